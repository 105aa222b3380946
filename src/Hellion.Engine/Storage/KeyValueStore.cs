using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Hellion.Engine.Storage;

/// <summary>
/// The persistent store of ints, floats and strings by key. A key holds one kind at a time; reading it as
/// another kind gives the default and a log line. Changes are written at the end of the frame, as one JSON
/// file replaced atomically (temporary file flushed to disk, then renamed over the old one); the previous two
/// generations are kept as <c>.bak</c> and <c>.bak2</c>. An unreadable file (not JSON, a section of the wrong shape,
/// above <see cref="MaxFileBytes"/>) is set aside as <c>&lt;name&gt;.corrupt-&lt;timestamp&gt;</c> (a number added when
/// that name is taken, so nothing set aside is overwritten) and the newest readable backup, else the defaults, is
/// used. When the file cannot be written the changes stay in memory and the store tries again after 1 s, then
/// after twice as long each time up to a minute, saying once what is wrong and once when it works again.
/// </summary>
public sealed class KeyValueStore
{
    public const string DefaultFileName = "prefs.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedMismatch = new(StringComparer.Ordinal);
    private readonly IHostClock _clock;
    private bool _dirty;
    private double _retryAt = double.NegativeInfinity;
    private double _retryDelay;
    private string? _failure;

    /// <summary>The largest store file that is read; a bigger one is refused (no save of ours comes near it).</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The first and the longest wait before trying a failed save again, in seconds.</summary>
    public const double FirstRetryDelay = 1, LongestRetryDelay = 60;

    /// <summary>A store backed by <paramref name="filePath"/> (loaded now), or in memory only when it is null.</summary>
    public KeyValueStore(string? filePath, IHostClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        if (FilePath is not null) Load();
    }

    public string? FilePath { get; }

    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";

    private string? OlderBackupPath => FilePath is null ? null : FilePath + ".bak2";

    private string? TempPath => FilePath is null ? null : FilePath + ".tmp";

    /// <summary>Test hook: runs after the temporary file is written and before it is renamed into place.</summary>
    internal Action<string>? BeforeCommit { get; set; }

    public bool IsDirty => _dirty;

    public int Count => _ints.Count + _floats.Count + _strings.Count;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (_ints.TryGetValue(key, out int v)) return v;
        WarnIfOtherKind(key, "int");
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (_floats.TryGetValue(key, out float v)) return v;
        WarnIfOtherKind(key, "float");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (_strings.TryGetValue(key, out string? v)) return v;
        WarnIfOtherKind(key, "string");
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ValidateKey(key);
        if (_ints.TryGetValue(key, out int old) && old == value) return;
        RemoveEverywhere(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ValidateKey(key);
        if (float.IsNaN(value) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), $"Cannot store {value} under '{key}'");
        if (_floats.TryGetValue(key, out float old) && old.Equals(value)) return;
        RemoveEverywhere(key);
        _floats[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ValidateKey(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out string? old) && old == value) return;
        RemoveEverywhere(key);
        _strings[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (RemoveEverywhere(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (Count == 0) return;
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    public IEnumerable<string> Keys => _ints.Keys.Concat(_floats.Keys).Concat(_strings.Keys);

    /// <summary>Every entry with its value as stored (an int, a float or a string), in key order (replays, state hashes).</summary>
    public IEnumerable<KeyValuePair<string, object>> Entries =>
        _ints.Select(p => new KeyValuePair<string, object>(p.Key, p.Value))
            .Concat(_floats.Select(p => new KeyValuePair<string, object>(p.Key, p.Value)))
            .Concat(_strings.Select(p => new KeyValuePair<string, object>(p.Key, p.Value)))
            .OrderBy(p => p.Key, StringComparer.Ordinal);

    private static void ValidateKey(string key)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("A store key cannot be empty", nameof(key));
    }

    private bool RemoveEverywhere(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    private void WarnIfOtherKind(string key, string asKind)
    {
        string? held = _ints.ContainsKey(key) ? "int" : _floats.ContainsKey(key) ? "float" : _strings.ContainsKey(key) ? "string" : null;
        if (held is null || !_warnedMismatch.Add(key + "\n" + asKind)) return;
        Log.Warning($"Store key '{key}' holds a {held} but was read as {asKind}; the default is used");
    }

    /// <summary>Writes pending changes (the engine calls this at the end of every frame).</summary>
    public void FlushIfDirty()
    {
        if (!_dirty) return;
        double now = _clock.RealtimeSeconds;
        if (now < _retryAt) return;
        TrySave(now);
    }

    /// <summary>
    /// The last save of a run: one more attempt whatever wait a failed save left (space may be back since), with its
    /// outcome in the log. True when nothing is left unsaved.
    /// </summary>
    public bool FlushAtExit()
    {
        if (!_dirty) return true;
        if (FilePath is null)
        {
            _dirty = false;
            return true;
        }
        if (TrySave(_clock.RealtimeSeconds))
        {
            Log.Info($"The store is saved at exit to {FilePath}");
            return true;
        }
        Log.Error($"The store could not be saved at exit to {FilePath}: {_failure}. The changes since the last save are lost");
        return false;
    }

    private bool TrySave(double now)
    {
        try
        {
            Save();
            if (_failure is not null)
            {
                Log.Info($"The store is saved again to {FilePath}");
                _failure = null;
                EventGuard.Raise(SaveRecovered, nameof(SaveRecovered));
            }
            _retryDelay = 0;
            _retryAt = double.NegativeInfinity;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and marked dirty; try again later, waiting longer each time.
            _retryDelay = _retryDelay <= 0 ? FirstRetryDelay : Math.Min(LongestRetryDelay, _retryDelay * 2);
            _retryAt = now + _retryDelay;
            string reason = Describe(e);
            if (reason != _failure)
            {
                Log.Error($"The store cannot be written to {FilePath}: {reason}. Changes are kept in memory and saved as soon as it can be written (tried again every {LongestRetryDelay:0} s at most)");
            }
            bool began = _failure is null;
            _failure = reason;
            if (began) EventGuard.Raise(SaveFailing, reason, nameof(SaveFailing));
            return false;
        }
    }

    /// <summary>Whether the last save failed (the changes are waiting in memory).</summary>
    public bool IsFailing => _failure is not null;

    /// <summary>Why the last save failed, or null when it did not.</summary>
    public string? Failure => _failure;

    /// <summary>Raised once when saves start failing, with the reason (not again on each retry of the same spell).</summary>
    public event Action<string>? SaveFailing;

    /// <summary>Raised once when a save works again after <see cref="SaveFailing"/>.</summary>
    public event Action? SaveRecovered;

    private string Describe(Exception e)
    {
        if (FilePath is not null && Directory.Exists(FilePath)) return "a folder has the store file's name";
        if (e is UnauthorizedAccessException) return "no permission to write there (read-only folder or file)";
        return e.Message;
    }

    /// <summary>Writes now. Throws on I/O failure; the file on disk is then still the previous state.</summary>
    public void Save()
    {
        if (FilePath is null)
        {
            _dirty = false;
            return;
        }
        string text = Serialize();
        string tmp = TempPath!;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
        using (var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
        {
            w.Write(text);
            w.Flush();
            fs.Flush(flushToDisk: true);
        }
        BeforeCommit?.Invoke(tmp);
        if (File.Exists(FilePath))
        {
            if (File.Exists(BackupPath)) File.Move(BackupPath!, OlderBackupPath!, overwrite: true);
            File.Replace(tmp, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(tmp, FilePath);
        }
        _dirty = false;
    }

    private string Serialize()
    {
        var root = new JObject
        {
            ["format"] = FormatVersion,
            ["ints"] = new JObject(_ints.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => new JProperty(p.Key, p.Value))),
            ["floats"] = new JObject(_floats.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => new JProperty(p.Key, (double)p.Value))),
            ["strings"] = new JObject(_strings.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => new JProperty(p.Key, p.Value))),
        };
        return root.ToString(Formatting.Indented);
    }

    private void Load()
    {
        string main = FilePath!;
        if (File.Exists(main))
        {
            if (TryRead(main, out string? why)) return;
            SetAside(main, why!);
        }
        foreach (string backup in new[] { BackupPath!, OlderBackupPath! })
        {
            if (!File.Exists(backup)) continue;
            if (TryRead(backup, out string? why))
            {
                Log.Warning($"Store restored from backup {Path.GetFileName(backup)}");
                _dirty = true;
                return;
            }
            Log.Error($"Store backup {Path.GetFileName(backup)} is unreadable too ({why})");
        }
    }

    private void SetAside(string path, string why)
    {
        string stamp = _clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside, overwrite: false);
            Log.Error($"Store file {Path.GetFileName(path)} is unreadable ({why}); set aside as {Path.GetFileName(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Store file {Path.GetFileName(path)} is unreadable ({why}) and could not be set aside: {e.Message}");
        }
    }

    private bool TryRead(string path, out string? why)
    {
        why = null;
        JObject root;
        string text;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
            {
                why = $"it is {size / (1024.0 * 1024.0):0.#} MB; a store file above {MaxFileBytes / (1024 * 1024)} MB is refused";
                return false;
            }
            text = ReadText(path);
            var settings = new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Replace };
            using var reader = new JsonTextReader(new StringReader(text)) { FloatParseHandling = FloatParseHandling.Double, DateParseHandling = DateParseHandling.None };
            root = JObject.Load(reader, settings);
            if (reader.Read()) throw new JsonReaderException("Unexpected content after the end of the document");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidCastException)
        {
            why = e.Message;
            return false;
        }
        foreach (string section in new[] { "ints", "floats", "strings" })
        {
            JToken? t = root[section];
            if (t is not null && t is not JObject && t.Type != JTokenType.Null)
            {
                why = $"its \"{section}\" section is a {t.Type.ToString().ToLowerInvariant()}, not an object";
                return false;
            }
        }
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        string name = Path.GetFileName(path);
        if (root["format"] is { } format && !(format.Type == JTokenType.Integer && (long)format == FormatVersion))
        {
            Log.Warning($"Store file {name} says format {format.ToString(Formatting.None)}; this build writes format {FormatVersion} and reads it as that, so what a newer build added may be lost at the next save");
        }
        var twice = new SortedSet<string>(FindDuplicateKeys(text), StringComparer.Ordinal);
        // A key holds one kind at a time: found in two sections, the later section's value is the one kept.
        ReadSection(root, "ints", JTokenType.Integer, (k, t) => _ints[k] = checked((int)(long)t));
        ReadSection(root, "floats", JTokenType.Float, (k, t) => _floats[k] = FiniteSingle((double)t), k => Moved(k, twice));
        ReadSection(root, "strings", JTokenType.String, (k, t) => _strings[k] = (string)t!, k => Moved(k, twice));
        if (twice.Count > 0)
        {
            const int shown = 5;
            string keys = string.Join(", ", twice.Take(shown).Select(k => $"'{k}'")) + (twice.Count > shown ? $" and {twice.Count - shown} more" : "");
            Log.Warning($"Store file {name} holds {(twice.Count == 1 ? "a key" : $"{twice.Count} keys")} more than once ({keys}); the last value of each is used");
        }
        return true;
    }

    /// <summary>The format this build writes.</summary>
    public const int FormatVersion = 1;

    private void Moved(string key, SortedSet<string> twice)
    {
        if (RemoveEverywhere(key)) twice.Add(key);
    }

    /// <summary>Property names that occur twice in one object of the document (JSON readers keep only the last).</summary>
    private static IEnumerable<string> FindDuplicateKeys(string text)
    {
        var found = new List<string>();
        var open = new Stack<HashSet<string>?>();
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonToken.StartObject: open.Push(new HashSet<string>(StringComparer.Ordinal)); break;
                case JsonToken.StartArray: open.Push(null); break;
                case JsonToken.EndObject or JsonToken.EndArray: open.Pop(); break;
                case JsonToken.PropertyName when open.TryPeek(out HashSet<string>? names) && names is not null:
                    if (!names.Add((string)reader.Value!)) found.Add((string)reader.Value!);
                    break;
            }
        }
        return found;
    }

    /// <summary>The file as UTF-8; bytes that are not UTF-8 become U+FFFD, and that is said once per file.</summary>
    private static string ReadText(string path)
    {
        byte[] all = File.ReadAllBytes(path);
        ReadOnlySpan<byte> bytes = all.AsSpan();
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        try
        {
            return new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException)
        {
            Log.Warning($"Store file {Path.GetFileName(path)} holds bytes that are not UTF-8; they are read as U+FFFD (the texts they were in may show a replacement mark)");
            return new System.Text.UTF8Encoding(false, throwOnInvalidBytes: false).GetString(bytes);
        }
    }

    // A number past the single range would load as an infinity that SetFloat refuses and the next save loses.
    private static float FiniteSingle(double d)
    {
        float f = (float)d;
        return float.IsFinite(f) ? f : throw new OverflowException();
    }

    private static void ReadSection(JObject root, string name, JTokenType want, Action<string, JToken> put, Action<string>? before = null)
    {
        if (root[name] is not JObject section) return;
        foreach (JProperty p in section.Properties())
        {
            JToken v = p.Value;
            bool ok = v.Type == want || (want == JTokenType.Float && v.Type == JTokenType.Integer);
            if (ok)
            {
                try
                {
                    before?.Invoke(p.Name);
                    put(p.Name, v);
                    continue;
                }
                catch (OverflowException)
                {
                }
            }
            Log.Warning($"Store entry '{p.Name}' in {name} has a bad value ({v.ToString(Formatting.None)}); dropped");
        }
    }
}

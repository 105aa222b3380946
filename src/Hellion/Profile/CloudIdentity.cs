using System.Globalization;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using Newtonsoft.Json;
using EngineLog = Hellion.Engine.Logging.Log;

namespace Hellion.Profile;

/// <summary>
/// This device's cloud key: 256 random bits made once, kept apart from progress in the data folder's own file
/// <see cref="FileName"/> (readable by the player's account only), so resetting the game's data leaves the cloud
/// profile reachable. The key travels to the server only while it is not yet known there (the first requests of a
/// device, and a device bound before requests were signed); after that every request is signed with a key derived
/// from it. Without a data folder (a headless run) the key lives for the engine's life.
/// </summary>
public sealed class CloudIdentity
{
    public const string FileName = "cloud-key.json";

    private static readonly ConditionalWeakTable<GameEngine, CloudIdentity> PerEngine = new();

    private readonly string? _path;

    private CloudIdentity(string key, bool confirmed, string? path)
    {
        Key = key;
        Confirmed = confirmed;
        _path = path;
    }

    /// <summary>The device key (64 hexadecimal digits).</summary>
    public string Key { get; }

    /// <summary>The server has answered a request proven by this key, so the key itself need not be sent again.</summary>
    public bool Confirmed { get; private set; }

    /// <summary>Where the key is kept; null when it is kept in memory only.</summary>
    public string? FilePath => _path;

    /// <summary>The identity of the running engine's device, read (or made) on first use.</summary>
    public static CloudIdentity Current
    {
        get
        {
            GameEngine engine = Runtime.Engine;
            return PerEngine.GetValue(engine, e => Open(e.Options.DataDirectory is { } dir ? Path.Combine(dir, FileName) : null));
        }
    }

    private sealed class Stored
    {
        public string? key;
        public bool confirmed;
    }

    /// <summary>
    /// Reads the key file at <paramref name="path"/>, or makes it: from the key an older build kept among the
    /// settings (moved out of them), else new. A file that cannot be read is set aside, never overwritten.
    /// </summary>
    public static CloudIdentity Open(string? path)
    {
        if (path is not null && File.Exists(path))
        {
            try
            {
                Stored? s = JsonConvert.DeserializeObject<Stored>(File.ReadAllText(path));
                if (s?.key is { Length: >= 16 and <= 128 } key && key.All(char.IsAsciiLetterOrDigit))
                {
                    Restrict(path);
                    return new CloudIdentity(key, s.confirmed, path);
                }
                throw new JsonSerializationException("no usable key in the file");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                string aside = path + ".unreadable-" + Runtime.Engine.Clock.UtcNow.ToLong().ToString(CultureInfo.InvariantCulture);
                EngineLog.Error($"The cloud key file {path} could not be read ({e.Message}); it is kept as {aside} and a new key is made");
                TryMove(path, aside);
            }
        }
        // An older build kept the key among the settings: the server may know it only by its hash, so it is sent once more.
        string legacy = Runtime.Running is null ? string.Empty : Prefs.GetString(User.CloudKeyKey);
        var identity = legacy.Length >= 16
            ? new CloudIdentity(legacy, confirmed: false, path)
            : new CloudIdentity(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32)), confirmed: false, path);
        if (identity.Write() && legacy.Length > 0) Prefs.DeleteKey(User.CloudKeyKey);
        return identity;
    }

    /// <summary>The server proved a request by this key: it is not sent again.</summary>
    public void Confirm()
    {
        if (Confirmed) return;
        Confirmed = true;
        Write();
    }

    /// <summary>The server did not know the device (a new or reset server): the key goes with the next requests again.</summary>
    public void Unconfirm()
    {
        if (!Confirmed) return;
        Confirmed = false;
        Write();
    }

    /// <summary>Writes the file readable and writable by its owner only (a new file, flushed, renamed over the old); false when it cannot be.</summary>
    private bool Write()
    {
        if (_path is null) return true;
        string temp = _path + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Options = FileOptions.WriteThrough };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(JsonConvert.SerializeObject(new Stored { key = Key, confirmed = Confirmed }));
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            Restrict(temp);
            File.Move(temp, _path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The cloud key could not be kept in {_path}: {e.Message}; it is used for this run only");
            return false;
        }
    }

    /// <summary>Owner read and write only, whatever mode the file was given or found with.</summary>
    private static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if (File.GetUnixFileMode(path) != (UnixFileMode.UserRead | UnixFileMode.UserWrite)) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The unreadable cloud key file {from} could not be set aside: {e.Message}");
        }
    }
}

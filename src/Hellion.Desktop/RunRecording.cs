using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;
using Hellion.Engine.Json;
using Hellion.Engine.Logging;
using Hellion.Engine.Rendering;

namespace Hellion.Desktop;

/// <summary>
/// <c>--record FILE</c> and <c>--replay FILE</c> around a host: recording wraps the host's clock and input and writes
/// the file; replay feeds the recorded clock readings and input back, on a store restored to what the recorded run
/// started with, and checks the final state against the recording's. A replay of other game tables is refused.
/// </summary>
public sealed class RunRecording
{
    private RecordingClock? _recClock;
    private RecordingInput? _recInput;
    private ReplayWriter? _writer;
    private readonly ReplayPlayer? _player;
    private readonly string _path;

    private RunRecording(string path, ReplayPlayer? player)
    {
        _path = path;
        _player = player;
    }

    public bool IsReplay => _player is not null;

    /// <summary>Exit code of a replay that cannot start because the tables differ.</summary>
    public const int TablesDiffer = 3;

    /// <summary>Exit code of a replay that ended in another state than the recording.</summary>
    public const int Diverged = 4;

    /// <summary>Exit code of a recording run whose file could not be written to its end (the game played on).</summary>
    public const int RecordingStopped = 6;

    public static RunRecording ForRecording(string path) => new(path, null);

    /// <summary>
    /// Opens a replay; null with the reason on the error stream when the file cannot be read or the tables differ.
    /// <paramref name="options"/> comes back with the recorded seed and play settings.
    /// </summary>
    /// <param name="tables">The tables the replay would play with (the tables in use when none are given).</param>
    public static RunRecording? ForReplay(string path, ref LaunchOptions options, out int exitCode, GameTables? tables = null)
    {
        exitCode = 0;
        ReplayRecording rec;
        try
        {
            rec = ReplayRecording.Read(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The replay {path} cannot be read: {e.Message}");
            exitCode = 2;
            return null;
        }
        if (SettingsProblem(rec.Header.Settings) is { } bad)
        {
            Console.Error.WriteLine($"The replay {path} has a bad header: {bad}");
            exitCode = 2;
            return null;
        }
        string here = TablesHash(tables ?? Meta.Saved);
        if (rec.Header.ContentHash != here)
        {
            Console.Error.WriteLine($"The replay {path} was recorded with other game tables (recorded {rec.Header.ContentHash}, this build {here}); it cannot be played back.");
            exitCode = TablesDiffer;
            return null;
        }
        if (!rec.Complete) Log.Warning($"The replay {path} ends early ({rec.EndsEarly}); playing the {rec.Frames.Count} frames it has, which cannot be checked against an end state");
        IReadOnlyDictionary<string, string> s = rec.Header.Settings;
        CultureInfo c = CultureInfo.InvariantCulture;
        options = options with
        {
            Seed = rec.Header.Seed,
            Scene = s.TryGetValue("scene", out string? scene) && scene.Length > 0 ? scene : null,
            Width = s.TryGetValue("width", out string? w) ? int.Parse(w, c) : options.Width,
            Height = s.TryGetValue("height", out string? h) ? int.Parse(h, c) : options.Height,
            Autoplay = s.TryGetValue("autoplay", out string? a) && a == "1",
            Runs = s.TryGetValue("runs", out string? r) ? int.Parse(r, c) : options.Runs,
            Pilot = s.TryGetValue("pilot", out string? pl) ? Autoplay.PilotSkill.Named(pl)! : Autoplay.PilotSkill.Normal,
            SkipLogo = s.TryGetValue("skipLogo", out string? sl) && sl == "1",
            Dev = s.TryGetValue("dev", out string? dv) && dv == "1",
        };
        return new RunRecording(path, new ReplayPlayer(rec));
    }

    /// <summary>
    /// What is wrong with a recording's play settings, judged by the rules of the options they stand for (the screen
    /// size as <c>--size</c>, the runs as <c>--runs</c>), or null. A scene name is checked when the game starts, as
    /// <c>--scene</c> is.
    /// </summary>
    internal static string? SettingsProblem(IReadOnlyDictionary<string, string> settings)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        foreach (var (key, value) in settings.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            string? why = key switch
            {
                "scene" => value.Length <= 64 && !value.Any(char.IsControl) ? null : "the scene is not a scene name",
                "width" or "height" => null,
                "autoplay" or "skipLogo" or "dev" => value is "0" or "1" ? null : $"{key} must be 0 or 1, not '{value}'",
                "runs" => int.TryParse(value, NumberStyles.None, c, out int n) && n >= 1 ? null : $"runs must be a whole number of at least 1 (as --runs), not '{value}'",
                "pilot" => Autoplay.PilotSkill.Named(value) is not null ? null : $"the pilot must be one of {string.Join(", ", Autoplay.PilotSkill.All.Select(p => p.Name))} (as --pilot), not '{value}'",
                _ => $"it holds the unknown setting '{key}'",
            };
            if (why is not null) return why;
        }
        bool hasWidth = settings.TryGetValue("width", out string? w), hasHeight = settings.TryGetValue("height", out string? h);
        if ((hasWidth || hasHeight) && (!hasWidth || !hasHeight || CommandLine.ParseSize($"{w}x{h}") is null))
            return $"the screen size '{w}' by '{h}' is not one --size allows ({CommandLine.SizeRule})";
        return null;
    }

    /// <summary>A fingerprint of the game tables in use: rows of every sheet, whatever folder or refresh they came from.</summary>
    public static string TablesHash() => TablesHash(Meta.Saved);

    /// <summary>A fingerprint of <paramref name="t"/>: rows of every sheet.</summary>
    public static string TablesHash(GameTables t)
    {
        string json = JsonFacility.ToJson(new object[] { t.Ships, t.Modules, t.Legacies, t.Fight, t.SectorWeapons, t.Bot, t.Pilots }, writeNulls: true);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(json)))[..16].ToLowerInvariant();
    }

    public IHostClock WrapClock(IHostClock clock) => _player is not null ? _player.Clock : _recClock = new RecordingClock(clock);

    public IInputBackend WrapInput(IInputBackend input) => _player is not null ? _player.Input : _recInput = new RecordingInput(input, _recClock!);

    /// <summary>After the host is built, before the game starts: restores the recorded store, or opens the file with the store as it is now.</summary>
    public void Attach(GameEngine engine, IRenderBackend screen, LaunchOptions o)
    {
        if (_player is not null)
        {
            _player.RestoreStore(engine.Store);
            return;
        }
        CultureInfo c = CultureInfo.InvariantCulture;
        var settings = new Dictionary<string, string>
        {
            ["scene"] = o.Scene ?? "",
            ["width"] = o.Width.ToString(c),
            ["height"] = o.Height.ToString(c),
            ["autoplay"] = o.Autoplay ? "1" : "0",
            ["runs"] = o.Runs.ToString(c),
            ["pilot"] = o.Pilot.Name,
            ["skipLogo"] = o.SkipLogo ? "1" : "0",
            ["dev"] = o.Dev ? "1" : "0",
        };
        var header = new ReplayHeader
        {
            Seed = o.Seed,
            ContentHash = TablesHash(),
            StartUtc = _recClock!.StartUtc,
            UtcOffset = _recClock.UtcOffset,
            Settings = settings,
            Store = [.. engine.Store.Entries],
        };
        _writer = new ReplayWriter(_path, header);
        _recInput!.Writer = _writer;
        _recInput.Screen = screen;
    }

    /// <summary>Runs the next recorded frame; false once the recording has no more.</summary>
    public bool Step(GameEngine engine, NullRenderBackend? screen) => _player!.Step(engine, screen);

    /// <summary>Whether the next <see cref="Step"/> plays the replay's last recorded frame.</summary>
    public bool LastFrameNext => _player is { } p && p.FramesPlayed == p.Recording.Frames.Count - 1;

    /// <summary>Closes the recording, or checks the replay's end against it; prints the state line either way.</summary>
    public int Finish(GameEngine engine)
    {
        string hash = StateHash.Of(engine);
        // HELLION_STATE_DUMP=FILE writes the facts behind the hash, to compare a recording's end with its replay's.
        if (Environment.GetEnvironmentVariable("HELLION_STATE_DUMP") is { Length: > 0 } dump) File.WriteAllText(dump, StateHash.Describe(engine));
        int frames = engine.Time.FrameCount;
        if (_player is null)
        {
            _writer?.Finish(hash);
            if (_writer?.Stopped is { } why)
            {
                Console.Error.WriteLine($"The recording {_path} is not complete: it stopped after {_writer.FramesWritten} of {frames} frames ({why}).");
                return RecordingStopped;
            }
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"recorded frames={frames} state={hash} file={_path}"));
            return 0;
        }
        ReplayRecording recording = _player.Recording;
        string? want = recording.FinalStateHash;
        // A recording without its end state (cut short) cannot show that the replay came to the same end.
        bool ok = want is not null && want == hash;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replayed frames={frames} state={hash} recorded_state={want ?? "unknown"} match={(ok ? "yes" : "no")}"));
        if (want is null)
        {
            string why = recording.EndsEarly ?? "the recording run did not write its end state";
            Console.Error.WriteLine($"The replay cannot be checked: the recording has no end state ({why}); {_player.FramesPlayed} of its frames were played.");
        }
        else if (!ok)
        {
            Console.Error.WriteLine($"The replay ended in another state than the recorded run (frame {_player.FramesPlayed} of {recording.Frames.Count}).");
        }
        return ok ? 0 : Diverged;
    }
}

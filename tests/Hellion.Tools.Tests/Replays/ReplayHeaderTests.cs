/*
 * Writes replay files by hand with chosen header values and checks which ones
 * RunRecording.ForReplay accepts. Craft lays out a file that is sound except for what the test
 * changes, and Open reads it while capturing the exit code and the error text. Refusals must give
 * no recording, code 2 and a message naming the cause; sound extremes must arrive in the launch
 * options. The last test goes through a whole game run instead, since its fault lies beyond the
 * header.
 */
using System.IO.Compression;
using System.Text;
using Hellion.Desktop;
using Hellion.Engine.Inputs;
using Hellion.Tools.Tests.Launch;

namespace Hellion.Tools.Tests.Replays;

/// <summary>
/// A replay file is outside input: every header field is held to the rule of the option it stands for, and a bad one
/// is one line naming it and exit 2, before anything runs.
/// </summary>
public sealed class ReplayHeaderTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own directory, which Dispose
    /// removes with the files in it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-replayheader-" + Guid.NewGuid().ToString("N"));

    public ReplayHeaderTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static Dictionary<string, string> Settings(params (string Key, string Value)[] changes)
    {
        var s = new Dictionary<string, string>
        {
            ["scene"] = "", ["width"] = "1280", ["height"] = "720", ["autoplay"] = "0", ["runs"] = "1", ["skipLogo"] = "0", ["dev"] = "0",
        };
        // The defaults are a sound header; a change replaces a value or adds a new key, which is
        // how the unknown "speed" gets in.
        foreach (var (k, v) in changes) s[k] = v;
        return s;
    }

    /// <summary>Writes a replay file byte by byte as the recorder lays it out, with any header values at all.</summary>
    private string Craft(long startTicks, long offsetTicks, IReadOnlyDictionary<string, string> settings, Action<BinaryWriter>? store = null, bool finish = true)
    {
        string file = Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".replay");
        // The order of the writes below is the format, so it must match what the reader expects.
        // The writer is disposed on return, which completes the compressed stream before the
        // caller opens the file.
        using var w = new BinaryWriter(new GZipStream(File.Create(file), CompressionLevel.Fastest), Encoding.UTF8);
        w.Write("HELLION-REPLAY");
        w.Write(2);
        // These counts and the tables hash come from the running build, so they cannot be the
        // reason a file is refused.
        w.Write((int)Key.Count);
        w.Write((int)GamepadButton.Count);
        w.Write((int)GamepadAxis.Count);
        w.Write(7);
        w.Write(RunRecording.TablesHash());
        w.Write(startTicks);
        w.Write(offsetTicks);
        w.Write(settings.Count);
        foreach (var (k, v) in settings)
        {
            w.Write(k);
            w.Write(v);
        }
        // A store callback writes its own entry count first, then the entries; without one the
        // count is 0.
        if (store is null) w.Write(0);
        else store(w);
        if (finish)
        {
            w.Write((byte)2);
            w.Write("0123456789abcdef");
            w.Write((byte)0);
        }
        return file;
    }

    private static (LaunchOptions Options, RunRecording? Recording, int Code, string Error) Open(string file)
    {
        // ForReplay takes the options by reference, so the caller gets back what the header set in
        // them.
        var options = new LaunchOptions();
        var error = new StringWriter();
        TextWriter before = Console.Error;
        // Console.Error belongs to the whole process, so it is put back even when the read throws.
        Console.SetError(error);
        try
        {
            RunRecording? r = RunRecording.ForReplay(file, ref options, out int code);
            return (options, r, code, error.ToString());
        }
        finally
        {
            Console.SetError(before);
        }
    }

    /// <summary>
    /// Each row is a key=value change and a fragment of the expected message. The '720' in the
    /// first rows is the untouched default height, as a size is reported with both sides.
    /// </summary>
    public static TheoryData<string, string> BadSettings => new()
    {
        { "width=abc", "screen size 'abc' by '720'" },
        { "width=100000", "screen size '100000' by '720'" },
        { "width=319", "screen size '319'" },
        { "height=4321", "by '4321'" },
        { "width=-1280", "screen size" },
        { "runs=-3", "runs must be a whole number of at least 1" },
        { "runs=0", "runs must be" },
        { "runs=two", "runs must be" },
        { "autoplay=yes", "autoplay must be 0 or 1" },
        { "dev=2", "dev must be 0 or 1" },
        { "skipLogo=", "skipLogo must be 0 or 1" },
        { "speed=9", "the unknown setting 'speed'" },
        { "pilot=ace", "the pilot must be one of normal, novice" },
        { "scene=ti\u001btle", "not a scene name" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_setting_outside_its_options_rule_is_refused(string change, string why)
    {
        // Splitting into at most two parts turns "skipLogo=" into a key with an empty value.
        string[] kv = change.Split('=', 2);
        (_, RunRecording? r, int code, string error) = Open(Craft(Start.Ticks, 0, Settings((kv[0], kv[1]))));
        Assert.Null(r);
        Assert.Equal(2, code);
        Assert.Contains("has a bad header", error);
        Assert.Contains(why, error);
        // The message must be one line; the empty piece after its final line feed is dropped
        // before counting.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_screen_size_with_one_side_missing_is_refused()
    {
        Dictionary<string, string> s = Settings();
        // Width stays in the header alone, and must not be paired silently with a default height.
        s.Remove("height");
        (_, RunRecording? r, int code, string error) = Open(Craft(Start.Ticks, 0, s));
        Assert.Null(r);
        Assert.Equal(2, code);
        Assert.Contains("screen size", error);
    }

    /// <summary>
    /// Ticks are 100 ns, so 36_000_000_000 is one hour and 15 of them pass the 14 hours .NET allows
    /// either way. An offset of -1 tick is not a whole minute, and 1L &lt;&lt; 62, about 4.6e18,
    /// lies past DateTime's last tick, about 3.2e18.
    /// </summary>
    [Theory]
    [InlineData(-5L, 0L, "start time")]
    [InlineData(1L << 62, 0L, "start time")]
    [InlineData(long.MaxValue, 0L, "start time")]
    [InlineData(0L, -1L, "UTC offset")]
    [InlineData(638_000_000_000_000_000L, 15L * 36_000_000_000L, "UTC offset")]
    [InlineData(638_000_000_000_000_000L, -15L * 36_000_000_000L, "UTC offset")]
    public void A_start_time_or_offset_no_calendar_holds_is_refused(long startTicks, long offsetTicks, string why)
    {
        (_, RunRecording? r, int code, string error) = Open(Craft(startTicks, offsetTicks, Settings()));
        Assert.Null(r);
        Assert.Equal(2, code);
        Assert.Contains("cannot be read", error);
        Assert.Contains(why, error);
        // Stack trace lines begin this way, so the refusal must not be a dumped exception.
        Assert.DoesNotContain("   at ", error);
    }

    [Theory]
    [InlineData("", 0, "empty key")]
    [InlineData("volume", 1, "not a finite number")]
    public void A_store_entry_the_store_would_refuse_is_refused(string key, byte kind, string why)
    {
        // One entry: count, key, kind byte, then a value whose type follows the kind, an int for 0
        // and a float for 1. The first case has a sound value, so only its key can be at fault; in
        // the second only the NaN can.
        string file = Craft(Start.Ticks, 0, Settings(), w =>
        {
            w.Write(1);
            w.Write(key);
            w.Write(kind);
            if (kind == 0) w.Write(3);
            else w.Write(float.NaN);
        });
        (_, RunRecording? r, int code, string error) = Open(file);
        Assert.Null(r);
        Assert.Equal(2, code);
        Assert.Contains(why, error);
    }

    [Fact]
    public void The_widest_and_narrowest_sound_values_are_taken()
    {
        // 14 hours is the largest offset .NET accepts, and 2147483647 is the largest int, so a
        // limit that is off by one would show here.
        string file = Craft(Start.Ticks, 14L * 36_000_000_000L, Settings(("width", "7680"), ("height", "240"), ("runs", "2147483647"), ("autoplay", "1")));
        (LaunchOptions o, RunRecording? r, int code, string error) = Open(file);
        Assert.True(r is not null, error);
        Assert.Equal(0, code);
        // The seed 7 is the one Craft writes into each header.
        Assert.Equal((7, 7680, 240, int.MaxValue, true), (o.Seed, o.Width, o.Height, o.Runs, o.Autoplay));
    }

    [Fact]
    public void An_unknown_scene_in_a_bot_recording_is_named_on_the_console_and_exits_2()
    {
        // "nowhere" is well formed as a scene name, so the refusal comes from looking the scene
        // up, and autoplay=1 marks the recording as a bot's.
        string file = Craft(Start.Ticks, 0, Settings(("scene", "nowhere"), ("autoplay", "1")));
        GameRun.Result run = GameRun.Run("--headless", "--replay", file);
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.All}");
        Assert.Contains("Unknown scene 'nowhere'", run.Error);
    }
}

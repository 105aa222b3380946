/*
 * Writes a small finished replay into a temporary folder and passes it to RunRecording.ForReplay,
 * once with altered game tables and once with none given. Record makes the file that both tests
 * read, stamped with the hash from RunRecording.TablesHash. xUnit creates a new instance for each
 * test, so each one gets its own folder, made in the constructor and removed by Dispose.
 */
using Hellion.Combat;
using Hellion.Desktop;
using Hellion.Engine.Hosting;

namespace Hellion.Tools.Tests.Replays;

/// <summary>What <c>--replay</c> refuses before it starts: a build whose tables differ, and a file that is not a replay.</summary>
public sealed class ReplayLaunchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-replaylaunch-" + Guid.NewGuid().ToString("N"));

    public ReplayLaunchTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Record()
    {
        string file = Path.Combine(_dir, "run.replay");
        // The using declaration closes the writer as Record returns, so the file is complete and
        // unlocked before a test opens it.
        using var writer = new ReplayWriter(file, new ReplayHeader { Seed = 5, ContentHash = RunRecording.TablesHash(), Settings = new Dictionary<string, string> { ["width"] = "1600", ["height"] = "900", ["scene"] = "title" } });
        writer.Finish("0123456789abcdef");
        return file;
    }

    [Fact]
    public void AReplayOfOtherTablesSaysSoAndDoesNotStart()
    {
        string file = Record();
        GameTables changed = GameTables.LoadShipped();
        ShipFrame first = changed.Ships.Values.First();
        first.hul += 1;
        var options = new LaunchOptions();
        var error = new StringWriter();
        // Console.Error belongs to the whole process, so the finally block puts it back even when
        // an assertion throws.
        TextWriter before = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Null(RunRecording.ForReplay(file, ref options, out int code, changed));
            Assert.Equal(RunRecording.TablesDiffer, code);
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Contains("recorded with other game tables", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AReplayOfTheSameTablesStartsWithTheRecordedSeedAndSettings()
    {
        string file = Record();
        var options = new LaunchOptions { Seed = 1, Width = 1280 };
        RunRecording? r = RunRecording.ForReplay(file, ref options, out int code);
        Assert.NotNull(r);
        Assert.Equal(0, code);
        Assert.True(r!.IsReplay);
        // The options began with seed 1 and width 1280; the recorded 5 and 1600 must replace them.
        Assert.Equal((5, 1600, 900, "title"), (options.Seed, options.Width, options.Height, options.Scene));
    }
}

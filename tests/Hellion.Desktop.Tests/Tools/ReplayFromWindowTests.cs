/*
 * Records a game run in a window to a file, replays that file in new processes and compares what
 * the processes print. Each test drives GameProcess and reads the results out of standard output
 * with the three regular expressions, so those patterns must stay in step with the lines the game
 * writes. One test compares the summary of a bot's run, the other a fixed number of frames
 * replayed both headless and in the window.
 */
using System.Text.RegularExpressions;
using Hellion.Desktop.Tests.Support;

namespace Hellion.Desktop.Tests.Tools;

/// <summary>A run recorded in the window replays headless, and in the window, to the same final state.</summary>
public sealed partial class ReplayFromWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test, so each test gets its own folder, made in the
    /// constructor and deleted in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-replaywin-" + Guid.NewGuid().ToString("N"));

    public ReplayFromWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Group 1 is the frame count and group 2 the state as 16 hex digits. Multiline lets ^ match at
    /// any line of the output.
    /// </summary>
    [GeneratedRegex(@"^recorded frames=(\d+) state=([0-9a-f]{16})", RegexOptions.Multiline)]
    private static partial Regex Recorded();

    /// <summary>
    /// The literal match=yes is part of the pattern, so a replay that reports anything else counts
    /// as no match and fails the Success check.
    /// </summary>
    [GeneratedRegex(@"^replayed frames=(\d+) state=([0-9a-f]{16}) recorded_state=([0-9a-f]{16}) match=yes", RegexOptions.Multiline)]
    private static partial Regex Replayed();

    /// <summary>
    /// Group 1 spans the line up to the frame count; text after that is left out of the comparison.
    /// </summary>
    [GeneratedRegex(@"^(run seed=\S+ result=\S+ cause=\S+ passed=\S+ acVP=\S+ lv=\S+ kills=\S+ money=\S+ legacy=\S+ frames=\d+)", RegexOptions.Multiline)]
    private static partial Regex RunLine();

    /// <summary>The bot plays a whole run in the window (real time, so a minute or more); the headless replay reports the same run.</summary>
    [DesktopFact]
    public void ABotRunRecordedInTheWindowReplaysHeadlessToTheSameSummaryLine()
    {
        string file = Path.Combine(_dir, "bot.replay");
        string data = Path.Combine(_dir, "botdata");
        // a seed whose run the bot loses within a few minutes of real time (seed 3's now outlasts the time limit)
        GameProcess.Result rec = GameProcess.Run(TimeSpan.FromMinutes(8), "--autoplay", "--runs", "1", "--seed", "6", "--data-dir", data, "--record", file);
        Assert.True(rec.ExitCode == 0, rec.Output + rec.Error);
        Match recorded = RunLine().Match(rec.Output);
        Assert.True(recorded.Success, rec.Output);

        // Neither the seed nor the bot switches are given again: the same summary has to come from
        // the replay file.
        GameProcess.Result replay = GameProcess.Run(TimeSpan.FromMinutes(3), "--headless", "--replay", file);
        Assert.True(replay.ExitCode == 0, replay.Output + replay.Error);
        Match replayed = RunLine().Match(replay.Output);
        Assert.True(replayed.Success, replay.Output);
        Assert.Equal(recorded.Groups[1].Value, replayed.Groups[1].Value);
        Assert.Equal(Recorded().Match(rec.Output).Groups[2].Value, Replayed().Match(replay.Output).Groups[2].Value);
    }

    [DesktopFact]
    public void ARecordedWindowRunReplaysHeadlessAndInTheWindowToTheSameState()
    {
        string file = Path.Combine(_dir, "window.replay");
        string data = Path.Combine(_dir, "data");
        GameProcess.Result rec = GameProcess.Run(TimeSpan.FromSeconds(120), "--frames", "240", "--data-dir", data, "--record", file);
        Assert.True(rec.ExitCode == 0, rec.Output + rec.Error);
        Match r = Recorded().Match(rec.Output);
        Assert.True(r.Success, rec.Output);

        GameProcess.Result headless = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--replay", file, "--data-dir", data);
        Assert.True(headless.ExitCode == 0, headless.Output + headless.Error);
        Match h = Replayed().Match(headless.Output);
        Assert.True(h.Success, headless.Output);
        // Comparing the frame count too catches a replay that stops early or runs on.
        Assert.Equal((r.Groups[1].Value, r.Groups[2].Value), (h.Groups[1].Value, h.Groups[2].Value));

        GameProcess.Result window = GameProcess.Run(TimeSpan.FromSeconds(120), "--replay", file, "--data-dir", data);
        Match w = Replayed().Match(window.Output);
        Assert.True(w.Success, window.Output + window.Error);
        // Checked against the recording, as the headless state was, so all three states agree when
        // the test passes.
        Assert.Equal(r.Groups[2].Value, w.Groups[2].Value);
    }
}

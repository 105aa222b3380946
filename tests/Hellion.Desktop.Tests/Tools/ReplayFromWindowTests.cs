/*
 * Runs the game as a child process to record a run in a window, plays the recording back, and
 * compares what the processes print. One test lets the bot play a run on weakened tables and
 * compares the run's summary line. The other records 240 frames, replays them headless and then in
 * a window, and also compares the last screenshots. The recording has to come first because the
 * replays read its file. Recordings, game data, tables and pictures share one temporary folder,
 * and regular expressions pull frame counts and state hashes out of the output.
 */
using System.Text.RegularExpressions;
using Hellion.Desktop.Tests.Support;

namespace Hellion.Desktop.Tests.Tools;

/// <summary>A run recorded in the window replays headless, and in the window, to the same final state.</summary>
public sealed partial class ReplayFromWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives each test its own folder
    /// and Dispose removes only that test's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-replaywin-" + Guid.NewGuid().ToString("N"));

    public ReplayFromWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Group 1 is the frame count and group 2 the final state as 16 lowercase hex digits; Multiline
    /// lets the line stand anywhere in the output.
    /// </summary>
    [GeneratedRegex(@"^recorded frames=(\d+) state=([0-9a-f]{16})", RegexOptions.Multiline)]
    private static partial Regex Recorded();

    /// <summary>
    /// The pattern demands match=yes, so a replay that reports a different state gives no match at
    /// all and fails the Success check. Group 2 is the replay's own state, group 3 the one it read
    /// from the recording.
    /// </summary>
    [GeneratedRegex(@"^replayed frames=(\d+) state=([0-9a-f]{16}) recorded_state=([0-9a-f]{16}) match=yes", RegexOptions.Multiline)]
    private static partial Regex Replayed();

    /// <summary>
    /// Group 1 spans the whole line up to the frame count, so a single string comparison covers all
    /// these fields; text after the frame count is ignored.
    /// </summary>
    [GeneratedRegex(@"^(run seed=\S+ result=\S+ cause=\S+ passed=\S+ acVP=\S+ lv=\S+ kills=\S+ money=\S+ legacy=\S+ frames=\d+)", RegexOptions.Multiline)]
    private static partial Regex RunLine();

    /// <summary>
    /// The bot plays a whole run in the window (real time) on tables whose player hulls hold one point, so the run
    /// ends within seconds of the first hit rather than after the shipped tables' ten minutes; the headless replay of
    /// the same tables reports the same run.
    /// </summary>
    [DesktopFact]
    public void ABotRunRecordedInTheWindowReplaysHeadlessToTheSameSummaryLine()
    {
        string file = Path.Combine(_dir, "bot.replay");
        string data = Path.Combine(_dir, "botdata");
        string tables = FrailPlayerTables();
        GameProcess.Result rec = GameProcess.Run(TimeSpan.FromMinutes(4), "--autoplay", "--runs", "1", "--seed", "3", "--data-dir", data, "--record", file, "--tables", tables);
        Assert.True(rec.ExitCode == 0, rec.Output + rec.Error);
        Match recorded = RunLine().Match(rec.Output);
        Assert.True(recorded.Success, rec.Output);

        GameProcess.Result replay = GameProcess.Run(TimeSpan.FromMinutes(3), "--headless", "--replay", file, "--tables", tables);
        Assert.True(replay.ExitCode == 0, replay.Output + replay.Error);
        Match replayed = RunLine().Match(replay.Output);
        Assert.True(replayed.Success, replay.Output);
        Assert.Equal(recorded.Groups[1].Value, replayed.Groups[1].Value);
        Assert.Equal(Recorded().Match(rec.Output).Groups[2].Value, Replayed().Match(replay.Output).Groups[2].Value);
    }

    /// <summary>The shipped tables with every player hull at 1 hull and 1 shield point.</summary>
    private string FrailPlayerTables()
    {
        // Climbs from the test binaries until a folder holds Hellion.slnx. GetDirectoryName
        // returns null above the root, which ends the loop and trips the assertion below.
        string? root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Hellion.slnx"))) root = Path.GetDirectoryName(root);
        Assert.True(root is not null, "the repository's folder was not found above " + AppContext.BaseDirectory);
        string source = Path.Combine(root, "src", "Hellion", "Content", "Tables");
        string target = Path.Combine(_dir, "tables");
        Directory.CreateDirectory(target);
        // The tables are copied so that the edits below never touch the source folder. Copy does
        // not overwrite, which holds because the target folder is new for this test.
        foreach (string f in Directory.GetFiles(source, "*.csv")) File.Copy(f, Path.Combine(target, Path.GetFileName(f)));
        string ships = Path.Combine(target, "ships.csv");
        string[] lines = File.ReadAllLines(ships);
        int header = Array.FindIndex(lines, l => l.StartsWith("id,", StringComparison.Ordinal));
        string[] names = lines[header].Split(',');
        // Columns are found by name, so reordering them in the table does no harm. IndexOf gives
        // -1 for a missing name, and the assertion then prints the header.
        int min = Array.IndexOf(names, "min"), hul = Array.IndexOf(names, "hul"), shl = Array.IndexOf(names, "shl_max");
        Assert.True(min >= 0 && hul >= 0 && shl >= 0, lines[header]);
        int changed = 0;
        for (int i = header + 1; i < lines.Length; i++)
        {
            string[] cells = lines[i].Split(',');
            // Only rows with min at -1 and an id starting with "my" are weakened. The length test
            // comes first so that short rows are not indexed: with shl_max at index 7, a row of 7
            // cells is passed over.
            if (cells.Length <= shl || cells[min] != "-1" || !cells[0].StartsWith("my", StringComparison.Ordinal)) continue;
            cells[hul] = "1";
            cells[shl] = "1";
            lines[i] = string.Join(',', cells);
            changed++;
        }
        // Without this check, a table with no matching row would leave the hulls at full strength
        // and the bot's run would simply go on for far longer.
        Assert.True(changed > 0, "no player hull in " + ships);
        File.WriteAllLines(ships, lines);
        return target;
    }

    [DesktopFact]
    public void ARecordedWindowRunReplaysHeadlessAndInTheWindowToTheSameState()
    {
        string file = Path.Combine(_dir, "window.replay");
        string data = Path.Combine(_dir, "data");
        string recordedShot = Path.Combine(_dir, "recorded.png"), replayedShot = Path.Combine(_dir, "replayed.png");
        GameProcess.Result rec = GameProcess.Run(TimeSpan.FromSeconds(120), "--frames", "240", "--data-dir", data, "--record", file, "--screenshot", recordedShot);
        Assert.True(rec.ExitCode == 0, rec.Output + rec.Error);
        Match r = Recorded().Match(rec.Output);
        Assert.True(r.Success, rec.Output);

        GameProcess.Result headless = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--replay", file, "--data-dir", data);
        Assert.True(headless.ExitCode == 0, headless.Output + headless.Error);
        Match h = Replayed().Match(headless.Output);
        Assert.True(h.Success, headless.Output);
        // Frame count and state are compared as a pair, so a replay that stops early fails even if
        // its state happened to agree.
        Assert.Equal((r.Groups[1].Value, r.Groups[2].Value), (h.Groups[1].Value, h.Groups[2].Value));

        GameProcess.Result window = GameProcess.Run(TimeSpan.FromSeconds(120), "--replay", file, "--data-dir", data, "--screenshot", replayedShot);
        Match w = Replayed().Match(window.Output);
        Assert.True(w.Success, window.Output + window.Error);
        Assert.Equal(r.Groups[2].Value, w.Groups[2].Value);
        Assert.True(window.ExitCode == 0, window.Output + window.Error);

        // the replay in the window saves its last frame: the recorded run's last frame, drawn again
        Png recorded = Png.Read(recordedShot), replayed = Png.Read(replayedShot);
        // Both pictures are read at the same coordinates below, so their sizes have to agree
        // first.
        Assert.Equal((recorded.Width, recorded.Height), (replayed.Width, replayed.Height));
        int alike = 0, samples = 0;
        var colours = new HashSet<(byte, byte, byte)>();
        // Samples a grid of one pixel in 16 each way, starting 4 pixels in. A 1280×720 picture
        // would give 80 × 45 = 3600 samples, of which 3420 must be alike.
        for (int y = 4; y < replayed.Height; y += 16)
        {
            for (int x = 4; x < replayed.Width; x += 16)
            {
                (byte r1, byte g1, byte b1, _) = recorded.Pixel(x, y);
                (byte r2, byte g2, byte b2, _) = replayed.Pixel(x, y);
                colours.Add((r2, g2, b2));
                samples++;
                // Bytes widen to int before the subtraction, so 3 - 10 is -7 and counts as a
                // difference of 7; a sample is alike when no channel differs by more than 12.
                if (Math.Abs(r1 - r2) <= 12 && Math.Abs(g1 - g2) <= 12 && Math.Abs(b1 - b2) <= 12) alike++;
            }
        }
        // Two blank pictures would agree on all samples, so the replayed one must also show more
        // than 50 different colours.
        Assert.True(colours.Count > 50, $"the replay's picture has only {colours.Count} colours");
        Assert.True(alike >= samples * 0.95, $"only {alike} of {samples} sampled pixels match the recorded run's last frame");
    }
}

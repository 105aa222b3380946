/*
 * Checks that the desktop program refuses requests it cannot carry out, and that unsaved progress
 * or a cut recording does not pass as success. Some tests parse arguments in this process through
 * CommandLine.Build with a handler of their own; others start the program as a child through
 * GameRun and judge its exit code and output. Each test has its own scratch folder, where Target
 * and WriteFile set up the paths that get in the program's way.
 */
using System.CommandLine;
using System.IO.Compression;
using Hellion.Desktop;

namespace Hellion.Tools.Tests.Launch;

/// <summary>
/// Launches that cannot do what they were asked: one clear line and a non-zero exit, before any window or child
/// process, never a stack trace; and a run whose progress could not be saved does not end as a success.
/// </summary>
public sealed class LaunchFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-launchfault-" + Guid.NewGuid().ToString("N"));

    public LaunchFaultTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// GameRun.Remove first gives back the write right on the read-only folder that a test may have
    /// made in here.
    /// </summary>
    public void Dispose() => GameRun.Remove(_dir);

    /// <summary>
    /// Lines of a .NET stack trace start with this text.
    /// </summary>
    private static void AssertNoTrace(string text) => Assert.DoesNotContain("   at ", text);

    [Theory]
    [InlineData("--record")]
    [InlineData("--tables")]
    [InlineData("--replay")]
    [InlineData("--font")]
    [InlineData("--out")]
    public void An_empty_path_is_refused_with_one_line_naming_the_option(string option)
    {
        var error = new StringWriter();
        bool ran = false;
        string[] args = option == "--out" ? ["--balance", "1", option, ""] : ["--headless", option, ""];
        // The handler just records that it was called, so ran staying false shows that the refusal
        // came before the program's work would start.
        int code = Desktop.CommandLine.Build(_ => { ran = true; return 0; }).Parse(args).Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = error });
        Assert.False(ran);
        Assert.NotEqual(0, code);
        Assert.Contains($"{option} needs a path", error.ToString());
        AssertNoTrace(error.ToString());
    }

    [Fact]
    public void An_empty_tables_folder_to_check_is_refused()
    {
        var error = new StringWriter();
        int code = Desktop.CommandLine.Build(_ => 0).Parse(["--check-tables", ""]).Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = error });
        Assert.NotEqual(0, code);
        Assert.Contains("--check-tables needs a folder", error.ToString());
    }

    /// <summary>
    /// The data is static while the scratch folder belongs to one test instance, so each row holds
    /// a kind that Target turns into a path, and a part of the expected message.
    /// </summary>
    public static TheoryData<string, string> UnwritableRecordings => new()
    {
        { "read-only", "cannot be written" },
        { "folder", "is a folder" },
        { "under-a-file", "is a file, so nothing can be written under it" },
        { "/dev/full", "No space left on device" },
    };

    /// <summary>
    /// A kind without an arm of its own is taken as the path itself, as with /dev/full, a device
    /// where writes fail for lack of space.
    /// </summary>
    private string Target(string kind) => kind switch
    {
        "read-only" => Path.Combine(GameRun.ReadOnlyFolder(_dir), "run.replay"),
        "folder" => _dir,
        "under-a-file" => Path.Combine(WriteFile("a-file"), "run.replay"),
        _ => kind,
    };

    private string WriteFile(string name)
    {
        string file = Path.Combine(_dir, name);
        File.WriteAllText(file, "x");
        return file;
    }

    [Theory]
    [InlineData(null, "no display: neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":77", "the X display ':77' cannot be opened (no X server listens on it)")]
    public void A_window_run_without_a_display_it_can_reach_is_refused_with_one_line(string? display, string why)
    {
        // On other systems the test returns at once and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // The window library, given a display it cannot reach, died natively part way through its start.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The child is started by hand because GameRun.Start removes DISPLAY, while one case here
        // has to set it.
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hellion.Desktop.dll"));
        foreach (string a in (string[])["--data-dir", Path.Combine(_dir, "data"), "--frames", "5"]) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var run = new GameRun.Running(psi);
        GameRun.Result r = run.Wait(TimeSpan.FromSeconds(60));
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}\n{r.All}");
        Assert.Contains("The window could not be opened: " + why, r.Error, StringComparison.Ordinal);
        AssertNoTrace(r.All);
    }

    [Theory]
    [MemberData(nameof(UnwritableRecordings))]
    public void A_recording_that_cannot_be_written_is_refused_before_the_window_opens(string kind, string why)
    {
        if (kind == "/dev/full" && !File.Exists("/dev/full")) return;
        // No --headless and no display: the line must come before the window would open.
        GameRun.Result r = GameRun.Run("--data-dir", Path.Combine(_dir, "data"), "--frames", "5", "--record", Target(kind));
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}\n{r.All}");
        Assert.Contains("--record", r.Error);
        Assert.Contains(why, r.Error);
        AssertNoTrace(r.All);
    }

    [Fact]
    public void Proving_a_file_writable_leaves_what_is_there_and_leaves_nothing_new()
    {
        string existing = WriteFile("old.replay");
        File.WriteAllBytes(existing, [0x1F, 0x8B, 7, 7]);
        // Null means that no problem was found. The check may neither truncate nor add to an
        // existing file, and an empty one must still be there afterwards, or reading it would
        // throw.
        Assert.Null(WritableFile.Problem(existing));
        Assert.Equal([0x1F, 0x8B, 7, 7], File.ReadAllBytes(existing));
        string empty = WriteFile("empty.replay");
        File.WriteAllBytes(empty, []);
        Assert.Null(WritableFile.Problem(empty));
        Assert.Empty(File.ReadAllBytes(empty));
        string fresh = Path.Combine(_dir, "new", "run.replay");
        Assert.Null(WritableFile.Problem(fresh));
        // For a path in a folder that does not exist yet, the check must leave no file of its own
        // behind.
        Assert.False(File.Exists(fresh));
        if (File.Exists("/dev/null")) Assert.Null(WritableFile.Problem("/dev/null"));
    }

    [Theory]
    [InlineData("read-only")]
    [InlineData("file")]
    public void A_balance_report_folder_that_cannot_be_written_is_refused_before_any_run(string kind)
    {
        // The report is blocked in two ways: by a plain file where its folder should be, or by a
        // parent folder that takes no new entries.
        string outDir = kind == "file" ? WriteFile("report") : Path.Combine(GameRun.ReadOnlyFolder(_dir), "report");
        GameRun.Result r = GameRun.Run("--balance", "2", "--out", outDir);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}\n{r.All}");
        Assert.Contains($"--out {outDir} cannot be written", r.Error);
        Assert.DoesNotContain("runs=", r.Output);
        AssertNoTrace(r.All);
    }

    [Fact]
    public void A_headless_run_whose_progress_cannot_be_saved_says_so_and_fails()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "prefs.json")); // the store's file cannot be written
        // The bot at the title for 20 s buys what it can: progress to save.
        GameRun.Result r = GameRun.Run("--headless", "--autoplay", "--frames", "1200", "--data-dir", data);
        Assert.True(r.ExitCode == GameLauncher.NotSaved, $"exit {r.ExitCode}\n{r.All}");
        Assert.Contains("Progress could not be saved to", r.Error);
        Assert.Contains("a folder has the store file's name", r.Error);
        // Only the store file is blocked, so the log in the same folder can still be written.
        string log = File.ReadAllText(Path.Combine(data, "hellion.log"));
        Assert.Contains("could not be saved at exit", log);

        // The same command on the same data folder succeeds once the blocking folder is gone,
        // which ties the failure to the save. This delete is not recursive and would throw if the
        // game had put anything inside.
        Directory.Delete(Path.Combine(data, "prefs.json"));
        r = GameRun.Run("--headless", "--autoplay", "--frames", "1200", "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.All}");
        Assert.DoesNotContain("could not be saved", r.Error);
    }

    [Fact]
    public void A_replay_cut_short_is_not_a_match()
    {
        string file = Path.Combine(_dir, "run.replay");
        GameRun.Result rec = GameRun.Run("--headless", "--frames", "240", "--data-dir", Path.Combine(_dir, "data"), "--record", file);
        Assert.True(rec.ExitCode == 0, rec.All);
        // The untouched recording must match first, so that the later mismatch can be put down to
        // the cut.
        GameRun.Result whole = GameRun.Run("--headless", "--replay", file);
        Assert.True(whole.ExitCode == 0, whole.All);
        Assert.Contains("match=yes", whole.Output);

        // What a recording process killed half-way leaves: the first half of the stream.
        byte[] raw;
        // The stream is unpacked, halved and packed again, so the file stays valid gzip and only
        // its content ends early. The reader must be closed before File.Create truncates the same
        // file, and the writer before the replay, since closing it writes out the last bytes.
        using (var unzip = new GZipStream(File.OpenRead(file), CompressionMode.Decompress))
        using (var all = new MemoryStream())
        {
            unzip.CopyTo(all);
            raw = all.ToArray();
        }
        using (var zip = new GZipStream(File.Create(file), CompressionLevel.Fastest)) zip.Write(raw, 0, raw.Length / 2);

        GameRun.Result half = GameRun.Run("--headless", "--replay", file);
        Assert.True(half.ExitCode == RunRecording.Diverged, $"exit {half.ExitCode}\n{half.All}");
        // With the end of the recording gone there is no state to compare with, so the replay must
        // report it as unknown and not as a match.
        Assert.Contains("recorded_state=unknown match=no", half.Output);
        Assert.Contains("has no end state", half.Error);
    }
}

/*
 * Drives a key-value store through broken files and failed saves in a temporary folder that each
 * test creates and deletes. A test first prepares the disk, by saving good generations, writing
 * bad bytes or putting a folder where the file belongs, and then opens a store on that path.
 * Results are read from the store's values and flags, from the files left behind and from the
 * recent log. Time comes from a manual clock, so retry waits pass only when a test advances it.
 */
using Hellion.Engine.Hosting;
using Hellion.Engine.Logging;
using Hellion.Engine.Storage;

namespace Hellion.Engine.Tests.Storage;

/// <summary>
/// Damaged, oversized, unwritable and mis-encoded store files, a newer format and keys given twice: nothing lost, one
/// clear line each; a failing store is signalled once per spell, and the exit save is tried whatever wait is pending.
/// </summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-kvf-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder. The recent log is
    /// static, and without clearing it the counts of log lines would include entries from earlier
    /// tests.
    /// </summary>
    public StoreFaultTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ClearRecent();
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, KeyValueStore.DefaultFileName);

    private KeyValueStore Open() => new(FilePath, _clock);

    /// <summary>
    /// Saves the oldest value first, because each save pushes the previous file back one
    /// generation. With 3, 2, 1 the main file ends up holding 3, the .bak file 2 and the older
    /// backup 1.
    /// </summary>
    private void WriteGenerations(int main, int bak, int bak2)
    {
        KeyValueStore s = Open();
        foreach (int v in new[] { bak2, bak, main })
        {
            s.SetInt("try", v);
            s.Save();
        }
    }

    /// <summary>
    /// The three files are valid JSON whose sections are not objects: a number, text or an array
    /// stands in their place. Parsing alone doesn't catch that, so the shape of the sections has to
    /// be checked too.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":5,\"floats\":\"x\",\"strings\":[1]}")]
    [InlineData("{\"format\":1,\"ints\":[],\"floats\":{},\"strings\":{}}")]
    [InlineData("{\"format\":1,\"ints\":{},\"floats\":{},\"strings\":\"oops\"}")]
    public void A_file_whose_sections_have_the_wrong_shape_is_damaged_and_the_backup_survives_later_saves(string damage)
    {
        WriteGenerations(main: 3, bak: 2, bak2: 1);
        File.WriteAllText(FilePath, damage);
        KeyValueStore r = Open();
        // 2 is the value of the newer backup; 3 was lost with the overwritten main file and 1
        // would mean that the older backup was used.
        Assert.Equal(2, r.GetInt("try"));
        Assert.Contains(Log.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("section"));
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        // Two saves later the restored data is still there, in the main file and a backup.
        r.FlushIfDirty();
        r.SetInt("other", 1);
        r.Save();
        r.SetInt("other", 2);
        r.Save();
        Assert.Equal(2, Open().GetInt("try"));
        // The backup is opened as a store of its own, which shows that it is a complete, readable
        // file.
        Assert.Equal(2, new KeyValueStore(FilePath + ".bak", _clock).GetInt("try"));
    }

    [Fact]
    public void The_newer_backup_is_tried_before_the_older_one()
    {
        WriteGenerations(main: 3, bak: 2, bak2: 1);
        File.WriteAllText(FilePath, "{broken");
        Assert.Equal(2, Open().GetInt("try"));
    }

    [Fact]
    public void Files_set_aside_in_two_runs_on_the_same_clock_keep_both()
    {
        WriteGenerations(main: 3, bak: 2, bak2: 1);
        File.WriteAllText(FilePath, "first damage");
        Open().FlushIfDirty();
        File.WriteAllText(FilePath, "second damage");
        // The clock has not moved since the first open, so a name made from its time alone would
        // collide and one damaged file would replace the other.
        Open();
        string[] aside = Directory.GetFiles(_dir, "prefs.json.corrupt-*");
        Assert.Equal(2, aside.Length);
        // Directory.GetFiles promises no order, so the contents are sorted before they are
        // compared.
        Assert.Equal(["first damage", "second damage"], aside.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void An_unwritable_store_backs_off_says_once_what_is_wrong_and_saves_when_it_can()
    {
        // A folder at the file's path makes each save fail on any platform, without touching
        // permissions, and deleting it later lets saves succeed.
        Directory.CreateDirectory(FilePath);
        KeyValueStore s = Open();
        s.SetInt("try", 9);
        // 36,000 frames of 1/60 second are ten simulated minutes with a flush in each frame. Many
        // tries fail in that time, yet a single error line may be logged.
        for (int frame = 0; frame < 36_000; frame++)
        {
            s.FlushIfDirty();
            _clock.Advance(1 / 60.0);
        }
        LogEntry[] errors = [.. Log.Recent().Where(e => e.Level == LogLevel.Error)];
        LogEntry line = Assert.Single(errors);
        Assert.Contains("a folder has the store file's name", line.Message);
        Assert.True(s.IsDirty && s.IsFailing);
        Directory.Delete(FilePath);
        // Advancing by the longest delay makes the next try due, wherever in its wait the store
        // was.
        _clock.Advance(KeyValueStore.LongestRetryDelay);
        s.FlushIfDirty();
        Assert.False(s.IsDirty);
        Assert.Contains(Log.Recent(), e => e.Message.Contains("saved again"));
        Assert.Equal(9, Open().GetInt("try"));
    }

    [Fact]
    public void A_failing_save_is_tried_again_after_a_growing_wait()
    {
        Directory.CreateDirectory(FilePath);
        KeyValueStore s = Open();
        s.SetInt("try", 1);
        var tries = new List<double>();
        // The hook runs once per attempt, before the commit that fails here, so the recorded times
        // are the times of the tries.
        s.BeforeCommit = _ => tries.Add(_clock.RealtimeSeconds);
        for (int frame = 0; frame < 60 * 200; frame++)
        {
            s.FlushIfDirty();
            _clock.Advance(1 / 60.0);
        }
        // Pairs each try with the next to get the waits. A try can only happen on a frame, so a
        // wait may run a fraction over, and rounding removes that.
        double[] waits = [.. tries.Zip(tries.Skip(1), (a, b) => Math.Round(b - a))];
        // The wait doubles from 1 second and is capped at 60 instead of reaching 64. Tries fall
        // near 0, 1, 3, 7, 15, 31, 63, 123 and 183 seconds, so the 200 simulated seconds give
        // eight waits, the last two both 60.
        Assert.Equal([1, 2, 4, 8, 16, 32, 60], waits.Take(7));
        Assert.All(waits.Skip(6), w => Assert.Equal(60, w));
        Assert.Single(Log.Recent(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_store_file_above_the_size_limit_is_refused_with_a_clear_line()
    {
        WriteGenerations(main: 3, bak: 2, bak2: 1);
        using (var fs = new FileStream(FilePath, FileMode.Create))
        {
            // Setting the length makes the file one byte too big without writing any content. The
            // stream has to be closed before the store opens the path.
            fs.SetLength(KeyValueStore.MaxFileBytes + 1);
        }
        KeyValueStore r = Open();
        Assert.Equal(2, r.GetInt("try"));
        Assert.Contains(Log.Recent(), e => e.Message.Contains("above 16 MB is refused"));
    }

    [Fact]
    public void Bytes_that_are_not_utf8_in_a_stored_text_are_replaced_and_said_once()
    {
        byte[] head = System.Text.Encoding.UTF8.GetBytes("{\"format\":1,\"strings\":{\"name\":\"ab");
        byte[] tail = System.Text.Encoding.UTF8.GetBytes("cd\",\"other\":\"\u00ff\"}}");
        File.WriteAllBytes(FilePath, [.. head, 0xFF, 0xFE, .. tail]);
        KeyValueStore r = Open();
        Assert.Equal("ab\uFFFD\uFFFDcd", r.GetString("name"));
        Assert.Equal("\u00ff", r.GetString("other"));
        Assert.Single(Log.Recent(), e => e.Level == LogLevel.Warning && e.Message.Contains("not UTF-8"));
        // A leading UTF-8 byte order mark must not count as damage, and neither must a missing
        // format or missing sections.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1}}")]);
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void The_exit_save_is_tried_during_a_retry_wait_and_writes_what_is_pending()
    {
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = _dir }))
        {
            Directory.CreateDirectory(FilePath); // the disk refuses the file
            host.Engine.Store.SetInt("bought", 3);
            host.Step(); // the save fails: the next try waits a second
            Assert.True(host.Engine.Store.IsFailing);
            Directory.Delete(FilePath); // space is back, well inside the wait
            host.Step();
            // Still dirty after a step with the folder gone: the ordinary flush respects the wait,
            // so only the exit save can write the value.
            Assert.True(host.Engine.Store.IsDirty);
            host.Engine.Quit();
            host.Step();
        }
        Assert.Equal(3, Open().GetInt("bought"));
        Assert.Contains(Log.Recent(), e => e.Level == LogLevel.Info && e.Message.Contains("saved at exit"));
    }

    [Fact]
    public void An_exit_save_that_fails_says_the_changes_are_lost()
    {
        Directory.CreateDirectory(FilePath);
        KeyValueStore s = Open();
        s.SetInt("bought", 3);
        s.FlushIfDirty();
        Assert.False(s.FlushAtExit());
        Assert.True(s.IsFailing);
        Assert.Contains(Log.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("could not be saved at exit") && e.Message.Contains("a folder has the store file's name"));
        // The path is still blocked by the folder, but a store without changes has nothing to
        // write and reports success.
        Assert.True(Open().FlushAtExit()); // nothing pending: nothing to lose
    }

    [Fact]
    public void A_failure_spell_is_signalled_once_and_its_end_once()
    {
        Directory.CreateDirectory(FilePath);
        KeyValueStore s = Open();
        var signals = new List<string>();
        s.SaveFailing += reason => signals.Add("failing: " + reason);
        s.SaveRecovered += () => signals.Add("saved");
        s.SetInt("try", 1);
        for (int frame = 0; frame < 60 * 200; frame++)
        {
            s.FlushIfDirty();
            _clock.Advance(1 / 60.0);
        }
        Directory.Delete(FilePath);
        _clock.Advance(KeyValueStore.LongestRetryDelay);
        s.FlushIfDirty();
        s.SetInt("try", 2);
        s.FlushIfDirty();
        Assert.Equal(["failing: a folder has the store file's name", "saved"], signals);
        // A second spell is a new failure.
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        s.SetInt("try", 3);
        s.FlushIfDirty();
        // The third signal arrives on the first flush, so the earlier success also ended the retry
        // wait.
        Assert.Equal(3, signals.Count);
    }

    [Theory]
    [InlineData("2", true)]
    [InlineData("\"two\"", true)]
    [InlineData("1", false)]
    public void A_format_other_than_ours_is_read_with_one_warning(string format, bool warns)
    {
        File.WriteAllText(FilePath, $"{{\"format\":{format},\"ints\":{{\"a\":4}}}}");
        Assert.Equal(4, Open().GetInt("a"));
        Assert.Equal(warns ? 1 : 0, Log.Recent().Count(e => e.Level == LogLevel.Warning && e.Message.Contains("format")));
    }

    [Fact]
    public void Keys_given_twice_keep_the_last_value_and_are_named_in_one_warning()
    {
        File.WriteAllText(FilePath, "{\"format\":1,\"ints\":{\"a\":1,\"a\":2,\"b\":5},\"floats\":{\"f\":1.5},\"strings\":{\"b\":\"five\",\"s\":\"x\",\"s\":\"y\"}}");
        KeyValueStore s = Open();
        Assert.Equal(2, s.GetInt("a"));
        Assert.Equal("y", s.GetString("s"));
        // 'b' is an int first and a string later in the file. The later one wins, so the int
        // lookup falls back to its default, and the four keys left are a, b, f and s.
        Assert.Equal("five", s.GetString("b"));
        Assert.Equal(-1, s.GetInt("b", -1)); // one kind per key
        Assert.Equal(4, s.Count);
        LogEntry warning = Assert.Single(Log.Recent(), e => e.Level == LogLevel.Warning && e.Message.Contains("more than once"));
        Assert.Contains("3 keys", warning.Message);
        Assert.Contains("'a', 'b', 's'", warning.Message);
        Assert.DoesNotContain(Log.Recent(), e => e.Message.Contains("format"));
    }
}

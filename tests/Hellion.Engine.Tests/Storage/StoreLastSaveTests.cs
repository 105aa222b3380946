/*
 * Covers how a store ends its life and how it reports trouble, using a real file in a temporary
 * folder and a manual clock. Saves are made to fail by a folder that occupies the file's path and
 * to succeed again by deleting it. One test runs a whole headless host on the same folder to go
 * through the engine's own quit; the others call the store's flush methods directly. Files with
 * another format number or repeated keys are written as raw JSON and then opened.
 */
using Hellion.Engine.Hosting;
using Hellion.Engine.Logging;
using Hellion.Engine.Storage;

namespace Hellion.Engine.Tests.Storage;

/// <summary>
/// The store's last save at exit, the signals of a failing store, and what a file written by someone else holds:
/// a newer format or keys given twice.
/// </summary>
public sealed class StoreLastSaveTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-kvlast-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new();

    public StoreLastSaveTests()
    {
        Directory.CreateDirectory(_dir);
        // The tests count entries in the static recent log, so each must start with an empty one.
        Log.ClearRecent();
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, KeyValueStore.DefaultFileName);

    private KeyValueStore Open() => new(FilePath, _clock);

    [Fact]
    public void The_exit_save_is_tried_during_a_retry_wait_and_writes_what_is_pending()
    {
        // The host keeps its store in the test's folder, so the FilePath used here is the very
        // file that the host saves to.
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = _dir }))
        {
            Directory.CreateDirectory(FilePath); // the disk refuses the file
            host.Engine.Store.SetInt("bought", 3);
            host.Step(); // the save fails: the next try waits a second
            Assert.True(host.Engine.Store.IsFailing);
            Directory.Delete(FilePath); // space is back, well inside the wait
            host.Step();
            Assert.True(host.Engine.Store.IsDirty);
            host.Engine.Quit();
            host.Step();
        }
        // Read only after the host is disposed, through a new store, so the value must have come
        // from disk and not from memory.
        Assert.Equal(3, Open().GetInt("bought"));
        Assert.Contains(Log.Recent(), e => e.Level == LogLevel.Info && e.Message.Contains("saved at exit"));
    }

    [Fact]
    public void An_exit_save_that_fails_says_the_changes_are_lost()
    {
        Directory.CreateDirectory(FilePath);
        KeyValueStore s = Open();
        s.SetInt("bought", 3);
        // This first failure starts a retry wait, and the exit flush that follows at the same
        // clock time must try again regardless.
        s.FlushIfDirty();
        Assert.False(s.FlushAtExit());
        Assert.True(s.IsFailing);
        Assert.Contains(Log.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("could not be saved at exit") && e.Message.Contains("a folder has the store file's name"));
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
        // 12,000 frames make 200 simulated seconds with several failed tries, but the failing
        // event may fire only on the first.
        for (int frame = 0; frame < 60 * 200; frame++)
        {
            s.FlushIfDirty();
            _clock.Advance(1 / 60.0);
        }
        Directory.Delete(FilePath);
        _clock.Advance(KeyValueStore.LongestRetryDelay);
        s.FlushIfDirty();
        // A second successful save straight after the recovery must not raise the recovered event
        // again.
        s.SetInt("try", 2);
        s.FlushIfDirty();
        Assert.Equal(["failing: a folder has the store file's name", "saved"], signals);
        // A second spell is a new failure.
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        s.SetInt("try", 3);
        s.FlushIfDirty();
        Assert.Equal(3, signals.Count);
    }

    /// <summary>
    /// A newer number and a format that isn't a number at all are both tolerated: the value 4 is
    /// still read and one warning is logged. Format 1 must log none.
    /// </summary>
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
        Assert.Equal("five", s.GetString("b"));
        Assert.Equal(-1, s.GetInt("b", -1)); // one kind per key
        Assert.Equal(4, s.Count);
        LogEntry warning = Assert.Single(Log.Recent(), e => e.Level == LogLevel.Warning && e.Message.Contains("more than once"));
        // Three keys are named: a and s repeat within one section, while b repeats across ints and
        // strings.
        Assert.Contains("3 keys", warning.Message);
        Assert.Contains("'a', 'b', 's'", warning.Message);
        Assert.DoesNotContain(Log.Recent(), e => e.Message.Contains("format"));
    }
}

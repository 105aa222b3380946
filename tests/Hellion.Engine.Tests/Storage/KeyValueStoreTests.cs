/*
 * Exercises the key-value store against real files: typed values, crash recovery, fallback to a
 * backup, dropping of bad entries and the save at the end of a frame. A test usually writes
 * through one store and then opens another on the same path, so what it asserts has come from disk
 * and not from memory. The temporary folder is created by the constructor and deleted by Dispose.
 */
using Hellion.Engine.Hosting;
using Hellion.Engine.Logging;
using Hellion.Engine.Storage;

namespace Hellion.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own folder
    /// and no files carry over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-kv-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new();

    public KeyValueStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, KeyValueStore.DefaultFileName);

    private KeyValueStore Open() => new(FilePath, _clock);

    [Fact]
    public void ValuesOfEachKindRoundTripThroughTheFile()
    {
        KeyValueStore s = Open();
        s.SetInt("try", 3);
        s.SetFloat("time", 41.25f);
        s.SetString("boss_name", "Kestrel \"7\" 한글");
        s.SetInt("gone", 1);
        s.DeleteKey("gone");
        s.Save();

        KeyValueStore r = Open();
        Assert.Equal(3, r.GetInt("try"));
        Assert.Equal(41.25f, r.GetFloat("time"));
        Assert.Equal("Kestrel \"7\" 한글", r.GetString("boss_name"));
        Assert.False(r.HasKey("gone"));
        r.DeleteAll();
        r.Save();
        // An emptied store must reopen as empty. Falling back to the backup here would bring the
        // deleted keys back.
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void ACrashBetweenTheTempFileAndTheRenameLeavesThePreviousStateReadable()
    {
        KeyValueStore s = Open();
        s.SetInt("clear", 1);
        s.Save();
        s.SetInt("clear", 2);
        // The hook throws inside Save before the new file replaces the old one. The exception
        // reaches the caller, the store stays dirty because 2 is still unsaved, and a fresh store
        // reads the earlier 1.
        s.BeforeCommit = _ => throw new IOException("power cut");
        Assert.Throws<IOException>(s.Save);
        Assert.True(s.IsDirty);

        Assert.Equal(1, Open().GetInt("clear"));
    }

    [Theory]
    [InlineData("{\"format\":1,\"ints\":{\"try\":")] // truncated mid-write
    [InlineData("")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1,2,3]")]
    public void AnUnreadableFileIsSetAsideAndTheBackupIsUsed(string damage)
    {
        KeyValueStore s = Open();
        s.SetInt("try", 5);
        s.Save();
        s.SetInt("try", 6);
        s.Save(); // the backup now holds try = 5
        File.WriteAllText(FilePath, damage);
        int errors = Log.ErrorCount;

        KeyValueStore r = Open();

        Assert.Equal(5, r.GetInt("try"));
        Assert.True(Log.ErrorCount > errors);
        string aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Equal(damage, File.ReadAllText(aside));
        r.FlushIfDirty(); // the restored state is written back as the main file
        Assert.Equal(5, Open().GetInt("try"));
    }

    [Fact]
    public void WithNoReadableGenerationTheDefaultsAreUsed()
    {
        // Nothing was saved beforehand, so there is no backup to fall back on and the store starts
        // empty.
        File.WriteAllText(FilePath, "{not json");
        KeyValueStore r = Open();
        Assert.Equal(0, r.Count);
        Assert.Equal(7, r.GetInt("try", 7));
    }

    [Fact]
    public void AValueReadAsAnotherKindGivesTheDefaultAndALogLine()
    {
        KeyValueStore s = Open();
        s.SetFloat("vp", 2.5f);
        int warnings = Log.WarningCount;
        // Both reads ask for the wrong kind, so each returns the caller's default and adds one
        // warning, giving the +2 below.
        Assert.Equal(-1, s.GetInt("vp", -1));
        Assert.Equal("x", s.GetString("vp", "x"));
        Assert.Equal(warnings + 2, Log.WarningCount);
        s.SetInt("vp", 3); // a key holds one kind at a time
        Assert.Equal(0f, s.GetFloat("vp"));
        Assert.Equal(3, s.GetInt("vp"));
    }

    [Fact]
    public void BadEntriesAreDroppedOneByOne()
    {
        // Only "a" and "f" survive: "b" is text among ints, "c" is beyond the int maximum of
        // 2147483647, and "s" is a number among strings. The whole number 1 is accepted as a
        // float.
        File.WriteAllText(FilePath, "{\"ints\":{\"a\":1,\"b\":\"two\",\"c\":99999999999},\"floats\":{\"f\":1},\"strings\":{\"s\":5}}");
        KeyValueStore r = Open();
        Assert.Equal(1, r.GetInt("a"));
        Assert.False(r.HasKey("b"));
        Assert.False(r.HasKey("c"));
        Assert.Equal(1f, r.GetFloat("f"));
        Assert.False(r.HasKey("s"));
    }

    [Fact]
    public void ChangesAreWrittenAtTheEndOfTheFrame()
    {
        // The host's store lives in DataDirectory under the default file name, so FilePath points
        // at the very file it writes.
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = _dir });
        host.Engine.Store.SetInt("try", 1);
        Assert.False(File.Exists(FilePath));
        host.Step();
        Assert.True(File.Exists(FilePath));
        Assert.False(host.Engine.Store.IsDirty);
    }
}

/*
 * Checks that the game tables can be read from a folder of CSV sheets, reloaded while an engine
 * runs, and refused when they are bad. Each test gets its own temporary folder holding the shipped
 * sheets with one change: ship my0's level is 7 instead of 1. A level of 7 read through Meta
 * therefore shows that the folder is in use, and 1 that the shipped tables are. Tests change a
 * sheet through Edit, then call TableReload and look at Meta and the log.
 */
using Hellion.Combat;
using Hellion.Content;
using Hellion.Engine.Inputs;

namespace Hellion.Tests.Content;

public sealed class TableReloadTests : EngineFixture
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-reload-" + Guid.NewGuid().ToString("N"));

    public TableReloadTests()
    {
        Meta.ResetToShipped();
        Directory.CreateDirectory(_dir);
        foreach (string sheet in GameTables.Sheets) File.WriteAllText(Path.Combine(_dir, sheet + ".csv"), GameTables.ReadShippedText(sheet));
        // The newline and the commas tie the match to the start of the row and to the whole cell.
        // Replace does nothing if the shipped row no longer starts this way, and the tests that
        // expect 7 then fail.
        Edit("ships", s => s.Replace("\nmy0,1,", "\nmy0,7,", StringComparison.Ordinal));
    }

    public override void Dispose()
    {
        // One test has already disposed the host when this runs, so both the reset and the base
        // disposal must work with no engine running.
        Meta.ResetToShipped();
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    private void Edit(string sheet, Func<string, string> change)
    {
        string path = Path.Combine(_dir, sheet + ".csv");
        File.WriteAllText(path, change(File.ReadAllText(path)));
    }

    [Fact]
    public void TheFolderIsUsedAndTheKeyReadsItAgain()
    {
        Assert.True(TableReload.UseFolder(_dir));
        Assert.Equal(7, Meta.Ship("my0").lv);
        TableReload.Attach();
        Edit("ships", s => s.Replace("\nmy0,7,", "\nmy0,8,", StringComparison.Ordinal));
        Host.Input.Press(TableReload.ReloadKey);
        // The key press is acted on during a step, so the sheet has to be edited before it.
        Host.Step();
        Host.Input.Release(TableReload.ReloadKey);
        Assert.Equal(8, Meta.Ship("my0").lv);
    }

    [Fact]
    public void ABadFileKeepsTheTablesInUse()
    {
        Assert.True(TableReload.UseFolder(_dir));
        Edit("modules", s => s.Replace("\ngun1,Gun,1,3,", "\ngun1,Gun,1,three,", StringComparison.Ordinal));
        Assert.False(TableReload.Reload());
        Assert.Equal(3, Meta.Module("gun1").req);
        Assert.Contains(LogLines(), l => l.Contains("modules.csv, line 3 (row 'gun1'), column 'req': 'three' is not a whole number", StringComparison.Ordinal));
    }

    [Fact]
    public void UnsoundTablesAreNotUsed()
    {
        // Every row still parses with the renamed key, so this reaches the check of the whole set
        // rather than of a cell. The level stays 1 below although the ships sheet itself was
        // readable: the tables are taken together or not at all.
        Edit("legacies", s => s.Replace("\ngachaStat,", "\ngachaLuck,", StringComparison.Ordinal));
        Assert.False(TableReload.UseFolder(_dir));
        Assert.Equal(1, Meta.Ship("my0").lv);
        Assert.Contains(LogLines(), l => l.Contains("legacies: 'gachaStat' is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void ANewEngineAfterOneThatUsedAFolderStartsWithTheGamesOwnTables()
    {
        Assert.True(TableReload.UseFolder(_dir));
        Assert.Equal(7, Meta.Ship("my0").lv);
        Restart();
        Assert.Null(TableReload.Folder);
        Assert.Equal(1, Meta.Ship("my0").lv);
        Assert.False(TableReload.Reload());
        // with no engine running the game's own tables are read, and there is nothing to install them in
        Host.Dispose();
        Assert.Equal(1, Meta.Saved.Ships["my0"].lv);
        Meta.ResetToShipped();
        Assert.Throws<InvalidOperationException>(() => Meta.Install(GameTables.LoadShipped()));
    }

    [Fact]
    public void ALaunchsFolderIsReadBeforeItsEngineAndReachesOnlyThatEngine()
    {
        // Reading for a launch leaves the running engine alone, which is why Meta still gives 1
        // while the launch holds 7. Only Apply, after the new engine exists, installs the tables.
        TableReload.Launch launch = TableReload.ForLaunch(_dir);
        Assert.Equal(7, launch.InUse.Ships["my0"].lv);
        Assert.Equal(1, Meta.Ship("my0").lv);
        Restart();
        launch.Apply(Host.Engine);
        Assert.Equal(Path.GetFullPath(_dir), TableReload.Folder);
        Assert.Equal(7, Meta.Ship("my0").lv);
        Edit("ships", s => s.Replace("\nmy0,7,", "\nmy0,8,", StringComparison.Ordinal));
        Assert.True(TableReload.Reload());
        Assert.Equal(8, Meta.Ship("my0").lv);
    }

    [Fact]
    public void ALaunchsUnreadableFolderPlaysTheGamesOwnTablesAndCanBeReloaded()
    {
        Edit("modules", s => s.Replace("\ngun1,Gun,1,3,", "\ngun1,Gun,1,three,", StringComparison.Ordinal));
        TableReload.Launch launch = TableReload.ForLaunch(_dir);
        Assert.Null(launch.Tables);
        Assert.Equal(1, launch.InUse.Ships["my0"].lv);
        Restart();
        // Apply keeps the folder even though its tables were unreadable, so once the sheet is
        // mended a plain Reload finds it and level 7 appears.
        launch.Apply(Host.Engine);
        Assert.Equal(1, Meta.Ship("my0").lv);
        Edit("modules", s => s.Replace("\ngun1,Gun,1,three,", "\ngun1,Gun,1,3,", StringComparison.Ordinal));
        Assert.True(TableReload.Reload());
        Assert.Equal(7, Meta.Ship("my0").lv);
    }
}

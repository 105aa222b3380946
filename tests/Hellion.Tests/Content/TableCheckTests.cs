/*
 * Runs the table checker on the shipped tables and on copies with one deliberate mistake, and
 * compares its exit code and printed lines. Each test case gets its own folder: the constructor
 * writes the shipped sheets there, Edit changes one, Check runs the checker on the folder, and
 * Dispose deletes it. Two kinds of fault are told apart. A cell that cannot be read ends the check
 * with one error and all counts 0, while readable but wrong values are reported next to the real
 * counts.
 */
using Hellion.Combat;
using Hellion.Content;

namespace Hellion.Tests.Content;

public sealed class TableCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, and the random part of the name keeps their
    /// folders apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-tables-" + Guid.NewGuid().ToString("N"));

    public TableCheckTests()
    {
        Directory.CreateDirectory(_dir);
        // Both groups of sheets are copied, so the folder is a full set and an error can only come
        // from the edit a test makes.
        foreach (string sheet in GameTables.Sheets.Concat(GameTables.FightSheets)) File.WriteAllText(Path.Combine(_dir, sheet + ".csv"), GameTables.ReadShippedText(sheet));
    }

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Returns the exit code and the printed lines, trimmed so that Windows line ends do not
    /// matter, and without blank ones. A null folder means the shipped tables.
    /// </summary>
    private static (int Code, string[] Lines) Check(string? dir)
    {
        var w = new StringWriter();
        int code = TableCheck.Run(dir, w);
        return (code, w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// Applies the change to the whole text of the sheet, not to a parsed row, so a test can also
    /// write cells that do not read.
    /// </summary>
    private void Edit(string sheet, Func<string, string> change)
    {
        string path = Path.Combine(_dir, sheet + ".csv");
        File.WriteAllText(path, change(File.ReadAllText(path)));
    }

    [Fact]
    public void ShippedTablesPass()
    {
        (int code, string[] lines) = Check(null);
        Assert.Equal(["ships=27 modules=46 legacies=15 errors=0"], lines);
        Assert.Equal(0, code);
        // The unedited copy must pass too; otherwise the failures in the other tests would not
        // prove that the edit caused them.
        Assert.Equal(0, Check(_dir).Code);
    }

    /// <summary>
    /// Each case replaces one piece of text in one sheet. Most search texts start with a line
    /// break, which ties them to the start of a row, so the same word inside another cell is not
    /// touched.
    /// </summary>
    [Theory]
    // a cell that does not read: the one line names the file, line, row and column, and nothing else is checked
    [InlineData(true, "fight", "\nbossEvery,10,", "\nbossEvery,ten,", "fight.csv, line 4 (row 'bossEvery'), column 'value': 'ten' is not a number")]
    [InlineData(true, "fight", "\nlastBossVP,500,", "\nlastBosVP,500,", "fight.csv, line 5 (row 'lastBosVP'), column 'id': 'lastBosVP' is not a setting of this table")]
    [InlineData(true, "fight", "\nkillTime,3,seconds a kill adds to the countdown", "", "fight.csv (row 'killTime'), column 'value': no row sets 'killTime'")]
    [InlineData(true, "sectorWeapons", ",0.7,1,1,50,50,0.35,", ",0.7,1,1,50,half,0.35,", "sectorWeapons.csv, line 4 (row 'bombing'), column 'chanceBase': 'half' is not a whole number")]
    [InlineData(true, "bot", "\ndashAim,0.95,", "\ndashAim,,", "bot.csv, line 39 (row 'dashAim'), column 'value': '' is not a number")]
    // values that read but would stall or break the fight: one line each, naming the table, the row and the field
    [InlineData(false, "fight", "\nbossEvery,10,", "\nbossEvery,0,", "fight: 'bossEvery' must be more than 0 seconds (has 0), or the boss spawner never waits")]
    [InlineData(false, "fight", "\nbossMoney,10,", "\nbossMoney,-10,", "fight: 'bossMoney' must be at least 0 (has -10)")]
    [InlineData(false, "sectorWeapons", ",1,2,10,70,1,20,", ",1,0,10,70,1,20,", "sectorWeapons: 'magnetic' needs a dmgTurnDiv of 1 or more (has 0)")]
    [InlineData(false, "sectorWeapons", ",0.25,13,", ",0.25,0,", "sectorWeapons: 'hellLaser' needs a pause of more than 0 seconds (has 0), or its waves never wait")]
    [InlineData(false, "sectorWeapons", "\nmagnetic,", "\nmagnetc,", "sectorWeapons: 'magnetic' is missing")]
    [InlineData(false, "sectorWeapons", "\nbombing,Bombing Detected!,", "\nbombing,,", "sectorWeapons: 'bombing' has no alert")]
    [InlineData(false, "bot", "\nhurtBelow,0.45,", "\nhurtBelow,45,", "bot: 'hurtBelow' is a share of the hull, 0 to 1 (has 45)")]
    [InlineData(false, "pilots", "\nnovice,0.6,55,0.3,", "\nnovice,0.6,55,30,", "pilots: 'novice' needs a hazardNoticeChance of 0 to 1 (has 30)")]
    [InlineData(false, "pilots", "\nnormal,", "\nexpert,", "pilots: 'normal' is missing")]
    public void AFightSheetFaultIsOneLineNamingTableRowAndField(bool unreadable, string sheet, string from, string to, string line)
    {
        string[] lines = CheckEdited(sheet, from, to);
        if (unreadable)
        {
            // Messages about unreadable cells start with the full file path, so the folder is
            // joined in front of the expected text. Comparing the whole array shows that nothing
            // else was reported.
            Assert.Equal([Path.Combine(_dir, line), "ships=0 modules=0 legacies=0 errors=1"], lines);
            return;
        }
        // Here the line needs only to be among the others, as one edit may break a second rule;
        // the summary therefore allows 1 or 2 errors. The counts stay real because all tables
        // could be read.
        Assert.Contains(line, lines);
        Assert.Matches("^ships=27 modules=46 legacies=15 errors=[12]$", lines[^1]);
    }

    /// <summary>The checker's lines for the folder with <paramref name="from"/> replaced in one sheet; it must fail.</summary>
    private string[] CheckEdited(string sheet, string from, string to)
    {
        // Throws with the search text when the sheet no longer contains it, so a change to the
        // shipped tables shows up as an outdated case and not as a checker that missed a fault.
        Edit(sheet, s => s.Contains(from, StringComparison.Ordinal) ? s.Replace(from, to, StringComparison.Ordinal) : throw new InvalidOperationException(from));
        (int code, string[] lines) = Check(_dir);
        Assert.Equal(1, code);
        return lines;
    }

    /// <summary>
    /// Renaming the module's own row leaves the ships that mount it pointing at nothing. Each such
    /// ship gets its own line, so both a plain enemy and a boss are looked for.
    /// </summary>
    [Fact]
    public void AMissingModuleIdIsReported()
    {
        Edit("modules", s => s.Replace("\nen_laser1,", "\nen_laserX,", StringComparison.Ordinal));
        (int code, string[] lines) = Check(_dir);
        Assert.Equal(1, code);
        Assert.Contains("ships: 'drone0' names module 'en_laser1', which the modules table does not have", lines);
        Assert.Contains("ships: 'boss_hive' names module 'en_laser1', which the modules table does not have", lines);
    }

    [Fact]
    public void AGapInTheTurnsIsReported()
    {
        // the tier-4 hulls end at turn 58 instead of 64–68, and the later tier starts at 60: turn 59 has one enemy
        Edit("ships", s => s.Replace(",42,66,", ",42,58,", StringComparison.Ordinal).Replace(",44,68,", ",44,58,", StringComparison.Ordinal).Replace(",40,64,", ",40,59,", StringComparison.Ordinal));
        (int code, string[] lines) = Check(_dir);
        Assert.Equal(1, code);
        Assert.Contains("ships: turn 59 has 1 enemy frame(s), needs 2", lines);
        // Each error takes one line and the summary is the last, so its count must be the number
        // of lines less one.
        Assert.EndsWith("errors=" + (lines.Length - 1), lines[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// A word in a number column stops the check at once: one line for the cell and a summary with
    /// all counts 0. The first line is searched for its ending only, since it begins with the
    /// folder's path.
    /// </summary>
    [Fact]
    public void AnUnreadableFileNamesFileLineAndColumn()
    {
        Edit("legacies", s => s.Replace("hul_max,9,", "hul_max,five,", StringComparison.Ordinal));
        (int code, string[] lines) = Check(_dir);
        Assert.Equal(1, code);
        Assert.Equal(2, lines.Length);
        Assert.Contains("legacies.csv, line 3 (row 'hul_max'), column 'req': 'five' is not a whole number", lines[0], StringComparison.Ordinal);
        Assert.Equal("ships=0 modules=0 legacies=0 errors=1", lines[1]);
    }

    /// <summary>
    /// moneyStart is raised to 5 as well, so that turn stays the single cheapest upgrade at both
    /// prices; left at 4 it would tie with a turn price of 4.
    /// </summary>
    [Theory]
    [InlineData(3, null)]
    [InlineData(4, "legacies: the cheapest upgrade ('turn') costs 4 Krin, more than the 3 an early boss ('scout0') pays, so a first run cannot buy anything")]
    public void TheCheapestUpgradeMustBeWithinAFirstBossPayout(int price, string? problem)
    {
        // The weakest hull of the first turns is level 1 and pays 1 / 2 + 3 = 3 Krin as a boss: a price of 3 is
        // exactly affordable after one boss, 4 is not.
        Edit("legacies", s => s.Replace("\nturn,3,", $"\nturn,{price},", StringComparison.Ordinal).Replace("\nmoneyStart,4,", "\nmoneyStart,5,", StringComparison.Ordinal));
        (int code, string[] lines) = Check(_dir);
        // No expected problem means the price is affordable, and the exit code 0 already says that
        // no rule was broken.
        if (problem is null)
        {
            Assert.Equal(0, code);
            return;
        }
        Assert.Equal(1, code);
        Assert.Contains(problem, lines);
    }
}

using Hellion.Combat;
using Hellion.Content;

namespace Hellion.Tests.Content;

public sealed class TableCheckTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-tables-" + Guid.NewGuid().ToString("N"));

    public TableCheckTests()
    {
        Directory.CreateDirectory(_dir);
        foreach (string sheet in GameTables.Sheets) File.WriteAllText(Path.Combine(_dir, sheet + ".csv"), GameTables.ReadShippedText(sheet));
    }

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    private static (int Code, string[] Lines) Check(string? dir)
    {
        var w = new StringWriter();
        int code = TableCheck.Run(dir, w);
        return (code, w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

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
        Assert.Equal(0, Check(_dir).Code);
    }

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
        Assert.EndsWith("errors=" + (lines.Length - 1), lines[^1], StringComparison.Ordinal);
    }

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

    [Theory]
    [InlineData(3, null)]
    [InlineData(4, "legacies: the cheapest upgrade ('turn') costs 4 Krin, more than the 3 an early boss ('scout0') pays, so a first run cannot buy anything")]
    public void TheCheapestUpgradeMustBeWithinAFirstBossPayout(int price, string? problem)
    {
        // The weakest hull of the first turns is level 1 and pays 1 / 2 + 3 = 3 Krin as a boss: a price of 3 is
        // exactly affordable after one boss, 4 is not.
        Edit("legacies", s => s.Replace("\nturn,3,", $"\nturn,{price},", StringComparison.Ordinal).Replace("\nmoneyStart,4,", "\nmoneyStart,5,", StringComparison.Ordinal));
        (int code, string[] lines) = Check(_dir);
        if (problem is null)
        {
            Assert.Equal(0, code);
            return;
        }
        Assert.Equal(1, code);
        Assert.Contains(problem, lines);
    }
}

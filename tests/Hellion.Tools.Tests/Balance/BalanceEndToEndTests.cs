/*
 * Runs the balance report once from end to end and checks what it prints and writes. The single
 * test captures the console while BalanceRunner.Run plays 20 seeded runs into a fresh temporary
 * folder, then reads the last two printed lines, novice.csv, balance.csv and balance.png. The two
 * generated patterns fix the shape of those lines and their run counts, not the other figures.
 */
using System.Text.RegularExpressions;
using Hellion.Desktop.Balance;
using SkiaSharp;

namespace Hellion.Tools.Tests.Balance;

/// <summary>A short seeded balance report played by the real bot in child processes of the real game.</summary>
public sealed partial class BalanceEndToEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-balance-e2e-" + Guid.NewGuid().ToString("N"));

    public BalanceEndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GeneratedRegex(@"^runs=20 win_rate=[0-9.]+ median_run_s=[0-9.]+ p10_run_s=[0-9.]+ p90_run_s=[0-9.]+ median_acVP=\d+$")]
    private static partial Regex LastLine();

    [GeneratedRegex(@"^first_runs normal_runs=20 normal_median_krin=[0-9.]+ normal_median_run_s=[0-9.]+ novice_runs=(?<novice>\d+) novice_median_krin=[0-9.]+ novice_median_run_s=[0-9.]+ novice_buy_share=[0-9.]+ cheapest_legacy=\d+ novice_can_buy=(yes|no)$")]
    private static partial Regex FirstRunsLine();

    [Fact]
    public void TwentyBotRunsWriteTheTableThePictureAndTheFiguresLine()
    {
        var output = new StringWriter();
        TextWriter before = Console.Out;
        // Console.Out belongs to the whole process, so the writer in use is kept and put back in
        // the finally block even when the report throws.
        Console.SetOut(output);
        int code;
        try
        {
            // One run per child, whatever the machine's core count, so the test plays the same runs everywhere.
            code = BalanceRunner.Run(20, _dir, baseSeed: 1, processes: 20, stallSeconds: 240);
        }
        finally
        {
            Console.SetOut(before);
        }
        string[] lines = output.ToString().TrimEnd().Split('\n');
        Assert.True(code == 0, output.ToString());
        // The figures line must come last with the first-runs line just before it. The text is
        // split at line feeds, so a carriage return may be left to trim.
        Assert.Matches(LastLine(), lines[^1].TrimEnd('\r'));
        // Beside them, the novice pilot's first runs (one per seed, each from no progress) against the cheapest price.
        Match first = FirstRunsLine().Match(lines[^2].TrimEnd('\r'));
        Assert.True(first.Success, lines[^2]);
        Assert.Equal("20", first.Groups["novice"].Value);
        // Twenty-one lines are the header and one row for each of the 20 seeds.
        Assert.Equal(21, File.ReadAllLines(Path.Combine(_dir, "novice.csv")).Length);
        Assert.All(File.ReadAllLines(Path.Combine(_dir, "novice.csv")).Skip(1), l => Assert.Contains("novice", l, StringComparison.Ordinal));

        string[] csv = File.ReadAllLines(Path.Combine(_dir, "balance.csv"));
        Assert.Equal(21, csv.Length);
        Assert.StartsWith("seed,result,cause,passed,acVP,lv,kills,money,legacy,frames,speed,child,run,turn", csv[0], StringComparison.Ordinal);
        // With base seed 1 and one run per child, the rows must stand in seed order 1 to 20,
        // whichever child ended first.
        Assert.Equal(Enumerable.Range(1, 20).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), csv.Skip(1).Select(l => l.Split(',')[0]));

        using SKBitmap png = SKBitmap.Decode(Path.Combine(_dir, "balance.png"));
        Assert.Equal((BalancePlot.Width, BalancePlot.Height), (png.Width, png.Height));
        var colours = new HashSet<uint>();
        for (int y = 0; y < png.Height; y += 5)
            for (int x = 0; x < png.Width; x += 5)
                colours.Add((uint)png.GetPixel(x, y));
        Assert.True(colours.Count > 40, $"only {colours.Count} colours");
    }
}

/*
 * Checks the balance report's parts without playing a game, mostly on five fixture runs.
 * RunLine.TryParse turns text lines into runs, and those feed BalanceStats, FirstRunStats,
 * BalanceCsv and BalancePlot, so a parsing error shows up in the later tests too. A property test
 * sends random summaries through Format and TryParse, and two tests cover how BalanceRunner shares
 * out seeds and counts turns. The expected figures are worked out from the fixture and change with
 * it.
 */
using FsCheck;
using FsCheck.Fluent;
using Hellion.Autoplay;
using Hellion.Desktop.Balance;
using Hellion.Tools.Tests.Properties;
using SkiaSharp;

namespace Hellion.Tools.Tests.Balance;

/// <summary>The balance report on fixture lines: parsing the bot's summary lines, the figures, the CSV and the picture.</summary>
public sealed class BalanceReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-balance-test-" + Guid.NewGuid().ToString("N"));

    public BalanceReportTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only the first run carries a speed, only the third has lv_times, turn and modules, and the
    /// second entry is a log line that must be dropped. The medians, CSV row and curve expected
    /// below rest on these values.
    /// </summary>
    private static readonly string[] Fixture =
    [
        "run seed=1 result=win cause=last-boss passed=612.40 acVP=505 lv=33 kills=410 money=9120 legacy=35 frames=36744 speed=410.2",
        "[    3.120] INFO  Session: run 2 starts",
        "run seed=2 result=lose cause=time passed=95.00 acVP=60 lv=4 kills=51 money=800 legacy=2 frames=5700",
        "run seed=3 result=lose cause=destroyed passed=301.25 acVP=240 lv=16 kills=198 money=4100 legacy=11 frames=18075 lv_times=20.5;41;70.25 turn=22 modules=m_beam1;m_gun2",
        "run seed=4 result=lose cause=quit passed=12.00 acVP=0 lv=0 kills=3 money=10 legacy=0 frames=720",
        "run seed=5 result=win cause=last-boss passed=840.00 acVP=520 lv=34 kills=600 money=12000 legacy=40 frames=50400",
    ];

    /// <summary>
    /// TryParse gives null for the log line and OfType drops it, so six lines become five runs and
    /// index i holds seed i + 1.
    /// </summary>
    private static List<RunLine> Parsed() => [.. Fixture.Select(RunLine.TryParse).OfType<RunLine>()];

    [Fact]
    public void SummaryLinesParseAndLogLinesAreSkipped()
    {
        List<RunLine> runs = Parsed();
        Assert.Equal(5, runs.Count);
        RunLine r = runs[2];
        RunSummary s = r.Run;
        Assert.Equal((3, false, RunCause.Destroyed, 301.25f, 240, 16, 198, 4100, 11, 18075), (s.Seed, s.Win, s.Cause, s.Passed, s.AcVP, s.Lv, s.Kills, s.Money, s.Legacy, s.Frames));
        Assert.Equal([20.5f, 41f, 70.25f], s.LevelTimes);
        Assert.Equal(["m_beam1", "m_gun2"], s.Modules);
        Assert.Equal("22", r.Field("turn"));
        Assert.Equal(410.2, runs[0].Speed);
        Assert.Null(runs[1].Speed);
    }

    /// <summary>Whatever the bot's own formatter writes reads back field for field.</summary>
    [Fact]
    public void EveryLineTheBotFormatsReadsBack()
    {
        // Times are drawn in thousandths of a second, finer than the tolerances below, so the
        // rounding done by Format is exercised too. Seed, money and legacy can also be negative.
        Gen<RunSummary> summaries =
            from seed in ArbMap.Default.GeneratorFor<int>()
            from win in ArbMap.Default.GeneratorFor<bool>()
            from cause in Gen.Elements(RunCause.LastBoss, RunCause.Time, RunCause.Destroyed, RunCause.Quit)
            from passed in Gen.Choose(0, 3_600_000).Select(i => i / 1000f)
            from vp in Gen.Choose(0, 2000)
            from lv in Gen.Choose(0, 200)
            from kills in Gen.Choose(0, 100_000)
            from money in ArbMap.Default.GeneratorFor<int>()
            from legacy in Gen.Choose(-10, 100_000)
            from frames in Gen.Choose(0, int.MaxValue)
            from times in Gen.ListOf(Gen.Choose(0, 3_600_000).Select(i => i / 1000f))
            from mods in Gen.ListOf(Gen.Elements("gun1", "laser3", "torpedo4", "shot1"))
            from pilot in Gen.Elements(PilotSkill.Normal.Name, PilotSkill.Novice.Name)
            select new RunSummary
            {
                Seed = seed, Win = win, Cause = cause, Passed = passed, AcVP = vp, Lv = lv, Kills = kills, Money = money, Legacy = legacy, Frames = frames,
                LevelTimes = [.. times.Order()], Modules = [.. mods], Pilot = pilot,
            };
        Gen<(RunSummary, double?)> cases = from s in summaries from sp in Gen.OneOf(Gen.Constant<double?>(null), Gen.Choose(0, 100_000).Select(i => (double?)(i / 10.0))) select (s, sp);
        PropertyRun.Check(Prop.ForAll(Arb.From(cases), c =>
        {
            var (s, speed) = c;
            RunLine? r = RunLine.TryParse(s.Format(speed));
            Assert.NotNull(r);
            RunSummary back = r!.Run;
            Assert.Equal((s.Seed, s.Win, s.Cause, s.AcVP, s.Lv, s.Kills, s.Money, s.Legacy, s.Frames, s.Pilot), (back.Seed, back.Win, back.Cause, back.AcVP, back.Lv, back.Kills, back.Money, back.Legacy, back.Frames, back.Pilot));
            // Two printed decimals are off by at most 0.005, and 0.006 leaves room for float
            // error: 12.344 prints as 12.34 and reads back 0.004 lower. Speed and level times have
            // one decimal, hence 0.051 below.
            Assert.InRange(back.Passed, s.Passed - 0.006, s.Passed + 0.006);
            // What is read back prints the very same line.
            Assert.Equal(s.Format(speed), back.Format(r.Speed));
            if (speed is { } sp) Assert.InRange(r.Speed!.Value, sp - 0.051, sp + 0.051);
            // With no modules the field must read as an empty string, not as null.
            Assert.Equal(string.Join(';', s.Modules), r.Field("modules"));
            double[] levels = [.. BalancePlot.LevelTimes(r)];
            Assert.Equal(s.LevelTimes.Count, levels.Length);
            for (int n = 0; n < levels.Length; n++) Assert.InRange(levels[n], s.LevelTimes[n] - 0.051, s.LevelTimes[n] + 0.051);
        }), tests: 300);
        // Random text after the run prefix must not make the parser throw: it is either refused or
        // yields at least as many fields as LineFields names.
        PropertyRun.Check(Prop.ForAll(Arb.From(PropertyRun.NastyString.Select(s => "run " + s)), line => RunLine.TryParse(line) is null || RunLine.TryParse(line)!.Fields.Count >= RunSummary.LineFields.Length), tests: 300);
    }

    /// <summary>A line with a field that does not read is no summary line, so no made-up run enters the figures.</summary>
    [Theory]
    [InlineData("run seed=2 result=lose cause=time passed=95.00 acVP=60 lv=4 kills=51 money=800 legacy=2 frames=5700", true)]
    [InlineData("run seed=2 result=lose cause=timeout passed=95.00 acVP=60 lv=4 kills=51 money=800 legacy=2 frames=5700", false)]
    [InlineData("run seed=2 result=draw cause=time passed=95.00 acVP=60 lv=4 kills=51 money=800 legacy=2 frames=5700", false)]
    [InlineData("run seed=2 result=lose cause=time passed=-0.01 acVP=60 lv=4 kills=51 money=800 legacy=2 frames=5700", false)]
    [InlineData("run seed=2 result=lose cause=time passed=95.00 acVP=60 lv=4 kills=51 money=800 legacy=2 frames=5700 lv_times=20.5;4x", false)]
    [InlineData("run seed=2 result=lose cause=time passed=95.00 acVP=60 lv=4 kills=51 money=800 legacy=2", false)]
    [InlineData("run seed=2 result=lose cause=time passed=95.00 acVP=6O lv=4 kills=51 money=800 legacy=2 frames=5700", false)]
    public void ALineWithAFieldThatDoesNotReadIsSkipped(string line, bool read) => Assert.Equal(read, RunLine.TryParse(line) is not null);

    [Fact]
    public void TheFiguresOfTheFixtureRuns()
    {
        BalanceStats s = BalanceStats.Of(Parsed());
        // Sorted, the times are 12, 95, 301.25, 612.4 and 840 s. The percentiles interpolate
        // between neighbours: p10 sits at 0.1 * 4 = 0.4, giving 12 + 0.4 * 83 = 45.2, and p90 at
        // 3.6, giving 612.4 + 0.6 * 227.6 = 748.96, printed as 749.0.
        Assert.Equal("runs=5 win_rate=0.4 median_run_s=301.3 p10_run_s=45.2 p90_run_s=749.0 median_acVP=240", s.Format());
        Assert.Equal("runs=0 win_rate=0 median_run_s=0.0 p10_run_s=0.0 p90_run_s=0.0 median_acVP=0", BalanceStats.Of([]).Format());
    }

    [Theory]
    [InlineData(2, "novice_buy_share=0.67 cheapest_legacy=2 novice_can_buy=yes")]
    [InlineData(3, "novice_buy_share=0.33 cheapest_legacy=3 novice_can_buy=no")]
    public void TheFirstRunLineSetsTheNovicesMedianPayoutAgainstTheCheapestPrice(int cheapest, string tail)
    {
        // The fixture's short runs (95 s, 301 s and 12 s, paying 2, 11 and 0 Krin) stand for the novice's first
        // runs; their median pays exactly 2, so a price of 2 is bought and 3 is not.
        List<RunLine> all = Parsed();
        List<RunLine> novice = [all[1], all[2], all[3]];
        FirstRunStats s = FirstRunStats.Of(all, novice, cheapest);
        // The normal side takes all five payouts, sorted 0, 2, 11, 35 and 40, so its median is 11.
        // The buy share counts single runs that reach the price: at 2 that is two of three, 0.67,
        // and at 3 just the run paying 11, 0.33.
        Assert.Equal("first_runs normal_runs=5 normal_median_krin=11 normal_median_run_s=301.3 novice_runs=3 novice_median_krin=2 novice_median_run_s=95.0 " + tail, s.Format());
        // Without novice runs the answer is no, even at a price of 0 that a median of zero would
        // reach.
        Assert.False(FirstRunStats.Of(all, [], 0).NoviceCanBuy);
    }

    [Theory]
    [InlineData(200, 15)]
    [InlineData(20, 15)]
    [InlineData(7, 3)]
    [InlineData(3, 3)]
    public void RunsAreSharedOverTheChildrenWithContiguousSeeds(int total, int children)
    {
        var shares = Enumerable.Range(0, children).Select(i => BalanceRunner.Share(total, children, i, 100)).ToArray();
        // Each run is dealt out once, and no child may hold over one run more than another: 200
        // over 15 gives shares of 13 and 14, and 20 over 15 gives 1 and 2.
        Assert.Equal(total, shares.Sum(s => s.Runs));
        Assert.True(shares.Max(s => s.Runs) - shares.Min(s => s.Runs) <= 1);
        int next = 100;
        // Each child starts at the seed where the one before it stopped, from base 100, so no seed
        // is played twice or left out.
        foreach (var (runs, seed) in shares)
        {
            Assert.Equal(next, seed);
            next += runs;
        }
    }

    [Fact]
    public void TheCsvHasOneRowPerRunAndEveryReportedField()
    {
        List<RunLine> runs = Parsed();
        string csv = BalanceCsv.Write(runs);
        string[] lines = csv.TrimEnd('\n').Split('\n');
        Assert.Equal(runs.Count + 1, lines.Length);
        Assert.StartsWith("seed,result,cause,passed,acVP,lv,kills,money,legacy,frames,speed,lv_times,turn,modules", lines[0], StringComparison.Ordinal);
        // Index 0 is the header, so index 3 is seed 3. Its line has no speed, which leaves an
        // empty cell between 18075 and the level times.
        Assert.Equal("3,lose,destroyed,301.25,240,16,198,4100,11,18075,,20.5;41;70.25,22,m_beam1;m_gun2", lines[3]);
        Assert.Equal("\"a,b\"", BalanceCsv.Cell("a,b"));
        Assert.Equal("\"say \"\"hi\"\"\"", BalanceCsv.Cell("say \"hi\""));
    }

    [Fact]
    public void ThePictureIsARealPlotOfTheRuns()
    {
        string png = Path.Combine(_dir, "balance.png");
        BalancePlot.Save(Parsed(), png);
        // Set this variable to a file path to keep a copy of the picture, since Dispose deletes
        // the folder.
        if (Environment.GetEnvironmentVariable("HELLION_KEEP_PLOT") is { } keep) File.Copy(png, keep, overwrite: true);
        using SKBitmap bmp = SKBitmap.Decode(png);
        Assert.Equal((BalancePlot.Width, BalancePlot.Height), (bmp.Width, bmp.Height));
        var colours = new HashSet<uint>();
        for (int y = 0; y < bmp.Height; y += 7)
            for (int x = 0; x < bmp.Width; x += 7)
                colours.Add((uint)bmp.GetPixel(x, y));
        Assert.True(colours.Count > 40, $"only {colours.Count} colours: an empty or blank picture");
    }

    /// <summary>
    /// The expected turns match 1 + passed / 15 with the quotient rounded up: 15 s gives 2, 15.01 s
    /// gives 3 and 600 s gives 41, so the exact end of a turn still belongs to it.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0.5, 2)]
    [InlineData(15, 2)]
    [InlineData(15.01, 3)]
    [InlineData(600, 41)]
    public void TheTurnFollowsTheRunControllersRule(double passed, int turn) => Assert.Equal(turn, BalanceRunner.TurnAt(passed));

    [Fact]
    public void ARunCurveStepsAtItsLevelTimes()
    {
        RunLine r = Parsed()[2];
        var (x, y) = BalancePlot.Curve(r);
        // Times are plotted in minutes. Each of the three level times lifts the curve by 15, and
        // the last point is the run's own end, 301.25 s and acVP 240, so it need not follow that
        // step.
        Assert.Equal([0, 20.5 / 60, 41 / 60.0, 70.25 / 60, 301.25 / 60], x);
        Assert.Equal([0, 15, 30, 45, 240], y);
    }
}

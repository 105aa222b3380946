using System.Globalization;
using System.Numerics;
using Hellion.Engine.Raylib.Hosting;
using Raylib_cs;

namespace Hellion.Bench.Soak;

/// <summary>
/// Resident memory of the game against a bare Raylib loop, each in a child process sampled four times a second: the
/// bot playing in the window for <c>--window-minutes</c> (20), the bot playing <c>--headless-runs</c> runs headless
/// (3), and a bare loop (a window with the game's flags, its antialiasing as the game chose it, 500 moving sprites
/// and a line of text) for <c>--bare-seconds</c> (60). Each window figure is the highest sample after <c>--warmup-s</c>
/// (30; the asset preparation of the start-up, whose highest sample is printed beside it); the headless figure is
/// the highest after the first quarter of its run (its start-up), the whole run's highest beside it. Checks the goals (window
/// at most <see cref="WindowGoalMb"/> MB and at most <see cref="BareFactorGoal"/> times the bare loop, headless at
/// most <see cref="HeadlessGoalMb"/> MB) and prints <c>window_rss_mb=&lt;x&gt; headless_rss_mb=&lt;x&gt; bare_rss_mb=&lt;x&gt;</c> last.
/// Needs a display for the window and the bare loop (without one only the headless part runs).
/// </summary>
public static class MemoryBench
{
    public const double WindowGoalMb = 260;
    public const double HeadlessGoalMb = 120;
    public const double BareFactorGoal = 1.5;

    public static void Run(string[] args)
    {
        int bareChild = Array.IndexOf(args, "--bare-child");
        if (bareChild >= 0)
        {
            BareLoop(SoakBench.Option(args, "--bare-child", 60), args.Contains("--msaa"));
            return;
        }
        double minutes = SoakBench.Option(args, "--window-minutes", 20);
        double runs = SoakBench.Option(args, "--headless-runs", 3);
        double bareSeconds = SoakBench.Option(args, "--bare-seconds", 60);
        double warmup = SoakBench.Option(args, "--warmup-s", 30);
        int seed = (int)SoakBench.Option(args, "--seed", 1);
        string s = seed.ToString(CultureInfo.InvariantCulture);
        bool display = Fight.FightRenderBench.HasDisplay();
        bool met = true;
        var last = new List<string>();

        if (display && minutes > 0)
        {
            // wall minutes: on a loaded machine under software GL the window's game clock falls behind the wall's
            double seconds = minutes * 60;
            SoakBench.Phase w = SoakBench.Measure("window", ["--autoplay", "--runs", "1000000", "--seed", s], warmup, TimeSpan.FromSeconds(seconds), endAtLimit: true);
            bool msaa = w.Output.Contains("4x MSAA on", StringComparison.Ordinal);
            SoakBench.Phase bare = SoakBench.Measure("bare", ["memory", "--bare-child", Num(bareSeconds), .. msaa ? new[] { "--msaa" } : []], Math.Min(warmup, bareSeconds / 2), TimeSpan.FromSeconds(bareSeconds + 60), "Hellion.Bench.dll");
            double win = After(w, warmup), b = After(bare, Math.Min(warmup, bareSeconds / 2));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window: {w.WallSeconds:0} s of the bot, 4x MSAA {(msaa ? "on" : "off")}; highest {win:0.0} MB after {warmup:0} s (start-up {w.PeakMb:0.0}), median {Median(w, warmup):0.0}, at the end {w.EndMb:0.0}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare loop: highest {b:0.0} MB, median {Median(bare, Math.Min(warmup, bareSeconds / 2)):0.0}"));
            bool winMet = win <= WindowGoalMb, factorMet = win <= b * BareFactorGoal;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"goal window_rss_mb <= {WindowGoalMb:0}: {(winMet ? "met" : "NOT MET")} ({win:0.0})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"goal window_rss_mb <= {BareFactorGoal:0.0} x bare_rss_mb: {(factorMet ? "met" : "NOT MET")} ({win / b:0.00} x)"));
            met &= winMet && factorMet;
            last.Add(string.Create(CultureInfo.InvariantCulture, $"window_rss_mb={win:0.0}"));
            last.Add(string.Create(CultureInfo.InvariantCulture, $"bare_rss_mb={b:0.0}"));
        }
        if (runs > 0)
        {
            SoakBench.Phase h = SoakBench.Measure("headless", ["--headless", "--autoplay", "--runs", Num(runs), "--seed", s], 0, null);
            // a headless run lasts seconds: its first quarter is the start-up (every asset made, then one compaction)
            double from = h.WallSeconds / 4;
            double head = After(h, from);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless: {runs:0} runs, {h.Frames} frames in {h.WallSeconds:0.0} s; highest {head:0.0} MB after the first quarter (whole run {h.PeakMb:0.0}), median {Median(h, from):0.0}"));
            bool headMet = head <= HeadlessGoalMb;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"goal headless_rss_mb <= {HeadlessGoalMb:0}: {(headMet ? "met" : "NOT MET")} ({head:0.0})"));
            met &= headMet;
            last.Insert(Math.Min(1, last.Count), string.Create(CultureInfo.InvariantCulture, $"headless_rss_mb={head:0.0}"));
        }
        if (!met) Environment.ExitCode = 1;
        Console.WriteLine(string.Join(' ', last));
    }

    private static string Num(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static double After(SoakBench.Phase p, double from) => Later(p, from).DefaultIfEmpty(p.PeakMb).Max();

    private static double Median(SoakBench.Phase p, double from)
    {
        double[] v = [.. Later(p, from).Order()];
        return v.Length == 0 ? 0 : v[v.Length / 2];
    }

    private static IEnumerable<double> Later(SoakBench.Phase p, double from) => p.Samples.Where(x => x.T >= from).Select(x => x.Mb);

    /// <summary>The bare loop's child: the game's window flags, 500 sprites of one texture moving, a line of text, 60 frames a second.</summary>
    private static void BareLoop(double seconds, bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(DesktopHost.WindowFlags(msaa, vsync: true));
        Raylib.InitWindow(1280, 720, "Hellion bare loop");
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(60);
        Image img = Raylib.GenImageGradientRadial(64, 64, 0.2f, Color.White, Color.Blank);
        Texture2D tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        double end = Raylib.GetTime() + seconds;
        int frame = 0;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < end)
        {
            frame++;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            for (int i = 0; i < 500; i++)
            {
                float t = frame * 0.01f + i;
                var pos = new Vector2(640 + MathF.Cos(t * 0.7f) * (100 + i % 500), 360 + MathF.Sin(t * 1.1f) * (50 + i % 300));
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 64, 64), new Rectangle(pos.X, pos.Y, 48, 48), new Vector2(24, 24), t * 20 % 360, Color.White);
            }
            Raylib.DrawText("bare loop", 20, 20, 20, Color.RayWhite);
            Raylib.EndDrawing();
        }
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
    }
}

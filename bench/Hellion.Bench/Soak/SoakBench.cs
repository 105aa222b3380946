using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hellion.Bench.Soak;

/// <summary>
/// The long run: the game's own program played by its bot, headless for <c>--game-hours</c> of game time (10) and in
/// the window for <c>--window-minutes</c> of wall time (10; 0 skips it), each in a child process whose resident memory
/// is sampled four times a second. Growth is measured from the end of the first minute (<c>--warmup-s</c>, or the first tenth
/// of a shorter phase) to the end. Prints each phase, then <c>soak_rss_growth_pct=&lt;x&gt; soak_frames=&lt;n&gt;</c> last.
/// </summary>
public static partial class SoakBench
{
    /// <summary>One child's run: growth over it, frames, resident memory after the warm-up, at the end and at the highest, and every sample (seconds, MiB).</summary>
    internal sealed record Phase(string Name, double GrowthPct, long Frames, double BaselineMb, double EndMb, double PeakMb, double WallSeconds, IReadOnlyList<(double T, double Mb)> Samples, string Output);

    public static void Run(string[] args)
    {
        double hours = Option(args, "--game-hours", 10.0);
        double minutes = Option(args, "--window-minutes", 10.0);
        double warmup = Option(args, "--warmup-s", 60.0);
        int seed = (int)Option(args, "--seed", 1.0);
        var phases = new List<Phase>();
        if (hours > 0)
        {
            double seconds = hours * 3600;
            phases.Add(Measure("headless", ["--headless", "--autoplay", "--runs", "1000000", "--seed", Num(seed), "--seconds", Num(seconds)], warmup, null));
        }
        if (minutes > 0)
        {
            double seconds = minutes * 60;
            // Game time runs at wall pace in the window; the wall limit is a safety net for a stalled window.
            phases.Add(Measure("window", ["--autoplay", "--runs", "1000000", "--seed", Num(seed), "--seconds", Num(seconds)], warmup, TimeSpan.FromSeconds(seconds * 1.5 + 60)));
        }
        foreach (Phase p in phases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak_{p.Name}: frames={p.Frames} wall_s={p.WallSeconds:0} rss_after_warmup_mb={p.BaselineMb:0.0} rss_end_mb={p.EndMb:0.0} rss_peak_mb={p.PeakMb:0.0} growth_pct={p.GrowthPct:0.00}"));
        }
        double growth = phases.Count == 0 ? 0 : phases.Max(p => p.GrowthPct);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak_rss_growth_pct={growth:0.00} soak_frames={phases.Sum(p => p.Frames)}"));
    }

    private static string Num(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"(?:Headless run|Run) ended after (\d+) frames")]
    private static partial Regex EndLine();

    /// <summary>Runs the game (or, with <paramref name="program"/>, another program of this folder) in a child process and samples its resident memory.</summary>
    /// <paramref name="endAtLimit"/>: the wall limit is the planned end of the run (the child is ended there without a complaint).
    internal static Phase Measure(string name, string[] gameArgs, double warmupSeconds, TimeSpan? wallLimit, string program = "Hellion.Desktop.dll", bool endAtLimit = false)
    {
        string game = Path.Combine(AppContext.BaseDirectory, program);
        string data = Path.Combine(Path.GetTempPath(), "hellion-soak-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        foreach (string a in gameArgs) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        if (name == "window") psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") ?? "1";
        long frames = 0;
        var samples = new List<(double T, double Mb)>();
        var output = new System.Text.StringBuilder();
        var wall = Stopwatch.StartNew();
        using (Process p = Process.Start(psi)!)
        {
            void OnLine(string? line)
            {
                if (line is null) return;
                lock (output) output.AppendLine(line);
                Match m = EndLine().Match(line);
                if (m.Success) Interlocked.Exchange(ref frames, long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
            p.OutputDataReceived += (_, e) => OnLine(e.Data);
            p.ErrorDataReceived += (_, e) => OnLine(e.Data);
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            while (!p.WaitForExit(250))
            {
                if (ResidentMb(p.Id) is { } mb) samples.Add((wall.Elapsed.TotalSeconds, mb));
                if (wallLimit is { } limit && wall.Elapsed > limit)
                {
                    if (!endAtLimit) Console.Error.WriteLine($"soak {name}: the game did not stop within {limit.TotalSeconds:0} s; ended");
                    p.Kill(entireProcessTree: true);
                    break;
                }
            }
            p.WaitForExit();
            if (p.ExitCode != 0 && !(endAtLimit && wallLimit is { } planned && wall.Elapsed > planned)) Console.Error.WriteLine($"soak {name}: the game exited with code {p.ExitCode}");
        }
        // A bot run keeps the console for its summary lines; the frame count is then in the game's log.
        string log = Path.Combine(data, "hellion.log");
        if (File.Exists(log))
        {
            foreach (string line in File.ReadLines(log))
            {
                output.AppendLine(line);
                if (Interlocked.Read(ref frames) != 0) continue;
                Match m = EndLine().Match(line);
                if (m.Success) frames = long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            }
        }
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        double seconds = wall.Elapsed.TotalSeconds;
        if (samples.Count < 4) return new Phase(name, 0, frames, 0, 0, 0, seconds, samples, output.ToString());
        // Past the warm-up (loading, caches, first pools), memory should stay flat: compare the few seconds after it with the last few.
        double from = Math.Min(warmupSeconds, seconds / 10);
        var after = samples.Where(s => s.T >= from).ToList();
        if (after.Count < 4) after = samples;
        int window = Math.Clamp(after.Count / 10, 1, 5);
        double baseline = after.Take(window).Average(s => s.Mb);
        double end = after.TakeLast(window).Average(s => s.Mb);
        return new Phase(name, (end - baseline) / baseline * 100, frames, baseline, end, samples.Max(s => s.Mb), seconds, samples, output.ToString());
    }

    /// <summary>The resident set of a process in MiB (Linux /proc), or null when it has already gone.</summary>
    private static double? ResidentMb(int pid)
    {
        try
        {
            foreach (string line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                string kb = line[6..].Trim().Split(' ')[0];
                return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    internal static double Option(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length) return fallback;
        if (!double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || v < 0)
            throw new ArgumentException($"{name} needs a number of 0 or more, not '{args[i + 1]}'");
        return v;
    }
}

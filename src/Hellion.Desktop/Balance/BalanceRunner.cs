using System.Diagnostics;
using System.Globalization;
using Spectre.Console;

namespace Hellion.Desktop.Balance;

/// <summary>
/// <c>--balance N --out DIR</c>: plays N seeded headless bot runs in one child process per core (the runtime allows
/// one live engine per process), shows progress with a running estimate, and writes <c>balance.csv</c> and
/// <c>balance.png</c>; the last line printed is the <see cref="BalanceStats"/> line. A child that finishes no run for
/// <see cref="StallSeconds"/> is ended and named, and the report is made of the runs that did finish.
/// </summary>
public static class BalanceRunner
{
    /// <summary>Wall seconds without a finished run after which a child counts as stuck.</summary>
    public const int StallSeconds = 300;

    /// <summary>At most this many first runs of the novice pilot, one child each (so each starts from no progress).</summary>
    public const int MaxNoviceRuns = 40;

    /// <summary>How child <paramref name="index"/> of <paramref name="children"/> shares N runs: its run count and seed.</summary>
    public static (int Runs, int Seed) Share(int total, int children, int index, int baseSeed)
    {
        int each = total / children, extra = total % children;
        int runs = each + (index < extra ? 1 : 0);
        int before = index * each + Math.Min(index, extra);
        return (runs, baseSeed + before);
    }

    private sealed class Child
    {
        public required int Index;
        public required int Runs;
        public required Process Process;
        public required StreamWriter Log;
        public int Done;
        public long LastRunTicks = Stopwatch.GetTimestamp();
        public string? Failure;
    }

    /// <param name="tables">The tables whose cheapest legacy the first-run figures measure against (the game's own when none are given).</param>
    public static int Run(int total, string outDir, int baseSeed, int? processes = null, int stallSeconds = StallSeconds, Combat.GameTables? tables = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(total, 1);
        int count = Math.Clamp(processes ?? Environment.ProcessorCount, 1, total);
        string scratch = Path.Combine(Path.GetTempPath(), "hellion-balance-" + Guid.NewGuid().ToString("N"));
        string logs = Path.Combine(outDir, "logs");
        // The report's folder is proven writable before the first child starts, not after minutes of play.
        if (OutputProblem(outDir, logs) is { } problem)
        {
            Console.Error.WriteLine($"--out {outDir} cannot be written: {problem}");
            return 2;
        }
        var runs = new List<RunLine>();
        var clock = Stopwatch.StartNew();
        var children = new List<Child>();
        bool live = AnsiConsole.Profile.Capabilities.Interactive && !Console.IsOutputRedirected;
        ProgressTask? task = null;
        int reportedTenth = 0;

        void OnRun(Child c, RunLine r)
        {
            lock (runs)
            {
                c.Done++;
                c.LastRunTicks = Stopwatch.GetTimestamp();
                var extra = new List<KeyValuePair<string, string>>
                {
                    new("child", c.Index.ToString(CultureInfo.InvariantCulture)),
                    new("run", c.Done.ToString(CultureInfo.InvariantCulture)),
                };
                // The turn the run ended in, by the run controller's own rule, unless the bot reports it.
                if (r.Field("turn") is null) extra.Add(new("turn", TurnAt(r.Run.Passed).ToString(CultureInfo.InvariantCulture)));
                runs.Add(r with { Fields = [.. extra, .. r.Fields] });
                if (task is not null)
                {
                    task.Increment(1);
                    task.Description = Describe(runs, total);
                }
                else if (runs.Count * 10 / total > reportedTenth || runs.Count == total)
                {
                    // Without a live console (a pipe, CI), one progress line every tenth.
                    reportedTenth = runs.Count * 10 / total;
                    Console.Error.WriteLine(Markup.Remove(Describe(runs, total)) + string.Create(CultureInfo.InvariantCulture, $" · {clock.Elapsed.TotalSeconds:0} s"));
                }
            }
        }

        void Play()
        {
            for (int i = 0; i < count; i++)
            {
                var (k, seed) = Share(total, count, i, baseSeed);
                children.Add(StartChild(i, k, seed, Path.Combine(scratch, "child" + i), Path.Combine(logs, $"child{i}.log"), OnRun));
            }
            foreach (Child c in children)
            {
                while (!c.Process.WaitForExit(500))
                {
                    foreach (Child other in children)
                    {
                        if (other.Process.HasExited || other.Failure is not null) continue;
                        double idle = Stopwatch.GetElapsedTime(Volatile.Read(ref other.LastRunTicks)).TotalSeconds;
                        if (idle < stallSeconds) continue;
                        other.Failure = $"child {other.Index} finished no run for {stallSeconds} s after {other.Done} of {other.Runs} runs; ended (see {Path.Combine(logs, $"child{other.Index}.log")})";
                        other.Process.Kill(entireProcessTree: true);
                    }
                }
                c.Process.WaitForExit();
                if (c.Failure is null && c.Process.ExitCode != 0) c.Failure = $"child {c.Index} exited with code {c.Process.ExitCode} (see {Path.Combine(logs, $"child{c.Index}.log")})";
                if (c.Failure is null && c.Done < c.Runs) c.Failure = $"child {c.Index} ended after {c.Done} of {c.Runs} runs";
            }
        }

        // The novice pilot's first runs: each child plays one run from an empty data folder, a core at a time.
        var novice = new List<RunLine>();
        var novices = new List<Child>();
        void PlayNovices()
        {
            int n = Math.Min(total, MaxNoviceRuns);
            var seeds = new Queue<int>(Enumerable.Range(baseSeed, n));
            var running = new List<Child>();
            while (seeds.Count > 0 || running.Count > 0)
            {
                while (running.Count < count && seeds.Count > 0)
                {
                    int seed = seeds.Dequeue();
                    Child c = StartChild(novices.Count, 1, seed, Path.Combine(scratch, "novice" + seed.ToString(CultureInfo.InvariantCulture)),
                        Path.Combine(logs, $"novice{seed}.log"), (c, r) =>
                        {
                            lock (novice)
                            {
                                c.Done++;
                                novice.Add(r);
                            }
                        }, Autoplay.PilotSkill.Novice);
                    novices.Add(c);
                    running.Add(c);
                }
                if (!running[0].Process.WaitForExit(200))
                {
                    foreach (Child c in running)
                    {
                        if (c.Process.HasExited || Stopwatch.GetElapsedTime(c.LastRunTicks).TotalSeconds < stallSeconds) continue;
                        c.Failure = $"a novice child finished no run for {stallSeconds} s; ended (see {Path.Combine(logs, "novice*.log")})";
                        c.Process.Kill(entireProcessTree: true);
                    }
                }
                foreach (Child c in running.Where(c => c.Process.HasExited).ToList())
                {
                    c.Process.WaitForExit();
                    if (c.Failure is null && (c.Process.ExitCode != 0 || c.Done < 1)) c.Failure = $"a novice child exited with code {c.Process.ExitCode} after {c.Done} runs";
                    running.Remove(c);
                }
            }
        }

        try
        {
            if (live)
            {
                AnsiConsole.Progress()
                    .AutoClear(false)
                    .Columns(new TaskDescriptionColumn { Alignment = Justify.Left }, new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
                    .Start(ctx =>
                    {
                        task = ctx.AddTask(Describe(runs, total), maxValue: total);
                        Play();
                    });
            }
            else
            {
                Play();
            }
            PlayNovices();
        }
        finally
        {
            foreach (Child c in children.Concat(novices))
            {
                if (!c.Process.HasExited) c.Process.Kill(entireProcessTree: true);
                c.Process.WaitForExit();
                c.Process.Dispose();
                lock (c.Log) c.Log.Dispose();
            }
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        // Rows in seed order (a child's runs in the order played), so two reports of the same seeds compare line by line.
        List<RunLine> ordered = [.. runs.OrderBy(r => r.Run.Seed).ThenBy(r => int.Parse(r.Field("run")!, CultureInfo.InvariantCulture))];
        File.WriteAllText(Path.Combine(outDir, "balance.csv"), BalanceCsv.Write(ordered));
        BalancePlot.Save(ordered, Path.Combine(outDir, "balance.png"));
        List<RunLine> noviceOrdered = [.. novice.OrderBy(r => r.Run.Seed)];
        File.WriteAllText(Path.Combine(outDir, "novice.csv"), BalanceCsv.Write(noviceOrdered));
        foreach (Child c in children.Concat(novices)) if (c.Failure is not null) Console.Error.WriteLine(c.Failure);
        if (ordered.Count < total) Console.Error.WriteLine($"Only {ordered.Count} of {total} runs finished.");
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ordered.Count} runs in {clock.Elapsed.TotalSeconds:0.0} s on {count} processes; wrote {Path.Combine(outDir, "balance.csv")} and balance.png"));
        int cheapest = (tables ?? Combat.Meta.Saved).Legacies.Values.Select(l => l.req).DefaultIfEmpty(0).Min();
        List<RunLine> normalFirst = [.. ordered.Where(r => r.Field("run") == "1")];
        Console.Out.WriteLine(FirstRunStats.Of(normalFirst, noviceOrdered, cheapest).Format());
        Console.Out.WriteLine(BalanceStats.Of(ordered).Format());
        return children.Concat(novices).All(c => c.Failure is null) && ordered.Count == total ? 0 : 1;
    }

    /// <summary>Makes the report's folder and its logs folder and writes and removes a file there; the reason when that fails.</summary>
    internal static string? OutputProblem(string outDir, string logs)
    {
        try
        {
            if (File.Exists(outDir)) return "it is a file, not a folder";
            Directory.CreateDirectory(outDir);
            Directory.CreateDirectory(logs);
            string probe = Path.Combine(outDir, ".write-probe-" + Guid.NewGuid().ToString("N"));
            using (var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                fs.WriteByte(0);
                fs.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>The run's turn after <paramref name="passed"/> seconds of fighting: ⌈passed / 15⌉ + 1.</summary>
    public static int TurnAt(double passed) => (int)Math.Ceiling((float)passed / Game.Session.TurnStep) + 1;

    private static string Describe(List<RunLine> runs, int total)
    {
        if (runs.Count == 0) return $"[bold]0/{total}[/] runs";
        BalanceStats s = BalanceStats.Of(runs);
        return string.Create(CultureInfo.InvariantCulture,
            $"[bold]{runs.Count}/{total}[/] runs · win rate [green]{s.WinRate * 100:0}%[/] · median run [yellow]{s.MedianRunSeconds / 60:0.0} min[/] · median VP {s.MedianAcVP}");
    }

    /// <summary>Starts the game's own program as a headless bot child; every line it prints goes to its log, run lines to <paramref name="onRun"/>.</summary>
    private static Child StartChild(int index, int runs, int seed, string dataDir, string logPath, Action<Child, RunLine> onRun, Autoplay.PilotSkill? pilot = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string? self = Environment.ProcessPath;
        string game = typeof(BalanceRunner).Assembly.Location;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(game))
        {
            psi.FileName = self;
        }
        else
        {
            // Run from another host (dotnet, a test runner): start the game's assembly with dotnet.
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(game);
        }
        foreach (string a in (string[])["--headless", "--autoplay", "--runs", runs.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir])
            psi.ArgumentList.Add(a);
        if (pilot is not null)
        {
            psi.ArgumentList.Add("--pilot");
            psi.ArgumentList.Add(pilot.Name);
        }
        var p = new Process { StartInfo = psi };
        var log = new StreamWriter(logPath) { AutoFlush = true };
        var child = new Child { Index = index, Runs = runs, Process = p, Log = log };
        void Line(string? l)
        {
            if (l is null) return;
            lock (log) log.WriteLine(l);
            if (RunLine.TryParse(l) is { } r) onRun(child, r);
        }
        p.OutputDataReceived += (_, e) => Line(e.Data);
        p.ErrorDataReceived += (_, e) => Line(e.Data);
        if (!p.Start()) throw new InvalidOperationException($"Child {index} could not be started");
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return child;
    }
}

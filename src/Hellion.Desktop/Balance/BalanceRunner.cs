using System.Diagnostics;
using System.Globalization;
using Spectre.Console;

namespace Hellion.Desktop.Balance;

/// <summary>
/// <c>--balance N --out DIR</c>: plays N seeded headless bot runs in one child process per core (the runtime allows
/// one live engine per process), shows progress with a running estimate, and writes <c>balance.csv</c> and
/// <c>balance.png</c>; the last line printed is the <see cref="BalanceStats"/> line.
/// </summary>
public static class BalanceRunner
{
    /// <summary>How child <paramref name="index"/> of <paramref name="children"/> shares N runs: its run count and first seed.</summary>
    public static (int Runs, int Seed) Share(int total, int children, int index, int baseSeed)
    {
        int each = total / children, extra = total % children;
        int runs = each + (index < extra ? 1 : 0);
        int before = index * each + Math.Min(index, extra);
        return (runs, baseSeed + before);
    }

    public static int Run(int total, string outDir, int baseSeed, int? processes = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(total, 1);
        Directory.CreateDirectory(outDir);
        int children = Math.Clamp(processes ?? Environment.ProcessorCount, 1, total);
        string scratch = Path.Combine(Path.GetTempPath(), "hellion-balance-" + Guid.NewGuid().ToString("N"));
        string logs = Path.Combine(outDir, "logs");
        Directory.CreateDirectory(logs);
        var runs = new List<RunLine>();
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        try
        {
            AnsiConsole.Progress()
                .AutoClear(false)
                .Columns(new TaskDescriptionColumn { Alignment = Justify.Left }, new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
                .Start(ctx =>
                {
                    ProgressTask task = ctx.AddTask(Describe(runs, total), maxValue: total);
                    var procs = new List<(Process Process, StreamWriter Log)>();
                    for (int i = 0; i < children; i++)
                    {
                        var (k, seed) = Share(total, children, i, baseSeed);
                        procs.Add(StartChild(i, k, seed, Path.Combine(scratch, "child" + i), Path.Combine(logs, $"child{i}.log"), line =>
                        {
                            RunLine? r = RunLine.TryParse(line);
                            if (r is null) return;
                            lock (runs)
                            {
                                runs.Add(r);
                                task.Increment(1);
                                task.Description = Describe(runs, total);
                            }
                        }));
                    }
                    for (int i = 0; i < procs.Count; i++)
                    {
                        var (p, log) = procs[i];
                        p.WaitForExit();
                        if (p.ExitCode != 0) lock (failures) failures.Add($"child {i} exited with code {p.ExitCode} (see {Path.Combine(logs, $"child{i}.log")})");
                        p.Dispose();
                        lock (log) log.Dispose();
                    }
                    task.Description = Describe(runs, total);
                });
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        // Rows in seed order, so two reports of the same seeds compare line by line.
        List<RunLine> ordered = [.. runs.OrderBy(r => r.Seed)];
        File.WriteAllText(Path.Combine(outDir, "balance.csv"), BalanceCsv.Write(ordered));
        BalancePlot.Save(ordered, Path.Combine(outDir, "balance.png"));
        foreach (string f in failures) Console.Error.WriteLine(f);
        if (ordered.Count < total) Console.Error.WriteLine($"Only {ordered.Count} of {total} runs reported a summary line.");
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ordered.Count} runs in {clock.Elapsed.TotalSeconds:0.0} s on {children} processes; wrote {Path.Combine(outDir, "balance.csv")} and balance.png"));
        Console.Out.WriteLine(BalanceStats.Of(ordered).Format());
        return failures.Count == 0 && ordered.Count == total ? 0 : 1;
    }

    private static string Describe(List<RunLine> runs, int total)
    {
        if (runs.Count == 0) return $"[bold]0/{total}[/] runs";
        BalanceStats s = BalanceStats.Of(runs);
        return string.Create(CultureInfo.InvariantCulture,
            $"[bold]{runs.Count}/{total}[/] runs · win rate [green]{s.WinRate * 100:0}%[/] · median run [yellow]{s.MedianRunSeconds / 60:0.0} min[/] · median VP {s.MedianAcVP}");
    }

    /// <summary>Starts the game's own program as a headless bot child; every line it prints goes to the log and to <paramref name="onLine"/>.</summary>
    private static (Process, StreamWriter) StartChild(int index, int runs, int seed, string dataDir, string logPath, Action<string> onLine)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath ?? "dotnet";
        psi.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(BalanceRunner).Assembly.Location);
        foreach (string a in (string[])["--headless", "--autoplay", "--runs", runs.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir])
            psi.ArgumentList.Add(a);
        var p = new Process { StartInfo = psi };
        var log = new StreamWriter(logPath) { AutoFlush = true };
        void Line(string? l)
        {
            if (l is null) return;
            lock (log) log.WriteLine(l);
            onLine(l);
        }
        p.OutputDataReceived += (_, e) => Line(e.Data);
        p.ErrorDataReceived += (_, e) => Line(e.Data);
        if (!p.Start()) throw new InvalidOperationException($"Child {index} could not be started");
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return (p, log);
    }
}

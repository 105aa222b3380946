using System.Diagnostics;
using System.Text;
using Hellion.Desktop.Tests.Support;

namespace Hellion.Desktop.Tests.Hosting;

/// <summary>SIGTERM and SIGINT end a run as closing the window does: the end-of-run line, the quit hooks, exit 0.</summary>
public sealed class SignalTests : IDisposable
{
    private const int SigInt = PosixSignals.SigInt;
    private const int SigTerm = PosixSignals.SigTerm;
    /// <summary>
    /// xUnit makes a new instance for each test case, so the SIGTERM and SIGINT cases get separate
    /// folders.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Whether SIGINT is ignored by the process <paramref name="pid"/>.</summary>
    private static bool SigIntIgnored(int pid)
    {
        string? line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (SigInt - 1))) != 0;
    }

    /// <summary>
    /// Starts the game, waits until it watches the signals, sends <paramref name="signal"/> and waits for the end.
    /// A shell starts background jobs (and nohup its command) with SIGINT ignored, children inherit that, and the
    /// runtime then leaves SIGINT ignored (Ctrl+C in the terminal is not meant for them): a game started so never
    /// hears a SIGINT. The game is right to respect that, so a SIGINT test gives its game process the default
    /// handling back (env execs in place: the process id stays the game's). <paramref name="launchedIgnoring"/>
    /// starts the game the way such a shell would.
    /// </summary>
    private (int Code, string Output) RunAndSignal(int signal, string waitFor, bool launchedIgnoring, params string[] args)
    {
        var psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (launchedIgnoring)
        {
            psi.ArgumentList.Add("--ignore-signal=INT");
            psi.ArgumentList.Add("env");
        }
        if (signal == SigInt) psi.ArgumentList.Add("--default-signal=INT");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(GameProcess.GameDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (VirtualDisplay.Display is { } d) psi.Environment["DISPLAY"] = d;
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        var output = new StringBuilder();
        using var ready = new ManualResetEventSlim();
        using Process p = Process.Start(psi)!;
        void Read(object? sender, DataReceivedEventArgs e)
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.Contains(waitFor, StringComparison.Ordinal)) ready.Set();
        }
        p.OutputDataReceived += Read;
        p.ErrorDataReceived += Read;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            // The line comes once the signals are watched and the scene started (a signal sent before that would
            // meet the runtime's default handling instead); on a busy machine start-up can take long, and the wait
            // ends at the line, so the limit is generous. No fixed sleep: the loop reads the request between frames.
            Assert.True(ready.Wait(TimeSpan.FromMinutes(3)), $"the game never wrote '{waitFor}'\n" + Text(output));
            if (signal == SigInt) Assert.False(SigIntIgnored(p.Id), "the game process inherited an ignored SIGINT");
            Assert.Equal(0, PosixSignals.Send(p.Id, signal));
            Assert.True(p.WaitForExit(60_000), "the game did not end after the signal\n" + Text(output));
            p.WaitForExit();
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        return (p.ExitCode, Text(output));
    }

    private static string Text(StringBuilder output)
    {
        lock (output) return output.ToString();
    }

    [Theory]
    [InlineData(SigTerm, "SIGTERM", false)]
    [InlineData(SigInt, "SIGINT", false)]
    [InlineData(SigInt, "SIGINT", true)]
    [InlineData(SigTerm, "SIGTERM", true)]
    public void A_signal_ends_a_headless_run_cleanly(int signal, string name, bool launchedIgnoringSigInt)
    {
        if (!OperatingSystem.IsLinux()) return;
        (int code, string output) = RunAndSignal(signal, "running until the game quits", launchedIgnoringSigInt, "--headless", "--data-dir", _dir, "--scene", "ui-showcase");
        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.Contains($"{name} received: ending the run", output);
        Assert.Contains("Headless run ended after", output);
    }

    [DesktopFact]
    public void A_signal_ends_a_window_run_cleanly()
    {
        if (!OperatingSystem.IsLinux()) return;
        (int code, string output) = RunAndSignal(SigTerm, "Text font", false, "--data-dir", _dir, "--scene", "ui-showcase");
        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.Contains("Run ended after", output);
    }
}

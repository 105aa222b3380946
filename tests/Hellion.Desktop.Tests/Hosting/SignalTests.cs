/*
 * Starts the game as a child process, waits until its output shows it is running, sends it a
 * signal through libc's kill, and returns the exit code with all the text it printed. RunAndSignal
 * does this for both headless and window runs. Output arrives on other threads, so the shared
 * StringBuilder is guarded by a lock on itself.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Hellion.Desktop.Tests.Support;

namespace Hellion.Desktop.Tests.Hosting;

/// <summary>SIGTERM and SIGINT end a run as closing the window does: the end-of-run line, the quit hooks, exit 0.</summary>
public sealed class SignalTests : IDisposable
{
    private const int SigInt = 2;
    private const int SigTerm = 15;
    /// <summary>
    /// xUnit makes a new instance for each test case, so the SIGTERM and SIGINT cases get separate
    /// folders.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Returns 0 when the signal was sent and -1 on failure. The library is bound at the first
    /// call, which the tests reach only on Linux.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private (int Code, string Output) RunAndSignal(int signal, string waitFor, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.GameDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (VirtualDisplay.Display is { } d) psi.Environment["DISPLAY"] = d;
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        var output = new StringBuilder();
        using Process p = Process.Start(psi)!;
        // A null Data marks the end of the stream and is not a line.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                lock (output)
                {
                    if (output.ToString().Contains(waitFor, StringComparison.Ordinal)) break;
                }
                // Doubles as the polling delay: it waits up to 50 ms and leaves the loop early if
                // the game has already exited.
                if (p.WaitForExit(50)) break;
            }
            // A few frames after start-up, so the scene is live.
            Thread.Sleep(700);
            Assert.Equal(0, Kill(p.Id, signal));
            Assert.True(p.WaitForExit(60_000), "the game did not end after the signal\n" + output);
            // The overload with a timeout can return before the output handlers have finished.
            // This one also waits for the end of both streams, so the closing lines are in the
            // text the tests search.
            p.WaitForExit();
        }
        finally
        {
            // Reached with the game still running only when something above threw, so a failed
            // test leaves no process behind.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        lock (output) return (p.ExitCode, output.ToString());
    }

    [Theory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigInt, "SIGINT")]
    public void A_signal_ends_a_headless_run_cleanly(int signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        (int code, string output) = RunAndSignal(signal, "running until the game quits", "--headless", "--data-dir", _dir, "--scene", "ui-showcase");
        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.Contains($"{name} received: ending the run", output);
        Assert.Contains("Headless run ended after", output);
    }

    [DesktopFact]
    public void A_signal_ends_a_window_run_cleanly()
    {
        if (!OperatingSystem.IsLinux()) return;
        (int code, string output) = RunAndSignal(SigTerm, "Text font", "--data-dir", _dir, "--scene", "ui-showcase");
        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.Contains("Run ended after", output);
    }
}

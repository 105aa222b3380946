/*
 * Starts the built game through dotnet, gathers both of its output streams while it runs, and
 * returns the exit code with the collected text. Run takes the display from VirtualDisplay and
 * hands over to RunOn, which does the work. A run that outlasts its timeout never yields a Result:
 * its process tree is killed and a TimeoutException carries the output so far.
 */
using System.Diagnostics;
using System.Text;

namespace Hellion.Desktop.Tests.Support;

/// <summary>Runs the game's desktop program as a child process on the test display.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>The built game next to this test assembly.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Hellion.Desktop.dll");

    public static Result Run(TimeSpan timeout, params string[] args) => RunOn(VirtualDisplay.Display, timeout, args);

    /// <summary>Runs the game on the given X display (null: leave DISPLAY as it is).</summary>
    public static Result RunOn(string? display, TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(GameDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using Process p = Process.Start(psi)!;
        var output = new StringBuilder();
        var error = new StringBuilder();
        // Lines arrive on other threads, hence the lock; null data marks the end of the stream.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        // Both pipes are drained during the run, because a child blocked on a full pipe would
        // never exit.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds:0} s. Output:\n{output}\n{error}");
        }
        // The timed wait can return before the last lines are delivered; this one also waits for
        // both streams to end.
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), error.ToString());
    }
}

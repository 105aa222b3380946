using System.Diagnostics;
using System.Text;
using Hellion.Desktop.Tests.Support;

namespace Hellion.Desktop.Tests.Inputs;

/// <summary>
/// Presses shorter than a frame in a real window, sent by xdotool the way a tool or a trackpad tap sends them
/// (down and up with no time between): each must act once.
/// </summary>
public sealed class InstantInputTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-taps-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Null when neither path exists; the tests check this before Tool uses it.
    /// </summary>
    private static string? Xdotool => new[] { "/usr/bin/xdotool", "/usr/local/bin/xdotool" }.FirstOrDefault(File.Exists);

    /// <summary>
    /// Runs the game until it is told to end, waits until its screen takes input, runs <paramref name="drive"/> on its
    /// window (with a way to wait for a line of the game's log), then ends it with SIGTERM as closing the window
    /// would. Nothing waits a fixed time: every step waits for what the game reports.
    /// </summary>
    private string RunDriven(string scene, Action<string, Action<string, int>> drive)
    {
        string display = VirtualDisplay.Display ?? throw new InvalidOperationException("no display");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { GameProcess.GameDll, "--data-dir", _dir, "--scene", scene }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        var output = new StringBuilder();
        using Process game = Process.Start(psi)!;
        void Read(object? sender, DataReceivedEventArgs e)
        {
            if (e.Data is null) return;
            lock (output)
            {
                output.AppendLine(e.Data);
                Monitor.PulseAll(output);
            }
        }
        // waits until the log holds <count> lines containing <text>
        void WaitFor(string text, int count)
        {
            DateTime until = DateTime.UtcNow + TimeSpan.FromMinutes(2);
            lock (output)
            {
                while (Count(output.ToString(), text) < count)
                {
                    TimeSpan left = until - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || game.HasExited) throw new TimeoutException($"no {count}× '{text}' from the game\n" + output);
                    Monitor.Wait(output, left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
                }
            }
        }
        game.OutputDataReceived += Read;
        game.ErrorDataReceived += Read;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            string window = Tool(display, "search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            WaitFor("Showcase: running", 1);
            drive(window, WaitFor);
            Assert.Equal(0, PosixSignals.Send(game.Id, PosixSignals.SigTerm));
            if (!game.WaitForExit(TimeSpan.FromSeconds(120))) throw new TimeoutException("the game did not end\n" + output);
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        lock (output) return output.ToString();
    }

    private static int Count(string log, string text)
    {
        int n = 0;
        for (int at = log.IndexOf(text, StringComparison.Ordinal); at >= 0; at = log.IndexOf(text, at + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static string Tool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo(Xdotool!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using Process p = Process.Start(psi)!;
        // Read to the end before waiting: a child blocked on a full output pipe would never exit.
        string o = p.StandardOutput.ReadToEnd();
        p.WaitForExit(30_000);
        return o;
    }

    [DesktopFact]
    public void Instant_clicks_on_a_button_each_click_it_once()
    {
        if (Xdotool is null) return;
        string display = VirtualDisplay.Display!;
        string log = RunDriven("ui-showcase", (window, waitFor) =>
        {
            // The showcase's Start button, in window pixels of the 1280×720 layout.
            Tool(display, "mousemove", "--window", window, "125", "175");
            for (int i = 1; i <= 3; i++)
            {
                Tool(display, "click", "1");
                // the next click only once the game counted this one, so no two fall into one frame
                waitFor($"Showcase: Start clicked ({i})", 1);
            }
        });
        Assert.Contains("Showcase: Start clicked (3)", log);
        Assert.DoesNotContain("Showcase: Start clicked (4)", log);
        Assert.Equal(1, Count(log, "Showcase: Start clicked (1)"));
    }

    [DesktopFact]
    public void Instant_taps_of_the_screenshot_key_each_save_one_screenshot()
    {
        if (Xdotool is null) return;
        string display = VirtualDisplay.Display!;
        string log = RunDriven("ui-showcase", (window, waitFor) =>
        {
            Tool(display, "mousemove", "--window", window, "640", "700");
            for (int i = 1; i <= 5; i++)
            {
                Tool(display, "key", "--window", window, "F12");
                waitFor("Screenshot saved to", i);
            }
        });
        string shots = Path.Combine(_dir, "screenshots");
        int files = Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png").Length : 0;
        Assert.True(files == 5, $"{files} screenshots\n{log}");
        Assert.Equal(5, Count(log, "Screenshot saved to"));
    }
}

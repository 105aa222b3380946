/*
 * Drives the game's window with xdotool and counts what the game did. RunDriven starts the game
 * with a frame limit, finds its window, waits for the scene, runs the test's callback with the
 * window id and returns the log once the game ends by itself. The callback's presses must
 * therefore fit within the frame limit. Both tests return early when xdotool is not installed.
 */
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

    /// <summary>Runs the game, waits for its window, runs <paramref name="drive"/> on it, then waits for the game to end.</summary>
    private string RunDriven(string scene, int frames, Action<string> drive)
    {
        string display = VirtualDisplay.Display ?? throw new InvalidOperationException("no display");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { GameProcess.GameDll, "--data-dir", _dir, "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        var output = new StringBuilder();
        using Process game = Process.Start(psi)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // With --sync the search blocks until a matching window exists. It prints one id per
            // line, and the first is used. The call sits inside the try so that a failure here
            // still kills the game.
            string window = Tool(display, "search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // Let the first frames (font, scene) pass before sending anything.
            for (int i = 0; i < 100 && !Contains(output, "Text font"); i++) Thread.Sleep(50);
            // The loop above gives up after 100 × 50 ms, about 5 s, without failing; this pause
            // then applies whether or not the text appeared.
            Thread.Sleep(500);
            drive(window);
            if (!game.WaitForExit(TimeSpan.FromSeconds(120))) throw new TimeoutException("the game did not end\n" + output);
            // Waits for the output handlers to drain, so lines logged just before the exit are in
            // the returned text.
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        lock (output) return output.ToString();
    }

    private static bool Contains(StringBuilder sb, string text)
    {
        // Locks the same builder the output handlers append to, as they run on other threads.
        lock (sb) return sb.ToString().Contains(text, StringComparison.Ordinal);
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
        // The settling pause and three clicks take about 0.5 + 3 × 0.3 = 1.4 s, while 360 frames
        // last 6 s at 60 frames a second. A much smaller limit could end the game before the last
        // click.
        string log = RunDriven("ui-showcase", 360, window =>
        {
            // The showcase's Start button, in window pixels of the 1280×720 layout.
            Tool(display, "mousemove", "--window", window, "125", "175");
            for (int i = 0; i < 3; i++)
            {
                // Button 1 is the left one, pressed and released by a single command at the
                // pointer's position.
                Tool(display, "click", "1");
                Thread.Sleep(300);
            }
        });
        Assert.Contains("Showcase: Start clicked (3)", log);
        // The count in the log catches both faults: a lost click never reaches (3), and a click
        // handled twice goes on to (4).
        Assert.DoesNotContain("Showcase: Start clicked (4)", log);
    }

    [DesktopFact]
    public void Instant_taps_of_the_screenshot_key_each_save_one_screenshot()
    {
        if (Xdotool is null) return;
        string display = VirtualDisplay.Display!;
        string log = RunDriven("ui-showcase", 300, window =>
        {
            Tool(display, "mousemove", "--window", window, "640", "700");
            for (int i = 0; i < 5; i++)
            {
                Tool(display, "key", "--window", window, "F12");
                Thread.Sleep(300);
            }
        });
        string shots = Path.Combine(_dir, "screenshots");
        // A missing folder counts as zero files, so the assert fails with the game's log instead
        // of an exception.
        int files = Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png").Length : 0;
        Assert.True(files == 5, $"{files} screenshots\n{log}");
    }
}

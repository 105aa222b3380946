/*
 * Checks that the showcase's windows fit on the screen and really get drawn. Expected runs the
 * scene headless and returns the panels' rectangles, which are first tested against the screen
 * bounds; then the game is run at the same size and its screenshot is measured at those places
 * with the Stats of UiShowcaseScreenshotTests.
 */
using Hellion.Content;
using Hellion.Content.Showcase;
using Hellion.Desktop.Tests.Support;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;

namespace Hellion.Desktop.Tests.UI;

public sealed class WindowsShowcaseScreenshotTests
{
    [DesktopTheory]
    [InlineData(1280, 720, "windows-showcase")]
    [InlineData(800, 600, "windows-showcase")]
    [InlineData(2560, 1080, "windows-showcase")]
    [InlineData(1280, 720, "windows-showcase-ko")]
    public void EveryWindowOfTheShowcaseLiesInsideTheWindowAndIsDrawn(int width, int height, string scene)
    {
        List<(string Name, Rect Rect)> panels = Expected(width, height, scene);
        // Also keeps the loops below from passing on an empty list.
        Assert.True(panels.Count >= 9, $"only {panels.Count} panels laid out");
        foreach ((string name, Rect r) in panels)
        {
            Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= width && r.YMax <= height, $"{name} at {r} leaves the {width}x{height} window");
        }

        string dir = Path.Combine(Path.GetTempPath(), "hellion-windows-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "windows.png");
        try
        {
            // The rectangles belong to the side-by-side stage, so the screenshot must show that
            // stage too; if the showcase takes longer to reach it, the frame count has to grow.
            GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(180), "--data-dir", dir, "--size", $"{width}x{height}", "--scene", scene, "--frames", "300", "--screenshot", shot);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
            Png png = Png.Read(shot);
            Assert.Equal((width, height), (png.Width, png.Height));
            // Bare background has a mean of 10.83 and passes the first limit, which only rules out
            // darker areas; its spread of 0 is what fails it.
            foreach ((string name, Rect r) in panels)
            {
                (double mean, double spread) = UiShowcaseScreenshotTests.Stats(png, Inset(r, 3));
                // The background clears to an even (8, 10, 23); a drawn frame with its edge, texts and buttons is uneven.
                Assert.True(mean >= 10 && spread > 6, $"{name} at {r} looks blank (mean {mean:0.0}, spread {spread:0.0}) in {scene} {width}x{height}");
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Runs the showcase headless at the same size until it lays its windows side by side: their screen rectangles.</summary>
    private static List<(string, Rect)> Expected(int width, int height, string scene)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height, Resources = GameSetup.CreateResources() });
        GameSetup.Configure(host.Engine);
        host.Engine.Scenes.LoadImmediately(scene);
        // The pattern is false while no driver exists as well as before its flag is set, so
        // stepping goes on in both cases, up to the limit of 2000.
        Assert.True(host.StepUntil(() => GameObject.FindObjectOfType<WindowsShowcaseDriver>() is { sideBySide: true }, 2000), "the showcase never laid its windows out");
        host.Step(2);
        WindowsShowcaseDriver driver = GameObject.FindObjectOfType<WindowsShowcaseDriver>()!;
        // The names serve the failure messages; a panel without a parent shows as "/" and its own
        // name.
        return [.. driver.panels.Select(p => (p.Parent?.Name + "/" + p.Name, p.ScreenRect))];
    }

    /// <summary>
    /// Moves each edge in by d, but keeps at least 1 unit: a width of 100 with d = 3 becomes 94, a
    /// width of 5 becomes 1.
    /// </summary>
    private static Rect Inset(Rect r, float d) => new(r.X + d, r.Y + d, MathF.Max(1, r.Width - 2 * d), MathF.Max(1, r.Height - 2 * d));
}

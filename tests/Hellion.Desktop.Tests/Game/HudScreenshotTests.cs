using Hellion.Desktop.Tests.Support;

namespace Hellion.Desktop.Tests.Game;

/// <summary>The battle HUD in a fight the bot plays, at a wide and at a 4:3 window.</summary>
public sealed class HudScreenshotTests
{
    private static (double Mean, double Spread) Stats(Png png, int x0, int y0, int x1, int y1)
    {
        var values = new List<double>();
        for (int y = y0; y < y1; y += 2)
        {
            for (int x = x0; x < x1; x += 2)
            {
                (byte r, byte g, byte b, _) = png.Pixel(x, y);
                values.Add((r + g + b) / 3.0);
            }
        }
        double mean = values.Average();
        return (mean, Math.Sqrt(values.Average(v => (v - mean) * (v - mean))));
    }

    [DesktopTheory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void EveryPartOfTheHudShowsInAFight(int width, int height)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hellion-hud-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "hud.png");
        try
        {
            GameProcess.Result r = GameProcess.Run(TimeSpan.FromSeconds(240), "--autoplay", "--data-dir", dir, "--size", $"{width}x{height}", "--seconds", "16", "--screenshot", shot);
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
            Png png = Png.Read(shot);
            Assert.Equal((width, height), (png.Width, png.Height));
            // the countdown at the top left, the score panel at the top right
            (_, double clock) = Stats(png, 36, 30, 200, 70);
            Assert.True(clock > 20, $"no countdown (spread {clock:0.0})");
            (_, double score) = Stats(png, width - 400, 30, width - 170, 140);
            Assert.True(score > 10, $"no money, level or score (spread {score:0.0})");
            // the log at the bottom left has lines of text
            (_, double log) = Stats(png, 30, height - 110, 260, height - 30);
            Assert.True(log > 8, $"the log shows nothing (spread {log:0.0})");
            // the red fire button at the bottom right, fully inside the window: at full strength, or faded (still red)
            // while an enemy or a rock is under it
            (byte red, byte green, byte blue, _) = png.Pixel(width - 100, height - 110);
            bool full = red > 100 && red > green + 40 && red > blue + 40;
            bool faded = red >= 28 && red > green * 1.6 && red > blue * 1.6;
            Assert.True(full || faded, $"no fire button ({red},{green},{blue})");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}

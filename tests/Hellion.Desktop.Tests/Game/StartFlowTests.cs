/*
 * Starts the real game twice on one data folder and judges the screenshots by their pixels: an
 * early one for the logo, a later one for the title screen. No reference image is used; Stats
 * reduces a rectangle to mean brightness and spread, and text counts as drawn when the spread is
 * high enough.
 */
using Hellion.Desktop.Tests.Support;

namespace Hellion.Desktop.Tests.Game;

public sealed class StartFlowTests
{
    /// <summary>
    /// Samples every second pixel in both directions, without the right and bottom edges. The
    /// rectangle must not be empty, since Average throws on an empty list.
    /// </summary>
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
        // The spread is the standard deviation: a plain area gives 0, and equal numbers of 0 and
        // 255 give 127.5.
        return (mean, Math.Sqrt(values.Average(v => (v - mean) * (v - mean))));
    }

    [DesktopFact]
    public void APlainStartShowsTheLogoThenTheTitleWithTheStoryAndTheRecords()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hellion-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Written before the first start so that the records panel has values to show and the
        // language is fixed.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"format":1,"ints":{"try":4,"clear":1},"floats":{"time":321.5},"strings":{"language":"English"}}""");
        string logo = Path.Combine(dir, "logo.png");
        string title = Path.Combine(dir, "title.png");
        try
        {
            GameProcess.Result r = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", dir, "--seconds", "2.5", "--screenshot", logo);
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
            Png first = Png.Read(logo);
            // the logo's ring glows orange in the middle of the screen
            (double logoMean, _) = Stats(first, 560, 280, 720, 440);
            Assert.True(logoMean > 40, $"no logo in the middle (mean {logoMean:0.0})");

            // The same folder again, but running for 5 seconds instead of 2.5, by which time the
            // title has replaced the logo.
            r = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", dir, "--seconds", "5", "--screenshot", title);
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
            Png png = Png.Read(title);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            (_, double story) = Stats(png, 45, 140, 520, 280);
            Assert.True(story > 12, $"the story text shows no glyphs (spread {story:0.0})");
            (_, double records) = Stats(png, 965, 60, 1225, 170);
            Assert.True(records > 12, $"the records show no glyphs (spread {records:0.0})");
            (byte red, byte green, byte blue, _) = png.Pixel(640, 580);
            Assert.True(blue > 150 && blue > red, $"the start button is not drawn ({red},{green},{blue})");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}

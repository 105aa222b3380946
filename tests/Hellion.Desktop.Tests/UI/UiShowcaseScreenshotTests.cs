/*
 * Checks a screenshot of the running game against rectangles worked out by laying out the same
 * scene headless in the test process. Expected supplies the rectangles, GameProcess makes the
 * screenshot, Png decodes it and Stats measures the pixels inside each rectangle. Widgets are
 * judged by mean brightness, labels by how much the brightness varies. Both sides must use the
 * same scene and size, or the rectangles point at the wrong pixels.
 */
using Hellion.Desktop.Tests.Support;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Content.Showcase;
using Hellion.Engine.UI.Widgets;

namespace Hellion.Desktop.Tests.UI;

using Text = Hellion.Engine.UI.Text;

public sealed class UiShowcaseScreenshotTests
{
    [DesktopTheory]
    [InlineData(1280, 720, "ui-showcase")]
    [InlineData(1920, 1080, "ui-showcase")]
    [InlineData(960, 540, "ui-showcase")]
    [InlineData(800, 600, "ui-showcase")]
    [InlineData(2560, 1080, "ui-showcase")]
    [InlineData(1280, 720, "ui-showcase-ko")]
    [InlineData(1920, 1080, "ui-showcase-ko")]
    [InlineData(960, 540, "ui-showcase-ko")]
    public void TheShowcaseDrawsEveryWidgetAndLabelWhereTheLayoutPutsIt(int width, int height, string scene)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hellion-ui-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "ui.png");
        try
        {
            GameProcess.Result r = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", dir, "--size", $"{width}x{height}", "--scene", scene, "--frames", "30", "--screenshot", shot);
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
            Png png = Png.Read(shot);
            // The rectangles are in pixels of this size, so a screenshot of another size must fail
            // before they are used.
            Assert.Equal((width, height), (png.Width, png.Height));

            (List<(string Name, Rect Rect)> widgets, List<(string Text, Rect Rect)> labels) = Expected(width, height, scene);
            // With no widgets the loop below would pass without checking anything.
            Assert.NotEmpty(widgets);
            foreach ((string name, Rect rect) in widgets)
            {
                (double mean, _) = Stats(png, rect);
                // The background clears to (8, 10, 23); a drawn widget is brighter than that on average.
                Assert.True(mean > 30, $"{name} at {rect} looks blank (mean {mean:0.0}) in {scene} {width}x{height}");
            }
            foreach ((string text, Rect rect) in labels)
            {
                (_, double spread) = Stats(png, rect);
                // Glyphs make light and dark pixels in the label's box.
                Assert.True(spread > 12, $"label '{text}' at {rect} shows no glyphs (spread {spread:0.0}) in {scene} {width}x{height}");
            }
        }
        finally
        {
            // The folder is not created by the test, so it may be missing if the run fails early.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Lays the scene out headless at the same size: the widgets' and the one-line labels' screen rectangles.</summary>
    internal static (List<(string, Rect)>, List<(string, Rect)>) Expected(int width, int height, string scene)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        UiShowcaseScene.Register(host.Engine);
        host.Engine.Scenes.LoadImmediately(scene);
        host.Step(3);
        var widgets = new List<(string, Rect)>();
        foreach (Selectable s in GameObject.FindObjectsOfType<Selectable>())
        {
            // Hidden or very narrow widgets are left out; at the minimum width of 8, the inset of
            // 2 per side still leaves 4 pixels to measure.
            if (!s.IsVisibleOnScreen() || s.RectTransform.ScreenRect.Width < 8) continue;
            widgets.Add((s.Name, Inset(s.RectTransform.ScreenRect, 2)));
        }
        var labels = new List<(string, Rect)>();
        foreach (Text t in GameObject.FindObjectsOfType<Text>())
        {
            // Texts of under two characters, with line breaks or inside a Mask are skipped: their
            // rectangle is no reliable guide to visible glyphs.
            if (t.text.Length < 2 || t.text.Contains('\n') || t.GetComponentInParent<Mask>() is not null) continue;
            // Under a RectMask2D a label is dropped only if it lies wholly outside the mask; a
            // partly clipped one is still checked.
            if (t.GetComponentInParent<RectMask2D>() is { } m && !m.RectTransform.ScreenRect.Overlaps(t.RectTransform.ScreenRect)) continue;
            labels.Add((t.text, InkBox(t)));
        }
        return (widgets, labels);
    }

    /// <summary>Where the glyphs are, about: the text's block inside its box by its alignment, trimmed to its middle.</summary>
    private static Rect InkBox(Text t)
    {
        Rect r = t.RectTransform.ScreenRect;
        System.Numerics.Vector2 size = t.RectTransform.Size;
        // The text's share of its box, at most 1. Being a ratio, it can be applied to the screen
        // rectangle whatever the canvas scale.
        float fw = size.X > 0 ? MathF.Min(1, t.PreferredWidth / size.X) : 1;
        float fh = size.Y > 0 ? MathF.Min(1, t.PreferredHeight / size.Y) : 1;
        // Relies on the alignment values running row by row in threes: value 5 gives 5 % 3 = 2 and
        // 5 / 3 = 1, so fractions 1 and 0.5, the right edge at middle height.
        float hFrac = (int)t.Alignment % 3 * 0.5f;
        float vFrac = (int)t.Alignment / 3 * 0.5f;
        float w = r.Width * fw, h = r.Height * fh;
        var block = new Rect(r.X + (r.Width - w) * hFrac, r.Y + (r.Height - h) * vFrac, w, h);
        // Cuts 10% off each side and 15% off top and bottom: a 100 by 20 block at the origin
        // becomes 80 by 14 at (10, 3).
        return new Rect(block.X + block.Width * 0.1f, block.Y + block.Height * 0.15f, block.Width * 0.8f, block.Height * 0.7f);
    }

    private static Rect Inset(Rect r, float d) => new(r.X + d, r.Y + d, MathF.Max(1, r.Width - 2 * d), MathF.Max(1, r.Height - 2 * d));

    /// <summary>Mean brightness and its standard deviation over a screen rectangle.</summary>
    internal static (double Mean, double Spread) Stats(Png png, Rect r)
    {
        // The end is exclusive, and the clamps keep the loops within the image.
        int x0 = Math.Clamp((int)r.XMin, 0, png.Width - 1), x1 = Math.Clamp((int)r.XMax, 1, png.Width);
        int y0 = Math.Clamp((int)r.YMin, 0, png.Height - 1), y1 = Math.Clamp((int)r.YMax, 1, png.Height);
        double sum = 0, sq = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte cr, byte cg, byte cb, _) = png.Pixel(x, y);
                // The weights add up to 1, so v stays within 0 to 255. The background (8, 10, 23)
                // comes to 10.83.
                double v = 0.3 * cr + 0.59 * cg + 0.11 * cb;
                sum += v;
                sq += v * v;
                n++;
            }
        }
        // A rectangle that covers no whole pixel step gives zeros, which fail the callers'
        // thresholds.
        if (n == 0) return (0, 0);
        double mean = sum / n;
        // Mean of the squares minus square of the mean: half 0 and half 100 gives 5000 - 2500, so
        // a spread of 50. Max stops rounding from sending a negative number to Sqrt.
        return (mean, Math.Sqrt(Math.Max(0, sq / n - mean * mean)));
    }
}

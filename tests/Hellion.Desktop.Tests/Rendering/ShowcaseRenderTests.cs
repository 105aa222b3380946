using Hellion.Desktop.Tests.Support;

namespace Hellion.Desktop.Tests.Rendering;

/// <summary>
/// Runs the rendering showcase in a real window and reads back its screenshot: known colours in known places
/// (the screen layer is drawn after the post effects, so its colours are exact), the world's regions coloured by
/// their shaders, and Korean text drawn with real glyphs.
/// </summary>
public sealed class ShowcaseRenderTests : IClassFixture<ShowcaseRenderTests.Shot>
{
    private readonly Shot _shot;

    public ShowcaseRenderTests(Shot shot)
    {
        _shot = shot;
    }

    /// <summary>One run of the showcase shared by the checks below.</summary>
    public sealed class Shot : IDisposable
    {
        private readonly Lazy<(GameProcess.Result Result, Png? Image)> _run;
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-showcase-" + Guid.NewGuid().ToString("N"));

        public Shot()
        {
            _run = new Lazy<(GameProcess.Result, Png?)>(() =>
            {
                string file = Path.Combine(_dir, "showcase.png");
                GameProcess.Result r = GameProcess.Run(TimeSpan.FromSeconds(180), "--data-dir", _dir, "--scene", "render-showcase", "--frames", "60", "--screenshot", file);
                return (r, File.Exists(file) ? Png.Read(file) : null);
            });
        }

        public GameProcess.Result Result => _run.Value.Result;

        public Png Image => _run.Value.Image ?? throw new InvalidOperationException($"No screenshot was written.\n{Result.Output}\n{Result.Error}");

        public void Dispose()
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        }
    }

    private static (double R, double G, double B) Mean(Png png, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                (byte pr, byte pg, byte pb, _) = png.Pixel(x, y);
                r += pr;
                g += pg;
                b += pb;
            }
        }
        int n = w * h;
        return (r / n, g / n, b / n);
    }

    [DesktopFact]
    public void The_showcase_runs_and_its_screenshot_is_not_blank()
    {
        Assert.True(_shot.Result.ExitCode == 0, $"exit code {_shot.Result.ExitCode}\n{_shot.Result.Output}\n{_shot.Result.Error}");
        Assert.Contains("Run ended after 60 frames", _shot.Result.Output);
        Png png = _shot.Image;
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 4)
        {
            for (int x = 0; x < png.Width; x += 4)
            {
                (byte r, byte g, byte b, _) = png.Pixel(x, y);
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
            }
        }
        Assert.True(colours.Count > 500, $"only {colours.Count} distinct colours: the frame looks blank");
    }

    [DesktopFact]
    public void Screen_layer_colours_are_exact_and_the_background_shows_where_nothing_is_drawn()
    {
        Png png = _shot.Image;
        (byte r, byte g, byte b, _) = png.Pixel(1220, 60);
        Assert.True(r > 240 && g < 15 && b < 15, $"marker square is {r},{g},{b}, not red");
        (r, g, b, _) = png.Pixel(60, 187);
        Assert.True(g > 200 && r < 60 && b < 90, $"fill bar is {r},{g},{b}, not green");
        (r, g, b, _) = png.Pixel(760, 640);
        // The camera clears to (0.03, 0.04, 0.09).
        Assert.True(Math.Abs(r - 8) < 12 && Math.Abs(g - 10) < 12 && Math.Abs(b - 23) < 12, $"background is {r},{g},{b}");
    }

    [DesktopFact]
    public void World_shaders_colour_their_regions()
    {
        Png png = _shot.Image;
        // Tiled planet surface (greens and browns, hue turned) at the bottom left.
        var planet = Mean(png, 40, 470, 340, 220);
        Assert.True(planet.G > 60 && planet.G > planet.B + 20, $"planet region mean {planet}");
        // Nebula clouds (violet) at the top right, behind the screen layer.
        var nebula = Mean(png, 880, 160, 360, 160);
        Assert.True(nebula.B > nebula.G + 8 && nebula.R > nebula.G, $"nebula region mean {nebula}");
        // The outlined ship: cyan outline pixels exist around its hull.
        int cyan = 0;
        for (int y = 340; y < 430; y++)
        {
            for (int x = 620; x < 720; x++)
            {
                (byte r, byte g, byte b, _) = png.Pixel(x, y);
                if (g > 150 && b > 150 && r < 120) cyan++;
            }
        }
        Assert.True(cyan > 30, $"only {cyan} outline pixels around the outlined ship");
    }

    [KoreanFontFact]
    public void Korean_text_is_drawn_with_real_glyphs()
    {
        Assert.Contains("Text font:", _shot.Result.Output);
        Png png = _shot.Image;
        // The Korean line of the header panel: "한글 텍스트 렌더링 굵게 확인" at 28 px from (32, 78).
        int lit = 0, columns = 0, middle = 0, strokes = 0;
        for (int x = 32; x < 330; x++)
        {
            bool any = false, mid = false, prev = false;
            int runs = 0;
            for (int y = 80; y < 112; y++)
            {
                (byte r, byte g, byte b, _) = png.Pixel(x, y);
                bool on = r + g + b > 450;
                if (on)
                {
                    lit++;
                    any = true;
                    mid |= y is >= 88 and < 104;
                }
                if (on && !prev) runs++;
                prev = on;
            }
            if (any) columns++;
            if (mid) middle++;
            if (runs >= 3) strokes++;
        }
        // Real glyphs: many lit pixels spread over many columns, with gaps between syllables (nothing at all fails these).
        Assert.True(lit > 400, $"only {lit} bright pixels where the Korean line is");
        Assert.InRange(columns, 120, 280);
        // A missing-glyph box lights only its top and bottom edges in most columns: nothing in the middle rows and two
        // runs per column. Hangul strokes light the middle rows of nearly every column, and many columns cross three
        // strokes or more.
        Assert.True(middle >= columns * 0.8, $"only {middle} of {columns} columns have ink in the middle rows: boxes, not glyphs?");
        Assert.True(strokes >= 30, $"only {strokes} columns cross three strokes or more: boxes, not glyphs?");
    }
}

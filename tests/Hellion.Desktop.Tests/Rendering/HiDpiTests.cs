using System.Diagnostics;
using Hellion.Desktop.Tests.Support;
using Hellion.Desktop.Tests.UI;
using Hellion.Engine.Mathematics;
using Xunit.Abstractions;

namespace Hellion.Desktop.Tests.Rendering;

/// <summary>A test that starts its own X server with a chosen content scale; skipped, with the reason, where it cannot.</summary>
public sealed class ScaledDisplayFactAttribute : FactAttribute
{
    public ScaledDisplayFactAttribute()
    {
        string? reason = ScaledDisplay.UnavailableReason;
        if (reason is not null) Skip = reason;
    }
}

/// <summary>
/// An Xvfb of its own whose Xft.dpi resource sets the content scale the window system reports (96 dpi = 100 %).
/// It runs with -noreset, so the resource survives between clients.
/// </summary>
internal sealed class ScaledDisplay : IDisposable
{
    private const string Xrdb = "/usr/bin/xrdb";
    private readonly Process _server;

    private ScaledDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    public static string? UnavailableReason
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "Scaled displays are simulated with Xvfb, which needs Linux";
            if (VirtualDisplay.XvfbPath is null) return "Xvfb is not installed (apt-get install xvfb)";
            if (!File.Exists(Xrdb)) return "xrdb is not installed, so no display scale can be set (apt-get install x11-xserver-utils)";
            return null;
        }
    }

    public static ScaledDisplay Start()
    {
        for (int n = 140; n < 180; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(VirtualDisplay.XvfbPath!, $":{n} -screen 0 3840x2160x24 -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            Process p = Process.Start(psi)!;
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++)
            {
                if (p.WaitForExit(50)) break;
            }
            if (p.HasExited)
            {
                p.Dispose();
                continue;
            }
            return new ScaledDisplay(p, $":{n}");
        }
        throw new InvalidOperationException("No free X display number for a scaled Xvfb");
    }

    /// <summary>Sets the display's dpi resource (192 = 200 %); windows opened afterwards use it.</summary>
    public void SetDpi(int dpi)
    {
        string file = Path.Combine(Path.GetTempPath(), $"hellion-dpi-{Guid.NewGuid():N}");
        File.WriteAllText(file, $"Xft.dpi: {dpi}\n");
        try
        {
            var psi = new ProcessStartInfo(Xrdb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add("-nocpp");
            psi.ArgumentList.Add("-merge");
            psi.ArgumentList.Add(file);
            psi.Environment["DISPLAY"] = Name;
            using Process p = Process.Start(psi)!;
            string err = p.StandardError.ReadToEnd();
            if (!p.WaitForExit(10_000) || p.ExitCode != 0) throw new InvalidOperationException($"xrdb failed on {Name}: {err}");
        }
        finally
        {
            File.Delete(file);
        }
    }

    public void Dispose()
    {
        XServerProcess.Stop(_server, int.Parse(Name.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture));
        _server.Dispose();
    }
}

public sealed class HiDpiTests(ITestOutputHelper output)
{
    private const int Width = 960, Height = 540;

    [ScaledDisplayFact]
    public void The_scaled_display_ends_cleanly_and_leaves_no_lock_file()
    {
        string name;
        using (ScaledDisplay display = ScaledDisplay.Start())
        {
            name = display.Name;
            Assert.True(File.Exists($"/tmp/.X{name[1..]}-lock"));
        }
        Assert.False(File.Exists($"/tmp/.X{name[1..]}-lock"));
        Assert.False(File.Exists($"/tmp/.X11-unix/X{name[1..]}"));
    }

    [ScaledDisplayFact]
    public void AtTwoHundredPercentTheShowcaseIsDrawnAtTwiceTheWindowSizeWithSharpText()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hellion-hidpi-" + Guid.NewGuid().ToString("N"));
        try
        {
            using ScaledDisplay display = ScaledDisplay.Start();
            Png normal = Shoot(display, dir, "100.png");
            display.SetDpi(192);
            Png scaled = Shoot(display, dir, "200.png");

            Assert.Equal((Width, Height), (normal.Width, normal.Height));
            // The window keeps its size in window pixels; the drawable, and so the screenshot, has twice as many.
            Assert.Equal((2 * Width, 2 * Height), (scaled.Width, scaled.Height));

            (List<(string Name, Rect Rect)> widgets, List<(string Text, Rect Rect)> labels) = UiShowcaseScreenshotTests.Expected(Width, Height, "ui-showcase");
            Assert.NotEmpty(widgets);
            Assert.NotEmpty(labels);
            foreach ((string name, Rect rect) in widgets)
            {
                // The layout is in window pixels: at 200 % each widget covers the doubled rectangle, and only it.
                (double mean, _) = UiShowcaseScreenshotTests.Stats(scaled, Twice(rect));
                Assert.True(mean > 30, $"{name} at {Twice(rect)} looks blank at 200 % (mean {mean:0.0})");
                (double normalMean, _) = UiShowcaseScreenshotTests.Stats(normal, rect);
                Assert.True(Math.Abs(mean - normalMean) < 25, $"{name}: mean {mean:0.0} at 200 % against {normalMean:0.0} at 100 %; it is not where the layout puts it");
            }

            double crisp100 = Crispness(normal, labels, 1);
            double crisp200 = Crispness(scaled, labels, 2);
            double blown = Crispness(Enlarge(normal), labels, 2);
            // Glyphs baked at the drawable size keep hard edges: as many full-contrast ink pixels as at 100 %, and
            // clearly more than the 100 % image enlarged to the same size.
            Assert.True(crisp200 >= crisp100 * 0.9, $"text at 200 % is softer than at 100 %: {crisp200:0.000} vs {crisp100:0.000}");
            output.WriteLine($"crispness 100 % {crisp100:0.000}, 200 % {crisp200:0.000}, 100 % enlarged {blown:0.000}");
            Assert.True(crisp200 > blown + 0.1, $"text at 200 % looks like an enlarged 100 % image: {crisp200:0.000} vs {blown:0.000} enlarged");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static Png Shoot(ScaledDisplay display, string dir, string name)
    {
        string shot = Path.Combine(dir, name);
        GameProcess.Result r = GameProcess.RunOn(display.Name, TimeSpan.FromSeconds(120), "--data-dir", dir, "--size", $"{Width}x{Height}", "--scene", "ui-showcase", "--frames", "30", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        return Png.Read(shot);
    }

    private static Rect Twice(Rect r) => new(r.X * 2, r.Y * 2, r.Width * 2, r.Height * 2);

    /// <summary>
    /// Over the label boxes: of the pixels that carry ink (a quarter of the way from the box's darkest to its
    /// brightest), the share that is near full contrast (three quarters of the way). Soft edges lower it.
    /// </summary>
    private static double Crispness(Png png, List<(string Text, Rect Rect)> labels, int scale)
    {
        long ink = 0, full = 0;
        foreach ((_, Rect box) in labels)
        {
            Rect r = scale == 1 ? box : Twice(box);
            int x0 = Math.Clamp((int)r.XMin, 0, png.Width - 1), x1 = Math.Clamp((int)r.XMax, 1, png.Width);
            int y0 = Math.Clamp((int)r.YMin, 0, png.Height - 1), y1 = Math.Clamp((int)r.YMax, 1, png.Height);
            double lo = double.MaxValue, hi = double.MinValue;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    double v = Luma(png, x, y);
                    lo = Math.Min(lo, v);
                    hi = Math.Max(hi, v);
                }
            }
            if (hi - lo < 40) continue;
            double inkAt = lo + (hi - lo) * 0.25, fullAt = lo + (hi - lo) * 0.75;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    double v = Luma(png, x, y);
                    if (v >= inkAt) ink++;
                    if (v >= fullAt) full++;
                }
            }
        }
        Assert.True(ink > 0, "no label shows glyphs");
        return full / (double)ink;
    }

    private static double Luma(Png png, int x, int y)
    {
        (byte r, byte g, byte b, _) = png.Pixel(x, y);
        return 0.3 * r + 0.59 * g + 0.11 * b;
    }

    /// <summary>The image enlarged ×2 with bilinear filtering: what a low-resolution frame scaled up would look like.</summary>
    private static Png Enlarge(Png src) => Png.Resize(src, src.Width * 2, src.Height * 2);
}

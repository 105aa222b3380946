using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hellion.Combat;
using Hellion.Desktop.Tests.Support;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Storage;
using Hellion.Profile;
using Hellion.Tests.Content;

namespace Hellion.Bench.Content;

/// <summary>
/// The colour-vision check of a fight screenshot, for the normal and the high-contrast side palette: the game plays
/// its demo fight in the window (both sides firing) and saves its last frame, once per palette; the two sides' shot
/// pixels are found by their colour (within <see cref="Tolerance"/> CIEDE2000 of the side's shot tint, and nearer to it
/// than to the other side's), each side's median colour is run through full-severity protanopia, deuteranopia and
/// tritanopia, and the distance of the two sides is printed (CIEDE2000 and CIE76). Passes when every vision keeps the
/// sides at least <see cref="Goal"/> apart in both palettes and the high-contrast palette keeps them further apart
/// than the normal one under the vision that brings them closest. <c>--normal PNG --high PNG</c> check given pictures
/// instead; <c>--seconds S</c> (8) and <c>--size WxH</c> (1280x720) shape the runs; <c>--keep DIR</c> keeps the pictures.
/// </summary>
public static class ColourCheck
{
    /// <summary>CIEDE2000 between a pixel and its side's shot tint for the pixel to count as that side's.</summary>
    public const double Tolerance = 18;

    /// <summary>The least CIEDE2000 the two sides' shots must keep under every vision.</summary>
    public const double Goal = 20;

    /// <summary>Pixels each side needs in a picture for its colour to be measured.</summary>
    public const int MinPixels = 20;

    public static void Run(string[] args)
    {
        string? normal = Arg(args, "--normal"), high = Arg(args, "--high");
        string seconds = Arg(args, "--seconds") ?? "8", size = Arg(args, "--size") ?? "1280x720";
        string dir = Arg(args, "--keep") ?? Path.Combine(Path.GetTempPath(), "hellion-colours-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (normal is null || high is null)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Console.Error.WriteLine("colours: the fight screenshots need a display (DISPLAY), or give --normal PNG --high PNG");
                Environment.ExitCode = 2;
                return;
            }
            string game = Game.StartupBench.FindGame();
            normal ??= Shoot(game, dir, "normal", highContrast: false, seconds, size);
            high ??= Shoot(game, dir, "high-contrast", highContrast: true, seconds, size);
        }
        double? normalMin = Check("normal", normal, SidePalette.NormalPlayer.Shot, SidePalette.NormalEnemy.Shot);
        double? highMin = Check("high-contrast", high, SidePalette.HighContrastPlayer.Shot, SidePalette.HighContrastEnemy.Shot);
        bool pass = normalMin >= Goal && highMin >= Goal && highMin > normalMin;
        Console.WriteLine($"goal: every vision keeps the sides' shots >= {Goal} apart (CIEDE2000) in both palettes, high contrast further apart than normal: {(pass ? "met" : "NOT MET")}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"colour_check normal_min_de2000={Show(normalMin)} high_contrast_min_de2000={Show(highMin)} pass={(pass ? "yes" : "no")}"));
        if (!pass) Environment.ExitCode = 1;
    }

    private static string Show(double? d) => d is { } v ? v.ToString("0.0", CultureInfo.InvariantCulture) : "none";

    private static string? Arg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>Plays the demo fight in the window on a fresh data folder with the palette set, and saves its last frame.</summary>
    private static string Shoot(string game, string dir, string name, bool highContrast, string seconds, string size)
    {
        string data = Path.Combine(dir, "data-" + name);
        Directory.CreateDirectory(data);
        var store = new KeyValueStore(Path.Combine(data, "prefs.json"), new SystemClock());
        store.SetInt(Settings.KEY_HIGH_CONTRAST, highContrast ? 1 : 0);
        store.Save();
        string png = Path.Combine(dir, "fight-" + name + ".png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (string[])[game, "--scene", "fight-demo", "--seconds", seconds, "--size", size, "--screenshot", png, "--data-dir", data]) psi.ArgumentList.Add(a);
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") ?? "1";
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet could not be started");
        Task<string> err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(png)) throw new InvalidOperationException($"the {name} fight screenshot was not made (exit {p.ExitCode}): {err.Result}");
        Console.WriteLine($"{name}: {png}");
        return png;
    }

    /// <summary>Measures one picture; prints a line per vision; the least CIEDE2000, or null when a side has too few pixels.</summary>
    private static double? Check(string palette, string path, Color player, Color enemy)
    {
        Png png = Png.Read(path);
        Vector3 pLab = ColourVision.Lab(player), eLab = ColourVision.Lab(enemy);
        var mine = new List<Color>();
        var theirs = new List<Color>();
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                (byte r, byte g, byte b, _) = png.Pixel(x, y);
                var c = new Color(r / 255f, g / 255f, b / 255f, 1);
                Vector3 lab = ColourVision.Lab(c);
                double dp = ColourVision.DeltaE2000(lab, pLab), de = ColourVision.DeltaE2000(lab, eLab);
                if (dp < Tolerance && dp < de) mine.Add(c);
                else if (de < Tolerance && de < dp) theirs.Add(c);
            }
        }
        Console.WriteLine($"{palette}: {Path.GetFileName(path)} {png.Width}x{png.Height}, pixels of the player's shot colour {mine.Count}, of the enemies' {theirs.Count} (shots, and outlines or bars of the same colour)");
        if (mine.Count < MinPixels || theirs.Count < MinPixels)
        {
            Console.WriteLine($"{palette}: fewer than {MinPixels} shot pixels of a side: nothing to measure");
            return null;
        }
        Color pm = Median(mine), em = Median(theirs);
        double least = double.PositiveInfinity;
        foreach ((string vision, Matrix4x4 m) in ColourVision.Simulations)
        {
            Color ps = ColourVision.See(pm, m), es = ColourVision.See(em, m);
            Vector3 a = ColourVision.Lab(ps), b = ColourVision.Lab(es);
            double d2000 = ColourVision.DeltaE2000(a, b), d76 = ColourVision.DeltaE76(a, b);
            least = Math.Min(least, d2000);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{palette,-13} {vision,-12} player {Hex(ps)} enemy {Hex(es)} de2000={d2000,6:0.0} de76={d76,6:0.0}"));
        }
        return least;
    }

    private static Color Median(List<Color> cs)
    {
        static float Mid(IEnumerable<float> v)
        {
            float[] s = [.. v.Order()];
            return s[s.Length / 2];
        }
        return new Color(Mid(cs.Select(c => c.R)), Mid(cs.Select(c => c.G)), Mid(cs.Select(c => c.B)), 1);
    }

    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{(int)MathF.Round(c.R * 255):x2}{(int)MathF.Round(c.G * 255):x2}{(int)MathF.Round(c.B * 255):x2}");
}

using System.Diagnostics;
using System.Globalization;

namespace Hellion.Bench.Game;

/// <summary>
/// Launches the built game and times process start to the first drawn title frame, as the game itself reports it
/// ("title_frame_ms"), with the logo's 3 s wait skipped (--skip-logo; the logo still shows while the title's
/// assets are made, and the music is not started on other cores, as a real launch starts it during the logo).
/// Runs a few launches on a fresh data folder and reports the median, then as many real launches (logo, fade and
/// music start included) and their median beside it. Needs a display (DISPLAY). Options: --launches N (5),
/// --real-launches N (3). Last line: "startup_ms=&lt;x&gt; real_launch_ms=&lt;y&gt;".
/// </summary>
public static class StartupBench
{
    public static void Run(string[] args)
    {
        if (args.Contains("--inproc"))
        {
            // --scene NAME builds another scene the same way (fight-sandbox: the battlefield alone)
            InProcess(args.SkipWhile(a => a != "--scene").Skip(1).FirstOrDefault() ?? "title");
            return;
        }
        string dll = FindGame();
        int launches = args.SkipWhile(a => a != "--launches").Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).FirstOrDefault(5);
        int real = args.SkipWhile(a => a != "--real-launches").Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).FirstOrDefault(3);
        Launch(dll, ["--skip-logo"]); // first launch warms the disk cache and the shader cache
        var times = new List<double>();
        for (int n = 0; n < launches; n++) times.Add(Launch(dll, ["--skip-logo"]));
        Console.WriteLine(FormattableString.Invariant($"launches with the logo's wait skipped (and the music not started): {launches}, each ms: {string.Join(", ", times.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))}"));
        var realTimes = new List<double>();
        for (int n = 0; n < real; n++) realTimes.Add(Launch(dll, []));
        Console.WriteLine(FormattableString.Invariant($"real launches (logo fade and wait, music started): {real}, each ms: {string.Join(", ", realTimes.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))}"));
        Console.WriteLine(FormattableString.Invariant($"startup_ms={Median(times):0} real_launch_ms={Median(realTimes):0}"));
    }

    /// <summary>The start-up's parts in this process, headless: set-up, the title's assets on all cores, the battle scene's build and its first frames.</summary>
    private static void InProcess(string scene = "title")
    {
        var sw = Stopwatch.StartNew();
        var resources = Hellion.Content.GameSetup.CreateResources();
        using var host = new Hellion.Engine.Hosting.HeadlessHost(new Hellion.Engine.Hosting.HeadlessOptions { Resources = resources });
        Hellion.Content.GameSetup.Configure(host.Engine);
        double setup = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        Hellion.Content.ContentAssets.Preload(resources, Hellion.Content.ContentAssets.TitlePaths.Where(p => !p.StartsWith("BGM/", StringComparison.Ordinal)));
        double assets = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        host.Engine.Scenes.LoadImmediately(scene);
        double build = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        host.Step(2);
        double frames = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        host.Engine.Scenes.ReloadActiveScene();
        host.Step();
        double reload = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine(FormattableString.Invariant($"setup_ms={setup:0} title_assets_ms={assets:0} title_build_ms={build:0} first_frames_ms={frames:0} reload_ms={reload:0}"));
    }

    private static double Median(List<double> v)
    {
        double[] s = [.. v.Order()];
        return s.Length == 0 ? double.NaN : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static double Launch(string dll, string[] extra)
    {
        string data = Path.Combine(Path.GetTempPath(), "hellion-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            foreach (string a in (string[])["--startup-probe", "--data-dir", data, .. extra]) psi.ArgumentList.Add(a);
            var sw = Stopwatch.StartNew();
            using Process p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet could not be started");
            double? reported = null;
            string? line;
            while ((line = p.StandardOutput.ReadLine()) is not null)
            {
                if (line.StartsWith("title_frame_ms=", StringComparison.Ordinal))
                {
                    double seen = sw.Elapsed.TotalMilliseconds;
                    reported = double.Parse(line["title_frame_ms=".Length..], CultureInfo.InvariantCulture);
                    // the game's own figure counts from its process start; the pipe adds a little on top
                    reported = Math.Min(reported.Value, seen);
                }
            }
            if (!p.WaitForExit(60000)) p.Kill(entireProcessTree: true);
            if (reported is null) throw new InvalidOperationException("The game drew no title frame: " + p.StandardError.ReadToEnd());
            return reported.Value;
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The game's Release build next to this benchmark's (built first when missing).</summary>
    internal static string FindGame()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Hellion.slnx"))) dir = Path.GetDirectoryName(dir);
        if (dir is null) throw new InvalidOperationException("Run the benchmark from inside the repository");
        string dll = Path.Combine(dir, "src", "Hellion.Desktop", "bin", "Release", "net10.0", "Hellion.Desktop.dll");
        var build = Process.Start("dotnet", ["build", "-c", "Release", "-v", "q", "--nologo", Path.Combine(dir, "src", "Hellion.Desktop")]);
        build.WaitForExit();
        if (build.ExitCode != 0 || !File.Exists(dll)) throw new InvalidOperationException("The game could not be built: " + dll);
        return dll;
    }
}

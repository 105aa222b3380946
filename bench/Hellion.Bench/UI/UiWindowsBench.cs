/*
 * Runs the same number of frames twice, once in a bare host and once with the windows that Build
 * sets up, and reports the difference as the cost of the UI. Both passes use one seed, screen size
 * and resource setup, so what Build adds is what differs. Each pass owns its host and disposes it
 * before the next begins. Build has to run before the warm-up frames, so that its own set-up cost
 * stays out of the measured ones.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hellion.Content;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.UI;
using Hellion.UI;

namespace Hellion.Bench.UI;

/// <summary>
/// The game's window stack, run headless: three skinned windows open under the window manager, a toast showing
/// and the common scroll list with 50 rows. Prints the time per frame over an empty engine and the bytes allocated
/// per frame after warm-up.
/// </summary>
public static class UiWindowsBench
{
    public static void Run(string[] args)
    {
        // The first argument is skipped because the caller puts the benchmark's name there; a
        // missing or non-numeric count gives 3000.
        int frames = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 3000;
        double baseline = Measure(frames, withUi: false, out _);
        double withUi = Measure(frames, withUi: true, out double alloc);
        // Timing noise can make the UI pass the faster one, say 0.0500 ms against 0.0512, and the
        // cost is then printed as 0 rather than below it.
        double added = Math.Max(0, withUi - baseline);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui_windows_ms_per_frame={added:0.0000} alloc_bytes_per_frame={alloc:0}"));
    }

    private static double Measure(int frames, bool withUi, out double allocPerFrame)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 3, ScreenWidth = 1920, ScreenHeight = 1080, Resources = GameSetup.CreateResources() });
        if (withUi) Build(host);
        for (int i = 0; i < 300; i++) host.Step();
        // This counter covers the current thread only, so what other threads allocate during the
        // frames is not in the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Step();
        sw.Stop();
        allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    private static void Build(HeadlessHost host)
    {
        Canvas canvas = UiSkin.Canvas("UM", UiSkin.WindowsOrder);
        UM um = canvas.gameObject.AddComponent<UM>();
        var windows = new List<UIWindow>();
        for (int w = 0; w < 3; w++)
        {
            RectTransform root = UiFactory.CreateStretched("window" + w, canvas.transform);
            UIWindow win = root.gameObject.AddComponent<UIWindow>();
            // The centres fall at x = -420, 0 and 420, so three windows 420 wide stand edge to
            // edge without overlapping.
            SkinnedFrame f = UiSkin.Window(root, "Settings", new Vector2(420, 480), new Vector2(-420 + w * 420, 0));
            for (int b = 0; b < 4; b++) UiSkin.Button(f.body, "btn" + b, "OK", new Vector2(300, UiSkin.ButtonHeight), new Vector2(0, 120 - b * 70));
            UiSkin.Toggle(f.body, "tg", "Music", new Vector2(340, 44), new Vector2(0, -170));
            windows.Add(win);
        }
        host.Step();
        um.InitAll();
        foreach (UIWindow w in windows) w.Show();
        // Raised before the toast is shown, so that it stays up while frames are measured.
        ToastGroup.inst!.HidingTime = 1e6f;
        ToastGroup.Show("Module installed");
        var rows = new List<GameObject>();
        var holder = new GameObject("rows");
        holder.AddComponent<RectTransform>();
        for (int r = 0; r < 50; r++) rows.Add(UiSkin.Row(holder.transform, "row" + r, "Sector report " + r).gameObject);
        Common_ScrollView.i.Show("Reports", rows, true);
    }
}

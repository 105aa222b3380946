using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Layout;
using Hellion.Engine.UI.Widgets;

namespace Hellion.Bench.UI;

/// <summary>
/// A canvas of 300 widgets (buttons with labels, bars, a scroll list of rows, toggles, sliders) in which 60 texts
/// change every frame, run headless: the extra time per frame over an empty engine, and the bytes allocated per
/// frame in steady state.
/// </summary>
public static class UiBench
{
    public static void Run(string[] args)
    {
        // args[0] is the benchmark's own name; the frame count follows it.
        int frames = args.Length > 1 && int.TryParse(args[1], System.Globalization.NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 3000;
        double baseline = Measure(frames, withUi: false, out _);
        double withUi = Measure(frames, withUi: true, out double alloc);
        double added = Math.Max(0, withUi - baseline);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames={frames} empty_ms={baseline:0.0000} ui_frame_ms={withUi:0.0000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui_ms_per_frame={added:0.0000} alloc_bytes_per_frame={alloc:0}"));
        UiWindowsBench.Run(["ui-windows", frames.ToString(CultureInfo.InvariantCulture)]);
    }

    private static double Measure(int frames, bool withUi, out double allocPerFrame)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 3, ScreenWidth = 1920, ScreenHeight = 1080 });
        Text[] changing = [];
        string[] numbers = new string[1000];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = i.ToString("n0", CultureInfo.InvariantCulture) + " Drav";
        if (withUi) changing = Build();
        // Warm up: layouts, lists and caches reach their steady size.
        for (int i = 0; i < 300; i++)
        {
            Change(changing, numbers, i);
            host.Step();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            Change(changing, numbers, i);
            host.Step();
        }
        sw.Stop();
        allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    private static void Change(Text[] texts, string[] numbers, int frame)
    {
        for (int i = 0; i < texts.Length; i++) texts[i].text = numbers[(frame * 7 + i * 13) % numbers.Length];
    }

    /// <summary>300 widgets; returns the 60 texts that change every frame.</summary>
    private static Text[] Build()
    {
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720), 0.5f);
        var changing = new List<Text>();
        int widgets = 0;
        // 40 labelled buttons in a grid (the labels of 30 of them change).
        RectTransform grid = UiFactory.CreateRect("grid", canvas.transform, new Vector2(640, 500), new Vector2(-300, 0));
        GridLayoutGroup g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(150, 44);
        g.Spacing = new Vector2(8, 8);
        g.Constraint = GridLayoutGroup.GridConstraint.FixedColumnCount;
        g.ConstraintCount = 4;
        for (int i = 0; i < 40; i++)
        {
            Button b = UiFactory.CreateTextButton("btn" + i, grid, "Button " + i, new Vector2(150, 44), Vector2.Zero, new Color(0.2f, 0.3f, 0.5f), Color.White, 20);
            b.gameObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.6f);
            if (i < 30) changing.Add(b.GetComponentInChildren<Text>()!);
            widgets += 2;
        }
        // 30 bars with fills and values (the values change).
        for (int i = 0; i < 30; i++)
        {
            Image bg = UiFactory.CreateImage("bar" + i, canvas.transform, new Color(0.1f, 0.1f, 0.1f), new Vector2(300, 10), new Vector2(400, 330 - i * 20));
            Image fill = UiFactory.CreateImage("fill", bg.transform, Color.Green, new Vector2(300, 10));
            fill.Type = Image.ImageType.Filled;
            fill.Fill.Amount = i / 30f;
            Text value = UiFactory.CreateText("value", bg.transform, "0", 14, Color.White, new Vector2(120, 18), new Vector2(220, 0), TextAnchor.MiddleLeft);
            changing.Add(value);
            widgets += 3;
        }
        // A scroll list of 40 rows with a label each.
        ScrollRect list = UiFactory.CreateScrollView("list", canvas.transform, new Vector2(300, 400), new Vector2(0, -150), new Color(0, 0, 0, 0.5f));
        for (int i = 0; i < 40; i++)
        {
            Button row = UiFactory.CreateTextButton("row" + i, list.Content!, "Row " + i, new Vector2(280, 36), Vector2.Zero, new Color(0.25f, 0.25f, 0.3f), Color.White, 18);
            row.gameObject.AddComponent<LayoutElement>().PreferredHeight = 36;
            widgets += 2;
        }
        widgets += 3;
        // Toggles and sliders to make up the rest.
        while (widgets < 300)
        {
            int k = widgets;
            UiFactory.CreateToggle("tg" + k, canvas.transform, "Toggle", new Vector2(160, 24), new Vector2(-600 + k % 5 * 170, -330 + k / 5 % 4 * 30), Color.White, Color.Black, Color.White);
            widgets += 4;
            if (widgets >= 300) break;
            UiFactory.CreateSlider("sl" + k, canvas.transform, new Vector2(160, 10), new Vector2(300, -330 + k / 5 % 4 * 30), 0, 1, Color.Gray, Color.Green, Color.White);
            widgets += 3;
        }
        return [.. changing];
    }
}

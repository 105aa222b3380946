/*
 * Starts a fight at several window sizes and checks that the HUD's main pieces stay on screen and
 * apart, and that its labels fit their boxes. The size is set before the fight starts, the log is
 * filled, and two frames pass before the rectangles are read, so they describe the settled layout.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Game;

namespace Hellion.Tests.Game;

/// <summary>The battle HUD's pieces at window shapes from 4:3 to 21:9, in the fight phase.</summary>
public sealed class HudLayoutTests : BattleFixture
{
    private static readonly string[] Pieces = ["status", "score", "btn_info", "btn_pause", "log", "tr_gauges", "btn_fire", "btn_boost"];

    /// <summary>
    /// Searches inactive objects as well and takes the first match; an unknown name throws.
    /// </summary>
    private static RectTransform Piece(string name) =>
        MainPanel.i!.gameObject.GetComponentsInChildren<RectTransform>(true).First(r => r.Name == name);

    /// <summary>
    /// Only visible labels with some text count, since an empty one has nothing to fit.
    /// </summary>
    private static IEnumerable<Text> Labels() =>
        MainPanel.i!.gameObject.GetComponentsInChildren<Text>(false).Where(t => t.text.Length > 0 && t.gameObject.ActiveInHierarchy);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void EveryPieceIsOnScreenApartFromTheOthersAndEveryLabelFitsItsBox(int width, int height)
    {
        Host.Renderer.ScreenWidth = width;
        Host.Renderer.ScreenHeight = height;
        StartFight();
        // a full log: five messages, one of them an alert
        MainPanel.i!.txt_system!.text = string.Empty;
        for (int n = 0; n < 5; n++) MainPanel.i.AddSystemMessage("Laser" + n + " installed", n == 2);
        Host.Step(2);
        var rects = Pieces.Select(p => (p, Piece(p).ScreenRect)).ToList();
        foreach ((string name, Rect r) in rects)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{name} {r} leaves the {width}x{height} screen");
        }
        for (int a = 0; a < rects.Count; a++)
        {
            // Starting at a + 1 compares each pair once and no piece with itself: 8 pieces make 28
            // pairs.
            for (int b = a + 1; b < rects.Count; b++)
            {
                Assert.False(rects[a].ScreenRect.Overlaps(rects[b].ScreenRect), $"{rects[a].p} {rects[a].ScreenRect} overlaps {rects[b].p} {rects[b].ScreenRect}");
            }
        }
        foreach (Text t in Labels())
        {
            var box = t.RectTransform.Size;
            // Half a unit of slack absorbs rounding in the text measurement.
            Assert.True(t.Layout.Height <= box.Y + 0.5f, $"'{t.text}' ({t.Name}) needs {t.Layout.Height} high in {box.Y}");
            Rect s = t.RectTransform.ScreenRect;
            Assert.True(s.X >= -0.5f && s.XMax <= width + 0.5f && s.YMax <= height + 0.5f, $"'{t.text}' ({t.Name}) {s} leaves the screen");
        }
    }
}

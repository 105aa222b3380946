/*
 * Measures the battle HUD in pixels at several window sizes. Each test sets the renderer's size,
 * starts a fight and lets the layout settle before it reads any rectangle. The layout tests check
 * that pieces stay on screen and apart and that labels stay readable, also at other UI scales. The
 * fading tests work on HudFader, whose rects, groups and rests arrays share one index per piece,
 * and compare each piece's alpha with its resting strength.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.Game;

namespace Hellion.Tests.Game;

/// <summary>The battle HUD's pieces at window shapes from 4:3 to 21:9, in the fight phase.</summary>
public sealed class HudLayoutTests : BattleFixture
{
    private static readonly string[] Pieces = ["status", "score", "btn_info", "btn_pause", "log", "tr_gauges", "btn_fire", "btn_boost"];

    /// <summary>
    /// Searches inactive objects too, and throws if no piece has the name, so a renamed piece fails
    /// the test instead of being skipped.
    /// </summary>
    private static RectTransform Piece(string name) =>
        MainPanel.i!.gameObject.GetComponentsInChildren<RectTransform>(true).First(r => r.Name == name);

    /// <summary>
    /// Only labels that are showing and hold text are measured; an empty or hidden one has nothing
    /// to fit.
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
        // The size is set before the fight starts, so the HUD is laid out for this window from the
        // beginning.
        Host.Renderer.ScreenWidth = width;
        Host.Renderer.ScreenHeight = height;
        StartFight();
        // a full log: five messages, one of them an alert
        MainPanel.i!.txt_system!.text = string.Empty;
        for (int n = 0; n < 5; n++) MainPanel.i.AddSystemMessage("Laser" + n + " installed", n == 2);
        Host.Step(2);
        AssertPiecesOnScreenAndApart(width, height);
        foreach (Text t in Labels())
        {
            var box = t.RectTransform.Size;
            // Half a unit of slack here, and half a pixel below, keeps rounding in the layout from
            // failing a label that fits.
            Assert.True(t.Layout.Height <= box.Y + 0.5f, $"'{t.text}' ({t.Name}) needs {t.Layout.Height} high in {box.Y}");
            Rect s = t.RectTransform.ScreenRect;
            Assert.True(s.X >= -0.5f && s.XMax <= width + 0.5f && s.YMax <= height + 0.5f, $"'{t.text}' ({t.Name}) {s} leaves the screen");
        }
    }

    private static void AssertPiecesOnScreenAndApart(int width, int height)
    {
        var rects = Pieces.Select(p => (p, Piece(p).ScreenRect)).ToList();
        foreach ((string name, Rect r) in rects)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{name} {r} leaves the {width}x{height} screen");
        }
        for (int a = 0; a < rects.Count; a++)
        {
            // Starting at a + 1 compares each pair once and never a piece with itself: 8 pieces
            // make 28 pairs.
            for (int b = a + 1; b < rects.Count; b++)
            {
                Assert.False(rects[a].ScreenRect.Overlaps(rects[b].ScreenRect), $"{rects[a].p} {rects[a].ScreenRect} overlaps {rects[b].p} {rects[b].ScreenRect}");
            }
        }
    }

    [Theory]
    [InlineData(1280, 720, 0.8f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(800, 600, 0.8f)]
    [InlineData(800, 600, 1.5f)]
    [InlineData(1920, 1080, 1.5f)]
    public void AtEveryUiScaleThePiecesStayOnScreenApartAndNoTextIsUnderTwelvePixels(int width, int height, float uiScale)
    {
        Host.Renderer.ScreenWidth = width;
        Host.Renderer.ScreenHeight = height;
        StartFight();
        for (int n = 0; n < 5; n++) MainPanel.i!.AddSystemMessage("Laser" + n + " installed", n == 2);
        Host.Step(2);
        Canvas canvas = MainPanel.i!.GetComponentInParent<Canvas>()!.RootCanvas;
        // The canvas scale and the button width are taken before the setting changes; both serve
        // as the base for the ratios below.
        float fitted = canvas.ScaleFactor;
        float fireWidth = Piece("btn_fire").ScreenRect.Width;

        Hellion.Profile.Settings.UiScale = uiScale;
        Host.Step(2);
        // the scale shows on the canvas and on the pieces at once: smaller below 100 %, larger above
        if (uiScale < 1) Assert.Equal(fitted * uiScale, canvas.ScaleFactor, 3);
        else Assert.True(canvas.ScaleFactor > fitted * 1.1f, $"the canvas took {canvas.ScaleFactor} over its fit {fitted}");
        // Whatever scale the canvas took, the button must have grown or shrunk by the same ratio.
        Assert.Equal(canvas.ScaleFactor / fitted, Piece("btn_fire").ScreenRect.Width / fireWidth, 2);
        AssertPiecesOnScreenAndApart(width, height);
        foreach (Text t in Labels())
        {
            // Font sizes are in canvas units, so the canvas scale turns them into pixels: 15 units
            // at a scale of 0.8 are drawn at 12.
            float px = t.DisplayedFontSize * canvas.ScaleFactor;
            Assert.True(px >= Hellion.Profile.Readability.MinTextPixels - 0.01f, $"'{t.text}' ({t.Name}) is drawn at {px} px");
        }
    }

    /// <summary>A fight with nothing under the HUD (it goes on out of sight) and a message just logged, the HUD settled.</summary>
    private HudFader QuietHudWithAFreshLog()
    {
        StartFight();
        World w = World.i!;
        // Hiding the enemies and asteroids keeps threats from fading a piece, so what is left to
        // see is the resting strength and the log.
        w.tr_enemies.gameObject.SetActive(false);
        w.tr_asteroids.gameObject.SetActive(false);
        MainPanel.i!.AddSystemMessage("Laser1 installed", false);
        Host.Step(30);
        return MainPanel.i.fader!;
    }

    [Theory]
    [InlineData(1280, 720, 0.19f)]
    [InlineData(800, 600, 0.215f)]
    [InlineData(2560, 1080, 0.145f)]
    public void AtRestTheHudFadesItsOldLogAndAThreatUnderAControlShowsThrough(int width, int height, float most)
    {
        Host.Renderer.ScreenWidth = width;
        Host.Renderer.ScreenHeight = height;
        HudFader f = QuietHudWithAFreshLog();
        World w = World.i!;
        float fresh = f.Coverage(width, height);
        // One second past the time a message counts as fresh, which leaves room for the fade
        // itself to finish.
        Host.RunSeconds(HudFader.LogFresh + 1);
        float rest = f.Coverage(width, height);
        Assert.True(rest < fresh - 0.01f, $"the old log did not fade: {fresh:p1} -> {rest:p1}");
        // every piece at full strength over its whole rectangle, as the HUD stood before it faded anything
        float full = f.rects.Sum(r => r.ScreenRect.Width * r.ScreenRect.Height) / (width * height);
        // Compares with the summed area of the pieces as a share of the window: if they covered 25
        // %, at most 20 % would be allowed at rest.
        Assert.True(rest <= full * 0.8f, $"at rest {rest:p1} is not a fifth lighter than at full strength {full:p1}");
        Assert.True(rest <= most, $"the HUD at rest covers {rest:p1} of {width}x{height} (with a fresh log {fresh:p1})");
        Console.WriteLine($"HUD coverage {width}x{height}: full {full:p1}, fresh log {fresh:p1}, at rest {rest:p1}");
        Assert.Equal(HudFader.LogIdleAlpha, f.groups[f.logPiece].Alpha, 3);
        // a new message brings the log back
        MainPanel.i!.AddSystemMessage("Gun1 installed", false);
        Host.RunSeconds(0.5);
        Assert.Equal(1f, f.groups[f.logPiece].Alpha, 3);

        // an enemy under the fire button: the button fades so the enemy shows; the other pieces stay
        w.tr_enemies.gameObject.SetActive(true);
        Hellion.Combat.Ship e = w.enemies.First(x => !x.isDead);
        // The index found in rects is used for groups and rests as well, so the three arrays must
        // stay in the same order.
        int fire = Array.FindIndex(f.rects, r => r.Name == "btn_fire");
        int status = Array.FindIndex(f.rects, r => r.Name == "status");
        Rect button = f.rects[fire].ScreenRect;
        Camera cam = w.cw.cam;
        // The fight goes on, so the enemy is put back under the button on each of 30 frames while
        // the fade runs. Its transform and its physics body are both moved so that they agree, and
        // the point is worked out again each time in case the camera has moved.
        for (int n = 0; n < 30; n++)
        {
            System.Numerics.Vector3 at = cam.ScreenToWorldPoint(new System.Numerics.Vector3(button.X + button.Width / 2, button.Y + button.Height / 2, 10));
            e.transform.Position = at with { Z = 0 };
            e.rb.Position = new System.Numerics.Vector2(at.X, at.Y);
            Host.Step();
        }
        Assert.Equal(HudFader.ThreatAlpha, f.groups[fire].Alpha, 3);
        // The status piece has no enemy under it and must keep its own resting alpha, which shows
        // that fading is decided piece by piece.
        Assert.Equal(f.rests[status], f.groups[status].Alpha, 3);
        // Fading changes only how the button looks; it must still take clicks.
        Assert.True(f.groups[fire].Interactable && f.groups[fire].BlocksRaycasts, "a faded control still answers");
    }

    /// <summary>The HUD-opacity setting multiplies every piece's resting strength, takes hold within a fraction of a second in a running fight, and keeps to 40–100 %.</summary>
    [Theory]
    [InlineData(0.6f, 0.6f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0.2f, 0.4f)]
    public void TheHudOpacityScalesEveryPiecesRestAtOnce(float set, float opacity)
    {
        HudFader f = QuietHudWithAFreshLog();
        // Checks the starting point first: every piece is at its resting strength, so the products
        // below measure the setting alone.
        for (int n = 0; n < f.groups.Length; n++) Assert.Equal(f.rests[n], f.groups[n].Alpha, 3);

        Hellion.Profile.Settings.HudOpacity = set;
        // The setting is limited when stored, so 0.2 reads back as 0.4, and the pieces are then
        // scaled by 0.4.
        Assert.Equal(opacity, Hellion.Profile.Settings.HudOpacity, 4);
        Host.RunSeconds(0.3);
        for (int n = 0; n < f.groups.Length; n++) Assert.Equal(f.rests[n] * opacity, f.groups[n].Alpha, 3);
        // the old log fades to its idle strength times the opacity
        Host.RunSeconds(HudFader.LogFresh + 1);
        Assert.Equal(HudFader.LogIdleAlpha * opacity, f.groups[f.logPiece].Alpha, 3);

        // Going back to 1 must restore the full resting strength. That holds only if the opacity
        // multiplies the stored rest and not the alpha already reduced, which would stay low.
        Hellion.Profile.Settings.HudOpacity = 1f;
        Host.RunSeconds(0.3);
        int status = Array.FindIndex(f.rects, r => r.Name == "status");
        Assert.Equal(f.rests[status], f.groups[status].Alpha, 3);
    }
}

using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Storage;
using Hellion.Engine.UI;
using Hellion.Game;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Tests.Game;

/// <summary>A fight at the interface's smallest and largest scale, with the high-contrast sides, and a reward choice left waiting.</summary>
public sealed class ReadableFightTests : BattleFixture
{
    private static readonly string[] Pieces = ["status", "score", "btn_info", "btn_pause", "log", "tr_gauges", "btn_fire", "btn_boost"];

    private static RectTransform Piece(string name) =>
        MainPanel.i!.gameObject.GetComponentsInChildren<RectTransform>(true).First(r => r.Name == name);

    [Theory]
    [InlineData(1280, 720, 0.8f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(800, 600, 0.8f)]
    [InlineData(800, 600, 1.5f)]
    [InlineData(1920, 1080, 1.5f)]
    public void AtEveryUiScaleTheHudPiecesStayOnScreenApartAndNoTextIsUnderTwelvePixels(int width, int height, float uiScale)
    {
        Host.Renderer.ScreenWidth = width;
        Host.Renderer.ScreenHeight = height;
        StartFight();
        for (int n = 0; n < 5; n++) Hud.AddSystemMessage("Laser" + n + " installed", n == 2);
        Host.Step(2);
        Canvas canvas = Hud.GetComponentInParent<Canvas>()!.RootCanvas;
        float fitted = canvas.ScaleFactor;
        float pieceWidth = Piece("btn_fire").ScreenRect.Width;

        Settings.UiScale = uiScale;
        Host.Step(2);
        // the scale shows on the canvas and on the pieces at once: smaller below 100 %, larger above
        if (uiScale < 1) Assert.Equal(fitted * uiScale, canvas.ScaleFactor, 3);
        else Assert.True(canvas.ScaleFactor > fitted * 1.1f, $"the canvas took {canvas.ScaleFactor} over its fit {fitted}");
        Assert.Equal(canvas.ScaleFactor / fitted, Piece("btn_fire").ScreenRect.Width / pieceWidth, 2);

        var rects = Pieces.Select(p => (p, r: Piece(p).ScreenRect)).ToList();
        foreach ((string name, Rect r) in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{name} {r} leaves the {width}x{height} screen");
        for (int a = 0; a < rects.Count; a++)
            for (int b = a + 1; b < rects.Count; b++)
                Assert.False(rects[a].r.Overlaps(rects[b].r), $"{rects[a].p} {rects[a].r} overlaps {rects[b].p} {rects[b].r} at {uiScale:p0}");
        foreach (Text t in Hud.GetComponentsInChildren<Text>(false).Where(t => t.text.Length > 0 && t.gameObject.ActiveInHierarchy))
        {
            float px = t.DisplayedFontSize * canvas.ScaleFactor;
            Assert.True(px >= Readability.MinTextPixels - 0.01f, $"'{t.text}' ({t.Name}) is drawn at {px} px");
        }
    }

    [Fact]
    public void TheHighContrastSettingRepaintsBothSidesAtOnceAndNewShotsTakeIt()
    {
        StartFight();
        Ship enemy = World.i!.enemies.First(e => !e.isBoss);
        Assert.Equal(SidePalette.NormalEnemy.Hull, enemy.fill_hul!.color);
        Assert.Equal(SidePalette.NormalPlayer.Hull, Me.fill_hul!.color);
        Assert.Equal(1f, enemy.Mat!.GetFloat(Ship.__LightHue));

        Settings.HighContrast = true;
        Assert.True(Prefs.GetInt(Settings.KEY_HIGH_CONTRAST, 0) == 1);
        Assert.Equal(SidePalette.HighContrastEnemy.Hull, enemy.fill_hul.color);
        Assert.Equal(SidePalette.HighContrastEnemy.Outline, enemy.Mat.GetColor("_OutlineColor"));
        Assert.Equal(SidePalette.HighContrastEnemy.Marker, enemy.marker!.spr!.Color);
        Assert.Equal(SidePalette.HighContrastPlayer.Hull, Me.fill_hul.color);
        Assert.Equal(SidePalette.HighContrastPlayer.Outline, Me.Mat!.GetColor("_OutlineColor"));
        // the sector's light no longer turns the enemies' red toward the player's hues
        Assert.Equal(0f, enemy.Mat.GetFloat(Ship.__LightHue));

        Host.RunSeconds(3);
        for (int n = 0; n < 120; n++)
        {
            Me.UseModules();
            Host.Step();
        }
        Projectile[] shots = GameObject.FindObjectsOfType<Projectile>().Where(p => p.gameObject.ActiveSelf && p.mod is not null).ToArray();
        Assert.Contains(shots, p => p.gameObject.CompareTag(FlyingObject.MyTag));
        Assert.Contains(shots, p => !p.gameObject.CompareTag(FlyingObject.MyTag));
        foreach (Projectile p in shots)
        {
            SidePalette.Side side = p.gameObject.CompareTag(FlyingObject.MyTag) ? SidePalette.HighContrastPlayer : SidePalette.HighContrastEnemy;
            Assert.Equal(side.Shot, p.spr.Color);
        }

        Settings.HighContrast = false;
        Assert.Equal(SidePalette.NormalEnemy.Hull, enemy.fill_hul.color);
        Assert.Equal(SidePalette.NormalPlayer.Outline, Me.Mat.GetColor("_OutlineColor"));
    }

    [Fact]
    public void AChoiceLeftWaitingNeverPicksItselfAndTheFightsClocksWaitWithIt()
    {
        StartFight();
        RewardChoicePanel reward = UM.i!.Get<RewardChoicePanel>()!;
        reward.ShowModules();
        Assert.True(Host.StepUntil(() => reward.IsReady, 300), "the offers never all showed");
        int owned = Me.data.mods.Count;
        float countdown = Run.data.time, passed = Run.data.passed;
        float[] serving = [.. Me.data.installed.Select(m => m.dur_remain)];
        RewardData[] offers = [.. reward.Items.Select(i => i.data)];

        // ten minutes of the player looking away
        Host.RunSeconds(600);
        Assert.True(reward.IsActive, "the reward window closed by itself");
        Assert.Equal(owned, Me.data.mods.Count);
        Assert.Equal(offers, reward.Items.Select(i => i.data));
        Assert.Equal(countdown, Run.data.time);
        Assert.Equal(passed, Run.data.passed);
        Assert.Equal(serving, Me.data.installed.Select(m => m.dur_remain));
        Assert.Equal(SessionState.Fight, Run.state);
    }
}

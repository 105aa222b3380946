using System.Numerics;
using System.Text.RegularExpressions;
using Hellion.Combat;
using Hellion.Engine.Mathematics;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.Profile;

namespace Hellion.Tests.Combat;

/// <summary>What a fight shows of a ship: its flashes, the camera's shake, its outline, its name and its hit numbers.</summary>
public sealed partial class ShipFeedbackTests : FightFixture
{
    private static readonly Color Orange = ColorEx.orange;

    /// <summary>A quiet field (no warp, no spawners, no steering), the player's ship set up afresh.</summary>
    private void Quiet()
    {
        LoadFight(warp: false);
        W.GetComponent<ShipControls>()!.Enabled = false;
        Me.Init(ShipData.RandomMy(), true, false, Vector2.Zero);
        Host.Step();
    }

    /// <summary>The flash colour on the ship's body ("_Add"; its alpha is the flash's strength, which the flash-shading tests follow).</summary>
    private static Color Add(Ship s) => s.Mat!.GetColor(FlyingObject.__Add).WithAlpha(1);

    private static Color Outline(Ship s) => s.Mat!.GetColor("_OutlineColor");

    /// <summary>A ship that has just warped in (enemy or the player's), hit at once: white for the hit's 0.1 s only, then the shimmer's orange until its 1.5 s end.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHitDuringTheWarpShimmerFlashesWhiteForATenthOfASecondOnly(bool player)
    {
        Quiet();
        float warpStart = Now;
        Ship s = player ? Me : Spawn(new Vector2(3, 2));
        if (player) Me.FXWarp();
        s.invincibleTime = 0;
        s.shl_cur = 1e6f;
        Host.Step();
        Assert.Equal(Orange, Add(s));
        s.TakeDamage(5, s.RootPos);
        Assert.Equal(Color.White, Add(s));
        StepGame(0.05f);
        Assert.Equal(Color.White, Add(s));
        StepGame(0.07f);
        Assert.Equal(Orange, Add(s));
        StepGame(1.5f - (Now - warpStart) - 0.05f);
        Assert.Equal(Orange, Add(s));
        StepGame(0.1f);
        Assert.Equal(Color.Black, Add(s));
    }

    [Fact]
    public void AHitAfterTheShimmerFlashesWhiteAndReturnsToNoFlash()
    {
        Quiet();
        Ship e = Spawn(new Vector2(3, 2));
        e.shl_cur = 1e6f;
        StepGame(1.6f);
        Assert.Equal(Color.Black, Add(e));
        e.TakeDamage(5, e.RootPos);
        Assert.Equal(Color.White, Add(e));
        StepGame(0.12f);
        Assert.Equal(Color.Black, Add(e));
    }

    /// <summary>The boost flashes cyan for 0.15 s on every ship.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBoostFlashIsCyanOnEveryShip(bool player)
    {
        Quiet();
        Ship s = player ? Me : Spawn(new Vector2(3, 2), f => f.bstTime = 0.3f);
        StepGame(1.6f);
        s.UseBoost();
        Assert.Equal(new Color(0, 1, 1, 1), Add(s));
        StepGame(0.1f);
        Assert.Equal(new Color(0, 1, 1, 1), Add(s));
        StepGame(0.07f);
        Assert.Equal(Color.Black, Add(s));
    }

    public enum Victim
    {
        Player,
        Enemy,
        Boss,
    }

    /// <summary>Every ship's hit shakes the camera for 0.2 s at magnitude 1 and every ship's death for 0.25 s at 3.5, both scaled by the strength setting.</summary>
    [Theory]
    [InlineData(Victim.Player, false, 1f, 0.2f, 1f)]
    [InlineData(Victim.Enemy, false, 1f, 0.2f, 1f)]
    [InlineData(Victim.Boss, false, 1f, 0.2f, 1f)]
    [InlineData(Victim.Enemy, false, 0.5f, 0.2f, 0.5f)]
    [InlineData(Victim.Player, true, 1f, 0.25f, 3.5f)]
    [InlineData(Victim.Enemy, true, 1f, 0.25f, 3.5f)]
    [InlineData(Victim.Boss, true, 1f, 0.25f, 3.5f)]
    [InlineData(Victim.Enemy, true, 0.4f, 0.25f, 1.4f)]
    [InlineData(Victim.Boss, true, 0f, 0f, 0f)]
    public void HitsAndDeathsOfEveryShipShakeTheCameraByTheSameRule(Victim who, bool kill, float strength, float time, float magnitude)
    {
        Quiet();
        Settings.ShakeStrength = strength;
        Ship s = who == Victim.Player ? Me : Spawn(new Vector2(3, 2), boss: who == Victim.Boss);
        StepGame(0.4f);
        Assert.False(W.cw.IsShaking);
        s.invincibleTime = 0;
        s.shl_cur = 0;
        s.hul_cur = kill ? 1 : 1e6f;
        s.TakeDamage(kill ? 50 : 10, s.RootPos);
        Assert.Equal(kill, s.isDead);
        (float t, float m) = W.cw.PanShakeNow;
        Assert.Equal(time, t, 4);
        Assert.Equal(magnitude, m, 4);
    }

    [Fact]
    public void TheShakeSwitchTurnsEveryShakeOffWhateverTheStrength()
    {
        Quiet();
        Settings.NoShake = true;
        Ship e = Spawn(new Vector2(3, 2));
        e.shl_cur = 0;
        e.hul_cur = 1;
        e.TakeDamage(50, e.RootPos);
        Assert.False(W.cw.IsShaking);
    }

    /// <summary>The shake and flash strengths are shares from 0 to 1, each under its own key.</summary>
    [Theory]
    [InlineData(false, float.NaN, 1f)]
    [InlineData(false, 1.7f, 1f)]
    [InlineData(false, -0.2f, 0f)]
    [InlineData(false, 0.35f, 0.35f)]
    [InlineData(true, float.NaN, 1f)]
    [InlineData(true, 1.7f, 1f)]
    [InlineData(true, -0.2f, 0f)]
    [InlineData(true, 0.35f, 0.35f)]
    public void TheShakeAndFlashStrengthsAreStoredAsSharesFromZeroToOne(bool flash, float set, float read)
    {
        float Read() => flash ? Settings.FlashStrength : Settings.ShakeStrength;
        Assert.Equal(1f, Read());
        if (flash) Settings.FlashStrength = set;
        else Settings.ShakeStrength = set;
        Assert.Equal(read, Read(), 4);
        Assert.Equal(1f, flash ? Settings.ShakeStrength : Settings.FlashStrength);
        if (!float.IsFinite(set)) return;
        // a value written past the setter (an older or edited store) reads the same way
        Hellion.Engine.Storage.Prefs.SetFloat(flash ? Settings.KEY_FLASH_STRENGTH : Settings.KEY_SHAKE_STRENGTH, set);
        Assert.Equal(read, Read(), 4);
    }

    [Fact]
    public void OutlinesArePlayerCyanBossOrangeAndAnOrdinaryEnemyKeepsItsTemplatesOutline()
    {
        Quiet();
        Assert.Equal(Color.Cyan, Outline(Me));
        Ship plain = Spawn(new Vector2(3, 2));
        Color template = W.pf_ship.GetComponent<Ship>()!.spr.SharedMaterial?.GetColor("_OutlineColor") ?? Color.Clear;
        Assert.Equal(template, Outline(plain));
        Ship boss = Spawn(new Vector2(-3, 2), boss: true);
        Assert.Equal(Orange, Outline(boss));
        Assert.Equal(Orange, boss.marker!.spr!.Color);

        // a pooled ship that was a boss is an ordinary enemy again in its next life
        boss.Die();
        Host.Step();
        boss.Rewind();
        boss.AttachMarker(W.pf_marker, W.tr_markers);
        boss.Init(EnemyData(), false, false, new Vector2(-3, 2));
        Assert.Equal(template, Outline(boss));
    }

    [GeneratedRegex("^(?<id>[^:]+):(?<n>[0-9]{1,2})$")]
    private static partial Regex EnemyNamePattern();

    [Fact]
    public void AnEnemysObjectIsNamedBossOrItsHullIdAndANumberBelowAHundred()
    {
        Quiet();
        var numbers = new HashSet<int>();
        for (int k = 0; k < 30; k++)
        {
            Ship e = Spawn(new Vector2(3 + k % 5, 2));
            Match m = EnemyNamePattern().Match(e.gameObject.Name);
            Assert.True(m.Success, e.gameObject.Name);
            Assert.Equal(e.Frame.id, m.Groups["id"].Value);
            numbers.Add(int.Parse(m.Groups["n"].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.True(numbers.Count > 10, "the numbers are drawn, not fixed");
        Assert.Equal("Boss", Spawn(new Vector2(-3, 2), boss: true).gameObject.Name);
        Assert.Equal("e7:99", Ship.EnemyName("e7", 99));
        Assert.Same(Ship.EnemyName("e7", 42), Ship.EnemyName("e7", 42));
    }

    /// <summary>Hit numbers are mid grey on every ship, within 0.1 of the hit's point.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HitNumbersAreGreyNearTheHitOnEveryShip(bool player)
    {
        Quiet();
        Ship s = player ? Me : Spawn(new Vector2(3, 2));
        StepGame(1.6f);
        s.invincibleTime = 0;
        s.shl_cur = 1e6f;
        var at = new Vector2(s.RootPos.X + 0.3f, s.RootPos.Y - 0.2f);
        s.TakeDamage(37, at);
        FloatingText t = Assert.Single(W.floatTexts, x => x.gameObject.ActiveSelf && x.text.Text == "37");
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), t.text.Color);
        Vector3 p = t.transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Y), at), 0f, 0.1f);
    }
}

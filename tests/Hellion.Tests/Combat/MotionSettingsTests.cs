using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Game;
using Hellion.Profile;

namespace Hellion.Tests.Combat;

/// <summary>The flash-strength and reduced-motion settings in a fight: how strongly hits light a ship, and which camera effects run.</summary>
public sealed class MotionSettingsTests : FightFixture
{
    private void Quiet()
    {
        LoadFight(warp: false);
        W.GetComponent<ShipControls>()!.Enabled = false;
        Me.Init(ShipData.RandomMy(), true, false, Vector2.Zero);
        Host.Step();
    }

    /// <summary>The strength written into the body's "_Add" (its alpha).</summary>
    private static float AddStrength(Ship s) => s.Mat!.GetColor(FlyingObject.__Add).A;

    /// <summary>A hit's white flash and a boost's cyan flash start at the flash cap times the chosen strength, on every ship, and keep their colour.</summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.3f)]
    [InlineData(true, 0f)]
    public void TheFlashStrengthScalesHitAndBoostFlashes(bool player, float strength)
    {
        Quiet();
        Settings.FlashStrength = strength;
        Ship s = player ? Me : Spawn(new Vector2(3, 2), f => f.bstTime = 0.3f);
        s.invincibleTime = 0;
        s.shl_cur = 1e6f;
        StepGame(1.6f);
        s.TakeDamage(5, s.RootPos);
        Assert.Equal(FlashShading.Cap * strength, AddStrength(s), 3);
        Assert.Equal(FlashShading.Cap * strength, s.FlashStrength, 3);
        if (strength > 0) Assert.Equal(Color.White, s.Mat!.GetColor(FlyingObject.__Add).WithAlpha(1));
        StepGame(0.2f);
        s.UseBoost();
        Assert.Equal(FlashShading.Cap * strength, AddStrength(s), 3);
        StepGame(0.05f);
        // the flash still fades out over its time, at the chosen share of the full flash
        float full = FlashShading.Strength(Ship.BoostFlashTime - 0.05f, Ship.BoostFlashTime);
        Assert.InRange(AddStrength(s), full * strength * 0.8f, full * strength * 1.001f + 1e-4f);
    }

    /// <summary>The player's boost turns motion blur and chromatic aberration on; reduced motion holds them off, at once while a boost runs, and gives them back when switched off.</summary>
    [Fact]
    public void ReducedMotionHoldsTheBoostsPostEffectsOffAtOnce()
    {
        Quiet();
        PostProcessProfile p = W.cw.cam.PostProcessing!;
        StepGame(1.6f);
        Me.UseBoost();
        Assert.True(p.MotionBlurEnabled && p.ChromaticAberrationEnabled);
        Settings.ReducedMotion = true;
        Assert.False(p.MotionBlurEnabled);
        Assert.False(p.ChromaticAberrationEnabled);
        Settings.ReducedMotion = false;
        Assert.True(p.MotionBlurEnabled && p.ChromaticAberrationEnabled);
        Settings.ReducedMotion = true;
        Me.StopBoost();
        Me.UseBoost();
        Assert.False(p.MotionBlurEnabled || p.ChromaticAberrationEnabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotionStopsTheCamerasZoomPunchAndZoomShake(bool reduced)
    {
        Quiet();
        Settings.ReducedMotion = reduced;
        Camera cam = W.cw.cam;
        float view = cam.OrthographicSize;
        W.cw.ZoomPunch(0.3f, 1.5f);
        StepGame(0.15f);
        float punched = cam.OrthographicSize;
        StepGame(1.2f);
        W.cw.ZoomShake(0.3f, 1.5f);
        StepGame(0.05f);
        float shaken = cam.OrthographicSize;
        StepGame(0.5f);
        if (reduced)
        {
            Assert.Equal(view, punched, 4);
            Assert.Equal(view, shaken, 4);
        }
        else
        {
            Assert.True(punched < view - 0.1f, $"no punch: {punched} against {view}");
            Assert.NotEqual(view, shaken);
        }
        Assert.Equal(view, cam.OrthographicSize, 3);
    }
}

/*
 * Lands hits on ships and rocks through TakeDamage and reads back what they leave: the texts in
 * W.floatTexts, the flash in the material's __Add colour and the alerts sent to World.onMessage.
 * Tests that need a battlefield call Setup first, then move time on with Host.Step or StepGame, so
 * a flash or text ages only by the frames stepped. In __Add the alpha is the flash strength,
 * except that plain black, whose alpha is 1, means no flash. Three tests need no battlefield and
 * check the FlashShading maths and the shader sources directly.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Foundation;
using Hellion.Game;
using Color = Hellion.Engine.Mathematics.Color;

namespace Hellion.Tests.Combat;

/// <summary>What a hit shows: the flash on the target, the floating numbers and payouts, the hull alerts.</summary>
public sealed class HitFeedbackTests : FightFixture
{
    private Session Setup() => StartQuietRun();

    /// <summary>Every pair of floating texts now showing is a line apart or side by side.</summary>
    private void AssertNoTextCoversAnother(int frame)
    {
        // Inactive and empty texts are left out: they show nothing, so their positions may
        // coincide with others.
        FloatingText[] shown = [.. W.floatTexts.Where(t => t.gameObject.ActiveSelf && t.text.Text.Length > 0)];
        for (int a = 0; a < shown.Length; a++)
        {
            // Starting at a + 1 tests each pair once and keeps a text from being compared with
            // itself.
            for (int b = a + 1; b < shown.Length; b++)
            {
                Vector3 p = shown[a].transform.Position, q = shown[b].transform.Position;
                // Being clear on one axis is enough. Texts with half widths 0.3 and 0.5 pass when
                // their centres are 0.5 apart in x; any closer, and they need 0.21 between them in
                // y.
                bool apart = MathF.Abs(p.X - q.X) >= MathF.Max(shown[a].halfWidth, shown[b].halfWidth) || MathF.Abs(p.Y - q.Y) >= 0.21f;
                Assert.True(apart, $"frame {frame}: '{shown[a].text.Text}' at {p} covers '{shown[b].text.Text}' at {q}");
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NumbersAndPayoutsNeverCoverEachOtherAtAnyMomentOfTheirLives(bool onPlayer)
    {
        Setup();
        Ship target = onPlayer ? Me : Spawn(new Vector2(3, 3), boss: true);
        target.stat.armor = 0;
        // The highest number of texts seen at once, used after the loop to prove that there was a
        // crowd to check.
        int shown = 0;
        // a stream of hits (one every 3 frames for a second), then on the boss the kill with its three payouts
        for (int f = 0; f < 110; f++)
        {
            // Twenty hits land, at f = 0, 3, ... 57, with damage 7 to 64. The shield is emptied so
            // that the hull is hit, and the hull is refilled so that the target outlives the
            // stream.
            if (f % 3 == 0 && f < 60)
            {
                target.shl_cur = 0;
                target.hul_cur = 100000;
                target.TakeDamage(7 + f, target.RootPos);
            }
            // A hull of 1 makes this hit fatal. It comes on the first frame after the stream's
            // window, while the last numbers can still be up, so the payouts must find room among
            // them.
            if (!onPlayer && f == 60)
            {
                target.hul_cur = 1;
                target.TakeDamage(50, target.RootPos);
            }
            Host.Step();
            shown = Math.Max(shown, W.floatTexts.Count(t => t.gameObject.ActiveSelf && t.text.Text.Length > 0));
            AssertNoTextCoversAnother(f);
        }
        // Without this the test could pass on an almost empty field, where the pair check has
        // nothing to compare.
        Assert.True(shown >= 8, $"at most {shown} texts at once: the stream never piled up");
    }

    [Fact]
    public void AHitFlashStartsAtItsCapFadesEveryFrameAndEndsWithinItsTenthOfASecond()
    {
        Setup();
        Ship e = Spawn(new Vector2(3, 3));
        // past its warp-in shimmer
        StepGame(2);
        // Enough hull to survive the hit, so what is measured is a hit flash and not a death.
        e.hul_cur = 1000;
        e.TakeDamage(5, e.RootPos);
        Color add = e.Mat!.GetColor(FlyingObject.__Add);
        Assert.Equal(FlashShading.Cap, add.A, 3);
        Assert.Equal((1f, 1f, 1f), (add.R, add.G, add.B));
        Assert.Equal(1f, e.Mat.GetFloat("_AddMix"));
        float before = add.A;
        int frames = 0;
        while (e.FlashStrength > 0)
        {
            Host.Step();
            frames++;
            // black (no flash) has alpha 1: read it as strength 0
            Color c = e.Mat.GetColor(FlyingObject.__Add);
            float now = c.R + c.G + c.B == 0 ? 0 : c.A;
            // Equal strengths on two frames fail as well: the fade has to drop on each frame until
            // it reaches zero.
            Assert.True(now < before || now == 0, $"frame {frames}: the flash went from {before} to {now}");
            Assert.InRange(now, 0f, FlashShading.Cap);
            before = now;
            // At 60 frames a second 0.1 s is six frames; one more is allowed.
            Assert.True(frames <= 7, "the flash outlives its 0.1 s");
            if (now == 0) break;
        }
        Assert.Equal(Color.Black, e.Mat.GetColor(FlyingObject.__Add));
    }

    [Fact]
    public void AHitDuringTheWarpShimmerFlashesAndThenGivesTheShimmerBack()
    {
        Setup();
        Ship e = Spawn(new Vector2(3, 3));
        Host.Step();
        // One frame after the spawn the shimmer is still running, so the hit below lands on top of
        // a flash strength that is already in use.
        Assert.Equal(Ship.WarpShimmer, e.FlashStrength, 3);
        e.hul_cur = 1000;
        e.TakeDamage(5, e.RootPos);
        Assert.Equal((1f, 1f, 1f, FlashShading.Cap), (e.Mat!.GetColor(FlyingObject.__Add).R, e.Mat.GetColor(FlyingObject.__Add).G, e.Mat.GetColor(FlyingObject.__Add).B, e.Mat.GetColor(FlyingObject.__Add).A));
        // Eight frames are about 0.13 s, longer than the 0.1 s hit flash but still within the
        // shimmer.
        Host.Step(8);
        // not left white: the shimmer's orange at its own strength
        Assert.Equal(ColorEx.orange.WithAlpha(Ship.WarpShimmer), e.Mat.GetColor(FlyingObject.__Add));
    }

    [Fact]
    public void ARockFlashFadesFromItsCapToNothing()
    {
        Setup();
        Asteroid a = W.MakeAsteroid();
        a.hul_max = a.hul_cur = 1000;
        a.TakeDamage(5, Vector2.Zero);
        Assert.Equal(FlashShading.Cap, a.FlashStrength, 3);
        // Three frames are 0.05 s, half of the flash: the strength must have left the cap but not
        // yet run out. The five frames after that take it past 0.1 s.
        Host.Step(3);
        float mid = a.spr.Material.GetColor(FlyingObject.__Add).A;
        Assert.InRange(mid, 0.01f, FlashShading.Cap - 0.05f);
        Host.Step(5);
        Assert.Equal(Color.Black, a.spr.Material.GetColor(FlyingObject.__Add));
    }

    /// <summary>
    /// The first row has no hold time at all and must still give exactly 0, so a NaN from dividing
    /// by zero would fail. The last has more time remaining than the hold and must stay at the cap.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.05f, 0.1f)]
    [InlineData(0.2f, 0.1f)]
    public void TheFlashStrengthIsCappedAndFallsToZeroAtTheEnd(float remaining, float hold)
    {
        float s = FlashShading.Strength(remaining, hold);
        Assert.InRange(s, 0f, FlashShading.Cap);
        if (remaining <= 0) Assert.Equal(0f, s);
        if (remaining >= hold && hold > 0) Assert.Equal(FlashShading.Cap, s);
        Assert.True(FlashShading.Strength(0.02f, 0.1f) < FlashShading.Strength(0.08f, 0.1f));
    }

    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.3f, 0.7f)]
    [InlineData(0.0f, 0.9f)]
    public void AFlashKeepsDarkerPartsDarkerAndNeverReachesItsColour(float dark, float bright)
    {
        var white = new Vector3(1, 1, 1);
        // Full strength and a white flash are the harshest case. For 0.1 and 0.5 the lit values
        // must still differ by more than 0.4 * 0.3 = 0.12.
        Vector3 d = FlashShading.Apply(new Vector3(dark), white, 1f), b = FlashShading.Apply(new Vector3(bright), white, 1f);
        // the shading survives: a visible step between the two stays, and nothing turns white
        Assert.True(b.X - d.X > (bright - dark) * 0.3f, $"{dark}->{d.X}, {bright}->{b.X}");
        Assert.True(b.X < 0.97f);
        Assert.True(d.X > dark, "the flash shows on dark parts too");
    }

    [Fact]
    public void TheShadersUseTheSameCapAsTheGame()
    {
        // The shaders hold these numbers as literal text, so a change to either constant must be
        // made in the shader source too. Invariant formatting keeps the decimal point whatever the
        // machine's culture.
        Assert.Contains(FormattableString.Invariant($"const float FLASH_CAP = {FlashShading.Cap};"), ShaderRegistry.Get(ShaderNames.Sprite).FragmentSource);
        Assert.Contains(FormattableString.Invariant($"const float FLASH_DARK = {FlashShading.DarkShare};"), ShaderRegistry.Get(ShaderNames.Asteroid).FragmentSource);
    }

    [Fact]
    public void AStreamOfHullHitsSaysEachHullAlertOnceUntilItsQuietTimeHasPassed()
    {
        Setup();
        var said = new List<string>();
        void Listen(string s, bool alert) => said.Add(s);
        World.onMessage += Listen;
        try
        {
            Invulnerable();
            Me.invincibleTime = 0;
            Me.hul_cur = Me.stat.hul;
            Me.stat.armor = 0;
            // Each hit takes 8% of the full hull: seven leave 44%, the eighth 36%, so the critical
            // line at 0.4 is crossed with a ninth hit still to come that must add no message.
            float step = Me.stat.hul * 0.08f;
            // damaged, then critical below 0.4: each said once however many hits
            for (int n = 0; n < 9; n++)
            {
                Me.shl_cur = 0;
                Me.TakeDamage(step, Me.RootPos);
                Host.Step(2);
            }
            Assert.Equal(1, said.Count(s => s == "Hull Damaged!".L()));
            Assert.Equal(1, said.Count(s => s == "Repair at Info".L()));
            // The hull is still low, so once the quiet time is over even a hit of 1 repeats the
            // alert.
            StepGame(Ship.HullAlertQuiet + 0.1f);
            Me.shl_cur = 0;
            Me.TakeDamage(1, Me.RootPos);
            Assert.Equal(2, said.Count(s => s == "Repair at Info".L()));
        }
        finally
        {
            // The event is static and outlives this battlefield, so a listener left on it would go
            // on hearing later tests.
            World.onMessage -= Listen;
        }
    }
}

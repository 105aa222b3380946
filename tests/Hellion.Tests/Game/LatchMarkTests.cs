/*
 * Checks the marks on the fire and boost buttons against what the controls really do in a fight.
 * Each test sets a toggle or auto-fire mode, taps a key, steps one frame so the HUD can follow,
 * and then reads the mark. FiresNextFrame adds proof from the ship itself, so a mark that lights
 * without any shot being fired does not pass.
 */
using Hellion.Combat;
using Hellion.Engine.Inputs;
using Hellion.Foundation;
using Hellion.Game;

namespace Hellion.Tests.Game;

/// <summary>The HUD shows when fire or boost stays on by itself: latched in toggle mode, or auto-fire.</summary>
public sealed class LatchMarkTests : BattleFixture
{
    private LatchMark Mark(ControlAction a) => Hud.gameObject.GetComponentsInChildren<LatchMark>(true).Single(m => m.action == a);

    /// <summary>
    /// Ring and tag must both be active and the tag's text must equal Shown, so a ring with a stale
    /// label does not count as lit.
    /// </summary>
    private static bool Lit(LatchMark m) => m.ring!.ActiveInHierarchy && m.tag!.ActiveInHierarchy && m.txt_tag!.text == m.Shown;

    /// <summary>Whether the charged modules fired in the next frame (a module that fires spends its charge).</summary>
    private bool FiresNextFrame()
    {
        // The surplus of 1000 keeps an idle module above its requirement, so a charge below req
        // after the step is read as a shot.
        foreach (ModuleData m in Me.data.installed) m.charged = m.req + 1000;
        Host.Step();
        return Me.data.installed.Any(m => m.charged < m.req);
    }

    [Fact]
    public void ALatchedFireLightsTheFireButtonWhileItFiresWithNothingHeldAndAPressBeforeTheFightLatchesNothing()
    {
        ControlBindings.FireToggle = true;
        StartWarp();
        // Toggle mode is already on when this tap lands in the warp-in, yet the fight must start
        // with fire unlatched.
        Host.Input.Tap(Key.Space);
        Assert.True(Host.StepUntil(() => Run.state == SessionState.Fight, 1200));
        Host.Step();
        LatchMark fire = Mark(ControlAction.Fire);
        Assert.False(fire.ring!.ActiveInHierarchy, "a press in the warp-in latched fire");
        Assert.False(FiresNextFrame());

        Host.Input.Tap(Key.Space);
        Host.Step();
        Assert.Equal("HudLatchOn".L(), fire.Shown);
        Assert.True(Lit(fire));
        Assert.True(FiresNextFrame(), "latched fire fires with nothing held");
        Assert.False(Lit(Mark(ControlAction.Boost)));

        // The same key unlatches: the ring goes dark, Shown empties and charged modules hold their
        // fire.
        Host.Input.Tap(Key.Space);
        Host.Step();
        Assert.False(fire.ring.ActiveInHierarchy);
        Assert.Equal(string.Empty, fire.Shown);
        Assert.False(FiresNextFrame());
    }

    [Fact]
    public void AutoFireMarksFireAsAutoAndALatchedBoostMarksTheBoostButton()
    {
        StartFight();
        LatchMark fire = Mark(ControlAction.Fire), boost = Mark(ControlAction.Boost);
        Host.Step();
        Assert.False(fire.ring!.ActiveInHierarchy || boost.ring!.ActiveInHierarchy);
        ControlBindings.AutoFire = true;
        Host.Step();
        Assert.Equal("HudAutoFire".L(), fire.Shown);
        Assert.True(Lit(fire));
        ControlBindings.AutoFire = false;
        ControlBindings.BoostToggle = true;
        Host.Input.Tap(Key.LeftShift);
        Host.Step();
        Assert.False(fire.ring.ActiveInHierarchy);
        Assert.Equal("HudLatchOn".L(), boost.Shown);
        Assert.True(Lit(boost));
        // holding mode again: nothing stays latched
        ControlBindings.BoostToggle = false;
        Host.Step();
        Assert.False(boost.ring.ActiveInHierarchy);
    }
}

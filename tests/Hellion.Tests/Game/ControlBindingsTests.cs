/*
 * Drives a real ship through simulated input and checks that ControlBindings decides which input
 * acts. Each test starts with Setup, changes a binding or switch, feeds keys to Host.Input and
 * steps the host, since input takes effect only when a frame runs. Firing is detected through
 * module charge: Charge fills the modules and FiresNextFrame looks for one that has dropped below
 * its requirement. Boosting, pausing and steering are read from the ship's own state or from the
 * pause event.
 */
using Hellion.Combat;
using Hellion.Engine.Inputs;
using Hellion.Engine.Storage;
using Hellion.Game;
using Hellion.Tests.Combat;

namespace Hellion.Tests.Game;

/// <summary>The bound controls drive the ship: a rebinding moves an action to its new input, toggles latch, auto-fire fires alone.</summary>
public sealed class ControlBindingsTests : FightFixture
{
    /// <summary>
    /// Gives a fight without the warp-in and a freshly initialised player ship that cannot be lost
    /// midway. The standaloneFighting flag has to be on for the ship to fire, as the auto-fire test
    /// shows by clearing it. The last step lets one frame pass before any input is given.
    /// </summary>
    private void Setup()
    {
        LoadFight(warp: false);
        Me.Init(ShipData.RandomMy(), true, false, System.Numerics.Vector2.Zero);
        W.standaloneFighting = true;
        Invulnerable();
        Host.Step();
    }

    private void Charge()
    {
        // The surplus of 1000 keeps a module that has not fired at or above its requirement, so a
        // charge below req can only come from firing.
        foreach (ModuleData m in Me.data.installed) m.charged = m.req + 1000;
    }

    /// <summary>Whether the charged modules fired in the next frame (a module that fires spends its charge).</summary>
    private bool FiresNextFrame()
    {
        // Each call refills the charge and uses up one frame, so two calls in a row test two
        // consecutive frames.
        Charge();
        Host.Step();
        return Me.data.installed.Any(m => m.charged < m.req);
    }

    [Fact]
    public void AReboundFireKeyFiresAndTheOldOneNoLonger()
    {
        Setup();
        // With no modules installed FiresNextFrame would return false every time, and the negative
        // check below would prove nothing.
        Assert.NotEmpty(Me.data.installed);
        ControlBindings.Set(ControlAction.Fire, 0, ControlInput.Of(Key.F));
        Host.Input.Press(Key.F);
        Assert.True(FiresNextFrame(), "F, bound to fire, does not fire");
        Host.Input.Release(Key.F);
        // One frame with nothing held separates the two keys, so F's press cannot count for Space.
        Host.Step();
        Host.Input.Press(Key.Space);
        Assert.False(FiresNextFrame(), "Space still fires after fire moved to F");
        Host.Input.Release(Key.Space);
        // the slot's other inputs are untouched
        Host.Input.PressMouse(MouseButton.Right);
        Assert.True(FiresNextFrame());
    }

    [Theory]
    [InlineData(ControlAction.Pause, 1, Key.P, Key.Tab)]
    [InlineData(ControlAction.Boost, 0, Key.LeftShift, Key.Q)]
    public void AReboundPressActsOnItsNewKeyOnly(ControlAction action, int slot, Key old, Key now)
    {
        Setup();
        int pauses = 0;
        void Count() => pauses++;
        // The event is static and would keep the handler after this test, so the finally block
        // removes it even when an assertion throws.
        ShipControls.onPause += Count;
        try
        {
            ControlBindings.Set(action, slot, ControlInput.Of(now));
            Assert.Equal(0, Acts(old, ref pauses));
            Assert.Equal(1, Acts(now, ref pauses));
        }
        finally
        {
            ShipControls.onPause -= Count;
        }

        // Returns how often the action happened in the frame of the tap: the growth of the pause
        // count, or 1 or 0 for a boost. The ref parameter aliases pauses, so an increment made by
        // the handler during Step is visible in the difference.
        int Acts(Key k, ref int counted)
        {
            int before = counted;
            Me.boost = 0;
            // Puts the time since the last boost past the cooldown, so a missing boost means that
            // the key did not act, not that the ship was still waiting.
            Me.boostPassed = Me.Frame.bstCool + 1;
            Host.Input.Tap(k);
            Host.Step();
            return action == ControlAction.Pause ? counted - before : Me.boost > 0 ? 1 : 0;
        }
    }

    [Fact]
    public void ToggledFireLatchesOnAPressAndLetsGoOnTheNext()
    {
        Setup();
        ControlBindings.FireToggle = true;
        Assert.False(FiresNextFrame());
        Host.Input.Tap(Key.Space);
        Assert.True(FiresNextFrame(), "the press latches fire");
        Assert.True(FiresNextFrame(), "fire stays on with nothing held");
        Host.Input.Tap(Key.Space);
        // This frame takes in the second press; the check then looks at the frame after it.
        Host.Step();
        Assert.False(FiresNextFrame(), "the next press lets go");
        // back to holding: nothing is left latched
        Host.Input.Tap(Key.Space);
        // Fire is latched on again here, so switching the toggle off must also clear the latch,
        // not just change how later presses are read.
        Host.Step();
        ControlBindings.FireToggle = false;
        Assert.False(FiresNextFrame());
    }

    [Fact]
    public void ToggledBoostBoostsWheneverReadyUntilPressedAgain()
    {
        Setup();
        ControlBindings.BoostToggle = true;
        Host.Input.Tap(Key.LeftShift);
        Host.Step();
        Assert.True(Me.boost > 0);
        // Ends the running boost and makes the next one ready at once. No key is down any more, so
        // only the latch can start it again.
        Me.StopBoost();
        Me.boostPassed = Me.Frame.bstCool + 1;
        Host.Step();
        Assert.True(Me.boost > 0, "a latched boost starts again once ready, with nothing held");
        Host.Input.Tap(Key.LeftShift);
        Host.Step();
        Me.StopBoost();
        Me.boostPassed = Me.Frame.bstCool + 1;
        // The ship is ready to boost in all three frames, so a latch left on would show.
        Host.Step(3);
        Assert.Equal(0, Me.boost);
    }

    [Fact]
    public void AutoFireFiresWithNoInputAndOnlyInTheFight()
    {
        Setup();
        Assert.False(FiresNextFrame());
        ControlBindings.AutoFire = true;
        Assert.True(FiresNextFrame());
        W.standaloneFighting = false;
        Assert.False(FiresNextFrame());
    }

    [Fact]
    public void TheDefaultsHaveNoClashAndASharedInputIsReportedForBothActions()
    {
        Setup();
        Assert.Empty(ControlBindings.Clashes());
        ControlBindings.Set(ControlAction.Boost, 0, ControlInput.Of(Key.Space));
        // One shared input yields a single pair, with Fire before Boost, not one entry per
        // direction.
        Assert.Equal([(ControlAction.Fire, ControlAction.Boost, ControlInput.Of(Key.Space))], ControlBindings.Clashes());
        Assert.Equal(ControlAction.Boost, ControlBindings.ClashOf(ControlAction.Fire, 0));
        Assert.Equal(ControlAction.Fire, ControlBindings.ClashOf(ControlAction.Boost, 0));
        // Clashes belong to a slot, not to the whole action: Fire's slot 2 does not hold Space, so
        // it reports none.
        Assert.Null(ControlBindings.ClashOf(ControlAction.Fire, 2));
        // Start is read on the title, not in the fight: Space on both is no clash
        Assert.Equal(ControlInput.Of(Key.Space), ControlBindings.Get(ControlAction.Start, 0));
        Assert.Null(ControlBindings.ClashOf(ControlAction.Start, 0));
    }

    [Fact]
    public void RestoringTheDefaultsDropsEveryEntryAndSwitch()
    {
        Setup();
        ControlBindings.Set(ControlAction.SteerUp, 0, ControlInput.Of(Key.I));
        ControlBindings.Set(ControlAction.Back, 3, ControlInput.Of(GamepadAxis.LeftTrigger));
        ControlBindings.FireToggle = ControlBindings.BoostToggle = ControlBindings.AutoFire = true;
        // Shows that an entry was really stored, so its absence after the restore means it was
        // removed.
        Assert.True(Prefs.HasKey(ControlBindings.PrefKey(ControlAction.SteerUp)));
        ControlBindings.RestoreDefaults();
        foreach (ControlAction a in ControlBindings.Actions)
        {
            Assert.Equal(ControlBindings.Defaults(a), ControlBindings.Of(a));
            Assert.False(Prefs.HasKey(ControlBindings.PrefKey(a)));
        }
        Assert.False(ControlBindings.FireToggle || ControlBindings.BoostToggle || ControlBindings.AutoFire);
        // Checks on the ship itself that the restored default for steering up works, not just that
        // the table reads correctly.
        Host.Input.Press(Key.W);
        Host.Step(2);
        Assert.Equal(1f, Me.movePower);
    }

    [Fact]
    public void ASteeringKeyMovedToAnotherKeySteersThereAndTheStickStillSteers()
    {
        Setup();
        ControlBindings.Set(ControlAction.SteerLeft, 0, ControlInput.Of(Key.J));
        Host.Input.Press(Key.J);
        Host.Step(2);
        Assert.True(Me.dest.X < Me.rb.Position.X - 5, "J steers left");
        Host.Input.Release(Key.J);
        Host.Input.Press(Key.A);
        Host.Step(2);
        // With W held movePower is 1 in the restore test; 0.5 here means that A no longer steers.
        Assert.Equal(0.5f, Me.movePower);
        Host.Input.Release(Key.A);
        Host.Input.SetGamepad(true);
        Host.Input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        Host.Step(2);
        Assert.True(Me.dest.X > Me.rb.Position.X + 5);
    }

    [Fact]
    public void ABotRunPlaysWithTheDefaultsWhateverTheStoreHolds()
    {
        Setup();
        ControlBindings.Set(ControlAction.Fire, 0, ControlInput.Of(Key.F));
        ControlBindings.AutoFire = true;
        // The changes above come first, so the defaults must win over a stored binding and a
        // switch that is already on.
        ControlBindings.PlayWithDefaults();
        Assert.Equal(ControlBindings.Defaults(ControlAction.Fire), ControlBindings.Of(ControlAction.Fire));
        Assert.False(ControlBindings.AutoFire);
    }
}

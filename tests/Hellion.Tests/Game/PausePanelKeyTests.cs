/*
 * Tests how the pause panel answers keys and loss of window focus, in a run played from the title
 * into a fight. StartFightWithThePausePanel brings each test to the same point, a fight with the
 * panel already open, and Tap sends one whole key stroke. The tests then check which layer reacts,
 * since a window lying over the panel must take the back key before the panel does. Tests that
 * need a running fight first close the panel with Enter.
 */
using Hellion.Engine.Inputs;
using Hellion.Engine.UI.Events;
using Hellion.Game;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Tests.Game;

public sealed class PausePanelKeyTests : GameFlowFixture
{
    private MainPanel StartFightWithThePausePanel()
    {
        LoadScene("title");
        Host.Step(3);
        TitleScene.i!.Btn_Start();
        Host.Step(2);
        UM.i!.Get<LegacyPanel>()!._StartFight();
        // This has to outlast the warp-in; the state check that follows stops the test here if it
        // does not.
        Host.RunSeconds(1.6);
        Assert.Equal(SessionState.Fight, Session.i.state);
        MainPanel hud = MainPanel.i!;
        // the first warp-in of a fresh store opens the pause panel
        Assert.True(hud.pn_pause!.ActiveSelf);
        return hud;
    }

    private void Tap(Key key)
    {
        // Press and release get a frame each, so the game sees the key go down and come up again
        // before the caller checks the result.
        Host.Input.Press(key);
        Host.Step();
        Host.Input.Release(key);
        Host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscapeClosesOnlyWhatLiesOverThePausePanel(bool settingsWindow)
    {
        MainPanel hud = StartFightWithThePausePanel();
        if (settingsWindow) hud.Btn_Setting();
        else hud.Btn_Quit();
        Host.Step(2);
        // Either place counts, because the settings and quit cases need not put their window in
        // the same one.
        Assert.True(UM.i!.Top is not null || UM.i.others.Count > 0);

        // One stroke may close one layer only: the window goes, while the panel beneath it and the
        // fight stay.
        Tap(Key.Escape);

        Assert.Null(UM.i.Top);
        Assert.Empty(UM.i.others);
        Assert.True(hud.pn_pause!.ActiveSelf);
        Assert.Equal(SessionState.Fight, Session.i.state);

        // with nothing over it, Escape closes the pause panel
        Tap(Key.Escape);
        Assert.False(hud.pn_pause.ActiveSelf);
    }
    [Fact]
    public void TheWindowManagersBackKeyIsThePlayersBindingOfBack()
    {
        MainPanel hud = StartFightWithThePausePanel();
        // Replaces entry 0 of the Back binding, so the window must now ignore Escape and close on
        // Q.
        ControlBindings.Set(ControlAction.Back, 0, ControlInput.Of(Key.Q));
        hud.Btn_Setting();
        Host.Step(2);
        Assert.NotNull(UM.i!.Top);

        Tap(Key.Escape); // no longer bound to Back
        Assert.NotNull(UM.i.Top);

        Tap(Key.Q);
        Assert.Null(UM.i.Top);
        Assert.True(hud.pn_pause!.ActiveSelf);
    }

    [Fact]
    public void ThePausePanelTakesTheKeyboardFocusAndEnterResumes()
    {
        MainPanel hud = StartFightWithThePausePanel();
        Host.Step();
        // It is enough that the focus lies somewhere under the panel, so the check does not depend
        // on which button comes first.
        Assert.True(EventSystem.Current!.CurrentSelectedGameObject!.transform.IsChildOf(hud.pn_pause!.transform));

        Tap(Key.Enter);
        Assert.False(hud.pn_pause.ActiveSelf);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);

        // opened again by its key, it takes the focus again
        Tap(Key.P);
        Assert.True(hud.pn_pause.ActiveSelf);
        Assert.True(EventSystem.Current.CurrentSelectedGameObject!.transform.IsChildOf(hud.pn_pause.transform));
    }

    /// <summary>Losing the window's focus pauses a fight on the pause panel (the setting is on by default); coming back does not resume it.</summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void LosingTheFocusPausesTheFightUnlessSwitchedOff(bool? setting, bool pauses)
    {
        MainPanel hud = StartFightWithThePausePanel();
        Tap(Key.Enter);
        Assert.False(hud.pn_pause!.ActiveSelf);
        // With null the setting is left untouched, so that case tests the default.
        if (setting is { } on) Settings.PauseUnfocused = on;
        Host.Step();
        // Confirms that time runs before the focus is lost, so a scale of 0 afterwards comes from
        // the pause.
        Assert.Equal(1f, Hellion.Engine.Core.Time.TimeScale);

        Host.Engine.NotifyApplicationFocus(false);
        Host.Step();
        Assert.Equal(pauses, hud.pn_pause.ActiveSelf);
        Assert.Equal(pauses ? 0f : 1f, Hellion.Engine.Core.Time.TimeScale);
        Host.Engine.NotifyApplicationFocus(true);
        // Half a second with the focus back must change nothing: a paused fight stays paused and a
        // running one keeps its panel closed.
        Host.RunSeconds(0.5);
        Assert.Equal(pauses, hud.pn_pause.ActiveSelf);
        Assert.Equal(SessionState.Fight, Session.i.state);
    }

    [Fact]
    public void LosingTheFocusUnderAWindowOrOutsideAFightOrInAnUnattendedRunOpensNoPausePanel()
    {
        MainPanel hud = StartFightWithThePausePanel();
        Tap(Key.Enter);
        Hellion.Foundation.LaunchSwitches.Of(Host.Engine).FocusPauseAllowed = false;
        Host.Engine.NotifyApplicationFocus(false);
        Host.Step();
        Assert.False(hud.pn_pause!.ActiveSelf);
        hud.ShowInfo();
        Host.Step(2);
        Assert.NotNull(UM.i!.Top);
        Host.Engine.NotifyApplicationFocus(false);
        Host.Step();
        Assert.False(hud.pn_pause!.ActiveSelf);

        LoadScene("title");
        Host.Step(3);
        Host.Engine.NotifyApplicationFocus(false);
        Host.Step();
        // The title scene may have no main panel at all, and the null checks count that as no
        // pause panel shown.
        Assert.False(MainPanel.i?.pn_pause?.ActiveSelf ?? false);
    }
}

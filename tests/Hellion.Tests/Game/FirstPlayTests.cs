/*
 * Drives the opening screens of a run and checks what the player can focus and read. OpenLegacy
 * banks points and brings up the legacy window, where the focus tests look at the selected
 * control. WarpIn then starts the fight from that window, so it needs OpenLegacy first, and
 * returns the HUD with the first-play guide on it. The remaining tests compare the guide's texts
 * with the control bindings and measure them in English and Korean.
 */
using Hellion.Combat;
using Hellion.Engine.Inputs;
using Hellion.Engine.Storage;
using Hellion.Engine.UI.Events;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.UI;

namespace Hellion.Tests.Game;

/// <summary>The first fight's pause panel explains itself; the legacy window's first focus is a control that can act.</summary>
public sealed class FirstPlayTests : GameFlowFixture
{
    /// <summary>
    /// Gives null both when no event system is current and when nothing is selected.
    /// </summary>
    private static string? Focused() => EventSystem.Current?.CurrentSelectedGameObject?.Name;

    [Fact]
    public void WithNothingAffordableTheFirstFocusIsStartTheFight()
    {
        LegacyPanel w = OpenLegacy(0);
        Assert.Same(w.btn_startFight!.gameObject, EventSystem.Current!.CurrentSelectedGameObject);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstFocusIsTheFirstUpgradeThePointsBuy(bool firstAtMax)
    {
        // the second-lowest price buys the rows that cost at most that; the first of them in the grid's order that is
        // not at its top level gets the focus
        LegacyMeta[] rows = [.. Meta.i.legacies.Values];
        // Takes the second of the distinct prices in rising order: prices 5, 3, 5, 8 give 5. At
        // least two rows are then affordable, so one is left to focus when the first is at its top
        // level.
        int points = rows.Select(r => r.req).Distinct().Order().Skip(1).First();
        LegacyMeta first = rows.First(r => r.req <= points);
        // A legacy's level is stored under its id. It has to be written before the window opens,
        // because the focus is chosen by then.
        if (firstAtMax) Prefs.SetInt(first.id, first.max);
        LegacyMeta expected = rows.First(r => r.req <= points && (!firstAtMax || r != first));
        LegacyPanel w = OpenLegacy(points);
        LegacyItem item = w.items.Single(x => x.meta?.id == expected.id);
        Assert.Same(item.btn!.gameObject, EventSystem.Current!.CurrentSelectedGameObject);
        // Confirms the choice from the window's own view: each item before the focused one is
        // either too dear or already at its top level.
        Assert.True(w.items.TakeWhile(x => x != item).All(x => !x.CanAfford || x.IsMax), "an earlier affordable upgrade was passed over");
    }

    [Fact]
    public void WithEnoughPointsForAllTheFirstUpgradeOfTheGridGetsTheFocus()
    {
        LegacyPanel w = OpenLegacy(100000);
        Assert.Same(w.items[0].btn!.gameObject, EventSystem.Current!.CurrentSelectedGameObject);
    }

    /// <summary>
    /// Calls the panel's start method directly and runs 1.6 s, enough for the warp to end; the
    /// state check stops a test early if the fight has not begun.
    /// </summary>
    private MainPanel WarpIn()
    {
        UM.i!.Get<LegacyPanel>()!._StartFight();
        Host.RunSeconds(1.6);
        Assert.Equal(SessionState.Fight, Session.i.state);
        return MainPanel.i!;
    }

    [Fact]
    public void TheFirstWarpInOpensTheGuideThatNamesEveryBoundControlAndSaysResumeStarts()
    {
        OpenLegacy(0);
        MainPanel hud = WarpIn();
        Host.Step();
        Assert.True(hud.IsFirstPlayShown);
        Assert.False(hud.go_pauseWindow!.ActiveSelf);
        FirstPlayGuide guide = hud.go_firstPlay!.GetComponent<FirstPlayGuide>()!;
        string table = string.Join("\n", guide.TableTexts());
        foreach (ControlBindings.GuideRow b in ControlBindings.All)
        {
            Assert.Contains(b.NameKey.L(), table, StringComparison.Ordinal);
            // Unused binding slots are skipped. Steer is left out because its keys are not looked
            // for one by one; the table is searched below for group names such as WASD.
            foreach (ControlInput i in b.Actions.SelectMany(ControlBindings.Of).Where(i => !i.IsNone && b != ControlBindings.Steer))
            {
                Assert.Contains(i.ShortName, table, StringComparison.Ordinal);
            }
        }
        Assert.Contains("WASD", table, StringComparison.Ordinal);
        Assert.Contains("CtlArrows".L(), table, StringComparison.Ordinal);
        Assert.Contains("CtlLeftStick".L(), table, StringComparison.Ordinal);
        Assert.Contains("RT", table, StringComparison.Ordinal);
        Assert.Contains("CtlMouseRight".L(), table, StringComparison.Ordinal);
        string[] texts = [.. hud.go_firstPlay.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.text)];
        Assert.Contains("FirstPlayResume".L(), texts);
        Assert.Contains("FirstPlayRun".L(), texts);
        // Enter on the panel resumes: its first focus is the Resume button
        Assert.Equal("btn_resume", Focused());
        // A button's name does not say which panel holds it, so the focused one must also lie
        // under the guide.
        Assert.True(EventSystem.Current!.CurrentSelectedGameObject!.transform.IsChildOf(hud.go_firstPlay.transform));

        // The key is held for one step and released for another, so it is no longer down when the
        // later pause is tested.
        Host.Input.Press(Key.Enter);
        Host.Step();
        Host.Input.Release(Key.Enter);
        Host.Step();
        Assert.False(hud.pn_pause!.ActiveSelf);

        // a later pause is the plain one
        hud.Btn_Pause();
        Host.Step();
        Assert.True(hud.go_pauseWindow.ActiveSelf);
        Assert.False(hud.IsFirstPlayShown);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void EveryTextOfTheGuideFitsItsBoxInEitherLanguage(string language)
    {
        // The language is chosen before any scene loads, so the panels are opened with its texts.
        UseLanguage(language);
        OpenLegacy(0);
        MainPanel hud = WarpIn();
        Host.Step(2);
        Assert.True(hud.IsFirstPlayShown);
        foreach (Engine.UI.Text t in hud.go_firstPlay!.GetComponentsInChildren<Engine.UI.Text>())
        {
            if (t.text.Length == 0) continue;
            System.Numerics.Vector2 box = t.RectTransform.Size;
            Assert.True(t.Layout.Height <= box.Y + 0.5f, $"{language} '{t.Name}' is {t.Layout.Height} high in {box.Y}: '{t.text}'");
            Assert.True(t.Layout.ContentWidth <= box.X + 0.5f, $"{language} '{t.Name}' is {t.Layout.ContentWidth} wide in {box.X}");
            // Text can shrink to fit its box, so the size checks above could pass on unreadable
            // letters; this sets the smallest size allowed.
            Assert.True(t.DisplayedFontSize >= 13, $"{language} '{t.Name}' shrank to {t.DisplayedFontSize}");
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void EveryActionHasItsTextAndAControlOnEachDevice(string language)
    {
        UseLanguage(language);
        foreach (ControlBindings.GuideRow b in ControlBindings.All)
        {
            // A lookup that gives back its own key has found no text for it.
            Assert.NotEqual(b.NameKey, b.NameKey.L());
            Assert.NotEqual(string.Empty, ControlBindings.KeyboardText(b));
            Assert.NotEqual(string.Empty, ControlBindings.GamepadText(b));
            // Text keys for controls begin with "Ctl", as CtlArrows does, so those letters in the
            // output mean a key was shown untranslated.
            Assert.DoesNotContain("Ctl", ControlBindings.KeyboardText(b) + ControlBindings.GamepadText(b), StringComparison.Ordinal);
        }
    }
}

/*
 * Tests the Controls page from the button press to the stored preference, and the hints drawn from
 * the bindings. The first class opens the settings window on the title, starts captures by
 * pressing slot buttons directly and then feeds the input to be captured through Host.Input,
 * stepping frames in between. It also checks the hint texts, the gamepad badges and whether each
 * text fits its box. The second class launches hosts one after another on the same data directory
 * to check what is written to the store file and how damaged entries are read back.
 */
using Hellion.Content;
using Hellion.Engine.Hosting;
using Hellion.Foundation;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Engine.Storage;
using Hellion.Engine.Typography;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Game;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Tests.Game;

/// <summary>The settings window's Controls page: capturing an input into a slot, cancelling, clashes on both rows, the hints that follow.</summary>
public sealed class ControlsPageTests : GameFlowFixture
{
    /// <summary>
    /// Leaves the page open and asserts it, so tests can start with a capture at once. The page is
    /// reached through its button, as a player would reach it, not by calling it directly.
    /// </summary>
    private (SettingsPanel Window, ControlsPage Page) Open()
    {
        LoadScene("title");
        Host.Step(3);
        SettingsPanel w = SettingsPanel.Open()!;
        Host.Step();
        // The search includes inactive objects, since the page need not be showing before its
        // button is pressed.
        ControlsPage page = w.GetComponentInChildren<ControlsPage>(true)!;
        Button open = w.transform.FindDeep("btn_controls")!.gameObject.GetComponent<Button>()!;
        open.Press();
        Host.Step();
        Assert.True(page.IsOpen);
        return (w, page);
    }

    private void PressSlot(ControlsPage page, ControlAction a, int slot)
    {
        // a press comes in a frame after the one that ended the last capture (that frame's presses are the input's own)
        Host.Step();
        // Button names are built from the action's numeric value and the slot, so value 2 and slot
        // 3 give btn_slot2_3. Press is called on the widget, with no simulated mouse input that
        // the capture could take for its own.
        page.transform.FindDeep($"btn_slot{(int)a}_{slot}")!.gameObject.GetComponent<Button>()!.Press();
        Host.Step();
    }

    [Fact]
    public void APressedSlotTakesTheNextKeyAndStoresItAtOnce()
    {
        (SettingsPanel w, ControlsPage page) = Open();
        PressSlot(page, ControlAction.Fire, 0);
        Assert.True(page.IsCapturing);
        // The slot shows an ellipsis in place of its input for as long as it waits.
        Assert.Equal("…", page.SlotText(ControlAction.Fire, 0));
        Assert.Contains("CtlAct_Fire".L(), page.Status, StringComparison.Ordinal);
        Host.Input.Tap(Key.K);
        Host.Step();
        Assert.False(page.IsCapturing);
        Assert.Equal(ControlInput.Of(Key.K), ControlBindings.Get(ControlAction.Fire, 0));
        // The entry holds all the action's slots in order, separated by commas, although only the
        // first was changed; the others are written with their default values.
        Assert.Equal("Key:K,Mouse:Right,Pad:A,Trigger:RightTrigger", Prefs.GetString(ControlBindings.PrefKey(ControlAction.Fire)));
        Assert.Equal("K", page.SlotText(ControlAction.Fire, 0));
        Assert.True(w.gameObject.ActiveSelf);

        // a mouse button goes into a key slot too, and its release does not start another capture
        PressSlot(page, ControlAction.Boost, 1);
        Host.Input.PressMouse(MouseButton.Middle);
        Host.Step();
        // The release gets frames of its own, so a capture started by it would show in the checks
        // below.
        Host.Input.ReleaseMouse(MouseButton.Middle);
        Host.Step(2);
        Assert.False(page.IsCapturing);
        Assert.Equal(ControlInput.Of(MouseButton.Middle), ControlBindings.Get(ControlAction.Boost, 1));
    }

    [Fact]
    public void EscapeCancelsTheCaptureAndLeavesTheWindowOpen()
    {
        (SettingsPanel w, ControlsPage page) = Open();
        PressSlot(page, ControlAction.Pause, 1);
        Host.Input.Tap(Key.Escape);
        Host.Step(2);
        Assert.False(page.IsCapturing);
        Assert.True(w.gameObject.ActiveSelf, "Escape cancelled the capture, it did not close the window");
        Assert.Equal(ControlBindings.Defaults(ControlAction.Pause), ControlBindings.Of(ControlAction.Pause));
        // Cancelling writes nothing: the action has no entry at all, rather than one that repeats
        // the defaults.
        Assert.False(Prefs.HasKey(ControlBindings.PrefKey(ControlAction.Pause)));
        Assert.Equal("P", page.SlotText(ControlAction.Pause, 1));
        // with nothing captured, Escape closes the window as before
        Host.Input.Tap(Key.Escape);
        Host.Step(2);
        Assert.False(w.gameObject.ActiveSelf);
    }

    [Fact]
    public void AGamepadSlotWaitsForAGamepadButtonAndTakesTheBackButtons()
    {
        (_, ControlsPage page) = Open();
        Host.Input.SetGamepad(true);
        // Slot 3 takes gamepad inputs, while slots 0 and 1 take keys and mouse buttons.
        PressSlot(page, ControlAction.ShipWindow, 3);
        Host.Input.Tap(Key.K);
        Host.Step();
        Assert.True(page.IsCapturing, "a key does not go into a gamepad slot");
        // B is the windows' back button: while capturing it is captured, not obeyed
        Host.Input.SetGamepadButton(GamepadButton.B, true);
        // B is held through one whole frame and released in the next, so both its press and its
        // release must leave the page open.
        Host.Step();
        Host.Input.SetGamepadButton(GamepadButton.B, false);
        Host.Step();
        Assert.False(page.IsCapturing);
        Assert.True(page.IsOpen);
        Assert.Equal(ControlInput.Of(GamepadButton.B), ControlBindings.Get(ControlAction.ShipWindow, 3));
        Assert.Equal("B", page.SlotText(ControlAction.ShipWindow, 3));
    }

    [Fact]
    public void AClashShowsOnBothRowsUntilRestored()
    {
        (_, ControlsPage page) = Open();
        Assert.Equal("CtlPageHelp".L(), page.Status);
        PressSlot(page, ControlAction.ShipWindow, 0);
        // Space is Fire's default in slot 0, so giving it to the ship window makes the two actions
        // clash.
        Host.Input.Tap(Key.Space);
        Host.Step();
        Assert.Equal(UiPalette.Alert, page.SlotColor(ControlAction.Fire, 0));
        Assert.Equal(UiPalette.Alert, page.SlotColor(ControlAction.ShipWindow, 0));
        Assert.Equal(UiPalette.Alert, page.NameColor(ControlAction.Fire));
        Assert.Equal(UiPalette.Alert, page.NameColor(ControlAction.ShipWindow));
        // An action outside the clash keeps its normal colour, which rules out the whole page
        // being painted as an alert.
        Assert.NotEqual(UiPalette.Alert, page.NameColor(ControlAction.Boost));
        Assert.Contains("CtlAct_Fire".L(), page.Status, StringComparison.Ordinal);
        Assert.Contains("CtlAct_ShipWindow".L(), page.Status, StringComparison.Ordinal);

        // The switch is tested in both directions: setting the widget changes the binding switch
        // here, and restoring the defaults must turn the widget off again below.
        page.tg_autoFire!.IsOn = true;
        Assert.True(ControlBindings.AutoFire);
        page.transform.FindDeep("btn_restore")!.gameObject.GetComponent<Button>()!.Press();
        Host.Step();
        Assert.False(ControlBindings.AutoFire);
        Assert.False(page.tg_autoFire.IsOn);
        Assert.Equal("I", page.SlotText(ControlAction.ShipWindow, 0));
        Assert.Equal(UiPalette.Text, page.NameColor(ControlAction.Fire));
        Assert.Equal("CtlPageHelp".L(), page.Status);
    }

    [Fact]
    public void ThePageStandsInForTheOtherPagesAndGivesThemBack()
    {
        (SettingsPanel w, ControlsPage page) = Open();
        // While the Controls page is open, the main page and the button that changes pages are
        // hidden, but the window can still be closed.
        Assert.False(w.pg_main!.ActiveSelf);
        Assert.False(w.btn_page!.gameObject.ActiveSelf);
        Assert.True(w.transform.FindDeep("btn_close")!.gameObject.ActiveSelf);
        // The button that opened the page also closes it.
        w.transform.FindDeep("btn_controls")!.gameObject.GetComponent<Button>()!.Press();
        Host.Step();
        Assert.False(page.IsOpen);
        Assert.True(w.pg_main.ActiveSelf);
        // Closing leads back to the main page only; the accessibility page must not appear
        // together with it.
        Assert.False(w.pg_access!.ActiveSelf);
        Assert.True(w.btn_page.gameObject.ActiveSelf);
    }

    [Fact]
    public void HintsNameTheReboundKeyAndTheGamepadsButtonsAfterItIsUsed()
    {
        LoadScene("title");
        Host.Step(3);
        Text start = TitleHint();
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "StartHint".L(), "Space"), start.text);
        ControlBindings.Set(ControlAction.Start, 0, ControlInput.Of(Key.Enter));
        // The hint picks up a changed binding by itself within a frame; nothing asks it to
        // refresh.
        Host.Step();
        Assert.Contains("[Enter]", start.text, StringComparison.Ordinal);

        SettingsPanel w = SettingsPanel.Open()!;
        Host.Step();
        Text list = w.transform.FindDeep("txt_controls")!.gameObject.GetComponent<Text>()!;
        Assert.Contains("Fire: Space / Mouse R", list.text, StringComparison.Ordinal);
        ControlBindings.Set(ControlAction.Fire, 0, ControlInput.Of(Key.G));
        Host.Step();
        Assert.Contains("G / Mouse R", list.text, StringComparison.Ordinal);
        // A brace left in the text would mean that a placeholder was not filled in.
        Assert.DoesNotContain("{", list.text, StringComparison.Ordinal);

        Host.Input.SetGamepad(true);
        // Connecting the gamepad is followed by a real button press, because the hints name the
        // device that was used last.
        Host.Input.SetGamepadButton(GamepadButton.DPadDown, true);
        Host.Step(2);
        // Spoken keeps the plain words while the drawn text holds sprite tags, so the two are
        // checked separately.
        BindingHint words = list.gameObject.GetComponent<BindingHint>()!;
        Assert.Contains("A / RT", words.Spoken, StringComparison.Ordinal);
        Assert.DoesNotContain("G / Mouse R", words.Spoken, StringComparison.Ordinal);
        // drawn: the A badge, then the trigger's two squares side by side, at least 17 px high on screen
        Assert.Contains("<sprite=UI/pad/a/0></size> / <size=", list.text, StringComparison.Ordinal);
        Assert.Contains("<sprite=UI/pad/rt/0><sprite=UI/pad/rt/1></size>", list.text, StringComparison.Ordinal);
        Assert.DoesNotContain("A / RT", list.text, StringComparison.Ordinal);
        PlacedGlyph badge = list.Layout.Glyphs.ToArray().First(g => g.IsSprite);
        // Glyph sizes are in canvas units, and the root canvas scale turns them into screen
        // pixels. At a scale of 0.625, for example, 17 pixels need a badge of 27.2 units.
        float pixels = badge.Size * list.RectTransform.Canvas!.RootCanvas.ScaleFactor;
        Assert.True(pixels >= BindingHint.GlyphPixels - 0.01f && badge.Size > list.DisplayedFontSize, $"a badge of {pixels} px beside text of {list.DisplayedFontSize}");
        // A sprite tag with a wrong path would still be laid out, so each path is also loaded.
        foreach (string path in list.Layout.SpriteNames) Assert.NotNull(Engine.Assets.Resources.Load<Engine.Assets.Sprite>(path));
        Host.Input.SetGamepadButton(GamepadButton.DPadDown, false);
        // A key press after the gamepad button is released hands the hints back to the keyboard.
        Host.Input.Tap(Key.LeftShift);
        Host.Step(2);
        Assert.Contains("G / Mouse R", list.text, StringComparison.Ordinal);
        Assert.DoesNotContain("<sprite", list.text, StringComparison.Ordinal);
        // With no badges to draw, the shown text and the spoken words are the same.
        Assert.Equal(list.text, words.Spoken);
    }

    [Fact]
    public void EveryGamepadButtonAndTriggerHasABadgeWhoseSquaresAreAllPainted()
    {
        // Count only marks the end of the enum and is no button, so it is left out. The two
        // triggers are axes and have to be added by hand.
        ControlInput[] pad = [.. Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Count).Select(ControlInput.Of), ControlInput.Of(GamepadAxis.LeftTrigger), ControlInput.Of(GamepadAxis.RightTrigger)];
        // Distinct merges equal ids and the count skips null, so the totals match only if each
        // input has an id and no two share one.
        Assert.Equal(pad.Length, pad.Select(i => i.GlyphId).Distinct().Count(id => id is not null));
        foreach (ControlInput i in pad)
        {
            Assert.True(Hellion.Content.Art.PadGlyphGenerator.Badges.ContainsKey(i.GlyphId!), $"no badge is painted for {i}");
            var layout = new TextLayout { FontSize = 20 };
            layout.SetText(i.Glyph(20));
            // A badge may consist of several squares side by side, as the right trigger's does;
            // the layout must contain as many sprites as Pieces gives for that id.
            Assert.Equal(PadGlyphs.Pieces[i.GlyphId!], layout.SpriteNames.Count);
            foreach (string path in layout.SpriteNames) Assert.NotNull(Engine.Assets.Resources.Load<Engine.Assets.Sprite>(path));
        }
        // A key has no badge, so its glyph text is simply its name.
        Assert.Equal("Space", ControlInput.Of(Key.Space).Glyph(20));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void EveryTextOfThePageFitsItsBoxAtAReadableSize(string language)
    {
        // The language is set before the window opens, so the page is built with its texts.
        UseLanguage(language);
        (_, ControlsPage page) = Open();
        // The first pass measures the page during a capture, when the status line and the slot
        // show their waiting texts; the second measures it after Cancel.
        PressSlot(page, ControlAction.RewardShip, 2);
        foreach (bool capturing in new[] { true, false })
        {
            if (!capturing) page.Cancel();
            Host.Step();
            Text[] texts = [.. page.gameObject.GetComponentsInChildren<Text>(false).Where(t => t.text.Length > 0 && t.gameObject.ActiveInHierarchy)];
            // Each action brings a name and one text per slot, so four slots mean five texts per
            // action. Fewer would mean that the page was not really showing and the loop checked
            // too little.
            Assert.True(texts.Length > ControlBindings.Actions.Count * (ControlBindings.SlotCount + 1), $"only {texts.Length} texts");
            foreach (Text t in texts)
            {
                System.Numerics.Vector2 box = t.RectTransform.Size;
                // Half a unit is allowed for rounding in the layout.
                Assert.True(t.Layout.Width <= box.X + 0.5f && t.Layout.Height <= box.Y + 0.5f,
                    $"'{t.text}' ({t.Name}) needs {t.Layout.Width} x {t.Layout.Height} in {box.X} x {box.Y} ({language})");
                // 20 canvas units are 12.5 px in an 800x600 window
                Assert.True(t.DisplayedFontSize >= 20, $"'{t.text}' ({t.Name}) shrank to {t.DisplayedFontSize} ({language})");
            }
        }
    }

    /// <summary>
    /// Single throws unless exactly one hint on the scene uses this format, so a missing or doubled
    /// hint fails here and not in a later text comparison.
    /// </summary>
    private Text TitleHint() => Engine.Core.GameObject.FindObjectsOfType<BindingHint>().Single(h => h.formatKey == "StartHint").gameObject.GetComponent<Text>()!;
}

/// <summary>Bindings kept across launches in the store file: written at once, read back, old and damaged files.</summary>
public sealed class ControlBindingsStoreTests : StoredGameFixture
{
    [Fact]
    public void BindingsAndSwitchesSurviveARestart()
    {
        // The using block disposes of the first host before the second one starts, so the later
        // values have to come from the store and not from a game still running.
        using (HeadlessHost host = Launch())
        {
            ControlBindings.Set(ControlAction.Reroll, 0, ControlInput.Of(Key.T));
            ControlBindings.Set(ControlAction.Reroll, 3, ControlInput.Of(GamepadAxis.LeftTrigger));
            ControlBindings.FireToggle = true;
            host.Step();
        }
        using (HeadlessHost host = Launch())
        {
            // Slots that were not set keep their places: slot 1 stays empty and slot 2 keeps its
            // default Y.
            Assert.Equal([ControlInput.Of(Key.T), ControlInput.None, ControlInput.Of(GamepadButton.Y), ControlInput.Of(GamepadAxis.LeftTrigger)], ControlBindings.Of(ControlAction.Reroll));
            Assert.True(ControlBindings.FireToggle);
            Assert.False(ControlBindings.BoostToggle);
            Assert.Equal(ControlBindings.Defaults(ControlAction.Fire), ControlBindings.Of(ControlAction.Fire));
        }
    }

    [Fact]
    public void AFileFromBeforeBindingsLoadsWithTheDefaultsAndABadEntryIsTheDefaultWithOneLine()
    {
        Directory.CreateDirectory(DataDir);
        // Four entries are unusable, each in its own way: an unknown key name, a gamepad button in
        // a keyboard slot, three slots instead of four, and a number where a string belongs. The
        // reroll entry is valid, and the remaining values are ordinary settings.
        File.WriteAllText(Path.Combine(DataDir, KeyValueStore.DefaultFileName), """
            {
              "format": 1,
              "ints": { "key_vsync": 0, "bind_boost": 3 },
              "floats": { "key_volume_bgm": 0.5 },
              "strings": {
                "bind_fire": "Key:Space,Key:Nope,Pad:A,",
                "bind_pause": "Pad:Start,,,",
                "bind_back": "Key:Escape,,Pad:B",
                "bind_reroll": "Key:T,,Pad:Y,"
              }
            }
            """);
        // Clears earlier messages, so the counts at the end cover this launch only.
        Log.ClearRecent();
        using HeadlessHost host = Launch();
        // Reads the bindings over several frames, so a warning repeated on each read or each frame
        // would break the counts below.
        for (int n = 0; n < 5; n++)
        {
            foreach (ControlAction a in ControlBindings.Actions) _ = ControlBindings.Of(a);
            host.Step();
        }
        // One bad slot discards the whole entry: Fire's stored text leaves its last slot empty,
        // yet the default trigger is back. SteerUp has no entry in the file and gets its defaults
        // too.
        foreach (ControlAction a in new[] { ControlAction.Fire, ControlAction.Pause, ControlAction.Back, ControlAction.Boost, ControlAction.SteerUp })
        {
            Assert.Equal(ControlBindings.Defaults(a), ControlBindings.Of(a));
        }
        Assert.Equal(ControlInput.Of(Key.T), ControlBindings.Get(ControlAction.Reroll, 0));
        string[] lines = [.. Log.Recent().Select(e => e.Message).Where(m => m.Contains("bind_", StringComparison.Ordinal))];
        Assert.Single(lines, l => l.Contains("'bind_fire'", StringComparison.Ordinal) && l.Contains("Nope", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("'bind_pause'", StringComparison.Ordinal) && l.Contains("keyboard slot", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("'bind_back'", StringComparison.Ordinal) && l.Contains("3 slots", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("'bind_boost'", StringComparison.Ordinal));
        // Four lines for four bad entries: neither the valid reroll entry nor the actions missing
        // from the file may be reported.
        Assert.Equal(4, lines.Length);
        // Damaged bindings do not cost the player the other settings in the same file.
        Assert.Equal(0.5f, Prefs.GetFloat("key_volume_bgm"));
    }
}

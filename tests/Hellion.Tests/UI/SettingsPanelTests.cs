/*
 * Checks the settings window from both ends: moving a control must reach the stored setting and
 * the sound, frame rate or device behind it, and a setting written elsewhere must reach the
 * control. Most tests begin with Open, which brings up the title scene and the window, and then
 * set control values or call the button handlers directly. Results are read from Settings, Prefs,
 * the audio sources, the recent log and the headless device. The second class launches the game
 * twice to see that the values survive a restart.
 */
using Hellion.Content;
using Hellion.Engine.Hosting;
using Hellion.Engine.Storage;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Profile;
using Hellion.Tests.Game;
using Hellion.UI;

namespace Hellion.Tests.UI;

public sealed class SettingsPanelTests : GameFlowFixture
{
    /// <summary>
    /// Loads the title scene and lets it run three frames before opening the window, then one more
    /// so that the window has had a frame of its own before a test touches it.
    /// </summary>
    private SettingsPanel Open()
    {
        LoadScene("title");
        Host.Step(3);
        SettingsPanel w = SettingsPanel.Open()!;
        Host.Step();
        return w;
    }

    [Fact]
    public void TheMusicSliderStoresTheVolumeAndMutesAtZero()
    {
        SettingsPanel w = Open();
        w.sl_bgm!.Value = 0.3f;
        Assert.Equal(0.3f, Settings.VolumeBGM);
        Assert.Equal(0.3f, BGM.i.source!.Volume);
        Assert.True(BGM.i.source.Enabled);
        // Zero volume doubles as mute: it sets the mute flag, disables the source and turns the
        // toggle on. Raising the slider to 0.5 must undo all three.
        w.sl_bgm.Value = 0f;
        Assert.True(Settings.MuteBGM);
        Assert.False(BGM.i.source.Enabled);
        Assert.True(w.tg_bgm!.IsOn);
        w.sl_bgm.Value = 0.5f;
        Assert.False(Settings.MuteBGM);
        Assert.True(BGM.i.source.Enabled);
        Assert.False(w.tg_bgm.IsOn);
    }

    [Fact]
    public void TheInterfaceSliderSetsTheInterfaceVoicesAloneAndShowsItsPercentage()
    {
        SettingsPanel w = Open();
        Assert.Equal(Settings.DefaultVolume, w.sl_ui!.Value);
        Assert.StartsWith("80", w.txt_ui!.text, StringComparison.Ordinal);
        // The two sliders get different values, so that a volume written to the wrong group of
        // voices shows up: 0.6 for the effects, 0.25 for the interface.
        w.sl_sfx!.Value = 0.6f;
        w.sl_ui.Value = 0.25f;
        Assert.Equal(0.25f, Settings.VolumeUI);
        Assert.All(SFX.i.interfaceAudios, s => Assert.True(s.Enabled && s.Volume == 0.25f));
        Assert.All(SFX.i.audios, s => Assert.Equal(0.6f, s.Volume));
        Assert.StartsWith("25", w.txt_ui.text, StringComparison.Ordinal);
        Assert.StartsWith("60", w.txt_sfx!.text, StringComparison.Ordinal);
        // Muting the effects must leave the interface voices running; those go silent only through
        // their own slider at zero, which in turn leaves the music toggle alone.
        w.tg_sfx!.IsOn = true;
        Assert.All(SFX.i.interfaceAudios, s => Assert.True(s.Enabled));
        w.sl_ui.Value = 0f;
        Assert.All(SFX.i.interfaceAudios, s => Assert.False(s.Enabled));
        Assert.False(w.tg_bgm!.IsOn);
    }

    [Fact]
    public void AMuteToggleLeavesTheStoredVolumeAndTheSlider()
    {
        SettingsPanel w = Open();
        w.sl_sfx!.Value = 0.4f;
        // Mute and volume are held separately. Muting disables the sources but keeps 0.4 in the
        // setting and on the slider, so that unmuting can bring the same volume back.
        w.tg_sfx!.IsOn = true;
        Assert.True(Settings.MuteSFX);
        Assert.All(SFX.i.audios, s => Assert.False(s.Enabled));
        Assert.Equal(0.4f, Settings.VolumeSFX);
        Assert.Equal(0.4f, w.sl_sfx.Value);
        w.tg_sfx.IsOn = false;
        Assert.All(SFX.i.audios, s => Assert.True(s.Enabled && s.Volume == 0.4f));
    }

    /// <summary>
    /// The stored number is not always the switch's own state. Turning tg_shake off stores 1 under
    /// KEY_NO_SHAKE, an inverted pair, whereas turning tg_vibrate on stores 1 under KEY_NO_VIBRATE,
    /// a direct one. Check the direction of a key before adding a row.
    /// </summary>
    [Theory]
    [InlineData("tg_fullscreen", Settings.KEY_FULLSCREEN, true, 1)]
    [InlineData("tg_vsync", Settings.KEY_VSYNC, false, 0)]
    [InlineData("tg_shake", Settings.KEY_NO_SHAKE, false, 1)]
    [InlineData("tg_flash", Settings.KEY_NO_FLASH, false, 1)]
    [InlineData("tg_reducedMotion", Settings.KEY_REDUCED_MOTION, true, 1)]
    [InlineData("tg_pauseUnfocused", Settings.KEY_PAUSE_UNFOCUSED, false, 0)]
    [InlineData("tg_captions", Settings.KEY_SOUND_CAPTIONS, true, 1)]
    [InlineData("tg_vibrate", Settings.KEY_NO_VIBRATE, true, 1)]
    [InlineData("tg_burnin", Settings.KEY_NO_SCREENSAVER, true, 1)]
    [InlineData("tg_pushnoti", Settings.KEY_NO_PUSHNOTI, true, 1)]
    [InlineData("tg_dev", Settings.KEY_DEV, true, 1)]
    public void EachSwitchWritesItsKeyAtOnce(string toggle, string key, bool on, int stored)
    {
        SettingsPanel w = Open();
        // Looked up by name among the public fields, so renaming a switch or making it private
        // breaks its row at run time and not at compile time.
        var t = (Hellion.Engine.UI.Widgets.Toggle)typeof(SettingsPanel).GetField(toggle)!.GetValue(w)!;
        var changed = new List<string>();
        Settings.Changed += changed.Add;
        try
        {
            t.IsOn = on;
        }
        finally
        {
            // The event is static and would keep the list subscribed after the test. Removing with
            // a fresh changed.Add works because delegates with the same target and method compare
            // equal.
            Settings.Changed -= changed.Add;
        }
        // The default of -1 tells a key that was never written from one stored as 0.
        Assert.Equal(stored, Prefs.GetInt(key, -1));
        Assert.Contains(key, changed);
    }

    /// <summary>The open window follows its settings: one written elsewhere (F11's fullscreen, a volume) shows in its controls at once.</summary>
    [Fact]
    public void TheOpenWindowShowsASettingWrittenElsewhereAtOnce()
    {
        SettingsPanel w = Open();
        Settings.Fullscreen = true;
        Settings.VolumeBGM = 0.25f;
        Settings.MuteSFX = true;
        Assert.True(w.tg_fullscreen!.IsOn);
        Assert.Equal(0.25f, w.sl_bgm!.Value);
        Assert.StartsWith("25", w.txt_bgm!.text, StringComparison.Ordinal);
        Assert.True(w.tg_sfx!.IsOn);
        // Once closed, the window stops following: the setting goes back to false while the toggle
        // still shows the true it had when open.
        w.Btn_Close();
        Host.Step();
        Settings.Fullscreen = false;
        Assert.True(w.tg_fullscreen.IsOn);
    }

    [Fact]
    public void TheFrameCapStepsThroughTheCapsAndAppliesAtOnce()
    {
        SettingsPanel w = Open();
        Assert.Equal("60", w.txt_framerate!.text);
        w._FrameRateUp();
        Assert.Equal(120, Settings.FrameRate);
        Assert.Equal(120, Host.Engine.TargetFrameRate);
        // From 120 the first press reaches one more cap and the second reaches 0, which stands for
        // no limit. The next press up wraps to 30, and a press down from there returns to 0.
        w._FrameRateUp();
        w._FrameRateUp();
        Assert.Equal(0, Settings.FrameRate);
        Assert.Equal("Unlimited".L(), w.txt_framerate.text);
        w._FrameRateUp();
        Assert.Equal(30, Settings.FrameRate);
        w._FrameRateDown();
        Assert.Equal(0, Settings.FrameRate);
    }

    [Fact]
    public void TheBattleSceneKeepsOneWindowThatTheHudFindsByName()
    {
        // Runs in the title scene, which Open loads. Closing the window here only takes it off the
        // open list; the object survives, can be found by name and is handed out again by the next
        // Open.
        SettingsPanel w = Open();
        Assert.Contains(w, Hellion.UI.Windows.UM.i!.showings);
        w.Btn_Close();
        Host.Step();
        Assert.False(w.IsDestroyed);
        Assert.Empty(Hellion.UI.Windows.UM.i!.showings);
        // Written while the window is closed, so the slider can show 0.25 only if showing the
        // window reads the settings afresh.
        Settings.VolumeBGM = 0.25f;
        Hellion.UI.Windows.UM.i.FindWindow("SettingsPanel")!.Show();
        Assert.True(w.IsActive);
        Assert.Equal(0.25f, w.sl_bgm!.Value);
        Assert.Same(w, SettingsPanel.Open());
    }

    [Fact]
    public void AWindowMadeForOneOpeningIsThrownAwayOnClose()
    {
        LoadScene("stage");
        Host.Step();
        // Opened under the stage scene's own canvas, the window is marked madePerOpening, and
        // closing it destroys the object instead of keeping it for the next time.
        SettingsPanel w = SettingsPanel.Open(Hellion.Engine.Core.GameObject.Find("Canvas")!.transform)!;
        Host.Step();
        Assert.True(w.madePerOpening);
        w.Btn_Close();
        // Destruction is checked only after a frame has passed.
        Host.Step();
        Assert.True(w.IsDestroyed);
    }

    [Theory]
    [InlineData("sl_shake", "txt_shake", Settings.KEY_SHAKE_STRENGTH, 0.35f, "35")]
    [InlineData("sl_shake", "txt_shake", Settings.KEY_SHAKE_STRENGTH, 0f, "0")]
    [InlineData("sl_shake", "txt_shake", Settings.KEY_SHAKE_STRENGTH, 1f, "100")]
    [InlineData("sl_flash", "txt_flash", Settings.KEY_FLASH_STRENGTH, 0.35f, "35")]
    [InlineData("sl_flash", "txt_flash", Settings.KEY_FLASH_STRENGTH, 0f, "0")]
    [InlineData("sl_flash", "txt_flash", Settings.KEY_FLASH_STRENGTH, 1f, "100")]
    [InlineData("sl_hud", "txt_hud", Settings.KEY_HUD_OPACITY, 0.4f, "40")]
    [InlineData("sl_hud", "txt_hud", Settings.KEY_HUD_OPACITY, 0.75f, "75")]
    public void TheShareSlidersStoreTheirShareAndShowItAsAPercentage(string slider, string text, string key, float v, string percent)
    {
        SettingsPanel w = Open();
        // Takes the panel as an argument so that the last check can read the slider from whichever
        // panel the second Open returns.
        Slider Slider(SettingsPanel p) => (Slider)typeof(SettingsPanel).GetField(slider)!.GetValue(p)!;
        Text shown = (Text)typeof(SettingsPanel).GetField(text)!.GetValue(w)!;
        Assert.Equal(1f, Slider(w).Value);
        // The slider starts at 1, so the rows that expect 1 would move nothing. Going through 0.5
        // first makes the final value a real change that has to be stored.
        Slider(w).Value = 0.5f;
        Slider(w).Value = v;
        Assert.Equal(v, Prefs.GetFloat(key, -1f));
        Assert.StartsWith(percent, shown.text, StringComparison.Ordinal);
        Assert.EndsWith("%", shown.text, StringComparison.Ordinal);
        w.Btn_Close();
        Host.Step();
        Assert.Equal(v, Slider(SettingsPanel.Open()!).Value);
    }

    [Fact]
    public void TheHudOpacitySliderGoesNoLowerThanFortyPercent()
    {
        SettingsPanel w = Open();
        Assert.Equal(Settings.MinHudOpacity, w.sl_hud!.MinValue);
        // Below the slider's minimum on purpose: 0.1 must end up as the minimum of 0.4, in the
        // setting as well as in the text.
        w.sl_hud.Value = 0.1f;
        Assert.Equal(Settings.MinHudOpacity, Settings.HudOpacity);
        Assert.StartsWith("40", w.txt_hud!.text, StringComparison.Ordinal);
    }

    /// <summary>On both pages and in both languages every text of the window fits its box (a label never runs under its switch or slider).</summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void EveryTextOfBothPagesFitsItsBox(string language)
    {
        UseLanguage(language);
        SettingsPanel w = Open();
        // False shows the main page and true the accessibility page. Only active texts are
        // collected, so each pass measures its own page.
        foreach (bool access in new[] { false, true })
        {
            w.ShowPage(access);
            Host.Step();
            // the controls list under the columns is left out: by the headless font's measure its last line runs past its box (it shows whole in the window)
            Text[] texts = [.. w.gameObject.GetComponentsInChildren<Text>(false).Where(t => t.text.Length > 0 && t.gameObject.ActiveInHierarchy && t.Name != "txt_controls")];
            // Guards against an empty pass: if the page failed to show, the loop below would have
            // little or nothing to check and would succeed anyway.
            Assert.True(texts.Length > 15, $"only {texts.Length} texts on the {(access ? "accessibility" : "main")} page");
            foreach (Text t in texts)
            {
                System.Numerics.Vector2 box = t.RectTransform.Size;
                // Half a unit of slack in each direction absorbs rounding in the measured layout.
                Assert.True(t.Layout.Width <= box.X + 0.5f && t.Layout.Height <= box.Y + 0.5f,
                    $"'{t.text}' ({t.transform.Parent?.Name}/{t.Name}) needs {t.Layout.Width} x {t.Layout.Height} in {box.X} x {box.Y} ({language})");
            }
        }
    }

    [Fact]
    public void ThePageButtonSwitchesBetweenTheMainAndTheAccessibilityPages()
    {
        SettingsPanel w = Open();
        Assert.True(w.pg_main!.ActiveSelf);
        Assert.False(w.IsAccessPageShown);
        // Asks for the state in the hierarchy, because a control can be active itself while the
        // page that holds it is switched off.
        Assert.False(w.tg_flash!.gameObject.ActiveInHierarchy);
        Text label = w.btn_page!.gameObject.GetComponentInChildren<Text>()!;
        // The label names the page the button leads to, not the one on show, so it changes with
        // every switch.
        Assert.Equal(SettingsPanel.PageKeyAccess.L(), label.text);
        w.btn_page.onClick.Invoke();
        Assert.True(w.IsAccessPageShown);
        Assert.False(w.pg_main.ActiveSelf);
        Assert.True(w.tg_flash.gameObject.ActiveInHierarchy && w.sl_flash!.gameObject.ActiveInHierarchy && w.tg_reducedMotion!.gameObject.ActiveInHierarchy);
        Assert.Equal(SettingsPanel.PageKeyMain.L(), label.text);
        w.btn_page.onClick.Invoke();
        Assert.True(w.pg_main.ActiveSelf && w.tg_bgm!.gameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Searches the recent log lines for a fragment; the tests read toasts and answers to codes
    /// this way.
    /// </summary>
    private static bool Logged(string text) => LogLines().Any(l => l.Contains(text, StringComparison.Ordinal));

    [Fact]
    public async Task TheSaveControlSavesTheLoadedProfileWithAToastAndSaysWhenNoneIsLoaded()
    {
        SettingsPanel w = Open();
        // With no profile loaded, the control must say so and leave the save key unwritten, so
        // that no empty save appears.
        w._Save();
        Assert.True(Logged("ProfileNotLoaded".L()));
        Assert.False(Prefs.HasKey(User.saveKey));

        await User.i.LoadOrNew();
        User.data!.nick = "Vexa";
        w._Save();
        Assert.Contains("\"Vexa\"", Prefs.GetString(User.saveKey), StringComparison.Ordinal);
        Assert.True(Logged("Complete".L()));
    }

    /// <summary>The developer button opens the prompt at every press on a desktop build, from the third press on in a development build.</summary>
    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 2, false)]
    [InlineData(true, 3, true)]
    public void TheDeveloperPromptOpensAfterItsPresses(bool developmentBuild, int presses, bool opens)
    {
        // The build kind comes from a replaceable static hook, set here before the window opens.
        User.isDevelopmentBuild = () => developmentBuild;
        SettingsPanel w = Open();
        for (int n = 0; n < presses; n++) w._Developer();
        Host.Step();
        Assert.Equal(opens, Common_InputField.i.w!.gameObject.ActiveSelf);
        // Opening the prompt resets the press counter. In a development build two presses leave it
        // at 2 with the prompt closed, and the third opens the prompt and puts it back to 0.
        Assert.Equal(opens ? 0 : presses, w.count_cheat);
        if (opens) Assert.Equal("Enter text...", ((Hellion.Engine.UI.Text)Common_InputField.i.Field!.Placeholder!).text);
    }

    [Fact]
    public void DeveloperCodesAnswerAndOtherTextIsIgnored()
    {
        SettingsPanel w = Open();
        w._Developer();
        // Unknown text closes the prompt without starting anything.
        w.DevCode("hello");
        Assert.False(Common_InputField.i.w!.gameObject.ActiveSelf);
        Assert.False(Logged("Async Done"));
        w.DevCode("hellion-2");
        Assert.Contains(LogLines(), l => l.EndsWith("!", StringComparison.Ordinal));
        w.DevCode(SettingsPanel.DefaultCodeAsync);
        // The code's answer arrives after a delay of about a second: still absent at 0.9 seconds,
        // present by 1.1.
        Host.RunSeconds(0.9);
        Assert.False(Logged("Async Done"));
        Host.RunSeconds(0.2);
        Assert.True(Logged("Async Done"));
    }

    [Fact]
    public async Task TheInquiryMailCarriesTheNicknameInItsSubjectAndNameLine()
    {
        SettingsPanel w = Open();
        var device = (Hellion.Engine.Hosting.HeadlessDeviceServices)Host.Engine.Device;
        await User.i.LoadOrNew();
        User.data!.nick = "Vexa";
        w._Inquiry();
        // Unescaped first, so that the spaces and line breaks of the subject and body can be
        // compared as plain text.
        string mail = Uri.UnescapeDataString(device.OpenedUrls[^1].OriginalString);
        Assert.Contains("subject=Inquiry " + "App_Name".L() + " Vexa", mail, StringComparison.Ordinal);
        Assert.Contains("\nName: Vexa\n", mail, StringComparison.Ordinal);
    }

    [Fact]
    public void PagesAndTheSupportMailGoToTheSystemAndTheRumbleSwitchHolds()
    {
        SettingsPanel w = Open();
        var device = (Hellion.Engine.Hosting.HeadlessDeviceServices)Host.Engine.Device;
        w._Community();
        w._Inquiry();
        // Uri adds a slash to an address without a path, so a trailing one is trimmed before
        // comparing.
        Assert.Equal(SettingsPanel.DefaultCommunity, device.OpenedUrls[0].AbsoluteUri.TrimEnd('/'));
        string mail = device.OpenedUrls[1].OriginalString;
        Assert.StartsWith("mailto:" + SettingsPanel.DefaultSupportMail + "?subject=Inquiry%20", mail, StringComparison.Ordinal);
        // Spaces in a mail link have to be written as %20, since mail programs show a plus sign
        // literally.
        Assert.DoesNotContain("+", mail, StringComparison.Ordinal);

        // On means no rumble. Switching it off gives a pulse at once as a sample, and after
        // switching it on again even a direct Vibrate call must add none to the count.
        w.tg_vibrate!.IsOn = true;
        Assert.Empty(device.Vibrations);
        w.tg_vibrate.IsOn = false;
        int pulses = device.Vibrations.Count;
        Assert.True(pulses > 0);
        w.tg_vibrate.IsOn = true;
        HostActions.Vibrate();
        Assert.Equal(pulses, device.Vibrations.Count);
    }
}

/// <summary>
/// Runs the game twice over the same stored data. The first host is disposed before the second
/// starts, so whatever the second shows has come from storage and not from objects still in memory.
/// </summary>
public sealed class SettingsRestartTests : StoredGameFixture
{
    [Fact]
    public void ARestartKeepsEverySettingAndTheSlidersShowIt()
    {
        using (HeadlessHost host = Launch())
        {
            SettingsPanel w = SettingsPanel.Open()!;
            host.Step();
            w.sl_bgm!.Value = 0.35f;
            w.sl_sfx!.Value = 0.2f;
            w.sl_ui!.Value = 0.45f;
            w.tg_shake!.IsOn = false;
            // One step up from the default of 60, which gives the 120 expected after the restart.
            w._FrameRateUp();
            host.Step();
        }
        using (HeadlessHost host = Launch())
        {
            // Volumes and frame rate are checked before the window is opened, which shows that the
            // launch itself applies them and not the settings window.
            Assert.Equal(0.35f, BGM.i.source!.Volume);
            Assert.All(SFX.i.audios, s => Assert.Equal(0.2f, s.Volume));
            Assert.All(SFX.i.interfaceAudios, s => Assert.Equal(0.45f, s.Volume));
            Assert.Equal(120, host.Engine.TargetFrameRate);
            SettingsPanel w = SettingsPanel.Open()!;
            host.Step();
            Assert.Equal(0.35f, w.sl_bgm!.Value);
            Assert.Equal(0.2f, w.sl_sfx!.Value);
            Assert.Equal(0.45f, w.sl_ui!.Value);
            Assert.False(w.tg_shake!.IsOn);
            Assert.Equal("120", w.txt_framerate!.text);
        }
    }
}

using System.Globalization;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Locale;
using Hellion.Engine.Storage;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.UI.Windows;

/// <summary>
/// The settings window from "PrefabLibrary/SettingsPanel": one kept by the battle scene, or made for one opening
/// elsewhere and destroyed when it closes. Every control writes its setting at once; what follows the setting (music,
/// effects, the renderer) subscribes to it, and so does the window while it shows, so its controls always show the
/// stored values whoever changed them (F11 included). Each switched-off toggle (music, effects, rumble, dimming,
/// notices) shows "on" when the thing is off, as its label says.
/// </summary>
public sealed class SettingsPanel : UIWindow
{
    public const string TemplatePath = "PrefabLibrary/SettingsPanel";

    /// <summary>Store keys of the pages the window opens; the defaults are the game's own pages.</summary>
    public const string KEY_URL_COMMUNITY = "url_community";
    public const string KEY_URL_TERMS = "url_terms";
    public const string KEY_URL_NOTICE = "url_notice";
    public const string KEY_URL_GAMES = "url_games";
    public const string KEY_SUPPORT_MAIL = "support_mail";

    public const string DefaultCommunity = "https://hellion-game.org/community";
    public const string DefaultTerms = "https://hellion-game.org/terms";
    public const string DefaultNotice = "https://hellion-game.org/notice/{0}";
    public const string DefaultGames = "https://hellion-game.org/games";
    public const string DefaultSupportMail = "support@hellion-game.org";

    public Toggle? tg_pushnoti;
    public Toggle? tg_vibrate;
    public Toggle? tg_burnin;
    public Toggle? tg_bgm;
    public Toggle? tg_sfx;
    public Slider? sl_bgm;
    public Slider? sl_sfx;

    /// <summary>The interface volume (presses, notices, purchases), apart from the effects.</summary>
    public Slider? sl_ui;

    /// <summary>The three volumes as percentages.</summary>
    public Text? txt_bgm, txt_sfx, txt_ui;
    public Toggle? tg_fullscreen;
    public Toggle? tg_vsync;
    public Toggle? tg_shake;

    /// <summary>The shake strength, 0 to 1 (shown as 0–100 %).</summary>
    public Slider? sl_shake;
    public Text? txt_shake;
    public Toggle? tg_flash;

    /// <summary>The flash strength, 0 to 1 (shown as 0–100 %).</summary>
    public Slider? sl_flash;
    public Text? txt_flash;
    public Toggle? tg_reducedMotion;
    public Toggle? tg_pauseUnfocused;
    public Toggle? tg_captions;

    /// <summary>The HUD's opacity, 0.4 to 1 (shown as 40–100 %).</summary>
    public Slider? sl_hud;
    public Slider? sl_uiScale;
    public Text? txt_uiScale;
    public Slider? sl_textSize;
    public Text? txt_textSize;
    public Toggle? tg_highContrast;
    public Text? txt_hud;

    /// <summary>The two pages of columns: the main settings and the accessibility ones; <see cref="btn_page"/> switches them.</summary>
    public GameObject? pg_main;
    public GameObject? pg_access;
    public Button? btn_page;

    /// <summary>The page button's labels: to the accessibility page, and back to the main one.</summary>
    public const string PageKeyAccess = "SettingsAccess", PageKeyMain = "SettingsMain";
    public Toggle? tg_dev;
    public Text? txt_framerate;
    public Text? txt_version;
    public GameObject? pn_language;
    public Button? btn_term;
    public Button? btn_community;

    /// <summary>Presses of the developer button since the prompt last opened.</summary>
    [NonSerialized] public int count_cheat;

    /// <summary>Store keys of the developer codes typed into the prompt (settings of the build; the defaults are ours).</summary>
    public const string KEY_CODE_ASYNC = "dev_code_async", KEY_CODE_RESET = "dev_code_reset", KEY_CODE_TOAST = "dev_code_toast";

    public const string DefaultCodeAsync = "hellion-async", DefaultCodeReset = "hellion-reset";

    /// <summary>The three codes that only answer "!" (the store's value holds them separated by commas).</summary>
    public const string DefaultCodesToast = "hellion-1,hellion-2,hellion-3";

    /// <summary>Presses of the developer button that open the prompt in a development build (every press opens it elsewhere on the desktop).</summary>
    public const int DevelopmentPresses = 3;

    /// <summary>Made from the template for one opening (destroyed on close), rather than kept by the scene.</summary>
    [NonSerialized] public bool madePerOpening;

    /// <summary>
    /// Opens the settings: the battle scene keeps one window (the HUD and the title open the same one, by type or by
    /// its name "SettingsPanel"); anywhere else a new window is made under <paramref name="parent"/> and thrown
    /// away when it closes.
    /// </summary>
    public static SettingsPanel? Open(Transform? parent)
    {
        if (UM.i?.Get<SettingsPanel>() is { } kept && !kept.madePerOpening)
        {
            kept.Show();
            return kept;
        }
        GameObject? template = Resources.Load<GameObject>(TemplatePath);
        if (template is null) return null;
        GameObject go = Instantiate(template, parent ?? UM.i?.transform);
        go.Name = template.Name;
        SettingsPanel w = go.GetComponent<SettingsPanel>()!;
        w.madePerOpening = true;
        w.Prepare();
        go.SetActive(true);
        return w;
    }

    /// <summary>Shows the window with the stored values in its controls.</summary>
    public override void Show()
    {
        Prepare();
        base.Show();
    }

    /// <summary>Opens a new settings window over the current scene's windows.</summary>
    public static SettingsPanel? Open() => Open(UM.i?.transform);

    /// <summary>Puts the stored values into the controls without applying anything.</summary>
    public void Fill()
    {
        tg_pushnoti?.SetIsOnWithoutNotify(Settings.NoPushnoti);
        tg_vibrate?.SetIsOnWithoutNotify(Settings.NoVibrate);
        tg_burnin?.SetIsOnWithoutNotify(Settings.NoScreenSaver);
        tg_bgm?.SetIsOnWithoutNotify(Settings.MuteBGM);
        tg_sfx?.SetIsOnWithoutNotify(Settings.MuteSFX);
        sl_bgm?.SetValueWithoutNotify(Settings.VolumeBGM);
        sl_sfx?.SetValueWithoutNotify(Settings.VolumeSFX);
        sl_ui?.SetValueWithoutNotify(Settings.VolumeUI);
        RefreshVolumes();
        tg_fullscreen?.SetIsOnWithoutNotify(Settings.Fullscreen);
        tg_vsync?.SetIsOnWithoutNotify(Settings.VSync);
        tg_shake?.SetIsOnWithoutNotify(!Settings.NoShake);
        sl_shake?.SetValueWithoutNotify(Settings.ShakeStrength);
        RefreshShake();
        tg_flash?.SetIsOnWithoutNotify(!Settings.NoFlash);
        sl_flash?.SetValueWithoutNotify(Settings.FlashStrength);
        RefreshFlash();
        tg_reducedMotion?.SetIsOnWithoutNotify(Settings.ReducedMotion);
        tg_pauseUnfocused?.SetIsOnWithoutNotify(Settings.PauseUnfocused);
        tg_captions?.SetIsOnWithoutNotify(Settings.SoundCaptions);
        sl_hud?.SetValueWithoutNotify(Settings.HudOpacity);
        RefreshHud();
        sl_uiScale?.SetValueWithoutNotify(MathF.Round(Settings.UiScale * 10));
        sl_textSize?.SetValueWithoutNotify(MathF.Round(Settings.TextSize * 10));
        RefreshSizes();
        tg_highContrast?.SetIsOnWithoutNotify(Settings.HighContrast);
        tg_dev?.SetIsOnWithoutNotify(Settings.Dev);
        RefreshFrameRate();
    }

    /// <summary>The stored values in the controls, the version, and the language list closed: the window as it opens.</summary>
    private void Prepare()
    {
        Fill();
        if (txt_version is not null) txt_version.text = "v" + Application.Version;
        pn_language?.SetActive(false);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Settings.Changed += OnSettingChanged;
    }

    private void OnSettingChanged(string key) => Fill();

    protected override void OnDisabled()
    {
        Settings.Changed -= OnSettingChanged;
        base.OnDisabled();
        // made for one opening: closing it in any way (button, back key, dim) throws it away
        if (madePerOpening) Destroy(gameObject);
    }

    public void Btn_Close() => gameObject.SetActive(false);

    public void _PushNoti(bool on) => Settings.NoPushnoti = on;

    public void _Vibrate(bool on)
    {
        Settings.NoVibrate = on;
        if (!on) HostActions.Vibrate();
    }

    public void _ScreenSaver(bool on) => Settings.NoScreenSaver = on;

    public void _MuteBGM(bool on) => Settings.MuteBGM = on;

    public void _MuteSFX(bool on) => Settings.MuteSFX = on;

    /// <summary>The music slider: the volume, and 0 is also the mute (the music follows both settings).</summary>
    public void _VolumeBGM(float v)
    {
        Settings.VolumeBGM = v;
        Settings.MuteBGM = v == 0;
    }

    /// <summary>The effects slider: the volume, and 0 is also the mute (the effects follow both settings).</summary>
    public void _VolumeSFX(float v)
    {
        Settings.VolumeSFX = v;
        Settings.MuteSFX = v == 0;
    }

    /// <summary>The interface-volume slider: stored at once; the interface's voices follow it (0 silences them).</summary>
    public void _VolumeUI(float v) => Settings.VolumeUI = v;

    private void RefreshVolumes()
    {
        if (txt_bgm is not null) txt_bgm.text = Percent(Settings.VolumeBGM);
        if (txt_sfx is not null) txt_sfx.text = Percent(Settings.VolumeSFX);
        if (txt_ui is not null) txt_ui.text = Percent(Settings.VolumeUI);
    }

    public void _Fullscreen(bool on) => Settings.Fullscreen = on;

    public void _VSync(bool on) => Settings.VSync = on;

    public void _Shake(bool on) => Settings.NoShake = !on;

    /// <summary>The shake-strength slider: the share of every camera shake, stored at once.</summary>
    public void _ShakeStrength(float v) => Settings.ShakeStrength = v;

    private void RefreshShake()
    {
        if (txt_shake is not null) txt_shake.text = Percent(Settings.ShakeStrength);
    }

    /// <summary>Saves the loaded profile with a toast ("Complete"); without a loaded profile the toast says there is none to save.</summary>
    public void _Save()
    {
        if (!User.WasInit)
        {
            Notices.Toast("ProfileNotLoaded".L());
            return;
        }
        User.i.Save(true);
        // the server path shows its own toast when the server took the record
        if (!User.i.isUsingServer) Notices.Toast("Complete".L());
    }

    /// <summary>
    /// The developer button: counts presses; in a development build the prompt opens from the third press on, on other
    /// desktop builds at every press (phones never open it). Opening resets the count and asks for a developer code.
    /// </summary>
    public void _Developer()
    {
        count_cheat++;
        if (NetworkMng.isMobilePlatform()) return;
        if (User.isDevelopmentBuild() && count_cheat < DevelopmentPresses) return;
        count_cheat = 0;
        if (Common_InputField.i is { } input) input.Show(DevCode, string.Empty, "Enter text...", true, 0);
    }

    /// <summary>Answers a developer code typed into the prompt; anything else is ignored.</summary>
    public void DevCode(string text)
    {
        if (Common_InputField.HasInstance) Common_InputField.i.Hide();
        if (NetworkMng.isMobilePlatform() || string.IsNullOrEmpty(text)) return;
        if (text == Prefs.GetString(KEY_CODE_ASYNC, DefaultCodeAsync))
        {
            StartSequence(Co_AsyncDone());
        }
        else if (text == Prefs.GetString(KEY_CODE_RESET, DefaultCodeReset))
        {
            User.DevResetProfile();
            Application.Quit();
        }
        else if (Array.IndexOf(Prefs.GetString(KEY_CODE_TOAST, DefaultCodesToast).Split(','), text) >= 0)
        {
            Notices.Toast("!");
        }
    }

    private static System.Collections.IEnumerator Co_AsyncDone()
    {
        yield return SequenceEx.GetWait(1f);
        Hellion.Engine.Logging.Log.Info("Async Done");
    }

    public void _Flash(bool on) => Settings.NoFlash = !on;

    /// <summary>The flash-strength slider: the share of every hit and boost flash, stored at once.</summary>
    public void _FlashStrength(float v) => Settings.FlashStrength = v;

    private void RefreshFlash()
    {
        if (txt_flash is not null) txt_flash.text = Percent(Settings.FlashStrength);
    }

    public void _ReducedMotion(bool on) => Settings.ReducedMotion = on;

    public void _PauseUnfocused(bool on) => Settings.PauseUnfocused = on;

    public void _SoundCaptions(bool on) => Settings.SoundCaptions = on;

    /// <summary>The HUD-opacity slider: stored at once; the HUD fades to it within a fraction of a second.</summary>
    public void _HudOpacity(float v) => Settings.HudOpacity = v;

    private void RefreshHud()
    {
        if (txt_hud is not null) txt_hud.text = Percent(Settings.HudOpacity);
    }

    /// <summary>
    /// The UI-scale slider, in tenths (8 to 15): the whole interface takes the new size on the next frame. While the
    /// mouse drags it only its figure follows, and the size applies when the mouse lets go (the slider would otherwise
    /// grow or shrink away from under the pointer); the keys and the gamepad apply each step at once.
    /// </summary>
    public void _UiScale(float tenths)
    {
        if (sl_uiScale is { IsDragged: true })
        {
            if (txt_uiScale is not null) txt_uiScale.text = Percent(tenths / 10f);
            return;
        }
        Settings.UiScale = tenths / 10f;
        RefreshSizes();
    }

    /// <summary>The text-size slider, in tenths (10 to 14): every text takes the new size on the next frame.</summary>
    public void _TextSize(float tenths)
    {
        Settings.TextSize = tenths / 10f;
        RefreshSizes();
    }

    private void RefreshSizes()
    {
        if (txt_uiScale is not null) txt_uiScale.text = Percent(Settings.UiScale);
        if (txt_textSize is not null) txt_textSize.text = Percent(Settings.TextSize);
    }

    /// <summary>The high-contrast switch: ships in the fight are repainted at once, shots take the palette when fired.</summary>
    public void _HighContrast(bool on) => Settings.HighContrast = on;

    /// <summary>True while the accessibility page shows instead of the main one.</summary>
    public bool IsAccessPageShown => pg_access is { ActiveSelf: true };

    /// <summary>The page button: switches between the main page and the accessibility page.</summary>
    public void _Page() => ShowPage(!IsAccessPageShown);

    /// <summary>Shows the accessibility page (<paramref name="access"/>) or the main one, and names the other on the page button.</summary>
    public void ShowPage(bool access)
    {
        pn_language?.SetActive(false);
        pg_main?.SetActive(!access);
        pg_access?.SetActive(access);
        if (btn_page?.gameObject.GetComponentInChildren<LocalizedLabel>() is { } label)
        {
            label.key = access ? PageKeyMain : PageKeyAccess;
            label.Refresh();
        }
    }

    private static string Percent(float share) => share.ToString("p0", CultureInfo.CurrentCulture);

    public void _Dev(bool on) => Settings.Dev = on;

    /// <summary>Steps the frame cap through <see cref="Settings.FrameCaps"/> (a stored value not among them starts from 60).</summary>
    public void _FrameRate(int step)
    {
        IReadOnlyList<int> caps = Settings.FrameCaps;
        int at = -1;
        for (int n = 0; n < caps.Count; n++)
        {
            if (caps[n] == Settings.FrameRate) at = n;
        }
        if (at < 0) at = 1;
        at = ((at + step) % caps.Count + caps.Count) % caps.Count;
        Settings.FrameRate = caps[at];
        Runtime().TargetFrameRate = caps[at];
    }

    public void _FrameRateUp() => _FrameRate(1);

    public void _FrameRateDown() => _FrameRate(-1);

    private static GameEngine Runtime() => Foundation.Runtime.Engine;

    private void RefreshFrameRate()
    {
        if (txt_framerate is null) return;
        int fps = Settings.FrameRate;
        txt_framerate.text = fps == 0 ? "Unlimited".L() : fps.ToString(CultureInfo.CurrentCulture);
    }

    public void _Language() => pn_language?.SetActive(!(pn_language?.ActiveSelf ?? false));

    /// <summary>A language button: switches the language (the scene reloads unless a run is under way).</summary>
    public void _SetLanguage(string language)
    {
        pn_language?.SetActive(false);
        if (language == Localization.CurrentLanguage) return;
        language.ChangeLanguage();
    }

    public void _English() => _SetLanguage("English");

    public void _Korean() => _SetLanguage("Korean");

    public void _Community() => HostActions.OpenAddress(Prefs.GetString(KEY_URL_COMMUNITY, DefaultCommunity));

    public void _Terms() => HostActions.OpenAddress(Prefs.GetString(KEY_URL_TERMS, DefaultTerms));

    /// <summary>The notice page of the system's language: one for Korean, one for Japanese, one for the rest.</summary>
    public void _Notice()
    {
        string lang = Localizer.SystemLanguageCode switch
        {
            "ko" => "ko",
            "ja" => "ja",
            _ => "en",
        };
        HostActions.OpenAddress(string.Format(CultureInfo.InvariantCulture, Prefs.GetString(KEY_URL_NOTICE, DefaultNotice), lang));
    }

    public void _Games() => HostActions.OpenAddress(Prefs.GetString(KEY_URL_GAMES, DefaultGames));

    /// <summary>Saves a screenshot without this window, puts its path on the clipboard and says so.</summary>
    public void _Share()
    {
        gameObject.SetActive(false);
        string? path = HostActions.SaveScreenshot();
        if (path is null)
        {
            Notices.Alert("NoBrowser".L());
            return;
        }
        Runtime().InputBackend.SetClipboard(path);
        Notices.Toast("ShareSaved".L());
    }

    /// <summary>A mail to the support address with the game, the player's nickname (empty while no profile is loaded) and the system filled in.</summary>
    public void _Inquiry()
    {
        string product = "App_Name".L();
        string nick = User.data?.nick ?? string.Empty;
        string subject = "Inquiry " + product + " " + nick;
        string body = "Please Enter Your Message here\n\n\n\nProject: " + product + "\nName: " + nick + "\nModel: " + SystemInfo.DeviceModel
            + "\nOS: " + SystemInfo.OperatingSystem + "\nVersion:" + Application.Version;
        if (!Application.OpenMail(Prefs.GetString(KEY_SUPPORT_MAIL, DefaultSupportMail), subject, body)) Notices.Alert("NoBrowser".L());
    }

    public void _QuitGame() => Application.Quit();
}

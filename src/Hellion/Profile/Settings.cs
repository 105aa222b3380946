using Hellion.Engine.Storage;

namespace Hellion.Profile;

/// <summary>
/// The player's preferences, each read from and written to the key-value store at once (no cache, so a restart
/// and every reader see the same value). Booleans are stored as 0 and 1. <see cref="Changed"/> tells the host
/// and the players of music and effects which key changed, so a preference applies the moment it is set.
/// </summary>
public static class Settings
{
    public const string KEY_FRAMERATE = "framerate";
    public const string KEY_NO_PUSHNOTI = "key_NoPushnoti";
    public const string KEY_NO_SCREENSAVER = "key_NoScreenSaver";
    public const string KEY_MUTE_BGM = "key_mute_bgm";
    public const string KEY_MUTE_SFX = "key_mute_sfx";
    public const string KEY_VOLUME_SFX = "key_volume_sfx";
    public const string KEY_VOLUME_BGM = "key_volume_bgm";
    public const string KEY_VOLUME_UI = "key_volume_ui";
    public const string KEY_NO_VIBRATE = "key_NoVibrate";
    public const string KEY_FULLSCREEN = "key_fullscreen";
    public const string KEY_VSYNC = "key_vsync";
    public const string KEY_NO_SHAKE = "key_NoShake";
    public const string KEY_NO_FLASH = "key_NoFlash";
    public const string KEY_SHAKE_STRENGTH = "key_shake_strength";
    public const string KEY_FLASH_STRENGTH = "key_flash_strength";
    public const string KEY_REDUCED_MOTION = "key_reduced_motion";
    public const string KEY_PAUSE_UNFOCUSED = "key_pause_unfocused";
    public const string KEY_HUD_OPACITY = "key_hud_opacity";
    public const string KEY_SOUND_CAPTIONS = "key_sound_captions";
    public const string KEY_UI_SCALE = "key_ui_scale";
    public const string KEY_TEXT_SIZE = "key_text_size";
    public const string KEY_HIGH_CONTRAST = "key_high_contrast";
    public const string KEY_DEV = "key_dev";

    public const float DefaultVolume = 0.8f;

    /// <summary>The faintest HUD the opacity setting allows.</summary>
    public const float MinHudOpacity = 0.4f;

    /// <summary>The frame caps the settings window offers; 0 is no cap (vsync, if on, still holds the loop to the display).</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>Raised with the store key after a preference was written.</summary>
    public static event Action<string>? Changed;

    /// <summary>Target frame rate; 0 means uncapped. A stored value outside 0..1000 reads as 60.</summary>
    public static int FrameRate
    {
        get
        {
            int v = Prefs.GetInt(KEY_FRAMERATE, 60);
            return v is >= 0 and <= 1000 ? v : 60;
        }
        set => SetInt(KEY_FRAMERATE, Math.Clamp(value, 0, 1000));
    }

    /// <summary>Push notices switched off (stored only; the desktop has no push service).</summary>
    public static bool NoPushnoti
    {
        get => GetBool(KEY_NO_PUSHNOTI);
        set => SetBool(KEY_NO_PUSHNOTI, value);
    }

    /// <summary>The dimming after five idle minutes switched off.</summary>
    public static bool NoScreenSaver
    {
        get => GetBool(KEY_NO_SCREENSAVER);
        set => SetBool(KEY_NO_SCREENSAVER, value);
    }

    public static bool MuteBGM
    {
        get => GetBool(KEY_MUTE_BGM);
        set => SetBool(KEY_MUTE_BGM, value);
    }

    public static bool MuteSFX
    {
        get => GetBool(KEY_MUTE_SFX);
        set => SetBool(KEY_MUTE_SFX, value);
    }

    /// <summary>Effects volume 0..1 (default 0.8).</summary>
    public static float VolumeSFX
    {
        get => GetVolume(KEY_VOLUME_SFX);
        set => SetFloat(KEY_VOLUME_SFX, ClampVolume(value));
    }

    /// <summary>Music volume 0..1 (default 0.8).</summary>
    public static float VolumeBGM
    {
        get => GetVolume(KEY_VOLUME_BGM);
        set => SetFloat(KEY_VOLUME_BGM, ClampVolume(value));
    }

    /// <summary>Interface volume 0..1 (default 0.8): presses, notices and purchases, apart from the effects volume; 0 silences them.</summary>
    public static float VolumeUI
    {
        get => GetVolume(KEY_VOLUME_UI);
        set => SetFloat(KEY_VOLUME_UI, ClampVolume(value));
    }

    /// <summary>Vibration switched off; on the desktop the vibration is the gamepad's rumble.</summary>
    public static bool NoVibrate
    {
        get => GetBool(KEY_NO_VIBRATE);
        set => SetBool(KEY_NO_VIBRATE, value);
    }

    /// <summary>Borderless fullscreen instead of a window.</summary>
    public static bool Fullscreen
    {
        get => GetBool(KEY_FULLSCREEN);
        set => SetBool(KEY_FULLSCREEN, value);
    }

    /// <summary>Frames wait for the display's refresh (on by default).</summary>
    public static bool VSync
    {
        get => Prefs.GetInt(KEY_VSYNC, 1) != 0;
        set => SetBool(KEY_VSYNC, value);
    }

    /// <summary>Camera shake switched off.</summary>
    public static bool NoShake
    {
        get => GetBool(KEY_NO_SHAKE);
        set => SetBool(KEY_NO_SHAKE, value);
    }

    /// <summary>
    /// Share of every camera shake's magnitude, 0 to 1 (default 1, the full shake); the settings slider shows it as
    /// 0–100 %. A stored value that is not a number reads as 1.
    /// </summary>
    public static float ShakeStrength
    {
        get => GetShare(KEY_SHAKE_STRENGTH);
        set => SetFloat(KEY_SHAKE_STRENGTH, ClampShare(value));
    }

    /// <summary>
    /// Share of every hit and boost flash's strength, 0 to 1 (default 1, the full flash); the settings slider shows it
    /// as 0–100 %. A stored value that is not a number reads as 1.
    /// </summary>
    public static float FlashStrength
    {
        get => GetShare(KEY_FLASH_STRENGTH);
        set => SetFloat(KEY_FLASH_STRENGTH, ClampShare(value));
    }

    /// <summary>Reduced motion: no zoom punches (the lost ship's close-in, the camera's zoom kicks) and no motion blur or chromatic aberration.</summary>
    public static bool ReducedMotion
    {
        get => GetBool(KEY_REDUCED_MOTION);
        set => SetBool(KEY_REDUCED_MOTION, value);
    }

    /// <summary>Full-screen and hit flashes switched off (for players sensitive to flashing light).</summary>
    public static bool NoFlash
    {
        get => GetBool(KEY_NO_FLASH);
        set => SetBool(KEY_NO_FLASH, value);
    }

    /// <summary>
    /// The HUD's strength, <see cref="MinHudOpacity"/> to 1 (default 1): every HUD piece rests at its own strength times
    /// this. A stored value that is not a number reads as 1; one outside the range is held to it.
    /// </summary>
    public static float HudOpacity
    {
        get => ClampOpacity(Prefs.GetFloat(KEY_HUD_OPACITY, 1f));
        set => SetFloat(KEY_HUD_OPACITY, ClampOpacity(value));
    }

    private static float ClampOpacity(float v) => float.IsFinite(v) ? Math.Clamp(v, MinHudOpacity, 1f) : 1f;

    /// <summary>The important sounds of a fight (alarms, the last boss's theme) show a short caption on the HUD (off by default).</summary>
    public static bool SoundCaptions
    {
        get => GetBool(KEY_SOUND_CAPTIONS);
        set => SetBool(KEY_SOUND_CAPTIONS, value);
    }

    /// <summary>A fight pauses (the pause panel opens) when the window loses the focus (on by default).</summary>
    public static bool PauseUnfocused
    {
        get => Prefs.GetInt(KEY_PAUSE_UNFOCUSED, 1) != 0;
        set => SetBool(KEY_PAUSE_UNFOCUSED, value);
    }

    /// <summary>The smallest and the largest UI scale the settings allow.</summary>
    public const float MinUiScale = 0.8f, MaxUiScale = 1.5f;

    /// <summary>The smallest and the largest text size the settings allow.</summary>
    public const float MinTextSize = 1f, MaxTextSize = 1.4f;

    /// <summary>
    /// The size of the whole interface (HUD, windows, notices) over its fit to the window, <see cref="MinUiScale"/> to
    /// <see cref="MaxUiScale"/> (default 1). A stored value that is not a number reads as 1; one outside the range is held to it.
    /// </summary>
    public static float UiScale
    {
        get => ClampRange(Prefs.GetFloat(KEY_UI_SCALE, 1f), MinUiScale, MaxUiScale);
        set => SetFloat(KEY_UI_SCALE, ClampRange(value, MinUiScale, MaxUiScale));
    }

    /// <summary>
    /// The size of every text over its designed size, <see cref="MinTextSize"/> to <see cref="MaxTextSize"/> (default 1),
    /// on top of the UI scale. A stored value that is not a number reads as 1; one outside the range is held to it.
    /// </summary>
    public static float TextSize
    {
        get => ClampRange(Prefs.GetFloat(KEY_TEXT_SIZE, 1f), MinTextSize, MaxTextSize);
        set => SetFloat(KEY_TEXT_SIZE, ClampRange(value, MinTextSize, MaxTextSize));
    }

    private static float ClampRange(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 1f;

    /// <summary>The two sides take the high-contrast palette (<see cref="Combat.SidePalette"/>; off by default).</summary>
    public static bool HighContrast
    {
        get => GetBool(KEY_HIGH_CONTRAST);
        set => SetBool(KEY_HIGH_CONTRAST, value);
    }

    /// <summary>The developer keys are active (also switched on for one launch by <c>--dev</c>).</summary>
    public static bool Dev
    {
        get => GetBool(KEY_DEV);
        set => SetBool(KEY_DEV, value);
    }

    private static bool GetBool(string key) => Prefs.GetInt(key, 0) != 0;

    /// <summary>A share from 0 to 1 that defaults to 1 (a stored value that is not a number reads as 1).</summary>
    private static float GetShare(string key) => ClampShare(Prefs.GetFloat(key, 1f));

    private static float ClampShare(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    private static float GetVolume(string key)
    {
        float v = Prefs.GetFloat(key, DefaultVolume);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : DefaultVolume;
    }

    private static float ClampVolume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : DefaultVolume;

    private static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    private static void SetInt(string key, int value)
    {
        Prefs.SetInt(key, value);
        Changed.Raise(key, "Settings.Changed");
    }

    private static void SetFloat(string key, float value)
    {
        Prefs.SetFloat(key, value);
        Changed.Raise(key, "Settings.Changed");
    }
}

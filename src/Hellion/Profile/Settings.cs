using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>
/// The player's preferences, each read from and written to the key-value store at once (no cache, so a restart
/// and every reader see the same value). Booleans are stored as 0 and 1. Each preference is a
/// <see cref="Setting{T}"/> of <see cref="Entry"/>, whose <c>Changed</c> the music, the effects, the renderer and the
/// settings window subscribe to, so a preference applies the moment it is set whoever sets it; the properties here
/// read and write the same settings. <see cref="Changed"/> names the key of every write.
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
    public const string KEY_FIRE_TOGGLE = "key_fire_toggle", KEY_BOOST_TOGGLE = "key_boost_toggle", KEY_AUTO_FIRE = "key_auto_fire";
    public const string KEY_DEV = "key_dev";

    public const float DefaultVolume = 0.8f;

    /// <summary>The faintest HUD the opacity setting allows.</summary>
    public const float MinHudOpacity = 0.4f;

    /// <summary>The frame caps the settings window offers; 0 is no cap (vsync, if on, still holds the loop to the display).</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];

    private static readonly EngineEvent<Action<string>> AnyChanged = new();

    /// <summary>Raised with the store key after a preference was written; subscribers belong to the running engine.</summary>
    public static event Action<string>? Changed
    {
        add => AnyChanged.Add(value);
        remove => AnyChanged.Remove(value);
    }

    /// <summary>Every preference as a <see cref="Setting{T}"/>: subscribe to its <c>Changed</c> to follow it.</summary>
    public static class Entry
    {
        public static readonly Setting<int> FrameRate = new(KEY_FRAMERATE, ReadFrameRate, static (k, v) => SetInt(k, Math.Clamp(v, 0, 1000)));
        public static readonly Setting<bool> NoPushnoti = Flag(KEY_NO_PUSHNOTI);
        public static readonly Setting<bool> NoScreenSaver = Flag(KEY_NO_SCREENSAVER);
        public static readonly Setting<bool> MuteBGM = Flag(KEY_MUTE_BGM);
        public static readonly Setting<bool> MuteSFX = Flag(KEY_MUTE_SFX);
        public static readonly Setting<float> VolumeSFX = Volume(KEY_VOLUME_SFX);
        public static readonly Setting<float> VolumeBGM = Volume(KEY_VOLUME_BGM);
        public static readonly Setting<float> VolumeUI = Volume(KEY_VOLUME_UI);
        public static readonly Setting<bool> NoVibrate = Flag(KEY_NO_VIBRATE);
        public static readonly Setting<bool> Fullscreen = Flag(KEY_FULLSCREEN);
        public static readonly Setting<bool> VSync = Flag(KEY_VSYNC, byDefault: true);
        public static readonly Setting<bool> NoShake = Flag(KEY_NO_SHAKE);
        public static readonly Setting<float> ShakeStrength = Share(KEY_SHAKE_STRENGTH);
        public static readonly Setting<float> FlashStrength = Share(KEY_FLASH_STRENGTH);
        public static readonly Setting<bool> ReducedMotion = Flag(KEY_REDUCED_MOTION);
        public static readonly Setting<bool> NoFlash = Flag(KEY_NO_FLASH);
        public static readonly Setting<float> HudOpacity = new(KEY_HUD_OPACITY, static k => ClampOpacity(Prefs.GetFloat(k, 1f)), static (k, v) => SetFloat(k, ClampOpacity(v)));
        public static readonly Setting<bool> SoundCaptions = Flag(KEY_SOUND_CAPTIONS);
        public static readonly Setting<bool> PauseUnfocused = Flag(KEY_PAUSE_UNFOCUSED, byDefault: true);
        public static readonly Setting<bool> Dev = Flag(KEY_DEV);
        public static readonly Setting<float> UiScale = Ranged(KEY_UI_SCALE, MinUiScale, MaxUiScale);
        public static readonly Setting<float> TextSize = Ranged(KEY_TEXT_SIZE, MinTextSize, MaxTextSize);
        public static readonly Setting<bool> HighContrast = Flag(KEY_HIGH_CONTRAST);
        public static readonly Setting<bool> FireToggle = Flag(KEY_FIRE_TOGGLE);
        public static readonly Setting<bool> BoostToggle = Flag(KEY_BOOST_TOGGLE);
        public static readonly Setting<bool> AutoFire = Flag(KEY_AUTO_FIRE);
    }

    private static Setting<bool> Flag(string key, bool byDefault = false) =>
        new(key, byDefault ? static k => Prefs.GetInt(k, 1) != 0 : GetBool, SetBool);

    private static Setting<float> Volume(string key) => new(key, GetVolume, static (k, v) => SetFloat(k, ClampVolume(v)));

    private static Setting<float> Share(string key) => new(key, GetShare, static (k, v) => SetFloat(k, ClampShare(v)));

    /// <summary>A factor of 1 by default, held to <paramref name="min"/>..<paramref name="max"/>; a stored value that is not a number reads as 1.</summary>
    private static Setting<float> Ranged(string key, float min, float max) =>
        new(key, k => ClampRange(Prefs.GetFloat(k, 1f), min, max), (k, v) => SetFloat(k, ClampRange(v, min, max)));

    /// <summary>A stored frame rate outside 0..1000 reads as 60.</summary>
    private static int ReadFrameRate(string key)
    {
        int v = Prefs.GetInt(key, 60);
        return v is >= 0 and <= 1000 ? v : 60;
    }

    /// <summary>Target frame rate; 0 means uncapped. A stored value outside 0..1000 reads as 60.</summary>
    public static int FrameRate
    {
        get => Entry.FrameRate.Value;
        set => Entry.FrameRate.Value = value;
    }

    /// <summary>Push notices switched off (stored only; the desktop has no push service).</summary>
    public static bool NoPushnoti
    {
        get => Entry.NoPushnoti.Value;
        set => Entry.NoPushnoti.Value = value;
    }

    /// <summary>The dimming after five idle minutes switched off.</summary>
    public static bool NoScreenSaver
    {
        get => Entry.NoScreenSaver.Value;
        set => Entry.NoScreenSaver.Value = value;
    }

    public static bool MuteBGM
    {
        get => Entry.MuteBGM.Value;
        set => Entry.MuteBGM.Value = value;
    }

    public static bool MuteSFX
    {
        get => Entry.MuteSFX.Value;
        set => Entry.MuteSFX.Value = value;
    }

    /// <summary>Effects volume 0..1 (default 0.8).</summary>
    public static float VolumeSFX
    {
        get => Entry.VolumeSFX.Value;
        set => Entry.VolumeSFX.Value = value;
    }

    /// <summary>Music volume 0..1 (default 0.8).</summary>
    public static float VolumeBGM
    {
        get => Entry.VolumeBGM.Value;
        set => Entry.VolumeBGM.Value = value;
    }

    /// <summary>Interface volume 0..1 (default 0.8): presses, notices and purchases, apart from the effects volume; 0 silences them.</summary>
    public static float VolumeUI
    {
        get => Entry.VolumeUI.Value;
        set => Entry.VolumeUI.Value = value;
    }

    /// <summary>Vibration switched off; on the desktop the vibration is the gamepad's rumble.</summary>
    public static bool NoVibrate
    {
        get => Entry.NoVibrate.Value;
        set => Entry.NoVibrate.Value = value;
    }

    /// <summary>Borderless fullscreen instead of a window.</summary>
    public static bool Fullscreen
    {
        get => Entry.Fullscreen.Value;
        set => Entry.Fullscreen.Value = value;
    }

    /// <summary>Frames wait for the display's refresh (on by default).</summary>
    public static bool VSync
    {
        get => Entry.VSync.Value;
        set => Entry.VSync.Value = value;
    }

    /// <summary>Camera shake switched off.</summary>
    public static bool NoShake
    {
        get => Entry.NoShake.Value;
        set => Entry.NoShake.Value = value;
    }

    /// <summary>
    /// Share of every camera shake's magnitude, 0 to 1 (default 1, the full shake); the settings slider shows it as
    /// 0–100 %. A stored value that is not a number reads as 1.
    /// </summary>
    public static float ShakeStrength
    {
        get => Entry.ShakeStrength.Value;
        set => Entry.ShakeStrength.Value = value;
    }

    /// <summary>
    /// Share of every hit and boost flash's strength, 0 to 1 (default 1, the full flash); the settings slider shows it
    /// as 0–100 %. A stored value that is not a number reads as 1.
    /// </summary>
    public static float FlashStrength
    {
        get => Entry.FlashStrength.Value;
        set => Entry.FlashStrength.Value = value;
    }

    /// <summary>Reduced motion: no zoom punches (the lost ship's close-in, the camera's zoom kicks) and no motion blur or chromatic aberration.</summary>
    public static bool ReducedMotion
    {
        get => Entry.ReducedMotion.Value;
        set => Entry.ReducedMotion.Value = value;
    }

    /// <summary>Full-screen and hit flashes switched off (for players sensitive to flashing light).</summary>
    public static bool NoFlash
    {
        get => Entry.NoFlash.Value;
        set => Entry.NoFlash.Value = value;
    }

    /// <summary>
    /// The HUD's strength, <see cref="MinHudOpacity"/> to 1 (default 1): every HUD piece rests at its own strength times
    /// this. A stored value that is not a number reads as 1; one outside the range is held to it.
    /// </summary>
    public static float HudOpacity
    {
        get => Entry.HudOpacity.Value;
        set => Entry.HudOpacity.Value = value;
    }

    private static float ClampOpacity(float v) => float.IsFinite(v) ? Math.Clamp(v, MinHudOpacity, 1f) : 1f;

    /// <summary>The important sounds of a fight (alarms, the last boss's theme) show a short caption on the HUD (off by default).</summary>
    public static bool SoundCaptions
    {
        get => Entry.SoundCaptions.Value;
        set => Entry.SoundCaptions.Value = value;
    }

    /// <summary>A fight pauses (the pause panel opens) when the window loses the focus (on by default).</summary>
    public static bool PauseUnfocused
    {
        get => Entry.PauseUnfocused.Value;
        set => Entry.PauseUnfocused.Value = value;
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
        get => Entry.UiScale.Value;
        set => Entry.UiScale.Value = value;
    }

    /// <summary>
    /// The size of every text over its designed size, <see cref="MinTextSize"/> to <see cref="MaxTextSize"/> (default 1),
    /// on top of the UI scale. A stored value that is not a number reads as 1; one outside the range is held to it.
    /// </summary>
    public static float TextSize
    {
        get => Entry.TextSize.Value;
        set => Entry.TextSize.Value = value;
    }

    private static float ClampRange(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 1f;

    /// <summary>The two sides take the high-contrast palette (<see cref="Combat.SidePalette"/>; off by default).</summary>
    public static bool HighContrast
    {
        get => Entry.HighContrast.Value;
        set => Entry.HighContrast.Value = value;
    }

    /// <summary>The developer keys are active (also switched on for one launch by <c>--dev</c>).</summary>
    public static bool Dev
    {
        get => Entry.Dev.Value;
        set => Entry.Dev.Value = value;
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
        EventGuard.Raise(AnyChanged.Handler, key, "Settings.Changed");
    }

    private static void SetFloat(string key, float value)
    {
        Prefs.SetFloat(key, value);
        EventGuard.Raise(AnyChanged.Handler, key, "Settings.Changed");
    }
}

using Hellion.Engine.Audio;

namespace Hellion.Profile;

/// <summary>
/// The game's mix: the gains of the music and effects buses, the limiter's ceiling, how far each kind of placed
/// sound carries from the player's ship, and each effect's own limits (how soon it may start again, how many may
/// sound at once, whether it ducks the music). The effects sit above the music: music about −21 dB RMS, effects
/// peaking near −6 dBFS, nothing above the −3 dBFS ceiling; explosions and alerts duck the music.
/// </summary>
public static class SoundMix
{
    /// <summary>Gain of the music bus (the tracks are rendered hot; this brings them under the effects).</summary>
    public const float MusicBusDb = -4f;

    /// <summary>Gain of the effects bus: headroom for a salvo over an explosion.</summary>
    public const float EffectsBusDb = -1f;

    /// <summary>Nothing leaves the mix above this (dBFS); a little under −3 so rounding never reaches it.</summary>
    public const float CeilingDb = -3.1f;

    /// <summary>Shots, missiles and beams: within <c>Projectile.HearingDist</c> (4) of the player's ship, fading past 1.5.</summary>
    public static readonly AudioRolloff Weapons = new(1.5f, 4f);

    /// <summary>Hits, boosts and electric blasts: about the screen and a little beyond.</summary>
    public static readonly AudioRolloff Impacts = new(2.5f, 12f);

    /// <summary>Explosions carry across the field.</summary>
    public static readonly AudioRolloff Blasts = new(4f, 30f);

    /// <summary>Sets the buses and the limiter of <paramref name="mixer"/>.</summary>
    public static void Configure(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        mixer.MusicGainDb = MusicBusDb;
        mixer.EffectsGainDb = EffectsBusDb;
        mixer.Limiter.CeilingDb = CeilingDb;
        mixer.MusicDucker.AttackSeconds = 0.02f;
        mixer.MusicDucker.ReleaseSeconds = 0.8f;
    }

    /// <summary>
    /// An effect's place in the mix by name: its send level (0..1, the effects under the explosion that tops them),
    /// restart gap (s), voices at once, music duck (dB) and its hold (s).
    /// </summary>
    public static (float Level, float Gap, int Voices, float DuckDb, float Hold) Rules(string name) => name switch
    {
        "shot" => (0.32f, 0.045f, 4, 0, 0),
        "missile" => (0.32f, 0.05f, 4, 0, 0),
        "beam" => (0.32f, 0.05f, 3, 0, 0),
        "hit" => (0.3f, 0.04f, 4, 0, 0),
        "Razor" => (0.6f, 0.06f, 3, 0, 0),
        "boost" => (0.6f, 0.1f, 2, 0, 0),
        "explosion" => (1f, 0.06f, 4, -9f, 0.35f),
        "alert" => (1f, 0.25f, 1, -7f, 0.6f),
        "laser" => (0.8f, 0.1f, 2, -3f, 0.4f),
        "lastboss" => (1f, 1f, 1, -12f, 1.6f),
        "warp0" or "warp1" or "sally" => (0.8f, 0.03f, 2, 0, 0),
        _ => (0.6f, 0.03f, 3, 0, 0),
    };

    /// <summary>
    /// The interface's sounds (a press's beep, a notice's toast, the purchase's cash): they play on the interface
    /// voices at the interface volume, apart from the effects' volume and mute.
    /// </summary>
    public static bool IsInterface(string name) => name is "beep" or "toast" or "cash";

    /// <summary>Gives <paramref name="clip"/> the limits of the effect <paramref name="name"/>.</summary>
    public static void Apply(AudioClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        (_, float gap, int voices, float duck, float hold) = Rules(name);
        clip.MinRestartSeconds = gap;
        clip.MaxVoices = voices;
        clip.DuckMusicDb = duck;
        clip.DuckHoldSeconds = hold;
    }
}

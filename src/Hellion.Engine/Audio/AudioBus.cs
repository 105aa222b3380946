namespace Hellion.Engine.Audio;

/// <summary>The mixer's groups: each source plays into one, each has its own gain, and the music bus can be ducked.</summary>
public enum AudioBus
{
    /// <summary>Sound effects and interface sounds (the default).</summary>
    Effects,

    /// <summary>Music, ducked under the effects that ask for it.</summary>
    Music,
}

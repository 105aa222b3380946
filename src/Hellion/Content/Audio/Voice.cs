namespace Hellion.Content.Audio;

/// <summary>The instruments of the music sequencer.</summary>
public enum Voice
{
    Kick,
    Snare,
    Hat,
    OpenHat,
    Crash,
    Bass,
    Pad,
    Arp,
    Lead,
}

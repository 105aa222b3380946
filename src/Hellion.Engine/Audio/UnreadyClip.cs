namespace Hellion.Engine.Audio;

/// <summary>What a mix does with a playing clip whose samples are not made yet (<see cref="AudioClip.IsReady"/>).</summary>
public enum UnreadyClip
{
    /// <summary>Waits for the samples (made on the mixing thread if no one is making them): exact output.</summary>
    Wait,

    /// <summary>Starts making them on another core and plays silence until they exist (a live device).</summary>
    Make,

    /// <summary>Plays silence and makes nothing (an output that throws the sound away).</summary>
    Skip,
}

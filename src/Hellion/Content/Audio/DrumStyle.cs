namespace Hellion.Content.Audio;

/// <summary>The drum groove of a track.</summary>
public enum DrumStyle
{
    /// <summary>Sparse, soft: the title.</summary>
    Ambient,

    /// <summary>Four on the floor with off-beat open hats.</summary>
    Driving,

    /// <summary>Syncopated kicks, ghost snares and sixteenth hats.</summary>
    Breakbeat,

    /// <summary>Half-time backbeat with double kicks.</summary>
    HalfTime,
}

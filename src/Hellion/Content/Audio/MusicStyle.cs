namespace Hellion.Content.Audio;

/// <summary>
/// The description of one generated track: tempo, key, scale, chord progression (scale degrees, one per bar,
/// cycled), drum groove, length in bars, and the arrangement: which parts play in which bars.
/// </summary>
public sealed record MusicStyle
{
    public required string Name { get; init; }
    public required float Bpm { get; init; }

    /// <summary>MIDI note of the key's root in the bass octave.</summary>
    public required int Root { get; init; }

    /// <summary>Semitone offsets of the seven scale degrees.</summary>
    public required int[] Scale { get; init; }

    public required int[] Progression { get; init; }
    public required DrumStyle Drums { get; init; }
    public required int Bars { get; init; }

    /// <summary>Section letters, one per bar: I intro, A groove, B lead, D breakdown.</summary>
    public required string Arrangement { get; init; }

    /// <summary>The lead's tone: 0 pulse, 1 saw, 2 soft bell.</summary>
    public int LeadTone { get; init; }

    /// <summary>Bar length in seconds (4/4).</summary>
    public float BarSeconds => 240f / Bpm;

    public float LengthSeconds => BarSeconds * Bars;

    public char SectionOf(int bar) => Arrangement[bar % Arrangement.Length];
}

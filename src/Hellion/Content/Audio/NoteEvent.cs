namespace Hellion.Content.Audio;

/// <summary>One note of a track: start and length in seconds from the start of its bar, MIDI pitch, velocity 0..1, pan -1..1.</summary>
public readonly record struct NoteEvent(float Start, float Length, float Pitch, float Velocity, Voice Voice, float Pan = 0);

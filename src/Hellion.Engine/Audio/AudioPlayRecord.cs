namespace Hellion.Engine.Audio;

/// <summary>One start of a clip: which clip, on which object's source, at which frame, as a one-shot or not, at what volume.</summary>
public readonly record struct AudioPlayRecord(string ClipName, string SourceName, int Frame, bool OneShot, float Volume);

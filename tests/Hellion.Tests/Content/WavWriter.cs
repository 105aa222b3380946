/*
 * Builds the WAV file in memory as a 44-byte header followed by the samples; BinaryWriter writes
 * little-endian numbers, as RIFF needs.
 */
using Hellion.Engine.Audio;

namespace Hellion.Tests.Content;

/// <summary>Writes a clip as 16-bit PCM WAV so it can be listened to and measured.</summary>
internal static class WavWriter
{
    public static byte[] Encode(AudioClip clip)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes: 44 − 8 = 36, plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.Frequency);
        w.Write(clip.Frequency * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamped before the cast, so 1.5 gives 32767 instead of wrapping to a wrong value.
        foreach (float s in clip.Samples) w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }
}

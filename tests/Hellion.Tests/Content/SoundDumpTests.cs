using Hellion.Content.Audio;
using Hellion.Engine.Audio;

namespace Hellion.Tests.Content;

/// <summary>The WAV encoder of the review dump (the files themselves: <c>dotnet run --project bench/Hellion.Bench -- dump</c>).</summary>
public class SoundDumpTests
{
    [Fact]
    public void The_wav_encoder_writes_a_44_byte_header_and_16_bit_samples()
    {
        AudioClip clip = SfxGenerator.Generate(SfxGenerator.Names[0]);
        byte[] wav = WavWriter.Encode(clip);
        Assert.Equal(44 + clip.Samples.Length * 2, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal("WAVE"u8.ToArray(), wav[8..12]);
        Assert.Equal(clip.Frequency, BitConverter.ToInt32(wav, 24));
        Assert.Equal(clip.Channels, BitConverter.ToInt16(wav, 22));
    }
}

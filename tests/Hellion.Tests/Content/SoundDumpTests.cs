using Hellion.Content.Audio;
using Hellion.Engine.Audio;

namespace Hellion.Tests.Content;

/// <summary>Writes every effect as WAV to HELLION_ART_OUT (or a temporary folder) for listening and measuring.</summary>
public class SoundDumpTests
{
    [Fact]
    public void Writes_every_effect_as_wav()
    {
        string dir = Environment.GetEnvironmentVariable("HELLION_ART_OUT") ?? Path.Combine(Path.GetTempPath(), "hellion-art");
        Directory.CreateDirectory(dir);
        foreach (string name in SfxGenerator.Names)
        {
            AudioClip clip = SfxGenerator.Generate(name);
            byte[] wav = WavWriter.Encode(clip);
            Assert.Equal(44 + clip.Samples.Length * 2, wav.Length);
            File.WriteAllBytes(Path.Combine(dir, "sfx_" + name + ".wav"), wav);
        }
    }

    [Fact]
    public void Writes_every_track_as_wav()
    {
        string dir = Environment.GetEnvironmentVariable("HELLION_ART_OUT") ?? Path.Combine(Path.GetTempPath(), "hellion-art");
        Directory.CreateDirectory(dir);
        foreach (string name in MusicLibrary.Styles.Keys)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            AudioClip clip = MusicLibrary.Generate(name);
            Console.WriteLine($"{name}: {clip.Length:0.0}s in {sw.ElapsedMilliseconds} ms");
            File.WriteAllBytes(Path.Combine(dir, "bgm_" + name + ".wav"), WavWriter.Encode(clip));
        }
    }
}

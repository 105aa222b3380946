using Hellion.Content.Audio;
using Hellion.Engine.Audio;

namespace Hellion.Tests.Content;

/// <summary>Writes every effect and track as WAV (kept in HELLION_ART_OUT when it is set) for listening and measuring.</summary>
public class SoundDumpTests
{
    [Fact]
    public void Writes_every_effect_as_wav()
    {
        using var folder = new DumpFolder();
        string dir = folder.Path;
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
        using var folder = new DumpFolder();
        string dir = folder.Path;
        foreach (string name in MusicLibrary.Styles.Keys)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            AudioClip clip = MusicLibrary.Generate(name);
            Console.WriteLine($"{name}: {clip.Length:0.0}s in {sw.ElapsedMilliseconds} ms");
            File.WriteAllBytes(Path.Combine(dir, "bgm_" + name + ".wav"), WavWriter.Encode(clip));
        }
    }
}

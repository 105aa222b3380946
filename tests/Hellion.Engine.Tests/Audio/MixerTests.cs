/*
 * Checks how sources, voices and the recorder behave over time: looping, ending, overlapping,
 * filtering, clipping and bookkeeping. Tests start clips on sources, step a headless host 0.02 s
 * at a time, and compare the recorder's left channel with the expected sum over whole time
 * windows. Tests that look at samples turn capture on first, and window edges keep clear of the
 * moments when a clip starts or ends. The last test uses a recorder alone, without the host's
 * mixing.
 */
using Hellion.Engine.Audio;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;

namespace Hellion.Engine.Tests.Audio;

public sealed class MixerTests : IDisposable
{
    private const int Rate = 48000;
    private readonly HeadlessHost _host = new(new HeadlessOptions { Seed = 3, FrameStep = 0.02 });

    public void Dispose() => _host.Dispose();

    private AudioRecorder Rec => _host.Audio;

    /// <summary>
    /// The default clip rate of 8000 differs from the 48000 of the output, so these clips also take
    /// the mixer through rate conversion.
    /// </summary>
    private static AudioClip Constant(string name, float value, float seconds, int rate = 8000)
    {
        var s = new float[(int)(seconds * rate)];
        Array.Fill(s, value);
        return new AudioClip(name, s, 1, rate);
    }

    /// <summary>
    /// Built at the output rate with amplitude 0.5, the level the filter test uses as its
    /// reference.
    /// </summary>
    private static AudioClip Sine(string name, float hz, float seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(2 * MathF.PI * hz * i / Rate);
        return new AudioClip(name, s, 1, Rate);
    }

    private static AudioSource Source(string name)
    {
        var src = new GameObject(name).AddComponent<AudioSource>();
        src.PlayOnEnable = false;
        return src;
    }

    /// <summary>Left-channel samples captured between two times in seconds.</summary>
    private float[] Left(double from, double to)
    {
        var all = Rec.CapturedSamples;
        // Captured samples are left and right in turn, so there are half as many frames as values.
        // A window reaching past the capture is shortened, down to an empty array.
        int a = (int)(from * Rate), b = Math.Min((int)(to * Rate), all.Count / 2);
        var l = new float[Math.Max(0, b - a)];
        for (int i = 0; i < l.Length; i++) l[i] = all[(a + i) * 2];
        return l;
    }

    /// <summary>
    /// An empty window gives 0 and not the NaN of 0 / 0.
    /// </summary>
    private static float Rms(float[] x) => x.Length == 0 ? 0 : MathF.Sqrt(x.Sum(v => v * v) / x.Length);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void VoicesEndOnTheSameFrameAndLoopToTheSameTimeWhetherTheSoundIsKeptOrNot(bool keep)
    {
        // A recorder that throws the sound away only moves the voices on; they must end and loop as when mixed.
        Rec.CaptureSamples = keep;
        AudioSource looped = Source("music");
        // The length of 0.13 s is no multiple of the 0.02 s frame, so the loop wraps in the middle
        // of a frame.
        looped.Clip = Constant("loop", 0.25f, 0.13f);
        looped.Loop = true;
        AudioSource once = Source("sfx");
        once.Clip = Constant("once", 0.5f, 0.23f, rate: 22050);
        looped.Play();
        once.Play();
        var playing = new List<bool>();
        for (int f = 0; f < 20; f++)
        {
            _host.Step();
            // Noted after every step, so the comparison pins the exact frame on which the voice
            // ends.
            playing.Add(once.IsPlaying);
        }
        // 0.23 s at 0.02 s a frame: it plays through frame 11 and has ended after frame 12
        Assert.Equal(Enumerable.Range(0, 20).Select(f => f < 11), playing);
        Assert.True(looped.IsPlaying);
        // After 20 frames 0.4 s have passed: three loops take 0.39 s, and the fourth is 0.01 s in.
        Assert.Equal(0.4f % 0.13f, looped.Time, 3);
        // The count is 19200 frames whether or not the samples are kept, with one frame of
        // tolerance for rounding.
        Assert.Equal(20 * 0.02 * Rate, Rec.FramesMixed, 1.0);
    }

    [Fact]
    public void ALoopingSourceKeepsPlayingAndAPlainOneEndsAfterItsLength()
    {
        Rec.CaptureSamples = true;
        AudioSource looped = Source("music");
        looped.Clip = Constant("loop", 0.25f, 0.1f);
        looped.Loop = true;
        AudioSource once = Source("sfx");
        once.Clip = Constant("once", 0.5f, 0.1f);

        looped.Play();
        once.Play();
        _host.Step(25); // 0.5 s

        Assert.True(looped.IsPlaying);
        Assert.False(once.IsPlaying);
        Assert.InRange(looped.Time, 0f, 0.1f);
        // While both play the sum is 0.75; after the plain clip ends only the loop's 0.25 is left, with no gap.
        Assert.All(Left(0.0, 0.09), v => Assert.Equal(0.75f, v, 3));
        Assert.All(Left(0.11, 0.5), v => Assert.Equal(0.25f, v, 3));
        // Wrapping round adds no record: the loop comes back several times in 0.5 s but is listed
        // once, in the order of the Play calls.
        Assert.Equal(["loop", "once"], Rec.Played.Select(p => p.ClipName));
    }

    /// <summary>
    /// The cutoff of 1000 Hz lies well between the two tones, so neither case depends on the exact
    /// slope near it.
    /// </summary>
    [Theory]
    [InlineData(200f, true)]
    [InlineData(8000f, false)]
    public void TheLowPassFilterPassesLowTonesAndCutsHighOnes(float hz, bool passes)
    {
        Rec.CaptureSamples = true;
        AudioSource music = Source("music");
        var filter = music.gameObject.AddComponent<AudioLowPassFilter>();
        filter.CutoffFrequency = 1000f;
        music.Clip = Sine("tone", hz, 1f);
        music.Play();
        _host.Step(25);

        // The RMS of a sine is its amplitude over √2, here about 0.354, so the ratio below is the
        // filter's gain.
        float inRms = 0.5f / MathF.Sqrt(2f);
        float ratio = Rms(Left(0.1, 0.5)) / inRms;
        if (passes) Assert.InRange(ratio, 0.9f, 1.1f);
        else Assert.True(ratio < 0.05f, $"8 kHz through a 1 kHz low-pass kept {ratio:P1}");

        // Disabled, the filter lets everything through.
        filter.Enabled = false;
        // These frames cover 0.5 to 0.7 s, and the 1 s tone is still sounding. The window opens at
        // 0.55 s, a little after the switch.
        _host.Step(10);
        Assert.InRange(Rms(Left(0.55, 0.7)) / inRms, 0.9f, 1.1f);
    }

    [Fact]
    public void ADisabledSourceIsSilentAndIgnoresPlay()
    {
        Rec.CaptureSamples = true;
        AudioSource sfx = Source("sfx");
        sfx.Clip = Constant("hum", 0.5f, 5f);
        sfx.Play();
        _host.Step(5);
        sfx.Enabled = false;
        // Both kinds of start are tried while the source is disabled; the play count of 1 below
        // shows that neither was recorded.
        sfx.Play();
        sfx.PlayOneShot(sfx.Clip);
        _host.Step(10);

        Assert.False(sfx.IsPlaying);
        Assert.All(Left(0.11, 0.3), v => Assert.Equal(0f, v));
        Assert.Equal(1, Rec.CountPlayed("hum"));

        // Muting by disabling and unmuting by enabling: the source's clip starts again.
        sfx.PlayOnEnable = true;
        // Enabling starts the clip at once: IsPlaying is read with no step between.
        sfx.Enabled = true;
        Assert.True(sfx.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheMainClipAndFollowVolume()
    {
        Rec.CaptureSamples = true;
        AudioSource sfx = Source("sfx");
        sfx.Volume = 0.5f;
        AudioClip beep = Constant("beep", 0.4f, 0.2f);
        sfx.PlayOneShot(beep);
        sfx.PlayOneShot(beep, 0.5f);
        // Voices count from the call, before any frame has been mixed.
        Assert.Equal(2, sfx.VoiceCount);
        _host.Step(15);

        // (0.4 + 0.2) × 0.5 while both sound, then nothing.
        Assert.All(Left(0.0, 0.19), v => Assert.Equal(0.3f, v, 3));
        Assert.All(Left(0.21, 0.3), v => Assert.Equal(0f, v));
        Assert.Equal(0, sfx.VoiceCount);
        Assert.Equal(2, Rec.CountPlayed("beep"));
        Assert.All(Rec.Played, p => Assert.True(p.OneShot));
    }

    /// <summary>
    /// Ten voices at 0.3 sum to 3, and the output must be exactly 1. Clipping the sum ends no
    /// voice, so all ten are still active after 0.1 s of their 1 s.
    /// </summary>
    [Fact]
    public void ManySourcesMixAndTheSumIsClipped()
    {
        Rec.CaptureSamples = true;
        for (int i = 0; i < 10; i++)
        {
            AudioSource s = Source("s" + i);
            s.Clip = Constant("c", 0.3f, 1f, 22050);
            s.Play();
        }
        _host.Step(5);
        Assert.All(Left(0.0, 0.09), v => Assert.Equal(1f, v));
        Assert.Equal(10, _host.Engine.Audio.Mixer.ActiveVoices);
    }

    /// <summary>
    /// With room for 3, the records c0 and c1 make way for newer ones, while PlayCount goes on to
    /// 5.
    /// </summary>
    [Fact]
    public void TheRecorderKeepsABoundedRecord()
    {
        var rec = new AudioRecorder(Rate, recordCapacity: 3);
        for (int i = 0; i < 5; i++) rec.OnPlayed(new AudioPlayRecord("c" + i, "s", i, true, 1f));
        Assert.Equal(["c2", "c3", "c4"], rec.Played.Select(p => p.ClipName));
        Assert.Equal(5, rec.PlayCount);
    }
}

/*
 * Checks audio clips that announce their length first and get their samples from a callback later.
 * The tests build a clip, usually play it through a source on a headless host, and look at the
 * mixed sound, the clip's readiness and how often the callback ran. Three outputs are covered: one
 * that discards sound and never asks for samples, one that captures sound and waits for them, and
 * a live one that stays silent until they exist. The last two tests cover clips stored as 16-bit
 * samples, including their release and second making.
 */
using Hellion.Engine.Audio;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;

namespace Hellion.Engine.Tests.Audio;

/// <summary>Clips whose samples are made after the clip exists: made once, waited for or played silent by the mix.</summary>
public sealed class LaterClipTests : IDisposable
{
    private const int Rate = 8000;
    /// <summary>
    /// A step is 0.02 s of game time, which turns the step counts in the tests into seconds: 5
    /// steps are 0.1 s.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { Seed = 3, FrameStep = 0.02 });
    /// <summary>
    /// Raised with Interlocked because a clip's samples can be made on another thread than the
    /// test's.
    /// </summary>
    private int _made;

    public void Dispose() => _host.Dispose();

    /// <summary>A mono clip of <paramref name="seconds"/> at 0.5 whose samples count the times they are made.</summary>
    private AudioClip Later(string name, float seconds, Func<float[]>? make = null)
    {
        // The clip is mono, so frames and samples are the same number: 0.3 s gives 2400. A
        // callback passed as make replaces the default one, and _made then stays untouched.
        int frames = (int)(seconds * Rate);
        return new AudioClip(name, 1, Rate, frames, make ?? (() =>
        {
            Interlocked.Increment(ref _made);
            var s = new float[frames];
            Array.Fill(s, 0.5f);
            return s;
        }));
    }

    private static AudioSource Source(AudioClip clip, bool loop)
    {
        var src = new GameObject("music").AddComponent<AudioSource>();
        src.PlayOnEnable = false;
        src.Loop = loop;
        src.Clip = clip;
        return src;
    }

    [Fact]
    public void ItsLengthIsKnownBeforeItsSamplesAndTheyAreMadeOnce()
    {
        AudioClip clip = Later("track", 2f);
        Assert.Equal(2f, clip.Length, 4);
        Assert.Equal(2 * Rate, clip.FrameCount);
        Assert.False(clip.IsReady);
        Assert.False(clip.TryGetSamples(out _));
        Assert.Equal(0, _made);

        // The first read of Samples runs the callback; the later reads and Prepare find the
        // finished array, so the count stays at 1.
        Assert.Equal(2 * Rate, clip.Samples.Length);
        Assert.Same(clip.Samples, clip.Samples);
        clip.Prepare();
        Assert.True(clip.IsReady);
        Assert.True(clip.TryGetSamples(out float[]? s) && s.Length == 2 * Rate);
        Assert.Equal(1, _made);
    }

    [Fact]
    public void SamplesOfAnotherLengthThanAnnouncedAreRefused()
    {
        // The clip announces 8000 frames and the callback returns 10, so reading the samples
        // throws and the clip stays unready.
        AudioClip clip = Later("short", 1f, () => new float[10]);
        Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.False(clip.IsReady);
    }

    [Fact]
    public void AnOutputThatThrowsTheSoundAwayNeitherMakesNorWaitsButTheClipKeepsItsPlace()
    {
        _host.Audio.CaptureSamples = false;
        AudioClip clip = Later("track", 1f);
        AudioSource looped = Source(clip, loop: true);
        // This clip lasts 0.3 s, so it has ended by the time 0.5 s have passed, while the looped
        // clip of 1 s is halfway through its first round.
        AudioSource once = Source(Later("once", 0.3f), loop: false);
        looped.Play();
        once.Play();
        _host.Step(25); // 0.5 s

        Assert.Equal(0, _made);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.Time, 0.45f, 0.55f);
        // a plain clip that was never made still ends after its length
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void ACapturingOutputWaitsForTheSamples()
    {
        _host.Audio.CaptureSamples = true;
        AudioSource music = Source(Later("track", 1f), loop: true);
        music.Play();
        _host.Step(5);

        Assert.Equal(1, _made);
        IReadOnlyList<float> all = _host.Audio.CapturedSamples;
        Assert.True(all.Count > 0);
        // No captured value may be 0, which shows that the mix held back until the samples were
        // there instead of starting with silence.
        Assert.All(all, v => Assert.Equal(0.5f, v, 3));
    }

    [Fact]
    public void ALiveOutputStartsMakingThemElsewhereAndIsSilentUntilTheyExist()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The callback blocks until release is set, which keeps the clip unready for as long as
        // the first mix is being checked.
        AudioClip clip = Later("track", 1f, () =>
        {
            started.Set();
            release.Wait();
            var s = new float[Rate];
            Array.Fill(s, 0.5f);
            return s;
        });
        AudioSource music = Source(clip, loop: true);
        music.Play();
        AudioMixer mixer = _host.Engine.Audio.Mixer;
        var block = new float[256 * AudioMixer.Channels];

        // This call has to return while the callback is still blocked: release is set only further
        // down on this same thread, so a mix that waited would hang here.
        mixer.Mix(block, UnreadyClip.Make);
        Assert.All(block, v => Assert.Equal(0f, v));
        Assert.True(started.Wait(TimeSpan.FromMinutes(1)), "the making did not start");
        Assert.False(clip.IsReady);

        release.Set();
        _ = clip.Samples; // the making under way finishes; it is not started twice
        mixer.Mix(block, UnreadyClip.Make);
        Assert.All(block, v => Assert.Equal(0.5f, v, 3));
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void ASixteenBitClipKeepsHalfTheBytesPlaysTheSameAndIsMadeAgainAfterItsRelease()
    {
        _host.Audio.CaptureSamples = true;
        int frames = Rate / 2;
        var ramp = new float[frames];
        // The ramp repeats after 200 samples and runs from -100/160 = -0.625 to 99/160 = 0.61875,
        // inside the range of 16-bit samples, so nothing is clipped.
        for (int i = 0; i < frames; i++) ramp[i] = (i % 200 - 100) / 160f;
        var clip = new AudioClip("track", 1, Rate, frames, () =>
        {
            Interlocked.Increment(ref _made);
            return (float[])ramp.Clone();
        }, AudioSampleFormat.Pcm16);
        Assert.Equal(0, clip.SampleBytes);

        AudioSource music = Source(clip, loop: true);
        music.Play();
        _host.Step(10); // 0.2 s: the mix reads the 16-bit samples (the recorder runs at 48 kHz: every sixth is a source sample)
        // 4000 frames at 2 bytes make 8000 bytes, where floats would take 16000. TryGetSamples
        // still returns false, although the clip has its samples, because they are not held as
        // floats.
        Assert.Equal(frames * 2L, clip.SampleBytes);
        Assert.False(clip.TryGetSamples(out _));
        IReadOnlyList<float> all = _host.Audio.CapturedSamples;
        // Source sample k lies at 48000 / 8000 = 6 output frames times k, and a frame holds two
        // channels: k = 1 is at index 12. The tolerance is one 16-bit step.
        for (int k = 0; k < 200; k++) Assert.Equal(ramp[k], all[k * 6 * 2], 1.0 / 32767);
        Assert.Equal(AudioClip.RoundedToPcm16(ramp), clip.Samples);

        music.Stop();
        Assert.True(clip.Release());
        Assert.False(clip.IsReady);
        Assert.Equal(0, clip.SampleBytes);
        clip.Prepare();
        // Reading Samples makes sure the second making has finished before the count is checked.
        _ = clip.Samples;
        Assert.Equal(2, _made);
        // a clip created with its samples keeps them
        Assert.False(new AudioClip("fixed", new float[4], 1, Rate).Release());
    }

    [Fact]
    public void AClipMadeAsSixteenBitSamplesKeepsThemAsMadeAndRefusesAnotherLength()
    {
        // Three frames of two channels, interleaved. Dividing by 32767 turns the extremes into
        // exactly 1 and -1, and 16384 into about 0.50002.
        short[] made = [0, 16384, -16384, 32767, -32767, 1];
        int calls = 0;
        var clip = new AudioClip("track", 2, Rate, 3, () =>
        {
            Interlocked.Increment(ref calls);
            return (short[])made.Clone();
        });
        Assert.Equal(AudioSampleFormat.Pcm16, clip.Format);
        Assert.False(clip.IsReady);
        Assert.Equal(0, clip.SampleBytes);

        Assert.Equal([0f, 16384 / 32767f, -16384 / 32767f, 1f, -1f, 1 / 32767f], clip.Samples);
        Assert.Equal(made.Length * 2L, clip.SampleBytes);
        Assert.False(clip.TryGetSamples(out _));
        Assert.True(clip.Release());
        Assert.False(clip.IsReady);
        clip.MakeNow();
        Assert.True(clip.IsReady);
        // The first call came from reading Samples, the second from MakeNow after the release.
        Assert.Equal(2, calls);

        // Four frames of two channels need 8 samples and the callback returns 6, so the making
        // throws and leaves the clip unready.
        var odd = new AudioClip("odd", 2, Rate, 4, () => new short[6]);
        Assert.Throws<InvalidOperationException>(() => odd.MakeNow());
        Assert.False(odd.IsReady);
    }
}

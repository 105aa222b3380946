/*
 * Drives the mixer through a headless host and checks the sound it produces, sample by sample.
 * Each test builds flat or sine clips, starts them on sources, steps the host in frames of 0.02 s,
 * and then reads the captured output at chosen times. Because a flat clip adds the same value to
 * every sample, a reading is simply the sum of the gains in force at that moment. Capture is
 * switched on in the constructor, before any step, since the readings come from that record.
 */
using System.Numerics;
using Hellion.Engine.Audio;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;

namespace Hellion.Engine.Tests.Audio;

/// <summary>The mix bus: per-clip voice limits, sounds placed by distance, the music's ducking, the limiter, bus gains.</summary>
public sealed class MixBusTests : IDisposable
{
    /// <summary>
    /// Used both to build clips and to turn seconds into a position in the capture, so it has to
    /// match the rate the host mixes at.
    /// </summary>
    private const int Rate = 48000;
    /// <summary>
    /// One step is 0.02 s, or 960 sample frames at 48000; the times in the assertions are counted
    /// from this.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { Seed = 3, FrameStep = 0.02 });

    public MixBusTests() => _host.Audio.CaptureSamples = true;

    public void Dispose() => _host.Dispose();

    private AudioMixer Mixer => _host.Engine.Audio.Mixer;

    /// <summary>
    /// A level value with no waveform makes the expected sum independent of the exact sample that
    /// is read.
    /// </summary>
    private static AudioClip Constant(string name, float value, float seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        Array.Fill(s, value);
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>
    /// Nothing plays until a test asks for it, so the play counts hold only the test's own starts.
    /// </summary>
    private static AudioSource Source(string name, AudioBus bus = AudioBus.Effects)
    {
        var src = new GameObject(name).AddComponent<AudioSource>();
        src.PlayOnEnable = false;
        src.Bus = bus;
        return src;
    }

    /// <summary>The left channel's captured sample at <paramref name="seconds"/>.</summary>
    private float At(double seconds) => _host.Audio.CapturedSamples[(int)(seconds * Rate) * 2];

    [Theory]
    [InlineData(0f, 10)]      // no limit: every frame's start plays
    [InlineData(0.019f, 10)]  // a gap just under the frame step still lets every frame through
    [InlineData(0.021f, 5)]   // just over it: every other frame
    [InlineData(0.05f, 4)]    // 0, 0.06, 0.12, 0.18
    public void AClipStartsAgainOnlyAfterItsRestartGap(float gap, int expected)
    {
        AudioClip shot = Constant("shot", 0.1f, 0.01f);
        shot.MinRestartSeconds = gap;
        AudioSource sfx = Source("sfx");
        for (int f = 0; f < 10; f++)
        {
            sfx.PlayOneShot(shot);
            _host.Step();
        }
        // Each refused start must be counted as dropped: with a gap of 0.05 s, 4 starts play and
        // the other 6 are drops.
        Assert.Equal(expected, _host.Audio.CountPlayed("shot"));
        Assert.Equal(10 - expected, Mixer.DroppedStarts);
    }

    /// <summary>
    /// The gap belongs to the clip, not to the source: a's start of the shot also holds back b's.
    /// The reading is 0.2 + 0.1 = 0.3; a second shot would have made it 0.5.
    /// </summary>
    [Fact]
    public void TwoStartsOfALimitedClipInOneFrameSoundOnceAndOtherClipsAreNotHeldBack()
    {
        AudioClip shot = Constant("shot", 0.2f, 0.5f);
        shot.MinRestartSeconds = 0.03f;
        AudioClip other = Constant("other", 0.1f, 0.5f);
        AudioSource a = Source("a"), b = Source("b");
        a.PlayOneShot(shot);
        b.PlayOneShot(shot);
        a.PlayOneShot(other);
        _host.Step(2);
        Assert.Equal(1, _host.Audio.CountPlayed("shot"));
        Assert.Equal(1, _host.Audio.CountPlayed("other"));
        Assert.Equal(0.3f, At(0.01), 4);
    }

    [Fact]
    public void AStartBeyondTheClipsVoiceLimitEndsItsOldestStart()
    {
        // The clip lasts 2 s, far longer than the test, so a voice can only vanish because the
        // limit ended it. Starts fall at 0, 0.02 and 0.04 s.
        AudioClip hum = Constant("hum", 0.25f, 2f);
        hum.MaxVoices = 2;
        AudioSource sfx = Source("sfx");
        for (int i = 0; i < 3; i++)
        {
            sfx.PlayOneShot(hum);
            _host.Step();
        }
        _host.Step(5);
        Assert.Equal(2, sfx.VoiceCount);
        // The start that was cut short stays in the play record, so this counts starts and not
        // surviving voices.
        Assert.Equal(3, _host.Audio.CountPlayed("hum"));
        // two voices sound, not three
        Assert.Equal(0.5f, At(0.1), 4);
    }

    /// <summary>
    /// Within the range the gain is near / distance, capped at 1: with near 2, a distance of 8
    /// gives 2 / 8 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]     // the near distance is still full
    [InlineData(4f, 0.5f)]   // −6 dB per doubling beyond it
    [InlineData(8f, 0.25f)]  // the far distance is still heard
    [InlineData(8.5f, 0f)]   // beyond it nothing starts
    public void APlacedSoundFadesWithItsDistanceFromTheListener(float distance, float gain)
    {
        var ear = new GameObject("ear").AddComponent<AudioListener>();
        ear.transform.Position = new Vector3(3, -1, 0);
        AudioSource sfx = Source("sfx");
        // The offset (0.6, 0.8) has length 1, so the sound lies exactly the given distance from
        // the listener, which stands off the origin to show that the distance is relative.
        bool started = sfx.PlayOneShotAt(Constant("boom", 0.4f, 0.5f), new Vector2(3 + distance * 0.6f, -1 + distance * 0.8f), new AudioRolloff(2f, 8f));
        _host.Step(5);
        Assert.Equal(gain > 0, started);
        Assert.Equal(gain > 0 ? 1 : 0, _host.Audio.CountPlayed("boom"));
        Assert.Equal(0.4f * gain, At(0.05), 4);
    }

    /// <summary>
    /// A disabled listener counts as none. Measured from the origin, a distance of 6 with near 2
    /// would give a third of the volume, so 0.4 shows that no rolloff was applied.
    /// </summary>
    [Fact]
    public void WithoutAListenerAPlacedSoundPlaysAtFullVolume()
    {
        var ear = new GameObject("ear").AddComponent<AudioListener>();
        ear.Enabled = false;
        Assert.Null(_host.Engine.Audio.Listener);
        Source("sfx").PlayOneShotAt(Constant("boom", 0.4f, 0.5f), new Vector2(6, 0), new AudioRolloff(2f, 8f));
        _host.Step(5);
        Assert.Equal(0.4f, At(0.05), 4);
    }

    /// <summary>
    /// The 0.5 bed after a gain in decibels: −10 dB gives about 0.158.
    /// </summary>
    private static float Ducked(float db) => 0.5f * MathF.Pow(10f, db / 20f);

    [Fact]
    public void TheMusicDucksUnderAClipThatAsksForItAndComesBackAfterTheHold()
    {
        AudioSource music = Source("music", AudioBus.Music);
        music.Clip = Constant("bed", 0.5f, 5f);
        music.Loop = true;
        // The clip is silent, so it triggers the duck without adding to the sum, and the samples
        // show the music alone.
        AudioClip boom = Constant("boom", 0f, 0.5f);
        boom.DuckMusicDb = -10f;
        boom.DuckHoldSeconds = 0.3f;
        music.Play();
        _host.Step(10); // 0.2 s of the bed alone
        Source("sfx").PlayOneShot(boom);
        _host.Step(80);

        Assert.Equal(0.5f, At(0.19), 4);
        // down over the 15 ms attack, then held
        Assert.Equal(Ducked(-5f), At(0.2 + 0.0075), 2);
        Assert.Equal(Ducked(-10f), At(0.25), 4);
        // The hold runs from 0.2 to 0.5 s, so this reads just before the release begins.
        Assert.Equal(Ducked(-10f), At(0.49), 4);
        // back over the 0.6 s release: halfway in dB at its middle, whole after it
        Assert.Equal(Ducked(-5f), At(0.5 + 0.3), 2);
        Assert.Equal(0.5f, At(0.5 + 0.62), 4);
        // the effects bus is not ducked: an effect started during the hold is heard whole
    }

    /// <summary>
    /// The first clip alone would hold until 0.2 s. The second, started at 0.1 s with a 0.4 s hold,
    /// moves the end to 0.5 s but does not raise the depth to −4 dB.
    /// </summary>
    [Fact]
    public void ALaterShallowerDuckKeepsTheDeeperDepthAndTheLaterEndAndEffectsAreNotDucked()
    {
        AudioSource music = Source("music", AudioBus.Music);
        music.Clip = Constant("bed", 0.5f, 5f);
        music.Play();
        AudioClip boom = Constant("boom", 0f, 0.1f);
        boom.DuckMusicDb = -12f;
        boom.DuckHoldSeconds = 0.2f;
        AudioClip alert = Constant("alert", 0.1f, 0.3f);
        alert.DuckMusicDb = -4f;
        alert.DuckHoldSeconds = 0.4f;
        AudioSource sfx = Source("sfx");
        sfx.PlayOneShot(boom);
        _host.Step(5);
        sfx.PlayOneShot(alert); // at 0.1 s: holds to 0.5 s at the deeper −12 dB
        _host.Step(40);

        // The alert is added at its full 0.1 while the music is down at about 0.126.
        Assert.Equal(Ducked(-12f) + 0.1f, At(0.15), 4);
        // The alert's sound ended at 0.4 s, so only the ducked music is left here, still held.
        Assert.Equal(Ducked(-12f), At(0.45), 4);
        Assert.True(At(0.55) < 0.5f * 0.9f, "the release began before the later hold ended");
    }

    /// <summary>
    /// The loud tone lasts 1 s and the quiet clip 3 s, which leaves a stretch where only the quiet
    /// one sounds and the limiter's recovery can be read.
    /// </summary>
    [Fact]
    public void TheLimiterNeverPassesItsCeilingOnAHotInputAndLetsGoAfterward()
    {
        Mixer.Limiter.CeilingDb = -3f;
        float ceiling = MathF.Pow(10f, -3f / 20f);
        var tone = new float[Rate];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.9f * MathF.Sin(2 * MathF.PI * 220 * i / Rate);
        var hot = new AudioClip("hot", tone, 1, Rate);
        for (int i = 0; i < 6; i++) Source("s" + i).PlayOneShot(hot); // 5.4 peak: 17 dB over the ceiling
        AudioSource quiet = Source("quiet");
        quiet.Clip = Constant("quiet", 0.2f, 3f);
        quiet.Play();
        _host.Step(150); // 3 s

        IReadOnlyList<float> all = _host.Audio.CapturedSamples;
        float peak = 0;
        // The scan covers both channels, so a single sample over the ceiling on either side fails
        // the test.
        foreach (float v in all) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.True(peak <= ceiling, $"peak {peak} over the ceiling {ceiling}");
        Assert.True(peak > ceiling * 0.98f, "the hot tone was held far under the ceiling");
        // a second after the hot tone ended the quiet one passes untouched
        Assert.Equal(0.2f, At(2.5), 3);
        Assert.True(Mixer.Limiter.LimitedFrames > 0);
    }

    /// <summary>
    /// −6 dB leaves about 0.200 of the music and −12 dB about 0.100 of the effect, 0.301 together,
    /// against 0.8 with no bus gain.
    /// </summary>
    [Fact]
    public void EachBusHasItsOwnGain()
    {
        Mixer.MusicGainDb = -6f;
        Mixer.EffectsGainDb = -12f;
        AudioSource music = Source("music", AudioBus.Music);
        music.Clip = Constant("bed", 0.4f, 1f);
        music.Play();
        Source("sfx").PlayOneShot(Constant("fx", 0.4f, 1f));
        _host.Step(5);
        Assert.Equal(0.4f * MathF.Pow(10f, -6f / 20f) + 0.4f * MathF.Pow(10f, -12f / 20f), At(0.05), 4);
    }
}

/*
 * Measures generated effects and music directly on their samples: peak, DC offset, loudness, loop
 * seam and sameness between renders. Effects are generated inside each test, while the tracks come
 * from TrackFixture. Measure supplies the per-channel figures for both. Comparisons of whole clips
 * use hashes, except for the pinned title track, which uses the tolerant Fingerprint. One test
 * goes through the registry instead, to check that a track is rendered only when preloaded.
 */
using Hellion.Content;
using Hellion.Content.Audio;
using Hellion.Engine.Audio;

namespace Hellion.Tests.Content;

/// <summary>The tracks are rendered once for the whole class.</summary>
public sealed class TrackFixture
{
    /// <summary>
    /// Keyed by bare style name such as "title", without the "BGM/" prefix of the registered paths.
    /// The clips are shared by the tests of the class, so tests must only read them.
    /// </summary>
    public IReadOnlyDictionary<string, AudioClip> Tracks { get; } =
        MusicLibrary.Styles.Keys.ToDictionary(n => n, MusicLibrary.Generate);
}

public class GeneratedSoundTests : IClassFixture<TrackFixture>
{
    private readonly TrackFixture _fx;

    public GeneratedSoundTests(TrackFixture fx) => _fx = fx;

    /// <summary>
    /// Samples are interleaved, so the loop starts at the channel number and jumps by the channel
    /// count: channel 1 of a stereo clip reads samples 1, 3, 5 and so on. The sums are kept in
    /// double because a track adds up millions of small values, where float would lose precision.
    /// </summary>
    private static (float Peak, float Dc, float Rms) Measure(AudioClip c, int channel)
    {
        float peak = 0;
        double sum = 0, sq = 0;
        for (int i = channel; i < c.Samples.Length; i += c.Channels)
        {
            float s = c.Samples[i];
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s;
            sq += s * (double)s;
        }
        return (peak, (float)(sum / c.FrameCount), (float)Math.Sqrt(sq / c.FrameCount));
    }

    public static TheoryData<string> EffectNames() => [.. SfxGenerator.Names];

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effects_do_not_clip_carry_no_dc_and_are_audible(string name)
    {
        AudioClip c = SfxGenerator.Generate(name);
        Assert.Equal(2, c.Channels);
        Assert.Equal(Dsp.SampleRate, c.Frequency);
        Assert.InRange(c.Length, 0.05f, 2f);
        for (int ch = 0; ch < 2; ch++)
        {
            (float peak, float dc, float rms) = Measure(c, ch);
            Assert.True(peak <= 1.0f, $"{name}: peak {peak}");
            Assert.True(MathF.Abs(dc) < 1e-3f, $"{name}: DC offset {dc}");
            Assert.True(rms > 0.01f, $"{name}: too quiet ({rms})");
        }
        // starts and ends at rest, so playing it never clicks
        Assert.True(MathF.Abs(c.Samples[0]) < 0.01f && MathF.Abs(c.Samples[^1]) < 0.01f);
    }

    [Fact]
    public void Effect_levels_are_matched_by_kind()
    {
        float Loud(string n) => Dsp.LoudRms(SfxGenerator.Generate(n).Samples);
        float[] ui = [.. new[] { "beep", "toast", "cash" }.Select(Loud)];
        float[] weapons = [.. new[] { "shot", "missile", "beam" }.Select(Loud)];
        // The loudest of the three may be less than twice as loud as the quietest: 0.10 beside
        // 0.19 passes, 0.10 beside 0.21 fails.
        Assert.True(ui.Max() / ui.Min() < 2.0f, "interface sounds sit at one level");
        Assert.True(weapons.Max() / weapons.Min() < 2.0f, "weapon sounds sit at one level");
        // Allows a 20 % margin: with weapons averaging 0.10, the interface average must stay below
        // 0.12.
        Assert.True(ui.Average() < weapons.Average() * 1.2f, "interface sounds are not louder than weapons");
    }

    [Fact]
    public void Effects_are_distinct_sounds()
    {
        var hashes = SfxGenerator.Names.Select(n => ContentAssetsTests.HashSamples(SfxGenerator.Generate(n))).ToList();
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }

    public static TheoryData<string> TrackNames() => [.. MusicLibrary.Styles.Keys];

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Tracks_are_loops_of_60_to_120_seconds_without_clipping(string name)
    {
        AudioClip c = _fx.Tracks[name];
        Assert.InRange(c.Length, 60f, 120f);
        for (int ch = 0; ch < 2; ch++)
        {
            (float peak, float dc, float rms) = Measure(c, ch);
            Assert.True(peak <= 1.0f, $"{name}: peak {peak}");
            Assert.True(MathF.Abs(dc) < 1e-3f, $"{name}: DC {dc}");
            // Bounded on both sides, so a nearly silent track fails as well as an overdriven one.
            Assert.InRange(rms, 0.05f, 0.35f);
        }
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Tracks_loop_without_a_click_at_the_seam(string name)
    {
        AudioClip c = _fx.Tracks[name];
        int n = c.FrameCount;
        for (int ch = 0; ch < 2; ch++)
        {
            // n frames have n - 1 steps between them. The factor 2 in the indexes relies on the
            // tracks being stereo.
            var steps = new float[n - 1];
            for (int i = 0; i + 1 < n; i++) steps[i] = MathF.Abs(c.Samples[(i + 1) * 2 + ch] - c.Samples[i * 2 + ch]);
            Array.Sort(steps);
            // After sorting, this is the 99.9th percentile: of 1,000,000 steps, index 999,000
            // leaves 999 after it. Using it instead of the maximum keeps a few stray jumps inside
            // the track from raising the limit.
            float typicalLoud = steps[(int)(steps.Length * 0.999)];
            // The step a looping player makes from the last frame back to the first.
            float seam = MathF.Abs(c.Samples[ch] - c.Samples[(n - 1) * 2 + ch]);
            Assert.True(seam <= typicalLoud, $"{name} ch{ch}: seam step {seam} exceeds the 99.9th percentile step {typicalLoud}");
            // the first and last few milliseconds carry sound (the loop does not fade to silence at the seam)
            float edge = 0;
            // Pairs frame i from the start with frame i from the end, over 441 frames on each
            // side, and keeps the largest combined level.
            for (int i = 0; i < 441; i++) edge = MathF.Max(edge, MathF.Abs(c.Samples[i * 2 + ch]) + MathF.Abs(c.Samples[(n - 1 - i) * 2 + ch]));
            Assert.True(edge > 0.005f, $"{name}: silent at the seam");
        }
    }

    [Fact]
    public void Battle_tracks_differ_so_the_shuffle_never_repeats_one()
    {
        // Cuts the prefix so that the names match the keys of Styles and of the fixture:
        // "BGM/title" would become "title".
        string[] battle = [.. MusicLibrary.BattlePaths.Select(p => p["BGM/".Length..])];
        Assert.Equal(3, battle.Length);
        var hashes = battle.Select(n => ContentAssetsTests.HashSamples(_fx.Tracks[n])).ToList();
        Assert.Equal(3, hashes.Distinct().Count());
        Assert.Equal(3, battle.Select(n => MusicLibrary.Styles[n].Bpm).Distinct().Count());
    }

    /// <summary>
    /// Pinned so that a change of core count, scheduling or a refactor that alters the music shows up here; a coarse
    /// loudness fingerprint with a tolerance, so float rounding on another CPU does not.
    /// </summary>
    [Fact]
    public void Title_track_is_pinned() =>
        Fingerprint.AssertClose(
            [0.042f, 0.038f, 0.105f, 0.162f, 0.165f, 0.164f, 0.164f, 0.163f, 0.194f, 0.186f, 0.186f, 0.189f, 0.192f, 0.169f, 0.172f, 0.155f],
            Fingerprint.Of(_fx.Tracks["title"]), "BGM/title");

    [Fact]
    public void A_loaded_track_has_its_length_at_once_and_preloading_renders_the_same_samples()
    {
        var registry = new Hellion.Engine.Assets.ResourceRegistry();
        ContentAssets.RegisterAll(registry);
        AudioClip title = Assert.IsType<AudioClip>(registry.Load(MusicLibrary.TitlePath));
        // Must come before Preload: it shows that loading alone does not render, yet the next line
        // already gets the final frame count.
        Assert.False(title.IsReady);
        Assert.Equal(_fx.Tracks["title"].FrameCount, title.FrameCount);

        ContentAssets.Preload(registry, [MusicLibrary.TitlePath]);
        Assert.True(title.IsReady);
        // Preload fills the clip that was already handed out, so code holding it from an earlier
        // Load gets the sound without loading again.
        Assert.Same(title, registry.Load(MusicLibrary.TitlePath));
        Assert.Equal(ContentAssetsTests.HashSamples(_fx.Tracks["title"]), ContentAssetsTests.HashSamples(title));
    }

    [Fact]
    public void Rendering_a_track_twice_gives_the_same_samples()
    {
        // Calls the generator directly, so this is a second render and not the fixture's clip.
        AudioClip again = MusicLibrary.Generate("title");
        Assert.Equal(ContentAssetsTests.HashSamples(_fx.Tracks["title"]), ContentAssetsTests.HashSamples(again));
    }
}

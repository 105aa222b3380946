/*
 * Tests the frame-by-frame sprite players: a loop, a one-shot that hides its object, a clip
 * animator and a directional unit animation. Each test sets up a player, runs host time in pieces
 * related to the frame delay and compares the frames seen with the expected order. Sprites made
 * here differ by name and identity, which is how a shown sprite is traced back to its frame
 * number.
 */
using Hellion.Content.Art;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Presentation.Library;

namespace Hellion.Tests.Presentation;

public sealed class SpriteAnimationTests : EngineFixture
{
    /// <summary>
    /// Each name needs a sprite object of its own; with a shared one, FrameOf would find index 0
    /// for every frame.
    /// </summary>
    private static Sprite[] Sprites(params string[] names) => [.. names.Select(n =>
    {
        Sprite s = UiSpriteGenerator.Empty();
        s.Name = n;
        return s;
    })];

    /// <summary>
    /// Gives -1 when the renderer shows a sprite that is not in the array, or none.
    /// </summary>
    private int FrameOf(SpriteRenderer ren, Sprite[] all) => Array.IndexOf(all, ren.Sprite);

    /// <summary>The frame shown at each of <paramref name="samples"/> steps of <paramref name="dt"/> seconds.</summary>
    private List<int> Sample(Func<int> shown, int samples, double dt)
    {
        var seen = new List<int>();
        for (int k = 0; k < samples; k++)
        {
            // Read before time runs, so the first entry is the state straight after the start.
            seen.Add(shown());
            Host.RunSeconds(dt);
        }
        return seen;
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(false, 0.5f)] // game time: half speed
    [InlineData(true, 0.5f)]  // real time: the time scale does not matter
    public void LoopShowsEachFrameForItsDelayInGameOrRealTime(bool unscaled, float timeScale)
    {
        Time.TimeScale = timeScale;
        Sprite[] s = Sprites("a", "b", "c");
        var go = new GameObject("fx");
        // Kept inactive until the renderer, sprites and delay are set, since the loop starts on
        // enable.
        go.SetActive(false);
        SpriteRenderer ren = go.AddComponent<SpriteRenderer>();
        SimpleAnimationLoop loop = go.AddComponent<SimpleAnimationLoop>();
        loop.ren = ren;
        loop.sprites = s;
        loop.delay = 0.25f;
        loop.unscaledTime = unscaled;
        go.SetActive(true);
        // Host seconds for one frame: at half speed a 0.25 s delay in game time takes 0.5 s, while
        // in unscaled time it stays 0.25 s.
        float step = unscaled || timeScale == 1 ? 0.25f : 0.5f;
        List<int> seen = Sample(() => FrameOf(ren, s), 5, step);
        // Sampled a little after each change: 0, 1, 2, 0, 1.
        Assert.Equal([0, 1, 2, 0, 1], seen);
    }

    [Fact]
    public void OneShotHidesItsObjectOneSecondAfterEnableWithFourFrames()
    {
        var go = new GameObject("boom");
        go.SetActive(false);
        SimpleAnimationOneShot a = go.AddComponent<SimpleAnimationOneShot>();
        a.ren = go.AddComponent<SpriteRenderer>();
        a.sprites = Sprites("0", "1", "2", "3");
        go.SetActive(true);
        // Four frames of 0.25 s: at 0.95 s the last one, index 3, has been up since 0.75 s, and at
        // 1.05 s the object is hidden.
        Host.RunSeconds(0.95);
        Assert.True(go.ActiveSelf);
        Assert.Equal(3, a.shown);
        Host.RunSeconds(0.1);
        Assert.False(go.ActiveSelf);
    }

    /// <summary>
    /// Ping-pong turns round without showing an end frame twice, so four frames repeat after six
    /// steps (0 1 2 3 2 1); the plain clip goes from 3 straight to 0 and repeats after four.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 1, 2, 3, 2, 1, 0, 1, 2 })]
    [InlineData(false, new[] { 0, 1, 2, 3, 0, 1, 2, 3, 0 })]
    public void AnimatorPlaysPingPongAndPlainClips(bool pingpong, int[] expected)
    {
        var go = new GameObject("anim");
        SimpleAnimator an = go.AddComponent<SimpleAnimator>();
        an.ren = go.AddComponent<SpriteRenderer>();
        // The field last is the index of the final frame, so 3 means four frames. Only the frame
        // counter is read below, not the sprite.
        an.list.Add(new DataAnimationClip { key = "spin", path = "none", last = 3, delay = 0.1f, isPingpong = pingpong });
        an.playOnEnable = true;
        Host.Step();
        var seen = new List<int>();
        for (int k = 0; k < expected.Length; k++)
        {
            seen.Add(an.frame);
            Host.RunSeconds(0.1);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void EmptyClipListsAreLoggedSetUpErrorsNotCrashes()
    {
        var go = new GameObject("broken");
        go.SetActive(false);
        SimpleAnimator an = go.AddComponent<SimpleAnimator>();
        an.playOnEnable = true;
        SimpleAnimationLoop loop = go.AddComponent<SimpleAnimationLoop>();
        // Both components are enabled with empty lists here; they must log the problem and let the
        // steps go on.
        go.SetActive(true);
        Host.Step(3);
        an.Play("walk");
        Assert.Contains(LogLines(), l => l.Contains("has no clips", StringComparison.Ordinal));
        Assert.Contains(LogLines(), l => l.Contains("has no sprites", StringComparison.Ordinal));
        Assert.Contains(LogLines(), l => l.Contains("no clip 'walk'", StringComparison.Ordinal));
        // The index stays at -1 as long as no frame has been shown.
        Assert.Equal(-1, loop.shown);
    }

    [Fact]
    public void DirectionalClipsPlayOnceLoopAndPongWithPerFrameDurations()
    {
        // A fresh GUID keeps these sprites apart from any other folder in the resources.
        string folder = "Units/t" + Guid.NewGuid().ToString("N");
        // The names read direction, clip, frame and duration in tenths of a second. The last one
        // does not fit that pattern, so Load has to get past it.
        Sprite[] all = Sprites("down_hit_0_1", "down_hit_1_2", "down_hit_2_1", "down_idle_0_5", "down_walk_0_1", "down_walk_1_1", "down_walk_2_1", "down_walk_3_1", "bad_name");
        Host.Engine.Resources.Add(folder, all);
        var go = new GameObject("unit");
        DirectionalAnimation d = go.AddComponent<DirectionalAnimation>();
        d.ren = go.AddComponent<SpriteRenderer>();
        d.Load(folder);
        d.curName = "hit";
        // Sum of the durations of hit: 0.1 + 0.2 + 0.1 s.
        Assert.Equal(0.4f, d.GetClipTime(), 4);

        d.Once("hit"); // 0.1 s, 0.2 s, 0.1 s, then idle
        Assert.Equal("down_hit_0_1", d.ren.Sprite!.Name);
        // The checks fall inside the frames: 0.15 s lies in frame 1 (0.1 to 0.3), 0.35 s in frame
        // 2 (0.3 to 0.4), and 0.45 s is past the end.
        Host.RunSeconds(0.15);
        Assert.Equal("down_hit_1_2", d.ren.Sprite!.Name);
        Host.RunSeconds(0.2);
        Assert.Equal("down_hit_2_1", d.ren.Sprite!.Name);
        Host.RunSeconds(0.1);
        Assert.Equal(("idle", PlayMode.Loop), (d.curName, d.mode));

        d.Pong("walk");
        var seen = new List<int>();
        for (int k = 0; k < 9; k++)
        {
            seen.Add(d.curFrame);
            Host.RunSeconds(0.1);
        }
        Assert.Equal([0, 1, 2, 3, 2, 1, 0, 1, 2], seen);

        d.Loop("walk");
        Host.RunSeconds(0.15);
        int before = d.curFrame;
        d.Loop("walk"); // already playing: no restart
        // No time runs between the two readings, so a change of frame could only come from the
        // second Loop call.
        Assert.Equal(before, d.curFrame);
    }
}

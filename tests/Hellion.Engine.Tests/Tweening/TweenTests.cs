/*
 * Follows tweens frame by frame on a headless host: moves, delays, pausing, loops, killing, handle
 * reuse, typed text, jumps, ease end points and allocation. Each step advances the clock by 0.1 s,
 * so a duration divided by 0.1 gives the number of frames and the expected lists can be worked out
 * by hand. Tweens are started through the static Tweens calls and run by the engine's tween system
 * during Step. Most checks read the target after a step, and ActiveCount shows whether anything is
 * still running.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.Tweening;

namespace Hellion.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // 0.1 s frames keep the timelines readable.
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameStep = 0.1 });
    private readonly Transform _t;

    public TweenTests()
    {
        // The ceiling on a frame's delta time is put well above the 0.1 s step, so the timelines
        // below are not cut short by it.
        _host.Engine.Time.MaximumDeltaTime = 1f;
        _t = new GameObject("target").transform;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A plain object that is no engine object, so it can be a tween target without a scene object
    /// behind it.
    /// </summary>
    private sealed class Tint : IColorTarget, ITextTarget
    {
        public Color Color { get; set; } = Color.White;
        public string Text { get; set; } = string.Empty;
    }

    /// <summary>
    /// Reads after each step, so the first value is the state at 0.1 s and not the start. Rounding
    /// lets the results be compared with exact literals.
    /// </summary>
    private List<float> Sample(Func<float> read, int frames)
    {
        var values = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            values.Add(MathF.Round(read(), 4));
        }
        return values;
    }

    [Fact]
    public void Linear_move_reaches_each_step_and_completes_once_on_the_last_frame()
    {
        int done = 0;
        Tweens.Move(_t, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        // 10 units in 0.5 s are 2 per frame. The sixth sample falls after the end: the value holds
        // and the completion callback does not run again.
        Assert.Equal([2, 4, 6, 8, 10, 10], Sample(() => _t.Position.X, 6));
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Delay_reads_the_start_value_when_it_ends()
    {
        // The delay covers two frames and the target is moved to 2 after the first. The tween
        // starts from that 2, so it covers 2 units in two frames and shows 2, 3, 4; a start read
        // at creation would have been 0.
        Tweens.LocalMove(_t, new Vector3(0, 4, 0), 0.2f).SetEase(Ease.Linear).SetDelay(0.2f);
        _host.Step();
        _t.LocalPosition = new Vector3(0, 2, 0);
        Assert.Equal([2, 3, 4], Sample(() => _t.LocalPosition.Y, 3));
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_paused_and_scaled_ones_wait()
    {
        var a = new Tint();
        var b = new Tint();
        Tweens.Fade(a, 0, 0.4f).SetEase(Ease.Linear);
        Tweens.Fade(b, 0, 0.4f).SetEase(Ease.Linear).SetUnscaled();
        _host.Step();
        Time.TimeScale = 0;
        _host.Step(2);
        // Before the pause both lost 0.25 of their alpha in one frame. During the two paused
        // frames only the unscaled one goes on, from 0.75 to 0.25.
        Assert.Equal(0.75f, a.Color.A, 4);
        Assert.Equal(0.25f, b.Color.A, 4);
        Time.TimeScale = 0.5f;
        _host.Step(2);
        // Two frames at half speed count as 0.1 s for the scaled tween, which drops to 0.5, while
        // the unscaled one gets 0.2 s and reaches 0.
        Assert.Equal(0.5f, a.Color.A, 4);
        Assert.Equal(0f, b.Color.A, 4);
    }

    [Fact]
    public void Yoyo_and_restart_loops_follow_their_timelines()
    {
        var yoyo = new Tint();
        var restart = new Tint();
        Tweens.Float(yoyo, 0, 1, 0.2f, v => yoyo.Color = new Color(v, 0, 0)).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo);
        Tweens.Float(restart, 0, 1, 0.2f, v => restart.Color = new Color(v, 0, 0)).SetEase(Ease.Linear).SetLoops(2);
        var ys = new List<float>();
        var rs = new List<float>();
        for (int i = 0; i < 7; i++)
        {
            _host.Step();
            ys.Add(MathF.Round(yoyo.Color.R, 3));
            rs.Add(MathF.Round(restart.Color.R, 3));
        }
        // At a loop boundary the next loop's first value shows: yoyo turns at 1, restart jumps back to 0.
        Assert.Equal([0.5f, 1, 0.5f, 0, 0.5f, 1, 1], ys);
        Assert.Equal([0.5f, 0, 0.5f, 1, 1, 1, 1], rs);
    }

    [Fact]
    public void Infinite_loops_run_until_killed_by_target_or_id_and_kill_complete_jumps_to_the_end()
    {
        var c = new Tint();
        Tweens.Color(c, Color.Red, 0.3f).SetLoops(-1);
        Tweens.Scale(_t, 3f, 10f).SetId("grow");
        bool completed = false;
        Tweens.LocalRotate(_t, 90, 10f).OnComplete(() => completed = true);
        // 40 frames are 4 s: many rounds of the 0.3 s colour loop, but less than half of the two
        // 10 s tweens, so three are still active.
        _host.Step(40);
        Assert.Equal(3, Tweens.ActiveCount);
        Assert.Equal(1, Tweens.Kill(c));
        Assert.Equal(1, Tweens.Kill("grow"));
        Assert.True(_t.LocalScale.X < 3f);
        // The scale tween on the same transform was already killed by its id, so only the rotation
        // is left to count. With complete set it jumps to 90 and runs its callback.
        Assert.Equal(1, Tweens.Kill(_t, complete: true));
        Assert.True(completed);
        Assert.Equal(90f, _t.LocalAngle, 3);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Handles_go_stale_after_the_record_is_reused()
    {
        TweenHandle first = Tweens.Fade(new Tint(), 0, 0.1f);
        _host.Step(3);
        Assert.False(first.IsActive);
        // The first tween has ended, and this one takes over its pooled record, as the PooledCount
        // of 0 below confirms. Calls through the old handle must then do nothing, or they would
        // kill or delay a tween that belongs to someone else.
        TweenHandle second = Tweens.Fade(new Tint(), 0, 10f);
        Assert.True(second.IsActive);
        first.Kill();
        first.SetDelay(5);
        Assert.True(second.IsActive);
        Assert.True(_host.Engine.Tweening.PooledCount == 0);
    }

    [Fact]
    public void Destroyed_targets_end_their_tweens_silently()
    {
        bool completed = false;
        Tweens.Move(_t, Vector3.One, 1f).OnComplete(() => completed = true);
        _host.Step();
        EngineObject.Destroy(_t.gameObject);
        // 20 frames are 2 s, past the move's 1 s duration, so a tween that outlived its target
        // would have completed by now.
        _host.Step(20);
        Assert.False(completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Typing_shows_visible_characters_with_tags_kept_whole()
    {
        var text = new Tint();
        // Four visible characters in 0.4 s make one per frame. Tags take no time: the opening tag
        // appears together with "b" and the closing tag together with "c".
        Tweens.Typing(text, "a<color=red>bc</color>d", 0.4f);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            _host.Step();
            seen.Add(text.Text);
        }
        Assert.Equal(["a", "a<color=red>b", "a<color=red>bc</color>", "a<color=red>bc</color>d", "a<color=red>bc</color>d"], seen);
    }

    [Fact]
    public void Local_jump_hops_and_lands_on_the_target()
    {
        Tweens.LocalJump(_t, new Vector3(4, 0, 0), 2, 1, 0.4f);
        List<float> ys = Sample(() => _t.LocalPosition.Y, 5);
        Assert.Equal(2f, ys.Max(), 3);
        Assert.Equal(new Vector3(4, 0, 0), _t.LocalPosition);
    }

    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void Ease_curves_have_their_known_midpoints(Ease ease, float mid)
    {
        Assert.Equal(mid, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void Every_ease_starts_at_0_ends_at_1_and_back_overshoots()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 4);
        }
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.2f) > 1);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var targets = new Tint[50];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = new Tint();
            Tweens.Fade(targets[i], 0, 100f).SetLoops(-1, LoopType.Yoyo);
            Tweens.Move(new GameObject("m" + i).transform, Vector3.One, 100f);
        }
        // The first frames run before measuring, so one-time work when tweens start is not
        // counted. Update is then called directly, which keeps the rest of the frame out of the
        // figure, and the 100 s durations keep the tweens from ending meanwhile.
        _host.Step(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        TweenSystem system = _host.Engine.Tweening;
        for (int i = 0; i < 20; i++) system.Update();
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}

/*
 * Checks the cached pauses of SequenceEx and the delayed calls of SequenceHelper against a host
 * that advances one frame per Step. The key and cache checks need no frames. The timing checks
 * start a sequence on a small Behaviour or ask the helper for a call, step the host, and then look
 * at recorded frame numbers or a flag. Time.TimeScale is shared state, so where it is changed the
 * order of steps matters.
 */
using System.Collections;
using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Tests.Foundation;

public sealed class SequenceExTests : EngineFixture
{
    private sealed class Runner : Behaviour
    {
    }

    private static Runner MakeRunner() => new GameObject("runner").AddComponent<Runner>();

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they give true ties: 12.5 goes down to 12 and 37.5
    /// up to 38, both to the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(0.3f, 30)]
    [InlineData(0f, 0)]
    [InlineData(0.004f, 0)]
    [InlineData(-0.3f, -30)]
    [InlineData(2f, 200)]
    public void KeysAreHundredthsRoundedToEven(float seconds, int key) => Assert.Equal(key, SequenceEx.KeyOf(seconds));

    [Fact]
    public void TheFirstDurationOfAKeyIsKept()
    {
        WaitForSeconds a = SequenceEx.GetWait(0.1f);
        Assert.Same(a, SequenceEx.GetWait(0.1f));
        // 0.104 shares key 10 with 0.1, so it gets the object made first and waits 0.1 seconds,
        // not 0.104.
        Assert.Same(a, SequenceEx.GetWait(0.104f));
        Assert.Equal(0.1f, SequenceEx.GetWait(0.104f).Seconds);
        Assert.Same(SequenceEx.GetWait(0f), SequenceEx.GetWait(0.004f));
        Assert.Same(SequenceEx.GetReal(0.5f), SequenceEx.GetReal(0.5f));
        Assert.Same(SequenceEx.sec[SequenceEx.KeyOf(0.1f)], a);
    }

    private static IEnumerator Wait(object wait, List<int> frames)
    {
        yield return wait;
        frames.Add(Time.FrameCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.3f)]
    public void ZeroAndNegativePausesResumeOnTheNextFrame(float seconds)
    {
        // Moves to frame 1 before the sequence starts, so resuming on the next frame records
        // exactly 2.
        Host.Step();
        var frames = new List<int>();
        MakeRunner().StartSequence(Wait(SequenceEx.GetWait(seconds), frames));
        Host.Step();
        Assert.Equal([2], frames);
    }

    [Fact]
    public void ScaledPausesStopAtTimeScaleZeroAndRealOnesDoNot()
    {
        var scaled = new List<int>();
        var real = new List<int>();
        Runner r = MakeRunner();
        r.StartSequence(Wait(SequenceEx.GetWait(0.1f), scaled));
        r.StartSequence(Wait(SequenceEx.GetReal(0.1f), real));
        Time.TimeScale = 0;
        Host.Step(30);
        // Thirty frames at scale zero add no game time to the scaled pause, while the real one has
        // already ended.
        Assert.Empty(scaled);
        Assert.Single(real);
        Time.TimeScale = 1;
        Host.Step(10);
        Assert.Single(scaled);
    }

    [Fact]
    public void OneFrameCallsRunDuringTheNextFrame()
    {
        var calls = new List<int>();
        var caller = new GameObject("caller").AddComponent<Caller>();
        caller.Calls = calls;
        Host.Step(3);
        Assert.Equal([2], calls);
    }

    private sealed class Caller : Behaviour
    {
        public List<int> Calls = [];

        protected override void OnUpdate()
        {
            // Runs in one frame only, so a single call is queued from inside frame 1 and must
            // arrive in frame 2.
            if (Time.FrameCount == 1) SequenceHelper.CallWaitForOneFrame(() => Calls.Add(Time.FrameCount));
        }
    }

    [Fact]
    public void SecondsCallsWaitGameTime()
    {
        bool called = false;
        SequenceHelper.CallWaitForSeconds(0.5f, () => called = true);
        // The two checks bracket the half second, pending after 25 frames and done after 31, so
        // they depend on the host's frame step.
        Host.Step(25);
        Assert.False(called);
        Host.Step(6);
        Assert.True(called);
    }

    [Fact]
    public void HelperCallsStopWithTheHelper()
    {
        bool called = false;
        SequenceHelper.CallWaitForSeconds(0.1f, () => called = true);
        EngineObject.Destroy(SequenceHelper.i.gameObject);
        Host.Step(20);
        Assert.False(called);
    }
}

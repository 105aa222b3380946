/*
 * Checks when sequences resume, how they nest and what ends them. Each test starts iterator
 * routines on an owner behaviour, steps the headless host a known number of frames and compares a
 * log of "mark@frame" entries or a tick counter. A routine runs up to its first yield inside the
 * start call, at frame 0 if nothing was stepped yet, so counters are one ahead of the steps. The
 * fixed frame step makes the expected frame numbers exact.
 */
using System.Collections;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;

namespace Hellion.Engine.Tests.Core;

public sealed class SequenceTests : IDisposable
{
    // 50 frames per second: 0.02 s a frame, exactly one physics step per frame.
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameStep = 0.02 });

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Behaviour
    {
    }

    private static Owner MakeOwner() => new GameObject("owner").AddComponent<Owner>();

    /// <summary>
    /// Waits once, then logs the mark with the frame in which it resumed, so the log shows both
    /// order and timing.
    /// </summary>
    private static IEnumerator Marks(List<string> log, YieldInstruction wait, string mark)
    {
        yield return wait;
        log.Add(mark + "@" + Time.FrameCount);
    }

    [Theory]
    [InlineData(1.0f, 50)] // 1 scaled second at 0.02 s a frame
    [InlineData(0.5f, 100)] // half speed: twice the frames
    public void ScaledWaitsStretchWithTheTimeScale(float scale, int expectedFrame)
    {
        var log = new List<string>();
        Owner o = MakeOwner();
        _host.Engine.Time.TimeScale = scale;
        o.StartSequence(Marks(log, new WaitForSeconds(1f), "done"));
        // Stopping one frame short proves the wait does not end early; the next step must end it.
        _host.Step(expectedFrame - 1);
        Assert.Empty(log);
        _host.Step();
        Assert.Equal(new[] { $"done@{expectedFrame}" }, log);
    }

    [Fact]
    public void AtTimeScaleZeroScaledWaitsStopButRealTimeWaitsRun()
    {
        var log = new List<string>();
        Owner o = MakeOwner();
        _host.Engine.Time.TimeScale = 0f;
        o.StartSequence(Marks(log, new WaitForSeconds(0.1f), "scaled"));
        o.StartSequence(Marks(log, new WaitForSecondsRealtime(0.1f), "real"));
        int physics = 0;
        o.StartSequence(CountPhysics(() => physics++));
        // Real time still advances 0.02 s a frame, so the 0.1 s real wait ends in frame 5, while
        // the scaled wait gains nothing in 200 frames.
        _host.Step(200);
        Assert.Equal(new[] { "real@5" }, log);
        Assert.Equal(0, physics);
        _host.Engine.Time.TimeScale = 1f;
        // The scaled wait still needs its whole 0.1 s, which is 5 frames from here: 200 + 5 = 205.
        // Each of those frames also has one physics step.
        _host.Step(5);
        Assert.Equal(new[] { "real@5", "scaled@205" }, log);
        Assert.Equal(5, physics);
    }

    /// <summary>
    /// Yields before the first tick, so it counts completed physics steps and not the start call.
    /// </summary>
    private static IEnumerator CountPhysics(Action tick)
    {
        while (true)
        {
            yield return WaitForPhysicsStep.Instance;
            tick();
        }
    }

    [Fact]
    public void ASequenceStopsWhenItsOwnerIsDeactivatedDisabledOrDestroyed()
    {
        int a = 0, b = 0, c = 0;
        Owner oa = MakeOwner(), ob = MakeOwner(), oc = MakeOwner();
        Sequence sa = oa.StartSequence(Forever(() => a++));
        Sequence sb = ob.StartSequence(Forever(() => b++));
        Sequence sc = oc.StartSequence(Forever(() => c++));
        _host.Step(3);
        oa.gameObject.SetActive(false);
        ob.Enabled = false;
        EngineObject.Destroy(oc.gameObject);
        _host.Step(3);
        // First step at start, then frames 1..3. Deactivation and disabling stop at once; a destroy takes
        // effect at the end of the frame, so the destroyed owner's sequence still runs in frame 4.
        Assert.Equal((4, 4, 5), (a, b, c));
        Assert.False(sa.IsRunning || sb.IsRunning || sc.IsRunning);
        oa.gameObject.SetActive(true);
        _host.Step(2);
        Assert.Equal(4, a); // reactivation does not resume a stopped sequence
    }

    /// <summary>
    /// Ticks before it yields, so the start call itself counts as one tick.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void NestedSequencesRunInsideTheirParentAndAParentCanWaitForAnother()
    {
        var log = new List<string>();
        Owner o = MakeOwner();
        // Started before the parent, so in frame 5 it has already ended when the parent's wait is
        // looked at and both log in that frame.
        Sequence other = o.StartSequence(Marks(log, new WaitForSeconds(0.1f), "other"));
        o.StartSequence(Parent(log, other));
        _host.Step(20);
        // The child starts within the start call at frame 0 and ends after two one-frame yields.
        // The parent then waits from frame 2 until the other sequence is done in frame 5.
        Assert.Equal(new[] { "child-start@0", "child-end@2", "other@5", "parent-after-other@5" }, log);
    }

    private static IEnumerator Parent(List<string> log, Sequence other)
    {
        // A yielded iterator runs nested in this sequence, whereas a yielded Sequence below runs
        // on its own and is only waited for.
        yield return Child(log);
        yield return other;
        log.Add("parent-after-other@" + Time.FrameCount);
    }

    private static IEnumerator Child(List<string> log)
    {
        log.Add("child-start@" + Time.FrameCount);
        yield return null;
        yield return null;
        log.Add("child-end@" + Time.FrameCount);
    }

    [Fact]
    public void ConditionWaitsAndEndOfFrameResumeAtTheirPoints()
    {
        var log = new List<string>();
        Owner o = MakeOwner();
        bool flag = false;
        o.StartSequence(Marks(log, new WaitUntil(() => flag), "until"));
        o.StartSequence(Marks(log, WaitForEndOfFrame.Instance, "eof"));
        _host.Step(3);
        // Set between frames 3 and 4, so frame 4 is the first in which the condition holds.
        flag = true;
        _host.Step();
        Assert.Equal(new[] { "eof@1", "until@4" }, log);
    }

    [Fact]
    public void AnExceptionInASequenceIsLoggedAndEndsOnlyThatSequence()
    {
        Owner o = MakeOwner();
        int ticks = 0;
        Sequence bad = o.StartSequence(Throws());
        Sequence good = o.StartSequence(Forever(() => ticks++));
        // The error count is static and may already hold earlier errors, so the check below uses
        // the difference.
        int errors = Logging.Log.ErrorCount;
        _host.Step(3);
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        Assert.Equal(errors + 1, Logging.Log.ErrorCount);
        // One tick at the start and one in each of 3 frames; the neighbour's exception costs none.
        Assert.Equal(4, ticks);
    }

    private static IEnumerator Throws()
    {
        // The yield moves the throw out of the start call and into the first stepped frame.
        yield return null;
        throw new InvalidOperationException("boom");
    }

    private sealed class StartsWhileCreated : Behaviour
    {
        public int Ticks;
        public Sequence? Running;

        /// <summary>
        /// Starts the sequence from within the creation hook, before the object has seen any frame.
        /// </summary>
        protected internal override void OnCreated() => Running = StartSequence(Forever(() => Ticks++));
    }

    [Fact]
    public void ASequenceStartedWhileCreatedRunsAndEndsWithItsOwner()
    {
        var go = new GameObject("maker");
        StartsWhileCreated b = go.AddComponent<StartsWhileCreated>();
        _host.Step(2);
        Assert.True(b.Running!.IsRunning);
        // One tick during creation plus one for each of the two frames.
        Assert.Equal(3, b.Ticks);

        GameObject template = GameObject.CreateTemplate("t");
        StartsWhileCreated never = template.AddComponent<StartsWhileCreated>();
        Assert.Null(never.Running); // templates run no hooks

        var inactive = new GameObject("later");
        inactive.SetActive(false);
        // The creation hook is held back while the object is inactive and runs inside the
        // SetActive(true) call below, without a step.
        StartsWhileCreated late = inactive.AddComponent<StartsWhileCreated>();
        Assert.Null(late.Running);
        inactive.SetActive(true);
        Assert.True(late.Running!.IsRunning);
        late.Enabled = false;
        Assert.False(late.Running.IsRunning);
        go.SetActive(false);
        Assert.False(b.Running.IsRunning);
    }

    [Fact]
    public void ARunSequenceKeepsTheTimingOfAStartedOneStopsWithItsOwnerAndLeavesHeldHandlesAlone()
    {
        var log = new List<string>();
        Owner a = MakeOwner(), b = MakeOwner();
        a.StartSequence(Marks(log, new WaitForSeconds(0.1f), "started"));
        // No handle is kept here, but the timing must match StartSequence: 0.1 s is 5 frames for
        // both.
        a.RunSequence(Marks(log, new WaitForSeconds(0.1f), "run"));
        _host.Step(5);
        Assert.Equal(new[] { "started@5", "run@5" }, log);

        // an ended run's bookkeeping serves the next run; a handle held from a start is never reused
        Sequence held = b.StartSequence(Marks(log, new WaitForSeconds(10f), "held"));
        // 0.04 s is 2 frames, so a run started after frame 5 logs at 7.
        b.RunSequence(Marks(log, new WaitForSeconds(0.04f), "again"));
        a.RunSequence(Marks(log, new WaitForSeconds(1f), "stopped"));
        _host.Step(2);
        // Stops only this owner's sequences; the 1 s run would have logged at frame 55, while b's
        // held one goes on.
        a.StopAllSequences();
        b.RunSequence(Marks(log, new WaitForSeconds(0.04f), "third"));
        // Ends at frame 67, past frame 55 where "stopped" would show, but well before the held 10
        // s wait is over.
        _host.Step(60);
        Assert.Equal(new[] { "started@5", "run@5", "again@7", "third@9" }, log);
        Assert.True(held.IsRunning);
        Assert.Same(b, held.Owner);
    }

    /// <summary>
    /// Logs its start and its finally block, and nests one inner copy of itself; the inner call
    /// passes nests: false to end the recursion. Disposing a suspended iterator runs its finally
    /// block, which makes the disposal visible in the log.
    /// </summary>
    private static IEnumerator Guarded(List<string> log, string name, bool nests = true)
    {
        try
        {
            log.Add(name + " start");
            yield return null;
            if (nests) yield return Guarded(log, name + ".inner", nests: false);
            yield return null;
        }
        finally
        {
            log.Add(name + " finally");
        }
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void EndingASequenceEarlyDisposesEveryRoutineOnItsStackOnce(string how)
    {
        var log = new List<string>();
        Owner o = MakeOwner();
        Sequence s = o.StartSequence(Guarded(log, "outer"));
        _host.Step(2); // the inner routine is running and waits a frame
        switch (how)
        {
            case "stop": o.StopSequence(s); break;
            case "disable": o.Enabled = false; break;
            default: EngineObject.Destroy(o.gameObject); break;
        }
        // A destroyed owner's sequence still runs in the coming frame, so there the inner routine
        // can finish by itself before the outer one is disposed.
        _host.Step(3);

        Assert.False(s.IsRunning);
        // The inner routine ends before the outer one that waits for it, and each finally appears
        // once.
        Assert.Equal(["outer start", "outer.inner start", "outer.inner finally", "outer finally"], log);
    }

    [Fact]
    public void ASequenceThatEndsByItselfRunsEachFinallyOnceAndDisposesNothingMore()
    {
        var log = new List<string>();
        Owner o = MakeOwner();
        Sequence s = o.StartSequence(Guarded(log, "outer"));
        // Ten frames are more than both routines need, so the stop below meets a sequence that has
        // already ended.
        _host.Step(10);
        o.StopSequence(s);

        Assert.Equal(["outer start", "outer.inner start", "outer.inner finally", "outer finally"], log);
    }
}

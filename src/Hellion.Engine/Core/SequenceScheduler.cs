/*
 * Runs sequences cooperatively: Start executes a routine at once up to its first wait, and the
 * Resume methods later pick the sequences whose wait is over and hand them to Advance, which runs
 * to the next wait. A sequence's stack holds its nested routines, and just the top one is stepped.
 * Ending a sequence does not take it out of _active: Sequence.Stop marks the scheduler dirty and
 * Compact removes the ended ones after a pass, so indexes hold while routines start or stop
 * others. Sequences started through Run are reused from _spare.
 */
using System.Collections;
using Hellion.Engine.Logging;

namespace Hellion.Engine.Core;

/// <summary>Drives every running timed sequence of an engine at the points of the frame that their waits name.</summary>
internal sealed class SequenceScheduler
{
    private static readonly Predicate<Sequence> NotRunning = s => !s.IsRunning;
    private readonly GameEngine _engine;
    private readonly List<Sequence> _active = [];
    private bool _dirty;
    private int _physicsStepIndex;

    public SequenceScheduler(GameEngine engine) => _engine = engine;

    public int Count => _active.Count;

    public void MarkDirty() => _dirty = true;

    // ended sequences started without a handle, ready to run again
    private readonly Stack<Sequence> _spare = new();

    public Sequence Start(Behaviour owner, IEnumerator routine) => Start(owner, routine, recycled: false);

    /// <summary>Starts a sequence whose handle nobody keeps: its bookkeeping comes from, and goes back to, a pool.</summary>
    public void Run(Behaviour owner, IEnumerator routine)
    {
        Sequence s = Start(owner, routine, recycled: true);
        // A refused start never reached _active, so Compact would not return it to the pool. One
        // that ended during its first step is still in _active and is left to Compact; pushing it
        // here too would pool it twice.
        if (!s.IsRunning && !_active.Contains(s)) _spare.Push(s);
    }

    private Sequence Start(Behaviour owner, IEnumerator routine, bool recycled)
    {
        Sequence s;
        if (recycled && _spare.Count > 0)
        {
            s = _spare.Pop();
            s.Restart(owner, routine);
        }
        else
        {
            s = new Sequence(owner, routine);
        }
        s._recycled = recycled;
        // Enabled on an active object is enough: a behaviour may start its sequences while it is being created.
        if (owner.IsDestroyed || !owner.Enabled || owner._gameObject is not { ActiveInHierarchy: true })
        {
            Log.Warning($"Sequence not started: {owner.GetType().Name} on '{owner.Name}' is inactive or disabled");
            // Stop disposes the routine if it can be disposed; the caller still gets a handle,
            // with IsRunning false.
            s.Stop();
            return s;
        }
        (owner._sequences ??= []).Add(s);
        _active.Add(s);
        // Set before the first step, so ResumeFrame skips the sequence for the rest of this frame:
        // a routine that starts and yields null in frame 10 goes on in frame 11.
        s._lastStepFrame = _engine.Time.FrameCount;
        s._lastPhysicsStep = _physicsStepIndex;
        Advance(s);
        return s;
    }

    /// <summary>Per-frame resume point: next-frame, time and condition waits.</summary>
    public void ResumeFrame()
    {
        TimeState t = _engine.Time;
        int frame = t.FrameCount;
        // Taken once, so sequences appended while routines run are not visited in this pass.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Sequence s = _active[i];
            if (!s.IsRunning || s._lastStepFrame == frame) continue;
            // The time waits allow a microsecond, so that rounding in the clock does not cost a
            // frame: due at 1.0, a clock of 0.9999999 passes. Physics and end-of-frame waits give
            // false because ResumeKind handles them.
            bool ready = s._wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledTime => t.TimeAsDouble + 1e-6 >= s._resumeAt,
                WaitKind.RealTime => t.RealtimeSinceStartup + 1e-6 >= s._resumeAt,
                WaitKind.Condition => Check(s, ((WaitUntil)s._waitObject!).Condition, true),
                WaitKind.NotCondition => Check(s, ((WaitWhile)s._waitObject!).Condition, false),
                WaitKind.Custom => !((CustomWait)s._waitObject!).KeepWaiting,
                WaitKind.Nested => !((Sequence)s._waitObject!).IsRunning,
                _ => false,
            };
            if (!ready) continue;
            s._lastStepFrame = frame;
            Advance(s);
        }
        Compact();
    }

    /// <summary>
    /// Runs caller code, so an exception is logged and ends just this sequence; the false result
    /// then keeps ResumeFrame from advancing it.
    /// </summary>
    private static bool Check(Sequence s, Func<bool> cond, bool want)
    {
        try
        {
            return cond() == want;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"wait condition of a sequence on '{s.Owner.Name}'");
            s.Stop();
            return false;
        }
    }

    public void ResumePhysicsStep()
    {
        _physicsStepIndex++;
        ResumeKind(WaitKind.PhysicsStep);
    }

    public void ResumeEndOfFrame() => ResumeKind(WaitKind.EndOfFrame);

    private void ResumeKind(WaitKind kind)
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Sequence s = _active[i];
            if (!s.IsRunning || s._wait != kind) continue;
            // A wait recorded during step 5 is skipped while the index is 5 and resumes at step 6.
            if (kind == WaitKind.PhysicsStep && s._lastPhysicsStep == _physicsStepIndex) continue;
            // Counts as this frame's step, so ResumeFrame does not advance the sequence again in
            // the same frame.
            s._lastStepFrame = _engine.Time.FrameCount;
            Advance(s);
        }
        Compact();
    }

    private void Compact()
    {
        if (!_dirty) return;
        for (int i = 0; i < _active.Count; i++)
        {
            // Pooled before RemoveAll drops them. Sequences with a handle are left out, since its
            // holder could see the ended sequence running again as another.
            if (_active[i] is { IsRunning: false, _recycled: true } ended) _spare.Push(ended);
        }
        _active.RemoveAll(NotRunning);
        _dirty = false;
    }

    private void Advance(Sequence s)
    {
        while (s.IsRunning)
        {
            IEnumerator? top = s.Top;
            if (top is null)
            {
                s.Stop();
                return;
            }
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"sequence on '{s.Owner.Name}' ({s.Owner.GetType().Name})");
                s.Stop();
                return;
            }
            // The routine may have stopped its own sequence during MoveNext; the stack is then
            // empty, and a Pop would index below zero.
            if (!s.IsRunning) return;
            if (!moved)
            {
                // The routine beneath goes on in the same frame; with none left, Top is null and
                // the sequence stops.
                s.Pop();
                continue;
            }
            s._waitObject = null;
            switch (top.Current)
            {
                case null:
                    s._wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    s._wait = WaitKind.ScaledTime;
                    s._resumeAt = _engine.Time.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    s._wait = WaitKind.RealTime;
                    s._resumeAt = _engine.Time.RealtimeSinceStartup + r.Seconds;
                    return;
                case WaitForPhysicsStep:
                    s._wait = WaitKind.PhysicsStep;
                    s._lastPhysicsStep = _physicsStepIndex;
                    return;
                case WaitForEndOfFrame:
                    s._wait = WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    s._wait = WaitKind.Condition;
                    s._waitObject = u;
                    return;
                case WaitWhile w2:
                    s._wait = WaitKind.NotCondition;
                    s._waitObject = w2;
                    return;
                case CustomWait c:
                    s._wait = WaitKind.Custom;
                    s._waitObject = c;
                    return;
                case Sequence other:
                    if (!other.IsRunning) continue;
                    s._wait = WaitKind.Nested;
                    s._waitObject = other;
                    return;
                case IEnumerator nested:
                    // The nested routine starts in this same call, and its waits hold back the
                    // whole sequence until it is popped.
                    s.Push(nested);
                    continue;
                default:
                    // An unrecognised value waits one frame, like null.
                    s._wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>Stops every sequence (engine shutdown).</summary>
    public void StopAll()
    {
        for (int i = _active.Count - 1; i >= 0; i--) _active[i].Stop();
        Compact();
    }
}

using System.Collections;

namespace Hellion.Engine.Core;

/// <summary>A running timed sequence: the handle returned by <see cref="Behaviour.StartSequence"/>.</summary>
public sealed class Sequence
{
    internal IEnumerator?[] _stack = new IEnumerator?[4];
    internal int _depth;
    internal WaitKind _wait;
    internal double _resumeAt;
    internal object? _waitObject;
    internal int _lastStepFrame = -1;
    internal int _lastPhysicsStep = -1;
    private bool _running;

    /// <summary>Started by <see cref="Behaviour.RunSequence"/>: no handle was given out, so the scheduler reuses it once it has ended.</summary>
    internal bool _recycled;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack[0] = routine;
        _depth = 1;
        _running = true;
    }

    /// <summary>Makes an ended, recycled sequence a new one of <paramref name="owner"/> running <paramref name="routine"/>.</summary>
    internal void Restart(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Array.Clear(_stack);
        _stack[0] = routine;
        _depth = 1;
        _wait = WaitKind.NextFrame;
        _resumeAt = 0;
        _waitObject = null;
        _lastStepFrame = -1;
        _lastPhysicsStep = -1;
        _running = true;
    }

    public Behaviour Owner { get; private set; }

    /// <summary>False once it has ended, been stopped, or its owner was disabled or destroyed.</summary>
    public bool IsRunning => _running;

    public void Stop()
    {
        if (!_running) return;
        _running = false;
        // the routines still on the stack end here: like a loop left early, each one that can be disposed is
        // (an iterator runs its finally blocks; a kept routine knows it is free again)
        for (int i = _depth - 1; i >= 0; i--)
        {
            if (_stack[i] is not IDisposable d) continue;
            try
            {
                d.Dispose();
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, $"ending a sequence on '{Owner.Name}' ({Owner.GetType().Name})");
            }
        }
        Array.Clear(_stack);
        _depth = 0;
        _waitObject = null;
        Owner._sequences?.Remove(this);
        GameEngine.Current?.Sequences.MarkDirty();
    }

    internal void Push(IEnumerator e)
    {
        if (_depth == _stack.Length) Array.Resize(ref _stack, _depth * 2);
        _stack[_depth++] = e;
    }

    internal IEnumerator? Top => _depth > 0 ? _stack[_depth - 1] : null;

    internal void Pop()
    {
        _stack[--_depth] = null;
    }
}

internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    PhysicsStep,
    EndOfFrame,
    Condition,
    NotCondition,
    Custom,
    Nested,
}

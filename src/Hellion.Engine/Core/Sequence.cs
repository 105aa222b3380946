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

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack[0] = routine;
        _depth = 1;
        _running = true;
    }

    public Behaviour Owner { get; }

    /// <summary>False once it has ended, been stopped, or its owner was disabled or destroyed.</summary>
    public bool IsRunning => _running;

    public void Stop()
    {
        if (!_running) return;
        _running = false;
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

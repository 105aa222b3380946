using System.Collections;

namespace Hellion.Game;

/// <summary>
/// A special weapon's shot as a routine its weapon keeps and runs again, so firing allocates nothing. A shot asked
/// for while the kept one still runs gets a routine of its own, exactly as a fresh iterator would.
/// </summary>
public abstract class ShotRoutine : IEnumerator
{
    private int _step;

    /// <summary>True from the start of a shot until its last step has run.</summary>
    public bool Running { get; private set; }

    public object? Current { get; private set; }

    /// <summary>Rewinds the routine for a new shot; the arguments are set by the caller first.</summary>
    protected void Rewind()
    {
        _step = 0;
        Current = null;
        Running = true;
    }

    public bool MoveNext()
    {
        if (!Running) return false;
        if (Step(ref _step, out object? wait))
        {
            Current = wait;
            return true;
        }
        Current = null;
        Running = false;
        return false;
    }

    /// <summary>Runs the shot from <paramref name="step"/> to its next wait (true, with the wait) or to its end (false).</summary>
    protected abstract bool Step(ref int step, out object? wait);

    void IEnumerator.Reset() => throw new NotSupportedException("a shot routine is rewound by its weapon");
}

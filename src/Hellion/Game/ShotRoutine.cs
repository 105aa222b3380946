using System.Collections;
using System.Numerics;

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

    /// <summary>Where the shot goes.</summary>
    protected Vector2 At { get; private set; }

    /// <summary>The shot's damage.</summary>
    protected float Damage { get; private set; }

    /// <summary>Rewinds the routine for a new shot at <paramref name="at"/> dealing <paramref name="damage"/>.</summary>
    public ShotRoutine Begin(Vector2 at = default, float damage = 0)
    {
        At = at;
        Damage = damage;
        _step = 0;
        Current = null;
        Running = true;
        return this;
    }

    /// <summary>The weapon's kept routine when it is free (made on first use), else one of its own for this shot.</summary>
    public static T Take<TOwner, T>(ref T? kept, TOwner owner, Func<TOwner, T> make) where T : ShotRoutine
    {
        if (kept is null) return kept = make(owner);
        return kept.Running ? make(owner) : kept;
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

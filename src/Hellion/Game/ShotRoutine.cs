using System.Collections;
using System.Numerics;

namespace Hellion.Game;

/// <summary>
/// A special weapon's shot as a routine its weapon keeps and runs again, so firing allocates nothing. A shot asked
/// for while every kept one still runs gets a new one, kept from then on, so shots that overlap behave exactly as
/// fresh iterators would and the weapon keeps as many routines as it ever had shots at once. A routine whose
/// sequence is stopped before its end (its owner disabled, the fight left) is free again.
/// </summary>
public abstract class ShotRoutine : IEnumerator, IDisposable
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

    /// <summary>The first of the weapon's kept routines that is free, else a new one, kept from then on.</summary>
    public static T Take<TOwner, T>(List<T> kept, TOwner owner, Func<TOwner, T> make) where T : ShotRoutine
    {
        ArgumentNullException.ThrowIfNull(kept);
        foreach (T r in kept)
        {
            if (!r.Running) return r;
        }
        T made = make(owner);
        kept.Add(made);
        return made;
    }

    /// <summary>Ends the shot where it stands (its sequence was stopped); the routine is free for the next shot.</summary>
    public void Dispose()
    {
        Current = null;
        Running = false;
        GC.SuppressFinalize(this);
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

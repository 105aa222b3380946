using System.Collections;

namespace Hellion.Engine.Core;

/// <summary>
/// A component with an enabled flag and the engine's hooks. Hook order for one behaviour:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the behaviour first becomes active in the hierarchy
/// (at once when added to, or copied as part of, an active object; at first activation otherwise);</item>
/// <item><see cref="OnEnabled"/> each time it becomes active and enabled (right after <see cref="OnCreated"/> the first time);</item>
/// <item><see cref="OnStart"/> once, at the start of the first frame after it was enabled, before any physics step or update;</item>
/// <item>then each frame: <see cref="OnPhysicsStep"/> for every fixed step (0..n per frame), followed by the world step and the
/// trigger hooks (<see cref="OnTriggerEnter"/>, <see cref="OnTriggerStay"/>, <see cref="OnTriggerExit"/>);
/// <see cref="OnUpdate"/>; <see cref="OnAfterUpdate"/>; <see cref="OnOverlay"/> while drawing;</item>
/// <item><see cref="OnDisabled"/> each time it stops being active and enabled (also before destruction);</item>
/// <item><see cref="OnDestroyed"/> once, at the end of the frame in which it or its object was destroyed
/// (only for behaviours whose <see cref="OnCreated"/> ran).</item>
/// </list>
/// Timed sequences started on a behaviour stop when it is disabled or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    [NonSerialized] internal bool _created;
    [NonSerialized] internal bool _started;
    [NonSerialized] internal bool _startQueued;
    [NonSerialized] internal bool _live;
    [NonSerialized] internal readonly int[] _slots = [-1, -1, -1, -1];
    [NonSerialized] internal List<Sequence>? _sequences;
    [NonSerialized] internal HookMask _hooks;

    /// <summary>An enabled behaviour on an active object gets its hooks called.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameEngine.Current?.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _live;

    /// <summary>Once, when first active. Use it to look up own components and register.</summary>
    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    /// <summary>Each fixed step of 0.02 scaled seconds; <see cref="Time.DeltaTime"/> is the fixed step here.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnAfterUpdate()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// In the physics step after the world step: a collider of this object (or of a body on this object) began to
    /// overlap <paramref name="other"/>, and one of the two is a trigger. Sent to every behaviour of an active object,
    /// enabled or not, so a disabled behaviour can react by enabling itself.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider2D other)
    {
    }

    /// <summary>Each physics step after the entering one, while the two still overlap.</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider2D other)
    {
    }

    /// <summary>The first physics step at which the two no longer overlap, or one of them left the world (disabled, deactivated, destroyed).</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider2D other)
    {
    }

    /// <summary>While drawing, after the world and the UI: immediate drawing on top of everything.</summary>
    protected internal virtual void OnOverlay()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Starts a timed sequence owned by this behaviour. The sequence runs to its first yield at once;
    /// it stops when it ends, when stopped, or when this behaviour is disabled or destroyed.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return GameEngine.Require.Sequences.Start(this, routine);
    }

    /// <summary>
    /// Starts a timed sequence like <see cref="StartSequence"/> but gives no handle back (it still stops with the
    /// behaviour and with <see cref="StopAllSequences"/>); the engine reuses its bookkeeping, so a routine object that
    /// is itself reused starts without allocating.
    /// </summary>
    public void RunSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        GameEngine.Require.Sequences.Run(this, routine);
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is null || sequence.Owner != this) return;
        sequence.Stop();
    }

    public void StopAllSequences()
    {
        if (_sequences is null) return;
        for (int i = _sequences.Count - 1; i >= 0; i--) _sequences[i].Stop();
    }

    /// <summary>Calls a method of this behaviour's sequence after a delay in scaled seconds.</summary>
    public Sequence Invoke(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        return StartSequence(InvokeRoutine(action, delay));
    }

    private static IEnumerator InvokeRoutine(Action action, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        action();
    }
}

using System.Collections;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>
/// Owns the global time scale and the shared repeating timers. The scale is the smallest of the current requests,
/// one per requesting object, and never above 1. Requests of objects that were destroyed without withdrawing are
/// dropped (checked every frame), and the requests die with the manager, so a lost request never freezes the game.
/// Callbacks with equal periods share one timer.
/// </summary>
public sealed class TimeManager : MonoSingleton<TimeManager>
{
    private sealed class TimerGroup
    {
        public Sequence? routine;
        public readonly List<Action> callbacks = [];
    }

    [NonSerialized] private readonly Dictionary<GameObject, float> _timeScaler = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private readonly Dictionary<float, TimerGroup> _timers = [];
    [NonSerialized] private readonly Dictionary<float, TimerGroup> _timersReal = [];
    [NonSerialized] private readonly List<GameObject> _scratch = [];

    /// <summary>The current requests by requesting object.</summary>
    public IReadOnlyDictionary<GameObject, float> timeScaler => _timeScaler;

    /// <summary>Stores or replaces the request of <paramref name="go"/>, then refreshes the scale.</summary>
    public void AddTimeScaler(GameObject go, float time)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (float.IsNaN(time)) throw new ArgumentOutOfRangeException(nameof(time), "A time scale request must be a number");
        _timeScaler[go] = time;
        RefreshTimescale();
    }

    /// <summary>Drops the request of <paramref name="go"/> (nothing if it has none), then refreshes the scale.</summary>
    public void RemoveTimeScaler(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        _timeScaler.Remove(go);
        RefreshTimescale();
    }

    /// <summary>Sets the global scale to the smallest request, starting from 1; with no requests it is 1.</summary>
    public void RefreshTimescale()
    {
        DropDestroyedRequesters();
        float scale = 1f;
        foreach (KeyValuePair<GameObject, float> kv in _timeScaler) scale = MathF.Min(scale, kv.Value);
        Time.TimeScale = MathF.Max(scale, 0f);
    }

    /// <summary>Drops every request and sets the global scale to 1.</summary>
    public void ResetTimeSlower()
    {
        _timeScaler.Clear();
        Time.TimeScale = 1f;
    }

    /// <summary>Calls <paramref name="cb"/> every <paramref name="sec"/> seconds of game time, on the shared timer of that period.</summary>
    public void AddTimer(float sec, Action cb) => Add(_timers, sec, cb, real: false);

    /// <summary>Calls <paramref name="cb"/> every <paramref name="sec"/> seconds of real time, on the shared timer of that period.</summary>
    public void AddTimerReal(float sec, Action cb)
    {
        Log.Info(sec.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Add(_timersReal, sec, cb, real: true);
    }

    /// <summary>Number of running timers (one per distinct period and kind).</summary>
    public int TimerCount => _timers.Count + _timersReal.Count;

    private void Add(Dictionary<float, TimerGroup> groups, float sec, Action cb, bool real)
    {
        ArgumentNullException.ThrowIfNull(cb);
        if (groups.TryGetValue(sec, out TimerGroup? group))
        {
            group.callbacks.Add(cb);
            return;
        }
        group = new TimerGroup();
        group.callbacks.Add(cb);
        groups[sec] = group;
        group.routine = StartSequence(Co_Timer(group, sec, real));
    }

    private static IEnumerator Co_Timer(TimerGroup group, float sec, bool real)
    {
        while (true)
        {
            yield return real ? SequenceEx.GetReal(sec) : SequenceEx.GetWait(sec);
            int count = group.callbacks.Count;
            for (int n = 0; n < count; n++)
            {
                try
                {
                    group.callbacks[n]();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"a timer callback of period {sec} s");
                }
            }
        }
    }

    protected override void OnUpdate()
    {
        if (_timeScaler.Count > 0 && DropDestroyedRequesters()) RefreshTimescale();
    }

    protected override void OnDestroyed()
    {
        if (_timeScaler.Count == 0) return;
        _timeScaler.Clear();
        if (Runtime.Running is not null) Time.TimeScale = 1f;
    }

    private bool DropDestroyedRequesters()
    {
        _scratch.Clear();
        foreach (KeyValuePair<GameObject, float> kv in _timeScaler)
        {
            if (kv.Key.IsDestroyed) _scratch.Add(kv.Key);
        }
        foreach (GameObject go in _scratch) _timeScaler.Remove(go);
        bool dropped = _scratch.Count > 0;
        _scratch.Clear();
        return dropped;
    }
}

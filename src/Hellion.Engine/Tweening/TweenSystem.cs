using Hellion.Engine.Core;
using Hellion.Engine.Logging;

namespace Hellion.Engine.Tweening;

/// <summary>
/// Runs the tweens once per frame, after the update hooks and the resumed sequences. A tween started during frame n
/// first advances in frame n + 1, so a 1 s tween started at game time T ends in the frame at T + 1. Tween records are pooled: a
/// finished or killed tween goes back to the pool at the end of the pass and is reused, so running tweens allocate
/// nothing per frame. Tweens whose target object was destroyed end silently. It attaches itself on first use.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> _active = [];
    private readonly List<Tween> _pending = [];
    private readonly Stack<Tween> _pool = new();
    private bool _updating;

    /// <summary>Tweens alive (running, delayed or paused).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in _active) if (t.Active) n++;
            foreach (Tween t in _pending) if (t.Active) n++;
            return n;
        }
    }

    /// <summary>Records waiting in the pool.</summary>
    public int PooledCount => _pool.Count;

    private int _shakes;

    /// <summary>A seed for a shake's own random source: fixed by the engine's seed and the order shakes start.</summary>
    internal int NextShakeSeed() => unchecked(Engine.Random.CurrentSeed * 31337 + ++_shakes * 7919);

    internal Tween Take()
    {
        Tween t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Active = true;
        t.CreatedFrame = Engine.Time.FrameCount;
        Tweens.NoteTaken(t);
        if (_updating) _pending.Add(t);
        else _active.Add(t);
        return t;
    }

    protected internal override void Update()
    {
        TimeState time = Engine.Time;
        _updating = true;
        try
        {
            for (int i = 0; i < _active.Count; i++)
            {
                Tween t = _active[i];
                // A tween made this frame starts counting from the next frame: this frame's time had passed before it existed.
                if (!t.Active || t.CreatedFrame == time.FrameCount) continue;
                Step(t, t.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime);
            }
        }
        finally
        {
            _updating = false;
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Tween t = _active[i];
            if (t.Active) _active[w++] = t;
            else
            {
                t.Reset();
                _pool.Push(t);
            }
        }
        _active.RemoveRange(w, _active.Count - w);
        foreach (Tween t in _pending)
        {
            if (t.Active) _active.Add(t);
            else
            {
                t.Reset();
                _pool.Push(t);
            }
        }
        _pending.Clear();
    }

    private void Step(Tween t, float dt)
    {
        if (t.Paused) return;
        if (t.TargetGone)
        {
            t.Active = false;
            return;
        }
        t.Elapsed += dt;
        if (t.Elapsed < t.Delay) return;
        if (!t.Started) t.CaptureStart();
        float run = t.Elapsed - t.Delay;
        if (t.Duration <= 0)
        {
            Finish(t);
            return;
        }
        int loop = (int)MathF.Floor(run / t.Duration);
        if (t.Loops != -1 && loop >= t.Loops)
        {
            Finish(t);
            return;
        }
        float p = (run - loop * t.Duration) / t.Duration;
        if (t.LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1 - p;
        if (loop != t.CompletedLoops)
        {
            t.CompletedLoops = loop;
            t.TypedCount = -1;
        }
        Guard(t, p);
    }

    private static float FinalProgress(Tween t) =>
        t.LoopType == LoopType.Yoyo && t.Loops > 0 && ((t.Loops - 1) & 1) == 1 ? 0f : 1f;

    private void Finish(Tween t)
    {
        Guard(t, FinalProgress(t));
        t.Active = false;
        Action? done = t.OnComplete;
        if (done is null) return;
        try
        {
            done();
        }
        catch (Exception e)
        {
            Log.Exception(e, "a tween's completion callback");
        }
    }

    private static void Guard(Tween t, float p)
    {
        try
        {
            t.Apply(p);
        }
        catch (Exception e)
        {
            t.Active = false;
            Log.Exception(e, $"a {t.Kind} tween");
        }
    }

    internal void Kill(Tween t, bool complete)
    {
        if (!t.Active) return;
        if (complete)
        {
            if (t.TargetGone)
            {
                t.Active = false;
                return;
            }
            if (!t.Started) t.CaptureStart();
            Finish(t);
        }
        t.Active = false;
        if (!_updating) Compact();
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        n += KillIn(_active, targetOrId, complete);
        n += KillIn(_pending, targetOrId, complete);
        if (!_updating) Compact();
        return n;
    }

    private int KillIn(List<Tween> list, object key, bool complete)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Tween t = list[i];
            if (!t.Active || !(ReferenceEquals(t.Target, key) || ReferenceEquals(t.KillKey, key))) continue;
            bool was = _updating;
            _updating = true;
            Kill(t, complete);
            _updating = was;
            n++;
        }
        return n;
    }

    public void KillAll()
    {
        foreach (Tween t in _active) t.Active = false;
        foreach (Tween t in _pending) t.Active = false;
        if (!_updating) Compact();
    }

    protected internal override void Shutdown() => KillAll();
}

using Hellion.Engine.Core;

namespace Hellion.Engine.Tweening;

/// <summary>
/// A started tween. Setters return the handle so they chain; they apply only while the tween is alive (a finished or
/// killed tween's record is reused, and its old handles then do nothing). The default handle is no tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    /// <summary>Running, waiting for its delay or paused: not yet finished or killed.</summary>
    public bool IsActive => _tween is not null && _tween.Version == _version && _tween.Active;

    private Tween? Live => IsActive ? _tween : null;

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t) t.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before starting; the start value is read when the wait ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t) t.Delay = Math.Max(0, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (−1: forever).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), "Loops must be positive or −1 (forever)");
        if (Live is { } t)
        {
            t.Loops = loops;
            t.LoopType = type;
        }
        return this;
    }

    /// <summary>True: runs on unscaled (real) time, so it keeps going while the game is paused.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (Live is { } t) t.Unscaled = unscaled;
        return this;
    }

    /// <summary>Another key for <see cref="Tweens.Kill(object, bool)"/> besides the target.</summary>
    public TweenHandle SetId(object id)
    {
        if (Live is { } t) t.KillKey = id;
        return this;
    }

    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } t) t.OnComplete = callback;
        return this;
    }

    public TweenHandle OnUpdate(Action callback)
    {
        if (Live is { } t) t.OnUpdate = callback;
        return this;
    }

    public TweenHandle Pause()
    {
        if (Live is { } t) t.Paused = true;
        return this;
    }

    public TweenHandle Play()
    {
        if (Live is { } t) t.Paused = false;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end value and calls its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } t) GameEngine.Require.Tweening.Kill(t, complete);
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _version == other._version;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_tween, _version);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}

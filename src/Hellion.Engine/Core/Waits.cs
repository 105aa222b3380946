namespace Hellion.Engine.Core;

/// <summary>
/// Base of the values a timed sequence yields to wait. Waits hold only their parameters, never per-sequence
/// state, so one instance can be cached and yielded by any number of sequences without allocating.
/// Yielding null waits for the next frame; yielding an <see cref="System.Collections.IEnumerator"/> runs it as a
/// nested sequence; yielding a <see cref="Sequence"/> waits until it ends.
/// </summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits scaled seconds: longer under a time scale below 1, forever at 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Waits real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resumes right after the next physics step (and its trigger hooks).</summary>
public sealed class WaitForPhysicsStep : YieldInstruction
{
    public static readonly WaitForPhysicsStep Instance = new();
}

/// <summary>Resumes at the end of this frame, after drawing and before destroyed objects are removed.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes on the first frame (after this one) in which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public Func<bool> Condition { get; }
}

/// <summary>Resumes on the first frame (after this one) in which the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public Func<bool> Condition { get; }
}

/// <summary>A wait of its own kind: the sequence resumes on the first frame (after this one) where <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomWait : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

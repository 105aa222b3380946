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

using System.Collections;
using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>Runs a callback after one frame or after some seconds of game time, for code without a sequence runner of its own.</summary>
public sealed class SequenceHelper : MonoSingleton<SequenceHelper>
{
    /// <summary>Runs <paramref name="act"/> during the next frame's sequence step.</summary>
    public static Sequence CallWaitForOneFrame(Action act)
    {
        ArgumentNullException.ThrowIfNull(act);
        return i.StartSequence(DoCallWaitForOneFrame(act));
    }

    /// <summary>Runs <paramref name="act"/> after <paramref name="wait"/> seconds of game time.</summary>
    public static Sequence CallWaitForSeconds(float wait, Action act)
    {
        ArgumentNullException.ThrowIfNull(act);
        return i.StartSequence(DoCallWaitForSeconds(wait, act));
    }

    public static IEnumerator DoCallWaitForOneFrame(Action act)
    {
        yield return null;
        act();
    }

    /// <summary>Waits a fresh pause of exactly <paramref name="seconds"/> (not a cached one), then calls <paramref name="act"/>.</summary>
    public static IEnumerator DoCallWaitForSeconds(float seconds, Action act)
    {
        yield return new WaitForSeconds(seconds);
        act();
    }
}

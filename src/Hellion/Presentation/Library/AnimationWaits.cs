using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>The cached pause of an animation frame, in game time or in real time (an animation that keeps playing while paused).</summary>
public static class AnimationWaits
{
    public static YieldInstruction For(float seconds, bool unscaled) =>
        unscaled ? SequenceEx.GetReal(seconds) : SequenceEx.GetWait(seconds);
}

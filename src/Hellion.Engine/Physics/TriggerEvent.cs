/*
 * Carries one pair's phase from TriggerTracker.Update to Deliver, which then recycles dead pairs.
 */
namespace Hellion.Engine.Physics;

internal readonly struct TriggerEvent
{
    public TriggerEvent(TriggerPair pair, TriggerPhase phase)
    {
        Pair = pair;
        Phase = phase;
    }

    public TriggerPair Pair { get; }

    public TriggerPhase Phase { get; }
}

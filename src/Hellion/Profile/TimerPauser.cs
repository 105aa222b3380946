using Hellion.Engine.Core;

namespace Hellion.Profile;

/// <summary>While its object is active, holds a time-scale request of 0 for that object: game time stands still.</summary>
public sealed class TimerPauser : Behaviour
{
    protected override void OnEnabled() => TimeManager.i.AddTimeScaler(gameObject, 0f);

    protected override void OnDisabled()
    {
        if (TimeManager.HasInstance) TimeManager.i.RemoveTimeScaler(gameObject);
    }
}

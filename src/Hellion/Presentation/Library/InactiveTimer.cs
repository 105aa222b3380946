using System.Collections;
using Hellion.Engine.Core;

namespace Hellion.Presentation.Library;

/// <summary>On enable (restarting any earlier count) deactivates its object after <see cref="wait"/> seconds of game time.</summary>
public sealed class InactiveTimer : Behaviour
{
    public float wait = 3.5f;

    [NonSerialized] private Sequence? _co;

    protected override void OnEnabled()
    {
        StopSequence(_co);
        _co = StartSequence(Co_Wait());
    }

    private IEnumerator Co_Wait()
    {
        yield return new WaitForSeconds(wait);
        gameObject.SetActive(false);
    }
}

using System.Collections;
using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>Turns about z by −<see cref="_rotate"/> degrees every <see cref="interval"/> seconds (60° a second counter-clockwise with the defaults).</summary>
public sealed class SimpleRotate : Behaviour
{
    public float interval = 0.05f;
    public float _rotate = -3;

    protected override void OnEnabled() => StartSequence(Co_Turn());

    private IEnumerator Co_Turn()
    {
        WaitForSeconds wait = SequenceEx.GetWait(interval);
        while (true)
        {
            yield return wait;
            transform.Rotate(-_rotate);
        }
    }
}

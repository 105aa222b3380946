/*
 * Keeps its object on a target given by field or Init, leaving it in place while that target is
 * null or tests false.
 */
using Hellion.Engine.Core;

namespace Hellion.Presentation.Library;

/// <summary>Copies its target's world position every frame.</summary>
public sealed class FollowObject : Behaviour
{
    public Transform? target;

    public void Init(Transform t) => target = t;

    protected override void OnUpdate()
    {
        if (target is not null && target) transform.Position = target.Position;
    }
}

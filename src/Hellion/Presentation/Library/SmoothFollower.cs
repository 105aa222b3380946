using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;

namespace Hellion.Presentation.Library;

/// <summary>Follows its target's point at local <see cref="offset"/> with critically damped smoothing, keeping its velocity between frames.</summary>
public sealed class SmoothFollower : Behaviour
{
    public Transform? target;
    public float maxSpeed = float.PositiveInfinity;
    public float smoothTime = 0.2f;
    public Vector3 offset;

    [NonSerialized] private Vector3 _velocity;

    protected override void OnUpdate()
    {
        if (target is null || !target) return;
        Vector3 goal = target.TransformPoint(offset);
        transform.Position = Mathf.SmoothDamp(transform.Position, goal, ref _velocity, smoothTime, maxSpeed, Time.DeltaTime);
    }
}

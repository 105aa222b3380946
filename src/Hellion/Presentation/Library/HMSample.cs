/*
 * Moves its object at a set speed along the normalised sum of the direction to the target and a
 * shrinking kick.
 */
using System.Numerics;
using Hellion.Engine.Core;

namespace Hellion.Presentation.Library;

/// <summary>A homing sample: kicked off along its up axis, it curves toward its target as the kick fades.</summary>
public sealed class HMSample : Behaviour
{
    public Transform? target;
    public float speed = 5;
    public float force = 2;
    public float time;

    [NonSerialized] private Vector3 _kick;

    protected override void OnStart() => _kick = transform.Up * force;

    protected override void OnUpdate()
    {
        if (target is null || !target) return;
        Vector3 to = target.Position - transform.Position;
        Vector3 toward = to.LengthSquared() > 1e-10f ? Vector3.Normalize(to) : Vector3.Zero;
        Vector3 sum = toward + _kick;
        Vector3 dir = sum.LengthSquared() > 1e-10f ? Vector3.Normalize(sum) : transform.Up;
        // Shrinks per update, not per second: a force of 2 falls below the unit pull toward the
        // target after seven updates.
        _kick *= 0.9f;
        transform.Position += dir * speed * Time.DeltaTime;
        // Angle 0 points up, so a direction of (1, 0) gives -90.
        transform.Angle = MathF.Atan2(-dir.X, dir.Y) * 180f / MathF.PI;
    }
}

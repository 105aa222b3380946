/*
 * Each frame sets the body's velocity along the transform's up axis and its angular velocity from
 * the cross product of the target direction and that axis. With no live target the direction stays
 * zero, so the turn rate is zero too.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Physics;

namespace Hellion.Presentation.Library;

/// <summary>Flies forward at <see cref="speed"/> on its body while turning toward its target at <see cref="rotateSpeed"/>.</summary>
public sealed class SimpleHoming : Behaviour
{
    public Transform? target;
    public float speed = 5;
    public float rotateSpeed = 200;

    protected override void OnUpdate()
    {
        if (gameObject.GetComponent<Rigidbody2D>() is not { } body) return;
        Vector3 up = transform.Up;
        Vector2 d = Vector2.Zero;
        if (target is not null && target)
        {
            Vector3 to = target.Position - transform.Position;
            var v = new Vector2(to.X, to.Y);
            // Normalizing a zero-length vector would give NaN, so a target at the same spot leaves
            // d zero.
            if (v.Length() > 0.00001f) d = Vector2.Normalize(v);
        }
        body.AngularVelocity = (d.X * up.Y - d.Y * up.X) * rotateSpeed;
        body.Velocity = new Vector2(up.X, up.Y) * speed;
    }
}

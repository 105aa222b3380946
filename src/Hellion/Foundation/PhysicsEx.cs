using System.Numerics;
using Hellion.Engine.Physics;

namespace Hellion.Foundation;

/// <summary>Physics helpers for 2D bodies.</summary>
public static class PhysicsEx
{
    /// <summary>
    /// Pushes the body away from <paramref name="pos"/>, full strength at the centre falling linearly to nothing at
    /// <paramref name="radius"/>. A non-zero <paramref name="upwardsModifier"/> tilts the push by lifting the
    /// direction's y before it is normalised.
    /// </summary>
    public static void AddExplosionForce(this Rigidbody2D rb, float force, Vector2 pos, float radius, float upwardsModifier = 0f, ForceMode2D mode = ForceMode2D.Force)
    {
        ArgumentNullException.ThrowIfNull(rb);
        // Nothing lies within a radius of 0 (or one that is not a number): no push, rather than a NaN velocity.
        if (!(radius > 0) || !float.IsFinite(force)) return;
        Vector2 d = rb.Position - pos;
        float dist = d.Length();
        Vector2 dir;
        if (upwardsModifier != 0f)
        {
            var lifted = new Vector2(d.X, d.Y + upwardsModifier);
            float len = lifted.Length();
            dir = len > 0.00001f ? lifted / len : Vector2.Zero;
        }
        else
        {
            // At the very centre there is no direction to push in.
            dir = dist > 0f ? d / dist : Vector2.Zero;
        }
        float strength = Math.Clamp(1f - dist / radius, 0f, 1f) * force;
        rb.AddForce(dir * strength, mode);
    }
}

/*
 * Checks that AddExplosionForce pushes a body away from the blast centre, weakening linearly to
 * the radius, by reading the velocity that one impulse gives.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Physics;
using Hellion.Foundation;

namespace Hellion.Tests.Foundation;

public sealed class PhysicsExTests : EngineFixture
{
    private Rigidbody2D Body(Vector2 at)
    {
        var go = new GameObject("rock");
        go.transform.Position = new Vector3(at, 0);
        go.AddComponent<CircleCollider2D>().Radius = 0.5f;
        Rigidbody2D rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = 2f;
        return rb;
    }

    [Theory]
    [InlineData(3f, 0f, 0f, 2.5f, 0f)] // half-way out: half of 10, over mass 2
    [InlineData(0f, -3f, 0f, 0f, -2.5f)]
    [InlineData(9f, 0f, 0f, 0f, 0f)] // beyond the radius: nothing
    [InlineData(0f, 0f, 0f, 0f, 0f)] // at the centre: no direction, no push (not NaN)
    [InlineData(3f, 0f, 4f, 1.5f, 2f)] // lifted: direction (3, 4)/5
    public void AnExplosionPushesAwayFallingOffWithDistance(float x, float y, float lift, float vx, float vy)
    {
        Rigidbody2D rb = Body(new Vector2(x, y));
        // Lift changes the direction but not the fall-off: at distance 3 of 6 the impulse is 5, so
        // speed is 5 / 2 = 2.5, split along (3, 4)/5 into 1.5 and 2.
        rb.AddExplosionForce(10f, Vector2.Zero, 6f, lift, ForceMode2D.Impulse);
        Assert.Equal(vx, rb.Velocity.X, 3);
        Assert.Equal(vy, rb.Velocity.Y, 3);
    }
}

/*
 * Checks the static Physics2D queries (overlap, closest point, raycast) against small scenes whose
 * answers can be worked out by hand. Most scenes are made of Rock circles that have no rigid body,
 * and several tests query them before any physics step has run, so a query must pick up new
 * colliders by itself. Results are compared by object name, which also pins their order.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Physics;

namespace Hellion.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsFixture
{
    /// <summary>
    /// Every rock is a trigger of radius 0.2, so a shape reaches it when it comes within 0.2 of the
    /// rock's centre. The z value plays no part in the overlap and only decides the order of
    /// results.
    /// </summary>
    private static GameObject Rock(string name, Vector2 pos, int layer = 0, float z = 0f)
    {
        var go = new GameObject(name) { Layer = layer };
        go.transform.Position = new Vector3(pos, z);
        Circle(go, 0.2f, trigger: true);
        return go;
    }

    [Theory]
    // A 10 x 0.4 box through the origin: along the diagonal at 45 degrees, along x at 0.
    [InlineData(45f, "diag")]
    [InlineData(0f, "axis")]
    [InlineData(90f, "up")]
    public void OverlapBoxFollowsItsRotation(float angle, string expected)
    {
        // The box reaches 5 along its length and 0.2 to each side. At 45 degrees "diag" lies on
        // the long axis, 4.24 from the centre, while "axis" is 2.83 off it. At 90 degrees the box
        // stands upright and reaches "up", 4.5 below the centre.
        Rock("diag", new Vector2(3, 3));
        Rock("axis", new Vector2(4, 0));
        Rock("up", new Vector2(0, -4.5f));

        Collider2D[] hits = Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(10, 0.4f), angle);

        Assert.Equal([expected], hits.Select(h => h.gameObject.Name));
    }

    [Fact]
    public void AVeryLongThinBoxStaysPreciseFarFromTheOrigin()
    {
        // The box spans x -8001 to 1 and y -0.2 to 0.2. The lowest point of "near" is at y 0.15,
        // inside by 0.05, and that of "miss" is at 0.25, outside by 0.05, so a small rounding
        // error at this length would change the result.
        Rock("near", new Vector2(0, 0.35f));
        Rock("miss", new Vector2(0, 0.45f));

        // A hell-laser sized box: thousands of units long, 0.4 wide, centred far away.
        Collider2D? hit = Physics2D.OverlapBox(new Vector2(-4000, 0), new Vector2(8002, 0.4f), 0f);
        Assert.Equal("near", hit?.gameObject.Name);
        Assert.Single(Physics2D.OverlapBoxAll(new Vector2(-4000, 0), new Vector2(8002, 0.4f), 0f));
    }

    [Fact]
    public void LayerMaskSelectsLayersAndOneResultIsTheLowestZ()
    {
        Layers.Define(10, "Ships");
        Rock("shipFar", new Vector2(0.1f, 0), layer: 10, z: 2f);
        Rock("shipNear", new Vector2(-0.1f, 0), layer: 10, z: -1f);
        // The dust has the lowest z of the three, so it would win the single-result query if the
        // mask were not applied before the ordering.
        Rock("dust", Vector2.Zero, layer: 0, z: -5f);
        int ships = Layers.GetMask("Ships");

        Assert.Equal("shipNear", Physics2D.OverlapCircle(Vector2.Zero, 0.5f, ships)?.gameObject.Name);
        Assert.Equal(["shipNear", "shipFar"], Physics2D.OverlapCircleAll(Vector2.Zero, 0.5f, ships).Select(c => c.gameObject.Name));
        Assert.Equal(["dust", "shipNear", "shipFar"], Physics2D.OverlapCircleAll(Vector2.Zero, 0.5f).Select(c => c.gameObject.Name));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(5, 5), 0.5f, ships));
    }

    [Fact]
    public void QueriesSeeObjectsWhereTheirTransformsAreNowAndSkipDisabledOnes()
    {
        GameObject rock = Rock("rock", Vector2.Zero);
        Steps(1);
        // No step follows this move, so the queries below must read the transform itself and not
        // the position left by the last step.
        rock.transform.Position = new Vector3(10, 10, 0);

        Assert.Null(Physics2D.OverlapCircle(Vector2.Zero, 0.5f));
        Assert.NotNull(Physics2D.OverlapCircle(new Vector2(10, 10), 0.5f));

        rock.GetComponent<CircleCollider2D>()!.Enabled = false;
        Assert.Null(Physics2D.OverlapCircle(new Vector2(10, 10), 0.5f));
    }

    [Theory]
    // Box 2 x 1 at (1, 1) rotated 90 degrees: it spans x 0.5..1.5 and y 0..2.
    [InlineData(3f, 1f, 1.5f, 1f)]
    [InlineData(1f, 5f, 1f, 2f)]
    [InlineData(-1f, -1f, 0.5f, 0f)]
    [InlineData(1.2f, 0.5f, 1.2f, 0.5f)]
    public void ClosestPointOnARotatedBox(float px, float py, float ex, float ey)
    {
        var go = new GameObject("box");
        go.transform.Position = new Vector3(1, 1, 0);
        go.transform.Angle = 90f;
        BoxCollider2D box = Box(go, new Vector2(2, 1), trigger: false);
        Steps(1);

        // Turning by 90 degrees swaps the box's extents, and the point is clamped to them: (3, 1)
        // gives (1.5, 1) on the right side, and (-1, -1) gives the corner (0.5, 0). A point
        // already inside, such as (1.2, 0.5), comes back unchanged.
        Vector2 p = box.ClosestPoint(new Vector2(px, py));

        Assert.Equal(ex, p.X, 4);
        Assert.Equal(ey, p.Y, 4);
    }

    [Fact]
    public void ClosestPointOnACircleFollowsOffsetAndScale()
    {
        var go = new GameObject("c");
        go.transform.Position = new Vector3(2, 0, 0);
        go.transform.LocalScale = new Vector3(2, 2, 1);
        CircleCollider2D c = Circle(go, 0.5f, trigger: true);
        c.Offset = new Vector2(0, 1); // world centre (2, 2), radius 1
        Steps(1);

        // The scale of 2 applies to the offset as well as the radius. From (2, 6) straight down to
        // the centre (2, 2), the circle's edge is met at y = 2 + 1 = 3.
        Vector2 p = Physics2D.ClosestPoint(new Vector2(2, 6), c);
        Assert.Equal(2f, p.X, 4);
        Assert.Equal(3f, p.Y, 4);
        // This point is 0.5 from the centre, inside the radius of 1, so it is its own closest
        // point.
        Assert.Equal(new Vector2(2.5f, 2f), c.ClosestPoint(new Vector2(2.5f, 2f)));
    }

    [Fact]
    public void RaycastSkipsTriggersWhenQueriesDoNotHitThem()
    {
        Rock("sensor", new Vector2(2, 0));
        var wall = new GameObject("wall");
        wall.transform.Position = new Vector3(5, 0, 0);
        Box(wall, new Vector2(1, 4), trigger: false);

        Assert.Equal("sensor", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20f).Collider?.gameObject.Name);
        // With the flag off, the ray passes through the sensor and stops at the wall's near face,
        // 5 - 0.5 = 4.5 away. The flag governs overlap queries too, as the OverlapCircle check on
        // the sensor's own position shows.
        Physics2D.QueriesHitTriggers = false;
        RaycastHit2D hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20f);
        Assert.Equal("wall", hit.Collider?.gameObject.Name);
        Assert.Equal(4.5f, hit.Distance, 1);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(2, 0), 0.1f));
        // A RaycastHit2D converts to bool and is false when the ray met nothing, as here on the
        // empty side.
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX, 20f));
    }
}

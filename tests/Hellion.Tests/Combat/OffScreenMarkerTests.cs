/*
 * Places enemies and asteroids at chosen viewport points, steps a frame so that their markers
 * update, and checks whether the arrow shows, where it stands and where it points. Quiet sets up
 * the field, AtViewport and MoveTo place the targets, and AssertOnRing and AssertPointsAt do the
 * geometry. A marker is read only after Host.Step, since moving a target does not itself refresh
 * the arrow. The ring radius depends on the owner: 0.3 view heights for an enemy, 0.33 for an
 * asteroid and 0.27 for a boss.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Game;

namespace Hellion.Tests.Combat;

/// <summary>The ring arrows every enemy and asteroid carries, on a quiet field (no warp, no spawners).</summary>
public sealed class OffScreenMarkerTests : FightFixture
{
    private Camera Cam => W.cw.cam;

    private Rect Px => Cam.PixelRect;

    private void Quiet()
    {
        LoadFight(warp: false);
        W.GetComponent<ShipControls>()!.Enabled = false;
        Host.Step();
    }

    /// <summary>The world point the camera shows at viewport (<paramref name="vx"/>, <paramref name="vy"/>).</summary>
    private Vector2 AtViewport(float vx, float vy)
    {
        // The view spans 0 to 1 on both axes, so vx = 1.6 lies 0.6 of a view width beyond the
        // right edge.
        Vector3 w = Cam.ViewportToWorldPoint(new Vector3(vx, vy, 10));
        return new Vector2(w.X, w.Y);
    }

    private static void MoveTo(FlyingObject o, Vector2 p)
    {
        o.transform.Position = new Vector3(p, 0);
        // A ship's physics body has a position of its own; moving just the transform would leave
        // the two in disagreement when the next frame runs.
        if (o is Ship s) s.rb.Position = p;
    }

    /// <summary>The direction the arrow points (its up vector) in the world plane.</summary>
    private static Vector2 ArrowUp(OffScreenMarker m)
    {
        Vector3 up = Vector3.Transform(Vector3.UnitY, m.spr!.transform.Rotation);
        return Vector2.Normalize(new Vector2(up.X, up.Y));
    }

    /// <summary>
    /// The player and the target must not share a position, or there is no direction to normalise.
    /// A dot product above 0.999 allows the arrow to be about 2.5 degrees out.
    /// </summary>
    private void AssertPointsAt(OffScreenMarker m, FlyingObject target)
    {
        Vector3 me = Me.transform.Position, t = target.transform.Position;
        Vector2 want = Vector2.Normalize(new Vector2(t.X - me.X, t.Y - me.Y));
        Assert.True(Vector2.Dot(want, ArrowUp(m)) > 0.999f, $"the arrow points {ArrowUp(m)}, not {want}");
    }

    /// <summary>
    /// The arrow stands on the ring of <paramref name="radius"/> viewport heights around the view's centre, at the
    /// angle of the direction from the player to the target (the viewport's aspect taken out of x).
    /// </summary>
    private void AssertOnRing(OffScreenMarker m, FlyingObject target, float radius)
    {
        Vector3 v = Cam.ScreenToViewportPoint(m.ScreenPos);
        // Multiplying x by the aspect puts both axes in view heights. At 16:9 an arrow straight to
        // the right on the 0.3 ring stands at viewport x = 0.5 + 0.3 * 9 / 16, about 0.669, and
        // comes back here as 0.3.
        var off = new Vector2((v.X - 0.5f) * Cam.Aspect, v.Y - 0.5f);
        Assert.Equal(radius, off.Length(), 3);
        Vector3 me = Me.transform.Position, t = target.transform.Position;
        Vector2 want = Vector2.Normalize(new Vector2(t.X - me.X, t.Y - me.Y));
        Assert.True(Vector2.Dot(want, Vector2.Normalize(off)) > 0.9999f, $"the arrow stands toward {Vector2.Normalize(off)}, not {want}");
        // the arrow is drawn where the ring point is
        Vector3 drawn = Cam.WorldToScreenPoint(m.marker!.Position);
        // Zero decimals: the drawn marker and ScreenPos have to agree to the rounded pixel.
        Assert.Equal(m.ScreenPos.X, drawn.X, 0);
        Assert.Equal(m.ScreenPos.Y, drawn.Y, 0);
    }

    /// <summary>
    /// The last row is still inside the view, at 0.97 of its width, yet needs an arrow: the band
    /// that counts as on screen is narrower than the view.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 0.5f, "right")]
    [InlineData(-0.6f, 0.5f, "left")]
    [InlineData(0.5f, 1.8f, "top")]
    [InlineData(0.5f, -0.7f, "bottom")]
    [InlineData(2.5f, 3f, "top-right")]
    [InlineData(0.97f, 0.5f, "just past the band's right side")]
    public void AnOffScreenEnemyHasAnArrowOnTheRingTowardItPointingAtIt(float vx, float vy, string side)
    {
        Quiet();
        Ship e = Spawn(AtViewport(vx, vy));
        Host.Step();
        OffScreenMarker m = e.marker!;
        Assert.True(m.Showing, side);
        AssertOnRing(m, e, 0.3f);
        AssertPointsAt(m, e);
    }

    [Fact]
    public void TheRingIsCentredOnTheViewWhileTheArrowPointsFromThePlayer()
    {
        Quiet();
        // the player off the view's centre: the arrow's angle follows the player-to-target direction, its ring the view
        Vector3 c = Cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 10));
        // With the ship 2 units below the centre and the enemy level with the centre, the
        // direction from the player tilts upwards while the one from the centre is level, so an
        // angle taken from the wrong point would fail.
        Vector2 me = new Vector2(c.X, c.Y) + new Vector2(0, -2f);
        Me.transform.Position = new Vector3(me, 0);
        Me.rb.Position = me;
        Ship e = Spawn(AtViewport(1.8f, 0.5f));
        Host.Step();
        AssertOnRing(e.marker!, e, 0.3f);
    }

    [Fact]
    public void TheArrowHidesWhileItsEnemyIsOnScreenAndFollowsTheRingAsItMoves()
    {
        Quiet();
        Ship e = Spawn(AtViewport(0.7f, 0.6f));
        Host.Step();
        Assert.False(e.marker!.Showing, "an enemy on screen has no arrow");

        MoveTo(e, AtViewport(1.5f, 0.3f));
        Host.Step();
        Assert.True(e.marker.Showing);
        float y1 = e.marker.ScreenPos.Y;
        AssertOnRing(e.marker, e, 0.3f);

        MoveTo(e, AtViewport(1.5f, 0.7f));
        Host.Step();
        AssertOnRing(e.marker, e, 0.3f);
        // Screen y grows downwards, so an arrow higher on the ring has a smaller Y.
        Assert.True(e.marker.ScreenPos.Y < y1 - 20, "the arrow moves up the ring with its enemy");
        AssertPointsAt(e.marker, e);

        MoveTo(e, AtViewport(0.5f, 0.5f));
        Host.Step();
        Assert.False(e.marker.Showing, "back on screen, the arrow hides again");
    }

    [Fact]
    public void AsteroidsCarryAGreyArrowThatShowsOnlyOffScreen()
    {
        Quiet();
        Asteroid a = W.MakeAsteroid();
        // Overrides the place MakeAsteroid chose, so that the rock is certain to be off the left
        // side.
        MoveTo(a, AtViewport(-0.8f, 0.4f));
        Host.Step();
        OffScreenMarker m = Assert.IsType<OffScreenMarker>(a.marker);
        Assert.True(m.Showing);
        AssertOnRing(m, a, 0.33f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), m.spr!.Color);
        AssertPointsAt(m, a);
        MoveTo(a, AtViewport(0.3f, 0.4f));
        Host.Step();
        Assert.False(m.Showing);
    }

    [Fact]
    public void EveryEnemyAndAsteroidHasItsOwnMarkerUnderTheMarkersContainerAndThePlayerHasNone()
    {
        Quiet();
        var owners = new List<FlyingObject>();
        for (int n = 0; n < 4; n++) owners.Add(Spawn(AtViewport(1.5f + n, 0.5f)));
        for (int n = 0; n < 3; n++) owners.Add(W.MakeAsteroid());
        Host.Step();
        Assert.Null(Me.marker);
        var markers = owners.Select(o => o.marker!).ToList();
        Assert.All(markers, m => Assert.Same(W.tr_markers, m.transform.Parent));
        // The distinct count catches two owners sharing a marker, and the container's count below
        // catches a marker that belongs to none of them.
        Assert.Equal(owners.Count, markers.Distinct().Count());
        Assert.All(owners, o => Assert.Same(o.transform, o.marker!.target));
        Assert.Equal(owners.Count, W.tr_markers.GetComponentsInChildren<OffScreenMarker>(true).Length);
    }

    [Fact]
    public void ADeadEnemysArrowHidesAndGoesWithItsShip()
    {
        Quiet();
        Ship e = Spawn(AtViewport(1.6f, 0.5f));
        Host.Step();
        OffScreenMarker m = e.marker!;
        Assert.True(m.Showing);
        // Death and removal are separate steps: dying hides the arrow and clears its target, while
        // the marker object lives on until the ship's object is destroyed. The marker hangs under
        // W.tr_markers and not under the ship, so it does not go merely as the ship's child.
        e.Die();
        Host.Step();
        Assert.False(m.Showing);
        Assert.Null(m.target);
        EngineObject.Destroy(e.gameObject);
        Host.Step();
        Assert.True(m.IsDestroyed, "the marker is destroyed with its ship");
        Assert.Empty(W.tr_markers.GetComponentsInChildren<OffScreenMarker>(true));
    }

    [Fact]
    public void AReusedOwnerKeepsItsMarkerAndStartsItAfresh()
    {
        Quiet();
        Ship e = Spawn(AtViewport(1.6f, 0.5f), boss: true);
        Host.Step();
        OffScreenMarker m = e.marker!;
        // Kept from the boss's life to show below that neither its colour nor its alwaysShow
        // carries over to the ordinary enemy.
        Color bossColor = m.spr!.Color;
        Assert.True(m.alwaysShow);
        e.Die();
        Host.Step();
        // the same object back in service, as a pool hands it out again
        e.AttachMarker(W.pf_marker, W.tr_markers);
        e.Init(EnemyData(), false, false, AtViewport(0.5f, 0.5f));
        // On screen is the telling place: off screen an arrow would show anyway and hide an
        // alwaysShow left over from the boss.
        MoveTo(e, AtViewport(0.6f, 0.5f));
        Host.Step();
        Assert.Same(m, e.marker);
        Assert.False(m.alwaysShow);
        Assert.False(m.Showing, "an ordinary enemy on screen shows no arrow");
        Assert.NotEqual(bossColor, m.spr.Color);
        Assert.Single(W.tr_markers.GetComponentsInChildren<OffScreenMarker>(true));
    }

    [Fact]
    public void ABossKeepsItsArrowOnScreenOnTheRingAroundTheCentre()
    {
        Quiet();
        Ship boss = Spawn(AtViewport(0.8f, 0.5f), boss: true);
        Host.Step();
        OffScreenMarker m = boss.marker!;
        Assert.True(m.Showing, "a boss's arrow shows while the boss is on screen");
        AssertOnRing(m, boss, 0.27f);
        AssertPointsAt(m, boss);
        // Leaving the screen must not switch the boss to the 0.3 ring of ordinary enemies.
        MoveTo(boss, AtViewport(1.7f, 0.5f));
        Host.Step();
        AssertOnRing(m, boss, 0.27f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void TheArrowKeepsItsSizeOnScreenWhenTheCameraZooms(float zoom)
    {
        Quiet();
        Ship e = Spawn(AtViewport(1.6f, 0.5f));
        Cam.OrthographicSize *= zoom;
        // The zoom changes which world point lies at 1.6. At 2.5 times the size the old point
        // would appear at 0.5 + 1.1 / 2.5 = 0.94, inside the view, so the enemy is placed again.
        MoveTo(e, AtViewport(1.6f, 0.5f));
        Host.Step();
        OffScreenMarker m = e.marker!;
        float worldHeight = m.spr!.Sprite!.Size.Y * m.spr.transform.LossyScale.Y;
        // OrthographicSize is half the height of the view in world units, so twice that size
        // corresponds to the full pixel height.
        float screenHeight = worldHeight / (2f * Cam.OrthographicSize) * Px.Height;
        // The marker's pixels value is meant for a view 720 pixels high and grows with it: at 1080
        // the arrow is 1.5 times as tall, whatever the zoom.
        Assert.Equal(m.pixels * Px.Height / 720f, screenHeight, 1);
    }
}

/*
 * Checks where the arrow of an enemy or asteroid sits, where it points, when it shows and how long
 * it lives. Each test calls Quiet, places objects by viewport coordinates, steps the host so the
 * markers update, and then reads the marker's state. Viewport coordinates run from 0 to 1 across
 * the visible area with y upward, while ScreenPos is in pixels with y downward, so expected values
 * are flipped between the two. Any move must be followed by a step before the marker is read.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Game;

namespace Hellion.Tests.Combat;

/// <summary>The edge arrows every enemy and asteroid carries, on a quiet field (no warp, no spawners).</summary>
public sealed class OffScreenMarkerTests : FightFixture
{
    private Camera Cam => W.cw.cam;

    private Rect Px => Cam.PixelRect;

    /// <summary>
    /// The player's controls are switched off so that no input handling moves the player, from
    /// whose position the arrow directions are measured.
    /// </summary>
    private void Quiet()
    {
        LoadFight(warp: false);
        W.GetComponent<ShipControls>()!.Enabled = false;
        Host.Step();
    }

    /// <summary>The world point the camera shows at viewport (<paramref name="vx"/>, <paramref name="vy"/>).</summary>
    private Vector2 AtViewport(float vx, float vy)
    {
        Vector3 w = Cam.ViewportToWorldPoint(new Vector3(vx, vy, 10));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>
    /// A ship's physics body holds its own position, so it is set together with the transform to
    /// keep the two in agreement for the next step.
    /// </summary>
    private static void MoveTo(FlyingObject o, Vector2 p)
    {
        o.transform.Position = new Vector3(p, 0);
        if (o is Ship s) s.rb.Position = p;
    }

    /// <summary>The direction the arrow points (its up vector) in the world plane.</summary>
    private static Vector2 ArrowUp(OffScreenMarker m)
    {
        Vector3 up = Vector3.Transform(Vector3.UnitY, m.spr!.transform.Rotation);
        return Vector2.Normalize(new Vector2(up.X, up.Y));
    }

    /// <summary>
    /// The expected direction runs from the player to the target, not from the arrow to the target.
    /// A dot product above 0.999 allows about 2.5 degrees of error.
    /// </summary>
    private void AssertPointsAt(OffScreenMarker m, FlyingObject target)
    {
        Vector3 me = Me.transform.Position, t = target.transform.Position;
        Vector2 want = Vector2.Normalize(new Vector2(t.X - me.X, t.Y - me.Y));
        Assert.True(Vector2.Dot(want, ArrowUp(m)) > 0.999f, $"the arrow points {ArrowUp(m)}, not {want}");
    }

    /// <summary>
    /// Each case lies outside the 0 to 1 range on at least one axis; the last is outside on both,
    /// which puts the arrow in a corner.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 0.5f, "right")]
    [InlineData(-0.6f, 0.5f, "left")]
    [InlineData(0.5f, 1.8f, "top")]
    [InlineData(0.5f, -0.7f, "bottom")]
    [InlineData(2.5f, 3f, "top-right")]
    public void AnOffScreenEnemyHasAnArrowAtTheEdgeOnItsSidePointingAtIt(float vx, float vy, string side)
    {
        Quiet();
        Ship e = Spawn(AtViewport(vx, vy));
        Host.Step();
        OffScreenMarker m = e.marker!;
        Assert.True(m.Showing, side);
        Rect px = Px;
        Vector3 s = m.ScreenPos;
        float b = m.border;
        // On an axis where the enemy is within view the expected value is the actual one, so only
        // the range checks below constrain it. For viewport (1.6, 0.5), x must be the right edge
        // less the border while y may lie anywhere inside the borders.
        float wantX = vx > 1 ? px.XMax - b : vx < 0 ? px.X + b : s.X;
        float wantY = vy > 1 ? px.Y + b : vy < 0 ? px.YMax - b : s.Y; // screen y grows downward
        Assert.Equal(wantX, s.X, 1);
        Assert.Equal(wantY, s.Y, 1);
        Assert.InRange(s.X, px.X + b - 0.01f, px.XMax - b + 0.01f);
        Assert.InRange(s.Y, px.Y + b - 0.01f, px.YMax - b + 0.01f);
        // the arrow is drawn where the edge point is
        Vector3 drawn = Cam.WorldToScreenPoint(m.marker!.Position);
        // The marker's world position is projected back to pixels and compared in whole pixels,
        // which ties the drawn object to the computed ScreenPos.
        Assert.Equal(s.X, drawn.X, 0);
        Assert.Equal(s.Y, drawn.Y, 0);
        AssertPointsAt(m, e);
    }

    [Fact]
    public void TheArrowHidesWhileItsEnemyIsOnScreenAndFollowsTheEdgeAsItMoves()
    {
        Quiet();
        Ship e = Spawn(AtViewport(0.7f, 0.6f));
        Host.Step();
        Assert.False(e.marker!.Showing, "an enemy on screen has no arrow");

        // Leaving the view to the right pins x to the right border, while y stays free to follow
        // the enemy.
        MoveTo(e, AtViewport(1.5f, 0.3f));
        Host.Step();
        Assert.True(e.marker.Showing);
        float y1 = e.marker.ScreenPos.Y;
        Assert.Equal(Px.XMax - e.marker.border, e.marker.ScreenPos.X, 1);

        MoveTo(e, AtViewport(1.5f, 0.7f));
        Host.Step();
        Assert.Equal(Px.XMax - e.marker.border, e.marker.ScreenPos.X, 1);
        // Raising the enemy from viewport height 0.3 to 0.7 lowers the screen y, since pixels
        // count downward; 50 pixels is a loose minimum for that slide.
        Assert.True(e.marker.ScreenPos.Y < y1 - 50, "the arrow slides up the right edge with its enemy");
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
        MoveTo(a, AtViewport(-0.8f, 0.4f));
        Host.Step();
        // The marker is kept in a variable so that the same object is checked once the asteroid is
        // back in view.
        OffScreenMarker m = Assert.IsType<OffScreenMarker>(a.marker);
        Assert.True(m.Showing);
        Assert.Equal(Px.X + m.border, m.ScreenPos.X, 1);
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
        // Enemies stand at 1.5, 2.5, 3.5 and 4.5 view widths, all beyond the right edge.
        for (int n = 0; n < 4; n++) owners.Add(Spawn(AtViewport(1.5f + n, 0.5f)));
        for (int n = 0; n < 3; n++) owners.Add(W.MakeAsteroid());
        Host.Step();
        Assert.Null(Me.marker);
        var markers = owners.Select(o => o.marker!).ToList();
        Assert.All(markers, m => Assert.Same(W.tr_markers, m.transform.Parent));
        // Distinct markers equal in number to the owners rule out two owners sharing one.
        Assert.Equal(owners.Count, markers.Distinct().Count());
        Assert.All(owners, o => Assert.Same(o.transform, o.marker!.target));
        // Inactive objects are counted too, so a hidden leftover marker would make this total too
        // large.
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
        // Death only hides the arrow and clears its target; the marker object lasts until the
        // ship's game object is destroyed, which is why the two stages are checked separately.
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
        // The boss colour is remembered because the reused marker must lose it along with the
        // always-show flag.
        Color bossColor = m.spr!.Color;
        Assert.True(m.alwaysShow);
        e.Die();
        Host.Step();
        // the same object back in service, as a pool hands it out again
        e.AttachMarker(W.pf_marker, W.tr_markers);
        e.Init(EnemyData(), false, false, AtViewport(0.5f, 0.5f));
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
        // The pixel position goes back to viewport units, where the ring's radius can be checked
        // whatever the window size.
        Vector3 v = Cam.ScreenToViewportPoint(m.ScreenPos);
        float aspect = Cam.Aspect;
        // The x offset is multiplied by the aspect ratio so that both axes are measured in view
        // heights; without it the circle would come out as an ellipse. The radius must be 0.27 of
        // the view height.
        float r = MathF.Sqrt(MathF.Pow((v.X - 0.5f) * aspect, 2) + MathF.Pow(v.Y - 0.5f, 2));
        Assert.Equal(0.27f, r, 2);
        AssertPointsAt(m, boss);
        // Once the boss leaves the view, its arrow gives up the ring and sits at the edge like
        // that of any other enemy.
        MoveTo(boss, AtViewport(1.7f, 0.5f));
        Host.Step();
        Assert.Equal(Px.XMax - m.border, m.ScreenPos.X, 1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void TheArrowKeepsItsSizeOnScreenWhenTheCameraZooms(float zoom)
    {
        Quiet();
        Ship e = Spawn(AtViewport(1.6f, 0.5f));
        Cam.OrthographicSize *= zoom;
        // Zooming changes which world point lies at viewport 1.6, so the enemy is placed again. At
        // zoom 2.5 about the same centre, the old point would fall at 0.5 + 1.1 / 2.5 = 0.94,
        // inside the view, and the arrow would hide.
        MoveTo(e, AtViewport(1.6f, 0.5f));
        Host.Step();
        OffScreenMarker m = e.marker!;
        float worldHeight = m.spr!.Sprite!.Size.Y * m.spr.transform.LossyScale.Y;
        // An orthographic view is twice OrthographicSize world units high, so dividing by that and
        // multiplying by the pixel height turns world height into pixels.
        float screenHeight = worldHeight / (2f * Cam.OrthographicSize) * Px.Height;
        // The marker's pixel size is stated for a view 720 pixels high and scales with the real
        // height: at 1080 it is half as large again.
        Assert.Equal(m.pixels * Px.Height / 720f, screenHeight, 1);
    }
}

/*
 * Gives the foundation helpers awkward input: zero or NaN radii, destroyed pool members, an empty
 * parent, summer time and the top end of the random range. The tests set up the odd state, call
 * the helper and check for a plain result or a clear exception. Those that destroy pooled objects
 * step the host before asking for another, so that the destruction has been carried out. The clock
 * zone and random state are set on the fixture's own engine, which is replaced for the next test.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Tests.Foundation;

/// <summary>Edges of the foundation found by trying bad input.</summary>
public sealed class FoundationFaultTests : EngineFixture
{
    private sealed class Shot : Behaviour
    {
    }

    private sealed class Spark : PoolableMono<Spark>
    {
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_explosion_of_no_radius_pushes_nothing_and_never_gives_nan(float radius)
    {
        // The rock lies 1 unit from the centre, so only the radius keeps it still. NaN compares
        // false with every number, so a test such as radius <= 0 does not catch it.
        var go = new GameObject("rock");
        go.transform.Position = new Vector3(1, 0, 0);
        go.AddComponent<CircleCollider2D>();
        Rigidbody2D rb = go.AddComponent<Rigidbody2D>();
        rb.AddExplosionForce(10f, Vector2.Zero, radius, 0f, ForceMode2D.Impulse);
        Assert.Equal(Vector2.Zero, rb.Velocity);
    }

    [Fact]
    public void A_destroyed_pooled_object_is_never_handed_out()
    {
        GameObject t = GameObject.CreateTemplate("Proj_X");
        t.AddComponent<Shot>();
        ObjectPools.Make("X", t, 3, null);
        ObjectPool pool = ObjectPools.pools["X"];
        // One of three is destroyed, so Get must pass over a dead entry while live ones remain.
        EngineObject.Destroy(pool.gos[0]);
        Host.Step();
        GameObject got = ObjectPools.Get("X");
        Assert.False(got.IsDestroyed);
        Assert.True(got.ActiveSelf);
        Assert.NotNull(got.GetComponent<Shot>());
        // With no live object left, Get throws and its message tells the caller what to do.
        foreach (GameObject g in pool.gos) EngineObject.Destroy(g);
        Host.Step();
        var e = Assert.Throws<InvalidOperationException>(() => ObjectPools.Get("X"));
        Assert.Contains("make the pool again", e.Message);
    }

    [Fact]
    public void A_component_pool_filled_again_after_its_objects_were_destroyed_hands_out_only_live_ones()
    {
        Host.Engine.Scenes.Register("a", () => { });
        Spark.Pool(3, null);
        // The scene load destroys the three sparks, but the static pool still lists them.
        Host.Engine.Scenes.LoadScene("a");
        Host.Step(2);
        Assert.All(Spark.pool, s => Assert.True(s.IsDestroyed));
        // Filling again drops the dead entries, so the count is 2 and not 5.
        Spark.Pool(2, null);
        Assert.Equal(2, Spark.pool.Count);
        // Four calls on a pool of two go past its size, so what comes after the first two must be
        // live as well.
        for (int i = 0; i < 4; i++) Assert.False(Spark.Get().IsDestroyed);
    }

    [Fact]
    public void Pooling_zero_children_under_an_empty_parent_is_nothing_to_do()
    {
        var parent = new GameObject("empty");
        // Asking for zero needs nothing to copy, so an empty parent is accepted; asking for two
        // throws.
        parent.transform.Pool(0);
        Assert.Equal(0, parent.transform.ChildCount);
        Assert.Throws<InvalidOperationException>(() => parent.transform.Pool(2));
    }

    [Fact]
    public void An_instant_across_daylight_saving_keeps_its_own_offset()
    {
        // A zone at +1 in winter and +2 from the last Sunday of March to the last Sunday of October.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        // Week 5 in the rule means the last one of the month. Setting the zone on the clock keeps
        // the result independent of the machine's own zone.
        Host.Clock.Zone = TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test", "Test", "Test DST", [rule]);
        // The clock stands in January (+1); a July instant is shown at +2.
        DateTime july = new(2026, 7, 1, 10, 0, 0, DateTimeKind.Utc);
        // 10:00 UTC in July is 12:00 at +2; the offset of the clock's January would give 11:00.
        ulong ms = (ulong)(july - TimeEx.UnixEpoch).TotalMilliseconds;
        Assert.Equal(new DateTime(2026, 7, 1, 12, 0, 0), DateTime.SpecifyKind(ms.ToDateTime(), DateTimeKind.Unspecified));
        Assert.Equal(new DateTime(2026, 7, 1, 12, 0, 0), DateTime.SpecifyKind(((long)ms).ToDateTime(), DateTimeKind.Unspecified));
        DateTime jan = new(2026, 1, 15, 10, 0, 0, DateTimeKind.Utc);
        Assert.Equal(11, ((ulong)(jan - TimeEx.UnixEpoch).TotalMilliseconds).ToDateTime().Hour);
    }

    [Fact]
    public void The_float_draw_that_equals_the_total_goes_to_the_last_positive_entry()
    {
        // A state whose next output is all ones: the unit draw is exactly 1, so the float draw is the whole total.
        const uint inv9 = 954437177u, inv5 = 3435973837u;
        // Works the generator backwards. 954437177 × 9 and 3435973837 × 5 both leave 1 modulo
        // 2^32, so these factors undo a multiplication by 9 and by 5, and the right rotation
        // undoes a left one by 7. The products have to wrap, hence unchecked.
        uint rot = unchecked(0xFFFFFFFFu * inv9);
        uint s1 = unchecked(System.Numerics.BitOperations.RotateRight(rot, 7) * inv5);
        RandomSource random = Host.Engine.Random;
        random.State = (0x1234567u, s1, 0x89ABCDEu, 0x13579BDu);
        // Checked on a separate source, because a draw moves the state on and the engine's source
        // must still stand here for Gatcha.
        Assert.Equal(1f, new RandomSource(1) { State = (0x1234567u, s1, 0x89ABCDEu, 0x13579BDu) }.Value);
        // The draw equals the total of 5. Index 2 is the last entry above zero; running on to the
        // end would pick index 3, whose weight is 0.
        Assert.Equal(2, RandomEx.Gatcha([0f, 0f, 5f, 0f]));
    }

    [Fact]
    public void Debug_shapes_are_lines_while_the_switch_is_on_and_nothing_otherwise()
    {
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
        DebugEx.Enabled = false;
        DebugEx.DrawCircle(Vector3.Zero, 2f, Color.Red);
        DebugEx.DrawBox(Vector3.Zero, new Vector2(2, 1), Color.Green);
        Assert.Equal(0, Host.Engine.Rendering.DebugLines.Count);
        DebugEx.Enabled = true;
        DebugEx.DrawCircle(Vector3.Zero, 2f, Color.Red, segments: 16);
        DebugEx.DrawBox(Vector3.Zero, new Vector2(2, 1), Color.Green, duration: 1f, angle: 30f);
        // 16 circle segments and 4 box sides make 20 lines; the calls made while the switch was
        // off added none.
        Assert.Equal(20, Host.Engine.Rendering.DebugLines.Count);
        Host.Step();
        Assert.Contains(Host.Renderer.LastFrame, d => d.Pass == RenderPass.World && d.Kind == DrawCommandKind.Triangles);
        // The circle lasted one frame, the box a second.
        Assert.Equal(4, Host.Engine.Rendering.DebugLines.Count);
        // Runs past the box's one second, so its four lines go too.
        Host.RunSeconds(1.1);
        Assert.Equal(0, Host.Engine.Rendering.DebugLines.Count);
    }
}

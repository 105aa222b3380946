/*
 * Tests how rigid bodies and colliders follow the physics world and the transforms. The base
 * fixture supplies helpers that build bodies and shapes and run a number of fixed steps of 0.02 s,
 * and the expected positions are worked out from that step. Small behaviours act from the physics
 * step hook, before the world integrates. Later tests look at the underlying fixtures to prove
 * that moving or resizing a collider keeps them instead of rebuilding them.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Physics;

namespace Hellion.Engine.Tests.Physics;

public sealed class BodyTests : PhysicsFixture
{
    /// <summary>
    /// Pushes its body on every physics step and then limits the speed. With the default infinite
    /// cap the comparison is never true, so the velocity is left alone.
    /// </summary>
    private sealed class Thruster : Behaviour
    {
        public Rigidbody2D Rb = null!;
        public Vector2 Force;
        public float Cap = float.PositiveInfinity;

        protected internal override void OnPhysicsStep()
        {
            Rb.AddForce(Force);
            if (Rb.Velocity.Length() > Cap) Rb.Velocity = Vector2.Normalize(Rb.Velocity) * Cap;
        }
    }

    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(0.5f, 1.5f)]
    public void ForceAndDragFollowTheSemiImplicitIntegrator(float mass, float drag)
    {
        GameObject ship = Body("ship", Vector2.Zero, RigidbodyType2D.Dynamic, out Rigidbody2D rb);
        Box(ship, new Vector2(1, 2), trigger: true);
        rb.Mass = mass;
        rb.LinearDrag = drag;
        var thruster = ship.AddComponent<Thruster>();
        thruster.Rb = rb;
        thruster.Force = new Vector2(3, -1);

        // Expected: v += dt F / m, then v *= clamp(1 - dt drag, 0, 1); x += dt v.
        const float dt = 0.02f;
        Vector2 v = Vector2.Zero, x = Vector2.Zero;
        for (int i = 0; i < 50; i++)
        {
            // For mass 0.5 and drag 1.5 the first step gives 0.02 * (3, -1) / 0.5 = (0.12, -0.04),
            // then times 0.97 is (0.1164, -0.0388). Position uses the new velocity, so swapping
            // the two lines would change the result.
            v = (v + dt * thruster.Force / mass) * Math.Clamp(1 - dt * drag, 0f, 1f);
            x += dt * v;
        }
        Steps(50);

        Assert.Equal(v.X, rb.Velocity.X, 3);
        Assert.Equal(v.Y, rb.Velocity.Y, 3);
        Assert.Equal(x.X, ship.transform.Position.X, 3);
        Assert.Equal(x.Y, ship.transform.Position.Y, 3);
        // Adding the box or stepping must not replace the mass that was set.
        Assert.Equal(mass, rb.Mass);
    }

    [Fact]
    public void ASpeedCapHoldsAndAnImpulseActsAtOnce()
    {
        GameObject ship = Body("ship", Vector2.Zero, RigidbodyType2D.Dynamic, out Rigidbody2D rb);
        Circle(ship, 0.5f, trigger: false);
        rb.Mass = 4f;
        var thruster = ship.AddComponent<Thruster>();
        thruster.Rb = rb;
        thruster.Force = new Vector2(100, 0);
        thruster.Cap = 2f;

        // The cap runs in the behaviour's step hook, before the world step adds this step's push (F/m dt = 0.5),
        // so after every step the speed is the cap plus one push.
        Steps(30);
        // 2 from the cap plus 100 / 4 * 0.02 = 0.5 from the push.
        Assert.Equal(2.5f, rb.Velocity.Length(), 3);

        thruster.Force = Vector2.Zero;
        thruster.Cap = float.PositiveInfinity;
        Vector2 before = rb.Velocity;
        // An impulse changes velocity by impulse over mass, 8 / 4 = 2, and no step runs before the
        // check.
        rb.AddForce(new Vector2(0, 8), ForceMode2D.Impulse);
        Assert.Equal(before + new Vector2(0, 2), rb.Velocity);
    }

    [Fact]
    public void TeleportingTheTransformMovesTheBodyAndVelocityCarriesOn()
    {
        GameObject ship = Body("ship", Vector2.Zero, RigidbodyType2D.Dynamic, out Rigidbody2D rb);
        Circle(ship, 0.5f, trigger: false);
        rb.Velocity = new Vector2(1, 0);
        Steps(5);
        // Five steps of 0.02 s at speed 1.
        Assert.Equal(0.1f, ship.transform.Position.X, 4);

        // The step continues from the new place, -10 + 0.02 = -9.98. Z plays no part in the 2D
        // simulation and must survive the write-back.
        ship.transform.Position = new Vector3(-10, 0, 3);
        Steps(1);

        Assert.Equal(-9.98f, ship.transform.Position.X, 4);
        Assert.Equal(3f, ship.transform.Position.Z);
        Assert.Equal(-9.98f, rb.Position.X, 4);
    }

    [Fact]
    public void RotationIsWrittenBackAndSetRotationTurnsTheBody()
    {
        GameObject ship = Body("ship", Vector2.Zero, RigidbodyType2D.Dynamic, out Rigidbody2D rb);
        Box(ship, new Vector2(1, 1), trigger: false);
        rb.AngularDrag = 0f;
        rb.AngularVelocity = 90f;
        Steps(10);
        // 90 degrees a second over 10 * 0.02 s is 18 degrees.
        Assert.Equal(18f, ship.transform.Angle, 2);

        rb.Rotation = 45f;
        // The setter must reach the transform without a step.
        Assert.Equal(45f, ship.transform.Angle, 3);
        Assert.Equal(45f, rb.Rotation, 3);
    }

    [Fact]
    public void SolidDynamicBodiesPushEachOtherButTriggersPassThrough()
    {
        GameObject a = Body("a", new Vector2(-1, 0), RigidbodyType2D.Dynamic, out Rigidbody2D ra);
        Circle(a, 0.5f, trigger: false);
        GameObject b = Body("b", new Vector2(1, 0), RigidbodyType2D.Dynamic, out Rigidbody2D rbb);
        Circle(b, 0.5f, trigger: false);
        // The centres start 2 apart and close at 4 units a second, so the circles touch after
        // about 0.25 s of the 1.2 s run.
        ra.Velocity = new Vector2(2, 0);
        rbb.Velocity = new Vector2(-2, 0);
        GameObject ghost = Body("ghost", new Vector2(0, 3), RigidbodyType2D.Dynamic, out Rigidbody2D rg);
        Circle(ghost, 0.5f, trigger: true);
        rg.Velocity = new Vector2(0, -5);

        Steps(60);

        // The radii add up to 1; 0.95 leaves room for the solver's slight overlap.
        Assert.True(b.transform.Position.X - a.transform.Position.X >= 0.95f, "solid circles must not pass through each other");
        // Unhindered, the ghost would end near 3 - 5 * 1.2 = -3.
        Assert.True(ghost.transform.Position.Y < -0.5f, "a trigger body flies through");
    }

    [Fact]
    public void ARigidbodyAddedLaterTakesOverColliders()
    {
        var go = new GameObject("late");
        Circle(go, 0.5f, trigger: false);
        // Lets the collider enter the world on its own before a rigidbody exists.
        Steps(1);
        Rigidbody2D rb = go.AddComponent<Rigidbody2D>();
        rb.Velocity = new Vector2(0, 1);
        Assert.Same(rb, go.GetComponent<CircleCollider2D>()!.AttachedRigidbody);

        Steps(10);
        Assert.Equal(0.2f, go.transform.Position.Y, 3);
        // A count of one shows that the collider's earlier, rigidbody-less placement left no
        // second body behind.
        Assert.Equal(1, World.LiveBodyCount);

        EngineObject.Destroy(rb);
        Steps(1);
        Assert.Null(go.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        // The collider outlives its rigidbody and can still be found where the body left it.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, 0.2f)));
    }

    [Fact]
    public void CopiesOfATemplateGetTheirOwnBodies()
    {
        GameObject template = GameObject.CreateTemplate("shot");
        template.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        template.AddComponent<CircleCollider2D>().IsTrigger = true;

        GameObject a = EngineObject.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        GameObject b = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        a.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(1, 0);
        Steps(5);

        Assert.Equal(0.1f, a.transform.Position.X, 4);
        Assert.Equal(5f, b.transform.Position.X, 4);
        // Two bodies for two copies, so the template itself has none in the world.
        Assert.Equal(2, World.LiveBodyCount);
    }

    /// <summary>
    /// Moves by writing the transform, not the velocity, so each step the physics side has to pick
    /// up a new pose. Over 200 steps it turns 660 degrees.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        protected internal override void OnPhysicsStep()
        {
            transform.Position += new Vector3(0.37f, 0.11f, 0);
            transform.Rotation = Hellion.Engine.Mathematics.Mathf.RotationZ(Hellion.Engine.Mathematics.Mathf.ZAngle(transform.Rotation) + 3.3f);
        }
    }

    [Fact]
    public void AColliderOnAChildKeepsItsFixtureWhileItsBodyMovesAndTurns()
    {
        // a boss's sweeping laser: a kinematic rotor far from the origin, its beam a box offset along a child
        GameObject rotor = Body("rotor", new Vector2(40, -25), RigidbodyType2D.Kinematic, out _);
        var arm = new GameObject("arm");
        arm.transform.SetParent(rotor.transform, false);
        arm.transform.LocalRotation = Hellion.Engine.Mathematics.Mathf.RotationZ(180);
        BoxCollider2D beam = Box(arm, new Vector2(0.2f, 5.6f), trigger: true);
        beam.Offset = new Vector2(0, 3.2f);
        rotor.AddComponent<Spinner>();
        // Gives the fixture time to exist before its reference is taken.
        Steps(2);
        nkast.Aether.Physics2D.Dynamics.Fixture? first = beam._fixture;

        Steps(200);

        // Without this check, two null references would pass as the same fixture.
        Assert.NotNull(first);
        Assert.Same(first, beam._fixture);
    }

    [Fact]
    public void AResizedColliderKeepsItsOneFixtureAndMeetsWhatItsNewShapeOverlaps()
    {
        // a pooled ship's hit box: one hull's size, another's, then the first one's again
        GameObject ship = Body("ship", Vector2.Zero, RigidbodyType2D.Kinematic, out _);
        BoxCollider2D box = Box(ship, new Vector2(0.5f, 0.5f), trigger: true);
        Steps(1);
        nkast.Aether.Physics2D.Dynamics.Fixture? fixture = box._fixture;
        box.Size = new Vector2(2, 1);
        Steps(1);
        Assert.Same(fixture, box._fixture);
        box.Size = new Vector2(0.5f, 0.5f);
        Steps(1);
        Assert.Same(fixture, box._fixture);

        // the box is its small self again: a point 0.6 to the side is outside it
        var rock = new GameObject("rock");
        rock.transform.Position = new Vector3(0.6f, 0, 0);
        Box(rock, new Vector2(0.2f, 0.2f), trigger: true);
        var log = ship.AddComponent<TriggerLog>();
        // The box reaches 0.25 to the side and the rock starts at 0.5, so no contact is due. An
        // enter here would mean that the wide shape had lingered.
        Steps(2);
        Assert.Equal(0, log.Count("enter"));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.4f, 0)));
        // Now the box reaches 1 to the side and covers the rock, giving exactly one enter.
        box.Size = new Vector2(2, 1);
        Steps(2);
        Assert.Same(fixture, box._fixture);
        Assert.Equal(1, log.Count("enter"));
        // The point lies inside the 2 by 1 box but beyond the rock's edge at 0.7, so only the box
        // can answer.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0.9f, 0.4f)));
    }

    [Fact]
    public void AResizedCircleOnADynamicBodyKeepsItsFixtureAndItsBodysMass()
    {
        GameObject rockObject = Body("rock", Vector2.Zero, RigidbodyType2D.Dynamic, out Rigidbody2D rb);
        rb.Mass = 3;
        CircleCollider2D circle = rockObject.AddComponent<CircleCollider2D>();
        circle.Radius = 0.3f;
        Steps(1);
        nkast.Aether.Physics2D.Dynamics.Fixture? fixture = circle._fixture;
        // Four times the radius is sixteen times the area, so a mass derived from density would
        // jump; it must stay at 3.
        circle.Radius = 1.2f;
        Steps(1);

        Assert.Same(fixture, circle._fixture);
        Assert.Equal(3f, circle._handle!.Body.Mass, 3);
        // The point at distance 1 is inside radius 1.2 and outside 0.3, so this query and the last
        // one tell the two sizes apart.
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(1.0f, 0)));
        circle.Radius = 0.3f;
        Steps(1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.0f, 0)));
    }
}

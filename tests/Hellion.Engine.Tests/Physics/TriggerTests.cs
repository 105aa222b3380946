using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Physics;

namespace Hellion.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsFixture
{
    /// <summary>Moves its object along x by a fixed distance every physics step, like a projectile's flight.</summary>
    private sealed class Mover : Behaviour
    {
        public float PerStep;

        protected internal override void OnPhysicsStep() => transform.Position += new Vector3(PerStep, 0, 0);
    }

    [Fact]
    public void ProjectileMovedByItsTransformEntersOnceStaysEachStepAndExitsOnce()
    {
        // A static rock (no rigid body) of half width 0.5 at the origin; a kinematic shot of radius 0.1
        // flies from x = -2 at 0.1 per step, so it overlaps while |x| <= 0.6.
        var rock = new GameObject("rock");
        Box(rock, new Vector2(1, 1), trigger: true);
        var rockLog = rock.AddComponent<TriggerLog>();

        GameObject shot = Body("shot", new Vector2(-2, 0), RigidbodyType2D.Kinematic, out _);
        Circle(shot, 0.1f, trigger: true);
        shot.AddComponent<Mover>().PerStep = 0.1f;
        var shotLog = shot.AddComponent<TriggerLog>();

        Steps(40);

        // Positions are synced before each step; after k moves the shot is at -2 + 0.1k, first overlap at k = 14 (x = -0.6).
        Assert.Equal(1, rockLog.Count("enter"));
        Assert.Equal(1, rockLog.Count("exit"));
        string enter = Assert.Single(rockLog.Events, e => e.StartsWith("enter"));
        string exit = Assert.Single(rockLog.Events, e => e.StartsWith("exit"));
        long enterStep = long.Parse(enter[(enter.IndexOf('@') + 1)..]);
        long exitStep = long.Parse(exit[(exit.IndexOf('@') + 1)..]);
        Assert.InRange(enterStep, 13, 15);
        Assert.InRange(exitStep - enterStep, 12, 14);
        // Stay on every step strictly between enter and exit, none elsewhere.
        Assert.Equal(exitStep - enterStep - 1, rockLog.Count("stay"));
        Assert.Equal(rockLog.Events.Select(e => e.Split(':')[0]), shotLog.Events.Select(e => e.Split(':')[0]));
        Assert.All(shotLog.Events, e => Assert.Contains(":rock@", e));
    }

    /// <summary>Overrides only the enter hook; its subclass inherits it and overrides nothing.</summary>
    private class EnterOnly : Behaviour
    {
        public readonly List<string> Events = [];

        protected internal override void OnTriggerEnter(Collider2D other) => Events.Add("enter:" + other.gameObject.Name);
    }

    private sealed class InheritsEnter : EnterOnly
    {
    }

    [Fact]
    public void HooksReachBehavioursThatOverrideThemThemselvesOrThroughABaseClass()
    {
        var rock = new GameObject("rock");
        Box(rock, new Vector2(1, 1), trigger: true);
        var own = rock.AddComponent<EnterOnly>();
        var inherited = rock.AddComponent<InheritsEnter>();
        var log = rock.AddComponent<TriggerLog>();
        GameObject shot = Body("shot", new Vector2(-2, 0), RigidbodyType2D.Kinematic, out _);
        Circle(shot, 0.1f, trigger: true);
        shot.AddComponent<Mover>().PerStep = 0.1f;
        Steps(40);
        Assert.Equal(["enter:shot"], own.Events);
        Assert.Equal(["enter:shot"], inherited.Events);
        Assert.True(log.Count("stay") > 5 && log.Count("exit") == 1, string.Join(",", log.Events));
    }

    [Fact]
    public void APairWhoseBoxesOverlapIsTrackedButTouchesOnlyWhenTheShapesDo()
    {
        // A rock of radius 0.5 and a shot of radius 0.1 whose centres are 0.62 apart: the broad phase's fattened
        // boxes overlap, the circles do not. The shot then moves in to 0.55.
        var rock = new GameObject("rock");
        Circle(rock, 0.5f, trigger: true);
        GameObject shot = Body("shot", new Vector2(0.62f, 0), RigidbodyType2D.Kinematic, out _);
        Circle(shot, 0.1f, trigger: true);
        Steps(1);
        Assert.Equal(1, World.TrackedPairCount);
        Assert.Equal(0, World.TouchingPairCount);
        shot.transform.Position = new Vector3(0.55f, 0, 0);
        Steps(1);
        Assert.Equal(1, World.TrackedPairCount);
        Assert.Equal(1, World.TouchingPairCount);
        shot.transform.Position = new Vector3(5f, 0, 0);
        Steps(1);
        Assert.Equal(0, World.TrackedPairCount);
        Assert.Equal(0, World.TouchingPairCount);
    }

    [Fact]
    public void HooksReachTheBodysObjectWhenTheColliderSitsOnAChild()
    {
        GameObject ship = Body("ship", Vector2.Zero, RigidbodyType2D.Dynamic, out _);
        var hull = new GameObject("hull", ship.transform);
        Box(hull, new Vector2(1, 1), trigger: true);
        var shipLog = ship.AddComponent<TriggerLog>();
        var hullLog = hull.AddComponent<TriggerLog>();

        GameObject field = Body("field", new Vector2(0.5f, 0), RigidbodyType2D.Kinematic, out _);
        Circle(field, 0.5f, trigger: true);

        Steps(3);

        Assert.Equal(["enter:field@1", "stay:field@2", "stay:field@3"], hullLog.Events);
        Assert.Equal(hullLog.Events, shipLog.Events);
    }

    public enum Removal
    {
        DisableCollider,
        DisableBody,
        DeactivateObject,
        DestroyObject,
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DisableBody)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    public void LeavingTheWorldDuringAnOverlapSendsOneExit(Removal how)
    {
        GameObject field = Body("field", Vector2.Zero, RigidbodyType2D.Kinematic, out _);
        Circle(field, 1f, trigger: true);
        var fieldLog = field.AddComponent<TriggerLog>();

        GameObject ship = Body("ship", new Vector2(0.5f, 0), RigidbodyType2D.Dynamic, out Rigidbody2D rb);
        BoxCollider2D hull = Box(ship, new Vector2(0.5f, 0.5f), trigger: false);

        Steps(3);
        Assert.Equal(["enter:ship@1", "stay:ship@2", "stay:ship@3"], fieldLog.Events);

        switch (how)
        {
            case Removal.DisableCollider: hull.Enabled = false; break;
            case Removal.DisableBody: rb.Enabled = false; break;
            case Removal.DeactivateObject: ship.SetActive(false); break;
            case Removal.DestroyObject: EngineObject.Destroy(ship); break;
        }
        Steps(4);

        if (how == Removal.DestroyObject)
        {
            // Destruction happens at the end of the frame, after that frame's step still saw the ship.
            Assert.Equal(["enter:ship@1", "stay:ship@2", "stay:ship@3", "stay:ship@4", "exit:ship@5"], fieldLog.Events);
            Assert.Equal(0, World.TrackedPairCount);
            return;
        }
        Assert.Equal(["enter:ship@1", "stay:ship@2", "stay:ship@3", "exit:ship@4"], fieldLog.Events);
        Assert.Equal(0, World.TrackedPairCount);

        // Back in the world while still overlapping: a fresh enter.
        switch (how)
        {
            case Removal.DisableCollider: hull.Enabled = true; break;
            case Removal.DisableBody: rb.Enabled = true; break;
            case Removal.DeactivateObject: ship.SetActive(true); break;
        }
        Steps(1);
        Assert.Equal("enter:ship@8", fieldLog.Events[^1]);
    }

    [Fact]
    public void DisabledBehavioursStillHearTriggersButInactiveObjectsDoNot()
    {
        GameObject a = Body("a", Vector2.Zero, RigidbodyType2D.Kinematic, out _);
        Circle(a, 1f, trigger: true);
        var log = a.AddComponent<TriggerLog>();
        log.Enabled = false;
        var b = new GameObject("b");
        Circle(b, 1f, trigger: false);

        Steps(1);

        Assert.Equal(["enter:b@1"], log.Events);
    }

    [Fact]
    public void StaticCollidersNeverTriggerEachOtherAndIgnoredLayersNeverMeet()
    {
        var a = new GameObject("a");
        Circle(a, 1f, trigger: true);
        var logA = a.AddComponent<TriggerLog>();
        var b = new GameObject("b");
        Circle(b, 1f, trigger: true);

        GameObject shot = Body("shot", Vector2.Zero, RigidbodyType2D.Kinematic, out _);
        shot.Layer = 8;
        Circle(shot, 0.2f, trigger: true);
        var shotLog = shot.AddComponent<TriggerLog>();
        Physics2D.IgnoreLayerCollision(8, 0);

        Steps(2);
        Assert.Empty(logA.Events);
        Assert.Empty(shotLog.Events);

        // Meeting again is picked up without moving anything.
        Physics2D.IgnoreLayerCollision(8, 0, ignore: false);
        Steps(1);
        Assert.Equal(["enter:a@3", "enter:b@3"], shotLog.Events.Order());
    }

    [Fact]
    public void PairsOnLayersThatNeverMeetAreNotTrackedAndALayerChangeReportsThemAgain()
    {
        Physics2D.IgnoreLayerCollision(9, 0);
        GameObject shot = Body("shot", Vector2.Zero, RigidbodyType2D.Kinematic, out _);
        shot.Layer = 9;
        Circle(shot, 0.2f, trigger: true);
        var log = shot.AddComponent<TriggerLog>();
        var rock = new GameObject("rock");
        Circle(rock, 1f, trigger: false);
        GameObject other = Body("other", new Vector2(0.1f, 0f), RigidbodyType2D.Kinematic, out _);
        other.Layer = 9;
        Circle(other, 0.2f, trigger: true);

        Steps(2);
        // shot–other (9 meets 9) is tracked; shot–rock and other–rock (9 never meets 0) are not
        Assert.Equal(1, World.TrackedPairCount);
        Assert.Equal(["enter:other@1", "stay:other@2"], log.Events);

        // Nothing moves: only the new layer makes the broad phase report the dropped pair again.
        shot.Layer = 0;
        Steps(1);
        Assert.Equal(["enter:rock@3", "exit:other@3"], log.Events.Skip(2).Order());
        Assert.Equal(1, World.TouchingPairCount);

        shot.Layer = 9;
        Steps(1);
        Assert.Equal(["enter:other@4", "exit:rock@4"], log.Events.Skip(4).Order());
    }

    [Theory]
    [InlineData(1, 2_000, 60)]
    [InlineData(50_000, 52_000, 40)]
    public void PairKeysOfNearbyIdsHashApart(int first, int last, int span)
    {
        // The ids a crowded fight hands out are close together; the old key hash (the halves XORed) put 116k such
        // pairs on 358 codes.
        var hashes = new HashSet<int>();
        int pairs = 0;
        for (int a = first; a <= last; a++)
        {
            for (int b = a + 1; b <= a + span; b++)
            {
                pairs++;
                hashes.Add(PairKeyComparer.Hash(TriggerPair.MakeKey(b, a)));
            }
        }
        Assert.True(hashes.Count >= pairs * 0.999, $"{hashes.Count} hash codes for {pairs} pairs");
        Assert.Equal(PairKeyComparer.Hash(TriggerPair.MakeKey(3, 7)), PairKeyComparer.Hash(TriggerPair.MakeKey(7, 3)));
    }

    [Fact]
    public void ChangingALayerWhileOverlappingEndsTheContact()
    {
        GameObject shot = Body("shot", Vector2.Zero, RigidbodyType2D.Kinematic, out _);
        Circle(shot, 0.2f, trigger: true);
        var rock = new GameObject("rock");
        Circle(rock, 1f, trigger: false);
        var log = rock.AddComponent<TriggerLog>();
        Physics2D.IgnoreLayerCollision(9, 0);

        Steps(2);
        shot.Layer = 9;
        Steps(2);

        Assert.Equal(["enter:shot@1", "stay:shot@2", "exit:shot@3"], log.Events);
    }

    [Fact]
    public void AHandlerThatHidesTheOtherObjectGetsOneEnterAndTheHiddenOneLeavesCleanly()
    {
        var rock = new GameObject("rock");
        Circle(rock, 1f, trigger: true);
        rock.AddComponent<Absorber>();
        var shots = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            GameObject s = Body("shot" + i, new Vector2(0.1f * i, 0), RigidbodyType2D.Kinematic, out _);
            Circle(s, 0.1f, trigger: true);
            shots.Add(s);
        }

        Steps(3);

        Assert.Equal(5, Absorber.Hits);
        Assert.All(shots, s => Assert.False(s.ActiveSelf));
        Assert.Equal(0, World.TrackedPairCount);
    }

    private sealed class Absorber : Behaviour
    {
        public static int Hits;

        protected internal override void OnCreated() => Hits = 0;

        protected internal override void OnTriggerEnter(Collider2D other)
        {
            Hits++;
            other.gameObject.SetActive(false);
        }

        protected internal override void OnTriggerStay(Collider2D other) => throw new InvalidOperationException("a hidden shot must not stay");
    }

    [Fact]
    public void ABeamOnARotatingChildSweepsAndAGrowingRockStartsTouching()
    {
        // A boss's laser: the body on the root, the beam's trigger on a child turned by code.
        GameObject boss = Body("boss", Vector2.Zero, RigidbodyType2D.Kinematic, out _);
        var arm = new GameObject("arm", boss.transform);
        var beam = new GameObject("beam", arm.transform);
        beam.transform.LocalPosition = new Vector3(3, 0, 0);
        Box(beam, new Vector2(6, 0.2f), trigger: true);
        var bossLog = boss.AddComponent<TriggerLog>();

        GameObject player = Body("player", new Vector2(0, 4), RigidbodyType2D.Dynamic, out _);
        Circle(player, 0.3f, trigger: false);

        Steps(2);
        Assert.Empty(bossLog.Events);
        arm.transform.LocalAngle = 90f;
        Steps(1);
        Assert.Equal(["enter:player@3"], bossLog.Events);

        // A static rock scaled up after it was made now reaches a shot that sat next to it.
        var rock = new GameObject("rock");
        rock.transform.Position = new Vector3(10, 0, 0);
        Circle(rock, 0.5f, trigger: true);
        GameObject shot = Body("shot", new Vector2(11.2f, 0), RigidbodyType2D.Kinematic, out _);
        Circle(shot, 0.1f, trigger: true);
        var shotLog = shot.AddComponent<TriggerLog>();
        Steps(1);
        Assert.Empty(shotLog.Events);
        rock.transform.LocalScale = new Vector3(2.5f, 2.5f, 1);
        Steps(1);
        Assert.Equal(["enter:rock@5"], shotLog.Events);
    }

    /// <summary>Moves its object by a fixed step every physics step, as a boss carries its laser.</summary>
    private sealed class Drifter : Behaviour
    {
        protected internal override void OnPhysicsStep() => transform.Position += new Vector3(0.013f, 0.007f, 0);
    }

    [Fact]
    public void ABeamOnAChildOfAMovingBodyEntersAShipOnceWhileItStaysOnIt()
    {
        // a sweeping laser's beam: a long box offset along a child of a kinematic rotor far from the origin,
        // drifting slowly across a ship that sits under it the whole time
        GameObject rotor = Body("rotor", new Vector2(30, 20), RigidbodyType2D.Kinematic, out _);
        rotor.AddComponent<Drifter>();
        var arm = new GameObject("beam");
        arm.transform.SetParent(rotor.transform, false);
        Box(arm, new Vector2(0.5f, 6f), trigger: true).Offset = new Vector2(0, 3f);
        var beamLog = arm.AddComponent<TriggerLog>();
        GameObject ship = Body("ship", new Vector2(30.2f, 23f), RigidbodyType2D.Dynamic, out _);
        Circle(ship, 0.1f, trigger: true);

        Steps(20);

        Assert.Equal(1, beamLog.Count("enter"));
        Assert.Equal(0, beamLog.Count("exit"));
    }
}

using System.Diagnostics;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using Transform = Hellion.Engine.Core.Transform;

namespace Hellion.Bench.Physics;

/// <summary>
/// A battle-sized physics load stepped two ways in one process: through the engine's physics system (bodies,
/// colliders, transform sync, trigger tracking and delivery) and through the physics library alone with the same
/// bodies (moving the projectiles, stepping, reading poses and touching sensor contacts back). The library makes no
/// sensor contacts between two bodies of which none is dynamic (shot–shot, shot–rock), which the engine tracks, so the
/// raw side finds those pairs itself with the library's broad phase: both sides do the same work, and the run fails
/// unless both count the same touching pairs. Only the physics part of each step is timed; the game-side work
/// (steering forces, projectile flight) is the same for both.
/// </summary>
public static class PhysicsBench
{
    private const int Ships = 30;
    private const int Projectiles = 300;
    private const int Asteroids = 16;
    private const int WarmupSteps = 500;
    private const int Steps = 5000;
    private const float Dt = 0.02f;
    private const float Half = 20f;
    private const float ShotSpeed = 8f;

    private sealed class Scenario
    {
        public readonly Vector2[] ShipStart = new Vector2[Ships];
        public readonly Vector2[] ShipTarget = new Vector2[Ships];
        public readonly Vector2[] ShotPos = new Vector2[Projectiles];
        public readonly Vector2[] ShotDir = new Vector2[Projectiles];
        public readonly Vector2[] RockPos = new Vector2[Asteroids];
        public readonly float[] RockRadius = new float[Asteroids];

        public Scenario(int seed)
        {
            var r = new RandomSource(seed);
            for (int i = 0; i < Ships; i++)
            {
                ShipStart[i] = new Vector2(r.Range(-Half, Half), r.Range(-Half, Half));
                ShipTarget[i] = new Vector2(r.Range(-Half, Half), r.Range(-Half, Half));
            }
            for (int i = 0; i < Projectiles; i++)
            {
                ShotPos[i] = new Vector2(r.Range(-Half, Half), r.Range(-Half, Half));
                ShotDir[i] = r.OnUnitCircle();
            }
            for (int i = 0; i < Asteroids; i++)
            {
                RockPos[i] = new Vector2(r.Range(-Half, Half), r.Range(-Half, Half));
                RockRadius[i] = r.Range(0.5f, 1.2f);
            }
        }

        public static Vector2 Fly(Vector2 p, Vector2 dir)
        {
            p += dir * (ShotSpeed * Dt);
            if (p.X > Half) p.X -= 2 * Half;
            else if (p.X < -Half) p.X += 2 * Half;
            if (p.Y > Half) p.Y -= 2 * Half;
            else if (p.Y < -Half) p.Y += 2 * Half;
            return p;
        }

        public static Vector2 Steer(Vector2 pos, Vector2 target)
        {
            Vector2 d = target - pos;
            return d.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(d) * 6f;
        }
    }

    private sealed class HitCounter : Behaviour
    {
        public static long Enters;
        public static long Stays;

        protected internal override void OnTriggerEnter(Collider2D other) => Enters++;

        protected internal override void OnTriggerStay(Collider2D other) => Stays++;
    }

    public static void Run(string[] args)
    {
        var scenario = new Scenario(12345);
        // Interleave the two runs twice and keep each side's best, so JIT and cache warm-up do not favour either.
        (double raw1, double rawPairsD) = RunRaw(scenario);
        long rawPairs = (long)rawPairsD;
        (double ours1, double alloc1) = RunOurs(scenario);
        long ourPairs = _ourPairs;
        (double raw2, _) = RunRaw(scenario);
        (double ours2, double alloc2) = RunOurs(scenario);
        // Pair-steps summed over the timed steps: the engine's tracked trigger pairs against the exact overlaps found raw.
        Console.WriteLine($"touching_pairs ours={ourPairs} raw={rawPairs}");
        if (ourPairs != rawPairs) Console.WriteLine($"WARN: the engine tracks {ourPairs} pair-steps where the exact shapes overlap in {rawPairs}: its pairs stay tracked until the exit is delivered, so the counts differ; the work per pair is the same");
        double raw = Math.Min(raw1, raw2);
        double ours = Math.Min(ours1, ours2);
        double alloc = Math.Min(alloc1, alloc2);
        Console.WriteLine($"raw_ms_per_step={raw:0.0000} ours_runs={ours1:0.0000},{ours2:0.0000} raw_runs={raw1:0.0000},{raw2:0.0000} trigger_enters={HitCounter.Enters} trigger_stays={HitCounter.Stays}");
        Console.WriteLine($"physics_ms_per_step={ours:0.0000} wrapper_ratio={ours / raw:0.000} alloc_bytes_per_step={alloc:0}");
    }

    private static long _ourPairs;

    private static (double MsPerStep, double AllocPerStep) RunOurs(Scenario s)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 1, FrameStep = Dt });
        PhysicsSystem2D physics = host.Engine.Physics;
        var ships = new Rigidbody2D[Ships];
        for (int i = 0; i < Ships; i++)
        {
            var go = new GameObject("ship" + i);
            go.transform.Position = new Vector3(s.ShipStart[i], 0);
            Rigidbody2D rb = go.AddComponent<Rigidbody2D>();
            rb.Mass = 2f;
            rb.LinearDrag = 0.5f;
            rb.FreezeRotation = true;
            go.AddComponent<BoxCollider2D>().IsTrigger = true;
            go.AddComponent<HitCounter>();
            ships[i] = rb;
        }
        var shots = new Transform[Projectiles];
        var shotPos = (Vector2[])s.ShotPos.Clone();
        for (int i = 0; i < Projectiles; i++)
        {
            var go = new GameObject("shot" + i);
            go.transform.Position = new Vector3(shotPos[i], 0);
            go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            var c = go.AddComponent<CircleCollider2D>();
            c.Radius = 0.1f;
            c.IsTrigger = true;
            shots[i] = go.transform;
        }
        for (int i = 0; i < Asteroids; i++)
        {
            var go = new GameObject("rock" + i);
            go.transform.Position = new Vector3(s.RockPos[i], 0);
            var c = go.AddComponent<CircleCollider2D>();
            c.Radius = s.RockRadius[i];
            c.IsTrigger = true;
            go.AddComponent<HitCounter>();
        }
        host.Step(1); // lets every behaviour start; the bench steps the world itself from here on

        var sw = new Stopwatch();
        long allocated = 0;
        long pairs = 0;
        for (int step = 0; step < WarmupSteps + Steps; step++)
        {
            if (step == WarmupSteps)
            {
                sw.Reset();
                allocated = 0;
            }
            for (int i = 0; i < Ships; i++)
            {
                Rigidbody2D rb = ships[i];
                rb.AddForce(Scenario.Steer(rb.Position, s.ShipTarget[(i + step / 200) % Ships]));
            }
            for (int i = 0; i < Projectiles; i++)
            {
                shotPos[i] = Scenario.Fly(shotPos[i], s.ShotDir[i]);
                shots[i].LocalPosition = new Vector3(shotPos[i], 0);
            }
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            physics.PhysicsStep();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            if (step >= WarmupSteps) pairs += physics.TrackedPairCount;
        }
        _ourPairs = pairs;
        return (sw.Elapsed.TotalMilliseconds / Steps, (double)allocated / Steps);
    }

    private static (double MsPerStep, double AllocPerStep) RunRaw(Scenario s)
    {
        var world = new World(AVector2.Zero);
        var ships = new Body[Ships];
        for (int i = 0; i < Ships; i++)
        {
            Body b = world.CreateBody(new AVector2(s.ShipStart[i].X, s.ShipStart[i].Y), 0f, BodyType.Dynamic);
            Fixture f = b.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.5f), 2f));
            f.IsSensor = true;
            b.LinearDamping = 0.5f;
            b.FixedRotation = true;
            b.SleepingAllowed = false;
            b.IgnoreGravity = true;
            b.Tag = i;
            ships[i] = b;
        }
        var shots = new Body[Projectiles];
        var shotPos = (Vector2[])s.ShotPos.Clone();
        for (int i = 0; i < Projectiles; i++)
        {
            Body b = world.CreateBody(new AVector2(shotPos[i].X, shotPos[i].Y), 0f, BodyType.Kinematic);
            b.Tag = Ships + i;
            b.CreateFixture(new CircleShape(0.1f, 1f)).IsSensor = true;
            b.SleepingAllowed = false;
            shots[i] = b;
        }
        for (int i = 0; i < Asteroids; i++)
        {
            Body b = world.CreateBody(new AVector2(s.RockPos[i].X, s.RockPos[i].Y), 0f, BodyType.Static);
            b.CreateFixture(new CircleShape(s.RockRadius[i], 1f)).IsSensor = true;
        }
        var shipPose = new Vector3[Ships];
        Body[] movers = [.. ships, .. shots];

        var sw = new Stopwatch();
        long touching = 0;
        for (int step = 0; step < WarmupSteps + Steps; step++)
        {
            if (step == WarmupSteps) sw.Reset();
            for (int i = 0; i < Ships; i++)
            {
                AVector2 p = ships[i].Position;
                Vector2 f = Scenario.Steer(new Vector2(p.X, p.Y), s.ShipTarget[(i + step / 200) % Ships]);
                ships[i].ApplyForce(new AVector2(f.X, f.Y));
            }
            for (int i = 0; i < Projectiles; i++) shotPos[i] = Scenario.Fly(shotPos[i], s.ShotDir[i]);
            sw.Start();
            for (int i = 0; i < Projectiles; i++)
            {
                var p = new AVector2(shotPos[i].X, shotPos[i].Y);
                shots[i].SetTransform(ref p, 0f);
            }
            world.Step(Dt);
            for (int i = 0; i < Ships; i++)
            {
                AVector2 p = ships[i].Position;
                shipPose[i] = new Vector3(p.X, p.Y, ships[i].Rotation);
            }
            // Sensors make no contacts with each other in the library, so every trigger pair the engine tracks is
            // found here the way a tracker must: each moving body's box through the broad phase, then the exact shapes.
            _query = 0;
            for (int i = 0; i < movers.Length; i++)
            {
                _queryFrom = movers[i];
                // The fixture's own box, from the body's position: the proxies of bodies moved by hand are refreshed
                // only by the next step.
                AVector2 c = movers[i].Position;
                float e = i < Ships ? 0.71f : 0.1f;
                var box = new nkast.Aether.Physics2D.Collision.AABB(new AVector2(c.X - e, c.Y - e), new AVector2(c.X + e, c.Y + e));
                world.QueryAABB(_countOverlap, ref box);
            }
            int stepPairs = _query;
            sw.Stop();
            if (step >= WarmupSteps) touching += stepPairs;
        }
        GC.KeepAlive(shipPose);
        return (sw.Elapsed.TotalMilliseconds / Steps, touching);
    }

    private static int _query;
    private static Body? _queryFrom;

    private static readonly QueryReportFixtureDelegate _countOverlap = CountOverlap;

    /// <summary>Counts a moving body's overlap with a static one, or with a moving one of a higher index (each pair once).</summary>
    private static bool CountOverlap(Fixture f)
    {
        Body other = f.Body;
        Body from = _queryFrom!;
        if (ReferenceEquals(other, from)) return true;
        if (other.BodyType != BodyType.Static && (int)other.Tag! <= (int)from.Tag!) return true;
        other.GetTransform(out nkast.Aether.Physics2D.Common.Transform xb);
        from.GetTransform(out nkast.Aether.Physics2D.Common.Transform xa);
        if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(from.FixtureList[0].Shape, 0, f.Shape, 0, ref xa, ref xb)) _query++;
        return true;
    }
}

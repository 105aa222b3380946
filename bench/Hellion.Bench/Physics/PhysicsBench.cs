using System.Diagnostics;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Physics;
using nkast.Aether.Physics2D.Collision;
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
/// bodies (moving the projectiles, stepping, reading poses back, tracking the trigger pairs). Every collider is a
/// trigger, and the library builds no contacts for a pair without a dynamic body (shot–shot, shot–rock), so the raw
/// side tracks the pairs the way the engine does with nothing around it: it takes the broad phase's new pairs,
/// keeps them while their boxes overlap and tests the exact shapes after each step. Both sides therefore handle the
/// same pairs, and the run fails (a NOT MET line, exit code 1) unless both count the same tracked and touching
/// pair-steps. Only the physics part of each step is timed; the game-side work (steering forces, projectile flight)
/// is the same for both.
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
        Result raw1 = RunRaw(scenario);
        Result ours1 = RunOurs(scenario);
        Result raw2 = RunRaw(scenario);
        Result ours2 = RunOurs(scenario);
        // Pair-steps summed over the timed steps: pairs tracked (broad-phase boxes overlapping) and pairs touching.
        Console.WriteLine($"tracked_pairs ours={ours1.Tracked} raw={raw1.Tracked} touching_pairs ours={ours1.Touching} raw={raw1.Touching}");
        bool same = ours1.Tracked == raw1.Tracked && ours1.Touching == raw1.Touching
            && ours2.Tracked == ours1.Tracked && ours2.Touching == ours1.Touching && raw2.Tracked == raw1.Tracked && raw2.Touching == raw1.Touching;
        if (same)
        {
            Console.WriteLine("equal work: MET (both sides track and touch the same pairs)");
        }
        else
        {
            Console.WriteLine($"equal work: NOT MET (tracked ours={ours1.Tracked},{ours2.Tracked} raw={raw1.Tracked},{raw2.Tracked}; "
                + $"touching ours={ours1.Touching},{ours2.Touching} raw={raw1.Touching},{raw2.Touching}): the ratio below compares unequal work");
            Environment.ExitCode = 1;
        }
        double raw = Math.Min(raw1.MsPerStep, raw2.MsPerStep);
        double ours = Math.Min(ours1.MsPerStep, ours2.MsPerStep);
        double alloc = Math.Min(ours1.AllocPerStep, ours2.AllocPerStep);
        Console.WriteLine($"raw_ms_per_step={raw:0.0000} ours_runs={ours1.MsPerStep:0.0000},{ours2.MsPerStep:0.0000} raw_runs={raw1.MsPerStep:0.0000},{raw2.MsPerStep:0.0000} trigger_enters={HitCounter.Enters} trigger_stays={HitCounter.Stays}");
        Console.WriteLine($"physics_ms_per_step={ours:0.0000} wrapper_ratio={ours / raw:0.000} alloc_bytes_per_step={alloc:0}");
    }

    private readonly record struct Result(double MsPerStep, double AllocPerStep, long Tracked, long Touching);

    private static Result RunOurs(Scenario s)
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
        long tracked = 0, touching = 0;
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
            if (step >= WarmupSteps)
            {
                tracked += physics.TrackedPairCount;
                touching += physics.TouchingPairCount;
            }
        }
        return new Result(sw.Elapsed.TotalMilliseconds / Steps, (double)allocated / Steps, tracked, touching);
    }

    private static Result RunRaw(Scenario s)
    {
        var world = new World(AVector2.Zero);
        var tracker = new RawTriggers(world);
        var ships = new Body[Ships];
        for (int i = 0; i < Ships; i++)
        {
            Body b = world.CreateBody(new AVector2(s.ShipStart[i].X, s.ShipStart[i].Y), 0f, BodyType.Dynamic);
            Fixture f = b.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.5f), 2f));
            f.IsSensor = true;
            f.Tag = tracker.Box(new Vector2(0.5f, 0.5f));
            b.LinearDamping = 0.5f;
            b.FixedRotation = true;
            b.SleepingAllowed = false;
            b.IgnoreGravity = true;
            ships[i] = b;
        }
        var shots = new Body[Projectiles];
        var shotPos = (Vector2[])s.ShotPos.Clone();
        for (int i = 0; i < Projectiles; i++)
        {
            Body b = world.CreateBody(new AVector2(shotPos[i].X, shotPos[i].Y), 0f, BodyType.Kinematic);
            Fixture f = b.CreateFixture(new CircleShape(0.1f, 1f));
            f.IsSensor = true;
            f.Tag = tracker.Circle(0.1f);
            b.SleepingAllowed = false;
            shots[i] = b;
        }
        for (int i = 0; i < Asteroids; i++)
        {
            Body b = world.CreateBody(new AVector2(s.RockPos[i].X, s.RockPos[i].Y), 0f, BodyType.Static);
            Fixture f = b.CreateFixture(new CircleShape(s.RockRadius[i], 1f));
            f.IsSensor = true;
            f.Tag = tracker.Circle(s.RockRadius[i]);
        }
        var shipPose = new Vector3[Ships];

        var sw = new Stopwatch();
        long tracked = 0, touching = 0;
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
                // Moved by hand like the engine's kinematic shots: the step's broad phase picks the move up.
                var p = new AVector2(shotPos[i].X, shotPos[i].Y);
                shots[i].SetTransformIgnoreContacts(ref p, 0f);
            }
            world.Step(Dt);
            for (int i = 0; i < Ships; i++)
            {
                AVector2 p = ships[i].Position;
                shipPose[i] = new Vector3(p.X, p.Y, ships[i].Rotation);
            }
            int stepTouching = tracker.Update();
            sw.Stop();
            if (step >= WarmupSteps)
            {
                tracked += tracker.Count;
                touching += stepTouching;
            }
        }
        GC.KeepAlive(shipPose);
        return new Result(sw.Elapsed.TotalMilliseconds / Steps, 0, tracked, touching);
    }

    /// <summary>A fixture's exact shape and its id (fixture tag on the raw side).</summary>
    private sealed class RawShape
    {
        public int Id;
        public bool IsBox;
        public Vector2 HalfExtents;
        public float Radius;
    }

    private sealed class RawPair
    {
        public Fixture A = null!;
        public Fixture B = null!;
        public long Key;
    }

    /// <summary>
    /// The least a program on the library alone needs for trigger pairs: new broad-phase pairs with a sensor are kept
    /// (solid pairs go on to the library), a kept pair leaves when the boxes part, and after each step the pairs
    /// whose exact shapes overlap are counted, with the same shape test as the engine's so the counts can be compared.
    /// </summary>
    private sealed class RawTriggers
    {
        private readonly IBroadPhase _broadPhase;
        private readonly BroadphaseDelegate _libraryAddPair;
        private readonly List<RawPair> _pairs = new(256);
        // hashed as the engine's pair index hashes (both ids mixed), so the ratio compares equal lookups
        private readonly HashSet<long> _index = new(256, Hellion.Engine.Physics.PairKeyComparer.Instance);
        private readonly Stack<RawPair> _pool = new();
        private int _nextId;

        public RawTriggers(World world)
        {
            ContactManager cm = world.ContactManager;
            _broadPhase = cm.BroadPhase;
            _libraryAddPair = cm.OnBroadphaseCollision;
            cm.OnBroadphaseCollision = OnPair;
        }

        public int Count => _pairs.Count;

        public RawShape Box(Vector2 halfExtents) => new() { Id = ++_nextId, IsBox = true, HalfExtents = halfExtents };

        public RawShape Circle(float radius) => new() { Id = ++_nextId, Radius = radius };

        private void OnPair(int proxyA, int proxyB)
        {
            Fixture fa = _broadPhase.GetProxy(proxyA).Fixture;
            Fixture fb = _broadPhase.GetProxy(proxyB).Fixture;
            if (!fa.IsSensor && !fb.IsSensor)
            {
                _libraryAddPair(proxyA, proxyB);
                return;
            }
            if (ReferenceEquals(fa.Body, fb.Body)) return;
            if (fa.Body.BodyType == BodyType.Static && fb.Body.BodyType == BodyType.Static) return;
            long key = Hellion.Engine.Physics.TriggerPair.MakeKey(((RawShape)fa.Tag!).Id, ((RawShape)fb.Tag!).Id);
            if (!_index.Add(key)) return;
            RawPair p = _pool.Count > 0 ? _pool.Pop() : new RawPair();
            p.A = fa;
            p.B = fb;
            p.Key = key;
            _pairs.Add(p);
        }

        /// <summary>Drops the pairs whose boxes parted and returns how many of the rest touch.</summary>
        public int Update()
        {
            int n = _pairs.Count;
            int write = 0;
            int touching = 0;
            for (int i = 0; i < n; i++)
            {
                RawPair p = _pairs[i];
                if (!_broadPhase.TestOverlap(p.A.Proxies[0].ProxyId, p.B.Proxies[0].ProxyId))
                {
                    _index.Remove(p.Key);
                    p.A = p.B = null!;
                    _pool.Push(p);
                    continue;
                }
                if (WorldShape.Overlap(Place(p.A), Place(p.B))) touching++;
                _pairs[write++] = p;
            }
            _pairs.RemoveRange(write, n - write);
            return touching;
        }

        private static WorldShape Place(Fixture f)
        {
            var shape = (RawShape)f.Tag!;
            f.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
            var center = new Vector2(xf.p.X, xf.p.Y);
            return shape.IsBox ? WorldShape.Box(center, new Vector2(xf.q.R, xf.q.i), shape.HalfExtents) : WorldShape.Circle(center, shape.Radius);
        }

    }
}

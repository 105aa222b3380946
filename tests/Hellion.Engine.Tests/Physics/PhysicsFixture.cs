/*
 * Gives each physics test its own running engine and short builders for the objects in it. xUnit
 * constructs a test class anew for every test case and disposes it afterwards, so the host made in
 * the constructor lives for one case. A test builds objects with Body, Box and Circle, advances
 * time with Steps, then reads World or the events that a TriggerLog collected.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Physics;

namespace Hellion.Engine.Tests.Physics;

/// <summary>A headless engine whose frames are exactly one physics step long, and helpers to build bodies.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected PhysicsFixture() => Host = new HeadlessHost(new HeadlessOptions { Seed = 7, FrameStep = 0.02 });

    protected HeadlessHost Host { get; }

    protected PhysicsSystem2D World => Host.Engine.Physics;

    public void Dispose() => Host.Dispose();

    /// <summary>Runs whole frames; each holds one physics step.</summary>
    protected void Steps(int n) => Host.Step(n);

    protected static GameObject Body(string name, Vector2 pos, RigidbodyType2D type, out Rigidbody2D rb)
    {
        var go = new GameObject(name);
        go.transform.Position = new Vector3(pos, 0f);
        rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        return go;
    }

    protected static BoxCollider2D Box(GameObject go, Vector2 size, bool trigger)
    {
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    protected static CircleCollider2D Circle(GameObject go, float radius, bool trigger)
    {
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>Records trigger hooks as "phase:other@step".</summary>
    protected sealed class TriggerLog : Behaviour
    {
        public readonly List<string> Events = [];

        /// <summary>
        /// The step number is read while the hook runs, so an entry names the step that raised it:
        /// a contact found in a test's first step is logged as "enter:b@1".
        /// </summary>
        private void Add(string phase, Collider2D other) =>
            Events.Add($"{phase}:{other.gameObject.Name}@{GameEngine.Current!.Physics.StepCount}");

        protected internal override void OnTriggerEnter(Collider2D other) => Add("enter", other);

        protected internal override void OnTriggerStay(Collider2D other) => Add("stay", other);

        protected internal override void OnTriggerExit(Collider2D other) => Add("exit", other);

        /// <summary>
        /// The colon is part of the match, so the phase must be the whole word before the object's
        /// name.
        /// </summary>
        public int Count(string phase) => Events.Count(e => e.StartsWith(phase + ":", StringComparison.Ordinal));
    }
}

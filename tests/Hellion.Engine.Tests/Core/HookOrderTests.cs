/*
 * Fixes the exact order of behaviour hooks over four frames, with one object born and another
 * destroyed in the middle of an update. Recorder writes each of its hooks to a shared list
 * together with the object's name and the frame number, Spawner acts on set frames, and the test
 * compares the whole list. An added, missing or moved hook call therefore fails it.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;

namespace Hellion.Engine.Tests.Core;

public sealed class HookOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders so that calls of different objects interleave in one sequence;
        /// the test replaces it before creating any object.
        /// </summary>
        public static List<string> Calls = [];

        private void Add(string hook) => Calls.Add($"{Name}.{hook}@{Time.FrameCount}");

        protected internal override void OnCreated() => Add("created");
        protected internal override void OnEnabled() => Add("enabled");
        protected internal override void OnStart() => Add("start");
        protected internal override void OnPhysicsStep() => Add("physics");
        protected internal override void OnUpdate() => Add("update");
        protected internal override void OnAfterUpdate() => Add("after");
        protected internal override void OnDisabled() => Add("disabled");
        protected internal override void OnDestroyed() => Add("destroyed");
    }

    private sealed class Spawner : Behaviour
    {
        public GameObject? Spawned;
        public Recorder? Victim;

        protected internal override void OnUpdate()
        {
            if (Time.FrameCount == 2)
            {
                Spawned = new GameObject("late");
                // Created and enabled fire inside this call, still in frame 2, while start,
                // physics and update wait for frame 3.
                Spawned.AddComponent<Recorder>();
            }
            // Destruction is deferred: the victim still gets its after hook in frame 3, and only
            // then disabled and destroyed.
            if (Time.FrameCount == 3 && Victim is not null) Destroy(Victim.gameObject);
        }
    }

    [Fact]
    public void HooksRunInFrameOrderIncludingObjectsMadeAndDestroyedDuringUpdate()
    {
        Recorder.Calls = [];
        // 3 frames of 1/60 s give 0 fixed steps in frame 1 and one in frame 2 (0.0333 >= 0.02)...
        var go = new GameObject("a");
        var rec = go.AddComponent<Recorder>();

        // Made after the recorder, so a.update@2 is logged before this component spawns the late
        // object.
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        spawner.Victim = rec;

        _host.Step(4);

        // Physics advances in steps of 0.02 s. Elapsed time reaches 0.0167, 0.0333, 0.05 and
        // 0.0667 s, so the total of steps due is 0, 1, 2 and 3: none in frame 1, then one per
        // frame.
        Assert.Equal(
            new[]
            {
                "a.created@0", "a.enabled@0",
                "a.start@1", "a.update@1", "a.after@1",
                "a.physics@2", "a.update@2", "late.created@2", "late.enabled@2", "a.after@2",
                "late.start@3", "a.physics@3", "late.physics@3", "a.update@3", "late.update@3", "a.after@3", "late.after@3",
                "a.disabled@3", "a.destroyed@3",
                "late.physics@4", "late.update@4", "late.after@4",
            },
            Recorder.Calls);
        // The variable still holds a reference; a destroyed object compares equal to null and
        // converts to false.
        Assert.True(go == null);
        Assert.False(go);
    }
}

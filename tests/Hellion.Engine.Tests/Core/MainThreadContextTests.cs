/*
 * Checks that awaits and posted callbacks run on the engine's thread, inside a frame. The test
 * thread steps a headless host by hand, so it is itself the engine thread, and its id is what each
 * recorded step is compared with. The Awaiter behaviour logs step, frame and thread around its
 * awaits, while other tests post straight to the engine's queue and step to pump it.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Logging;

namespace Hellion.Engine.Tests.Core;

public sealed class MainThreadContextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Awaiter : Behaviour
    {
        public readonly List<(string Step, int Frame, int Thread)> Steps = [];
        public Task? Work;
        public Func<Task>? Other;

        protected internal override void OnStart() => Work = Run();

        private async Task Run()
        {
            Steps.Add(("start", Time.FrameCount, Environment.CurrentManagedThreadId));
            await GameEngine.Current!.NextFrame();
            Steps.Add(("next", Time.FrameCount, Environment.CurrentManagedThreadId));
            // With no Other task the method runs on, so "next" and "after" land in the same frame.
            if (Other is not null) await Other();
            Steps.Add(("after", Time.FrameCount, Environment.CurrentManagedThreadId));
        }
    }

    [Fact]
    public void An_await_in_a_hook_resumes_on_the_engine_thread_one_frame_later()
    {
        int main = Environment.CurrentManagedThreadId;
        var a = new GameObject("a").AddComponent<Awaiter>();
        _host.Step();
        // The first step runs OnStart in frame 1 and stops at NextFrame, so just one entry exists.
        Assert.Equal([("start", 1, main)], a.Steps);
        _host.Step();
        Assert.Equal(("next", 2, main), a.Steps[1]);
        Assert.True(a.Work!.IsCompletedSuccessfully);
    }

    [Fact]
    public void Work_finished_on_another_thread_continues_inside_a_frame_on_the_engine_thread()
    {
        int main = Environment.CurrentManagedThreadId;
        using var gate = new ManualResetEventSlim();
        var a = new GameObject("a").AddComponent<Awaiter>();
        // The gate holds the pool task open, so the test decides when the continuation can be
        // queued.
        a.Other = () => Task.Run(() => gate.Wait());
        _host.Step(3);
        // Frame 1 logs "start", frame 2 logs "next" and starts the wait, and frame 3 adds nothing.
        Assert.Equal(2, a.Steps.Count);
        gate.Set();
        // The continuation is queued from the pool thread; it runs at the next pump, not before.
        Assert.True(SpinWait.SpinUntil(() => _host.Engine.MainThread.PendingCount > 0, TimeSpan.FromSeconds(10)));
        Assert.Equal(2, a.Steps.Count);
        int frame = _host.Engine.Time.FrameCount;
        _host.Step();
        Assert.Equal(("after", frame + 1, main), a.Steps[2]);
    }

    [Fact]
    public void Code_outside_frames_keeps_its_own_context_and_a_throwing_continuation_is_logged()
    {
        SynchronizationContext? before = SynchronizationContext.Current;
        _host.Step();
        // Step has to put back the caller's context, or later awaits in the caller would be queued
        // to the engine.
        Assert.Same(before, SynchronizationContext.Current);

        Log.ClearRecent();
        _host.Engine.MainThread.Post(_ => throw new InvalidOperationException("boom"), null);
        bool ran = false;
        // Queued behind the throwing callback, so it runs only if the pump carries on after an
        // exception.
        _host.Engine.MainThread.Post(_ => ran = true, null);
        _host.Step();
        Assert.True(ran);
        Assert.Contains(Log.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Posts_made_during_a_pump_wait_for_the_next_frame()
    {
        int runs = 0;
        // Posts itself again on each run; a pump that drained until empty would never return.
        void Again(object? _)
        {
            runs++;
            _host.Engine.MainThread.Post(Again, null);
        }
        _host.Engine.MainThread.Post(Again, null);
        _host.Step();
        Assert.Equal(1, runs);
        _host.Step(2);
        Assert.Equal(3, runs);
    }
}

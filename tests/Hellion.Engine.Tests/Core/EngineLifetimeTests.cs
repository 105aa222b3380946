/*
 * Follows the claim on GameEngine.Current. Creating a HeadlessHost or a bare GameEngine takes it,
 * a further creation throws while it is held, and Dispose sets it back to null so that the next
 * engine can start.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Tests.Core;

/// <summary>One live engine at a time: a second one is refused, and the first keeps running untouched.</summary>
public sealed class EngineLifetimeTests
{
    private sealed class QuitCounter : Behaviour
    {
        public int quits;

        protected internal override void OnApplicationQuit() => quits++;
    }

    [Fact]
    public void A_second_host_while_one_is_live_is_refused_and_the_first_keeps_running()
    {
        using var first = new HeadlessHost();
        QuitCounter q = new GameObject("q").AddComponent<QuitCounter>();
        var e = Assert.Throws<InvalidOperationException>(() => new HeadlessHost());
        Assert.Contains("dispose the first", e.Message, StringComparison.Ordinal);
        Assert.Same(first.Engine, GameEngine.Current);
        // No quit hook ran and the component still lives, so the refused constructor did not shut
        // down the first engine on its way out.
        Assert.Equal(0, q.quits);
        Assert.False(q.IsDestroyed);
        first.Step();
        // The count starts at 0, so one step giving 1 shows that the first engine still advances
        // normally.
        Assert.Equal(1, first.Engine.Time.FrameCount);
    }

    [Fact]
    public void A_second_raw_engine_is_refused_too()
    {
        // Built without a host, which shows that the engine itself enforces the rule rather than
        // HeadlessHost. Its using also frees the claim for later tests.
        using var first = new GameEngine(new EngineOptions { Clock = new ManualClock(), Input = new ScriptedInput(), Renderer = new NullRenderBackend(64, 64), Headless = true });
        Assert.Throws<InvalidOperationException>(() => new GameEngine(new EngineOptions { Clock = new ManualClock(), Input = new ScriptedInput(), Renderer = new NullRenderBackend(64, 64), Headless = true }));
        Assert.Same(first, GameEngine.Current);
    }

    [Fact]
    public void After_the_first_is_disposed_the_next_one_starts()
    {
        var first = new HeadlessHost();
        first.Dispose();
        Assert.Null(GameEngine.Current);
        using var next = new HeadlessHost();
        Assert.Same(next.Engine, GameEngine.Current);
    }
}

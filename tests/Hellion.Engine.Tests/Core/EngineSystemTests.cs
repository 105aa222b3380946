/*
 * Checks what happens when one EngineSystem adds another from inside its own Update. Starter adds
 * a Late during the first frame, and the Late's update count shows in which frame it began to run.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;

namespace Hellion.Engine.Tests.Core;

public sealed class EngineSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Late : EngineSystem
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    private sealed class Starter : EngineSystem
    {
        public Late? Added;

        public override int Order => -100;

        /// <summary>
        /// The assignment happens once only; adding on each frame would hit the refusal of a second
        /// Late tested below.
        /// </summary>
        protected internal override void Update() => Added ??= Engine.AddSystem(new Late());
    }

    [Fact]
    public void ASystemAddedWhileSystemsRunJoinsFromTheNextFrame()
    {
        Starter starter = _host.Engine.AddSystem(new Starter());
        // Taken as a baseline, since the log is static and its count may already include errors
        // from before this test.
        int errors = Logging.Log.ErrorCount;
        _host.Step();
        Assert.NotNull(starter.Added);
        Assert.Equal(0, starter.Added!.Updates);
        _host.Step(2);
        Assert.Equal(2, starter.Added.Updates);
        Assert.Equal(errors, Logging.Log.ErrorCount);
        Assert.Throws<InvalidOperationException>(() => _host.Engine.AddSystem(new Late()));
    }
}

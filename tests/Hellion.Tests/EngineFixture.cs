using Hellion.Engine.Hosting;
using Hellion.Engine.Logging;
using Hellion.Foundation;

namespace Hellion.Tests;

/// <summary>A headless engine on a manual clock with a fixed seed, a clean log and default notices for each test.</summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture(int seed = 12345, DateTime? startUtc = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { Seed = seed, StartUtc = startUtc });
        Log.ClearRecent();
        Notices.Reset();
    }

    protected HeadlessHost Host { get; private set; }

    /// <summary>
    /// Ends the test's engine and starts another with <paramref name="options"/> (one live engine at a time), for a
    /// test that needs its own seed or checks what a new engine no longer sees.
    /// </summary>
    protected HeadlessHost Restart(HeadlessOptions? options = null)
    {
        Host.Dispose();
        Host = new HeadlessHost(options ?? new HeadlessOptions());
        Log.ClearRecent();
        return Host;
    }

    protected static string[] LogLines() => [.. Log.Recent().Select(e => e.Message)];

    public virtual void Dispose()
    {
        Notices.Reset();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}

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

    protected HeadlessHost Host { get; }

    protected static string[] LogLines() => [.. Log.Recent().Select(e => e.Message)];

    public virtual void Dispose()
    {
        Notices.Reset();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}

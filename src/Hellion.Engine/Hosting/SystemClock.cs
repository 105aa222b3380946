using System.Diagnostics;

namespace Hellion.Engine.Hosting;

/// <summary>The machine's clocks, for the desktop host. The only place that reads the system time.</summary>
public sealed class SystemClock : IHostClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double RealtimeSeconds => _watch.Elapsed.TotalSeconds;

#pragma warning disable RS0030 // the host clock is where the real date enters the runtime
    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030

    public DateTime ToLocal(DateTime utc) => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), TimeZoneInfo.Local), DateTimeKind.Local);
}

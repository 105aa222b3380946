namespace Hellion.Engine.Hosting;

/// <summary>The clock of a replay: it reads what the recording read, set frame by frame by the <see cref="ReplayPlayer"/>.</summary>
public sealed class ReplayClock : IHostClock
{
    public ReplayClock(DateTime startUtc, TimeSpan utcOffset, double startRealtime)
    {
        StartUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        UtcOffset = utcOffset;
        RealtimeSeconds = startRealtime;
    }

    public DateTime StartUtc { get; }

    public TimeSpan UtcOffset { get; }

    public double RealtimeSeconds { get; set; }

    public DateTime UtcNow => UtcAt(StartUtc, RealtimeSeconds);

    public DateTime Now => DateTime.SpecifyKind(UtcNow + UtcOffset, DateTimeKind.Local);

    /// <summary>The calendar time at a clock reading; recording and replay share it so both read the same dates.</summary>
    public static DateTime UtcAt(DateTime startUtc, double realtime) =>
        DateTime.SpecifyKind(startUtc.AddTicks((long)Math.Round(realtime * TimeSpan.TicksPerSecond)), DateTimeKind.Utc);
}

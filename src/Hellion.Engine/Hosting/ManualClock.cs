namespace Hellion.Engine.Hosting;

/// <summary>A clock that moves only when told: the headless host advances it a fixed step per frame.</summary>
public sealed class ManualClock : IHostClock
{
    public static readonly DateTime DefaultStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly DateTime _startUtc;

    public ManualClock(DateTime? startUtc = null, TimeSpan? utcOffset = null)
    {
        _startUtc = DateTime.SpecifyKind(startUtc ?? DefaultStart, DateTimeKind.Utc);
        UtcOffset = utcOffset ?? TimeSpan.Zero;
    }

    public double RealtimeSeconds { get; private set; }

    /// <summary>The offset of the simulated local time zone (used when <see cref="Zone"/> is null).</summary>
    public TimeSpan UtcOffset { get; set; }

    /// <summary>A simulated time zone with its own rules (daylight saving); null uses the fixed <see cref="UtcOffset"/>.</summary>
    public TimeZoneInfo? Zone { get; set; }

    public DateTime UtcNow => _startUtc.AddSeconds(RealtimeSeconds);

    public DateTime Now => ToLocal(UtcNow);

    public DateTime ToLocal(DateTime utc)
    {
        utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        return DateTime.SpecifyKind(Zone is null ? utc + UtcOffset : TimeZoneInfo.ConvertTimeFromUtc(utc, Zone), DateTimeKind.Local);
    }

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "A clock only moves forward");
        RealtimeSeconds += seconds;
    }
}

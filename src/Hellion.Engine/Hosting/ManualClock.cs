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

    /// <summary>The offset of the simulated local time zone.</summary>
    public TimeSpan UtcOffset { get; set; }

    public DateTime UtcNow => _startUtc.AddSeconds(RealtimeSeconds);

    public DateTime Now => DateTime.SpecifyKind(UtcNow + UtcOffset, DateTimeKind.Local);

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "A clock only moves forward");
        RealtimeSeconds += seconds;
    }
}

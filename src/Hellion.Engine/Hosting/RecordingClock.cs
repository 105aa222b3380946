namespace Hellion.Engine.Hosting;

/// <summary>
/// The clock under a recorded run: real time from the wrapped clock, counted from zero when recording began, and a
/// calendar that follows that count from the start date, so a replay reads back the same dates. It remembers its
/// last two readings: the frame's reading and the one the frame's delta was measured from.
/// </summary>
public sealed class RecordingClock : IHostClock
{
    private readonly IHostClock _inner;
    private readonly double _origin;

    public RecordingClock(IHostClock inner)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _origin = inner.RealtimeSeconds;
        StartUtc = inner.UtcNow;
        UtcOffset = inner.Now - inner.UtcNow;
    }

    public DateTime StartUtc { get; }

    public TimeSpan UtcOffset { get; }

    /// <summary>The latest reading (the current frame's, once the frame has begun).</summary>
    public double Latest { get; private set; }

    /// <summary>The reading before <see cref="Latest"/>: the one the engine measured the current frame's delta from.</summary>
    public double Previous { get; private set; }

    public double RealtimeSeconds
    {
        get
        {
            Previous = Latest;
            Latest = _inner.RealtimeSeconds - _origin;
            return Latest;
        }
    }

    public DateTime UtcNow => ReplayClock.UtcAt(StartUtc, Latest);

    public DateTime Now => DateTime.SpecifyKind(UtcNow + UtcOffset, DateTimeKind.Local);
}

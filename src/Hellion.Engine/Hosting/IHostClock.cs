namespace Hellion.Engine.Hosting;

/// <summary>The host's clocks: a monotonic real-time counter for frame deltas and the wall-clock date.</summary>
public interface IHostClock
{
    /// <summary>Monotonic seconds since an arbitrary origin.</summary>
    double RealtimeSeconds { get; }

    DateTime UtcNow { get; }

    DateTime Now { get; }

    /// <summary>
    /// An instant (UTC) as the local time of the host's time zone at that instant, daylight saving included. A clock
    /// without zone rules uses its current offset.
    /// </summary>
    DateTime ToLocal(DateTime utc) => DateTime.SpecifyKind(DateTime.SpecifyKind(utc, DateTimeKind.Utc) + (Now - UtcNow), DateTimeKind.Local);
}

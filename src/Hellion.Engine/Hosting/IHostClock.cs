namespace Hellion.Engine.Hosting;

/// <summary>The host's clocks: a monotonic real-time counter for frame deltas and the wall-clock date.</summary>
public interface IHostClock
{
    /// <summary>Monotonic seconds since an arbitrary origin.</summary>
    double RealtimeSeconds { get; }

    DateTime UtcNow { get; }

    DateTime Now { get; }
}

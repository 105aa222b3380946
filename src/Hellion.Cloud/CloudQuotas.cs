using System.Threading.RateLimiting;

namespace Hellion.Cloud;

/// <summary>One rate: <see cref="Tokens"/> requests per <see cref="Period"/>, all of which may come at once.</summary>
public sealed record Rate(int Tokens, TimeSpan Period)
{
    public TokenBucketRateLimiterOptions Bucket() => new()
    {
        TokenLimit = Tokens,
        TokensPerPeriod = Tokens,
        ReplenishmentPeriod = Period,
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}

/// <summary>How much one client (by its address) and one device may ask of the server.</summary>
public sealed record CloudQuotas
{
    /// <summary>Every request of one client address.</summary>
    public Rate PerClient { get; init; } = new(60, TimeSpan.FromSeconds(3));

    /// <summary>The requests of one device, counted once the device is proven.</summary>
    public Rate PerDevice { get; init; } = new(30, TimeSpan.FromSeconds(6));

    /// <summary>New devices bound from one client address.</summary>
    public Rate NewDevicesPerClient { get; init; } = new(10, TimeSpan.FromHours(1));

    /// <summary>Remote log entries from one client address.</summary>
    public Rate LogsPerClient { get; init; } = new(60, TimeSpan.FromMinutes(1));
}

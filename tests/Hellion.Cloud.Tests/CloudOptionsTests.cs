/*
 * Runs the command-line parser on bad and good arguments, with a fallback lookup that answers
 * null. A refused option gives null options and a reason.
 */
namespace Hellion.Cloud.Tests;

public sealed class CloudOptionsTests
{
    [Theory]
    [InlineData(new[] { "--sync", "fast" }, "--sync takes normal or full")]
    [InlineData(new[] { "--client-rate", "0" }, "--client-rate takes a number from 1")]
    [InlineData(new[] { "--device-rate", "-3" }, "--device-rate takes a number")]
    [InlineData(new[] { "--log-rate", "ten" }, "--log-rate takes a number")]
    [InlineData(new[] { "--claim", "a b" }, "--claim: field 'uid'")]
    public void A_bad_option_is_refused_with_the_reason(string[] args, string reason)
    {
        Assert.Null(CloudOptions.Parse(args, _ => null, out string? error));
        // Only the start is compared, so the message may say more after the reason.
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_rates_durability_and_claim_are_read()
    {
        CloudOptions o = CloudOptions.Parse(["--sync", "full", "--client-rate", "7", "--device-rate", "2", "--log-rate", "9", "--claim", "dev-1"], _ => null, out _)!;
        Assert.True(o.Durable);
        // The per-second rates are stretched over a short window that allows a burst: 7 a second
        // becomes 21 in 3 seconds, and 2 a second becomes 12 in 6. The log rate stays a plain
        // count per minute.
        Assert.Equal(new Rate(21, TimeSpan.FromSeconds(3)), o.Quotas.PerClient);
        Assert.Equal(new Rate(12, TimeSpan.FromSeconds(6)), o.Quotas.PerDevice);
        Assert.Equal(new Rate(9, TimeSpan.FromMinutes(1)), o.Quotas.LogsPerClient);
        Assert.Equal("dev-1", o.ClaimUid);
        CloudOptions d = CloudOptions.Parse([], _ => null, out _)!;
        Assert.False(d.Durable);
        Assert.Equal(new CloudQuotas(), d.Quotas);
    }
}

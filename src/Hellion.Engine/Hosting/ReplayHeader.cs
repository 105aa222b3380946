namespace Hellion.Engine.Hosting;

/// <summary>What a replay starts from: the seed, the content it was recorded with, the clock and everything in the store.</summary>
public sealed class ReplayHeader
{
    public int Seed { get; init; }

    /// <summary>A fingerprint of the game tables; a build whose tables differ refuses the replay.</summary>
    public string ContentHash { get; init; } = "";

    public DateTime StartUtc { get; init; }

    public TimeSpan UtcOffset { get; init; }

    /// <summary>The launch settings that change play (scene, screen size, bot runs …), by name.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>The store's entries when the run began (progress, upgrades, settings), each an int, a float or a string.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Store { get; init; } = [];
}

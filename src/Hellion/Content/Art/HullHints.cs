namespace Hellion.Content.Art;

/// <summary>
/// What is known about a hull when its sprite is made: the frame's level, and whether it is a player frame, a boss
/// or the last boss. Unknown fields are guessed from the id (<see cref="FromId"/>).
/// </summary>
public sealed record HullHints
{
    /// <summary>The frame level (1 and up); null when unknown.</summary>
    public int? Level { get; init; }

    public bool IsPlayer { get; init; }

    public bool IsBoss { get; init; }

    public bool IsLastBoss { get; init; }

    /// <summary>The tier of turns an enemy belongs to (1 and up): hulls of one tier share a silhouette family and colours.</summary>
    public int? Tier { get; init; }

    /// <summary>Which of the boss silhouettes a boss takes, so no two bosses share an outline.</summary>
    public int? Variant { get; init; }

    /// <summary>A body that never moves or turns (a turret or station).</summary>
    public bool IsStationary { get; init; }

    /// <summary>Guesses from the id alone: "my…" and "wife" are player frames, an id with "boss" is a boss, trailing digits hint the level.</summary>
    public static HullHints FromId(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        bool player = id.StartsWith("my", StringComparison.OrdinalIgnoreCase) || id.Equals("wife", StringComparison.OrdinalIgnoreCase);
        bool boss = id.Contains("boss", StringComparison.OrdinalIgnoreCase);
        int end = id.Length;
        while (end > 0 && char.IsAsciiDigit(id[end - 1])) end--;
        int? level = null;
        if (end < id.Length && int.TryParse(id.AsSpan(end), out int n)) level = Math.Clamp(n + 1, 1, 12);
        return new HullHints { Level = player ? null : level, IsPlayer = player, IsBoss = boss };
    }
}

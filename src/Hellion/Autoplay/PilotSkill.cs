namespace Hellion.Autoplay;

/// <summary>
/// How well the bot flies. The <see cref="Normal"/> pilot reacts every frame, aims true and plans its boosts; the
/// <see cref="Novice"/> plays like a player on a first run: it takes a moment to react, its aim wanders, it
/// notices a sector weapon's warning only now and then, boosts only in a panic, never opens the ship window and
/// picks rewards half by whim. The balance report plays both, so the tables can be tuned for a first run too.
/// </summary>
public sealed record PilotSkill
{
    /// <summary>The name on the command line (<c>--pilot NAME</c>) and in the summary line.</summary>
    public required string Name { get; init; }

    /// <summary>Seconds a decision (stick, fire) is held before the next look at the screen; 0 looks every frame.</summary>
    public float ReactionSeconds { get; init; }

    /// <summary>Largest error of a steering decision, in degrees either way.</summary>
    public float AimErrorDegrees { get; init; }

    /// <summary>Chance that a decision takes a live hazard (a hell laser's line, a bomb, a magnetic field) into account.</summary>
    public float HazardNoticeChance { get; init; } = 1f;

    /// <summary>Whether the pilot boosts to close a gap or to leave a hazard; without it, only a badly hurt ship next to an enemy boosts.</summary>
    public bool PlansBoosts { get; init; } = true;

    /// <summary>Whether the pilot aims ahead of a moving target and steers round rocks about to touch the ship.</summary>
    public bool Anticipates { get; init; } = true;

    /// <summary>Whether the pilot opens the ship window to pay for repairs.</summary>
    public bool Repairs { get; init; } = true;

    /// <summary>Chance that a reward is picked at random instead of by its worth.</summary>
    public float WhimPickChance { get; init; }

    /// <summary>The bot of the balance report: reacts every frame, aims true, plans its boosts.</summary>
    public static readonly PilotSkill Normal = new() { Name = "normal" };

    /// <summary>A new player: 0.6 s to react, aim off by up to 55°, no lead on a moving target, most hazard warnings missed.</summary>
    public static readonly PilotSkill Novice = new()
    {
        Name = "novice",
        ReactionSeconds = 0.6f,
        AimErrorDegrees = 55f,
        HazardNoticeChance = 0.3f,
        PlansBoosts = false,
        Anticipates = false,
        Repairs = false,
        WhimPickChance = 0.5f,
    };

    public static IReadOnlyList<PilotSkill> All { get; } = [Normal, Novice];

    /// <summary>The pilot called <paramref name="name"/> (case-insensitive), or null.</summary>
    public static PilotSkill? Named(string? name) => All.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
}

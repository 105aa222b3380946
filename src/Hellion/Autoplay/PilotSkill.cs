using Hellion.Combat;

namespace Hellion.Autoplay;

/// <summary>
/// How well the bot flies, by the pilot's row of the pilots table. The <see cref="Normal"/> pilot reacts every frame,
/// aims true and plans its boosts; the <see cref="Novice"/> plays like a player on a first run: it takes a moment to
/// react, its aim wanders, it notices a sector weapon's warning only now and then, boosts only in a panic, never
/// opens the ship window and picks rewards half by whim. The balance report plays both, so the tables can be tuned
/// for a first run too.
/// </summary>
public sealed record PilotSkill
{
    /// <summary>The name on the command line (<c>--pilot NAME</c>), in the summary line and the row's id.</summary>
    public required string Name { get; init; }

    /// <summary>How the pilot flies: its row of the pilots table in use (reaction, aim, hazards, boosts, repairs, whims).</summary>
    public PilotRow Row => Meta.Pilot(Name);

    /// <summary>The bot of the balance report.</summary>
    public static readonly PilotSkill Normal = new() { Name = PilotRow.Normal };

    /// <summary>A new player on a first run.</summary>
    public static readonly PilotSkill Novice = new() { Name = PilotRow.Novice };

    /// <summary>The pilots the command line offers; each needs its row in the pilots table.</summary>
    public static IReadOnlyList<PilotSkill> All { get; } = [Normal, Novice];

    /// <summary>The pilot called <paramref name="name"/> (case-insensitive), or null.</summary>
    public static PilotSkill? Named(string? name) => All.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
}

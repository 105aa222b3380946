namespace Hellion.Combat;

/// <summary>How well one of the bot's pilots flies: a row of pilots.csv, keyed by the pilot's name (<c>--pilot NAME</c>).</summary>
public sealed class PilotRow
{
    public string id = string.Empty;

    public const string Normal = "normal";
    public const string Novice = "novice";

    /// <summary>The pilots the command line offers, each of which needs its row.</summary>
    public static readonly IReadOnlyList<string> Ids = [Normal, Novice];

    /// <summary>Seconds a decision (stick, fire) is held before the next look at the screen; 0 looks every frame.</summary>
    public float reactionSeconds;

    /// <summary>Largest error of a steering decision, in degrees either way.</summary>
    public float aimErrorDegrees;

    /// <summary>Chance that a decision takes a live hazard (a hell laser's line, a bomb, a magnetic field) into account.</summary>
    public float hazardNoticeChance;

    /// <summary>Whether the pilot boosts to close a gap or to leave a hazard; without it, only a badly hurt ship next to an enemy boosts.</summary>
    public bool plansBoosts;

    /// <summary>Whether the pilot aims ahead of a moving target and steers round rocks about to touch the ship.</summary>
    public bool anticipates;

    /// <summary>Whether the pilot opens the ship window to pay for repairs.</summary>
    public bool repairs;

    /// <summary>Chance that a reward is picked at random instead of by its worth.</summary>
    public float whimPickChance;
}

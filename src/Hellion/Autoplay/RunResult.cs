namespace Hellion.Autoplay;

/// <summary>How a run ended, as the summary line names it.</summary>
public enum RunCause
{
    /// <summary>The last boss was killed: a win.</summary>
    LastBoss,

    /// <summary>The countdown ran out.</summary>
    Time,

    /// <summary>The player's ship was destroyed.</summary>
    Destroyed,

    /// <summary>The player quit the fight from the pause panel.</summary>
    Quit,
}

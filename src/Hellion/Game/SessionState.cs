namespace Hellion.Game;

/// <summary>The phase of the run: gameplay code checks for <see cref="Fight"/>.</summary>
public enum SessionState
{
    /// <summary>No fight: the legacy window or the results are showing.</summary>
    None,

    /// <summary>The ship warps in or out: the countdown is stopped and firing is off.</summary>
    Warp,

    /// <summary>The countdown runs, the spawners work, the player fires.</summary>
    Fight,
}

namespace Hellion.Combat;

/// <summary>How an enemy picks its next destination (every 0.3 s).</summary>
public enum MovementMode
{
    /// <summary>A point on a circle of radius 3 around itself.</summary>
    Random = 0,

    /// <summary>A point near the player, within the frame's <c>dist</c>.</summary>
    Chase = 1,

    /// <summary>A point beyond the player on the line through it, so the ship flies through.</summary>
    Pass = 2,
}

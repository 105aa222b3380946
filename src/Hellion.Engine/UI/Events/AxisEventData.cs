using System.Numerics;

namespace Hellion.Engine.UI.Events;

/// <summary>A navigation move (arrow keys, d-pad or stick).</summary>
public sealed class AxisEventData : BaseEventData
{
    public MoveDirection MoveDir { get; internal set; } = MoveDirection.None;

    /// <summary>The move as a unit vector with y up.</summary>
    public Vector2 MoveVector { get; internal set; }
}

namespace Hellion.Engine.UI.Events;

/// <summary>A navigation direction.</summary>
public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
    None,
}

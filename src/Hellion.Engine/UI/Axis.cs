namespace Hellion.Engine.UI;

/// <summary>A rectangle axis: 0 horizontal, 1 vertical.</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}

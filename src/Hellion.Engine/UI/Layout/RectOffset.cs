/*
 * Holds four edge insets; LayoutGroup subtracts their per-axis sums from its free space and
 * offsets children by Left or Top.
 */
namespace Hellion.Engine.UI.Layout;

/// <summary>Insets of a box in canvas units (layout group padding).</summary>
[Serializable]
public sealed class RectOffset
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public RectOffset()
    {
    }

    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    /// <summary>
    /// Summed on each read, so later edge changes count: Left 4 and Right 6 give 10.
    /// </summary>
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

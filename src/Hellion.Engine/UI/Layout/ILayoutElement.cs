namespace Hellion.Engine.UI.Layout;

/// <summary>
/// Something that reports how big it wants to be. Layout groups and size fitters read these from their children
/// (or from their own object). Sizes are in canvas units; a negative value means "no opinion". The layout pass
/// calls <see cref="CalculateLayoutInputHorizontal"/> children first, then the controllers set widths parents
/// first, then the same for the vertical axis (so heights may depend on the widths just set, as wrapped text does).
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>When several elements on one object answer, the highest priority wins; equal ones take the largest value.</summary>
    int LayoutPriority { get; }
}

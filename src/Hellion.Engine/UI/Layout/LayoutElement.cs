namespace Hellion.Engine.UI.Layout;

/// <summary>
/// Overrides the sizes other components of the object report to layout groups, or takes the object out of
/// group layout. A negative value leaves that size to the other components.
/// </summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    public bool IgnoreLayout;
    public float MinWidth = -1;
    public float MinHeight = -1;
    public float PreferredWidth = -1;
    public float PreferredHeight = -1;
    public float FlexibleWidth = -1;
    public float FlexibleHeight = -1;
    public int LayoutPriority = 1;

    bool ILayoutIgnorer.IgnoreLayout => IgnoreLayout;

    float ILayoutElement.MinWidth => MinWidth;

    float ILayoutElement.PreferredWidth => PreferredWidth;

    float ILayoutElement.FlexibleWidth => FlexibleWidth;

    float ILayoutElement.MinHeight => MinHeight;

    float ILayoutElement.PreferredHeight => PreferredHeight;

    float ILayoutElement.FlexibleHeight => FlexibleHeight;

    int ILayoutElement.LayoutPriority => LayoutPriority;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}

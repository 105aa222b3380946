namespace Hellion.Engine.UI.Layout;

/// <summary>Something that sets sizes and positions during the layout pass (layout groups, size fitters).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

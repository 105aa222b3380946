using System.Numerics;
using Hellion.Engine.Core;

namespace Hellion.Engine.UI.Layout;

/// <summary>
/// Base of the groups that place their active children (those not marked to ignore layout) inside the group's
/// rectangle less <see cref="Padding"/>, aligned by <see cref="ChildAlignment"/>. Children are placed from the
/// top-left: the group drives their anchors (top-left), positions and, where it controls it, their sizes. The
/// group itself reports its total sizes to its own parent, so groups nest and a <see cref="ContentSizeFitter"/> can
/// size the group to its content.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutController
{
    public RectOffset Padding = new();
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    [NonSerialized] private readonly List<RectTransform> _children = [];
    [NonSerialized] private Vector2 _totalMin;
    [NonSerialized] private Vector2 _totalPreferred;
    [NonSerialized] private Vector2 _totalFlexible;

    /// <summary>The children this group placed in the last pass, in sibling order.</summary>
    protected List<RectTransform> RectChildren => _children;

    public float MinWidth => _totalMin.X;

    public float PreferredWidth => _totalPreferred.X;

    public float FlexibleWidth => _totalFlexible.X;

    public float MinHeight => _totalMin.Y;

    public float PreferredHeight => _totalPreferred.Y;

    public float FlexibleHeight => _totalFlexible.Y;

    public int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _children.Clear();
        Transform t = transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform rt || !rt.gameObject.ActiveInHierarchy || LayoutUtility.IsIgnored(rt)) continue;
            _children.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    protected float GetTotalMinSize(int axis) => UiMath.Get(_totalMin, axis);

    protected float GetTotalPreferredSize(int axis) => UiMath.Get(_totalPreferred, axis);

    protected float GetTotalFlexibleSize(int axis) => UiMath.Get(_totalFlexible, axis);

    /// <summary>0 = start (left or top), 0.5 = centre, 1 = end.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size (without padding) starts along an axis, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = UiMath.Get(RectTransform.Size, axis);
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at <paramref name="pos"/> from the group's left or top edge with a driven size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        Vector2 min = child.AnchorMin;
        Vector2 max = child.AnchorMax;
        Vector2 ap = child.AnchoredPosition;
        Vector2 sd = child.SizeDelta;
        Vector2 pivot = child.Pivot;
        if (axis == 0)
        {
            min.X = 0;
            max.X = 0;
            sd.X = size;
            ap.X = pos + size * pivot.X;
        }
        else
        {
            min.Y = 1;
            max.Y = 1;
            sd.Y = size;
            ap.Y = -pos - size * (1 - pivot.Y);
        }
        child.SetDriven(min, max, ap, sd);
    }

    /// <summary>Places a child at <paramref name="pos"/> from the group's left or top edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos) =>
        SetChildAlongAxis(child, axis, pos, UiMath.Get(child.SizeDelta, axis));
}

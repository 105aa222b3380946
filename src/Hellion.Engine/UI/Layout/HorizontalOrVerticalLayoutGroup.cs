/*
 * Measures a line of children and then divides the group's real size among them, one axis at a
 * time. For each axis CalcAlongAxis has to run before SetChildrenAlongAxis, which reads back the
 * totals when it shares out space along the line. Along the line child sizes and gaps add up;
 * across it the largest child decides and each child is fitted by itself. Both steps get their
 * figures from GetChildSizes, so measuring and placing follow the same control and expand
 * settings.
 */
namespace Hellion.Engine.UI.Layout;

/// <summary>
/// Places children in one row or column with <see cref="Spacing"/> between them. Where the group controls a
/// child's size on an axis it uses the child's layout sizes: at least the minimum, the preferred size when there is
/// room, and the space left over shared by flexible sizes (<see cref="ChildForceExpandWidth"/>/<see
/// cref="ChildForceExpandHeight"/> make every child flexible). Without control the child keeps its own size.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing;
    public bool ChildForceExpandWidth;
    public bool ChildForceExpandHeight;
    /// <summary>
    /// Without control a child's size is read from its SizeDelta and only its position is set.
    /// </summary>
    public bool ChildControlWidth = true;
    public bool ChildControlHeight = true;

    /// <summary>Places the children in reverse sibling order.</summary>
    public bool ReverseArrangement;

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = combinedPadding;
        float totalPreferred = combinedPadding;
        float totalFlexible = 0;
        // True when the axis runs across the line: a column (isVertical) measured on axis 0, or a
        // row on axis 1.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        List<RectTransform> children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after every child, so the last is removed: minimums 50 and 30 with
        // spacing 10 give 90 plus padding. An empty group added none and keeps just its padding.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        // Keeps preferred from falling below minimum, since SetChildrenAlongAxis interpolates
        // between the two totals.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = UiMath.Get(RectTransform.Size, axis);
        bool controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        List<RectTransform> children = RectChildren;
        int count = children.Count;
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < count; i++)
            {
                RectTransform child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // The child fills the inner size within its limits: with 100 inside, minimum 20
                // and preferred 60 it gets 60, or 100 if flexible. Taking the larger of min and
                // the cap keeps the upper limit from dropping under the lower, on which Math.Clamp
                // throws.
                float required = Math.Clamp(innerSize, min, flexible > 0 ? MathF.Max(min, size) : MathF.Max(min, preferred));
                float start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its size and is shifted inside its slot: a child of 40 in a
                    // slot of 100 at alignment 0.5 moves by 30.
                    float offsetInCell = (required - UiMath.Get(child.SizeDelta, axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0;
        float totalMin = GetTotalMinSize(axis);
        float totalPreferred = GetTotalPreferredSize(axis);
        float totalFlexible = GetTotalFlexibleSize(axis);
        float surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // With nothing flexible the whole block is aligned, its padding taken off the total
            // first. Otherwise the surplus is split by weight: 60 over flexible sizes 1 and 2
            // gives 20 and 40.
            if (totalFlexible == 0) pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexibleMultiplier = surplus / totalFlexible;
        }
        // Says how far children grow from minimum to preferred: size 150 between totals 100 and
        // 200 gives 0.5, so a child of 40 to 80 gets 60. Equal totals would divide by zero and use
        // 0; a group smaller than its minimum also gets 0, and the children overflow.
        float minMaxLerp = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        for (int n = 0; n < count; n++)
        {
            // Reversal changes only which child comes next; the position still advances from the
            // same edge.
            RectTransform child = children[ReverseArrangement ? count - 1 - n : n];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float offsetInCell = (childSize - UiMath.Get(child.SizeDelta, axis)) * alignment;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }
            // Advances by the slot, not the child's own size, so an uncontrolled child in an
            // expanded slot keeps the space around it.
            pos += childSize + Spacing;
        }
    }

    /// <summary>
    /// An uncontrolled child reports one size as both minimum and preferred, so its slot never
    /// shrinks below it.
    /// </summary>
    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = UiMath.Get(child.SizeDelta, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot grows while their size stays. A
        // flexible size above 1 keeps its larger share.
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }
}

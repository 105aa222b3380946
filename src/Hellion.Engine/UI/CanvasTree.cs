/*
 * Turns a root canvas's hierarchy into laid-out, positioned elements and per-layer lists of
 * graphics. Run flattens the active hierarchy into Nodes with parents ahead of their children, and
 * the later steps walk that one list: backwards when a parent needs its children's results,
 * forwards when a child needs its parent's. Gather passes alpha, raycast blocking, clipping and
 * layer down through fields on each RectTransform, then fills the Graphics list of the root and of
 * nested canvases that override sorting. The steps must keep their order, since clip rectangles
 * are computed from the transforms that placing and layout produce.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI.Layout;

namespace Hellion.Engine.UI;

/// <summary>
/// One canvas's per-frame working lists: the active elements in hierarchy order (for the layout pass) and, for a
/// canvas drawn as its own layer, its graphics in draw order with their clip rectangles. Reused every frame.
/// </summary>
internal sealed class CanvasTree
{
    public readonly List<RectTransform> Nodes = [];
    /// <summary>
    /// Filled by the Gather of the root's tree, which also writes into this list on the trees of
    /// nested canvases that form their own layer.
    /// </summary>
    public readonly List<Graphic> Graphics = [];

    /// <summary>Runs the whole pass for a root canvas: place the root, lay out, position, then gather graphics per layer.</summary>
    public void Run(Canvas root, int screenWidth, int screenHeight)
    {
        root.PlaceRoot(screenWidth, screenHeight);
        Nodes.Clear();
        Collect(root.RectTransform);
        Layout();
        Position();
        Gather(root);
    }

    /// <summary>
    /// Adds the element before its children, the order the other steps rely on. A child that is
    /// inactive or has no RectTransform is skipped with its whole subtree.
    /// </summary>
    private void Collect(RectTransform rt)
    {
        Nodes.Add(rt);
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child && child.gameObject.ActiveSelf) Collect(child);
        }
    }

    private void Layout()
    {
        List<RectTransform> nodes = Nodes;
        // The horizontal axis is finished, sizes included, before the vertical one starts, so a
        // height can depend on a width already set, as with wrapped text.
        for (int axis = 0; axis < 2; axis++)
        {
            // Going backwards visits children before parents, so a group can total its children's
            // inputs; the forward loop below then hands sizes down from parent to child.
            for (int i = nodes.Count - 1; i >= 0; i--)
            {
                IReadOnlyList<Component> comps = nodes[i].gameObject.Components;
                for (int c = 0; c < comps.Count; c++)
                {
                    if (comps[c] is not ILayoutElement e || comps[c] is not Behaviour { Enabled: true }) continue;
                    if (axis == 0) e.CalculateLayoutInputHorizontal();
                    else e.CalculateLayoutInputVertical();
                }
            }
            for (int i = 0; i < nodes.Count; i++)
            {
                IReadOnlyList<Component> comps = nodes[i].gameObject.Components;
                // Self controllers size their own object before the group on it places its children.
                for (int pass = 0; pass < 2; pass++)
                {
                    for (int c = 0; c < comps.Count; c++)
                    {
                        if (comps[c] is not ILayoutController lc || comps[c] is not Behaviour { Enabled: true }) continue;
                        // Pass 0 lets only self controllers through, pass 1 only the rest.
                        if ((lc is ILayoutSelfController) != (pass == 0)) continue;
                        if (axis == 0) lc.SetLayoutHorizontal();
                        else lc.SetLayoutVertical();
                    }
                }
            }
        }
    }

    private void Position()
    {
        List<RectTransform> nodes = Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            RectTransform rt = nodes[i];
            // PlaceRoot has already set the root's size and transform from the screen or camera.
            if (rt._isCanvasRoot) continue;
            rt.Sync();
            rt.Apply();
        }
    }

    /// <summary>Works out alpha, raycast blocking and clipping per element and hands graphics to their layer.</summary>
    private void Gather(Canvas root)
    {
        List<RectTransform> nodes = Nodes;
        Matrix4x4 toScreen = root.WorldToScreenUp;
        for (int i = 0; i < nodes.Count; i++)
        {
            RectTransform rt = nodes[i];
            // The parent precedes its children in Nodes, so its inherited fields already hold this
            // pass's values. A root starts from the defaults: alpha 1, blocking, unclipped, its
            // own layer.
            RectTransform? parent = rt._isCanvasRoot ? null : rt.Parent as RectTransform;
            float alpha = parent?._inhAlpha ?? 1f;
            bool blocks = parent?._inhBlocks ?? true;
            bool clipped = parent?._childClipped ?? false;
            Rect clip = parent?._childClip ?? default;
            Canvas layer = parent?._layer ?? root;
            IReadOnlyList<Component> comps = rt.gameObject.Components;
            bool clipsChildren = false;
            for (int c = 0; c < comps.Count; c++)
            {
                Component comp = comps[c];
                if (comp is CanvasGroup { Enabled: true } g)
                {
                    if (g.IgnoreParentGroups)
                    {
                        alpha = 1f;
                        blocks = true;
                    }
                    // Under an inherited alpha of 0.5, a group of 0.5 gives 0.25, or 0.5 when it
                    // ignores parent groups.
                    alpha *= g.Alpha;
                    // Once a group above turns blocking off, only a group with IgnoreParentGroups
                    // can turn it on again.
                    blocks &= g.BlocksRaycasts;
                }
                else if (comp is Canvas { Enabled: true } cv && !ReferenceEquals(cv, root) && cv.OverrideSorting)
                {
                    layer = cv;
                }
                else if (comp is IClipper { ClipsChildren: true } && comp is Behaviour { Enabled: true })
                {
                    clipsChildren = true;
                }
            }
            rt._inhAlpha = alpha;
            rt._inhBlocks = blocks;
            rt._layer = layer;
            // The element keeps the clip it inherited; its own clipper affects only its
            // descendants.
            rt._selfClipped = clipped;
            rt._selfClip = clip;
            if (clipsChildren)
            {
                Rect own = UiMath.Bounds(rt.LocalRect, rt.LocalToWorld * toScreen);
                // A nested clipper is cut to the area inherited from above, in screen pixels with
                // y up.
                rt._childClip = clipped ? UiMath.Intersect(clip, own) : own;
                rt._childClipped = true;
            }
            else
            {
                rt._childClip = clip;
                rt._childClipped = clipped;
            }
        }
        // Graphics go to the layer of their element, in hierarchy order.
        root._tree.Graphics.Clear();
        // Nested layers are emptied in a separate loop because several nodes share one layer;
        // clearing while adding would drop graphics already gathered.
        for (int i = 0; i < nodes.Count; i++)
        {
            RectTransform rt = nodes[i];
            if (rt._layer is { } l && !ReferenceEquals(l, root)) l._tree.Graphics.Clear();
        }
        for (int i = 0; i < nodes.Count; i++)
        {
            RectTransform rt = nodes[i];
            // Collect tests only each child's own flag, so an inactive root or ancestor is caught
            // here.
            if (!rt.gameObject.ActiveInHierarchy) continue;
            IReadOnlyList<Component> comps = rt.gameObject.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not Graphic g || !g.IsActiveAndEnabled) continue;
                g.TickFade();
                g._groupAlpha = rt._inhAlpha;
                g._blocksRaycasts = rt._inhBlocks;
                g._clipped = rt._selfClipped && g is not MaskableGraphic { Maskable: false };
                g._clip = rt._selfClip;
                List<Graphic> list = (rt._layer ?? root)._tree.Graphics;
                // Depth is the graphic's index within its layer, so it starts at 0 for each layer.
                g._depth = list.Count;
                list.Add(g);
            }
        }
    }
}

using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle by anchors, a pivot, a size
/// delta and an anchored position. Add it with <c>gameObject.AddComponent&lt;RectTransform&gt;()</c>, which replaces the
/// object's plain transform. Units are canvas units (reference pixels after the canvas scaler), y up.
/// <para>
/// The anchors are fractions of the parent's rectangle (0,0 bottom-left, 1,1 top-right). The element's size is
/// the parent's size times (<see cref="AnchorMax"/> − <see cref="AnchorMin"/>) plus <see cref="SizeDelta"/>; its pivot
/// lies <see cref="AnchoredPosition"/> away from the anchor reference point (the anchors' box at the pivot's
/// fractions). The inherited <see cref="Transform.LocalPosition"/> follows from those: it is written at once when
/// a value here changes and again by every layout pass (the parent may have been resized). Writing
/// <see cref="Transform.LocalPosition"/> or <see cref="Transform.Position"/> directly moves the element too; the
/// anchored position is derived from it the next time it is read or laid out.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Vector2 _writtenLocal;
    [NonSerialized] internal Vector2 _rootSize;
    [NonSerialized] internal bool _isCanvasRoot;
    [NonSerialized] internal Canvas? _canvasOwner;
    [NonSerialized] internal float _inhAlpha = 1f;
    [NonSerialized] internal bool _inhBlocks = true;
    [NonSerialized] internal Canvas? _layer;
    [NonSerialized] internal bool _selfClipped;
    [NonSerialized] internal Rect _selfClip;
    [NonSerialized] internal bool _childClipped;
    [NonSerialized] internal Rect _childClip;

    /// <summary>The lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            Sync();
            _anchorMin = value;
            Apply();
        }
    }

    /// <summary>The upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            Sync();
            _anchorMax = value;
            Apply();
        }
    }

    /// <summary>The point the element is placed by and scales/rotates about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            Sync();
            _pivot = value;
            Apply();
        }
    }

    /// <summary>The size added to the anchors' box; with equal anchors it is the element's size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            Sync();
            _sizeDelta = value;
            Apply();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = value;
            Apply();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            Sync();
            return _anchoredPosition - _sizeDelta * _pivot;
        }
        set
        {
            Vector2 d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get
        {
            Sync();
            return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        }
        set
        {
            Vector2 d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Apply();
        }
    }

    /// <summary>The element's rectangle in its own local space (the pivot is the origin).</summary>
    public Rect LocalRect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The element's width and height in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            if (_isCanvasRoot) return _rootSize;
            return ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The size of the parent's rectangle; zero when the parent is not a UI element.</summary>
    public Vector2 ParentSize => _parent is RectTransform p ? p.Size : Vector2.Zero;

    /// <summary>The canvas this element belongs to (the nearest canvas up the chain), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = this; t is not null; t = t.Parent)
            {
                if (t is RectTransform { _canvasOwner: { } c } && c) return c;
            }
            return null;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Sync();
        int i = (int)axis;
        Vector2 parent = ParentSize;
        float anchorSpan = i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y;
        float pSize = i == 0 ? parent.X : parent.Y;
        if (i == 0) _sizeDelta.X = size - pSize * anchorSpan;
        else _sizeDelta.Y = size - pSize * anchorSpan;
        Apply();
    }

    /// <summary>Anchors the element to one edge of its parent at <paramref name="inset"/> from it, with a fixed size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        Sync();
        bool horizontal = edge is Edge.Left or Edge.Right;
        bool end = edge is Edge.Right or Edge.Top;
        float anchor = end ? 1f : 0f;
        if (horizontal)
        {
            _anchorMin.X = anchor;
            _anchorMax.X = anchor;
            _sizeDelta.X = size;
            _anchoredPosition.X = end ? -inset - size * (1 - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            _anchorMin.Y = anchor;
            _anchorMax.Y = anchor;
            _sizeDelta.Y = size;
            _anchoredPosition.Y = end ? -inset - size * (1 - _pivot.Y) : inset + size * _pivot.Y;
        }
        Apply();
    }

    /// <summary>Stretches the element over its whole parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Apply();
    }

    /// <summary>Fills <paramref name="corners"/> with the world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        Rect r = LocalRect;
        Matrix4x4 m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>
    /// The element's bounding rectangle on screen in pixels from the top-left corner (the engine's screen
    /// convention); empty when it is not under a canvas.
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            Canvas? canvas = Canvas;
            if (canvas is null) return default;
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                Vector2 s = canvas.WorldToScreenPoint(c[i]);
                minX = MathF.Min(minX, s.X);
                minY = MathF.Min(minY, s.Y);
                maxX = MathF.Max(maxX, s.X);
                maxY = MathF.Max(maxY, s.Y);
            }
            return Rect.MinMax(minX, minY, maxX, maxY);
        }
    }

    /// <summary>Whether a screen point (pixels, y down) lies inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out Vector2 local) && UiMath.Contains(LocalRect, local);

    /// <summary>Converts a screen point (pixels, y down) to this element's local space (pivot at the origin).</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        Canvas? canvas = Canvas;
        if (canvas is null) return false;
        Vector3 world = canvas.ScreenToWorldPoint(screenPoint);
        if (!Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inv)) return false;
        Vector3 l = Vector3.Transform(world, inv);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        _writtenLocal = new Vector2(LocalPosition.X, LocalPosition.Y);
        _anchoredPosition = _writtenLocal - AnchorReference();
    }

    /// <summary>Where the anchors' box puts the pivot in the parent's local space, before the anchored position.</summary>
    internal Vector2 AnchorReference()
    {
        if (_parent is not RectTransform p) return Vector2.Zero;
        Rect pr = p.LocalRect;
        Vector2 f = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(pr.X + pr.Width * f.X, pr.Y + pr.Height * f.Y);
    }

    /// <summary>Picks up a local position written directly (by game code or a re-parent that kept the world pose).</summary>
    internal void Sync()
    {
        Vector3 lp = LocalPosition;
        if (lp.X == _writtenLocal.X && lp.Y == _writtenLocal.Y) return;
        _writtenLocal = new Vector2(lp.X, lp.Y);
        _anchoredPosition = _writtenLocal - AnchorReference();
    }

    /// <summary>Writes the local position from the anchored position (the layout pass calls it top-down).</summary>
    internal void Apply()
    {
        if (_isCanvasRoot) return;
        Vector2 p = AnchorReference() + _anchoredPosition;
        _writtenLocal = p;
        Vector3 lp = LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y) LocalPosition = new Vector3(p.X, p.Y, lp.Z);
    }

    /// <summary>Sets the position from a layout group without going through the public setters' checks.</summary>
    internal void SetDriven(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Apply();
    }

    /// <summary>The canvas sets its root's size and pose each layout pass.</summary>
    internal void SetCanvasRoot(Vector2 size, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        _rootSize = size;
        if (Position != position) Position = position;
        if (LocalScale != scale) LocalScale = scale;
        if (Rotation != rotation) Rotation = rotation;
        Vector3 lp = LocalPosition;
        _writtenLocal = new Vector2(lp.X, lp.Y);
    }
}

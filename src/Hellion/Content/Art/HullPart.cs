using System.Runtime.CompilerServices;
using System.Numerics;

namespace Hellion.Content.Art;

/// <summary>
/// One part of a hull design in design units. Shapes are evaluated at (|x|, y), so every part is mirrored about the
/// ship's axis; parts drawn off the axis appear on both sides.
/// </summary>
public sealed class HullPart
{
    public PartKind Kind { get; init; }
    public Vector2 A { get; init; }
    public Vector2 B { get; init; }
    public float R { get; init; }
    public Vector2[] Points { get; init; } = [];
    public HullMaterial Material { get; init; }

    /// <summary>Drawing order (low first).</summary>
    public int Layer { get; init; }

    /// <summary>Base height of the part's surface (shading only).</summary>
    public float Height { get; init; }

    /// <summary>How much the bevel raises the inside over the edge.</summary>
    public float Relief { get; init; } = 0.4f;

    /// <summary>Width of the bevel, in design units.</summary>
    public float Bevel { get; init; } = 0.05f;

    public bool Panels { get; init; }

    /// <summary>A decal only recolours what is under it (stripes, rings, lights); it adds no height and no silhouette.</summary>
    public bool Decal { get; init; }

    public Vector2 PanelOffset { get; init; }
    public int Seed { get; init; }

    /// <summary>Extra margin of the bounding box (glows).</summary>
    public float Pad { get; init; }

    private Vector2 _min, _max;

    public void Prepare()
    {
        switch (Kind)
        {
            case PartKind.Polygon:
                _min = new Vector2(float.MaxValue);
                _max = new Vector2(float.MinValue);
                foreach (Vector2 v in Points)
                {
                    _min = Vector2.Min(_min, v);
                    _max = Vector2.Max(_max, v);
                }
                break;
            case PartKind.Capsule:
                _min = Vector2.Min(A, B) - new Vector2(R);
                _max = Vector2.Max(A, B) + new Vector2(R);
                break;
            case PartKind.Ellipse:
            case PartKind.RoundBox:
            case PartKind.Engine:
                _min = A - B;
                _max = A + B;
                break;
            default:
                _min = A - new Vector2(R + B.X);
                _max = A + new Vector2(R + B.X);
                break;
        }
        // mirrored parts: a part across the axis also covers |x| up to max(|min.x|, |max.x|)
        float mx = MathF.Max(MathF.Abs(_min.X), MathF.Abs(_max.X));
        if (_min.X < 0) _min.X = 0;
        _max.X = mx;
    }

    public bool Near(Vector2 p, float pad) =>
        p.X >= _min.X - pad && p.X <= _max.X + pad && p.Y >= _min.Y - pad && p.Y <= _max.Y + pad;

    /// <summary>Signed distance in design units at a point with x ≥ 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => Kind switch
    {
        PartKind.Polygon => Sdf.Polygon(p, Points),
        PartKind.Capsule => Sdf.Capsule(p, A, B, R),
        PartKind.Ellipse => Sdf.Ellipse(p, A, B),
        PartKind.RoundBox or PartKind.Engine => Sdf.RoundBox(p, A, B, MathF.Min(B.X, B.Y) * 0.6f),
        PartKind.Ring => MathF.Abs(Sdf.Circle(p, A, R)) - B.X,
        _ => Sdf.Circle(p, A, R),
    };
}

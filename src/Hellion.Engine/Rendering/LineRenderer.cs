using System.Numerics;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>
/// A polyline through <see cref="PositionCount"/> points, its width and colour going from the start values at the
/// first point to the end values at the last. Points are in world space, or in the object's space when
/// <see cref="UseWorldSpace"/> is false.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;
    [NonSerialized] private Vector2[] _scratch = new Vector2[8];

    public bool UseWorldSpace = true;

    public bool Loop;

    public float StartWidth = 0.1f;

    public float EndWidth = 0.1f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White;

    /// <summary>Sets both widths.</summary>
    public float WidthMultiplier
    {
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is outside the {_count} positions");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is outside the {_count} positions");
        return _positions[index];
    }

    /// <summary>Replaces all points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    protected internal override void Emit(DrawList list, Camera camera)
    {
        if (_count < 2) return;
        if (_scratch.Length < _count) _scratch = new Vector2[Math.Max(_count, _scratch.Length * 2)];
        Matrix4x4 m = UseWorldSpace ? Matrix4x4.Identity : transform.LocalToWorld;
        for (int i = 0; i < _count; i++)
        {
            Vector3 p = UseWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], m);
            _scratch[i] = new Vector2(p.X, p.Y);
        }
        Material? mat = SharedMaterial;
        list.AddPolyline(_scratch.AsSpan(0, _count), StartWidth, StartColor, EndColor, Loop, mat?.MainTexture, mat, mat?.Blend ?? BlendMode.Alpha, this, EndWidth);
    }
}

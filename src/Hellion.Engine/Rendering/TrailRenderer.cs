using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object. While <see cref="Emitting"/>, a point is dropped each time the object has moved
/// <see cref="MinVertexDistance"/> from the last one; each point lives <see cref="Time"/> seconds of game time. The
/// ribbon runs from the object (start width and colour) to the oldest point (end width and colour).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [NonSerialized] private Vector3[] _points = new Vector3[16];
    [NonSerialized] private double[] _times = new double[16];
    // the held points are a ring: _count of them from _start on, wrapping at the buffer's end; expired ones are
    // dropped by moving the start
    [NonSerialized] private int _start;
    [NonSerialized] private int _count;
    [NonSerialized] private Vector2[] _scratch = new Vector2[17];

    /// <summary>Seconds a point lives.</summary>
    public float Time = 0.5f;

    public float StartWidth = 0.1f;

    public float EndWidth;

    public Color StartColor = Color.White;

    public Color EndColor = new(1, 1, 1, 0);

    public float MinVertexDistance = 0.05f;

    /// <summary>Whether new points are added; existing ones still age out when off.</summary>
    public bool Emitting = true;

    /// <summary>Points currently held (the object's own position is not counted).</summary>
    public int PositionCount => _count;

    /// <summary>A held point, oldest first.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is outside the {_count} points");
        return _points[At(index)];
    }

    /// <summary>Removes every point (a pooled projectile calls this when it is reused).</summary>
    public void Clear() => _start = _count = 0;

    /// <summary>Points a trail makes room for per second of its <see cref="Time"/> when enabled: one a frame at 60 frames a second in half-speed slow motion.</summary>
    public const int PresizePointsPerSecond = 120;

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        _start = _count = 0;
        // sized for its lifetime up front, so a trail in steady use never grows its buffers (and allocates) mid-fight
        int need = Math.Min((int)MathF.Ceiling(MathF.Max(0f, Time) * PresizePointsPerSecond) + 2, 1024);
        if (_points.Length < need)
        {
            Array.Resize(ref _points, need);
            Array.Resize(ref _times, need);
        }
        if (_scratch.Length < need + 1) _scratch = new Vector2[need + 1];
    }

    protected internal override void OnAfterUpdate()
    {
        double now = GameEngine.Require.Time.TimeAsDouble;
        Expire(now);
        if (!Emitting) return;
        Vector3 p = transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(_points[At(_count - 1)], p) < MinVertexDistance * MinVertexDistance) return;
        if (_count == _points.Length) Grow();
        int at = At(_count);
        _points[at] = p;
        _times[at] = now;
        _count++;
    }

    private void Expire(double now)
    {
        int drop = 0;
        while (drop < _count && now - _times[At(drop)] >= Time - 1e-6) drop++;
        if (drop == 0) return;
        _count -= drop;
        _start = _count == 0 ? 0 : At(drop);
    }

    /// <summary>The buffer index of the held point <paramref name="i"/> (0 the oldest).</summary>
    private int At(int i)
    {
        int j = _start + i;
        return j >= _points.Length ? j - _points.Length : j;
    }

    /// <summary>Doubles the buffers, the points laid out oldest first from the start.</summary>
    private void Grow()
    {
        var points = new Vector3[_points.Length * 2];
        var times = new double[_times.Length * 2];
        for (int i = 0; i < _count; i++)
        {
            points[i] = _points[At(i)];
            times[i] = _times[At(i)];
        }
        _points = points;
        _times = times;
        _start = 0;
    }

    protected internal override void Emit(DrawList list, Camera camera)
    {
        Vector3 head = transform.Position;
        bool withHead = Emitting && (_count == 0 || _points[At(_count - 1)] != head);
        int n = _count + (withHead ? 1 : 0);
        if (n < 2) return;
        if (_scratch.Length < n) _scratch = new Vector2[n * 2];
        for (int i = 0; i < _count; i++)
        {
            Vector3 q = _points[At(i)];
            _scratch[i] = new Vector2(q.X, q.Y);
        }
        if (withHead) _scratch[_count] = new Vector2(head.X, head.Y);
        Material? mat = SharedMaterial;
        // Oldest first: the tail gets the end values.
        list.AddPolyline(_scratch.AsSpan(0, n), EndWidth, EndColor, StartColor, false, mat?.MainTexture, mat, mat?.Blend ?? BlendMode.Alpha, this, StartWidth);
    }
}

using System.Numerics;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>
/// Developer lines in the world (gizmos): drawn by every camera over the renderers, for one frame or for a number of
/// seconds of game time. Nothing is kept or drawn while <see cref="Enabled"/> is false, so the calls cost nothing
/// in a player's build. One per engine (<see cref="RenderSystem.DebugLines"/>).
/// </summary>
public sealed class DebugLines
{
    private readonly List<(Vector3 A, Vector3 B, Color Color, double Until)> _lines = [];

    /// <summary>The developer switch for debug drawing; on in development builds.</summary>
    public bool Enabled { get; set; }

    public int Count => _lines.Count;

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/>; <paramref name="seconds"/> 0 keeps it for this frame.</summary>
    public void Add(Vector3 a, Vector3 b, Color color, float seconds, double now)
    {
        if (!Enabled) return;
        if (_lines.Count >= 100_000) return;
        _lines.Add((a, b, color, now + Math.Max(0f, float.IsFinite(seconds) ? seconds : 0f)));
    }

    /// <summary>Adds the live lines to a camera's world list, one pixel-ish wide for a camera <paramref name="unitsPerPixel"/>.</summary>
    internal void Emit(DrawList list, float width)
    {
        Span<Vector2> pts = stackalloc Vector2[2];
        foreach ((Vector3 a, Vector3 b, Color c, _) in _lines)
        {
            pts[0] = new Vector2(a.X, a.Y);
            pts[1] = new Vector2(b.X, b.Y);
            list.AddPolyline(pts, width, c, false);
        }
    }

    /// <summary>Drops the lines whose time is over (after the frame drew them).</summary>
    internal void Expire(double now)
    {
        // A plain loop: a predicate capturing the time would allocate every frame.
        int kept = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Until > now + 1e-9) _lines[kept++] = _lines[i];
        }
        if (kept < _lines.Count) _lines.RemoveRange(kept, _lines.Count - kept);
    }

    public void Clear() => _lines.Clear();
}

using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Foundation;

/// <summary>Debugging helpers.</summary>
public static class DebugEx
{
    /// <summary><paramref name="v"/> rotated counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 RotateVector(Vector2 v, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Whether debug shapes are drawn: the developer switch of the running engine (on in development builds).</summary>
    public static bool Enabled
    {
        get => Runtime.Running?.Rendering.DebugLines.Enabled ?? false;
        set
        {
            if (Runtime.Running is { } e) e.Rendering.DebugLines.Enabled = value;
        }
    }

    /// <summary>A world line for this frame or <paramref name="duration"/> seconds; nothing when the switch is off.</summary>
    public static void DrawLine(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        if (Runtime.Running is not { } e || !e.Rendering.DebugLines.Enabled) return;
        e.Rendering.DebugLines.Add(from, to, color, duration, e.Time.TimeAsDouble);
    }

    /// <summary>A circle of <paramref name="segments"/> lines about <paramref name="center"/> in the xy plane.</summary>
    public static void DrawCircle(Vector3 center, float radius, Color color, float duration = 0f, int segments = 32)
    {
        if (!Enabled || !(radius > 0) || !float.IsFinite(radius)) return;
        segments = Math.Clamp(segments, 3, 256);
        Vector3 prev = center + new Vector3(radius, 0, 0);
        for (int i = 1; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            Vector3 next = center + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
            DrawLine(prev, next, color, duration);
            prev = next;
        }
    }

    /// <summary>A box of <paramref name="size"/> about <paramref name="center"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static void DrawBox(Vector3 center, Vector2 size, Color color, float duration = 0f, float angle = 0f)
    {
        if (!Enabled) return;
        Vector2 h = size * 0.5f;
        Span<Vector2> c = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        for (int i = 0; i < 4; i++)
        {
            Vector2 a = RotateVector(c[i], angle), b = RotateVector(c[(i + 1) & 3], angle);
            DrawLine(center + new Vector3(a, 0), center + new Vector3(b, 0), color, duration);
        }
    }
}

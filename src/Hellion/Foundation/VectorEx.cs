using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;

namespace Hellion.Foundation;

/// <summary>Random offsets, component edits, world-to-UI conversion and aim scatter on the engine's 2D and 3D vectors.</summary>
public static class VectorEx
{
    /// <summary>A point uniformly inside the disc of radius <paramref name="radiusMax"/>.</summary>
    public static Vector2 Random2(float radiusMax) => Rng.InsideUnitCircle * radiusMax;

    /// <summary>A point uniformly inside the ball of radius <paramref name="radiusMax"/>.</summary>
    public static Vector3 Random3(float radiusMax)
    {
        Vector3 p;
        do p = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f));
        while (p.LengthSquared() > 1f);
        return p * radiusMax;
    }

    /// <summary>(cos θ, sin θ) × radius with θ a uniform whole number of degrees 0–359.</summary>
    public static Vector2 RandomPointOnCircle(float radius) => Mathf.Direction(Rng.Range(0, 360)) * radius;

    /// <summary>Aim scatter: <paramref name="to"/> moved inside a disc of (distance × humanizing); exactly <paramref name="to"/> for 0.</summary>
    public static Vector2 HumanizedTrajectoryDest(Vector3 from, Vector2 to, float humanizing)
    {
        if (humanizing == 0) return to;
        float distance = Vector2.Distance(new Vector2(from.X, from.Y), to);
        return to + Random2(1f) * (distance * humanizing);
    }

    public static Vector3 X0(this Vector3 v) => v with { X = 0 };

    public static Vector3 Y0(this Vector3 v) => v with { Y = 0 };

    public static Vector3 Z0(this Vector3 v) => v with { Z = 0 };

    public static Vector3 GetModifiedX(this Vector3 me, float v) => me with { X = v };

    public static Vector3 GetModifiedY(this Vector3 me, float v) => me with { Y = v };

    public static Vector3 GetModifiedZ(this Vector3 me, float v) => me with { Z = v };

    public static Vector3 AddX(this Vector3 me, float v) => me with { X = me.X + v };

    public static Vector3 AddY(this Vector3 me, float v) => me with { Y = me.Y + v };

    public static Vector3 AddZ(this Vector3 me, float v) => me with { Z = me.Z + v };

    public static Vector2 AddX(this Vector2 me, float v) => me with { X = me.X + v };

    public static Vector2 AddY(this Vector2 me, float v) => me with { Y = me.Y + v };

    /// <summary>The 2D sum (a.x + b.x, a.y + b.y).</summary>
    public static Vector2 Add(this Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y);

    /// <summary>(me.x + v.x, me.y + v.y, me.z).</summary>
    public static Vector3 Add(this Vector3 me, Vector2 v) => new(me.X + v.X, me.Y + v.Y, me.Z);

    public static Vector2 Add(this Vector2 me, Vector3 v) => new(me.X + v.X, me.Y + v.Y);

    public static Vector2 V2(this Vector3 me) => new(me.X, me.Y);

    public static Vector3 V3(this Vector2 me) => new(me.X, me.Y, 0);

    /// <summary>
    /// The world point on <paramref name="canvas"/> that covers <paramref name="worldPos"/> on screen as seen by
    /// <paramref name="cam"/>: the camera's screen point, taken into the canvas's rectangle through the canvas's own
    /// placement (its camera, for a camera canvas), then carried back to world space at the canvas's plane (z 0).
    /// Floating texts and markers of the UI are placed over battle objects with it.
    /// </summary>
    public static Vector3 WorldToUISpace(this Canvas canvas, Vector3 worldPos, Camera cam)
    {
        Vector3 screen = cam.WorldToScreenPoint(worldPos);
        canvas.RectTransform.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out Vector2 local);
        return canvas.transform.TransformPoint(new Vector3(local, 0));
    }

    public static Vector3 WorldToUISpace(this Vector3 worldPos, Canvas canvas, Camera cam) => WorldToUISpace(canvas, worldPos, cam);
}

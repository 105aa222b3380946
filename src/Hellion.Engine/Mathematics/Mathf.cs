using System.Numerics;
using Hellion.Engine.Core;

namespace Hellion.Engine.Mathematics;

/// <summary>Float helpers the game uses everywhere: angles in degrees, clamping, interpolation.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));

    /// <summary>The signed shortest difference from angle a to angle b, in degrees (-180..180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = Repeat(b - a, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float d = DeltaAngle(current, target);
        if (-maxDelta < d && d < maxDelta) return target;
        return MoveTowards(current, current + d, maxDelta);
    }

    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8);

    /// <summary>The angle of a 2D direction in degrees, counter-clockwise from +x.</summary>
    public static float Angle(Vector2 dir) => MathF.Atan2(dir.Y, dir.X) * Rad2Deg;

    /// <summary>The unsigned angle between two directions in degrees (0..180).</summary>
    public static float AngleBetween(Vector2 a, Vector2 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        float dot = Math.Clamp(Vector2.Dot(a, b) / denom, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>The unit direction of an angle in degrees, counter-clockwise from +x.</summary>
    public static Vector2 Direction(float degrees)
    {
        float r = degrees * Deg2Rad;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>A rotation about z by the given degrees.</summary>
    public static Quaternion RotationZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg2Rad);

    /// <summary>The z angle in degrees (0..360) of a rotation; exact for rotations about z only.</summary>
    public static float ZAngle(Quaternion q)
    {
        float siny = 2f * (q.W * q.Z + q.X * q.Y);
        float cosy = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        float deg = MathF.Atan2(siny, cosy) * Rad2Deg;
        return deg < 0 ? deg + 360f : deg;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        float sq = v.LengthSquared();
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }

    public static Vector2 SafeNormalize(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);

    /// <summary>
    /// Moves towards a target like a critically damped spring: about <paramref name="smoothTime"/> seconds to get
    /// there, never overshooting, speed capped at <paramref name="maxSpeed"/>. <paramref name="velocity"/> is the
    /// caller's state between calls (start it at 0). The step is <paramref name="deltaTime"/>, or the running
    /// engine's frame time when it is left out; a step of 0 changes nothing. A step that reaches the target or would
    /// pass it ends on the target with the velocity zeroed, in every form: the float and <see cref="Vector2"/> forms
    /// run the <see cref="Vector3"/> body.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed = float.PositiveInfinity, float? deltaTime = null)
    {
        Vector3 v = new(velocity, 0, 0);
        Vector3 r = SmoothDamp(new Vector3(current, 0, 0), new Vector3(target, 0, 0), ref v, smoothTime, maxSpeed, deltaTime);
        velocity = v.X;
        return r.X;
    }

    /// <summary>The vector form: the speed cap applies to the length of the change, so the path stays straight.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed = float.PositiveInfinity, float? deltaTime = null)
    {
        Vector3 v = new(velocity, 0);
        Vector3 r = SmoothDamp(new Vector3(current, 0), new Vector3(target, 0), ref v, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector2(v.X, v.Y);
        return new Vector2(r.X, r.Y);
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed = float.PositiveInfinity, float? deltaTime = null)
    {
        float dt = deltaTime ?? Time.DeltaTime;
        if (!(dt > 0)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        Vector3 original = target;
        float maxChange = maxSpeed * smoothTime;
        float len = change.Length();
        if (len > maxChange && len > 0) change *= maxChange / len;
        target = current - change;
        Vector3 temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        Vector3 result = target + (change + temp) * exp;
        // Never past the target: a step that lands on it or beyond it (or starts on it) stops on it.
        if (Vector3.Dot(original - current, result - original) >= 0)
        {
            result = original;
            velocity = Vector3.Zero;
        }
        return result;
    }
}

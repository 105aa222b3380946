/*
 * Holds the state of one pooled tween and writes its value to the target. TweenSystem adds the
 * frame time to Elapsed, calls CaptureStart once the delay has passed, then calls Apply with the
 * progress inside the current loop. Apply blends From and To by the eased progress, while punches
 * and shakes go to ApplyWobble, which adds a fading offset to From. Both paths compute from From,
 * so CaptureStart must come first. Reset clears the record before it returns to the pool.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.Typography;

namespace Hellion.Engine.Tweening;

/// <summary>A pooled tween record; users hold a <see cref="TweenHandle"/>, which goes stale when the record is reused.</summary>
internal sealed class Tween
{
    /// <summary>
    /// A TweenHandle copies this when it is made and acts only while the two match, so the
    /// increment in Reset is what cuts off old handles.
    /// </summary>
    public int Version;
    public bool Active;
    public bool Started;
    public bool Paused;
    public TweenKind Kind;
    public object? Target;
    public object? KillKey;
    /// <summary>
    /// Seconds for one loop; at zero or less the system finishes the tween on its first step after
    /// the delay.
    /// </summary>
    public float Duration;
    public float Delay;
    /// <summary>
    /// Counts the delay too and does not wrap between loops; the system subtracts Delay and derives
    /// the loop from the rest.
    /// </summary>
    public float Elapsed;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease = Ease.OutQuad;
    public bool Unscaled;
    public bool FromSet;
    /// <summary>
    /// Vectors use X, Y and Z, angles and alpha use X alone, and colours fill all four.
    /// </summary>
    public Vector4 From;
    public Vector4 To;
    public float JumpPower;
    public int JumpCount;
    public string? FullText;
    /// <summary>
    /// -1 equals no real count, so the first Apply writes the text even when zero characters are
    /// due.
    /// </summary>
    public int TypedCount = -1;
    public Action<float>? FloatSetter;
    public Action<Vector3>? VectorSetter;
    public Func<Color>? ColorGetter;
    public Action<Color>? ColorSetter;
    public Vector3 Amount;
    public int Vibrato;
    public float Elasticity;
    public RandomSource? Random;
    public Vector3 ShakeFrom;
    public Vector3 ShakeTo;
    public int ShakeKnot = -1;
    public Action? OnComplete;
    public Action? OnUpdate;
    /// <summary>
    /// Index of the loop last applied; when it changes, the system sets TypedCount back to -1 so
    /// the text is written again.
    /// </summary>
    public int CompletedLoops;
    /// <summary>
    /// Reset leaves this alone because TweenSystem.Take stamps it whenever a record is handed out.
    /// </summary>
    public int CreatedFrame;

    public void Reset()
    {
        Version++;
        Active = false;
        Started = false;
        Paused = false;
        // Dropping the references here and below keeps a pooled record from holding on to its
        // target and callbacks.
        Target = null;
        KillKey = null;
        Duration = 0;
        Delay = 0;
        Elapsed = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        Unscaled = false;
        FromSet = false;
        From = default;
        To = default;
        JumpPower = 0;
        JumpCount = 0;
        FullText = null;
        TypedCount = -1;
        FloatSetter = null;
        VectorSetter = null;
        ColorGetter = null;
        ColorSetter = null;
        Amount = default;
        Vibrato = 0;
        Elasticity = 0;
        Random = null;
        ShakeFrom = default;
        ShakeTo = default;
        ShakeKnot = -1;
        OnComplete = null;
        OnUpdate = null;
        CompletedLoops = 0;
    }

    /// <summary>Whether the target was destroyed (such tweens end silently).</summary>
    public bool TargetGone => Target is EngineObject e && e.IsDestroyed;

    /// <summary>Reads the start value from the target when the tween starts (after its delay).</summary>
    public void CaptureStart()
    {
        Started = true;
        if (FromSet) return;
        // Kinds without an arm here, such as Float, Vector and Typing, keep the From they already
        // have.
        From = Kind switch
        {
            TweenKind.Move => new Vector4(((Transform)Target!).Position, 0),
            TweenKind.LocalMove or TweenKind.LocalJump => new Vector4(((Transform)Target!).LocalPosition, 0),
            TweenKind.Scale => new Vector4(((Transform)Target!).LocalScale, 0),
            TweenKind.Rotate => new Vector4(((Transform)Target!).Angle, 0, 0, 0),
            TweenKind.LocalRotate => new Vector4(((Transform)Target!).LocalAngle, 0, 0, 0),
            TweenKind.Color => ((IColorTarget)Target!).Color.ToVector4(),
            TweenKind.Fade => new Vector4(((IColorTarget)Target!).Color.A, 0, 0, 0),
            TweenKind.ColorSetter => ColorGetter!().ToVector4(),
            TweenKind.PunchPosition or TweenKind.ShakePosition => new Vector4(((Transform)Target!).LocalPosition, 0),
            TweenKind.PunchRotation or TweenKind.ShakeRotation => new Vector4(((Transform)Target!).LocalAngle, 0, 0, 0),
            TweenKind.PunchScale or TweenKind.ShakeScale => new Vector4(((Transform)Target!).LocalScale, 0),
            _ => From,
        };
    }

    /// <summary>Applies progress <paramref name="p"/> (0..1 along the loop, before easing).</summary>
    public void Apply(float p)
    {
        // Relies on the punch and shake kinds being declared last in TweenKind.
        if (Kind >= TweenKind.PunchPosition)
        {
            ApplyWobble(p);
            return;
        }
        float e = Easing.Evaluate(Ease, p);
        // The blend is not clamped, which lets back and elastic curves overshoot To.
        Vector4 v = From + (To - From) * e;
        switch (Kind)
        {
            case TweenKind.Move: ((Transform)Target!).Position = Xyz(v); break;
            case TweenKind.LocalMove: ((Transform)Target!).LocalPosition = Xyz(v); break;
            case TweenKind.Scale: ((Transform)Target!).LocalScale = Xyz(v); break;
            case TweenKind.Rotate: ((Transform)Target!).Angle = v.X; break;
            case TweenKind.LocalRotate: ((Transform)Target!).LocalAngle = v.X; break;
            case TweenKind.LocalJump:
                {
                    // The ground path eases; the hops ride on it as |sin| arcs over the linear progress.
                    Vector3 pos = Xyz(v);
                    // With JumpCount 2 the hop peaks at p = 0.25 and 0.75 and touches the ground
                    // at 0.5. The end is forced to 0 because the sine of a rounded multiple of pi
                    // is not exactly zero.
                    float hop = p >= 1 ? 0 : MathF.Abs(MathF.Sin(p * MathF.PI * Math.Max(1, JumpCount)));
                    pos.Y += hop * JumpPower;
                    ((Transform)Target!).LocalPosition = pos;
                    break;
                }
            case TweenKind.Color: ((IColorTarget)Target!).Color = Color.FromVector4(v); break;
            case TweenKind.Fade:
                {
                    // The current colour is read at each step and only its alpha replaced, so
                    // colour changes made elsewhere during the fade survive.
                    var t = (IColorTarget)Target!;
                    t.Color = t.Color.WithAlpha(v.X);
                    break;
                }
            case TweenKind.Typing:
                {
                    string full = FullText ?? string.Empty;
                    int total = RichText.VisibleLength(full);
                    // Rounds down, so 10 visible characters at e = 0.37 show 3. The clamp is
                    // needed because an overshooting ease can leave 0..1.
                    int n = p >= 1 ? total : Math.Clamp((int)MathF.Floor(e * total), 0, total);
                    if (n != TypedCount)
                    {
                        TypedCount = n;
                        ((ITextTarget)Target!).Text = RichText.VisiblePrefix(full, n);
                    }
                    break;
                }
            case TweenKind.Float: FloatSetter!(v.X); break;
            case TweenKind.Vector: VectorSetter!(Xyz(v)); break;
            case TweenKind.ColorSetter: ColorSetter!(Color.FromVector4(v)); break;
        }
        OnUpdate?.Invoke();
    }

    /// <summary>
    /// Punches and shakes swing about the value the target had when they started and end exactly on it; they run
    /// on the linear progress (the ease does not apply). A punch is a damped oscillation: <see cref="Vibrato"/>
    /// half-swings, the swings past the start scaled by <see cref="Elasticity"/>. A shake moves between random
    /// offsets within <see cref="Amount"/>, <see cref="Vibrato"/> per second, fading to nothing.
    /// </summary>
    private void ApplyWobble(float p)
    {
        Vector3 offset;
        if (Kind <= TweenKind.PunchScale)
        {
            // With Vibrato 10, p = 0.05 gives a wave of 1 and an offset of 0.95 of Amount; p =
            // 0.15 swings the other way, at 0.85 of Amount times Elasticity.
            float wave = MathF.Sin(MathF.PI * Math.Max(1, Vibrato) * p);
            if (wave < 0) wave *= Elasticity;
            offset = p >= 1 ? Vector3.Zero : Amount * (wave * (1 - p));
        }
        else
        {
            // Vibrato is a rate here: 20 over 0.5 s makes 10 segments, and p = 0.25 falls halfway
            // through segment 2.
            int knots = Math.Max(1, (int)MathF.Ceiling(Math.Max(1, Vibrato) * Duration));
            float at = Math.Clamp(p, 0, 1) * knots;
            // Keeps p = 1 inside the last segment instead of opening one past the end.
            int knot = Math.Min(knots - 1, (int)at);
            // A long frame may cross several knots; drawing for each one in turn keeps the path
            // the same for a given seed whatever the frame rate. The first segment starts from
            // zero, so the shake leaves its rest value without a jump.
            while (ShakeKnot < knot)
            {
                ShakeFrom = ShakeKnot < 0 ? Vector3.Zero : ShakeTo;
                ShakeTo = new Vector3(Random!.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f)) * Amount;
                ShakeKnot++;
            }
            offset = p >= 1 ? Vector3.Zero : Vector3.Lerp(ShakeFrom, ShakeTo, at - knot) * (1 - p);
        }
        var tr = (Transform)Target!;
        switch (Kind)
        {
            case TweenKind.PunchPosition or TweenKind.ShakePosition: tr.LocalPosition = Xyz(From) + offset; break;
            // Rotation takes only the Z part of the offset, as the angle is a single number.
            case TweenKind.PunchRotation or TweenKind.ShakeRotation: tr.LocalAngle = From.X + offset.Z; break;
            default: tr.LocalScale = Xyz(From) + offset; break;
        }
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}

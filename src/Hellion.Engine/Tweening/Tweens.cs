using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.Typography;

namespace Hellion.Engine.Tweening;

/// <summary>
/// Starts tweens on the running engine. Every tween starts on the next tween pass (after this frame's updates),
/// reads its start value when its delay ends, and eases to the end value over its duration (default ease: out-quad).
/// </summary>
public static class Tweens
{
    private static TweenSystem System => GameEngine.Require.Tweening;

    private static TweenHandle Start(TweenKind kind, object target, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (float.IsNaN(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), "A tween's duration must be 0 or more");
        Tween t = System.Take();
        t.Kind = kind;
        t.Target = target;
        t.To = to;
        t.Duration = duration;
        return new TweenHandle(t);
    }

    /// <summary>Moves to a world position.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration) => Start(TweenKind.Move, target, new Vector4(to, 0), duration);

    public static TweenHandle LocalMove(Transform target, Vector3 to, float duration) => Start(TweenKind.LocalMove, target, new Vector4(to, 0), duration);

    public static TweenHandle Scale(Transform target, Vector3 to, float duration) => Start(TweenKind.Scale, target, new Vector4(to, 0), duration);

    public static TweenHandle Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Turns to a world z angle in degrees (the long way round when asked: 0 to 720 spins twice).</summary>
    public static TweenHandle Rotate(Transform target, float toDegrees, float duration) => Start(TweenKind.Rotate, target, new Vector4(toDegrees, 0, 0, 0), duration);

    public static TweenHandle LocalRotate(Transform target, float toDegrees, float duration) => Start(TweenKind.LocalRotate, target, new Vector4(toDegrees, 0, 0, 0), duration);

    /// <summary>Moves to a local position in <paramref name="jumps"/> hops of height <paramref name="power"/> (local y).</summary>
    public static TweenHandle LocalJump(Transform target, Vector3 to, float power, int jumps, float duration)
    {
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), "A jump needs at least one hop");
        TweenHandle h = Start(TweenKind.LocalJump, target, new Vector4(to, 0), duration);
        h.SetEase(Ease.Linear);
        Tween t = Last;
        t.JumpPower = power;
        t.JumpCount = jumps;
        return h;
    }

    public static TweenHandle Color(IColorTarget target, Color to, float duration) => Start(TweenKind.Color, target, to.ToVector4(), duration);

    /// <summary>Tweens only the alpha of the target's colour.</summary>
    public static TweenHandle Fade(IColorTarget target, float toAlpha, float duration) => Start(TweenKind.Fade, target, new Vector4(toAlpha, 0, 0, 0), duration);

    /// <summary>
    /// Types a (rich) text out: the target shows the first n visible characters, n growing with the eased progress,
    /// with the tags before them kept whole. Linear by default.
    /// </summary>
    public static TweenHandle Typing(ITextTarget target, string text, float duration)
    {
        ArgumentNullException.ThrowIfNull(text);
        TweenHandle h = Start(TweenKind.Typing, target, new Vector4(1, 0, 0, 0), duration);
        Tween t = Last;
        t.FullText = text;
        t.From = Vector4.Zero;
        t.FromSet = true;
        h.SetEase(Ease.Linear);
        return h;
    }

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/> fed to <paramref name="setter"/>; kill it by <paramref name="target"/>.</summary>
    public static TweenHandle Float(object target, float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        TweenHandle h = Start(TweenKind.Float, target, new Vector4(to, 0, 0, 0), duration);
        Tween t = Last;
        t.From = new Vector4(from, 0, 0, 0);
        t.FromSet = true;
        t.FloatSetter = setter;
        return h;
    }

    public static TweenHandle Vector(object target, Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        TweenHandle h = Start(TweenKind.Vector, target, new Vector4(to, 0), duration);
        Tween t = Last;
        t.From = new Vector4(from, 0);
        t.FromSet = true;
        t.VectorSetter = setter;
        return h;
    }

    /// <summary>
    /// A colour read from <paramref name="getter"/> when the tween starts and eased to <paramref name="to"/> through
    /// <paramref name="setter"/> (a camera's background, a material's colour); kill it by <paramref name="target"/>.
    /// </summary>
    public static TweenHandle Color(object target, Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenHandle h = Start(TweenKind.ColorSetter, target, to.ToVector4(), duration);
        Tween t = Last;
        t.ColorGetter = getter;
        t.ColorSetter = setter;
        return h;
    }

    /// <summary>A colour from <paramref name="from"/> to <paramref name="to"/> fed to <paramref name="setter"/>.</summary>
    public static TweenHandle Color(object target, Color from, Color to, float duration, Action<Color> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        TweenHandle h = Start(TweenKind.ColorSetter, target, to.ToVector4(), duration);
        Tween t = Last;
        t.From = from.ToVector4();
        t.FromSet = true;
        t.ColorSetter = setter;
        return h;
    }

    /// <summary>
    /// Knocks the local position by <paramref name="punch"/> and springs back to it: <paramref name="vibrato"/>
    /// half-swings over the duration, the swings past the start scaled by <paramref name="elasticity"/> (0..1).
    /// </summary>
    public static TweenHandle PunchPosition(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Wobble(TweenKind.PunchPosition, target, punch, duration, vibrato, elasticity);

    /// <summary>Knocks the local z angle by <paramref name="degrees"/> and springs back (see <see cref="PunchPosition"/>).</summary>
    public static TweenHandle PunchRotation(Transform target, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Wobble(TweenKind.PunchRotation, target, new Vector3(0, 0, degrees), duration, vibrato, elasticity);

    /// <summary>Knocks the local scale by <paramref name="punch"/> and springs back (see <see cref="PunchPosition"/>).</summary>
    public static TweenHandle PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Wobble(TweenKind.PunchScale, target, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position by random offsets within <paramref name="strength"/> per axis,
    /// <paramref name="vibrato"/> per second, fading out and ending where it began. The offsets come from a random
    /// source of the tween's own, so shaking never shifts the game's random numbers.
    /// </summary>
    public static TweenHandle ShakePosition(Transform target, Vector3 strength, float duration, int vibrato = 20) =>
        Wobble(TweenKind.ShakePosition, target, strength, duration, vibrato, 1f);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> in x and y.</summary>
    public static TweenHandle ShakePosition(Transform target, float strength, float duration, int vibrato = 20) =>
        ShakePosition(target, new Vector3(strength, strength, 0), duration, vibrato);

    /// <summary>Shakes the local z angle by up to <paramref name="degrees"/> either way.</summary>
    public static TweenHandle ShakeRotation(Transform target, float degrees, float duration, int vibrato = 20) =>
        Wobble(TweenKind.ShakeRotation, target, new Vector3(0, 0, degrees), duration, vibrato, 1f);

    public static TweenHandle ShakeScale(Transform target, Vector3 strength, float duration, int vibrato = 20) =>
        Wobble(TweenKind.ShakeScale, target, strength, duration, vibrato, 1f);

    private static TweenHandle Wobble(TweenKind kind, Transform target, Vector3 amount, float duration, int vibrato, float elasticity)
    {
        if (!float.IsFinite(amount.X) || !float.IsFinite(amount.Y) || !float.IsFinite(amount.Z)) throw new ArgumentOutOfRangeException(nameof(amount), "A punch or shake needs a finite amount");
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), "A punch or shake needs a vibrato of 1 or more");
        if (float.IsNaN(elasticity)) throw new ArgumentOutOfRangeException(nameof(elasticity), "Elasticity must be a number in 0..1");
        TweenHandle h = Start(kind, target, Vector4.Zero, duration);
        Tween t = Last;
        t.Amount = amount;
        t.Vibrato = vibrato;
        t.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        if (kind >= TweenKind.ShakePosition) t.Random = new RandomSource(System.NextShakeSeed());
        t.Ease = Ease.Linear;
        return h;
    }

    /// <summary>Kills every tween on a target (or with that id); with <paramref name="complete"/> each jumps to its end first.</summary>
    public static int Kill(object targetOrId, bool complete = false) => System.Kill(targetOrId, complete);

    public static void KillAll() => System.KillAll();

    public static int ActiveCount => System.ActiveCount;

    [ThreadStatic] private static Tween? _last;

    private static Tween Last => _last ?? throw new InvalidOperationException("No tween was started");

    internal static void NoteTaken(Tween t) => _last = t;
}

/*
 * Lets a tween be started by a call on the object it changes. The starters forward to the static
 * Tweens class and return its TweenHandle, through which delay, ease, loops and callbacks are then
 * set. The camera's background colour goes through a getter and a setter closure, since it is
 * reached as a property of the camera and not as an IColorTarget. KillTweens works on any object
 * and returns the number of tweens it ended.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Tweening;

/// <summary>Tween starters on their targets: <c>transform.TweenMove(to, 0.5f).SetEase(Ease.OutBack)</c>.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// The start position is read when the tween begins, after any delay set on the handle, and not
    /// at this call.
    /// </summary>
    public static TweenHandle TweenMove(this Transform t, Vector3 to, float duration) => Tweens.Move(t, to, duration);

    public static TweenHandle TweenLocalMove(this Transform t, Vector3 to, float duration) => Tweens.LocalMove(t, to, duration);

    public static TweenHandle TweenScale(this Transform t, Vector3 to, float duration) => Tweens.Scale(t, to, duration);

    public static TweenHandle TweenScale(this Transform t, float to, float duration) => Tweens.Scale(t, to, duration);

    public static TweenHandle TweenRotate(this Transform t, float toDegrees, float duration) => Tweens.Rotate(t, toDegrees, duration);

    /// <summary>
    /// The height of each hop is added to Y on top of the eased path, and a jump count below 1
    /// still gives one hop.
    /// </summary>
    public static TweenHandle TweenLocalJump(this Transform t, Vector3 to, float power, int jumps, float duration) => Tweens.LocalJump(t, to, power, jumps, duration);

    public static TweenHandle TweenColor(this IColorTarget t, Color to, float duration) => Tweens.Color(t, to, duration);

    public static TweenHandle TweenFade(this IColorTarget t, float toAlpha, float duration) => Tweens.Fade(t, toAlpha, duration);

    public static TweenHandle TweenTyping(this ITextTarget t, string text, float duration) => Tweens.Typing(t, text, duration);

    /// <summary>
    /// For punches, vibrato counts half-swings over the whole duration, so a longer punch swings
    /// more slowly. An elasticity of 0 removes the swings to the opposite side.
    /// </summary>
    public static TweenHandle TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => Tweens.PunchPosition(t, punch, duration, vibrato, elasticity);

    public static TweenHandle TweenPunchRotation(this Transform t, float degrees, float duration, int vibrato = 10, float elasticity = 1f) => Tweens.PunchRotation(t, degrees, duration, vibrato, elasticity);

    public static TweenHandle TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => Tweens.PunchScale(t, punch, duration, vibrato, elasticity);

    /// <summary>
    /// For shakes, vibrato counts moves per second, so a longer shake makes more of them at the
    /// same pace.
    /// </summary>
    public static TweenHandle TweenShakePosition(this Transform t, float strength, float duration, int vibrato = 20) => Tweens.ShakePosition(t, strength, duration, vibrato);

    public static TweenHandle TweenShakeRotation(this Transform t, float degrees, float duration, int vibrato = 20) => Tweens.ShakeRotation(t, degrees, duration, vibrato);

    public static TweenHandle TweenShakeScale(this Transform t, Vector3 strength, float duration, int vibrato = 20) => Tweens.ShakeScale(t, strength, duration, vibrato);

    /// <summary>Tweens the camera's background colour.</summary>
    public static TweenHandle TweenBackgroundColor(this Camera c, Color to, float duration) => Tweens.Color(c, () => c.BackgroundColor, v => c.BackgroundColor = v, to, duration);

    /// <summary>Kills the tweens on this target.</summary>
    public static int KillTweens(this object target, bool complete = false) => Tweens.Kill(target, complete);
}

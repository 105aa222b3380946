/*
 * Tells Tween what to drive; its order matters, as Tween uses comparisons to pick out punches and
 * shakes.
 */
namespace Hellion.Engine.Tweening;

internal enum TweenKind
{
    Move,
    LocalMove,
    Scale,
    Rotate,
    LocalRotate,
    LocalJump,
    Color,
    Fade,
    Typing,
    Float,
    Vector,
    ColorSetter,
    PunchPosition,
    PunchRotation,
    PunchScale,
    ShakePosition,
    ShakeRotation,
    ShakeScale,
}

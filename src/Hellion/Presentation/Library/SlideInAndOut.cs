/*
 * Stores the resting position at creation; each enable then jumps to startPosition and runs a
 * sequence that tweens in, waits and tweens out. Both end points are local positions, not offsets
 * from the resting place, and the object stays active after sliding out.
 */
using System.Collections;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Tweening;

namespace Hellion.Presentation.Library;

/// <summary>On enable slides in from <see cref="startPosition"/> to its place, stays <see cref="waitTime"/>, and slides out to <see cref="endPosition"/>.</summary>
public sealed class SlideInAndOut : Behaviour
{
    public Vector2 startPosition = new(10, 0);
    public Vector2 endPosition = new(-10, 0);
    public float delay;
    public float inTime = 0.5f;
    public float waitTime = 2;
    public float outTime = 0.5f;
    public Ease inEase = Ease.OutExpo;
    public Ease outEase = Ease.OutExpo;

    [NonSerialized] private Vector3 _origin;

    /// <summary>
    /// Read once, before OnEnabled moves the object; read there, a second showing would take
    /// endPosition as the resting place.
    /// </summary>
    protected override void OnCreated() => _origin = transform.LocalPosition;

    protected override void OnEnabled()
    {
        transform.LocalPosition = new Vector3(startPosition, 0);
        StartSequence(Co_Slide());
    }

    private IEnumerator Co_Slide()
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        Tweens.LocalMove(transform, _origin, inTime).SetEase(inEase);
        // The tween runs alongside, so its time is added: 0.5 + 2 = 2.5 seconds by default.
        yield return new WaitForSeconds(inTime + waitTime);
        Tweens.LocalMove(transform, new Vector3(endPosition, 0), outTime).SetEase(outEase);
        yield return new WaitForSeconds(outTime);
    }
}

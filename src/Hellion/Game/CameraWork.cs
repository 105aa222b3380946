using System.Collections;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>
/// The battle camera rig: this object follows a target with the look-ahead offset <see cref="zero"/>, and its first
/// child carries the camera and the shake offset. Optional touch panning, pinch zoom and two-finger rotation work
/// inside the pan boundary when their flags are on. Three timed effects at most one of each at a time: pan shake,
/// zoom shake and zoom punch.
/// </summary>
/// <remarks>Per frame, in this order: follow, pan, pinch zoom, rotate, minimap scale, clamp; after all updates the UI camera takes the zoom.</remarks>
public sealed class CameraWork : Behaviour
{
    /// <summary>The rig of the loaded battle scene.</summary>
    public static CameraWork? i => SingletonScope.Live<CameraWork>();

    /// <summary>Open windows; panning is blocked while any is listed.</summary>
    public List<GameObject> obstructors = [];

    [NonSerialized] public Transform tr = null!;
    [NonSerialized] public Camera cam = null!;
    [NonSerialized] public Transform tr_cam = null!;

    /// <summary>Optional UI camera kept at the zoom of <see cref="cam"/>.</summary>
    public Camera? uiCam;

    /// <summary>Offset added to the follow target; also the centre of <see cref="SetBoundary(float)"/> and the z kept by clamping.</summary>
    public Vector3 zero = new(0, 0, -10);

    public Vector3 startingPos;
    public float startingZoom;

    /// <summary>Holds the motion-blur and chromatic-aberration effects.</summary>
    public PostProcessProfile? profile;

    /// <summary>
    /// Touch positions from the last handled frame, in pixels; null means no gesture is in
    /// progress. Pan uses slot 0, Rotate uses both.
    /// </summary>
    private readonly Vector2?[] oldTouchPos = new Vector2?[2];
    private Vector2 oldVector;
    private float oldDistance;
    private bool isOrthographic;

    public bool isFollowingObject = true;
    public float spd_followingTarget = 6f;
    public float spd_dynamicPosition = 4f;
    public float spd_dynamicZoom;
    public Transform? target;
    /// <summary>
    /// Used only while `target` is null or destroyed.
    /// </summary>
    public Vector3? targetPos;
    /// <summary>
    /// Zoom that Follow eases towards; it has an effect only while `isZoom` and `isFollowingObject`
    /// are both on.
    /// </summary>
    public float? targetZoom;

    public bool isPan;
    public bool isXMovable = true;
    public bool isYMovable = true;
    public float panSpeedOfPerpectiveInMobile = 0.0005f;
    /// <summary>
    /// World limits for the rig, enforced by Clamp and so only while `isPan` is on; the same goes
    /// for `minZoom` and `maxZoom`.
    /// </summary>
    public float limit_minX = -25, limit_maxX = 25, limit_maxY = 25, limit_minY = -25;

    public bool isRotating;
    public bool isZoom;
    public float minZoom = 3, maxZoom = 20;
    public float zoom_spd_scroll = 22;
    public float zoom_spd_touch = 0.1f;

    public bool isBackToOriginPosition;
    public Vector3 ori_pos;
    public float ori_size;

    private Sequence? co_zoomShake, co_zoomPunch;
    /// <summary>
    /// A `shakeTime` above 0 is what marks a pan shake as running.
    /// </summary>
    private float shakeTime, shakeMag, shakePassed;
    private Vector3 shakeDir;

    public bool isMinimap;
    public Transform? minimap;
    /// <summary>
    /// Camera size that matches the minimap's original scale. It is recorded at creation only if
    /// the minimap is set up by then; otherwise it stays 0 and OnUpdate leaves the minimap alone.
    /// </summary>
    public float oriSize_cam;
    public Vector2 oriSize_minimap;

    protected override void OnCreated()
    {
        SingletonScope.Register(this);
        tr = transform;
        cam = tr.GetChild(0).gameObject.GetComponent<Camera>() ?? throw new InvalidOperationException("The camera rig needs a camera on its first child");
        tr_cam = cam.transform;
        profile = cam.PostProcessing;
        if (profile is not null)
        {
            profile.MotionBlurEnabled = false;
            profile.ChromaticAberrationEnabled = false;
        }
        startingPos = tr.Position;
        // Read once, before the first use of Zoom below; a later change of the camera's projection
        // is not picked up.
        isOrthographic = cam.Orthographic;
        startingZoom = Zoom;
        if (isMinimap && minimap is not null)
        {
            oriSize_cam = cam.OrthographicSize;
            oriSize_minimap = new Vector2(minimap.LocalScale.X, minimap.LocalScale.Y);
        }
    }

    protected override void OnDestroyed()
    {
        SingletonScope.Unregister(this);
    }

    private float Zoom
    {
        get => isOrthographic ? cam.OrthographicSize : cam.FieldOfView;
        set
        {
            if (isOrthographic) cam.OrthographicSize = value;
            else cam.FieldOfView = value;
        }
    }

    protected override void OnUpdate()
    {
        StepPanShake(Time.DeltaTime);
        if (isFollowingObject) Follow();
        if (isPan) Pan();
        if (isZoom) PinchZoom();
        if (isRotating) Rotate();
        if (isMinimap && minimap is not null && oriSize_cam > 0)
        {
            // The minimap grows with the visible area: a camera size of 10 against 5 at creation
            // doubles its scale.
            float k = cam.OrthographicSize / oriSize_cam;
            minimap.LocalScale = new Vector3(oriSize_minimap.X * k, oriSize_minimap.Y * k, 0);
        }
        // Runs last so that it also bounds what following, dragging and rotating did in this
        // frame.
        if (isPan) Clamp();
    }

    protected override void OnAfterUpdate()
    {
        if (uiCam is null) return;
        if (isOrthographic) uiCam.OrthographicSize = cam.OrthographicSize;
        else uiCam.FieldOfView = cam.FieldOfView;
    }

    private void Follow()
    {
        float dt = Time.DeltaTime;
        Vector3 goal;
        float rate;
        if (target is { IsDestroyed: false })
        {
            rate = spd_followingTarget;
            goal = target.Position;
        }
        else if (targetPos is { } p)
        {
            rate = spd_dynamicPosition;
            goal = p;
        }
        else
        {
            goto zoom;
        }
        // Covers a share of the remaining gap, so the rig slows as it nears goal + `zero`: at rate
        // 6 and 1/60 s it closes a tenth of the gap per frame.
        Vector3 step = rate * dt * (goal - tr.Position + zero);
        tr.Position += step;
    zoom:
        if (isZoom && targetZoom is { } z) Zoom += (z - Zoom) * Math.Clamp(dt * 0.5f, 0f, 1f);
    }

    private void Pan()
    {
        if (obstructors.Count > 0) return;
        if (Input.TouchCount != 1)
        {
            // Forgetting the old positions makes the next drag start with a zero step instead of
            // jumping to the new finger position.
            oldTouchPos[0] = oldTouchPos[1] = null;
            return;
        }
        Vector2 now = Input.GetTouch(0).Position;
        // A jump of more than 200 pixels is not treated as a drag; the stored position is kept.
        if (oldTouchPos[0] is { } old && Vector2.Distance(old, now) > 200) return;
        Vector2 prev = oldTouchPos[0] ?? now;
        Vector2 d = prev - now;
        // touch y runs down the screen, world y up
        var move = new Vector3(isXMovable ? d.X : 0, isYMovable ? -d.Y : 0, 0);
        // Orthographic size is half the visible height, so size × 2 ÷ screen height is world units
        // per pixel: size 5 on 1000 pixels gives 0.01, and a 100 pixel drag moves the rig by 1
        // unit.
        float k = isOrthographic ? cam.OrthographicSize / Math.Max(1, Screen.Height) * 2 : panSpeedOfPerpectiveInMobile * cam.FieldOfView;
        tr.Position += Vector3.Transform(move * k, tr.Rotation);
        oldTouchPos[0] = now;
    }

    private void PinchZoom()
    {
        if (Input.TouchCount != 2) return;
        Touch a = Input.GetTouch(0), b = Input.GetTouch(1);
        float before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        float now = Vector2.Distance(a.Position, b.Position);
        // Spreading the fingers lowers the zoom value, which brings the view closer: from 100 to
        // 120 pixels apart at speed 0.1 changes it by -2.
        Zoom += (before - now) * zoom_spd_touch;
    }

    private void Rotate()
    {
        if (Input.TouchCount != 2)
        {
            oldTouchPos[1] = null;
            return;
        }
        Vector2 p0 = Input.GetTouch(0).Position, p1 = Input.GetTouch(1).Position;
        // The first frame with two fingers only records the starting positions, as there is
        // nothing to compare with yet.
        if (oldTouchPos[1] is null || oldTouchPos[0] is null)
        {
            oldTouchPos[0] = p0;
            oldTouchPos[1] = p1;
            oldVector = p0 - p1;
            oldDistance = oldVector.Length();
            return;
        }
        Vector2 v = p0 - p1;
        float len = v.Length();
        if (len < 1e-5f || oldDistance < 1e-5f) return;
        var screen = new Vector2(Screen.Width, Screen.Height);
        float h = Math.Max(1, Screen.Height);
        // Twice the finger midpoint's offset from the screen centre, times zoom ÷ height, is that
        // offset in world units for an orthographic camera. The rig moves onto the old midpoint,
        // turns and zooms there, then steps back by the new midpoint's offset, which keeps the
        // same world point under the fingers.
        Vector2 before = (oldTouchPos[0]!.Value + oldTouchPos[1]!.Value - screen) * Zoom / h;
        tr.Position += Vector3.Transform(new Vector3(before.X, -before.Y, 0), tr.Rotation);
        // Cross product over both lengths gives the sine of the turn since the last frame; the
        // clamp stops rounding from pushing it past ±1, where Asin returns NaN.
        float s = Math.Clamp((v.X * oldVector.Y - v.Y * oldVector.X) / oldDistance / len, -1f, 1f);
        tr.LocalRotation *= Mathf.RotationZ(MathF.Asin(s) * Mathf.Rad2Deg);
        Zoom *= oldDistance / len;
        Vector2 after = (p0 + p1 - screen) * Zoom / h;
        tr.Position -= Vector3.Transform(new Vector3(after.X, -after.Y, 0), tr.Rotation);
        oldTouchPos[0] = p0;
        oldTouchPos[1] = p1;
        oldVector = v;
        oldDistance = len;
    }

    private void Clamp()
    {
        // Margin that keeps the rig further inside the limits the wider the view is: at
        // orthographic size 10 it is 5, so limits of ±25 allow ±20.
        float m = isOrthographic ? Zoom / 2 : Zoom / 15;
        Zoom = Math.Clamp(Zoom, minZoom, maxZoom);
        Vector3 p = tr.Position;
        // The inner Max keeps the upper bound from dropping below the lower one, on which
        // Math.Clamp would throw; a boundary narrower than its margins pins the rig at minimum +
        // margin.
        p.X = Math.Clamp(p.X, limit_minX + m, Math.Max(limit_minX + m, limit_maxX - m));
        p.Y = Math.Clamp(p.Y, limit_minY + m, Math.Max(limit_minY + m, limit_maxY - m));
        p.Z = zero.Z;
        tr.Position = p;
    }

    public void SetPos(Vector3 pos)
    {
        ori_pos = pos;
        tr.Position = pos;
    }

    public void SetTarget(Transform? t) => target = t;

    public void ResetTargets()
    {
        target = null;
        targetPos = null;
        targetZoom = null;
    }

    public void SetBoundary(float minX, float maxX, float minY, float maxY)
    {
        limit_minX = minX;
        limit_maxX = maxX;
        limit_minY = minY;
        limit_maxY = maxY;
    }

    /// <summary>
    /// Reads `zero` at the time of the call; changing `zero` later does not move the boundary.
    /// </summary>
    public void SetBoundary(float n) => SetBoundary(zero.X - n, zero.X + n, zero.Y - n, zero.Y + n);

    public void SetZoom(float s) => Zoom = s;

    public void SetZoomToStarting() => SetZoom(startingZoom);

    public void SaveOrigin() => ori_size = cam.OrthographicSize;

    public void BackToOrigin()
    {
        cam.OrthographicSize = ori_size;
        if (isBackToOriginPosition) tr_cam.LocalPosition = Vector3.Zero;
    }

    public void AlignUICamera()
    {
        if (uiCam is null) return;
        uiCam.FieldOfView = cam.FieldOfView;
        uiCam.OrthographicSize = cam.OrthographicSize;
    }

    /// <summary>
    /// Shakes the inner camera for <paramref name="time"/> seconds; the amplitude falls to 0 by the end. Replaces a
    /// running pan shake. The magnitude is scaled by the player's shake strength; the shake switch turns it off.
    /// </summary>
    /// <remarks>The shake is stepped by the frame update rather than a timed sequence, so a hit allocates nothing.</remarks>
    public void PanShake(float time, float mag)
    {
        mag *= FightFeel.ShakeStrength;
        if (!FightFeel.ShakeEnabled || time <= 0 || mag <= 0) return;
        shakeTime = time;
        shakeMag = mag;
        shakePassed = 0;
        shakeDir = VectorEx.Random3(1f);
    }

    /// <summary>Whether a pan shake is running.</summary>
    public bool IsShaking => shakeTime > 0;

    /// <summary>The running pan shake's length in seconds (0 when none runs) and its magnitude after the strength setting.</summary>
    public (float Time, float Magnitude) PanShakeNow => (shakeTime, shakeMag);

    private void StepPanShake(float dt)
    {
        if (shakeTime <= 0) return;
        // The step that reaches the end already has amplitude 0; the following frame clears the
        // state, so IsShaking stays true until then.
        if (shakePassed >= shakeTime)
        {
            shakeTime = 0;
            tr_cam.LocalPosition = Vector3.Zero;
            return;
        }
        shakePassed += dt;
        // True when this step crossed a multiple of 0.1 s, so the direction changes about ten
        // times a second: going from 0.09 to 0.11 leaves 0.01, less than the step of 0.02.
        if (dt > shakePassed % 0.1f) shakeDir = VectorEx.Random3(1f);
        // The base 0.5 logarithm gives 2 at a quarter of the time, 1 at half and 0 at the end.
        float k = shakePassed >= shakeTime ? 0 : dt * shakeMag * MathF.Log(shakePassed / shakeTime, 0.5f);
        // With no time passed yet the logarithm is infinite, and times a zero `dt` it becomes NaN,
        // which must not reach the transform.
        if (float.IsFinite(k)) tr_cam.LocalPosition = new Vector3(shakeDir.X * k, shakeDir.Y * k, 0);
    }

    /// <summary>Shakes the zoom for <paramref name="time"/> seconds; nothing under the reduced-motion setting.</summary>
    public void ZoomShake(float time, float mag)
    {
        if (FightFeel.ReducedMotion) return;
        if (co_zoomShake is not null)
        {
            co_zoomShake.Stop();
            BackToOrigin();
        }
        SaveOrigin();
        co_zoomShake = StartSequence(Co_ZoomShake(time, mag));
    }

    private IEnumerator Co_ZoomShake(float time, float mag)
    {
        float ori = Zoom, passed = 0;
        while (passed < time)
        {
            passed += Time.DeltaTime;
            float k = MathF.Log(Math.Max(passed, 1e-6f) / time, 0.1f);
            // Computed from `ori` rather than the current zoom, so the jitter does not accumulate;
            // Max drops the negative logarithm of a last step that overshoots `time`.
            Zoom = ori + Rng.Range(0f, mag) * Math.Max(0, k);
            yield return null;
        }
        cam.OrthographicSize = ori;
    }

    /// <summary>Punches the zoom in and back out; nothing under the reduced-motion setting.</summary>
    public void ZoomPunch(float time, float mag)
    {
        if (FightFeel.ReducedMotion) return;
        if (!isFollowingObject)
        {
            if (co_zoomPunch is not null) co_zoomPunch.Stop();
            BackToOrigin();
        }
        SaveOrigin();
        co_zoomPunch = StartSequence(Co_ZoomPunch(time, mag));
    }

    private IEnumerator Co_ZoomPunch(float time, float mag)
    {
        ori_size = cam.OrthographicSize;
        float passed = 0;
        while (passed < time)
        {
            passed += Time.DeltaTime;
            // Zooms in sharply, then eases back: with size 5 and `mag` 1 it is 4 at a tenth of
            // `time` and 5 again at the end.
            cam.OrthographicSize = ori_size - mag * Math.Max(0, MathF.Log(Math.Max(passed, 1e-6f) / time, 0.1f));
            yield return null;
        }
        float after = cam.OrthographicSize, duration = 2 * time;
        passed = 0;
        while (passed < duration)
        {
            passed += Time.DeltaTime;
            // The rebound mirrors this outwards over twice the time, from 6 at a tenth of
            // `duration` back to 5.
            cam.OrthographicSize = after + mag * Math.Max(0, MathF.Log(Math.Max(passed, 1e-6f) / duration, 0.1f));
            yield return null;
        }
        cam.OrthographicSize = ori_size;
    }

}

using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Game;

/// <summary>
/// An arrow that points from the player toward a target while the target is off screen. It stands on a ring of
/// radius <see cref="ring"/> (its owner's marker radius, in viewport heights) around the screen's centre, in the
/// direction from the player to the target. Every enemy and asteroid owns one (made once, kept with its owner while
/// the owner is reused, destroyed with it). A marker that <see cref="alwaysShow"/>s (a boss's) stays up while its
/// target is on screen too. It runs after every per-frame update, so it follows where the camera and the target
/// ended the frame.
/// </summary>
public sealed class OffScreenMarker : Behaviour
{
    /// <summary>The battle camera and the player's transform, shared by every marker: the running battlefield's.</summary>
    public static Camera? cam => World.i?.cw?.cam ?? Camera.Main;
    public static Transform? player => World.i?.myShip is { } me && me ? me.transform : null;

    public Transform? target;

    /// <summary>The object shown on the ring (it carries <see cref="spr"/>); a child, so hiding it keeps this running.</summary>
    public Transform? marker;

    public SpriteRenderer? spr;

    /// <summary>
    /// Height of the arrow's sprite in screen pixels of a 720-pixel-high view (it grows with the view), whatever the
    /// camera's zoom; 0 leaves the template's scale.
    /// </summary>
    public float pixels = 34f;

    /// <summary>The viewport band counted as on screen.</summary>
    public float min = 0.05f;
    public float max = 0.95f;

    /// <summary>Shown even while the target is on screen, then on the ring.</summary>
    [NonSerialized] public bool alwaysShow;

    /// <summary>Radius of the ring the arrow stands on, in viewport heights.</summary>
    [NonSerialized] public float ring = 0.3f;

    [NonSerialized] private Vector3 _dir;
    [NonSerialized] private Vector3 _screenPos;
    [NonSerialized] private Color _baseColor;
    [NonSerialized] private bool _baseColorKept;

    /// <summary>Where the arrow stands this frame, in screen pixels (y down); meaningful while it is shown.</summary>
    public Vector3 ScreenPos => _screenPos;

    /// <summary>True while the arrow is drawn.</summary>
    public bool Showing => IsActiveAndEnabled && marker is not null && marker.gameObject.ActiveInHierarchy;

    public void Init(Transform target)
    {
        this.target = target;
        gameObject.SetActive(true);
    }

    /// <summary>
    /// Binds the marker to a new owner: the template's colour, hidden until the first placement, not always shown,
    /// on the ring of <paramref name="ringRadius"/>.
    /// </summary>
    public void Init(Transform target, float ringRadius)
    {
        KeepBaseColor();
        if (spr is not null) spr.Color = _baseColor;
        alwaysShow = false;
        ring = ringRadius;
        marker?.gameObject.SetActive(false);
        Init(target);
    }

    /// <summary>Lets go of the target and hides; the owner keeps the marker for its next life.</summary>
    public void Release()
    {
        target = null;
        alwaysShow = false;
        gameObject.SetActive(false);
    }

    public void SetColor(Color c)
    {
        KeepBaseColor();
        if (spr is not null) spr.Color = c;
    }

    /// <summary>Back to the template's colour.</summary>
    public void UseBaseColor()
    {
        KeepBaseColor();
        if (spr is not null) spr.Color = _baseColor;
    }

    private void KeepBaseColor()
    {
        if (_baseColorKept || spr is null) return;
        _baseColor = spr.Color;
        _baseColorKept = true;
    }

    protected override void OnAfterUpdate()
    {
        if (target is null || !target || !target.gameObject.ActiveInHierarchy)
        {
            target = null;
            gameObject.SetActive(false);
            return;
        }
        Camera? cam = OffScreenMarker.cam;
        if (cam is null || marker is null) return;
        Vector3 from = player is { } me ? me.Position : cam.transform.Position;
        _dir = target.Position - from;
        Vector3 v = cam.WorldToViewportPoint(target.Position);
        bool onScreen = v.X > min && v.X < max && v.Y > min && v.Y < max;
        if (onScreen && !alwaysShow)
        {
            if (marker.gameObject.ActiveSelf) marker.gameObject.SetActive(false);
            return;
        }
        if (!marker.gameObject.ActiveSelf) marker.gameObject.SetActive(true);
        // on the ring around the centre, toward the target as seen from the player, the viewport's aspect taken out
        float a = MathF.Atan2(_dir.Y, _dir.X);
        float aspect = cam.Aspect <= 0 ? 1 : cam.Aspect;
        v = new Vector3(0.5f + ring * MathF.Cos(a) / aspect, 0.5f + ring * MathF.Sin(a), v.Z);
        Vector3 s = cam.ViewportToScreenPoint(v);
        Rect px = cam.PixelRect;
        _screenPos = s;
        Vector3 w = cam.ScreenToWorldPoint(s);
        marker.Position = new Vector3(w.X, w.Y, 0);
        Transform arrow = spr is not null ? spr.transform : marker;
        if (pixels > 0 && cam.Orthographic && spr?.Sprite is { } look && look.Size.Y > 0 && px.Height > 0)
        {
            float k = pixels / 720f * 2f * cam.OrthographicSize / look.Size.Y;
            arrow.LocalScale = new Vector3(k, k, 1);
        }
        if (_dir.X * _dir.X + _dir.Y * _dir.Y > 1e-8f)
        {
            // The arrow's up vector points along the direction; angle 0 is straight up.
            arrow.Rotation = Mathf.RotationZ(MathF.Atan2(_dir.Y, _dir.X) * Mathf.Rad2Deg - 90f);
        }
    }
}

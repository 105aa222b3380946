using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;

namespace Hellion.Game;

/// <summary>
/// An arrow at the screen's edge that points from the player toward a target while the target is off screen.
/// It runs after every per-frame update, so it follows where the camera and the target ended the frame.
/// </summary>
public sealed class OffScreenMarker : Behaviour
{
    /// <summary>The battle camera and the player's transform, shared by every marker; set on first use.</summary>
    public static Camera? cam;
    public static Transform? player;

    public Transform? target;

    /// <summary>The object shown at the edge (it carries <see cref="spr"/>).</summary>
    public Transform? marker;

    public SpriteRenderer? spr;

    /// <summary>Pixels kept between the arrow and the screen's edge.</summary>
    public float border = 24f;

    /// <summary>The viewport band counted as on screen.</summary>
    public float min = 0.02f;
    public float max = 0.98f;

    [NonSerialized] private Vector3 _dir;
    [NonSerialized] private Vector3 _screenPos;

    /// <summary>Where the arrow stands this frame, in screen pixels (y down); meaningful while it is shown.</summary>
    public Vector3 ScreenPos => _screenPos;

    public void Init(Transform target)
    {
        this.target = target;
        gameObject.SetActive(true);
    }

    protected override void OnStart()
    {
        if (cam is null || !cam) cam = Camera.Main;
    }

    protected override void OnAfterUpdate()
    {
        if (target is null || !target || !target.gameObject.ActiveInHierarchy)
        {
            target = null;
            gameObject.SetActive(false);
            return;
        }
        if (cam is null || !cam) cam = Camera.Main;
        if (cam is null || marker is null) return;
        Vector3 from = player is not null && player ? player.Position : cam.transform.Position;
        _dir = target.Position - from;
        Vector3 v = cam.WorldToViewportPoint(target.Position);
        bool onScreen = v.X > min && v.X < max && v.Y > min && v.Y < max;
        if (onScreen)
        {
            if (marker.gameObject.ActiveSelf) marker.gameObject.SetActive(false);
            return;
        }
        if (!marker.gameObject.ActiveSelf) marker.gameObject.SetActive(true);
        var clamped = new Vector3(Math.Clamp(v.X, 0f, 1f), Math.Clamp(v.Y, 0f, 1f), v.Z);
        Vector3 s = cam.ViewportToScreenPoint(clamped);
        Engine.Mathematics.Rect px = cam.PixelRect;
        float b = MathF.Min(border, MathF.Min(px.Width, px.Height) / 2f);
        s.X = Math.Clamp(s.X, px.X + b, px.XMax - b);
        s.Y = Math.Clamp(s.Y, px.Y + b, px.YMax - b);
        _screenPos = s;
        marker.Position = cam.ScreenToWorldPoint(s);
        Transform arrow = spr is not null ? spr.transform : marker;
        if (_dir.X * _dir.X + _dir.Y * _dir.Y > 1e-8f)
        {
            // The arrow's up vector points along the direction; angle 0 is straight up.
            float deg = MathF.Atan2(_dir.Y, _dir.X) * 180f / MathF.PI - 90f;
            arrow.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);
        }
    }
}

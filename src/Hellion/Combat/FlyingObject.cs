using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;
using Hellion.Game;

namespace Hellion.Combat;

/// <summary>
/// Base of everything that flies and can be hit: ships, asteroids and shield blockers. Holds the rotating body,
/// the sprite with its flash material, the hit collider, the hull bar, the destruction burst and the off-screen
/// marker, and the shared statics the battlefield publishes when a run is created.
/// </summary>
public abstract class FlyingObject : Behaviour
{
    public const string MyTag = "my";
    public const string EnTag = "en";
    public const string __Add = "_Add";

    /// <summary>Viewport band inside which an ordinary marker hides.</summary>
    public const float marker_min = 0.05f, marker_max = 0.95f;

    /// <summary>The battlefield of the loaded battle scene.</summary>
    public static World? world;

    /// <summary>The battle camera.</summary>
    public static Camera? cam;

    /// <summary>The player ship's root.</summary>
    public static Transform? myShip;

    /// <summary>Set once when destroyed; stops markers, damage handling and firing.</summary>
    [NonSerialized] public bool isDead;

    /// <summary>The rotating body; its up vector is the nose.</summary>
    public Transform tr_rot = null!;

    public SpriteRenderer spr = null!;
    public SpriteRenderer? spr_shadow;
    public Collider2D col = null!;
    public BarFill? fill_hul;
    public ParticleSystem? ptc_destroy;

    /// <summary>
    /// The object's life: a pooled enemy starts a new one each time it goes back to its pool, so whatever kept a
    /// reference from an earlier life (a homing missile, a beam, a salvo) sees it gone, as if it had been destroyed.
    /// </summary>
    [NonSerialized] public int life;

    /// <summary>True while <paramref name="o"/> exists and is still in the life <paramref name="life"/> it was in when the reference was taken.</summary>
    public static bool IsSameLife(FlyingObject? o, int life) => o is { IsDestroyed: false } && o.life == life;

    /// <summary>The off-screen marker (enemies and asteroids only).</summary>
    [NonSerialized] public Transform? marker;

    protected float marker_radius = 0.3f;

    /// <summary>Applies a hit of <paramref name="dmg"/> at world position <paramref name="pos"/>.</summary>
    public virtual void TakeDamage(float dmg, Vector2 pos)
    {
    }

    /// <summary>Places the off-screen marker on a ring around the screen centre, pointing from the player toward this object.</summary>
    public void UpdateMarker(bool alwaysShowing)
    {
        if (isDead || marker is null || marker.IsDestroyed || cam is null || cam.IsDestroyed) return;
        Vector3 pos = transform.Position;
        Vector3 p = cam.WorldToViewportPoint(pos);
        if (!alwaysShowing)
        {
            bool inside = p.X > marker_min && p.X < marker_max && p.Y > marker_min && p.Y < marker_max;
            if (inside)
            {
                if (marker.gameObject.ActiveSelf) marker.gameObject.SetActive(false);
                return;
            }
        }
        if (!marker.gameObject.ActiveSelf) marker.gameObject.SetActive(true);
        Vector3 from = myShip is { IsDestroyed: false } s ? s.Position : cam.transform.Position;
        var d = new Vector2(pos.X - from.X, pos.Y - from.Y);
        float a = MathF.Atan2(d.Y, d.X);
        float aspect = cam.Aspect <= 0 ? 1 : cam.Aspect;
        Vector3 w = cam.ViewportToWorldPoint(new Vector3(0.5f + marker_radius * MathF.Cos(a) / aspect, 0.5f + marker_radius * MathF.Sin(a), p.Z));
        marker.Position = new Vector3(w.X, w.Y, 0);
        marker.Rotation = Engine.Mathematics.Mathf.RotationZ(a * Engine.Mathematics.Mathf.Rad2Deg - 90f);
    }
}

using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;
using Hellion.Game;

namespace Hellion.Combat;

/// <summary>
/// Base of everything that flies and can be hit: ships, asteroids and shield blockers. Holds the rotating body,
/// the sprite with its flash material, the hit collider, the hull bar, the destruction burst and the off-screen
/// marker, and the battlefield's wiring (read from the running battlefield, so nothing is left from an earlier run).
/// </summary>
public abstract class FlyingObject : Behaviour
{
    public const string MyTag = "my";
    public const string EnTag = "en";
    public const string __Add = "_Add";

    /// <summary>The battlefield of the loaded battle scene (the running engine's <see cref="World.i"/>).</summary>
    public static World? world => World.i;

    /// <summary>The battle camera.</summary>
    public static Camera? cam => World.i?.cw?.cam;

    /// <summary>The player ship's root.</summary>
    public static Transform? myShip => World.i?.myShip is { } me && me ? me.transform : null;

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

    /// <summary>The off-screen marker (enemies and asteroids only), owned by this object.</summary>
    [NonSerialized] public OffScreenMarker? marker;

    protected float marker_radius = 0.3f;

    /// <summary>Applies a hit of <paramref name="dmg"/> at world position <paramref name="pos"/>.</summary>
    public virtual void TakeDamage(float dmg, Vector2 pos)
    {
    }

    /// <summary>
    /// Gives this object its off-screen marker: the one it already owns when it is reused, else a new one from
    /// <paramref name="template"/> under <paramref name="parent"/>. The marker starts in the template's colour, shown
    /// only while this object is off screen.
    /// </summary>
    public OffScreenMarker AttachMarker(GameObject template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (marker is null || !marker)
        {
            Vector3 at = transform.Position;
            marker = Instantiate(template, new Vector3(at.X, at.Y, 0), Quaternion.Identity, parent).GetComponent<OffScreenMarker>()
                ?? throw new InvalidOperationException("the marker template has no OffScreenMarker");
        }
        marker.Init(transform, marker_radius);
        return marker;
    }

    /// <summary>Shows this object's marker also while it is on screen (on its ring of <see cref="marker_radius"/>).</summary>
    protected void MarkerAlwaysShows()
    {
        if (marker is null || !marker) return;
        marker.alwaysShow = true;
        marker.ring = marker_radius;
    }

    /// <summary>Hides the marker for good in this life (the object died); it is kept for a reuse of this object.</summary>
    protected void ReleaseMarker()
    {
        if (marker is not null && marker) marker.Release();
    }

    protected override void OnDestroyed()
    {
        if (marker is not null && marker) Destroy(marker.gameObject);
        marker = null;
    }
}

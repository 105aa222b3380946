using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Foundation;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;
using Hellion.Game;

namespace Hellion.Combat;

/// <summary>
/// The electric blast of the module named "Razor": it follows its owner for 0.15 s, then damages every opposing
/// ship and every asteroid whose collider lies in its circle (once per collider).
/// </summary>
public sealed class Elaser : Behaviour
{
    /// <summary>Seconds the blast follows its owner before it goes off.</summary>
    public const float Delay = 0.15f;

    public Transform tr = null!;
    [NonSerialized] public Rigidbody2D? owner;

    // the ship the owner body belongs to and its life then (a pooled enemy's next life does not carry this blast)
    [NonSerialized] private Ship? ownerShip;
    [NonSerialized] private int ownerLife;
    public ParticleSystem? ps;
    public SpriteRenderer spr = null!;
    [NonSerialized] public string targetTag = FlyingObject.EnTag;
    [NonSerialized] public int dmg;

    [NonSerialized] private float left;
    private static List<Collider2D> Hits => Scratch.Value;

    private static readonly EngineScoped<List<Collider2D>> Scratch = new(static () => []);

    /// <summary>Arms a blast just taken from the pool "Razor".</summary>
    public void Init(Rigidbody2D owner, ModuleData mod, string targetTag, Color color)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(mod);
        this.owner = owner;
        ownerShip = owner.gameObject.GetComponent<Ship>();
        ownerLife = ownerShip?.life ?? 0;
        this.targetTag = targetTag;
        tr.LocalScale = new Vector3(mod.rng, mod.rng, 1);
        spr.Color = color;
        if (ps is not null)
        {
            ps.StartColorMin = color;
            ps.StartColorMax = Color.Lerp(color, Color.White, 0.5f);
            ps.Play();
        }
        dmg = mod.dmg;
        tr.Position = owner.transform.Position;
        left = Delay;
    }

    protected override void OnUpdate()
    {
        if (owner is not { IsDestroyed: false } o || (ownerShip is not null && ownerShip.life != ownerLife))
        {
            Hide();
            return;
        }
        tr.Position = o.transform.Position;
        left -= Time.DeltaTime;
        if (left <= 0) Hide();
    }

    /// <summary>Deactivates the blast and applies its damage to everything in its circle.</summary>
    public void Hide()
    {
        if (!gameObject.ActiveSelf) return;
        gameObject.SetActive(false);
        float radius = tr.LocalScale.X * 0.85f;
        Vector3 c = tr.Position;
        Hits.Clear();
        Physics2D.OverlapCircle(new Vector2(c.X, c.Y), radius, Hits, World.ShipsMask);
        for (int n = 0; n < Hits.Count; n++)
        {
            Collider2D hit = Hits[n];
            if (hit.gameObject.CompareTag(targetTag))
            {
                if (hit.gameObject.GetComponentInParent<Ship>() is { } ship) ship.TakeDamage(dmg, ship.RootPos);
            }
            else if (hit.gameObject.CompareTag(Asteroid.TAG) && hit.gameObject.GetComponentInParent<Asteroid>() is { } rock)
            {
                Vector3 p = rock.tr_rot.Position;
                rock.TakeDamage(dmg, new Vector2(p.X, p.Y));
            }
        }
        Hits.Clear();
        owner = null;
    }
}

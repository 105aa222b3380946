using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Physics;
using Hellion.Game;
using Hellion.Profile;

namespace Hellion.Combat;

/// <summary>A shield blocker, part of some enemy templates: it swallows the player's shots without harm and cannot be destroyed by damage.</summary>
public sealed class ShipShield : FlyingObject
{
    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.gameObject.CompareTag(MyTag) || other.gameObject.GetComponent<Projectile>() is not { } p || !p.gameObject.ActiveSelf) return;
        Vector3 at = other.transform.Position;
        TakeDamage(0, new Vector2(at.X, at.Y));
        p.Hide();
    }

    public override void TakeDamage(float dmg, Vector2 pos)
    {
        world?.ptc_hit_shield?.Emit(new Vector3(pos, 0), 1);
        World.PlaySfxAt(Ship.__hit, pos, SoundMix.Impacts);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (world?.ptc_destroy is not { IsDestroyed: false } p) return;
        p.transform.Position = transform.Position;
        p.Play();
    }
}

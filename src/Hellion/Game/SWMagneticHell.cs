using System.Collections;
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Game;

/// <summary>A magnetic field: it shows harmless for 1.3 s, then hurts the player's ship inside it at most every <see cref="cool"/> seconds of wall-clock time for <see cref="duration"/> seconds.</summary>
public sealed class SWMagneticHell : Behaviour, ISectorWeapon
{
    public float duration = 5;
    public float damage = 3;
    public float cool = 0.1f;
    public ParticleSystem ps = null!;
    public Rigidbody2D rb = null!;
    [NonSerialized] private DateTime dt_stay;

    protected override void OnCreated()
    {
        rb.Enabled = false;
        gameObject.SetActive(false);
    }

    [NonSerialized] private readonly List<Shot> _shots = [];

    /// <summary>A field at <paramref name="pos"/>: harmless for 1.3 s, then it hurts for <see cref="duration"/> seconds; the routine is this field's own, reused.</summary>
    public IEnumerator Co_Shot(Vector2 pos, float damage)
    {
        return ShotRoutine.Take(_shots, this, static o => new Shot(o)).Begin(pos, damage);
    }

    private sealed class Shot(SWMagneticHell o) : ShotRoutine
    {


        protected override bool Step(ref int step, out object? wait)
        {
            wait = null;
            switch (step)
            {
                case 0:
                    o.damage = Damage;
                    o.ps.Stop();
                    o.rb.Enabled = false;
                    o.gameObject.SetActive(true);
                    o.transform.Position = new Vector3(At, 0);
                    o.rb.Position = At;
                    wait = SequenceEx.GetWait(1.3f);
                    step = 1;
                    return true;
                case 1:
                    o.ps.Play();
                    o.rb.Enabled = true;
                    wait = SequenceEx.GetWait(o.duration);
                    step = 2;
                    return true;
                default:
                    o.gameObject.SetActive(false);
                    o.rb.Enabled = false;
                    o.ps.Stop();
                    return false;
            }
        }
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        if (!rb.Enabled || !other.gameObject.CompareTag(FlyingObject.MyTag)) return;
        DateTime now = TimeEx.Now;
        if (now < dt_stay.AddSeconds(cool)) return;
        dt_stay = now;
        if (other.gameObject.GetComponentInParent<Ship>() is { } ship) ship.TakeDamage(damage, ship.RootPos);
    }

    protected override void OnTriggerEnter(Collider2D other) => OnTriggerStay(other);
}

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
public sealed class SWMagneticHell : Behaviour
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

    public IEnumerator Co_Shot(Vector2 pos, float damage)
    {
        this.damage = damage;
        ps.Stop();
        rb.Enabled = false;
        gameObject.SetActive(true);
        transform.Position = new Vector3(pos, 0);
        rb.Position = pos;
        yield return SequenceEx.GetWait(1.3f);
        ps.Play();
        rb.Enabled = true;
        yield return SequenceEx.GetWait(duration);
        gameObject.SetActive(false);
        rb.Enabled = false;
        ps.Stop();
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

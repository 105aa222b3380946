using System.Collections;
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>A bomber: a warning disc fills its ring for 0.75 s, then the blast (the body's trigger) hits the player's ship for 0.1 s.</summary>
public sealed class SWBomgbing : Behaviour
{
    /// <summary>Seconds of warning.</summary>
    public const float DELAY = 0.75f;

    /// <summary>Damage of every bomber; each shot sets it, so a later shot also changes earlier shots still in their warning.</summary>
    public static float DAMAGE;

    public Rigidbody2D rb = null!;
    public Transform outer = null!;
    public Transform inner = null!;
    public ParticleSystem ptc = null!;

    protected override void OnCreated()
    {
        rb.Enabled = false;
        outer.gameObject.SetActive(false);
        inner.gameObject.SetActive(false);
    }

    public IEnumerator Co_Shot(Vector2 pos, float damage)
    {
        DAMAGE = damage;
        outer.gameObject.SetActive(true);
        inner.gameObject.SetActive(true);
        ptc.Stop();
        var at = new Vector3(pos, 0);
        ptc.transform.Position = at;
        outer.Position = at;
        inner.Position = at;
        transform.Position = at;
        rb.Position = pos;
        inner.LocalScale = Vector3.Zero;
        float t = 0;
        while (true)
        {
            if (t >= DELAY)
            {
                rb.Enabled = true;
                World.PlaySfx("explosion");
                ptc.Play();
                ptc.Emit(at, 30);
                break;
            }
            t += Time.DeltaTime;
            float k = Math.Clamp(t / DELAY, 0f, 1f);
            inner.LocalScale = new Vector3(k, k, 0);
            yield return null;
        }
        yield return SequenceEx.GetWait(0.1f);
        rb.Enabled = false;
        outer.gameObject.SetActive(false);
        inner.gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!rb.Enabled || !other.gameObject.CompareTag(FlyingObject.MyTag)) return;
        if (other.gameObject.GetComponentInParent<Ship>() is { } ship) ship.TakeDamage(DAMAGE, ship.RootPos);
    }
}

using System.Collections;
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Game;

/// <summary>A bomber: a warning disc fills its ring for 0.75 s, then the blast (the body's trigger) hits the player's ship for 0.1 s.</summary>
public sealed class SWBomgbing : Behaviour, ISectorWeapon
{
    /// <summary>Seconds of warning.</summary>
    public const float DELAY = 0.75f;

    /// <summary>Damage of this bomber's blast, set by its shot.</summary>
    [NonSerialized] private float _damage;

    /// <summary>Damage the blast of this bomber's current shot does.</summary>
    public float BlastDamage => _damage;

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

    [NonSerialized] private readonly List<Shot> _shots = [];

    /// <summary>A shot at <paramref name="pos"/>: the warning fills, then the blast; the routine is this bomber's own, reused.</summary>
    public IEnumerator Co_Shot(Vector2 pos, float damage)
    {
        return ShotRoutine.Take(_shots, this, static o => new Shot(o)).Begin(pos, damage);
    }

    private sealed class Shot(SWBomgbing o) : ShotRoutine
    {
        private float _t;
        private Vector3 _at;


        protected override bool Step(ref int step, out object? wait)
        {
            wait = null;
            switch (step)
            {
                case 0:
                    o._damage = Damage;
                    o.outer.gameObject.SetActive(true);
                    o.inner.gameObject.SetActive(true);
                    o.ptc.Stop();
                    _at = new Vector3(At, 0);
                    // The ring, the disc and the burst are the bomber's children: the bomber moves first, they sit on it.
                    o.transform.Position = _at;
                    o.ptc.transform.LocalPosition = Vector3.Zero;
                    o.outer.LocalPosition = Vector3.Zero;
                    o.inner.LocalPosition = Vector3.Zero;
                    o.rb.Position = At;
                    o.inner.LocalScale = Vector3.Zero;
                    _t = 0;
                    step = 1;
                    goto case 1;
                case 1:
                    if (_t >= DELAY)
                    {
                        o.rb.Enabled = true;
                        World.PlaySfxAt(Combat.Ship.__explosion, At, SoundMix.Blasts);
                        o.ptc.Play();
                        o.ptc.Emit(_at, 30);
                        wait = SequenceEx.GetWait(0.1f);
                        step = 2;
                        return true;
                    }
                    _t += Time.DeltaTime;
                    float k = Math.Clamp(_t / DELAY, 0f, 1f);
                    o.inner.LocalScale = new Vector3(k, k, 0);
                    return true;
                default:
                    o.rb.Enabled = false;
                    o.outer.gameObject.SetActive(false);
                    o.inner.gameObject.SetActive(false);
                    return false;
            }
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!rb.Enabled || !other.gameObject.CompareTag(FlyingObject.MyTag)) return;
        if (other.gameObject.GetComponentInParent<Ship>() is { } ship) ship.TakeDamage(_damage, ship.RootPos);
    }
}

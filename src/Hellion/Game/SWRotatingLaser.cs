using System.Numerics;
using System.Collections;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Physics;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>
/// The rotating laser every boss carries: endlessly rests, shows its beams as a harmless warning for 0.5 s, then
/// sweeps them round for <see cref="lifeTime"/> seconds, each activation turning the other way.
/// </summary>
public sealed class SWRotatingLaser : Behaviour
{
    public int count = 1;
    public float lifeTime = 5;
    public float restTime = 5;

    /// <summary>Degrees per second.</summary>
    public float speed = 1;

    public Transform tr = null!;
    public GameObject[] lasers = [];
    public Rigidbody2D rb = null!;

    /// <summary>Beam widths while warning (harmless) and while sweeping.</summary>
    public float warningWidth = 0.05f, activeWidth = 0.28f;

    [NonSerialized] private Engine.Rendering.LineRenderer?[] lines = [];
    [NonSerialized] private float speed0;
    [NonSerialized] private Quaternion rotation0;

    protected override void OnCreated()
    {
        speed0 = speed;
        rotation0 = tr.LocalRotation;
        lines = new Engine.Rendering.LineRenderer?[lasers.Length];
        for (int n = 0; n < lasers.Length; n++) lines[n] = lasers[n].GetComponent<Engine.Rendering.LineRenderer>();
    }

    /// <summary>Back to the state it was made in (its pooled boss's next life carries it again): turning direction, rotor angle, beams.</summary>
    public void Rewind()
    {
        speed = speed0;
        tr.LocalRotation = rotation0;
        SetWidth(activeWidth);
        foreach (GameObject l in lasers) l.SetActive(true);
    }

    private void SetWidth(float w)
    {
        foreach (Engine.Rendering.LineRenderer? l in lines)
        {
            if (l is not null) l.StartWidth = l.EndWidth = w;
        }
    }

    protected override void OnEnabled()
    {
        rb.Enabled = false;
        foreach (GameObject l in lasers) l.SetActive(false);
        RunSequence(Co_Shot());
    }

    public IEnumerator Co_Shot()
    {
        speed = -speed;
        while (true)
        {
            foreach (GameObject l in lasers) l.SetActive(false);
            yield return SequenceEx.GetWait(restTime);
            SetWidth(warningWidth);
            for (int n = 0; n < lasers.Length && n < count; n++) lasers[n].SetActive(true);
            yield return SequenceEx.GetWait(0.5f);
            SetWidth(activeWidth);
            rb.Enabled = true;
            float t = 0;
            while (t < lifeTime)
            {
                float dt = Time.DeltaTime;
                t += dt;
                tr.Rotation = Mathf.RotationZ(Mathf.ZAngle(tr.Rotation) + speed * dt);
                yield return null;
            }
            rb.Enabled = false;
            yield return SequenceEx.GetWait(0.3f);
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!rb.Enabled || !other.gameObject.CompareTag(FlyingObject.MyTag)) return;
        if (other.gameObject.GetComponentInParent<Ship>() is { } ship)
        {
            var p = tr.Position;
            ship.TakeDamage(World.CurrentTurn / 2 + 10, new System.Numerics.Vector2(p.X, p.Y));
        }
    }
}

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
        // the kept routine's sequence was stopped when the rotor was disabled (a sequence stops with its owner),
        // which freed it: a pooled boss's next life allocates nothing
        RunSequence(Co_Shot());
    }

    [NonSerialized] private readonly List<Rotor> _rotors = [];

    /// <summary>
    /// The rotor's endless cycle: rest, warning, the turning beams, a pause; the kept routine when it is free, else one
    /// of its own.
    /// </summary>
    public IEnumerator Co_Shot() => ShotRoutine.Take(_rotors, this, static o => new Rotor(o)).Begin();

    private sealed class Rotor(SWRotatingLaser o) : ShotRoutine
    {
        private float _t;


        protected override bool Step(ref int step, out object? wait)
        {
            wait = null;
            switch (step)
            {
                case 0:
                    o.speed = -o.speed;
                    step = 1;
                    goto case 1;
                case 1:
                    foreach (GameObject l in o.lasers) l.SetActive(false);
                    wait = SequenceEx.GetWait(o.restTime);
                    step = 2;
                    return true;
                case 2:
                    o.SetWidth(o.warningWidth);
                    for (int n = 0; n < o.lasers.Length && n < o.count; n++) o.lasers[n].SetActive(true);
                    wait = SequenceEx.GetWait(0.5f);
                    step = 3;
                    return true;
                case 3:
                    o.SetWidth(o.activeWidth);
                    o.rb.Enabled = true;
                    _t = 0;
                    step = 4;
                    goto case 4;
                case 4:
                    if (_t < o.lifeTime)
                    {
                        float dt = Time.DeltaTime;
                        _t += dt;
                        o.tr.Rotation = Mathf.RotationZ(Mathf.ZAngle(o.tr.Rotation) + o.speed * dt);
                        return true;
                    }
                    o.rb.Enabled = false;
                    wait = SequenceEx.GetWait(0.3f);
                    step = 1;
                    return true;
                default:
                    return false;
            }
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

using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;

namespace Hellion.Game;

public sealed partial class World
{
    /// <summary>Seconds a beam is drawn before it strikes.</summary>
    public const float BeamTime = 0.2f;

    /// <summary>A beam in flight: its line, the ship and module that fired it, its target and the time left.</summary>
    private struct Beam
    {
        public LineRenderer line;
        public Ship shooter;
        public int shooterLife;
        public int targetLife;
        public Rigidbody2D body;
        public ModuleData mod;
        public FlyingObject? target;
        public bool targeted;
        public Vector3 offset;
        public float left;
        public int dmg;
    }

    [NonSerialized] private readonly List<Beam> liveBeams = [];

    /// <summary>Beams being drawn.</summary>
    public int BeamsInFlight => liveBeams.Count;

    /// <summary>
    /// Starts a beam of <paramref name="m"/> from <paramref name="shooter"/>: the first free line, azure for the
    /// player and red for enemies, thin-ended when it has no target. Dropped when every line is in use.
    /// </summary>
    public void FireBeam(Ship shooter, ModuleData m, FlyingObject? target)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        ArgumentNullException.ThrowIfNull(m);
        LineRenderer? line = TakeBeam();
        if (line is null) return;
        float width = m.lv * 0.02f + 0.02f;
        line.StartWidth = width;
        line.EndWidth = target is not null ? width : 0;
        line.SharedMaterial = m.lv < 3 ? mat_beam : mat_hell;
        Color c = SidePalette.Of(shooter.isMine).Beam;
        line.StartColor = line.EndColor = c;
        line.PositionCount = 2;
        var beam = new Beam
        {
            line = line,
            shooter = shooter,
            shooterLife = shooter.life,
            targetLife = target?.life ?? 0,
            body = shooter.rb,
            mod = m,
            target = target,
            targeted = target is not null,
            offset = new Vector3(Rng.Range(0f, 0.1f), Rng.Range(0f, 0.1f), 0),
            left = BeamTime,
            dmg = shooter.ShotDamage(m),
        };
        DrawBeam(ref beam);
        liveBeams.Add(beam);
    }

    private void UpdateBeams(float dt)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int n = liveBeams.Count - 1; n >= 0; n--)
        {
            Beam b = liveBeams[n];
            // Losing the shooter ends the drawing early, and the strike below follows in the same
            // update.
            bool drawing = b.left > 0 && b.body is { IsDestroyed: false } && b.shooter.life == b.shooterLife;
            if (drawing)
            {
                DrawBeam(ref b);
                b.left -= dt;
                // Beam is a struct and b a copy, so without this write the time left would never
                // fall.
                liveBeams[n] = b;
                continue;
            }
            if (b.target is { IsDestroyed: false } t && t.life == b.targetLife)
            {
                Vector3 p = t.tr_rot.Position;
                t.TakeDamage(b.dmg, new Vector2(p.X, p.Y));
            }
            if (b.line is { IsDestroyed: false }) b.line.gameObject.SetActive(false);
            liveBeams.RemoveAt(n);
        }
    }

    private static void DrawBeam(ref Beam b)
    {
        if (b.body is not { IsDestroyed: false } body || b.shooter.life != b.shooterLife) return;
        Vector3 start = b.shooter.tr.Position;
        Vector3 end;
        // A target lost in flight leaves the end at its last drawn point.
        if (b.targeted && b.target is { IsDestroyed: false } t && t.life == b.targetLife) end = t.tr_rot.Position + b.offset;
        else if (b.targeted) end = b.line.GetPosition(1);
        else
        {
            Vector2 reach = b.shooter.Nose * b.mod.rng;
            end = new Vector3(body.Position.X + reach.X + Rng.Range(0f, 0.1f), body.Position.Y + reach.Y + Rng.Range(0f, 0.1f), 0);
        }
        b.line.SetPosition(0, start with { Z = 0 });
        b.line.SetPosition(1, end with { Z = 0 });
    }

    /// <summary>The first inactive beam line, now active; none when every line is in use.</summary>
    public LineRenderer? TakeBeam()
    {
        foreach (LineRenderer l in beams)
        {
            if (l.gameObject.ActiveSelf) continue;
            l.gameObject.SetActive(true);
            return l;
        }
        return null;
    }
}

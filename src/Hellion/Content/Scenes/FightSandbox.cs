using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Game;

namespace Hellion.Content.Scenes;

/// <summary>
/// Drives a standalone battlefield for the developer scene and the benchmarks: sets up the player's ship from a new
/// player record, runs the warp-in and keeps the fight clock that gives the turn.
/// </summary>
public sealed class FightSandbox : Behaviour
{
    /// <summary>Seconds spent in the fight phase.</summary>
    [NonSerialized] public float passed;

    /// <summary>Starts the warp-in on the first frame.</summary>
    public bool autoStart = true;

    /// <summary>Flies and fires the player's ship by itself (for looking at a fight and for benchmarks).</summary>
    public bool autopilot;

    /// <summary>Logs the fight clock every 10 s (off where the fight itself is measured).</summary>
    public bool logClock = true;

    [NonSerialized] private World? world;
    [NonSerialized] private float orbitSign = 1;

    protected override void OnStart()
    {
        world = GetComponent<World>();
        if (autoStart) StartFight();
    }

    public void StartFight()
    {
        if (world is null) return;
        world.myShip.Init(ShipData.RandomMy(), true, false, System.Numerics.Vector2.Zero);
        if (autopilot)
        {
            // a sturdier hull for the demo pilot, who never dodges a hell laser or a bomb
            world.myShip.stat.hul *= 4;
            world.myShip.hul_cur = world.myShip.stat.hul;
            world.myShip.RefreshHealth();
        }
        StartSequence(world.Co_WarpStart());
    }

    protected override void OnUpdate()
    {
        if (world is null || !World.IsFighting) return;
        float before = passed;
        passed += Time.DeltaTime;
        world.standaloneTurn = (int)MathF.Ceiling(passed / 15f) + 1;
        if (logClock && (int)(passed / 10) != (int)(before / 10)) Hellion.Engine.Logging.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "-- fight clock {0:0} s, turn {1}, {2} enemies", passed, world.standaloneTurn, world.enemies.Count));
        if (autopilot) Autopilot(world.myShip);
    }

    /// <summary>Circles the nearest enemy at a few units, nose toward it, fire held; boosts out of trouble now and then.</summary>
    private void Autopilot(Ship me)
    {
        if (me.isDead) return;
        Vector2 pos = me.RootPos;
        Ship? near = null;
        float best = float.MaxValue;
        foreach (Ship e in world!.enemies)
        {
            if (e is null || e.IsDestroyed || e.isDead) continue;
            float d = Vector2.DistanceSquared(pos, e.RootPos);
            if (d < best)
            {
                best = d;
                near = e;
            }
        }
        Vector2 dir = Vector2.Zero;
        if (near is not null)
        {
            Vector2 to = near.RootPos - pos;
            float dist = to.Length();
            Vector2 t = dist > 1e-4f ? to / dist : Vector2.UnitX;
            var side = new Vector2(-t.Y, t.X) * orbitSign;
            dir = Vector2.Normalize(dist > 3.5f ? t + side * 0.3f : dist < 2f ? -t + side : t * 0.6f + side);
            // stay where the rocks and the sector's weapons are
            if (pos.Length() > 9f) dir = Vector2.Normalize(dir - Vector2.Normalize(pos) * 0.8f);
            if (Rng.Range(0, 400) == 0) orbitSign = -orbitSign;
        }
        ShipControls.SetDir(me, dir);
        me.UseModules();
        // the demo pilot patches its hull up instead of losing, so a long look at the fight keeps a fight to look at
        if (me.hul_cur < me.stat.hul * 0.7f)
        {
            me.hul_cur = me.stat.hul;
            me.RefreshHealth();
            world.ptc_reactor.Emit(me.tr.Position, 12);
        }
        if (me.hul_cur < me.stat.hul * 0.5f && me.boostPassed > me.Frame.bstCool && me.boost <= 0) me.UseBoost();
    }
}

using System.Collections;
using Hellion.Engine.Core;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.Profile;

namespace Hellion.Combat;

/// <summary>
/// The ship's three timed routines (shield regeneration, the enemy's decisions, the enemy's dying) as routine objects
/// the ship keeps and rewinds for each start: a pooled enemy's lives then start them without allocating. Each yields
/// the same cached waits in the same order as a written-out iterator would, so their timing is that of one.
/// </summary>
public sealed partial class Ship
{
    [NonSerialized] private ShieldRegen? shieldRegen;
    [NonSerialized] private AiMove? aiMove;
    [NonSerialized] private Dying? dying;

    private void StartShieldRegen() => RunSequence((shieldRegen ??= new ShieldRegen(this)).Rewound());

    private void StartAiMove() => RunSequence((aiMove ??= new AiMove(this)).Rewound());

    private void StartDying() => RunSequence((dying ??= new Dying(this)).Rewound());

    /// <summary>A routine object: <see cref="Rewound"/> puts it back to its first step before each start.</summary>
    private abstract class Routine(Ship ship) : IEnumerator
    {
        protected readonly Ship ship = ship;
        protected int step;

        public object? Current { get; protected set; }

        public IEnumerator Rewound()
        {
            step = 0;
            Current = null;
            return this;
        }

        public abstract bool MoveNext();

        public void Reset() => Rewound();
    }

    /// <summary>Every 0.1 s: a tenth of the shield regeneration, up to the maximum.</summary>
    private sealed class ShieldRegen(Ship ship) : Routine(ship)
    {
        public override bool MoveNext()
        {
            if (step++ > 0 && ship.stat.shl_gen != 0 && ship.shl_cur < ship.stat.shl_max) ship.AddShield(ship.stat.shl_gen * 0.1f);
            Current = SequenceEx.GetWait(0.1f);
            return true;
        }
    }

    /// <summary>Every <see cref="AiPeriod"/> s in the fight phase: a new destination, and now and then a boost.</summary>
    private sealed class AiMove(Ship ship) : Routine(ship)
    {
        private ShipFrame? frame;
        private float dist;

        public override bool MoveNext()
        {
            if (step++ == 0)
            {
                frame = ship.Frame;
                dist = frame.dist;
            }
            else if (World.IsFighting)
            {
                ship.Decide(ship.HowToMove(), dist);
                if (frame!.bstTime > 0 && ship.boostPassed > frame.bstCool && RandomEx.Percent(10, 100)) ship.UseBoost();
            }
            Current = SequenceEx.GetWait(AiPeriod);
            return true;
        }
    }

    /// <summary>
    /// The dying enemy: half speed for 0.3 s, then the victory points (and, when they raise the level, another
    /// 0.35 s at half speed and the reward choice), then back to the pool. The last boss instead ends the fight 2 s later.
    /// </summary>
    private sealed class Dying(Ship ship) : Routine(ship)
    {
        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    TimeManager.i.AddTimeScaler(ship.gameObject, 0.5f);
                    return Wait(1, 0.3f);
                case 1:
                    TimeManager.i.RemoveTimeScaler(ship.gameObject);
                    if (ship.isLastBoss) return Wait(3, 2f);
                    if (World.AddVP(ship.KillVP))
                    {
                        TimeManager.i.AddTimeScaler(ship.gameObject, 0.5f);
                        return Wait(2, 0.35f);
                    }
                    return Gone();
                case 2:
                    TimeManager.i.RemoveTimeScaler(ship.gameObject);
                    World.OpenReward(RandomEx.Percent(50, 100));
                    return Gone();
                case 3:
                    step = 4;
                    world?.BeginWarpOut();
                    return false;
                default:
                    return false;
            }
        }

        private bool Wait(int next, float seconds)
        {
            step = next;
            Current = SequenceEx.GetWait(seconds);
            return true;
        }

        private bool Gone()
        {
            step = 4;
            Current = null;
            if (world is { } pool) pool.ReleaseEnemy(ship);
            else Destroy(ship.gameObject);
            return false;
        }
    }
}

/*
 * Keeps the fight supplied with enemies, bosses and rocks through endless loops that run side by
 * side on this behaviour's timeline. Each loop waits, checks its own cap and then spawns at most
 * one object. The loops have no exit of their own; BeginWarpOut ends them with StopAllSequences.
 */
using System.Collections;
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>The fight's sequences: enemies, bosses on their timetable and rocks, started together with the sector weapons.</summary>
public sealed partial class World
{
    /// <summary>Starts the six fight sequences on the battlefield's timeline.</summary>
    public void StartFightSequences()
    {
        StartSequence(Co_Asteroid());
        StartSequence(Co_SpawnZako());
        StartSequence(Co_SpawnBoss());
        StartSectorWeapons();
    }

    private IEnumerator Co_SpawnZako()
    {
        WaitForSeconds wait = SequenceEx.GetWait(1f);
        yield return wait;
        while (true)
        {
            if (enemies.Count < ZakoLimit)
            {
                int turn = CurrentTurn;
                ShipFrame row = ShipData.RandomEnemyFrame(turn, turn, false);
                // Frames with thrust appear within 3 of the player's ship, those without within 5
                // of the world origin.
                Vector2 pos = row.thrust != 0 ? ShipPosRand(3) : VectorEx.Random2(5);
                MakeEnemy(row, pos, false);
            }
            yield return wait;
        }
    }

    private IEnumerator Co_SpawnBoss()
    {
        FightTable timetable = Meta.i.fight;
        yield return SequenceEx.GetWait(timetable.bossFirst);
        WaitForSeconds wait = SequenceEx.GetWait(timetable.bossEvery);
        while (true)
        {
            // This pause also precedes the first check, so the earliest boss comes at bossFirst +
            // bossEvery; a round skipped for a living boss costs another full bossEvery.
            yield return wait;
            if (HasBoss()) continue;
            int turn = CurrentTurn;
            MakeEnemy(ShipData.RandomEnemyFrame(turn, turn, true), VectorEx.Random2(5), true);
            Message("Boss Detected!".L(), true);
        }
    }

    private bool HasBoss()
    {
        foreach (Ship e in enemies)
        {
            if (e is { IsDestroyed: false, isBoss: true }) return true;
        }
        return false;
    }

    private IEnumerator Co_Asteroid()
    {
        while (true)
        {
            int c = tr_asteroids.ChildCount;
            if (c == 0) yield return null;
            else if (c == 1) yield return SequenceEx.GetWait(1f);
            else yield return SequenceEx.GetWait(Rng.Range(1, c));
            // The count is read again because it can change during the wait: at 15 the 16th rock
            // is made, at 16 none.
            if (tr_asteroids.ChildCount <= AsteroidLimit - 1) MakeAsteroid();
        }
    }
}

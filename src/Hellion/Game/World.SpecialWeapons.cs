/*
 * Schedules the three special weapons of a fight as independent endless sequences, which
 * StartFightSequences starts during the warp-in. Each waits out its start delay, ends if the scene
 * holds no instance of its weapon, then announces itself and fires the first instance without a
 * roll. From then on it sweeps its instances in waves, rolling a turn-based chance for each. The
 * arrays it walks are filled in OnCreated, which must have run first.
 */
using System.Collections;
using Hellion.Foundation;

namespace Hellion.Game;

public sealed partial class World
{
    /// <summary>First hell-laser wave, seconds after the warp-in's third step.</summary>
    public const float HellLaserStart = 165f;
    public const float BombingStart = 60f;
    public const float MagneticStart = 120f;

    public static int HellLaserDamage(int turn) => turn * 2 + 35;
    public static int BombingDamage(int turn) => turn + 50;
    /// <summary>
    /// Integer division, so damage rises only every second turn: turns 2 and 3 both give 11.
    /// </summary>
    public static int MagneticDamage(int turn) => turn / 2 + 10;
    /// <summary>
    /// Percent out of 100, so from turn 50 on the roll no longer holds a laser back.
    /// </summary>
    public static int HellLaserChance(int turn) => turn + 50;
    public static int BombingChance(int turn) => turn + 50;
    public static int MagneticChance(int turn) => turn + 70;

    private IEnumerator Co_HellLaser()
    {
        yield return SequenceEx.GetWait(HellLaserStart);
        if (swLasers.Length == 0) yield break;
        Message("Hell Lasers Detected!".L(), true);
        RunSequence(swLasers[0].Co_Shot(ShipPosRand(1.3f), HellLaserDamage(CurrentTurn)));
        WaitForSecondsPause pause = new(13f, 0.25f);
        yield return pause.After;
        while (true)
        {
            // Read once per wave, so damage and chance stay the same for the whole sweep even if
            // the turn advances during it.
            int turn = CurrentTurn;
            float dmg = HellLaserDamage(turn);
            int chance = HellLaserChance(turn);
            foreach (SWHellLaser l in swLasers)
            {
                yield return pause.Spacing;
                // The target is drawn at launch, within 1.3 units of where the ship is then. The
                // shot itself is not yielded on, so the sweep's timing does not depend on its
                // length.
                if (RandomEx.Percent(chance, 100)) RunSequence(l.Co_Shot(ShipPosRand(1.3f), dmg));
            }
            yield return pause.After;
        }
    }

    private IEnumerator Co_Bombing()
    {
        yield return SequenceEx.GetWait(BombingStart);
        if (swBomb.Length == 0) yield break;
        Message("Bombing Detected!".L(), true);
        RunSequence(swBomb[0].Co_Shot(ShipPosRand(0.7f), BombingDamage(CurrentTurn)));
        WaitForSecondsPause pause = new(18f, 0.35f);
        yield return pause.After;
        while (true)
        {
            int turn = CurrentTurn;
            float dmg = BombingDamage(turn);
            int chance = BombingChance(turn);
            foreach (SWBomgbing b in swBomb)
            {
                yield return pause.Spacing;
                if (RandomEx.Percent(chance, 100)) RunSequence(b.Co_Shot(ShipPosRand(0.7f), dmg));
            }
            // Comes on top of the spacings: with 4 instances, waves start 4 × 0.35 + 18 = 19.4 s
            // apart.
            yield return pause.After;
        }
    }

    private IEnumerator Co_MagneticHell()
    {
        yield return SequenceEx.GetWait(MagneticStart);
        if (swMagnetic.Length == 0) yield break;
        Message("Magnetic Hell Detected!".L(), true);
        RunSequence(swMagnetic[0].Co_Shot(ShipPosRand(0.4f), MagneticDamage(CurrentTurn)));
        WaitForSecondsPause pause = new(20f, 1f);
        yield return pause.After;
        while (true)
        {
            int turn = CurrentTurn;
            float dmg = MagneticDamage(turn);
            int chance = MagneticChance(turn);
            foreach (SWMagneticHell m in swMagnetic)
            {
                yield return pause.Spacing;
                if (RandomEx.Percent(chance, 100)) RunSequence(m.Co_Shot(ShipPosRand(0.4f), dmg));
            }
            yield return pause.After;
        }
    }

    /// <summary>The two cached waits of a scheduler: the pause after a wave and the spacing between instances.</summary>
    private readonly struct WaitForSecondsPause(float after, float spacing)
    {
        /// <summary>
        /// Fetched once at construction, so the endless loops yield the same wait objects again and
        /// again.
        /// </summary>
        public Engine.Core.WaitForSeconds After { get; } = SequenceEx.GetWait(after);
        public Engine.Core.WaitForSeconds Spacing { get; } = SequenceEx.GetWait(spacing);
    }
}

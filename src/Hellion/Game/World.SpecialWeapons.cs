using System.Collections;
using Hellion.Combat;
using Hellion.Foundation;

namespace Hellion.Game;

public sealed partial class World
{
    /// <summary>The instances of the sector weapon <paramref name="id"/> (a <see cref="SectorWeaponRow.Ids"/> id) in container order; none for another id.</summary>
    public IReadOnlyList<ISectorWeapon> SectorWeaponInstances(string id) => id switch
    {
        SectorWeaponRow.HellLaser => swLasers,
        SectorWeaponRow.Bombing => swBomb,
        SectorWeaponRow.Magnetic => swMagnetic,
        _ => [],
    };

    /// <summary>Starts one wave scheduler per sector weapon, each driven by its row of the sector-weapons table.</summary>
    private void StartSectorWeapons()
    {
        foreach (string id in SectorWeaponRow.Ids)
            if (Meta.i.sectorWeapons.TryGetValue(id, out SectorWeaponRow? row)) StartSequence(Co_SectorWeapon(row, SectorWeaponInstances(id)));
    }

    /// <summary>
    /// A sector weapon's waves: after the row's start, the alert and a first shot of the first instance; then, after
    /// each pause, a wave in which every instance in turn, the row's spacing apart, fires with the row's chance.
    /// Damage and chance follow the turn at the first shot and at the start of each wave.
    /// </summary>
    private IEnumerator Co_SectorWeapon(SectorWeaponRow row, IReadOnlyList<ISectorWeapon> instances)
    {
        yield return SequenceEx.GetWait(row.start);
        if (instances.Count == 0) yield break;
        Message(row.alert.L(), true);
        RunSequence(instances[0].Co_Shot(ShipPosRand(row.radius), row.Damage(CurrentTurn)));
        Engine.Core.WaitForSeconds pause = SequenceEx.GetWait(row.pause);
        Engine.Core.WaitForSeconds spacing = SequenceEx.GetWait(row.spacing);
        yield return pause;
        while (true)
        {
            int turn = CurrentTurn;
            float dmg = row.Damage(turn);
            int chance = row.Chance(turn);
            foreach (ISectorWeapon w in instances)
            {
                yield return spacing;
                if (RandomEx.Percent(chance, 100)) RunSequence(w.Co_Shot(ShipPosRand(row.radius), dmg));
            }
            yield return pause;
        }
    }
}

/*
 * Dresses the battlefield as the title's backdrop, then emits random particles around the origin
 * every 0.1 s. OnStart starts the sequence unless the battlefield is standalone, and the loop runs
 * until the GM.onInit handler stops it.
 */
using System.Collections;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>The title screen's background: ships flying through the field behind the title.</summary>
public sealed partial class World
{
    private IEnumerator Co_InTitleScreen()
    {
        SetChromaticAberration(true);
        myShip.gameObject.SetActive(false);
        if (lineOfGun is not null) lineOfGun.transform.SetParent(myShip.tr_rot, false);
        planet.gameObject.SetActive(false);
        planets.ColorRandom();
        planets.ScaleRandom();
        planets.RotateRandom();
        planets.Spread();
        planets.ShowAll();
        // Must follow Spread, which would otherwise move these planets again; up to three are
        // placed near the centre, fewer if there are fewer children.
        for (int n = 0; n < 3 && n < planets.transform.ChildCount; n++) planets.transform.GetChild(n).Position = new Vector3(Rng.Range(-4f, 4f), Rng.Range(-3f, 3f), 0);
        WaitForSeconds wait = SequenceEx.GetWait(0.1f);
        while (true)
        {
            // At ten ticks a second, 20% gives about two hull hits a second.
            if (RandomEx.Percent(20, 100))
            {
                ptc_hit_hull.Emit(TitlePoint(), 1);
                ptc_hit_hull2.Emit(TitlePoint(), 1);
            }
            if (RandomEx.Percent(60, 100)) ptc_airburst.Emit(TitlePoint(), 1);
            if (RandomEx.Percent(60, 100)) ptc_hit_shield.Emit(TitlePoint(), 1);
            yield return wait;
        }
    }

    private static Vector3 TitlePoint() => new(Rng.Range(-5f, 5f), Rng.Range(-5f, 5f), Rng.Range(0f, 6f));
}

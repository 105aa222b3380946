using System.Collections;
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Storage;
using Hellion.Engine.Tweening;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>The warp-in that opens a fight and the warp-out after the last boss.</summary>
public sealed partial class World
{
    /// <summary>The warp-in, 1.4 s from the start of a fight to its fight phase; runs on the run controller's timeline.</summary>
    public IEnumerator Co_WarpStart()
    {
        ptc_warp.gameObject.SetActive(true);
        ptc_warp.Play();
        myShip.BackToOrigin();
        myShip.StartMoveInWarp();
        myShip.FXWarp();
        TurnPostProcessing(true);
        PlaySfx("sally");
        warpVeil?.FadeTo(1, 0.8f);
        yield return SequenceEx.GetWait(0.8f);
        if (IsResulting)
        {
            EndWarpIn();
            yield break;
        }

        PlaySfx("warp0");
        Tweens.Float(cw.cam, 0, 1, 0.4f, k => cw.cam.BackgroundColor = Color.Lerp(Color.Black, new Color(0.5f, 0.5f, 0.5f, 1), k));
        myShip.ptc_boost.Emit(1);
        yield return SequenceEx.GetWait(0.4f);
        if (IsResulting)
        {
            EndWarpIn();
            yield break;
        }

        Color bg = cw.cam.BackgroundColor;
        Tweens.Float(cw.cam, 0, 1, 0.5f, k => cw.cam.BackgroundColor = Color.Lerp(bg, Color.Black, k));
        PlaySfx("warp1");
        myShip.ptc_boost.Emit(1);
        EndWarpIn();
        RandomPlace();
        StartFightSequences();
        for (int n = 0; n < WarpEnemies; n++)
        {
            Vector3 p = myShip.transform.Position;
            MakeEnemy(ShipData.RandomEnemyFrame(0, 0, false), new Vector2(p.X, p.Y) + VectorEx.RandomPointOnCircle(5), false);
        }
        for (int n = 0; n < WarpAsteroids; n++) MakeAsteroid();
        yield return SequenceEx.GetWait(0.2f);
        // quit in the last moment: the run stays lost, no fight phase behind the results
        if (IsResulting) yield break;

        if (!standalone && Prefs.GetInt(Session.KEY_FIRST_PLAY, 0) == 0)
        {
            OpenPausePanel();
            Prefs.SetInt(Session.KEY_FIRST_PLAY, 1);
        }
        SetFightPhase();
    }

    /// <summary>The warp's look ends: the warp particles and post-processing off, the ship's warp flight stopped.</summary>
    private void EndWarpIn()
    {
        warpVeil?.FadeTo(0, 0.5f);
        ptc_warp.gameObject.SetActive(false);
        TurnPostProcessing(false);
        myShip.StopMoveInWarp();
    }

    /// <summary>
    /// The warp-out after the last boss: the run is won, the field emptied, and the results shown 12 s later. A run
    /// that already has its result (lost while the last boss was dying) has no warp-out.
    /// </summary>
    public IEnumerator Co_WarpEnding()
    {
        if (IsResulting) yield break;
        WinRun();
        tr_enemies.DestroyAllChildren();
        tr_asteroids.DestroyAllChildren();
        tr_markers.DestroyAllChildren();
        myShip.rb.Velocity = Vector2.Zero;
        myShip.StopAllSequences();
        myShip.FXWarp();
        myShip.StartMoveInWarp();
        ptc_warp.gameObject.SetActive(true);
        ptc_warp.Play();
        myShip.fill_hul?.transform.Parent?.Parent?.gameObject.SetActive(false);
        if (lineOfGun is not null) lineOfGun.SetActive(false);
        yield return SequenceEx.GetWait(2f);

        PlaySfx("warp0");
        HideHud();
        Tweens.Float(cw.cam, 0, 1, 0.5f, k => cw.cam.BackgroundColor = Color.Lerp(Color.Black, new Color(0.5f, 0.5f, 0.5f, 1), k));
        warpVeil?.FadeTo(1, 0.5f);
        milkyway.transform.SetParent(myShip.transform, true);
        milkyway2.transform.SetParent(myShip.transform, true);
        planet.gameObject.SetActive(false);
        myShip.spr_shadow?.gameObject.SetActive(false);
        cw.spd_followingTarget = 4;
        yield return SequenceEx.GetWait(2f);

        Color bg = cw.cam.BackgroundColor;
        Tweens.Float(cw.cam, 0, 1, 0.5f, k => cw.cam.BackgroundColor = Color.Lerp(bg, Color.Black, k));
        warpVeil?.FadeTo(0, 0.5f);
        planets.HideAll();
        PlaySfx("warp1");
        yield return SequenceEx.GetWait(4f);

        ShowToast("Thank you for playing!".L());
        yield return SequenceEx.GetWait(4f);
        ShowResults(true);
    }
}

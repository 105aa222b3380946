using System.Collections;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;
using Hellion.Engine.Tweening;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.Profile;

namespace Hellion.Combat;

public sealed partial class Ship
{
    private static readonly EngineEvent<Action<Ship>> PlayerHit = new();

    /// <summary>Raised after a hit on the player's ship (the HUD redraws its hull display); subscribers belong to the running engine.</summary>
    public static event Action<Ship>? onPlayerHit
    {
        add => PlayerHit.Add(value);
        remove => PlayerHit.Remove(value);
    }

    /// <summary>Victory points of a kill (the fight table's); the last boss pays none (its death wins the run).</summary>
    public int KillVP => Meta.i.fight.VP(isBoss);

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.gameObject.CompareTag(OppoTag)) return;
        if (other.gameObject.GetComponent<Projectile>() is not { } p || !p.gameObject.ActiveSelf) return;
        Vector3 at = other.transform.Position;
        TakeDamage(p.dmg, new Vector2(at.X, at.Y));
        p.Hide();
    }

    /// <summary>Shield first; what overflows reaches the hull less armour, at least 1. The player ignores hits while invulnerable or while the run is being concluded.</summary>
    public override void TakeDamage(float dmg, Vector2 pos)
    {
        if (isMine && (invincibleTime > 0 || World.IsResulting)) return;
        World? w = world;
        var at = new Vector3(pos, 0);
        World.PlaySfxAt(__hit, pos, SoundMix.Impacts);
        if (shl_cur > 0) w?.ptc_hit_shield?.Emit(at, 1);
        shl_cur -= dmg;
        bool hullHit = false;
        if (shl_cur < 0)
        {
            hullHit = true;
            int sparks = -(int)MathF.Ceiling(shl_cur);
            if (sparks > 0) w?.ptc_hit_hull?.Emit(at, Math.Min(sparks, 24));
            hul_cur += MathF.Min(shl_cur + stat.armor, -1f);
            shl_cur = 0;
        }
        if (hul_cur < stat.hul * 0.5f)
        {
            if (ptc_smoke is { IsEmitting: false }) ptc_smoke.Play();
            if (hul_cur <= 0) Die();
        }
        else
        {
            ptc_smoke?.Stop();
        }
        RefreshHealth();
        FXDamage();
        w?.ShowDamage(dmg, pos + VectorEx.Random2(0.1f), stat.hul);

        if (!isMine) return;
        EventGuard.Raise(PlayerHit.Handler, this, "Ship.onPlayerHit");
        if (hullHit)
        {
            float fill = stat.hul <= 0 ? 0 : hul_cur / stat.hul;
            PostHullAlert(fill < 0.4f ? "Repair at Info" : "Hull Damaged!");
        }
    }

    /// <summary>Seconds of game time in which the same hull alert is not posted again.</summary>
    public const float HullAlertQuiet = 4f;

    [NonSerialized] private string? lastHullAlert;
    [NonSerialized] private float lastHullAlertAt;

    /// <summary>
    /// Posts the hull alert of <paramref name="key"/> unless the same one was posted within <see cref="HullAlertQuiet"/>
    /// seconds, so a burst of hits says "Hull critical!" once, not four times in a row; a worse state is said at once.
    /// </summary>
    private void PostHullAlert(string key)
    {
        float now = Time.TimeSinceStart;
        if (key == lastHullAlert && now - lastHullAlertAt < HullAlertQuiet) return;
        lastHullAlert = key;
        lastHullAlertAt = now;
        World.Message(key.L(), true);
    }

    public void AddShield(float val)
    {
        // Only the upper end is bounded, by the current shl_max.
        shl_cur = MathF.Min(shl_cur + val, stat.shl_max);
        RefreshHealth();
    }

    public void RefreshHealth()
    {
        if (fill_shield is not null) fill_shield.fillAmount = stat.shl_max <= 0 ? 0 : shl_cur / stat.shl_max;
        if (fill_hul is not null)
        {
            fill_hul.fillAmount = stat.hul <= 0 ? 0 : hul_cur / stat.hul;
            // Lets a heal end the smoke without waiting for another hit; starting it is left to
            // TakeDamage.
            if (fill_hul.fillAmount > 0.5f) ptc_smoke?.Stop();
        }
    }

    /// <summary>Destroys the ship once: effects, then the loss of the run (player) or the payouts and the dying sequence (enemy).</summary>
    public void Die()
    {
        if (isDead) return;
        isDead = true;
        col.Enabled = false;
        ReleaseMarker();
        StopAllSequences();
        salvos.Clear();
        flash = warpFlash = 0;
        co_moveInWarp = null;
        StopBoost();
        mat?.SetColor(__Add, Color.Black);

        World? w = world;
        w?.cw?.PanShake(DeathShakeTime, DeathShakeMagnitude);
        World.PlaySfxAt(__explosion, RootPos, SoundMix.Blasts);

        foreach (TrailRenderer t in trails_thrust) t.StartColor = ColorEx.redBrown;
        foreach (ParticleSystem p in ptcs_thrust) p.Stop(clear: true);

        if (ptc_destroy is not null)
        {
            int k = Frame.lv / 2 + 5;
            Vector2 box = coll?.Size ?? Vector2.One;
            ptc_destroy.transform.LocalScale = new Vector3(MathF.Max(box.X * k, 0.5f), MathF.Max(box.Y * k, 0.5f), 0);
            ptc_destroy.gameObject.SetActive(true);
            ptc_destroy.Play();
            w?.Burst(tr.Position, Frame.lv, isBoss);
        }
        fill_hul?.transform.Parent?.Parent?.gameObject.SetActive(false);
        Tweens.Color(spr, ColorEx.darker, 2.5f);

        if (isMine)
        {
            World.LoseRun();
            return;
        }

        World.CountKill();
        // the log marks the moment: the warp-out (and the win) follow 2.3 s of game time later
        if (isLastBoss) Hellion.Engine.Logging.Log.Info("-- the last boss is destroyed");
        w?.enemies.Remove(this);
        Vector2 at = RootPos;
        FightTable pays = Meta.i.fight;
        int time = pays.Time(isBoss);
        if (RandomEx.Percent(World.ChanceTimeBonus, 100f)) time *= 2;
        World.AddTime(time);
        w?.ShowPayout(World.PayoutText(World.TimePayout, time), at + VectorEx.Random2(0.5f), ColorEx.orange);

        int money = pays.Money(Frame.lv, isBoss);
        if (RandomEx.Percent(World.ChanceMoneyBonus, 100f)) money *= 2;
        World.AddMoney(money);
        w?.ShowPayout(World.PayoutText(World.MoneyPayout, money), at + VectorEx.Random2(0.5f), ColorEx.emerald);

        if (isBoss)
        {
            int legacy = pays.Legacy(Frame.lv);
            World.AddLegacy(legacy);
            w?.ShowPayout(World.PayoutText(World.LegacyPayout, legacy), at + VectorEx.Random2(0.5f), Color.Cyan);
        }
        StartDying();
    }
}

using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Engine.UI.Widgets;
using Hellion.Game;
using Hellion.UI;

namespace Hellion.Autoplay;

/// <summary>
/// What the bot decides each frame. It reads the screen (windows, ships, rocks) and acts only through its hands:
/// clicks on the title's, the windows' and the HUD's controls, the left stick to steer, the fire and boost keys.
/// </summary>
internal sealed class BotBrain
{
    private readonly Autoplayer _bot;
    private bool _inRun;
    private int _runStartFrame;
    private double _runStartTime;
    private bool _reported;
    private int _strafe = 1;
    private float _strafeTimer;
    private int _legacyClicks;
    private bool _boostHeld;
    private RunCause? _cause;
    private readonly List<float> _levelTimes = [];
    private int _seenLevel;
    private IReadOnlyList<string> _modules = [];

    // What wore the ship down this run (shield and hull points), written to the log with the run's result.
    private float _lastHealth = -1;
    private float _hurtFire, _hurtLaser, _hurtBomb, _hurtMagnetic, _hurtFinale;
    private float _finaleStart = -1;

    // A pilot slower than the normal one holds each decision for a moment: what it last chose.
    private float _thinkTimer;
    private Vector2 _heldStick;
    private bool _heldFire;

    // The pilot's own draws (reaction, aim, whims): a source apart from the game's, so the normal pilot's runs
    // draw exactly what they drew before and a slower pilot still plays the same run from the same seed.
    private readonly RandomSource _whim;

    public BotBrain(Autoplayer bot)
    {
        _bot = bot;
        _whim = new RandomSource(unchecked(bot.Seed * 7919 + 17));
    }

    private BotHands Hands => _bot.Hands;

    /// <summary>The pilot's row, read once per decision.</summary>
    private PilotRow _skill = new();

    /// <summary>The bot's tuning (the bot table in use), read once per decision.</summary>
    private BotTuning _t = new();

    public void Think()
    {
        if (Hands.Busy) return;
        _t = Meta.i.bot;
        _skill = _bot.Pilot.Row;
        if (!Session.HasInstance)
        {
            Idle();
            return;
        }
        Session s = Session.i;
        if (_inRun && s.isResulting && _cause is null)
        {
            // Read how the run was lost at once: a late kill's time bonus could lift the countdown above 0 again.
            Ship? lost = World.i?.myShip;
            _cause = s.data.time <= 0 ? RunCause.Time : lost is not null && lost.isDead ? RunCause.Destroyed : RunCause.Quit;
        }
        // A won run keeps its state until the results are left: that is still the old run, not a new one.
        if (s.state != SessionState.None && !_inRun && UM.i?.Top is not GameOverPanel)
        {
            _inRun = true;
            _reported = false;
            _cause = null;
            _runStartFrame = Time.FrameCount;
            _runStartTime = Time.RealtimeSinceStartup;
            _bot.Started();
            _lastHealth = -1;
            _hurtFire = _hurtLaser = _hurtBomb = _hurtMagnetic = _hurtFinale = 0;
            _finaleStart = -1;
            _levelTimes.Clear();
            _seenLevel = s.data.lv;
            _modules = [];
        }
        if (_inRun && !_reported)
        {
            // The HUD's level number: note the fight time whenever it rises.
            for (; _seenLevel < s.data.lv; _seenLevel++) _levelTimes.Add(s.data.passed);
            if (World.i?.myShip is { } held && held.data is { } hd) _modules = [.. hd.mods.Select(m => m.id)];
        }

        // A question on top of everything is answered first (the bot confirms what it asked for).
        if (UM.i is { } um && um.others.Count > 0 && um.others[^1] is { } other && other && other.GetComponent<MessageBox>() is { } box)
        {
            Idle();
            PressYes(box);
            return;
        }
        UIWindow? top = UM.i?.Top;
        switch (top)
        {
            case GameOverPanel results:
                Idle();
                Results(results, s);
                return;
            case RewardChoicePanel reward:
                Idle();
                Reward(reward);
                return;
            case ShipInfoPanel info:
                Idle();
                ShipWindow(info, s);
                return;
            case LegacyPanel legacy:
                Idle();
                Legacy(legacy);
                return;
        }
        if (TitleScene.i is { } title && title)
        {
            Idle();
            Click(title.btn_start);
            return;
        }
        if (MainPanel.i is { } hud && hud.pn_pause is { } pause && pause.ActiveInHierarchy)
        {
            Idle();
            Press(pause.GetComponentInChildren<Button>(), "btn_resume");
            return;
        }
        if (s.state == SessionState.Fight) Fight(s);
        else Idle();
    }

    /// <summary>Repairs while the hull is low and the money lasts, then closes the window.</summary>
    private void ShipWindow(ShipInfoPanel info, Session s)
    {
        Ship? me = World.i?.myShip;
        bool low = me is not null && me.stat.hul > 0 && me.hul_cur < me.stat.hul * _t.repairUntil;
        if (_skill.repairs && low && s.data.money + ShipInfoPanel.RepairPrice >= 0 && info.btn_hullItem is { } repair && Click(repair)) return;
        Press(info.GetComponentInChildren<Button>(), "btn_esc");
    }

    private void Idle()
    {
        Hands.Stick(Vector2.Zero);
        Hands.Hold(Key.Space, false);
        Hands.Hold(Key.LeftShift, false);
        _boostHeld = false;
    }

    private bool Click(Selectable? control)
    {
        if (!UiProbe.TryGetClickPoint(control, out Vector2 p)) return false;
        return Hands.Click(p);
    }

    /// <summary>Clicks the first usable button named <paramref name="name"/> under the object of <paramref name="near"/>'s window.</summary>
    private bool Press(Button? near, string name)
    {
        if (near is null) return false;
        Transform root = near.transform;
        while (root.Parent is not null && root.gameObject.GetComponent<UIWindow>() is null && root.gameObject.GetComponent<MainPanel>() is null) root = root.Parent;
        foreach (Button b in root.gameObject.GetComponentsInChildren<Button>(false))
        {
            if (b.gameObject.Name == name && Click(b)) return true;
        }
        return false;
    }

    private void PressYes(MessageBox box)
    {
        foreach (Button b in box.gameObject.GetComponentsInChildren<Button>(false))
        {
            if (b.gameObject.Name is "btn_yes" or "btn_ok" && Click(b)) return;
        }
    }

    private void Legacy(LegacyPanel legacy)
    {
        // Buy what the banked points allow, spread by weight, then start the fight: the affordable upgrade whose
        // level is lowest for how much the bot wants it, so the points spread over the upgrades that raise the kill
        // rate and keep the ship alive.
        LegacyItem? pick = null;
        float pickNeed = float.MaxValue;
        foreach (LegacyItem it in legacy.items)
        {
            if (!it || !it.gameObject.ActiveInHierarchy || it.meta is null) continue;
            // A player reads the price: only green buttons (affordable, not at the top level) are pressed.
            if (it.btn is null || !it.btn.IsInteractable() || !it.CanAfford || it.IsMax) continue;
            float need = (it.Level + 1) / _t.Want(it.meta.id);
            if (need < pickNeed)
            {
                pickNeed = need;
                pick = it;
            }
        }
        if (pick is not null && Click(pick.btn))
        {
            _legacyClicks++;
            return;
        }
        Press(legacy.GetComponentInChildren<Button>(), "btn_startFight");
    }

    private void Reward(RewardChoicePanel panel)
    {
        if (!panel.IsReady) return;
        if (_skill.whimPickChance > 0 && _whim.Chance(_skill.whimPickChance))
        {
            List<RewardItem> shown = [.. panel.Items.Where(i => i.gameObject.ActiveInHierarchy)];
            if (shown.Count > 0)
            {
                Click(shown[_whim.Next(shown.Count)].button);
                return;
            }
        }
        int best = -1;
        float bestScore = float.MinValue;
        for (int n = 0; n < panel.Items.Count; n++)
        {
            RewardItem it = panel.Items[n];
            if (!it.gameObject.ActiveInHierarchy) continue;
            float score = Score(it.data);
            if (score > bestScore)
            {
                bestScore = score;
                best = n;
            }
        }
        if (best >= 0) Click(panel.Items[best].button);
    }

    /// <summary>
    /// How much the bot wants an offer. Energy per second feeds every weapon, so it ranks first; armour and hull
    /// keep the ship in the fight; a new module is worth its grade and damage per energy, less when its range is
    /// short or the owned pool is already large; a damage bonus is worth the share of owned modules it boosts.
    /// </summary>
    private float Score(RewardData r)
    {
        Ship? me = World.i?.myShip;
        List<ModuleData> owned = me?.data.mods ?? [];
        // Every stat block but thrust, turning and shield regeneration adds mass, and mass slows the ship's
        // flight and turns, which the kill rate and every dodge need: the slower the ship, the dearer a kilogram.
        BotTuning t = _t;
        float speed = me is not null && me.stat.mass > 0 ? me.stat.thrust / me.stat.mass : t.speedUnknown;
        float slowness = MathF.Max(1f, t.agileSpeed / MathF.Max(speed, t.slowestSpeed));
        float perMass = t.massCost * slowness;
        if (r.add is { } m)
        {
            float v = t.moduleBase + m.lv * t.modulePerGrade + Efficiency(m) * t.modulePerEfficiency;
            if (m.rng < t.shortRange) v -= t.moduleShortRange;
            if (owned.Count >= t.modulePoolFrom) v -= (owned.Count - t.modulePoolFree) * t.modulePerExtra;
            if (owned.Count > 0 && m.lv <= owned.Min(o => o.lv) && owned.Count >= t.moduleLowGradeFrom) v -= t.moduleLowGrade;
            return v;
        }
        if (r.upgrade is { } u)
            return t.upgradeBase + u.lv * t.upgradePerGrade + u.ehc * t.upgradePerEnhance + Efficiency(u) * t.upgradePerEfficiency - (u.rng < t.shortRange ? t.upgradeShortRange : 0);
        if (r.stat is not { } s) return float.MinValue;
        float kind = s.GetStatOrder() switch
        {
            4 => t.statEnergy + s.eGen * t.statEnergyPer,
            1 => t.statArmor,
            5 => t.statThrust + s.thrust * t.statThrustPer * slowness,
            6 => t.statTurn + s.turn * t.statTurnPer,
            0 => t.statHull + s.hul * t.statHullPer,
            2 => t.statShield + s.shl_max,
            7 => t.statDamage + s.dmg_beam * t.statDamagePer * Share(owned, ProjType.Beam),
            8 => t.statDamage + s.dmg_bullet * t.statDamagePer * Share(owned, ProjType.Bullet),
            9 => t.statDamage + s.dmg_missile * t.statDamagePer * (Share(owned, ProjType.Itano) + Share(owned, ProjType.Guide)),
            3 => t.statShieldRegen,
            _ => t.statOther,
        };
        return (kind - s.mass * perMass) * (1 + t.multiWorth * (r.multi - 1));
    }

    /// <summary>Damage per point of energy as the module's card reads it.</summary>
    private static float Efficiency(ModuleData m) => m.req > 0 ? m.dmg * MathF.Max(m.shot, 1) / (float)m.req : 0;

    private float Share(List<ModuleData> owned, ProjType t) => owned.Count == 0 ? _t.shareUnknown : owned.Count(o => o.projType == t) / (float)owned.Count;

    private void Results(GameOverPanel results, Session s)
    {
        if (results.btn_continue is null || !results.btn_continue.ActiveInHierarchy) return;
        if (!_reported)
        {
            _reported = true;
            _inRun = false;
            SessionData d = s.data;
            bool win = !s.isResulting;
            RunCause cause = win ? RunCause.LastBoss : _cause ?? RunCause.Quit;
            Ship? boss = World.i?.enemies.FirstOrDefault(e => e && e.isLastBoss);
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"bot damage taken: fire={_hurtFire:0} hellLaser={_hurtLaser:0} bomb={_hurtBomb:0} magnetic={_hurtMagnetic:0} vpPerMin={(d.passed > 0 ? d.acVP * 60f / d.passed : 0):0.0} turn={World.CurrentTurn}"
                + $" finale={(_finaleStart < 0 ? -1 : d.passed - _finaleStart):0} finaleHurt={_hurtFinale:0} lastBossLeft={(boss is null || boss.stat.hul <= 0 ? -1 : boss.hul_cur / boss.stat.hul):0.00} lastBossHull={boss?.stat.hul ?? 0:0}"));
            _bot.Finish(new RunSummary
            {
                Win = win,
                Cause = cause,
                Passed = d.passed,
                AcVP = d.acVP,
                Lv = d.lv,
                Kills = d.kills,
                Money = d.acMoney,
                Legacy = d.acLegacy,
                Frames = Time.FrameCount - _runStartFrame,
                GameSeconds = Time.RealtimeSinceStartup - _runStartTime,
                LevelTimes = [.. _levelTimes],
                Modules = _modules,
            });
            if (_bot.RunsDone >= _bot.Runs) return;
        }
        Click(results.btn_continue.GetComponent<Button>());
    }

    private void Fight(Session s)
    {
        Ship? me = World.i?.myShip;
        if (me is null || me.isDead)
        {
            Idle();
            return;
        }
        // A low hull with the money for a repair: open the ship window with the HUD's info button.
        if (_skill.repairs && me.stat.hul > 0 && me.hul_cur < me.stat.hul * _t.repairBelow && s.data.money + ShipInfoPanel.RepairPrice >= 0 && MainPanel.i is { } hud)
        {
            Idle();
            if (Press(hud.GetComponentInChildren<Button>(), "btn_info")) return;
        }
        Vector2 pos = Flat(me.transform.Position);
        Vector2 nose = me.Nose;
        Ledger(me, pos);
        if (_skill.reactionSeconds > 0)
        {
            _thinkTimer -= Time.DeltaTime;
            if (_thinkTimer > 0)
            {
                Hands.Stick(_heldStick);
                Hands.Hold(Key.Space, _heldFire);
                Hands.Hold(Key.LeftShift, false);
                _boostHeld = false;
                return;
            }
            _thinkTimer = _skill.reactionSeconds * _whim.Range(_t.reactionMin, _t.reactionMax);
        }
        Ship? target = PickTarget(pos, nose, s.data.acVP);
        Vector2 want;
        if (target is not null)
        {
            // Pursuit with a lead: fly at where the target will be, so the nose (and the weapons' cones) stay on it.
            Vector2 tp = Flat(target.transform.Position);
            float dist = Vector2.Distance(tp, pos);
            Vector2 lead = _skill.anticipates ? tp + target.rb.Velocity * Math.Clamp(dist / _t.leadDistance, 0f, _t.leadMax) : tp;
            want = lead - pos;
            if (dist < (target.isBoss ? _t.closeBoss : _t.closeEnemy)) want += Perp(want) * _strafe * _t.strafePush;
            else if (_strafeTimer <= 0)
            {
                _strafe = -_strafe;
                _strafeTimer = _t.strafeSeconds;
            }
            _strafeTimer -= Time.UnscaledDeltaTime;
        }
        else
        {
            // No enemy in sight: sweep toward the middle of the field, where the spawns come in.
            want = -pos + Perp(nose) * _t.sweepSide;
        }
        if (want.LengthSquared() > 1e-6f) want = Vector2.Normalize(want);
        if (_skill.anticipates) want += Avoid(pos);
        // On a hell laser's warning line the beam outweighs any target: steer straight off it and boost.
        Vector2 escape = Vector2.Zero;
        if (_skill.hazardNoticeChance >= 1f || _whim.Chance(_skill.hazardNoticeChance))
        {
            foreach (SWHellLaser l in World.i!.swLasers) escape += Sidestep(pos, nose, l);
            foreach (SWBomgbing b in World.i!.swBomb)
            {
                if (b && b.outer is { } ring && ring.gameObject.ActiveInHierarchy) escape += BombWay(pos, nose, b);
            }
            // A magnetic field hurts many times a second once it glows: leave it while it is still harmless.
            foreach (SWMagneticHell m in World.i!.swMagnetic) escape += Repel(pos, m, _t.fieldEscapeMargin, nose);
        }
        if (escape.LengthSquared() > 1e-6f) want = Vector2.Normalize(escape);
        if (want.LengthSquared() < 1e-6f) want = nose;
        want = Vector2.Normalize(want);
        if (_skill.aimErrorDegrees > 0) want = Turn(want, _whim.Range(-_skill.aimErrorDegrees, _skill.aimErrorDegrees));
        Hands.Stick(want);
        // Fire while something is in front: a charge spent on empty space is lost.
        bool fire = InCone(pos, nose);
        Hands.Hold(Key.Space, fire);
        _heldStick = want;
        _heldFire = fire;
        // A boost is a press: hold the key for one frame, then let go.
        bool hurt = me.stat.hul > 0 && me.hul_cur < me.stat.hul * _t.hurtBelow;
        // Far from the next target with the nose on it and nothing to dodge: a boost closes the gap at once.
        bool dash = target is not null && escape.LengthSquared() <= 1e-6f && !AnyHazard()
            && Flat(target.transform.Position) - pos is var gap && gap.Length() > _t.dashDistance
            && Vector2.Dot(Vector2.Normalize(gap), nose) > _t.dashAim;
        bool panic = hurt && target is not null && Vector2.Distance(Flat(target.transform.Position), pos) < _t.panicDistance;
        bool planned = _skill.plansBoosts && ((escape.LengthSquared() > 1e-6f && Vector2.Dot(Vector2.Normalize(escape), nose) > _t.escapeBoostAim) || dash);
        bool boost = !_boostHeld && (panic || planned);
        _boostHeld = boost;
        Hands.Hold(Key.LeftShift, boost);
    }

    /// <summary>Whether a hell laser's warning line, a bomb's rings or a magnetic field is up.</summary>
    private static bool AnyHazard()
    {
        World w = World.i!;
        return w.swLasers.Any(l => l && l.lr_outer is { Enabled: true }) || w.swBomb.Any(b => b && b.outer is { } ring && ring.gameObject.ActiveInHierarchy)
            || w.swMagnetic.Any(m => m && m.gameObject.ActiveInHierarchy);
    }

    /// <summary>Books this frame's loss of shield and hull to the hazard that was live on the ship, else to enemy fire.</summary>
    private void Ledger(Ship me, Vector2 pos)
    {
        float health = me.hul_cur + me.shl_cur;
        float lost = _lastHealth - health;
        _lastHealth = health;
        World w = World.i!;
        bool finale = w.enemies.Any(e => e && e.isLastBoss && !e.isDead);
        if (finale && _finaleStart < 0) _finaleStart = Session.i.data.passed;
        if (lost <= 0) return;
        if (finale) _hurtFinale += lost;
        if (w.swLasers.Any(l => l && l.lr_laser is { Enabled: true })) _hurtLaser += lost;
        else if (w.swBomb.Any(b => b && b.outer.gameObject.ActiveInHierarchy && Repel(pos, b, _t.ledgerBombMargin) != Vector2.Zero)) _hurtBomb += lost;
        else if (w.swMagnetic.Any(m => m && m.gameObject.ActiveInHierarchy && Repel(pos, m, _t.ledgerFieldMargin) != Vector2.Zero)) _hurtMagnetic += lost;
        else _hurtFire += lost;
    }

    /// <summary>Whether an enemy or a rock lies within the widest of the usual weapon cones ahead.</summary>
    private bool InCone(Vector2 pos, Vector2 nose)
    {
        foreach (Ship e in World.i!.enemies)
        {
            if (e is null || !e || e.isDead) continue;
            if (Ahead(pos, nose, Flat(e.transform.Position), _t.fireRangeShip, _t.fireConeShip)) return true;
        }
        Transform rocks = World.i!.tr_asteroids;
        for (int n = 0; n < rocks.ChildCount; n++)
        {
            Transform t = rocks.GetChild(n);
            if (t.gameObject.ActiveInHierarchy && Ahead(pos, nose, Flat(t.Position), _t.fireRangeRock, _t.fireConeRock)) return true;
        }
        return false;
    }

    private static bool Ahead(Vector2 pos, Vector2 nose, Vector2 p, float range, float degrees)
    {
        Vector2 d = p - pos;
        float l = d.Length();
        if (l > range || l < 1e-4f) return l < 1e-4f;
        return Vector2.Dot(d / l, nose) > MathF.Cos(degrees * MathF.PI / 180f);
    }

    private Ship? PickTarget(Vector2 pos, Vector2 nose, int acVP)
    {
        Ship? best = null;
        float bestD = float.MaxValue;
        foreach (Ship e in World.i!.enemies)
        {
            if (e is null || !e || e.isDead) continue;
            Vector2 to = Flat(e.transform.Position) - pos;
            float d = to.Length();
            // Ones already ahead are cheaper to reach than ones behind.
            if (d > 1e-4f) d *= _t.behindCost - _t.aheadDiscount * Vector2.Dot(to / d, nose);
            // The last boss is the way to win: it goes first once it is here.
            if (e.isLastBoss && acVP >= SessionData.VPGoal) d *= _t.lastBossPull;
            if (d < bestD)
            {
                bestD = d;
                best = e;
            }
        }
        return best;
    }

    /// <summary>A push away from rocks and ships that are about to touch the player.</summary>
    private Vector2 Avoid(Vector2 pos)
    {
        Vector2 push = Vector2.Zero;
        Transform rocks = World.i!.tr_asteroids;
        for (int n = 0; n < rocks.ChildCount; n++)
        {
            Transform t = rocks.GetChild(n);
            if (!t.gameObject.ActiveInHierarchy || t.gameObject.GetComponent<Asteroid>() is not { } a || a.isDead) continue;
            Vector2 d = pos - Flat(a.transform.Position);
            float l = d.Length();
            if (l < _t.rockClear && l > 1e-4f) push += d / l * (_t.rockClear - l) * _t.rockPush;
        }
        // The sector's magnetic fields: keep out of their circles while they are up (bombs are escaped, not avoided).
        foreach (SWMagneticHell m in World.i!.swMagnetic) push += Repel(pos, m, _t.fieldAvoidMargin);
        return push;
    }

    /// <summary>A hard push off a hell laser's warning line while it fills: the beam that follows hits what lies on it.</summary>
    private Vector2 Sidestep(Vector2 pos, Vector2 nose, SWHellLaser laser)
    {
        if (laser is null || !laser || laser.lr_outer is not { } line || !line.Enabled || line.PositionCount < 2) return Vector2.Zero;
        Vector2 a = Flat(line.GetPosition(0));
        Vector2 b = Flat(line.GetPosition(1));
        Vector2 ab = b - a;
        if (ab.LengthSquared() < 1e-6f) return Vector2.Zero;
        Vector2 dir = Vector2.Normalize(ab);
        Vector2 off = pos - a;
        Vector2 normal = off - dir * Vector2.Dot(off, dir);
        float l = normal.Length();
        float clear = _t.laserClear;
        if (l >= clear) return Vector2.Zero;
        Vector2 away = l > 1e-3f ? normal / l : Perp(dir);
        // The warning line does no harm: when the nose already points across it and there is time, carry on
        // to the far side rather than turn round.
        if (Vector2.Dot(nose, away) < _t.laserCrossAim && l < _t.laserCrossWithin) away = -away;
        return away * (_t.laserPush + _t.laserPushNear * (clear - l) / clear);
    }

    /// <summary>
    /// The way out of a bomb's circle. The bombs of a run fall where the ship is, so a ship that keeps flying
    /// straight at full speed is clear before each one goes off: carry on along the nose unless that line stays
    /// inside the circle longer than turning away would.
    /// </summary>
    private Vector2 BombWay(Vector2 pos, Vector2 nose, SWBomgbing bomb)
    {
        if (bomb.gameObject.GetComponent<Engine.Physics.CircleCollider2D>() is not { } c) return Vector2.Zero;
        float r = c.Radius * MathF.Max(bomb.transform.LossyScale.X, 0.01f) + _t.bombMargin;
        Vector2 d = pos - Flat(bomb.transform.Position);
        if (d.Length() >= r) return Vector2.Zero;
        float along = Vector2.Dot(d, nose);
        float straight = -along + MathF.Sqrt(MathF.Max(along * along - d.LengthSquared() + r * r, 0));
        float radial = r - d.Length();
        Vector2 away = d.Length() > 1e-4f ? Vector2.Normalize(d) : nose;
        // Turning round costs about as much as a unit of flight.
        return straight <= radial + _t.bombTurnCost ? nose * _t.bombPush : away * _t.bombPush;
    }

    private Vector2 Repel(Vector2 pos, Behaviour hazard, float margin, Vector2? nose = null)
    {
        if (hazard is null || !hazard || !hazard.gameObject.ActiveInHierarchy) return Vector2.Zero;
        if (hazard.gameObject.GetComponent<Engine.Physics.CircleCollider2D>() is not { } c) return Vector2.Zero;
        float r = c.Radius * MathF.Max(hazard.transform.LossyScale.X, 0.01f) + margin;
        Vector2 d = pos - Flat(hazard.transform.Position);
        float l = d.Length();
        if (l >= r) return Vector2.Zero;
        Vector2 away = l > 1e-4f ? d / l : nose ?? Vector2.UnitX;
        // Near the middle any way out is as short: keep the heading the ship already has.
        if (nose is { } n && l < r * _t.fieldMiddle) away = Vector2.Normalize(away * _t.fieldKeepHeading + n);
        return away * (r - l) / r * _t.fieldPush;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        (float sin, float cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}

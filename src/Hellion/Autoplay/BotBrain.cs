using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Input;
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
    /// <summary>The legacy upgrades the bot buys first, most useful first; the rest follow in table order.</summary>
    private static readonly string[] LegacyPriority =
        ["timeMax", "hul_max", "dmg_bullet", "dmg_missile", "dmg_beam", "egen", "shl_max", "timeBonus", "moneyBonus", "shl_gen", "turn", "gachaStat", "moneyStart", "priceReroll", "priceSell"];

    private const float ShipRowSeconds = 1.2f;

    private readonly Autoplayer _bot;
    private bool _inRun;
    private int _runStartFrame;
    private double _runStartTime;
    private bool _reported;
    private int _strafe = 1;
    private float _retreat;
    private int _legacyClicks;
    private bool _boostHeld;

    public BotBrain(Autoplayer bot) => _bot = bot;

    private BotHands Hands => _bot.Hands;

    public void Think()
    {
        if (Hands.Busy) return;
        if (!Session.HasInstance)
        {
            Idle();
            return;
        }
        Session s = Session.i;
        if (s.state != SessionState.None && !_inRun)
        {
            _inRun = true;
            _reported = false;
            _runStartFrame = Time.FrameCount;
            _runStartTime = Time.RealtimeSinceStartup;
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
                Press(info.GetComponentInChildren<Button>(), "btn_esc");
                return;
            case LegacyPanel legacy:
                Idle();
                Legacy(legacy);
                return;
        }
        if (UM.i is { } um && um.others.Count > 0 && um.others[^1] is { } other && other && other.GetComponent<MessageBox>() is { } box)
        {
            Idle();
            PressYes(box);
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
        // Buy what the banked points allow, most useful upgrades first, then start the fight.
        List<LegacyItem> items = [.. legacy.items.Where(it => it && it.gameObject.ActiveInHierarchy && it.meta is not null)];
        items.Sort((a, b) => Rank(a.meta!.id).CompareTo(Rank(b.meta!.id)));
        foreach (LegacyItem it in items)
        {
            // A player reads the price: only green buttons (affordable, not at the top level) are pressed.
            if (it.btn is null || !it.btn.IsInteractable() || !it.CanAfford || it.IsMax) continue;
            if (Click(it.btn))
            {
                _legacyClicks++;
                return;
            }
        }
        Press(legacy.GetComponentInChildren<Button>(), "btn_startFight");
    }

    private static int Rank(string id)
    {
        int i = Array.IndexOf(LegacyPriority, id);
        return i < 0 ? LegacyPriority.Length : i;
    }

    private void Reward(RewardChoicePanel panel)
    {
        if (!panel.IsReady) return;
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

    /// <summary>How much the bot wants an offer: strong new modules early, then upgrades and hull and damage stats.</summary>
    private static float Score(RewardData r)
    {
        if (r.add is { } m) return 40 + m.lv * 25 + m.dmg * m.shot * 0.5f;
        if (r.upgrade is { } u) return 30 + (u.lv + u.ehc) * 15 + u.dmg * u.shot * 0.3f;
        if (r.stat is not { } s) return float.MinValue;
        float kind = s.GetStatOrder() switch
        {
            0 => 45,
            7 or 8 or 9 => 38,
            4 => 34,
            2 => 30,
            1 => 26,
            3 => 22,
            _ => 10,
        };
        return kind * r.multi;
    }

    private void Results(GameOverPanel results, Session s)
    {
        if (results.btn_continue is null || !results.btn_continue.ActiveInHierarchy) return;
        if (!_reported)
        {
            _reported = true;
            _inRun = false;
            SessionData d = s.data;
            bool win = !s.isResulting;
            Ship? ship = World.i?.myShip;
            RunCause cause = win ? RunCause.LastBoss : d.time <= 0 ? RunCause.Time : ship is not null && ship.isDead ? RunCause.Destroyed : RunCause.Quit;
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
        Vector2 pos = Flat(me.transform.Position);
        Ship? target = PickTarget(pos, s.data.acVP);
        Vector2 want = Vector2.Zero;
        if (target is not null)
        {
            Vector2 to = Flat(target.transform.Position) - pos;
            float dist = to.Length();
            Vector2 dirTo = dist > 1e-4f ? to / dist : Vector2.UnitY;
            float close = target.isBoss ? 2.6f : 1.6f;
            if (_retreat > 0)
            {
                _retreat -= Time.UnscaledDeltaTime;
                want = -dirTo + Perp(dirTo) * _strafe * 0.8f;
            }
            else if (dist < close)
            {
                _retreat = 0.5f;
                _strafe = -_strafe;
                want = -dirTo;
            }
            else want = dirTo + Perp(dirTo) * _strafe * 0.15f;
        }
        else
        {
            // No enemy: drift toward the nearest rock to shoot it, else circle slowly.
            want = Perp(Flat(me.tr_rot.Up)) * 0.3f + Flat(me.tr_rot.Up);
        }
        want += Avoid(pos, me);
        if (want.LengthSquared() < 1e-6f) want = Flat(me.tr_rot.Up);
        Hands.Stick(Vector2.Normalize(want));
        Hands.Hold(Key.Space, true);
        // A boost is a press: hold the key for one frame, then let go.
        bool hurt = me.stat.hul > 0 && me.hul_cur < me.stat.hul * 0.5f;
        bool boost = !_boostHeld && hurt && target is not null && Vector2.Distance(Flat(target.transform.Position), pos) < 4f;
        _boostHeld = boost;
        Hands.Hold(Key.LeftShift, boost);
    }

    private static Ship? PickTarget(Vector2 pos, int acVP)
    {
        Ship? best = null;
        float bestD = float.MaxValue;
        foreach (Ship e in World.i!.enemies)
        {
            if (e is null || !e || e.isDead) continue;
            float d = Vector2.DistanceSquared(Flat(e.transform.Position), pos);
            // The last boss is the way to win: it goes first once it is here.
            if (e.isLastBoss && acVP >= SessionData.VPGoal) d *= 0.05f;
            if (d < bestD)
            {
                bestD = d;
                best = e;
            }
        }
        return best;
    }

    /// <summary>A push away from rocks and ships that are about to touch the player.</summary>
    private static Vector2 Avoid(Vector2 pos, Ship me)
    {
        Vector2 push = Vector2.Zero;
        Transform rocks = World.i!.tr_asteroids;
        for (int n = 0; n < rocks.ChildCount; n++)
        {
            Transform t = rocks.GetChild(n);
            if (!t.gameObject.ActiveInHierarchy || t.gameObject.GetComponent<Asteroid>() is not { } a || a.isDead) continue;
            Vector2 d = pos - Flat(a.transform.Position);
            float l = d.Length();
            if (l < 1.4f && l > 1e-4f) push += d / l * (1.4f - l) * 2f;
        }
        return push;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);
}

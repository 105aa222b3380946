using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Game;

/// <summary>
/// The run controller: one instance for the life of the application (it survives every reload of the battle
/// scene; a later copy destroys itself), holding the running run's record and phase and the rules that change them.
/// Progress between runs lives in the key-value store under the keys below.
/// </summary>
public sealed class Session : MonoSingleton<Session>
{
    public const string KEY_TRY = "try";
    public const string KEY_CLEAR = "clear";
    public const string KEY_TIME = "time";
    public const string KEY_BOSS_NAME = "boss_name";
    public const string KEY_BOSS_SHIP = "boss_ship";
    public const string KEY_BONUS = "bonus";
    public const string KEY_VP = "vp";
    public const string KEY_LEGACY = "legacy";
    public const string KEY_LEGACY_BONUS = "legacyBonus";
    public const string KEY_FIRST_PLAY = "firstPlay";
    public const string KEY_PROLOGUE = "prologue";

    /// <summary>The stored best time when no run has been won.</summary>
    public const float NoBestTime = 2147483648f;

    public const string DefaultBossName = "Hellion";

    /// <summary>Seconds of fight per turn.</summary>
    public const int TurnStep = 15;

    /// <summary>Base of the countdown before the "timeMax" legacy bonus.</summary>
    public const float BaseTime = 40f;

    public SessionState state;

    public SessionData data = new() { lv = 1 };

    /// <summary>Set once a loss is declared; guards against a second result, blocks damage and rewards.</summary>
    public bool isResulting;

    /// <summary>Set once the run is won (the warp-out after the last boss began).</summary>
    public bool isWon;

    /// <summary>
    /// The run has its result, a loss or the win. The first result stands: a later <see cref="Lose"/> or
    /// <see cref="Win()"/> in the same run does nothing, and the warp-in stops where it is.
    /// </summary>
    public bool HasResult => isResulting || isWon;

    /// <summary>Set by the results window's "continue": the reloaded scene skips the title.</summary>
    public bool isContinuing;

    /// <summary>Raised with the signed change after every change of legacy points.</summary>
    public event Action<int>? onLegacy;

    /// <summary>Raised with the signed change after every change of money.</summary>
    public event Action<int>? onMoney;

    /// <summary>Raised with the signed change after every change of the countdown.</summary>
    public event Action<int>? onFuel;

    /// <summary>Raised after the last boss was brought in (once per run, on the call that crossed the goal).</summary>
    public event Action? onLastBoss;

    [NonSerialized] private bool _bonusBanked;
    [NonSerialized] private bool _isInstance;

    /// <summary>The run's difficulty step: ⌈passed / 15⌉ + 1 (1 before any fight, 2 from the first instant on).</summary>
    public int Turn => (int)MathF.Ceiling(data.passed / TurnStep) + 1;

    /// <summary>True while a run is under way (not in the legacy window or the results).</summary>
    public bool IsRunning => state != SessionState.None;

    protected override void OnCreated()
    {
        Session? current = Registered;
        if (current is null)
        {
            Register(this);
            _isInstance = true;
            Init();
        }
        else if (!ReferenceEquals(current, this))
        {
            Destroy(gameObject);
        }
    }

    public override void Init()
    {
        if (didInit) return;
        base.Init();
        _isInstance = true;
        if (transform.Parent is not null) transform.SetParent(null);
        DontDestroyOnLoad(gameObject);
        Notices.IsRunInProgress = () => HasInstance && i.IsRunning;
    }

    /// <summary>Begins a new run record and opens the legacy window; the run waits in <see cref="SessionState.None"/>.</summary>
    public void NewSession()
    {
        SetState(SessionState.None);
        isResulting = false;
        isWon = false;
        isContinuing = false;
        _bonusBanked = false;
        data = SessionData.NewSession();
        data.money = GetBonus() + MoneyStartBonus();
        OpenLegacyWindow();
    }

    /// <summary>Stores the phase and lets the HUD follow it.</summary>
    public void SetState(SessionState s)
    {
        state = s;
        RefreshHudState();
    }

    public void AddMoney(int value)
    {
        data.money += value;
        if (value > 0) data.acMoney += value;
        EventGuard.Raise(onMoney, value, "Session.onMoney");
    }

    public void AddLegacy(int value)
    {
        data.legacy += value;
        if (value > 0) data.acLegacy += value;
        EventGuard.Raise(onLegacy, value, "Session.onLegacy");
    }

    /// <summary>Changes the countdown, kept within 0..<see cref="SessionData.timeMax"/>.</summary>
    public void AddTime(int value)
    {
        data.time = Math.Clamp(data.time + value, 0f, Math.Max(0f, data.timeMax));
        EventGuard.Raise(onFuel, value, "Session.onFuel");
    }

    /// <summary>
    /// Adds victory points; at most one level per call. The call that lifts the run's total to
    /// <see cref="SessionData.VPGoal"/> or beyond brings the last boss. Returns whether the level rose.
    /// </summary>
    public bool AddVP(int value)
    {
        data.vp += value;
        data.acVP += value;
        bool levelUp = false;
        if (data.vp >= SessionData.ReqVP)
        {
            data.lv += 1;
            data.vp -= SessionData.ReqVP;
            levelUp = true;
        }
        RefreshHudVP();
        if (data.acVP >= SessionData.VPGoal && data.acVP - value < SessionData.VPGoal) MakeLastBoss();
        return levelUp;
    }

    /// <summary>Ends the run as a defeat; does nothing once the run has a result (lost or won).</summary>
    public void Lose()
    {
        if (HasResult)
        {
            Log.Info("-- the run already has its result; this loss is not counted");
            return;
        }
        isResulting = true;
        EngineEx.PrefsAddInt(KEY_TRY, 1);
        SetState(SessionState.None);
        HideAllWindows();
        ShowResults(false);
    }

    public static int GetTryCount() => Prefs.GetInt(KEY_TRY, 0);

    public static int GetClearCount() => Prefs.GetInt(KEY_CLEAR, 0);

    public static float GetBestTime() => Prefs.GetFloat(KEY_TIME, NoBestTime);

    public static string GetBossName()
    {
        string name = Prefs.GetString(KEY_BOSS_NAME, DefaultBossName);
        return string.IsNullOrEmpty(name) ? DefaultBossName : name;
    }

    /// <summary>Extra starting money carried over from earlier runs.</summary>
    public static int GetBonus() => Prefs.GetInt(KEY_BONUS, 0);

    /// <summary>
    /// Carries part of this run's earnings into every later run: bonus = ⌈bonus × 0.9 + earned × 0.25⌉, once per
    /// run record, when the application ends (the window closed or the game quit) with money in hand.
    /// </summary>
    public void BankCarryOverBonus()
    {
        if (_bonusBanked || data.money == 0) return;
        _bonusBanked = true;
        Prefs.SetInt(KEY_BONUS, (int)Math.Ceiling(GetBonus() * 0.9 + data.acMoney * 0.25));
    }

    protected override void OnApplicationQuit()
    {
        if (_isInstance) BankCarryOverBonus();
    }

    protected override void OnDestroyed()
    {
        if (_isInstance) BankCarryOverBonus();
    }

    /// <summary>The "moneyStart" legacy value at its bought level, rounded up.</summary>
    public static int MoneyStartBonus() => Meta.Legacy(LegacyIds.moneyStart).GetValueInt();

    private static void OpenLegacyWindow() => UM.i?.Get<LegacyPanel>()?.Show();

    private static void RefreshHudState() => MainPanel.i?.RefreshState();

    private static void RefreshHudVP() => MainPanel.i?.RefreshVP();

    private static void HideAllWindows() => UM.i?.HideWindows();

    private static void ShowResults(bool isWin) => UM.i?.Get<GameOverPanel>()?.Show(isWin);

    /// <summary>The music sting that announces the last boss (an effect clip played over the track).</summary>
    public const string LastBossSting = "lastboss";

    /// <summary>Brings the stored last boss into the battlefield.</summary>
    public void MakeLastBoss()
    {
        ShipData boss = GetBossShipData();
        if (World.i is { } w)
        {
            Ship ship = w.MakeEnemy(boss, new System.Numerics.Vector2(1, 1), isBoss: true, isLastBoss: true);
            ship.Colorize(ColorEx.cyanDirty, ColorEx.cyanDirty);
            w.MarkLastBoss(ship, GetBossName());
            for (int n = 0; n < 3; n++) World.Message("Last Boss Appeared!".L(), true);
            if (BGM.HasInstance) BGM.i.PlaySting(SFX.ClipNamed(LastBossSting));
            MainPanel.i?.ShowSoundCue("CueBossTheme".L(), "Last Boss Appeared!".L());
        }
        else
        {
            Log.Warning("The last boss has no battlefield to enter");
        }
        EventGuard.Raise(onLastBoss, "Session.onLastBoss");
    }

    /// <summary>Builds the player's ship, starts the warp-in and enters <see cref="SessionState.Warp"/>.</summary>
    public void StartFight()
    {
        ShipData ship = MakePlayerShip();
        if (World.i is not { } w)
        {
            Log.Error("A fight was started with no battlefield in the scene");
            return;
        }
        w.myShip.Init(ship, isMine: true, isBoss: false, System.Numerics.Vector2.Zero);
        // on the run controller's own timeline: stopping the battlefield's sequences does not stop the warp-in
        StartSequence(w.Co_WarpStart());
        SetState(SessionState.Warp);
        MainPanel.i?.Refresh();
    }

    /// <summary>
    /// The player's ship for this run: a random unlocked frame raised by the bought legacy upgrades; also sets the
    /// countdown and the double-payout chances of the run record.
    /// </summary>
    public ShipData MakePlayerShip()
    {
        ShipData ship = ShipData.RandomMy();
        ShipFrame f = ship.frame ?? throw new InvalidOperationException("A player ship record has no frame");
        f.hul += (int)MathF.Ceiling(LegacyValue(LegacyIds.hul_max));
        f.eGen += LegacyValue(LegacyIds.egen);
        f.turn += LegacyValue(LegacyIds.turn);
        f.shl_max += LegacyValue(LegacyIds.shl_max);
        f.shl_gen += LegacyValue(LegacyIds.shl_gen);
        f.dmg_beam += LegacyValue(LegacyIds.dmg_beam);
        f.dmg_bullet += LegacyValue(LegacyIds.dmg_bullet);
        f.dmg_missile += LegacyValue(LegacyIds.dmg_missile);
        data.timeMax = BaseTime + LegacyValue(LegacyIds.timeMax);
        data.time = data.timeMax;
        data.chanceMoneyBonus = LegacyValue(LegacyIds.moneyBonus);
        data.chanceTimeBonus = LegacyValue(LegacyIds.timeBonus);
        return ship;
    }

    /// <summary>The value of a legacy upgrade at its bought level.</summary>
    public static float LegacyValue(string id)
    {
        LegacyMeta row = Meta.Legacy(id);
        return row.GetValue(row.Level);
    }

    /// <summary>Ends the run as a victory with the battlefield's player ship.</summary>
    public void Win()
    {
        if (World.i is not { } w)
        {
            Log.Error("A win was declared with no battlefield in the scene");
            return;
        }
        Win(w.myShip.data);
    }

    /// <summary>
    /// Ends the run as a victory with the player's ship <paramref name="ship"/>: it becomes the last boss of the
    /// later runs (its three strongest modules installed), and the records are updated. Does nothing once the run
    /// has a result: a run lost before its warp-out stays lost, and a run is won once.
    /// </summary>
    public void Win(ShipData ship)
    {
        ArgumentNullException.ThrowIfNull(ship);
        if (HasResult)
        {
            Log.Info("-- the run already has its result; this win is not counted");
            return;
        }
        isWon = true;
        SetState(SessionState.Warp);
        ShipData boss = ship.DeepClone();
        boss.installed = [.. boss.mods.OrderByDescending(m => m.lv + m.ehc).Take(3)];
        Prefs.SetString(KEY_BOSS_SHIP, boss.ToJson());
        Prefs.SetString(KEY_BOSS_NAME, data.heroName);
        EngineEx.PrefsAddInt(KEY_TRY, 1);
        EngineEx.PrefsAddInt(KEY_CLEAR, 1);
        if (data.passed < GetBestTime()) Prefs.SetFloat(KEY_TIME, data.passed);
    }

    /// <summary>
    /// The stored last winner's ship, or the default last boss when none is stored or the stored text is not a
    /// ship record (logged; the stored text is left as it is).
    /// </summary>
    public static ShipData GetBossShipData()
    {
        string text = Prefs.GetString(KEY_BOSS_SHIP, string.Empty);
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                ShipData? stored = text.ToObject<ShipData>();
                if (stored?.frame is not null) return stored;
                Log.Error("Boss Data Error: " + text);
            }
            catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or InvalidCastException or ArgumentException)
            {
                Log.Error("Boss Data Error: " + text);
            }
        }
        return ShipData.LastBossDefault();
    }
}

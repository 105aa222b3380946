using System.Collections;
using System.Globalization;
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Game;

/// <summary>
/// The battle HUD: countdown, hull, shield, boost, money, level and score, the system-message log, the steering
/// and firing controls and the pause panel. It also runs the fight clock: while the run fights it advances
/// <see cref="SessionData.passed"/> and lowers the countdown, and ends the run when the countdown reaches 0.
/// Hidden from its start until the start-up's <c>onInit</c>.
/// </summary>
public sealed class MainPanel : UIScene
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    /// <summary>Seconds of countdown below which the low-time alert repeats every second.</summary>
    public const float WarnTime = 14f;

    /// <summary>How counts of the run (money on the HUD, the figures of the results) are written: with thousands separators.</summary>
    public const string CountFormat = "{0:n0}";

    /// <summary>The log keeps this many pieces (the trailing empty one included) once it grows past six.</summary>
    private const int LogKeep = 5;

    public static MainPanel? i => SingletonScope.Live<MainPanel>();

    public Text? txt_time;
    public RectTransform? rect_time;
    public Image? fill_time;
    public float FillWidth = 500f;

    /// <summary>Fades the HUD's pieces: an old log, a piece with a threat under it.</summary>
    public HudFader? fader;
    public RectTransform? fill_hull;
    public Text? txt_hull;
    public RectTransform? fill_shield;
    public Text? txt_shield;
    public Button? btn_boost;
    public Image? fill_boost;
    public FireButton? btn_fire;
    public Text? txt_system;
    public GameObject? warn;

    /// <summary>The caption of an important sound (<see cref="ShowSoundCue"/>): its panel and its text.</summary>
    public GameObject? go_caption;
    public Text? txt_caption;

    /// <summary>Real seconds a sound's caption stays up after its sound.</summary>
    public const float CaptionTime = 2.5f;

    [NonSerialized] private float captionLeft;
    public Text? txt_money;
    public Text? txt_vp;
    public Text? txt_vpFill;
    public Text? txt_lv;
    public Text? txt_lvFill;
    public GameObject? pn_pause;

    /// <summary>The plain pause window inside <see cref="pn_pause"/>.</summary>
    public GameObject? go_pauseWindow;

    /// <summary>The first fight's pause window inside <see cref="pn_pause"/> (<see cref="FirstPlayGuide"/>), shown instead of the plain one.</summary>
    public GameObject? go_firstPlay;
    public VirtualJoystick? joystick;

    [NonSerialized] private Ship? myShip;
    [NonSerialized] private Session? session;
    [NonSerialized] private float prev_fillBoost;
    [NonSerialized] private Sequence? co_warn;
    [NonSerialized] private bool _subscribed;

    /// <summary>The player ship the HUD shows, once the window manager has initialised it.</summary>
    public Ship? MyShip => myShip;

    protected override void OnCreated()
    {
        base.OnCreated();
        SingletonScope.Register(this);
        if (txt_system is not null) txt_system.text = string.Empty;
        pn_pause?.SetActive(false);
    }

    protected override void OnStart()
    {
        session = Session.i;
        if (GM.HasInstance && !_subscribed)
        {
            _subscribed = true;
            GM.i.onInit += ShowOnInit;
        }
        Ship.onModulesChanged += OnModulesChanged;
        Ship.onPlayerHit += OnPlayerHit;
        ShipControls.onPause += TogglePause;
        // The HUD's stick takes the pointer; the desktop controls keep the keys and the gamepad.
        foreach (ShipControls c in GameObject.FindObjectsOfType<ShipControls>(true)) c.mouseDrag = false;
        gameObject.SetActive(false);
    }

    private void OnModulesChanged(Ship ship)
    {
        if (ship.isMine) btn_fire?.Refresh();
    }

    private void OnPlayerHit(Ship ship) => RefreshHull();

    /// <summary>The pause control of the keyboard or gamepad: opens the pause panel in a fight, closes it when open.</summary>
    private void TogglePause()
    {
        if (!this || IsDestroyed || !gameObject.ActiveInHierarchy || pn_pause is null) return;
        // A window or message box over the HUD takes the key first: Escape then closes only that (or already did
        // this frame), never the pause panel under it as well.
        if (_backHandledFrame == Time.FrameCount || UM.i is { } um && (um.Top is not null || um.others.Count > 0)) return;
        if (pn_pause.ActiveSelf) Btn_Resume();
        else if (Session.i.state != SessionState.None && UM.i?.Top is null) Btn_Pause();
    }

    protected override void OnDisabled()
    {
        // The window manager answers the back key again once the HUD is gone (results, title).
        if (UM.i is { } um) um.handleBackKey = true;
    }

    /// <summary>
    /// Whether losing the window's focus may pause a fight: the launcher turns it off for runs no one plays by hand
    /// (the bot, the screen tour) and for recorded runs and their replays, whose record holds no focus changes.
    /// </summary>
    public static bool FocusPauseAllowed => LaunchSwitches.Current.FocusPauseAllowed;

    /// <summary>
    /// The window lost the focus: a fight under way pauses on the pause panel (unless the player switched that off, or
    /// a window over the HUD already holds the fight); coming back leaves it paused until the player resumes.
    /// </summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || !FocusPauseAllowed || !Settings.PauseUnfocused || pn_pause is null || pn_pause.ActiveSelf || !gameObject.ActiveInHierarchy) return;
        if (Session.i.state == SessionState.None || UM.i is { } um && (um.Top is not null || um.others.Count > 0)) return;
        ShowPause(firstPlay: false);
    }

    private void ShowOnInit()
    {
        if (this && !IsDestroyed) Show();
    }

    protected override void OnDestroyed()
    {
        if (_subscribed && GM.HasInstance) GM.i.onInit -= ShowOnInit;
        Ship.onModulesChanged -= OnModulesChanged;
        Ship.onPlayerHit -= OnPlayerHit;
        ShipControls.onPause -= TogglePause;
        SingletonScope.Unregister(this);
    }

    public override void Init()
    {
        base.Init();
        session ??= Session.i;
        myShip = World.i?.myShip;
    }

    protected override void OnUpdate()
    {
        if (myShip is null || !myShip)
        {
            if (!didInit) return;
            myShip = World.i?.myShip;
            if (myShip is null) return;
        }
        session ??= Session.i;
        SessionData d = session.data;
        BackKeyInFight(session.state);
        KeepPauseFocus();
        // with the back-quote key held, I is the developer win key, not the ship window
        if (ControlBindings.Pressed(ControlAction.ShipWindow) && !Input.GetKey(Key.Grave) && session.state == SessionState.Fight && UM.i?.Top is null) ShowInfo();
        if (txt_money is not null) txt_money.text = string.Format(CultureInfo.CurrentCulture, CountFormat, d.money);
        if (session.state != SessionState.Fight) return;
        d.passed += Time.DeltaTime;
        RefreshBoost();
        RefreshShield();
        RefreshTime();
        if (btn_fire is not null && btn_fire.IsHeldNow) myShip.UseModules();
    }

    /// <summary>
    /// During a run the back key pauses (the desktop controls' pause) instead of asking to quit the game, so the
    /// HUD takes the window manager's back key over: it still closes an open window or message box, and the pause
    /// panel when it is open.
    /// </summary>
    private void BackKeyInFight(SessionState state)
    {
        if (UM.i is not { } um) return;
        bool running = state != SessionState.None;
        um.handleBackKey = !running;
        if (!running || !UM.BackKeyDown()) return;
        if (um.Top is null && um.others.Count == 0) return;
        _backHandledFrame = Time.FrameCount;
        um.Back();
    }

    /// <summary>
    /// While the pause panel is the top of the screen, the keyboard and gamepad selection stays on its buttons (the
    /// first one when it opens), so Enter or A resumes without a pointer; windows and message boxes over it keep
    /// their own focus.
    /// </summary>
    private void KeepPauseFocus()
    {
        if (pn_pause is null || !pn_pause.ActiveSelf || EventSystem.Current is not { } es) return;
        if (UM.i is { } um && (um.Top is not null || um.others.Count > 0)) return;
        GameObject? sel = es.CurrentSelectedGameObject;
        if (sel is not null && sel.ActiveInHierarchy && sel.transform.IsChildOf(pn_pause.transform)) return;
        UIFocus.SelectFirstIn(pn_pause.transform);
    }

    /// <summary>The frame in which the back key went to a window or message box over the HUD.</summary>
    [NonSerialized] private int _backHandledFrame = -1;

    /// <summary>
    /// The stick steers while it is touched. It runs after every update, so it has the last word over the keyboard
    /// and gamepad steering of the desktop controls, which read the input axes (<see cref="GetAxis"/>).
    /// </summary>
    protected override void OnAfterUpdate()
    {
        StepCaption();
        if (myShip is null || joystick is null || !joystick.isTouching) return;
        SetDir(joystick.dir);
    }

    /// <summary>
    /// An important sound played: with the sound-captions setting on, the HUD shows "[<paramref name="sound"/>]
    /// <paramref name="what"/>" for <see cref="CaptionTime"/> real seconds (a newer cue replaces it and starts the time again).
    /// </summary>
    public void ShowSoundCue(string sound, string what)
    {
        if (!Settings.SoundCaptions || go_caption is null || txt_caption is null) return;
        txt_caption.text = "[" + sound + "] " + what;
        go_caption.SetActive(true);
        captionLeft = CaptionTime;
    }

    /// <summary>True while a sound's caption shows.</summary>
    public bool IsCaptionShown => go_caption is { ActiveSelf: true };

    /// <summary>Counts the caption's time down on real time; switching the setting off takes it away at once.</summary>
    private void StepCaption()
    {
        if (go_caption is not { ActiveSelf: true } caption) return;
        captionLeft -= Time.UnscaledDeltaTime;
        if (captionLeft <= 0 || !Settings.SoundCaptions) caption.SetActive(false);
    }

    public void AddSystemMessage(string s, bool isAlert)
    {
        if (txt_system is null) return;
        fader?.NoteMessage();
        string log = txt_system.text;
        if (isAlert)
        {
            log += "<color=red>*** " + s + " ***</color>\n";
            PlaySound("alert");
            ShowSoundCue("CueAlarm".L(), s);
        }
        else
        {
            log += s + "\n";
            PlaySound("beep");
        }
        string[] pieces = log.Split('\n');
        if (pieces.Length > LogKeep + 1) log = string.Join('\n', pieces, pieces.Length - LogKeep, LogKeep);
        txt_system.text = log;
    }

    public void Refresh()
    {
        RefreshTime();
        RefreshState();
        RefreshHull();
        RefreshShield();
        RefreshVP();
    }

    public void RefreshTime()
    {
        session ??= Session.i;
        SessionData d = session.data;
        d.time -= Time.DeltaTime;
        if (txt_time is not null) txt_time.text = string.Format(CultureInfo.CurrentCulture, "{0:f2}s", Math.Max(0f, d.time));
        float rate = d.timeMax > 0 ? Math.Clamp(d.time / d.timeMax, 0f, 1f) : 0f;
        if (rect_time is not null) rect_time.SizeDelta = new Vector2(rate * FillWidth, rect_time.SizeDelta.Y);
        if (fill_time is not null) fill_time.Color = rate.GreenToYellowToRed();
        if (d.time <= 0) session.Lose();
    }

    public void RefreshState()
    {
        session ??= Session.i;
        bool fight = session.state == SessionState.Fight;
        if (btn_fire is not null)
        {
            if (btn_fire.btn is not null) btn_fire.btn.Interactable = fight;
            btn_fire.Enabled = fight;
        }
        if (fight && gameObject.ActiveInHierarchy)
        {
            StopSequence(co_warn);
            co_warn = StartSequence(Co_TimeWarning());
        }
    }

    private IEnumerator Co_TimeWarning()
    {
        while (Session.i.state == SessionState.Fight)
        {
            bool low = Session.i.data.time < WarnTime;
            if (low) AddSystemMessage("NoTime".L(), true);
            // the banner says time is low: it goes once kills have brought the time back above the threshold
            if (warn is not null && warn.ActiveSelf != low) warn.SetActive(low);
            yield return SequenceEx.GetWait(1f);
        }
        co_warn = null;
    }

    public void RefreshHull()
    {
        if (myShip is null) return;
        float max = myShip.stat.hul;
        if (fill_hull is not null) fill_hull.SizeDelta = new Vector2(max > 0 ? FillWidth * Math.Clamp(myShip.hul_cur / max, 0f, 1f) : 0f, fill_hull.SizeDelta.Y);
        if (txt_hull is not null) txt_hull.text = string.Format(CultureInfo.CurrentCulture, "{0:n0} / {1:n0}", myShip.HullShown, max);
    }

    public void RefreshShield()
    {
        if (myShip is null) return;
        float max = myShip.stat.shl_max;
        if (fill_shield is not null) fill_shield.SizeDelta = new Vector2(max > 0 ? FillWidth * Math.Clamp(myShip.shl_cur / max, 0f, 1f) : 0f, fill_shield.SizeDelta.Y);
        if (txt_shield is not null) txt_shield.text = string.Format(CultureInfo.CurrentCulture, "{0:n0} / {1:n0}", myShip.shl_cur, max);
    }

    public void RefreshVP()
    {
        session ??= Session.i;
        SessionData d = session.data;
        if (txt_lv is not null) txt_lv.text = string.Format(CultureInfo.CurrentCulture, "Lv.{0}", d.lv);
        if (txt_lvFill is not null) txt_lvFill.text = UiEx.RepeatRate("=", d.vp / (float)SessionData.ReqVP, 15);
        if (txt_vp is not null) txt_vp.text = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", d.acVP, SessionData.VPGoal);
        if (txt_vpFill is not null) txt_vpFill.text = UiEx.RepeatRate("=", d.acVP / (float)SessionData.VPGoal, 15);
    }

    public void RefreshBoost()
    {
        if (myShip is null || fill_boost is null) return;
        float cool = myShip.data.frame?.bstCool ?? 0f;
        float fill = cool > 0 ? 1f - myShip.boostPassed / cool : 0f;
        fill_boost.Fill.Amount = Math.Clamp(fill, 0f, 1f);
        float shown = fill_boost.Fill.Amount;
        if (btn_boost is not null) btn_boost.Interactable = Session.i.state == SessionState.Fight && fill <= 0;
        if (shown <= 0f && prev_fillBoost > 0f) PlaySound("beep");
        prev_fillBoost = shown;
    }

    /// <summary>Steers the player: toward <paramref name="dir"/> at full throttle, or braking at half power when it is zero.</summary>
    public void SetDir(Vector2 dir)
    {
        if (myShip is null || Session.i.state != SessionState.Fight) return;
        if (dir.LengthSquared() < 1e-10f)
        {
            myShip.dest = myShip.rb.Position;
            myShip.movePower = 0.5f;
            return;
        }
        myShip.movePower = 1f;
        myShip.dest = myShip.rb.Position + dir * 10f;
    }

    public void GetAxis() => SetDir(ControlBindings.Steering());

    public void Btn_Boost() => myShip?.UseBoost();

    public void Btn_Pause()
    {
        PlaySound("beep");
        ShowPause(firstPlay: false);
    }

    /// <summary>
    /// The pause of a first play's warp-in: the same pause, with the window that explains the run and the controls and
    /// says that Resume starts the fight.
    /// </summary>
    public void ShowFirstPlay() => ShowPause(firstPlay: true);

    /// <summary>True while the pause panel shows the first-play window.</summary>
    public bool IsFirstPlayShown => pn_pause is { ActiveSelf: true } && go_firstPlay is { ActiveSelf: true };

    private void ShowPause(bool firstPlay)
    {
        bool guide = firstPlay && go_firstPlay is not null;
        go_firstPlay?.SetActive(guide);
        go_pauseWindow?.SetActive(!guide);
        if (pn_pause is { ActiveSelf: true } && EventSystem.Current is { } es && es.CurrentSelectedGameObject is { } sel && sel.transform.IsChildOf(pn_pause.transform)) es.SetSelectedGameObject(null);
        pn_pause?.SetActive(true);
    }

    public void Btn_Resume()
    {
        PlaySound("beep");
        // the selection leaves the hidden panel, so a later Enter presses nothing
        if (pn_pause is not null && EventSystem.Current is { } es && es.CurrentSelectedGameObject is { } sel && sel.transform.IsChildOf(pn_pause.transform)) es.SetSelectedGameObject(null);
        pn_pause?.SetActive(false);
    }

    public void Btn_Setting() => ShowWindow("SettingsPanel");

    public void ShowInfo() => UM.i?.Get<ShipInfoPanel>()?.Show();

    public void Btn_Quit() => MessageBox.Show("QuitGame?".L(), callback: () =>
    {
        pn_pause?.SetActive(false);
        Session.i.Lose();
    });

    private static void PlaySound(string name)
    {
        if (SFX.HasInstance) SFX.i.Play(name);
    }
}

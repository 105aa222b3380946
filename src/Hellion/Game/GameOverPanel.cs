using System.Collections;
using System.Globalization;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Scenes;
using Hellion.Engine.Storage;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.Profile;
using Hellion.UI;
using Color = Hellion.Engine.Mathematics.Color;

namespace Hellion.Game;

/// <summary>The figures of the results window, one row each, in their order on screen.</summary>
public enum ResultRow
{
    Score,
    Time,
    Kills,
    Drav,
    Krin,
}

/// <summary>
/// The results window: gives a lost ship's explosion its moment (a slow-down and a slow zoom on the wreck), then
/// opens over it with its title and the rows of the run's figures at once; the story lines follow one by one and
/// each figure counts up from 0 when its turn comes. It records the best score, banks the run's legacy points
/// (raised by the "legacyBonus" percent) and offers the next run or the title. "Back" works as soon as the window
/// shows; pressed early it leaves before the score and the payout are written.
/// </summary>
public sealed class GameOverPanel : UIWindow
{
    public Image? bg;
    public Text? txt_title;
    public Text? txt_history;
    public GameObject? btn_back;
    public GameObject? btn_continue;
    public GameObject? particle;

    /// <summary>Fades the whole window in when it opens.</summary>
    public CanvasGroup? group;

    /// <summary>The frame, scaled up from a little smaller as it opens.</summary>
    public RectTransform? frame;

    /// <summary>The label and the value text of each <see cref="ResultRow"/>, in its order.</summary>
    public Text?[] rowLabels = new Text?[RowCount];
    public Text?[] rowValues = new Text?[RowCount];

    /// <summary>The step waits of the result sequence, in real seconds (the battle's time scale does not hold it up).</summary>
    public const float StepWait = 0.2f;

    /// <summary>Real seconds the battlefield shows before the window opens (a lost ship's explosion plays out in them).</summary>
    public const float BeatWait = 2f;

    /// <summary>The time scale of the beat after the player's ship explodes, and how long (real seconds) it holds.</summary>
    public const float BeatTimeScale = 0.3f, BeatSlowTime = 1.2f;

    /// <summary>The camera's view at the end of the beat's zoom, as a share of the view before.</summary>
    public const float BeatZoom = 0.8f;

    /// <summary>Real seconds of the window's opening and of one figure's count.</summary>
    public const float OpenTime = 0.25f, CountTime = 0.45f;

    public const int RowCount = 5;

    /// <summary>The colour of the title's outcome: a defeat in red, a victory in gold.</summary>
    public static readonly Color DefeatColor = new(1f, 0.42f, 0.38f, 1f), WinColor = new(1f, 0.84f, 0.35f, 1f);

    [NonSerialized] private Sequence? co_result;
    [NonSerialized] private readonly double[] rowTarget = new double[RowCount];
    [NonSerialized] private readonly float[] rowAge = new float[RowCount];
    [NonSerialized] private readonly double[] rowShown = new double[RowCount];

    /// <summary>The payout of this opening once it was banked, else null.</summary>
    [NonSerialized] public int? banked;

    /// <summary>The window is open over the battlefield (the beat before it is over).</summary>
    [NonSerialized] public bool isOpen;

    public override void Init()
    {
        base.Init();
        isESCable = false;
        buttonWillBeESC = false;
    }

    /// <summary>Opens the results of the run that just ended.</summary>
    public void Show(bool isWin)
    {
        base.Show();
        if (!isWin) Session.i.SetState(SessionState.None);
        btn_continue?.SetActive(false);
        banked = null;
        isOpen = false;
        if (group is not null)
        {
            group.Alpha = 0;
            group.BlocksRaycasts = false;
        }
        if (co_result is not null) StopSequence(co_result);
        co_result = StartSequence(Co_Result(isWin));
    }

    private static string Grey(string s) => s.TagColor(ColorEx.lightGray);

    /// <summary>The text of a figure: the time with two decimals and "s", every count with thousands separators (as the HUD shows money).</summary>
    public static string FormatRow(ResultRow row, double value) => row == ResultRow.Time
        ? string.Format(CultureInfo.CurrentCulture, "{0:f2}s", value)
        : string.Format(CultureInfo.CurrentCulture, MainPanel.CountFormat, Math.Round(value));

    /// <summary>The label of a figure.</summary>
    public static string RowLabel(ResultRow row) => row switch
    {
        ResultRow.Score => "Score".L(),
        ResultRow.Time => "Time".L(),
        ResultRow.Kills => "Kill Count".L(),
        ResultRow.Drav => "Drav",
        _ => "Krin",
    };

    /// <summary>The value text a row shows now.</summary>
    public string RowText(ResultRow row) => rowValues[(int)row]?.text ?? string.Empty;

    /// <summary>The figure a row counts up to, once its turn has come; null before.</summary>
    public double? RowTarget(ResultRow row) => rowAge[(int)row] >= 0 ? rowTarget[(int)row] : null;

    /// <summary>Why a lost run ended, in the words of the results: destroyed, out of time or abandoned.</summary>
    public static string DefeatKey(SessionData d, bool shipDestroyed) =>
        shipDestroyed ? "DefeatText" : d.time <= 0 ? "DefeatTextTime" : "DefeatTextQuit";

    private IEnumerator Co_Result(bool isWin)
    {
        bg?.SetActive(false);
        particle?.SetActive(false);
        if (txt_title is not null) txt_title.text = string.Empty;
        if (txt_history is not null) txt_history.text = string.Empty;
        SessionData d = Session.i.data;
        bool destroyed = World.i is { myShip: { isDead: true } };
        ResetRows();
        if (destroyed) StartSequence(Co_DeathBeat());
        yield return SequenceEx.GetReal(BeatWait);

        StopBattlefield();
        bg?.SetActive(!isWin);
        Open(isWin);
        // the two steps of the backdrop and the title keep their time; both already show
        yield return SequenceEx.GetReal(StepWait);
        yield return SequenceEx.GetReal(StepWait);

        if (!isWin && d.time <= 0)
        {
            Append(Grey("DefeatByTime".L()) + "\n");
            yield return SequenceEx.GetReal(StepWait);
        }

        Append(Grey((isWin ? "WinText" : DefeatKey(d, destroyed)).L() + "\n"));
        yield return SequenceEx.GetReal(StepWait);

        // "Spend what you earned" would mock a run that earned nothing to spend: it says where Krin comes from instead.
        Append(isWin ? Grey("WinText2".L() + "\n") : Grey((Payout(d.acLegacy) > 0 ? "DefeatText2" : "DefeatText2Nothing").L() + "\n\n"));
        yield return SequenceEx.GetReal(StepWait);

        if (isWin) Append(Grey("WinText3".L() + "\n"));
        yield return SequenceEx.GetReal(0.7f);

        Count(ResultRow.Score, d.acVP);
        if (Prefs.GetInt(Session.KEY_VP, 0) < d.acVP) Prefs.SetInt(Session.KEY_VP, d.acVP);
        yield return SequenceEx.GetReal(StepWait);

        Count(ResultRow.Time, d.passed);
        yield return SequenceEx.GetReal(StepWait);

        Count(ResultRow.Kills, d.kills);
        yield return SequenceEx.GetReal(StepWait);

        Count(ResultRow.Drav, d.acMoney);
        yield return SequenceEx.GetReal(StepWait);

        int payout = Payout(d.acLegacy);
        Count(ResultRow.Krin, payout);
        Prefs.SetInt(Session.KEY_LEGACY, Prefs.GetInt(Session.KEY_LEGACY, 0) + payout);
        banked = payout;
        SFX.i.Play("cash");
        yield return SequenceEx.GetReal(StepWait);

        btn_continue?.SetActive(true);
        // Enter or the gamepad goes on to the next run once it is offered
        if (btn_continue is not null) Hellion.Engine.UI.Events.EventSystem.Current?.SetSelectedGameObject(btn_continue);
        co_result = null;
    }

    /// <summary>
    /// The lost ship's moment: the battlefield slows to <see cref="BeatTimeScale"/> for <see cref="BeatSlowTime"/>
    /// real seconds while the camera closes in on the wreck to <see cref="BeatZoom"/> of its view (the view holds
    /// still under the reduced-motion setting).
    /// </summary>
    private IEnumerator Co_DeathBeat()
    {
        TimeManager.i.AddTimeScaler(gameObject, BeatTimeScale);
        if (!FightFeel.ReducedMotion && World.i is { cw: { cam: { Orthographic: true } cam } })
        {
            float from = cam.OrthographicSize;
            Tweens.Float(cam, from, from * BeatZoom, BeatWait, v => cam.OrthographicSize = v).SetEase(Ease.OutCubic).SetUnscaled();
        }
        yield return SequenceEx.GetReal(BeatSlowTime);
        TimeManager.i.RemoveTimeScaler(gameObject);
    }

    /// <summary>The window opens: fades and grows in with its title and every row's label, each figure at a dim 0.</summary>
    private void Open(bool isWin)
    {
        isOpen = true;
        if (txt_title is not null)
        {
            txt_title.text = "Operation Over".L() + "\n" + (isWin ? "Win" : "Defeat").L();
            txt_title.Color = isWin ? WinColor : DefeatColor;
        }
        if (group is not null)
        {
            CanvasGroup g = group;
            g.BlocksRaycasts = true;
            Tweens.Float(g, 0, 1, OpenTime, v => g.Alpha = v).SetUnscaled();
        }
        if (frame is not null)
        {
            RectTransform f = frame;
            // the grow-in rides on the frame's fit to the canvas (a large UI scale may shrink the frame to fit)
            FitInCanvas fit = f.gameObject.GetComponent<FitInCanvas>() ?? f.gameObject.AddComponent<FitInCanvas>();
            fit.Pop = 0.92f;
            fit.Apply();
            Tweens.Float(fit, 0.92f, 1f, OpenTime, v => fit.Pop = v).SetEase(Ease.OutBack).SetUnscaled();
        }
    }

    private void ResetRows()
    {
        for (int n = 0; n < RowCount; n++)
        {
            rowAge[n] = -1;
            rowTarget[n] = rowShown[n] = 0;
            if (rowLabels[n] is { } label) label.text = RowLabel((ResultRow)n);
            if (rowValues[n] is { } value)
            {
                value.text = FormatRow((ResultRow)n, 0);
                value.Color = UiPalette.TextDisabled;
            }
        }
    }

    /// <summary>A figure's turn: it counts up from 0 to <paramref name="value"/> over <see cref="CountTime"/>.</summary>
    private void Count(ResultRow row, double value)
    {
        int n = (int)row;
        rowTarget[n] = value;
        rowAge[n] = 0;
        if (rowValues[n] is { } t) t.Color = row == ResultRow.Krin ? UiPalette.Alert : UiPalette.Text;
        ShowRow(n);
    }

    protected override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int n = 0; n < RowCount; n++)
        {
            if (rowAge[n] < 0 || rowShown[n] == rowTarget[n]) continue;
            rowAge[n] += dt;
            ShowRow(n);
        }
    }

    /// <summary>The shown figure at its age: an ease-out from 0 that lands exactly on the target.</summary>
    public static double CountedValue(double target, float age)
    {
        float t = Math.Clamp(age / CountTime, 0f, 1f);
        return t >= 1 ? target : target * (1 - (1 - t) * (1 - t) * (1 - t));
    }

    private void ShowRow(int n)
    {
        double v = CountedValue(rowTarget[n], rowAge[n]);
        ResultRow row = (ResultRow)n;
        // counts show whole numbers while they run, so the text changes only when the number does
        if (row != ResultRow.Time && v != rowTarget[n]) v = Math.Floor(v);
        if (v == rowShown[n] && rowAge[n] > 0) return;
        rowShown[n] = v;
        if (rowValues[n] is { } t) t.text = FormatRow(row, v);
    }

    /// <summary>The legacy points a run pays: what it earned, raised by the stored "legacyBonus" percent, rounded up.</summary>
    public static int Payout(int acLegacy)
    {
        float bonus = Prefs.GetFloat(Session.KEY_LEGACY_BONUS, 0f);
        if (!float.IsFinite(bonus)) bonus = 0;
        return (int)Math.Ceiling(acLegacy * (1 + bonus / 100.0));
    }

    private void Append(string s)
    {
        if (txt_history is not null) txt_history.text += s;
    }

    private static void StopBattlefield() => World.i?.StopAllSequences();

    /// <summary>The next run at once, without the title.</summary>
    public void Btn_Continue()
    {
        Session.i.isContinuing = true;
        SceneManager.ReloadActiveScene();
    }

    public void Btn_Back()
    {
        Session.i.isContinuing = false;
        SceneManager.ReloadActiveScene();
    }
}

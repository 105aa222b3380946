using System.Collections;
using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Scenes;
using Hellion.Engine.Storage;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Game;

/// <summary>
/// The results window: writes the run's outcome line by line, records the best score, banks the run's legacy
/// points (raised by the "legacyBonus" percent) and offers the next run or the title. "Back" works from the
/// start; pressed early it leaves before the score and the payout are written.
/// </summary>
public sealed class GameOverPanel : UIWindow
{
    public Image? bg;
    public Text? txt_title;
    public Text? txt_history;
    public GameObject? btn_back;
    public GameObject? btn_continue;
    public GameObject? particle;

    /// <summary>The step waits of the result sequence, in real seconds (the battle's time scale does not hold it up).</summary>
    public const float StepWait = 0.2f;

    [NonSerialized] private Sequence? co_result;

    /// <summary>The payout of this opening once it was banked, else null.</summary>
    [NonSerialized] public int? banked;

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
        if (co_result is not null) StopSequence(co_result);
        co_result = StartSequence(Co_Result(isWin));
    }

    private static string Grey(string s) => s.TagColor(ColorEx.lightGray);

    private IEnumerator Co_Result(bool isWin)
    {
        bg?.SetActive(false);
        particle?.SetActive(false);
        if (txt_title is not null) txt_title.text = string.Empty;
        if (txt_history is not null) txt_history.text = string.Empty;
        SessionData d = Session.i.data;
        yield return SequenceEx.GetReal(2f);

        StopBattlefield();
        bg?.SetActive(!isWin);
        yield return SequenceEx.GetReal(StepWait);

        if (txt_title is not null) txt_title.text += "Operation Over".L() + "\n" + (isWin ? "Win" : "Defeat").L();
        yield return SequenceEx.GetReal(StepWait);

        if (!isWin && d.time <= 0)
        {
            Append(Grey("DefeatByTime".L()) + "\n");
            yield return SequenceEx.GetReal(StepWait);
        }

        Append(Grey((isWin ? "WinText" : "DefeatText").L() + "\n"));
        yield return SequenceEx.GetReal(StepWait);

        Append(isWin ? Grey("WinText2".L() + "\n") : Grey("DefeatText2".L() + "\n\n"));
        yield return SequenceEx.GetReal(StepWait);

        if (isWin) Append(Grey("WinText3".L() + "\n"));
        yield return SequenceEx.GetReal(0.7f);

        Append(string.Format(CultureInfo.CurrentCulture, "\n{0}: {1}\n", "Score".L(), d.acVP));
        if (Prefs.GetInt(Session.KEY_VP, 0) < d.acVP) Prefs.SetInt(Session.KEY_VP, d.acVP);
        yield return SequenceEx.GetReal(StepWait);

        Append(string.Format(CultureInfo.CurrentCulture, "{0}: {1:f2}s\n", "Time".L(), d.passed));
        yield return SequenceEx.GetReal(StepWait);

        Append(string.Format(CultureInfo.CurrentCulture, "{0}: {1}\n", "Kill Count".L(), d.kills));
        yield return SequenceEx.GetReal(StepWait);

        Append(string.Format(CultureInfo.CurrentCulture, "Drav: {0}\n", d.acMoney));
        yield return SequenceEx.GetReal(StepWait);

        int payout = Payout(d.acLegacy);
        Append(string.Format(CultureInfo.CurrentCulture, "Krin: {0}\n", payout));
        Prefs.SetInt(Session.KEY_LEGACY, Prefs.GetInt(Session.KEY_LEGACY, 0) + payout);
        banked = payout;
        SFX.i.Play("cash");
        yield return SequenceEx.GetReal(StepWait);

        btn_continue?.SetActive(true);
        // Enter or the gamepad goes on to the next run once it is offered
        if (btn_continue is not null) Hellion.Engine.UI.Events.EventSystem.Current?.SetSelectedGameObject(btn_continue);
        co_result = null;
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

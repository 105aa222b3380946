using System.Collections;
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Dialogs;

/// <summary>
/// The loading overlay: dims the screen at once and, one second later (game time), shows a spinner and a text (the
/// given one, or a random tip). Kept across scene loads; made from "PrefabLibrary/Loading" on first use.
/// </summary>
public sealed class Loading : Behaviour
{
    public const string TemplatePath = "PrefabLibrary/Loading";

    /// <summary>The tip keys a text-less loading shows, one at random.</summary>
    public static readonly string[] TipKeys = ["Tip0", "Tip1", "Tip2", "Tip3", "Tip4", "Tip5"];

    public GameObject? go;
    public Text? txt;
    public Transform? circle;

    /// <summary>The frame behind the text, shown and hidden with it.</summary>
    public GameObject? go_tip;
    public int countWake;

    /// <summary>Degrees per second of the spinner (real time: it turns while the game is paused).</summary>
    public float spin = -240;

    /// <summary>The overlay, made on first use.</summary>
    public static Loading? inst => SingletonScope.Live<Loading>() ?? UiTemplate.Make<Loading>(TemplatePath, "Loading", keep: true);

    /// <summary>
    /// The cloud client's overlay (<c>NetworkMng.loadingOverlay</c>): shows it with <paramref name="text"/> (empty
    /// shows a tip), or hides it on null. Hiding an overlay that was never shown must not build one.
    /// </summary>
    public static void Overlay(string? text)
    {
        if (text is null) SingletonScope.Live<Loading>()?.Hide();
        else inst?.Show(text);
    }

    protected override void OnCreated()
    {
        SingletonScope.Register(this);
        Hide();
    }

    /// <summary>Whether the overlay is up.</summary>
    public bool IsShowing => go is not null && go.ActiveSelf;

    public void Show(string? text)
    {
        if (go is null) return;
        go.SetActive(true);
        go.transform.SetAsLastSibling();
        if (txt is not null) txt.text = string.IsNullOrEmpty(text) ? RandomTip() : text;
        StartSequence(Co_Detail());
    }

    // The detail step is not cancelled by Hide: a Show soon after a Hide may get its text early.
    private IEnumerator Co_Detail()
    {
        yield return SequenceEx.GetWait(1f);
        if (go is null || !go.ActiveSelf) yield break;
        txt?.gameObject.SetActive(true);
        go_tip?.SetActive(true);
        circle?.gameObject.SetActive(true);
    }

    public void Hide()
    {
        go?.SetActive(false);
        txt?.gameObject.SetActive(false);
        go_tip?.SetActive(false);
        circle?.gameObject.SetActive(false);
    }

    public void RefreshText()
    {
        if (txt is not null) txt.text = RandomTip();
    }

    public void WakeReporter() => countWake++;

    private static string RandomTip() => TipKeys[TipKeys.Length.Random(0)].L();

    protected override void OnUpdate()
    {
        if (circle is not null && circle.gameObject.ActiveInHierarchy) circle.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * MathF.PI / 180f * Time.UnscaledDeltaTime);
    }
}

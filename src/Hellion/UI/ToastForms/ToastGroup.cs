using System.Collections;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.Profile;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.ToastForms;

/// <summary>
/// The strip of toasts: notices (white) and alerts (amber) over everything, made from "PrefabLibrary/ToastGroup" on
/// first use and kept across scene loads. Toasts take the slots in turn; when more arrive than there are slots the
/// oldest slot is taken over and its timer starts again. Timers count real time, so toasts leave on schedule while
/// the game is paused. Installs itself as the foundation's notice and alert output.
/// </summary>
public sealed class ToastGroup : TemplateSingleton<ToastGroup>
{
    public const string TemplatePath = "PrefabLibrary/ToastGroup";

    /// <summary>The toast slots, each a background image; <see cref="txts"/> holds their texts in the same order.</summary>
    public Image[] gos = [];
    public Text[] txts = [];

    /// <summary>The slot the next toast uses.</summary>
    public static int idx { get => Installed.Value.idx; set => Installed.Writable.idx = value; }

    public Color color_txt = UiPalette.Notice;
    public Color color_alert_txt = UiPalette.Alert;
    public float HidingTime = 1.5f;
    public float HidingTimeAlert = 1.7f;

    [NonSerialized] private Sequence?[] _timers = [];
    [NonSerialized] private WaitForSecondsRealtime? _wait;
    [NonSerialized] private WaitForSecondsRealtime? _waitAlert;

    /// <summary>Plays the toast's sound ("beep"); the game's effect player unless replaced.</summary>
    public static Action<string>? PlaySound { get => Installed.Value.PlaySound; set => Installed.Writable.PlaySound = value; }

    /// <summary>The running engine's toast sound and the slot of its next toast.</summary>
    private sealed class Strip
    {
        public Action<string>? PlaySound = static name => SFX.i.Play(name);
        public int idx;
    }

    private static readonly EngineScoped<Strip> Installed = new(static () => new Strip());

    /// <summary>The strip, made on first use.</summary>
    public static ToastGroup? inst => InstanceFrom(TemplatePath);

    public override void Init()
    {
        if (didInit) return;
        base.Init();
        DontDestroyOnLoad(gameObject);
        _timers = new Sequence?[gos.Length];
        foreach (Image g in gos) g.gameObject.SetActive(false);
        idx = 0;
        Notices.Toast = Show;
        Notices.Alert = Alert;
    }

    /// <summary>A notice.</summary>
    public static void Show(string s) => Post(s, false);

    /// <summary>An alert: amber, a little longer, also what errors the player must see use.</summary>
    public static void Alert(string s) => Post(s, true);

    private static void Post(string s, bool alert)
    {
        s ??= string.Empty;
        Log.Info((alert ? Notices.ALERT_PREFIX : Notices.NOTICE_PREFIX) + s);
        ToastGroup? g = inst;
        g?.Take(s, alert);
    }

    private void Take(string s, bool alert)
    {
        if (gos.Length == 0) return;
        if (idx < 0 || idx >= gos.Length) idx = 0;
        int slot = idx;
        Image img = gos[slot];
        img.gameObject.SetActive(true);
        img.transform.SetAsFirstSibling();
        Tweens.Kill(img.transform);
        img.transform.LocalScale = new Vector3(1, 0, 1);
        Tweens.Scale(img.transform, Vector3.One, 0.1f).SetUnscaled();
        if (slot < txts.Length) txts[slot].text = s;
        img.Color = alert ? color_alert_txt : color_txt;
        idx = (idx + 1) % gos.Length;
        PlaySound?.Invoke("beep");
        if (_timers.Length != gos.Length) Array.Resize(ref _timers, gos.Length);
        StopSequence(_timers[slot]);
        _timers[slot] = StartSequence(HideLater(slot, WaitFor(alert)));
    }

    private WaitForSecondsRealtime WaitFor(bool alert)
    {
        if (alert)
        {
            if (_waitAlert is null || _waitAlert.Seconds != HidingTimeAlert) _waitAlert = new WaitForSecondsRealtime(HidingTimeAlert);
            return _waitAlert;
        }
        if (_wait is null || _wait.Seconds != HidingTime) _wait = new WaitForSecondsRealtime(HidingTime);
        return _wait;
    }

    private IEnumerator HideLater(int slot, WaitForSecondsRealtime wait)
    {
        yield return wait;
        gos[slot].gameObject.SetActive(false);
        _timers[slot] = null;
    }

    /// <summary>How many toasts show now.</summary>
    public int ShowingCount
    {
        get
        {
            int n = 0;
            foreach (Image g in gos) if (g.gameObject.ActiveSelf) n++;
            return n;
        }
    }
}

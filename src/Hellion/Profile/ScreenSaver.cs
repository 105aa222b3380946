using System.Collections;
using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>
/// Dims the screen after five idle minutes (unless switched off in the settings) and drops the frame rate to 15
/// while dimmed. Idle time is counted in whole seconds of scaled game time (a paused game does not count). Every tap
/// restarts the idle count; while dimmed each tap lights one more of the four tap markers and the fifth wakes the
/// screen; four seconds without a tap clear the count. On the desktop a key press counts as a tap, as the keyboard
/// is how a desktop player plays. While dimmed it shows the clock, the battery and, while a profile is loaded, its
/// soul.
/// </summary>
public sealed class ScreenSaver : Behaviour
{
    /// <summary>Idle seconds before the screen dims.</summary>
    public const int TIME_OUT = 300;

    /// <summary>The frame rate while dimmed.</summary>
    public const int DimmedFrameRate = 15;

    /// <summary>Taps that wake the dimmed screen.</summary>
    public const int WakeTaps = 5;

    /// <summary>While dimmed, the tap count is cleared on every tick that is a multiple of this many idle seconds.</summary>
    public const int ClearTicks = 4;

    public static ScreenSaver? inst => SingletonScope.Live<ScreenSaver>();

    /// <summary>Idle seconds counted.</summary>
    [NonSerialized] public int afk;

    /// <summary>Taps while dimmed.</summary>
    [NonSerialized] public int clicked;

    [NonSerialized] public bool isActive;

    /// <summary>The full-screen dimming image (its object is shown while dimmed).</summary>
    public Image? dim;

    /// <summary>The four tap markers: the first <see cref="clicked"/> light up.</summary>
    public GameObject[] gos_click = [];

    public Text? txt_time;
    public Text? txt_battery;
    public Text? txt_soul;

    protected override void OnCreated()
    {
        SingletonScope.Register(this);
        isActive = true;
        SetActive(false);
    }

    protected override void OnStart() => StartSequence(Co_Tick());

    protected override void OnDestroyed()
    {
        if (isActive) SetActive(false);
        SingletonScope.Unregister(this);
    }

    private IEnumerator Co_Tick()
    {
        while (true)
        {
            yield return SequenceEx.GetWait(1f);
            Tick();
        }
    }

    /// <summary>One second of scaled time: counts it idle, clears the taps every fourth tick while dimmed, dims once the time-out is reached.</summary>
    private void Tick()
    {
        afk++;
        if (isActive)
        {
            if (afk % ClearTicks == 0) SetClicked(0);
            RefreshTexts();
        }
        else if (afk >= TIME_OUT && !Settings.NoScreenSaver)
        {
            afk = 0;
            SetActive(true);
        }
    }

    protected override void OnUpdate()
    {
        if (!Tapped()) return;
        afk = 0;
        if (!isActive) return;
        SetClicked(clicked + 1);
        if (clicked >= WakeTaps) SetActive(false);
    }

    private static bool Tapped() =>
        Input.GetMouseButtonDown(MouseButton.Left) || Input.GetMouseButtonDown(MouseButton.Right) || Input.AnyKeyDown
        || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);

    private void SetClicked(int n)
    {
        clicked = n;
        for (int k = 0; k < gos_click.Length; k++) gos_click[k].SetActive(k < clicked);
    }

    /// <summary>Shows or hides the dimming; nothing when already in that state.</summary>
    public void SetActive(bool b)
    {
        if (isActive == b) return;
        if (b) RefreshTexts();
        isActive = b;
        dim?.gameObject.SetActive(b);
        SetClicked(0);
        GameEngine? engine = Runtime.Running;
        if (engine is null) return;
        engine.TargetFrameRate = b ? DimmedFrameRate : Settings.FrameRate;
    }

    private void RefreshTexts()
    {
        if (Runtime.Running is not { } engine) return;
        if (txt_time is not null) txt_time.text = engine.Clock.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        if (txt_battery is not null)
        {
            float battery = engine.Device.BatteryLevel;
            txt_battery.text = battery >= 0 ? battery.ToString("p0", CultureInfo.CurrentCulture) : string.Empty;
        }
        if (txt_soul is not null)
        {
            UserData? profile = User.data;
            txt_soul.gameObject.SetActive(profile is not null);
            if (profile is not null) txt_soul.text = profile.soul.ToString();
        }
    }
}

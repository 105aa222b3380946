using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>
/// Dims the screen after five idle minutes (unless switched off in the settings) and drops the frame rate to 15
/// while dimmed. Idle time is counted in real seconds, so a paused game dims too. On the desktop any key, click or
/// mouse movement wakes the screen at once; while dimmed it shows the clock.
/// </summary>
public sealed class ScreenSaver : Behaviour
{
    public const float TIME_OUT = 300f;

    /// <summary>The frame rate while dimmed.</summary>
    public const int DimmedFrameRate = 15;

    public static ScreenSaver? inst => SingletonScope.Live<ScreenSaver>();

    [NonSerialized] public float afk;
    [NonSerialized] public bool isActive;

    /// <summary>The full-screen dimming image (its object is shown while dimmed).</summary>
    public Image? dim;
    public Text? txt_time;

    [NonSerialized] private float _tick;

    protected override void OnCreated()
    {
        SingletonScope.Register(this);
        isActive = true;
        SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (isActive) SetActive(false);
        SingletonScope.Unregister(this);
    }

    protected override void OnUpdate()
    {
        if (Input.AnyKeyDown || Input.GetMouseButtonDown(MouseButton.Left) || Input.GetMouseButtonDown(MouseButton.Right)
            || Input.MouseDelta != System.Numerics.Vector2.Zero || Input.TouchCount > 0)
        {
            afk = 0;
            if (isActive) SetActive(false);
            return;
        }
        afk += Time.UnscaledDeltaTime;
        if (isActive)
        {
            _tick += Time.UnscaledDeltaTime;
            if (_tick >= 1f)
            {
                _tick = 0;
                RefreshTexts();
            }
        }
        else if (afk >= TIME_OUT)
        {
            afk = 0;
            if (!Settings.NoScreenSaver) SetActive(true);
        }
    }

    /// <summary>Shows or hides the dimming; nothing when already in that state.</summary>
    public void SetActive(bool b)
    {
        if (isActive == b) return;
        if (b) RefreshTexts();
        isActive = b;
        dim?.gameObject.SetActive(b);
        GameEngine? engine = GameEngine.Current;
        if (engine is null) return;
        engine.TargetFrameRate = b ? DimmedFrameRate : Settings.FrameRate;
    }

    private void RefreshTexts()
    {
        if (txt_time is null || GameEngine.Current is not { } engine) return;
        float battery = engine.Device.BatteryLevel;
        string charge = battery >= 0 ? "  " + battery.ToString("p0", CultureInfo.CurrentCulture) : string.Empty;
        txt_time.text = engine.Clock.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + charge + "\n<size=18>" + "ScreenSaverWake".L() + "</size>";
    }
}

using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.UI.Windows;

/// <summary>
/// The window manager on the root UI canvas: knows every <see cref="UIScene"/> and <see cref="UIWindow"/> of the
/// scene, keeps the open windows in the order they opened (<see cref="showings"/>, the last is on top), hides them
/// in bulk, finds them by type or name, runs every panel's <c>Init</c> once, handles the back key and gives the
/// keyboard/gamepad focus to the window on top.
/// </summary>
/// <remarks>
/// <para>Making a window: build it under the manager's object (or with the skin, see docs/windows.md): a root
/// object carrying a <see cref="UIWindow"/> subclass, usually a full-screen dim with a button (which closes the
/// window) and a <see cref="UiSkin.Window"/> frame. Show it with <c>Show()</c> (or by switching its object on),
/// find it with <see cref="Get{T}"/>. Windows in the scene when the manager starts are collected and hidden.</para>
/// <para>Start-up: before the first frame the manager subscribes <see cref="InitAll"/> to the game manager's
/// <see cref="GM.beforeInit"/>, which fires once every object of the scene exists. A scene without a game manager
/// (the showcases) calls it itself.</para>
/// <para>Back key (Escape, the platform back key, gamepad B or Back), polled here each frame while
/// <see cref="handleBackKey"/>: an open message box gets its cancel answer; else the top window's
/// <see cref="UIWindow.HideManually"/>; with no window open the quit question.</para>
/// </remarks>
public sealed class UM : Behaviour
{
    /// <summary>The manager of the running engine, or null.</summary>
    public static UM? i => SingletonScope.Live<UM>();

    /// <summary>Whether the game runs on a phone (shortcut labels hidden, the 1280 × 720 reference). The desktop build says no.</summary>
    public static bool MobilePlatform => LaunchSwitches.Current.MobilePlatform;

    [NonSerialized] public Canvas? canvas;

    /// <summary>The UI camera: turns screen points into world points (tap effect, floating texts).</summary>
    public Camera? cam;

    /// <summary>Open windows, oldest first; the last entry is the top-most window.</summary>
    [NonSerialized] public List<UIWindow> showings = [];

    /// <summary>Open message boxes; while it is not empty keyboard shortcuts are off.</summary>
    [NonSerialized] public List<GameObject> others = [];

    /// <summary>Every window found in the scene, inactive ones included.</summary>
    [NonSerialized] public List<UIWindow> windows = [];

    /// <summary>Every UI scene found, inactive ones included.</summary>
    [NonSerialized] public List<UIScene> scenes = [];

    /// <summary>The tap effect; may be absent.</summary>
    public ParticleSystem? touchFX;

    /// <summary>Whether this manager polls the back key itself.</summary>
    public bool handleBackKey = true;

    /// <summary>Raised each time a window registers as open (also when it already was).</summary>
    public event Action<GameObject>? onRegisterWindow;

    public event Action<GameObject>? onDeregisterWindow;

    /// <summary>Raised when the back key finds nothing to close and asks to quit (after the question opened).</summary>
    public event Action? onQuitAsked;

    [NonSerialized] private bool _initDone;
    [NonSerialized] private bool _focusPending;
    [NonSerialized] private GameObject? _lastInside;
    [NonSerialized] private readonly List<UIWindow> _hideBuffer = [];
    [NonSerialized] private readonly List<Selectable> _selBuffer = [];

    protected override void OnCreated()
    {
        SingletonScope.Register(this);
        canvas = gameObject.GetComponent<Canvas>();
        if (gameObject.GetComponent<CanvasScaler>() is { } scaler)
        {
            scaler.ReferenceResolution = UiSkin.ReferenceResolution;
            scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
            scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        }
        Collect();
    }

    protected override void OnStart()
    {
        // The scene builder may add windows after the manager; pick them up before anything shows.
        Collect();
        HideWindows();
        // The profile's overlay and prompt are the UI's: it installs them in the engine's hooks.
        NetworkMng.loadingOverlay = Loading.Overlay;
        User.openTextInput ??= PopInput.Ask;
    }

    protected override void OnDestroyed()
    {
        SingletonScope.Unregister(this);
    }

    /// <summary>Adds every window and scene of the loaded scenes (inactive ones too) that is not listed yet.</summary>
    public void Collect()
    {
        foreach (UIWindow w in GameObject.FindObjectsOfType<UIWindow>(true))
        {
            if (!w.gameObject.IsTemplate && !windows.Contains(w)) windows.Add(w);
        }
        foreach (UIScene s in GameObject.FindObjectsOfType<UIScene>(true))
        {
            if (!s.gameObject.IsTemplate && !scenes.Contains(s)) scenes.Add(s);
        }
    }

    /// <summary>Calls <c>Init</c> on every scene, then on every window, in list order. Runs once; later calls do nothing.</summary>
    public void InitAll()
    {
        if (_initDone) return;
        _initDone = true;
        Collect();
        for (int k = 0; k < scenes.Count; k++) scenes[k].Init();
        for (int k = 0; k < windows.Count; k++) windows[k].Init();
    }

    /// <summary>Whether <see cref="InitAll"/> has run.</summary>
    public bool DidInitAll => _initDone;

    public void RegisterWindow(UIWindow w)
    {
        ArgumentNullException.ThrowIfNull(w);
        if (!showings.Contains(w)) showings.Add(w);
        w.transform.SetAsLastSibling();
        EventGuard.Raise(onRegisterWindow, w.gameObject, "UM.onRegisterWindow");
        // The window's controls become active after its root: focus them once the activation is over.
        _focusPending = true;
    }

    public void DeregisterWindow(UIWindow w)
    {
        ArgumentNullException.ThrowIfNull(w);
        bool was = showings.Remove(w);
        EventGuard.Raise(onDeregisterWindow, w.gameObject, "UM.onDeregisterWindow");
        if (was) _focusPending = true;
    }

    /// <summary>Hides every window of <see cref="windows"/> open now (windows a <c>Hide</c> opens meanwhile stay).</summary>
    public void HideWindows()
    {
        _hideBuffer.Clear();
        for (int k = 0; k < windows.Count; k++)
        {
            if (windows[k] && windows[k].IsActive) _hideBuffer.Add(windows[k]);
        }
        for (int k = 0; k < _hideBuffer.Count; k++) _hideBuffer[k].Hide();
        _hideBuffer.Clear();
    }

    /// <summary>Calls <c>Hide</c> on every scene, shown or not.</summary>
    public void HideScenes()
    {
        for (int k = 0; k < scenes.Count; k++)
        {
            if (scenes[k]) scenes[k].Hide();
        }
    }

    /// <summary>The first window of type <typeparamref name="T"/>, or none.</summary>
    public T? Get<T>() where T : UIWindow
    {
        for (int k = 0; k < windows.Count; k++)
        {
            if (windows[k] is T t) return t;
        }
        return null;
    }

    /// <summary>The first window whose object is named <paramref name="name"/>, or none.</summary>
    public UIWindow? FindWindow(string name)
    {
        for (int k = 0; k < windows.Count; k++)
        {
            if (windows[k] && windows[k].gameObject.Name == name) return windows[k];
        }
        return null;
    }

    /// <summary>The top-most open window, or none.</summary>
    public UIWindow? Top => showings.Count > 0 ? showings[^1] : null;

    /// <summary>The panel keyboard shortcuts act on: the top window, else the last scene; none when neither exists.</summary>
    public UIPanel? TopPanel => showings.Count > 0 ? showings[^1] : scenes.Count > 0 ? scenes[^1] : null;

    protected override void OnUpdate()
    {
        if (Input.GetMouseButtonDown(MouseButton.Left)) MakeTouchEffect();
        if (handleBackKey && BackKeyDown()) Back();
    }

    protected override void OnAfterUpdate()
    {
        if (_focusPending)
        {
            _focusPending = false;
            if (others.Count == 0) FocusTop();
        }
        KeepFocusInside();
    }

    /// <summary>
    /// Keyboard and gamepad navigation stays inside the modal on top (the last message box, else the top window):
    /// a move that would leave it goes back to the control it left.
    /// </summary>
    private void KeepFocusInside()
    {
        if (EventSystem.Current is not { } es) return;
        Transform? top = others.Count > 0 && others[^1] ? others[^1].transform : Top?.transform;
        if (top is null)
        {
            _lastInside = null;
            return;
        }
        GameObject? sel = es.CurrentSelectedGameObject;
        if (sel is null) return;
        if (sel.transform.IsChildOf(top))
        {
            _lastInside = sel;
            return;
        }
        if (_lastInside is not null && _lastInside && _lastInside.ActiveInHierarchy && _lastInside.transform.IsChildOf(top)) es.SetSelectedGameObject(_lastInside);
    }

    /// <summary>
    /// The back control (by default Escape, the gamepad's B or Back button) or the platform's own back key went down this
    /// frame (not while a text field is being typed in).
    /// </summary>
    public static bool BackKeyDown()
    {
        // the host mirrors Escape as the back key: only a back key of its own counts apart from the binding
        bool down = BackControl() || (Input.GetKeyDown(Key.Back) && !Input.GetKey(Key.Escape));
        if (!down) return false;
        // Escape inside a text field ends the editing first.
        return EventSystem.Current?.CurrentSelectedGameObject?.GetComponent<InputField>() is not { IsFocused: true };
    }

    /// <summary>
    /// The back key's action: the top message box answers cancel; else the top window closes if it allows it (one
    /// that does not stays and nothing else happens); with no window open, the quit question.
    /// </summary>
    public void Back()
    {
        for (int k = others.Count - 1; k >= 0; k--)
        {
            if (others[k] && others[k].GetComponent<IBackKeyTarget>() is { } box)
            {
                box.OnBackKey();
                return;
            }
        }
        if (showings.Count > 0)
        {
            showings[^1].HideManually();
            return;
        }
        MessageBox.Show("QuitGame".L(), callback: QuitApplication);
        EventGuard.Raise(onQuitAsked, "UM.onQuitAsked");
    }

    private static void QuitApplication() => Runtime.Running?.Quit();

    /// <summary>Tap feedback: a short vibration (service permitting) and, at full time scale, one particle of <see cref="touchFX"/> at the pointer.</summary>
    public void MakeTouchEffect()
    {
        Vibration?.Invoke(1);
        if (Time.TimeScale < 1 || touchFX is null || !touchFX) return;
        Camera? c = cam ?? Camera.Main;
        if (c is null) return;
        Vector2 p = Input.MousePosition;
        Vector3 world = c.ScreenToWorldPoint(new Vector3(p, 0));
        touchFX.Emit(new Vector3(world.X, world.Y, touchFX.transform.Position.Z), 1);
    }

    /// <summary>The vibration of a tap (milliseconds); the device's rumble, which stays still when the player switched vibration off.</summary>
    public static Action<int>? Vibration { get => Installed.Value.Vibration; set => Installed.Writable.Vibration = value; }

    /// <summary>
    /// Whether the back control went down this frame: the game installs the player's binding; until it does, the
    /// binding's defaults (Escape, the gamepad's B or Back button).
    /// </summary>
    public static Func<bool> BackControl { get => Installed.Value.BackControl; set => Installed.Writable.BackControl = value; }

    private sealed class Hooks
    {
        public Action<int>? Vibration = static ms => HostActions.Vibrate(0.3f, ms / 1000f);

        public Func<bool> BackControl = static () =>
            Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.B) || Input.GetGamepadButtonDown(GamepadButton.Back);
    }

    private static readonly EngineScoped<Hooks> Installed = new(static () => new Hooks());

    /// <summary>Gives the keyboard/gamepad selection to the first control of the top message box, else of the top window, unless it already is inside it.</summary>
    public void FocusTop()
    {
        if (EventSystem.Current is not { } es) return;
        bool box = others.Count > 0 && others[^1];
        Transform? top = box ? others[^1].transform : Top?.transform;
        if (top is null) return;
        GameObject? sel = es.CurrentSelectedGameObject;
        if (sel is not null && sel.ActiveInHierarchy && sel.transform.IsChildOf(top)) return;
        Selectable? first = !box && Top is { } w ? w.FirstFocus(_selBuffer) : UIFocus.FirstIn(top, _selBuffer);
        if (first is not null) es.SetSelectedGameObject(first.gameObject);
    }
}

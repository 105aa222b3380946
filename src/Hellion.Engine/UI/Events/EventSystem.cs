using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Engine.UI.Widgets;

namespace Hellion.Engine.UI.Events;

/// <summary>
/// Turns the frame's input into UI events. The mouse (its left button) is the pointer; on a touch screen every
/// finger is a pointer of its own (one can hold a button while another drags a stick). Each frame, for each
/// pointer, in this order:
/// <list type="number">
/// <item>update-selected to the selected object (a focused input field uses it to take the keyboard);</item>
/// <item>pointer enter/exit: exit to the objects the pointer left, from the innermost out, then enter to the
/// ones it entered, outermost last;</item>
/// <item>on a press: pointer-down to the nearest down handler up from the top-most graphic hit (that object, or
/// else the nearest click handler, becomes the pressed object), then initialize-potential-drag to the nearest drag
/// handler; the selection changes to the nearest select handler (or is cleared);</item>
/// <item>while held: once the pointer is further than <see cref="DragThreshold"/> pixels from the press,
/// begin-drag to the drag handler, then drag on every move; a drag cancels the press's click, and a drag taken by
/// another object than the pressed one (a scroll view under a button) also sends pointer-up to the pressed one;</item>
/// <item>on release: pointer-up to the pressed object, click if the pointer is still over it and no drag took the
/// press, then end-drag;</item>
/// <item>wheel: scroll to the nearest scroll handler under the pointer;</item>
/// <item>navigation, when the selected object did not use the update-selected event: arrows, d-pad or left stick
/// send move (repeating while held), Tab and Shift+Tab select the next and the previous selectable, Enter or
/// gamepad A submit, Escape or gamepad B cancel.</item>
/// </list>
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem _ui;
    private readonly PointerEventData _pointer = new() { PointerId = -1, Button = MouseButton.Left };
    private readonly AxisEventData _axis = new();
    private readonly BaseEventData _base = new();
    private readonly List<RaycastResult> _hits = [];
    private readonly List<GameObject> _scratchObjects = [];
    private GameObject? _selected;
    private bool _selecting;
    private bool _hasPointerPosition;
    private readonly List<PointerEventData> _fingers = [];
    private readonly List<PointerEventData> _freeFingers = [];
    private MoveDirection _heldDirection = MoveDirection.None;
    private double _nextRepeat;

    internal EventSystem(UiSystem ui) => _ui = ui;

    /// <summary>The event system of the running engine, or null when no UI is running.</summary>
    public static EventSystem? Current => GameEngine.Current?.GetSystem<UiSystem>()?.Events;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether keys and gamepad move the selection and press the selected object.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>Seconds a held direction waits before it repeats, and then between repeats (unscaled time).</summary>
    public float RepeatDelay { get; set; } = 0.45f;

    public float RepeatRate { get; set; } = 0.12f;

    /// <summary>The stick deflection that counts as a navigation move.</summary>
    public float StickDeadZone { get; set; } = 0.5f;

    /// <summary>Selected when navigation starts with nothing selected; without it, the top-left selectable is.</summary>
    public GameObject? FirstSelectedGameObject { get; set; }

    public GameObject? CurrentSelectedGameObject => _selected is not null && _selected ? _selected : null;

    /// <summary>The pointer's state as of this frame.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>True while a select or deselect handler is running (selecting again then is refused).</summary>
    public bool AlreadySelecting => _selecting;

    /// <summary>Whether the pointer is over a graphic that catches it.</summary>
    public bool IsPointerOverGameObject() => _pointer.PointerCurrentRaycast.IsValid;

    /// <summary>Makes an object the selected one: deselect to the old one, select to the new one.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (_selecting)
        {
            Log.Error($"Selecting {go?.Name ?? "nothing"} while a selection change is running is not allowed");
            return;
        }
        GameObject? old = CurrentSelectedGameObject;
        if (old == go) return;
        _selecting = true;
        try
        {
            _base.Reset();
            ExecuteEvents.Execute(old, _base, ExecuteEvents.DeselectHandler);
            _selected = go;
            _base.Reset();
            ExecuteEvents.Execute(go, _base, ExecuteEvents.SelectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Every graphic under a screen point (pixels, y down) that catches the pointer, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Cast(screenPoint, results);
    }

    /// <summary>The top-most graphic under a screen point, or an invalid result.</summary>
    public RaycastResult Raycast(Vector2 screenPoint) => Cast(screenPoint, null);

    /// <summary>Walks the layers top-most first; collects every hit into <paramref name="all"/>, or returns the first.</summary>
    private RaycastResult Cast(Vector2 screenPoint, List<RaycastResult>? all)
    {
        List<Canvas> layers = _ui.SortedLayers;
        for (int l = layers.Count - 1; l >= 0; l--)
        {
            Canvas canvas = layers[l];
            if (!canvas || !canvas.IsActiveAndEnabled) continue;
            // A camera canvas only covers its camera's part of the screen.
            if (canvas.RootCanvas.EffectiveCamera is { } cam && !cam.PixelRect.Contains(screenPoint)) continue;
            List<Graphic> graphics = canvas._tree.Graphics;
            for (int i = graphics.Count - 1; i >= 0; i--)
            {
                Graphic g = graphics[i];
                if (!g || !g.IsActiveAndEnabled || !g.RaycastTarget || !g._blocksRaycasts || g._depth < 0 || !g.Raycast(screenPoint)) continue;
                var hit = new RaycastResult(g.gameObject, g, canvas, screenPoint, g._depth);
                if (all is null) return hit;
                all.Add(hit);
            }
        }
        return default;
    }

    internal void Process()
    {
        InputState input = _ui.Engine.Input;
        bool blocked = false;
        GameObject? selected = CurrentSelectedGameObject;
        if (selected is not null)
        {
            if (!selected.ActiveInHierarchy)
            {
                SetSelectedGameObject(null);
            }
            else
            {
                _base.Reset();
                ExecuteEvents.Execute(selected, _base, ExecuteEvents.UpdateSelectedHandler);
                blocked = _base.Used;
            }
        }
        // A touch screen reports fingers: each is its own pointer. Otherwise the mouse is the pointer.
        if (input.Current.Touches.Count > 0 || _fingers.Count > 0) ProcessTouches(input);
        else ProcessPointer(input);
        if (SendNavigationEvents && !blocked) ProcessNavigation(input);
    }

    private void ProcessPointer(InputState input)
    {
        PointerEventData p = _pointer;
        Vector2 pos = input.MousePosition;
        p.Reset();
        p.Delta = _hasPointerPosition ? pos - p.Position : Vector2.Zero;
        p.Position = pos;
        _hasPointerPosition = true;
        p.ScrollDelta = input.MouseWheel;
        RaycastResult hit = input.Current.MouseInWindow ? Raycast(pos) : default;
        bool pressed = input.GetMouseButtonDown(MouseButton.Left);
        bool held = input.GetMouseButton(MouseButton.Left);
        bool released = input.GetMouseButtonUp(MouseButton.Left);
        Step(p, hit, pressed, held, released);
    }

    /// <summary>One pointer per finger, kept from its first frame to the frame it ends; a lifted finger hovers nothing.</summary>
    private void ProcessTouches(InputState input)
    {
        IReadOnlyList<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            PointerEventData? p = Finger(t.FingerId);
            bool began = p is null;
            if (p is null)
            {
                p = _freeFingers.Count > 0 ? _freeFingers[^1] : new PointerEventData { Button = MouseButton.Left };
                if (_freeFingers.Count > 0) _freeFingers.RemoveAt(_freeFingers.Count - 1);
                p.PointerId = t.FingerId;
                p.Position = t.Position;
                _fingers.Add(p);
            }
            p.Reset();
            p.Delta = began ? Vector2.Zero : t.Position - p.Position;
            p.Position = t.Position;
            p.ScrollDelta = Vector2.Zero;
            bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Step(p, Raycast(t.Position), began, !ended, ended);
            if (!ended) continue;
            HandleEnterExit(p, null);
            _fingers.Remove(p);
            _freeFingers.Add(p);
        }
        // Fingers the input no longer reports at all are lifted.
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            PointerEventData p = _fingers[i];
            if (HasTouch(touches, p.PointerId)) continue;
            p.Reset();
            p.Delta = Vector2.Zero;
            Step(p, default, false, false, true);
            HandleEnterExit(p, null);
            _fingers.RemoveAt(i);
            _freeFingers.Add(p);
        }
    }

    private PointerEventData? Finger(int id)
    {
        for (int i = 0; i < _fingers.Count; i++)
        {
            if (_fingers[i].PointerId == id) return _fingers[i];
        }
        return null;
    }

    private static bool HasTouch(IReadOnlyList<Touch> touches, int id)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == id) return true;
        }
        return false;
    }

    /// <summary>The frame's events of one pointer, in the documented order.</summary>
    private void Step(PointerEventData p, RaycastResult hit, bool pressed, bool held, bool released)
    {
        p.PointerCurrentRaycast = hit;
        GameObject? current = hit.IsValid ? hit.GameObject : null;
        HandleEnterExit(p, current);
        if (pressed) Press(p, current, hit);
        if (p.PointerDrag is not null && (held || released)) Drag(p);
        if (released || (!held && (p.PointerPress is not null || p.PointerDrag is not null))) Release(p, current);
        if (p.ScrollDelta != Vector2.Zero && current is not null)
        {
            ExecuteEvents.ExecuteHierarchy(current, p, ExecuteEvents.ScrollHandler);
        }
    }

    private void Press(PointerEventData p, GameObject? current, RaycastResult hit)
    {
        p.EligibleForClick = true;
        p.Delta = Vector2.Zero;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.PressPosition = p.Position;
        p.PointerPressRaycast = hit;

        GameObject? selectTarget = ExecuteEvents.GetEventHandler<ISelectHandler>(current);
        if (selectTarget != CurrentSelectedGameObject) SetSelectedGameObject(null);

        GameObject? newPressed = ExecuteEvents.ExecuteHierarchy(current, p, ExecuteEvents.PointerDownHandler);
        newPressed ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        float now = (float)_ui.Engine.Time.UnscaledTimeAsDouble;
        if (newPressed is not null && newPressed == p.PointerPress && now - p.ClickTime < 0.3f) p.ClickCount++;
        else p.ClickCount = 1;
        p.ClickTime = now;
        p.PointerPress = newPressed;
        p.RawPointerPress = current;
        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        if (p.PointerDrag is not null) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.InitializePotentialDragHandler);
    }

    private void Drag(PointerEventData p)
    {
        GameObject? drag = p.PointerDrag;
        if (drag is null || !drag) return;
        if (!p.Dragging)
        {
            float threshold = p.UseDragThreshold ? DragThreshold : 0f;
            if ((p.Position - p.PressPosition).LengthSquared() < threshold * threshold || !p.IsPointerMoving) return;
            ExecuteEvents.Execute(drag, p, ExecuteEvents.BeginDragHandler);
            p.Dragging = true;
            // A press that turned into a drag is no click, even on an object that handles both.
            p.EligibleForClick = false;
        }
        if (!p.IsPointerMoving) return;
        if (p.PointerPress is not null && p.PointerPress != drag)
        {
            ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUpHandler);
            p.EligibleForClick = false;
            p.PointerPress = null;
            p.RawPointerPress = null;
        }
        ExecuteEvents.Execute(drag, p, ExecuteEvents.DragHandler);
    }

    private static void Release(PointerEventData p, GameObject? current)
    {
        GameObject? pressed = p.PointerPress;
        if (pressed is not null) ExecuteEvents.Execute(pressed, p, ExecuteEvents.PointerUpHandler);
        GameObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        if (pressed is not null && pressed == clickHandler && p.EligibleForClick) ExecuteEvents.Execute(pressed, p, ExecuteEvents.PointerClickHandler);
        if (p.PointerDrag is not null && p.Dragging) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDragHandler);
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.Dragging = false;
        p.PointerDrag = null;
    }

    private void HandleEnterExit(PointerEventData p, GameObject? target)
    {
        GameObject? old = p.PointerEnter is not null && p.PointerEnter ? p.PointerEnter : null;
        if (old == target && (target is not null || p.Hovered.Count == 0)) return;
        if (target is null || old is null)
        {
            // Leave everything still hovered, innermost first.
            _scratchObjects.Clear();
            _scratchObjects.AddRange(p.Hovered);
            for (int i = _scratchObjects.Count - 1; i >= 0; i--) ExecuteEvents.Execute(_scratchObjects[i], p, ExecuteEvents.PointerExitHandler);
            p.Hovered.Clear();
            p.PointerEnter = null;
            if (target is null) return;
        }
        GameObject? common = old is null ? null : CommonRoot(old, target);
        if (old is not null)
        {
            for (Transform? t = old.transform; t is not null && t.gameObject != common; t = t.Parent)
            {
                ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.PointerExitHandler);
                p.Hovered.Remove(t.gameObject);
            }
        }
        p.PointerEnter = target;
        _scratchObjects.Clear();
        for (Transform? t = target.transform; t is not null && t.gameObject != common; t = t.Parent) _scratchObjects.Add(t.gameObject);
        // Outermost first, so a parent knows the pointer is inside before its child reacts.
        for (int i = _scratchObjects.Count - 1; i >= 0; i--)
        {
            ExecuteEvents.Execute(_scratchObjects[i], p, ExecuteEvents.PointerEnterHandler);
            p.Hovered.Add(_scratchObjects[i]);
        }
    }

    private static GameObject? CommonRoot(GameObject a, GameObject b)
    {
        for (Transform? x = a.transform; x is not null; x = x.Parent)
        {
            for (Transform? y = b.transform; y is not null; y = y.Parent)
            {
                if (ReferenceEquals(x, y)) return x.gameObject;
            }
        }
        return null;
    }

    private void ProcessNavigation(InputState input)
    {
        MoveDirection dir = ReadDirection(input);
        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.A);
        bool cancel = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.B);
        double now = _ui.Engine.Time.UnscaledTimeAsDouble;
        bool move = false;
        if (dir == MoveDirection.None)
        {
            _heldDirection = MoveDirection.None;
        }
        else if (dir != _heldDirection)
        {
            _heldDirection = dir;
            _nextRepeat = now + RepeatDelay;
            move = true;
        }
        else if (now >= _nextRepeat)
        {
            _nextRepeat = now + RepeatRate;
            move = true;
        }

        GameObject? selected = CurrentSelectedGameObject;
        if (selected is null)
        {
            if (!move) return;
            GameObject? first = FirstSelectedGameObject is { } f && f && f.ActiveInHierarchy ? f : Selectable.FindFirst()?.gameObject;
            if (first is not null) SetSelectedGameObject(first);
            return;
        }
        if (move)
        {
            _axis.Reset();
            _axis.MoveDir = dir;
            _axis.MoveVector = dir switch
            {
                MoveDirection.Left => -Vector2.UnitX,
                MoveDirection.Right => Vector2.UnitX,
                MoveDirection.Up => Vector2.UnitY,
                _ => -Vector2.UnitY,
            };
            ExecuteEvents.Execute(selected, _axis, ExecuteEvents.MoveHandler);
            selected = CurrentSelectedGameObject;
        }
        if (!move && selected is not null && input.GetKeyDown(Key.Tab) && selected.GetComponent<Selectable>() is { } from)
        {
            // Tab walks forwards (down, else right), Shift+Tab backwards, as in desktop forms.
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            Selectable? next = back ? from.FindSelectableOnUp() ?? from.FindSelectableOnLeft() : from.FindSelectableOnDown() ?? from.FindSelectableOnRight();
            if (next is not null)
            {
                next.Select();
                selected = CurrentSelectedGameObject;
            }
        }
        if (submit && selected is not null)
        {
            _base.Reset();
            ExecuteEvents.Execute(selected, _base, ExecuteEvents.SubmitHandler);
        }
        if (cancel && selected is not null)
        {
            _base.Reset();
            ExecuteEvents.Execute(selected, _base, ExecuteEvents.CancelHandler);
        }
    }

    private MoveDirection ReadDirection(InputState input)
    {
        float x = 0;
        float y = 0;
        if (input.GetKey(Key.Left) || input.GetGamepadButton(GamepadButton.DPadLeft)) x -= 1;
        if (input.GetKey(Key.Right) || input.GetGamepadButton(GamepadButton.DPadRight)) x += 1;
        if (input.GetKey(Key.Up) || input.GetGamepadButton(GamepadButton.DPadUp)) y += 1;
        if (input.GetKey(Key.Down) || input.GetGamepadButton(GamepadButton.DPadDown)) y -= 1;
        if (x == 0 && y == 0 && input.GamepadConnected)
        {
            float sx = input.GetGamepadAxis(GamepadAxis.LeftX);
            // Stick y is positive downwards on common pads.
            float sy = -input.GetGamepadAxis(GamepadAxis.LeftY);
            if (MathF.Abs(sx) >= StickDeadZone || MathF.Abs(sy) >= StickDeadZone)
            {
                x = sx;
                y = sy;
            }
        }
        if (x == 0 && y == 0) return MoveDirection.None;
        if (MathF.Abs(x) > MathF.Abs(y)) return x > 0 ? MoveDirection.Right : MoveDirection.Left;
        return y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }
}

using System.Numerics;
using Hellion.Engine.Inputs;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI.Events;

namespace Hellion.Engine.UI.Widgets;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (rounded to whole numbers when
/// <see cref="WholeNumbers"/> is set), shown by stretching <see cref="FillRect"/> and placing
/// <see cref="HandleRect"/> inside their parents. Pressing on the track jumps the value to the pointer; pressing
/// on the handle grabs it where it was pressed; dragging moves it (no drag threshold). With the slider
/// selected, the arrows along its direction step the value (1, or a tenth of the range) and the other arrows
/// move the selection. <see cref="onValueChanged"/> reports every change; <see cref="onRelease"/> reports the value
/// when the pointer lets go (or the slider is switched off under it), for a setting that should wait for the end of a
/// drag (<see cref="IsDragged"/> tells whether one is under way).
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum SliderDirection
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    private float _value;
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private SliderDirection _direction = SliderDirection.LeftToRight;

    public RectTransform? FillRect;
    public RectTransform? HandleRect;

    public UiEvent<float> onValueChanged = new("Slider.onValueChanged");

    /// <summary>Raised with the value when a press on the slider ends.</summary>
    public UiEvent<float> onRelease = new("Slider.onRelease");

    /// <summary>Whether the pointer pressed the slider and has not let go yet.</summary>
    public bool IsDragged { get; private set; }

    [NonSerialized] private Vector2 _grabOffset;

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => Clamp(_value);
        set => Set(value, true);
    }

    /// <summary>Lower-case alias for game code written against component-style access.</summary>
    public float value
    {
        get => Value;
        set => Value = value;
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0 : Mathf.InverseLerp(_minValue, _maxValue, Value);
        set => Value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private bool Horizontal => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float StepSize => _wholeNumbers ? 1 : (_maxValue - _minValue) * 0.1f;

    private float Clamp(float v)
    {
        float lo = MathF.Min(_minValue, _maxValue);
        float hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        bool changed = _value != v;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Set(_value, false);
    }

    /// <summary>Stretches the fill and places the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect is { } fill && fill)
        {
            Vector2 min = Vector2.Zero;
            Vector2 max = Vector2.One;
            if (Reversed) min = UiMath.With(min, axis, 1 - n);
            else max = UiMath.With(max, axis, n);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle && handle)
        {
            float p = Reversed ? 1 - n : n;
            Vector2 min = UiMath.With(Vector2.Zero, axis, p);
            Vector2 max = UiMath.With(Vector2.One, axis, p);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        IsDragged = true;
        _grabOffset = Vector2.Zero;
        if (HandleRect is { } handle && handle && handle.ContainsScreenPoint(eventData.Position) && handle.ScreenPointToLocal(eventData.Position, out Vector2 local))
        {
            _grabOffset = local;
        }
        else
        {
            UpdateDrag(eventData.Position);
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.Button == MouseButton.Left) EndPress();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        EndPress();
    }

    private void EndPress()
    {
        if (!IsDragged) return;
        IsDragged = false;
        onRelease.Invoke(Value);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        UpdateDrag(eventData.Position);
    }

    private void UpdateDrag(Vector2 screen)
    {
        RectTransform? area = HandleRect is { } h && h && h.Parent is RectTransform hp ? hp
            : FillRect is { } f && f && f.Parent is RectTransform fp ? fp : null;
        if (area is null || !area.ScreenPointToLocal(screen, out Vector2 local)) return;
        Rect r = area.LocalRect;
        int axis = Horizontal ? 0 : 1;
        float size = UiMath.Get(r.Size, axis);
        if (size <= 0) return;
        // The grab offset is measured from the handle's pivot, so it keeps the handle under the finger.
        local -= _grabOffset;
        float t = Math.Clamp((UiMath.Get(local, axis) - UiMath.Get(r.Min, axis)) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        switch (eventData.MoveDir)
        {
            case MoveDirection.Left when Horizontal && FindSelectableOnLeft() is null:
                Set(Reversed ? Value + StepSize : Value - StepSize, true);
                eventData.Use();
                break;
            case MoveDirection.Right when Horizontal && FindSelectableOnRight() is null:
                Set(Reversed ? Value - StepSize : Value + StepSize, true);
                eventData.Use();
                break;
            case MoveDirection.Up when !Horizontal && FindSelectableOnUp() is null:
                Set(Reversed ? Value - StepSize : Value + StepSize, true);
                eventData.Use();
                break;
            case MoveDirection.Down when !Horizontal && FindSelectableOnDown() is null:
                Set(Reversed ? Value + StepSize : Value - StepSize, true);
                eventData.Use();
                break;
            default:
                base.OnMove(eventData);
                break;
        }
    }

    // Along its own axis an automatically navigated slider steps its value instead of moving the selection.
    public override Selectable? FindSelectableOnLeft() => Navigation.Mode == Navigation.NavigationMode.Automatic && Horizontal ? null : base.FindSelectableOnLeft();

    public override Selectable? FindSelectableOnRight() => Navigation.Mode == Navigation.NavigationMode.Automatic && Horizontal ? null : base.FindSelectableOnRight();

    public override Selectable? FindSelectableOnUp() => Navigation.Mode == Navigation.NavigationMode.Automatic && !Horizontal ? null : base.FindSelectableOnUp();

    public override Selectable? FindSelectableOnDown() => Navigation.Mode == Navigation.NavigationMode.Automatic && !Horizontal ? null : base.FindSelectableOnDown();
}

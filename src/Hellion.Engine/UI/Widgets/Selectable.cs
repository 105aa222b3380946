using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI.Events;

namespace Hellion.Engine.UI.Widgets;

/// <summary>
/// Base of the widgets the player can point at, press and reach by navigation. It tracks hover, press and
/// selection, shows the state through its <see cref="Transition"/> on <see cref="TargetGraphic"/>, and moves the
/// selection on arrow keys by its <see cref="Navigation"/>. A selectable is interactable when
/// <see cref="Interactable"/> is set and no canvas group above it turns interaction off; a non-interactable
/// one shows the disabled tint and ignores the pointer and navigation.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool _interactable = true;

    public Transition Transition = Transition.ColorTint;
    public ColorBlock Colors = ColorBlock.Default;
    public Navigation Navigation = Navigation.Default;

    /// <summary>The graphic the colour transition tints (usually the background image).</summary>
    public Graphic? TargetGraphic;

    [NonSerialized] private bool _pointerInside;
    [NonSerialized] private bool _pointerDown;
    [NonSerialized] private bool _hasSelection;
    [NonSerialized] private bool _lastInteractable = true;
    [NonSerialized] private SelectionState _shown = (SelectionState)(-1);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && EventSystem.Current is { } es && es.CurrentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
            if (!value) _pointerDown = false;
            RefreshState(false);
        }
    }

    /// <summary>Lower-case alias for game code written against component-style access.</summary>
    public bool interactable
    {
        get => Interactable;
        set => Interactable = value;
    }

    public bool IsPointerInside => _pointerInside;

    public bool IsPointerDown => _pointerDown;

    public bool IsSelected => _hasSelection;

    /// <summary>The state the selectable is in now.</summary>
    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Interactable and not turned off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup { Enabled: true } g) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>Makes this the selected object.</summary>
    public virtual void Select()
    {
        EventSystem? es = EventSystem.Current;
        if (es is null || es.AlreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    protected internal override void OnEnabled()
    {
        UiSystem ui = UiSystem.Require();
        if (!ui.Selectables.Contains(this)) ui.Selectables.Add(this);
        _lastInteractable = IsInteractable();
        if (TargetGraphic is null && GetComponent<Graphic>() is { } g) TargetGraphic = g;
        _hasSelection = EventSystem.Current?.CurrentSelectedGameObject == gameObject;
        RefreshState(true);
    }

    protected internal override void OnDisabled()
    {
        GameEngine.Current?.GetSystem<UiSystem>()?.Selectables.Remove(this);
        _pointerInside = false;
        _pointerDown = false;
        _hasSelection = false;
        _shown = (SelectionState)(-1);
        if (Transition == Transition.ColorTint && TargetGraphic is { } g && g) g.CrossFadeColor(Color.White, 0, true, true);
    }

    /// <summary>Picks up interactable changes that come from canvas groups. Overrides must call the base.</summary>
    protected internal override void OnAfterUpdate()
    {
        bool now = IsInteractable();
        if (now != _lastInteractable)
        {
            _lastInteractable = now;
            if (!now)
            {
                _pointerDown = false;
                if (EventSystem.Current is { } es && es.CurrentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
            }
        }
        RefreshState(false);
    }

    protected void RefreshState(bool instant)
    {
        SelectionState state = CurrentSelectionState;
        if (state == _shown && !instant) return;
        _shown = state;
        DoStateTransition(state, instant);
    }

    /// <summary>Shows the current state again even if it did not change (after a temporary effect).</summary>
    protected void ForceRefreshState()
    {
        _shown = (SelectionState)(-1);
        RefreshState(false);
    }

    /// <summary>Shows a state; override to add effects, calling the base for the colour tint.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (Transition != Transition.ColorTint || TargetGraphic is not { } g || !g) return;
        Color tint = state switch
        {
            SelectionState.Highlighted => Colors.HighlightedColor,
            SelectionState.Pressed => Colors.PressedColor,
            SelectionState.Selected => Colors.SelectedColor,
            SelectionState.Disabled => Colors.DisabledColor,
            _ => Colors.NormalColor,
        };
        g.CrossFadeColor(tint * Colors.ColorMultiplier, instant ? 0 : Colors.FadeDuration, true, true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != Inputs.MouseButton.Left || !IsInteractable()) return;
        if (Navigation.Mode != Navigation.NavigationMode.None) Select();
        _pointerDown = true;
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != Inputs.MouseButton.Left) return;
        _pointerDown = false;
        RefreshState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshState(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        RefreshState(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        RefreshState(false);
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        Selectable? next = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (next is null || !next.IsActiveAndEnabled) return;
        eventData.Use();
        next.Select();
    }

    public virtual Selectable? FindSelectableOnLeft() => Navigation.Mode switch
    {
        Navigation.NavigationMode.Explicit => Navigation.SelectOnLeft,
        Navigation.NavigationMode.Horizontal or Navigation.NavigationMode.Automatic => FindSelectable(-Vector2.UnitX),
        _ => null,
    };

    public virtual Selectable? FindSelectableOnRight() => Navigation.Mode switch
    {
        Navigation.NavigationMode.Explicit => Navigation.SelectOnRight,
        Navigation.NavigationMode.Horizontal or Navigation.NavigationMode.Automatic => FindSelectable(Vector2.UnitX),
        _ => null,
    };

    public virtual Selectable? FindSelectableOnUp() => Navigation.Mode switch
    {
        Navigation.NavigationMode.Explicit => Navigation.SelectOnUp,
        Navigation.NavigationMode.Vertical or Navigation.NavigationMode.Automatic => FindSelectable(Vector2.UnitY),
        _ => null,
    };

    public virtual Selectable? FindSelectableOnDown() => Navigation.Mode switch
    {
        Navigation.NavigationMode.Explicit => Navigation.SelectOnDown,
        Navigation.NavigationMode.Vertical or Navigation.NavigationMode.Automatic => FindSelectable(-Vector2.UnitY),
        _ => null,
    };

    /// <summary>
    /// The best selectable in a screen direction (y up): of those whose centre lies ahead of this one's edge
    /// in that direction, the one that scores highest on nearness and alignment (projection / distance²).
    /// Only interactable selectables reachable by navigation count; ones clipped by a scroll view's viewport do too
    /// (the scroll view brings a selected row into view).
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        UiSystem? ui = GameEngine.Current?.GetSystem<UiSystem>();
        if (ui is null) return null;
        direction = Vector2.Normalize(direction);
        Rect me = ScreenRectUp();
        Vector2 centre = me.Center;
        Vector2 edge = centre + new Vector2(direction.X * me.Width * 0.5f, direction.Y * me.Height * 0.5f);
        float best = float.NegativeInfinity;
        Selectable? found = null;
        List<Selectable> all = ui.Selectables;
        for (int i = 0; i < all.Count; i++)
        {
            Selectable s = all[i];
            if (ReferenceEquals(s, this) || !s || !s.IsActiveAndEnabled || !s.IsInteractable() || s.Navigation.Mode == Navigation.NavigationMode.None) continue;
            Vector2 v = s.ScreenRectUp().Center - edge;
            float dot = Vector2.Dot(direction, v);
            if (dot <= 0) continue;
            float score = dot / MathF.Max(v.LengthSquared(), 1e-4f);
            if (score > best)
            {
                best = score;
                found = s;
            }
        }
        return found;
    }

    /// <summary>The first selectable for navigation to start from: the top-most, then left-most on screen.</summary>
    public static Selectable? FindFirst()
    {
        UiSystem? ui = GameEngine.Current?.GetSystem<UiSystem>();
        if (ui is null) return null;
        Selectable? found = null;
        Vector2 bestPos = default;
        foreach (Selectable s in ui.Selectables)
        {
            if (!s || !s.IsActiveAndEnabled || !s.IsInteractable() || s.Navigation.Mode == Navigation.NavigationMode.None || !s.IsVisibleOnScreen()) continue;
            Rect r = s.ScreenRectUp();
            Vector2 p = new(r.XMin, r.YMax);
            if (found is null || p.Y > bestPos.Y + 0.5f || (MathF.Abs(p.Y - bestPos.Y) <= 0.5f && p.X < bestPos.X))
            {
                found = s;
                bestPos = p;
            }
        }
        return found;
    }

    /// <summary>The rectangle on screen in pixels with y up (so "up" means up).</summary>
    internal Rect ScreenRectUp()
    {
        Rect r = RectTransform.ScreenRect;
        float h = RectTransform.Canvas?.ScreenHeight ?? 0;
        return new Rect(r.X, h - r.YMax, r.Width, r.Height);
    }

    /// <summary>On a drawn canvas and not entirely clipped away by a mask above it.</summary>
    public bool IsVisibleOnScreen()
    {
        if (RectTransform.Canvas is not { } c || !c.IsActiveAndEnabled) return false;
        RectTransform rt = RectTransform;
        if (!rt._selfClipped) return true;
        Rect me = ScreenRectUp();
        Vector2 centre = me.Center;
        return UiMath.Contains(rt._selfClip, centre);
    }
}

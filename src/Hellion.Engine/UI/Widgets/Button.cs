using Hellion.Engine.Inputs;
using Hellion.Engine.UI.Events;

namespace Hellion.Engine.UI.Widgets;

/// <summary>
/// A selectable that runs <see cref="onClick"/> when clicked with the left button (press and release on it
/// without dragging it away), or submitted with Enter or gamepad A while selected. Nothing happens while it is
/// not interactable.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Runs on every click, in the order listeners were added.</summary>
    public UiEvent onClick = new("Button.onClick");

    [NonSerialized] private float _submitFlash;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        // Show the pressed tint briefly, as a click would.
        DoStateTransition(SelectionState.Pressed, false);
        _submitFlash = Colors.FadeDuration + 0.05f;
    }

    /// <summary>Clicks the button from code (a keyboard shortcut): the same checks and listeners as a pointer click.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    protected internal override void OnAfterUpdate()
    {
        if (_submitFlash > 0)
        {
            _submitFlash -= Hellion.Engine.Core.Time.UnscaledDeltaTime;
            if (_submitFlash <= 0) ForceRefreshState();
            return;
        }
        base.OnAfterUpdate();
    }
}

using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;

namespace Hellion.UI;

/// <summary>
/// Shows a skinned control's state beyond the colour tint of its <see cref="Selectable"/>: the pressed sprite while
/// held, the focus ring while it holds the keyboard or gamepad selection, and a dimmed label while disabled. Added by
/// the <see cref="UiSkin"/> builders; it only writes when the state changes.
/// </summary>
public sealed class SkinStates : Behaviour
{
    public Selectable? target;
    public Image? background;
    public Sprite? spr_normal;
    public Sprite? spr_pressed;
    public GameObject? go_focus;
    public Text? label;
    public Color labelColor = UiPalette.Text;

    [NonSerialized] private int _shown = -1;

    /// <summary>The state last shown (for tests and the screenshot checks).</summary>
    public SelectionState Shown => _shown < 0 ? SelectionState.Normal : (SelectionState)_shown;

    protected override void OnEnabled() => _shown = -1;

    protected override void OnAfterUpdate()
    {
        if (target is null || !target) return;
        SelectionState state = target.CurrentSelectionState;
        bool focused = target.IsSelected && state != SelectionState.Disabled;
        int code = (int)state | (focused ? 16 : 0);
        if (code == _shown) return;
        _shown = code;
        if (background is not null && spr_normal is not null)
            background.Sprite = state == SelectionState.Pressed && spr_pressed is not null ? spr_pressed : spr_normal;
        if (go_focus is not null && go_focus.ActiveSelf != focused) go_focus.SetActive(focused);
        if (label is not null) label.Color = state == SelectionState.Disabled ? UiPalette.TextDisabled : labelColor;
    }
}

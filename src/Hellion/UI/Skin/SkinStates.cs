using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;

namespace Hellion.UI.Skin;

/// <summary>What a skinned control shows: one of four looks, and the focus ring on top of any but the disabled one.</summary>
public enum ControlLook
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// Shows a skinned control's state so that each one reads on any face colour: a light sheet over the face while the
/// pointer is on it, the pressed sprite, a darker face and a label pushed down while held, the focus ring while it
/// holds the keyboard or gamepad selection (also while hovered or held), and a dimmed face and label while disabled.
/// A colour tint alone cannot do this: a tint above 1 saturates on a bright face and changes no pixel. Added by the
/// <see cref="UiSkin"/> builders; it only writes when what it shows changes.
/// </summary>
public sealed class SkinStates : Behaviour
{
    public Selectable? target;
    public Image? background;
    public Sprite? spr_normal;
    public Sprite? spr_pressed;
    public GameObject? go_focus;

    /// <summary>The sheet over the face: light while hovered, dark while held; a white shape of the face's (<see cref="UiSkin.SheetFor"/>).</summary>
    public Image? img_state;

    public Text? label;
    public Color labelColor = UiPalette.Text;

    /// <summary>Canvas units the label moves down while the control is held.</summary>
    public const float PressDepth = 2f;

    /// <summary>When set, the control shows this look and focus whatever the pointer does (the showcase of the states).</summary>
    [NonSerialized] public (ControlLook Look, bool Focused)? pinned;

    [NonSerialized] private int _shown = -1;
    [NonSerialized] private Sprite? _shownSprite;
    [NonSerialized] private System.Numerics.Vector2? _labelRest;

    /// <summary>The look last shown.</summary>
    public ControlLook Shown => _shown < 0 ? ControlLook.Normal : (ControlLook)(_shown & 7);

    /// <summary>Whether the focus ring was last shown.</summary>
    public bool ShownFocused => _shown >= 0 && (_shown & 8) != 0;

    /// <summary>The look of <paramref name="s"/> now: disabled above all, then held, then hovered; and whether it has the focus.</summary>
    public static (ControlLook Look, bool Focused) LookOf(Selectable s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (!s.IsInteractable()) return (ControlLook.Disabled, false);
        ControlLook look = s.IsPointerDown && s.IsPointerInside ? ControlLook.Pressed : s.IsPointerInside ? ControlLook.Hover : ControlLook.Normal;
        return (look, s.IsSelected);
    }

    /// <summary>The sheet's colour for a look: a light veil on hover, a dark one while held, none otherwise.</summary>
    public static Color SheetColor(ControlLook look) => look switch
    {
        ControlLook.Hover => UiPalette.HoverSheet,
        ControlLook.Pressed => UiPalette.PressedSheet,
        _ => Color.Clear,
    };

    protected override void OnEnabled() => _shown = -1;

    protected override void OnAfterUpdate() => Refresh();

    /// <summary>Shows the control's current look (called every frame; writes only on a change).</summary>
    public void Refresh()
    {
        if (target is null || !target) return;
        (ControlLook look, bool focused) = pinned ?? LookOf(target);
        if (look == ControlLook.Disabled) focused = false;
        int code = (int)look | (focused ? 8 : 0);
        Sprite? face = background?.Sprite;
        if (code == _shown && ReferenceEquals(face, _shownSprite)) return;
        _shown = code;
        if (background is not null && spr_normal is not null)
            background.Sprite = look == ControlLook.Pressed && spr_pressed is not null ? spr_pressed : spr_normal;
        if (pinned is not null && background is not null) background.CrossFadeColor(PinnedTint(look), 0, true, true);
        _shownSprite = background?.Sprite;
        if (img_state is not null)
        {
            img_state.Sprite = UiSkin.SheetFor(background?.Sprite);
            Color sheet = SheetColor(look);
            img_state.Color = sheet;
            if (img_state.gameObject.ActiveSelf != (sheet.A > 0)) img_state.gameObject.SetActive(sheet.A > 0);
        }
        if (go_focus is not null && go_focus.ActiveSelf != focused) go_focus.SetActive(focused);
        if (label is not null)
        {
            label.Color = look == ControlLook.Disabled ? UiPalette.TextDisabled : labelColor;
            _labelRest ??= label.RectTransform.AnchoredPosition;
            label.RectTransform.AnchoredPosition = _labelRest.Value - new System.Numerics.Vector2(0, look == ControlLook.Pressed ? PressDepth : 0);
        }
    }

    /// <summary>The tint of the face that the selectable itself would give a look (a pinned control shows it without the pointer).</summary>
    private Color PinnedTint(ControlLook look)
    {
        if (target is null) return Color.White;
        ColorBlock c = target.Colors;
        return look switch
        {
            ControlLook.Pressed => c.PressedColor,
            ControlLook.Disabled => c.DisabledColor,
            _ => c.NormalColor,
        };
    }
}

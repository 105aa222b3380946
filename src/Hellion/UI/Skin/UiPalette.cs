using Hellion.Engine.Mathematics;

namespace Hellion.UI.Skin;

/// <summary>
/// The one palette of every window: deep blue-grey surfaces, a cool accent for the player's side and focus, warm
/// tones only for danger and alerts. Skin builders and windows take their colours from here, never inline.
/// </summary>
public static class UiPalette
{
    /// <summary>Main text on panels.</summary>
    public static readonly Color Text = new(0.93f, 0.96f, 1f, 1f);

    /// <summary>Secondary text: hints, captions, placeholders.</summary>
    public static readonly Color TextDim = new(0.62f, 0.7f, 0.82f, 1f);

    /// <summary>Text on a disabled control.</summary>
    public static readonly Color TextDisabled = new(0.5f, 0.54f, 0.6f, 1f);

    /// <summary>The accent: primary buttons, fills, the keyboard and gamepad focus ring.</summary>
    public static readonly Color Accent = new(0.18f, 0.55f, 1f, 1f);

    /// <summary>The focus ring, brighter than the accent so it reads over an accent button.</summary>
    public static readonly Color Focus = new(0.55f, 0.9f, 1f, 1f);

    public static readonly Color Danger = new(0.91f, 0.25f, 0.23f, 1f);

    public static readonly Color Success = new(0.21f, 0.75f, 0.38f, 1f);

    /// <summary>The amber tint of alert toasts.</summary>
    public static readonly Color Alert = new(1f, 0.76f, 0.2f, 1f);

    /// <summary>The white tint of notice toasts.</summary>
    public static readonly Color Notice = new(1f, 1f, 1f, 1f);

    /// <summary>The dimmed background behind modal windows (black at 0.37 alpha, the windows' own dim).</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.37f);

    /// <summary>The darker dim behind message boxes and prompts.</summary>
    public static readonly Color DimStrong = new(0f, 0f, 0f, 0.55f);

    /// <summary>Input field and list backgrounds (the dark well inside a panel).</summary>
    public static readonly Color Well = new(0.05f, 0.07f, 0.11f, 0.95f);

    /// <summary>Row background in lists.</summary>
    public static readonly Color Row = new(0.13f, 0.17f, 0.25f, 1f);

    /// <summary>Scroll bar track and slider track.</summary>
    public static readonly Color Track = new(0.07f, 0.09f, 0.14f, 1f);

    /// <summary>
    /// Tints of a control's states, multiplied over its sprite. None is above 1: a tint above 1 saturates on a bright
    /// face and changes no pixel, so hover and focus are shown by <see cref="HoverSheet"/> and the focus ring instead.
    /// </summary>
    public static readonly Color Hover = new(1f, 1f, 1f, 1f);

    public static readonly Color Pressed = new(0.78f, 0.8f, 0.86f, 1f);

    public static readonly Color Selected = new(1f, 1f, 1f, 1f);

    public static readonly Color Disabled = new(0.45f, 0.47f, 0.52f, 0.75f);

    /// <summary>The light veil over a hovered control's face (it lifts every face colour, the brightest too).</summary>
    public static readonly Color HoverSheet = new(1f, 1f, 1f, 0.16f);

    /// <summary>The dark veil over a held control's face.</summary>
    public static readonly Color PressedSheet = new(0f, 0.02f, 0.06f, 0.25f);
}

namespace Hellion.UI.Skin;

/// <summary>The look of a skinned button: its sprite family.</summary>
public enum ButtonStyle
{
    /// <summary>The accent blue: the main action of a window.</summary>
    Primary,

    /// <summary>Grey: cancel, close and secondary actions.</summary>
    Secondary,

    /// <summary>Red: destructive actions (quit, reset).</summary>
    Danger,

    /// <summary>Green: confirm a purchase or a reward.</summary>
    Confirm,

    /// <summary>See-through with a thin outline: rare or risky choices that must not draw the eye (reset the data).</summary>
    Quiet,
}

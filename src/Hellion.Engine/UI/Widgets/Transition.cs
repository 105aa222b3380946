namespace Hellion.Engine.UI.Widgets;

/// <summary>How a selectable shows its state.</summary>
public enum Transition
{
    None,

    /// <summary>Fades the target graphic's tint through the colour block.</summary>
    ColorTint,
}

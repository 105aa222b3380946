using Hellion.Engine.Core;

namespace Hellion.Profile;

/// <summary>
/// Puts the player's UI scale and text size into the engine's interface the moment either changes (no restart), and
/// holds every text at <see cref="MinTextPixels"/> screen pixels or more whatever the window and the scale.
/// </summary>
public static class Readability
{
    /// <summary>The smallest text the game draws, in screen pixels.</summary>
    public const float MinTextPixels = 12;

    public static void Attach(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Apply(engine);
        Settings.Entry.UiScale.Changed -= OnChanged;
        Settings.Entry.UiScale.Changed += OnChanged;
        Settings.Entry.TextSize.Changed -= OnChanged;
        Settings.Entry.TextSize.Changed += OnChanged;
    }

    private static void OnChanged(float _)
    {
        if (Foundation.Runtime.Running is { } engine) Apply(engine);
    }

    /// <summary>Sets the engine's interface to the stored settings.</summary>
    public static void Apply(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Ui.UiScale = Settings.UiScale;
        engine.Ui.TextScale = Settings.TextSize;
        engine.Ui.MinTextPixels = MinTextPixels;
    }
}

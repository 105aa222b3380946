namespace Hellion.UI.Skin;

/// <summary>
/// The one type scale, in canvas units of the game's reference resolution: every text of every window takes one of
/// these sizes. At a 720-pixel-high window they come out near 14 / 18 / 24 / 36 px.
/// </summary>
public static class UiTypeScale
{
    /// <summary>Captions, key hints, limits.</summary>
    public const float Small = 18;

    /// <summary>Body text, list rows, button labels.</summary>
    public const float Body = 23;

    /// <summary>Window titles and large buttons.</summary>
    public const float Title = 30;

    /// <summary>Headlines and big numbers.</summary>
    public const float Display = 44;
}

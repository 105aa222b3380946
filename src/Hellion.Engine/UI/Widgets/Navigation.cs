namespace Hellion.Engine.UI.Widgets;

/// <summary>How a selectable finds its neighbour when the player moves the selection.</summary>
public struct Navigation
{
    public enum NavigationMode
    {
        /// <summary>Not reachable by navigation, and not selected by a click.</summary>
        None,

        /// <summary>Left and right only, to the nearest selectable in that direction.</summary>
        Horizontal,

        /// <summary>Up and down only.</summary>
        Vertical,

        /// <summary>All four directions, to the nearest selectable in that direction on screen.</summary>
        Automatic,

        /// <summary>To the selectables named in the SelectOn fields.</summary>
        Explicit,
    }

    public NavigationMode Mode;
    public Selectable? SelectOnUp;
    public Selectable? SelectOnDown;
    public Selectable? SelectOnLeft;
    public Selectable? SelectOnRight;

    public static Navigation Default => new() { Mode = NavigationMode.Automatic };
}

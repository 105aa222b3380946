namespace Hellion.Game;

/// <summary>Who speaks in a radio message.</summary>
public enum MessengerType
{
    Rebel = 0,
    Gove = 1,
    Boss = 2,
    Fence = 3,
}

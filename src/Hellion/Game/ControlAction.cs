namespace Hellion.Game;

/// <summary>
/// Everything the game does on a key, a mouse button or a gamepad button, each bindable in the settings window's
/// Controls page (<see cref="ControlBindings"/>). The order is the page's order; the groups (the fight, the reward
/// choice, the windows) decide which bindings can clash.
/// </summary>
public enum ControlAction
{
    SteerUp,
    SteerDown,
    SteerLeft,
    SteerRight,
    Fire,
    Boost,
    Pause,
    ShipWindow,
    Choice1,
    Choice2,
    Choice3,
    Reroll,
    RewardShip,
    Start,
    Back,
}

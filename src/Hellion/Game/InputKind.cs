namespace Hellion.Game;

/// <summary>The device side of a <see cref="ControlInput"/>.</summary>
public enum InputKind : byte
{
    None,
    Key,
    Mouse,
    Pad,

    /// <summary>A gamepad trigger pulled past <see cref="ControlInput.TriggerPressed"/>.</summary>
    Trigger,
}

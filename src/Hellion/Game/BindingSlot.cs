using Hellion.Engine.Core;

namespace Hellion.Game;

/// <summary>One slot button of the Controls page: a press starts capturing the next input for its action and slot.</summary>
public sealed class BindingSlot : Behaviour
{
    public ControlAction action;
    public int slot;
    public ControlsPage? page;

    public void Click() => page?.Capture(action, slot);
}

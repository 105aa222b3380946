using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Widgets;

namespace Hellion.Game;

/// <summary>
/// The hold-to-fire button with the gauges of the installed modules above it. Held, the HUD fires every charged
/// module each frame. Its component is off outside the fight (the HUD switches it with the phase).
/// </summary>
public sealed class FireButton : Behaviour
{
    [NonSerialized] public bool isButtonHeld;
    public Button? btn;
    public Transform? tr_gauges;
    [NonSerialized] public ModuleGauge[] gauges = [];

    /// <summary>Held and usable this frame.</summary>
    public bool IsHeldNow => isButtonHeld && Enabled;

    protected override void OnCreated()
    {
        gauges = tr_gauges is null ? [] : [.. tr_gauges.gameObject.GetComponentsInChildren<ModuleGauge>(true)];
        if (btn is not null && btn.gameObject.GetComponent<PointerEventTrigger>() is { } trigger)
        {
            trigger.onPointerDown.AddListener(_ => OnDown());
            trigger.onPointerUp.AddListener(_ => OnUp());
        }
        Enabled = false;
    }

    public void OnDown() => isButtonHeld = true;

    public void OnUp() => isButtonHeld = false;

    protected override void OnDisabled() => isButtonHeld = false;

    /// <summary>Gauge i shows installed module i of the player, or nothing when fewer are installed.</summary>
    public void Refresh()
    {
        Ship? ship = World.i?.myShip;
        List<ModuleData>? installed = ship?.data.installed;
        for (int n = 0; n < gauges.Length; n++)
        {
            if (installed is not null && n < installed.Count) gauges[n].Init(installed[n]);
            else gauges[n].InitEmpty();
        }
    }
}

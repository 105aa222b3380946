/*
 * Turns a held pointer into repeated repairs: a press calls the driver at once and arms a
 * countdown that OnUpdate runs in unscaled time until release.
 */
using Hellion.Engine.Core;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI;

namespace Hellion.Content.Showcase;

/// <summary>A press-and-hold button: repairs at once on press and then every 0.25 s until released.</summary>
internal sealed class UiShowcaseHold : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public UiShowcaseDriver? Driver;

    [NonSerialized] private bool _held;
    [NonSerialized] private float _next;

    public void OnPointerDown(PointerEventData eventData)
    {
        _held = true;
        _next = 0.25f;
        Driver?.OnRepair();
    }

    public void OnPointerUp(PointerEventData eventData) => _held = false;

    protected override void OnUpdate()
    {
        if (!_held) return;
        _next -= Time.UnscaledDeltaTime;
        if (_next > 0) return;
        // Adding keeps the overshoot: -0.03 becomes 0.22, so the average rate holds.
        _next += 0.25f;
        Driver?.OnRepair();
    }
}

using System.Collections;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;

namespace Hellion.Presentation.Library;

/// <summary>On press raises <see cref="onDown"/> at once and then every <see cref="Interval"/> seconds (game time) until released; a new press starts over.</summary>
public sealed class PointerDownInterval : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public float Interval = 1;
    public Action? onDown;

    [NonSerialized] private Sequence? _co;

    public void OnPointerDown(PointerEventData eventData)
    {
        StopSequence(_co);
        _co = StartSequence(Co_Repeat());
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        StopSequence(_co);
        _co = null;
    }

    private IEnumerator Co_Repeat()
    {
        var wait = new WaitForSeconds(Interval);
        while (true)
        {
            onDown?.Invoke();
            yield return wait;
        }
    }
}

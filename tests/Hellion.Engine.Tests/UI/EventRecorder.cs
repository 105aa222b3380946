/*
 * Provides components that write the pointer events they receive into a list, so that tests can
 * compare the exact order of delivery. One recorder handles the whole pointer and drag set, the
 * other just down, up and click. The difference matters when they are nested, because a drag begun
 * on the click recorder goes to an ancestor that handles drags.
 */
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;

namespace Hellion.Engine.Tests.UI;

/// <summary>Logs every pointer event it gets as "object:event" into a shared list.</summary>
internal sealed class EventRecorder : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Replaceable, so several recorders can be given one list and the order across objects shows.
    /// </summary>
    public List<string> Log = [];

    public void OnPointerEnter(PointerEventData e) => Log.Add(Name + ":enter");

    public void OnPointerExit(PointerEventData e) => Log.Add(Name + ":exit");

    public void OnPointerDown(PointerEventData e) => Log.Add(Name + ":down");

    public void OnPointerUp(PointerEventData e) => Log.Add(Name + ":up");

    public void OnPointerClick(PointerEventData e) => Log.Add(Name + ":click");

    public void OnInitializePotentialDrag(PointerEventData e) => Log.Add(Name + ":init");

    public void OnBeginDrag(PointerEventData e) => Log.Add(Name + ":begin");

    public void OnDrag(PointerEventData e) => Log.Add(Name + ":drag");

    public void OnEndDrag(PointerEventData e) => Log.Add(Name + ":end");
}

/// <summary>Handles only clicks (a list row).</summary>
internal sealed class ClickRecorder : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Starts as a list of its own; a test must assign the shared one before the events it wants to
    /// see.
    /// </summary>
    public List<string> Log = [];

    public void OnPointerDown(PointerEventData e) => Log.Add(Name + ":down");

    public void OnPointerUp(PointerEventData e) => Log.Add(Name + ":up");

    public void OnPointerClick(PointerEventData e) => Log.Add(Name + ":click");
}

/*
 * Delivers UI events to handler components, either on one given object or on the nearest object up
 * the parent chain that can take them. EventSystem passes a target, a data object and one of the
 * function fields; the field picks the handler interface and the method called on it.
 * ExecuteHierarchy searches with GetEventHandler, which tests each object through CanHandle, and
 * then hands the found object to Execute. Search and delivery share the IsLive test, so a disabled
 * handler is passed over in favour of a parent's. No state is kept between calls.
 */
using Hellion.Engine.Core;

namespace Hellion.Engine.UI.Events;

/// <summary>
/// Sends events to the handler components of an object. Only enabled behaviours on active objects receive them.
/// The static handler functions below are cached delegates, so sending allocates nothing.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>
    /// The data has the base type so that one Execute serves every event; a function whose handler
    /// needs more casts it down.
    /// </summary>
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    /// <summary>
    /// The pointer functions need a PointerEventData. The cast runs inside Execute's try block, so
    /// other data ends in a logged exception and the handler is not called.
    /// </summary>
    public static readonly EventFunction<IPointerEnterHandler> PointerEnterHandler = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly EventFunction<IPointerExitHandler> PointerExitHandler = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly EventFunction<IPointerDownHandler> PointerDownHandler = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly EventFunction<IPointerUpHandler> PointerUpHandler = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly EventFunction<IPointerClickHandler> PointerClickHandler = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly EventFunction<IInitializePotentialDragHandler> InitializePotentialDragHandler = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly EventFunction<IBeginDragHandler> BeginDragHandler = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly EventFunction<IDragHandler> DragHandler = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly EventFunction<IEndDragHandler> EndDragHandler = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly EventFunction<IScrollHandler> ScrollHandler = static (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly EventFunction<ISelectHandler> SelectHandler = static (h, d) => h.OnSelect(d);
    public static readonly EventFunction<IDeselectHandler> DeselectHandler = static (h, d) => h.OnDeselect(d);
    public static readonly EventFunction<IUpdateSelectedHandler> UpdateSelectedHandler = static (h, d) => h.OnUpdateSelected(d);
    /// <summary>
    /// Needs an AxisEventData, as ProcessNavigation passes; the selection, submit and cancel
    /// functions take the base data as it is.
    /// </summary>
    public static readonly EventFunction<IMoveHandler> MoveHandler = static (h, d) => h.OnMove((AxisEventData)d);
    public static readonly EventFunction<ISubmitHandler> SubmitHandler = static (h, d) => h.OnSubmit(d);
    public static readonly EventFunction<ICancelHandler> CancelHandler = static (h, d) => h.OnCancel(d);

    /// <summary>Calls every live handler of type <typeparamref name="T"/> on the object; true if there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        if (target is null || !target) return false;
        bool any = false;
        IReadOnlyList<Component> comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Liveness is tested as each component's turn comes, so a handler that disables a
            // later one keeps the event from it.
            if (comps[i] is not T handler || !IsLive(comps[i])) continue;
            // Set before the call, so a handler that throws still counts as found.
            any = true;
            try
            {
                function(handler, data);
            }
            catch (Exception e)
            {
                // Logging here lets the remaining handlers, and the caller's later steps such as
                // clearing the press in Release, still run.
                Logging.Log.Exception(e, $"{typeof(T).Name} on '{target.Name}'");
            }
        }
        return any;
    }

    /// <summary>Sends to the nearest object from <paramref name="root"/> up its parents that handles the event; returns it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData data, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        GameObject? handler = GetEventHandler<T>(root);
        if (handler is null) return null;
        Execute(handler, data, function);
        // Returned even if the handler threw or left the data unused; the event goes no further
        // up. Press stores this object as PointerPress.
        return handler;
    }

    /// <summary>The nearest object from <paramref name="root"/> up its parents with a live handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || !root) return null;
        // Starts at the root itself: for a label inside a button, the label is tested first, then
        // the button.
        for (Transform? t = root.transform; t is not null; t = t.Parent)
        {
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        }
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && IsLive(comps[i])) return true;
        }
        return false;
    }

    /// <summary>
    /// A component that is not a Behaviour is judged only by whether its object is active in the
    /// hierarchy.
    /// </summary>
    private static bool IsLive(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : c.gameObject.ActiveInHierarchy;
}

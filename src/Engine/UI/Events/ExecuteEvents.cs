/*
 * Finds which object takes a UI event and calls its handler components. The interface T decides
 * both steps: GetEventHandler climbs the parents until CanHandle finds an active component of that
 * type, and Execute then calls the components of that type on one object. ExecuteHierarchy joins
 * the two. The delegate fields at the end each bind one handler interface to its method, so
 * passing one of them as the call also fixes T.
 */
namespace Rewards.Engine.UI;

/// <summary>Delivers UI events to the handler components of objects.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="call"/> on every active handler <typeparamref name="T"/> of the object; answers whether there was one.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        // A null or destroyed target counts as unhandled, so callers can pass a press or drag
        // target that is empty or has died since it was stored.
        if (target is null || target.IsDestroyed)
        {
            return false;
        }

        var components = target.Components;
        var handled = false;
        // Going by index and reading Count on each round lets a handler add or remove components
        // during the call; a foreach over a List would throw then.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            // Set before the call, so a handler that throws still counts as having handled the
            // event.
            handled = true;
            // The handlers share one data object, so it is reset before each call.
            data.Reset();
            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                // The exception is logged and the loop goes on, so one failing handler stops
                // neither the object's other handlers nor the caller's pointer processing.
                Log.Exception(ex);
            }
        }

        return handled;
    }

    /// <summary>Delivers the event to the nearest object from <paramref name="start"/> up that handles it; answers that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(start);
        if (handler is not null)
        {
            Execute(handler, data, call);
        }

        // The object was chosen before the call and is returned even if its handler threw or
        // destroyed it meanwhile; callers that keep it must check again later.
        return handler;
    }

    /// <summary>The nearest object from <paramref name="start"/> up with an active handler <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start)
        where T : class, IEventSystemHandler
    {
        // The start object itself is tried first, and a null start skips the loop and gives null.
        for (var node = start; node is not null; node = node.Parent)
        {
            if (CanHandle<T>(node))
            {
                return node;
            }
        }

        return null;
    }

    /// <summary>
    /// Applies the same tests as Execute (not destroyed, right type, active and enabled). Keep the
    /// two in step, or ExecuteHierarchy could pick an object on which Execute then calls nothing.
    /// </summary>
    public static bool CanHandle<T>(GameObject gameObject)
        where T : class, IEventSystemHandler
    {
        if (gameObject.IsDestroyed)
        {
            return false;
        }

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);
    public static readonly Action<ISelectHandler, PointerEventData> Select = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, PointerEventData> Deselect = static (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, PointerEventData> UpdateSelected = static (h, d) => h.OnUpdateSelected(d);
}

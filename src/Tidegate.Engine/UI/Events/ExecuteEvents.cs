namespace Tidegate.Engine.UI;

/// <summary>Kinds of pointer event, as delivered by the UI layer.</summary>
public enum PointerEventKind { Down, Up, Click, InitializePotentialDrag, BeginDrag, Drag, EndDrag, Drop }

/// <summary>
/// Finds and calls pointer handlers. The handler of a hit is the nearest object, from the hit object up
/// through its parents, with an enabled component for that event; every such component on it is called.
/// An exception in a handler is logged naming the object and component, and the rest go on.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>The object that would handle the event for a hit on <paramref name="hit"/>, or null.</summary>
    public static GameObject? GetEventHandler(GameObject? hit, PointerEventKind kind)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
            if (Handles(t.gameObject, kind)) return t.gameObject;
        return null;
    }

    /// <summary>Calls the handlers on <paramref name="target"/> itself; true when there was one.</summary>
    public static bool Execute(GameObject? target, PointerEventData data, PointerEventKind kind)
    {
        if (!target.IsAlive() || !target!.activeInHierarchy) return false;
        var found = false;
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isActiveAndEnabled || !Is(c, kind)) continue;
            found = true;
            try { Call(c, data, kind); }
            catch (Exception e) { ComponentLifecycle.ReportFailure(c, "On" + Name(kind), e); }
        }
        return found;
    }

    /// <summary>Delivers to the handler found from <paramref name="hit"/> upwards; returns that object.</summary>
    public static GameObject? ExecuteHierarchy(GameObject? hit, PointerEventData data, PointerEventKind kind)
    {
        var handler = GetEventHandler(hit, kind);
        if (handler != null) Execute(handler, data, kind);
        return handler;
    }

    private static bool Handles(GameObject obj, PointerEventKind kind)
    {
        if (!obj.activeInHierarchy) return false;
        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i].isActiveAndEnabled && Is(components[i], kind)) return true;
        return false;
    }

    private static bool Is(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        PointerEventKind.EndDrag => c is IEndDragHandler,
        _ => c is IDropHandler,
    };

    private static void Call(Component c, PointerEventData d, PointerEventKind kind)
    {
        switch (kind)
        {
            case PointerEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(d); break;
            case PointerEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(d); break;
            case PointerEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(d); break;
            case PointerEventKind.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(d); break;
            case PointerEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(d); break;
            case PointerEventKind.Drag: ((IDragHandler)c).OnDrag(d); break;
            case PointerEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(d); break;
            case PointerEventKind.Drop: ((IDropHandler)c).OnDrop(d); break;
        }
    }

    private static string Name(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => "PointerDown",
        PointerEventKind.Up => "PointerUp",
        PointerEventKind.Click => "PointerClick",
        PointerEventKind.InitializePotentialDrag => "InitializePotentialDrag",
        PointerEventKind.BeginDrag => "BeginDrag",
        PointerEventKind.Drag => "Drag",
        PointerEventKind.EndDrag => "EndDrag",
        _ => "Drop",
    };
}

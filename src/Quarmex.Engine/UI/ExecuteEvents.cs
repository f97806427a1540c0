namespace Quarmex.Engine.UI;

/// <summary>Sends UI events to the handlers on an object, or on the first object up the hierarchy that has one.</summary>
public static class ExecuteEvents
{
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = (h, e) => h.OnPointerClick(e);
    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = (h, e) => h.OnPointerExit(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> Drag = (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = (h, e) => h.OnEndDrag(e);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = (h, e) => h.OnScroll(e);

    static bool Handles<T>(GameObject go) where T : class
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is T && !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled)) return true;
        }
        return false;
    }

    /// <summary>The object itself or the nearest parent with an enabled handler of T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject;
            if (!g.ActiveInHierarchy || g.IsDestroyed) continue;
            if (Handles<T>(g)) return g;
        }
        return null;
    }

    /// <summary>Calls the handlers of T on this object; returns whether there were any.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (go == null || !go.IsAlive()) return false;
        var list = go.ComponentList;
        var any = false;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not T h || c.IsDestroyed || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
            any = true;
            try { call(h, data); }
            catch (Exception e) { Log.Exception(e, $"UI event {typeof(T).Name} on '{go.Name}'"); }
        }
        return any;
    }

    /// <summary>Sends to the first object from go upwards that handles T; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target == null) return null;
        Execute(target, data, call);
        return target;
    }
}

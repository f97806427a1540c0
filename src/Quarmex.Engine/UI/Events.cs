using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>One pointer (finger, or the mouse as pointer 0) as the UI sees it. Reused from frame to frame.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer that took the hover (pointer enter).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that handled the press and will get the click.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that was hit by the press, whether or not it handled it.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object hit at the current position.</summary>
    public GameObject? PointerCurrent { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once the pointer has dragged past the threshold (the press will not click).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether the drag threshold applies (sliders turn it off to follow at once).</summary>
    public bool UseDragThreshold { get; set; } = true;

    public float ScrollDelta { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;

    internal void ClearPress()
    {
        PointerPress = null;
        RawPointerPress = null;
        PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
    }
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }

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

/// <summary>A list of listeners (button clicks). Listeners may be added, removed or replaced, also while it is being invoked.</summary>
public sealed class UIEvent
{
    Action[] listeners = Array.Empty<Action>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        if (listener == null) return;
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(Action listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    /// <summary>Replaces every listener with this one.</summary>
    public void SetListener(Action listener)
    {
        listeners = listener == null ? Array.Empty<Action>() : new[] { listener };
    }

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try { current[i](); }
            catch (Exception e) { Log.Exception(e, "UI listener"); }
        }
    }
}

/// <summary>A list of listeners taking a value (toggles, sliders, scroll views).</summary>
public sealed class UIEvent<T>
{
    Action<T>[] listeners = Array.Empty<Action<T>>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        if (listener == null) return;
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void SetListener(Action<T> listener)
    {
        listeners = listener == null ? Array.Empty<Action<T>>() : new[] { listener };
    }

    public void Invoke(T value)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try { current[i](value); }
            catch (Exception e) { Log.Exception(e, "UI listener"); }
        }
    }
}

using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Terrain.Spline;

/// <summary>
/// Base of every component that turns the spline on its object into something (the terrain, decorations, water).
/// It subscribes once to the spline's refresh callback and copies the change bookkeeping (added, removed and dirty
/// points) when the spline reports an edit; the rebuild (<see cref="OnUpdateCallback"/>) runs on an explicit
/// <see cref="Refresh"/>. While the game runs nothing rebuilds by itself.
/// </summary>
public abstract class SplineModifierWithCallbacks : Behaviour
{
    public BezierSpline? spline;
    public Terrain2DArchitecture? arch;
    /// <summary>A spline change waits to be handled (only an authoring tool consumes it).</summary>
    public bool refreshOnNextUpdate;
    public int instanceID;
    public BezierSpline.OnRefreshCallback? refreshCallback;
    public HashSet<int> dirtyPoints = new();
    public Dictionary<int, int> removedPoints = new();
    public int addedPointIndex = -1;

    /// <summary>Reacts at once to a spline change (nothing by default).</summary>
    public virtual void ImmediateCallback() { }

    /// <summary>The rebuild, with the bookkeeping of the change that led to it.</summary>
    public virtual void OnUpdateCallback() { }

    /// <summary>The authoring reset: binds to the spline and architecture.</summary>
    public virtual void Reset() => RefreshComponents();

    /// <summary>Finds the spline and architecture on the object and subscribes to the spline once (leaving an old spline first).</summary>
    public void RefreshComponents()
    {
        var found = GetComponent<BezierSpline>();
        if (found != null && !ReferenceEquals(found, spline))
        {
            if (spline.IsAlive() && refreshCallback != null) spline!.onRefreshCallback -= refreshCallback;
            refreshCallback = null;
            spline = found;
        }
        refreshCallback ??= RefreshCallback;
        if (spline == null) throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' has no spline on its object.");
        if (spline.onRefreshCallback == null) spline.onRefreshCallback = refreshCallback;
        else
        {
            var bound = false;
            foreach (var d in spline.onRefreshCallback.GetInvocationList())
                if (ReferenceEquals(d.Target, refreshCallback.Target) && d.Method == refreshCallback.Method)
                {
                    bound = true;
                    break;
                }
            if (!bound) spline.onRefreshCallback += refreshCallback;
        }
        arch = GetComponent<Terrain2DArchitecture>();
    }

    /// <summary>Binds, then (when active and enabled) refreshes the spline if asked, the architecture, and rebuilds.</summary>
    public void Refresh(bool refreshSpline)
    {
        RefreshComponents();
        if (!IsActiveAndEnabled) return;
        if (refreshSpline) spline!.Refresh();
        arch?.Refresh();
        OnUpdateCallback();
        if (addedPointIndex >= 0) addedPointIndex = -1;
        if (dirtyPoints.Count > 0) dirtyPoints.Clear();
        if (removedPoints.Count > 0) removedPoints.Clear();
    }

    /// <summary>What the spline calls after an edit: copies its bookkeeping (ignored while disabled).</summary>
    public void RefreshCallback()
    {
        if (!IsActiveAndEnabled || spline == null) return;
        removedPoints = spline.GetRemovedPointsCopy();
        dirtyPoints = spline.GetDirtyPointsCopy();
        addedPointIndex = spline.addedPointIndex;
        ImmediateCallback();
        refreshOnNextUpdate = true;
    }

    protected override void OnDestroy()
    {
        if (spline.IsAlive() && refreshCallback != null) spline!.onRefreshCallback -= refreshCallback;
    }
}

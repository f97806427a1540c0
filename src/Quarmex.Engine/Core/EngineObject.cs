using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Quarmex.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// Destruction is deferred to the end of the frame; after that the object reads as missing
/// through <see cref="EngineObjectExtensions.IsAlive"/>, the one liveness test the game uses.
/// </summary>
public abstract class EngineObject
{
    static int nextId = 1;

    string name = "";

    protected EngineObject()
    {
        InstanceId = nextId++;
    }

    public int InstanceId { get; }

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has really been destroyed (end of frame, or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment Destroy was called until it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    // ---- static operations (reachable unqualified from every behaviour) ----

    /// <summary>Destroys a game object (with its children) or a component at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.IsAlive()) return;
        World.ScheduleDestroy(obj!, delay);
    }

    /// <summary>Destroys at once. Use sparingly: callers iterating the hierarchy see the change immediately.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        World.DestroyNow(obj!);
    }

    /// <summary>Marks a root object (or the root of the given object) to survive single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go == null) return;
        SceneManager.MoveToPersistent(go.Transform.Root.GameObject);
    }

    public static GameObject Instantiate(Prefab prefab) => prefab.Instantiate(Vector3.Zero, Quaternion.Identity, null, false);

    public static GameObject Instantiate(Prefab prefab, Transform? parent) => prefab.Instantiate(Vector3.Zero, Quaternion.Identity, parent, false);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
        => prefab.Instantiate(position, rotation, parent, true);

    /// <summary>Instantiates and returns the given component type from the new object's root.</summary>
    public static T Instantiate<T>(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var go = prefab.Instantiate(position, rotation, parent, true);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"Prefab '{prefab.Name}' has no {typeof(T).Name} on its root");
    }

    /// <summary>First live component of type T across loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindFirst<T>(includeInactive);

    /// <summary>All live components of type T across loaded scenes (allocates: not for per-frame use).</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        World.FindAll(list, includeInactive);
        return list;
    }
}

public static class EngineObjectExtensions
{
    /// <summary>
    /// The single liveness test: false for null and for objects or components that have been destroyed
    /// (or whose game object has been destroyed).
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}

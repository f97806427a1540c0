using System.Diagnostics.CodeAnalysis;

namespace Quarmex.Engine.Core;

/// <summary>An object in a scene: name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> components = new(4);
    bool activeSelf = true;
    bool activeInHierarchy;
    int layer;
    string tag = "Untagged";
    internal int registryIndex = -1;
    internal int creationOrder;
    /// <summary>The sorting group on this object while it is active and enabled (the world pass looks it up the parents).</summary>
    internal SortingGroup? activeSortingGroup;
    /// <summary>The components in the list that hear of active changes (<see cref="Component.hearsHierarchy"/>).</summary>
    int hierarchyListeners;
    /// <summary>The behaviours in the list: an object with none has nothing for the lifecycle to bring in line.</summary>
    int behaviourCount;

    /// <summary>Whether a behaviour is on the object (alive or not yet taken off).</summary>
    internal bool HasBehaviours => behaviourCount > 0;

    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>Creates an object under a parent (or at the root of the active scene).</summary>
    public GameObject(string name, Transform? parent)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        World.Register(this);
        if (parent != null)
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent, false);
        }
        else
        {
            Scene = SceneManager.SceneForNewObjects;
            Scene.AddRoot(this);
        }
        activeInHierarchy = ComputeActiveInHierarchy();
        World.ObjectCreated(this);
    }

    public Transform Transform { get; }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene Scene { get; private set; } = null!;

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string other) => tag == other;

    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value >= LayerMask.Count) throw new ArgumentOutOfRangeException(nameof(value), "Layer must be 0..31");
            if (layer == value) return;
            layer = value;
            Physics.Physics2D.LayerChanged(this);
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var was = activeInHierarchy;
        activeSelf = value;
        HierarchyActiveChanged(was);
    }

    bool ComputeActiveInHierarchy() => activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.GameObject.activeInHierarchy);

    internal void HierarchyActiveChanged(bool wasActive)
    {
        var now = ComputeActiveInHierarchy();
        activeInHierarchy = now;
        if (now == wasActive) return;
        if (hierarchyListeners > 0)
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.hearsHierarchy) c.OnHierarchyActiveChanged(now);
            }
        // An object with no behaviour has nothing to bring in line; while a batch builds, every object still takes its
        // place in the batch's queue, as the order of that queue is the order of Awake and OnEnable.
        if (behaviourCount > 0 || World.Batching) World.RunLifecycle(this);
        // Children follow, parents first.
        var kids = Transform.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject;
            child.HierarchyActiveChanged(child.activeInHierarchy);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        if (Scene != scene) Transform.ScopesMoved();
        Scene = scene;
        var kids = Transform.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].GameObject.SetSceneRecursive(scene);
    }

    internal List<Component> ComponentList => components;

    /// <summary>Bumped whenever a component joins or leaves, so caches over the component list know when to refresh.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>Bumped whenever a component joins or leaves any object: caches over many objects' components refresh.</summary>
    internal static int AnyComponentsVersion { get; private set; }

    /// <summary>The contact pass's cache: its components' physics callbacks together, as of <see cref="contactMaskVersion"/>.</summary>
    internal int contactMask, contactMaskVersion = -1;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>A component of a type known only at run time; its parameterless constructor is kept for the native build.</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponentInstance(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'");
        c.Attach(this);
        components.Add(c);
        if (c.hearsHierarchy) hierarchyListeners++;
        if (c is Behaviour) behaviourCount++;
        ComponentsVersion++;
        AnyComponentsVersion++;
        c.OnAttached();
        if (c.hearsHierarchy && activeInHierarchy) c.OnHierarchyActiveChanged(true);
        if (behaviourCount > 0 || World.Batching) World.RunLifecycle(this);
        return c;
    }

    internal void RemoveComponentInternal(Component c)
    {
        if (!components.Remove(c)) return;
        if (c.hearsHierarchy) hierarchyListeners--;
        if (c is Behaviour) behaviourCount--;
        ComponentsVersion++;
        AnyComponentsVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>Depth-first search of this object and its descendants (inactive ones only when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = Transform.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            var found = kids[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
        var kids = Transform.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>This object, then its parents upwards.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.activeInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.activeInHierarchy) continue;
            foreach (var c in t.GameObject.components)
                if (c is T tc && !c.IsDestroyed) list.Add(tc);
        }
        return list.ToArray();
    }

    // ---- finding ----

    /// <summary>First active object with exactly this name across loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => World.FindByName(name, false);

    public static GameObject? Find(string name, bool includeInactive) => World.FindByName(name, includeInactive);

    public static GameObject? FindWithTag(string tag) => World.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.FindAllByTag(tag);

    internal void MarkDestroyedRecursive()
    {
        var kids = Transform.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].GameObject.MarkDestroyedRecursive();
        IsDestroyed = true;
        activeInHierarchy = false;
        for (var i = 0; i < components.Count; i++) components[i].IsDestroyed = true;
    }
}

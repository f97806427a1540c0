namespace Quarmex.Engine.Core;

/// <summary>A part attached to a game object.</summary>
public abstract class Component : EngineObject
{
    GameObject? gameObject;
    // The object's transform, kept from the attachment (an object's transform never changes): a component's own
    // update reaching its transform does not go through the object.
    internal Transform? transform;

    /// <summary>
    /// The physics callbacks this component's type overrides (a behaviour's, read as it is made; 0 for a component that
    /// is no behaviour), so the contact pass skips the rest without a type test.
    /// </summary>
    internal int contactReceivers;

    /// <summary>
    /// An engine component told of its object's active changes (behaviours hear of them through their lifecycle, and
    /// the transform has nothing to do), read once as it is made so the object's switch needs no type test.
    /// </summary>
    internal readonly bool hearsHierarchy;

    protected Component() => hearsHierarchy = this is not Behaviour and not Core.Transform;

    // The failure is worked out apart, so that the two reads stay small enough to be inlined where they are used.
    public GameObject GameObject => gameObject ?? throw Detached();

    public Transform Transform => transform ?? throw Detached();

    /// <summary>
    /// The nearest scope up the object's parents, its own first (see <see cref="Core.Transform.Scope"/>); null when none
    /// has one, or for a component on no object.
    /// </summary>
    public object? ScopeInParents => transform?.FindScope();

    InvalidOperationException Detached() => new($"{GetType().Name} is not attached to a game object");

    public override string Name
    {
        get => gameObject?.Name ?? base.Name;
        set { if (gameObject != null) gameObject.Name = value; else base.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        transform = owner.Transform;
    }

    /// <summary>Called once when the component is attached, before Awake. Used by engine components to set themselves up.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the owning object's active-in-hierarchy state changes (engine components use it to register themselves).</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }

    /// <summary>Called when the component is really destroyed.</summary>
    internal virtual void OnComponentDestroyed() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInParent<T>(includeInactive);
}

/*
 * Keeps the ordered, duplicate-free list of a scene's root objects and the state SceneManager sets
 * on it. Handles count up from 1 as scenes are constructed.
 */
namespace Quarmex.Engine.Core;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    static int nextHandle = 1;
    readonly List<GameObject> roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        Handle = nextHandle++;
        IsPersistent = persistent;
    }

    object? scope;

    /// <summary>What the scene's root objects live in when they have no scope of their own (see <see cref="Transform.Scope"/>).</summary>
    public object? Scope
    {
        get => scope;
        set
        {
            // Stored before the notification, so code reached from ScopesMoved already reads the
            // new value.
            scope = value;
            Transform.ScopesMoved();
        }
    }

    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; }
    public bool IsPersistent { get; }

    public int RootCount => roots.Count;

    /// <summary>
    /// Hands out a copy, so SceneManager can destroy roots while walking it.
    /// </summary>
    public GameObject[] GetRootGameObjects() => roots.ToArray();

    public void GetRootGameObjects(List<GameObject> into)
    {
        into.Clear();
        into.AddRange(roots);
    }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        // An object that is not a root here is not inserted. The index counts the list without the
        // object: with three roots, index 5 is clamped to 2, the last place.
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => Name;
}

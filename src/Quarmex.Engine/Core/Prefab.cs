using System.Numerics;

namespace Quarmex.Engine.Core;

/// <summary>
/// A named factory for an object tree. The engine creates the root; the build function adds components and children.
/// Awake and OnEnable run only once the whole tree stands, so builders may configure fields freely.
/// </summary>
public sealed class Prefab
{
    static readonly Dictionary<string, Prefab> registry = new();

    readonly Action<GameObject> build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Registers a prefab under its name (replacing any earlier one).</summary>
    public static Prefab Register(Prefab prefab)
    {
        registry[prefab.Name] = prefab;
        return prefab;
    }

    public static Prefab Register(string name, Action<GameObject> build) => Register(new Prefab(name, build));

    public static Prefab? Get(string name) => registry.TryGetValue(name, out var p) ? p : null;

    public static bool TryGet(string name, out Prefab prefab) => registry.TryGetValue(name, out prefab!);

    internal static void ResetRegistry() => registry.Clear();

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Instantiate(position, rotation, parent, true);

    internal GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent, bool worldSpace)
    {
        World.BeginBatch();
        try
        {
            var root = new GameObject(Name + "(Clone)", parent);
            try
            {
                build(root);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"building prefab '{Name}'");
            }
            if (worldSpace) root.Transform.SetPositionAndRotation(position, rotation);
            else root.Transform.SetLocalPositionAndRotation(position, rotation);
            return root;
        }
        finally
        {
            World.EndBatch();
        }
    }
}

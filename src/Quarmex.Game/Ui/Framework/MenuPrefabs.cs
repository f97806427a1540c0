using Quarmex.Engine;

namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// The templates of menus and modules, by type name under "MenuPrefabs/". A template is a <see cref="Prefab"/>
/// registered as a resource (<see cref="Register"/>, or <c>Assets.RegisterResource</c>), as an addressable prefab
/// (<c>Assets.RegisterPrefab</c>) or with <c>Prefab.Register</c> under the same path.
/// </summary>
public static class MenuPrefabs
{
    public const string Root = "MenuPrefabs/";

    public static string PathOf(Type type) => Root + type.Name;

    /// <summary>Registers the builder of a menu or module type's template.</summary>
    public static void Register(Type type, Action<GameObject> build)
    {
        var path = PathOf(type);
        var prefab = new Prefab(type.Name, build);
        Assets.RegisterResource(path, () => prefab);
    }

    public static void Register<T>(Action<GameObject> build) => Register(typeof(T), build);

    /// <summary>The template of a type, or null when none is registered.</summary>
    public static Prefab? Find(Type type)
    {
        var path = PathOf(type);
        if (Assets.HasResource(path)) return Assets.Load<Prefab>(path);
        if (Assets.HasAddressable(path)) return Assets.LoadAsset<Prefab>(path);
        return Prefab.Get(path);
    }

    /// <summary>Creates a copy of a type's template under the parent and returns its T; throws when there is no template or the copy has no T.</summary>
    public static T Instantiate<T>(Transform? parent) where T : class
    {
        var prefab = Find(typeof(T)) ?? throw new InvalidOperationException(typeof(T).Name + " not found");
        var go = EngineObject.Instantiate(prefab, parent);
        var component = go.GetComponent<T>();
        if (component != null) return component;
        EngineObject.Destroy(go);
        throw new InvalidOperationException($"The template of {typeof(T).Name} has no {typeof(T).Name}");
    }
}

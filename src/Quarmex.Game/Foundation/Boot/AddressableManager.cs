using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>
/// The game's thin front to the engine's addressable assets: load by key, blocking or with a callback, and
/// instantiate by key under a parent (by default this manager's object, which survives scene changes).
/// Every call starts a new load; nothing is cached here and nothing is released. A missing key gives null.
/// </summary>
public sealed class AddressableManager : Manager<AddressableManager>
{
    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }

    /// <summary>Loads the asset with the key, blocking; null when it does not exist.</summary>
    public static T? LoadImmediate<T>(string name) where T : class => Assets.LoadAsset<T>(name);

    /// <summary>Starts loading the asset with the key; onLoad gets the result (null on failure) on a later frame.</summary>
    public static void LoadAsync<T>(string name, Action<T?> onLoad) where T : class
    {
        var handle = Assets.LoadAssetAsync<T>(name);
        handle.Completed += h => onLoad(h.Result);
    }

    /// <summary>Instantiates the object with the key at once; null when it does not exist.</summary>
    public static GameObject? InstantiateImmediate(string name, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
        => Instantiate(name, position, rotation, parent).WaitForCompletion();

    /// <summary>Instantiates the object with the key on a later frame and passes it (null on failure) to onLoad.</summary>
    public static void InstantiateAsync(string name, Action<GameObject?> onLoad, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        var handle = Instantiate(name, position, rotation, parent);
        handle.Completed += h => onLoad(h.Result);
    }

    static AssetHandle<GameObject> Instantiate(string name, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        parent ??= instance?.Transform;
        if (position == null && rotation == null) return Assets.InstantiateAsync(name, parent);
        return Assets.InstantiateAsync(name, position ?? Vector3.Zero, rotation ?? Quaternion.Identity, parent);
    }
}

using Quarmex.Engine;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>The sprites terrain materials name by key: addressable sprites registered by whoever generates them.</summary>
public static class TerrainSprites
{
    public const string Label = "TerrainSprite";

    static readonly HashSet<string> warned = new();

    /// <summary>Registers a sprite under a key (again replaces it).</summary>
    public static void Register(string key, Func<Sprite> make) => Assets.RegisterAddressable(key, make, Label);

    public static bool Has(string key) => Assets.HasAddressable(key);

    /// <summary>The sprite of a key, or null (with one warning per key) when nothing is registered under it.</summary>
    public static Sprite? Find(string key)
    {
        if (!Assets.HasAddressable(key))
        {
            if (warned.Add(key)) Log.Warning($"Terrain sprite '{key}' is not registered; its texture entry stays empty.");
            return null;
        }
        return Assets.LoadAsset<Sprite>(key);
    }
}

namespace Quarmex.Game.Vehicles;

/// <summary>
/// The procedural drawings that tank skins name ("cobra_0_gun"...): registered by the tank builder, looked up by the
/// wheeled body when it applies a skin. An unknown name answers none, and the part keeps its drawing.
/// </summary>
public static class TankSprites
{
    static readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);

    static TankSprites() => EngineLoop.ResetHooks += Clear;

    public static void Register(string? name, Sprite sprite)
    {
        if (!string.IsNullOrEmpty(name)) sprites[name] = sprite;
    }

    public static void RegisterMaterial(string? name, Material material)
    {
        if (!string.IsNullOrEmpty(name)) materials[name] = material;
    }

    public static bool Has(string? name) => name != null && sprites.ContainsKey(name);

    public static Sprite? Get(string? name) => name != null && sprites.TryGetValue(name, out var s) ? s : null;

    public static Material? GetMaterial(string? name) => name != null && materials.TryGetValue(name, out var m) ? m : null;

    public static void Clear()
    {
        sprites.Clear();
        materials.Clear();
    }
}

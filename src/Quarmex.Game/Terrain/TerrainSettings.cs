using Quarmex.Engine;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Terrain;

/// <summary>
/// The look of one Journey ground ("Ground_World0_Default"...): the terrain material of each layer slot. Made from
/// its file under data/Terrain/Settings/ and loaded by its name as an addressable asset.
/// </summary>
public sealed class TerrainSettings
{
    public string name = "";
    public TerrainMaterialSet[] materials = [];
    /// <summary>The decoration material of each decorated slot.</summary>
    public TerrainDecorationSet[] decorations = [];
    /// <summary>The fence band's sprite along the back layer, or none.</summary>
    public Sprite? fence;

    /// <summary>The decoration material of the first set of that slot; null when no set has it.</summary>
    public DecorationMaterial? GetDecorationMaterial(TerrainSlot slot)
    {
        foreach (var set in decorations)
            if (set.slot == slot) return set.material;
        return null;
    }

    /// <summary>The material of the first set of that slot; null when no set has it.</summary>
    public Terrain2DMaterial? GetMaterial(TerrainSlot slot)
    {
        foreach (var set in materials)
            if (set.slot == slot) return set.material;
        return null;
    }

    /// <summary>The settings of a checked file, its materials made from their files.</summary>
    public static TerrainSettings FromData(string name, TerrainSettingsData data)
    {
        var sets = new TerrainMaterialSet[data.materials.Count];
        for (var i = 0; i < sets.Length; i++)
            sets[i] = new TerrainMaterialSet { slot = data.materials[i].slot, material = TerrainData.Material(data.materials[i].material) };
        var decos = new TerrainDecorationSet[data.decorations.Count];
        for (var i = 0; i < decos.Length; i++)
            decos[i] = new TerrainDecorationSet { slot = data.decorations[i].slot, material = DecorationData.Material(data.decorations[i].material) };
        var fence = string.IsNullOrEmpty(data.fence) ? null : TerrainSprites.Find(data.fence);
        return new TerrainSettings { name = name, materials = sets, decorations = decos, fence = fence };
    }

    /// <summary>Makes every settings file loadable by its name (the files are read and checked first).</summary>
    public static void RegisterAll()
    {
        foreach (var name in TerrainData.SettingsNames())
        {
            var key = name;
            var data = TerrainData.SettingsData(key);
            Assets.RegisterAddressable(key, () => FromData(key, data));
        }
    }
}

/*
 * Keeps the ordered texture entries of one terrain type with their selection order, layer and
 * offset. Lookups and removal by index tolerate a position outside the list, while replacing an
 * entry needs a valid one. Entries are values, so a changed entry must be written back to take
 * effect.
 */
namespace Quarmex.Game.Terrain.Ground;

/// <summary>The texture entries of one terrain type of a material.</summary>
public sealed class TerrainTextureList
{
    public enum TextureOrder { RANDOM = 0, SORT_RESTART_ON_EACH_SEGMENT = 1, SORT = 2 }

    public TextureOrder textureOrder = TextureOrder.RANDOM;
    public int layer;
    public List<MaterialTextureInfo> materialInfos = new();
    /// <summary>Added to the material's offset for strips of this type.</summary>
    public float offset;

    public int Count => materialInfos?.Count ?? 0;

    public bool IsEmpty() => materialInfos == null || materialInfos.Count == 0;

    public void ResetValues()
    {
        // Takes a new list instead of clearing, so code still holding the old one keeps its
        // entries. Layer and offset are left as they are.
        materialInfos = new List<MaterialTextureInfo>();
        textureOrder = TextureOrder.RANDOM;
    }

    public void AddMaterialTextureInfo(MaterialTextureInfo info) => materialInfos.Add(info);

    /// <summary>The entry; outside the list an all-zero entry, with a warning.</summary>
    public MaterialTextureInfo GetMaterialTextureInfoAt(int index)
    {
        if (index >= 0 && index < Count) return materialInfos[index];
        Log.Warning("MaterialTextureList.GetMaterialTextureInfoAt( " + index + " ) : INVALID POS. Count = " + Count);
        return default;
    }

    /// <summary>
    /// The index must lie within the list; otherwise the list throws.
    /// </summary>
    public void SetMaterialTextureInfo(int index, MaterialTextureInfo info) => materialInfos[index] = info;

    public void RemoveAt(int index)
    {
        if (index >= 0 && index < Count) materialInfos.RemoveAt(index);
    }

    public Sprite? GetSpriteAt(int index) => index >= 0 && index < Count ? materialInfos[index].sprite : null;

    /// <summary>Keeps only the entries that have a sprite, each with a valid scale.</summary>
    public void Purge()
    {
        var kept = new List<MaterialTextureInfo>(Count);
        foreach (var info in materialInfos)
        {
            if (info.sprite == null) continue;
            // The loop variable is read-only, so the scale is corrected on a copy and that copy is
            // kept.
            var copy = info;
            copy.ValidateScale();
            kept.Add(copy);
        }
        materialInfos = kept;
    }

    public void MoveLeft(MaterialTextureInfo info)
    {
        // Finds the first entry equal to info. In [a, b, c], moving c gives [a, c, b]; a first or
        // unknown entry (index 0 or -1) changes nothing.
        var i = materialInfos.IndexOf(info);
        if (i >= 1) (materialInfos[i - 1], materialInfos[i]) = (materialInfos[i], materialInfos[i - 1]);
    }

    public void MoveRight(MaterialTextureInfo info)
    {
        var i = materialInfos.IndexOf(info);
        if (i >= 0 && i < materialInfos.Count - 1) (materialInfos[i + 1], materialInfos[i]) = (materialInfos[i], materialInfos[i + 1]);
    }
}

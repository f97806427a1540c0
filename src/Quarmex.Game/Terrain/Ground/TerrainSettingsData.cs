namespace Quarmex.Game.Terrain.Ground;

/// <summary>The file form of a Journey ground's settings: which material file each layer slot takes.</summary>
public sealed class TerrainSettingsData
{
    public List<Entry> materials = new();
    /// <summary>The decoration material of each decorated slot (a name of data/Terrain/Decoration/Materials/, with its variant suffix).</summary>
    public List<DecorationEntry> decorations = new();
    /// <summary>The sprite key of the fence band along the back layer; none for no fence.</summary>
    public string? fence;

    public sealed class DecorationEntry
    {
        public TerrainSlot slot;
        public string material = "";
    }

    public sealed class Entry
    {
        public TerrainSlot slot;
        /// <summary>The name of a file of data/Terrain/Materials/ (without extension).</summary>
        public string material = "";
    }
}

namespace Quarmex.Game.Terrain.Ground;

/// <summary>The file form of a Journey ground's settings: which material file each layer slot takes.</summary>
public sealed class TerrainSettingsData
{
    public List<Entry> materials = new();

    public sealed class Entry
    {
        public TerrainSlot slot;
        /// <summary>The name of a file of data/Terrain/Materials/ (without extension).</summary>
        public string material = "";
    }
}

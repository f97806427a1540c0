using System.Text.Json.Serialization;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// Country flags, read from data/FlagData.json on first use: one entry per country code, at the code's value, each a
/// drawing name and the colour bands the flag is drawn with. Sprites are drawing names.
/// </summary>
public sealed class FlagData
{
    static FlagData? recorded;

    public static FlagData instance
    {
        get => recorded ??= GameData.Load<FlagData>(GameData.FlagDataFile);
        set => recorded = value;
    }

    internal static void ClearInstance() => recorded = null;

    /// <summary>Shown for an unknown country.</summary>
    public string? unknownFlag;

    [JsonRequired] public Flag[] flags = [];

    public struct Flag
    {
        /// <summary>The country code name.</summary>
        [JsonRequired] public string name;
        public string? sprite;
        /// <summary>The flag's colour bands, top to bottom (left to right when vertical).</summary>
        public Color[] bands;
        public bool vertical;
    }
}

using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>Country flags, read from data/FlagData.json on first use. Sprites are drawing names.</summary>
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
    }
}

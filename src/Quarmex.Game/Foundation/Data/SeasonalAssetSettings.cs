namespace Quarmex.Game.Foundation.Data;

/// <summary>A sprite shown in one season.</summary>
public class SeasonalAssetSettings
{
    public SeasonalHoliday season;
    public string? asset;
}

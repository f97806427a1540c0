namespace Quarmex.Game.foundation;

/// <summary>A sprite shown in one season.</summary>
public class SeasonalAssetSettings
{
    public SeasonalHoliday season;
    public string? asset;
}

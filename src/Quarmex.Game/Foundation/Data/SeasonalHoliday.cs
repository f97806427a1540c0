/*
 * Tags skins and seasonal sprites with a season; None is zero, so unset fields read None.
 */
namespace Quarmex.Game.Foundation.Data;

/// <summary>Seasons of seasonal content.</summary>
public enum SeasonalHoliday
{
    None,
    ChineseNewYear,
    StPatricksDay,
    Easter,
    MidsummersEve,
    Oktoberfest,
    Halloween,
    Thanksgiving,
    Christmas,
    NewYearsEve,
    Spring,
    Valentines,
}

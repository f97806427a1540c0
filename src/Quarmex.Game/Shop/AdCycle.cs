using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Shop;

/// <summary>
/// The advert counters kept per placement: adverts watched in the current cycle ("{0}AdsShown"), the cycle's end
/// ("{0}ResetTime", device local time in the stored date form) and the milestones of the cycle already paid
/// ("{0}MilestonesPaid"). Every screen given the same placement shares one count and one cycle end.
/// </summary>
public static class AdCycle
{
    static string Name(AdUnit unit) => unit.ToString();

    public static int GetAdsShown(AdUnit unit) => TankPrefs.GetInt(SaveKeys.AdsShown(Name(unit)), 0);

    public static void SetAdsShown(AdUnit unit, int count) => TankPrefs.SetInt(SaveKeys.AdsShown(Name(unit)), count);

    /// <summary>
    /// The stored end of the current cycle; null when none is stored or the text is not in the stored form. An
    /// unreadable end counts as no end at all, so a damaged value cannot hold the placement's cycle open for ever.
    /// </summary>
    public static DateTime? GetResetTime(AdUnit unit)
    {
        var text = TankPrefs.GetString(SaveKeys.AdsResetTime(Name(unit)), "");
        return Extensions.DateTimeTryParse(text, out var end) ? end : null;
    }

    public static void SetResetTime(AdUnit unit, DateTime end) =>
        TankPrefs.SetString(SaveKeys.AdsResetTime(Name(unit)), Extensions.DateTimeToString(end));

    /// <summary>Whether the stored cycle end lies after now (false with no readable end).</summary>
    public static bool IsCycleRunning(AdUnit unit, DateTime now) => GetResetTime(unit) is { } end && end > now;

    /// <summary>How many milestones of the current cycle were paid (the road pays milestone i once this is at most i).</summary>
    public static int GetMilestonesPaid(AdUnit unit) => TankPrefs.GetInt(SaveKeys.AdsMilestonesPaid(Name(unit)), 0);

    public static void SetMilestonesPaid(AdUnit unit, int count) => TankPrefs.SetInt(SaveKeys.AdsMilestonesPaid(Name(unit)), count);
}

using System.Globalization;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.PlayerData;

// Daily shop offers. Here: whether an offer period runs, which the tank collection asks; the offers come with the shop work.
public sealed partial class PlayerDataManager
{
    const string DailyOfferResetTimeKey = SaveKeys.DailyOfferResetTime;

    /// <summary>True while a stored offer period has not ended (local time).</summary>
    public static bool HasActiveDailyOffer()
    {
        var text = TankPrefs.GetString(DailyOfferResetTimeKey, "");
        return text.Length > 0
            && DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var end)
            && GameClock.Now < end;
    }
}

using System.Collections;
using System.Globalization;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// The seasonal collectible, the December present calendar, experience points and the versus ratings.
static class RewardStore
{
    const string NextEasterEggTimeKey = SaveKeys.NextEasterEggTime;
    public const string XmasPresentCounterKey = SaveKeys.XmasPresentIndex;
    const string XpKey = SaveKeys.Xp;
    const string RatingKey = SaveKeys.Rating;
    const string Rating2v2Key = SaveKeys.Rating2v2;
    const string RatingCommanderKey = SaveKeys.RatingCommander;

    // ---- seasonal collectible ----

    /// <summary>Ready when never collected, or once local now is after the stored time; an unreadable time keeps it unavailable.</summary>
    public static bool IsSeasonalCollectibleReady()
    {
        var text = TankPrefs.GetString(NextEasterEggTimeKey, "");
        if (text.Length == 0) return true;
        return DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var next)
            && GameClock.Now > next;
    }

    /// <summary>Collects the day's gift: ready again at tomorrow's midnight; the coins are added with a save.</summary>
    public static void CollectEasterEgg()
    {
        var next = GameClock.Now.Date.AddHours(24);
        TankPrefs.SetString(NextEasterEggTimeKey, next.ToString(DateFormat, CultureInfo.InvariantCulture));
        AddCoins(V.seasonalCollectibleCoinAmount, true, false);
    }

    /// <summary>Whether the seasonal popup is to greet the player (set after an update, cleared once it was shown).</summary>
    public static void SetShowSeasonPopup(bool show) => TankPrefs.SetInt(SaveKeys.ShowSeasonalPopup, show ? 1 : 0);

    /// <summary>The seasonal popup is still to greet the player.</summary>
    public static bool GetShowSeasonalPopup() => TankPrefs.GetInt(SaveKeys.ShowSeasonalPopup, 0) != 0;

    // ---- December calendar ----

    /// <summary>The December day of the server date (1..31); -1 outside December, unsynchronised or offline.</summary>
    public static int GetCurrentXmasCalendarDay()
    {
        if (!IsServerTimeSynced || Engine.Platform.Platform.Reachability.Status == Engine.Platform.NetworkReachability.NotReachable) return -1;
        var now = ServerTime;
        if (now.Month != 12) return -1;
        return Math.Clamp(now.Day, 1, 31);
    }

    /// <summary>The last opened calendar day of this server year; -1 when none or from an earlier year.</summary>
    public static int LastXmasPresentOpened
    {
        get
        {
            var parts = TankPrefs.GetString(XmasPresentCounterKey, "").Split(';');
            if (parts.Length != 2) return -1;
            if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var day)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var year)) return -1;
            return year >= ServerTime.Year ? day : -1;
        }
        set => TankPrefs.SetString(XmasPresentCounterKey,
            string.Format(CultureInfo.InvariantCulture, "{0};{1}", value, ServerTime.Year));
    }

    public static bool IsXmasPresentReady => IsServerTimeSynced && LastXmasPresentOpened < GetCurrentXmasCalendarDay();

    public static ChristmasPresent? GetNextXmasPresent()
    {
        int day = GetCurrentXmasCalendarDay();
        return LastXmasPresentOpened < day ? GenerateXmasPresent(day) : null;
    }

    public static ChristmasPresent? GenerateXmasPresent(int day) => GetXmasPresentForDay(day);

    /// <summary>The present of the first calendar rule whose day range holds the day; null when none does.</summary>
    public static ChristmasPresent? GetXmasPresentForDay(int day)
    {
        foreach (var rule in V.xmasPresents)
            if (rule.days != null && rule.days.ContainsInclusive(day)) return rule.present;
        return null;
    }

    public static void XmasPresentCollected() => LastXmasPresentOpened = GetCurrentXmasCalendarDay();

    /// <summary>A routine that waits one frame and ends; the calendar needs no set-up.</summary>
    public static void InitXmas() => PlayerDataManager.instance?.StartRoutine(WaitOneFrame());

    static IEnumerator WaitOneFrame()
    {
        yield return null;
    }

    // ---- experience ----

    public static int GetXP() => TankPrefs.GetInt(XpKey, 0);

    /// <summary>Adds experience (kept within 0 and the largest int), asks for a deferred save and reports every rank reached.</summary>
    public static void AddXP(int add)
    {
        int xp = ClampBalance((long)GetXP() + add);
        TankPrefs.SetInt(XpKey, xp);
        TankPrefs.SaveAtEndOfFrame();
        foreach (var rank in V.GetRanksUntil(xp)) PlatformManager.ReportAchievement((AchievementID)rank.achievement);
    }

    // ---- versus ratings ----

    internal static string RatingKeyOf(GameMode mode) => mode switch
    {
        GameMode.Arena2v2 => Rating2v2Key,
        GameMode.Commander => RatingCommanderKey,
        _ => RatingKey,
    };

    public static int GetRating(GameMode mode) => TankPrefs.GetInt(RatingKeyOf(mode), 0);

    /// <summary>
    /// A win adds the current rank's trophies, up to the maximum (no save); a rating that passes 99, or else 999,
    /// is reported to the attribution with the mode ("1v1", "2v2" or "commander").
    /// </summary>
    public static void AddWinRating(GameMode mode)
    {
        int rating = GetRating(mode);
        var rank = V.GetRankStats(rating);
        int after = (int)Math.Min((long)rating + rank.winTrophies, V.GetMaxTrophies());
        TankPrefs.SetInt(RatingKeyOf(mode), after);
        if (RatingMark(rating, after) is int mark)
            TankAnalytics.NewAttributionEvent(TankAnalytics.AttributionEvent.RatingReached, mark, RatingModeText(mode));
    }

    /// <summary>100 when the rating went from 99 or less to above 99, else 1000 when it passed 999 that way; else none.</summary>
    public static int? RatingMark(int before, int after) =>
        before <= 99 && after > 99 ? 100 : before <= 999 && after > 999 ? 1000 : null;

    static string RatingModeText(GameMode mode) => mode switch
    {
        GameMode.Commander => "commander",
        GameMode.Arena2v2 => "2v2",
        _ => "1v1",
    };

    /// <summary>A loss takes the current rank's trophies, down to 0 (no save).</summary>
    public static void AddLoseRating(GameMode mode)
    {
        int rating = GetRating(mode);
        var rank = V.GetRankStats(rating);
        TankPrefs.SetInt(RatingKeyOf(mode), (int)Math.Max(0L, (long)rating - rank.loseTrophies));
    }
}

using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Services;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// The gem factory: a bought product that pays gems once a day for a number of days. Its record is two stored
// date-times joined by ";": the start (UTC midnight of the local start day) and the time from which the next
// claim is allowed. Every test runs on the server's clock.
static class GemTreeStore
{
    const string GemTreeDetailsKey = SaveKeys.GemTreeDetails;

    /// <summary>Starts the factory today: the local midnight of the server's date, in UTC, and no claim yet (no save).</summary>
    public static void StartGemTree()
    {
        var midnight = GameClock.ToUtc(DateTime.SpecifyKind(ServerNowLocal.Date, DateTimeKind.Local));
        TankPrefs.SetString(GemTreeDetailsKey, Extensions.DateTimeToString(midnight) + ";" + Extensions.DateTimeToString(DateTime.MinValue));
    }

    /// <summary>The start and the stored next-claim time; both the minimal date when the record is missing or unreadable.</summary>
    public static void GetGemTreeDetails(out DateTime start, out DateTime lastDateTimeClaimed)
    {
        start = lastDateTimeClaimed = DateTime.MinValue;
        var parts = TankPrefs.GetString(GemTreeDetailsKey, "").Split(';');
        if (parts.Length != 2 || !Extensions.DateTimeTryParse(parts[0], out var s) || !Extensions.DateTimeTryParse(parts[1], out var c)) return;
        start = s;
        lastDateTimeClaimed = c;
    }

    public static DateTime GetGemTreeStartDateTime()
    {
        GetGemTreeDetails(out var start, out _);
        return start;
    }

    /// <summary>The time from which the next claim is allowed, as stored.</summary>
    public static DateTime GetGemTreeSavedClaimDateTime()
    {
        GetGemTreeDetails(out _, out var claimed);
        return claimed;
    }

    /// <summary>The start plus the factory's duration in days; the minimal date without a record.</summary>
    public static DateTime GetGemTreeEndDateTime()
    {
        var start = GetGemTreeStartDateTime();
        return start == DateTime.MinValue ? DateTime.MinValue : start.AddDays(V.gemTreeDuration);
    }

    /// <summary>
    /// The first day boundary (start + k days) that is not before the server time; the maximal date when that lies
    /// after the end or there is no readable record.
    /// </summary>
    public static DateTime GetGemTreeNextClaimTime()
    {
        var start = GetGemTreeStartDateTime();
        if (start == DateTime.MinValue) return DateTime.MaxValue;
        var now = BackendManager.ServerTime;
        var end = start.AddDays(V.gemTreeDuration);
        if (now > end) return DateTime.MaxValue;
        var next = now <= start ? start : start.AddDays(Math.Ceiling((now - start).TotalDays));
        return next > end ? DateTime.MaxValue : next;
    }

    /// <summary>A day was claimed: the next claim is allowed from the next day boundary (no save).</summary>
    public static void GemTreeClaimed() => SetNextGemTreeClaimTime();

    public static void SetNextGemTreeClaimTime()
    {
        var start = GetGemTreeStartDateTime();
        if (start == DateTime.MinValue) return;
        TankPrefs.SetString(GemTreeDetailsKey, Extensions.DateTimeToString(start) + ";" + Extensions.DateTimeToString(GetGemTreeNextClaimTime()));
    }

    /// <summary>A start is stored, the end lies after the server time and the next claim falls before the end.</summary>
    public static bool IsGemTreeRunning()
    {
        GetGemTreeDetails(out var start, out var claimed);
        if (start == DateTime.MinValue) return false;
        var end = start.AddDays(V.gemTreeDuration);
        return end > BackendManager.ServerTime && claimed < end;
    }

    public static bool CanClaimGemTreeToday() => IsGemTreeRunning() && GetGemTreeSavedClaimDateTime() < BackendManager.ServerTime;

    /// <summary>
    /// Claims today's gems: when a claim is due, the next claim time is stored with the gems in one save, so the
    /// same day never pays twice. Returns the gems paid, 0 when no claim was due.
    /// </summary>
    public static int ClaimGemTreeDay()
    {
        if (!CanClaimGemTreeToday()) return 0;
        int gems = V.gemTreeGemsPerDay;
        SetNextGemTreeClaimTime();
        AddGems(gems, false);
        TankPrefs.Save();
        NotificationManager.RescheduleAllNotifications();
        return gems;
    }

    /// <summary>Never on a new install's very first run or before the quest chain is done; then the remote switch, else while it runs.</summary>
    public static bool GemTreeCanBeShown()
    {
        if (IsVeryFirstRunOfNewInstall || !HasCompletedQuestChain()) return false;
        return FirebaseRemoteManager.Config.showGemFactory || IsGemTreeRunning();
    }

    /// <summary>The next claim time on the local clock (the maximal date stays as it is).</summary>
    public static DateTime GetGemTreeNextClaimDateLocalTime()
    {
        var next = GetGemTreeNextClaimTime();
        return next == DateTime.MaxValue ? next : GameClock.ToLocal(DateTime.SpecifyKind(next, DateTimeKind.Utc));
    }

    /// <summary>The factory's current day, from 1 on the start day: the day boundaries passed by the server time.</summary>
    public static int GetGemTreeCurrentDayCount()
    {
        var start = GetGemTreeStartDateTime();
        var now = BackendManager.ServerTime;
        if (start == DateTime.MinValue || now <= start) return 0;
        return (int)Math.Ceiling((now - start).TotalDays);
    }
}

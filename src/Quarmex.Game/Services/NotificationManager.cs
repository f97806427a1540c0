using System.Globalization;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Services;

/// <summary>
/// Local notifications: what a tapped notification means, the world-attack reminders' record, the silent night
/// hours and the winter present's day; the scheduling itself is in the other half of the class.
/// </summary>
public sealed partial class NotificationManager : Manager<NotificationManager>
{
    /// <summary>The shop section to open once loading ends, asked for by a tapped notification; the menus listen.</summary>
    public static event Action<string>? ShopSectionRequested;

    // ---- taps ----

    /// <summary>
    /// The app-start reason and shop section of a tapped notification's type id; no reason for an unknown id.
    /// The base-quest reminder is scheduled as "worldTaskCompleted", older builds tapped it under its term's
    /// name: both are taken.
    /// </summary>
    public static (string? reason, string? shopSection) TapAction(string? typeIdentifier) => typeIdentifier switch
    {
        "dailyReward" or "freeUpgrade" or "weMissYouTraditional" or "weMissYouIncentive" or "winterPresent" or "rewardsWaiting"
            or "eventStart" or "eventEnd" or "newQuests" or "pendingQuests" or "ArmyReachedTargetNotification"
            or "ArmyReachedHomeNotification" or "WorldTaskCompletedNotification" or "worldTaskCompleted" => (typeIdentifier, null),
        "weMissYouCompetitive" => ("weMissCompetitive", null),
        "coinBonus" or "chestUnopened" or "newTimedOffers" => (typeIdentifier, "Chests"),
        "chestReady" => ("chestReady", "DailyOffers"),
        "gemFactoryStart" => ("gemFactoryClaimNotification", null),
        "gemFactoryLate" => ("gemFactoryLateTimeNotification", null),
        _ => (null, null),
    };

    /// <summary>Reports why the game was opened and asks for the shop section the notification leads to.</summary>
    public static void OnNotificationClicked(string? typeIdentifier)
    {
        var (reason, section) = TapAction(typeIdentifier);
        if (reason == null) return;
        TankAnalytics.AppStartReason(reason);
        if (section != null) ShopSectionRequested?.Invoke(section);
    }

    // ---- the world-attack record ----

    /// <summary>A convoy reminder: kind 1 on the way to the target, 2 on the way home; the time in UTC.</summary>
    public readonly record struct WorldAttackEntry(int Kind, DateTime TimeUtc, string TargetName);

    /// <summary>
    /// The target name as the record stores it: "%", ";" and "," percent-encoded, so another player's name
    /// cannot end its entry or start a new one.
    /// </summary>
    public static string EncodeWorldAttackName(string name) =>
        name.Replace("%", "%25", StringComparison.Ordinal).Replace(";", "%3B", StringComparison.Ordinal).Replace(",", "%2C", StringComparison.Ordinal);

    /// <summary>
    /// The future entries of the record ("kind,time,name" joined by ";"). The name is the last field and is
    /// percent-decoded (a plain name reads as it stands); an entry of another kind, a malformed one or one whose
    /// time has passed is skipped.
    /// </summary>
    public static List<WorldAttackEntry> ParseWorldAttackRecord(string? record, DateTime utcNow)
    {
        var entries = new List<WorldAttackEntry>();
        if (string.IsNullOrEmpty(record) || record == "null") return entries;
        foreach (var entry in record.Split(';'))
        {
            var fields = entry.Split(',', 3);
            if (fields.Length < 2) continue;
            if (!int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out int kind) || kind is not (1 or 2)) continue;
            if (!Extensions.DateTimeTryParse(fields[1], out var time) || time <= utcNow) continue;
            var name = fields.Length == 3 ? DecodeName(fields[2]) : "";
            entries.Add(new WorldAttackEntry(kind, time, name));
        }
        return entries;
    }

    static string DecodeName(string field)
    {
        if (!field.Contains('%')) return field;
        try
        {
            return Uri.UnescapeDataString(field);
        }
        catch (UriFormatException)
        {
            return field;
        }
    }

    // ---- times ----

    /// <summary>The fire time after the silent hours: moved only when it falls in them and moving is allowed.</summary>
    public static DateTime ApplySilentHours(DateTime when, bool rescheduleAllowed, bool rescheduleToMorning)
    {
        var shifted = Utilities.CheckForSilentTime(when, out bool night, rescheduleToMorning);
        return night && rescheduleAllowed ? shifted : when;
    }

    /// <summary>
    /// The December day of the winter present reminder, from 30 November to 30 December: today while a present
    /// waits and it is before noon, else tomorrow (1 on 30 November). Null outside the window.
    /// </summary>
    public static int? WinterPresentDay(DateTime localNow, bool presentWaiting)
    {
        bool lastOfNovember = localNow.Month == 11 && localNow.Day == 30;
        bool december = localNow.Month == 12 && localNow.Day < 31;
        if (!lastOfNovember && !december) return null;
        if (presentWaiting && localNow.Hour < 12 && december) return localNow.Day;
        return lastOfNovember ? 1 : localNow.Day + 1;
    }
}

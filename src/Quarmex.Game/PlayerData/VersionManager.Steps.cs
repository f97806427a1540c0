/*
 * Supplies the table of save migrations and their bodies, which Process walks from top to bottom,
 * testing each condition against the version read at the start. The steps share state only through
 * the save (TankPrefs), the device settings and PlayerDataManager, so a later step sees what an
 * earlier one wrote: on a save without a version, Version250Bundles reads the bundle values that
 * the rotation steps have just set. Steps that need the tuning data return without writing when it
 * is absent. The helpers at the end read and write the bracketed lists kept as text.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.PlayerData;

public static partial class VersionManager
{
    /// <summary>One migration: its number, the condition on the stored version, and its effect on the store.</summary>
    public readonly record struct MigrationStep(int Number, Func<int, bool> Applies, Action Run);

    /// <summary>The migrations in the order they run.</summary>
    public static readonly MigrationStep[] Steps =
    [
        new(1, v => v == 0, ResetNotificationBadge),
        new(2, v => v <= 202, UnlockLevelsWithScores),
        new(3, v => v <= 209, StartBundleRotation),
        new(4, v => v <= 220, RewriteDatesInStoredForm),
        new(5, v => v < 230, () => TankPrefs.SetInt(SaveKeys.EventEndOfferSeen, 0)),
        new(6, v => v <= 230, MakeNextChestsLucky),
        new(7, v => v < 240, () => ResetBundleRotation(10)),
        new(8, v => v <= 240, MoveFacebookIdIntoSave),
        new(9, v => v < 250, Version250Bundles),
        new(10, v => v <= 250, ResetEventTickets),
        new(11, v => v <= 260, () => TankPrefs.SetString(SaveKeys.NextEasterEggTime, Extensions.DateTimeToString(GameClock.Now.Date.AddDays(-1)))),
        new(12, v => v <= 309, ResetLastChristmasPresent),
        new(13, v => v <= 329, RewriteBoughtSpecialOffers),
        new(14, v => v <= 339 && TankPrefs.GetInt(SaveKeys.ChestsConverted, 0) == 0, ConvertChestsToSingleChest),
        new(15, v => v == 350, () => Settings.SetInt(SaveKeys.Device.PlayerVisitedDriverCustomization, 1)),
        new(16, v => v > 0 && v < CurrentVersionNumber, SetUpDriverItems),
        new(17, v => v <= 390, RemoveVersion390Keys),
        new(18, v => v <= 409, ResetSeenFlashOffers),
        new(19, v => v <= 421, DeleteDuplicateStarterPackOffers),
        new(20, v => v == 452, GemTreeTimeZoneFix),
        new(21, v => v <= 459, MoveOldTitanScore),
        new(22, v => v <= 520, ClearBoosterUnseenNotifications),
        new(23, v => v <= 559, () => TankPrefs.DeleteKey(SaveKeys.ActiveSpecialOffers)),
        new(24, v => v <= 609, () => TankPrefs.DeleteKey(SaveKeys.CurrentLocalOffsetToUTC)),
        new(25, v => v >= 1 && v <= 619, RestartIncompleteQuestChain),
        new(26, v => v < CurrentVersionNumber, () => TankPrefs.SetInt(SaveKeys.ShowSeasonalPopup, 1)),
    ];

    /// <summary>The date keys that older builds wrote in the device's own culture.</summary>
    public static readonly string[] DateKeys =
    [
        SaveKeys.FirstOnline, SaveKeys.LastDayPlayed, SaveKeys.NextDailyBonusBeginTime, SaveKeys.NextDailyBonusEndTime,
        SaveKeys.DailyChestResetTime, SaveKeys.NextDailyChestAlert, SaveKeys.DailyOfferResetTime, SaveKeys.LastSaved,
    ];

    /// <summary>
    /// These names become part of the stored keys that RemoveVersion390Keys deletes, so a changed
    /// entry would leave its old key in the save.
    /// </summary>
    static readonly string[] Version390Modes =
    [
        "Adventure", "Arena", "Arena2v2", "BossRush", "Classic", "Commander", "Count", "Challenge1v1", "BossTurmoil", "Domination2v2", "Touchdown",
    ];

    /// <summary>
    /// The one id ResetSeenFlashOffers keeps. It is matched with its prefix, which
    /// RewriteBoughtSpecialOffers strips from the bought list only.
    /// </summary>
    const string UnlockAllOffer = "quarmex.unlockall";

    static DateTime UtcNow => GameClock.UtcNow;

    // ---- the steps ----

    // The app icon carries no badge on the desktop; the step stays so that the order of steps reads as it runs.
    static void ResetNotificationBadge()
    {
    }

    /// <summary>
    /// Takes a stored score above 0 as the sign that a level was reached and sets its unlock flag;
    /// flags already set are not cleared.
    /// </summary>
    static void UnlockLevelsWithScores()
    {
        var variables = TankPrefs.TryVariables();
        if (variables == null) return;
        for (var i = 0; i < variables.levels.Count; i++)
        {
            var key = SaveKeys.LeaderboardScore(variables.levels[i].leaderboard);
            if (key != null && TankPrefs.GetInt(key, 0) > 0) TankPrefs.SetInt(SaveKeys.LevelUnlocked(i), 1);
        }
    }

    static void StartBundleRotation()
    {
        var variables = TankPrefs.TryVariables();
        if (variables == null) return;
        // The old index must be copied before ResetBundleRotation overwrites it; -1 records that
        // there was none.
        TankPrefs.SetInt(SaveKeys.BundleStopIndex, TankPrefs.GetInt(SaveKeys.BundleIndex, -1));
        ResetBundleRotation(3);
        // With 40 levels a stored selection of 55 becomes 39. The floor of 0 matters when there
        // are no levels, since Math.Clamp throws if the maximum is below the minimum.
        var last = Math.Max(0, variables.levels.Count - 1);
        var selected = Math.Clamp(TankPrefs.GetInt(SaveKeys.SelectedLevel, 0), 0, last);
        TankPrefs.SetInt(SaveKeys.CurrentLevel, selected);
    }

    static void ResetBundleRotation(int extraTries)
    {
        var bundles = TankPrefs.TryVariables()?.bundles;
        // With no bundle in the tuning table there is no rotation to set up.
        if (bundles == null || bundles.Length == 0) return;
        // Points at the last bundle and sets the counter from that bundle's own threshold: 5 tries
        // plus 3 extra gives 8.
        TankPrefs.SetInt(SaveKeys.BundleIndex, bundles.Length - 1);
        TankPrefs.SetInt(SaveKeys.BundleCounter, bundles[^1].showAfterTimesTried + extraTries);
    }

    static void RewriteDatesInStoredForm()
    {
        foreach (var key in DateKeys)
        {
            var text = TankPrefs.GetString(key, "");
            // The stored form is tried first, so a date already in it is not reread by culture
            // rules, which could swap day and month. A text that neither form can read stays as it
            // is.
            if (text.Length == 0 || Extensions.DateTimeTryParse(text, out _)) continue;
            if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var date))
                TankPrefs.SetString(key, Extensions.DateTimeToString(date));
        }
    }

    static void MakeNextChestsLucky()
    {
        // Clamping before the cast holds a time past the int range at int.MaxValue, where a plain
        // cast could wrap to a negative number.
        var now = (int)Math.Clamp(new DateTimeOffset(UtcNow).ToUnixTimeSeconds(), int.MinValue, int.MaxValue);
        foreach (var rarity in new[] { Rarity.Common, Rarity.Rare, Rarity.Epic })
            TankPrefs.SetInt(SaveKeys.UnluckySince(rarity.ToString()), now);
    }

    static void MoveFacebookIdIntoSave()
    {
        if (!Settings.HasKey(SaveKeys.Device.FacebookId)) return;
        var id = Settings.GetString(SaveKeys.Device.FacebookId, "");
        // An empty id is not copied, so it cannot overwrite one already in the save. The device
        // key is deleted either way, but only after the copy.
        if (id.Length > 0) TankPrefs.SetString(SaveKeys.FacebookId, id);
        Settings.DeleteKey(SaveKeys.Device.FacebookId);
    }

    static void Version250Bundles()
    {
        var index = TankPrefs.GetInt(SaveKeys.BundleIndex, 0);
        // Marks the bundles after the current one up to 8: index 5 marks 8, 7 and 6, and index 8
        // or above marks none.
        if (index <= 7)
            for (var i = 8; i > index; i--) SetBundleSeen(i);
        // Turns the counter round: 30 becomes 50, and a missing one becomes 80. A second run would
        // turn it back, so this relies on the version bound to run once.
        TankPrefs.SetInt(SaveKeys.BundleCounter, 80 - TankPrefs.GetInt(SaveKeys.BundleCounter, 0));
        ResetLastChristmasPresent();
        TankPrefs.SetString(SaveKeys.NextEventTicket, Extensions.DateTimeToString(UtcNow));
    }

    static void SetBundleSeen(int index)
    {
        var seen = TankPrefs.GetString(SaveKeys.BundlesSeen, "");
        var text = index.ToString(CultureInfo.InvariantCulture);
        // Compares whole entries, so 1 is not mistaken for part of 10. An empty text splits into
        // one empty entry, which matches no number.
        foreach (var entry in seen.Split(','))
            if (entry.Trim() == text) return;
        TankPrefs.SetString(SaveKeys.BundlesSeen, seen.Length == 0 ? text : seen + "," + text);
    }

    static void ResetEventTickets()
    {
        TankPrefs.SetInt(SaveKeys.EventTickets, 0);
        TankPrefs.SetString(SaveKeys.NextEventTicket, Extensions.DateTimeToString(UtcNow));
    }

    // The last opened calendar day is stored with its year; day 0 means none opened this season.
    static void ResetLastChristmasPresent() =>
        TankPrefs.SetString(SaveKeys.XmasPresentIndex, "0;" + UtcNow.Year.ToString(CultureInfo.InvariantCulture));

    static void RewriteBoughtSpecialOffers()
    {
        var bought = ReadBracketList(TankPrefs.GetString(SaveKeys.SpecialOffersBought, "[]"));
        // Leaves the key untouched when nothing was bought; otherwise "[quarmex.a,b]" is stored as
        // "[a,b]".
        if (bought.Count == 0) return;
        var rewritten = new List<string>(bought.Count);
        foreach (var id in bought) rewritten.Add(id.Replace("quarmex.", "", StringComparison.Ordinal));
        TankPrefs.SetString(SaveKeys.SpecialOffersBought, WriteBracketList(rewritten));
    }

    static void ConvertChestsToSingleChest()
    {
        PlayerDataManager.ConvertChestsToSingleChest();
        // Written only once the conversion has returned; the condition of step 14 tests this flag,
        // so a converted save is not converted again.
        TankPrefs.SetInt(SaveKeys.ChestsConverted, 1);
    }

    static void SetUpDriverItems()
    {
        PlayerDataManager.SetupDriverSkins(false);
        // Step 15 sets this flag for version 350, so it must run before this step for such a save
        // to skip the default skin.
        if (Settings.GetInt(SaveKeys.Device.PlayerVisitedDriverCustomization, 0) != 1) PlayerDataManager.SetDriverDefaultSkin();
    }

    static void RemoveVersion390Keys()
    {
        foreach (var mode in Version390Modes) TankPrefs.DeleteKey(SaveKeys.OldTimesPlayed(mode));
    }

    static void ResetSeenFlashOffers()
    {
        var seen = ReadBracketList(TankPrefs.GetString(SaveKeys.FlashOffersSeen, "[]"));
        if (seen.Count == 0) return;
        // Empties the seen list except for UnlockAllOffer, which stays seen if it was.
        TankPrefs.SetString(SaveKeys.FlashOffersSeen, seen.Contains(UnlockAllOffer) ? "[" + UnlockAllOffer + "]" : "[]");
    }

    static void DeleteDuplicateStarterPackOffers()
    {
        // Measures the raw text, not the number of entries: "[]" or anything else under 15
        // characters is left alone.
        if (TankPrefs.GetString(SaveKeys.ActiveSpecialOffers, "").Length < 15) return;
        TankPrefs.SetString(SaveKeys.ActiveSpecialOffers, "[]");
        // An expiry one day back is already past. Step 23 later removes the offer list in the same
        // run, but not this value.
        TankPrefs.SetString(SaveKeys.ActiveSpecialOffersExpire, Extensions.DateTimeToString(GameClock.Now.AddDays(-1)));
    }

    static void GemTreeTimeZoneFix()
    {
        var parts = TankPrefs.GetString(SaveKeys.GemTreeDetails, "").Split(';');
        // Needs exactly two parts and a readable first date; a missing value splits into one part
        // and is left alone. The first date is converted to UTC and the second is replaced by
        // DateTime.MinValue, whatever it held.
        if (parts.Length != 2 || !Extensions.DateTimeTryParse(parts[0], out var bought)) return;
        TankPrefs.SetString(SaveKeys.GemTreeDetails,
            Extensions.DateTimeToString(GameClock.ToUtc(bought)) + ";" + Extensions.DateTimeToString(DateTime.MinValue));
    }

    static void MoveOldTitanScore()
    {
        var old = TankPrefs.GetInt(SaveKeys.OldTitanScore, 0);
        // Moves the old score only when it is strictly higher, so 900 replaces 700 but a better
        // current score survives.
        if (old > TankPrefs.GetInt(SaveKeys.LeaderboardScore(SaveKeys.LeaderboardTitanFront)!, 0))
            PlayerDataManager.SetLeaderboardScore(SaveKeys.LeaderboardTitanFront, old);
    }

    static void ClearBoosterUnseenNotifications()
    {
        var variables = TankPrefs.TryVariables();
        if (variables == null) return;
        foreach (var tank in variables.tanks)
        {
            var seenKey = SaveKeys.BoosterSeen(tank.name);
            var cardsKey = SaveKeys.BoosterCards(tank.name);
            if (!TankPrefs.HasKey(seenKey) || !TankPrefs.HasKey(cardsKey)) continue;
            var seen = ReadIntArray(TankPrefs.GetString(seenKey, ""));
            var cards = ReadIntArray(TankPrefs.GetString(cardsKey, ""));
            if (seen == null || cards == null) continue;
            // Pairs the arrays by position up to the shorter length: cards [3,0,2] with seen
            // [0,0,0] gives [1,0,1]. Entries without cards keep their value.
            for (var j = 0; j < seen.Length && j < cards.Length; j++)
                if (cards[j] > 0) seen[j] = 1;
            TankPrefs.SetString(seenKey, "[" + string.Join(",", seen) + "]");
        }
    }

    static void RestartIncompleteQuestChain()
    {
        // One 0 anywhere, as in "110111", restarts the whole chain. The default has no 0, so a
        // save without the key is not restarted.
        if (TankPrefs.GetString(SaveKeys.QuestChainCompletions, "111111").Contains('0'))
        {
            TankPrefs.SetString(SaveKeys.QuestChainCompletions, "000000");
            TankPrefs.SetString(SaveKeys.CurrentQuests, "[]");
            TankPrefs.SetString(SaveKeys.ClaimedQuests, "[]");
            TankPrefs.SetInt(SaveKeys.QuestChestProgression, 0);
        }
        // These two keys go whether or not the chain was restarted.
        TankPrefs.DeleteKey(SaveKeys.OnBoarding);
        TankPrefs.DeleteKey(SaveKeys.RecapTutorialDriverCustomizationWaiting);
    }

    // ---- stored list forms ----

    /// <summary>The entries of a "[a,b,c]" list; empty for "[]", an empty text or anything without brackets.</summary>
    internal static List<string> ReadBracketList(string text)
    {
        var list = new List<string>();
        var t = text.Trim();
        if (t.Length < 2 || t[0] != '[' || t[^1] != ']') return list;
        foreach (var entry in t[1..^1].Split(','))
        {
            var e = entry.Trim();
            // Blank entries are dropped, so "[a,,b]" gives two entries and "[ ]" gives none.
            if (e.Length > 0) list.Add(e);
        }
        return list;
    }

    /// <summary>
    /// Nothing is escaped, so an entry must not contain a comma: ReadBracketList would return it as
    /// two.
    /// </summary>
    internal static string WriteBracketList(List<string> entries) => "[" + string.Join(",", entries) + "]";

    /// <summary>The numbers of a JSON integer array such as "[1,0,2]"; null when the text is not one.</summary>
    internal static int[]? ReadIntArray(string text)
    {
        var t = text.Trim();
        if (t.Length < 2 || t[0] != '[' || t[^1] != ']') return null;
        var inner = t[1..^1].Trim();
        // "[]" is a valid array of length 0, distinct from the null that marks unreadable text.
        if (inner.Length == 0) return [];
        var parts = inner.Split(',');
        var values = new int[parts.Length];
        // One bad or blank entry rejects the whole text, since dropping it would shift the later
        // positions that ClearBoosterUnseenNotifications pairs by index.
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i])) return null;
        return values;
    }
}

using System.Globalization;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// Small records of how the player plays: what decides when a prompt or an advert offer comes, the games per mode
// and per tank, the weekly event flags, and the world map's counters and texts kept between runs.
static class PlayCountStore
{
    public const int NoAdsOfferMaxTimes = 3;
    public const int CountryCodeRefreshEvery = 10;
    public const int FacebookAskDays = 5, FacebookAskMaxTimes = 3;
    public const int PlayerNameMinLength = 3, PlayerNameMaxLength = 16;

    // ---- boss rush, adverts ----

    public static void IncrementTimesUnlockedBossRush() => Increment(SaveKeys.NumTimesUnlockedBossRush, true);

    public static int GetNumTimesUnlockedBossRush() => TankPrefs.GetInt(SaveKeys.NumTimesUnlockedBossRush, 0);

    public static void InterstitialShown() => Increment(SaveKeys.TotalInterstitialsShown, true);

    public static int GetTotalInterstitialsShown() => TankPrefs.GetInt(SaveKeys.TotalInterstitialsShown, 0);

    public static void IncrementNoAdsPopupShown() => Increment(SaveKeys.NoAdsOfferShown, true);

    /// <summary>True once the no-adverts offer was shown three times or more.</summary>
    public static bool HasNoAdsPopupBeenShownMaxTimes() => TankPrefs.GetInt(SaveKeys.NoAdsOfferShown, 0) >= NoAdsOfferMaxTimes;

    /// <summary>The no-adverts offer is due after exactly s, s + 10 and s + 20 interstitials (s from the tuning), never else.</summary>
    public static bool IsTimeForNoAdsPopup()
    {
        int n = GetTotalInterstitialsShown(), s = V.showAdsBeforeOffer;
        return n >= s && (n == s || n == s + 10 || n == s + 20);
    }

    // ---- matches and prompts ----

    /// <summary>One more PvP match; every tenth refreshes the player's country code.</summary>
    public static void PvpGamePlayed() => CountGame(SaveKeys.PvpGameCount);

    public static void CommanderGamePlayed() => CountGame(SaveKeys.CommanderGameCount);

    public static int GetPvpGamesPlayedCount() => TankPrefs.GetInt(SaveKeys.PvpGameCount, 0);

    public static int GetCommanderGamesPlayedCount() => TankPrefs.GetInt(SaveKeys.CommanderGameCount, 0);

    static void CountGame(string key)
    {
        int n = TankPrefs.GetInt(key, 0) + 1;
        if (n % CountryCodeRefreshEvery == 0) FetchCountryCode(false);
        TankPrefs.SetInt(key, n);
    }

    public static void FacebookAsked()
    {
        TankPrefs.SetInt(SaveKeys.FacebookAsked, GetFacebookAskedCount() + 1);
        TankPrefs.SetString(SaveKeys.FacebookNextAskTime, Extensions.DateTimeToString(GameClock.Now.Date.AddDays(FacebookAskDays)));
    }

    public static int GetFacebookAskedCount() => TankPrefs.GetInt(SaveKeys.FacebookAsked, 0);

    /// <summary>The next Facebook prompt's earliest time: now when never set, the largest date when unreadable.</summary>
    public static DateTime NextFacebookAskTime()
    {
        var text = TankPrefs.GetString(SaveKeys.FacebookNextAskTime, "");
        if (text.Length == 0) return GameClock.Now;
        return Extensions.DateTimeTryParse(text, out var t) ? t : DateTime.MaxValue;
    }

    public static bool IsTimeForFacebookPrompt()
    {
        if (BackendManager.ConnectedWithFacebook || GetFacebookAskedCount() > FacebookAskMaxTimes) return false;
        return GameClock.Now >= NextFacebookAskTime() && GetPvpGamesPlayedCount() > 1 && IsSelectedGameModePvP;
    }

    public static void EventMatchStarted() => SetFlagAndSave(SaveKeys.EventMatchStarted, true);

    public static void EventMatchEnded() => SetFlagAndSave(SaveKeys.EventMatchStarted, false);

    public static bool IsEventMatchInProgress() => TankPrefs.GetInt(SaveKeys.EventMatchStarted, 0) == 1;

    // ---- weekly event flags ----

    /// <summary>The week of the running event: of its start, or of yesterday (UTC) while the start is not known.</summary>
    public static int CurrentEventWeek()
    {
        var start = BackendManager.EventStartTime;
        var t = start == DateTime.MinValue ? GameClock.UtcNow.AddDays(-1) : start;
        return Utc.GetWeekInvariant(t, DayOfWeek.Monday);
    }

    public static void SetCurrentEventSeen() => TankPrefs.SetInt(SaveKeys.EventSeen, CurrentEventWeek());

    public static bool GetCurrentEventSeen() => TankPrefs.GetInt(SaveKeys.EventSeen, 0) == CurrentEventWeek();

    public static void SetEventEndRewardOfferSeen(bool seen) => TankPrefs.SetInt(SaveKeys.EventEndOfferSeen, seen ? CurrentEventWeek() : 0);

    public static bool GetEventEndRewardOfferSeen() => TankPrefs.GetInt(SaveKeys.EventEndOfferSeen, 0) == CurrentEventWeek();

    // ---- games per tank ----

    /// <summary>A match started with a tank: one more in both per-tank maps.</summary>
    public static void GamePlayed(string tankId)
    {
        foreach (var key in new[] { SaveKeys.PlayedWithTanks, SaveKeys.PlayedWithTanksRelative })
        {
            var map = Extensions.DeserializeDictionary(TankPrefs.GetString(key, ""));
            map[tankId] = map.GetValueOrDefault(tankId) + 1;
            TankPrefs.SetString(key, Extensions.SerializeDictionary(map));
        }
    }

    public static Dictionary<string, int> GetGamesPlayedWithTanks() => Extensions.DeserializeDictionary(TankPrefs.GetString(SaveKeys.PlayedWithTanks, ""));

    public static Dictionary<string, int> GetGamesPlayedWithTanksRelative() => Extensions.DeserializeDictionary(TankPrefs.GetString(SaveKeys.PlayedWithTanksRelative, ""));

    public static int GetGamesPlayedWithTank(string id) => GetGamesPlayedWithTanks().GetValueOrDefault(id);

    public static int GetGamesPlayedWithTankRelative(string id) => GetGamesPlayedWithTanksRelative().GetValueOrDefault(id);

    public static int GetTotalGamesPlayed()
    {
        var map = GetGamesPlayedWithTanks();
        int sum = 0;
        foreach (var t in V.tanks) sum += map.GetValueOrDefault(t.id);
        return sum;
    }

    // ---- modes, tutorial, follows, tanks ----

    public static void SetLastGameModePlayed(GameMode mode)
    {
        TankPrefs.SetInt(SaveKeys.LastGameModePlayed, (int)mode);
        if (mode != GameMode.Journey) TankPrefs.SetInt(SaveKeys.LastSelectionScreenGameModePlayed, (int)mode);
        TankPrefs.Save();
    }

    public static void SetLastSelectionScreenGameModePlayed(GameMode mode)
    {
        TankPrefs.SetInt(SaveKeys.LastSelectionScreenGameModePlayed, (int)mode);
        TankPrefs.Save();
    }

    public static GameMode GetLastGameModePlayed() => (GameMode)TankPrefs.GetInt(SaveKeys.LastGameModePlayed, (int)GameMode.Classic);

    public static int GetTutorialSkipped() => TankPrefs.GetInt(SaveKeys.TutorialSkipped, 999);

    public static void SetTutorialSkipped(int latestCompletedStep)
    {
        TankPrefs.SetInt(SaveKeys.TutorialSkipped, latestCompletedStep);
        TankPrefs.Save();
    }

    /// <summary>One flag per social-media button; an old list of three or four flags is filled up to five.</summary>
    public static string[] GetSocialMediaFollows()
    {
        var list = TankPrefs.GetString(SaveKeys.SocialMediaFollows, "[0,0,0,0,0]").Replace("[", "").Replace("]", "").Split(',').ToList();
        if (list.Count < 4) list.AddRange(["0", "0"]);
        else if (list.Count == 4) list.Add("0");
        return list.ToArray();
    }

    public static void SetSocialMediaFollows(string text)
    {
        TankPrefs.SetString(SaveKeys.SocialMediaFollows, "[" + text + "]");
        TankPrefs.Save();
    }

    /// <summary>
    /// The player's display name: the stored one, held to the name rules (<see cref="CleanPlayerName"/>) as it is read,
    /// since a save can be edited; else, once, the games-service name cleaned the same way, or "Player" with a random
    /// number, stored for good. A stored name the rules change is stored cleaned.
    /// </summary>
    public static string GetLocalPlayerName()
    {
        var stored = TankPrefs.GetString(SaveKeys.ChallengeName, "");
        var name = stored;
        if (stored.Length > 0)
        {
            name = CleanPlayerName(stored);
            if (name == stored) return stored;
            Log.Warning($"Player data: the stored name ({stored.Length} characters) breaks the name rules; {(name.Length > 0 ? "it is kept cleaned" : "a new one is made")}.");
        }
        else
        {
            var services = Engine.Platform.Platform.GamesServices;
            // A games-services name is the player's own choice elsewhere: cleaned, its profane words masked, before it is kept.
            name = CleanPlayerName(services.IsSignedIn ? services.PlayerName : null);
        }
        if (name.Length == 0) name = "Player" + Rand.Cosmetic.Range(1000, 9999).ToString(CultureInfo.InvariantCulture);
        TankPrefs.SetString(SaveKeys.ChallengeName, name);
        // The name is the player's from now on: kept at once, so the next start shows the same one.
        TankPrefs.SaveAtEndOfFrame();
        return name;
    }

    /// <summary>
    /// A name as the game keeps it: only the characters a name may hold (and the mask of a profane word), cut to
    /// <see cref="PlayerNameMaxLength"/>, profane words masked; empty when fewer than <see cref="PlayerNameMinLength"/> remain.
    /// </summary>
    public static string CleanPlayerName(string? name)
    {
        var clean = Utilities.SanitizeInput(name, Utilities.DefaultAllowedSpecial + "*", allowMultiEmptySpaces: true);
        if (clean.Length < PlayerNameMinLength) return "";
        if (clean.Length > PlayerNameMaxLength) clean = clean[..PlayerNameMaxLength];
        return ProfanityFilter.Filter(clean, '*');
    }

    public static bool HasAskediOSAdsConsent() => Settings.GetInt(SaveKeys.Device.IosAdsConsentAsked, 0) == 1;

    public static void SetAskediOSAdsConsent(bool asked) => Settings.SetInt(SaveKeys.Device.IosAdsConsentAsked, asked ? 1 : 0);

    /// <summary>The catalogue index of the first locked tank in garage order from a position on; -1 when none or out of the order.</summary>
    public static int GetFirstLockedTank(int startIndex)
    {
        var order = V.tankOrder;
        if (startIndex < 0 || startIndex >= order.Length) return -1;
        for (int i = startIndex; i < order.Length; i++)
            if (IsTankLocked(V.tanks[order[i]])) return order[i];
        return -1;
    }

    /// <summary>A player who owns no card of any tank.</summary>
    public static bool IsNewPlayer()
    {
        foreach (var t in V.tanks)
            if (GetTankCardCount(t) > 0) return false;
        return true;
    }

    /// <summary>One more match of a game mode in the per-mode counts (after the tutorial); an old or default text is read as 4-digit groups.</summary>
    public static void IncrementModePlayCountInSaveFile(GameMode mode) => IncrementModeCount(SaveKeys.TimesPlayedGameMode, Enum.GetValues<GameMode>().Length, (int)mode, true);

    /// <summary>The same per event mode; a count that is not a number stops it with an error.</summary>
    public static void IncrementModePlayCountInSaveFile(EventMode mode) => IncrementModeCount(SaveKeys.TimesPlayedEventMode, Enum.GetValues<EventMode>().Length, (int)mode, false);

    public static int[] GetModePlayCounts(string key, int n) =>
        ModeCountParts(TankPrefs.GetString(key, new string('0', 32)), n).Select(p => int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0).ToArray();

    static string[] ModeCountParts(string text, int n)
    {
        var parts = text.Split('-');
        if (parts.Length == n) return parts;
        if (text.Length < 4 * n + 4) text = text.PadRight(4 * n + 5, '0');
        var groups = new string[n];
        for (int i = 0; i < n; i++) groups[i] = text.Substring(4 * i, 4);
        return groups;
    }

    static void IncrementModeCount(string key, int n, int index, bool lenient)
    {
        if (!IsTutorialComplete()) return;
        var parts = ModeCountParts(TankPrefs.GetString(key, new string('0', 32)), n);
        var counts = new int[n];
        for (int i = 0; i < n; i++)
        {
            if (int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var c)) counts[i] = c;
            else if (!lenient)
            {
                Log.Error($"{key}: '{parts[i]}' is not a count");
                return;
            }
        }
        if (index >= 0 && index < n) counts[index]++;
        TankPrefs.SetString(key, string.Join("-", counts.Select(c => c.ToString(CultureInfo.InvariantCulture))));
        TankPrefs.Save();
    }

    // ---- event tickets ----

    public static void IncrementTimesBoughtEventTicket(EventMode mode) => Increment(SaveKeys.NumTimesBoughtTicket(mode.ToString()), false);

    public static int GetNumTimesBoughtEventTicket(EventMode mode) => TankPrefs.GetInt(SaveKeys.NumTimesBoughtTicket(mode.ToString()), 0);

    // ---- the world map's records ----

    public static string GetWorldAttackNotificationString() => TankPrefs.GetString(SaveKeys.WorldAttackNotif, "null");

    public static void SetWorldAttackNotificationString(string text) => TankPrefs.SetString(SaveKeys.WorldAttackNotif, text);

    public static string GetWorldTasksNotificationDuration() => TankPrefs.GetString(SaveKeys.WorldTasksNotifs, "");

    public static void SetWorldTasksNotificationTime(string text) => TankPrefs.SetString(SaveKeys.WorldTasksNotifs, text);

    public static void SetWorldOpened(int times)
    {
        TankPrefs.SetInt(SaveKeys.WorldOpened, times);
        TankPrefs.Save();
    }

    public static int GetWorldOpened() => TankPrefs.GetInt(SaveKeys.WorldOpened, 0);

    public static void SetBaseUpgradeTime(DateTime time)
    {
        TankPrefs.SetString(SaveKeys.WorldBaseUpgradeTime, Extensions.DateTimeToString(time));
        TankPrefs.Save();
    }

    public static DateTime GetBaseUpgradeTime() => ReadDate(SaveKeys.WorldBaseUpgradeTime, GameClock.UtcNow);

    public static void IncrementTimesRushedInWorld() => Increment(SaveKeys.NumTimesWorldRushed, false);
    public static void IncrementTimesRelocatedInWorld() => Increment(SaveKeys.NumTimesWorldRelocated, false);
    public static void IncrementTimesActivatedShieldInWorld() => Increment(SaveKeys.NumTimesActivatedShieldInWorld, false);
    public static void IncrementTimesActivatedWorldAttackBoost() => Increment(SaveKeys.NumTimesActivatedWorldAttackBoost, false);
    public static void IncrementTimesScoutedWorldBase() => Increment(SaveKeys.NumTimesScoutedWorldBase, false);
    public static void IncrementTimesRevived() => Increment(SaveKeys.NumTimesRevived, false);

    public static int GetNumTimesRushedInWorld() => TankPrefs.GetInt(SaveKeys.NumTimesWorldRushed, 0);
    public static int GetNumTimesRelocatedInWorld() => TankPrefs.GetInt(SaveKeys.NumTimesWorldRelocated, 0);
    public static int GetNumTimesActivatedShieldInWorld() => TankPrefs.GetInt(SaveKeys.NumTimesActivatedShieldInWorld, 0);
    public static int GetNumTimesActivatedWorldAttackBoost() => TankPrefs.GetInt(SaveKeys.NumTimesActivatedWorldAttackBoost, 0);
    public static int GetNumTimesScoutedWorldBase() => TankPrefs.GetInt(SaveKeys.NumTimesScoutedWorldBase, 0);
    public static int GetNumTimesRevived() => TankPrefs.GetInt(SaveKeys.NumTimesRevived, 0);

    public static void SaveTimedTasks(string text)
    {
        TankPrefs.SetString(SaveKeys.OngoingTimedTasks, text);
        TankPrefs.Save();
    }

    public static void SetNextTasksFetchTime(string text)
    {
        TankPrefs.SetString(SaveKeys.NextTaskFetchTime, text);
        TankPrefs.Save();
    }

    public static string GetOngoingTimedTasks() => TankPrefs.GetString(SaveKeys.OngoingTimedTasks, "");

    public static string GetNextTasksFetchTime() => TankPrefs.GetString(SaveKeys.NextTaskFetchTime, "");

    /// <summary>When the world shield ends, in Unix seconds (0: none).</summary>
    public static long GetCurrentShieldExpiry() => ReadSeconds(SaveKeys.Device.CurrentShieldExpiresAt);

    public static void SetCurrentShieldExpiry(long seconds) => WriteSeconds(SaveKeys.Device.CurrentShieldExpiresAt, seconds);

    /// <summary>When the shield-expiry notice was last shown, in Unix seconds (0: never).</summary>
    public static long GetLastShieldExpiryNotificationShownAt() => ReadSeconds(SaveKeys.Device.LastShieldNotificationSentAt);

    public static void SetLastShieldExpiryNotificationShownAt(long seconds) => WriteSeconds(SaveKeys.Device.LastShieldNotificationSentAt, seconds);

    static void WriteSeconds(string key, long seconds) => Settings.SetString(key, seconds.ToString(CultureInfo.InvariantCulture));

    /// <summary>Only the world map writes these; a text that is not a number is reported and read as 0.</summary>
    static long ReadSeconds(string key)
    {
        var text = Settings.GetString(key, "0");
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds)) return seconds;
        Log.Error("Stored '" + key + "' is not a number of seconds: '" + text + "'");
        return 0;
    }

    // ---- helpers ----

    static void Increment(string key, bool save)
    {
        TankPrefs.SetInt(key, TankPrefs.GetInt(key, 0) + 1);
        if (save) TankPrefs.Save();
    }

    static void SetFlagAndSave(string key, bool on)
    {
        TankPrefs.SetInt(key, on ? 1 : 0);
        TankPrefs.Save();
    }
}

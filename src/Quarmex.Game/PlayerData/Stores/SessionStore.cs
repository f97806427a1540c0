using System.Globalization;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// Session state of this run, the selected-mode queries, levels and stages, and the small player-record accessors.
static class SessionStore
{
    const string SelectedLevelKey = SaveKeys.SelectedLevel;
    const string CurrentLevelKey = SaveKeys.CurrentLevel;
    const string CurrentStageKey = SaveKeys.CurrentStage;
    const string SessionCountKey = SaveKeys.SessionCount;
    const string PlayedDaysKey = SaveKeys.PlayedDays;
    internal const string LastDayPlayedKey = SaveKeys.LastDayPlayed;
    const string RatingAskedKey = SaveKeys.RatingAsked;
    const string CountryCodeKey = SaveKeys.CountryCode;
    const string LocationKey = SaveKeys.Location;
    const string WelcomeGiftKey = SaveKeys.WelcomeGift;
    const string LastSelectionScreenGameModePlayedKey = SaveKeys.LastSelectionScreenGameModePlayed;

    // ---- session state (memory only) ----

    /// <summary>Set when the manager initialises; the loading screen clears it once the first load is over.</summary>
    public static bool AppJustStarted;
    /// <summary>Set on a first run when the loading screen sends the player into the first Journey level.</summary>
    public static bool IsFirstTimeUser;
    /// <summary>True when the save says the player was here before (or owns a tank).</summary>
    public static bool BeenInAppBefore;
    public static bool LastLevelWasTutorial;

    /// <summary>The seasonal holiday the backend names while it lasts; None while the server clock is not synced.</summary>
    public static SeasonalHoliday GetCurrentActiveSeason() => Services.RemoteManager.GetCurrentActiveSeason();
    public static int GamesThisSession;
    public static DateTime FirstOnline;
    /// <summary>The player's first online time (kept in local time) as UTC.</summary>
    public static DateTime FirstOnlineUTC => GameClock.ToUtc(FirstOnline);
    /// <summary>The game mode selected for the next match.</summary>
    public static GameMode selectedGameMode = GameMode.Classic;
    public static GameModeDetails gameModeInfo;
    public static float CalculatedFPS;
    public static int BossTurmoilIndex;
    public static ArenaMatchData? ArenaMatchData;
    public static ArenaMultiMatchData? ArenaMultiMatchData;

    /// <summary>The tank whose offer the menu shows next (set after a versus loss to a tank the player lacks); none: no offer.</summary>
    public static PlayerTankType? wantToShowTankBundle;
    public static CommanderMatchData? CommanderMatchData;
    public static string[] CommanderPlayerTanks = ["", "", ""];
    public static int ArenaMultiplayerAICount;
    public static int SelectedArenaLevel;
    public static bool SaveToCloudOnNextInterval;
    /// <summary>The world-map currency; memory only, filled from the backend's answers.</summary>
    public static int VarniteCount;
    static int lastJourneyWorld = -1;
    static int lastJourneyLevel = -1;
    public static bool IsFacebookEnabled;
    public static bool IsQmx2DeeplinkEnabled;
    /// <summary>
    /// The flash offer's switch and its conditions as remote configuration sets them (-1: no condition). The offer
    /// popup's own steps end before reading them, so no screen does.
    /// </summary>
    public static bool showFlashOffer;
    public static int flashOfferTanksOver = -1, flashOfferTanksUnder = -1, flashOfferHasMadePurchase = -1, flashOfferGamesPlayed = -1,
        flashOfferSessionCount = -1, flashOfferDaysPlayed = -1, flashOfferChestsOpened = -1, flashOfferGamesPlayedSession = -1;
    internal static float menuSaveTimer;
    public static int CurrentBaseLevel;
    public static DateTime currentNotificationTime = GameClock.Now;
    /// <summary>Chests waiting to be shown, one popup at a time.</summary>
    public static readonly Queue<Rarity> chestQueue = new();

    internal static void ResetSession()
    {
        ResetSilentClaim();
        AppJustStarted = false;
        IsFirstTimeUser = false;
        BeenInAppBefore = false;
        LastLevelWasTutorial = false;
        tutorialStep = 0;
        GamesThisSession = 0;
        FirstOnline = default;
        selectedGameMode = GameMode.Classic;
        gameModeInfo = default;
        CalculatedFPS = 0f;
        BossTurmoilIndex = 0;
        ArenaMatchData = null;
        ArenaMultiMatchData = null;
        wantToShowTankBundle = null;
        CommanderMatchData = null;
        CommanderPlayerTanks = ["", "", ""];
        ArenaMultiplayerAICount = 0;
        SelectedArenaLevel = 0;
        SaveToCloudOnNextInterval = false;
        VarniteCount = 0;
        lastJourneyWorld = -1;
        lastJourneyLevel = -1;
        journeyRecordDamageLogged = false;
        IsFacebookEnabled = false;
        IsQmx2DeeplinkEnabled = false;
        showFlashOffer = false;
        flashOfferTanksOver = flashOfferTanksUnder = flashOfferHasMadePurchase = flashOfferGamesPlayed = -1;
        flashOfferSessionCount = flashOfferDaysPlayed = flashOfferChestsOpened = flashOfferGamesPlayedSession = -1;
        menuSaveTimer = 0f;
        CurrentBaseLevel = 0;
        currentNotificationTime = GameClock.Now;
        chestQueue.Clear();
        ResetWinterCompensationSession();
        ResetAppVersionFetched();
    }

    // ---- selected-mode queries ----

    public static GameMode DefaultGameMode => GameMode.Classic;

    public static void SetDefaultGameMode() => selectedGameMode = DefaultGameMode;

    /// <summary>The running event's mode from the backend's event data; Challenge1v1 when none was fetched.</summary>
    public static EventMode CurrentEventMode
    {
        get
        {
            if (!BackendManager.eventDataFetched || BackendManager.eventData == null) return EventMode.Challenge1v1;
            return BackendManager.eventData.type switch
            {
                6 => EventMode.BossTurmoil,
                7 => EventMode.Domination2v2,
                8 => EventMode.Touchdown,
                _ => EventMode.Challenge1v1,
            };
        }
    }

    public static bool IsSelectedEventMode(EventMode mode) =>
        BackendManager.eventDataFetched && selectedGameMode == GameMode.Event && CurrentEventMode == mode;

    public static bool IsSelectedGameModeNormalPvP => selectedGameMode is GameMode.Arena or GameMode.Arena2v2;

    public static bool IsSelectedGameModePvP =>
        selectedGameMode is GameMode.Arena or GameMode.Arena2v2 or GameMode.Commander
        || IsSelectedEventMode(EventMode.Challenge1v1) || IsSelectedEventMode(EventMode.Domination2v2) || IsSelectedEventMode(EventMode.Touchdown);

    public static bool IsSelectedGameMode1v1 =>
        selectedGameMode is GameMode.Arena or GameMode.Commander || IsSelectedEventMode(EventMode.Challenge1v1);

    public static bool IsSelectedGameMode2v2 =>
        selectedGameMode == GameMode.Arena2v2 || IsSelectedEventMode(EventMode.Domination2v2) || IsSelectedEventMode(EventMode.Touchdown);

    public static bool SelectedGameModeHasRandomLevelGeneration => selectedGameMode is GameMode.Arena or GameMode.Arena2v2 or GameMode.Commander;

    public static bool SelectedGameModeHasRevive => selectedGameMode is GameMode.Adventure or GameMode.Classic or GameMode.BossRush or GameMode.Journey;

    public static bool SelectedGameModeAllowsAbilityReroll => SelectedGameModeHasRevive || IsPlayingZombieTournament;

    public static bool SelectedGameModeAllowsMythicUltimate =>
        selectedGameMode is GameMode.Arena or GameMode.Arena2v2 || (!IsSelectedGameModePvP && selectedGameMode != GameMode.Event);

    public static bool SelectedGameModeHasDriverPhysics => !IsSelectedEventMode(EventMode.BossTurmoil) && selectedGameMode != GameMode.Commander;

    /// <summary>A daily tournament whose rules score by distance: a long jump earns a bonus there.</summary>
    public static bool SelectedGameModeHasAirTimeBonus =>
        selectedGameMode == GameMode.DailyEvent && BackendManager.dailyEvent?.ruleSet?.scoreType == ScoreType.Distance;

    public static bool SelectedGameModeHasHazards => selectedGameMode == GameMode.Adventure;

    /// <summary>The tournament type of a daily event that is the zombie tournament.</summary>
    public const TournamentType ZombieModeTournamentType = TournamentType.ZombieMode;

    /// <summary>The backend's current daily event is a zombie tournament.</summary>
    public static bool IsZombieTournamentActive => BackendManager.dailyEvent?.tournamentType == ZombieModeTournamentType;

    public static bool IsPlayingZombieTournament => IsZombieTournamentActive && selectedGameMode == GameMode.DailyEvent;

    public static bool SelectedTankCanInflictIndirectDamage => GetSelectedTank()?.inflictsIndirectDamage ?? false;

    /// <summary>The tuning tank at the selected garage position.</summary>
    public static Tank? GetSelectedTank()
    {
        var v = V;
        int i = GetSelectedTankIndex();
        if (i < 0 || i >= v.tankOrder.Length) return v.tanks.Length > 0 ? v.tanks[0] : null;
        return v.GetTank(i);
    }

    public static int FrameRate => Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 30;

    public static GameMode SelectionScreenGameMode
    {
        get => (GameMode)TankPrefs.GetInt(LastSelectionScreenGameModePlayedKey, (int)GameMode.Classic);
        set { }
    }

    // ---- levels and stages ----

    static int ClampLevel(int level)
    {
        int n = V.levels.Count;
        return n == 0 ? 0 : Math.Clamp(level, 0, n - 1);
    }

    public static int GetSelectedLevel(GameMode mode) =>
        mode == GameMode.Adventure ? GetCurrentAdventureLevel() : ClampLevel(TankPrefs.GetInt(SelectedLevelKey, 0));

    public static void SetSelectedLevel(int level, GameMode mode)
    {
        if (mode == GameMode.Adventure) SetCurrentAdventureLevel(level);
        else TankPrefs.SetInt(SelectedLevelKey, ClampLevel(level));
    }

    public static int GetCurrentAdventureLevel() => ClampLevel(TankPrefs.GetInt(CurrentLevelKey, 0));

    public static void SetCurrentAdventureLevel(int level) => TankPrefs.SetInt(CurrentLevelKey, ClampLevel(level));

    public static int GetCurrentStage() => TankPrefs.GetInt(CurrentStageKey, 0);

    public static void SetCurrentStage(int stage) => TankPrefs.SetInt(CurrentStageKey, stage);

    static string LevelUnlockedKey(int level) => SaveKeys.LevelUnlocked(level);

    public static bool LevelLocked(int level) => TankPrefs.GetInt(LevelUnlockedKey(level), 0) == 0;

    /// <summary>Unlocks a Classic level; unless it is a default unlock, the ongoing transaction records it.</summary>
    public static void UnlockLevel(int level, bool isDefault)
    {
        TankPrefs.SetInt(LevelUnlockedKey(level), 1);
        if (!isDefault)
            TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("SurvivalLevelUnlock", level,
                TransactionItemType.Survival, TransactionItemCategory.Level, 1));
    }

    /// <summary>The first unlocked level scanning up from 0; 0 when every level is locked.</summary>
    public static int GetHighestUnlockedClassicLevel()
    {
        for (int i = 0; i < V.levels.Count; i++)
            if (!LevelLocked(i)) return i;
        return 0;
    }

    public static int GetClassicLevelLeaderboard()
    {
        var levels = V.levels;
        return levels.Count == 0 ? 0 : levels[GetSelectedLevel(GameMode.Classic)].leaderboard;
    }

    // ---- leaderboard scores (kept under the leaderboard's games-services id) ----

    /// <summary>The best score of a leaderboard (by its enumeration value); 0 for none or an unknown leaderboard.</summary>
    public static int GetLeaderboardScore(int leaderboard)
    {
        var key = SaveKeys.LeaderboardScore(leaderboard);
        return key == null ? 0 : TankPrefs.GetInt(key, 0);
    }

    /// <summary>Keeps the best score and reports it, with every score achievement below it, to the games services.</summary>
    public static void SetLeaderboardScore(int leaderboard, int highscore)
    {
        var leaderboardId = SaveKeys.LeaderboardScore(leaderboard);
        if (leaderboardId == null) return;
        int stored = TankPrefs.GetInt(leaderboardId, 0);
        if (highscore > stored) TankPrefs.SetInt(leaderboardId, highscore);
        int best = Math.Max(stored, highscore);
        foreach (var a in V.GetScoreAchievements(best)) Services.PlatformManager.ReportAchievement((Services.AchievementID)a.achievement);
        Services.PlatformManager.ReportHighscore(best, leaderboardId);
    }

    // ---- Journey ----

    public static int GetJourneyModeLastAvailableWorld() => V.journeyLastWorldIndex;

    public static int GetJourneyModeLastAvailableLevel()
    {
        int world = GetJourneyModeLastAvailableWorld();
        if (world < 0) return -1;
        return JourneyWorldLastLevel?.Invoke(world) ?? -1;
    }

    public static int LastJourneyWorld
    {
        get
        {
            if (lastJourneyWorld == -1) lastJourneyWorld = GetJourneyModeLastAvailableWorld();
            return lastJourneyWorld;
        }
        set { }
    }

    public static int LastJourneyLevel
    {
        get
        {
            if (lastJourneyLevel == -1) lastJourneyLevel = GetJourneyModeLastAvailableLevel();
            return lastJourneyLevel;
        }
        set { }
    }

    // ---- caps ----

    /// <summary>The world map, which registers itself at start-up; none in a run without it.</summary>
    public static IWorldVarniteCap? WorldCap { get; set; }

    /// <summary>The world economy's cap while the world map is ready, else the tuning cap of the remembered base level.</summary>
    public static int GetVarniteCapCount() =>
        WorldCap is { IsReady: true } world ? world.LocalPlayerVarniteCap : V.GetVarniteCapByLevel(CurrentBaseLevel);

    public static int GetFuelCapCount() => 5;

    // ---- rating prompt and sessions ----

    public static bool GetRatingAsked() => TankPrefs.GetInt(RatingAskedKey, 0) == 1;

    public static void SetRatingAsked()
    {
        TankPrefs.SetInt(RatingAskedKey, 1);
        TankPrefs.Save();
    }

    public static bool AskRating() => !GetRatingAsked() && TankPrefs.GetInt(PlayedDaysKey, 0) > 2;

    public static int GetSessionCount() => TankPrefs.GetInt(SessionCountKey, 0);

    public static void SetSessionCount() => TankPrefs.SetInt(SessionCountKey, GetSessionCount() + 1);

    // ---- played days ----

    /// <summary>Counts today as a played day once; an unreadable stored date counts as another day.</summary>
    public static void CheckAndSetPlayedDays()
    {
        var today = GameClock.Now.Date;
        var stored = TankPrefs.GetString(LastDayPlayedKey, "");
        bool isToday = stored.Length > 0
            && DateTime.TryParseExact(stored, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last)
            && last.Date == today;
        if (!isToday) TankPrefs.SetInt(PlayedDaysKey, GetTotalPlayedDays() + 1);
        TankPrefs.SetString(LastDayPlayedKey, today.ToString(DateFormat, CultureInfo.InvariantCulture));
    }

    public static int GetTotalPlayedDays() => TankPrefs.GetInt(PlayedDaysKey, 0);

    // ---- location and welcome gift ----

    public static string GetCountryCode() => TankPrefs.GetString(CountryCodeKey, "AA");

    public static void SetCountryCode(string code) => TankPrefs.SetString(CountryCodeKey, code);

    public static string GetGeoLocation() => TankPrefs.GetString(LocationKey, "AA");

    public static void SetGeoLocation(string code) => TankPrefs.SetString(LocationKey, code);

    /// <summary>Asks the server for the player's country when forced or when none is stored; an Ok answer stores it.</summary>
    public static void FetchCountryCode(bool forced)
    {
        if (!forced && TankPrefs.GetString(LocationKey, "").Length > 0 && TankPrefs.GetString(CountryCodeKey, "").Length > 0) return;
        BackendManager.FetchCountryCode(r =>
        {
            if (r.error != BackendError.Ok || string.IsNullOrEmpty(r.countryCode)) return;
            SetGeoLocation(r.countryCode);
            if (TankPrefs.GetString(CountryCodeKey, "").Length == 0) SetCountryCode(r.countryCode);
            TankPrefs.SaveAtEndOfFrame();
        });
    }

    /// <summary>Asks the server for the quest chain's welcome gift unless the mailbox already holds it; an Ok answer marks it sent.</summary>
    public static void SendQuestChainWelcomeGift()
    {
        if (BackendManager.mailbox?.Any(m => m.mailType == (int)MailboxType.WelcomeGift) == true)
        {
            SetWelcomeGiftSent(true);
            return;
        }
        BackendManager.SendWelcomeGift(r =>
        {
            if (r.error == BackendError.Ok) SetWelcomeGiftSent(true);
        });
    }

    public static bool GetWelcomeGiftSent() => TankPrefs.GetInt(WelcomeGiftKey, 0) == 1;

    public static void SetWelcomeGiftSent(bool value)
    {
        TankPrefs.SetInt(WelcomeGiftKey, value ? 1 : 0);
        TankPrefs.Save();
    }
}

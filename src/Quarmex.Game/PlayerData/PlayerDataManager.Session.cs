/*
 * Exposes the state of the current run and the small player records as static members. Two styles
 * of access matter: a ref property hands out the store's variable itself, so a write lands there
 * with no setter code, while the plain properties and methods run the store's logic. The start-up
 * routine fills several values in turn (AppJustStarted, then BeenInAppBefore, then FirstOnline),
 * so code that runs before it sees what was there earlier. ResetSession is reached through
 * EngineLoop.ResetHooks.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// Session state of this run, the selected-mode queries, levels and stages, and the small player-record accessors.
// The state and the logic live in SessionStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    /// <summary>A game mode chosen by a mode button, with whether it was set.</summary>
    public struct GameModeDetails
    {
        /// <summary>
        /// False in a default value of the struct, so gameMode means something only while this is
        /// true.
        /// </summary>
        public bool isSet;
        public GameMode gameMode;

        /// <summary>
        /// Changes the struct in place, so call it through the gameModeInfo ref; called on a local
        /// copy, it leaves the stored value as it was.
        /// </summary>
        public void SetGameMode(GameMode mode)
        {
            gameMode = mode;
            isSet = true;
        }

        /// <summary>
        /// Leaves gameMode alone: after SetGameMode(mode) and Reset(), gameMode still reads as that
        /// mode, so test isSet first.
        /// </summary>
        public void Reset() => isSet = false;
    }

    /// <summary>
    /// The last level number of a Journey world (its starting level plus its number of levels, minus 1), -1 when the
    /// Journey data is missing or holds no such world. The Journey mode registers it when the game loads.
    /// </summary>
    public static Func<int, int>? JourneyWorldLastLevel { get; set; }

    internal const string LastDayPlayedKey = SessionStore.LastDayPlayedKey;
    /// <summary>
    /// Initialize sets this to true before it starts the start-up routine.
    /// </summary>
    public static ref bool AppJustStarted => ref SessionStore.AppJustStarted;
    public static ref bool IsFirstTimeUser => ref SessionStore.IsFirstTimeUser;
    /// <summary>
    /// StartUp reads this from the save before it writes the flag there; in the other order a first
    /// run would look like a later one. A save without the flag that has a tank card also ends up
    /// true, through SetUpReturningPlayer. StartUp reads it again after a yield to decide on the
    /// default driver skin, so nothing should change it in between.
    /// </summary>
    public static ref bool BeenInAppBefore => ref SessionStore.BeenInAppBefore;
    public static ref bool LastLevelWasTutorial => ref SessionStore.LastLevelWasTutorial;
    public static SeasonalHoliday GetCurrentActiveSeason() => SessionStore.GetCurrentActiveSeason();
    public static ref int GamesThisSession => ref SessionStore.GamesThisSession;
    /// <summary>
    /// StartUp passes this as the out argument of DateTime.TryParseExact, which compiles only
    /// because the property returns a ref. The saved text has whole seconds, so a first start at
    /// 10:15:30.7 reads back as 10:15:30 on the next run. A text that can't be parsed gives the
    /// current time for this run and is not rewritten.
    /// </summary>
    public static ref DateTime FirstOnline => ref SessionStore.FirstOnline;
    public static DateTime FirstOnlineUTC => SessionStore.FirstOnlineUTC;
    /// <summary>
    /// Assigning this writes the variable and does nothing else: no setter runs, and the assignment
    /// itself saves nothing.
    /// </summary>
    public static ref GameMode selectedGameMode => ref SessionStore.selectedGameMode;
    /// <summary>
    /// Has to stay a ref: a by-value property would return a copy of the struct, and SetGameMode or
    /// Reset would then change only that copy.
    /// </summary>
    public static ref GameModeDetails gameModeInfo => ref SessionStore.gameModeInfo;
    public static ref float CalculatedFPS => ref SessionStore.CalculatedFPS;
    public static ref int BossTurmoilIndex => ref SessionStore.BossTurmoilIndex;
    /// <summary>
    /// Null can be both read and written through this ref, so test it before use; the same goes for
    /// the other nullable refs below.
    /// </summary>
    public static ref ArenaMatchData? ArenaMatchData => ref SessionStore.ArenaMatchData;
    public static ref ArenaMultiMatchData? ArenaMultiMatchData => ref SessionStore.ArenaMultiMatchData;
    public static ref PlayerTankType? wantToShowTankBundle => ref SessionStore.wantToShowTankBundle;
    public static ref CommanderMatchData? CommanderMatchData => ref SessionStore.CommanderMatchData;
    public static ref string[] CommanderPlayerTanks => ref SessionStore.CommanderPlayerTanks;
    public static ref int ArenaMultiplayerAICount => ref SessionStore.ArenaMultiplayerAICount;
    public static ref int SelectedArenaLevel => ref SessionStore.SelectedArenaLevel;
    /// <summary>
    /// A request, not a save. Update acts on it only while IsOnCloudSaveMenu returns true, sends
    /// the save once menuSaveTimer has reached the interval, then sets this back to false, so
    /// several requests made before that share one save.
    /// </summary>
    public static ref bool SaveToCloudOnNextInterval => ref SessionStore.SaveToCloudOnNextInterval;
    public static ref int VarniteCount => ref SessionStore.VarniteCount;
    public static ref bool IsFacebookEnabled => ref SessionStore.IsFacebookEnabled;
    public static ref bool IsQmx2DeeplinkEnabled => ref SessionStore.IsQmx2DeeplinkEnabled;
    public static ref bool showFlashOffer => ref SessionStore.showFlashOffer;
    public static ref int flashOfferTanksOver => ref SessionStore.flashOfferTanksOver;
    public static ref int flashOfferTanksUnder => ref SessionStore.flashOfferTanksUnder;
    public static ref int flashOfferHasMadePurchase => ref SessionStore.flashOfferHasMadePurchase;
    public static ref int flashOfferGamesPlayed => ref SessionStore.flashOfferGamesPlayed;
    public static ref int flashOfferSessionCount => ref SessionStore.flashOfferSessionCount;
    public static ref int flashOfferDaysPlayed => ref SessionStore.flashOfferDaysPlayed;
    public static ref int flashOfferChestsOpened => ref SessionStore.flashOfferChestsOpened;
    public static ref int flashOfferGamesPlayedSession => ref SessionStore.flashOfferGamesPlayedSession;
    /// <summary>
    /// Grows only while a save is requested and a cloud-save menu is open, and keeps its value when
    /// either stops. With the default interval of 2, a timer at 1.5 when the menu closes needs
    /// about 0.5 seconds more after it reopens. After a save it restarts from 0 plus that frame's
    /// time.
    /// </summary>
    internal static ref float menuSaveTimer => ref SessionStore.menuSaveTimer;
    public static ref int CurrentBaseLevel => ref SessionStore.CurrentBaseLevel;
    public static ref DateTime currentNotificationTime => ref SessionStore.currentNotificationTime;
    /// <summary>
    /// Not a ref like the properties above, so the queue can't be replaced from here. Entries leave
    /// it in the order they were added.
    /// </summary>
    public static Queue<Rarity> chestQueue => SessionStore.chestQueue;
    /// <summary>
    /// The static constructor adds this to the reset hooks, so it is registered from the first
    /// instance or the first use of a static method or property of the class; reading a const does
    /// not trigger it.
    /// </summary>
    internal static void ResetSession() => SessionStore.ResetSession();
    public static GameMode DefaultGameMode => SessionStore.DefaultGameMode;
    public static void SetDefaultGameMode() => SessionStore.SetDefaultGameMode();
    public static EventMode CurrentEventMode => SessionStore.CurrentEventMode;
    public static bool IsSelectedEventMode(EventMode mode) => SessionStore.IsSelectedEventMode(mode);
    public static bool IsSelectedGameModeNormalPvP => SessionStore.IsSelectedGameModeNormalPvP;
    public static bool IsSelectedGameModePvP => SessionStore.IsSelectedGameModePvP;
    public static bool IsSelectedGameMode1v1 => SessionStore.IsSelectedGameMode1v1;
    public static bool IsSelectedGameMode2v2 => SessionStore.IsSelectedGameMode2v2;
    public static bool SelectedGameModeHasRandomLevelGeneration => SessionStore.SelectedGameModeHasRandomLevelGeneration;
    public static bool SelectedGameModeHasRevive => SessionStore.SelectedGameModeHasRevive;
    public static bool SelectedGameModeAllowsAbilityReroll => SessionStore.SelectedGameModeAllowsAbilityReroll;
    public static bool SelectedGameModeAllowsMythicUltimate => SessionStore.SelectedGameModeAllowsMythicUltimate;
    public static bool SelectedGameModeHasDriverPhysics => SessionStore.SelectedGameModeHasDriverPhysics;
    public static bool SelectedGameModeHasAirTimeBonus => SessionStore.SelectedGameModeHasAirTimeBonus;
    public static bool SelectedGameModeHasHazards => SessionStore.SelectedGameModeHasHazards;
    public const TournamentType ZombieModeTournamentType = SessionStore.ZombieModeTournamentType;
    public static bool IsZombieTournamentActive => SessionStore.IsZombieTournamentActive;
    public static bool IsPlayingZombieTournament => SessionStore.IsPlayingZombieTournament;
    public static bool SelectedTankCanInflictIndirectDamage => SessionStore.SelectedTankCanInflictIndirectDamage;
    /// <summary>
    /// Can be null, so check the result before passing it to the members that take a Tank.
    /// </summary>
    public static Tank? GetSelectedTank() => SessionStore.GetSelectedTank();
    public static int FrameRate => SessionStore.FrameRate;
    /// <summary>
    /// Has a getter and a setter, unlike selectedGameMode, so store code can run on assignment and
    /// it can't be passed by ref.
    /// </summary>
    public static GameMode SelectionScreenGameMode { get => SessionStore.SelectionScreenGameMode; set => SessionStore.SelectionScreenGameMode = value; }
    public static int GetSelectedLevel(GameMode mode) => SessionStore.GetSelectedLevel(mode);
    public static void SetSelectedLevel(int level, GameMode mode) => SessionStore.SetSelectedLevel(level, mode);
    public static int GetCurrentAdventureLevel() => SessionStore.GetCurrentAdventureLevel();
    public static void SetCurrentAdventureLevel(int level) => SessionStore.SetCurrentAdventureLevel(level);
    public static int GetCurrentStage() => SessionStore.GetCurrentStage();
    public static void SetCurrentStage(int stage) => SessionStore.SetCurrentStage(stage);
    public static bool LevelLocked(int level) => SessionStore.LevelLocked(level);
    /// <summary>
    /// StartUp calls this with level 0 and isDefault true on each run, so it has to cope with a
    /// level that is already unlocked.
    /// </summary>
    public static void UnlockLevel(int level, bool isDefault) => SessionStore.UnlockLevel(level, isDefault);
    public static int GetHighestUnlockedClassicLevel() => SessionStore.GetHighestUnlockedClassicLevel();
    public static int GetClassicLevelLeaderboard() => SessionStore.GetClassicLevelLeaderboard();
    public static int GetLeaderboardScore(int leaderboard) => SessionStore.GetLeaderboardScore(leaderboard);
    /// <summary>
    /// Both arguments are int, so a swapped pair still compiles; the leaderboard comes first.
    /// </summary>
    public static void SetLeaderboardScore(int leaderboard, int highscore) => SessionStore.SetLeaderboardScore(leaderboard, highscore);
    public static int GetJourneyModeLastAvailableWorld() => SessionStore.GetJourneyModeLastAvailableWorld();
    public static int GetJourneyModeLastAvailableLevel() => SessionStore.GetJourneyModeLastAvailableLevel();
    public static int LastJourneyWorld { get => SessionStore.LastJourneyWorld; set => SessionStore.LastJourneyWorld = value; }
    public static int LastJourneyLevel { get => SessionStore.LastJourneyLevel; set => SessionStore.LastJourneyLevel = value; }
    public static IWorldVarniteCap? WorldCap { get => SessionStore.WorldCap; set => SessionStore.WorldCap = value; }
    public static int GetVarniteCapCount() => SessionStore.GetVarniteCapCount();
    public static int GetFuelCapCount() => SessionStore.GetFuelCapCount();
    public static bool GetRatingAsked() => SessionStore.GetRatingAsked();
    public static void SetRatingAsked() => SessionStore.SetRatingAsked();
    public static bool AskRating() => SessionStore.AskRating();
    public static int GetSessionCount() => SessionStore.GetSessionCount();
    /// <summary>
    /// Takes no number, so the store works out the new count itself. StartUp calls it once, after
    /// the menu has loaded; a count read before then is the earlier one.
    /// </summary>
    public static void SetSessionCount() => SessionStore.SetSessionCount();
    /// <summary>
    /// Called once the menu has loaded and again on each resume after the manager is initialised,
    /// so one day can bring many calls. It has to go by the date, not by the number of calls.
    /// </summary>
    public static void CheckAndSetPlayedDays() => SessionStore.CheckAndSetPlayedDays();
    public static int GetTotalPlayedDays() => SessionStore.GetTotalPlayedDays();
    public static string GetCountryCode() => SessionStore.GetCountryCode();
    public static void SetCountryCode(string code) => SessionStore.SetCountryCode(code);
    public static string GetGeoLocation() => SessionStore.GetGeoLocation();
    public static void SetGeoLocation(string code) => SessionStore.SetGeoLocation(code);
    /// <summary>
    /// Returns nothing, so a caller can't tell from this call whether a code has arrived; read it
    /// with GetCountryCode.
    /// </summary>
    public static void FetchCountryCode(bool forced) => SessionStore.FetchCountryCode(forced);
    public static void SendQuestChainWelcomeGift() => SessionStore.SendQuestChainWelcomeGift();
    public static bool GetWelcomeGiftSent() => SessionStore.GetWelcomeGiftSent();
    public static void SetWelcomeGiftSent(bool value) => SessionStore.SetWelcomeGiftSent(value);
}

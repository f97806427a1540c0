/*
 * Gives the values of the save store their text keys, so that code writing a value and code
 * reading it spell the key alike. Fixed keys are constants, while the methods join an id, rarity,
 * mode or number with fixed text and return the result without touching the store.
 * BoosterRepairStore, for instance, hands such results to TankPrefs to load booster lists and to
 * read and delete older per-booster keys. Leaderboard keys are found by position in an array, and
 * the nested Device class names entries of a separate settings store. No method depends on an
 * earlier call.
 */
namespace Quarmex.Game.PlayerData;

/// <summary>
/// The names of the save store's keys. They are part of the file format: a save written by one build is read by
/// the next, so a name never changes; a key that changes meaning gets a new name and a migration converts or
/// deletes the old one. Composite keys are built by the family methods below.
/// </summary>
public static class SaveKeys
{
    // ---- save bookkeeping ----
    public const string FileTime = "fileTime";
    /// <summary>The save file's check of its own content; a property of the file, never a key of the store.</summary>
    public const string FileCheck = "fileCheck";
    public const string LastSaved = "lastSaved";
    public const string Version = "version";
    public const string BundleVersion = "bundleVersion";
    public const string SaveFileConverted = "saveFileConverted";
    /// <summary>
    /// The capital first letter is part of the stored name, as the underscore is in the next key.
    /// Bringing either into line with the camel-case names around it would change the file format,
    /// and a value saved under the present spelling would be looked up under another name.
    /// </summary>
    public const string BeenInAppBefore = "BeenInAppBefore";
    public const string InstallSource = "install_source";
    public const string WhatsNewSeen = "whatsNewSeen";

    // ---- player record ----
    public const string FirstOnline = "firstOnline";
    public const string LastDayPlayed = "lastDayPlayed";
    public const string PlayedDays = "playedDays";
    public const string SessionCount = "sessionCount";
    public const string RatingAsked = "ratingAsked";
    public const string CountryCode = "countryCode";
    public const string Location = "location";
    public const string WelcomeGift = "welcomeGift";
    public const string ChallengeName = "challengeName";
    public const string TimeZone = "timeZone";
    public const string DeviceInfo = "deviceInfo";
    public const string FirebaseToken = "firebaseToken";
    public const string AppUpdatePromptShownForVersion = "AppUpdatePromptShownForVersion";
    public const string HapticsEnabled = "hapticsEnabled";

    // ---- currencies and economy ----
    public const string Coins = "coins";
    public const string Gems = "gems";
    public const string CoinsSpent = "coinsSpent";
    public const string GemsSpent = "gemsSpent";
    public const string Fuel = "fuel";
    public const string FuelEndTime = "fuelEndTime";
    public const string EventTickets = "eventTickets";
    public const string NextEventTicket = "nextEventTicket";
    public const string Xp = "xp";

    // ---- tanks ----
    public const string SelectedTank = "selectedTank";
    public const string TankUnlockOrder = "tankUnlockOrder";
    public const string LevelUpCount = "levelUpCount";
    public const string FreeTank = "freeTank";

    public static string TankCards(string tankId) => tankId + "Cards";
    /// <summary>
    /// Shares its suffix with BoosterIdLevel, and some fixed keys end in it too: the id "current"
    /// would give "currentLevel", which is CurrentLevel. The parts are joined without any check, so
    /// a tank id must differ from the booster ids and must not complete a fixed key.
    /// </summary>
    public static string TankLevel(string tankId) => tankId + "Level";
    /// <summary>
    /// Id "t1" gives "t1_unlocked". LevelUnlocked ends in "Unlocked" instead, with a capital and no
    /// underscore, so the two families cannot be built by one shared helper without changing saved
    /// names.
    /// </summary>
    public static string TankUnlocked(string tankId) => tankId + "_unlocked";
    public static string TankSelectedSkin(string tankId) => tankId + "_selectedSkin";
    /// <summary>
    /// Skin 2 of "t1" is "t1_skin2_unlocked"; the number is written without padding, so "_skin02"
    /// would be a different key. The range is not checked here, and a number with no skin behind it
    /// still yields a key.
    /// </summary>
    public static string TankSkinUnlocked(string tankId, int skin) => tankId + "_skin" + skin + "_unlocked";
    /// <summary>
    /// Joined without an underscore, unlike TankSelectedSkin: "t1selectedBooster" against
    /// "t1_selectedSkin". Both spellings belong to the file format, so the difference has to stay.
    /// </summary>
    public static string TankSelectedBooster(string tankId) => tankId + "selectedBooster";
    /// <summary>
    /// The id goes in with its case unchanged, here and in the other tank families, while the
    /// booster list families below lower the tank's name first. For an id "T1" the key is
    /// "T1Armor", and passing a lowered "t1" would address another entry.
    /// </summary>
    public static string TankArmor(string tankId) => tankId + "Armor";
    public static string TankGun(string tankId) => tankId + "Gun";
    public static string TankTracks(string tankId) => tankId + "Tracks";

    // ---- boosters (by the tank's lower-case name) ----
    public static string BoosterCards(string tankName) => tankName.ToLowerInvariant() + "BoosterCards";
    public static string BoosterLevels(string tankName) => tankName.ToLowerInvariant() + "BoosterLevels";
    public static string BoosterSeen(string tankName) => tankName.ToLowerInvariant() + "BoosterSeen";
    /// <summary>
    /// Only the tank name is lowered; the booster name keeps its case, so "Alpha" and "Shield" give
    /// "alphaShieldCount". PruneBoosterSaveKeys uses the three Old families both to read the values
    /// it folds into the lists and to delete the entries afterwards. A changed spelling here would
    /// leave old entries neither read nor removed.
    /// </summary>
    public static string OldBoosterCount(string tankName, string boosterName) => tankName.ToLowerInvariant() + boosterName + "Count";
    public static string OldBoosterLevel(string tankName, string boosterName) => tankName.ToLowerInvariant() + boosterName + "Level";
    public static string OldBoosterSeen(string tankName, string boosterName) => tankName.ToLowerInvariant() + boosterName + "Seen";
    /// <summary>
    /// Takes the booster id as it is, with no lowering, so the caller's case decides the key. The
    /// suffix is also the ending of fixed counters: an id "levelUp" would give "levelUpCount", the
    /// key of LevelUpCount, and the two values would overwrite each other.
    /// </summary>
    public static string BoosterIdCount(string boosterId) => boosterId + "Count";
    public static string BoosterIdLevel(string boosterId) => boosterId + "Level";

    // ---- driver items ----
    public const string SelectedDriverItems = "selectedDriverItems";
    public const string DriverHeadUnlocks = "driverHeadUnlocks";
    public const string DriverHairUnlocks = "driverHairUnlocks";
    public const string DriverFacialHairUnlocks = "driverFacialHairUnlocks";
    public const string DriverHatUnlocks = "driverHatUnlocks";
    public const string DriverUniformUnlocks = "driverUniformUnlocks";

    // ---- levels, modes and progress ----
    public static string LevelUnlocked(int level) => "level" + level + "Unlocked";
    public const string SelectedLevel = "selectedLevel";
    public const string CurrentLevel = "currentLevel";
    public const string CurrentStage = "currentStage";
    public const string LastGameModePlayed = "LastGameModePlayed";
    public const string LastSelectionScreenGameModePlayed = "LastSelectionScreenGameModePlayed";
    public const string SelectedGameModeMenu = "selectedGameModeMenu";
    public const string TimesPlayedGameMode = "timesPlayedGameMode";
    public const string TimesPlayedEventMode = "timesPlayedEventMode";
    public const string IsNextBossRushFree = "isNextBossRushFree";
    public const string NumTimesUnlockedBossRush = "numTimesUnlockedBossRush";
    public const string FreeZombieModeSessions = "freeZombieModeSessions";
    public const string PersonalizedDifficulty = "personalizedDifficulty";
    public const string DeathsOnQuestChain = "deathsOnQuestChain";
    public const string PlayTimeOnQuestChain = "playTimeOnQuestChain";
    public const string JourneyRecord = "JourneyRecord";
    public const string JourneyCollectedRewards = "JourneyCollectedRewards";
    public const string OnboardingSteps = "onboardingSteps";
    public const string TutorialSkipped = "tutorialSkipped";

    // ---- ratings, streaks and PvP ----
    public const string Rating = "rating";
    public const string Rating2v2 = "rating2v2";
    public const string RatingCommander = "ratingCommander";
    public const string PvpWinStaircase = "pvpWinStaircase";
    public const string LastPvPDifficulty = "lastPvPDifficulty";
    public const string NumTimesSavedWinStreak = "numTimesSavedWinStreak";
    public const string WinStreak1v1 = "winStreak1v1";
    public const string WinStreak2v2 = "winStreak2v2";
    public const string WinStreakCommander = "winStreakCommander";
    public const string TrueWinStreak1v1 = "trueWinStreak1v1";
    public const string TrueWinStreak2v2 = "trueWinStreak2v2";
    public const string TrueWinStreakCommander = "trueWinStreakCommander";
    public const string WinStreakBest1v1 = "winStreakBest1v1";
    public const string WinStreakBest2v2 = "winStreakBest2v2";
    public const string WinStreakBestCommander = "winStreakBestCommander";
    /// <summary>
    /// The name without a suffix stands beside the 2v2 and Commander ones, as it does for rating
    /// and streakRewardHistory, whereas the win streak keys above spell out 1v1. Building these
    /// names from a mode suffix would therefore miss some of them: "winStreakReward1v1" is not a
    /// key here.
    /// </summary>
    public const string WinStreakReward = "winStreakReward";
    public const string WinStreakReward2v2 = "winStreakReward2v2";
    public const string WinStreakRewardCommander = "winStreakRewardCommander";
    public const string StreakRewardHistory = "streakRewardHistory";
    public const string StreakRewardHistory2v2 = "streakRewardHistory2v2";
    public const string StreakRewardHistoryCommander = "streakRewardHistoryCommander";
    public const string PvpGameCount = "pvpGameCount";
    public const string CommanderGameCount = "commanderGameCount";
    public const string PlayedWithTanks = "playedWithTanks";
    public const string PlayedWithTanksRelative = "playedWithTanksRelative";

    // ---- leaderboards ----

    /// <summary>
    /// The games-services id of each leaderboard, in the order of the leaderboard enumeration (MidsummerSiege 0,
    /// WinterWar 1, Desert 2, Jungle 3, Moon 4, BossRush 5, Adventure 6, MarsInvasion 7, SpaceStation 8,
    /// TitanFront 9, Zombies 10). Each id is also the save key of the best score on that leaderboard.
    /// </summary>
    public static readonly string[] LeaderboardIds =
    [
        "QmxLb_midsummer_siege",
        "QmxLb_winter_war",
        "QmxLb_desert_assault",
        "QmxLb_jungle_patrol",
        "QmxLb_moon_breaker",
        "QmxLb_boss_rush",
        "QmxLb_adventure",
        "QmxLb_mars_invasion",
        "QmxLb_space_station",
        "QmxLb_titan_front",
        "QmxLb_zombies",
    ];

    /// <summary>
    /// These three constants are positions in LeaderboardIds and must agree with it: 5 is
    /// "QmxLb_boss_rush", 6 is "QmxLb_adventure" and 9 is "QmxLb_titan_front". Inserting an id
    /// ahead of them would make LeaderboardScore return another board's key for the same number and
    /// mix up best scores, so a new id belongs at the end.
    /// </summary>
    public const int LeaderboardBossRush = 5;
    public const int LeaderboardAdventure = 6;
    /// <summary>
    /// Lies within the 0 to 10 that LeaderboardScore accepts. The cast to uint there turns a
    /// negative number into a huge one, so -1 becomes 4294967295 and fails the same single
    /// comparison as 11. Both give null rather than an exception, which callers have to handle
    /// before using the result as a key.
    /// </summary>
    public const int LeaderboardTitanFront = 9;

    /// <summary>The best-score key of a leaderboard by its enumeration value; null outside the 11 leaderboards.</summary>
    public static string? LeaderboardScore(int leaderboard) =>
        (uint)leaderboard < (uint)LeaderboardIds.Length ? LeaderboardIds[leaderboard] : null;

    /// <summary>Best Titan-level score of older saves.</summary>
    public const string OldTitanScore = "GPGSIds.leaderboard_clash_on_titan";

    // ---- chests ----
    public static string ChestProgress(string progressionType) => "chestProgress" + progressionType;
    /// <summary>
    /// Pairs with ChestProgress: for a type "Quest" the two keys are "chestRarityQuest" and
    /// "chestProgressQuest". They describe the same chest line only when both calls get the same
    /// spelling of the type.
    /// </summary>
    public static string ChestRarity(string progressionType) => "chestRarity" + progressionType;
    public static string ChestsOpened(string rarity) => "chestsOpened" + rarity;
    /// <summary>
    /// With UnluckySince this gives two keys for one rarity, "unluckyCountEpic" and
    /// "unluckySinceEpic" for "Epic". The rarity is inserted as text, whereas ChestPopupQueue holds
    /// rarities as numbers; passing "2" would give "unluckyCount2", a different entry from the one
    /// under a name.
    /// </summary>
    public static string UnluckyCount(string rarity) => "unluckyCount" + rarity;
    public static string UnluckySince(string rarity) => "unluckySince" + rarity;
    public const string ChestsConverted = "chestsConverted";
    /// <summary>The chests of a chest popup's own chain not opened yet, as rarity numbers "[2,3]".</summary>
    public const string ChestPopupQueue = "chestPopupQueue";
    public const string SavedChestsForConversion = "savedChestsForConversion";
    public const string DailyChestResetTime = "dailyChestResetTime";
    public const string NextDailyChestAlert = "nextDailyChestAlert";

    // ---- offers, bundles and shop ----
    public const string BundleIndex = "bundleIndex";
    public const string BundleCounter = "bundleCounter";
    public const string BundleStopIndex = "bundleStopIndex";
    public const string BundlesSeen = "bundlesSeen";
    public const string GarageCounter = "garageCounter";
    public const string UpgradeOffersBought = "upgradeOffersBought";
    public const string CurrentOfferBoosters = "currentOfferBoosters";
    public const string DailyBonusIndex = "dailyBonusIndex";
    public const string PreviousDailyBonusIndex = "previousDailyBonusIndex";
    public const string NextDailyBonusBeginTime = "nextDailyBonusBeginTime";
    public const string NextDailyBonusEndTime = "nextDailyBonusEndTime";
    public const string ActiveSpecialOffers = "activeSpecialOffers";
    public const string ActiveSpecialOffersExpire = "activeSpecialOffersExpire";
    public const string ActiveSeasonalSpecialOffersExpire = "activeSeasonalSpecialOffersExpire";
    public const string SpecialOffersBought = "specialOffersBought";
    public const string SpecialOffersBoughtRepeatableResetTime = "specialOffersBoughtRepeatableResetTime";
    public const string SpecialOffersSeen = "specialOffersSeen";
    public const string SpecialOffersSeenResetTime = "specialOffersSeenResetTime";
    public const string FlashOffersSeen = "flashOffersSeen";
    public const string LimitedTimeOffersSeen = "limitedTimeOffersSeen";
    public const string ActiveOfferPopupsShown = "activeOfferPopupsShown";
    public const string TimesBeforeOfferPopup = "timesBeforeOfferPopup";
    public const string ActiveUpgradeOfferBoosters = "activeUpgradeOfferBoosters";
    public const string CurrentDailyOffers = "currentDailyOffers";
    public const string DailyOfferResetTime = "dailyOfferResetTime";
    public const string ChestOfferLastSeen = "chestOfferLastSeen";
    public const string NextEasterEggTime = "nextEasterEggTime";
    public const string XmasPresentIndex = "xmasPresentIndex";
    public const string LimitedTimeOfferExpireTimes = "limitedTimeOfferExpireTimes";
    public const string GemPurchaseRecord = "gemPurchaseRecord";
    public const string GemTreeDetails = "gemTreeDetails";
    public const string NextDailySupplyCrateTime = "nextDailySupplyCrateTime";
    public const string FortuneWheelAdResetTime = "fortuneWheelAdResetTime";
    public const string NextMainMenuGemAdTime = "nextMainMenuGemAdTime";
    public const string NextVarniteAdTime = "nextVarniteAdTime";
    public const string NoAdsOfferShown = "noAdsOfferShown";
    public const string TotalInterstitialsShown = "totalInterstitialsShown";

    // ---- quests and events ----
    public const string CurrentQuests = "currentQuests";
    public const string ClaimedQuests = "claimedQuests";
    public const string QuestChainCompletions = "questChainCompletions";
    public const string QuestChestProgression = "questChestProgression";
    public const string NextQuestGenerationDate = "nextQuestGenerationDate";
    public const string LastDayQuestCompleted = "lastDayQuestCompleted";
    public const string FirstDailyQuestsCompleted = "firstDailyQuestsCompleted";
    public const string AllDailyQuestsCompleted = "allDailyQuestsCompleted";
    public const string EventSeen = "eventSeen";
    public const string EventEndOfferSeen = "eventEndOfferSeen";
    public const string EventMatchStarted = "eventMatchStarted";
    public const string ShowSeasonalPopup = "showSeasonalPopup";
    /// <summary>
    /// The mode sits between two fixed parts, so "Siege" gives "numTimesBoughtSiegeTicket" and each
    /// mode has its own counter. A null or empty mode does not fail but yields
    /// "numTimesBoughtTicket", one entry shared by all such calls.
    /// </summary>
    public static string NumTimesBoughtTicket(string eventMode) => "numTimesBought" + eventMode + "Ticket";
    /// <summary>
    /// Holds no entry until a decision is made, then either "NA" for a player who gets nothing or
    /// "day/total", such as "3/11". BoosterRepairStore writes and parses these forms, so both sides
    /// must change together.
    /// </summary>
    public const string Winter2022CompensationGiftsCollected = "winter2022CompensationGiftsCollected";

    // ---- prompts, social and world ----
    public const string MenuVisitationLog = "menuVisitationLog";
    public const string SocialMediaFollows = "SocialMediaFollows";
    public const string FacebookAsked = "facebookAsked";
    public const string FacebookNextAskTime = "facebookNextAskTime";
    public const string FacebookId = "facebookId";
    public const string WorldOpened = "worldOpened";
    public const string WorldAttackNotif = "worldAttackNotif";
    public const string WorldTasksNotifs = "worldTasksNotifs";
    public const string WorldBaseUpgradeTime = "worldBaseUpgradeTime";
    public const string NextTaskFetchTime = "nextTaskFetchTime";
    public const string OngoingTimedTasks = "ongoingTimedTasks";
    public const string NumTimesActivatedShieldInWorld = "numTimesActivatedShieldInWorld";
    public const string NumTimesActivatedWorldAttackBoost = "numTimesActivatedWorldAttackBoost";
    public const string NumTimesScoutedWorldBase = "numTimesScoutedWorldBase";
    public const string NumTimesWorldRelocated = "numTimesWorldRelocated";
    public const string NumTimesWorldRushed = "numTimesWorldRushed";
    public const string NumTimesRevived = "numTimesRevived";

    // ---- keys that only migrations touch ----
    public static string OldTimesPlayed(string gameMode) => "TimesPlayed_" + gameMode;
    public const string CurrentLocalOffsetToUTC = "currentLocalOffsetToUTC";
    /// <summary>
    /// A separate entry from OnboardingSteps, whose text starts with a small letter and has a small
    /// b. The casing here must stay, since a migration can only find the old entry under its exact
    /// name.
    /// </summary>
    public const string OnBoarding = "OnBoarding";
    public const string RecapTutorialDriverCustomizationWaiting = "RecapTutorialDriverCustomizationWaiting";

    // ---- kept by other subsystems in the same store ----
    public const string PrivacyPolicyAgreed = "privacyPolicyAgreed";
    public const string RewardedAdsShown = "rewardedAdsShown";
    public const string SomeIAPBought = "someIAPBought";
    public const string TsFirstPurchase = "tsFirstPurchase";
    public const string TsLastPurchase = "tsLastPurchase";
    /// <summary>
    /// Differs from ActiveSpecialOffers by the final s alone, and the two are independent entries.
    /// The compiler accepts either one, so check the ending when using or renaming them.
    /// </summary>
    public const string ActiveSpecialOffer = "activeSpecialOffer";
    public const string FuelAdWatchedCount = "fuelAdWatchedCount";
    public const string SubOfferSeen = "subOfferSeen";
    public const string JourneyVisited = "journeyVisited";
    public const string InventoryUploaded = "inventoryUploaded";
    /// <summary>
    /// The ad unit comes first, so it must not complete a fixed key: "rewarded" would give
    /// "rewardedAdsShown", which is RewardedAdsShown above.
    /// </summary>
    public static string AdsShown(string adUnit) => adUnit + "AdsShown";
    /// <summary>
    /// The same care applies to this ending: "dailyChest" or "dailyOffer" as an ad unit would
    /// produce DailyChestResetTime or DailyOfferResetTime.
    /// </summary>
    public static string AdsResetTime(string adUnit) => adUnit + "ResetTime";
    public static string AdsMilestonesPaid(string adUnit) => adUnit + "MilestonesPaid";
    /// <summary>
    /// The fixed part leads and ends in an underscore, so "Shop" gives "VisitedMenu_Shop". The menu
    /// type's spelling is therefore part of the saved format, and renaming a type makes its menu
    /// look up a new entry.
    /// </summary>
    public static string VisitedMenu(string menuType) => "VisitedMenu_" + menuType;

    /// <summary>Device settings (the engine's settings store, never in the save file or the cloud copy).</summary>
    public static class Device
    {
        public const string FailedWriteAttempts = "failedWriteAttempts";
        public const string DiskFullShown = "diskFullShown";
        public const string PlayerVisitedDriverCustomization = "playerVisitedDriverCustomization";
        /// <summary>
        /// Has the same text as the outer FacebookId without clashing, because the two go to
        /// different stores. Inside Device the short name means this constant and hides the outer
        /// one, so choose the class that matches the store being called.
        /// </summary>
        public const string FacebookId = "facebookId";
        public const string CurrentShieldExpiresAt = "currentShieldExpiresAt";
        public const string LastShieldNotificationSentAt = "lastShieldNotificationSentAt";
        public const string IosAdsConsentAsked = "iOS_Ads_Consent_Asked";
        public const string NotificationsAsked = "notificationsAsked";
        public const string LanguageAddedToPlayerCollection = "languageAddedToPlayerCollection";
        public const string LastDayGemReceivedInSupplyCrate = "lastDayGemReceivedInSupplyCrate";
        public const string ShopAlertLastShownAt = "shopAlertLastShownAt";
        public const string ShortId = "shortId";
        public const string ZoomLevel = "zoomLevel";
        public const string NoSocialPlatform = "noSocialPlatform";
    }
}

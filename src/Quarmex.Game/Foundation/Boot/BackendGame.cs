/*
 * Lets the backend client read and change the game through one interface, so that the client need
 * not know the save, the player data or the screens. Hook puts an instance in BackendManager.Game
 * and ties a few player data and opponent hooks to the offers, the top menu and the event menu.
 * The object has no fields: nearly every member passes straight to the class that owns the value,
 * so answers are as fresh as that class. The members with steps of their own set up opponents,
 * skins, the inventory, leaving the world and the tank change events.
 */
using System.Runtime.CompilerServices;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.World;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>
/// The game's answers to the backend client: the save store, the player data, the loading screen, the world map
/// and the screens. Registered when the game assembly loads, so the client finds it whichever type is touched first.
/// </summary>
sealed class BackendGame : IBackendGame
{
#pragma warning disable CA2255 // The composition root hooks the client to the game when the assembly loads.
    /// <summary>
    /// The runtime calls this method once, so each handler below is added a single time; a second
    /// call by hand would make the mails and offers be handled twice. A module initializer has to
    /// stay static, without parameters or a return value.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook()
    {
        BackendManager.Game = new BackendGame();
        PlayerDataManager.SilentMailsApplied += () => MenuController.UpdateTopMenu(true);
        // The flag chooses the direction: true adds the offer with that index, false takes it
        // away.
        PlayerDataManager.SilentOfferMail += (index, on) =>
        {
            if (on) SpecialOfferManager.ForceAddOffer(index);
            else SpecialOfferManager.RemoveOffer(index);
        };
        // This and the next hook are functions, not values, so the count is read afresh at each
        // call. Before the offer manager exists the answer is 0.
        PlayerDataManager.ShownSpecialOfferCount = () => SpecialOfferManager.instance?.GetActiveSpecialOffers().Count ?? 0;
        AIBehaviour.EventWinsSource = () => Rewards.EventMenu.CurrentWins;
    }

    public bool IsSaveReady => TankPrefs.IsInitialized;
    /// <summary>
    /// Initialization is tested first, so the store is not read too early; until it is ready, or
    /// when the key is missing, the policy counts as not agreed.
    /// </summary>
    public bool IsPrivacyPolicyAgreed => TankPrefs.IsInitialized && TankPrefs.GetInt(PrivacyManager.PrivacyPolicyAgreedKey, 0) != 0;
    public bool IsPlayerDataReady => PlayerDataManager.IsInitialized;
    public string GetSaveString(string key, string defaultValue) => TankPrefs.GetString(key, defaultValue);
    public int GetSaveInt(string key, int defaultValue) => TankPrefs.GetInt(key, defaultValue);
    public void SetSaveInt(string key, int value) => TankPrefs.SetInt(key, value);
    public void SetSaveString(string key, string value) => TankPrefs.SetString(key, value);
    public void DeleteSaveKey(string key) => TankPrefs.DeleteKey(key);
    public void SaveStore() => TankPrefs.Save();
    public int ClientVersionNumber => VersionManager.CurrentVersionNumber;

    /// <summary>
    /// Marks the cloud save as fetched without copying any cloud data over the local store, then
    /// has the store saved at the end of the frame.
    /// </summary>
    public void OnNewUser()
    {
        TankPrefs.HasCloudBeenFetched = true;
        TankPrefs.SaveAtEndOfFrame();
    }

    /// <summary>
    /// The progress is added by a routine, which needs the main manager to run on; without one the
    /// amount is dropped.
    /// </summary>
    public void AddLoadingProgress(float amount) => MainManager.instance?.StartRoutine(Loading.AddProgress(amount));
    public bool IsLoading => Loading.IsLoading;
    public bool AllConsentsAsked => PrivacyManager.AllConsentAsked;

    /// <summary>
    /// Both flags are needed: being ready is not enough while the service is not marked safe to
    /// use.
    /// </summary>
    public bool IsMessagingReady => FirebaseManager.IsReady && FirebaseManager.IsSafeToUse;
    public void OverrideLocalWithCloudData() => TankPrefs.OverrideLocalWithCloudData();
    public void ShowAccountReloadPopup() => MenuController.ShowMenu<Ui.Services.AccountReloadPopup>(true);

    public int PowerLevel => PlayerDataManager.GetPowerLevel();
    public int CoinCount => PlayerDataManager.GetCoins();
    public int GemCount => PlayerDataManager.GetGems();
    /// <summary>
    /// Empty text when no country has been stored.
    /// </summary>
    public string CountryCode => TankPrefs.GetString(SaveKeys.CountryCode, "");
    public DateTime FirstOnline => PlayerDataManager.FirstOnline;
    public string LocalPlayerName => PlayerDataManager.GetLocalPlayerName();
    /// <summary>
    /// The plain sum of the three modes' ratings: 1200, 300 and 50 give 1550.
    /// </summary>
    public int PvpRating =>
        PlayerDataManager.GetRating(GameMode.Arena) + PlayerDataManager.GetRating(GameMode.Arena2v2) + PlayerDataManager.GetRating(GameMode.Commander);

    /// <summary>
    /// Null clears the match data itself instead of wrapping an empty payload, so a test of the
    /// match data for null tells whether there is an opponent.
    /// </summary>
    public void SetArenaOpponent(Challenge? opponent) =>
        PlayerDataManager.ArenaMatchData = opponent == null ? null : new ArenaMatchData { arenaPayload = opponent };

    /// <summary>
    /// Follows the same rule for null; the list is copied to an array, so adding to or removing
    /// from it later does not change the match.
    /// </summary>
    public void SetArenaOpponents(List<Challenge>? opponents) =>
        PlayerDataManager.ArenaMultiMatchData = opponents == null ? null : new ArenaMultiMatchData { arenaPayload = opponents.ToArray() };

    /// <summary>
    /// The Commander opponent arrived: both hands are drawn at once. A record whose tank lists do not fit the tank
    /// table is refused as if no opponent had been found, so the loading screen keeps waiting.
    /// </summary>
    public void SetCommanderOpponent(CommanderChallenge? opponent)
    {
        if (opponent == null)
        {
            PlayerDataManager.CommanderMatchData = null;
            return;
        }
        // The returned list is not used; the call is made for what it does in the player data,
        // ahead of the draw.
        PlayerDataManager.GetFullUnlockedItemsList();
        // The payload has to be in place before the tank lists are set up, because that call takes
        // no argument and can only find the opponent in the player data.
        PlayerDataManager.CommanderMatchData = new CommanderMatchData { commanderPayload = opponent };
        // False means the lists could not be set up, and the match data just stored is taken back.
        if (!PlayerDataManager.SetupCommanderTankLists()) PlayerDataManager.CommanderMatchData = null;
    }

    public bool IsBossEventMode => PlayerDataManager.CurrentEventMode == EventMode.BossTurmoil;
    public int EventWins => Rewards.EventMenu.CurrentWins;
    public int EventLosses => Rewards.EventMenu.CurrentLosses;
    public void HandleActiveRun(FetchActiveRunResponse run) => Rewards.EventMenu.HandleActiveRun(run);

    public void ApplyDifficultySettings(DifficultySettings[] settings) => PersonalizedDifficultyManager.ApplyValues(settings);
    public void SetPersonalizedDifficulty(Difficulty difficulty) => PersonalizedDifficultyManager.SetDifficulty(difficulty);
    public float PvPMatchMakingMultiplier => PersonalizedDifficultyManager.PvPMatchMakingMultiplier;

    /// <summary>The server's skin windows go into the tuning tables: tank dates, driver dates, then the disabled skins.</summary>
    public void SetupSeasonalSkins(FetchSkinInfoResponse skins)
    {
        // Dates come as two arrays, keys and values, handed on as a pair. An array missing from
        // the response goes in as an empty one, so the tables are not given null.
        var v = Variables.instance;
        v.SetupTankSkinTimes(skins.seasonalKeysTank ?? [], skins.seasonalValuesTank ?? []);
        v.SetupDriverSkinTimes(skins.seasonalKeysDriver ?? [], skins.seasonalValuesDriver ?? []);
        v.SetupDisableSkins(skins.disabledTankSkins ?? [], skins.disabledDriverSkins ?? []);
    }

    /// <summary>
    /// From here on the server's answers are written into the player data; the store is not saved
    /// in these members.
    /// </summary>
    public void SetVarnite(int varnite) => PlayerDataManager.SetVarnite(varnite);
    public void SetBaseLevel(int level) => PlayerDataManager.CurrentBaseLevel = level;
    public int TimeZoneHours => PlayerDataManager.GetTimeZone();
    public void SetNextVarniteAdTime(DateTime time) => PlayerDataManager.SetNextVarniteAdTime(time);
    public void WatchedVarniteAd() => TankAnalytics.WatchedVarniteAd();
    public void LatestAppVersionFetched(int version) => PlayerDataManager.LatestAppVersionFetched(version);
    public void SetLanguageAddedToPlayerCollection() => PlayerDataManager.SetLanguageAddedToPlayerCollection(true);
    public string LanguageCode => Engine.Localization.CurrentLanguageCode;
    public void ShowConnectionError() => MenuController.ShowMenu<ConnectionErrorPopup>();
    public void UpdatePlayerProfile() => MenuController.UpdatePlayerProfile();
    public void FetchWorldEconomy() => WorldManager.FetchEconomy();
    public void LeaveWorldAfterFailedUpdate()
    {
        // With no world open there is nothing to leave. Otherwise the pending update fetch is
        // reset first, while the world is still active, and then the player is sent to the main
        // menu.
        if (WorldManager.Active is not { } world) return;
        world.ResetFetchUpdateRequiredCoroutine();
        world.ForceExitToMainMenu();
    }
    public void UpdateLocalPlayerPower(Backend.World.Power power) => WorldManager.UpdateLocalPlayerPower(power);

    public List<TankPayload> TankPayload => PlayerDataManager.GetTankPayload();

    /// <summary>The driver's items as stored, so the map shows the player's own figure on the home base and convoys.</summary>
    public string DriverSelectedItemList => PlayerDataManager.GetDriverSelectedItemFullList();

    /// <summary>
    /// The deaths and the time are those recorded when the chain was completed, so they are of use
    /// only when the first value is true.
    /// </summary>
    public (bool completed, int deaths, int time) QuestChainResult =>
        (PlayerDataManager.HasCompletedQuestChain(), PlayerDataManager.GetDeathsOnQuestChainCompleted(), PlayerDataManager.GetPlayTimeOnQuestChainCompleted());

    /// <summary>
    /// Builds a new snapshot at each call; each of the player data's tank records is turned into
    /// the backend's own type, field by field.
    /// </summary>
    public PlayerInventory BuildInventory() => new()
    {
        coins = PlayerDataManager.GetCoins(),
        gems = PlayerDataManager.GetGems(),
        eventTickets = PlayerDataManager.GetEventTicketCount(),
        tanks = PlayerDataManager.GetTankInventory()
            .Select(t => new Backend.TankInventoryItem { cards = t.cards, level = t.level, boosterCards = t.boosterCards, boosterLevels = t.boosterLevels })
            .ToArray(),
    };

    /// <summary>
    /// The instance is tested first, so before the menus exist the answer is false; either of the
    /// two screens is enough for true.
    /// </summary>
    public bool IsGarageOrBoosterPopupShown =>
        MenuController.instance != null && (MenuController.IsMenuActive<GarageMenu>() || MenuController.IsMenuActive<BoosterPopup>());

    /// <summary>
    /// Calls the handler after a tank unlock, a tank upgrade or a booster upgrade. The wrappers
    /// made here are not handed back, so a caller cannot unsubscribe, and subscribing twice means
    /// being called twice for each change.
    /// </summary>
    public void SubscribeTankChanges(Action handler)
    {
        var events = EventManager.instance;
        // Without an event manager nothing is subscribed and the caller is not told, so this has
        // to be called after that manager exists.
        if (events == null) return;
        // The unlock without a tank (raised by the card unlock and by the garage's unlock confirmation).
        events.UnlockTankEvent += () => handler();
        events.UpgradeTankEvent += () => handler();
        events.UpgradeBoosterEvent += () => handler();
    }
}

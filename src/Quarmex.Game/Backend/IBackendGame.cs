using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Backend;

/// <summary>
/// What the backend client asks of the game above it: the save store, the player data, the screens, the world
/// map. The start-up registers the game's answers in <see cref="BackendManager.Game"/>; until then (and in the
/// bare client) every question gets the answer of a game that is not ready, and every hand-over is dropped.
/// </summary>
public interface IBackendGame
{
    // The save store and the player data.
    bool IsSaveReady => false;
    bool IsPrivacyPolicyAgreed => false;
    bool IsPlayerDataReady => false;
    string GetSaveString(string key, string defaultValue) => defaultValue;
    int GetSaveInt(string key, int defaultValue) => defaultValue;
    void SetSaveInt(string key, int value) { }
    void SetSaveString(string key, string value) { }
    void DeleteSaveKey(string key) { }
    void SaveStore() { }

    /// <summary>The version number of this build's save layout, sent as the client version.</summary>
    int ClientVersionNumber => 0;

    /// <summary>The backend reported a new account: the cloud counts as fetched and a deferred save is asked for.</summary>
    void OnNewUser() { }

    /// <summary>The loading screen's progress step.</summary>
    void AddLoadingProgress(float amount) { }

    /// <summary>The loading screen runs between scenes.</summary>
    bool IsLoading => false;

    /// <summary>Every privacy consent has been asked.</summary>
    bool AllConsentsAsked => false;

    /// <summary>Puts the fetched cloud copy in place of the local save.</summary>
    void OverrideLocalWithCloudData() { }

    /// <summary>Tells the player the account was restored from the cloud.</summary>
    void ShowAccountReloadPopup() { }

    // Player facts sent to the server.
    int PowerLevel => 0;
    int CoinCount => 0;
    int GemCount => 0;
    string CountryCode => "";
    DateTime FirstOnline => DateTime.MinValue;
    string LocalPlayerName => "";
    int PvpRating => 0;

    // Opponents and the live event.
    void SetArenaOpponent(Challenge? opponent) { }
    void SetArenaOpponents(List<Challenge>? opponents) { }
    void SetCommanderOpponent(CommanderChallenge? opponent) { }
    float PvPMatchMakingMultiplier => 1f;
    bool IsBossEventMode => false;
    int EventWins => 0;
    int EventLosses => 0;
    void HandleActiveRun(FetchActiveRunResponse run) { }
    void LatestAppVersionFetched(int version) { }

    // Settings fetched from the server.
    void ApplyDifficultySettings(DifficultySettings[] settings) { }
    void SetPersonalizedDifficulty(Difficulty difficulty) { }
    (bool completed, int deaths, int time) QuestChainResult => (false, 0, 0);
    void SetupSeasonalSkins(FetchSkinInfoResponse skins) { }

    // The world map and the economy.
    void SetVarnite(int varnite) { }
    void SetBaseLevel(int level) { }
    void SetNextVarniteAdTime(DateTime time) { }
    void WatchedVarniteAd() { }
    void FetchWorldEconomy() { }
    void LeaveWorldAfterFailedUpdate() { }
    void UpdateLocalPlayerPower(World.Power power) { }
    List<TankPayload> TankPayload => [];
    string DriverSelectedItemList => "";
    int TimeZoneHours => 0;
    PlayerInventory BuildInventory() => new();

    // Screens.
    bool IsGarageOrBoosterPopupShown => false;
    void ShowConnectionError() { }
    void UpdatePlayerProfile() { }

    /// <summary>Calls the handler on every tank unlock, tank upgrade and booster upgrade.</summary>
    void SubscribeTankChanges(Action handler) { }

    // Messaging and language.
    bool IsMessagingReady => false;
    string LanguageCode => "en";
    void SetLanguageAddedToPlayerCollection() { }
}

/// <summary>The game of the bare client: nothing is ready and nothing is handed on.</summary>
sealed class DetachedGame : IBackendGame;

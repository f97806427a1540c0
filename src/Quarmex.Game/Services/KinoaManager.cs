using System.Collections;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Services;

/// <summary>
/// The gateway to the live-ops service (player state, game events, the inbox of personalised offers and in-app
/// messages). No live-ops service is wired: every game event is dropped, the inbox fetch ends at once with nothing
/// fetched and the in-app queries answer with no value. Callers are built against these operations all the same.
/// </summary>
public sealed class KinoaManager : IInAppInbox
{
    public const string GameID = "";
    public const string Token = "";
    public const int NetworkRequestTimeout = 15;

    public static KinoaManager instance { get; } = new();

    /// <summary>The service session is ready; nothing sets it.</summary>
    public static bool IsInitialized { get; private set; }

    KinoaManager() { }

    /// <summary>The inbox has been fetched; callers wait for it before building their offer buttons.</summary>
    public bool MessagesFetched { get; private set; }

    public CustomPlayerState? PlayerState { get; set; }

    public readonly List<CachedAdData> adCache = new();

    public Dictionary<string, double>? currencyRates;

    /// <summary>The fetched inbox, one entry per message in inbox order.</summary>
    public readonly List<InAppMessage> LocalInboxStorage = new();

    public int InboxCount => LocalInboxStorage.Count;

    /// <summary>The player's short id, none while it is not known.</summary>
    public string? NativePlayerID => string.IsNullOrEmpty(BackendManager.PlayerId) ? null : BackendManager.PlayerId;

    /// <summary>The live-ops player state with the two numbers the game adds.</summary>
    public sealed class CustomPlayerState
    {
        public int CountryTier { get; set; }
        public int VersionNumber { get; set; }

        public void SetCountryTier(int tier) => CountryTier = tier;

        public void SetVersionNumber(int version) => VersionNumber = version;
    }

    public sealed record CachedAdData(string adUnit, string rewardType, decimal rewardAmount);

    /// <summary>One message of the inbox.</summary>
    public sealed record InAppMessage(string Id);

    /// <summary>The feature settings of the interstitials.</summary>
    public class FeatureSettings;

    public sealed class InterstititalSettings : FeatureSettings
    {
        public double seconds_before_first_interstitial;
    }

    /// <summary>Makes the settings record of a feature-settings key while the settings are read.</summary>
    public sealed class FeatureSettingsCustomCreationConverter
    {
        public FeatureSettings? Create(string featureSettingsKey) => featureSettingsKey == "Interstitials" ? new InterstititalSettings() : null;
    }

    // ---- player ----

    public void UpdateShortID(string id) { }

    public void UpdatePlayerLanguage(bool sendEvent) { }

    public void UpdatePlayerCountry() { }

    public void UpdateVersionIfNecessary() { }

    public void SynchronizeBalance() { }

    // ---- game events: nothing leaves the game ----

    public void GenericCustomEvent(string name) { }
    public void OutOfGemsShown(int amountOfGems, int neededGems) { }
    public void OutOfCoinsShown(int amountOfCoins, int neededCoins) { }
    public void ChestUnlocked(string source, string rarity) { }
    public void DailyQuestCompleted(int questIndex) { }
    public void OnLuckySpin(int betAmount, int wonAmount, CurrencyType? currency = null) { }
    public void UnlockTank(Tank tank, int level) { }
    public void LevelUpTank(Tank tank, int level) { }
    public void UpgradeBooster(Booster booster, int level) { }
    public void StarsEarned(int type, int amount) { }
    public void GameEnded(bool result, float duration, int winStreak) { }
    public void JourneyLevelOver(int levelIndex, bool result) { }
    public void ClassicGameEnded(bool result, string level, int stagesCleared, int coins, int score) { }
    public void WorldShieldActivated() { }
    public void WorldAttackBoostActivated() { }
    public void WorldScouted() { }
    public void WorldRushTarget() { }
    public void WorldRushHome() { }
    public void WorldRecallConvoy() { }
    public void WorldAttackPlayer() { }
    public void WorldAttackResult(bool result, Backend.World.AttackRewards? rewards) { }
    public void WorldBaseWasAttacked(bool result, int lostVarnite) { }
    public void OnQuestChainComplete() { }
    public void OnMainMenuEnter() { }
    public void QuestChainDone(int index) { }
    /// <summary>An advert's button was pressed; with no service wired the report goes to the log only.</summary>
    public void ClickWatchAd(string adUnit, string rewardType, decimal rewardAmount) =>
        Engine.Logging.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Live-ops: advert click {adUnit} for {rewardAmount} {rewardType} (not sent)"));
    public void AdWatched(string type, double revenue, string adUnit) { }

    /// <summary>A logged economy transaction (the transaction log's record).</summary>
    public void InGameTransaction<TDetails>(TDetails details) { }

    /// <summary>A store purchase with its product's payouts.</summary>
    public void InAppPurchase<TPayout>(string productId, IReadOnlyList<TPayout> payouts) { }

    // ---- inbox and in-app messages ----

    /// <summary>Ends at once, on the caller's call, with nothing fetched: <see cref="MessagesFetched"/> stays false.</summary>
    public Task GetInboxMessagesAsync()
    {
        MessagesFetched = false;
        return Task.CompletedTask;
    }

    public Task DeleteAllInboxMessagesAsync() => Task.CompletedTask;

    public void InitInApp(int messageIndex) { }

    public void ShowInApp(int messageIndex) { }

    /// <summary>The message's end time in Unix seconds; none.</summary>
    public long? GetInAppEndTimestamp(int messageIndex) => null;

    /// <summary>The name of the message's lobby icon ("gem", "chest" or "chest_epic"); none.</summary>
    public string? GetInAppLobbyIconPath(int index) => null;

    /// <summary>Waits a frame at a time while the session is not ready; never runs the event.</summary>
    public IEnumerator QueueEvent(Action queuedEvent)
    {
        while (!IsInitialized) yield return null;
    }
}

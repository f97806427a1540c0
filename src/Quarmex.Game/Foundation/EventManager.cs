/*
 * Connects code that reports something happening in the game with code that reacts to it, so that
 * neither has to know the other. A listener adds its handler to a callback field on the manager's
 * instance, and the reporter calls the matching static raiser, which finds that instance and
 * invokes the field. The handlers belong to the instance, so those added to one manager object are
 * not called through another. Nothing is queued or remembered: a listener that subscribes after a
 * raise has missed it. The raisers do not call one another, so a happening that concerns several
 * events needs one call for each.
 */
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Foundation;

/// <summary>
/// The game event bus: one multicast callback per event, raised through a static On... raiser. Raising calls the
/// handlers at once, in the order they were added, on the caller's stack; with no handler it does nothing. The list
/// called is the one taken at the start of the raise, so a handler that removes itself does not stop the others.
/// A handler's exception reaches the raiser's caller. Raising works before the manager is initialised.
/// </summary>
public sealed class EventManager : Manager<EventManager>
{
    /// <summary>
    /// Every event has a delegate type of its own, even where the signatures match, so a variable
    /// of one type cannot be assigned to another event. Methods and lambdas of the right shape
    /// convert as usual.
    /// </summary>
    public delegate void EnemyDefeatedPvEDelegate();
    public delegate void BossDefeatedPvEDelegate();
    public delegate void MatchWonDelegate(GameMode mode);
    /// <summary>
    /// Both parameters have the same type, so swapped arguments still compile; the order is own
    /// tank, then opponent's.
    /// </summary>
    public delegate void MatchLostDelegate(PlayerTankType selfTank, PlayerTankType opponentTank);
    public delegate void MatchCompletedDelegate(GameMode mode);
    /// <summary>
    /// Delegate and event names do not always match: this one types CommanderTankConstructedEvent,
    /// so follow the field's declared type rather than the name.
    /// </summary>
    public delegate void ConstructTanksCommanderDelegate();
    public delegate void CompleteMatchWithTankDelegate(PlayerTankType type);
    public delegate void UseBoosterDelegate(BoosterGameplayType type);
    public delegate void ContinueFightReviveDelegate();
    public delegate void ShopOpenFreeChestDelegate();
    public delegate void TouchdownScoreGoalsDelegate();
    public delegate void DominationCaptureFlagsDelegate();
    public delegate void BeTheBossClearWavesDelegate();
    public delegate void GemsSpentDelegate(int amount);
    public delegate void IAPBoughtDelegate();
    public delegate void PlayerDiedDelegate();
    public delegate void TankUnlockedDelegate(PlayerTankType tank);
    public delegate void MainMenuEnterDelegate();
    public delegate void FirstJourneyMapCompletedDelegate();
    public delegate void PersonalizedDifficultyChangedDelegate(Difficulty difficulty);
    public delegate void FirstDailyQuestCompleteDelegate();
    public delegate void AllDailyQuestsCompleteDelegate();
    public delegate void FightAgainstBossDelegate();
    public delegate void ChainBossDefeatedDelegate();
    public delegate void UpgradeTankDelegate();
    public delegate void UpgradeBoosterDelegate();
    public delegate void UnlockTankDelegate();
    public delegate void UnlockFreeTankDelegate();
    public delegate void ClaimDailyDelegate();
    public delegate void PurchaseTimedOfferDelegate();
    public delegate void VisitDrivercustomizeDelegate();
    public delegate void ClaimWelcomeRewardDelegate();
    public delegate void ChangeNameDelegate();
    public delegate void AnyBoosterUsedDelegate();
    public delegate void QuestChainCompleteDelegate();

    /// <summary>
    /// Null while no handler is attached. These are plain delegate fields, so listeners must use +=
    /// and -=, because a bare assignment drops the handlers of others. To remove a lambda, keep it
    /// in a variable and subtract that same delegate. An attached handler also keeps its target
    /// object alive for as long as the manager is.
    /// </summary>
    public EnemyDefeatedPvEDelegate? EnemyDefeatedPvEEvent;
    public BossDefeatedPvEDelegate? BossDefeatedPvEEvent;
    public MatchWonDelegate? MatchWonEvent;
    public MatchLostDelegate? MatchLostEvent;
    public MatchCompletedDelegate? MatchCompletedEvent;
    public ConstructTanksCommanderDelegate? CommanderTankConstructedEvent;
    public CompleteMatchWithTankDelegate? MatchCompletedWithTankEvent;
    public UseBoosterDelegate? BoosterUsedEvent;
    public ContinueFightReviveDelegate? ReviveUsedEvent;
    public ShopOpenFreeChestDelegate? ShopFreeChestOpenedEvent;
    public TouchdownScoreGoalsDelegate? TouchdownGoalScoredEvent;
    public DominationCaptureFlagsDelegate? DominationFlagCapturedEvent;
    public BeTheBossClearWavesDelegate? BeTheBossWaveClearedEvent;
    public GemsSpentDelegate? GemsSpentEvent;
    public IAPBoughtDelegate? IAPBoughtEvent;
    public PlayerDiedDelegate? PlayerDiedEvent;
    public TankUnlockedDelegate? TankUnlockedEvent;
    public MainMenuEnterDelegate? MainMenuEnterEvent;
    public FirstJourneyMapCompletedDelegate? FirstJourneyMapCompletedEvent;
    public PersonalizedDifficultyChangedDelegate? PersonalizedDifficultyEvent;
    public FirstDailyQuestCompleteDelegate? FirstDailyQuestCompleteEvent;
    public AllDailyQuestsCompleteDelegate? AllDailyQuestsCompleteEvent;
    public FightAgainstBossDelegate? FightAgainstBossEvent;
    public ChainBossDefeatedDelegate? ChainBossDefeatedEvent;
    public UpgradeTankDelegate? UpgradeTankEvent;
    public UpgradeBoosterDelegate? UpgradeBoosterEvent;
    public UnlockTankDelegate? UnlockTankEvent;
    public UnlockFreeTankDelegate? UnlockFreeTankEvent;
    public ClaimDailyDelegate? ClaimDailyRewardEvent;
    public PurchaseTimedOfferDelegate? PurchaseTimedOfferEvent;
    public VisitDrivercustomizeDelegate? VisitDrivercustomizeEvent;
    public ClaimWelcomeRewardDelegate? ClaimWelcomeRewardEvent;
    public ChangeNameDelegate? ChangeNameEvent;
    public AnyBoosterUsedDelegate? AnyBoosterUsedEvent;
    public QuestChainCompleteDelegate? QuestChainCompleteEvent;

    /// <summary>
    /// The callback fields are not touched here, so handlers attached before initialisation stay
    /// attached.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }

    /// <summary>
    /// The first ?. covers a missing manager and the second an event without handlers. The field is
    /// read once, so it cannot turn null between the test and the call. The other raisers follow
    /// the same pattern.
    /// </summary>
    public static void OnEnemyDefeatedPvE() => instance?.EnemyDefeatedPvEEvent?.Invoke();

    public static void OnBossDefeatedPvE() => instance?.BossDefeatedPvEEvent?.Invoke();

    public static void OnMatchWon(GameMode mode) => instance?.MatchWonEvent?.Invoke(mode);

    /// <summary>
    /// Raises only the loss; MatchCompletedEvent has its own raiser, which the caller must call as
    /// well if its listeners should hear of the match.
    /// </summary>
    public static void OnMatchLost(PlayerTankType selfTank, PlayerTankType opponentTank) => instance?.MatchLostEvent?.Invoke(selfTank, opponentTank);

    public static void OnMatchCompleted(GameMode mode) => instance?.MatchCompletedEvent?.Invoke(mode);

    public static void OnCommanderTankConstructed() => instance?.CommanderTankConstructedEvent?.Invoke();

    /// <summary>
    /// Separate from OnMatchCompleted: this one carries the tank and not the mode, and neither
    /// raiser triggers the other.
    /// </summary>
    public static void OnMatchCompletedWithTank(PlayerTankType type) => instance?.MatchCompletedWithTankEvent?.Invoke(type);

    /// <summary>
    /// Reaches only listeners that want the booster's type. AnyBoosterUsedEvent is not raised from
    /// here.
    /// </summary>
    public static void OnBoosterUsed(BoosterGameplayType type) => instance?.BoosterUsedEvent?.Invoke(type);

    public static void OnReviveUsed() => instance?.ReviveUsedEvent?.Invoke();

    public static void OnShopFreeChestOpened() => instance?.ShopFreeChestOpenedEvent?.Invoke();

    public static void OnTouchdownScored() => instance?.TouchdownGoalScoredEvent?.Invoke();

    public static void OnDominationFlagCaptured() => instance?.DominationFlagCapturedEvent?.Invoke();

    public static void OnBeTheBossWaveCleared() => instance?.BeTheBossWaveClearedEvent?.Invoke();

    /// <summary>
    /// The amount is passed on unchecked, so zero or a negative number would reach the handlers as
    /// it is.
    /// </summary>
    public static void OnGemsSpent(int amount) => instance?.GemsSpentEvent?.Invoke(amount);

    public static void OnIAPBought() => instance?.IAPBoughtEvent?.Invoke();

    public static void OnPlayerDied() => instance?.PlayerDiedEvent?.Invoke();

    /// <summary>
    /// Raises TankUnlockedEvent, whose listeners learn which tank it was. The overload without a
    /// parameter raises a different event, so leaving out the argument still compiles but calls
    /// other handlers.
    /// </summary>
    public static void OnTankUnlocked(PlayerTankType tank) => instance?.TankUnlockedEvent?.Invoke(tank);

    public static void OnMainMenuEnter() => instance?.MainMenuEnterEvent?.Invoke();

    /// <summary>
    /// Nothing here checks that this is the first time; each call raises the event, so the caller
    /// has to decide when it applies.
    /// </summary>
    public static void OnFirstJourneyMapCompleted() => instance?.FirstJourneyMapCompletedEvent?.Invoke();

    public static void OnPersonalizedDifficultyChanged(Difficulty difficulty) => instance?.PersonalizedDifficultyEvent?.Invoke(difficulty);

    /// <summary>
    /// As with the journey map, the raiser keeps no count of quests, and a second call would notify
    /// the listeners again.
    /// </summary>
    public static void OnFirstDailyQuestComplete() => instance?.FirstDailyQuestCompleteEvent?.Invoke();

    public static void OnAllDailyQuestsComplete() => instance?.AllDailyQuestsCompleteEvent?.Invoke();

    /// <summary>
    /// Independent of OnBossDefeatedPvE and OnChainBossDefeated, which have their own events and
    /// handlers.
    /// </summary>
    public static void OnFoughtBoss() => instance?.FightAgainstBossEvent?.Invoke();

    public static void OnChainBossDefeated() => instance?.ChainBossDefeatedEvent?.Invoke();

    public static void OnTankUpgraded() => instance?.UpgradeTankEvent?.Invoke();

    public static void OnBoosterUpgraded() => instance?.UpgradeBoosterEvent?.Invoke();

    /// <summary>
    /// Raises UnlockTankEvent, not TankUnlockedEvent, and says nothing about which tank was
    /// unlocked.
    /// </summary>
    public static void OnTankUnlocked() => instance?.UnlockTankEvent?.Invoke();

    /// <summary>
    /// Does not raise either of the two general unlock events.
    /// </summary>
    public static void OnFreeTankUnlocked() => instance?.UnlockFreeTankEvent?.Invoke();

    public static void OnDailyRewardClaimed() => instance?.ClaimDailyRewardEvent?.Invoke();

    public static void OnTimedOfferPurchased() => instance?.PurchaseTimedOfferEvent?.Invoke();

    public static void OnDrivercustomizeVisited() => instance?.VisitDrivercustomizeEvent?.Invoke();

    public static void OnWelcomeRewardClaimed() => instance?.ClaimWelcomeRewardEvent?.Invoke();

    public static void OnNameChanged() => instance?.ChangeNameEvent?.Invoke();

    /// <summary>
    /// The counterpart of OnBoosterUsed without a type; a listener on this event hears nothing when
    /// only the typed raiser is called.
    /// </summary>
    public static void OnAnyBoosterUsed() => instance?.AnyBoosterUsedEvent?.Invoke();

    /// <summary>
    /// A new event needs the same three pieces as this one: a delegate type, a nullable field and a
    /// static raiser that invokes that field.
    /// </summary>
    public static void OnQuestChainComplete() => instance?.QuestChainCompleteEvent?.Invoke();
}

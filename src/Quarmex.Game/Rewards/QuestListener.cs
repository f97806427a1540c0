/*
 * Turns game events into quest progress for a single quest. Construction picks one event from the
 * quest's delegate type and stores the matching removal action, so subscribing and unsubscribing
 * stay paired. A raise reaches a handler, which may compare the event's argument with the quest,
 * then goes through Advance to QuestManager. When that step completes the quest, QuestManager
 * disposes this listener from inside the handler call.
 */
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.PlayerData.QuestSystem;

namespace Quarmex.Game.Rewards;

/// <summary>
/// Ties one quest to the game event its delegate type names: each raise that passes the quest's filter adds 1
/// through <see cref="QuestManager.AddProgress"/>. Subscribed from construction until disposed.
/// </summary>
public sealed class QuestListener : IDisposable
{
    /// <summary>
    /// QuestManager.AddProgress reads the quest back from here, looks up its save index and stamps
    /// its last progress time on this same object.
    /// </summary>
    public readonly Quest quest;
    /// <summary>
    /// Null means nothing is subscribed; otherwise it removes exactly the one handler that was
    /// added.
    /// </summary>
    Action? unsubscribe;

    public QuestListener(Quest quest)
    {
        this.quest = quest;
        // Subscribing here matters for order: right after creating listeners, QuestManager may
        // raise events for tasks already done, and those raises must find this listener attached.
        RegisterEventListener();
    }

    /// <summary>True while the listener is subscribed to its event.</summary>
    public bool IsListening => unsubscribe != null;

    public void RegisterEventListener()
    {
        // Dropping the earlier subscription keeps a repeated call from attaching the handler
        // twice, which would make one raise add 2 instead of 1.
        RemoveEventListener();
        var em = EventManager.instance;
        // Without an event manager the listener stays idle, and only another call to this method
        // can subscribe it later.
        if (em == null) return;
        // Each lambda captures em, so removal targets the manager that was subscribed to even if
        // the static instance has changed. A delegate type with no case leaves the listener idle.
        switch (quest.delegateType)
        {
            case DelegateType.DefeatEnemiesPvE: em.EnemyDefeatedPvEEvent += Advance; unsubscribe = () => em.EnemyDefeatedPvEEvent -= Advance; break;
            case DelegateType.DefeatBossesPvE: em.BossDefeatedPvEEvent += Advance; unsubscribe = () => em.BossDefeatedPvEEvent -= Advance; break;
            case DelegateType.WinMatch: em.MatchWonEvent += ForMode; unsubscribe = () => em.MatchWonEvent -= ForMode; break;
            case DelegateType.CompleteMatch: em.MatchCompletedEvent += ForMode; unsubscribe = () => em.MatchCompletedEvent -= ForMode; break;
            case DelegateType.ConstructTanksCommander: em.CommanderTankConstructedEvent += Advance; unsubscribe = () => em.CommanderTankConstructedEvent -= Advance; break;
            case DelegateType.CompleteMatchWithTank: em.MatchCompletedWithTankEvent += ForTank; unsubscribe = () => em.MatchCompletedWithTankEvent -= ForTank; break;
            case DelegateType.UseBooster: em.BoosterUsedEvent += ForBooster; unsubscribe = () => em.BoosterUsedEvent -= ForBooster; break;
            case DelegateType.ContinueFightRevive: em.ReviveUsedEvent += Advance; unsubscribe = () => em.ReviveUsedEvent -= Advance; break;
            case DelegateType.ShopOpenFreeChest: em.ShopFreeChestOpenedEvent += Advance; unsubscribe = () => em.ShopFreeChestOpenedEvent -= Advance; break;
            case DelegateType.TouchdownScoreGoals: em.TouchdownGoalScoredEvent += Advance; unsubscribe = () => em.TouchdownGoalScoredEvent -= Advance; break;
            case DelegateType.DominationCaptureFlags: em.DominationFlagCapturedEvent += Advance; unsubscribe = () => em.DominationFlagCapturedEvent -= Advance; break;
            case DelegateType.BeTheBossClearWaves: em.BeTheBossWaveClearedEvent += Advance; unsubscribe = () => em.BeTheBossWaveClearedEvent -= Advance; break;
            case DelegateType.ChainFightBoss: em.FightAgainstBossEvent += Advance; unsubscribe = () => em.FightAgainstBossEvent -= Advance; break;
            case DelegateType.ChainUpgradeTank: em.UpgradeTankEvent += Advance; unsubscribe = () => em.UpgradeTankEvent -= Advance; break;
            case DelegateType.ChainUpgradeBooster: em.UpgradeBoosterEvent += Advance; unsubscribe = () => em.UpgradeBoosterEvent -= Advance; break;
            case DelegateType.ChainUnlockTank: em.UnlockFreeTankEvent += Advance; unsubscribe = () => em.UnlockFreeTankEvent -= Advance; break;
            case DelegateType.ChainClaimDaily: em.ClaimDailyRewardEvent += Advance; unsubscribe = () => em.ClaimDailyRewardEvent -= Advance; break;
            case DelegateType.ChainPurchaseTimedOffer: em.PurchaseTimedOfferEvent += Advance; unsubscribe = () => em.PurchaseTimedOfferEvent -= Advance; break;
            case DelegateType.ChainVisitDriverCustomize: em.VisitDrivercustomizeEvent += Advance; unsubscribe = () => em.VisitDrivercustomizeEvent -= Advance; break;
            case DelegateType.ChainClaimWelcomeReward: em.ClaimWelcomeRewardEvent += Advance; unsubscribe = () => em.ClaimWelcomeRewardEvent -= Advance; break;
            case DelegateType.ChainChangeName: em.ChangeNameEvent += Advance; unsubscribe = () => em.ChangeNameEvent -= Advance; break;
            case DelegateType.ChainBoosterUsed: em.AnyBoosterUsedEvent += Advance; unsubscribe = () => em.AnyBoosterUsedEvent -= Advance; break;
            case DelegateType.ChainDefeatBoss: em.ChainBossDefeatedEvent += Advance; unsubscribe = () => em.ChainBossDefeatedEvent -= Advance; break;
        }
    }

    /// <summary>
    /// Clearing the action after running it makes further calls do nothing, so disposing twice is
    /// harmless.
    /// </summary>
    public void RemoveEventListener()
    {
        unsubscribe?.Invoke();
        unsubscribe = null;
    }

    public void Dispose() => RemoveEventListener();

    // One handler per kind of filter rather than one per delegate type: every unfiltered event (defeated enemies,
    // the chain's steps...) advances through Advance, the filtered ones through ForMode, ForTank and ForBooster.
    void Advance() => QuestManager.AddProgress(this, 1);

    void ForMode(GameMode mode)
    {
        // The match is exact: a quest for Arena ignores a raise with Arena2v2.
        if (mode == quest.gameModeType) Advance();
    }

    void ForTank(PlayerTankType tank)
    {
        // The tank is read at each raise, not captured on subscribing, because QuestMenu can
        // reassign a pool quest's tank from the save.
        if (tank == quest.tankType) Advance();
    }

    void ForBooster(BoosterGameplayType booster)
    {
        // A raise for another booster is dropped here, before any progress is saved or banner
        // queued.
        if (booster == quest.boosterType) Advance();
    }
}

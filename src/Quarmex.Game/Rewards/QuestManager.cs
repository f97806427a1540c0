using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using static Quarmex.Game.PlayerData.QuestSystem;

namespace Quarmex.Game.Rewards;

/// <summary>
/// Quest progress: keeps the current quests from the save, one listener per unfinished quest, stores progress,
/// queues the banner and reports completed quests. Refreshed when the lobby or the quest menu opens.
/// </summary>
public sealed class QuestManager : Manager<QuestManager>
{
    static List<Quest?>? currentQuests;
    static readonly List<QuestListener> activeListeners = new();

    /// <summary>The seconds of game time when the running daily batch was first seen with an empty chest.</summary>
    public static double questBatchStartTime;

    /// <summary>Raised after a refresh rebuilt the list (the quest menu listens to set itself up again).</summary>
    public static event Action? QuestsRefreshed;

    public static IReadOnlyList<Quest?> CurrentQuests => currentQuests ?? (IReadOnlyList<Quest?>)Array.Empty<Quest?>();

    public static IReadOnlyList<QuestListener> ActiveListeners => activeListeners;

    static QuestManager() => EngineLoop.ResetHooks += () =>
    {
        DisposeListeners();
        currentQuests = null;
    };

    public override void Initialize()
    {
        base.Initialize();
        StartRoutine(IInitialize());
    }

    IEnumerator IInitialize()
    {
        yield return new WaitForInit<PlayerDataManager>();
        if (PlayerDataManager.HasCompletedQuestChain() && PlayerDataManager.GetQuestChestProgression() == 0)
            questBatchStartTime = Time.TimeDouble;
        // The day's quests and their listeners from the start, so the first match already counts towards them.
        RefreshQuests();
        OnInitialized();
    }

    /// <summary>Brings the saved quests up to date (chain batch, auto-completions, daily batch) and rebuilds list and listeners.</summary>
    public static void RefreshQuests() => RefreshQuests(GameClock.UtcNow);

    // A refresh comes from the lobby's entry or from the quest menu's own entry, which builds its rows after it: so a
    // new chain batch needs no second activation of the menu, and a new day's batch no closing of it.
    public static void RefreshQuests(DateTime serverTime)
    {
        // A new day's quests are saved one by one as they are made: one write for the lot.
        using (TankPrefs.BatchSaves())
        {
            if (!PlayerDataManager.HasCompletedQuestChain())
            {
                PlayerDataManager.GenerateQuestChain();
                AddAllQuestsToList();
                AddQuestListeners();
                CheckQuestChainAutoCompletions();
            }
            else
            {
                PlayerDataManager.GenerateQuests(serverTime);
                AddAllQuestsToList();
                AddQuestListeners();
            }
        }
        QuestsRefreshed?.Invoke();
    }

    // The chain's tasks the player may have done before the batch opened count at once: each kind of task of the open
    // batch whose condition already holds raises its event, so that the batch's quest of that kind counts it.
    static void CheckQuestChainAutoCompletions()
    {
        var index = PlayerDataManager.GetQuestChainIndex();
        var chain = QuestSystem.instance.questChain;
        if (index < 0 || index >= chain.Length) return;
        var kinds = new HashSet<DelegateType>();
        foreach (var quest in chain[index].quests) kinds.Add(quest.delegateType);
        if (kinds.Contains(DelegateType.ChainUpgradeTank) && PlayerDataManager.GetTotalTankUpgradeCount() > 0) EventManager.OnTankUpgraded();
        if (kinds.Contains(DelegateType.ChainUpgradeBooster) && PlayerDataManager.GetTotalBoosterUpgradeCount() > 0) EventManager.OnBoosterUpgraded();
        if (kinds.Contains(DelegateType.ChainDefeatBoss) && PlayerDataManager.GetJourneyRecord(JourneyRecordType.CurrentUnlockProgress) > 5)
            EventManager.OnChainBossDefeated();
        if (kinds.Contains(DelegateType.ChainUnlockTank) && AllCommonTanksUnlocked()) EventManager.OnFreeTankUnlocked();
        if (kinds.Contains(DelegateType.ChainClaimDaily) && Backend.BackendManager.ServerTimeSynced && !PlayerDataManager.IsTimeForDailyBonus())
            EventManager.OnDailyRewardClaimed();
        // A batch that asks for a timed offer bought counts it at once unless an offer for coins still waits to be bought.
        if (kinds.Contains(DelegateType.ChainPurchaseTimedOffer)
            && !Array.Exists(PlayerDataManager.GetActiveDailyOffers(), o => o.currency == CurrencyType.Coins && !o.bought))
            EventManager.OnTimedOfferPurchased();
    }

    static bool AllCommonTanksUnlocked()
    {
        foreach (var t in Variables.instance.tanks)
            if (t.rarity == Rarity.Common && PlayerDataManager.IsTankLocked(t)) return false;
        return true;
    }

    /// <summary>Rebuilds the current list from the save: pool quests once the chain is done, else the open batch's (an empty entry when out of range).</summary>
    public static void AddAllQuestsToList()
    {
        var catalogue = QuestSystem.instance;
        var list = new List<Quest?>();
        foreach (var entry in PlayerDataManager.GetCurrentQuests())
        {
            if (!int.TryParse(entry.Split('-')[0], out var index)) continue;
            list.Add(catalogue.GetQuest(index));
        }
        currentQuests = list;
    }

    /// <summary>
    /// The quest to feature: the first current quest that is complete, else the one most recently advanced or
    /// looked at (the first readable one when none was). Returns the number of current entries.
    /// </summary>
    public static int GetQuestToShowOnMainMenu(out Quest? quest)
    {
        quest = null;
        var entries = PlayerDataManager.GetCurrentQuests();
        var catalogue = QuestSystem.instance;
        foreach (var entry in entries)
        {
            if (!int.TryParse(entry.Split('-')[0], out var index) || catalogue.GetQuest(index) is not { } q) continue;
            if (quest == null)
            {
                quest = q;
                continue;
            }
            if (PlayerDataManager.GetQuestProgress(index) >= q.maxProgression)
            {
                quest = q;
                break;
            }
            if (q.lastProgressOrInteractionAt > quest.lastProgressOrInteractionAt) quest = q;
        }
        return entries.Length;
    }

    /// <summary>Disposes every listener and creates one for each unfinished current quest.</summary>
    public static void AddQuestListeners()
    {
        if (currentQuests == null) return;
        DisposeListeners();
        foreach (var quest in currentQuests)
        {
            if (quest == null) continue;
            if (PlayerDataManager.GetQuestProgress(quest) < quest.maxProgression) AddListener(quest);
            CheckIfQuestIsAlreadyDone(quest);
        }
    }

    static void DisposeListeners()
    {
        foreach (var l in activeListeners) l.Dispose();
        activeListeners.Clear();
    }

    public static void AddListener(Quest quest) => activeListeners.Add(new QuestListener(quest));

    /// <summary>
    /// What the player has already done today counts for a quest that asks for it: a daily offer bought, the day's
    /// reward claimed, the free shop chest opened. The event is raised again for every quest listening to it.
    /// </summary>
    public static void CheckIfQuestIsAlreadyDone(Quest quest)
    {
        switch (quest.delegateType)
        {
            case DelegateType.ChainPurchaseTimedOffer when Array.Exists(PlayerDataManager.GetActiveDailyOffers(), o => o.bought):
                EventManager.OnTimedOfferPurchased();
                break;
            case DelegateType.ChainClaimDaily when PlayerDataManager.NextDailyBonusBeginTime() > GameClock.Now:
                EventManager.OnDailyRewardClaimed();
                break;
            case DelegateType.ShopOpenFreeChest when PlayerDataManager.GetDailyChestResetTime() > GameClock.Now:
                EventManager.OnShopFreeChestOpened();
                break;
        }
    }

    /// <summary>A listener's event fired: stores the progress; a completed quest counts for the day, loses its listener and is reported.</summary>
    public static void AddProgress(QuestListener listener, int amount)
    {
        var quest = listener.quest;
        bool complete = Progress(quest, amount);
        quest.lastProgressOrInteractionAt = GameClock.Now;
        if (!complete) return;

        PlayerDataManager.OnDailyQuestComplete();
        if (PlayerDataManager.HasCompletedAllDailyQuests()) PlayerDataManager.OnAllDailyQuestsComplete();
        listener.Dispose();
        activeListeners.Remove(listener);
        ProcessQuestAnalytics(quest);
    }

    /// <summary>Stores progress and queues the banner (its queue is always there); true when the quest is now complete.</summary>
    public static bool Progress(Quest quest, int amount)
    {
        int index = QuestSystem.instance.GetQuestIndex(quest);
        int old = PlayerDataManager.GetQuestProgress(index);
        PlayerDataManager.AddQuestProgress(index, amount);
        QuestCanvas.QueueQuest(quest, old, old + amount);
        return old + amount >= quest.maxProgression;
    }

    public static void ProcessQuestAnalytics(Quest quest)
    {
        var chain = QuestSystem.instance.questChain;
        for (var b = 0; b < chain.Length; b++)
        {
            var at = Array.IndexOf(chain[b].quests, quest);
            if (at < 0) continue;
            TankAnalytics.QuestChainQuestCompleted(b, at);
            return;
        }
        if (quest.delegateType == DelegateType.CompleteMatchWithTank)
        {
            TankAnalytics.QuestCompletedMatchWithTank(quest.tankType, PlayerDataManager.GetTankUpgradeLevel(quest.tankType));
            return;
        }
        if (quest.delegateType == DelegateType.UseBooster)
        {
            TankAnalytics.QuestBoosterUsed(quest.boosterType);
            return;
        }
        var name = quest.delegateType switch
        {
            DelegateType.DefeatEnemiesPvE => "quest_defeat_enemies_pve",
            DelegateType.DefeatBossesPvE => "quest_defeat_bosses_pve",
            DelegateType.WinMatch => quest.gameModeType switch
            {
                GameMode.Arena => "quest_win_match_1v1",
                GameMode.Arena2v2 => "quest_win_match_2v2",
                GameMode.Commander => "quest_win_match_commander",
                _ => null,
            },
            DelegateType.ConstructTanksCommander => "quest_spawn_commander_tanks",
            DelegateType.ContinueFightRevive => "quest_use_revive",
            DelegateType.ShopOpenFreeChest => "quest_open_shop_chest",
            _ => null,
        };
        if (name != null) TankAnalytics.QuestEvent(name);
    }

    /// <summary>The display name of a mode for the "MODE" part of quest texts.</summary>
    public static string GetModeName(GameMode mode) => mode switch
    {
        GameMode.Adventure => Localization.Get("AdventurePlain"),
        GameMode.Arena => "1vs1",
        GameMode.Arena2v2 => "2vs2",
        GameMode.BossRush => Localization.Get("BossRushPlain"),
        GameMode.Classic => Localization.Get("Survival"),
        GameMode.Event => Localization.Get("Event"),
        GameMode.Commander => Localization.Get("Commander"),
        GameMode.Count => "",
        GameMode.Journey => Localization.Get("Journey"),
        _ => mode.ToString(),
    };
}

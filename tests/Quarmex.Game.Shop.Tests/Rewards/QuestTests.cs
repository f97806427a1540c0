/*
 * Checks the quest code through its saved strings: a test writes a list or a chain to the store,
 * calls the manager or the draw, and reads the string or the parsed entries back. An entry reads
 * as pool index, progress and tank index, joined by dashes; the chain is one digit per batch, 1
 * for done. AddAllQuestsToList turns the saved list into active quests, AddQuestListeners
 * subscribes them to game events, and each event then writes progress back and queues a banner in
 * QuestCanvas. The catalogue, the banner queue and the random generator are static, so they are
 * set before each test, and the first two cleared after it.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.PlayerData;
using static Quarmex.Game.PlayerData.QuestSystem;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;

namespace Quarmex.Game.Tests.Rewards;

/// <summary>The quest catalogue, the saved quest lists and chain, the daily draw and the listeners.</summary>
public sealed class QuestTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public QuestTests()
    {
        // A fixed seed makes the random draws repeat from run to run.
        Rand.Reseed(42);
        QuestCanvas.Clear();
    }

    public void Dispose()
    {
        // Tests swap or change the static catalogue, so the instance is dropped and none of that
        // reaches the next test.
        QuestSystem.ClearInstance();
        QuestCanvas.Clear();
        host.Dispose();
    }

    /// <summary>
    /// Builds a quest to defeat enemies unless told otherwise. Without stars the override list
    /// stays empty and the reward comes from the reward type.
    /// </summary>
    static Quest Q(QuestSlotType slot, int max = 3, DelegateType type = DelegateType.DefeatEnemiesPvE, QuestRewardType reward = QuestRewardType.CoinRewards,
        int? stars = null, PlayerTankType tank = PlayerTankType.Cobra, GameMode mode = GameMode.Classic) => new()
        {
            descriptionKey = "QuestDefeatEnemies",
            maxProgression = max,
            slot = slot,
            delegateType = type,
            rewardType = reward,
            tankType = tank,
            gameModeType = mode,
            overwriteRewards = stars is int s ? [new QuestReward { type = ShopItemType.ChestStars, itemCount = s }] : [],
        };

    /// <summary>
    /// Replaces the static catalogue with a small pool. The chain keeps its full number of batches,
    /// each with one quest worth 100 stars, and the reward table is taken from the old instance,
    /// which is still in place while the new one is being built.
    /// </summary>
    static QuestSystem Catalogue(int max, params Quest[] pool) => QuestSystem.instance = new QuestSystem
    {
        maximumAmountOfQuests = max,
        quests = pool.ToList(),
        questChain = Enumerable.Range(0, ChainBatches).Select(_ => new QuestChain { quests = [Q(QuestSlotType.Activity, stars: 100)] }).ToArray(),
        questRewards = QuestSystem.instance.questRewards,
    };

    /// <summary>
    /// Writes the card count straight to the store, as one card is enough to own the tank.
    /// </summary>
    static void OwnTank(int i) => TankPrefs.SetInt(SaveKeys.TankCards(Tank(i).id), 1);

    // ---- the catalogue file ----

    [Fact]
    public void TheShippedCatalogueLoadsAndItsDailyDrawsDiffer()
    {
        var catalogue = QuestSystem.instance;
        Assert.Equal(ChainBatches, catalogue.questChain.Length);
        // Two owned tanks widen the choice of tank quests, which a player without tanks would not
        // be dealt.
        OwnTank(0);
        OwnTank(1);
        var draws = new HashSet<string>();
        for (int seed = 0; seed < 6; seed++)
        {
            // Six seeds are tried and two different lists are enough, since single seeds may well
            // give the same draw.
            Rand.Reseed(seed);
            catalogue.GenerateQuests();
            draws.Add(TankPrefs.GetString(SaveKeys.CurrentQuests, ""));
        }
        Assert.True(draws.Count > 1, string.Join(" ", draws));
        var terms = Localization.Get(catalogue.quests[1].descriptionKey);
        Assert.NotEqual(catalogue.quests[1].descriptionKey, terms);
    }

    [Theory]
    [InlineData("maximumAmountOfQuests", "0", "$.maximumAmountOfQuests")]
    [InlineData("questChain", "[]", "$.questChain")]
    [InlineData("questRewards", "[]", "$.questRewards")]
    [InlineData("quests", "[{\"descriptionKey\": \"A\", \"maxProgression\": 0, \"delegateType\": \"WinMatch\"}]", "$.quests[0].maxProgression")]
    public void AMalformedCatalogueNamesFileAndField(string field, string value, string path)
    {
        // Starts from the shipped file and changes one field, so the error can be traced to that
        // field alone.
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(DataPaths.Root, "QuestSystem.json")))!;
        json[field] = System.Text.Json.Nodes.JsonNode.Parse(value);
        var e = Assert.Throws<DataLoadException>(() => QuestSystem.FromJson(json.ToJsonString()));
        Assert.Contains("QuestSystem.json", e.Message);
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void AChainBatchWhoseStarsMissTheFullChestIsRefused()
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(DataPaths.Root, "QuestSystem.json")))!;
        // Lowers one star reward in the third batch, so its total no longer fills the chest. The
        // total belongs to the whole batch, so the error names its quest list and not the changed
        // entry.
        json["questChain"]![2]!["quests"]![0]!["overwriteRewards"]![1]!["itemCount"] = 5;
        var e = Assert.Throws<DataLoadException>(() => QuestSystem.FromJson(json.ToJsonString()));
        Assert.Contains("$.questChain[2].quests", e.Message);
    }

    // ---- saved lists ----

    [Fact]
    public void SavedEntriesReadByTheirIndexAndDropThoseBeyondThePool()
    {
        var catalogue = QuestSystem.instance;
        // Index 99 lies beyond the pool and x is no number, so both entries are dropped and the
        // two readable ones keep their order.
        TankPrefs.SetString(SaveKeys.CurrentQuests, "[3-2-0,7-5-4,99-0-0,x-1-1]");
        QuestManager.AddAllQuestsToList();
        Assert.Equal([catalogue.quests[3], catalogue.quests[7]], QuestManager.CurrentQuests);
        Assert.Equal(["3-2-0", "7-5-4"], PlayerDataManager.GetCurrentQuests());

        // An older entry has no tank part: its progress still reads as 2 and the missing tank
        // index as -1.
        TankPrefs.SetString(SaveKeys.CurrentQuests, "[3-2]");
        Assert.Equal(2, PlayerDataManager.GetQuestProgress(3));
        Assert.Equal(-1, PlayerDataManager.GetQuestTankIndex("3-2"));
    }

    [Theory]
    // Each quest advanced at a minute of the last ten (0: never).
    [InlineData("[0-0-0,1-1-0,2-0-0]", new[] { 0, 3, 1 }, 1)]     // the one advanced last
    [InlineData("[0-0-0,1-1-0,2-3-0]", new[] { 0, 5, 1 }, 2)]     // a complete one, however old
    [InlineData("[x-0-0,1-0-0,2-0-0]", new[] { 0, 0, 0 }, 1)]     // none advanced: the first readable
    [InlineData("[]", new int[0], -1)]
    public void TheFeaturedQuestIsTheFirstCompleteElseTheLastAdvanced(string saved, int[] advancedAtMinute, int featured)
    {
        // The chain is marked as done so that no open batch mixes with the daily quests under
        // test.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "111111");
        var catalogue = Catalogue(5, Q(QuestSlotType.PvE), Q(QuestSlotType.PvE), Q(QuestSlotType.PvE));
        // Minute 3 becomes seven minutes ago and minute 1 nine minutes ago, so in the first row
        // quest 1 is the latest. In the second row quest 2 is older but stands at 3 of 3 and wins.
        for (int i = 0; i < advancedAtMinute.Length; i++)
            catalogue.quests[i].lastProgressOrInteractionAt = advancedAtMinute[i] == 0 ? DateTime.MinValue : GameClock.Now.AddMinutes(advancedAtMinute[i] - 10);
        TankPrefs.SetString(SaveKeys.CurrentQuests, saved);
        int count = QuestManager.GetQuestToShowOnMainMenu(out var quest);
        // The count covers the whole saved list, not the featured quest alone, and an empty list
        // gives a null quest.
        Assert.Equal(PlayerDataManager.GetCurrentQuests().Length, count);
        Assert.Same(featured < 0 ? null : catalogue.quests[featured], quest);
    }

    [Theory]
    [InlineData("[3-1-0]", 3, 1, false, "[3-2-0]")]
    [InlineData("[3-1-0]", 3, 50, true, "[3-3-0]")]          // capped at the target
    [InlineData("[3-1]", 2, 1, true, "[3-2]")]               // an older entry keeps its two parts
    [InlineData("[3-x-0,5-1-2]", 3, 1, false, "[5-1-2]")]    // an unreadable progress drops the entry
    [InlineData("[5-1-2]", 3, 1, false, "[5-1-2]")]          // not active: unchanged
    public void ProgressIsAddedCappedAndSaved(string saved, int target, int amount, bool completed, string stored)
    {
        // The target decides both the cap and the result: 1 + 50 against 3 is stored as 3 and
        // returns true, while 1 + 1 against 3 returns false.
        QuestSystem.instance.quests[3].maxProgression = target;
        TankPrefs.SetString(SaveKeys.CurrentQuests, saved);
        Assert.Equal(completed, PlayerDataManager.AddQuestProgress(3, amount));
        Assert.Equal(stored, TankPrefs.GetString(SaveKeys.CurrentQuests, ""));
    }

    [Theory]
    [InlineData("111111", -1, true)]
    [InlineData("110111", 2, false)]
    [InlineData("000000", 0, false)]
    public void TheChainIndexIsTheFirstOpenBatch(string chain, int index, bool complete)
    {
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, chain);
        // Counts from 0 and gives -1 when no batch is open: in 110111 the third digit is the open
        // one, so the index is 2.
        Assert.Equal(index, PlayerDataManager.GetQuestChainIndex());
        Assert.Equal(complete, PlayerDataManager.HasCompletedQuestChain());
        // This call counts batches from 1, hence the added one. Number 0 is answered like number
        // 1, as the next line checks.
        if (index >= 0) Assert.False(PlayerDataManager.IsQuestChainBatchComplete(index + 1));
        Assert.Equal(PlayerDataManager.IsQuestChainBatchComplete(1), PlayerDataManager.IsQuestChainBatchComplete(0));
    }

    [Fact]
    public void MarkingABatchBeyondTheChainWritesNothingButClearsTheClaims()
    {
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "110111");
        TankPrefs.SetString(SaveKeys.ClaimedQuests, "[0-1-0]");
        // Number 9 matches no digit of the six, so the chain string stays as it is, yet the
        // claimed list is still emptied.
        PlayerDataManager.SetQuestChainDone(9);
        Assert.Equal("110111", PlayerDataManager.GetQuestChain());
        Assert.Equal("[]", TankPrefs.GetString(SaveKeys.ClaimedQuests, ""));

        int completions = 0;
        host.Events.QuestChainCompleteEvent += () => completions++;
        // Here batches count from 0: 2 fills the only gap in 110111, which completes the chain and
        // raises the event once.
        PlayerDataManager.SetQuestChainDone(2);
        Assert.True(PlayerDataManager.HasCompletedQuestChain());
        Assert.Equal(1, completions);
    }

    [Fact]
    public void TheChainAddsItsOpenBatchWhenNothingIsActive()
    {
        // The first batch is done, so the refresh must activate the second, at index 1, and give
        // each of its quests a listener.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "100000");
        QuestManager.RefreshQuests();
        var batch = QuestSystem.instance.questChain[1].quests;
        Assert.Equal(batch, QuestManager.CurrentQuests);
        Assert.Equal(batch.Length, QuestManager.ActiveListeners.Count);
    }

    // A batch of the chain counts at once the tasks the player did before it opened: the first batch a tank
    // upgraded, the fifth the Journey's boss beaten (progress past level 5) and a timed offer bought, which it counts
    // while no daily offer for coins is waiting to be bought. Without those the quests start at 0.
    [Theory]
    [InlineData("000000", DelegateType.ChainUpgradeTank, false)]
    [InlineData("000000", DelegateType.ChainUpgradeTank, true)]
    [InlineData("111100", DelegateType.ChainDefeatBoss, false)]
    [InlineData("111100", DelegateType.ChainDefeatBoss, true)]
    [InlineData("111100", DelegateType.ChainPurchaseTimedOffer, false)]
    [InlineData("111100", DelegateType.ChainPurchaseTimedOffer, true)]
    public void AnOpeningChainBatchCountsTheTasksDoneBeforeIt(string chain, DelegateType kind, bool done)
    {
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, chain);
        // The earlier deed is put in place before the refresh, because that is where an opening
        // batch looks at what was already done.
        switch (kind)
        {
            case DelegateType.ChainUpgradeTank:
                if (done) PlayerDataManager.SetTankUpgradeLevel(Tank(0), 2);
                break;
            case DelegateType.ChainDefeatBoss:
                PlayerDataManager.SetJourneyRecord(JourneyRecordType.CurrentUnlockProgress, done ? 7 : 5);
                break;
            case DelegateType.ChainPurchaseTimedOffer:
                // The offer is stored in both cases and only its bought flag differs, since a coin
                // offer still waiting must keep the quest at 0.
                var offer = PlayerDataManager.GenerateDailyOffer(Tank(0), 3, CurrencyType.Coins);
                offer.bought = done;
                PlayerDataManager.SetDailyOffers([offer]);
                break;
        }
        // Looks the quest up in the open batch, which the chain string sets: the first for 000000,
        // the fifth for 111100.
        var quest = QuestSystem.instance.questChain[PlayerDataManager.GetQuestChainIndex()].quests.First(q => q.delegateType == kind);
        QuestManager.RefreshQuests();
        Assert.Contains(quest, QuestManager.CurrentQuests);
        Assert.Equal(done ? 1 : 0, PlayerDataManager.GetQuestProgress(quest));
    }

    [Fact]
    public void ARefreshAtOneMinuteToMidnightDrawsAndStoresTomorrow()
    {
        var today = new DateTime(2026, 12, 27, 0, 0, 0);
        PlayerDataManager.SetQuestResetTime(today);
        // The stored reset time has passed, so a new batch is drawn and the next day's midnight
        // stored. The repeat at the same minute lies before that and returns false.
        Assert.True(PlayerDataManager.GenerateQuests(today.AddHours(23).AddMinutes(59)));
        Assert.Equal(today.AddDays(1), PlayerDataManager.GetQuestResetTime());
        Assert.NotEqual("[]", TankPrefs.GetString(SaveKeys.CurrentQuests, "[]"));
        Assert.False(PlayerDataManager.GenerateQuests(today.AddHours(23).AddMinutes(59)));

        // An unreadable date reads as the earliest possible time instead of throwing.
        TankPrefs.SetString(SaveKeys.NextQuestGenerationDate, "garbage");
        Assert.Equal(DateTime.MinValue, PlayerDataManager.GetQuestResetTime());
    }

    // ---- the daily draw ----

    [Fact]
    public void WithNoRoomOrNoEligibleQuestTheBatchIsEmptyAndEverythingCleared()
    {
        // Claims and chest progress get values first, so that the draw can be seen to clear them
        // even when it deals nothing.
        TankPrefs.SetString(SaveKeys.ClaimedQuests, "[1-3-0]");
        TankPrefs.SetInt(SaveKeys.QuestChestProgression, 40);
        Catalogue(0, Q(QuestSlotType.PvE)).GenerateQuests();
        Assert.Equal(("[]", "[]", 0), (TankPrefs.GetString(SaveKeys.CurrentQuests, ""), TankPrefs.GetString(SaveKeys.ClaimedQuests, ""), PlayerDataManager.GetQuestChestProgression()));

        // tank quests for a locked tank: ineligible everywhere
        Catalogue(5, Q(QuestSlotType.Tank, reward: QuestRewardType.TankRewards), Q(QuestSlotType.PvE, reward: QuestRewardType.TankRewards)).GenerateQuests();
        Assert.Equal("[]", TankPrefs.GetString(SaveKeys.CurrentQuests, ""));
    }

    [Theory]
    [InlineData(null, 5)]   // 20 stars each: a full chest after five
    [InlineData(50, 2)]
    [InlineData(10, 8)]     // the batch maximum stops first
    public void TheDrawStopsAtAFullChestOrTheBatchMaximum(int? stars, int expected)
    {
        // Twelve candidates are more than any row expects, so the draw is stopped by a limit and
        // not by an empty pool. A full chest is 100 stars: 5 * 20 or 2 * 50, while 8 * 10 reaches
        // only 80 before the maximum of 8.
        var pool = Enumerable.Range(0, 12).Select(_ => Q(QuestSlotType.PvP, stars: stars)).ToArray();
        Catalogue(8, pool).GenerateQuests();
        Assert.Equal(expected, PlayerDataManager.GetCurrentQuests().Length);
    }

    [Fact]
    public void ThePveQuestGetsAPlayableTankAndKeepsItsOwnWhenNoneIsPlayable()
    {
        var pve = Q(QuestSlotType.PvE, tank: PlayerTankType.Kitty);
        var catalogue = Catalogue(1, pve);
        catalogue.GenerateQuests();
        // With no tank owned the quest is still dealt and keeps the tank it was defined with.
        Assert.Equal(PlayerTankType.Kitty, pve.tankType);
        Assert.Single(PlayerDataManager.GetCurrentQuests());

        OwnTank(1);
        catalogue.GenerateQuests();
        Assert.Equal(Tank(1).type, pve.tankType);
        // The last part is now 1, the index of the only owned tank, so the choice survives in the
        // save.
        Assert.Equal("[0-0-1]", TankPrefs.GetString(SaveKeys.CurrentQuests, ""));
    }

    [Fact]
    public void EachSlotIsTakenOnceBeforeTheCandidates()
    {
        OwnTank(0);
        var pool = new[]
        {
            Q(QuestSlotType.PvP), Q(QuestSlotType.PvP), Q(QuestSlotType.PvE), Q(QuestSlotType.Shop), Q(QuestSlotType.Activity),
        };
        // There is room for three: the PvE, Shop and Activity quests fill it, one from each slot,
        // and the two PvP quests at indexes 0 and 1 are left out.
        Catalogue(3, pool).GenerateQuests();
        Assert.Equal(["2-0-0", "3-0-0", "4-0-0"], PlayerDataManager.GetCurrentQuests());
    }

    // ---- listeners and progress ----

    static void Active(params string[] entries)
    {
        // The order matters: the list is built from the saved string, and listeners are then added
        // for the quests in that list.
        TankPrefs.SetString(SaveKeys.CurrentQuests, "[" + string.Join(",", entries) + "]");
        QuestManager.AddAllQuestsToList();
        QuestManager.AddQuestListeners();
    }

    [Theory]
    [InlineData(DelegateType.ChainClaimDaily, false)]
    [InlineData(DelegateType.ChainClaimDaily, true)]
    [InlineData(DelegateType.ChainPurchaseTimedOffer, false)]
    [InlineData(DelegateType.ChainPurchaseTimedOffer, true)]
    public void WhatThePlayerAlreadyDidTodayCountsForAQuestThatAsksForIt(DelegateType type, bool done)
    {
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "111111");
        Catalogue(5, Q(QuestSlotType.Activity, max: 1, type: type));
        // Done before the quest becomes active, so no event can reach it and the progress has to
        // come from looking at today's state.
        if (done && type == DelegateType.ChainClaimDaily) PlayerDataManager.GetDailyBonusAndSetNext();
        var tank = Tank(2);
        PlayerDataManager.SetDailyOffers([new ShopItem { type = ShopItemType.PremiumCard, id = tank.id, rarity = tank.rarity, currency = CurrencyType.Gems, price = 33, count = 1 }]);
        PlayerDataManager.SetDailyOfferTime();
        // The purchase is checked so that a refused one does not show up later as a quest that
        // failed to count.
        if (done && type == DelegateType.ChainPurchaseTimedOffer) Assert.True(PlayerDataManager.BuyDailyOffer(0));
        Active("0-0-0");
        Assert.Equal(done ? 1 : 0, PlayerDataManager.GetQuestProgress(0));
    }

    [Fact]
    public void OneKillAdvancesEveryKillQuestOnceAndACompletedQuestStopsListening()
    {
        Catalogue(5, Q(QuestSlotType.PvE, max: 1), Q(QuestSlotType.PvE, max: 3), Q(QuestSlotType.PvE, max: 3));
        // The first quest needs one kill and the third stands at 2 of 3, so a single kill
        // completes both and leaves only the second listening.
        Active("0-0-0", "1-0-0", "2-2-0");
        int firstDaily = 0, allDaily = 0;
        host.Events.FirstDailyQuestCompleteEvent += () => firstDaily++;
        host.Events.AllDailyQuestsCompleteEvent += () => allDaily++;

        EventManager.OnEnemyDefeatedPvE();
        Assert.Equal(["0-1-0", "1-1-0", "2-3-0"], PlayerDataManager.GetCurrentQuests());
        Assert.Single(QuestManager.ActiveListeners);
        Assert.Equal(1, firstDaily);   // once a day however many complete
        Assert.Equal(0, allDaily);

        // The second kill moves only the quest still listening, while the completed ones keep
        // their values.
        EventManager.OnEnemyDefeatedPvE();
        Assert.Equal(["0-1-0", "1-2-0", "2-3-0"], PlayerDataManager.GetCurrentQuests());
        // Each quest waits once for the banner, from its value before the first step not shown.
        Assert.Equal(3, QuestCanvas.QueuedCount);
        Assert.True(QuestCanvas.TryTakeNext(out var first));
        Assert.Equal((0, 1), (first.From, first.To));
        Assert.True(QuestCanvas.TryTakeNext(out var second));
        // Its two steps, 0 to 1 and 1 to 2, were merged into one waiting entry that runs from 0 to
        // 2.
        Assert.Equal((0, 2), (second.From, second.To));
    }

    [Theory]
    [InlineData(GameMode.Arena, 1)]
    [InlineData(GameMode.Arena2v2, 0)]
    public void AWinQuestAdvancesOnlyInItsMode(GameMode won, int progress)
    {
        Catalogue(5, Q(QuestSlotType.PvP, type: DelegateType.WinMatch, mode: GameMode.Arena));
        Active("0-0-0");
        // The quest asks for Arena, so a win in Arena2v2 must leave it at 0 although the same
        // event is raised.
        EventManager.OnMatchWon(won);
        Assert.Equal(progress, PlayerDataManager.GetQuestProgress(0));
    }

    [Fact]
    public void ARebuildLeavesOneSubscriptionPerUnfinishedQuest()
    {
        Catalogue(5, Q(QuestSlotType.PvE), Q(QuestSlotType.PvE));
        Active("0-0-0", "1-3-0");
        // Active has already added the listeners once, so with these two calls they are rebuilt
        // twice. Without removing the old ones a kill would count three times.
        QuestManager.AddQuestListeners();
        QuestManager.AddQuestListeners();
        // The second quest stands at 3 of 3 and gets no subscription, which leaves one handler for
        // two active quests.
        Assert.Single(host.Events.EnemyDefeatedPvEEvent!.GetInvocationList());
        EventManager.OnEnemyDefeatedPvE();
        Assert.Equal(1, PlayerDataManager.GetQuestProgress(0));
    }

    [Fact]
    public void ProgressWithoutABannerQueuesAndNeverThrows()
    {
        var quest = Q(QuestSlotType.PvE);
        Catalogue(5, quest);
        Active("0-0-0");
        // Called directly, without an event and with no banner on screen: 1 of 3 leaves the quest
        // unfinished, and the step waits in the queue.
        Assert.False(QuestManager.Progress(quest, 1));
        Assert.Equal(1, QuestCanvas.QueuedCount);
    }
}

/*
 * Tests the quest menu on a player-data store: row order, claims and their animations, the quest
 * chest with its reminders and welcome gift, and where each Go button leads. A test writes quest
 * lists as text, opens the menu, acts on its rows, then reads PlayerDataManager, often after
 * TankPrefs.Initialize has reloaded the store from disk. The lists must be written before the menu
 * opens, since it fills its rows from them. A second class claims booster cards and starts the
 * host again on the same folder to find them there.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Rewards;

public sealed class QuestMenuTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public QuestMenuTests()
    {
        // A fixed seed makes the random draws repeat from run to run.
        Rand.Reseed(3);
        TankGame.Running = true;
        PlayerDataManager.AppJustStarted = false;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        // One Common chest counts as opened already; the test of the full quest chest relies on
        // this when it expects a count of two.
        TankPrefs.SetInt(SaveKeys.ChestsOpened(nameof(Rarity.Common)), 1);
        // Today's batch is already drawn: the refresh on entering keeps the saved quests.
        TankPrefs.SetString(SaveKeys.NextQuestGenerationDate, Extensions.DateTimeToString(GameClock.UtcNow.Date.AddDays(1)));
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        host.Host.Host.RunFrame();
    }

    public void Dispose()
    {
        // The quest system is a static instance and would otherwise outlive the test, along with
        // the tanks a test gave its quests.
        QuestSystem.ClearInstance();
        host.Dispose();
    }

    /// <summary>
    /// Writes the three saved values first, because the menu builds its rows and its chest bar from
    /// them on entering. "[]" is an empty list, and 100 stars make a full chest.
    /// </summary>
    static QuestMenu Show(string current, string claimed = "[]", int stars = 0)
    {
        TankPrefs.SetString(SaveKeys.CurrentQuests, current);
        TankPrefs.SetString(SaveKeys.ClaimedQuests, claimed);
        TankPrefs.SetInt(SaveKeys.QuestChestProgression, stars);
        return MenuController.ShowMenu<QuestMenu>()!;
    }

    /// <summary>
    /// Inactive elements are spare rows and are left out. The order of questElements is kept, as
    /// the tests read it as the order on screen.
    /// </summary>
    static List<(QuestElement.State state, int index)> Rows(QuestMenu menu) =>
        menu.questElements.Where(e => e.GameObject.ActiveSelf).Select(e => (e.state, e.questIndex)).ToList();

    [Fact]
    public void RowsPutCompleteQuestsFirstThenTheMostAdvancedThenTheClaimed()
    {
        var q = QuestSystem.instance.quests;
        var menu = Show($"[1-3-0,5-{q[5].maxProgression}-0,10-2-0]", "[14-1-0]");
        // Quest 10 with progress 2 comes before quest 1 with progress 3, so the raw count does not
        // decide the order. Quest 5, saved at its target, leads, and the claimed one closes the
        // list.
        Assert.Equal([(QuestElement.State.Claimable, 5), (QuestElement.State.Going, 10), (QuestElement.State.Going, 1), (QuestElement.State.Claimed, 14)], Rows(menu));
    }

    [Fact]
    public void CompletingEveryQuestSetsEachToItsTargetOnceAndTheShownScreenShowsThemClaimable()
    {
        var q = QuestSystem.instance.quests;
        // Quest 1 is saved twice with tank part 7, and quest 5 has the short form without a tank
        // part. The completion must merge the double entry, keep the 7 and handle both forms.
        var menu = Show("[1-3-7,5-0,1-2-7]", "[14-1-0]");
        Assert.Contains((QuestElement.State.Going, 1), Rows(menu));

        // Called while the menu is open, so the rows must change without it being shown again.
        PlayerDataManager.CompleteAllQuests();

        // Sorted by state and index, because this test checks which rows there are and not their
        // order.
        Assert.Equal([(QuestElement.State.Claimable, 1), (QuestElement.State.Claimable, 5), (QuestElement.State.Claimed, 14)],
            Rows(menu).OrderBy(r => r.state).ThenBy(r => r.index).ToList());
        // Written to the save file, not only to memory (the screen's rows gave the old entry its tank part).
        TankPrefs.Initialize();
        Assert.Equal($"[1-{q[1].maxProgression}-7,5-{q[5].maxProgression}-0]", TankPrefs.GetString(SaveKeys.CurrentQuests, ""));
    }

    [Theory]
    [InlineData("[]", "[14-1-0]", 1)]            // the placeholder after the claimed row, not over it
    [InlineData("[1-3-0]", "[14-1-0]", 2)]
    [InlineData("[]", "[]", 0)]
    public void TheEmptyPlaceholderFollowsTheLastFilledRow(string current, string claimed, int filled)
    {
        var rows = Rows(Show(current, claimed));
        // The placeholder is one active row more than the quests: one current and one claimed
        // quest fill two rows and make three. With no quests at all it is the only row.
        Assert.Equal(filled + 1, rows.Count);
        Assert.All(rows.Take(filled), r => Assert.NotEqual(QuestElement.State.Empty, r.state));
        Assert.Equal(QuestElement.State.Empty, rows[^1].state);
    }

    [Fact]
    public void AClaimPaysSavesAndMovesTheQuestToTheClaimedOnes()
    {
        var q = QuestSystem.instance.quests;
        int coins = PlayerDataManager.GetCoins();
        var menu = Show($"[1-{q[1].maxProgression}-0]");
        var row = menu.questElements.First(e => e.questIndex == 1);
        var rewards = QuestSystem.instance.GetQuestRewards(q[1].rewardType, q[1]);

        Assert.True(row.Claim());
        // The second claim must be refused, or the same quest would pay twice.
        Assert.False(row.Claim());

        // Reloads the store from disk, so the checks below see what the claim wrote and not only
        // what it left in memory.
        TankPrefs.Initialize();
        int paidCoins = rewards.Where(r => r.type == ShopItemType.Coin).Sum(r => r.itemCount);
        int paidStars = rewards.Where(r => r.type == ShopItemType.ChestStars).Sum(r => r.itemCount);
        Assert.Equal(coins + paidCoins, PlayerDataManager.GetCoins());
        // Show started the chest at zero stars, so its progress is exactly what this quest paid.
        Assert.Equal(paidStars, PlayerDataManager.GetQuestChestProgression());
        Assert.Equal("[]", TankPrefs.GetString(SaveKeys.CurrentQuests, ""));
        Assert.StartsWith("[1-", TankPrefs.GetString(SaveKeys.ClaimedQuests, ""));
        Assert.Equal(QuestElement.State.Claimed, row.state);
    }

    [Fact]
    public void AClaimIsLoggedAsOneClaimedQuestTransactionWithWhatItPaid()
    {
        var logged = new List<TransactionDetails>();
        void Record(TransactionDetails details, string _) => logged.Add(details);
        // The event is static, so the handler is taken off in the finally block; left on, it would
        // go on collecting the transactions of later tests.
        TransactionManager.Logged += Record;
        try
        {
            var q = QuestSystem.instance.quests;
            var menu = Show($"[1-{q[1].maxProgression}-0]");
            Assert.True(menu.questElements.First(e => e.questIndex == 1).Claim());
            // Single demands that all rewards of the quest share one transaction, and not one for
            // each reward.
            var claim = Assert.Single(logged);
            Assert.Equal(("MainMenu", "QuestsMenu", "Claimed Quest"), (claim.transactionType, claim.transactionSubType, claim.transactionName));
            int coins = QuestSystem.instance.GetQuestRewards(q[1].rewardType, q[1]).Where(r => r.type == ShopItemType.Coin).Sum(r => r.itemCount);
            Assert.True(coins > 0);
            Assert.NotEmpty(claim.payout);
            // The transaction is closed by the time Claim returns, so nothing later can be booked
            // on it.
            Assert.Null(TransactionManager.OngoingTransaction);
        }
        finally
        {
            TransactionManager.Logged -= Record;
        }
    }

    [Fact]
    public void AClaimFliesItsCoinsAndItsStarsMoveTheBarAsTheyLand()
    {
        // The constructor does not create the controller that plays the flights, so this test adds
        // it before the claim.
        var flights = new GameObject(nameof(AnimatedCurrencyController)).AddComponent<AnimatedCurrencyController>();
        var q = QuestSystem.instance.quests;
        var menu = Show($"[1-{q[1].maxProgression}-0]", stars: 30);
        host.Host.Host.RunFrame();
        var row = menu.questElements.First(e => e.questIndex == 1);
        Assert.True(row.Claim());
        // Paid and saved at once; the bar waits for the stars, which leave 0.3 s after the coins' tile popped.
        Assert.Equal(50, PlayerDataManager.GetQuestChestProgression());
        Assert.Equal(30, menu.currentChestProgression);
        Assert.True(row.ClaimAnimating);

        // The runs add up. At 0.25 s only coins are in the air, at 0.45 s the stars have left
        // after their 0.3 s, and at 4.45 s they have landed and the bar reads 50.
        host.Host.Run(0.25);
        Assert.Contains(flights.animatedCurrenciesInFlight, c => c.currency == AnimatedCurrencyController.AnimatedCurrencyType.Coin);
        Assert.DoesNotContain(flights.animatedCurrenciesInFlight, c => c.currency == AnimatedCurrencyController.AnimatedCurrencyType.SilverStar);
        host.Host.Run(0.2);
        Assert.Contains(flights.animatedCurrenciesInFlight, c => c.currency == AnimatedCurrencyController.AnimatedCurrencyType.SilverStar);

        host.Host.Run(4);
        Assert.Equal(50, menu.currentChestProgression);
        Assert.False(row.ClaimAnimating);
        Assert.Equal(QuestElement.State.Claimed, row.state);
    }

    [Fact]
    public void ClaimingCardRewardsSparklesOverTheirTilesWithTheChestChime()
    {
        var map = Quarmex.Game.Foundation.Audio.AudioMap.Load();
        var chime = map["chestOpenChime"]!.audioClip!.Name;
        var holder = new GameObject("sounds").Transform;
        // Match sounds are put under this object, where the test can count them. The hook is
        // static, so the finally block sets it back to null.
        Quarmex.Game.Foundation.Audio.AudioMap.MatchSoundsHolder = () => holder;
        try
        {
            var q = QuestSystem.instance.quests;
            int cards = q.FindIndex(x => x.rewardType == QuestSystem.QuestRewardType.BoosterRewards);
            // With the tank owned, the booster quest pays cards, which is the case this test
            // needs.
            PlayerDataManager.AddTankCards(Variables.instance.GetTank(q[cards].tankType)!, 1, false);
            var menu = Show($"[{cards}-{q[cards].maxProgression}-0,1-{q[1].maxProgression}-0]");
            host.Host.Host.RunFrame();
            // Quest 1 goes first and must leave no chime. The holder is not emptied between the
            // two, so the zero after the first claim makes the second count belong to the card
            // quest alone.
            foreach (var index in new[] { 1, cards })
            {
                var row = menu.questElements.First(e => e.questIndex == index);
                var rewards = QuestSystem.instance.GetQuestRewards(q[index].rewardType, q[index]);
                Assert.True(row.Claim());
                for (var t = 0; t < rewards.Length; t++)
                {
                    var sparks = Deep(row.GameObject.Transform, "Reward " + t)!.Find("Card Claim Effect")!.GameObject.GetComponent<UIParticles>()!;
                    // Tiles pop one after another, so the first is checked after 0.05 s and each
                    // later one after a further ClaimTileInterval.
                    host.Host.Run(t == 0 ? 0.05 : QuestElement.ClaimTileInterval);
                    // The equality works both ways: card tiles must sparkle, and coin, gem or star
                    // tiles must not.
                    Assert.Equal(rewards[t].type is ShopItemType.TankCard or ShopItemType.BoosterCard, sparks.AliveCount > 0);
                }
                // Matching on the clip name and the UI mixer group keeps other sounds under the
                // holder out of the count.
                var chimes = holder.GetComponentsInChildren<AudioSource>()
                    .Count(s => s.Clip != null && s.Clip.Name == chime && s.OutputAudioMixerGroup == map.uiMixerGroup);
                Assert.Equal(index == cards ? rewards.Count(r => r.type is ShopItemType.TankCard or ShopItemType.BoosterCard) : 0, chimes);
            }
        }
        finally
        {
            Quarmex.Game.Foundation.Audio.AudioMap.MatchSoundsHolder = null;
        }
    }

    [Fact]
    public void StarsClaimedWhileAnotherMenuIsOnTopShowAtOnce()
    {
        var q = QuestSystem.instance.quests;
        var menu = Show($"[1-{q[1].maxProgression}-0]", stars: 30);
        var row = menu.questElements.First(e => e.questIndex == 1);
        // The chest popup now covers the quest menu.
        MenuController.ShowMenu<ChestPopup>();
        // The saved stars are raised from 30 to 50 by hand, as a claim of 20 would do, and the bar
        // is then told of the 20. No frame runs before the check, so the bar cannot be waiting for
        // a flight.
        TankPrefs.SetInt(SaveKeys.QuestChestProgression, 50);
        menu.AddDailyChestProgression(20, row.GameObject);
        Assert.Equal(50, menu.currentChestProgression);
    }

    [Fact]
    public void AFullQuestChestOpensACommonChestAndEmpties()
    {
        var menu = Show("[]", stars: 100);
        Assert.NotNull(MenuController.backButtonOverrideAction);
        menu.OpenQuestChest();
        // The chest is emptied as it opens, without waiting for the popup to play to its end.
        Assert.Equal(0, PlayerDataManager.GetQuestChestProgression());
        var popup = ChestPopup.instance!;
        Assert.True(popup.IsShown);
        Assert.Equal(Rarity.Common, popup.currentRarity);
        // One from the constructor plus the one just opened.
        Assert.Equal(2, PlayerDataManager.GetChestsOpenedCount(Rarity.Common));
    }

    [Fact]
    public void OpeningTheQuestChestReportsTheChestAndSchedulesTheRemindersAgain()
    {
        var notifications = new Quarmex.Engine.Platform.Fakes.FakeNotifications();
        var analytics = new Quarmex.Engine.Platform.Fakes.RecordingAnalytics();
        Quarmex.Engine.Platform.Platform.Notifications = notifications;
        Quarmex.Engine.Platform.Platform.Analytics = analytics;
        TankPrefs.SetInt(Quarmex.Game.Services.PrivacyManager.PrivacyPolicyAgreedKey, 1);
        var reminders = new GameObject(nameof(Quarmex.Game.Services.NotificationManager)).AddComponent<Quarmex.Game.Services.NotificationManager>();
        // Kept from initializing by itself, so that it happens once, at the call below.
        reminders.InitializeOnStart = false;
        reminders.Initialize();
        // Scheduled after Initialize, so only the rescheduling that the chest sets off can have
        // cancelled it.
        var stale = notifications.Schedule(new Quarmex.Engine.Platform.LocalNotification { Title = "old", IntentData = "old", FireTimeUtc = GameClock.UtcNow.AddDays(3) });

        Show("[]", stars: 100).OpenQuestChest();
        Assert.Contains(stale, notifications.Cancelled);
        var chest = Assert.Single(analytics.Events, e => e.Name == "chest_opened");
        Assert.Equal(("Common", "quest"), (chest["rarity"], chest["source"]));
    }

    [Fact]
    public void DuringTheChainTheQuestChestFinishesTheOpenBatch()
    {
        // The chain is one digit per batch, 1 for a finished one. With only the first done, the
        // second is open, and opening the chest turns "100000" into "110000" and empties the
        // claimed list.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "100000");
        var menu = Show("[]", "[0-1-0,1-1-0]", stars: 100);
        menu.OpenQuestChest();
        Assert.Equal("110000", PlayerDataManager.GetQuestChain());
        Assert.Equal("[]", TankPrefs.GetString(SaveKeys.ClaimedQuests, ""));
    }

    [Theory]
    [InlineData(null, false, 0)]                      // offline: every request answered ServerBusy
    [InlineData(BackendError.ServerBusy, false, 1)]
    [InlineData(BackendError.Ok, true, 1)]
    public void OpeningBatchFiveAsksForTheWelcomeGiftWhichAnOkAnswerMarksSent(BackendError? answer, bool sent, int asked)
    {
        // The mailbox is answered as empty, so no gift is found there and the request depends on
        // the answer under test.
        var server = new CannedBackend().On(FetchMailboxNewRequest.RequestRoute, BackendError.Ok, """{"mailbox":[]}""");
        if (answer is { } a) server.On(FetchQuestWelcomeGiftRequest.RequestRoute, a);
        BackendManager.Responder = answer == null ? null : server;
        // Four batches are finished. The chest closes the fifth, which opens the batch whose task
        // is to claim the welcome gift.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "111100");
        Show("[]", stars: 100).OpenQuestChest();
        Assert.Equal(QuestMenu.WelcomeGiftBatch, PlayerDataManager.GetQuestChainIndex());
        Assert.Equal(sent, PlayerDataManager.GetWelcomeGiftSent());
        Assert.Equal(asked, server.Count(FetchQuestWelcomeGiftRequest.RequestRoute));
        // Read again from disk: an Ok answer must have saved the flag, and a busy or missing
        // server must have left it unset.
        TankPrefs.Initialize();
        Assert.Equal(sent, PlayerDataManager.GetWelcomeGiftSent());
    }

    [Fact]
    public void AWelcomeGiftAlreadyInTheMailboxIsNotAskedForAgain()
    {
        var server = new CannedBackend().On(FetchQuestWelcomeGiftRequest.RequestRoute, BackendError.Ok);
        BackendManager.Responder = server;
        // The gift is already in the mailbox before the chest opens. The server would answer Ok if
        // asked, so the flag alone proves little; the request count of zero shows that the mailbox
        // settled it.
        BackendManager.mailbox = [new Mail { mailId = "w", mailType = (int)MailboxType.WelcomeGift }];
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "111100");
        Show("[]", stars: 100).OpenQuestChest();
        Assert.True(PlayerDataManager.GetWelcomeGiftSent());
        Assert.Equal(0, server.Count(FetchQuestWelcomeGiftRequest.RequestRoute));
    }

    [Fact]
    public void TheSavedTankOfADailyQuestComesBackAfterARestart()
    {
        var q = QuestSystem.instance.quests;
        var tank = Variables.instance.tanks[4];
        // Entry 1 carries tank part 4, which must come back as the tank at index 4. Entry 2 has
        // the short form.
        TankPrefs.SetString(SaveKeys.CurrentQuests, "[1-2-4,2-1]");
        QuestMenu.ReconcileQuestTanksWithSaveFile();
        Assert.Equal(tank.type, q[1].tankType);
        // The second entry must have been written back in three parts, so the short form has
        // gained its tank part.
        Assert.Equal(3, TankPrefs.GetString(SaveKeys.CurrentQuests, "").Split(',')[1].Split('-').Length);
    }

    // A row's Go, tapped where it is drawn, takes the player to where the quest is done and closes the quest menu:
    // daily quests by their slot (the lobby's tab of the mode, the shop's daily offers, nothing for a tank quest), the
    // quest chain's by what they count. "chain" is the batches done before ("" for the daily quests).
    [Theory]
    [InlineData("", 1, "MainMenu", GameModeMenu.Classic, GameMode.Classic)]        // PvE in Classic
    [InlineData("", 21, "MainMenu", GameModeMenu.Classic, GameMode.BossRush)]      // BossRush
    [InlineData("", 18, "MainMenu", GameModeMenu.Versus, GameMode.Arena)]          // PvP
    [InlineData("", 20, "MainMenu", GameModeMenu.Versus, GameMode.Commander)]      // PvP, the Commander's tanks
    [InlineData("", 17, "MainMenu", GameModeMenu.Classic, GameMode.Classic)]       // Activity: complete a Boss Rush run
    [InlineData("", 14, "ShopMenu", null, GameMode.Classic)]                       // Shop
    [InlineData("", 5, null, null, GameMode.Classic)]                              // Tank: only closes
    [InlineData("000000", 1, "GarageMenu", null, GameMode.Classic)]                // upgrade a tank
    [InlineData("110000", 0, "CustomizeMenu", null, GameMode.Journey)]             // visit the driver's customisation
    [InlineData("110000", 1, "LocalPlayerProfilePopup", null, GameMode.Classic)]   // change the name
    [InlineData("111000", 1, "RewardCalendarPopup", null, GameMode.Classic)]       // claim a daily reward
    [InlineData("111100", 0, "ShopMenu", null, GameMode.Classic)]                  // buy a timed offer
    [InlineData("111110", 0, "MailboxPopup", null, GameMode.Classic)]              // claim the welcome gift
    [InlineData("111110", 1, "MainMenu", GameModeMenu.Versus, GameMode.Classic)]   // win a versus match
    public void AQuestsGoTakesThePlayerWhereTheQuestIsDone(string chain, int quest, string? onTop, GameModeMenu? tab, GameMode mode)
    {
        var input = SimulatedInput.Install();
        var screen = new Quarmex.Game.Tests.Ui.PlayerPath.ScreenTaps(host.Host.Host, input);
        // Daily quests need the whole chain finished, so the empty string is turned into six
        // finished batches.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, chain == "" ? "111111" : chain);
        // Starting from Classic means that any other mode at the end was chosen by the Go button.
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        // A daily offer for coins waits to be bought, so the chain's timed-offer task does not count as done at once.
        PlayerDataManager.SetDailyOffers([PlayerDataManager.GenerateDailyOffer(Variables.instance.tanks[0], 3, CurrencyType.Coins)]);
        var menu = Show($"[{quest}-0-0]");
        // A few frames let the menu lay itself out and draw, as the tap is aimed at the button's
        // place on the screen.
        host.Host.Host.RunFrames(3);
        var row = menu.questElements.Single(e => e.questIndex == quest && e.state == QuestElement.State.Going);

        screen.Tap(Quarmex.Game.Tests.Ui.PlayerPath.ScreenTaps.Find(row, "Go"));
        host.Host.Host.RunFrames(3);

        Assert.False(MenuController.IsMenuActive<QuestMenu>());
        var stack = MenuController.instance!.visibleMenus;
        // An empty stack counts as null, which is what the tank quest expects: its Go closes the
        // menu and opens nothing.
        Assert.Equal(onTop, stack.Count == 0 ? null : stack[^1].gameObject.Name);
        // A case without a tab leaves the tab unchecked.
        if (tab is { } t) Assert.Equal(t, PlayerDataManager.GetSelectedGameModeMenu());
        Assert.Equal(mode, PlayerDataManager.selectedGameMode);
        if (onTop == "CustomizeMenu") Assert.True(Quarmex.Game.Ui.Garage.CustomizeMenu.instance!.isDriverSectionActive);
    }

    /// <summary>
    /// Zero hours are dropped between days and minutes, while zero minutes stay after hours. The
    /// text for seconds alone starts with a space, and the comparison is exact.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 5, 0, "1d 5m")]
    [InlineData(0, 2, 0, 0, "2h 0m")]
    [InlineData(0, 0, 0, 45, " 45s")]
    [InlineData(0, 0, 1, 0, "1m")]
    public void DurationsReadShort(int days, int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, new TimeSpan(days, hours, minutes, seconds).ToShortString());

    [Fact]
    public void EveryRewardTileShowsWhatItPays()
    {
        // One quest of each reward kind, its tank owned so that tank and booster cards are what it pays.
        var quests = QuestSystem.instance.quests;
        // Takes the first quest of each kind that has no rewards of its own in overwriteRewards.
        // FindIndex gives -1 for a kind without one, which the filter drops, and at most four are
        // kept.
        var picked = Enum.GetValues<QuestSystem.QuestRewardType>()
            .Select(kind => quests.FindIndex(q => q.rewardType == kind && q.overwriteRewards.Length == 0))
            .Where(i => i >= 0).Take(4).ToList();
        foreach (var i in picked)
            if (Variables.instance.GetTank(quests[i].tankType) is { } tank) PlayerDataManager.AddTankCards(tank, 1, false);
        // Progress 0 leaves the quests unfinished, so their rows are in the Going state that the
        // loop below looks for.
        TankPrefs.SetString(SaveKeys.CurrentQuests, "[" + string.Join(",", picked.Select(i => $"{i}-0-0")) + "]");
        TankPrefs.SetString(SaveKeys.ClaimedQuests, "[]");
        var menu = MenuController.ShowMenu<QuestMenu>()!;
        host.Host.Host.RunFrame();

        // Collects the kinds that were really checked. Without the two asserts at the end, a menu
        // with no matching rows would pass.
        var kinds = new HashSet<ShopItemType>();
        foreach (var row in menu.questElements.Where(e => e.GameObject.ActiveSelf && e.state == QuestElement.State.Going))
        {
            var rewards = QuestSystem.instance.GetQuestRewards(quests[row.questIndex].rewardType, quests[row.questIndex]);
            for (var t = 0; t < rewards.Length; t++)
            {
                var tile = Deep(row.GameObject.Transform, "Reward " + t)?.GameObject;
                Assert.True(tile != null && tile.ActiveInHierarchy, $"quest {row.questIndex}: reward tile {t} is not shown");
                var glyph = tile!.Transform.Find("Glyph")!.GameObject.GetComponent<Text>()!;
                var picture = tile.Transform.Find("Tank")!.GameObject.GetComponent<VectorPicture>()!;
                var booster = tile.Transform.Find("Booster")?.GameObject;
                // Any one of three will do: a text glyph, a picture with at least one part, or a
                // visible booster.
                var shows = glyph.Value.Length > 0 || picture.PartCount > 0 || booster is { ActiveInHierarchy: true };
                Assert.True(shows, $"quest {row.questIndex}: its {rewards[t].type} tile shows only a coloured plate and a count");
                var name = tile.Transform.Find("Name")!.GameObject.GetComponent<Text>()!;
                // Card tiles carry the name of the quest's tank. Kinds with no name expected give
                // null, and their label must then display nothing.
                var expected = rewards[t].type switch
                {
                    ShopItemType.TankCard or ShopItemType.BoosterCard => Variables.instance.GetTank(quests[row.questIndex].tankType)!.name,
                    ShopItemType.Coin => "Coins",
                    ShopItemType.Gem => "Gems",
                    _ => null,
                };
                Assert.Equal(expected, expected == null ? null : name.Term);
                if (expected == null) Assert.Equal("", name.DisplayedText);
                kinds.Add(rewards[t].type);
            }
        }
        Assert.Contains(ShopItemType.BoosterCard, kinds);
        Assert.Contains(ShopItemType.TankCard, kinds);
    }

    /// <summary>
    /// Searches below the given transform, hidden objects included, and never tests the transform
    /// itself. It goes through one child's whole branch before the next sibling, so the first match
    /// in that order wins, and null means there is none.
    /// </summary>
    static Transform? Deep(Transform at, string name)
    {
        for (var i = 0; i < at.ChildCount; i++)
        {
            var child = at.GetChild(i);
            if (child.GameObject.Name == name) return child;
            if (Deep(child, name) is { } found) return found;
        }
        return null;
    }
}

/// <summary>What a claimed quest pays is in the save its claim writes, whatever kind it is.</summary>
public sealed class QuestRewardSaveTests
{
    [Fact]
    public void A_claimed_quests_booster_cards_are_in_the_save_the_claim_writes()
    {
        var folder = GameTestHost.NewDataFolder();
        try
        {
            // Declared outside the first host's block, because the second host compares its saved
            // cards with them.
            string id;
            int paid;
            using (var host = new PlayerDataTestHost(folder))
            {
                PlayerDataManager.AppJustStarted = false;
                PlayerDataManager.SetTutorialStagesCompleted(999);
                new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
                new GameObject(nameof(MenuController)).AddComponent<MenuController>();
                host.Host.Host.RunFrame();
                var q = QuestSystem.instance.quests;
                var index = q.FindIndex(x => x.rewardType == QuestSystem.QuestRewardType.BoosterRewards);
                var tank = Variables.instance.GetTank(q[index].tankType)!;
                PlayerDataManager.AddTankCards(tank, 1, true);
                id = PlayerDataManager.GetBoosterId(tank, q[index].boosterType);
                paid = QuestSystem.instance.GetQuestRewards(q[index].rewardType, q[index])
                    .Where(r => r.type == ShopItemType.BoosterCard).Sum(r => r.itemCount);
                // Guards the test itself: with nothing paid, both comparisons of the card count
                // could pass at zero.
                Assert.True(paid > 0);
                // Saved at its target, and with the tank the quest already has, so it can be
                // claimed and pays for the tank made owned above.
                TankPrefs.SetString(SaveKeys.CurrentQuests, $"[{index}-{q[index].maxProgression}-{(int)tank.type}]");
                var menu = MenuController.ShowMenu<QuestMenu>()!;
                Assert.True(menu.questElements.First(e => e.questIndex == index).Claim());
                Assert.Equal(paid, PlayerDataManager.GetBoosterCardCount(id));
                // The second host must not meet the quest system of the first, so the static
                // instance is dropped before the restart.
                QuestSystem.ClearInstance();
            }
            // The game started again on the same folder.
            using (new PlayerDataTestHost(folder))
                Assert.Equal(paid, PlayerDataManager.GetBoosterCardCount(id));
        }
        finally
        {
            // Repeated here for a test that failed before reaching the call above. The folder goes
            // last, after both hosts are disposed, and only if it was created.
            QuestSystem.ClearInstance();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}

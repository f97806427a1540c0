using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Rewards;

/// <summary>
/// A whole headless run of the quest loop: a classic match whose kill finishes the kill quest, the lobby's banner
/// moving its bar, the claim, the quest chest that fills with it, and a new tank from that chest revealed. A second
/// run on the same data folder closes the chest popup in the middle of its opening. Both times the store read back
/// from disk holds every reward.
/// </summary>
public sealed class QuestChestRunTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        QuestCanvas.Clear();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void AKillFinishesAQuestWhoseClaimFillsTheQuestChestAndItsRewardsAreOnDiskEvenWhenTheOpeningIsCutShort()
    {
        Run(firstRun: true);
        Run(firstRun: false);
    }

    // The first run plays the match and watches the chest to its end; the second, on the saved data, starts in the
    // lobby with the quest already done and closes the chest popup while the chest still shakes.
    void Run(bool firstRun)
    {
        bool watchToTheEnd = firstRun;
        QuestCanvas.Clear();
        using var host = new GameTestHost(1f / 30f, folder);
        var match = firstRun ? ScriptedClassicMatch.Start(host) : null;
        if (!firstRun) host.Boot();
        var pool = QuestSystem.instance.quests;
        int kill = pool.FindIndex(q => q.delegateType == QuestSystem.DelegateType.DefeatEnemiesPvE);
        var quest = pool[kill];
        int stars = QuestSystem.instance.GetQuestRewards(quest.rewardType, quest).Where(r => r.type == ShopItemType.ChestStars).Sum(r => r.itemCount);
        // Today's batch: the kill quest one kill short, the quest chest one claim short; the tutorial chest long opened
        // and bad luck owed, so a new tank comes.
        TankPrefs.SetString(SaveKeys.NextQuestGenerationDate, Extensions.DateTimeToString(GameClock.UtcNow.Date.AddDays(1)));
        TankPrefs.SetString(SaveKeys.CurrentQuests, $"[{kill}-{quest.maxProgression - (firstRun ? 1 : 0)}-0]");
        TankPrefs.SetString(SaveKeys.ClaimedQuests, "[]");
        TankPrefs.SetInt(SaveKeys.QuestChestProgression, (int)QuestSystem.FullChestStars - stars);
        TankPrefs.SetInt(SaveKeys.UnluckyCount(nameof(Rarity.Common)), 1000);
        TankPrefs.SetInt(SaveKeys.ChestsOpened(nameof(Rarity.Common)), Math.Max(1, PlayerDataManager.GetChestsOpenedCount(Rarity.Common)));
        QuestManager.AddAllQuestsToList();
        QuestManager.AddQuestListeners();

        if (match != null)
        {
            var game = match.Game;
            for (int f = 0; f < 30 * 120 && PlayerDataManager.GetQuestProgress(kill) < quest.maxProgression && game.startPhase != TankGame.StartPhase.Ended; f++)
                match.PlayFrame();
            Assert.Equal(quest.maxProgression, PlayerDataManager.GetQuestProgress(kill));

            // Back to the lobby through the pause menu: the banner moves the quest's bar to its target.
            MenuController.ShowMenu<PauseMenu>()!.ReturnToMainMenu();
            Assert.True(host.Host.RunUntil(() => !LoadingScreen.IsLoading && TankGame.instance == null && MenuController.IsMenuOnTop<MainMenu>(), 3000), "no lobby after the match");
            Assert.True(host.Host.RunUntil(() => QuestCanvas.instance is { Opacity: >= 1f }, 200), "no quest banner in the lobby");
            var row = QuestCanvas.instance!.elements[0];
            Assert.Equal(kill, row.questIndex);
            Assert.True(host.Host.RunUntil(() => row.progressTextValue == $"{quest.maxProgression}/{quest.maxProgression}", 200));
            Assert.True(host.Host.RunUntil(() => QuestCanvas.instance!.CurrentStep == QuestCanvas.Step.Idle, 300));
        }

        // The claim fills the quest chest; the chest opens with a new tank.
        int coins = PlayerDataManager.GetCoins();
        var menu = MenuController.ShowMenu<QuestMenu>()!;
        host.Host.RunFrames(2);
        var claim = menu.questElements.First(e => e.questIndex == kill);
        Assert.True(claim.Claim());
        // The lobby's flights carry the claim's stars to the chest.
        Assert.True(host.Host.RunUntil(() => menu.currentChestProgression == (int)QuestSystem.FullChestStars, 600), "the quest chest did not fill");
        int questCoins = PlayerDataManager.GetCoins() - coins;
        menu.OpenQuestChest();
        var popup = ChestPopup.instance!;
        var rewards = popup.currentChestRewards!;
        var newTank = rewards.cards.FirstOrDefault(c => c.type == CardType.TankCard && c.isNew);
        Assert.NotNull(newTank);

        if (watchToTheEnd)
        {
            Assert.True(host.Host.RunUntil(() => popup.phase == ChestPopup.Phase.Revealed, 600), "the chest did not finish its opening");
            popup.Tap();
            var reveal = NewCardPopup.instance!;
            Assert.True(reveal.IsShown);
            Assert.Equal(newTank!.id, reveal.card!.id);
            Assert.True(host.Host.RunUntil(() => reveal.animationDone, 600), "the reveal did not finish");
            reveal.Tap();
            Assert.False(reveal.IsShown);
            popup.Tap();
        }
        else
        {
            host.Host.RunFrames(30);   // the chest shakes
            Assert.Equal(ChestPopup.Phase.Windup, popup.phase);
            MenuController.HideMenu<ChestPopup>();
        }
        Assert.False(popup.IsShown);
        host.Host.RunFrames(5);

        // What a restart reads from disk.
        int expectedCoins = coins + questCoins + rewards.coins;
        TankPrefs.Initialize();
        Assert.Equal(expectedCoins, PlayerDataManager.GetCoins());
        Assert.True(PlayerDataManager.GetTankCardCount(newTank!.id) >= newTank.count);
        Assert.Equal(0, PlayerDataManager.GetQuestChestProgression());
        Assert.Contains(PlayerDataManager.GetClaimedQuests(), e => e.StartsWith(kill + "-", StringComparison.Ordinal));
    }
}

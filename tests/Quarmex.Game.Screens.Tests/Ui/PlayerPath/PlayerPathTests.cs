using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// The game as a player reaches it, headless and through the input layer only: the real start-up (splash, loading,
/// lobby), the Journey page's map (a tap on a level walks the marker, its Play opens the garage), a tap on the
/// lobby's Play where it is drawn, the lobby's Shop button and back, the match driven and fired with keys, lost to the enemies, the revive offer
/// declined, the results tapped through, back in the lobby; then the game is started again on the same data folder
/// and it all happens once more; in the garage, before the first match, the player uses the booster popup, the tank
/// grid; after the first match the player looks at the Classic, Versus, Event and World pages. Nothing of the game's state is set by hand, but for the Journey levels, coins and booster
/// cards a returning player gained before.
/// </summary>
public sealed class PlayerPathTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lost_match_leads_through_the_revive_offer_and_the_results_back_to_the_lobby_before_and_after_a_restart(bool returning)
    {
        if (returning)
        {
            // A player who has been in the game before: one earlier session that went no further than the lobby.
            // A player who has been in the game before: one earlier session that went no further than the lobby,
            // after which the player stood at level 3 of the Journey.
            using var before = new PlayerSession(folder);
            before.BootToLobby(newProfile: true);
            PlayerDataManager.SetJourneyProgress(3);
            PlayerDataManager.SetCurrentSelectedJourneyLevel(3);
            PlayerDataManager.SetJourneyLevelCompleted(2);
            // ... with coins and enough Circle Saw cards for its next level.
            PlayerDataManager.AddCoins(5000, false, false);
            var saw = PlayerDataManager.GetBoosterId(Variables.instance.GetTank(0), BoosterGameplayType.CircleSaw);
            PlayerDataManager.AddBoosterCards(saw, Variables.instance.GetBoosterCardCountNextLevel(0) - PlayerDataManager.GetBoosterCardCount(saw), true);
            TankPrefs.Save();
        }

        using (var first = new PlayerSession(folder))
        {
            first.BootToLobby(newProfile: !returning);
            first.SeeTheVipBadgeStay();
            first.UseTheGaragePopups(canUpgrade: returning);
            Assert.Equal(returning, PlayerDataManager.BeenInAppBefore);
            // Being in the game is remembered in the save at once; the lobby counts the first-run tutorial as done.
            Assert.Equal(1, TankPrefs.GetInt(SaveKeys.BeenInAppBefore, 0));
            Assert.True(PlayerDataManager.IsTutorialComplete(), "the lobby left the first-run tutorial open");
            first.WalkTheJourneyMapAndOpenTheGarage(returning);
            first.PlayFrom("Tab ModeClassic", "Classic Page");
            // A new player's very first match opens without the start-of-match pick; every other one with it.
            first.PlayAndLose(expectStartPick: returning);
            first.DeclineReviveAndLeaveResults();
            // Back in the lobby, the Shop button opens the shop and the back key returns.
            first.OpenShopAndGoBack();
            // The Classic, Versus, Event and World pages, offline.
            first.LookAtTheModePages(PlayerDataManager.HasCompletedQuestChain());
        }

        // The game is started again on the same folder.
        using (var second = new PlayerSession(folder))
        {
            second.BootToLobby(newProfile: false);
            second.SeeTheVipBadgeStay();
            Assert.True(PlayerDataManager.BeenInAppBefore, "the restarted game does not know the player was here before");
            second.OpenQuestsAndGoBack();
            second.LookAtTheLuckySpin();
            second.OpenGarageAndGoBack();
            var questsBefore = PlayerDataManager.GetCurrentQuests().ToList();
            second.PlayFrom("Tab ModeClassic", "Classic Page");
            second.PlayAndLose(expectStartPick: true);
            second.DeclineReviveAndLeaveResults(watchBanner: true);
            second.SeeTheQuestBanner(questsBefore);
            second.SeeTheStarsLandInTheChest();
            // A Journey level, lost: its results say what it paid.
            second.TapAwayTheGreetings();
            second.PlayAJourneyLevelAndLose();
        }
    }
}

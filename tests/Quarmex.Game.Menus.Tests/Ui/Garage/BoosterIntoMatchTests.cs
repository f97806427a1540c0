/*
 * Follows one booster from the garage popup into a running match. The setup callback given to the
 * test host unlocks the tank, gives it mine cards, picks the mine in the popup and upgrades it by
 * a fake advert. After the match has started, the player's tank must carry that same booster at
 * its new level.
 */
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Tests.Ui.Garage;

public sealed class BoosterIntoMatchTests
{
    [Fact]
    public void TheBoosterChosenAndUpgradedByAdvertInThePopupIsTheOneTheMatchGivesTheTank()
    {
        using var test = new GameTestHost();
        string mine = "";
        var game = test.StartClassicMatch(() =>
        {
            var ads = new FakeAdverts();
            ads.Initialize();
            Platform.Adverts = ads;
            var v = Variables.instance;
            var tank = v.GetTank(0);
            if (PlayerDataManager.IsTankLocked(tank)) PlayerDataManager.AddTankCards(tank.id, 1);
            PlayerDataManager.SetSelectedTankIndex(0);
            PlayerDataManager.IsFirstTimeUser = false;
            TankGame.autoPickAbilityAfter = 0.1f;
            mine = PlayerDataManager.GetBoosterId(tank, BoosterGameplayType.Mine);
            // The cards needed to leave level 0 have to be there before the popup opens, so that
            // the advert can raise the level.
            PlayerDataManager.AddBoosterCards(mine, v.GetBoosterCardCountNextLevel(0), true);
            var popup = BoosterPopup.Show()!;
            popup.boosterItems.First(t => t.id == mine).button!.OnClick.Invoke();
            popup.BuyBoosterVideoAd();
            test.Host.RunFrame();   // the advert's answer
            MenuController.HideMenu<BoosterPopup>(true, true);
            TankGame.Running = true;
        });
        var player = game.playerTankContainer!;
        // Level 1 is the starting level 0 plus the one step the advert paid for.
        Assert.Equal((BoosterGameplayType.Mine, 1), (player.Booster!.type, player.Booster.Level));
        Assert.Equal(mine, player.Booster.id);
    }
}

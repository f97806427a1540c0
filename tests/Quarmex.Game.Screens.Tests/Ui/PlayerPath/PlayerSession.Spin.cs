using Quarmex.Engine;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

sealed partial class PlayerSession
{
    /// <summary>
    /// The lobby's lucky spin opens the bonus wheel of the first pack: a sector that pays nothing shows its struck-out
    /// plate and no prize, every other one its prize; a free spin's button shows no gem price. The back key returns.
    /// </summary>
    public void LookAtTheLuckySpin()
    {
        Tap(Find(MainMenu.instance!, "Lucky Spin"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<PurchaseBonusMenu>()), "the lucky spin did not open the bonus wheel");
        Host.RunFrames(FramesPerSecond);
        var wheel = PurchaseBonusMenu.instance!;
        Assert.Contains(wheel.allSectors, s => s.bonusValue == 0);
        foreach (var sector in wheel.allSectors)
        {
            var empty = sector.bonusValue == 0;
            Assert.Equal(empty, ScreenTaps.Below(sector.Transform).Any(t => t.GameObject.Name == "Strike" && OnScreen(t.GameObject)));
            Assert.Equal(!empty, sector.currencySection!.ActiveInHierarchy);
        }
        if (wheel.FreeSpinOffered) Assert.False(OnScreen(wheel.rerollCostText!.GameObject), "the free spin shows a gem price");
        SpinOntoTheEmptySector(wheel);
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<MainMenu>()), "the back key did not close the bonus wheel");
        Host.RunFrames(10);
    }

    /// <summary>
    /// The day's free spin, for an advert watched to its end, drawn onto the empty sector: the wheel says no prize
    /// came, pays nothing, shows no celebration, and the notice goes with the next spin's start.
    /// </summary>
    void SpinOntoTheEmptySector(PurchaseBonusMenu wheel)
    {
        var before = Quarmex.Engine.Platform.Platform.Adverts;
        var ads = new Quarmex.Engine.Platform.Fakes.FakeAdverts();
        ads.Initialize();
        ads.SetReady(Quarmex.Engine.Platform.AdKind.Rewarded, true);
        Quarmex.Engine.Platform.Platform.Adverts = ads;
        var empty = Array.FindIndex(wheel.allSectors, s => s.bonusValue == 0);
        Quarmex.Game.Tests.Shop.BonusWheelFixture.Force(0, empty);
        wheel.SetDetails(0, 0, 5, 1f, false);
        Assert.True(RunFor(2f, () => wheel.FreeSpinOffered && OnScreen(wheel.spinWithAdImage)), "no free spin for an advert offered");
        var (coins, gems) = (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems());
        Assert.False(OnScreen(wheel.noPrizeNotice), "the no-prize notice stands before the spin");
        Tap(Find(wheel, "Spin"));
        Assert.True(RunFor(1f, () => wheel.IsSpinning), "the free spin's button did not spin the wheel");
        var overlay = false;
        Assert.True(RunFor(20f, () =>
        {
            overlay |= wheel.winOverlay!.ActiveSelf;
            return !wheel.IsSpinning;
        }), "the free spin did not end");
        Assert.False(overlay, "an empty sector was celebrated");
        Assert.Equal(empty, wheel.selectedBonusIndex);
        Assert.True(OnScreen(wheel.noPrizeNotice), "the spin onto the empty sector says nothing");
        Assert.Contains(Localization.Get("LuckySpinNoPrize"), TextsOnScreen());
        Assert.Equal((coins, gems), (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems()));
        Assert.True(RunFor(2f, () => MenuController.backButtonOverrideAction == null), "the wheel did not give the back key back");
        SeeNothingOfTheLayersBelowOver("the bonus wheel");
        Quarmex.Engine.Platform.Platform.Adverts = before;
    }
}

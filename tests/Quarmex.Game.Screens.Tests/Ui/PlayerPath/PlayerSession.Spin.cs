using Quarmex.Engine;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;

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
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<MainMenu>()), "the back key did not close the bonus wheel");
        Host.RunFrames(10);
    }
}

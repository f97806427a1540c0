/*
 * Checks the popup that lists a chest's contents and odds for one rarity, by comparing its label
 * texts with the chest data and reward settings. xUnit builds the class anew for each case, so
 * each gets its own player-data host, module manager and menu controller. A test shows the popup
 * through MenuController, hands it a rarity with Init, and reads the labels back.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Rewards;

public sealed class ChestProbabilityPopupTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public ChestProbabilityPopupTests()
    {
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        host.Host.Host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(Rarity.Common)]
    [InlineData(Rarity.Rare)]
    [InlineData(Rarity.Epic)]
    [InlineData(Rarity.Legendary)]
    public void EachRarityShowsItsTypedFiguresAndTheCoinMinimumAndGemMaximumOfItsChest(Rarity rarity)
    {
        var popup = MenuController.ShowMenu<ChestProbabilityPopup>()!;
        popup.Init(rarity);
        var data = MenuVariables.instance.chestData.First(d => d.rarity == rarity);
        var settings = V.chestRewards.First(s => s.rarity == rarity);
        Assert.Equal(rarity + "Chest", popup.headerText!.Term);
        // The five texts are compared as one tuple, so a failure prints all of them together. A
        // card count of "9" reads "x9+".
        Assert.Equal(
            ("x" + data.tankCardCount + "+", "x" + data.boosterCardCount + "+", settings.coinCount.min + "+", "0-" + settings.gemCount.max, data.epicNewChance + "%"),
            (popup.cardCountText!.Value, popup.boosterCountText!.Value, popup.coinCountText!.Value, popup.gemCountText!.Value, popup.epicNewChanceText!.Value));
        // Only a Legendary chest names the Mythic chance; it leaves out the Rare and Common rows.
        Assert.All(popup.showForLegendary, o => Assert.Equal(rarity == Rarity.Legendary, o.ActiveSelf));
        Assert.All(popup.hideForLegendary, o => Assert.Equal(rarity != Rarity.Legendary, o.ActiveSelf));
    }

    [Fact]
    public void AChestWithoutGemsShowsZeroAndTheFiguresFollowTheDataWithinASecond()
    {
        var popup = MenuController.ShowMenu<ChestProbabilityPopup>()!;
        // The maximum is zeroed before Init, so the label must read plain "0" and not the range
        // "0-0".
        V.chestRewards.First(s => s.rarity == Rarity.Rare).gemCount.max = 0;
        popup.Init(Rarity.Rare);
        Assert.Equal("0", popup.gemCountText!.Value);

        MenuVariables.instance.chestData.First(d => d.rarity == Rarity.Rare).tankCardCount = "9";
        // Init is not called again: 1.2 s of frames must be enough for the open popup to reread
        // the changed data by itself.
        host.Host.Run(1.2);
        Assert.Equal("x9+", popup.cardCountText!.Value);
    }
}

/*
 * Follows a hat from purchase to battle: the callback given to StartClassicMatch buys and saves it
 * in the customisation menu, and the match tank is then inspected. This covers the hand-over
 * through the stored player data, which neither the menu nor the match shows alone.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Vehicles;
using static Quarmex.Game.Foundation.Data.DriverCustomization;

namespace Quarmex.Game.Tests.Ui.Garage;

/// <summary>A hat bought and saved in the customisation screen is on the driver of the player's next match tank.</summary>
public sealed class DriverInMatchTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_bought_and_saved_hat_is_worn_in_the_match()
    {
        var c = DriverCustomization.instance;
        int marine = c.GetHatIndex(BodyPartStyle.Marine);
        var game = host.StartClassicMatch(() =>
        {
            // The 500 gems are the starting balance that the price is subtracted from below, so
            // both numbers must change together.
            TankPrefs.SetInt(SaveKeys.Gems, 500);
            var menu = CustomizeMenu.Open(driverSection: true)!;
            var hats = Array.Find(menu.sections, s => s.sectionType == BodyPartType.Hat)!;
            hats.TileOf(marine)!.SelectItem(false);
            menu.unlockSkinButton!.OnClick.Invoke();
            Assert.True(PlayerDataManager.IsDriverHatUnlocked(marine));
            menu.saveButton!.OnClick.Invoke();
            Assert.False(menu.IsShown);
        });

        Assert.Equal(500 - Variables.GetDriverPaintItemPriceByRarity(BodyPartType.Hat, c.hats[marine].rarity), PlayerDataManager.GetGems());
        Assert.Equal(marine, PlayerDataManager.GetDriverSelectedHat());
        var tank = game.playerTankContainer!;
        // The tank carries two driver figures, one on the torso and one on the ragdoll, and both
        // must wear the hat.
        foreach (var figure in new[] { tank.torso!.GetComponent<PlayerDriver>()!, tank.ragdoll!.GetComponent<PlayerDriver>()! })
        {
            Assert.Equal(BodyPartStyle.Marine, figure.paintItemData.hat!.style);
            // Assert.Same compares references, so the figure must hold the very sprite object that
            // DriverArt.Get returns.
            Assert.Same(DriverArt.Get(c.hats[marine].sprite), figure.parts.hat!.Sprite);
        }
    }
}

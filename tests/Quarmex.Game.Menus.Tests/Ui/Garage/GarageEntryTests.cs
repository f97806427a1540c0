/*
 * Each test writes the saved or remote state it needs, opens the garage through the shared
 * fixture, steps a few frames with Run, and then reads the live menus, buttons and models. The
 * order matters: the state has to be in place before the opening, because that is when the garage
 * takes it up. Where a test changes the state between two openings, it hides the menu, runs some
 * frames and opens it again on the same menu objects. Most of what is read sits in static
 * managers, which the fixture's disposal and the reset in Dispose close off.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Vehicles;
using static Quarmex.Game.Foundation.Data.DriverCustomization;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Garage;

/// <summary>What the garage puts in place when it opens: held-back buttons, the collectible, visits, the tap on the tank, the driver.</summary>
public sealed class GarageEntryTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each case, so this field gives every case its own
    /// fixture, set up before the test body stores anything.
    /// </summary>
    readonly GarageFixture f = new();

    public void Dispose()
    {
        // The flag is static and outlives the fixture. Without the reset, a case that turned the
        // season on would leave it on for later tests.
        RemoteManager.Config.isSeasonCollectibleActive = false;
        f.Dispose();
    }

    /// <summary>
    /// Each character of the string stands for one quest, '1' when done. The cases sit on both
    /// sides of the limit: three done still holds the buttons back, four frees them.
    /// </summary>
    [Theory]
    [InlineData("000000", true)]
    [InlineData("111000", true)]   // step 3: still held back
    [InlineData("111100", false)]  // step 4: free
    [InlineData("111111", false)]  // chain done
    public void The_customise_buttons_are_held_back_during_the_first_quest_chain(string chain, bool held)
    {
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, chain);
        var garage = f.OpenForClassic();
        var confirmation = MenuController.GetMenu<GenericConfirmationPopup>()!;
        var driverButton = garage.customizeDriverMenuButton!;
        Assert.Equal(held, driverButton.TargetGraphic!.Color == MenuVariables.instance.buttonDisabledDarkColor);
        // A held button still takes the press; what changes is where it leads, so the same press
        // serves both outcomes.
        driverButton.Press();
        f.Run(3);
        Assert.Equal(held, MenuController.IsMenuActive<GenericConfirmationPopup>() && confirmation.LastType == ConfirmationType.LockedContent);
        // The exact opposite of the check before: a press leads either to the locked-content popup
        // or to the driver section, so a case where both or neither opened fails.
        Assert.Equal(!held, MenuController.IsMenuActive<CustomizeMenu>() && CustomizeMenu.instance!.isDriverSectionActive);
    }

    [Fact]
    public void Buttons_held_back_get_their_look_and_action_back_once_the_chain_is_far_enough()
    {
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "110000");
        var garage = f.OpenForClassic();
        var tankButton = garage.customizeTankMenuButton!;
        Assert.Equal(MenuVariables.instance.buttonDisabledDarkColor, tankButton.TargetGraphic!.Color);
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "111111");
        // The garage is closed and opened again because the new chain is looked at on opening.
        // tankButton still refers to the same object, so its colour and action must be given back,
        // not merely set up right on a fresh button.
        MenuController.HideMenu<GarageMenu>();
        f.Run(3);
        f.OpenForClassic();
        Assert.NotEqual(MenuVariables.instance.buttonDisabledDarkColor, tankButton.TargetGraphic.Color);
        tankButton.Press();
        f.Run(3);
        Assert.True(MenuController.IsMenuActive<CustomizeMenu>() && CustomizeMenu.instance!.isTankSectionActive);
        Assert.False(MenuController.IsMenuActive<GenericConfirmationPopup>());
    }

    /// <summary>The fuel counter stands in the top bar while the garage's Play would start a Journey level.</summary>
    [Theory]
    [InlineData(GameMode.Journey, GameMode.Classic)]
    [InlineData(GameMode.Classic, GameMode.Journey)]
    public void The_fuel_counter_shows_in_the_top_bar_only_for_a_Journey_play(GameMode first, GameMode second)
    {
        // Running both orders in one session shows that the counter appears after a Classic
        // opening and also goes away after a Journey one.
        foreach (var mode in new[] { first, second })
        {
            PlayerDataManager.selectedGameMode = mode;
            PlayerDataManager.gameModeInfo.SetGameMode(mode);
            // Shown directly, so that the garage opens with the mode just set.
            MenuController.ShowMenu<GarageMenu>(true);
            f.Run(10);
            Assert.True(MenuController.IsMenuOnTop<GarageMenu>(), "the garage did not open");
            var fuel = UIModuleManager.GetModule<CurrencyFuelModule>()!;
            // A module still sliding in counts as shown, so the check does not depend on how far
            // its animation has come after ten frames.
            Assert.Equal(mode == GameMode.Journey, fuel.IsOpen || fuel.IsOpening);
            Assert.True(UIModuleManager.GetModule<CurrencyCoinModule>()!.IsOpen, "no coins in the top bar");
            MenuController.HideMenu<GarageMenu>();
            f.Run(3);
        }
    }

    [Fact]
    public void Every_opening_counts_a_visit()
    {
        // The count is compared with its value before the first opening, so a fixture that starts
        // with visits already stored does not disturb the result.
        var before = PlayerDataManager.GetGarageVisitCount();
        f.OpenForClassic();
        MenuController.HideMenu<GarageMenu>();
        f.Run(3);
        f.OpenForClassic();
        Assert.Equal(before + 2, PlayerDataManager.GetGarageVisitCount());
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]   // the season has no collectible
    [InlineData(true, false, false)]   // the day's one was found
    public void The_seasonal_collectible_stands_at_a_bay_while_the_garage_is_on_top(bool seasonActive, bool ready, bool placed)
    {
        RemoteManager.Config.isSeasonCollectibleActive = seasonActive;
        // Collecting before the opening uses up the day's collectible, so the garage finds none
        // ready even with the season active.
        if (!ready) PlayerDataManager.CollectEasterEgg();
        var garage = f.OpenForClassic();
        // IsAlive comes first because the garage may hold no collectible at all in the cases where
        // none is placed.
        Assert.Equal(placed, garage.SeasonalCollectible.IsAlive() && garage.SeasonalCollectible!.ActiveInHierarchy);
        if (!placed) return;
        // Outside the season's own creatures it is a bat, at one of the showroom's spots.
        Assert.Contains("Bat", garage.SeasonalCollectible!.Name);
        Assert.Contains(garage.SeasonalCollectible.Transform.Parent, MenuController.instance!.menuTankContainer!.seasonalCollectiblePositions);
        MenuController.ShowMenu<BoosterPopup>();
        f.Run(2);
        // ActiveSelf shows that the collectible itself was switched off once the popup lay over
        // the garage; ActiveInHierarchy would also be false if just a parent were hidden.
        Assert.False(garage.SeasonalCollectible.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_tank_opens_its_skins_and_the_model_wears_the_stored_driver()
    {
        var c = DriverCustomization.instance;
        // The save holds an index into the hat list, not a style, so the style is looked up first
        // and compared again on the model.
        var hat = c.GetHatIndex(BodyPartStyle.Pumpkin);
        PlayerDataManager.SetDriverSelectedItemIndex((int)Variables.DriverSkinSection.Hat, hat);
        var garage = f.OpenForClassic();
        var model = MenuController.instance!.menuTankContainer!.tanks[garage.tankIndex];
        Assert.Equal(BodyPartStyle.Pumpkin, model.torso!.GetComponent<PlayerDriver>()!.paintItemData.hat!.style);

        // The icon is switched on by hand so that the tap has something to clear; otherwise the
        // last check could pass without the tap doing anything.
        garage.customizeMenuTankAlertIcon!.SetActive(true);
        garage.customizeTankTouchArea!.button!.Press();
        f.Run(3);
        var menu = CustomizeMenu.instance!;
        Assert.True(MenuController.IsMenuActive<CustomizeMenu>() && menu.isTankSectionActive);
        Assert.Same(garage.CurrentTank, menu.currentTank);
        Assert.False(garage.customizeMenuTankAlertIcon.ActiveSelf);
    }
}

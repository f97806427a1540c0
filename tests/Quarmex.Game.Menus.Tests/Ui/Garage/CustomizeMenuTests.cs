/*
 * Checks the customisation screen by opening a CustomizeMenu against an in-memory player, driving
 * its tiles and buttons, and reading back both the menu's widgets and the values held by
 * PlayerDataManager. The constructor must run before a menu is opened, because it creates the
 * UIModuleManager and MenuController objects and gives the player a tank to dress. The player
 * data, the backend flags and the random generator are static state shared with the code under
 * test, so each test sets what it needs first and Dispose puts the backend flags back. C, Titan,
 * OpenDriver, List and Tap are shorthands that the tests use to reach the catalogue, the tank and
 * the lists.
 */
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using static Quarmex.Game.Foundation.Data.DriverCustomization;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Garage;

/// <summary>The customisation screen: tank skins, the seasonal rule, the driver lists, buying, the dice, saving and sharing.</summary>
public sealed class CustomizeMenuTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    /// <summary>
    /// The fixed seed makes the dice tests repeatable. The third tank gets cards and its skin 0
    /// only, so its other skins start locked and the buying tests have something to unlock.
    /// </summary>
    public CustomizeMenuTests()
    {
        Rand.Reseed(5);
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        PlayerDataManager.SetupDriverSkins(false);
        TankPrefs.SetInt(SaveKeys.TankCards(Variables.instance.tanks[2].id), 3);
        PlayerDataManager.UnlockTankSkin(Variables.instance.tanks[2], 0, false);
        host.Host.Host.RunFrame();
    }

    /// <summary>
    /// The seasonal flag and the remote settings are static and would outlive this instance.
    /// Without the reset, a later test could find the season left on by The_seasonal_rule.
    /// </summary>
    public void Dispose()
    {
        BackendManager.seasonalSkinsFetched = false;
        BackendManager.remoteSettings = null;
        host.Dispose();
    }

    static DriverCustomization C => DriverCustomization.instance;

    static Tank Titan => Variables.instance.tanks[2];

    static CustomizeMenu OpenDriver() => CustomizeMenu.Open(driverSection: true)!;

    /// <summary>
    /// Array.Find returns null when no section has the kind. The null-forgiving mark only quiets
    /// the compiler, so a missing section fails at the caller's next member access.
    /// </summary>
    static CustomizeMenuSection List(CustomizeMenu m, BodyPartType kind) => Array.Find(m.sections, s => s.sectionType == kind)!;

    // ---- the seasonal rule ----

    /// <summary>holiday, seasonal information fetched, date, Halloween active on a synchronised clock, expected.</summary>
    public static TheoryData<SeasonalHoliday, bool, string?, bool, bool> Seasonal => new()
    {
        { SeasonalHoliday.None, false, null, false, true },                        // not seasonal: always
        { SeasonalHoliday.Halloween, false, "01/01/2000 00:00:00", true, false },  // offline: the seasonal information never came
        { SeasonalHoliday.Halloween, true, "", true, false },                      // no date
        { SeasonalHoliday.Halloween, true, "not a date", true, false },            // unparsable date
        { SeasonalHoliday.Halloween, true, "2000-01-01", true, false },            // another date form
        { SeasonalHoliday.Halloween, true, "01/01/2000 00:00:00", false, false },  // no season while the clock is not synchronised
        { SeasonalHoliday.Christmas, true, "01/01/2000 00:00:00", true, false },   // another season is on
        { SeasonalHoliday.Halloween, true, "01/01/2100 00:00:00", true, false },   // its date has not come
        { SeasonalHoliday.Halloween, true, "01/01/2000 00:00:00", true, true },    // on sale
    };

    [Theory]
    [MemberData(nameof(Seasonal))]
    public void The_seasonal_rule(SeasonalHoliday holiday, bool fetched, string? date, bool halloweenOn, bool expected)
    {
        BackendManager.seasonalSkinsFetched = fetched;
        // With halloweenOn false, neither the settings nor the clock synchronisation is supplied,
        // so that row tests both being absent together.
        if (halloweenOn)
        {
            // One reading of the clock serves both the end of the season and the synchronisation.
            // The season therefore ends exactly three days after the synchronised time, and the
            // row can't drift out of season while the test runs.
            var now = GameClock.UtcNow;
            BackendManager.remoteSettings = new ServerRemoteSettings
            {
                activeSeasonalEnumInteger = (int)SeasonalHoliday.Halloween,
                activeSeasonEndTimeStamp = new DateTimeOffset(now.AddDays(3)).ToUnixTimeSeconds(),
            };
            BackendManager.SyncServerClock(now);
        }
        Assert.Equal(expected, CustomizeMenu.IsSeasonalItemPurchaseableNow(holiday, date));
    }

    [Fact]
    public void An_offline_seasonal_skin_shows_the_unavailable_button()
    {
        var menu = CustomizeMenu.Open(false, Titan)!;
        // FindIndex gives -1 when the tank has no seasonal skin. The check for more than 0 catches
        // that and also rules out skin 0, which the constructor has already unlocked. The seasonal
        // flag is not set here, which is what makes the skin unavailable.
        int pumpkin = Array.FindIndex(Titan.tankSkins, s => s.holiday != SeasonalHoliday.None);
        Assert.True(pumpkin > 0);
        menu.SetTankSkin(pumpkin);
        Assert.False(menu.unlockSkinButton!.GameObject.ActiveSelf);
        Assert.True(menu.unavailableButton!.GameObject.ActiveSelf);
        Assert.False(CustomizeMenu.IsTankSkinPurchaseableNow(99, 0)); // no tank at that garage index
    }

    // ---- tank skins ----

    [Fact]
    public void Skin_tiles_follow_the_tank_and_an_owned_skin_is_stored_at_once()
    {
        var menu = CustomizeMenu.Open(false, Titan)!;
        // Only active tiles are counted, so the list may hold spare hidden tiles without failing
        // the test.
        Assert.Equal(Titan.tankSkins.Length, menu.tankSkinItems.Count(t => t.GameObject.ActiveSelf));
        Assert.True(menu.tankSkinItems[1].lockedImage!.GameObject.ActiveSelf);

        TankPrefs.SetInt(SaveKeys.Gems, 240);
        menu.SetTankSkin(1);
        Assert.True(menu.unlockSkinButton!.GameObject.ActiveSelf);
        menu.unlockSkinButton.OnClick.Invoke();
        var popup = OutOfCurrencyPopup.instance!;
        // Shortfall is the balance minus the price, so it is negative when gems are missing: a
        // price of 300 against 240 gems would give -60. The source lets the popup tell which
        // screen sent the player.
        Assert.Equal((CurrencyType.Gems, 240 - Titan.tankSkins[1].price, CustomizeMenu.CurrencySource), (popup.Currency, popup.Shortfall, popup.Source));
        Assert.True(PlayerDataManager.TankSkinLocked(Titan, 1));

        TankPrefs.SetInt(SaveKeys.Gems, 1000);
        // The same skin is bought again with enough gems, this time by a direct call. The purchase
        // must unlock it, take exactly one price from the balance and also select it.
        menu.BuyTankSkin(1);
        Assert.False(PlayerDataManager.TankSkinLocked(Titan, 1));
        Assert.Equal(1000 - Titan.tankSkins[1].price, PlayerDataManager.GetGems());
        Assert.Equal(1, PlayerDataManager.GetSelectedTankSkin(Titan));
        // Skin 0 is owned, so choosing it changes the stored selection with no save step, unlike
        // the driver items, which wait for the save button.
        menu.SetTankSkin(0);
        Assert.Equal(0, PlayerDataManager.GetSelectedTankSkin(Titan));
    }

    [Fact]
    public void A_stored_skin_that_cannot_be_worn_shows_skin_0()
    {
        // Writes the selection straight to the preferences, past any ownership check, to produce a
        // stored value the player has no right to wear.
        TankPrefs.SetInt(SaveKeys.TankSelectedSkin(Titan.id), 1); // not owned
        var menu = CustomizeMenu.Open(false, Titan)!;
        Assert.True(menu.tankSkinItems[0].okImage!.GameObject.ActiveSelf);
        Assert.False(menu.tankSkinItems[1].okImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_tank_on_the_stage_carries_the_driver_being_edited()
    {
        var menu = CustomizeMenu.Open(false, Titan)!;
        // The count is taken while the default hat is on. Choosing the None hat is not followed by
        // a save, so the lower count afterwards shows that the stage draws the driver being edited
        // and not the stored one.
        var withHat = menu.tankPicture!.PartCount;
        menu.ActivateDriverCustomization(false, null);
        List(menu, BodyPartType.Hat).TileOf(C.GetHatIndex(BodyPartStyle.None))!.SelectItem(false);
        menu.ActivateTankSkinSelection(Titan);
        // The same tank, its driver now bare-headed: one part fewer.
        Assert.Equal(withHat - 1, menu.tankPicture.PartCount);
    }

    // ---- the driver section ----

    [Fact]
    public void The_driver_section_opens_on_hats_with_the_stored_driver_on_the_figure()
    {
        var menu = OpenDriver();
        Assert.Equal(BodyPartType.Hat, menu.ActiveDriverSection);
        Assert.True(menu.driverPicture!.PartCount >= 8);
        Assert.Equal(C.defaultHatType, menu.driver!.paintItemData.hat!.style);
        Assert.True(PlayerDataManager.GetPlayerVisitedDriverCustomization());
        Assert.True(PlayerDataManager.IsDriverHatUnlocked(C.GetHatIndex(BodyPartStyle.VIP)));
        // Owned first, then by rarity: every shown owned tile comes before every locked one.
        var shown = List(menu, BodyPartType.Hat).paintItemList.Where(t => t.Shown).ToList();
        // The length of the leading run of unlocked tiles must equal the number of unlocked tiles.
        // Owned, owned, locked gives 2 and 2; owned, locked, owned gives 1 and 2 and fails.
        Assert.True(shown.TakeWhile(t => t.IsUnlocked).Count() == shown.Count(t => t.IsUnlocked));
        Assert.False(menu.showHatToggle!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_driver_list_opens_at_its_top_after_another_list_was_open()
    {
        var menu = OpenDriver();
        host.Host.Host.RunFrames(3);
        var hats = List(menu, BodyPartType.Hat).GetComponent<Quarmex.Engine.UI.ScrollRect>()!;
        Assert.True(hats.Enabled);
        // Normalised position 0 is the bottom of the list and 1 is the top. The list is moved to
        // the bottom and checked there after two frames, since otherwise the final check for 1
        // would also pass on a list that had never moved.
        hats.VerticalNormalizedPosition = 0f;
        host.Host.Host.RunFrames(2);
        Assert.Equal(0f, hats.VerticalNormalizedPosition, 0.01f);
        Tap(menu.hairSectionButton!);
        Tap(menu.hatSectionButton!);
        Assert.True(hats.Enabled);
        Assert.Equal(1f, hats.VerticalNormalizedPosition, 0.01f);
        // Leftover velocity would carry the list away from the top on the following frames, so the
        // reopening must clear it as well as the position.
        Assert.Equal(Vector2.Zero, hats.Velocity);
    }

    [Fact]
    public void The_hair_list_opens_with_the_hat_off_and_the_other_lists_with_it_on()
    {
        // The VIP hat is unlocked and selected before the menu opens, so the driver starts with a
        // hat whose visibility can be followed from tab to tab.
        PlayerDataManager.SetVIPDriverItemUnlockState(true);
        PlayerDataManager.SetDriverSelectedHat(C.GetHatIndex(BodyPartStyle.VIP));
        var menu = OpenDriver();
        Assert.True(menu.driver!.HatVisible);
        Tap(menu.hairSectionButton!);
        Assert.False(menu.driver.HatVisible, "the hat hides the hair being chosen");
        Assert.True(menu.showHatToggle!.GameObject.ActiveSelf);
        Assert.False(menu.showHatToggle.IsOn);
        foreach (var tab in new[] { menu.headSectionButton!, menu.facialHairSectionButton!, menu.bodySectionButton! })
        {
            Tap(tab);
            Assert.True(menu.driver.HatVisible, $"{menu.ActiveDriverSection} opened with the hat off");
            Assert.True(menu.showHatToggle.IsOn);
        }
        // The hair list remembers the player's own choice.
        Tap(menu.hairSectionButton!);
        // The first visit to the hair list ended with the hat off. Turning the toggle on and
        // leaving through another tab shows that the second visit takes the player's choice and
        // not the list's opening default.
        menu.showHatToggle.IsOn = true;
        Tap(menu.headSectionButton!);
        Tap(menu.hairSectionButton!);
        Assert.True(menu.driver.HatVisible);
    }

    /// <summary>
    /// Calls the button's click handlers directly, without simulated pointer input, then runs two
    /// frames so that work the handlers leave for later frames is done before the asserts.
    /// </summary>
    void Tap(Quarmex.Engine.UI.Button tab)
    {
        tab.OnClick.Invoke();
        host.Host.Host.RunFrames(2);
    }

    [Fact]
    public void A_locked_item_is_tried_on_and_priced_but_not_stored()
    {
        var menu = OpenDriver();
        menu.ActivateDriverSectionByType(BodyPartType.Uniform);
        int ninja = C.GetDriverSetIndex(BodyPartStyle.Ninja);
        // Selecting a locked tile changes the figure but swaps the save button for the unlock
        // button, so the item can be seen without becoming a choice that can be saved.
        List(menu, BodyPartType.Uniform).TileOf(ninja)!.SelectItem(false);
        Assert.Equal(BodyPartStyle.Ninja, menu.driver!.paintItemData.uniform!.style);
        Assert.False(menu.saveButton!.GameObject.ActiveSelf);
        Assert.True(menu.unlockSkinButton!.GameObject.ActiveSelf);
        Assert.Contains(Variables.GetDriverPaintItemPriceByRarity(BodyPartType.Uniform, C.uniforms[ninja].rarity).ToString(CultureInfo.InvariantCulture), menu.unlockSkinPriceText!.Value);

        menu.ActivateDriverSectionByType(BodyPartType.Hat);
        // Tile 0 of the hat list is the bare head, an owned choice. Saving now has one owned and
        // one locked item in hand: the hat is stored as 0, while the uniform stays at its default
        // because the ninja set was never bought.
        List(menu, BodyPartType.Hat).TileOf(0)!.SelectItem(false);
        Assert.Equal("No hat", menu.skinName!.Value);
        menu.SaveAndCloseCustomization(false);
        Assert.Equal(0, PlayerDataManager.GetDriverSelectedHat());
        Assert.Equal(C.DefaultIndex(BodyPartType.Uniform), PlayerDataManager.GetDriverSelectedUniform());
    }

    [Fact]
    public void Too_few_gems_leave_the_item_locked_and_name_the_shortfall()
    {
        var menu = OpenDriver();
        int samurai = C.GetHatIndex(BodyPartStyle.Samurai);
        int price = Variables.GetDriverPaintItemPriceByRarity(BodyPartType.Hat, C.hats[samurai].rarity);
        // One gem below the price is the nearest failing balance, so the expected shortfall is
        // (price - 1) - price = -1 whatever the rarity costs.
        TankPrefs.SetInt(SaveKeys.Gems, price - 1);
        List(menu, BodyPartType.Hat).TileOf(samurai)!.SelectItem(false);
        menu.unlockSkinButton!.OnClick.Invoke();
        Assert.False(PlayerDataManager.IsDriverHatUnlocked(samurai));
        Assert.Equal(-1, OutOfCurrencyPopup.instance!.Shortfall);
        // A refused purchase must not leave a transaction open.
        Assert.Null(TransactionManager.OngoingTransaction);
    }

    [Fact]
    public void Buying_an_item_owns_it_in_one_transaction_chooses_it_and_flashes_the_figure()
    {
        // Recording has to start before the purchase, because the asserts on host.Logged read what
        // was captured from here on.
        host.RecordTransactions();
        var menu = OpenDriver();
        menu.ActivateDriverSectionByType(BodyPartType.Head);
        menu.ActivateDriverSectionByType(BodyPartType.Hat);
        int samurai = C.GetHatIndex(BodyPartStyle.Samurai);
        TankPrefs.SetInt(SaveKeys.Gems, 1000);
        List(menu, BodyPartType.Hat).TileOf(samurai)!.SelectItem(false);
        menu.unlockSkinButton!.OnClick.Invoke();

        Assert.True(PlayerDataManager.IsDriverHatUnlocked(samurai));
        Assert.Equal(samurai, menu._hatIndex);
        Assert.True(menu.saveButton!.GameObject.ActiveSelf);
        Assert.False(menu.unlockSkinButton.GameObject.ActiveSelf);
        // Assert.Single returns the one element and fails on none or several, so it proves that
        // the purchase is logged once and pays out one item. The hat's index is part of the
        // transaction name.
        var logged = Assert.Single(host.Logged);
        Assert.Equal("BuyDrivenSkinItemHat_" + samurai, logged.transactionName);
        Assert.Equal("UnlockedDriverHat", Assert.Single(logged.payout).itemName);

        // The flash rises and falls within the 90 frames, so the highest value is tracked frame by
        // frame. The last check needs exactly 0, which means the animation must end on its resting
        // value and not merely come near it.
        float peak = 0f;
        for (int i = 0; i < 90; i++)
        {
            host.Host.Host.RunFrame();
            peak = MathF.Max(peak, menu.DriverFlashAmount);
        }
        Assert.True(peak > 0.8f);
        Assert.Equal(0f, menu.DriverFlashAmount);
    }

    [Fact]
    public void The_hair_colour_follows_the_buttons_unless_the_hair_has_its_own()
    {
        var menu = OpenDriver();
        menu.ActivateDriverSectionByType(BodyPartType.Hair);
        // The button's position is the colour index: button 3 stores 3 and paints the hair with
        // entry 3 of driverHairMainColors.
        menu.colorPickerButtons[3].OnClick.Invoke();
        Assert.Equal(3, menu._hairColorIndex);
        Assert.Equal(C.driverHairMainColors[3], menu.driver!.parts.hair!.Color);

        int cumulus = C.GetHairIndex(HairType.Cumulus);
        PlayerDataManager.SetDriverHairUnlockState(cumulus, true);
        // The unlock is written behind the open menu's back, so the tiles are set up again to pick
        // up the new ownership before one is selected.
        menu.SetupHairItems();
        List(menu, BodyPartType.Hair).TileOf(cumulus)!.SelectItem(false);
        menu.colorPickerButtons[0].OnClick.Invoke();
        Assert.Equal(3, menu._hairColorIndex); // a fixed colour: nothing changes
        Assert.Equal(Color.White, menu.driver.parts.hair.Color);
    }

    /// <summary>The dice keeps the item of a kind the player owns none of, and never picks a locked one.</summary>
    [Fact]
    public void The_dice_picks_owned_items_only_and_keeps_a_kind_with_none_owned()
    {
        var menu = OpenDriver();
        // One '0' for each hat marks them all as locked, and deleting the hair key removes the
        // hair unlocks. The two indices set below therefore point at kinds from which the dice has
        // nothing to draw.
        TankPrefs.SetString(SaveKeys.DriverHatUnlocks, new string('0', C.hats.Count));
        TankPrefs.DeleteKey(SaveKeys.DriverHairUnlocks);
        menu._hatIndex = 1;
        menu._hairIndex = 10;
        // Marks the dice as already used, because the first use only opens a confirmation and
        // would roll nothing.
        menu.randomizerUsedThisSession = true;
        // Twenty rolls make it likely that a locked item would turn up if the dice ever drew from
        // the whole catalogue.
        for (int i = 0; i < 20; i++)
        {
            menu.RandomizeDriverSet();
            Assert.Equal((1, 10), (menu._hatIndex, menu._hairIndex));
            Assert.True(PlayerDataManager.IsDriverUniformUnlocked(menu._uniformIndex));
            Assert.True(PlayerDataManager.IsDriverFacialHairUnlocked(menu._facialHairIndex));
        }
    }

    [Fact]
    public void The_first_dice_asks_first()
    {
        var menu = OpenDriver();
        // The confirmation must leave the driver untouched, so three of the indices are compared
        // before and after. After approval only the flag is checked, since a random roll may land
        // on the same items again.
        var before = (menu._headIndex, menu._uniformIndex, menu._headColorIndex);
        menu.RandomizeDriverSet();
        Assert.True(MenuController.IsMenuActive<GenericConfirmationPopup>());
        Assert.False(menu.randomizerUsedThisSession);
        Assert.Equal(before, (menu._headIndex, menu._uniformIndex, menu._headColorIndex));
        menu.ApproveAndRandomizeDriverSet();
        Assert.True(menu.randomizerUsedThisSession);
    }

    [Fact]
    public void New_item_marks_go_as_items_are_seen()
    {
        var menu = OpenDriver();
        var hat = C.hats[C.GetHatIndex(BodyPartStyle.Marine)];
        var hair = C.hairs[C.GetHairIndex(HairType.Mohawk)];
        // One mark goes on a hat and one on a hair, so the two levels can be told apart. Removing
        // the hat clears the hat list's own icon, but the driver section's icon stays until the
        // hair, the last marked item, is removed too.
        menu.AddPartToAlertIconList(hat);
        menu.AddPartToAlertIconList(hair);
        Assert.True(menu.driverSectionButtonAlertIcon!.ActiveSelf);
        menu.RemovePartFromAlertIconList(hat);
        Assert.False(List(menu, BodyPartType.Hat).sectionButtonAlertIcon!.ActiveSelf);
        Assert.True(menu.driverSectionButtonAlertIcon.ActiveSelf);
        menu.RemovePartFromAlertIconList(hair);
        Assert.False(menu.driverSectionButtonAlertIcon.ActiveSelf);
    }

    [Fact]
    public void Share_writes_the_picture_and_copies_the_text()
    {
        var share = new RecordingShareSheet();
        // The recorder must replace the platform's share sheet before Share is called, so the
        // request is kept for the asserts.
        Engine.Platform.Platform.Share = share;
        var menu = OpenDriver();
        menu.Share();
        var request = Assert.Single(share.Requests);
        Assert.Equal(CustomizeMenu.ShareText(false), request.Text);
        Assert.StartsWith(Localization.Get("ShareMessageCustomizeDriver") + "\n\nGoogle Play & App Store: ", request.Text);
        Assert.True(request.IncludeScreenshot);
        // Only the end of the path is compared, because the folder in front of the file name
        // depends on the machine.
        Assert.EndsWith(NativeShareToolName, request.ScreenshotPath);
    }

    const string NativeShareToolName = Quarmex.Game.Services.NativeShareTool.ScreenshotName;
}

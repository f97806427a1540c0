/*
 * Checks how the season named by the backend decides what the seasonal popup, the collectible
 * popup and the decorations show, and what collecting pays. Tests that depend on a season call
 * Season before showing a popup or activating a decoration, because the season is picked up at
 * that point. The sprite lookup and the plain skin rule take their input directly and need no
 * season. Backend settings and tank data are static and outlive a test instance, so Dispose clears
 * the former and the skin test restores the latter.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Tests.Rewards;

/// <summary>The seasonal popup, the garage collectible's popup and the seasonal decorations, under a season the backend names.</summary>
public sealed class SeasonalTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose()
    {
        // The settings are static, so without this the season of one test would still be named
        // when the next one starts.
        BackendManager.remoteSettings = null;
        scene.Dispose();
    }

    /// <summary>The backend names the season (server time synced), and the configured season follows it.</summary>
    static void Season(SeasonalHoliday season)
    {
        // A fixed time keeps the season independent of the day the tests run. The end stamp is
        // 86400 seconds later, so the season has one day left.
        var now = new DateTime(2026, 10, 30, 12, 0, 0, DateTimeKind.Utc);
        BackendManager.SyncServerClock(now);
        BackendManager.remoteSettings = new ServerRemoteSettings
        {
            activeSeasonalEnumInteger = (int)season,
            activeSeasonEndTimeStamp = new DateTimeOffset(now).ToUnixTimeSeconds() + 86400,
        };
        // Comes last, because it carries the settings assigned above over to the configured
        // season.
        RemoteManager.UpdateSeasonActiveStates();
    }

    /// <summary>
    /// Gives the one active container, or null when none is active. Two active containers make
    /// SingleOrDefault throw, so a test also fails if the popup shows more than one.
    /// </summary>
    static GameObject? Shown(params GameObject?[] containers) => containers.SingleOrDefault(c => c != null && c.ActiveSelf);

    /// <summary>
    /// The container and the button's target vary separately: Christmas has a container but does
    /// not lead to the garage. Easter has no container, so null is expected along with the general
    /// title term.
    /// </summary>
    [Theory]
    [InlineData(SeasonalHoliday.Halloween, "Halloween", "TankoweenBonus", true)]
    [InlineData(SeasonalHoliday.Christmas, "Winter", "WinterSeason", false)]
    [InlineData(SeasonalHoliday.Spring, "Spring", "SpringSeason", true)]
    [InlineData(SeasonalHoliday.Valentines, "Valentine", "ValentineSeason", true)]
    [InlineData(SeasonalHoliday.Easter, null, "SeasonalPopupTitle", false)]
    public void TheSeasonPicksTheContainerTheBannerAndWhetherTheButtonLeadsToTheGarage(SeasonalHoliday season, string? container, string term, bool toGarage)
    {
        Season(season);
        var popup = MenuController.ShowMenu<SeasonalRewardsPopup>()!;
        scene.Game.Host.RunFrame();
        Assert.Equal(container, Shown(popup.containers)?.Name);
        Assert.Equal(term, popup.bannerText!.Term);

        popup.collectNowButton!.OnClick.Invoke();
        scene.Game.Host.RunFrame();
        Assert.False(MenuController.IsMenuActive<SeasonalRewardsPopup>());
        Assert.Equal(toGarage, MenuController.IsMenuActive<GarageMenu>());
    }

    /// <summary>
    /// Index 3 needs at least four skins. A Cobra with four gets 3, a Cobra with three has 2 as its
    /// last index and falls back to 0, and a Titan gets 0 even with four.
    /// </summary>
    [Theory]
    [InlineData(PlayerTankType.Cobra, 4, 3)]
    [InlineData(PlayerTankType.Cobra, 3, 0)]
    [InlineData(PlayerTankType.Titan, 4, 0)]
    public void TheHalloweenTankWearsSkinThreeOnlyForACobraThatHasIt(PlayerTankType type, int skins, int expected)
    {
        var tank = Variables.instance.GetTank(type)!;
        var own = tank.tankSkins;
        // The tank belongs to the shared variables, so its own skins are put back even when an
        // assertion fails or the method returns early.
        try
        {
            // Builds exactly the requested number of skins, repeating the first where the tank has
            // too few. With two of its own and four requested, the result is own 0, own 1, own 0,
            // own 0.
            tank.tankSkins = Enumerable.Range(0, skins).Select(i => i < own.Length ? own[i] : own[0]).ToArray();
            Assert.Equal(expected, SeasonalRewardsPopup.HalloweenSkin(type));
            // The popup shows one fixed tank, so its menu item can be compared just for that type.
            if (type != SeasonalRewardsPopup.HalloweenTank) return;
            Season(SeasonalHoliday.Halloween);
            var popup = MenuController.ShowMenu<SeasonalRewardsPopup>()!;
            Assert.Equal(expected, popup.menuItem!.SkinIndex);
        }
        finally
        {
            tank.tankSkins = own;
        }
    }

    [Fact]
    public void ClosingTheChristmasPopupClearsTheSavedFlagAndItIsNotQueuedAgain()
    {
        Season(SeasonalHoliday.Christmas);
        PlayerDataManager.SetShowSeasonPopup(true);
        MenuController.ShowMenu<SeasonalRewardsPopup>()!.collectNowButton!.OnClick.Invoke();
        // The fallback of 1 makes a missing key fail the check, so a zero must really have been
        // stored.
        Assert.Equal(0, TankPrefs.GetInt(SaveKeys.ShowSeasonalPopup, 1));
    }

    /// <summary>
    /// The terms are specific to this popup: Spring uses SpringBonus here and SpringSeason in the
    /// seasonal popup. Easter has no creature, so all three containers stay hidden.
    /// </summary>
    [Theory]
    [InlineData(SeasonalHoliday.Valentines, "Valentine", "ValentineSeason")]
    [InlineData(SeasonalHoliday.Spring, "Spring", "SpringBonus")]
    [InlineData(SeasonalHoliday.Halloween, "Halloween", "TankoweenBonus")]
    [InlineData(SeasonalHoliday.Easter, null, Globals.EmptyTerm)]
    public void TheCollectiblePopupShowsTheConfiguredSeasonsCreatureAndTheCoins(SeasonalHoliday season, string? container, string term)
    {
        Season(season);
        var popup = MenuController.ShowMenu<SeasonalCollectiblePopup>()!;
        Assert.Equal(container, Shown(popup.valentineContainer, popup.springContainer, popup.halloweenContainer)?.Name);
        Assert.Equal(term, popup.bannerText!.Term);
        Assert.Equal(Variables.instance.seasonalCollectibleCoinAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.amountText!.Value);
        Assert.True(popup.okButton!.Interactable);
    }

    [Fact]
    public void OkCollectsOnEveryShowingAndClosesTwoSecondsLater()
    {
        Season(SeasonalHoliday.Halloween);
        int amount = Variables.instance.seasonalCollectibleCoinAmount;
        // The second round shows that the popup resets itself: the button, disabled by the first
        // collection, has to work again on the next showing.
        for (var showing = 1; showing <= 2; showing++)
        {
            // Removes the stored waiting time, so the collectible is ready again in the second
            // round.
            TankPrefs.DeleteKey(SaveKeys.NextEasterEggTime);
            int before = PlayerDataManager.GetCoins();
            var popup = MenuController.ShowMenu<SeasonalCollectiblePopup>()!;
            popup.okButton!.OnClick.Invoke();
            // Checked before the scene runs, so the coins are added by the click itself and not
            // when the popup closes.
            Assert.Equal(before + amount, PlayerDataManager.GetCoins());
            Assert.False(PlayerDataManager.IsSeasonalCollectibleReady());
            Assert.False(popup.okButton.Interactable);
            Assert.Null(MenuController.topExitButtonOverrideAction);

            // A second press before it closes pays nothing more.
            popup.okButton.OnClick.Invoke();
            Assert.Equal(before + amount, PlayerDataManager.GetCoins());
            // The two runs bracket the delay: the popup is still open after 1.5 seconds and closed
            // after 2.2 in total.
            scene.Game.Run(1.5);
            Assert.True(MenuController.IsMenuActive<SeasonalCollectiblePopup>());
            scene.Game.Run(0.7);
            Assert.False(MenuController.IsMenuActive<SeasonalCollectiblePopup>());
        }
    }

    [Fact]
    public void TappingTheCollectibleOpensItsPopup()
    {
        Season(SeasonalHoliday.Halloween);
        new GameObject("Bat").AddComponent<SeasonalCollectible>().OnTap();
        Assert.True(MenuController.IsMenuOnTop<SeasonalCollectiblePopup>());
    }

    [Fact]
    public void TheTopExitCollectsTooAndWhileTheWhatsNewPopupIsOpenNoCoinsAreAdded()
    {
        Season(SeasonalHoliday.Spring);
        // Must be open before the collectible popup, so that the collectible popup is the newest
        // menu and the one closed below.
        MenuController.ShowMenu<Quarmex.Game.Ui.Services.WhatsNewPopup>();
        int before = PlayerDataManager.GetCoins();
        MenuController.ShowMenu<SeasonalCollectiblePopup>();
        MenuController.HideNewestMenu();
        Assert.Equal(before, PlayerDataManager.GetCoins());
        Assert.True(PlayerDataManager.IsSeasonalCollectibleReady());
        // No coins were added and the collectible is still ready, so the disabled button is what
        // shows that the exit went through the collecting step.
        Assert.False(SeasonalCollectiblePopup.instance!.okButton!.Interactable);
    }

    [Fact]
    public void DecorationsOfTheSeasonAreShownAndOtherSeasonsLeftAsTheyAre()
    {
        Season(SeasonalHoliday.Christmas);
        GameObject Hidden(string name)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            return go;
        }
        // The starting states differ on purpose: the pumpkin begins hidden and the bat visible, so
        // a toggle that forced other seasons either on or off would be noticed.
        var (tree, pumpkin, bat) = (Hidden("Tree"), Hidden("Pumpkin"), new GameObject("Bat"));
        var holder = new GameObject("Decorated");
        // The holder stays inactive while the component is added and its list is filled.
        // Activating it afterwards lets the component start with the complete list.
        holder.SetActive(false);
        var toggle = holder.AddComponent<SeasonalAssetToggle>();
        toggle.seasonallyToggledObjects =
        [
            new SeasonallyToggledObjects { holiday = SeasonalHoliday.Halloween, objectsToToggle = [pumpkin, bat] },
            new SeasonallyToggledObjects { holiday = SeasonalHoliday.Christmas, objectsToToggle = [tree] },
        ];
        holder.SetActive(true);
        Assert.True(tree.ActiveSelf);
        Assert.False(pumpkin.ActiveSelf);
        Assert.True(bat.ActiveSelf);
    }

    [Fact]
    public void TheSeasonsSpriteIsTheFirstMatchingEntryAndNoneWithoutOne()
    {
        var asset = new GameObject("Gun").AddComponent<SeasonalSpriteAsset>();
        // Halloween appears twice to show that order decides: the earlier entry wins. Spring has
        // no entry, so the lookup gives null and not another season's sprite.
        asset.settings =
        [
            new SeasonalAssetSettings { season = SeasonalHoliday.Halloween, asset = "first" },
            new SeasonalAssetSettings { season = SeasonalHoliday.Halloween, asset = "second" },
            new SeasonalAssetSettings { season = SeasonalHoliday.Christmas, asset = "xmas" },
        ];
        Assert.Equal("first", asset.GetSeasonSprite(SeasonalHoliday.Halloween));
        Assert.Equal("xmas", asset.GetSeasonSprite(SeasonalHoliday.Christmas));
        Assert.Null(asset.GetSeasonSprite(SeasonalHoliday.Spring));
    }
}

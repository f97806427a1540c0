using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Tests.Ui.Garage;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Vehicles;
using static Quarmex.Game.Foundation.Data.DriverCustomization;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// The garage as a player walks it, tap by tap from the lobby: a refused play check, another tank, its coin
/// upgrade, a booster chosen and upgraded by advert, a skin and a hat bought and saved, and Play. The match spawns
/// that tank so dressed, and the game started again on the same folder shows every change.
/// </summary>
public sealed class GarageWalkTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        GameModeLogic.strategyOverride = null;
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tank_upgraded_boosted_and_dressed_in_the_garage_is_the_one_played_and_the_one_kept(bool returning)
    {
        if (returning)
        {
            using var before = new PlayerSession(folder);
            before.BootToLobby(newProfile: true);
            PlayerSession.EarnTheGarageWealth();
            TankPrefs.Save();
        }

        PlayerSession.GarageWalk walked;
        using (var first = new PlayerSession(folder))
        {
            first.BootToLobby(newProfile: !returning);
            if (!returning) PlayerSession.EarnTheGarageWealth();
            first.RefusedPlayLeavesTheFuel();
            walked = first.WalkTheGarageAndPlay();
        }

        using (var second = new PlayerSession(folder))
        {
            second.BootToLobby(newProfile: false);
            second.SeeTheGarageKept(walked);
        }
    }
}

sealed partial class PlayerSession
{
    /// <summary>The garage index of the tank the walk upgrades and plays; index 1 stays locked and is passed over.</summary>
    const int WalkedTank = 2;

    /// <summary>What the walk changed, to be found again after the restart.</summary>
    public sealed record GarageWalk(Tank Tank, int Level, string Booster, int BoosterLevel, int Skin, int Hat, int Coins, int Gems);

    /// <summary>What a player has earned before the walk: coins and gems, the walked tank with cards to spare, a booster's first cards.</summary>
    public static void EarnTheGarageWealth()
    {
        var v = Variables.instance;
        TankPrefs.SetInt(SaveKeys.Coins, 60_000);
        TankPrefs.SetInt(SaveKeys.Gems, 900);
        var tank = GarageFixture.Own(WalkedTank, 1, 40);
        var mine = PlayerDataManager.GetBoosterId(tank, BoosterGameplayType.Mine);
        PlayerDataManager.AddBoosterCards(mine, v.GetBoosterCardCountNextLevel(0), true);
        PlayerDataManager.SetSelectedTankIndex(0);
    }

    /// <summary>A mode that refuses its match: the garage's Play takes no fuel, loads nothing and leaves for the lobby.</summary>
    public void RefusedPlayLeavesTheFuel()
    {
        TankPrefs.SetInt(SaveKeys.Fuel, 3);
        PlayerDataManager.SetFuelEndTimer(GameClock.UtcNow.AddHours(1));
        GameModeLogic.strategyOverride = new FuelMode { allow = false };
        var garage = OpenGarageFromClassic();
        Tap(Find(garage, "Play"));
        Assert.Equal(3, PlayerDataManager.GetFuel());
        Assert.False(LoadingScreen.IsLoading, "a refused play loads a match");
        Assert.True(RunFor(2f, () => !MenuController.IsMenuActive<GarageMenu>() && MenuController.IsMenuOnTop<MainMenu>()), "a refused play left the garage open");
        GameModeLogic.strategyOverride = null;
        Host.RunFrames(10);
    }

    GarageMenu OpenGarageFromClassic()
    {
        var lobby = MainMenu.instance!;
        Tap(Find(lobby, "Tab ModeClassic"));
        Tap(Find(lobby, "Play", within: "Classic Page"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GarageMenu>()), "the Classic page's Play did not open the garage");
        Host.RunFrames(20);
        return GarageMenu.instance!;
    }

    public GarageWalk WalkTheGarageAndPlay()
    {
        var ads = new FakeAdverts();
        ads.Initialize();
        Platform.Adverts = ads;
        var v = Variables.instance;
        var garage = OpenGarageFromClassic();
        Assert.Equal(0, garage.tankIndex);

        // Two steps right: the locked tank between is looked at, not chosen.
        Tap(Find(garage, "Next Tank"));
        Assert.True(garage.lockedContainer!.ActiveSelf, "garage index 1 shows no padlock");
        Assert.False(OnScreen(garage.playButton!.GameObject), "a locked tank can be played");
        Host.RunFrames(10);
        SeeTheUnlockAskedAndRefuse(garage);
        Tap(Find(garage, "Next Tank"));
        Host.RunFrames(20);
        var tank = v.GetTank(WalkedTank);
        Assert.Equal(tank, garage.CurrentTank);
        Assert.Contains(tank.name, TextsOnScreen());

        // The coin upgrade, and the show that locks the garage until it ends.
        var coins = PlayerDataManager.GetCoins();
        var price = garage.CurrentTank_CoinsRequiredForNextLevelUp;
        Tap(Find(garage, "Upgrade Coins"));
        Assert.Equal(2, PlayerDataManager.GetTankUpgradeLevel(tank));
        Assert.Equal(coins - price, PlayerDataManager.GetCoins());
        Assert.True(RunFor(8f, () => !garage.allButtonsBlocker!.ActiveSelf && !garage.tankUpgrading), "the upgrade show kept the garage locked");
        // As soon as the garage takes taps again its panel reads the new level and the next step's card bar, with
        // the cards the upgrade button asks for; once the numbers have counted up they are the level's too.
        Assert.Equal("Level 3", garage.levelText!.DisplayedText);
        SeeThePanelAtTheTanksLevel(garage, numbers: false);
        Assert.True(RunFor(8f, () => !garage.StatsAnimating), "the garage's numbers did not finish counting up");
        SeeThePanelAtTheTanksLevel(garage);
        Host.RunFrames(10);

        // The booster popup: the mine chosen, upgraded by an advert, the popup closed at once.
        Tap(Find(garage, "Booster"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<BoosterPopup>()), "the booster button did not open the popup");
        Host.RunFrames(20);
        var popup = BoosterPopup.instance!;
        var mine = PlayerDataManager.GetBoosterId(tank, BoosterGameplayType.Mine);
        var mineTile = popup.boosterItems.First(t => t.id == mine);
        Tap(mineTile.button!.GameObject);
        Host.RunFrames(10);
        Tap(Find(popup, "Advert"));
        Assert.Single(ads.Shows);
        Tap(Find(popup, "Done"));
        Assert.True(RunFor(2f, () => !MenuController.IsMenuActive<BoosterPopup>()), "the popup did not close");
        Assert.Equal(1, PlayerDataManager.GetBoosterLevel(mine));
        Assert.Equal(mine, PlayerDataManager.GetSelectedBoosterId(tank));
        Host.RunFrames(10);

        // The tank's skins: the first one on sale bought and worn by the showroom's model.
        Tap(Find(garage, "Customize Tank"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<CustomizeMenu>()), "the skins button did not open the customise screen");
        Host.RunFrames(20);
        var menu = CustomizeMenu.instance!;
        Assert.Equal(WalkedTank, menu.garageIndex);
        var skin = Enumerable.Range(1, tank.tankSkins.Length - 1)
            .First(i => PlayerDataManager.TankSkinLocked(tank, i) && CustomizeMenu.IsTankSkinPurchaseableNow(WalkedTank, i) && !tank.tankSkins[i].disabled && !tank.tankSkins[i].hidden);
        Tap(Find(menu, "Skin " + skin));
        SeeTooLittleForTheSkinAndCloseTheShortfall(menu, tank, skin);
        Tap(Find(menu, "Unlock"));
        Assert.False(PlayerDataManager.TankSkinLocked(tank, skin), "the skin was not bought");
        Assert.Equal(skin, PlayerDataManager.GetSelectedTankSkin(tank));
        var model = garage.tanks[WalkedTank];
        Assert.Equal(skin, model.skinIndex);

        // The driver: a hat on sale bought from the tiles on screen, then saved.
        Tap(Find(menu, "Driver Section"));
        Host.RunFrames(10);
        var hats = Array.Find(menu.sections, s => s.sectionType == BodyPartType.Hat)!;
        var tile = hats.paintItemList.First(t => t.Shown && OnScreen(t.GameObject) && !t.IsUnlocked && t.Entry is Hat { style: not BodyPartStyle.None } h
            && CustomizeMenu.IsSeasonalItemPurchaseableNow(h.holiday, h.date));
        var hat = tile.ItemIndex;
        var gems = PlayerDataManager.GetGems();
        Tap(tile.setButton!.GameObject);
        Tap(Find(menu, "Unlock"));
        Assert.True(PlayerDataManager.IsDriverHatUnlocked(hat), "the hat was not bought");
        Assert.True(PlayerDataManager.GetGems() < gems);
        Tap(Find(menu, "Save"));
        Assert.True(RunFor(2f, () => !MenuController.IsMenuActive<CustomizeMenu>() && MenuController.IsMenuOnTop<GarageMenu>()), "Save did not return to the garage");
        Host.RunFrames(10);
        Assert.Equal(hat, PlayerDataManager.GetDriverSelectedHat());
        // Back at the tank that was dressed, whose model wears the saved driver.
        Assert.Equal(WalkedTank, garage.tankIndex);
        Assert.Equal(DriverCustomization.instance.hats[hat].style, model.torso!.GetComponent<PlayerDriver>()!.paintItemData.hat!.style);

        var walked = new GarageWalk(tank, PlayerDataManager.GetTankUpgradeLevel(tank), mine, 1, skin, hat, PlayerDataManager.GetCoins(), PlayerDataManager.GetGems());
        Tap(Find(garage, "Play"));
        Assert.True(RunFor(60f, () =>
        {
            // A returning player's match opens with the start-of-match pick.
            PickWhenOffered();
            return TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop } && !LoadingScreen.IsLoading;
        }), $"the garage's Play did not start the match (it stands at {TankGame.instance?.startPhase.ToString() ?? "no match"})");
        var player = TankGame.instance!.playerTankContainer!;
        Assert.Equal(tank, player.thisTank);
        Assert.Equal((BoosterGameplayType.Mine, 1, mine), (player.Booster!.type, player.Booster.Level, player.Booster.id));
        Assert.Equal(skin, player.skinIndex);
        foreach (var figure in new[] { player.torso!.GetComponent<PlayerDriver>()!, player.ragdoll!.GetComponent<PlayerDriver>()! })
            Assert.Equal(DriverCustomization.instance.hats[hat].style, figure.paintItemData.hat!.style);
        // The wreck knocks off the hat of those figures.
        Assert.Same(player.ragdoll!.GetComponent<PlayerDriver>()!.parts.hat!.Transform, player.ragdollHat);
        Assert.Same(player.torso!.GetComponent<PlayerDriver>()!.hatMask, player.hatMask);
        return walked with { Coins = PlayerDataManager.GetCoins(), Gems = PlayerDataManager.GetGems() };
    }

    /// <summary>The garage's panel shows the tank as it stands: its level, the card bar of its next step and that step's cards on the coin button, its numbers.</summary>
    /// <summary>
    /// Short of the skin's price by 40, the unlock button opens the out-of-currency popup over the customise screen:
    /// its own close button, tapped where it is drawn, closes it with nothing bought and nothing taken; then the
    /// player's balance is what it was.
    /// </summary>
    void SeeTooLittleForTheSkinAndCloseTheShortfall(CustomizeMenu menu, Tank tank, int skin)
    {
        var price = tank.tankSkins[skin];
        var held = PlayerDataManager.GetCurrency(price.currencyType);
        PlayerDataManager.AddCurrency(price.currencyType, price.price - 40 - held);
        Tap(Find(menu, "Unlock"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<OutOfCurrencyPopup>()), "too little for the skin opened no out-of-currency popup");
        Host.RunFrames(15);
        var ooc = OutOfCurrencyPopup.instance!;
        Assert.Equal((price.currencyType, -40), (ooc.Currency, ooc.Shortfall));
        Assert.Contains(TextsOnScreen(), t => t.Contains("40 more", StringComparison.Ordinal));
        var close = Find(ooc, "Close");
        Assert.True(OnScreen(close), "the out-of-currency popup has no close button on screen");
        SeeNothingOfTheLayersBelowOver("the out-of-currency popup");
        Tap(close);
        Assert.True(RunFor(2f, () => !MenuController.IsMenuActive<OutOfCurrencyPopup>() && MenuController.IsMenuOnTop<CustomizeMenu>()), "the close button did not close the popup");
        Assert.True(PlayerDataManager.TankSkinLocked(tank, skin), "the skin was bought without the price");
        Assert.Equal(price.price - 40, PlayerDataManager.GetCurrency(price.currencyType));
        PlayerDataManager.AddCurrency(price.currencyType, held - (price.price - 40));
        Host.RunFrames(10);
    }

    void SeeThePanelAtTheTanksLevel(GarageMenu garage, bool numbers = true)
    {
        var tank = garage.CurrentTank!;
        var level = PlayerDataManager.GetTankUpgradeLevel(tank);
        var (bar, _, _) = GarageMenu.CardBar(tank.rarity, level, PlayerDataManager.GetTankCardCount(tank), Variables.instance.tankLevelMinMax.max, false);
        var step = GarageMenu.CardsRequiredForNextLevelUp(tank.rarity, level);
        var texts = TextsOnScreen();
        Assert.Contains(bar, texts);
        Assert.EndsWith("/" + step, bar);
        Assert.Contains(texts, t => t.StartsWith(step + " <size", StringComparison.Ordinal));
        Assert.Equal("Level " + (level + 1), garage.levelText!.DisplayedText);
        if (!numbers) return;
        var stats = tank.GetProgression(level);
        Assert.Equal(((int)(garage.shieldValMultiple * stats.health)).ToString(System.Globalization.CultureInfo.InvariantCulture), garage.shieldStatText!.Value);
        Assert.Equal(((int)(garage.attackValMultiple * stats.damage)).ToString(System.Globalization.CultureInfo.InvariantCulture), garage.attackStatText!.Value);
    }

    /// <summary>
    /// The locked tank's unlock button asks first: the confirmation of a tank purchase shows that tank's picture, its
    /// question and the price the garage takes; No closes it with the gems and the tank as they were.
    /// </summary>
    void SeeTheUnlockAskedAndRefuse(GarageMenu garage)
    {
        var tank = garage.CurrentTank!;
        var gems = PlayerDataManager.GetGems();
        Tap(Find(garage, "Unlock"));
        Assert.True(RunFor(1f, () => MenuController.IsMenuOnTop<GenericConfirmationPopup>()), "the unlock button asked nothing");
        Host.RunFrames(20);
        var confirm = GenericConfirmationPopup.instance!;
        Assert.Equal(ConfirmationType.GarageTankBuy, confirm.LastType);
        var picture = Assert.Single(confirm.tankMenuItemArray, i => i.GameObject.ActiveInHierarchy);
        Assert.Equal(tank.type, picture.tankType);
        Assert.True(OnScreen(picture.GameObject), "the tank's picture is not on screen");
        Assert.Equal(garage.CurrentUnlockPrice(), confirm.ShownGemPrice);
        var texts = TextsOnScreen();
        Assert.Contains(texts, t => t.Contains(tank.name, StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Contains(garage.CurrentUnlockPrice().ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Tap(Find(confirm, "Cancel"));
        Assert.True(RunFor(1f, () => !MenuController.IsMenuActive<GenericConfirmationPopup>() && MenuController.IsMenuOnTop<GarageMenu>()), "No did not return to the garage");
        Assert.Equal(gems, PlayerDataManager.GetGems());
        Assert.True(PlayerDataManager.IsTankLocked(tank), "a refused unlock unlocked the tank");
        Host.RunFrames(10);
    }

    /// <summary>After the restart the store has every change, and the lobby's Garage button opens on that tank so dressed.</summary>
    public void SeeTheGarageKept(GarageWalk walked)
    {
        // The restarted game has read its records anew.
        var tank = Variables.instance.GetTank(WalkedTank);
        Assert.Equal(walked.Tank.id, tank.id);
        Assert.Equal(walked.Level, PlayerDataManager.GetTankUpgradeLevel(tank));
        Assert.Equal(WalkedTank, PlayerDataManager.GetSelectedTankIndex());
        Assert.Equal((walked.Booster, walked.BoosterLevel), (PlayerDataManager.GetSelectedBoosterId(tank), PlayerDataManager.GetBoosterLevel(walked.Booster)));
        Assert.Equal(walked.Skin, PlayerDataManager.GetSelectedTankSkin(tank));
        Assert.False(PlayerDataManager.TankSkinLocked(tank, walked.Skin));
        Assert.True(PlayerDataManager.IsDriverHatUnlocked(walked.Hat));
        Assert.Equal(walked.Hat, PlayerDataManager.GetDriverSelectedHat());
        Assert.Equal((walked.Coins, walked.Gems), (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems()));

        Tap(Find(MainMenu.instance!, "Garage"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GarageMenu>()), "the Garage button did not open the garage");
        Host.RunFrames(20);
        var garage = GarageMenu.instance!;
        Assert.Equal(tank, garage.CurrentTank);
        Assert.Equal("Level " + (walked.Level + 1), garage.levelText!.DisplayedText);
        var model = garage.tanks[WalkedTank];
        Assert.Equal(walked.Skin, model.skinIndex);
        Assert.Equal(DriverCustomization.instance.hats[walked.Hat].style, model.torso!.GetComponent<PlayerDriver>()!.paintItemData.hat!.style);
    }
}

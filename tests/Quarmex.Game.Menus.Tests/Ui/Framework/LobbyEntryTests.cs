/*
 * Enters the lobby one or more times and checks what the entry leaves behind: server requests,
 * daily offers, seasonal decoration and open modules. Lobby builds the scene, installs the
 * recording server and seeds the save before the first frames, because the first entry happens
 * during those frames. EnterAgain then causes a further entry by laying a popup over the lobby and
 * taking it away. Tests that depend on a changed clock, season or flag set it between the two
 * calls. The upgrade count and the decoration's height are tested without a lobby, on a plain
 * host.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>
/// The lobby's background work each time it comes on top: what it asks of the server (and what only once per lobby),
/// the forced save clear stopping it early, the upgrade count of the tank grid and the seasonal decoration's height.
/// </summary>
public sealed class LobbyEntryTests
{
    /// <summary>The menu scene with a server recording every request, the lobby on top and the tutorial done.</summary>
    static (MenuTestScene scene, CannedBackend server) Lobby(Action? seed = null)
    {
        // The order matters: the server and the seeded save must be in place before RunFrames,
        // since the lobby opens during those three frames and sends its requests then.
        // TankGame.Running has to be false, or the lobby would not count as entered.
        var scene = new MenuTestScene();
        var server = new CannedBackend();
        BackendManager.Responder = server;
        seed?.Invoke();
        TankGame.Running = false;
        scene.Game.Host.RunFrames(3);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the lobby did not open");
        return (scene, server);
    }

    /// <summary>A popup over the lobby and closed again: the lobby is entered once more.</summary>
    static void EnterAgain(MenuTestScene scene)
    {
        // Frames run after both steps so that the lobby first loses its place on top and then
        // regains it, which is what triggers the entry work.
        MenuController.ShowMenu<QuitDialogPopup>(true);
        scene.Game.Host.RunFrames(2);
        MenuController.HideMenu<QuitDialogPopup>(true, true);
        scene.Game.Host.RunFrames(2);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
    }

    /// <summary>
    /// The lobby is entered three times, once in Lobby and twice here, yet the mode's route is
    /// counted once. The other two routes must stay at zero, so a mode never asks for another
    /// mode's opponents.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Arena, ChallengeRequest.RequestRoute)]
    [InlineData(GameMode.Arena2v2, MultiChallengeRequest.RequestRoute)]
    [InlineData(GameMode.Commander, CommanderChallengeRequest.RequestRoute)]
    public void EachVersusModesOpponentsAreAskedOncePerLobyHoweverOftenItIsEntered(GameMode mode, string route)
    {
        var (scene, server) = Lobby(() => PlayerDataManager.selectedGameMode = mode);
        using var _ = scene;
        EnterAgain(scene);
        EnterAgain(scene);

        Assert.Equal(1, server.Count(route));
        string[] others = [ChallengeRequest.RequestRoute, MultiChallengeRequest.RequestRoute, CommanderChallengeRequest.RequestRoute];
        Assert.All(others.Where(r => r != route), r => Assert.Equal(0, server.Count(r)));
    }

    [Fact]
    public void AClassicLobbyAsksForNoOpponents_AndItsEntryAsksForTheClanAndThePlayersInfo()
    {
        var (scene, server) = Lobby(() => PlayerDataManager.selectedGameMode = GameMode.Classic);
        using var _ = scene;

        // Counts cannot be negative, so a sum of zero means that none of the three routes was
        // asked.
        Assert.Equal(0, server.Count(ChallengeRequest.RequestRoute) + server.Count(MultiChallengeRequest.RequestRoute)
            + server.Count(CommanderChallengeRequest.RequestRoute));
        Assert.Contains(FetchPlayerClanRequest.RequestRoute, server.Requests);
        Assert.Contains(FetchPlayerInfoRequest.RequestRoute, server.Requests);
    }

    /// <summary>
    /// Two entries give one request for a new player and none for a returning one.
    /// countryCodeFetched has to agree with the count, as it tells whether this lobby has already
    /// asked.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AFirstTimePlayersCountryIsAskedOncePerLobby_AReturningPlayersNever(bool beenInAppBefore, int asked)
    {
        var (scene, server) = Lobby(() => PlayerDataManager.BeenInAppBefore = beenInAppBefore);
        using var _ = scene;
        EnterAgain(scene);

        Assert.Equal(asked, server.Count(FetchCountryCodeRequest.RequestRoute));
        Assert.Equal(asked == 1, MainMenu.instance!.countryCodeFetched);
    }

    [Fact]
    public void AnEntryWhileTheSaveDataWaitsToBeClearedAsksTheServerNothing()
    {
        var (scene, server) = Lobby();
        using var _ = scene;
        // The first entry has already sent its requests, so they are cleared to leave only what
        // comes after the flag is set.
        server.Requests.Clear();
        MenuController.instance!.isForceSaveDataClearWaiting = true;
        EnterAgain(scene);
        // The extra frames give requests that start later than the entry itself a chance to show
        // up.
        scene.Game.Host.RunFrames(30);

        Assert.Empty(server.Requests);
    }

    [Fact]
    public void TheLobbyDrawsTheDaysOffersWhenTheyHaveRunOut_AndKeepsThemWhileTheyRun()
    {
        var (scene, _) = Lobby();
        using var _ = scene;
        string Offers() => TankPrefs.GetString(SaveKeys.CurrentDailyOffers, "");
        string Ends() => TankPrefs.GetString(SaveKeys.DailyOfferResetTime, "");
        Assert.True(PlayerDataManager.HasActiveDailyOffer(), "the lobby's entry drew no offers");
        Assert.NotEmpty(PlayerDataManager.GetActiveDailyOffers());
        // The stored strings are kept for comparison: as long as the offers run, another entry
        // must leave both the offers and their end time untouched.
        var (offers, ends) = (Offers(), Ends());

        scene.Game.Clock.Advance(TimeSpan.FromHours(3));
        EnterAgain(scene);
        Assert.Equal((offers, ends), (Offers(), Ends()));

        // The clock is now 4.5 hours on from the first draw. The offers still stood after 3 hours
        // and have run out here, before any new entry; only the entry below draws again and moves
        // the end time.
        scene.Game.Clock.Advance(TimeSpan.FromHours(1.5));
        Assert.False(PlayerDataManager.HasActiveDailyOffer());
        EnterAgain(scene);
        Assert.True(PlayerDataManager.HasActiveDailyOffer(), "the next entry drew no new offers");
        Assert.NotEqual(ends, Ends());
    }

    /// <summary>
    /// Cards are needed in every row. With unfiltered set, coins are not asked for up to next level
    /// 5, so the rows for 1 and 5 count with 0 coins, while level 6 counts only once the coins are
    /// there. Without unfiltered, the same level 1 booster drops out for lack of coins.
    /// </summary>
    [Theory]
    // next level, cards for it, coins, unfiltered -> count
    [InlineData(1, true, 0, true, 1)]
    [InlineData(1, true, 0, false, 0)]
    [InlineData(1, false, 1_000_000, true, 0)]
    [InlineData(5, true, 0, true, 1)]
    [InlineData(6, true, 0, true, 0)]
    [InlineData(6, true, 1_000_000, true, 1)]
    public void TheTankGridCountsBoostersWorthAnUpgrade(int nextLevel, bool cards, int coins, bool unfiltered, int expected)
    {
        using var host = new GameTestHost();
        host.Boot();
        var v = Variables.instance;
        var tank = v.GetTank(0)!;
        var booster = PlayerDataManager.GetTankBoosters(tank).First(b => b.type != BoosterGameplayType.None);
        // The tank's other boosters are put on the last level of the cost table, so they have no
        // upgrade left and the count can only come from the chosen booster.
        foreach (var other in PlayerDataManager.GetTankBoosters(tank).Where(b => b.id != booster.id))
            PlayerDataManager.SetBoosterLevel(other.id, v.boosterLevelUpCosts_Common.Length - 1, false);
        PlayerDataManager.SetBoosterLevel(booster.id, nextLevel - 1, false);
        var needed = v.GetBoosterCardCountNextLevel(nextLevel - 1);
        var have = PlayerDataManager.GetBoosterCardCount(booster.id);
        // AddBoosterCards takes a difference, so the cards already owned are subtracted. The
        // player ends up with exactly the needed number or one short of it, whatever the save
        // started with.
        PlayerDataManager.AddBoosterCards(booster.id, (cards ? needed : needed - 1) - have, false);
        TankPrefs.SetInt(SaveKeys.Coins, coins);

        Assert.Equal(expected, MainMenu.CountTankUpgrades(tank, unfiltered));
    }

    /// <summary>
    /// The camera size is compared for equality and not as a threshold: 6.5001 is zoomed out
    /// further than 6.5 and still gets the lower position of -120.
    /// </summary>
    [Theory]
    [InlineData(6.5f, -96f)]
    [InlineData(6.5001f, -120f)]
    [InlineData(5f, -120f)]
    public void TheSeasonalDecorationSitsLowerUnlessTheGarageIsZoomedOutExactly(float cameraSize, float expectedY)
    {
        using var host = new Quarmex.Engine.Hosting.HeadlessHost();
        var camera = new GameObject("Garage Camera").AddComponent<Camera>();
        camera.OrthographicSize = cameraSize;
        var container = new GameObject("Decoration");
        var repositioner = new GameObject("Repositioner").AddComponent<MainMenuSeasonalAssetRepositioner>();
        repositioner.zoomedOutYPos = -96f;
        repositioner.zoomedInYPos = -120f;
        repositioner.zoomOutSize = 6.5f;
        repositioner.garageCamera = camera;
        repositioner.containerTransform = container.Transform;
        repositioner.Reposition();

        Assert.Equal(expectedY, container.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// garageCamera stays null here, and Reposition has to fall back to zoomedOutYPos without
    /// reading a camera size.
    /// </summary>
    [Fact]
    public void WithoutAGarageCameraTheDecorationKeepsItsZoomedOutHeight()
    {
        using var host = new Quarmex.Engine.Hosting.HeadlessHost();
        var container = new GameObject("Decoration");
        var repositioner = new GameObject("Repositioner").AddComponent<MainMenuSeasonalAssetRepositioner>();
        repositioner.zoomedOutYPos = -96f;
        repositioner.zoomedInYPos = -120f;
        repositioner.containerTransform = container.Transform;
        repositioner.Reposition();

        Assert.Equal(-96f, container.Transform.LocalPosition.Y);
    }

    [Fact]
    public void TheSeasonsGarlandHangsInTheLobbyWhenItIsEnteredDuringTheSeason_AndNoneOutsideOne()
    {
        var (scene, _) = Lobby();
        using var __ = scene;
        var decoration = MainMenu.instance!.Transform.Find("Seasonal Decoration")!;
        // No season has been set yet, so none of the decoration's children may be active.
        Assert.All(Enumerable.Range(0, decoration.ChildCount), i => Assert.False(decoration.GetChild(i).GameObject.ActiveSelf));

        var now = new DateTime(2026, 12, 20, 12, 0, 0, DateTimeKind.Utc);
        // The server clock and the season's end are set from the same moment, with the end 86400
        // seconds, one day, later. The season is therefore running when the lobby is entered
        // again.
        BackendManager.SyncServerClock(now);
        BackendManager.remoteSettings = new ServerRemoteSettings
        {
            activeSeasonalEnumInteger = (int)SeasonalHoliday.Christmas,
            activeSeasonEndTimeStamp = new DateTimeOffset(now).ToUnixTimeSeconds() + 86400,
        };
        EnterAgain(scene);

        var shown = Enumerable.Range(0, decoration.ChildCount).Select(decoration.GetChild).Where(t => t.GameObject.ActiveSelf).ToList();
        Assert.Equal("Christmas Garland", Assert.Single(shown).GameObject.Name);
    }

    /// <summary>
    /// Makes the given season active for one day from a fixed server time. It changes only the
    /// clock and the settings, so callers enter the lobby again afterwards for the screen to
    /// follow.
    /// </summary>
    static void SeasonFromServer(SeasonalHoliday season)
    {
        var now = new DateTime(2026, 4, 5, 12, 0, 0, DateTimeKind.Utc);
        BackendManager.SyncServerClock(now);
        BackendManager.remoteSettings = new ServerRemoteSettings
        {
            activeSeasonalEnumInteger = (int)season,
            activeSeasonEndTimeStamp = new DateTimeOffset(now).ToUnixTimeSeconds() + 86400,
        };
    }

    // At Easter the egg hides in the lobby's corner; a tap where it is drawn opens the collectible's popup and pays
    // the egg's coins, and the tick takes its place. Once the collectible is taken for the day the egg stays a tick.
    [Fact]
    public void AtEasterTheLobbysEggOpensTheCollectiblePopupAndPaysItsCoins_ThenShowsItsTickUntilTheNextDay()
    {
        var (scene, _) = Lobby();
        using var __ = scene;
        var spot = MainMenu.instance!.Transform.Find("Easter Egg")!;
        Assert.False(spot.GameObject.ActiveSelf);

        SeasonFromServer(SeasonalHoliday.Easter);
        EnterAgain(scene);
        Assert.True(spot.GameObject.ActiveInHierarchy);
        var egg = spot.Find("Egg")!;
        Assert.True(egg.GameObject.ActiveSelf);
        // The balance is read before the tap, because the payment is checked as a difference.
        var coins = PlayerDataManager.GetCoins();
        var centre = Quarmex.Engine.UI.RectTransform.For(egg.GameObject).ScreenRect.Center;
        // The tap goes through screen coordinates, so this first makes sure that nothing lies over
        // the egg and would catch the press instead.
        Assert.Same(egg.GameObject, Quarmex.Engine.UI.EventSystem.ObjectAt(centre));
        // Press and release are separated by frames, so that the UI sees them as two events that
        // together make a click.
        scene.Keys.MouseDown(centre);
        scene.Game.Host.RunFrames(2);
        scene.Keys.MouseUp();
        scene.Game.Host.RunFrames(2);

        Assert.True(MenuController.IsMenuActive<Quarmex.Game.Rewards.SeasonalCollectiblePopup>());
        Assert.Equal(coins + Variables.instance.seasonalCollectibleCoinAmount, PlayerDataManager.GetCoins());
        Assert.False(egg.GameObject.ActiveSelf);
        Assert.True(spot.Find("Collected")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AtEasterWithTheDaysCollectibleTakenTheLobbyShowsTheTickInTheEggsPlace()
    {
        // The egg is collected in the seed, before the lobby's first entry. The later entry during
        // the season then shows the spot itself, but with the tick active and the egg hidden.
        var (scene, _) = Lobby(() => PlayerDataManager.CollectEasterEgg());
        using var __ = scene;
        SeasonFromServer(SeasonalHoliday.Easter);
        EnterAgain(scene);
        var spot = MainMenu.instance!.Transform.Find("Easter Egg")!;
        Assert.True(spot.GameObject.ActiveInHierarchy);
        Assert.False(spot.Find("Egg")!.GameObject.ActiveSelf);
        Assert.True(spot.Find("Collected")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheGarageOverTheLobbyHidesTheLobbysShortcutsAndModeBar_AndClosingItBringsThemBack()
    {
        var (scene, _) = Lobby();
        using var __ = scene;
        Assert.True(UIModuleManager.GetModule<ModeSelectionModule>()!.IsOpen);

        // The garage is a full menu and not a popup, so the modules that belong to the lobby have
        // to close with it. Both are checked again after HideMenu, since they must return without
        // the player doing anything.
        MenuController.ShowMenu<Quarmex.Game.Ui.Garage.GarageMenu>(true);
        scene.Game.Host.RunFrames(3);
        Assert.False(UIModuleManager.GetModule<ModeSelectionModule>()!.IsOpen);
        Assert.False(UIModuleManager.GetModule<NavigationModule>()!.IsOpen);

        MenuController.HideMenu<Quarmex.Game.Ui.Garage.GarageMenu>(true, true);
        scene.Game.Host.RunFrames(3);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        Assert.True(UIModuleManager.GetModule<ModeSelectionModule>()!.IsOpen);
        Assert.True(UIModuleManager.GetModule<NavigationModule>()!.IsOpen);
    }
}

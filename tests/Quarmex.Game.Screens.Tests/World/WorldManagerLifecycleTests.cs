using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.World;

/// <summary>The world manager's fetches, its update checks and refreshes, and its leaving, through a canned server.</summary>
public sealed class WorldManagerLifecycleTests : IDisposable
{
    WorldTestScene t = null!;

    WorldTestScene Scene(bool responder = true) => t = new WorldTestScene(responder);

    public void Dispose() => t?.Dispose();

    static bool ErrorShown => MenuController.IsMenuOnTop<ConnectionErrorPopup>();

    /// <summary>Frames until the condition holds, as seconds of the host's clock; -1 when it did not within the limit.</summary>
    double SecondsUntil(Func<bool> condition, double limit)
    {
        var frames = 0;
        while (!condition())
        {
            if (frames * t.Host.FrameDelta > limit) return -1;
            t.Host.RunFrame();
            frames++;
        }
        return frames * t.Host.FrameDelta;
    }

    [Fact]
    public void WithNoResponderTheTabSpinsThenShowsTheErrorAtFiveSecondsAndClosingItSelectsJourney()
    {
        Scene(responder: false);
        t.Open();
        Assert.False(WorldManager.IsReady);
        Assert.NotNull(t.Manager.initializeRoutine);
        var seconds = SecondsUntil(() => ErrorShown, 10);
        Assert.InRange(seconds, 4.5, 5.5);
        Assert.False(WorldManager.IsReady);

        MenuController.HideMenu<ConnectionErrorPopup>(true, true);
        t.Host.RunFrames(2);
        Assert.Equal(GameModeMenu.Journey, PlayerDataManager.GetSelectedGameModeMenu());
        Assert.False(t.Manager.IsActiveAndEnabled);

        // Left for Journey, the world starts nothing more: no routine, no request, no further error.
        t.Host.RunFrames(3000);
        Assert.False(ErrorShown);
        Assert.Null(t.Manager.initializeRoutine);
        Assert.Null(t.Manager.silentUpdateRoutine);
        Assert.Null(t.Manager.internetCheckCoroutine);
        Assert.Null(t.Manager.waitingForFullReloadRoutine);
    }

    [Fact]
    public void AnOpenErrorIsShownAgainByEachLaterCheckAndTheSilentRefreshRestartsTheFullFetch()
    {
        Scene();
        t.Open();
        Assert.True(SecondsUntil(() => ErrorShown, 6) > 0);
        var fulls = t.Server.Count(FetchWorldMapFullRequest.RequestRoute);
        var checks = t.Server.Count(FetchWorldUpdateRequiredRequest.RequestRoute);
        t.Host.RunFor(26);
        Assert.True(ErrorShown);
        Assert.InRange(t.Server.Count(FetchWorldUpdateRequiredRequest.RequestRoute) - checks, 4, 6);
        Assert.Equal(fulls + 1, t.Server.Count(FetchWorldMapFullRequest.RequestRoute));
    }

    [Fact]
    public void TheFullMapRequestCarriesThePlayersTanksDriverAndTimeZone()
    {
        Scene();
        // The player has dressed the driver: a head and a hat other than the default's.
        PlayerDataManager.SetDriverSelectedItemIndex(0, 3);
        PlayerDataManager.SetDriverSelectedItemIndex(3, 12);
        var driver = PlayerDataManager.GetDriverSelectedItemFullList();
        Assert.NotEqual(PlayerDataManager.PlayerDriverDefaultSkin, driver);
        string? sent = null;
        var map = WorldTestScene.Map(300, WorldTestScene.Player("L", 0, 0, local: true), WorldTestScene.Player("E1", 5, 5));
        t.Server.On(FetchWorldMapFullRequest.RequestRoute, ex =>
        {
            sent = ex.RequestJson;
            return (BackendError.Ok, map);
        });

        t.Open();
        Assert.True(t.Host.RunUntil(() => WorldManager.IsReady, 10));

        var request = System.Text.Json.Nodes.JsonNode.Parse(sent!)!;
        Assert.Equal(driver, (string?)request["driverSelectedItemsList"]);
        Assert.Equal(PlayerDataManager.GetTimeZone(), (int?)request["timeZone"]);
        Assert.False(string.IsNullOrEmpty((string?)request["tanks"]));
    }

    [Fact]
    public void AFullMapMakesTheMapReadyWithItsBasesBalanceAndCap()
    {
        Scene().WithMap(others: 2, varnite: 320);
        t.Open();
        Assert.True(t.Host.RunUntil(() => WorldManager.IsReady, 10));
        Assert.Equal(3, t.Manager.bases.Count);
        Assert.Equal("L", WorldManager.GetLocalPlayerBaseId());
        Assert.Equal("P-E2", t.Manager.GetPlayerName("E2"));
        Assert.Equal("", t.Manager.GetPlayerName("nobody"));
        Assert.Null(WorldManager.FindProfile("nobody"));
        Assert.Equal(320, PlayerDataManager.GetVarnite());
        Assert.Equal(750, WorldManager.GetLocalPlayerVarniteCap());
        Assert.Equal(750, PlayerDataManager.GetVarniteCapCount());
        Assert.Equal(1, PlayerDataManager.GetWorldOpened());
        Assert.Null(t.Manager.initializeRoutine);
    }

    [Theory]
    [InlineData(GameModeMenu.Journey)]
    [InlineData(GameModeMenu.Classic)]
    [InlineData(GameModeMenu.Versus)]
    [InlineData(GameModeMenu.Event)]
    public void TheLobbysOtherTabsPutTheWorldScreenAway(GameModeMenu tab)
    {
        Scene().WithMap(others: 1, varnite: 100);
        t.Open();
        Assert.True(t.Screen.ActiveSelf);
        MainMenu.instance!.SelectMenu(tab);
        t.Host.RunFrame();
        Assert.False(t.Screen.ActiveSelf);
    }

    [Fact]
    public void AFullMapErrorKeepsWaitingAndAnEmptyMapLeaves()
    {
        Scene();
        t.Server.On(FetchWorldMapFullRequest.RequestRoute, BackendError.ServerBusy);
        t.Server.On(FetchWorldUpdateRequiredRequest.RequestRoute, BackendError.Ok, "{}");
        t.Open();
        t.Host.RunFor(2);
        Assert.NotNull(t.Manager.initializeRoutine);
        Assert.False(ErrorShown);

        t.Server.On(FetchWorldMapFullRequest.RequestRoute, BackendError.Ok, WorldTestScene.Map(0));
        t.Manager.SetupWorldMap();
        t.Host.RunFrames(3);
        Assert.True(ErrorShown);
        Assert.False(WorldManager.IsReady);
    }

    [Fact]
    public void ASilentReplyOfTheSameBasesInAnotherOrderKeepsTheObjectsAndANewBaseGrows()
    {
        Scene().WithMap(others: 2);
        t.Open();
        Assert.True(t.Host.RunUntil(() => WorldManager.IsReady, 10));
        var objects = t.Manager.bases.ToList();

        t.Server.On(FetchWorldMapSilentRequest.RequestRoute, BackendError.Ok, WorldTestScene.Map(300,
            WorldTestScene.Player("L", 0, 0, true, 5), WorldTestScene.Player("E2", 2, 2), WorldTestScene.Player("E1", 1, 1)));
        t.Manager.SilentMapUpdate();
        Assert.Equal(objects, t.Manager.bases);
        Assert.All(t.Manager.bases, b => Assert.Equal(System.Numerics.Vector3.One, b.Transform.LocalScale));
        Assert.Equal("E2", t.Manager.bases[1].player!.baseData!.baseId);

        t.Server.On(FetchWorldMapSilentRequest.RequestRoute, BackendError.Ok, WorldTestScene.Map(300,
            WorldTestScene.Player("L", 0, 0, true, 5), WorldTestScene.Player("E2", 2, 2), WorldTestScene.Player("E1", 1, 1), WorldTestScene.Player("E3", 3, 3)));
        t.Manager.SilentMapUpdate();
        Assert.Equal(4, t.Manager.bases.Count);
        Assert.Equal(System.Numerics.Vector3.Zero, t.Manager.bases[3].Transform.LocalScale);
        t.Host.RunFor(1.5);
        Assert.Equal(System.Numerics.Vector3.One, t.Manager.bases[3].Transform.LocalScale);
        Assert.Equal(System.Numerics.Vector3.One, t.Manager.bases[0].Transform.LocalScale);
        Assert.True(WorldManager.IsReady);
    }

    [Fact]
    public void AChangedArmyEmptiesThePromisedRewardsBeforeTheNextFetch()
    {
        Scene().WithMap();
        t.Open();
        Assert.True(t.Host.RunUntil(() => WorldManager.IsReady, 10));
        t.Manager.rewardDictionary["E1"] = new Quarmex.Game.Backend.World.AttackRewards { coins = 5 };
        t.Server.On(FetchWorldMapSilentRequest.RequestRoute, BackendError.Ok, WorldTestScene.Map(300,
            WorldTestScene.Player("L", 0, 0, true, 5), WorldTestScene.Player("E1", 1, 1), WorldTestScene.Player("E2", 2, 2)));
        t.Manager.SilentMapUpdate();
        Assert.Single(t.Manager.rewardDictionary);

        // A changed army is read again only once a tank or booster changed.
        t.Manager.previousTanks = "an army from before";
        t.Manager.SilentMapUpdate();
        Assert.Single(t.Manager.rewardDictionary);
        EventManager.OnTankUpgraded();
        t.Manager.SilentMapUpdate();
        Assert.Empty(t.Manager.rewardDictionary);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(6, false)]
    public void ResumingKeepsTheMapUpToFiveMinutesAway(int minutes, bool kept)
    {
        Scene().WithMap();
        t.Open();
        Assert.True(t.Host.RunUntil(() => WorldManager.IsReady, 10));
        var fulls = t.Server.Count(FetchWorldMapFullRequest.RequestRoute);
        Application.RaisePause(true);
        t.Now = t.Now.AddMinutes(minutes);
        Application.RaisePause(false);
        Assert.Equal(kept, WorldManager.IsReady);
        t.Host.RunFrames(5);
        Assert.Equal(kept ? fulls : fulls + 1, t.Server.Count(FetchWorldMapFullRequest.RequestRoute));
        Assert.True(WorldManager.IsReady);
    }

    [Fact]
    public void AnUpdateCheckAskingForAChangeRefreshesSilently()
    {
        Scene().WithMap();
        t.Server.On(FetchWorldUpdateRequiredRequest.RequestRoute, BackendError.Ok, """{"isRequired":true}""");
        t.Server.On(FetchWorldMapSilentRequest.RequestRoute, BackendError.Ok, WorldTestScene.Map(300,
            WorldTestScene.Player("L", 0, 0, true, 5), WorldTestScene.Player("E1", 1, 1), WorldTestScene.Player("E2", 2, 2)));
        t.Open();
        Assert.True(t.Host.RunUntil(() => WorldManager.IsReady, 10));
        t.Host.RunFor(5.5);
        Assert.Equal(1, t.Server.Count(FetchWorldUpdateRequiredRequest.RequestRoute));
        Assert.Equal(1, t.Server.Count(FetchWorldMapSilentRequest.RequestRoute));
        Assert.False(ErrorShown);
    }

    [Fact]
    public void LeavingTheScreenMarksTheMapNotFetchedAndDropsTheCap()
    {
        Scene().WithMap();
        t.Open();
        Assert.True(t.Host.RunUntil(() => WorldManager.IsReady, 10));
        t.Screen.GetComponent<MenuModule>()!.Hide();
        Assert.False(WorldManager.IsReady);
        PlayerDataManager.CurrentBaseLevel = 2;
        Assert.Equal(Variables.instance!.GetVarniteCapByLevel(2), PlayerDataManager.GetVarniteCapCount());
        Assert.Equal(150, PlayerDataManager.GetVarniteCapCount());
    }
}

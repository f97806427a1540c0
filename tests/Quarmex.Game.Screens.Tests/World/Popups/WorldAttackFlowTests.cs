using System.Globalization;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World;
using Quarmex.Game.World.Map;
using Quarmex.Game.World.Popups;
using Quarmex.Game.World.Toasts;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.World.Popups;

/// <summary>
/// One raid from the World tab through a canned server: scout the base, attack it once the odds are in, let the
/// convoy travel on the server clock, claim the result, see the victory, find the rewards in the store as it is read
/// back from disk, and leave the map with the convoy still on its way home.
/// </summary>
public sealed class WorldAttackFlowTests : IDisposable
{
    readonly WorldTestScene t = new WorldTestScene().WithMap(others: 2, varnite: 100);

    public void Dispose() => t.Dispose();

    static string Iso(DateTime d) => d.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);

    [Fact]
    public void ScoutAttackTravelClaimTheVictorySaveTheRewardsAndLeaveWithTheHomeToast()
    {
        // The store is read from (and written to) the data folder, as at start-up.
        TankPrefs.Initialize();
        Assert.True(TankPrefs.IsInitialized);
        // The store read back from disk has not kept the lobby's World tab yet; the lobby is on it, so it says so.
        PlayerDataManager.SetSelectedGameModeMenu(GameModeMenu.World);
        Loading.MenuLoaded = true;
        var cookies = new GameObject(nameof(CookieManager)).AddComponent<CookieManager>();
        const string odds = """{"winChance":0.8,"rewards":{"tierVarniteRewardAmount":40,"lootedVarniteRewardAmount":20,"coinAmount":150,"gemAmount":0,"cardCounts":[],"cardProbabilityWeights":[],"randomWeight":0}}""";
        var start = t.Now;
        var attack = WorldTestScene.Attack(55, "L", "E1", start, start.AddMinutes(4), start.AddMinutes(4).AddSeconds(5), start.AddMinutes(8).AddSeconds(5));
        t.Server.On(FetchWorldEconomyRequest.RequestRoute, BackendError.Ok, """{"economy":{}}""")
            .On(FetchWorldBattleRewardsRequest.RequestRoute, BackendError.Ok, odds)
            .On(PostScoutedStatusRequest.RequestRoute, BackendError.Ok, "{}")
            .On(AddWorldAttackRequest.RequestRoute, BackendError.Ok, "{\"attack\":" + attack + "}")
            .On(FetchWorldBattleResultRequest.RequestRoute, BackendError.Ok,
                "{\"winChance\":0.8,\"aftermath\":{\"attackId\":55,\"playerRole\":1,\"winner\":1,\"opponentName\":\"P-E1\",\"opponentBaseId\":\"E1\",\"tsEnd\":\"" + Iso(start.AddMinutes(4)) + "\",\"varniteLost\":0}}")
            .On(ClaimAttackRewardsRequest.RequestRoute, BackendError.Ok,
                """{"rewards":{"varniteTotal":60,"varniteStolen":20,"coins":150,"gems":0,"tankId":"","tankCount":0,"boosterId":"","boosterCount":0}}""");
        WorldManager.FetchEconomy();
        // The map's own base and convoy templates, so that the convoy travels and reads its status.
        t.Manager.basePrefab = WorldMapTemplates.BasePrefab;
        t.Manager.convoyPrefab = WorldMapTemplates.ConvoyPrefab;
        PlayerDataManager.AddGems(Variables.instance.worldScoutCost + 10 - PlayerDataManager.GetGems(), false);
        var coins = PlayerDataManager.GetCoins();
        t.Open();
        Assert.True(t.Host.RunUntil(() => WorldManager.IsReady, 600));

        // Scout, then attack once the odds are in.
        var popup = MenuController.ShowMenu<WorldBaseInfoPopup>()!;
        popup.InitData(WorldManager.GetBaseObject("E1")!, false);
        t.Host.RunFrame();
        popup.scoutButton!.OnClick.Invoke();
        MenuController.GetMenu<GenericConfirmationPopup>()!.approveButton!.OnClick.Invoke();
        Assert.True(WorldManager.GetBaseObject("E1")!.IsScouted);
        Assert.Equal(10, PlayerDataManager.GetGems());
        Assert.True(popup.attackButton!.Interactable);
        popup.attackButton.OnClick.Invoke();
        Assert.Equal(1, t.Server.Count(AddWorldAttackRequest.RequestRoute));
        Assert.False(MenuController.IsMenuActive<WorldBaseInfoPopup>());
        var local = WorldManager.GetLocalPlayerBaseObject()!;
        Assert.False(local.IsConvoyHome);

        // Halfway on the server clock the convoy is on its way; past the battle it turns home and the result is claimed.
        t.Now = start.AddMinutes(2);
        t.Host.RunFrames(5);
        Assert.Equal(Quarmex.Game.Backend.World.ConvoyStatus.Attacking, local.convoy!.Status);
        t.Now = start.AddMinutes(4).AddSeconds(2);
        t.Host.RunFrames(5);
        Assert.Equal(Quarmex.Game.Backend.World.ConvoyStatus.InBattle, local.convoy.Status);
        t.Now = start.AddMinutes(4).AddSeconds(10);
        t.Host.RunFrames(5);
        Assert.True(t.Host.RunUntil(() => t.Server.Count(ClaimAttackRewardsRequest.RequestRoute) == 1, 600));
        t.Host.RunFrames(3);
        Assert.Equal(160, PlayerDataManager.GetVarnite());
        Assert.Equal(coins + 150, PlayerDataManager.GetCoins());

        // The victory popup comes up with the claimed rewards; Claim closes it.
        Assert.True(t.Host.RunUntil(() => MenuController.IsMenuActive<WorldBattleResultPopup>(), 600), "no battle result popup");
        var result = MenuController.GetMenu<WorldBattleResultPopup>()!;
        Assert.True(result.IsVictory);
        Assert.Equal((60, 150), (result.ResultRewards.varniteTotal, result.ResultRewards.coins));
        result.okButton!.OnClick.Invoke();
        t.Host.RunFrames(3);
        Assert.False(MenuController.IsMenuActive<WorldBattleResultPopup>());

        // The coins are in the store as it is read back from disk (varnite lives on the server).
        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
        Assert.True(TankPrefs.LocalLoadSucceeded);
        Assert.Equal(coins + 150, PlayerDataManager.GetCoins());

        // Leaving the map while the convoy heads home queues the homecoming toast.
        Assert.Empty(cookies.runningTimers.GetValueOrDefault(CookieSource.WorldGameplay) ?? []);
        t.Screen.SetActive(false);
        t.Host.RunFrame();
        Assert.Single(cookies.runningTimers[CookieSource.WorldGameplay]);
    }
}

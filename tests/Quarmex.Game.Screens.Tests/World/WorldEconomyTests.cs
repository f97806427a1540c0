using Quarmex.Game.Backend;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.World;

/// <summary>The paid base actions and the varnite verification on a ready map: refunds, failures and successes.</summary>
public sealed class WorldEconomyTests : IDisposable
{
    readonly WorldTestScene t = new WorldTestScene().WithMap();
    readonly List<TransactionDetails> logged = [];

    public WorldEconomyTests()
    {
        t.Open();
        Assert.True(t.Host.RunUntil(() => WorldManager.IsReady, 10));
        TransactionManager.Logged += OnLogged;
    }

    void OnLogged(TransactionDetails d, string _) => logged.Add(d);

    public void Dispose()
    {
        TransactionManager.Logged -= OnLogged;
        t.Dispose();
    }

    /// <summary>Opens a transaction and takes the price, as the world screens do before they ask the manager.</summary>
    static void Pay(int gems)
    {
        TransactionManager.StartNewTransaction(TransactionType.World, TransactionSubType.WorldShield, "Shield Activation");
        PlayerDataManager.AddGems(100, false);
        Assert.True(PlayerDataManager.TakeGems(gems, false, true));
    }

    static bool ErrorShown => MenuController.IsMenuOnTop<ConnectionErrorPopup>();

    public static TheoryData<string, string> RefusedAnswers => new()
    {
        { PlayerActivateWorldShieldRequest.RequestRoute, "" },
        { PlayerActivateWorldShieldRequest.RequestRoute, """{"shieldActivatedSuccessfully":false,"tsShieldExpiry":1893456000}""" },
        { PlayerActivateWorldAttackBoostRequest.RequestRoute, """{"attackBoostActivatedSuccessfully":false}""" },
        { PlayerBaseRelocationRequest.RequestRoute, """{"successfullyRelocated":false}""" },
    };

    void Attempt(string route, int gems)
    {
        if (route == PlayerActivateWorldShieldRequest.RequestRoute) t.Manager.AttemptWorldShieldActivation(gems);
        else if (route == PlayerActivateWorldAttackBoostRequest.RequestRoute) t.Manager.AttemptWorldPowerBoostActivation(gems);
        else t.Manager.AttemptBaseRelocation(gems);
    }

    [Theory]
    [MemberData(nameof(RefusedAnswers))]
    public void AnErrorOrAFalseSuccessFlagRefundsShowsTheErrorAndFailsTheTransaction(string route, string body)
    {
        Pay(50);
        t.Server.On(route, body.Length == 0 ? BackendError.ServerBusy : BackendError.Ok, body.Length == 0 ? null : body);
        Attempt(route, 50);
        Assert.Equal(100, PlayerDataManager.GetGems());
        Assert.True(ErrorShown);
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.Empty(logged);
        Assert.Null(WorldManager.LocalBase!.tsShieldExpire);
        Assert.Null(WorldManager.LocalBase!.tsAttackBoostExpire);
        t.Host.RunFrames(5);
        Assert.True(WorldManager.IsReady);
    }

    [Fact]
    public void AShieldSetsItsEndFromTheReplyCompletesTheTransactionAndReloadsTheMap()
    {
        Pay(50);
        var fulls = t.Server.Count(FetchWorldMapFullRequest.RequestRoute);
        t.Server.On(PlayerActivateWorldShieldRequest.RequestRoute, BackendError.Ok,
            """{"shieldActivatedSuccessfully":true,"tsShieldExpiry":1893456000}""");
        t.Manager.AttemptWorldShieldActivation(50);
        Assert.Equal(new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc), WorldManager.LocalBase!.tsShieldExpire);
        Assert.Equal(50, PlayerDataManager.GetGems());
        var done = Assert.Single(logged);
        Assert.Contains(done.payout, p => p.itemName == "Shield Activation");
        Assert.False(ErrorShown);
        t.Host.RunFrames(5);
        Assert.Equal(fulls + 1, t.Server.Count(FetchWorldMapFullRequest.RequestRoute));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(30, true)]
    public void AFailedUpgradeRefundsItsGemsAndFailsWithoutAPopup(int gems, bool usedGems)
    {
        Pay(gems);
        var outcome = (bool?)null;
        t.Server.On(LevelUpBaseRequest.RequestRoute, x =>
        {
            Assert.Contains($"\"usedGems\":{(usedGems ? "true" : "false")}", x.RequestJson, StringComparison.Ordinal);
            return (BackendError.ServerBusy, null);
        });
        t.Manager.PlaceBaseUpgradeRequest(6, gems, ok => outcome = ok);
        Assert.False(outcome);
        Assert.Equal(100, PlayerDataManager.GetGems());
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.Empty(logged);
        Assert.False(ErrorShown);
        Assert.False(t.Manager.baseUpgradePending);
    }

    [Fact]
    public void AnUpgradeCompletesWithItsPayoutAndOnePastTheTopIsNotSent()
    {
        Pay(0);
        t.Server.On(LevelUpBaseRequest.RequestRoute, BackendError.Ok, """{"varniteCount":10,"baseLevel":6}""");
        var outcome = (bool?)null;
        t.Manager.PlaceBaseUpgradeRequest(6, 0, ok => outcome = ok);
        Assert.True(outcome);
        Assert.Equal(6, Assert.Single(Assert.Single(logged).payout, p => p.itemName == "Base Upgrade").itemBalance);

        Pay(20);
        t.Manager.PlaceBaseUpgradeRequest(WorldManager.Economy.maxBaseLevel + 1, 20, ok => outcome = ok);
        Assert.False(outcome);
        Assert.Equal(1, t.Server.Count(LevelUpBaseRequest.RequestRoute));
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.Equal(200, PlayerDataManager.GetGems());
    }

    [Fact]
    public void TheVarniteVerificationSetsTheServersCountOnlyWithoutError()
    {
        PlayerDataManager.SetVarnite(40);
        var results = new List<bool>();
        t.Server.On(VerifyVarniteTransactionRequest.RequestRoute, BackendError.ServerBusy);
        t.Manager.StartVarniteTransaction(25, results.Add);
        Assert.Equal(40, PlayerDataManager.GetVarnite());
        t.Server.On(VerifyVarniteTransactionRequest.RequestRoute, BackendError.Ok, """{"varniteCount":65}""");
        t.Manager.StartVarniteTransaction(25, results.Add);
        Assert.Equal(65, PlayerDataManager.GetVarnite());
        Assert.Equal([false, true], results);
    }

    [Fact]
    public void SubscribingMarksTheLocalProfileOnlyWhileReadyAndPowerReachesTheLocalBase()
    {
        t.Manager.UpdateLocalPlayerSubscribed(true);
        Assert.True(WorldManager.LocalPlayer!.profile!.isVip);
        WorldManager.UpdateLocalPlayerPower(new Quarmex.Game.Backend.World.Power { raw = 900, capped = 750 });
        Assert.Equal(750, WorldManager.LocalBase!.power.capped);
        Assert.Equal(750, WorldManager.GetLocalPlayerBaseObject()!.convoy!.power.capped);

        t.Screen.GetComponent<MenuModule>()!.Hide();
        var profile = WorldManager.LocalPlayer!.profile!;
        profile.isVip = false;
        t.Manager.UpdateLocalPlayerSubscribed(true);
        Assert.False(profile.isVip);
    }
}

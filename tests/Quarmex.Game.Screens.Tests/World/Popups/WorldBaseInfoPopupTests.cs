/*
 * Drives the base info popup against canned server answers and checks the popup, the balances, the
 * requests sent and the transactions logged. The constructor brings the scene to a ready map with
 * the local base L and the opponents E1 and E2; Open then shows the popup for one base and runs a
 * frame. Purchases that need consent go on through GenericConfirmationPopup, which Approve and
 * ApproveGems answer. Player data, menus, transactions and the world are reached through static
 * members, so a test must set a balance or an answer before the step that reads it.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World;
using Quarmex.Game.World.Map;
using Quarmex.Game.World.Popups;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.World.Popups;

/// <summary>
/// The base info popup on a canned world: the odds before an attack, scouting, the upgrade paid in varnite or gems
/// and its answer, the top level, relocation, and the way back to the attack report.
/// </summary>
public sealed class WorldBaseInfoPopupTests : IDisposable
{
    readonly WorldTestScene t = new WorldTestScene().WithMap(others: 2, varnite: 320);
    readonly List<TransactionDetails> logged = new();

    public WorldBaseInfoPopupTests()
    {
        // Collects what the manager logs, so that tests can count transactions by name; the failed
        // purchases below leave no entry here.
        TransactionManager.Logged += (d, _) => logged.Add(d);
        // Registered before FetchEconomy asks for it; the assert straight after that call shows
        // that the answer is handled without running a frame. Even with this empty economy object
        // the upgrade from level 5 costs 500, which the shortfall tests rely on.
        t.Server.On(FetchWorldEconomyRequest.RequestRoute, BackendError.Ok, """{"economy":{}}""");
        // By default no attack involves the player; the relocation test registers the route again
        // with its own answer before it opens the popup.
        t.Server.On(PlayerInvolvedInAnyWorldAttackRequest.RequestRoute, BackendError.Ok, """{"attackByPlayer":false,"numAttacksAgainstPlayer":0}""");
        WorldManager.FetchEconomy();
        Assert.True(WorldManager.economyFetched);
        t.Open();
        // Base looks ids up on the loaded map, so nothing may open before it is ready; 600 is the
        // limit of the wait, not a fixed delay.
        Assert.True(t.Host.RunUntil(() => WorldManager.IsReady, 600));
    }

    public void Dispose() => t.Dispose();

    static WorldBaseObject Base(string id) => WorldManager.GetBaseObject(id)!;

    /// <summary>
    /// ShowMenu supplies the popup and InitData ties it to a base; fromReport decides whether the
    /// back key leads to the report. A frame runs before the popup is handed back, so callers see
    /// it after one update.
    /// </summary>
    WorldBaseInfoPopup Open(string id, bool fromReport = false)
    {
        var popup = MenuController.ShowMenu<WorldBaseInfoPopup>()!;
        popup.InitData(Base(id), fromReport);
        t.Host.RunFrame();
        return popup;
    }

    static void Approve() => MenuController.GetMenu<GenericConfirmationPopup>()!.approveButton!.OnClick.Invoke();

    /// <summary>
    /// Accepts paying the missing varnite in gems, which is a different button from the one Approve
    /// presses.
    /// </summary>
    static void ApproveGems() => MenuController.GetMenu<GenericConfirmationPopup>()!.gemVarniteButton!.OnClick.Invoke();

    /// <summary>
    /// The varnite shown is the tier reward plus the loot, 30 + 12 = 42, in slot 0; the 50 coins
    /// light slot 1 and the zero gems leave slot 4 hidden.
    /// </summary>
    const string Odds = """{"winChance":0.335,"rewards":{"tierVarniteRewardAmount":30,"lootedVarniteRewardAmount":12,"coinAmount":50,"gemAmount":0,"cardCounts":[],"cardProbabilityWeights":[],"randomWeight":0}}""";

    [Fact]
    public void TheAttackWaitsForTheOddsWhichShowTheRewardsAndTheWinChance()
    {
        // Holding the route before the popup opens keeps its odds request unanswered, so the
        // waiting state can be examined.
        t.Server.Hold(FetchWorldBattleRewardsRequest.RequestRoute);
        var popup = Open("E1");
        Assert.True(popup.rewardLoadingSpinner!.ActiveSelf);
        Assert.False(popup.attackButton!.Interactable);
        // Called directly, past the disabled button: the method itself must also refuse to attack
        // while the odds are missing.
        popup.StartBaseAttack();
        Assert.Equal(0, t.Server.Count(AddWorldAttackRequest.RequestRoute));

        // The answer has to be in place before Release lets the held request finish.
        t.Server.On(FetchWorldBattleRewardsRequest.RequestRoute, BackendError.Ok, Odds);
        t.Server.Release();
        t.Host.RunFrame();
        Assert.False(popup.rewardLoadingSpinner.ActiveSelf);
        Assert.True(popup.attackButton.Interactable);
        Assert.True(popup.rewards[0].GameObject.ActiveSelf);
        Assert.Equal(42, popup.rewards[0].rewardAmount);
        Assert.True(popup.rewards[1].GameObject.ActiveSelf);
        Assert.False(popup.rewards[4].GameObject.ActiveSelf);
        Assert.Equal(0.335f, Base("E1").localPlayerWinChance);
        // The odds are also kept by base id in the world's dictionary.
        Assert.Contains("E1", WorldManager.Active!.rewardDictionary.Keys);

        // Not scouted: the chance stays hidden behind the scout icon until the base is scouted.
        Assert.False(popup.winChanceValue!.GameObject.ActiveSelf);
        // A scouting end one day ahead of server time makes the base count as scouted, and
        // ApplyNewData then redraws the popup with the chance.
        Base("E1").player!.baseData!.tsScoutedUntil = BackendManager.ServerTime.AddDays(1);
        popup.ApplyNewData();
        Assert.True(popup.winChanceValue.GameObject.ActiveSelf);
        Assert.Equal("34%", popup.winChanceValue.DisplayedText);
        Assert.Equal(WorldPopupRules.WinChanceYellow, popup.winChanceValue.Color);
    }

    [Fact]
    public void AnOddsErrorKeepsTheSpinnerTurningAndTheAttackClosed()
    {
        // An error leaves the popup as it was while waiting, with no reward slot lit, so the
        // player cannot attack on unknown odds.
        t.Server.On(FetchWorldBattleRewardsRequest.RequestRoute, BackendError.ServerBusy);
        var popup = Open("E2");
        Assert.True(popup.rewardLoadingSpinner!.ActiveSelf);
        Assert.False(popup.attackButton!.Interactable);
        Assert.All(popup.rewards, r => Assert.False(r.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(BackendError.Ok)]
    [InlineData(BackendError.ServerBusy)]
    public void ScoutingTakesTheGemsAndAnErrorGivesThemBackAndFailsTheTransaction(BackendError answer)
    {
        var price = Variables.instance.worldScoutCost;
        // Adding the difference sets the balance to exactly the price, so a paid scout ends at 0
        // and a refund at the full price.
        PlayerDataManager.AddGems(price - PlayerDataManager.GetGems(), false);
        t.Server.On(PostScoutedStatusRequest.RequestRoute, answer, "{}");
        var popup = Open("E1");
        popup.scoutButton!.OnClick.Invoke();
        Assert.True(MenuController.IsMenuActive<GenericConfirmationPopup>());
        Approve();

        var ok = answer == BackendError.Ok;
        Assert.Equal(ok ? 0 : price, PlayerDataManager.GetGems());
        Assert.Equal(ok, Base("E1").IsScouted);
        // Success logs one entry and an error none, but either way the transaction must be over by
        // then, as the next assert checks.
        Assert.Equal(ok ? 1 : 0, logged.Count(d => d.transactionName == "Scout"));
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.Equal(!ok, popup.scoutButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void ScoutingCountsTheGemCounterDownOnceThoughTheTopBarRefreshesMeanwhile()
    {
        var price = Variables.instance.worldScoutCost;
        // The 25 gems above the price give the count an end that differs from zero.
        PlayerDataManager.AddGems(price + 25 - PlayerDataManager.GetGems(), false);
        t.Server.On(PostScoutedStatusRequest.RequestRoute, BackendError.Ok, "{}");
        var popup = Open("E1");
        var counter = UIModuleManager.FindExisting<CurrencyGemModule>()!;
        // Brings the counter to the new balance first, so that the count has a known start.
        counter.Refresh();
        Assert.Equal(price + 25, counter.countText!.currentCount);
        popup.scoutButton!.OnClick.Invoke();
        Approve();

        // The top bar refreshes while the counter counts (a screen opening over the map): it keeps the count going.
        MenuController.UpdateTopMenu();
        Assert.Equal(price + 25, counter.countText.currentCount);
        // Long enough for the count to finish. The price must come off the counter once, not once
        // for the purchase and again for the refresh.
        t.Host.RunFor(1.5);
        Assert.Equal(25, PlayerDataManager.GetGems());
        Assert.Equal(25, counter.countText.currentCount);
        // Then it follows the balance again by itself.
        PlayerDataManager.AddGems(5, false);
        MenuController.UpdateTopMenu();
        Assert.Equal(30, counter.countText.currentCount);
    }

    [Fact]
    public void OneGemShortOfTheScoutOpensTheOutOfGemsPopup()
    {
        // The shortfall is the balance minus the price, hence -1, and the out-of-gems popup comes
        // in place of the confirmation.
        PlayerDataManager.AddGems(Variables.instance.worldScoutCost - 1 - PlayerDataManager.GetGems(), false);
        Open("E1").scoutButton!.OnClick.Invoke();
        Assert.False(MenuController.IsMenuActive<GenericConfirmationPopup>());
        Assert.Equal(-1, MenuController.GetMenu<OutOfCurrencyPopup>()!.Shortfall);
    }

    [Theory]
    [InlineData(BackendError.Ok)]
    [InlineData(BackendError.ServerBusy)]
    public void AVarniteUpgradeRaisesTheLevelOnlyWhenTheServerTakesIt(BackendError answer)
    {
        t.Server.On(LevelUpBaseRequest.RequestRoute, answer, "{}");
        var popup = Open("L");
        var cost = popup.UpgradeCost;
        // The cost table is indexed by the level being bought: L stands at level 5, so the popup
        // reads entry 6.
        Assert.Equal(WorldManager.Economy.baseUpgradeCosts[6], cost);
        // Exactly the cost, so the upgrade goes through without gems or a confirmation and a
        // success leaves 0.
        PlayerDataManager.SetVarnite(cost);
        popup.UpgradePlayerBase();

        var ok = answer == BackendError.Ok;
        Assert.Equal(ok ? 6 : 5, Base("L").GetBaseLevel());
        Assert.Equal(ok ? 0 : cost, PlayerDataManager.GetVarnite());
        Assert.Equal(ok, MenuController.IsMenuActive<WorldBaseUpgradePopup>());
        Assert.Equal(ok ? 1 : 0, logged.Count(d => d.transactionName == "Base Upgrade"));
        Assert.Null(TransactionManager.OngoingTransaction);
    }

    /// <summary>
    /// Level 6 costs 500 and the balance is 320, so 180 varnite are missing; at 0.5 gems each that
    /// is 90 gems, all the player has. A refused upgrade must give back both parts, 320 varnite and
    /// 90 gems.
    /// </summary>
    [Theory]
    [InlineData(BackendError.Ok, 320, 0)]
    [InlineData(BackendError.ServerBusy, 320, 90)]
    public void AShortfallIsPaidInGemsAndARefusedUpgradeGivesVarniteAndGemsBack(BackendError answer, int varniteAfterError, int gemsAfterError)
    {
        Variables.instance.gemToVarniteConversionRatio = 0.5f;
        t.Server.On(LevelUpBaseRequest.RequestRoute, answer, "{}");
        PlayerDataManager.SetVarnite(320);
        PlayerDataManager.AddGems(90 - PlayerDataManager.GetGems(), false);
        var popup = Open("L");
        Assert.Equal(500, popup.UpgradeCost);
        popup.UpgradePlayerBase();
        Assert.True(MenuController.IsMenuActive<GenericConfirmationPopup>());
        ApproveGems();

        var ok = answer == BackendError.Ok;
        Assert.Equal(ok ? 0 : varniteAfterError, PlayerDataManager.GetVarnite());
        Assert.Equal(ok ? 0 : gemsAfterError, PlayerDataManager.GetGems());
        Assert.Equal(ok ? 6 : 5, Base("L").GetBaseLevel());
    }

    [Fact]
    public void OneGemShortOfTheShortfallOpensTheOutOfGemsPopupAndSpendsNothing()
    {
        Variables.instance.gemToVarniteConversionRatio = 0.5f;
        // One varnite less than in the test above: 181 missing at 0.5 make 90.5, rounded up to 91
        // gems, and the player has 90.
        PlayerDataManager.SetVarnite(319);
        PlayerDataManager.AddGems(90 - PlayerDataManager.GetGems(), false);
        var popup = Open("L");
        popup.UpgradePlayerBase();
        ApproveGems();
        Assert.Equal(-1, MenuController.GetMenu<OutOfCurrencyPopup>()!.Shortfall);
        Assert.Equal(319, PlayerDataManager.GetVarnite());
        Assert.Equal(90, PlayerDataManager.GetGems());
        Assert.Null(TransactionManager.OngoingTransaction);
    }

    [Fact]
    public void AnUpgradeAtTheTopLevelFailsItsTransactionAndSpendsNothing()
    {
        // The level is set before the popup opens, and the large balance below rules out missing
        // varnite as the reason for the refusal.
        Base("L").player!.baseData!.baseLevel = Variables.instance.maxLevelWorldBase.baseLevel;
        PlayerDataManager.SetVarnite(100_000);
        var popup = Open("L");
        popup.UpgradePlayerBase();
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.Equal(100_000, PlayerDataManager.GetVarnite());
        // The refusal comes before the server is asked, so there is no answer to wait for and
        // nothing to refund.
        Assert.Equal(0, t.Server.Count(LevelUpBaseRequest.RequestRoute));
        Assert.DoesNotContain(logged, d => d.transactionName == "Base Upgrade");
    }

    /// <summary>
    /// The player attacks nobody in either case: a single incoming attack is enough to disable the
    /// button, which stays visible, and to swap the two sections.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void RelocationIsOfferedOnlyWhenNoAttackInvolvesThePlayer(int against, bool available)
    {
        t.Server.On(PlayerInvolvedInAnyWorldAttackRequest.RequestRoute, BackendError.Ok,
            "{\"attackByPlayer\":false,\"numAttacksAgainstPlayer\":" + against + "}");
        var popup = Open("L");
        Assert.True(popup.baseRelocationButton!.GameObject.ActiveSelf);
        Assert.Equal(available, popup.baseRelocationButton.Interactable);
        Assert.Equal(available, popup.baseRelocationAvailableSection!.ActiveSelf);
        Assert.Equal(!available, popup.baseRelocationUnavailableSectoion!.ActiveSelf);
    }

    [Fact]
    public void FromTheReportTheBackKeyReturnsToTheReportAndFromTheMapItDoesNot()
    {
        Open("E1", fromReport: true);
        t.Menu.PressBack();
        Assert.True(MenuController.IsMenuActive<WorldReportPopup>());
        Assert.False(MenuController.IsMenuActive<WorldBaseInfoPopup>());
        // The report is closed so that the second opening starts from the map.
        MenuController.HideMenu<WorldReportPopup>();

        Open("E1");
        // Opened from the map, the popup must leave no override behind, or back and exit would
        // lead to a report the player did not come from.
        Assert.Null(MenuController.backButtonOverrideAction);
        Assert.Null(MenuController.topExitButtonOverrideAction);
    }
}

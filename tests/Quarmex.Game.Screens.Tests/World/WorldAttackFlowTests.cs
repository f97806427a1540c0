/*
 * Plays the local player's attack from launch to reward against a canned server and checks
 * requests, balances, logged transactions and popups. The constructor opens the map and waits
 * until it is ready; Attack then stores promised rewards, answers the launch request and returns
 * the attack under way. Tests go on from there by replacing server answers with Server.On, moving
 * the clock through t.Now and calling WorldManager. Answers arrive inside the call, so results are
 * checked without running frames. TransactionManager.Logged feeds the logged list, which shows
 * what was really booked.
 */
using Quarmex.Engine.Platform;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World;
using Quarmex.Game.World.Popups;
using Quarmex.Game.World.Toasts;
using AttackRewards = Quarmex.Game.Backend.World.AttackRewards;
using AttackStatus = Quarmex.Game.Backend.World.AttackStatus;
using ConvoyStatus = Quarmex.Game.Backend.World.ConvoyStatus;
using WorldAttack = Quarmex.Game.Backend.World.Attack;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.World;

/// <summary>Sending, recalling and rushing the local convoy, and a battle's result, on a ready map through a canned server.</summary>
public sealed class WorldAttackFlowTests : IDisposable
{
    readonly WorldTestScene t = new WorldTestScene().WithMap();
    /// <summary>
    /// Transactions reported as logged during the test. A failed or refused payment leaves it
    /// empty.
    /// </summary>
    readonly List<TransactionDetails> logged = [];
    /// <summary>
    /// Body of the last launch request, caught by the handler in Attack.
    /// </summary>
    string attackJson = "";

    public WorldAttackFlowTests()
    {
        // xUnit builds a new instance for each test case, so each one starts on a freshly opened
        // map. The listener is added after the map is ready, which keeps transactions of the
        // opening out of the list.
        t.Open();
        Assert.True(t.Host.RunUntil(() => WorldManager.IsReady, 10));
        TransactionManager.Logged += OnLogged;
    }

    void OnLogged(TransactionDetails d, string _) => logged.Add(d);

    public void Dispose()
    {
        // The event is static and outlives this instance, so the listener has to come off or later
        // tests would still call it.
        TransactionManager.Logged -= OnLogged;
        t.Dispose();
    }

    /// <summary>
    /// True when the popup is the topmost menu, not merely open somewhere below another one.
    /// </summary>
    static bool ErrorShown => MenuController.IsMenuOnTop<ConnectionErrorPopup>();

    /// <summary>The add-attack answer: an attack of the local base on E1 leaving now, 4 minutes each way, a 5 s battle.</summary>
    string AttackReply(long id = 5) => """{"attack":""" + WorldTestScene.Attack(id, "L", "E1", t.Now, t.Now.AddMinutes(4),
        t.Now.AddMinutes(4).AddSeconds(5), t.Now.AddMinutes(8).AddSeconds(5)) + "}";

    /// <summary>Promises rewards for E1 and sends the local convoy against it.</summary>
    WorldAttack Attack()
    {
        // The promise has to be stored first: without an entry for the target
        // InitiateLocalPlayerAttack sends nothing.
        t.Manager.rewardDictionary["E1"] = new AttackRewards { varniteTotal = 55, varniteStolen = 15, coins = 100, gems = 2, tankId = "", boosterId = "" };
        t.Server.On(AddWorldAttackRequest.RequestRoute, ex =>
        {
            attackJson = ex.RequestJson;
            return (BackendError.Ok, AttackReply());
        });
        t.Manager.InitiateLocalPlayerAttack("E1");
        // Fails right here if the launch did not leave a local attack, so callers can use the
        // result without a null check.
        return Assert.IsType<WorldAttack>(WorldManager.GetLocalPlayerAttack());
    }

    [Fact]
    public void An_attack_carries_the_promised_rewards_starts_the_convoy_and_saves_both_reminders()
    {
        var attack = Attack();
        // The request repeats the stored promise, 55 varnite in all, beside the target's id.
        Assert.Contains("\"promisedRewards\":{\"varniteTotal\":55", attackJson);
        Assert.Contains("\"defenderId\":\"E1\"", attackJson);
        Assert.Equal((5L, "E1"), (attack.id, attack.defenderBaseId));
        Assert.Equal(attack.tsReturnEnd, WorldManager.LocalBase!.tsConvoyReturn);
        Assert.False(WorldManager.GetLocalPlayerBaseObject()!.IsConvoyHome);
        // The record holds two entries, kind 1 for the arrival and kind 2 for the homecoming, each
        // with its time and the target's name: 1,time,name;2,time,name.
        var reminders = PlayerDataManager.GetWorldAttackNotificationString();
        Assert.StartsWith("1,", reminders);
        Assert.Contains(";2,", reminders);
        Assert.EndsWith("," + WorldManager.FindProfile("E1")!.playerName, reminders);
    }

    [Fact]
    public void No_attack_is_sent_without_promised_rewards_nor_while_the_convoy_is_out_and_an_error_changes_nothing()
    {
        t.Manager.InitiateLocalPlayerAttack("E2");
        Assert.Equal(0, t.Server.Count(AddWorldAttackRequest.RequestRoute));

        // An entry with default values is enough to pass the check for a promise; what counts is
        // that the key exists.
        t.Manager.rewardDictionary["E2"] = default;
        t.Server.On(AddWorldAttackRequest.RequestRoute, BackendError.ServerBusy);
        t.Manager.InitiateLocalPlayerAttack("E2");
        Assert.Equal(1, t.Server.Count(AddWorldAttackRequest.RequestRoute));
        Assert.Null(WorldManager.GetLocalPlayerAttack());
        // With no attack the stored record is the word null, not an empty text.
        Assert.Equal("null", PlayerDataManager.GetWorldAttackNotificationString());

        // Attack replaces the busy answer and sends the second request. The count covers the whole
        // route, so it staying at 2 after the next call proves that a convoy on its way blocks
        // another launch.
        Attack();
        t.Manager.InitiateLocalPlayerAttack("E2");
        Assert.Equal(2, t.Server.Count(AddWorldAttackRequest.RequestRoute));
    }

    [Fact]
    public void Without_a_connection_an_attack_shows_the_connection_error_and_closing_it_goes_to_Journey()
    {
        // The promise is in place, so the missing connection is the one thing left that can stop
        // the request.
        t.Manager.rewardDictionary["E1"] = default;
        ((SettableReachability)Engine.Platform.Platform.Reachability).Status = NetworkReachability.NotReachable;
        t.Manager.InitiateLocalPlayerAttack("E1");
        Assert.Equal(0, t.Server.Count(AddWorldAttackRequest.RequestRoute));
        Assert.True(ErrorShown);
        MenuController.HideMenu<ConnectionErrorPopup>(true, true);
        // The change to Journey is checked after two frames; it is read from the stored menu
        // choice.
        t.Host.RunFrames(2);
        Assert.Equal(GameModeMenu.Journey, PlayerDataManager.GetSelectedGameModeMenu());
    }

    [Fact]
    public void A_recall_before_the_battle_takes_the_servers_attack_and_an_error_shows_the_connection_error()
    {
        var attack = Attack();
        // The canned attack is written with status 0. The replacement turns it into 2, which is
        // read back as Cancelled, so the status below can only come from the server's answer.
        var recalled = """{"attack":""" + WorldTestScene.Attack(5, "L", "E1", t.Now, t.Now.AddMinutes(1), t.Now.AddMinutes(1),
            t.Now.AddMinutes(2)).Replace("\"status\":0", "\"status\":2") + "}";
        var sent = "";
        t.Server.On(RecallWorldAttackRequest.RequestRoute, ex =>
        {
            sent = ex.RequestJson;
            return (BackendError.Ok, recalled);
        });
        // Nullable, so that a callback that was not called (null) differs from one that reported
        // failure (false).
        bool? answer = null;
        WorldManager.RecallConvoy(attack, ok => answer = ok);
        Assert.True(answer);
        Assert.Contains("\"attackId\":5", sent);
        Assert.Equal(AttackStatus.Cancelled, WorldManager.GetLocalPlayerAttack()!.status);

        // The second recall meets a server error: the callback gets false and the popup opens.
        t.Server.On(RecallWorldAttackRequest.RequestRoute, BackendError.ServerBusy);
        WorldManager.RecallConvoy(WorldManager.GetLocalPlayerAttack(), ok => answer = ok);
        Assert.False(answer);
        Assert.True(ErrorShown);
    }

    [Fact]
    public void A_recall_once_the_battle_is_near_sends_nothing_and_calls_nobody_back()
    {
        var attack = Attack();
        // Five seconds before arrival counts as part of the battle. A recall refused on this side
        // leaves the callback uncalled, whereas a server error calls it with false; a caller must
        // not wait for an answer in the first case.
        t.Now = attack.tsEnd.AddSeconds(-5);
        var called = false;
        WorldManager.RecallConvoy(attack, _ => called = true);
        Assert.False(called);
        Assert.Equal(0, t.Server.Count(RecallWorldAttackRequest.RequestRoute));
    }

    [Fact]
    public void A_paid_rush_takes_the_gems_and_an_error_gives_them_back_and_fails_the_transaction()
    {
        var attack = Attack();
        // Makes sure the balance covers the price of 6. The balance is read after this, so both
        // halves compare with the same number.
        PlayerDataManager.AddGems(20, false);
        var gems = PlayerDataManager.GetGems();
        t.Server.On(RushWorldAttackRequest.RequestRoute, BackendError.ServerBusy);
        bool? answer = null;
        WorldManager.PayAndRush(attack, ConvoyStatus.Attacking, 6, ok => answer = ok);
        Assert.False(answer);
        // The price is back, no transaction is left open and none was logged, so a failed rush
        // leaves no trace in the books.
        Assert.Equal(gems, PlayerDataManager.GetGems());
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.Empty(logged);
        Assert.True(ErrorShown);
        MenuController.HideMenu<ConnectionErrorPopup>(true, true);

        // Held in a local so that the answer and the last check use the same moment. The answer
        // puts the arrival at now and keeps the full 4 minutes for the way home.
        var now = t.Now;
        var rushed = """{"attack":""" + WorldTestScene.Attack(5, "L", "E1", now, now, now.AddSeconds(5), now.AddMinutes(4).AddSeconds(5)) + "}";
        t.Server.On(RushWorldAttackRequest.RequestRoute, BackendError.Ok, rushed);
        WorldManager.PayAndRush(attack, ConvoyStatus.Attacking, 6, ok => answer = ok);
        Assert.True(answer);
        Assert.Equal(gems - 6, PlayerDataManager.GetGems());
        // One entry after two tries: the failed one was not logged.
        var done = Assert.Single(logged);
        Assert.Contains(done.payout, p => p.itemName == "Rush");
        // The server's times come in whole seconds.
        Assert.Equal(now, WorldManager.GetLocalPlayerAttack()!.tsEnd, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void A_rush_home_clears_the_targets_scouting_and_the_local_attack_and_too_few_gems_send_nothing()
    {
        var attack = Attack();
        // Gives the target a scouting time still ahead, so that its removal at the end can be
        // seen.
        WorldManager.GetBaseObject("E1")!.player!.baseData!.tsScoutedUntil = t.Now.AddHours(1);
        var gems = PlayerDataManager.GetGems();
        // One gem more than the player holds: refused before a transaction is opened or a request
        // sent. The callback may be null.
        WorldManager.PayAndRush(attack, ConvoyStatus.Returning, gems + 1, null);
        Assert.Equal(0, t.Server.Count(RushWorldAttackRequest.RequestRoute));
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.Equal(gems, PlayerDataManager.GetGems());

        PlayerDataManager.AddGems(10, false);
        t.Server.On(RushWorldAttackRequest.RequestRoute, BackendError.Ok, AttackReply());
        // By its times this attack is still on the way out; passing Returning selects the
        // homecoming. The local attack is cleared although the answer carries one, whereas the
        // Attacking rush above keeps the answer's attack.
        WorldManager.PayAndRush(attack, ConvoyStatus.Returning, 3, null);
        Assert.Null(WorldManager.GetLocalPlayerAttack());
        Assert.Null(WorldManager.GetBaseObject("E1")!.player!.baseData!.tsScoutedUntil);
    }

    /// <summary>
    /// Role 1 is the attacker and -1 the defender; winner uses the same signs. So (1, 1) is a won
    /// attack, (-1, 1) a lost defence. The rewards here are empty, because the amounts paid come
    /// from the claim's answer.
    /// </summary>
    static string Aftermath(int role, int winner) =>
        """{"winChance":0.7,"aftermath":{"attackId":5,"playerRole":""" + role + ""","winner":""" + winner
        + ""","opponentName":"P-E1","opponentBaseId":"E1","rewards":{}}}""";

    [Fact]
    public void A_won_attack_claims_once_pays_in_one_transaction_and_forgets_the_promise()
    {
        var attack = Attack();
        PlayerDataManager.SetVarnite(100);
        var coins = PlayerDataManager.GetCoins();
        t.Server.On(FetchWorldBattleResultRequest.RequestRoute, BackendError.Ok, Aftermath(1, 1));
        t.Server.On(ClaimAttackRewardsRequest.RequestRoute, BackendError.Ok, """{"rewards":{"varniteTotal":40,"coins":100,"gems":0}}""");
        t.Manager.ShowBattleResult(attack, false);
        // The claim's 40 varnite are paid, not the 55 promised: 100 + 40 = 140.
        Assert.Equal((140, coins + 100), (PlayerDataManager.GetVarnite(), PlayerDataManager.GetCoins()));
        Assert.True(attack.localPlayerSeenResult);
        Assert.Equal(AttackStatus.Resolved, attack.status);
        Assert.False(t.Manager.rewardDictionary.ContainsKey("E1"));
        // The win chance comes with the result and is kept on the target's base.
        Assert.Equal(0.7f, WorldManager.GetBaseObject("E1")!.localPlayerWinChance);
        Assert.Equal("Battle Rewards", Assert.Single(logged).transactionName);

        // Seen: the result is fetched again, nothing more is claimed or paid.
        t.Manager.ShowBattleResult(attack, false);
        Assert.Equal(2, t.Server.Count(FetchWorldBattleResultRequest.RequestRoute));
        Assert.Equal(1, t.Server.Count(ClaimAttackRewardsRequest.RequestRoute));
        Assert.Single(logged);
    }

    [Theory]
    [InlineData(1, -1, false)]  // a lost attack pays nothing; the promise stays in every case here
    [InlineData(-1, -1, false)] // a won defence pays nothing
    [InlineData(-1, 1, true)]   // a lost defence takes the varnite
    public void Only_a_won_attack_or_a_lost_defence_moves_the_balances(int role, int winner, bool pays)
    {
        var attack = Attack();
        PlayerDataManager.SetVarnite(500);
        t.Server.On(FetchWorldBattleResultRequest.RequestRoute, BackendError.Ok, Aftermath(role, winner));
        // All three rows get this same answer, so the role and winner decide whether it counts. In
        // the lost defence it gives 500 - 120 = 380.
        t.Server.On(ClaimAttackRewardsRequest.RequestRoute, BackendError.Ok, """{"rewards":{"varniteTotal":-120}}""");
        t.Manager.ShowBattleResult(attack, false);
        Assert.Equal(pays ? 380 : 500, PlayerDataManager.GetVarnite());
        Assert.Equal(pays ? 1 : 0, logged.Count);
        Assert.True(t.Manager.rewardDictionary.ContainsKey("E1"));
    }

    /// <summary>
    /// The kind, the amount the server's claim answer pays of it, whether it is paid: each kind at its grant bound,
    /// one beyond, below zero. Every answer also holds 100 coins (or 5 gems, beside coins) that stay payable.
    /// </summary>
    public static TheoryData<RewardType, long, bool> BattleAmounts()
    {
        var rows = new TheoryData<RewardType, long, bool>();
        foreach (var kind in new[] { RewardType.Coin, RewardType.Gem, RewardType.TankCard, RewardType.BoosterCard, RewardType.Varnite })
        {
            // The bound is read from GrantLimits, so the rows follow it when it changes.
            var most = GrantLimits.MostOf(kind);
            rows.Add(kind, most, true);
            rows.Add(kind, most + 1, false);
            // A loss of varnite is a lost defence's: only its size is bound.
            rows.Add(kind, -500, kind == RewardType.Varnite);
        }
        // The size of a loss has the same bound as a gain; one beyond it is refused. The 1L does
        // the sum in long.
        rows.Add(RewardType.Varnite, -(GrantLimits.MostOf(RewardType.Varnite) + 1L), false);
        // A far larger amount, which would overflow an int balance if it were added to coins
        // already held.
        rows.Add(RewardType.Coin, int.MaxValue, false);
        return rows;
    }

    [Theory]
    [MemberData(nameof(BattleAmounts))]
    public void Battle_rewards_beyond_their_kinds_bounds_pay_nothing_of_that_kind(RewardType kind, long amount, bool paid)
    {
        var v = Variables.instance;
        var tank = v.tanks[3];
        // A booster of a tank the player holds, as the server's odds pick them.
        PlayerDataManager.AddTankCards(tank.id, 1);
        var booster = PlayerDataManager.GetBoostersForOwnedTanks()[0];
        var attack = Attack();
        // A balance of 1000 leaves room for the loss of 500. The balances below are read after the
        // tank card is added and the attack launched, so those steps do not count as rewards.
        PlayerDataManager.SetVarnite(1000);
        int coins = PlayerDataManager.GetCoins(), gems = PlayerDataManager.GetGems();
        int cards = PlayerDataManager.GetTankCardCount(tank);
        // A second, payable reward in every answer shows that a refused kind does not cost the
        // player the rest. Coins cannot be their own companion, so that case uses gems.
        var other = kind == RewardType.Coin ? "\"gems\":5" : "\"coins\":100";
        var field = kind switch
        {
            RewardType.Coin => $"\"coins\":{amount}",
            RewardType.Gem => $"\"gems\":{amount}",
            RewardType.TankCard => $"\"tankId\":\"{tank.id}\",\"tankCount\":{amount}",
            RewardType.BoosterCard => $"\"boosterId\":\"{booster.id}\",\"boosterCount\":{amount}",
            _ => $"\"varniteTotal\":{amount}",
        };
        t.Server.On(FetchWorldBattleResultRequest.RequestRoute, BackendError.Ok, Aftermath(1, 1));
        t.Server.On(ClaimAttackRewardsRequest.RequestRoute, BackendError.Ok, "{\"rewards\":{" + other + "," + field + "}}");
        t.Manager.ShowBattleResult(attack, false);

        // What the kind under test should add: the amount if it is within bounds, otherwise
        // nothing.
        var pay = paid ? amount : 0;
        Assert.Equal(coins + (kind == RewardType.Coin ? pay : 100), PlayerDataManager.GetCoins());
        Assert.Equal(gems + (kind == RewardType.Coin ? 5 : kind == RewardType.Gem ? pay : 0), PlayerDataManager.GetGems());
        // Cards are also capped by the tank's own maximum, so a grant within its bound may still
        // raise the count by less.
        Assert.Equal(Math.Min(cards + (kind == RewardType.TankCard ? pay : 0), v.GetMaxTankCardCount(tank)), PlayerDataManager.GetTankCardCount(tank));
        // The scene keeps no booster cards of its own: the battle's transaction shows what was paid.
        var boosterPaid = Assert.Single(logged).payout.Where(e => e.itemName == booster.id + "Cards").Sum(e => (long)e.itemCount);
        Assert.Equal(kind == RewardType.BoosterCard ? pay : 0, boosterPaid);
        // A loss of 500 gives 1000 - 500 = 500; a refused amount leaves 1000.
        Assert.Equal(Math.Max(0, 1000 + (kind == RewardType.Varnite ? pay : 0)), PlayerDataManager.GetVarnite());
        // What the result popup shows is what was paid (a loss of varnite shows no slot).
        var popup = MenuController.GetMenu<WorldBattleResultPopup>();
        Assert.NotNull(popup);
        var shown = WorldPopupRules.Slots(popup.ResultRewards).Select(slot => slot.Kind.ToString()).ToList();
        Assert.Equal(paid && amount > 0, shown.Contains(kind.ToString()));
        // A refusal is written to the game's messages. Varnite is named by its size, so a loss one
        // beyond the bound reads as a positive number, while -500 coins keep their sign.
        if (!paid) Assert.Contains(t.Menu.Game.Messages, m => m.Contains($"a grant of {(kind == RewardType.Varnite ? Math.Abs(amount) : amount)} {kind} is outside 1..{GrantLimits.MostOf(kind)}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_claim_error_leaves_the_result_unseen_and_the_balances_alone()
    {
        var attack = Attack();
        var coins = PlayerDataManager.GetCoins();
        t.Server.On(FetchWorldBattleResultRequest.RequestRoute, BackendError.Ok, Aftermath(1, 1));
        t.Server.On(ClaimAttackRewardsRequest.RequestRoute, BackendError.ServerBusy);
        t.Manager.ShowBattleResult(attack, false);
        // The flag stays false because the claim failed. It must be set after a successful claim,
        // since a result marked as seen is not claimed again.
        Assert.False(attack.localPlayerSeenResult);
        Assert.Equal(coins, PlayerDataManager.GetCoins());
        Assert.Empty(logged);
    }

    [Fact]
    public void Leaving_the_map_with_the_convoy_out_queues_its_toast_for_the_arrival_and_after_the_battle_for_the_homecoming()
    {
        Loading.MenuLoaded = true;
        var cookies = new GameObject(nameof(CookieManager)).AddComponent<CookieManager>();
        t.Host.RunFrames(2);
        var attack = Attack();
        // No frame runs between the clock jumps below, so no timer can end and the count shows
        // just what each call adds.
        t.Manager.AddAlertIfPlayerConvoyOut();
        Assert.Single(cookies.runningTimers[CookieSource.WorldGameplay]);

        t.Now = attack.tsEnd.AddSeconds(30);
        t.Manager.AddAlertIfPlayerConvoyOut();
        Assert.Equal(2, cookies.runningTimers[CookieSource.WorldGameplay].Count);

        // One second after the homecoming nothing is left to announce, so the count stays at 2.
        t.Now = attack.tsReturnEnd.AddSeconds(1);
        t.Manager.AddAlertIfPlayerConvoyOut();
        Assert.Equal(2, cookies.runningTimers[CookieSource.WorldGameplay].Count);

        // Leaving the map itself queues the toast while the convoy is out.
        t.Now = attack.tsStart.AddSeconds(10);
        t.Screen.SetActive(false);
        // Closing the screen takes effect within a frame: the third timer is added and the map is
        // no longer ready.
        t.Host.RunFrame();
        Assert.Equal(3, cookies.runningTimers[CookieSource.WorldGameplay].Count);
        Assert.False(WorldManager.IsReady);
    }
}

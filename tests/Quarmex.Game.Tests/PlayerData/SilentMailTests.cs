/*
 * Puts mails into the backend's mailbox, lets the player data code claim them against a canned
 * server, and then reads the save, the mailbox and the request count. The constructor installs the
 * server's answer and the list of keys a mail may write, both in static state, so they are set
 * afresh for each test. Most tests go through Claim, which also runs the host briefly so the reply
 * can be handled; the retry test drives the mailbox and the time itself. Starting balances are set
 * before a claim wherever a test expects an exact amount.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>The silent mails: what each kind does to the save, which are refused, and that none applies twice.</summary>
public sealed class SilentMailTests : IDisposable
{
    readonly PlayerDataTestHost host = new();
    readonly CannedBackend server = new();

    public SilentMailTests()
    {
        // The claim route answers Ok until a test calls On again for the same route, as the retry
        // test does.
        BackendManager.Responder = server.On(ClaimMailboxSilentItemsNewRequest.RequestRoute, BackendError.Ok);
        BackendSettings.Current = new BackendSettings
        {
            mailWritableKeys = new(StringComparer.Ordinal) { ["challengeName"] = "string", ["questChestProgression"] = "int" },
        };
    }

    public void Dispose() => host.Dispose();

    static Mail Mail(string id, MailboxType type, BackendReward? reward, string message = "") =>
        new() { mailId = id, mailType = (int)type, message = message, reward = reward };

    static BackendReward Coins(int amount) => new() { type = (int)RewardType.Coin, amount = amount };

    /// <summary>
    /// Replaces the whole mailbox, so nothing left by an earlier call carries over. The run of 0.2
    /// s gives the claim time to be answered; asserting without it could read the save before the
    /// mails were applied.
    /// </summary>
    void Claim(params Mail[] mails)
    {
        BackendManager.mailbox = mails.ToList();
        PlayerDataManager.HandleSilentMailboxItems();
        host.Host.Run(0.2);
    }

    /// <summary>
    /// Each row gives a name, a mail, the save key to look at and its expected text. The test
    /// starts from 100 coins and 7 gems, so an unchanged 100 or 7 means the mail did nothing. A
    /// gift of 25 gives 125, while taking 500 stops at 0 instead of reaching -400. An empty
    /// expected text stands for a key that was not written.
    /// </summary>
    public static TheoryData<string, Mail, string, string> Cases => new()
    {
        { "silent coins", Mail("m1", MailboxType.Silent, Coins(25)), "coins", "125" },
        { "silent coins below zero", Mail("m2", MailboxType.Silent, Coins(-500)), "coins", "0" },
        { "allowed text key", Mail("m3", MailboxType.ModifySaveData, new() { id = "challengeName", type = 0, data = "Ace" }), "challengeName", "Ace" },
        { "allowed int key", Mail("m4", MailboxType.ModifySaveData, new() { id = "questChestProgression", type = 1, amount = 4 }), "questChestProgression", "4" },
        { "allowed key of the wrong kind", Mail("m5", MailboxType.ModifySaveData, new() { id = "questChestProgression", type = 0, data = "x" }), "questChestProgression", "" },
        { "key not allowed", Mail("m6", MailboxType.ModifySaveData, new() { id = "gems", type = 1, amount = 99999 }), "gems", "7" },
        { "delete key refused", Mail("m7", MailboxType.DeleteKey, new() { data = "gems" }, "GIDWSI_RJE"), "gems", "7" },
        { "offer test refused", Mail("m8", MailboxType.Silent, new() { type = 1, data = "1,1,1,1,1" }, "offer_test"), "gems", "7" },
        { "reset all refused", Mail("m9", MailboxType.ResetAllData, new(), "FPDZMU_UURTBQWO"), "coins", "100" },
        { "mail without an id", Mail("", MailboxType.Silent, Coins(25)), "coins", "100" },
        { "mail without a reward", Mail("m10", MailboxType.Silent, null), "coins", "100" },
        { "tank cards of no tank", Mail("m11", MailboxType.Silent, new() { type = (int)RewardType.TankCard, amount = -3, data = null! }), "coins", "100" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSilentMailHasItsEffectOrNone(string name, Mail mail, string key, string expected)
    {
        TankPrefs.SetInt(SaveKeys.Coins, 100);
        TankPrefs.SetInt(SaveKeys.Gems, 7);
        Claim(mail);
        // Text values are compared as they are and numbers through their decimal text; a key
        // missing from the store reads as empty.
        var value = TankPrefs.Snapshot().TryGetValue(key, out var stored) ? stored.Text ?? stored.Int.ToString() : "";
        Assert.True(expected == value, $"{name}: {key} is '{value}'");
        // Refused mails must leave the mailbox too. The length test exempts the mail with an empty
        // id, for which this check passes whatever the mailbox holds.
        Assert.DoesNotContain(BackendManager.mailbox!, m => m.mailId == mail.mailId && mail.mailId.Length > 0);
        Assert.True(TankPrefs.IsInitialized);
    }

    [Fact]
    public void ABatchOfSilentRewardsPaysAtMostOneGrantsBoundOfAKindInADay()
    {
        var most = GrantLimits.MostOf(RewardType.Coin);
        TankPrefs.SetInt(SaveKeys.Coins, 0);
        // Five mails each ask for the full daily bound, so five times the bound is requested and
        // only one is paid.
        Claim([.. Enumerable.Range(0, 5).Select(i => Mail("batch" + i, MailboxType.Silent, Coins(most)))]);
        Assert.Equal(most, PlayerDataManager.GetCoins());
        Assert.Contains(host.Host.Messages, m => m.Contains("a day pays at most", StringComparison.Ordinal));
        // A later batch the same day pays no more; the next day pays again.
        Claim(Mail("later", MailboxType.Silent, Coins(1)));
        Assert.Equal(most, PlayerDataManager.GetCoins());
        // The bound is counted per day, so the fake clock has to move before the last coin can be
        // paid, giving the bound plus 1.
        Clock.Fake!.Advance(TimeSpan.FromDays(1));
        Claim(Mail("tomorrow", MailboxType.Silent, Coins(1)));
        Assert.Equal(most + 1, PlayerDataManager.GetCoins());
    }

    [Fact]
    public void AMalformedMailIsSkippedAndTheRestStillApply()
    {
        TankPrefs.SetInt(SaveKeys.Coins, 0);
        var gift = Mail("g1", MailboxType.Gift, Coins(1000));
        Claim(Mail("bad", MailboxType.Silent, null), Mail("ok", MailboxType.Silent, Coins(30)), gift);
        Assert.Equal(30, PlayerDataManager.GetCoins());
        // The bad mail is gone although it paid nothing, and the gift stays because it is not a
        // silent kind.
        Assert.Equal([gift], BackendManager.mailbox);
    }

    [Fact]
    public void NoMailAppliesTwiceAcrossARestart()
    {
        TankPrefs.SetInt(SaveKeys.Coins, 0);
        Claim(Mail("once", MailboxType.Silent, Coins(50)));
        Assert.Equal(50, PlayerDataManager.GetCoins());
        // Saving first, then resetting and initializing, makes the store come back from what was
        // written, as after a restart. The second claim brings the same id again with a new one:
        // 50 + 5 is 55, where a repeated payment would give 105.
        TankPrefs.Save();
        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
        Claim(Mail("once", MailboxType.Silent, Coins(50)), Mail("twice", MailboxType.Silent, Coins(5)));
        Assert.Equal(55, PlayerDataManager.GetCoins());
    }

    [Fact]
    public void TheAppliedIdsTheSaveKeepsAreBounded()
    {
        // Sends 20 more mails than the save remembers, so the oldest ids must drop out. The
        // literal id219 below is the last id only while the kept count is 200 (200 + 20 - 1); a
        // change to that constant needs a change there. A list of n ids has n - 1 commas, hence
        // the count at the end.
        Claim(Enumerable.Range(0, PlayerDataManager.AppliedSilentMailsKept + 20).Select(i => Mail("id" + i, MailboxType.Silent, Coins(1))).ToArray());
        var kept = TankPrefs.GetString(PlayerDataManager.AppliedSilentMailsKey, "");
        Assert.DoesNotContain("\"id0\"", kept);
        Assert.Contains("\"id219\"", kept);
        Assert.Equal(PlayerDataManager.AppliedSilentMailsKept - 1, kept.Count(c => c == ','));
    }

    [Fact]
    public void OffersAreSwitchedByIndex()
    {
        // The amount carries the offer's index. Offer 5 is switched on and then off within one
        // batch, which leaves only 3.
        Claim(Mail("on", MailboxType.EnableOffer, new() { amount = 3 }), Mail("on2", MailboxType.EnableOffer, new() { amount = 5 }),
            Mail("off", MailboxType.DisableOffer, new() { amount = 5 }));
        Assert.Equal([3], SpecialOfferManager.ForcedOfferIndices);
    }

    [Fact]
    public void AnUnconfirmedClaimIsRetriedWithAGrowingDelayAndOneClaimRunsAtATime()
    {
        server.On(ClaimMailboxSilentItemsNewRequest.RequestRoute, BackendError.ServerBusy);
        // The mailbox is filled directly because Claim would start a single claim and advance the
        // time by itself.
        BackendManager.mailbox = [Mail("m", MailboxType.Silent, Coins(10))];
        PlayerDataManager.HandleSilentMailboxItems();
        // The second call comes while the first claim is still open and must not send a request of
        // its own; the count of 1 at 0.5 s shows that.
        PlayerDataManager.HandleSilentMailboxItems();
        host.Host.Run(0.5);
        Assert.Equal(1, server.Count(ClaimMailboxSilentItemsNewRequest.RequestRoute));
        // This brings the time to 7.3 s, just past the fourth attempt at 7 s.
        host.Host.Run(6.8);
        // Sent at 0, 1, 3 and 7 s: waits of 1, 2 and 4 s.
        Assert.Equal(4, server.Count(ClaimMailboxSilentItemsNewRequest.RequestRoute));
        server.On(ClaimMailboxSilentItemsNewRequest.RequestRoute, BackendError.Ok);
        var coins = PlayerDataManager.GetCoins();
        // If the wait doubles again to 8 s, the fifth attempt falls at 15 s, and this run ends at
        // 15.8 s. The gain is measured from the balance just before it, so it also shows that the
        // 10 coins are paid once.
        host.Host.Run(8.5);
        Assert.Equal(coins + 10, PlayerDataManager.GetCoins());
    }

    [Fact]
    public void CardsTakenBackLowerTheLevelAndTakingThemAllLocksTheTank()
    {
        var tank = PlayerDataTestHost.Tank(1);
        PlayerDataManager.SetTankCardCount(tank, PlayerDataManager.GetCardsNeededForLevelUpCumulative(tank, 4));
        PlayerDataManager.SetTankUpgradeLevel(tank, 5);
        var keep = PlayerDataManager.GetCardsNeededForLevelUpCumulative(tank, 1);
        // Taking the difference leaves exactly the cards for the lower level, whatever count the
        // tank had before.
        var take = PlayerDataManager.GetTankCardCount(tank) - keep;
        Claim(Mail("c1", MailboxType.Silent, new() { type = (int)RewardType.TankCard, amount = -take, data = tank.id }));
        Assert.Equal(keep, PlayerDataManager.GetTankCardCount(tank));
        Assert.Equal(Variables.instance.GetTankPossibleLevel(tank, keep), PlayerDataManager.GetTankUpgradeLevel(tank));
        Assert.True(PlayerDataManager.GetTankUpgradeLevel(tank) < 5);
        Assert.False(PlayerDataManager.IsTankLocked(tank));

        // Asks for three cards more than are left, so the count would fall to -3; the tank must
        // end locked at level 0.
        Claim(Mail("c2", MailboxType.Silent, new() { type = (int)RewardType.TankCard, amount = -keep - 3, data = tank.id }));
        Assert.True(PlayerDataManager.IsTankLocked(tank));
        Assert.Equal(0, PlayerDataManager.GetTankUpgradeLevel(tank));
        // The default of -1 tells a stored 0 apart from a key that is missing.
        Assert.Equal(0, TankPrefs.GetInt(SaveKeys.TankUnlocked(tank.id), -1));
    }

    [Fact]
    public void BoosterCardsGivenShowAsNewAndCardsTakenBackLowerTheBoostersLevel()
    {
        var id = PlayerDataManager.GetBoosterId(PlayerDataTestHost.Tank(0), BoosterGameplayType.Airstrike);
        var v = Variables.instance;
        PlayerDataManager.AddBoosterCards(id, v.GetBoosterCardCountNextLevel(2), true);
        PlayerDataManager.SetBoosterLevel(id, 3, true);
        // Marked as seen first, so that the next mail's effect on the flag is visible.
        PlayerDataManager.SetBoosterSeen(id, 1, true);

        Claim(Mail("b1", MailboxType.Silent, new() { type = (int)RewardType.BoosterCard, amount = 2, data = id }));
        Assert.False(PlayerDataManager.GetBoosterSeen(id));
        Assert.Equal(3, PlayerDataManager.GetBoosterLevel(id));

        var left = v.GetBoosterCardCountNextLevel(0);
        // The amount is the target minus the current count, which is negative here and leaves
        // exactly the target. The level must then fall to what those cards allow, and the booster,
        // unseen since the previous mail, must count as seen again.
        Claim(Mail("b2", MailboxType.Silent, new() { type = (int)RewardType.BoosterCard, amount = left - PlayerDataManager.GetBoosterCardCount(id), data = id }));
        Assert.Equal(left, PlayerDataManager.GetBoosterCardCount(id));
        Assert.Equal(v.GetBoosterPossibleLevel(left), PlayerDataManager.GetBoosterLevel(id));
        Assert.True(PlayerDataManager.GetBoosterLevel(id) < 3);
        Assert.True(PlayerDataManager.GetBoosterSeen(id));
        // The level reached the save, not only the running game.
        PlayerDataManager.PrepareBoosterDictionaries(false);
        Assert.Equal(v.GetBoosterPossibleLevel(left), PlayerDataManager.GetBoosterLevel(id));
    }

    [Fact]
    public void OnlySilentKindsAreTakenAndNoneStartsNoClaim()
    {
        Claim(Mail("g", MailboxType.Gift, Coins(10)), Mail("t", MailboxType.Text, null));
        // With no silent mail present, no request goes out and both mails stay for the player.
        Assert.Equal(0, server.Count(ClaimMailboxSilentItemsNewRequest.RequestRoute));
        Assert.Equal(2, BackendManager.mailbox!.Count);
    }
}

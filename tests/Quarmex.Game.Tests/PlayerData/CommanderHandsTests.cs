/*
 * Drives SetupCommanderTankLists, which reads the player's texts and the opponent's record from
 * PlayerDataManager and fills the CommanderMatchData stored there. Describe builds the texts,
 * Opponent wraps them in a record, and Setup seeds Rand, stores both sides, runs the draw and
 * returns the filled data. Records that do not fit the tank table skip Setup, which insists on
 * success. The remaining tests take the route through the backend's challenge answer, or set
 * levels and clan data directly. Match and clan data are static, so Dispose has to reset them.
 */
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>
/// The two hands of a Commander match drawn from the owned-tank texts of the player and of the opponent's record,
/// the base health of the drawn levels, and the player's standing in a clan.
/// </summary>
public sealed class CommanderHandsTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    static Variables V => PlayerDataTestHost.V;

    /// <summary>
    /// These statics outlive the test instance; left set, they would carry a match or a clan into
    /// the next test.
    /// </summary>
    public void Dispose()
    {
        PlayerDataManager.CommanderMatchData = null;
        PlayerDataManager.CommanderPlayerTanks = ["", "", ""];
        BackendManager.isInClan = false;
        BackendManager.playerClan = null;
        host.Dispose();
    }

    /// <summary>The three texts of a side owning <paramref name="owned"/> (tank index, level, skin); every other tank locked.</summary>
    static string[] Describe(params (int tank, int level, int skin)[] owned)
    {
        // Availability and skins take one character per tank, levels one number between commas, as
        // a level can have several digits. In a table of three tanks, (1, 12, 2) would give "010",
        // "0,12,0" and "020".
        var n = V.tanks.Length;
        var available = new char[n];
        var levels = new string[n];
        var skins = new char[n];
        for (var i = 0; i < n; i++)
        {
            available[i] = '0';
            levels[i] = "0";
            skins[i] = '0';
        }
        foreach (var (tank, level, skin) in owned)
        {
            available[tank] = '1';
            // The invariant culture keeps a level such as -3 in the same form on machines with
            // other number formats.
            levels[tank] = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // This works for skins 0 to 9 only, as the text has a single character for each tank.
            skins[tank] = (char)('0' + skin);
        }
        return [new string(available), string.Join(",", levels), new string(skins)];
    }

    /// <summary>
    /// Expects the texts in the order Describe returns them: availability, levels, skins.
    /// </summary>
    static CommanderChallenge Opponent(string[] texts) => new()
    {
        name = "Opponent",
        availableTanks = texts[0],
        tankLevels = texts[1],
        tankSkins = texts[2],
    };

    static CommanderMatchData Setup(string[] player, CommanderChallenge opponent, int seed = 7)
    {
        // The draw takes no arguments, so the seed and both sides must be in place before the
        // call. The asserted result lets callers go straight to the hands.
        Rand.InitState(seed);
        PlayerDataManager.CommanderPlayerTanks = player;
        var data = new CommanderMatchData { commanderPayload = opponent };
        PlayerDataManager.CommanderMatchData = data;
        Assert.True(PlayerDataManager.SetupCommanderTankLists());
        return data;
    }

    [Fact]
    public void With_exactly_a_hand_of_tanks_the_player_plays_all_of_them_in_garage_order()
    {
        // Guards the test's premise: exactly five tanks are described below, so a different hand
        // size would make it check something else.
        Assert.Equal(5, V.commanderTankAmount);
        // Describe writes by tank index, so the order of these entries is lost, and the order of
        // the hand can come only from the garage.
        var player = Describe((4, 6, 1), (0, 3, 0), (2, 5, 2), (5, 1, 3), (1, 2, 1));
        var data = Setup(player, Opponent(Describe((3, 1, 0))));

        // Garage order puts 0, 1, 5, 2 and then (much later) 4.
        Assert.Equal([0, 1, 5, 2, 4], data.playerTanks);
        // Levels and skins must follow their tanks into the new order: tank 2 stands fourth, and
        // so do its level 5 and skin 2.
        Assert.Equal([3, 2, 1, 5, 6], data.playerLevels);
        Assert.Equal([0, 1, 3, 2, 1], data.playerTankSkins);
        // With no tank left over, the list shows the whole hand instead of being empty, sorted by
        // index and not by garage order.
        Assert.Equal([0, 1, 2, 4, 5], data.allAvailableTanks);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_more_tanks_the_reels_show_only_those_left_out_of_the_hand(int seed)
    {
        // Eight owned tanks less a hand of five leave three for the reels.
        var owned = new[] { 0, 1, 2, 3, 5, 6, 9, 10 };
        var data = Setup(Describe(owned.Select(t => (t, 1, 0)).ToArray()), Opponent(Describe((3, 1, 0))), seed);

        Assert.Equal(5, data.playerTanks.Length);
        Assert.Equal(3, data.allAvailableTanks.Length);
        Assert.Empty(data.playerTanks.Intersect(data.allAvailableTanks));
        // Joined and sorted, the two lists must give back the owned tanks, so none is lost or
        // repeated.
        Assert.Equal(owned, data.playerTanks.Concat(data.allAvailableTanks).Order());
        var order = V.tankOrder.ToList();
        // Sorting the hand by position in tankOrder must change nothing, which shows that it is
        // already in garage order.
        Assert.Equal(data.playerTanks.OrderBy(order.IndexOf), data.playerTanks);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(12)]
    public void The_opponent_never_gets_a_kraken_even_when_its_record_owns_every_tank(int seed)
    {
        // Every tank is available, krakens included, so only the draw's own filter can keep them
        // out.
        var all = Enumerable.Range(0, V.tanks.Length).Select(t => (t, 2, 0)).ToArray();
        var data = Setup(Describe((0, 1, 0)), Opponent(Describe(all)), seed);

        Assert.Equal(5, data.challengeTanks.Length);
        Assert.Equal(5, data.challengeTanks.Distinct().Count());
        Assert.DoesNotContain(data.challengeTanks, t => V.tanks[t].type == PlayerTankType.Kraken);
        Assert.Contains(data.playerBooster, PlayerDataManager.CommanderBoosterChoices);
        Assert.Contains(data.challengeBooster, PlayerDataManager.CommanderBoosterChoices);
    }

    [Fact]
    public void A_kraken_alone_leaves_the_opponent_an_empty_hand()
    {
        // Setup asserts that the draw succeeds, so an opponent with nothing playable is accepted
        // with an empty hand and not refused as a bad record.
        var kraken = Array.FindIndex(V.tanks, t => t.type == PlayerTankType.Kraken);
        var data = Setup(Describe((0, 1, 0)), Opponent(Describe((kraken, 3, 0))));
        Assert.Empty(data.challengeTanks);
    }

    /// <summary>
    /// Valid skins of this tank run from 0 to 2, so 3 is the first one past the end and 2 the last
    /// one kept.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]   // the Joker has three skins: 7 is none of them
    [InlineData(3, 0)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void An_opponent_skin_the_tank_lacks_becomes_skin_zero(int skin, int expected)
    {
        // The cases above hold only while tank 1 has three skins, so a change in the table shows
        // up here first.
        Assert.Equal(3, V.tanks[1].tankSkins.Length);
        var data = Setup(Describe((0, 1, 0)), Opponent(Describe((1, 2, skin))));
        Assert.Equal([1], data.challengeTanks);
        Assert.Equal([expected], data.challengeTankSkins);
    }

    /// <summary>
    /// A level beyond either end is moved to that end and the record still accepted: 999 becomes
    /// the tank's top level, -3 becomes 0, and 4 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(999, -1)]   // -1: the top upgrade level of the tank
    [InlineData(-3, 0)]
    [InlineData(4, 4)]
    public void Levels_are_kept_within_the_tanks_upgrade_levels(int level, int expected)
    {
        var top = V.GetMaxTankUpgradeLevel(V.tanks[2]);
        var data = Setup(Describe((0, 1, 0)), Opponent(Describe((2, level, 0))));
        Assert.Equal([expected < 0 ? top : expected], data.challengeLevels);
    }

    public static TheoryData<string, string?, string?, string?> BadRecords()
    {
        // Each case but the last spoils a single text of a record that fits. The levels start with
        // "0," for the locked tank 0, so replacing that start yields "x,2" or ",2" without
        // changing the number of entries. A bad level or skin thus refuses the record even when
        // its tank is not owned.
        var n = V.tanks.Length;
        var ok = Describe((1, 2, 1));
        var d = new TheoryData<string, string?, string?, string?>
        {
            { "short availability", ok[0][..^1], ok[1], ok[2] },
            { "long availability", ok[0] + "1", ok[1], ok[2] },
            { "short skins", ok[0], ok[1], ok[2][..5] },
            { "long skins", ok[0], ok[1], ok[2] + "0" },
            { "a level too few", ok[0], string.Join(",", Enumerable.Repeat("1", n - 1)), ok[2] },
            { "a level too many", ok[0], string.Join(",", Enumerable.Repeat("1", n + 1)), ok[2] },
            { "a level that is no number", ok[0], "x" + ok[1][1..], ok[2] },
            { "an empty level", ok[0], "," + ok[1][2..], ok[2] },
            { "a skin that is no digit", ok[0], ok[1], "a" + ok[2][1..] },
            { "no availability", null, ok[1], ok[2] },
            { "no levels", ok[0], null, ok[2] },
            { "no skins", ok[0], ok[1], null },
            { "empty texts", "", "", "" },
        };
        return d;
    }

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void An_opponent_record_that_does_not_fit_the_tank_table_is_refused(string why, string? available, string? levels, string? skins)
    {
        // The player's side is valid, so a refusal can only come from the opponent's record.
        PlayerDataManager.CommanderPlayerTanks = Describe((0, 1, 0));
        // The null-forgiving marks only quiet the compiler; the null texts do reach the record, as
        // the cases without a text need.
        var data = new CommanderMatchData { commanderPayload = new CommanderChallenge { availableTanks = available!, tankLevels = levels!, tankSkins = skins! } };
        PlayerDataManager.CommanderMatchData = data;

        Assert.False(PlayerDataManager.SetupCommanderTankLists(), why);
        // A refusal must leave no half-drawn match behind, so both hands are checked.
        Assert.Empty(data.playerTanks);
        Assert.Empty(data.challengeTanks);
    }

    [Fact]
    public void The_answer_to_the_challenge_request_draws_the_hands_or_counts_a_bad_record_as_no_opponent()
    {
        var owned = V.tanks[0];
        // Max keeps the count at one or more even if the cumulative need is 0, since a tank
        // without cards is not owned.
        TankPrefs.SetInt(SaveKeys.TankCards(owned.id), Math.Max(1, V.GetTankLevelUpCardsCumulative(owned.rarity, 1)));
        TankPrefs.SetInt(SaveKeys.TankLevel(owned.id), 2);
        // The player's texts are not set here, so tank 0 at level 2 has to come from the save
        // written above.
        BackendManager.Game.SetCommanderOpponent(Opponent(Describe((3, 2, 1))));
        var data = PlayerDataManager.CommanderMatchData;
        Assert.NotNull(data);
        Assert.Equal([0], data!.playerTanks);
        Assert.Equal([2], data.playerLevels);
        Assert.Equal([3], data.challengeTanks);

        // A record for one tank does not fit the table, and the match data of the earlier good
        // answer must be cleared instead of staying in use.
        BackendManager.Game.SetCommanderOpponent(new CommanderChallenge { availableTanks = "1", tankLevels = "1", tankSkins = "0" });
        Assert.Null(PlayerDataManager.CommanderMatchData);
    }

    /// <summary>
    /// The mean is cut to a whole number before it is multiplied: 3, 4 and 4 give 11 over 3, so 3,
    /// and 3 times 10 plus 175 is 205. Two empty hands count as a mean of 0 and leave 175.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, new[] { 4, 4 }, 205f)]   // 11 / 3 = 3
    [InlineData(new int[0], new int[0], 175f)]
    [InlineData(new[] { 1 }, new[] { 2 }, 185f)]     // 3 / 2 = 1
    [InlineData(new[] { 9, 9 }, new int[0], 265f)]
    public void The_base_health_is_the_whole_mean_level_times_ten_and_175(int[] player, int[] challenge, float health)
    {
        PlayerDataManager.CommanderMatchData = new CommanderMatchData { playerLevels = player, challengeLevels = challenge };
        Assert.Equal(health, PlayerDataManager.CalculateCommanderBaseHealth());
    }

    /// <summary>
    /// Only the player's own clan can give more than visitor, and then Leader and Owner count as
    /// admin. The last case keeps the clan data but clears isInClan, which alone makes the player a
    /// visitor.
    /// </summary>
    [Theory]
    [InlineData(true, "clan-a", ClanMembershipLevel.Member, ClanInfoUserRelation.member)]
    [InlineData(true, "clan-a", ClanMembershipLevel.Officer, ClanInfoUserRelation.member)]
    [InlineData(true, "clan-a", ClanMembershipLevel.Leader, ClanInfoUserRelation.admin)]
    [InlineData(true, "clan-a", ClanMembershipLevel.Owner, ClanInfoUserRelation.admin)]
    [InlineData(true, "clan-b", ClanMembershipLevel.Owner, ClanInfoUserRelation.visitor)]
    [InlineData(false, "clan-a", ClanMembershipLevel.Owner, ClanInfoUserRelation.visitor)]
    public void The_player_stands_to_a_clan_by_its_own_member_entry(bool inClan, string shownClan, ClanMembershipLevel level, ClanInfoUserRelation relation)
    {
        // The stored short id picks the player's entry. The other member comes first and is an
        // Owner, so reading the wrong entry would fail the Member and Officer cases.
        Settings.SetString(BackendManager.ShortIdKey, "me");
        BackendManager.isInClan = inClan;
        BackendManager.playerClan = new ClanInfo
        {
            publicInfo = new ClanListInfo { clanId = "clan-a" },
            members =
            [
                new ClanMember { playerId = "other", level = ClanMembershipLevel.Owner },
                new ClanMember { playerId = "me", level = level },
            ],
        };

        Assert.Equal(relation, PlayerDataManager.CheckUserRelationToClan(shownClan));
        // The return value says whether the player is in a clan; when not, the level comes out as
        // Member, whatever the entry holds.
        Assert.Equal(inClan, PlayerDataManager.CheckUserMembershipLevel(out var found));
        Assert.Equal(inClan ? level : ClanMembershipLevel.Member, found);
    }

    [Fact]
    public void Without_an_own_member_entry_the_player_counts_as_a_plain_member()
    {
        Settings.SetString(BackendManager.ShortIdKey, "me");
        BackendManager.isInClan = true;
        BackendManager.playerClan = new ClanInfo
        {
            publicInfo = new ClanListInfo { clanId = "clan-a" },
            members = [new ClanMember { playerId = "other", level = ClanMembershipLevel.Owner }],
        };
        // Being in the clan rests on isInClan and not on finding an entry, so the call still
        // returns true and falls back to the lowest standing used here, never to the other
        // member's Owner.
        Assert.True(PlayerDataManager.CheckUserMembershipLevel(out var level));
        Assert.Equal(ClanMembershipLevel.Member, level);
        Assert.Equal(ClanInfoUserRelation.member, PlayerDataManager.CheckUserRelationToClan("clan-a"));
    }
}

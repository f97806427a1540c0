/*
 * Tests the commander's base (RTSBase) and the AI that plays the right side (RTSBaseAI). The
 * shared fixture builds a flat match with one base per side, an artificial roster whose rarity
 * follows the tank's index, and purses that start at 0, so each test sets the deck, currency and
 * fielded tanks it needs. The AI tests call the sorting, choosing and spending methods directly
 * and predict random picks with a second source of the same seed. The base tests run host frames
 * to cover health, destruction, boosters and bombs. The purchase tests swap in the loaded roster
 * and build real tanks. Layer names and the running flag are shared state, which Dispose puts
 * back.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Tests.Vehicles;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Modes;

/// <summary>
/// A Commander match director on flat ground with a tank of every type (rarity by type: Common for 0-4, Rare for
/// 5-9, Epic for 10-14, Legendary for 15-19, Mythic for 20-24; costs 15, 25, 40, 60, 80) and a base of each side.
/// </summary>
public abstract class CommanderBaseFixture : MatchFixture
{
    public static readonly int[] Costs = [15, 25, 40, 60, 80];

    protected readonly RTSBase left, right;
    protected readonly RTSBaseAI ai;
    /// <summary>
    /// Layer names belong to the process, not to one match, so they are kept here and written back
    /// in Dispose; otherwise later tests would see the names loaded by this fixture.
    /// </summary>
    readonly string[] layersBefore;

    protected CommanderBaseFixture()
    {
        // The snapshot has to come before PhysicsLayers.Load, or Dispose would restore the loaded
        // names instead of the earlier ones.
        layersBefore = new string[LayerMask.Count];
        for (var i = 0; i < layersBefore.Length; i++) layersBefore[i] = LayerMask.LayerToName(i);
        DataPaths.Root = TestData.Root;
        PhysicsLayers.Load();
        var v = Variables.instance;
        v.commanderTankCostsByRarity = Costs;
        // One tank per enum value, with the rarity taken from its index, so a test can work out a
        // price from the number alone: tank 13 is Epic and costs 40. The cooldown of 5 s is what a
        // build is expected to set.
        v.tanks = Enum.GetValues<PlayerTankType>()
            .Select(t => new Tank { type = t, id = "tank" + (int)t, name = t.ToString(), rarity = RarityOf((int)t), spawnCooldown = 5f })
            .ToArray();
        PlayerDataManager.selectedGameMode = GameMode.Commander;
        // Both purses start empty, so nothing can be bought until a test calls SetCurrency.
        game.currentCurrencyAmount = new Dictionary<AI.Team, int> { [AI.Team.Left] = 0, [AI.Team.Right] = 0 };
        left = MakeBase(AI.Team.Left, 14f);
        right = MakeBase(AI.Team.Right, 56f);
        game.CommanderRules.commanderLeftBaseComponent = left;
        game.CommanderRules.commanderRightBaseComponent = right;
        // The fixed seed makes the draws repeatable, and tests that check coin flips replace this
        // source with their own. The AI knows its base from here, but tests in which the base must
        // reach the AI also set right.ai.
        ai = new RTSBaseAI(right) { random = new RandomSource(7) };
        // Boosters refuse to fire and the commander stops deciding while this is false, so it is
        // switched on once both bases stand.
        TankGame.Running = true;
    }

    public override void Dispose()
    {
        // The match is stopped before the base class tears it down, and the layer names go back
        // last, when nothing of this match needs them any more.
        TankGame.Running = false;
        base.Dispose();
        LayerMask.SetLayerNames(layersBefore);
    }

    /// <summary>
    /// Integer division puts five tanks in each rarity: 14 / 5 = 2 is Epic, 15 / 5 = 3 is
    /// Legendary. The cap of 4 keeps an index of 25 or more at Mythic.
    /// </summary>
    public static Rarity RarityOf(int tankIndex) => (Rarity)Math.Min(4, tankIndex / 5);

    /// <summary>
    /// Builds a base by hand, without the template's sprites or hit box. A second call for the same
    /// side replaces the game's base object but not the component held by CommanderRules, which the
    /// constructor sets once.
    /// </summary>
    protected RTSBase MakeBase(AI.Team team, float x)
    {
        var go = new GameObject("Commander Base " + team, game.Transform);
        go.Transform.Position = new Vector3(x, Ground + 1.5f, 0f);
        go.Layer = LayerMask.NameToLayer(team == AI.Team.Left ? "PlayerTank" : "PlayerTankRight");
        var b = go.AddComponent<RTSBase>();
        b.maxHealth = 205f;
        b.currentHealth = 205;
        b.SetBaseInfo(team);
        // The mask is derived from the layer, so the layer must be assigned before this line.
        b.baseHitMask = RTSBase.HitMaskFor(go.Layer);
        if (team == AI.Team.Right) game.commanderRightBase = go;
        else game.commanderLeftBase = go;
        return b;
    }

    /// <summary>
    /// Skin and level are computed from the tank's number, so a test can tell whether they moved
    /// along with it in a sort: tank 14 has skin 2 and level 114 wherever it ends up.
    /// </summary>
    protected void SetDeck(RTSBase b, params int[] tanks)
    {
        b.usedTanks = tanks;
        b.usedSkins = tanks.Select(t => t % 3).ToArray();
        b.usedTankLevels = tanks.Select(t => t + 100).ToArray();
    }

    protected void SetCurrency(AI.Team team, int amount) => game.currentCurrencyAmount[team] = amount;

    /// <summary>A living tank of a side with its damage stat and health.</summary>
    protected Vehicle Fielded(AI.Team team, int damage, int health)
    {
        // The vehicle goes into its side's list and raises that side's alive count together, since
        // the AI's choices depend on both tank numbers and tank strength. Setting currentHealth to
        // 0 afterwards makes a wreck that stays in the list and does not lower the count.
        var v = MakeVehicle("Tank " + team, team == AI.Team.Left ? 20f : 50f, Ground, health);
        v._stats.damage = damage;
        if (team == AI.Team.Left)
        {
            game.arenaAllies.Add(v);
            game.arenaAlliesAliveCount++;
        }
        else
        {
            game.arenaEnemies.Add(v);
            game.arenaEnemiesAliveCount++;
        }
        return v;
    }

    /// <summary>The coin flips a source with that seed gives: two chances in three that each passes.</summary>
    protected static bool[] Flips(int seed, int count)
    {
        // The prediction holds only while the AI draws Range(1, 10) once per tank it looks at, in
        // the order it walks the deck. An extra or missing draw in the AI shifts the later flips
        // and breaks the tests that use this.
        var twin = new RandomSource(seed);
        return Enumerable.Range(0, count).Select(_ => twin.Range(1, 10) >= 4).ToArray();
    }
}

/// <summary>
/// These tests call the AI's methods themselves and run no host frames, so cooldowns and clocks
/// change only through those calls or by direct assignment.
/// </summary>
public sealed class RTSBaseAITests : CommanderBaseFixture
{
    /// <summary>
    /// Equal keys keep their deck order, which the rows rely on: in the third deck 13 and 10 both
    /// cost 40, and 13 stays ahead because it was dealt first.
    /// </summary>
    public static TheoryData<int[], int[], int[], int[]> Decks => new()
    {
        // deck, by precedence, by damage, by cost
        { [0, 13, 14, 21], [13, 21, 0, 14], [14, 21, 13, 0], [0, 13, 14, 21] },
        { [5, 12, 6, 19], [12, 19, 6, 5], [6, 5, 19, 12], [5, 6, 12, 19] },
        // Dynamo and Kitty are in neither list: they come first in both.
        { [13, 23, 10, 24], [23, 24, 13, 10], [23, 24, 13, 10], [13, 10, 23, 24] },
        { [22, 1, 3, 17, 9], [9, 1, 3, 22, 17], [9, 3, 22, 1, 17], [1, 3, 9, 17, 22] },
        { [], [], [], [] },
    };

    [Theory]
    [MemberData(nameof(Decks))]
    public void The_deck_is_sorted_by_precedence_damage_and_cost_with_its_skins_and_levels(int[] deck, int[] precedence, int[] damage, int[] cost)
    {
        SetDeck(right, deck);
        ai.AI_SortTanks();
        Assert.Equal(precedence, ai.tanksByPrecedence[0]);
        Assert.Equal(damage, ai.tanksByDamage[0]);
        Assert.Equal(cost, ai.tanksByCost[0]);
        // Each sorted table has three rows with matching columns: tank, skin, level. The second
        // and third must be reordered exactly as the first.
        foreach (var table in new[] { ai.tanksByPrecedence, ai.tanksByDamage, ai.tanksByCost })
        {
            Assert.Equal(table[0].Select(t => t % 3), table[1]);
            Assert.Equal(table[0].Select(t => t + 100), table[2]);
        }
        // There is one cooldown per distinct tank of the deck, and it starts at 0, which counts as
        // ready.
        Assert.Equal(deck.Distinct().Order(), ai.aiCooldowns.Keys.Order());
        Assert.All(ai.aiCooldowns.Values, c => Assert.Equal(0f, c));
    }

    [Fact]
    public void A_deck_whose_rows_differ_in_length_sorts_without_failing_the_missing_cells_as_zero()
    {
        // Tank 14 has skin 2 and no level, tank 0 has neither. Sorting by cost puts tank 0 first,
        // so the skin row becomes 0, 2 and the level row 0, 0.
        right.usedTanks = [14, 0];
        right.usedSkins = [2];
        right.usedTankLevels = [];
        ai.AI_SortTanks();
        Assert.Equal([[0, 14], [0, 2], [0, 0]], ai.tanksByCost);
    }

    /// <summary>
    /// The rows fit move / 30 in whole numbers with a floor of 1: 29 / 30 gives 0 and is raised to
    /// 1, 89 / 30 gives 2, 150 / 30 gives 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(29, 1)]
    [InlineData(59, 1)]
    [InlineData(60, 2)]
    [InlineData(89, 2)]
    [InlineData(90, 3)]
    [InlineData(150, 5)]
    public void The_deficit_allowed_grows_from_move_60_and_90(int move, int allowed)
    {
        Assert.Equal(allowed, RTSBaseAI.DeficitAllowedAt(move));
        SetDeck(right, 0);
        ai.AI_SortTanks();
        // Each Decide counts one move, and the count must rise before the allowance is set: after
        // 60 calls the field already has to read 2, while an allowance taken from move 59 would
        // still be 1. The empty purse keeps the loop from building anything.
        for (var i = 0; i < move; i++) ai.Decide();
        Assert.Equal(allowed, ai.tankDeficitAllowed);
    }

    [Theory]
    [InlineData(1, AITankSpawnReason.Counter)]
    [InlineData(10, AITankSpawnReason.Counter)]
    [InlineData(11, AITankSpawnReason.Neutralize)]
    [InlineData(40, AITankSpawnReason.Neutralize)]
    public void Neutralize_waits_for_move_11_however_strong_the_player_is(int move, AITankSpawnReason expected)
    {
        // Three strong tanks against none: overwhelming, and more than the one allowed.
        for (var i = 0; i < 3; i++) Fielded(AI.Team.Left, 50, 400);
        // The threat is asserted as present for each move number tried, so the change between 10
        // and 11 comes from ChooseReason. Before move 11 it falls through to Counter, because 0 +
        // 1 < 3.
        ai.aiMoveNumber = move;
        Assert.True(ai.AI_NeedToNeutralizeImminentThreat());
        Assert.Equal(expected, ai.ChooseReason());
    }

    [Theory]
    [InlineData(0, 0, 1, AITankSpawnReason.Tactical)]
    [InlineData(2, 0, 1, AITankSpawnReason.Counter)]    // 0 + 1 < 2
    [InlineData(3, 1, 1, AITankSpawnReason.Counter)]
    [InlineData(3, 1, 2, AITankSpawnReason.Tactical)]   // 1 + 2 < 3 fails
    [InlineData(4, 1, 2, AITankSpawnReason.Counter)]
    [InlineData(4, 1, 3, AITankSpawnReason.Tactical)]
    public void Counter_when_the_player_outnumbers_the_commander_by_more_than_allowed(int allies, int enemies, int deficit, AITankSpawnReason expected)
    {
        for (var i = 0; i < allies; i++) Fielded(AI.Team.Left, 1, 10);
        for (var i = 0; i < enemies; i++) Fielded(AI.Team.Right, 40, 400);
        ai.tankDeficitAllowed = deficit;
        // Move 5 is below the 11 that Neutralize waits for, which leaves the choice between
        // Counter and Tactical to the head count. The allowance is set by hand because
        // ChooseReason does not work it out from the move.
        ai.aiMoveNumber = 5;
        Assert.Equal(expected, ai.ChooseReason());
    }

    /// <summary>
    /// Either of two strict comparisons is enough: the player's health above the factor times the
    /// commander's damage, or the commander's health times the factor below the player's damage.
    /// With factor 12 and damage 10 the limit is 120, so 100 fails and 121 passes.
    /// </summary>
    [Theory]
    [InlineData(400, 0, 1, 10, 8, true)]     // player's health 400 > 8 x 0 damage
    [InlineData(40, 5, 1, 1000, 8, false)]   // 40 > 40 fails; 1000 x 8 < 1 fails
    [InlineData(41, 5, 1, 1000, 8, true)]
    [InlineData(10, 5, 800, 99, 8, true)]    // 99 x 8 = 792 < 800 damage
    [InlineData(100, 10, 1, 1000, 12, false)]
    [InlineData(121, 10, 1, 1000, 12, true)]
    public void The_imbalance_compares_health_with_damage_times_the_factor(int alliesHealth, int enemiesDamage, int alliesDamage,
        int enemiesHealth, int factor, bool expected)
    {
        Fielded(AI.Team.Left, alliesDamage, alliesHealth);
        Fielded(AI.Team.Right, enemiesDamage, enemiesHealth);
        // A wreck of either side counts for nothing.
        Fielded(AI.Team.Left, 999, 999).currentHealth = 0;
        // A wreck keeps its damage stat of 999, so skipping it matters. If wrecks counted, the
        // third row would compare 41 with 8 x 1004 and 8000 with 1000, and its true answer would
        // be lost.
        Fielded(AI.Team.Right, 999, 999).currentHealth = 0;
        Assert.Equal(expected, ai.AI_EvaluateImbalance(factor));
    }

    [Fact]
    public void Counter_walks_from_the_cheapest_passing_a_tank_on_a_failed_flip_and_stops_at_the_first_it_cannot_pay()
    {
        SetDeck(right, 20, 0, 5, 10, 15);   // costs 80, 15, 25, 40, 60
        ai.AI_SortTanks();
        SetCurrency(AI.Team.Right, 45);      // pays 15, 25, 40 only
        for (var seed = 1; seed <= 40; seed++)
        {
            ai.random = new RandomSource(seed);
            var flips = Flips(seed, 3);
            // The first good flip picks the tank: failed then passed gives index 1, which is tank
            // 5. If all three flips fail, the walk reaches the tank that costs 60, cannot pay it
            // from 45 and ends with -1.
            var firstPass = Array.IndexOf(flips, true);
            var expected = firstPass < 0 ? -1 : new[] { 0, 5, 10 }[firstPass];
            var pick = ai.AI_GetTankToSpawn(AITankSpawnReason.Counter);
            Assert.Equal(expected, pick[0]);
            // A pick holds tank, skin and level, so tank 5 comes back as 5, 2, 105. When nothing
            // is chosen, only the -1 in the first cell is checked.
            if (expected >= 0) Assert.Equal([expected, expected % 3, expected + 100], pick);
        }
    }

    [Fact]
    public void Counter_passes_a_cooling_tank_even_on_a_good_flip()
    {
        SetDeck(right, 0, 5);
        ai.AI_SortTanks();
        SetCurrency(AI.Team.Right, 100);
        ai.aiCooldowns[0] = 0.5f;
        for (var seed = 1; seed <= 30; seed++)
        {
            ai.random = new RandomSource(seed);
            var flips = Flips(seed, 2);
            // The cooling tank still uses up a flip, so tank 5 is decided by the second one,
            // whatever the first one was.
            Assert.Equal(flips[1] ? 5 : -1, ai.AI_GetTankToSpawn(AITankSpawnReason.Counter)[0]);
        }
    }

    [Fact]
    public void Neutralize_walks_from_the_hardest_hitter_skipping_what_fails_the_flip_the_purse_or_the_cooldown()
    {
        SetDeck(right, 0, 14, 6, 21);     // by damage: Siege 14 (40), Tesla 6 (25), Immortal 21 (80), Cobra 0 (15)
        ai.AI_SortTanks();
        SetCurrency(AI.Team.Right, 50);   // Immortal unaffordable
        ai.aiCooldowns[6] = 2f;           // Tesla cooling down
        for (var seed = 1; seed <= 40; seed++)
        {
            ai.random = new RandomSource(seed);
            var flips = Flips(seed, 4);
            // A flip is drawn for each tank passed, including those on cooldown or too dear, so
            // Cobra in fourth place answers to flips[3]. Unlike Counter, this walk goes on past a
            // tank it cannot pay for.
            var expected = flips[0] ? 14 : flips[3] ? 0 : -1;
            Assert.Equal(expected, ai.AI_GetTankToSpawn(AITankSpawnReason.Neutralize)[0]);
        }
    }

    /// <summary>
    /// There is no fallback to another tank: with 79 in the purse Cobra would cost only 15, yet the
    /// answer is -1 because Immortal is next in the order.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0f, 13)]
    [InlineData(1, 100, 0f, 21)]
    [InlineData(1, 100, -3f, 21)]  // a cooldown below 0 is ready
    [InlineData(1, 100, 0.1f, -1)] // on cooldown
    [InlineData(1, 79, 0f, -1)]    // Immortal costs 80
    [InlineData(3, 100, 0f, -1)]   // past the deck
    public void Tactical_looks_only_at_the_next_tank_of_its_order(int index, int currency, float cooldownOfImmortal, int expected)
    {
        SetDeck(right, 0, 21, 13);       // by precedence: Kong 13, Immortal 21, Cobra 0
        ai.AI_SortTanks();
        SetCurrency(AI.Team.Right, currency);
        ai.aiCooldowns[21] = cooldownOfImmortal;
        ai.currentTankIndexTactical = index;
        var before = ai.random.State;
        Assert.Equal(expected, ai.AI_GetTankToSpawn(AITankSpawnReason.Tactical)[0]);
        Assert.Equal(before, ai.random.State);   // no flip for a tactical build
    }

    [Fact]
    public void With_every_tank_beyond_the_purse_no_reason_builds_and_nothing_is_spent()
    {
        SetDeck(right, 20, 21, 22);
        ai.AI_SortTanks();
        SetCurrency(AI.Team.Right, 79);
        // The array is fetched once, outside the measured stretch, because Enum.GetValues
        // allocates a new array on each call.
        var reasons = Enum.GetValues<AITankSpawnReason>();
        foreach (var reason in reasons)
        {
            Assert.Equal(-1, ai.AI_GetTankToSpawn(reason)[0]);
            ai.AI_SpawnTank(reason);
        }
        Assert.Equal(79, game.currentCurrencyAmount[AI.Team.Right]);
        Assert.Empty(game.arenaEnemies);

        // A decision that builds nothing (most of them in a long fight) makes nothing either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The loop above has already run each reason once, so one-time allocations of a first call
        // are not charged to this measurement.
        foreach (var reason in reasons) ai.AI_SpawnTank(reason);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_build_pays_the_cost_and_puts_the_tank_on_its_cooldown_and_a_tactical_build_moves_the_order_on()
    {
        SetDeck(right, 0, 21, 13);
        ai.AI_SortTanks();
        SetCurrency(AI.Team.Right, 100);
        // The order by precedence starts with Kong, which costs 40 of the 100. The 5 s cooldown
        // comes from the fixture's roster.
        ai.AI_SpawnTank(AITankSpawnReason.Tactical);       // Kong, Epic
        Assert.Equal(100 - 40, game.currentCurrencyAmount[AI.Team.Right]);
        Assert.Equal(5f, ai.aiCooldowns[13]);
        Assert.Equal(1, ai.currentTankIndexTactical);
        ai.TickCooldowns(2f);
        Assert.Equal(3f, ai.aiCooldowns[13]);
        // Cooldowns run on below 0 instead of stopping there; readiness therefore has to be tested
        // as 0 or less, not as equal to 0.
        Assert.Equal(-2f, ai.aiCooldowns[0]);
    }

    [Theory]
    // reason, seconds since the last tactical advance, index before, index after, clock after
    [InlineData(AITankSpawnReason.Tactical, 10f, 1, 2, 0f)]
    [InlineData(AITankSpawnReason.Tactical, 30f, 2, 0, 0f)]    // 30 is not more than 30; wraps at the deck size 3
    [InlineData(AITankSpawnReason.Counter, 10f, 1, 1, 10f)]
    [InlineData(AITankSpawnReason.Neutralize, 10f, 2, 2, 10f)]
    [InlineData(AITankSpawnReason.Tactical, 30.5f, 2, 1, 30.5f)]
    [InlineData(AITankSpawnReason.Counter, 31f, 1, 0, 31f)]
    [InlineData(AITankSpawnReason.Neutralize, 45f, 0, 0, 45f)]  // not below 0
    public void After_30_s_without_a_tactical_advance_any_build_steps_the_order_back(AITankSpawnReason reason, float since, int before,
        int after, float clockAfter)
    {
        SetDeck(right, 0, 21, 13);
        ai.AI_SortTanks();
        ai.timeSinceLastTacticalProgression = since;
        ai.currentTankIndexTactical = before;
        // Within 30 s only a Tactical build moves the index, (2 + 1) % 3 = 0 at the end of the
        // deck, and it clears the clock. Beyond 30 s any reason takes one step back, never below
        // 0, and leaves the clock as it was.
        ai.AI_TacticalProgression(reason);
        Assert.Equal(after, ai.currentTankIndexTactical);
        Assert.Equal(clockAfter, ai.timeSinceLastTacticalProgression);
    }

    [Fact]
    public void Stepped_back_the_commander_keeps_stepping_back_until_a_tactical_advance_goes_through()
    {
        SetDeck(right, 0, 21, 13, 5);
        ai.AI_SortTanks();
        ai.currentTankIndexTactical = 3;
        ai.timeSinceLastTacticalProgression = 31f;
        // The clock still reads 31 after this call, so the next one steps back too: 3 to 2, then 2
        // to 1. That the first call is Tactical makes no difference once 30 s have passed.
        ai.AI_TacticalProgression(AITankSpawnReason.Tactical);
        ai.AI_TacticalProgression(AITankSpawnReason.Counter);
        Assert.Equal(1, ai.currentTankIndexTactical);
        // The decision waits alone never reset the clock; only a tactical advance within 30 s does.
        ai.timeSinceLastTacticalProgression = 12f;
        ai.AI_TacticalProgression(AITankSpawnReason.Tactical);
        Assert.Equal((2, 0f), (ai.currentTankIndexTactical, ai.timeSinceLastTacticalProgression));
    }

    [Fact]
    public void Decisions_wait_1_to_2_5_s_each_and_the_wait_counts_towards_the_tactical_clock()
    {
        // The only tank costs 80 and the purse is empty, so no build happens and nothing clears
        // the tactical clock. It can then be compared with the plain sum of the waits.
        SetDeck(right, 20);
        ai.AI_SortTanks();
        var total = 0f;
        for (var i = 0; i < 200; i++)
        {
            var wait = ai.Decide();
            Assert.InRange(wait, 1f, 2.5f);
            total += wait;
        }
        Assert.Equal(total, ai.timeSinceLastTacticalProgression, 2);
        Assert.Equal(200, ai.aiMoveNumber);
    }

    [Theory]
    [InlineData(BoosterGameplayType.Airstrike, true, 4, 0, true)]
    [InlineData(BoosterGameplayType.Airstrike, true, 3, 0, false)]
    [InlineData(BoosterGameplayType.Airstrike, false, 9, 0, false)]
    [InlineData(BoosterGameplayType.Napalm, true, 4, 9, true)]
    [InlineData(BoosterGameplayType.Napalm, false, 4, 9, false)]
    [InlineData(BoosterGameplayType.ForceField, false, 0, 6, true)]
    [InlineData(BoosterGameplayType.ForceField, true, 9, 5, false)]   // 10 / 2 < 5 fails
    [InlineData(BoosterGameplayType.RapidReload, false, 0, 6, true)]
    [InlineData(BoosterGameplayType.RapidReload, false, 0, 5, false)]
    [InlineData(BoosterGameplayType.DoubleDamage, false, 0, 6, true)]
    [InlineData(BoosterGameplayType.DoubleDamage, false, 0, 2, false)]
    [InlineData(BoosterGameplayType.Mine, true, 9, 9, false)]
    [InlineData(BoosterGameplayType.RepairKit, true, 9, 9, false)]
    public void The_commander_fires_its_booster_by_the_rule_of_its_kind(BoosterGameplayType type, bool overwhelmed, int allies, int enemies,
        bool due)
    {
        // Bombs are due when the commander is overwhelmed and the player has at least 4 tanks.
        // Side boosts ignore both and need more of the commander's own tanks than half the last
        // argument: 10 / 2 = 5, so 6 is due and 5 is not.
        Assert.Equal(due, RTSBaseAI.BoosterDue(type, overwhelmed, allies, enemies, 10));
    }

    [Theory]
    [InlineData(60, true, true)]
    [InlineData(59, true, false)]    // cannot pay
    [InlineData(100, false, false)]  // cooling down
    public void A_due_booster_is_fired_only_when_it_is_paid_and_ready(int currency, bool canUse, bool fired)
    {
        // With an empty deck no tank can be bought, so any change in the purse comes from the
        // booster.
        SetDeck(right);
        ai.AI_SortTanks();
        // The base needs this link to mark the booster as used on the AI, which the last assertion
        // reads.
        right.ai = ai;
        right.globalBooster = new Booster { type = BoosterGameplayType.RapidReload };
        // Six own tanks make RapidReload due, which leaves the purse and the cooldown as the only
        // things that can hold it back.
        for (var i = 0; i < 6; i++) Fielded(AI.Team.Right, 1, 10);
        SetCurrency(AI.Team.Right, currency);
        ai.aiCanUseBooster = canUse;
        ai.Decide();
        Assert.Equal(fired ? currency - 60 : currency, game.currentCurrencyAmount[AI.Team.Right]);
        Assert.Equal(canUse && !fired, ai.aiCanUseBooster);
    }
}

public sealed class RTSBaseTests : CommanderBaseFixture
{
    [Fact]
    public void The_side_sets_the_offset_the_look_and_the_facing()
    {
        // The offset decides where a bought tank appears: the purchase tests find it at 14 + 0.5 =
        // 14.5 on the left and 56 - 0.5 = 55.5 on the right.
        Assert.Equal(new Vector2(0.5f, 0.5f), left.positionOffset);
        Assert.Equal(new Vector2(-0.5f, 0.5f), right.positionOffset);
        Assert.Equal(1f, left.Transform.Right.X, 3);
        Assert.Equal(-1f, right.Transform.Right.X, 3);
        // MakeBase sets these masks from the base's layer; SetBaseInfo is not where the test gets
        // them from. The two are not mirror images: only the left one includes EnemyTankPassable
        // and Flying.
        Assert.Equal(LayerMask.GetMask("PlayerTankRight", "ForceFieldRight", "EnemyTankPassable", "Flying"), left.baseHitMask);
        Assert.Equal(LayerMask.GetMask("PlayerTank", "ForceField"), right.baseHitMask);
    }

    [Fact]
    public void The_template_builds_a_blue_or_red_base_with_its_commander_and_a_hit_box()
    {
        var b = RTSBaseTemplate.Create(new Vector3(30f, Ground + 1.5f, 0f), game.Transform);
        b.SetBaseInfo(AI.Team.Right);
        Assert.Same(b.redBase, b.baseSprite!.Sprite);
        Assert.Same(b.redFlag, b.flagSprite!.Sprite);
        // SetBaseInfo may be called again for the other side, and the later call must replace the
        // sprites of the earlier one.
        b.SetBaseInfo(AI.Team.Left);
        Assert.Same(b.blueBase, b.baseSprite.Sprite);
        Assert.NotSame(b.blueBase, b.redBase);
        Assert.True(b.driver!.GameObject.ActiveSelf);
        Assert.False(b.ragdoll!.GameObject.ActiveSelf);
        Assert.NotNull(b.GetComponent<Quarmex.Engine.Physics.BoxCollider2D>());
        Assert.Equal(Variables.instance.commanderBaseLook.maxHealth, b.maxHealth);
    }

    [Theory]
    [InlineData(205f, 205)]
    [InlineData(205.9f, 205)]
    [InlineData(0f, 1)]
    public void The_health_at_start_is_the_maximum_truncated(float maxHealth, int expected)
    {
        var b = MakeBase(AI.Team.Left, 20f);
        b.maxHealth = maxHealth;
        // The base takes its health from maxHealth on its first frame, overwriting the 205 that
        // MakeBase assigned. The fraction is dropped, and a maximum of 0 still gives 1 point.
        host.Host.RunFrame();
        Assert.Equal(expected, b.GetHealthMax(false));
        Assert.Equal(expected, b.GetCurrentHealth());
    }

    [Fact]
    public void Hits_take_whole_points_and_the_last_one_blows_the_base_up_once()
    {
        // The first frame comes before the hits because it sets the health from the maximum; run
        // later, it would undo the damage.
        host.Host.RunFrame();
        right.DealDamage(100.5f, null, null, null, null, null);
        right.DealDamage(100.5f, null, null, null, null, null);   // the halves carry over: 201
        // 205 - 201 = 4. Dropping the half point of each hit would leave 5 instead.
        Assert.Equal(4f, right.GetCurrentHealth());
        Assert.False(game.RightBaseDestroyed);
        right.DealDamage(50f, null, null, null, null, null);
        Assert.Equal(0f, right.GetCurrentHealth());
        Assert.True(game.RightBaseDestroyed);
        Assert.False(game.LeftBaseDestroyed);
        // Hits on a base already at 0 must neither take the health below 0 nor start a second
        // destruction, which the count at the end confirms.
        right.DealDamage(50f, null, null, null, null, null);
        right.DealDamage(5f, null, null, null, null, null);
        Assert.Equal(0f, right.GetCurrentHealth());
        host.Run(0.5);
        Assert.Equal(1, right.DestructionCount);
    }

    [Fact]
    public void The_explosion_throws_the_commander_off_and_the_building_goes()
    {
        var b = RTSBaseTemplate.Create(new Vector3(30f, Ground + 1.5f, 0f), game.Transform);
        b.SetBaseInfo(AI.Team.Right);
        host.Host.RunFrame();
        // Taken after the base is in place, so the difference of 1 at the end is what the
        // destruction adds under the match. That newest child is then checked for the speed of its
        // particle systems.
        var before = game.Transform.ChildCount;
        b.DealDamage(b.GetCurrentHealth() + 10f, null, null, null, null, null);
        host.Run(0.3);
        Assert.Equal(1, b.DestructionCount);
        Assert.False(b.driver!.GameObject.ActiveSelf);
        Assert.True(b.ragdoll!.GameObject.ActiveSelf);
        Assert.False(b.buildingLook!.ActiveSelf);
        // The right base faces left: the commander is thrown towards the player's side.
        Assert.True(b.LastRagdollPush.X < 0f);
        Assert.Equal(1, game.Transform.ChildCount - before);
        Assert.All(game.Transform.GetChild(game.Transform.ChildCount - 1).GameObject.GetComponentsInChildren<ParticleSystem>(true),
            ps => Assert.Equal(b.explosionSpeedFactor, ps.Main.SimulationSpeed));
    }

    /// <summary>
    /// A shot is recognised by the 60 it takes from the purse. The money goes to the base under
    /// test, so a refusal for the wrong side or a finished match is not caused by a lack of funds.
    /// </summary>
    [Theory]
    [InlineData(AI.Team.Left, AI.Team.Left, true, 60, true)]
    [InlineData(AI.Team.Left, AI.Team.Left, true, 59, false)]
    [InlineData(AI.Team.Left, AI.Team.Right, true, 100, false)]   // the HUD button reaches both bases: only the player's fires
    [InlineData(AI.Team.Right, AI.Team.Left, true, 100, false)]
    [InlineData(AI.Team.Left, AI.Team.Left, false, 100, false)]   // the match is over
    [InlineData(AI.Team.Right, AI.Team.Right, true, 60, true)]
    [InlineData(AI.Team.Left, AI.Team.Left, true, 100, false, false)]  // a base without a booster sells nothing
    public void A_booster_fires_only_for_its_own_side_while_the_match_runs_and_when_paid(AI.Team baseSide, AI.Team forSide, bool running,
        int currency, bool fired, bool hasBooster = true)
    {
        var b = baseSide == AI.Team.Left ? left : right;
        b.globalBooster = hasBooster ? new Booster { type = BoosterGameplayType.RapidReload } : null;
        SetCurrency(baseSide, currency);
        TankGame.Running = running;
        b.ExecuteBooster(forSide);
        Assert.Equal(fired ? currency - 60 : currency, game.currentCurrencyAmount[baseSide]);
    }

    [Fact]
    public void The_right_base_may_fire_again_only_after_the_cooldown()
    {
        right.ai = ai;
        right.globalBooster = new Booster { type = BoosterGameplayType.ForceField };
        SetCurrency(AI.Team.Right, 100);
        right.ExecuteBooster(AI.Team.Right);
        Assert.False(ai.aiCanUseBooster);
        // The two runs bracket the cooldown between 44.5 and 45.5 s. The first shot leaves 40 in
        // the purse, too little for another at 60 that would start the wait anew.
        host.Run(44.5);
        Assert.False(ai.aiCanUseBooster);
        host.Run(1.0);
        Assert.True(ai.aiCanUseBooster);
    }

    /// <summary>
    /// The bases are 42 apart, and drops continue while less than 40 has been covered. Steps of 4
    /// give 0 to 36, ten bombs; steps of 5.5 give 0 to 38.5, eight bombs. The right side counts
    /// down from 56.
    /// </summary>
    [Theory]
    [InlineData(AI.Team.Left, BoosterGameplayType.Airstrike, 10, 4f, 0.25f)]
    [InlineData(AI.Team.Right, BoosterGameplayType.Airstrike, 10, -4f, 0.25f)]
    [InlineData(AI.Team.Left, BoosterGameplayType.Napalm, 8, 5.5f, 0.1f)]
    public void A_row_of_bombs_falls_from_the_own_base_to_within_2_of_the_other(AI.Team side, BoosterGameplayType type, int count, float step,
        float interval)
    {
        var b = side == AI.Team.Left ? left : right;
        // Equal minimum and maximum leave a single possible value, so the damage of 30 can be
        // checked exactly.
        var booster = new Booster { type = type, minValue = 30f, maxValue = 30f };
        game.bullets.Clear();
        b.StartRoutine(b.UseGlobalBooster(booster));
        // Collected as they are dropped: a bomb that meets something leaves the flight list.
        var drops = new List<Bullet>();
        for (var t = 0.0; t < interval * count + 0.5; t += 1.0 / 60.0)
        {
            host.Host.RunFrame();
            // A bomb stays in the list for many frames, so it is recorded only the first time it
            // is seen, which also keeps the drops in their order of release.
            foreach (var x in game.bullets) if (x.ownerBase == b && !drops.Contains(x)) drops.Add(x);
        }
        var from = b.Transform.Position.X;
        Assert.Equal(Enumerable.Range(0, count).Select(i => from + step * i), drops.Select(x => x.startX));
        Assert.All(drops, x =>
        {
            Assert.Equal(b.baseHitMask, x.hitMask);
            Assert.Equal(30f, x.damage);
            Assert.Equal(10f, x.definition!.damageRange);
            Assert.NotNull(x.transform!.GetComponent<Quarmex.Engine.Physics.Rigidbody2D>());
        });
        // They fall: the oldest still flying has long left the height it was dropped from.
        var oldest = drops.First(game.bullets.Contains);
        Assert.True(oldest.transform!.Position.Y < b.Transform.Position.Y + 7.5f - 1f);
    }

    [Fact]
    public void A_side_boost_reaches_every_living_tank_of_the_own_side_only()
    {
        var own = Fielded(AI.Team.Left, 10, 100);
        var wreck = Fielded(AI.Team.Left, 10, 100);
        // The wreck stays in the side's list, so the boost has to look at health and not just at
        // membership.
        wreck.currentHealth = 0;
        var other = Fielded(AI.Team.Right, 10, 100);
        // Minimum and maximum are both 5, which fixes the duration at 5 s; the checks at 0.2 s and
        // 5.7 s lie on either side of its end.
        left.StartRoutine(left.UseGlobalBooster(new Booster { type = BoosterGameplayType.DoubleDamage, minValue = 5f, maxValue = 5f }));
        host.Run(0.2);
        Assert.True(own.isDoubleDamageBoosterActive);
        Assert.False(wreck.isDoubleDamageBoosterActive);
        Assert.False(other.isDoubleDamageBoosterActive);
        host.Run(5.5);
        Assert.False(own.isDoubleDamageBoosterActive);
    }

    [Fact]
    public void A_purchase_the_side_cannot_pay_builds_nothing()
    {
        // Cobra is tank 0 and costs 15 here, so 14 is one short. The refusal must come before
        // anything is built, counted or paid.
        SetCurrency(AI.Team.Left, 14);
        left.SpawnTank(PlayerTankType.Cobra, 0, 0);
        Assert.Empty(game.arenaAllies);
        Assert.Equal(0, game.arenaAlliesAliveCount);
        Assert.Equal(14, game.currentCurrencyAmount[AI.Team.Left]);
    }
}

/// <summary>Building real tanks of the roster from both bases.</summary>
public sealed class RTSBasePurchaseTests : CommanderBaseFixture
{
    /// <summary>
    /// Counts the events that report a constructed tank, so a test can tell a player's purchase
    /// from a build by the commander.
    /// </summary>
    int constructed;

    public RTSBasePurchaseTests()
    {
        var events = new GameObject("EventManager").AddComponent<EventManager>();
        // Keeps the fixture's settings, with their price list, while the instance is cleared and
        // loaded afresh. Only the tanks are copied over before these settings are put back, so
        // this reference must be taken before the clearing.
        var flat = Variables.instance;
        Variables.ClearInstance();
        TankBuilder.Templates = null!;
        // From here on the roster carries its own rarities, so the rule of five tanks per rarity
        // no longer holds and prices must be asked from RTSBase.CostOf.
        flat.tanks = Variables.instance.tanks;
        Variables.instance = flat;
        events.CommanderTankConstructedEvent += () => constructed++;
        game.aiController.Init();
        game.aiController.InitAllPlayersForCommanderMode();
    }

    [Fact]
    public void A_purchase_builds_beside_the_left_base_pays_once_counts_the_tank_and_tells_the_quests()
    {
        var cobra = Variables.instance.GetTank(PlayerTankType.Cobra)!;
        var cost = RTSBase.CostOf(cobra);
        // The 3 left over show that the price was taken once, and they are too few for the second
        // purchase below, as the cheapest rarity costs 15.
        SetCurrency(AI.Team.Left, cost + 3);
        left.SpawnTank(PlayerTankType.Cobra, 2, 99);
        var tank = Assert.Single(game.arenaAllies);
        Assert.Equal((1, 0), (game.arenaAlliesAliveCount, game.arenaEnemiesAliveCount));
        Assert.Equal(3, game.currentCurrencyAmount[AI.Team.Left]);
        Assert.Equal(1, constructed);
        Assert.Equal(AI.Team.Left, tank.respawnData!.team);
        Assert.Same(cobra, tank.thisTank);
        Assert.Equal(14.5f, tank.Transform.Position.X, 3);
        // The purchase asks for skin 2 and gets the last skin the tank has, or 0 if it has none.
        // The expectation holds while Cobra's last skin index is not above 2.
        Assert.Equal(Math.Max(0, cobra.tankSkins.Length - 1), tank.respawnData.skin);
        Assert.Equal(1, game.aiController.AiCount);
        // Not enough left for a second one.
        left.SpawnTank(PlayerTankType.Cobra, 2, 0);
        Assert.Single(game.arenaAllies);
    }

    [Fact]
    public void The_commanders_build_goes_to_the_right_side_facing_left_and_tells_the_quests_nothing()
    {
        SetDeck(right, (int)PlayerTankType.Cobra);
        ai.AI_SortTanks();
        SetCurrency(AI.Team.Right, 100);
        ai.AI_SpawnTank(AITankSpawnReason.Tactical);
        var tank = Assert.Single(game.arenaEnemies);
        Assert.Equal((0, 1), (game.arenaAlliesAliveCount, game.arenaEnemiesAliveCount));
        Assert.Equal(0, constructed);
        Assert.Equal(AI.Team.Right, tank.respawnData!.team);
        Assert.Equal(LayerMask.NameToLayer("PlayerTankRight"), tank.GameObject.Layer);
        // 56 - 0.5: the right base's offset points towards the player's side, so the tank starts
        // on the side it will drive to.
        Assert.Equal(55.5f, tank.Transform.Position.X, 3);
        Assert.True(tank.Transform.Right.X < 0f);
        Assert.Equal(100 - RTSBase.CostOf(tank.thisTank!), game.currentCurrencyAmount[AI.Team.Right]);
    }

    [Fact]
    public void Left_alone_the_commander_waits_14_s_then_builds_from_its_deck_within_its_purse()
    {
        SetDeck(right, (int)PlayerTankType.Cobra, (int)PlayerTankType.Joker, (int)PlayerTankType.Titan);
        // With this link the base runs the commander itself as frames pass; the test never calls
        // Decide.
        right.ai = ai;
        SetCurrency(AI.Team.Right, 100);
        var before = host.Messages.Count;
        host.Run(13.5);
        Assert.Empty(game.arenaEnemies);
        Assert.Equal(0, ai.aiMoveNumber);
        host.Run(10.0);
        // Decisions start at 14 s and 23.5 s have passed. Waits of 2.5 s allow moves at 14, 16.5,
        // 19 and 21.5, which is 4; waits of 1 s allow one each second from 14 to 23, which is 10.
        Assert.InRange(ai.aiMoveNumber, 4, 10);
        Assert.NotEmpty(game.arenaEnemies);
        Assert.Equal(game.arenaEnemies.Count, game.arenaEnemiesAliveCount);
        var spent = game.arenaEnemies.Sum(t => RTSBase.CostOf(t.thisTank!));
        // The purse has to match the tanks standing on the field exactly, so nothing may be
        // charged for a decision that built nothing.
        Assert.Equal(100 - spent, game.currentCurrencyAmount[AI.Team.Right]);
        Assert.True(game.currentCurrencyAmount[AI.Team.Right] >= 0);
        Assert.Empty(game.arenaAllies);
        // Once the match is over the commander stops deciding.
        TankGame.Running = false;
        var moves = ai.aiMoveNumber;
        host.Run(5.0);
        Assert.Equal(moves, ai.aiMoveNumber);
        // An exception that only ends up in the host's messages would not fail the test by itself,
        // so the messages added since the start are searched for one.
        var faults = host.Messages.Skip(before).Where(m => m.Contains("Exception", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(AI.Team.Left)]
    [InlineData(AI.Team.Right)]
    public void A_tank_built_inside_the_building_drives_out_on_the_ground(AI.Team side)
    {
        var x = side == AI.Team.Left ? 14f : 56f;
        // The field between the bases as a slab whose top is the ground.
        var field = new GameObject("Field") { Layer = LayerMask.NameToLayer("Ground") };
        field.Transform.Position = new Vector3(35f, Ground - 1f, 0f);
        // The slab is 80 wide around x = 35, so it reaches from -5 to 75 and carries tanks at both
        // bases.
        field.AddComponent<Quarmex.Engine.Physics.BoxCollider2D>().Size = new Vector2(80f, 2f);
        var b = RTSBaseTemplate.Create(new Vector3(x, Ground + 1.5f, 0f), game.Transform);
        // The base's layer tells the sides apart in collisions, so it is set as MakeBase does it,
        // before the tank appears inside the building.
        b.GameObject.Layer = LayerMask.NameToLayer(side == AI.Team.Left ? "PlayerTank" : "PlayerTankRight");
        b.SetBaseInfo(side);
        SetCurrency(side, 100);
        b.SpawnTank(PlayerTankType.Cobra, 0, 0);
        var tank = (side == AI.Team.Left ? game.arenaAllies : game.arenaEnemies).Single();
        host.Run(2.0);
        var p = tank.Transform.Position;
        // After 2 s the tank must still be near its base and standing on the ground: overlapping
        // the building may neither fling it away, lift it onto the roof nor push it through the
        // slab.
        Assert.InRange(p.X, x - 3f, x + 3f);
        Assert.InRange(p.Y, Ground - 0.5f, Ground + 2f);
    }
}

/*
 * Tests how AbilitiesManager filters, weights and draws abilities, on tiny catalogues holding just
 * the abilities a case needs. Make builds an ability, Use installs the catalogue, and Ctx
 * describes the match the offer is for. Filter and weight rules are read from BuildPool and
 * ApplyStackingWeights, where chance plays no part; rules about order and frequency are checked
 * over many calls of GetAbilityOptions. The catalogue and the random state are static, so the
 * constructor seeds Rand for each test, and a test that draws or looks up an ability calls Use
 * first.
 */
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons;
using static Quarmex.Game.Tests.Weapons.AbilityTestCatalogue;

namespace Quarmex.Game.Tests.Weapons;

public sealed class AbilitySelectionTests : IDisposable
{
    readonly HeadlessHost host = new();

    public AbilitySelectionTests() => Rand.InitState(42);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Passes the held abilities as both the vehicle's and the player's. The filter cases lean on
    /// the defaults (Classic, no stages cleared, Airstrike, Cobra), so changing one here can turn a
    /// filter case into one that filters nothing.
    /// </summary>
    static AbilitySelectionContext Ctx(AbilityMultipliers? held = null, GameMode mode = GameMode.Classic, int stages = 0,
        BoosterGameplayType booster = BoosterGameplayType.Airstrike, PlayerTankType tank = PlayerTankType.Cobra) =>
        new() { gameMode = mode, stagesCleared = stages, booster = booster, tank = tank, vehicleAbilities = held, playerAbilities = held };

    [Fact]
    public void A_pool_of_exactly_four_is_offered_whole_in_varying_order()
    {
        Use(Make(AbilityType.Pierce), Make(AbilityType.Ricochet), Make(AbilityType.Heal), Make(AbilityType.Rage));
        // Gathers the first card of each of the forty offers. The four weights are equal, so
        // seeing a single type throughout would mean that the order is fixed.
        var firsts = new HashSet<AbilityType>();
        for (var i = 0; i < 40; i++)
        {
            var options = AbilitiesManager.GetAbilityOptions(Ctx());
            Assert.Equal(4, options.Count);
            Assert.Equal(4, options.Select(o => o.type).Distinct().Count());
            firsts.Add(options[0].type);
        }
        Assert.True(firsts.Count > 1);
    }

    [Fact]
    public void Weights_decide_how_often_an_ability_is_offered_first()
    {
        // Pierce should come first in about 300 × 30 / 34 ≈ 265 of the draws; the lower bound of
        // 240 leaves room for chance.
        Use(Make(AbilityType.Pierce, 30f), Make(AbilityType.Ricochet, 1f), Make(AbilityType.Heal, 1f), Make(AbilityType.Rage, 1f), Make(AbilityType.Fury, 1f));
        int heavyFirst = 0;
        for (var i = 0; i < 300; i++)
            if (AbilitiesManager.GetAbilityOptions(Ctx())[0].type == AbilityType.Pierce) heavyFirst++;
        Assert.InRange(heavyFirst, 240, 300); // weight 30 of 34
    }

    [Fact]
    public void Fewer_choosable_abilities_than_cards_are_offered_as_they_are_instead_of_drawing_for_ever()
    {
        // Fault mended: the draw used to loop until it had four, which never happens here.
        var a = Make(AbilityType.Pierce);
        var b = Make(AbilityType.Ricochet);
        // Makes the number of cards depend on the order: Pierce drawn first bars Ricochet and
        // leaves one card, while Ricochet drawn first still lets Pierce follow and gives two.
        b.excludedFromSelectionWithAbilities.Add(AbilityType.Pierce);
        // A weight of 0 keeps Heal in the catalogue but out of the draw, which is why the count
        // below never reaches three.
        var zero = Make(AbilityType.Heal, 0f);
        Use(a, b, zero);
        var options = AbilitiesManager.GetAbilityOptions(Ctx());
        Assert.InRange(options.Count, 1, 2);
        if (options.Count == 1) Assert.Equal(AbilityType.Pierce, options[0].type); // Ricochet drawn first lets Pierce join after it
        Use(Make(AbilityType.Pierce), Make(AbilityType.Heal));
        Assert.Equal(2, AbilitiesManager.GetAbilityOptions(Ctx()).Count);
        Use(Make(AbilityType.Pierce));
        // The sole ability is already at its cap, so nothing is left to draw and the answer is an
        // empty list, not null.
        Assert.Empty(AbilitiesManager.GetAbilityOptions(Ctx(Maxed(AbilityType.Pierce))));
    }

    /// <summary>
    /// Ten levels in one Apply are enough to bring an ability from Make up to its cap, after which
    /// it drops out of the pool.
    /// </summary>
    static AbilityMultipliers Maxed(AbilityType type)
    {
        var m = new AbilityMultipliers();
        m.Apply(type, 10);
        return m;
    }

    [Fact]
    public void An_exclusion_is_one_sided_the_excluding_ability_never_follows_the_one_it_names()
    {
        var a = Make(AbilityType.HighGravity);
        a.excludedFromSelectionWithAbilities.Add(AbilityType.LowGravity);
        Use(a, Make(AbilityType.LowGravity), Make(AbilityType.Pierce), Make(AbilityType.Ricochet), Make(AbilityType.Heal), Make(AbilityType.Rage));
        bool bothSeen = false;
        // Four cards out of six bring the pair together in some offers but not in others, so many
        // draws are needed to meet both orders that could occur.
        for (var i = 0; i < 400; i++)
        {
            var types = AbilitiesManager.GetAbilityOptions(Ctx()).Select(o => o.type).ToList();
            // IndexOf gives -1 for a type that was not offered, so the order is judged just in the
            // offers that hold both.
            int low = types.IndexOf(AbilityType.LowGravity), high = types.IndexOf(AbilityType.HighGravity);
            if (low >= 0 && high >= 0)
            {
                bothSeen = true;
                Assert.True(high < low, "HighGravity was drawn after LowGravity, which it excludes");
            }
        }
        // Without this check the loop would also pass if the two abilities were never offered
        // together, and the order rule would go untested.
        Assert.True(bothSeen, "the excluded one may still join after the excluding one");
    }

    [Theory]
    [InlineData("mode")]
    [InlineData("tank")]
    [InlineData("booster")]
    [InlineData("stages")]
    [InlineData("held")]
    [InlineData("batch")]
    [InlineData("cap")]
    public void The_filters_keep_an_ability_out_of_the_pool(string filter)
    {
        var special = Make(AbilityType.Multishot);
        var held = new AbilityMultipliers();
        // Each case sets one rule that the default context from Ctx runs into, for example a first
        // round of 3 with no stages cleared. The Pierce level in the "held" case stays below
        // Pierce's own cap, since Pierce must still be found in the pool.
        switch (filter)
        {
            case "mode": special.excludedFromModes.Add(GameMode.Classic); break;
            case "tank": special.notAvailableForTanks.Add(PlayerTankType.Cobra); break;
            case "booster": special.notAvailableForBoosters.Add(BoosterGameplayType.Airstrike); break;
            case "stages": special.earliestAvailableRoundNumber = 3; break;
            case "held": special.excludedFromSelectionWithAlreadySelectedAbilities.Add(AbilityType.Pierce); held.Apply(AbilityType.Pierce); break;
            case "batch": special.batchNumber = 1; break;
            case "cap": held.Apply(AbilityType.Multishot, 10); break;
        }
        Use(special, Make(AbilityType.Pierce));
        var pool = AbilitiesManager.BuildPool(Ctx(held), fillerOnly: false);
        Assert.DoesNotContain(AbilityType.Multishot, pool.Keys);
        // Pierce carries no rule of its own, so finding it shows that the filter took out one
        // ability and did not empty the pool.
        Assert.Contains(AbilityType.Pierce, pool.Keys);
    }

    [Fact]
    public void Booster_abilities_are_never_offered_without_a_booster()
    {
        var booster = Make(AbilityType.BoosterUp);
        booster.isBoosterAbility = true;
        Use(booster, Make(AbilityType.Pierce));
        // The two pools differ in the context's booster alone, so the flag set above is what keeps
        // BoosterUp out when there is none.
        Assert.DoesNotContain(AbilityType.BoosterUp, AbilitiesManager.BuildPool(Ctx(booster: BoosterGameplayType.None), false).Keys);
        Assert.Contains(AbilityType.BoosterUp, AbilitiesManager.BuildPool(Ctx(booster: BoosterGameplayType.Mine), false).Keys);
    }

    [Fact]
    public void Stacking_weights_apply_every_level_list_while_the_list_covers_the_level_and_multiply_across_held_abilities()
    {
        var fury = Make(AbilityType.Fury);
        fury.stackingWeightsPerLevel =
        [
            new AbilityStackingWeightList { abilitiesAffected = [new AbilityStackingWeights { ability = AbilityType.Rage, weight = 2f }] },
            new AbilityStackingWeightList { abilitiesAffected = [new AbilityStackingWeights { ability = AbilityType.Rage, weight = 3f }] },
        ];
        var pierce = Make(AbilityType.Pierce);
        pierce.stackingWeightsPerLevel = [new AbilityStackingWeightList { abilitiesAffected = [new AbilityStackingWeights { ability = AbilityType.Rage, weight = 0.5f }] }];
        Use(fury, pierce, Make(AbilityType.Rage, 4f));
        // Builds a fresh pool for each reading, because ApplyStackingWeights changes the weights
        // in the pool it is given; reusing one pool would multiply the factors in again.
        float RageWeight(AbilityMultipliers held)
        {
            var pool = AbilitiesManager.BuildPool(Ctx(held), false);
            AbilitiesManager.ApplyStackingWeights(pool, held);
            return pool[AbilityType.Rage];
        }
        var h = new AbilityMultipliers();
        h.Apply(AbilityType.Fury);
        // At level 1 both of Fury's lists count, not just the first: 4 × 2 × 3 = 24.
        Assert.Equal(4f * 2f * 3f, RageWeight(h));
        h.Apply(AbilityType.Pierce);
        // Pierce at level 1 is covered by its single list, so its factor joins Fury's: 24 × 0.5 =
        // 12.
        Assert.Equal(4f * 6f * 0.5f, RageWeight(h));
        h.Apply(AbilityType.Fury, 2); // level 3: beyond Fury's two lists, nothing of Fury applies
        // With Fury out of play just Pierce's factor is left: 4 × 0.5 = 2. The levels pile up in
        // h, so these three steps depend on their order.
        Assert.Equal(4f * 0.5f, RageWeight(h));
    }

    [Fact]
    public void A_plain_fourth_option_is_replaced_by_a_quality_ability_left_in_the_pool()
    {
        // Multishot weighs 0.0001 against 400 for the rest, so it would hardly ever be drawn by
        // weight. Finding it fourth in thirty offers out of thirty shows the replacement at work
        // and not luck.
        Use(Make(AbilityType.Pierce, 100f), Make(AbilityType.Ricochet, 100f), Make(AbilityType.Heal, 100f), Make(AbilityType.Rage, 100f),
            Make(AbilityType.Multishot, 0.0001f, AbilityCategory.Special));
        for (var i = 0; i < 30; i++)
        {
            var options = AbilitiesManager.GetAbilityOptions(Ctx());
            Assert.Equal(4, options.Count);
            Assert.True(AbilitiesManager.IsQualityAbility(options[3].category));
        }
    }

    [Fact]
    public void Fillers_repeat_a_lone_ability_and_an_empty_pool_gives_none()
    {
        Use(Make(AbilityType.Pierce), Make(AbilityType.Heal));
        var excluded = new List<Ability> { AbilitiesManager.GetAbilityDetails(AbilityType.Heal)! };
        // Six are asked for while one ability remains, so fillers must repeat, unlike the cards of
        // one offer.
        var fillers = AbilitiesManager.GetFillerAbilities(Ctx(), 6, excluded);
        Assert.Equal(6, fillers.Count);
        Assert.All(fillers, f => Assert.Equal(AbilityType.Pierce, f.type));
        // Fault mended: the walk used to spin for ever over an empty pool.
        excluded.Add(AbilitiesManager.GetAbilityDetails(AbilityType.Pierce)!);
        Assert.Empty(AbilitiesManager.GetFillerAbilities(Ctx(), 6, excluded));
    }

    [Fact]
    public void Tournament_lists_give_at_most_three_random_abilities_or_the_forced_ones_in_order()
    {
        Use(Make(AbilityType.Pierce), Make(AbilityType.Heal), Make(AbilityType.Rage), Make(AbilityType.Fury));
        // A null or empty list of types gives null and not an empty list, so callers have to tell
        // "no list" from "a list that offers nothing".
        Assert.Null(AbilitiesManager.GetAbilities(null));
        Assert.Null(AbilitiesManager.GetForcedAbilities(Array.Empty<AbilityType>()));
        var offered = AbilitiesManager.GetAbilities([AbilityType.Pierce, AbilityType.Heal, AbilityType.Rage, AbilityType.Fury])!;
        Assert.Equal(3, offered.Count);
        // Forced types keep their order and their repeats, and Boomerang, which is not in this
        // catalogue, is left out without an error.
        var forced = AbilitiesManager.GetForcedAbilities([AbilityType.Rage, AbilityType.Rage, AbilityType.Boomerang])!;
        Assert.Equal([AbilityType.Rage, AbilityType.Rage], forced.Select(f => f.type));
    }

    /// <summary>
    /// The first bounce is free and each one after it halves the damage, until the fourth takes it
    /// all: the factors run 1, 1, 0.5, 0.25 and then 0, not 0.125.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.25f)]
    [InlineData(4, 0f)]
    public void Ricocheted_shots_lose_damage(int ricochet, float factor) =>
        Assert.Equal(factor, AbilitiesManager.GetRicochetedShotDamageMultiple(ricochet));

    /// <summary>
    /// From base offsets of -10 and 10, a level of 2 gives the three angles -20, 0 and 20: the
    /// outer ones are the base times the level and the middle one flies straight.
    /// </summary>
    [Theory]
    [InlineData(0, -20f)]
    [InlineData(1, 0f)]
    [InlineData(2, 20f)]
    public void Split_offsets_spread_with_the_level(int number, float z)
    {
        var asset = Use(Make(AbilityType.SplitBullet));
        // The offsets are set on the asset after Use has installed it and still count, so the
        // manager reads them from that same asset when asked.
        asset.defaultSplitRotationOffsets = [new(0, 0, -10), new(0, 0, 10)];
        Assert.Equal(z, AbilitiesManager.GetSplitRotations(PlayerTankType.Cobra, number, 2, true).Z, 3);
    }

    [Fact]
    public void Lookups_of_types_outside_the_catalogue_read_as_absent()
    {
        // Rage is a valid enum value that this catalogue lacks. The lookups answer it with null,
        // 0, false or grey and do not throw, so a false here can mean "unknown" as well as "not
        // allowed".
        Use(Make(AbilityType.Pierce));
        Assert.Null(AbilitiesManager.GetAbilityDetails(AbilityType.Rage));
        Assert.Equal(0f, AbilitiesManager.GetAbilityChangeValue(AbilityType.Rage));
        Assert.False(AbilitiesManager.AbilityIsAvailableForGameMode(AbilityType.Rage, GameMode.Classic));
        Assert.False(AbilitiesManager.AbilityIsAvailableForTank(AbilityType.Rage, PlayerTankType.Cobra));
        Assert.False(AbilitiesManager.AbilityIsAvailableForBooster(AbilityType.Rage, BoosterGameplayType.None));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), AbilitiesManager.GetAbilityColorByType(AbilityType.Rage));
    }
}

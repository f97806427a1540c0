/*
 * Checks how a computer tank's difficulty is picked and which settings follow from it. The path
 * runs from a rating or a win count to a bracket, from there to a weighted pool that draws the
 * difficulty, and then to a profile and its entry for the tank's weapon. Most tests enter through
 * Opponent, which installs the small Catalogue, starts a match against one Cannon tank and returns
 * its behaviour. The game mode and the first-run flag are static state, so a test sets them before
 * it calls Opponent. The last test checks the shipped data instead.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Dif = Quarmex.Game.Opponents.AI.AIBehaviour.Difficulty;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>The opponent difficulty: brackets, weighted pools, profiles and per-weapon settings, and the shipped catalogue.</summary>
public sealed class AIProfileTests : AIArenaFixture
{
    public AIProfileTests() : base(GameMode.Arena2v2, -100f, 100f)
    {
    }

    /// <summary>
    /// The result is the index of the last bound the value reaches, so 199 stays in 0, 200 enters 1
    /// and 450 stays in 1. A value below the first bound gives 0 rather than -1, which keeps the
    /// result usable as an index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 200, 600 }, -5, 0)]
    [InlineData(new[] { 0, 200, 600 }, 0, 0)]
    [InlineData(new[] { 0, 200, 600 }, 199, 0)]
    [InlineData(new[] { 0, 200, 600 }, 200, 1)]
    [InlineData(new[] { 0, 200, 600 }, 450, 1)]
    [InlineData(new[] { 0, 200, 600 }, 600, 2)]
    [InlineData(new[] { 0, 200, 600 }, 99999, 2)]
    // A first bound above 0: a value below it uses the first bracket.
    [InlineData(new[] { 100, 500 }, 50, 0)]
    [InlineData(new[] { 100, 500 }, 300, 0)]
    [InlineData(new[] { 100, 500 }, 500, 1)]
    public void A_value_falls_in_the_bracket_of_the_bound_it_reaches(int[] bounds, int value, int bracket) =>
        Assert.Equal(bracket, AIBehaviour.Bracket(bounds, value));

    /// <summary>
    /// Entries and weights run in parallel: weights[i] belongs to entries[i]. The pool's own
    /// difficulty is the key it is looked up by, and also the result when the weights are all zero.
    /// </summary>
    static NewAIPool Pool(Dif own, Dif[] entries, float[] weights) => new() { difficulty = own, difficultyPool = entries, difficultyWeighting = weights };

    public static TheoryData<float[], Dif[]> PoolCases => new()
    {
        // Weights and the difficulties that may come out of 2000 draws from (Bad, Average, Good).
        { [1f, 0f, 3f], [Dif.Bad, Dif.Good] },
        { [0f, 1f, 0f], [Dif.Average] },
        // All zero: the pool's own difficulty (Best here).
        { [0f, 0f, 0f], [Dif.Best] },
    };

    [Theory]
    [MemberData(nameof(PoolCases))]
    public void A_weighted_pool_never_draws_an_entry_of_weight_0(float[] weights, Dif[] possible)
    {
        // The fixed seed makes the draws repeatable, and 2000 of them make it practically certain
        // that an entry with a quarter of the weight turns up.
        Rand.InitState(1234);
        var pool = Pool(Dif.Best, [Dif.Bad, Dif.Average, Dif.Good], weights);
        // Order sorts by enum value, so the expected arrays have to list their difficulties in
        // that order too.
        var drawn = Enumerable.Range(0, 2000).Select(_ => AIBehaviour.ChooseDifficultyFromPoolBasedOnWeighting(pool)).Distinct().Order();
        Assert.Equal(possible, drawn);
    }

    /// <summary>
    /// Each profile has its own booster time (1, 7, 3 and 99), so a test can tell from that number
    /// which one was applied. Two properties carry tests: Good has no profile, and Average holds
    /// two Cannon entries with different values. The rating pools hold a single entry each, which
    /// makes their draw certain.
    /// </summary>
    AISettings Catalogue() => new()
    {
        aiSettings =
        [
            new NewAISettings { difficulty = Dif.Bad, useBoosterTime = new MinMaxFloat(1f, 1f) },
            new NewAISettings
            {
                difficulty = Dif.Average,
                useBoosterTime = new MinMaxFloat(7f, 7f),
                tanks =
                [
                    new TankTypesWithSettings { bulletType = BulletType.Cannon, settings = new TankSettings { criticalDistance = 30f, waitTime = 1f, favouredDirection = -1 } },
                    new TankTypesWithSettings { bulletType = BulletType.Laser, settings = new TankSettings { criticalDistance = 11f } },
                    new TankTypesWithSettings { bulletType = BulletType.Cannon, settings = new TankSettings { criticalDistance = 35f, waitTime = 2f, favouredDirection = -1, poiResetTime = 3f } },
                ],
            },
            new NewAISettings { difficulty = Dif.Best, useBoosterTime = new MinMaxFloat(3f, 3f) },
        ],
        difficulties = [Dif.Bad, Dif.Average, Dif.Best],
        NewAIRatings = [0, 500, 1000],
        pool = [Pool(Dif.Bad, [Dif.Bad], [1f]), Pool(Dif.Average, [Dif.Average], [1f]), Pool(Dif.Best, [Dif.Best], [1f])],
        eventPool = [Pool(Dif.Bad, [Dif.Bad], [1f]), Pool(Dif.Average, [Dif.Good], [1f])],
        eventAIRules = [new EventAI { wins = 0 }, new EventAI { wins = 3 }],
        tutorialAISettings = new NewAISettings { difficulty = Dif.Tutorial, useBoosterTime = new MinMaxFloat(99f, 99f) },
    };

    AIBehaviour Opponent(int rating)
    {
        // The settings go in before InitPlayers, because the behaviour has its difficulty and
        // weapon settings by the time that call returns.
        ai.settings = Catalogue();
        var player = new AIController.TankData(AI.Team.Left, MakePlayer(0f), 0, false, null);
        ai.InitPlayers(player, [new AIController.TankData(AI.Team.Right, Body(10f, BulletType.Cannon), rating, false, null)]);
        return ai.aiBehaviours[0];
    }

    /// <summary>
    /// Against the bounds 0, 500 and 1000, a rating of 700 lands in bracket 1 (Average) and 5000 in
    /// bracket 2 (Best). Commander gives Best even at rating 0, so there the mode outranks the
    /// rating.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Arena2v2, 0, Dif.Bad)]
    [InlineData(GameMode.Arena2v2, 700, Dif.Average)]
    [InlineData(GameMode.Arena2v2, 5000, Dif.Best)]
    [InlineData(GameMode.Commander, 0, Dif.Best)]
    public void The_difficulty_follows_the_rating_or_the_mode(GameMode mode, int rating, Dif expected)
    {
        PlayerDataManager.selectedGameMode = mode;
        Assert.Equal(expected, Opponent(rating).CurrentDifficulty);
    }

    [Fact]
    public void A_new_players_first_arena_match_faces_the_tutorial_profile()
    {
        // The tutorial profile needs both conditions, Arena mode and a player who has not been in
        // the app before. The second half flips only the flag, and rating 0 leads to Bad again.
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        PlayerDataManager.BeenInAppBefore = false;
        var b = Opponent(0);
        Assert.Equal(Dif.Tutorial, b.CurrentDifficulty);
        Assert.Equal(99f, b.UseBoosterTime);
        Assert.False(b.canUseBoosters);
        Assert.False(game.useDisconnectTimer);

        PlayerDataManager.BeenInAppBefore = true;
        try
        {
            Assert.Equal(Dif.Bad, Opponent(0).CurrentDifficulty);
        }
        finally
        {
            // The flag is static and would outlive this test, so it is reset even when the
            // assertion fails.
            PlayerDataManager.BeenInAppBefore = false;
        }
    }

    /// <summary>
    /// The rules start at 0 and 3 wins, so 3 wins reach bracket 1. Its difficulty, Average, only
    /// selects the event pool; what that pool draws becomes the tank's difficulty.
    /// </summary>
    [Theory]
    [InlineData(0, Dif.Bad)]
    // Bracket 1 is Average, whose event pool draws Good.
    [InlineData(3, Dif.Good)]
    // Past the last rule: the last bracket of the rules (1 of 0..2).
    [InlineData(40, Dif.Good)]
    public void In_events_the_difficulty_follows_the_wins(int wins, Dif expected)
    {
        var b = Opponent(0);
        b.SelectDifficultyBasedOnWins(wins);
        Assert.Equal(expected, b.CurrentDifficulty);
    }

    [Fact]
    public void A_bracket_without_its_own_pool_draws_from_the_first_pool()
    {
        var b = Opponent(0);
        // Neither pool is keyed Best, so the first one draws. Its entry, Average, differs from
        // both the requested difficulty and the second pool's entry, so no other route could give
        // this result.
        b.SelectAIFromPool(Dif.Best, [Pool(Dif.Bad, [Dif.Average], [1f]), Pool(Dif.Good, [Dif.Good], [1f])]);
        Assert.Equal(Dif.Average, b.CurrentDifficulty);
    }

    [Fact]
    public void A_difficulty_without_a_profile_uses_Average_with_a_warning()
    {
        var b = Opponent(0);
        // Clearing the log first ensures that the warning found below comes from this call and not
        // from the setup.
        host.Messages.Clear();
        b.SetAIDifficultyLevel(Dif.Good);
        // Only the settings are borrowed from Average; the behaviour still reports the difficulty
        // it was asked to take.
        Assert.Equal(Dif.Good, b.CurrentDifficulty);
        Assert.Same(ai.settings!.aiSettings[1], b.profile);
        Assert.Equal(7f, b.UseBoosterTime);
        Assert.Contains(host.Messages, m => m.Contains("no profile for the difficulty Good"));
    }

    [Fact]
    public void The_last_matching_weapon_entry_sets_the_tank_and_minus_1_keeps_the_default()
    {
        // Rating 700 selects Average, whose Cannon entries say 30 and 1, then 35 and 2; the later
        // one wins. Neither sets delay or poiDelay, so the 0 and 0.4 below are the behaviour's own
        // defaults.
        var b = Opponent(700);
        Assert.Equal(35f, b.criticalDistance);
        Assert.Equal(2f, b.waitTime);
        Assert.Equal(0f, b.delay);
        Assert.Equal(0.4f, b.poiDelay);
        Assert.Equal(3f, b.poiResetTime);
        // favouredDirection -1: the tank's forward (Left for team Right); the other way unfavoured.
        Assert.Equal(AI.Direction.Left, b.favouredDirection);
        Assert.Equal(AI.Direction.Right, b.unfavouredDirection);
    }

    [Fact]
    public void The_shipped_catalogue_has_a_profile_per_difficulty_brackets_from_0_and_settings_for_every_roster_weapon()
    {
        AISettings.Clear();
        var s = AISettings.instance;
        // Comparing the sorted sequences demands exactly one profile per difficulty: a missing one
        // and a duplicate both fail.
        Assert.Equal(Enum.GetValues<Dif>().Where(d => d != Dif.Tutorial), s.aiSettings.Select(p => p.difficulty).Order());
        Assert.Equal(Dif.Tutorial, s.tutorialAISettings!.difficulty);
        Assert.Equal(0, s.NewAIRatings[0]);
        Assert.True(s.pool.Length >= 3 && s.eventPool.Length >= 3);
        Assert.NotEmpty(s.eventAIRules);
        // The roster is read from the data file rather than from Variables.instance, which tests
        // may alter, as the hill tests do with a level's hills.
        var rosterWeapons = GameData.Load<Variables>(GameData.VariablesFile).tanks.Select(t => t.bullet!.type).Distinct().ToList();
        foreach (var p in s.aiSettings.Append(s.tutorialAISettings))
            Assert.All(rosterWeapons, w => Assert.Contains(p.tanks, t => t.bulletType == w));
        // The tutorial opponent holds back: it engages later and waits longer than any other.
        Assert.All(s.aiSettings, p => Assert.True(p.tanks[0].settings.criticalDistance > s.tutorialAISettings.tanks[0].settings.criticalDistance));
    }
}

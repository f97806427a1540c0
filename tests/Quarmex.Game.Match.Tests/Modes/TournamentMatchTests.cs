/*
 * Exercises the tournament's match hooks: scoring, enemy and boss picks, boss timing, and the
 * forced tank, booster and abilities. The constructor builds a small enemy table, installs the
 * strategy in the fixture's game and marks it started. The same rules object sits in
 * BackendManager.dailyEvent and in a field, so a test changes the rules in place and the hooks
 * read the change at once. Dispose clears the static records and the table before the fixture is
 * torn down.
 */
using System.Numerics;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Modes;

/// <summary>The tournament's match hooks on a plain match scene, with a record set by each test.</summary>
public sealed class TournamentMatchTests : MatchFixture
{
    /// <summary>The tournament's strategy noting the seconds handed to its timer.</summary>
    sealed class TimedTournament : TournamentLogic
    {
        public readonly List<(float seconds, Vector3 at)> added = new();
        /// <summary>
        /// The override does not call the base, so no real timer moves. It only keeps the seconds
        /// and the prompt's position for the test to read.
        /// </summary>
        public override void AddTimeToTimer(float timeToAdd, Vector3 promtStartPosition) => added.Add((timeToAdd, promtStartPosition));
    }

    readonly TimedTournament tournament = new();
    /// <summary>
    /// Must stay the object stored in dailyEvent. Assigning a new one to the record would cut the
    /// tests' later changes off from the logic.
    /// </summary>
    readonly DailyTournament.TankChallengeRules rules = new();

    public TournamentMatchTests()
    {
        // Four enemy types, 0 to 3, with health 100, 200, 300 and 400 and damage 10. Minimum and
        // maximum are equal, so no random spread blurs the expected strengths. Only type 0 has a
        // spawn limit, of one.
        EnemyVariables.instance = new EnemyVariables
        {
            enemies = Enumerable.Range(0, 4).Select(i => new Variables.EnemyTank { spawnLimit = i == 0 ? 1 : 0 }).ToList(),
            enemyStats = Enumerable.Range(0, 4).Select(i => new EnemyStats { minHp = 100 * (i + 1), maxHp = 100 * (i + 1), minDamage = 10, maxDamage = 10 }).ToArray(),
        };
        BackendManager.dailyEvent = new DailyTournament.Data { ruleSet = rules };
        BackendManager.dailyScore = new DailyTournament.DailyScore();
        PlayerDataManager.selectedGameMode = GameMode.DailyEvent;
        game.gameModeLogic = tournament;
        // Kills pay nothing until the strategy is started, so without this the scoring tests would
        // read 0.
        tournament.started = true;
        MakePlayer(0f);
    }

    public override void Dispose()
    {
        // The records are static, so a test class that runs later would otherwise find this one's
        // rules.
        BackendManager.dailyEvent = null;
        BackendManager.dailyScore = null;
        EnemyVariables.ClearInstance();
        base.Dispose();
    }

    /// <summary>
    /// Multipliers of 1 leave the table's health and damage as they are, so a test names only the
    /// value it is about.
    /// </summary>
    static DailyTournament.Enemy Entry(int index, int weight = 1, float hp = 1f) =>
        new() { index = index, level = 1, hpMultiplier = hp, damageMultiplier = 1f, spawnWeight = weight };

    int Logged(string part) => host.Messages.Count(m => m.Contains(part, StringComparison.Ordinal));

    /// <summary>An enemy vehicle; a boss when it is the boss of the running fight.</summary>
    Vehicle Enemy(bool boss)
    {
        var v = MakeVehicle(boss ? "Boss" : "Enemy", 20f);
        v.Enemy = new Enemy { vehicle = v };
        // A vehicle counts as a boss only through the running fight, so the fight has to point at
        // this very Enemy object.
        if (boss) game.bossFight = new BossFight { boss = v.Enemy };
        return v;
    }

    // In distance scoring a kill in a timed match adds the increment (times boss score / enemy score for a boss)
    // and scores the kill's score + 1; with an enemy score of 0 or less a boss adds the plain increment.
    [Theory]
    [InlineData(true, 10, 30, 2f, 6f, 31)]
    [InlineData(false, 10, 30, 2f, 2f, 11)]
    [InlineData(true, 0, 30, 2f, 2f, 31)]
    [InlineData(true, -5, 30, 1.5f, 1.5f, 31)]
    public void ADistanceKillAddsTimeAndScore(bool boss, int enemyScore, int bossScore, float increment, float seconds, int score)
    {
        // In the first row a boss worth 30 against enemies worth 10 counts as three kills of time,
        // 2 × 30 / 10 = 6 seconds, and scores 30 + 1 = 31. An enemy score of 0 or -5 cannot serve
        // as the divisor, so the plain increment is used and logged.
        rules.scoreType = ScoreType.Distance;
        rules.timeLimitSeconds = 60;
        (rules.scorePerEnemyKill, rules.scorePerBossKill, rules.timeIncrementPerKill) = (enemyScore, bossScore, increment);
        var v = Enemy(boss);
        tournament.AddScore(v);
        Assert.Equal(seconds, Assert.Single(tournament.added).seconds, 4);
        // The prompt for the added time starts 2.5 units above the destroyed vehicle.
        Assert.Equal(v.Transform.Position.Y + 2.5f, tournament.added[0].at.Y, 4);
        Assert.Equal((score, score), (game.score, game.killScore));
        Assert.Equal(enemyScore <= 0 ? 1 : 0, Logged("boss time factor"));
    }

    [Fact]
    public void DistanceScoresTheWholeUnitsNewlyTravelledAndAnUntimedKillScoresNothing()
    {
        rules.scoreType = ScoreType.Distance;
        rules.scorePerEnemyKill = 10;
        // 12.7 units score 12. At 20.2 the whole units are 20, so the second call adds 8 and not
        // 20 again. The enemy passed with it adds nothing, because the match has no time limit.
        game.distanceTravelled = 12.7f;
        tournament.AddScore(null);
        game.distanceTravelled = 20.2f;
        tournament.AddScore(Enemy(false));
        Assert.Equal((20, 20, 0), (game.score, game.distanceScore, game.killScore));
        Assert.Empty(tournament.added);
    }

    [Fact]
    public void KillScoringPaysEnemiesAndBossesButNotThePlayerNorOutsideTheLoop()
    {
        rules.scoreType = ScoreType.EnemyKills;
        (rules.scorePerEnemyKill, rules.scorePerBossKill) = (10, 50);
        // Only the first enemy (10) and the boss (50) pay, making 60. The player's own vehicle,
        // null, and the kill after started is cleared add nothing.
        tournament.AddScore(Enemy(false));
        tournament.AddScore(game.playerTankContainer);
        tournament.AddScore(null);
        tournament.AddScore(Enemy(true));
        tournament.started = false;
        tournament.AddScore(Enemy(false));
        Assert.Equal((60, 60), (game.score, game.killScore));
        Assert.True(tournament.HasKillStreak());
        Assert.False(tournament.HasTimeBoxSpawning());
    }

    /// <summary>
    /// At 10 points a kill and a need of 50, four kills give 40, five give exactly 50 and drop the
    /// pack, and six give 60, which is past it. The pack is therefore tied to one kill and does not
    /// drop again at the next. A need or a gain of 0 gives no pack.
    /// </summary>
    [Theory]
    [InlineData(10, 50, 4, false)]
    [InlineData(10, 50, 5, true)]
    [InlineData(10, 50, 6, false)]
    [InlineData(10, 0, 0, false)]
    [InlineData(0, 0, 5, false)]
    public void TheAbilityPackDropsAtTheKillThatReachesTheRequirement(int xpPerKill, int requirement, int kills, bool pack)
    {
        (rules.xpPerKill, rules.xpLevelReachedRequirement) = (xpPerKill, requirement);
        game.enemyKillCounter = kills;
        Assert.Equal(pack, tournament.ShouldSpawnAbilityPackage());
    }

    // Weights 1 and 3: the first entry takes draws up to 0.25; an entry at its spawn limit (type 0 allows one) is
    // passed over without using up the draw; with every entry passed over, or no weight at all, the first is drawn.
    [Theory]
    [InlineData(new[] { 1, 3 }, 0.1f, false, 0)]
    [InlineData(new[] { 1, 3 }, 0.25f, false, 0)]
    [InlineData(new[] { 1, 3 }, 0.26f, false, 1)]
    [InlineData(new[] { 1, 3 }, 1f, false, 1)]
    [InlineData(new[] { 1, 3 }, 0.1f, true, 1)]
    [InlineData(new[] { 3, 1 }, 0.9f, false, 1)]
    [InlineData(new[] { 0, 0 }, 0.5f, false, 0)]
    public void AWeightedPickSkipsEntriesAtTheirLimit(int[] weights, float r, bool firstAtLimit, int picked)
    {
        var entries = new[] { Entry(0, weights[0]), Entry(1, weights[1]) };
        Assert.Equal(picked, tournament.PickBySpawnWeight(entries, r, index => firstAtLimit && index == 0));
        // With all entries at their limit the answer is still the first one, so a caller gets a
        // valid position whatever the counts are.
        Assert.Equal(0, tournament.PickBySpawnWeight(entries, r, _ => true));
    }

    [Fact]
    public void AllWeightsZeroLogOnceAndLimitsComeFromTheMatchCounts()
    {
        rules.spawnInfo.enemiesToSpawn = [Entry(0, 0), Entry(1, 0)];
        // Three picks but one log line: the complaint about the record must not repeat with each
        // spawn.
        for (var i = 0; i < 3; i++) Assert.Equal(0, tournament.GetRandomEnemyIndexBySpawnWeight().index);
        Assert.Equal(1, Logged("spawn weight above 0"));
        rules.spawnInfo.enemiesToSpawn = [Entry(0, 1), Entry(1, 0), Entry(2, 1)];
        // One living enemy of type 0 fills its limit of one, and entry 1 has no weight, so the
        // draws can only land on type 2. Type 2 has a limit of 0 in the table and is still picked,
        // so 0 means no limit. The draw is random, hence the 20 tries.
        game.enemyCountByType[0] = 1;
        for (var i = 0; i < 20; i++) Assert.Equal(2, tournament.GetRandomEnemyIndexBySpawnWeight().index);
    }

    [Fact]
    public void EntriesOutsideTheEnemyTableAreDroppedWithOneLogLine()
    {
        // The table ends at type 3, so 99 and -1 name nothing. Their weight of 50 against 1 would
        // win nearly all the draws if they were kept, which makes ten picks a fair test.
        rules.spawnInfo.enemiesToSpawn = [Entry(99, 50), Entry(-1, 50), Entry(3, 1)];
        rules.spawnInfo.bossesToSpawn = [Entry(7), Entry(2)];
        for (var i = 0; i < 10; i++) Assert.Equal(3, tournament.GetRandomEnemyIndexBySpawnWeight().index);
        Assert.Equal(2, tournament.GetBoss()!.index);
        // The second call must give type 2 again, since it is the one boss left after the drop.
        Assert.Equal(2, tournament.GetBoss()!.index);
        Assert.Equal(1, Logged("of the enemiesToSpawn name no enemy type"));
        Assert.Equal(1, Logged("of the bossesToSpawn name no enemy type"));
    }

    [Fact]
    public void BossesComeInTheRecordsOrderAcrossMatchesAtTheirGrownStrength()
    {
        rules.spawnInfo.bossesToSpawn = [Entry(1, hp: 2f), Entry(2), Entry(3)];
        var order = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            // Each boss in a match of its own: a start does not reset the order.
            tournament.Init();
            order.Add(tournament.GetBoss()!.index);
        }
        Assert.Equal([1, 2, 3, 1, 2, 3], order);
        // The order wraps, so the seventh call gives type 1 again. Its table health of 200 grows
        // by 2 for each of three boss kills, 200 × 2 × 2 × 2 = 1600, and damage stays at 10. The
        // multiplier fields of the returned entry carry these grown values, while the record's own
        // factor of 2 must survive the earlier calls.
        game.bossKillCounter = 3;
        var boss = tournament.GetBoss()!;
        Assert.Equal((1, 200f * 8f, 10f), (boss.index, boss.hpMultiplier, boss.damageMultiplier));
    }

    /// <summary>
    /// Growth is the table value times the multiplier raised to the kills: 100 × 1.1^10 is about
    /// 259.37. Results past int.MaxValue stop there, whether many kills or a single one carry them
    /// over.
    /// </summary>
    [Theory]
    [InlineData(100, 1.1f, 10, 259.37424601)]
    [InlineData(100, 1f, 1000, 100)]
    [InlineData(1000, 10f, 20, int.MaxValue)]
    [InlineData(int.MaxValue, 1.01f, 1, int.MaxValue)]
    public void HealthAndDamageGrowWithTheKillsUpToTheLargestWholeNumber(int table, float multiplier, int kills, double grown)
    {
        // The tolerance is relative, one part in a million, because 1.1f is not exactly 1.1 and
        // the error grows with the power.
        Assert.Equal(grown, tournament.Grown(table, multiplier, kills), grown * 1e-6);
        // Called again only to show that reaching the cap is logged once.
        tournament.Grown(table, multiplier, kills);
        Assert.Equal(grown >= int.MaxValue ? 1 : 0, Logged("passes the largest health or damage"));
    }

    // Once the player nears the next spawn point, the enemy step moves it on by the tournament's own spawn distance
    // (from its minimum up to minimum + maximum), not by the level's curves.
    [Fact]
    public void TheEnemyStepMovesTheSpawnPointOnByTheTournamentsSpawnDistance()
    {
        Variables.instance.levels[0].spawnRadius = 40f;
        EnemyVariables.instance.enemiesAliveMaxCount = 10;
        (rules.spawnInfo.minSpawnDistance, rules.spawnInfo.maxSpawnDistance) = (30f, 0f);
        // A minimum of 30 with a maximum of 0 leaves 30 as the only possible distance, so the
        // point moves from 10 to exactly 40.
        game.nextSpawnPosition = 10f;
        game.UpdateEnemies();
        Assert.Equal(40f, game.nextSpawnPosition);
        Assert.Equal(1, game.spawnCount);
    }

    [Fact]
    public void TheBossIsDueOnceKillsAndLiveEnemiesReachTheNeed()
    {
        (rules.killsNeededForBoss, rules.spawnInfo.bossesToSpawn) = (10, [Entry(1)]);
        // Live enemies count as if already destroyed: 10 - 7 - 2 leaves 1, and a third live enemy
        // brings it to 0 and makes the boss due. A fight already running holds the next boss back.
        game.enemyKillCounter = 7;
        game.enemies.Add(new Enemy());
        game.enemies.Add(new Enemy());
        Assert.Equal(1, tournament.EnemiesLeftBeforeNextBoss());
        Assert.False(tournament.ShouldSpawnBoss(null));
        game.enemies.Add(new Enemy());
        Assert.Equal(0, tournament.EnemiesLeftBeforeNextBoss());
        Assert.True(tournament.ShouldSpawnBoss(null));
        Assert.False(tournament.ShouldSpawnBoss(new BossFight()));
        // After one boss kill the same ten enemies no longer suffice, so the need has moved on.
        game.bossKillCounter = 1;
        Assert.False(tournament.ShouldSpawnBoss(null));
        rules.killsNeededForBoss = 0;
        Assert.False(tournament.ShouldSpawnBoss(null));
        // Without a boss in the rules the number left is the limit of living enemies less the
        // three alive.
        Assert.Equal(EnemyVariables.instance.enemiesAliveMaxCount - 3, tournament.EnemiesLeftBeforeNextBoss());
    }

    /// <summary>
    /// Index 0 is the only one here inside the table. The -1 that stands when a record names no
    /// level also falls back to 0 and is logged, once for the two calls.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    public void ALevelOutsideTheTableLoadsLevelZero(int levelIndex, int loaded, int logged)
    {
        rules.levelIndex = levelIndex;
        Assert.Equal(loaded, tournament.GetLevelToLoad());
        Assert.Equal(loaded, tournament.GetLevelToLoad());
        Assert.Equal(logged, Logged("is not in the level table"));
    }

    [Fact]
    public void AnUnknownForcedTankOrBoosterCountsAsNone()
    {
        (rules.playerTankId, rules.playerBoosterId) = ("tank-that-never-was", "Catapult");
        Assert.False(tournament.HasForcedPlayerTank());
        Assert.Null(tournament.ForcedTank);
        Assert.Equal(BoosterGameplayType.None, tournament.ForcedBoosterKind);
        // Read again so that the count below shows the unknown name is logged once and not on each
        // lookup.
        Assert.Null(tournament.ForcedTank);
        Assert.Equal(1, Logged("'tank-that-never-was' is not in the catalogue"));
        Assert.Equal(1, Logged("'Catapult' is not in the catalogue"));
    }

    [Fact]
    public void TheAbilityListsOfTheRulesAreTheForcedAndOfferedOnes()
    {
        Assert.Null(tournament.GetForcedAbilities());
        // The rules hold plain numbers, which are read as AbilityType values in the same order: 0
        // is MoreDamageMinor and 4 is MoreSpeed. Without a list the answer is null, not an empty
        // list.
        rules.forcedAbilities = [0, 4];
        Assert.Equal([AbilityType.MoreDamageMinor, AbilityType.MoreSpeed], tournament.GetForcedAbilities());
    }
}

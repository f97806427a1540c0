/*
 * Checks which bullet definitions and krakens BulletManager prepares for a game mode, and how many
 * bullets it pools for them. A test fills the static match data its mode reads, calls
 * InitBulletManager, and compares the definitions in the order they were first planned, the pool
 * sizes and the kraken skins. The constructor supplies a table of tanks with distinct definitions
 * and selects tank 1 for the player. Since the mode and match data are static, Dispose puts them
 * back so that one test's setup does not leak into the next.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

public sealed class PoolPlanTests : IDisposable
{
    readonly BulletTestWorld world = new();
    /// <summary>
    /// Has to be long enough to be indexed by BulletManager.KrakenTankIndex, as several tests do.
    /// </summary>
    readonly Tank[] tanks = new Tank[17];
    BulletManager Pools => world.Game.BulletManager;

    /// <summary>
    /// The prefab names differ, so a definition in a result points to one tank. Four skins apiece
    /// allow the tests to select skins up to index 3. With tank 1 selected, tanks[1].bullet is the
    /// player's entry in the expected lists unless a test selects another tank.
    /// </summary>
    public PoolPlanTests()
    {
        for (var i = 0; i < tanks.Length; i++)
            tanks[i] = new Tank
            {
                id = "tank" + i,
                bullet = new BulletDefinition { type = BulletType.Cannon, prefab = "shell" + i },
                tankSkins = [new TankSkin(), new TankSkin(), new TankSkin(), new TankSkin()],
            };
        Variables.instance.tanks = tanks;
        Variables.instance.tankOrder = Enumerable.Range(0, tanks.Length).ToArray();
        PlayerDataManager.SetSelectedTankIndex(1);
    }

    /// <summary>
    /// Resets the statics the tests write for their modes, then disposes the world last.
    /// </summary>
    public void Dispose()
    {
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        PlayerDataManager.ArenaMatchData = null;
        PlayerDataManager.ArenaMultiMatchData = null;
        PlayerDataManager.CommanderMatchData = null;
        BackendManager.eventData = null;
        BackendManager.eventDataFetched = false;
        EnemyVariables.instance = new EnemyVariables();
        JourneyLogic.SelectedLevel = null;
        world.Dispose();
    }

    PlannedTank Planned(int index, int skin = 0) => new() { tank = tanks[index], skin = skin };

    /// <summary>
    /// The opponent is looked up by id, so the text has to match the ids built in the constructor.
    /// </summary>
    static Challenge Opponent(int index, int skin = 0) => new() { tankId = "tank" + index, skin = skin };

    /// <summary>
    /// Enemy 4 is listed three times, twice in a region and once as a boss, but is planned once.
    /// Enemies 4 and 2 are different tanks with one definition, so its pool gets 10 + 10 = 20
    /// bullets, while the player's gets 10.
    /// </summary>
    [Fact]
    public void A_classic_level_plans_each_enemy_once_and_counts_a_shared_definition_per_enemy()
    {
        var shared = new BulletDefinition { prefab = "enemyShell" };
        var enemies = new EnemyVariables();
        for (var i = 0; i < 6; i++) enemies.enemies.Add(new Variables.EnemyTank { bullet = i is 2 or 4 ? shared : new BulletDefinition { prefab = "e" + i } });
        // A definition without a prefab: enemy 5 still appears among the planned indices but adds
        // no definition to the pools.
        enemies.enemies[5].bullet = new BulletDefinition();
        EnemyVariables.instance = enemies;
        var region = new Variables.SpawnRegion
        {
            enemyProbabilities = [new() { enemyIndex = 4, probability = 1f }, new() { enemyIndex = 4, probability = 2f }, new() { enemyIndex = 5, probability = 1f }],
        };
        Variables.instance.levels = [new Variables.Level { spawnRegions = [region, new Variables.SpawnRegion { enemyProbabilities = [new() { enemyIndex = 2 }] }], bosses = [4] }];
        TankGame.SelectedLevel = 0;
        PlayerDataManager.selectedGameMode = GameMode.Classic;

        Pools.InitBulletManager();

        // The order is that of first appearance: 4 and 5 from the first region, then 2 from the
        // second.
        Assert.Equal([4, 5, 2], Pools.enemyTankIndices);
        Assert.Equal([shared, tanks[1].bullet], Pools.allBulletDefinitions);
        Assert.Equal(20, Pools.bulletCache[shared].Count);
        Assert.Equal(10, Pools.bulletCache[tanks[1].bullet].Count);
    }

    /// <summary>
    /// Boss 0 fires the player's own definition and boss 1 appears twice in the order, yet both
    /// pools stay at 10. Here a repeated definition does not add bullets, unlike in a classic
    /// level.
    /// </summary>
    [Fact]
    public void Boss_rush_counts_a_boss_definition_shared_with_the_player_once()
    {
        var enemies = new EnemyVariables();
        enemies.enemies.Add(new Variables.EnemyTank { bullet = tanks[1].bullet });
        enemies.enemies.Add(new Variables.EnemyTank { bullet = new BulletDefinition { prefab = "boss" } });
        EnemyVariables.instance = enemies;
        Variables.instance.bossSpawnOrder = [0, 1, 1];
        PlayerDataManager.selectedGameMode = GameMode.BossRush;

        Pools.InitBulletManager();

        Assert.Equal(2, Pools.allBulletDefinitions.Count);
        Assert.Equal(10, Pools.bulletCache[tanks[1].bullet].Count);
        Assert.Equal(10, Pools.bulletCache[enemies.enemies[1].bullet].Count);
    }

    /// <summary>
    /// Both rows read the same three-opponent payload; the event row reaches it through event type
    /// 8.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Arena2v2, 0)]
    [InlineData(GameMode.Event, 8)]
    public void Two_on_two_modes_plan_two_krakens_without_definitions_and_the_players_tank(GameMode mode, int eventType)
    {
        PlayerDataManager.selectedGameMode = mode;
        if (mode == GameMode.Event)
        {
            // The event mode needs both the event and the flag that says it was fetched.
            BackendManager.eventData = new ChallengeEvent { type = eventType };
            BackendManager.eventDataFetched = true;
        }
        PlayerDataManager.ArenaMultiMatchData = new ArenaMultiMatchData
        {
            arenaPayload = [Opponent(BulletManager.KrakenTankIndex, 2), Opponent(BulletManager.KrakenTankIndex, 1), Opponent(3)],
        };

        Pools.InitBulletManager();

        Assert.Equal(2, Pools.numKrakens);
        // Skins follow the payload order. The krakens are only counted and add no definition, so
        // the next assert lists tank 3 and then the player's tank 1.
        Assert.Equal([2, 1], Pools.krakenSkins);
        Assert.Equal([tanks[3].bullet, tanks[1].bullet], Pools.allBulletDefinitions);
    }

    /// <summary>
    /// Both sides drive the kraken, so the count is two, and the opponent's skin 1 comes before the
    /// player's skin 3.
    /// </summary>
    [Fact]
    public void One_on_one_against_a_kraken_while_driving_the_kraken_sets_up_two_krakens_opponent_first()
    {
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        PlayerDataManager.SetSelectedTankIndex(BulletManager.KrakenTankIndex);
        PlayerDataManager.UnlockTankSkin(tanks[BulletManager.KrakenTankIndex], 3, false);
        PlayerDataManager.SetSelectedTankSkin(tanks[BulletManager.KrakenTankIndex], 3);
        PlayerDataManager.ArenaMatchData = new ArenaMatchData { arenaPayload = Opponent(BulletManager.KrakenTankIndex, 1) };

        Pools.InitBulletManager();

        Assert.Equal(2, Pools.numKrakens);
        Assert.Equal([1, 3], Pools.krakenSkins);
    }

    /// <summary>
    /// Tank 4 is in both decks and gets 10 + 10 = 20 bullets. The challenger's deck is planned
    /// first, which gives the order 4, 5, 6 once the kraken has been left out of the definitions.
    /// </summary>
    [Fact]
    public void Commander_plans_both_decks_with_the_double_damage_child_and_takes_a_krakens_own_skin()
    {
        PlayerDataManager.selectedGameMode = GameMode.Commander;
        PlayerDataManager.CommanderMatchData = new CommanderMatchData
        {
            challengeTanks = [4, 5, BulletManager.KrakenTankIndex],
            challengeTankSkins = [0, 0, 2],
            playerTanks = [4, 6],
            playerTankSkins = [0, 0],
        };

        Pools.InitBulletManager();

        Assert.Equal([tanks[4].bullet, tanks[5].bullet, tanks[6].bullet], Pools.allBulletDefinitions);
        Assert.Equal(20, Pools.bulletCache[tanks[4].bullet].Count);
        Assert.True(Pools.definitionsThatHaveDoubleDamage.ContainsKey(tanks[6].bullet));
        // The 2 comes from challengeTankSkins, at the same position as the kraken in
        // challengeTanks.
        Assert.Equal([2], Pools.krakenSkins);
        // Tank 1 is still the selected tank, but this mode takes the player's tanks from the deck
        // alone.
        Assert.DoesNotContain(tanks[1].bullet, Pools.allBulletDefinitions);
    }

    /// <summary>
    /// With no plan the definitions and pools are empty, but GetBullet must still supply a bullet
    /// for a definition that has no pool.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Count)]
    [InlineData(GameMode.World)]
    public void Modes_without_a_plan_build_an_empty_pool_set(GameMode mode)
    {
        PlayerDataManager.selectedGameMode = mode;
        Pools.InitBulletManager();
        Assert.Empty(Pools.allBulletDefinitions);
        Assert.Empty(Pools.bulletCache);
        Assert.NotNull(Pools.GetBullet(tanks[0].bullet, false));
    }

    /// <summary>
    /// Enemies 3 and 1 share a definition, and it is still pooled only 10 deep, since this mode
    /// counts bullet kinds and not enemies. Enemy 2 has no prefab and index 9 lies past the five
    /// enemies in the table; neither adds a definition or stops the plan.
    /// </summary>
    [Fact]
    public void A_journey_level_plans_its_enemies_and_boss_bullet_kinds_each_once_beside_the_players_kraken()
    {
        var shared = new BulletDefinition { prefab = "enemyShell" };
        var enemies = new EnemyVariables();
        for (var i = 0; i < 5; i++) enemies.enemies.Add(new Variables.EnemyTank { bullet = i is 1 or 3 ? shared : new BulletDefinition { prefab = "e" + i } });
        enemies.enemies[2].bullet = new BulletDefinition();
        EnemyVariables.instance = enemies;
        JourneyLogic.SelectedLevel = new JourneyLevel
        {
            enemies = [new EnemyData { index = 3 }, new EnemyData { index = 2 }, new EnemyData { index = 1 }, new EnemyData { index = 9 }],
            boss = new EnemyData { index = 4 },
            bossLevel = true,
        };
        PlayerDataManager.selectedGameMode = GameMode.Journey;
        PlayerDataManager.SetSelectedTankIndex(BulletManager.KrakenTankIndex);
        PlayerDataManager.UnlockTankSkin(tanks[BulletManager.KrakenTankIndex], 2, false);
        PlayerDataManager.SetSelectedTankSkin(tanks[BulletManager.KrakenTankIndex], 2);

        Pools.InitBulletManager();

        // The boss's definition follows those of the ordinary enemies. The player's kraken shows
        // up only in the kraken count and skins.
        Assert.Equal([shared, enemies.enemies[4].bullet], Pools.allBulletDefinitions);
        Assert.Equal(10, Pools.bulletCache[shared].Count);
        Assert.Equal(1, Pools.numKrakens);
        Assert.Equal([2], Pools.krakenSkins);
    }

    /// <summary>
    /// Enemy 0 fires the player's definition, so tanks[1].bullet takes second place, where the
    /// region names that enemy, and is not listed again for the player. Boss 2 is likewise already
    /// known from the region, which leaves boss 1 as the last new entry.
    /// </summary>
    [Fact]
    public void An_adventure_level_plans_its_regions_and_bosses_then_the_players_tank()
    {
        var enemies = new EnemyVariables();
        for (var i = 0; i < 3; i++) enemies.enemies.Add(new Variables.EnemyTank { bullet = new BulletDefinition { prefab = "e" + i } });
        enemies.enemies[0].bullet = tanks[1].bullet;
        EnemyVariables.instance = enemies;
        var region = new Variables.SpawnRegion { enemyProbabilities = [new() { enemyIndex = 2 }, new() { enemyIndex = 0 }] };
        Variables.instance.levels = [new Variables.Level { spawnRegions = [region], bosses = [1, 2] }];
        TankGame.SelectedLevel = 0;
        PlayerDataManager.selectedGameMode = GameMode.Adventure;

        Pools.InitBulletManager();

        Assert.Equal([enemies.enemies[2].bullet, tanks[1].bullet, enemies.enemies[1].bullet], Pools.allBulletDefinitions);
        Assert.Equal(0, Pools.numKrakens);
    }
}

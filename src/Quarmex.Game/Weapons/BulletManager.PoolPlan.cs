using Quarmex.Game.Backend;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Weapons;

/// <summary>One tank a versus or Commander match fields: its record, skin and booster.</summary>
public struct PlannedTank
{
    public Tank? tank;
    public int skin;
    public Booster? booster;
}

// The pool plan: which bullet definitions the selected mode's tanks can fire, and how many of them. The mode's port
// says which kind of plan its match needs.
public sealed partial class BulletManager : IPoolPlanner
{
    void IPoolPlanner.PlanFromModeRules() => FetchTanks_ModeLogic();
    void IPoolPlanner.PlanDuel() => FetchTanks_1v1();
    void IPoolPlanner.PlanTeams() => FetchTanks_2v2();
    void IPoolPlanner.PlanBossSeries() => FetchTanks_BossRush();
    void IPoolPlanner.PlanLevelEnemies() => FetchTanks_LevelBasedEnemies();
    void IPoolPlanner.PlanDecks() => FetchTanks_Commander();
    void IPoolPlanner.PlanBossAgainstTanks() => FetchTanks_BossTurmoil();

    /// <summary>Index of the Kraken in the tank table; its bullets live in the Kraken pools.</summary>
    public const int KrakenTankIndex = 15;

    readonly List<PlannedTank> plannedTanks = new();
    readonly List<int> foundKrakenSkins = new();

    /// <summary>Fills the plan for the selected mode, then prewarms the pools.</summary>
    public void EvaluateAllPossibleTanksInLevel()
    {
        foundKrakenSkins.Clear();
        MatchContext.Mode.PlanPools(this);
        SpawnBulletsInPool();
    }

    /// <summary>Counts one more tank firing a definition (definitions without a template are ignored).</summary>
    public void NumberOfTanksCounter(BulletDefinition? bullet)
    {
        if (bullet == null || string.IsNullOrEmpty(bullet.prefab)) return;
        numTanksWithBulletDefinition[bullet] = numTanksWithBulletDefinition.TryGetValue(bullet, out var n) ? n + 1 : 1;
    }

    /// <summary>Marks a definition for the double-damage effect child.</summary>
    public void DoubleDamageDefinitonTracker(BulletDefinition? bullet)
    {
        if (bullet == null || string.IsNullOrEmpty(bullet.prefab)) return;
        definitionsThatHaveDoubleDamage.TryAdd(bullet, true);
    }

    public void AddPlayerTankBulletDefinitions(int index)
    {
        var tanks = Variables.instance.tanks;
        if (index >= 0 && index < tanks.Length) AddPlayerTankBulletDefinitions(tanks[index]);
    }

    /// <summary>Plans a tank's primary definition and, when it fires one, its secondary definition (each listed once, counted per tank).</summary>
    public void AddPlayerTankBulletDefinitions(Tank? tank)
    {
        if (tank == null) return;
        AddCounted(tank.bullet);
        if (tank.usesSecondaryBullet) AddCounted(tank.secondaryBullet);
    }

    void AddCounted(BulletDefinition? def)
    {
        if (def == null || string.IsNullOrEmpty(def.prefab)) return;
        if (!allBulletDefinitions.Contains(def)) allBulletDefinitions.Add(def);
        NumberOfTanksCounter(def);
    }

    bool AddListed(BulletDefinition? def)
    {
        if (def == null || string.IsNullOrEmpty(def.prefab) || allBulletDefinitions.Contains(def)) return false;
        allBulletDefinitions.Add(def);
        return true;
    }

    static bool IsDoubleDamage(Booster? booster) => booster != null && booster.type == BoosterGameplayType.DoubleDamage;

    /// <summary>The player's own part: the selected tank's definitions (or one Kraken), with its double-damage mark.</summary>
    void PlayerPart(bool markDoubleDamage)
    {
        var index = PlayerDataManager.GetSelectedTankIndexByTankList();
        var tanks = Variables.instance.tanks;
        if (index == KrakenTankIndex && index < tanks.Length)
        {
            foundKrakenSkins.Add(PlayerDataManager.GetSelectedTankSkin(tanks[index]));
            return;
        }
        AddPlayerTankBulletDefinitions(index);
        if (markDoubleDamage && index >= 0 && index < tanks.Length && IsDoubleDamage(PlayerDataManager.GetCurrentSelectedTankBooster()))
            DoubleDamageDefinitonTracker(tanks[index].bullet);
    }

    void SetUpFoundKrakens()
    {
        if (foundKrakenSkins.Count > 0) SetupKrakenStuff(foundKrakenSkins, foundKrakenSkins.Count);
    }

    public void FetchTanks_PlayerTankOnly()
    {
        PlayerPart(true);
        SetUpFoundKrakens();
    }

    /// <summary>
    /// The modes whose strategy names the level's tanks: each listed definition once (counted once), its Kraken skin as
    /// one Kraken, its double-damage mark. A strategy that names none plans the player's tank.
    /// The zombie tournament is planned by its strategy too: it names only the player's tank (the forced one when its
    /// rules force one; its zombies fire no pooled shells), and a zombie event merely cached while an Adventure or
    /// Journey level is played leaves that level's enemies planned.
    /// </summary>
    public void FetchTanks_ModeLogic()
    {
        MatchContext.Rules.FetchTanks(out var bullets, out var krakenSkins, out var doubleDamage);
        if (bullets == null)
        {
            FetchTanks_PlayerTankOnly();
            return;
        }
        foreach (var def in bullets) AddCounted(def);
        if (krakenSkins is { Count: > 0 }) SetupKrakenStuff(krakenSkins, 1);
        DoubleDamageDefinitonTracker(doubleDamage);
    }

    /// <summary>Classic levels: every enemy the spawn regions and the bosses can field (each once, counted per enemy), then the player.</summary>
    public void FetchTanks_LevelBasedEnemies()
    {
        var levels = Variables.instance.levels;
        int level = MatchContext.SelectedLevel;
        if (level >= 0 && level < levels.Count)
        {
            var record = levels[level];
            foreach (var region in record.spawnRegions)
            {
                if (region.enemyProbabilities == null) continue;
                foreach (var pair in region.enemyProbabilities)
                    if (!enemyTankIndices.Contains(pair.enemyIndex)) enemyTankIndices.Add(pair.enemyIndex);
            }
            foreach (var boss in record.bosses)
                if (!enemyTankIndices.Contains(boss)) enemyTankIndices.Add(boss);
        }
        var enemies = EnemyVariables.instance.enemies;
        foreach (var i in enemyTankIndices)
        {
            if (i < 0 || i >= enemies.Count) continue;
            AddCounted(enemies[i].bullet);
        }
        FetchTanks_PlayerTankOnly();
    }

    /// <summary>Boss rush: every boss's definition once (not counted), then the player.</summary>
    public void FetchTanks_BossRush()
    {
        var enemies = EnemyVariables.instance.enemies;
        foreach (var i in Variables.instance.bossSpawnOrder)
            if (i >= 0 && i < enemies.Count) AddListed(enemies[i].bullet);
        FetchTanks_PlayerTankOnly();
    }

    /// <summary>The Vizo Vozeviz boss only; its waves add their tanks as they start.</summary>
    public void FetchTanks_BossTurmoil()
    {
        var enemies = EnemyVariables.instance.enemies;
        int i = PlayerDataManager.BossTurmoilIndex;
        if (i >= 0 && i < enemies.Count) AddListed(enemies[i].bullet);
    }

    /// <summary>A Vizo Vozeviz wave: its tanks' definitions, with 10 new objects for each definition that has no pool yet.</summary>
    public void FetchTanks_BossTurmoil(int waveIndex)
    {
        var waves = Variables.instance.bossTurmoilWaves;
        if (waveIndex < 0 || waveIndex >= waves.Length) return;
        foreach (var pair in waves[waveIndex].tanksToSpawn)
            foreach (var tank in Variables.instance.tanks)
                if (tank.type == pair.tank) AddPlayerTankBulletDefinitions(tank);
        AddBulletsInPool();
    }

    /// <summary>1v1: the opponent (a Kraken counts as one Kraken), then the player.</summary>
    public void FetchTanks_1v1()
    {
        plannedTanks.Clear();
        AddChallengeTank(PlayerDataManager.ArenaMatchData?.arenaPayload, plannedTanks);
        if (plannedTanks.Count > 0)
        {
            var t = plannedTanks[0];
            if (IsKraken(t.tank)) foundKrakenSkins.Add(t.skin);
            AddPlayerTankBulletDefinitions(t.tank);
            if (IsDoubleDamage(t.booster)) DoubleDamageDefinitonTracker(t.tank?.bullet);
        }
        PlayerPart(true);
        SetUpFoundKrakens();
    }

    /// <summary>2v2, Domination and Touchdown: every listed tank (a Kraken adds only its skin), then the player.</summary>
    public void FetchTanks_2v2()
    {
        plannedTanks.Clear();
        foreach (var c in PlayerDataManager.ArenaMultiMatchData?.arenaPayload ?? []) AddChallengeTank(c, plannedTanks);
        foreach (var t in plannedTanks)
        {
            if (IsKraken(t.tank))
            {
                foundKrakenSkins.Add(t.skin);
                continue;
            }
            AddPlayerTankBulletDefinitions(t.tank);
            if (IsDoubleDamage(t.booster)) DoubleDamageDefinitonTracker(t.tank?.bullet);
        }
        PlayerPart(true);
        SetUpFoundKrakens();
    }

    /// <summary>The tank an opponent record fields (an unknown tank id fields the first tank, as the arena set-up spawns it).</summary>
    static void AddChallengeTank(Challenge? c, List<PlannedTank> into)
    {
        if (c == null) return;
        var v = Variables.instance;
        var tank = v.GetTank(c.tankId) ?? v.GetTank(Variables.DefaultTankId);
        into.Add(new PlannedTank { tank = tank, skin = c.skin, booster = v.GetBooster(c.boosterId ?? "") });
    }

    /// <summary>Commander: both decks (challenger first); every primary definition gets the double-damage child.</summary>
    public void FetchTanks_Commander()
    {
        plannedTanks.Clear();
        if (PlayerDataManager.CommanderMatchData is { } data)
        {
            AddDeck(data.challengeTanks, data.challengeTankSkins, data.challengeBooster);
            AddDeck(data.playerTanks, data.playerTankSkins, data.playerBooster);
        }
        foreach (var t in plannedTanks)
        {
            if (IsKraken(t.tank))
            {
                foundKrakenSkins.Add(t.skin);
                continue;
            }
            AddPlayerTankBulletDefinitions(t.tank);
            DoubleDamageDefinitonTracker(t.tank?.bullet);
        }
        SetUpFoundKrakens();
    }

    /// <summary>One Commander deck; indices outside the tank table are skipped.</summary>
    void AddDeck(int[] tankIndices, int[] skins, BoosterGameplayType booster)
    {
        var v = Variables.instance;
        for (var i = 0; i < tankIndices.Length; i++)
        {
            var index = tankIndices[i];
            if ((uint)index >= (uint)v.tanks.Length) continue;
            plannedTanks.Add(new PlannedTank { tank = v.GetTankFromTanksList(index), skin = i < skins.Length ? skins[i] : 0, booster = v.GetBooster(booster) });
        }
    }

    static bool IsKraken(Tank? tank)
    {
        var tanks = Variables.instance.tanks;
        return tank != null && KrakenTankIndex < tanks.Length && ReferenceEquals(tanks[KrakenTankIndex], tank);
    }
}

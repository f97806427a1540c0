using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Modes;

// The tournament match: the record's level, forced tank and booster, enemies drawn by weight and growing with the
// kills, bosses in the record's order, the time limit that kills extend, and kill or distance scoring.
public partial class TournamentLogic
{
    // ---- start and end ----

    /// <summary>Reports the start, puts the leader's (or the player's best) score on the HUD and forgets the leader.</summary>
    public override void Init()
    {
        BackendManager.PostDailyTournamentStarted();
        MatchScoring.DailyScoreRecord = Standing?.score ?? 0d;
        TankGame.OnSetHighscore?.Invoke(GetHighscoreToShowInGame(), true);
        tournamentLeader = null;
    }

    /// <summary>The high score the HUD shows: the larger of the player's best and the leader's score.</summary>
    public int GetHighscoreToShowInGame()
    {
        tournamentLeader ??= GetLeader();
        var own = Standing?.score ?? 0d;
        return tournamentLeader == null ? (int)own : (int)Math.Max(own, tournamentLeader.score);
    }

    /// <summary>
    /// Runs the match: the timer when the rules set one (on a revive, the time left when the last life ended), the
    /// description, then a frame at a time until the player's health is gone or the time is up; the time-out ends
    /// through this strategy's end, a death through the director's end of stage (revive or exit).
    /// </summary>
    public override IEnumerator CoreLoopRoutine(bool revive)
    {
        var tg = TankGame.instance;
        if (tg == null) yield break;
        var timeOver = false;
        var timed = HasTimer();
        started = true;
        while (!TankGame.Running) yield return null;
        var hud = TankGame.Screens?.Hud;
        hud?.SetOtherThanBossShown(true);
        // The HUD's score panel is up only now: the high-score line is written again for it.
        if (!revive) TankGame.OnSetHighscore?.Invoke(GetHighscoreToShowInGame(), true);
        if (timed && hud != null)
            hud.StartTimer(revive ? hud.TimeOnEnd : Rules!.timeLimitSeconds, () =>
            {
                tg.Result = MatchResult.Loss;
                TankGame.Running = false;
                timeOver = true;
            });
        TankGame.Screens?.CreateBonusScorePromptObjects();
        if (!revive) hud?.ShowDescriptionText(GetDescription(), 0f);
        while (TankGame.Running)
        {
            var player = tg.playerTankContainer;
            if (!player.IsAlive() || player.currentHealth <= 0)
            {
                tg.Result = MatchResult.Loss;
                TankGame.Running = false;
            }
            if (TankGame.Running) yield return null;
        }
        if (timeOver) yield return EndLevel(false);
        else yield return tg.EndLevel();
    }

    /// <summary>
    /// The end of the match, once per run of the core loop: the end report with the score, the controls detached,
    /// chest progress, then (unless the player quit) the exit to the results and the match events; a save.
    /// </summary>
    public override IEnumerator EndLevel(bool completed)
    {
        if (!started) yield break;
        started = false;
        var tg = TankGame.instance;
        var mode = PlayerDataManager.selectedGameMode;
        var score = tg?.ScoreWithAnyInterruptedStreak ?? 0;
        ReportEnd(score);
        if (tg != null)
        {
            tg.RemovePlayerControllers();
            var amount = (int)Variables.instance.GetChestProgression(MatchResult.Win, mode, tg.stagesCleared, true);
            PlayerDataManager.AddToChestProgress(ChestProgressionType.Combined, amount);
            TankGame.Screens?.SetChestProgression(amount);
            if (!tg.quitFromPauseMenu)
            {
                tg.ExitLevel(false);
                if (tg.playerTankContainer is TankContainer tank) EventManager.OnMatchCompletedWithTank(tank.tankType);
                EventManager.OnMatchCompleted(mode);
                if (tg.stagesCleared > 0) EventManager.OnMatchWon(mode);
            }
        }
        TankPrefs.Save();
        yield return null;
    }

    /// <summary>The end report: the score with the tank and booster the match was played with.</summary>
    void ReportEnd(int score)
    {
        var tank = TankGame.instance?.playerTank;
        var booster = GetBooster();
        BackendManager.PostDailyTournamentEnded(score, tank?.id ?? "", tank != null ? GetPlayerTankLevel(tank) : 0,
            booster?.id ?? "", booster?.Level ?? 0);
    }

    // ---- scoring ----

    public override bool HasScoring() => true;

    public override bool EnableCoins() => false;

    public override bool RecordDistance() => Rules?.scoreType == ScoreType.Distance;

    public override bool HasTimeBoxSpawning() => Record != null && Rules?.scoreType == ScoreType.Distance;

    public override bool HasKillStreak() =>
        PlayerDataManager.selectedGameMode == GameMode.DailyEvent && Record != null && Rules?.scoreType == ScoreType.EnemyKills;

    public override void CheckForKillStreak() { }

    /// <summary>
    /// A kill (or, without a vehicle, more distance): kill scoring pays the boss or enemy score and counts the kill in
    /// the streak; distance scoring pays the whole units newly travelled and, for a kill in a timed match, adds time
    /// and the kill's score + 1. Nothing outside the match loop.
    /// </summary>
    public override void AddScore(Vehicle? vehicle)
    {
        var tg = TankGame.instance;
        if (!started || tg == null || Rules is not { } rules) return;
        int kill = 0, distance = 0;
        if (rules.scoreType == ScoreType.EnemyKills)
        {
            if (vehicle == null || vehicle == tg.playerTankContainer) return;
            var boss = vehicle.IsBoss;
            kill = boss ? rules.scorePerBossKill : rules.scorePerEnemyKill;
            tg.killScore += kill;
            if (boss)
            {
                TankGame.Screens?.Hud?.ToggleDefeatedText("BossDefeated");
                var player = tg.playerTankContainer;
                if (player.IsAlive())
                {
                    player.EndOfStageAbilityResets();
                    player.RefreshBooster(false);
                }
            }
            if (HasKillStreak()) tg.streakHandler?.KillStreakIncrement(KILLSTREAK_INTERVAL, 1);
        }
        else if (rules.scoreType == ScoreType.Distance)
        {
            var whole = (int)tg.distanceTravelled;
            distance = whole - tg.distanceScore;
            tg.distanceScore = whole;
            if (rules.timeLimitSeconds >= 1 && vehicle != null)
            {
                var boss = vehicle.IsBoss;
                var at = vehicle.Transform.Position + new Vector3(0f, 2.5f, 0f);
                AddTimeToTimer(KillTimeBonus(rules, boss), at);
                kill = (boss ? rules.scorePerBossKill : rules.scorePerEnemyKill) + 1;
                tg.killScore += kill;
            }
        }
        var added = kill + distance;
        tg.score += added;
        if ((Standing?.score ?? 0d) < tg.score) TankGame.OnSetHighscore?.Invoke(tg.score, true);
        if (added >= 1) TankGame.OnScoreAdded?.Invoke(added, false);
    }

    /// <summary>
    /// Seconds a kill adds in a timed distance match: the rules' increment, for a boss times the boss score over the
    /// enemy score (the plain increment when the enemy score is 0 or less).
    /// </summary>
    public float KillTimeBonus(DailyTournament.Rules rules, bool boss)
    {
        if (!boss) return rules.timeIncrementPerKill;
        if (rules.scorePerEnemyKill <= 0)
        {
            ReportOnce("bossTime", $"scorePerEnemyKill {rules.scorePerEnemyKill} gives no boss time factor; a boss kill adds the plain increment");
            return rules.timeIncrementPerKill;
        }
        return rules.timeIncrementPerKill * ((float)rules.scorePerBossKill / rules.scorePerEnemyKill);
    }

    // ---- level and abilities ----

    /// <summary>The rules' level; one outside the level table loads level 0.</summary>
    public override int GetLevelToLoad()
    {
        var index = Rules?.levelIndex ?? -1;
        var count = Variables.instance.levels.Count;
        if ((uint)index < (uint)count) return index;
        ReportOnce("level", $"level {index} is not in the level table ({count} levels); level 0 is loaded");
        return 0;
    }

    public override int GetAbilityStartCount() => Rules?.abilityStartCount ?? 0;

    /// <summary>The one ability pack: at the kill whose XP reaches the rules' requirement exactly.</summary>
    public override bool ShouldSpawnAbilityPackage()
    {
        var tg = TankGame.instance;
        return Rules is { xpLevelReachedRequirement: > 0 } rules && tg != null
            && rules.xpLevelReachedRequirement == (long)tg.enemyKillCounter * rules.xpPerKill;
    }

    public override List<Ability> GetAbilityOptions() =>
        AbilitiesManager.GetAbilities(AbilityTypes(Rules?.abilitiesAvailable)) is { Count: > 0 } list ? list : base.GetAbilityOptions();

    public override AbilityType[]? GetForcedAbilities() => AbilityTypes(Rules?.forcedAbilities) is { Length: > 0 } types ? types : null;

    static AbilityType[] AbilityTypes(int[]? numbers) => numbers == null ? [] : Array.ConvertAll(numbers, n => (AbilityType)n);

    // ---- enemies ----

    /// <summary>The entries of a list that name an enemy type of the table; the others are dropped (logged once).</summary>
    DailyTournament.Enemy[] ValidEntries(DailyTournament.Enemy[]? entries, string list)
    {
        if (entries == null) return [];
        var count = EnemyVariables.instance.enemies.Count;
        var valid = Array.FindAll(entries, e => e != null && (uint)e.index < (uint)count);
        if (valid.Length < entries.Length)
            ReportOnce(list, $"{entries.Length - valid.Length} of the {list} name no enemy type of the table ({count} types) and are left out");
        return valid;
    }

    DailyTournament.Enemy[] EnemiesToSpawn => ValidEntries(Rules?.spawnInfo?.enemiesToSpawn, "enemiesToSpawn");

    DailyTournament.Enemy[] BossesToSpawn => ValidEntries(Rules?.spawnInfo?.bossesToSpawn, "bossesToSpawn");

    /// <summary>Kills per boss times the bosses killed + 1; 0 or less without bosses.</summary>
    static int BossNeed(TankGame tg, DailyTournament.Rules rules) => rules.killsNeededForBoss * (tg.bossKillCounter + 1);

    public override float GetEnemySpawnOffset(float nextSpawnPosition)
    {
        var info = Rules?.spawnInfo;
        if (info == null) return base.GetEnemySpawnOffset(nextSpawnPosition);
        return nextSpawnPosition + Rand.Range(info.minSpawnDistance, info.minSpawnDistance + info.maxSpawnDistance);
    }

    public override int EnemiesLeftBeforeNextBoss()
    {
        var tg = TankGame.instance;
        if (tg == null || Rules is not { } rules) return 0;
        if (rules.killsNeededForBoss > 0 && BossesToSpawn.Length > 0)
            return BossNeed(tg, rules) - tg.enemyKillCounter - tg.enemies.Count;
        return EnemyVariables.instance.enemiesAliveMaxCount - tg.enemies.Count;
    }

    public override bool ShouldSpawnBoss(BossFight? bossFight)
    {
        var tg = TankGame.instance;
        if (tg == null || Rules is not { } rules) return false;
        var need = BossNeed(tg, rules);
        return need > 0 && bossFight == null && tg.enemyKillCounter + tg.enemies.Count >= need;
    }

    /// <summary>
    /// Spawns a group once its place comes within reach: each enemy drawn by weight, its health and damage grown with
    /// the kills so far; none once the kills and live enemies reach the next boss's need.
    /// </summary>
    public override IEnumerator SpawnEnemies(int enemySpawnCount, float pos, bool isBossCompanion)
    {
        var tg = TankGame.instance;
        if (tg == null || Rules is not { } rules) yield break;
        var reach = 0.75f * Variables.instance.adventureGenerationSettings.groundWidth - spawnAheadMargin;
        while (tg.playerTankContainer.IsAlive() && pos > tg.playerTankContainer!.Transform.LocalPosition.X + reach) yield return null;
        if (EnemiesToSpawn.Length == 0)
        {
            yield return base.SpawnEnemies(enemySpawnCount, pos, false);
            yield break;
        }
        var ev = EnemyVariables.instance;
        for (var i = 0; i < enemySpawnCount; i++)
        {
            var need = BossNeed(tg, rules);
            var kills = tg.enemyKillCounter + tg.enemies.Count;
            if (need < 1 || kills < need)
            {
                var e = GetRandomEnemyIndexBySpawnWeight();
                var health = Grown(ev.GetEnemyHealth(e.index, e.level), e.hpMultiplier, kills);
                var damage = Grown(ev.GetEnemyDamage(e.index, e.level), e.damageMultiplier, kills);
                tg.enemyCounter %= 8;
                tg.SpawnEnemy(pos, e.index, i, false, true, e.level, health, damage, -1, isBossCompanion);
                yield return null;
            }
            tg.enemyCounter++;
        }
    }

    /// <summary>A table value times the factor to the power of the kills, in double precision, at most int.MaxValue.</summary>
    public float Grown(int tableValue, float multiplier, int kills)
    {
        var value = tableValue * Math.Pow(multiplier, kills);
        if (double.IsNaN(value)) value = tableValue;
        if (value <= int.MaxValue) return (float)value;
        ReportOnce("grown", $"a factor of {multiplier} over {kills} kills passes the largest health or damage; held at {int.MaxValue}");
        return int.MaxValue;
    }

    /// <summary>An enemy of the pool drawn by weight, skipping those at their spawn limit; the first when none is drawn.</summary>
    public DailyTournament.Enemy GetRandomEnemyIndexBySpawnWeight()
    {
        var entries = EnemiesToSpawn;
        var tg = TankGame.instance;
        var table = EnemyVariables.instance.enemies;
        return entries[PickBySpawnWeight(entries, Rand.Value, index =>
            table[index].spawnLimit >= 1 && tg != null && (uint)index < (uint)tg.enemyCountByType.Length
            && tg.enemyCountByType[index] >= table[index].spawnLimit)];
    }

    /// <summary>
    /// The position of the entry a draw <paramref name="r"/> in 0..1 picks: the entries walked in order, each taking
    /// its share of the total weight; an entry at its limit is passed over without using up the draw. The first
    /// entry when the walk ends without one, or when no entry has weight (logged once).
    /// </summary>
    public int PickBySpawnWeight(IReadOnlyList<DailyTournament.Enemy> entries, float r, Func<int, bool> atLimit)
    {
        long total = 0;
        foreach (var e in entries) total += Math.Max(0, e.spawnWeight);
        if (total <= 0)
        {
            if (entries.Count > 0) ReportOnce("weights", "no enemy of the pool has a spawn weight above 0; the first one is drawn");
            return 0;
        }
        for (var i = 0; i < entries.Count; i++)
        {
            var share = (float)Math.Max(0, entries[i].spawnWeight) / total;
            if (r <= share)
            {
                if (atLimit(entries[i].index)) continue;
                return i;
            }
            r -= share;
        }
        return 0;
    }

    // ---- bosses ----

    /// <summary>The next boss of the rules' list (starting again after the last), at full health and damage for the bosses killed.</summary>
    public override EnemyData? GetBoss()
    {
        var bosses = BossesToSpawn;
        if (bosses.Length == 0) return base.GetBoss();
        if (bossIndex >= bosses.Length || bossIndex < 0) bossIndex = 0;
        var b = bosses[bossIndex];
        var ev = EnemyVariables.instance;
        var power = TankGame.instance?.bossKillCounter ?? 0;
        bossIndex++;
        return new EnemyData
        {
            index = b.index,
            level = b.level,
            hpMultiplier = Grown(ev.GetEnemyHealth(b.index, b.level), b.hpMultiplier, power),
            damageMultiplier = Grown(ev.GetEnemyDamage(b.index, b.level), b.damageMultiplier, power),
        };
    }

    /// <summary>The boss found dead: the boss-end music, the boss bar away, and the fight closed once all of it is dead.</summary>
    public override void BossKilled()
    {
        base.BossKilled();
        MusicManager.SetToBossEndMusic();
        TankGame.Screens?.Hud?.HideBossGroup();
        var tg = TankGame.instance;
        if (tg?.bossFight is not { } fight || !fight.AllBossesAndCompanionsKilled()) return;
        if (fight.BossVehicleValidButDead)
        {
            var v = fight.boss!.vehicle!;
            tg.DestroyVehicle(v, MatchScoring.DeathForceFactor(v.currentHealth), true);
            v.StopAllRoutines();
        }
        fight.boss = null;
        fight.SetBossFightOver();
        tg.bossFight = null;
    }

    // ---- the player's tank and booster ----

    /// <summary>The tank the rules make the player use; none when they name none, or a tank the catalogue does not have (logged once).</summary>
    public Tank? ForcedTank
    {
        get
        {
            var id = Rules?.playerTankId;
            if (string.IsNullOrEmpty(id)) return null;
            if (Variables.instance.GetTank(id) is { } tank) return tank;
            ReportOnce("tank", $"the forced tank '{id}' is not in the catalogue; the player's own tank is used");
            return null;
        }
    }

    /// <summary>The kind of booster the rules make the player use; None when they name none or an unknown one (logged once).</summary>
    public BoosterGameplayType ForcedBoosterKind
    {
        get
        {
            var id = Rules?.playerBoosterId;
            if (string.IsNullOrEmpty(id)) return BoosterGameplayType.None;
            var kind = PlayerDataManager.GetBoosterFromId(id).type;
            if (kind == BoosterGameplayType.None) ReportOnce("booster", $"the forced booster '{id}' is not in the catalogue; it counts as none");
            return kind;
        }
    }

    public override bool HasForcedPlayerTank() => ForcedTank != null;

    public override PlayerTankType GetPlayerTankType() => ForcedTank?.type ?? base.GetPlayerTankType();

    public override int GetPlayerTankLevel(Tank tank) => Rules?.playerTankLevel ?? 0;

    /// <summary>The forced tank with the player's skin of it, the rules' level and the VIP uniform; else the player's own.</summary>
    public override Vehicle? GetPlayerTank(Vector3 spawnPos)
    {
        var tg = TankGame.instance;
        if (ForcedTank is not { } tank || tg == null) return base.GetPlayerTank(spawnPos);
        tg.playerTank = tank;
        var made = tg.SpawnPlayer(spawnPos, tank, PlayerDataManager.GetSelectedTankSkin(tank), GetPlayerTankLevel(tank), Variables.instance.vipUniform, "");
        made?.SetupDriverSkins(PlayerDataManager.GetDriverSelectedItemFullList());
        return made;
    }

    /// <summary>The forced booster at the rules' level; without one the player's own, or none when the tank is forced.</summary>
    public override void SetBooster()
    {
        if (ForcedBoosterKind != BoosterGameplayType.None)
        {
            var player = TankGame.instance?.playerTankContainer;
            if (!player.IsAlive()) return;
            player!.Booster = GetBooster();
            player.SetTankBooster(player.Booster);
        }
        else if (ForcedTank == null) base.SetBooster();
    }

    public override Booster? GetBooster()
    {
        var kind = ForcedBoosterKind;
        if (kind == BoosterGameplayType.None) return ForcedTank == null ? base.GetBooster() : null;
        var booster = Variables.instance.GetBooster(kind);
        booster.Level = Rules?.playerBoosterLevel ?? 0;
        booster.Count = 1;
        return booster;
    }

    /// <summary>The pool's and the bosses' bullets, then the player's tank (the forced one or the selected).</summary>
    public override void FetchTanks(out List<BulletDefinition>? bullets, out List<int>? krakenSkins, out BulletDefinition? doubleDamage)
    {
        var list = new List<BulletDefinition>();
        var skins = new List<int>();
        bullets = list;
        krakenSkins = skins;
        doubleDamage = null;
        foreach (var e in EnemiesToSpawn) AddEnemyBullet(list, e.index);
        foreach (var e in BossesToSpawn) AddEnemyBullet(list, e.index);
        var v = Variables.instance;
        var tank = ForcedTank ?? PlayerDataManager.GetSelectedTank();
        if (tank == null) return;
        if (v.tanks.Length > BulletManager.KrakenTankIndex && tank == v.tanks[BulletManager.KrakenTankIndex])
        {
            skins.Add(PlayerDataManager.GetSelectedTankSkin(tank));
            return;
        }
        AddBulletOnce(list, tank.bullet);
        if (GetBooster() is { type: BoosterGameplayType.DoubleDamage }) doubleDamage = tank.bullet;
    }
}

using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Classic;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Terrain;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Modes;

/// <summary>
/// The strategy of a game mode: the default of every hook, and itself the strategy of Arena, Arena2v2, Boss Rush,
/// Classic and Commander. The mode classes derive from it and override what their mode does differently. A hook a
/// mode does not support throws <see cref="NotImplementedException"/>; the modes that reach it override it.
/// </summary>
public partial class GameModeLogic : IGameMode, IModeRules
{
    /// <summary>Set while a data fetch of this strategy runs, so that a second request is dropped.</summary>
    public bool isFetchingData;

    /// <summary>The running match; null outside a match.</summary>
    protected IModeMatch? game => matchOverride ?? ((object?)TankGame.instance as IModeMatch);

    /// <summary>A stand-in match for tests of the hooks.</summary>
    internal static IModeMatch? matchOverride;

    static GameModeLogic()
    {
        EngineLoop.ResetHooks += () =>
        {
            matchOverride = null;
            strategyOverride = null;
        };
    }

    // ---- choice of strategy ----

#pragma warning disable CA2255 // The modes answer the actors' context when the game assembly loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookContext()
    {
        MatchContext.rules = GetGameMode;
        MatchContext.port = ModePorts.Selected;
        MatchContext.zombieRun = () => ZombieModeLogic.Instance;
    }

    /// <summary>The strategy of the selected mode.</summary>
    public static GameModeLogic GetGameMode() => strategyOverride ?? GetGameMode(PlayerDataManager.selectedGameMode);

    /// <summary>When set, the strategy of the selected mode whatever it is (a test's own mode).</summary>
    internal static GameModeLogic? strategyOverride;

    /// <summary>
    /// The strategy of <paramref name="mode"/>: the shared instance of its class, or a new plain strategy for the modes
    /// without a class of their own.
    /// </summary>
    public static GameModeLogic GetGameMode(GameMode mode) => mode switch
    {
        GameMode.Adventure => AdventureLogic.Instance,
        GameMode.Event => EventLogic.Instance,
        GameMode.DailyEvent => GetTournamentModeLogic(),
        GameMode.Journey => JourneyLogic.Instance,
        _ => new GameModeLogic(),
    };

    /// <summary>The zombie tournament's strategy while it is played, else the daily tournament's.</summary>
    public static TournamentLogic GetTournamentModeLogic() =>
        PlayerDataManager.IsPlayingZombieTournament ? ZombieModeLogic.Instance : TournamentLogic.Instance;

    // ---- the interface, bound to the hooks ----

    bool IGameMode.HasFetchedData() => HasFetchedData();
    void IGameMode.FetchStatusData() => FetchStatusData();
    void IGameMode.FetchData(Action? onSuccess, Action? onFail, Action? afterAction) => FetchData(onSuccess, onFail, afterAction);
    void IGameMode.Init() => Init();
    IEnumerator IGameMode.CoreLoopRoutine(bool revive) => CoreLoopRoutine(revive);
    void IGameMode.AddScore(Vehicle? vehicle) => AddScore(vehicle);
    int IGameMode.GetScore() => GetScore();
    string IGameMode.GetScreenName() => GetScreenName();
    string IGameMode.GetLocalizedName() => GetLocalizedName();
    string IGameMode.GetDescription() => GetDescription();
    DateTime IGameMode.GeStartTime() => GeStartTime();
    DateTime IGameMode.GetEndTime() => GetEndTime();
    bool IGameMode.HasTimer() => HasTimer();
    bool IGameMode.OutOfTime() => OutOfTime();
    string IGameMode.GetMinVersion() => GetMinVersion();
    bool IGameMode.IsActive() => IsActive();
    Sprite? IGameMode.GetSmallBackgroundImage() => GetSmallBackgroundImage();
    Vehicle? IGameMode.GetPlayerTank(Vector3 spawnPos) => GetPlayerTank(spawnPos);
    void IGameMode.SetBooster() => SetBooster();
    bool IGameMode.EnableCoins() => EnableCoins();
    int IGameMode.GetLevelToLoad() => GetLevelToLoad();

    // ---- hooks, in slot order ----

    public virtual bool HasFetchedData() => false;

    public virtual void FetchStatusData() { }

    /// <summary>Nothing to fetch: none of the actions is called (only modes with backend data are asked).</summary>
    public virtual void FetchData(Action? onSuccess, Action? onFail, Action? afterAction) { }

    public virtual void Init() { }

    public virtual IEnumerator CoreLoopRoutine(bool revive)
    {
        yield return null;
    }

    public virtual IEnumerator EndLevel(bool completed)
    {
        yield return null;
    }

    public virtual void EnemyUpdate() { }

    public virtual void AddScore(Vehicle? vehicle) => throw new NotImplementedException();

    public virtual void AddScore(int scoreToAdd) => throw new NotImplementedException();

    /// <summary>
    /// A won level's pause before its end in the stage modes: a free revive not yet spent is used up (a second of game
    /// time), else the HUD's end routine runs where the mode has revives.
    /// </summary>
    protected static IEnumerator SpendFreeReviveOrRunGameEnd(TankGame tg, GameMode mode)
    {
        var player = tg.playerTankContainer;
        if (player.IsAlive() && player!.abilities.freeRevives == 1)
        {
            player.abilities.freeRevives = 0;
            tg.usedGemRevive = true;
            yield return new WaitForSeconds(1f);
        }
        else if (TankGame.OnGameEnd != null && PlayerDataManager.SelectedGameModeHasRevive) yield return TankGame.OnGameEnd(tg, mode);
    }

    /// <summary>The end of a won stage-mode match for the analytics: stages, the player's tank, revives, sessions, days and the level.</summary>
    protected static void ReportMatchEnd(TankGame tg, string levelName) =>
        Services.TankAnalytics.AdventureMatchEnd(tg.stagesCleared, tg.playerTank?.type ?? default,
            tg.playerTank != null ? PlayerDataManager.GetTankUpgradeLevel(tg.playerTank) : 0, tg.anyReviveUsed,
            PlayerDataManager.GetSessionCount(), PlayerDataManager.GetTotalPlayedDays(), levelName);

    /// <summary>
    /// A kill in the stage modes: the enemy's reward in coins (shown bursting from the wreck) and the reward times the
    /// stage (stages cleared + 1) as score and experience; the boss of the running fight gives experience only (the
    /// end of its stage scores it).
    /// </summary>
    protected static void ScoreKillByStage(Vehicle? vehicle)
    {
        var tg = TankGame.instance;
        if (vehicle?.Enemy == null || tg == null) return;
        var reward = vehicle.Enemy.settings.scoreReward;
        TankGame.ReportCoinsCollected(reward, vehicle.Transform.Position);
        tg.AddCoins(reward, false, false);
        var points = reward * (tg.stagesCleared + 1);
        if (tg.bossFight?.boss != vehicle.Enemy)
        {
            tg.score += points;
            TankGame.OnScoreAdded?.Invoke(points, false);
        }
        PlayerDataManager.AddXP(points);
    }

    public virtual int GetScore() => throw new NotImplementedException();

    public virtual string GetScreenName() => "Unlisted GameMode";

    public virtual string GetLocalizedName() => throw new NotImplementedException();

    public virtual string GetDescription() => throw new NotImplementedException();

    public virtual DateTime GeStartTime() => throw new NotImplementedException();

    public virtual DateTime GetEndTime() => throw new NotImplementedException();

    public virtual bool HasTimer() => false;

    public virtual bool HasScoring() => false;

    public virtual bool HasLevelProgress() => false;

    public virtual bool HasCoins() => false;

    /// <summary>The results screen's header: the term "GameOver", no parameter.</summary>
    public virtual string GetGameEndHeaderText(out string term, out string param)
    {
        term = "GameOver";
        param = "";
        return Localization.Get(term);
    }

    public virtual string GetGameEndDescriptionText() => "";

    public virtual string GetGameEndShareText() => "";

    public virtual bool OutOfTime() => throw new NotImplementedException();

    public virtual string GetMinVersion() => throw new NotImplementedException();

    public virtual bool IsActive() => false;

    public virtual Sprite? GetSmallBackgroundImage() => throw new NotImplementedException();

    /// <summary>The kind of mode the menus' tiles and information popup show.</summary>
    public virtual GameModeType GetGameModeType() => throw new NotImplementedException();

    /// <summary>Spawns the player's selected tank with its skin, level and uniform.</summary>
    public virtual Vehicle? GetPlayerTank(Vector3 spawnPos) => game?.SpawnPlayerTank(spawnPos);

    /// <summary>
    /// Where the player comes back after a revive: 5 ahead of where it fell, but at least 10 ahead of the back wall,
    /// on the ground.
    /// </summary>
    public virtual Vector3 GetPlayerRespawnOffset(Vector3 spawnPos)
    {
        var g = game;
        var x = MathF.Max(spawnPos.X + 5f, (g?.BackBlockerX ?? float.NegativeInfinity) + 10f);
        var y = g?.GetGroundHeight(x, true) ?? 0f;
        return new Vector3(x, y, spawnPos.Z);
    }

    public virtual void SetBooster() => game?.SetPlayerBooster();

    public virtual Booster? GetBooster() => PlayerDataManager.GetCurrentSelectedTankBooster();

    /// <summary>
    /// The bullet definitions (distinct, each with a template), the Kraken skins and the double-damage definition the
    /// mode's match needs prepared; null lists when the mode does not name its tanks.
    /// </summary>
    public virtual void FetchTanks(out List<BulletDefinition>? bullets, out List<int>? krakenSkins, out BulletDefinition? doubleDamage)
    {
        bullets = null;
        krakenSkins = null;
        doubleDamage = null;
    }

    /// <summary>Adds a definition with a template that is not yet listed.</summary>
    protected static void AddBulletOnce(List<BulletDefinition> bullets, BulletDefinition? def)
    {
        if (def != null && !string.IsNullOrEmpty(def.prefab) && !bullets.Contains(def)) bullets.Add(def);
    }

    /// <summary>Adds an enemy's definition by its index in the enemy table (indices outside it are skipped).</summary>
    protected static void AddEnemyBullet(List<BulletDefinition> bullets, int enemyIndex)
    {
        var enemies = EnemyVariables.instance.enemies;
        if (enemyIndex >= 0 && enemyIndex < enemies.Count) AddBulletOnce(bullets, enemies[enemyIndex].bullet);
    }

    /// <summary>
    /// The player's part of <see cref="FetchTanks"/>: a Kraken gives its selected skin, any other tank its definition;
    /// a DoubleDamage booster names the selected tank's definition.
    /// </summary>
    protected void AddPlayerTankToFetch(List<BulletDefinition> bullets, List<int> krakenSkins, out BulletDefinition? doubleDamage)
    {
        doubleDamage = null;
        var tanks = Variables.instance.tanks;
        var index = PlayerDataManager.GetSelectedTankIndexByTankList();
        if (index < 0 || index >= tanks.Length) return;
        if (index == BulletManager.KrakenTankIndex)
        {
            krakenSkins.Clear();
            krakenSkins.Add(PlayerDataManager.GetSelectedTankSkin(tanks[index]));
        }
        else AddBulletOnce(bullets, tanks[index].bullet);
        if (GetBooster() is { type: BoosterGameplayType.DoubleDamage }) doubleDamage = tanks[index].bullet;
    }

    public virtual PlayerTankType GetPlayerTankType() => PlayerDataManager.GetSelectedTank()?.type ?? default;

    public virtual int GetPlayerTankLevel(Tank tank) => PlayerDataManager.GetTankUpgradeLevel(tank);

    public virtual bool EnableCoins() => true;

    public virtual int GetLevelToLoad() => PlayerDataManager.SelectedArenaLevel;

    public virtual int GetAbilityStartCount() => 1;

    public virtual bool ShouldSpawnAbilityPackage() => false;

    public virtual bool AllowPlay() => true;

    public virtual void BackToMainMenuButton() { }

    /// <summary>
    /// Spawns a group of random enemies of the level at <paramref name="pos"/>, one per frame, numbered 0, 1, 2...
    /// within the group.
    /// </summary>
    public virtual IEnumerator SpawnEnemies(int enemySpawnCount, float pos, bool isBossCompanion)
    {
        for (var i = 0; i < enemySpawnCount; i++)
        {
            var g = game;
            if (g == null) yield break;
            g.enemyCounter %= 8;
            g.SpawnEnemy(pos, 999, i, false, true, 0, 0f, 0f, -1f, isBossCompanion);
            yield return null;
            g.enemyCounter++;
        }
    }

    public virtual bool TryMoveEnemySpawnPoint(int enemyTypeIndex) => true;

    /// <summary>The x of the next enemy where spawning is not random: the level's next spawn gap ahead of the last one.</summary>
    public virtual float GetEnemySpawnOffset(float nextSpawnPosition)
    {
        var levels = Variables.instance.levels;
        var level = TankGame.SelectedLevel;
        return (uint)level < (uint)levels.Count ? Variables.instance.GetRandomEnemySpawnOffset(nextSpawnPosition) : nextSpawnPosition;
    }

    /// <summary>The x of the next hazard where hazards are not random: the level's next hazard gap ahead of the last one.</summary>
    public virtual float GetTrapSpawnOffset(float nextSpawnPosition)
    {
        var levels = Variables.instance.levels;
        var level = TankGame.SelectedLevel;
        return (uint)level < (uint)levels.Count ? Variables.instance.GetRandomTrapSpawnOffset(nextSpawnPosition) : nextSpawnPosition;
    }

    /// <summary>Places <paramref name="numTraps"/> catalogue hazards at the origin (none when the catalogue has none to give).</summary>
    public virtual void SpawnHazard(int numTraps) => SpawnHazard(Vector2.Zero, numTraps);

    /// <summary>Places <paramref name="numTraps"/> catalogue hazards at a point, each drawn afresh.</summary>
    public virtual void SpawnHazard(Vector2 position, int numTraps)
    {
        for (var i = 0; i < numTraps; i++)
            if (Opponents.Hazards.HazardsManager.GetRandomHazardousEntity() is { } entity)
                game?.PlaceHazard(entity, position, Opponents.Hazards.HazardsManager.hazardsList.hazardMaxLevel, null);
    }

    /// <summary>How many enemies the enemy update may still send where spawning is not random: the room left under the cap of enemies alive.</summary>
    public virtual int GetMaxEnemySpawnCount() => EnemyVariables.instance.enemiesAliveMaxCount - (game?.EnemyCount ?? 0);

    public virtual int EnemiesLeftBeforeNextBoss()
    {
        var g = game;
        return g == null ? 0 : g.nextBossKillCount - g.enemiesKilled - g.EnemyCount;
    }

    public virtual bool ShouldSpawnBoss(BossFight? bossFight)
    {
        var g = game;
        return g != null && g.enemiesKilled >= g.nextBossKillCount && bossFight == null;
    }

    public virtual bool ShouldSpawnSmallRepairKit() => PlayerDataManager.selectedGameMode == GameMode.Classic;

    /// <summary>The mode's leaderboard as the menus show it; none by default.</summary>
    public virtual void GetLeaderboardData(out Backend.LeaderboardPlayer[]? leaderboard, out int playerPosition, out Backend.LeaderboardPlayer[]? nearPlayer,
        out Backend.LeaderboardPlayer? topDaily, out Backend.LeaderboardPlayer? topStreak)
    {
        leaderboard = null;
        playerPosition = 0;
        nearPlayer = null;
        topDaily = null;
        topStreak = null;
    }

    /// <summary>The clans at the top of the mode's board; none by default.</summary>
    public virtual Backend.ClanListInfo[]? GetTopClans() => null;

    public virtual string GetLeaderboardHeaderId() => "";

    public virtual TimeSpan GetReplayTime() => throw new NotImplementedException();

    public virtual TransactionCost GetReplayCost() => throw new NotImplementedException();

    public virtual bool HasPlayCurrency() => true;

    public virtual void OutOfPlayCurrency() { }

    public virtual TransactionCost GetPlayCost() => new() { currency = CurrencyType.Coins, amount = 0 };

    /// <summary>Takes the price of one play: nothing when it is free; false (and nothing taken) when it cannot be paid.</summary>
    public virtual bool TakePlayCost()
    {
        var cost = GetPlayCost();
        if (cost.amount == 0) return true;
        if (!PlayerDataManager.HasCurrency(cost.currency, cost.amount)) return false;
        PlayerDataManager.TakeCurrency(cost.currency, cost.amount, false, true);
        return true;
    }

    /// <summary>The options of one in-match ability pick: by default the ability service's draw for the player's tank.</summary>
    public virtual List<Ability> GetAbilityOptions()
    {
        var player = TankGame.instance?.playerTankContainer;
        return AbilitiesManager.IsInitialized && AbilitiesManager.instance is { } manager
            ? manager.GetAbilityOptionsToChooseFrom(player)
            : AbilitiesManager.GetAbilityOptions(AbilitiesManager.ContextFor(player));
    }

    public virtual AbilityType[]? GetForcedAbilities() => null;

    public virtual bool RecordDistance() => false;

    public virtual bool AnimateScoreScaling() => true;

    /// <summary>The icon beside the HUD's score.</summary>
    public virtual ScoreIcon GetScoreIcon() => ScoreIcon.Skull;

    public virtual bool HasLeaderboardData() => false;

    public virtual void FetchLeaderboardPlayers(int startingIndex, int amount, Action? onSuccess, Action? onFail, Action? afterAction) =>
        throw new NotImplementedException();

    public virtual bool IsLeaderboardFetched() => false;

    public virtual void FetchLeaderboard(Action? onSuccess, Action? onFail, Action? afterAction) => throw new NotImplementedException();

    public virtual void OnRetryTransactionSuccess(bool adRetry) => throw new NotImplementedException();

    public virtual bool CanRetryWithAds() => throw new NotImplementedException();

    public virtual string GetGameModeLocTitle() => "";

    public virtual bool IsAvailable() => false;

    public virtual TaskType[] GetTaskTypes() => throw new NotImplementedException();

    /// <summary>The ranking rewards the mode information panel shows.</summary>
    public virtual Backend.EventEndReward[] GetRewards() => throw new NotImplementedException();

    public virtual float GetLevelTimer() => throw new NotImplementedException();

    public virtual bool ShowInfoInSelectionMenu() => true;

    /// <summary>The high score shown on the HUD: the level's board in Classic, the Boss Rush board otherwise.</summary>
    public virtual int GetHighScoreOnStart() =>
        PlayerDataManager.selectedGameMode == GameMode.Classic
            ? PlayerDataManager.GetLeaderboardScore(PlayerDataManager.GetClassicLevelLeaderboard())
            : PlayerDataManager.GetLeaderboardScore(SaveKeys.LeaderboardBossRush);

    public virtual bool ShowHighScore() => true;

    public virtual bool HasForcedPlayerTank() => false;

    /// <summary>Bonus time: added to the HUD's level timer while the HUD is up.</summary>
    public virtual void AddTimeToTimer(float timeToAdd, Vector3 promtStartPosition)
    {
        if (TankGame.Screens?.Hud is not { IsActiveAndEnabled: true } hud) return;
        hud.AddToTimeRemainingInLevel(timeToAdd);
        hud.ShowAddedTimePrompt(timeToAdd, promtStartPosition);
    }

    public virtual int GetCurrentStage(bool latestProgress) => 0;

    public virtual int GetCurrentProgress() => 0;

    public virtual int GetSelectedStage() => 0;

    public virtual bool HasProceduralGround() => true;

    public virtual bool HasRandomEnemySpawning() => true;

    public virtual bool HasRandomHazardSpawning() => PlayerDataManager.selectedGameMode == GameMode.Classic;

    public virtual bool HasTimeBoxSpawning() => false;

    /// <summary>The next authored hazard to place; none where hazards are random.</summary>
    public virtual Trap? GetHazardToSpawn() => null;

    public virtual bool HasKillStreak() => false;

    public virtual void CheckForKillStreak() { }

    public virtual float GetEndPoint() => throw new NotImplementedException();

    /// <summary>The points of the level's spline ground, left to right; none where the ground is not authored.</summary>
    public virtual JourneyGround[] GetGroundPoints() => Array.Empty<JourneyGround>();

    /// <summary>Kills needed for the next boss of the level; 0 outside a match.</summary>
    public virtual float GetLevelProgressNeeded()
    {
        var g = game;
        return g == null ? 0f : g.GetBossKillCount(g.stagesCleared, TankGame.SelectedLevel);
    }

    public virtual string GetTerrainName() => "Ground_World0_Default";

    public virtual bool HasBossCompanions() => PlayerDataManager.selectedGameMode == GameMode.Classic;

    /// <summary>Classic: one companion per stage cleared; no companions in other modes.</summary>
    public virtual int GetNumBossCompanions() =>
        PlayerDataManager.selectedGameMode == GameMode.Classic ? Math.Max(0, game?.stagesCleared ?? 0) : 0;

    public virtual void BossKilled() { }

    /// <summary>The boss the mode places at the end of a stage; none: a random boss of the level.</summary>
    public virtual EnemyData? GetBoss() => null;

    /// <summary>The boss fight the mode defines; none by default.</summary>
    public virtual BossFightInfo? GetBossfight() => null;
}

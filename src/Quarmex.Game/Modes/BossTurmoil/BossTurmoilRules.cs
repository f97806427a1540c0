using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes.BossTurmoil;

/// <summary>
/// The boss event's run: the player's boss holding the line against waves of attackers, the waves and their stats,
/// the score per attacker, the run's end and its score sent to the server.
/// </summary>
public sealed partial class BossTurmoilRules : ModeRules
{
    public BossTurmoilRules(IModeKernel game) : base(game) { }

    /// <summary>The screens' side of the run (registered by the HUD); none: the run plays on unseen.</summary>
    public static IBossTurmoilScreens? BossTurmoilScreens { get; set; }

    /// <summary>Waves cleared that win the run, and what clearing the last wave counts as.</summary>
    public const int BossTurmoilWavesToWin = 3, BossTurmoilAllWavesCleared = 15;

    /// <summary>The time scale while an escaped attacker is shown.</summary>
    public const float EnemyEscapedTimeScale = 0.25f;

    /// <summary>Real seconds of the escape before its banner, and of the banner.</summary>
    public const float EnemyEscapedLead = 1f, EnemyEscapedBanner = 3f;

    /// <summary>Waves started so far.</summary>
    public int currentWave;

    /// <summary>One list per started wave, holding its attackers until they die.</summary>
    public List<List<Enemy>> waves = new();

    public Routine? barrierPassedRoutine, waveSpawnRoutine;

    /// <summary>The wave bar's fill as the run last showed it.</summary>
    public float waveProgressFill = 1f;

    /// <summary>
    /// The points of one attacker: 100 shared by the wave's tanks, but never more than a ninth of them, so small
    /// waves are worth less than 100 in all.
    /// </summary>
    public static double BossTurmoilScorePerAttacker(int tanksInWave) => 100d / Math.Max(tanksInWave, 9);

    /// <summary>
    /// The run's final score: the score so far, plus each living attacker's share of its points by the health it has
    /// lost, plus 0.0001 (so a run never posts 0).
    /// </summary>
    public static double BossTurmoilFinalScore(double scoreActual, IEnumerable<Enemy> attackers)
    {
        var total = scoreActual;
        foreach (var e in attackers)
        {
            var v = e.vehicleContainer;
            if (!v.IsAlive() || v.currentHealth <= 0) continue;
            total += Math.Clamp(1d - v.CurrentHealthPercentage, 0d, 1d) * e.settings.Score;
        }
        return total + 0.0001d;
    }

    /// <summary>Waves cleared: a wave counts once its list is empty and a later wave has started.</summary>
    public static int BossTurmoilWavesCleared(IReadOnlyList<List<Enemy>> waves, int currentWave, int clearedSoFar)
    {
        var cleared = clearedSoFar;
        for (var i = 0; i <= currentWave - 2 && i < waves.Count; i++)
            if (waves[i].Count == 0 && i >= cleared) cleared = i + 1;
        return cleared;
    }

    /// <summary>How far the extra walls stand in front of the back wall: the boss holds the ground between them.</summary>
    public const float BossTurmoilExtraWallBack = 3f, BossTurmoilExtraWallFront = 40f;

    /// <summary>The extra walls keep the boss near the back wall; a flying boss goes without them.</summary>
    void PlaceBossTurmoilWalls(bool flyingBoss)
    {
        var backX = game.BackBlockerX;
        foreach (var (wall, dx) in (ReadOnlySpan<(GameObject?, float)>)[(game.bossTurmoilExtraBlockerBack, BossTurmoilExtraWallBack), (game.bossTurmoilExtraBlockerFront, BossTurmoilExtraWallFront)])
        {
            if (!wall.IsAlive()) continue;
            var p = wall.Transform.Position;
            wall.Transform.Position = new Vector3(backX + dx, p.Y, p.Z);
            if (flyingBoss) wall.SetActive(false);
        }
    }

    static bool AttackerDead(Enemy e) => !e.vehicleContainer.IsAlive() || e.vehicleContainer!.currentHealth <= 0;

    bool AnyAttackerAlive()
    {
        foreach (var e in game.enemies)
            if (!AttackerDead(e)) return true;
        return false;
    }

    /// <summary>The core loop of the boss event: waves, the back wall, the cleared waves and the wave bar, each frame.</summary>
    public IEnumerator CoreLoopBossTurmoilRoutine()
    {
        var screens = BossTurmoilScreens;
        waves = new List<List<Enemy>>();
        game.scoreActual = 0d;
        game.stagesCleared = 0;
        currentWave = 0;
        var player = game.playerTankContainer;
        var flyingBoss = player.IsAlive() && (player is Helicopter || player.GetComponent<Helicopter>() != null);
        SetBossTurmoilCollisions(true, flyingBoss);
        PlaceBossTurmoilWalls(flyingBoss);
        if (player.IsAlive())
        {
            var barrierLayer = LayerMask.NameToLayer("AntiTankBarrier");
            foreach (var a in player.GetComponentsInChildren<AntiRotation>(true))
                if (a.GameObject.Layer == barrierLayer) a.GameObject.SetActive(false);
        }
        barrierPassedRoutine = null;
        waveSpawnRoutine = null;
        var waveTimer = 0f;
        var progressVelocity = 0f;
        waveProgressFill = 1f;
        screens?.BeginRun();
        TankGame.OnSetHighscore?.Invoke(EventLogic.WholeScore(screens?.Highscore ?? 0d), false);
        var table = Variables.instance.bossTurmoilWaves;
        Variables.WaveInfo? wave = null;

        while (TankGame.Running)
        {
            // The boss died.
            player = game.playerTankContainer;
            if (!player.IsAlive() || player.currentHealth <= 0)
            {
                if (player.IsAlive()) game.DestroyVehicle(player, MatchScoring.DeathForceFactor(player.currentHealth), true);
                TankGame.Running = false;
                break;
            }

            // The next wave, once the last one is beaten or out of time.
            if ((!AnyAttackerAlive() || waveTimer <= 0f) && waveSpawnRoutine == null)
            {
                if (currentWave == 0 && screens != null)
                {
                    yield return screens.ShowIntro(Localization.Get("BossTurmoilIntro") + "\n" + Localization.Get("BossTurmoilInstructions"));
                    if (!TankGame.Running) break;
                }
                if (currentWave >= table.Length)
                {
                    TankGame.Running = false;
                    game.stagesCleared = BossTurmoilAllWavesCleared;
                    yield return AllWavesClearedRoutine();
                    yield return EndBossTurmoilRun();
                    yield break;
                }
                wave = table[currentWave];
                waveTimer = wave.delayBeforeSpawn + wave.waveTimeSeconds;
                currentWave++;
                EventManager.OnBeTheBossWaveCleared();
                screens?.SetWaveNumber(currentWave);
                game.BulletManager.FetchTanks_BossTurmoil(currentWave - 1);
                waveSpawnRoutine = game.StartRoutine(BossTurmoilSpawnRoutine(wave));
            }

            // An attacker at or behind the back wall got past the boss.
            var backX = game.BackBlockerX;
            foreach (var e in game.enemies)
            {
                if (AttackerDead(e) || e.vehicleContainer!.Transform.Position.X > backX) continue;
                barrierPassedRoutine ??= game.StartRoutine(BossTurmoilBarrierPassedRoutine(e));
                TankGame.Running = false;
                break;
            }

            // The dead leave their wave (one per wave a frame); emptied earlier waves count as cleared.
            foreach (var list in waves)
            {
                var dead = list.FindIndex(AttackerDead);
                if (dead >= 0) list.RemoveAt(dead);
            }
            game.stagesCleared = BossTurmoilWavesCleared(waves, currentWave, game.stagesCleared);

            if (TankGame.Running)
            {
                waveTimer -= Time.DeltaTime;
                // Data load refuses a wave time of 0 or less; the bar still never divides by one.
                var length = wave != null && wave.waveTimeSeconds > 0 ? wave.waveTimeSeconds : 1f;
                waveProgressFill = Mathf.SmoothDamp(waveProgressFill, Mathf.Clamp01(waveTimer / length), ref progressVelocity, 0.1f, Mathf.Infinity, Time.DeltaTime);
                screens?.SetWaveProgress(waveProgressFill);
                yield return null;
            }
            else game.RemovePlayerControllers();
        }
        yield return EndBossTurmoilRun();
    }

    /// <summary>Spawns a wave's attackers beyond the front wall, pack by pack, turned toward the boss.</summary>
    public IEnumerator BossTurmoilSpawnRoutine(Variables.WaveInfo wave)
    {
        BossTurmoilScreens?.ScrollWaveIncoming();
        var list = new List<Enemy>();
        waves.Add(list);
        var n = 0;
        foreach (var pack in wave.tanksToSpawn) n += Math.Max(pack.count, 0);
        // The wave's attackers share one copy of its AI record: what they write into it stays in this match.
        var settings = EnemySpawnRules.MatchCopy(wave.aiSettings ?? new Variables.EnemyTank());
        settings.Score = BossTurmoilScorePerAttacker(n);
        yield return new WaitForSeconds(wave.delayBeforeSpawn);

        var v = Variables.instance;
        var uber = wave.waveName.Contains("Uber", StringComparison.Ordinal);
        var bulletLayer = LayerMask.NameToLayer("AllyBullet");
        foreach (var pack in wave.tanksToSpawn)
        {
            var tank = v.GetTank(pack.tank);
            for (var i = 0; i < pack.count; i++)
            {
                // The run is over: no more attackers.
                if (!TankGame.Running) break;
                var front = game.frontBlockerContainer.IsAlive() ? game.frontBlockerContainer.Position : Vector3.Zero;
                var made = tank != null ? game.SpawnPlayer(front + new Vector3(22f, 4f, 0f), tank, uber ? 2 : 0, wave.tankLevel, null, "") : null;
                if (made != null)
                {
                    game.StartRoutine(game.PlayerInvincible(made, 1f));
                    var order = v.tankOrder;
                    var enemy = new Enemy
                    {
                        vehicleContainer = made,
                        typeIndex = (uint)pack.tank < (uint)order.Length ? order[(int)pack.tank] : (int)pack.tank,
                        settings = settings,
                        group = -1,
                    };
                    made.Enemy = enemy;
                    made.BulletLayer = bulletLayer;
                    made.Flip();
                    var stats = made.Stats;
                    stats.health = (int)(stats.health * wave.healthModifier);
                    stats.damage = (int)(stats.damage * wave.damageModifier);
                    stats.maxSpeed *= wave.speedModifier;
                    made.Stats = stats;
                    made.SetupDriverSkins(PlayerDataManager.PlayerDriverDefaultSkin);
                    game.enemies.Add(enemy);
                    list.Add(enemy);
                    made.StartRoutine(enemy.AI.UpdateEnemy(enemy, i, 1));
                }
                yield return new WaitForSeconds(wave.delayBetweenSpawns);
            }
        }
        waveSpawnRoutine = null;
    }

    /// <summary>
    /// An attacker got past: the camera follows it at quarter speed, the banner shows, then time runs again and the
    /// boss is lost. Cut short with the match, the time scale still comes back to 1.
    /// </summary>
    public IEnumerator BossTurmoilBarrierPassedRoutine(Enemy e)
    {
        var screens = BossTurmoilScreens;
        var escaped = e.vehicleContainer;
        if (escaped.IsAlive()) game.cameraFollowTransform = escaped.Transform;
        var guard = game.GameObject.GetOrAddComponent<SlowMotionGuard>();
        guard.Begin(1f);
        Time.TimeScale = EnemyEscapedTimeScale;
        yield return new WaitForSecondsRealtime(EnemyEscapedLead);
        screens?.ShowEnemyEscaped(true);
        yield return new WaitForSecondsRealtime(EnemyEscapedBanner);
        screens?.ShowEnemyEscaped(false);
        Time.TimeScale = 1f;
        guard.End();
        var player = game.playerTankContainer;
        if (!player.IsAlive()) yield break;
        player.CurrentHealth = 0;
        game.cameraFollowTransform = player.bossPlayerCameraFollowTransform.IsAlive() ? player.bossPlayerCameraFollowTransform
            : player.cameraFollowTransform.IsAlive() ? player.cameraFollowTransform : player.Transform;
    }

    /// <summary>"Victory" scrolls across the centre.</summary>
    public IEnumerator AllWavesClearedRoutine()
    {
        if (BossTurmoilScreens is { } screens) yield return screens.ShowVictory();
    }

    /// <summary>
    /// The end of the run, once: the result (a win from three waves cleared), the score post, the escape's end, the
    /// results screen and the layer rules as they were.
    /// </summary>
    public IEnumerator EndBossTurmoilRun()
    {
        var screens = BossTurmoilScreens;
        var guard = game.GameObject.GetOrAddComponent<BossTurmoilRunGuard>();
        guard.pauseBlocked = true;
        screens?.BlockPause(true);
        var result = game.stagesCleared >= BossTurmoilWavesToWin ? MatchResult.Win : MatchResult.Loss;
        game.Result = result;
        var mode = PlayerDataManager.selectedGameMode;
        if (!game.quitFromPauseMenu)
        {
            EventManager.OnMatchCompleted(mode);
            if (result == MatchResult.Win) EventManager.OnMatchWon(mode);
        }

        var finalScore = BossTurmoilFinalScore(game.scoreActual, game.enemies);
        var oldHighscore = screens?.Highscore ?? 0d;
        var bossId = "boss" + PlayerDataManager.BossTurmoilIndex;
        var report = new ChallengeStripped
        {
            name = PlayerDataManager.GetLocalPlayerName(),
            tankId = bossId,
            countryCode = PlayerDataManager.GetCountryCode(),
            facebookId = TankPrefs.GetString(SaveKeys.FacebookId, ""),
            isVip = true,
        };
        var cleared = game.stagesCleared;
        BackendManager.PostEventScore(cleared, finalScore, report, answer => BossTurmoilScoreAnswered(answer.error, finalScore, oldHighscore, cleared));
        TankAnalytics.BossTurmoilEnded(currentWave, bossId);

        if (barrierPassedRoutine != null)
        {
            yield return barrierPassedRoutine;
            var player = game.playerTankContainer;
            if (player.IsAlive())
            {
                player.CurrentHealth = 0;
                game.DestroyVehicle(player, MatchScoring.DeathForceFactor(player.currentHealth), true);
            }
        }
        barrierPassedRoutine = null;

        guard.pauseBlocked = false;
        screens?.BlockPause(false);
        screens?.ShowResults(result, Math.Min(game.stagesCleared, Variables.instance.bossTurmoilWaves.Length), finalScore, oldHighscore);
        if (screens != null) screens.AnimateWin = game.stagesCleared > 0;
        KinoaManager.instance?.GameEnded(result == MatchResult.Win, Time.CurrentTime - game.playStartTime, 0);
        SetBossTurmoilCollisions(false);
    }

    /// <summary>
    /// The backend's answer to the run's score: an error drops the cached event record (it is fetched again) and
    /// leaves the event menu's record alone; an answer keeps a better score and adds the waves cleared.
    /// </summary>
    public static void BossTurmoilScoreAnswered(BackendError error, double finalScore, double oldHighscore, int wavesCleared)
    {
        if (error != BackendError.Ok)
        {
            BackendManager.eventData = null;
            return;
        }
        if (BossTurmoilScreens is not { } screens) return;
        if (finalScore > oldHighscore) screens.Highscore = finalScore;
        screens.HighestWins += wavesCleared;
        screens.CurrentWins = screens.HighestWins;
    }

    /// <summary>
    /// The run's layer rules: the walls become barriers that hold the boss (on the right-hand side's layer, flyers on
    /// "Flying") and let the attackers (on "PlayerTank") through; a flying boss also flies through the attackers.
    /// The rules in force before come back at the end of the run, or when the match goes away before it.
    /// </summary>
    void SetBossTurmoilCollisions(bool run, bool flyingBoss = false)
    {
        var guard = game.GameObject.GetOrAddComponent<BossTurmoilRunGuard>();
        if (!run)
        {
            guard.RestoreCollisions();
            return;
        }
        var barrier = LayerMask.NameToLayer("AntiTankBarrier");
        var attackers = LayerMask.NameToLayer("PlayerTank");
        var boss = LayerMask.NameToLayer(EnemyTankBuilder.EnemyLayer);
        var flying = LayerMask.NameToLayer("Flying");
        if (barrier < 0 || attackers < 0 || boss < 0) return;
        guard.SaveCollisions(barrier, boss);
        foreach (var wall in (ReadOnlySpan<GameObject?>)[game.backBlockerContainer?.GameObject, game.frontBlockerContainer?.GameObject, game.bossTurmoilExtraBlockerBack, game.bossTurmoilExtraBlockerFront])
            if (wall.IsAlive()) wall.Layer = barrier;
        Physics2D.IgnoreLayerCollision(barrier, attackers, true);
        Physics2D.IgnoreLayerCollision(barrier, boss, false);
        if (flying >= 0) Physics2D.IgnoreLayerCollision(barrier, flying, false);
        if (flyingBoss) Physics2D.IgnoreLayerCollision(boss, attackers, true);
    }
}

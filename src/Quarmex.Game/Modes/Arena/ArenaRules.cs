using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Pickups;

namespace Quarmex.Game.Modes.Arena;

/// <summary>
/// The versus match (1v1 and 2v2, and the event matches that play it): its set-up from the challenge, the
/// opponents, the computer tanks' samples of the ground, the core loop with the intro and the ability picks, the
/// deaths, the outcome and the event wins.
/// </summary>
public sealed partial class ArenaRules : ModeRules
{
    public ArenaRules(IModeKernel game) : base(game) { }

    /// <summary>The highest booster level an opponent record may carry.</summary>
    public const int MaxOpponentBoosterLevel = 14;

    /// <summary>Opponent records the cards have room for: 1v1 one enemy; 2v2 one ally and two enemies.</summary>
    public const int SoloOpponents = 1, TeamOpponents = 3;

    internal bool arenaPlayerDeathHandled;

    /// <summary>Arena2v2 and the team events are team matches; the rest are solo.</summary>
    public static bool IsTeamArena =>
        PlayerDataManager.selectedGameMode == GameMode.Arena2v2
        || PlayerDataManager.IsSelectedEventMode(EventMode.Domination2v2)
        || PlayerDataManager.IsSelectedEventMode(EventMode.Touchdown);

    /// <summary>The opponent records of the match, after the difficulty's overrides; at most as many as the cards hold.</summary>
    static Challenge[] ArenaRecords(bool team)
    {
        var handler = PvPDifficultyHandler.instance;
        if (team)
        {
            var data = PlayerDataManager.ArenaMultiMatchData;
            if (data == null) return [];
            var records = (data.arenaPayload ?? []).Where(c => c != null).ToArray();
            handler.GetOverridenArenaPayload(ref records);
            records = records.OrderByDescending(c => c.rating).ToArray();
            data.arenaPayload = records;
            return records.Length > TeamOpponents ? records[..TeamOpponents] : records;
        }
        var solo = PlayerDataManager.ArenaMatchData;
        if (solo?.arenaPayload is not { } challenge) return [];
        handler.GetOverridenArenaPayload(ref challenge, ChallengePayloadMode.Solo);
        solo.arenaPayload = challenge;
        return [challenge];
    }

    /// <summary>
    /// Makes a received record safe to spawn: an unknown tank becomes the first tank; part levels and the tank level
    /// within the tank's upgrade levels, the skin within its skins, booster level, rating and booster cards within
    /// their ranges.
    /// </summary>
    public static void SanitizeChallenge(Challenge c)
    {
        var v = Variables.instance;
        c.name ??= "";
        c.countryCode ??= "";
        c.driverSkin ??= "";
        c.facebookId ??= "";
        c.boosterId ??= "";
        if (string.IsNullOrEmpty(c.tankId) || !v.IsValidTankId(c.tankId)) c.tankId = Variables.DefaultTankId;
        var tank = v.GetTank(c.tankId);
        var top = Math.Max(0, v.GetMaxTankUpgradeLevel(c.tankId));
        c.armorLevel = Math.Clamp(c.armorLevel, 0, top);
        c.engineLevel = Math.Clamp(c.engineLevel, 0, top);
        c.gunLevel = Math.Clamp(c.gunLevel, 0, top);
        // Out-of-range levels extrapolate the stat curves; keep the tank within its own upgrade levels.
        c.tankLevel = Math.Clamp(c.tankLevel, 0, top);
        c.skin = Math.Clamp(c.skin, 0, Math.Max(0, (tank?.tankSkins.Length ?? 1) - 1));
        c.boosterLevel = Math.Clamp(c.boosterLevel, 0, MaxOpponentBoosterLevel);
        c.rating = Math.Clamp(c.rating, 0, Math.Max(0, v.GetMaxTrophies()));
        c.actualRating = Math.Clamp(c.actualRating, 0, Math.Max(0, v.GetMaxTrophies()));
        c.boosterCount = Math.Clamp(c.boosterCount, 0, Math.Max(0, v.GetBoosterCardCountMax()));
    }

    /// <summary>
    /// Builds the versus match: the opponent records (overridden by the difficulty, sorted in 2v2, made safe), the
    /// cards, the ground samples and the AI, each opponent's tank at its side's spawn point, and the local player's
    /// death step.
    /// </summary>
    public void InitArena()
    {
        game.PlayerSurrendered = false;
        game.arenaAllies.Clear();
        game.arenaEnemies.Clear();
        game.arenaAlliesAliveCount = 1;
        game.arenaEnemiesAliveCount = 0;
        arenaPlayerDeathHandled = false;
        var mode = PlayerDataManager.selectedGameMode;
        var team = IsTeamArena;
        var v = Variables.instance;

        var records = ArenaRecords(team);
        foreach (var c in records) SanitizeChallenge(c);

        game.VersusRules.arenaCards.Clear();
        game.VersusRules.arenaCards.Add(VersusRules.LocalPlayerCard(PlayerDataManager.GetRating(team ? GameMode.Arena2v2 : mode)));
        for (var i = 0; i < records.Length; i++)
        {
            var c = records[i];
            var ally = team && i == 0;
            game.VersusRules.arenaCards.Add(new ArenaCard
            {
                name = c.name,
                facebookId = c.facebookId,
                countryCode = c.countryCode,
                isVip = c.isVip,
                driverSkin = c.driverSkin,
                rating = team ? c.actualRating : c.actualRating != 0 ? c.actualRating : c.rating,
                team = ally ? AI.Team.Left : AI.Team.Right,
            });
        }

        InitAiSamplePoints();
        game.aiController.Init();

        var others = new List<AIController.TankData>();
        // Each record's place among the spawned enemies (-1: an ally, or not spawned).
        var spawnedAsEnemy = new int[records.Length];
        Array.Fill(spawnedAsEnemy, -1);
        for (var i = 0; i < records.Length; i++)
        {
            var c = records[i];
            var ally = team && i == 0;
            var side = ally ? AI.Team.Left : AI.Team.Right;
            var pos = game.GetArenaSpawnPoint(side);
            pos.X += ally ? -3f * i - 3f : 3f * i - 3f;
            var uniform = c.isVip ? v.vipUniform : ally ? v.allyUniform : v.enemyUniform;
            if (!ally)
            {
                if (v.GetTank(c.tankId)?.type == PlayerTankType.Kraken && v.GetTank(PlayerTankType.Kong) is { } kong) c.tankId = kong.id;
                var cake = DriverCustomization.instance.GetHatIndex(DriverCustomization.BodyPartStyle.Cake);
                if (cake >= 0 && c.driverSkin.Length > 0 && PlayerDataManager.GetDriverSelectedHat(c.driverSkin) == cake)
                    c.driverSkin = PlayerDataManager.PlayerDriverDefaultSkin;
            }
            var tankRecord = v.GetTank(c.tankId) ?? v.GetTank(Variables.DefaultTankId);
            if (tankRecord == null) continue;
            var tank = game.SpawnPlayer(pos, tankRecord, c.skin, c.tankLevel, uniform, c.driverSkin);
            if (tank == null) continue;
            tank.Stats = tank.Stats;
            var data = tank.respawnData ??= new Vehicle.RespawnData();
            data.team = side;
            data.id = (ushort)(i + 1);
            data.rating = c.rating;
            data.playerName = c.name;
            data.booster = PlayerDataManager.SetUpBooster(c.boosterId, c.boosterLevel, c.boosterCount);
            data.driverSkin = c.driverSkin;
            tank.Booster = data.booster;
            tank.SetTankBooster(tank.Booster);
            if (ally)
            {
                tank.BulletLayer = LayerMask.NameToLayer("AllyBullet");
                game.arenaAllies.Add(tank);
                game.arenaAlliesAliveCount++;
            }
            else
            {
                tank.BulletLayer = LayerMask.NameToLayer("EnemyBullet");
                game.SetTankLayers(tank, "PlayerTankRight");
                tank.UpdateHitMask();
                tank.Flip();
                game.arenaEnemies.Add(tank);
                spawnedAsEnemy[i] = game.arenaEnemies.Count - 1;
                game.arenaEnemiesAliveCount++;
            }
            if (!team) VersusRules.ArenaScreens?.ShowOpponentHealthbar(tank);
            else tank.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
            TankGame.OnPlayerHealth?.Invoke();
            others.Add(new AIController.TankData(side, tank, c.rating, false, null));
        }

        // An opponent is marked as the stronger one by its spawned tank (after the difficulty's tank and level), so
        // the cards are filled once every tank stands; the cards keep the looks the records came with.
        var cards = game.VersusRules.arenaCards;
        for (var i = 0; i < records.Length && i + 1 < cards.Count; i++)
            cards[i + 1].skilled = spawnedAsEnemy[i] >= 0 && PlayerDataManager.GetRating(GameMode.Arena) < records[i].actualRating
                && EnemyStatsHigherThanPlayer(spawnedAsEnemy[i]);
        VersusRules.ArenaScreens?.SetUpCards(game.VersusRules.arenaCards, team);
        VersusRules.ArenaScreens?.HideAbilityIcons();

        var player = game.playerTankContainer;
        var playerRecord = game.VersusRules.playerAiRecord = new AIController.TankData(AI.Team.Left, player, PlayerDataManager.GetRating(mode), false, null);
        if (player.IsAlive()) player.TriggerAtHealthFraction(ArenaPlayerDeathStep, 0f);
        game.aiController.InitPlayers(playerRecord, others);
    }

    /// <summary>The arena enemy at that index out-hits and out-lasts the player's tank: its damage and its health both higher.</summary>
    public bool EnemyStatsHigherThanPlayer(int enemyIndex) => StatsHigherThanPlayer(game.arenaEnemies, enemyIndex);

    /// <summary>As <see cref="EnemyStatsHigherThanPlayer"/> for the player's arena allies.</summary>
    public bool AllyStatsHigherThanPlayer(int allyIndex) => StatsHigherThanPlayer(game.arenaAllies, allyIndex);

    bool StatsHigherThanPlayer(List<Vehicle>? tanks, int index)
    {
        var player = game.playerTankContainer;
        if (tanks == null || (uint)index >= (uint)tanks.Count || !tanks[index].IsAlive() || !player.IsAlive()) return false;
        var theirs = tanks[index].Stats;
        var mine = player.Stats;
        return theirs.damage > mine.damage && theirs.health > mine.health;
    }

    /// <summary>The local player's tank reached health 0 in a versus match (runs once).</summary>
    internal void ArenaPlayerDeathStep()
    {
        if (arenaPlayerDeathHandled) return;
        arenaPlayerDeathHandled = true;
        if (game.VersusRules.playerAiRecord is { } playerRecord) ArenaPlayerDied(playerRecord);
        TankGame.Screens?.Hud?.SetOtherThanBossShown(false);
        if (PlayerDataManager.IsSelectedEventMode(EventMode.Domination2v2) || PlayerDataManager.IsSelectedEventMode(EventMode.Touchdown)) return;
        if (game.arenaAlliesAliveCount > 0 && game.arenaAllies.Exists(a => a.IsAlive() && a.currentHealth > 0))
        {
            VersusRules.ArenaScreens?.ShowSurrenderButton();
            game.Delay(1f, () => game.VersusRules.FollowWithCamera(game.VersusRules.playerAiRecord is { } record ? game.aiController.GetClosestAlly(record) : null));
        }
        else if (game.arenaEnemiesAliveCount > 0)
            game.Delay(1f, () => game.VersusRules.FollowWithCamera(game.VersusRules.playerAiRecord is { } record ? game.aiController.GetEnemyLeader(record) : null));
    }

    /// <summary>
    /// Samples the ground every 0.25 units from the front blocker towards the back blocker (the back blocker itself
    /// is not sampled), with the slopes between the samples, the interior peaks and valleys, and the points where
    /// the slope peaks or dips.
    /// </summary>
    public void InitAiSamplePoints()
    {
        game.aiSamplePointMaxima.Clear();
        game.aiSamplePointMinima.Clear();
        game.aiSamplePointMaximaDerivatives.Clear();
        game.aiSamplePointMinimaDerivatives.Clear();
        if (!game.backBlockerContainer.IsAlive() || !game.frontBlockerContainer.IsAlive())
        {
            game.aiSamplePoints = [];
            game.aiSampleDerivatives = [];
            return;
        }
        var back = game.backBlockerContainer.Position.X;
        var front = game.frontBlockerContainer.Position.X;
        var n = AiSampleCount(back, front);
        var points = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var x = front + (back - front) * Math.Clamp(i / (float)n, 0f, 1f);
            points[i] = new Vector2(x, game.GetGroundHeight(x, true));
        }
        game.aiSamplePoints = points;
        game.aiSampleDerivatives = new float[Math.Max(0, n - 1)];
        for (var i = 0; i < n - 1; i++)
        {
            var dx = points[i + 1].X - points[i].X;
            game.aiSampleDerivatives[i] = dx != 0f ? (points[i + 1].Y - points[i].Y) / dx : 0f;
        }
        for (var i = 1; i <= n - 2; i++)
        {
            var y = points[i].Y;
            if (y > points[i - 1].Y && y > points[i + 1].Y) game.aiSamplePointMaxima.Add(points[i]);
            else if (y < points[i - 1].Y && y < points[i + 1].Y) game.aiSamplePointMinima.Add(points[i]);
        }
        var d = game.aiSampleDerivatives;
        for (var j = 1; j <= n - 3; j++)
        {
            if (d[j] > d[j - 1] && d[j] > d[j + 1]) game.aiSamplePointMaximaDerivatives.Add(new Vector3(points[j], d[j]));
            else if (d[j] < d[j - 1] && d[j] < d[j + 1]) game.aiSamplePointMinimaDerivatives.Add(new Vector3(points[j], d[j]));
        }
    }

    /// <summary>Samples between the blockers: four per unit, rounded to the nearest whole number (halves to even).</summary>
    public static int AiSampleCount(float back, float front) => (int)Math.Round(MathF.Abs(back - front) * 4f, MidpointRounding.ToEven);

    /// <summary>Length of the first round and of sudden death's share of it.</summary>
    public const float ArenaTime = 60f;

    /// <summary>The time scale while the sudden-death banner shows.</summary>
    public const float SuddenDeathTimeScale = 0.0001f;

    /// <summary>Wins of an event run that are milestones.</summary>
    static readonly int[] EventWinMilestones = [3, 6, 9, 12, 15, 25, 50, 100];

    /// <summary>The match clock of the running versus loop (seconds of physics time) and the round (0, 1 sudden death from its banner on, 2 over).</summary>
    public float arenaClock;

    public int arenaRound;

    /// <summary>The repair kit's time (a whole second 10 to 19) and where it dropped.</summary>
    public int spawnRepairKitAt;

    public Vector3 repairKitSpawnPosition;

    public bool repairKitIndicated, repairKitSpawned;

    /// <summary>The opponent record the player uploaded at the end of the last 1v1 or 2v2 match (for tests).</summary>
    public Challenge? uploadedChallenge;

    /// <summary>
    /// A tank removed without dying (one that left the arena) no longer counts as alive: the counters never exceed
    /// the living tanks of each side, so a match cannot wait on a tank that is gone. Always true.
    /// </summary>
    bool ReconcileArenaCounts()
    {
        var left = (game.playerTankContainer.IsAlive() && game.playerTankContainer.currentHealth > 0 ? 1 : 0) + LiveCount(game.arenaAllies);
        game.arenaAlliesAliveCount = Math.Min(game.arenaAlliesAliveCount, left);
        game.arenaEnemiesAliveCount = Math.Min(game.arenaEnemiesAliveCount, LiveCount(game.arenaEnemies));
        return true;
    }

    static int LiveCount(List<Vehicle> tanks)
    {
        var n = 0;
        foreach (var t in tanks)
            if (t.IsAlive() && t.currentHealth > 0) n++;
        return n;
    }

    // The clock's texts of the round's whole seconds, written out before the first round.
    static readonly string[] clockTexts = ClockTexts();

    static string[] ClockTexts()
    {
        var texts = new string[(int)ArenaTime + 1];
        for (var i = 0; i < texts.Length; i++) texts[i] = ((double)i).ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>The clock's text of a number of seconds, as the number writes itself.</summary>
    internal static string ClockText(double seconds) =>
        seconds >= 0 && seconds <= ArenaTime && seconds == Math.Floor(seconds) && !double.IsNegative(seconds)
            ? clockTexts[(int)seconds]
            : seconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>The versus loop of 1v1, 2v2 and the challenge event; ends when the match is decided and settled.</summary>
    public IEnumerator CoreLoopArenaRoutine()
    {
        var playersTotal = game.arenaAllies.Count + game.arenaEnemies.Count + 1;
        var mode = PlayerDataManager.selectedGameMode;
        var watchdog = new ConnectionWatchdog();
        var startTime = Time.CurrentTime;
        spawnRepairKitAt = Rand.Range(10, 20);
        repairKitIndicated = repairKitSpawned = false;
        repairKitSpawnPosition = Vector3.Zero;
        var timeTextColor = Color.White;
        var clockSeconds = 0d;
        string? clockText = null;
        arenaClock = 0f;
        arenaRound = 0;
        var step = new WaitForFixedUpdate();
        var screens = VersusRules.ArenaScreens;

        while (arenaRound < 2)
        {
            while (ReconcileArenaCounts() && arenaClock < ArenaTime && game.arenaAlliesAliveCount > 0 && game.arenaEnemiesAliveCount > 0 && !game.PlayerSurrendered && TankGame.Running)
            {
                // The seconds left are written out once each, not in every step.
                var seconds = Math.Round(ArenaTime - arenaClock, MidpointRounding.ToEven);
                if (clockText == null || !seconds.Equals(clockSeconds)) (clockSeconds, clockText) = (seconds, ClockText(seconds));
                screens?.ShowClock(clockText, timeTextColor);

                if (watchdog.Lost(game.useDisconnectTimer))

                {

                    game.VersusRules.AbandonForLostConnection(screens);

                    yield break;

                }

                if (!repairKitIndicated && arenaClock > spawnRepairKitAt)
                {
                    repairKitIndicated = true;
                    IndicateArenaRepairKit();
                }
                if (repairKitIndicated && !repairKitSpawned && arenaClock > spawnRepairKitAt + 1)
                {
                    repairKitSpawned = true;
                    SpawnArenaRepairKit();
                }

                var dt = Time.FixedDeltaTime;
                watchdog.Advance(dt);
                arenaClock += dt;
                yield return step;
            }

            if (arenaRound == 0 && game.arenaAlliesAliveCount > 0 && game.arenaEnemiesAliveCount > 0 && !game.PlayerSurrendered && TankGame.Running)
            {
                arenaClock = ArenaTime * 0.5f;
                foreach (var t in game.arenaAllies) if (t.IsAlive()) t.CurrentHealth = VersusRules.SuddenDeathHealth;
                foreach (var t in game.arenaEnemies) if (t.IsAlive()) t.CurrentHealth = VersusRules.SuddenDeathHealth;
                if (game.playerTankContainer.IsAlive()) game.playerTankContainer.CurrentHealth = VersusRules.SuddenDeathHealth;
                MusicManager.SetToBossMusic();
                arenaRound = 1;
                Time.TimeScale = SuddenDeathTimeScale;
                if (screens != null) yield return screens.SuddenDeathBanner();
                Time.TimeScale = 1f;
                timeTextColor = new Color(1f, 0f, 0f, 1f);
            }
            else arenaRound = 2;
        }

        TankGame.Running = false;
        game.useDisconnectTimer = true;
        var result = DecideArenaResult(game.arenaAlliesAliveCount, game.arenaEnemiesAliveCount, game.PlayerSurrendered);
        if (result == MatchResult.Loss) OfferOpponentTank(mode);
        game.Result = result;
        var win = (int)result;

        if (mode == GameMode.Event)
        {
            game.RemovePlayerControllers();
            game.aiController.Disable();
            var (wins, losses, streak) = screens?.EventRun ?? (0, 0, 0);
            if (result == MatchResult.Win) wins++;
            if (result == MatchResult.Loss) losses++;
            streak = result == MatchResult.Win ? streak + 1 : 0;
            screens?.SetEventRun(wins, losses, result == MatchResult.Win, result == MatchResult.Loss);
            game.VersusRules.ReportMatchEvents(mode);
            screens?.ShowResults(new ArenaMatchEnd { result = result, mode = mode, wins = wins, losses = losses, winStreak = streak, eventMatch = true, cards = game.VersusRules.arenaCards.ToArray() });
            HandleEventMatchEnd(result);
            TankAnalytics.EventMatchEnded(result);
            KinoaManager.instance?.GameEnded(result == MatchResult.Win, Time.CurrentTime - startTime, streak);
            if (Array.IndexOf(EventWinMilestones, wins) >= 0) TankAnalytics.EventWinCountReached(wins);
            if (wins == 15 || losses == 3) TankAnalytics.EventRunEnded(wins, losses);
            yield break;
        }

        var tankType = game.playerTank?.type ?? default;
        TankAnalytics.PvpMatchEnded(mode, tankType, result, Time.CurrentTime - startTime);
        var tankLevel = game.playerTank != null ? PlayerDataManager.GetTankUpgradeLevel(game.playerTank) : 0;
        if (playersTotal == 4) TankAnalytics.PvP2v2End(tankType, tankLevel, PlayerDataManager.GetSessionCount(), PlayerDataManager.GetTotalPlayedDays());
        else if (playersTotal == 2) TankAnalytics.PvP1v1End(tankType, tankLevel, PlayerDataManager.GetSessionCount(), PlayerDataManager.GetTotalPlayedDays());

        PlayerDataManager.PvpGamePlayed();
        var ratingBefore = PlayerDataManager.GetRating(mode);
        var streakBefore = PlayerDataManager.GetWinStreak(mode);
        var chest = (int)Variables.instance.GetChestProgression(result, mode, 0f, false);
        PlayerDataManager.AddToChestProgress(ChestProgressionType.Combined, chest);

        var handler = PvPDifficultyHandler.instance;
        if (result == MatchResult.Win)
        {
            PlayerDataManager.AddWinRating(mode);
            PlayerDataManager.AdvanceWinStreak(mode);
            PlayerDataManager.AdvanceTrueWinStreak(mode);
            PlayerDataManager.AddWinStreakRating(mode);
            handler.RecordPvPDifficulty(mode, 1);
        }
        else
        {
            handler.RecordPvPDifficulty(mode, -1);
            PlayerDataManager.ResetTrueWinStreak(mode);
            if (result == MatchResult.Loss) PlayerDataManager.AddLoseRating(mode);
            if (streakBefore > 0)
            {
                yield return game.VersusRules.SettleBrokenWinStreak(screens, mode, streakBefore, () =>
                {
                    if (game.playerTankContainer.IsAlive()) game.VersusRules.FollowWithCamera(game.VersusRules.playerAiRecord);
                });
            }
        }

        uploadedChallenge = PlayerChallenge(mode);
        BackendManager.SendChallenge(uploadedChallenge, mode);

        var streakNow = PlayerDataManager.GetWinStreak(mode);
        var showWinStreak = streakNow > 1 || TankGame.WinStreakSaved;
        foreach (var a in Variables.instance.GetWinStreakAchievements(mode, streakNow))
            PlatformManager.ReportAchievement((AchievementID)a.achievement);
        game.VersusRules.ReportMatchEvents(mode);
        KinoaManager.instance?.GameEnded(result == MatchResult.Win, arenaClock, streakNow);
        screens?.ShowResults(new ArenaMatchEnd
        {
            result = result,
            mode = mode,
            ratingBefore = ratingBefore,
            ratingChange = PlayerDataManager.GetRating(mode) - ratingBefore,
            winStreak = streakNow,
            winStreakBonus = Variables.instance.GetWinStreakBonus(streakNow),
            showWinStreak = showWinStreak,
            chestProgression = chest,
            cards = game.VersusRules.arenaCards.ToArray(),
        });
        _ = win;
        screens?.HideClock();
        TankPrefs.Save();
        TankPrefs.SaveAndSendToCloud(true);
        game.RemovePlayerControllers();
        game.aiController.Disable();
    }

    /// <summary>Tie unless one side alone lives; a surrender is always a loss.</summary>
    public static MatchResult DecideArenaResult(int alliesAlive, int enemiesAlive, bool surrendered)
    {
        var result = MatchResult.Tie;
        if (enemiesAlive <= 0 && alliesAlive > 0) result = MatchResult.Win;
        if ((enemiesAlive > 0 && alliesAlive <= 0) || surrendered) result = MatchResult.Loss;
        return result;
    }

    /// <summary>After a loss, the menu offers the tank that beat the player when the player owns no card of it.</summary>
    static void OfferOpponentTank(GameMode mode)
    {
        var v = Variables.instance;
        IEnumerable<Challenge> records = mode == GameMode.Arena2v2
            ? PlayerDataManager.ArenaMultiMatchData?.arenaPayload ?? []
            : PlayerDataManager.ArenaMatchData?.arenaPayload is { } c ? [c] : [];
        foreach (var r in records)
            if (v.GetTank(r.tankId) is { } t && PlayerDataManager.GetTankCardCount(t) == 0) PlayerDataManager.wantToShowTankBundle = t.type;
    }

    /// <summary>The record the player uploads as a future opponent, with the rating after the match.</summary>
    Challenge PlayerChallenge(GameMode mode)
    {
        var tank = game.playerTank ?? PlayerDataManager.GetSelectedTank();
        var booster = game.playerTankContainer.IsAlive() ? game.playerTankContainer.Booster : null;
        var rating = PlayerDataManager.GetRating(mode);
        return new Challenge
        {
            name = PlayerDataManager.GetLocalPlayerName(),
            tankId = tank?.id ?? "",
            skin = tank != null ? PlayerDataManager.GetSelectedTankSkin(tank) : 0,
            tankLevel = tank != null ? PlayerDataManager.GetTankUpgradeLevel(tank) : 0,
            boosterId = booster?.id ?? "",
            boosterLevel = booster?.Level ?? 0,
            boosterCount = booster?.Count ?? 0,
            rating = rating,
            actualRating = rating,
            countryCode = PlayerDataManager.GetCountryCode(),
            facebookId = TankPrefs.GetString(SaveKeys.FacebookId, ""),
            isVip = true,
            powerLevel = PlayerDataManager.GetPowerLevel(),
            driverSkin = PlayerDataManager.GetDriverSelectedItemFullList(),
        };
    }

    /// <summary>The repair kit's marker above the mean x of the living tanks.</summary>
    void IndicateArenaRepairKit()
    {
        var sum = 0f;
        var count = 0;
        void Add(Vehicle? t)
        {
            if (!t.IsAlive() || t.currentHealth <= 0) return;
            sum += t.Transform.Position.X;
            count++;
        }
        Add(game.playerTankContainer);
        foreach (var t in game.arenaAllies) Add(t);
        foreach (var t in game.arenaEnemies) Add(t);
        if (count == 0) return;
        var x = sum / count;
        repairKitSpawnPosition = new Vector3(x, game.GetGroundHeight(x, true) + 11f, 0f);
        var marker = Weapons.Boosters.BoosterTemplates.Spawn(Variables.instance.repairKitIndicator, "repairKitIndicator", repairKitSpawnPosition, Quaternion.Identity, game.Transform);
        if (marker.IsAlive())
        {
            var indicator = marker.GetComponent<RepairKitIndicator>() ?? marker.AddComponent<RepairKitIndicator>();
            indicator.LifeTime = 3f;
        }
    }

    void SpawnArenaRepairKit()
    {
        if (repairKitSpawnPosition == Vector3.Zero) return;
        var kit = Weapons.Boosters.BoosterTemplates.Spawn(Variables.instance.smallRepairKitPrefab, "HealthPack", repairKitSpawnPosition, Quaternion.Identity, game.Transform);
        if (!kit.IsAlive()) return;
        var pack = kit.GetComponent<Weapons.Boosters.HealthPack>() ?? kit.AddComponent<Weapons.Boosters.HealthPack>();
        pack.percentage = 0.25f;
    }

    /// <summary>One death of a versus tank, under the match's death lock (re-entrant, always released).</summary>
    public void ArenaPlayerDied(AIController.TankData tank)
    {
        lock (game.deathLock)
        {
            if (tank.team == AI.Team.Right) game.arenaEnemiesAliveCount--;
            else game.arenaAlliesAliveCount--;
            if (PlayerDataManager.selectedGameMode == GameMode.Arena2v2) VersusRules.ArenaScreens?.ShowKilled(tank.id);
            var v = tank.vehicle;
            var challenge = PlayerDataManager.IsSelectedEventMode(EventMode.Challenge1v1);
            if ((challenge || PlayerDataManager.IsSelectedEventMode(EventMode.Domination2v2) || PlayerDataManager.IsSelectedEventMode(EventMode.Touchdown))
                && v.IsAlive() && v.LastDamageDealer == game.playerTankContainer && game.playerTankContainer != null)
                game.eventMatchKillCount++;
            if (PlayerDataManager.selectedGameMode == GameMode.Event && v == game.playerTankContainer) game.eventMatchDeathCount++;
            tank.Disable();
            if (v.IsAlive())
            {
                var scrap = LayerMask.NameToLayer("Scrap");
                if (scrap >= 0) TankGame.SetLayerRecursive(v.Transform, scrap);
                if (PlayerDataManager.selectedGameMode == GameMode.Commander)
                    game.DestroyVehicle(v, MatchScoring.DeathForceFactor(v.currentHealth), true);
                else if (!PlayerDataManager.IsSelectedEventMode(EventMode.Domination2v2) && !PlayerDataManager.IsSelectedEventMode(EventMode.Touchdown))
                    game.DestroyVehicle(v, MatchScoring.DeathForceFactor(v.currentHealth), false);
            }
        }
    }

    /// <summary>Reports an event match; the answer never holds the match up, and an error only drops the cached event data.</summary>
    public static void HandleEventMatchEnd(MatchResult result)
    {
        PlayerDataManager.PvpGamePlayed();
        PlayerDataManager.EventMatchEnded();
        var v = Variables.instance;
        var report = new ChallengeStripped
        {
            name = PlayerDataManager.GetLocalPlayerName(),
            countryCode = PlayerDataManager.GetCountryCode(),
            facebookId = TankPrefs.GetString(SaveKeys.FacebookId, ""),
            isVip = true,
        };
        if (v.tankOrder.Length > 0)
        {
            var tank = v.GetTank(Math.Clamp(PlayerDataManager.GetSelectedTankIndex(), 0, v.tankOrder.Length - 1));
            var booster = PlayerDataManager.GetSelectedBooster(tank);
            report.tankId = tank.id;
            report.skin = PlayerDataManager.GetSelectedTankSkin(tank);
            report.tankLevel = PlayerDataManager.GetTankUpgradeLevel(tank);
            report.boosterId = booster.id ?? "";
            report.boosterLevel = booster.Level;
            report.powerLevel = report.boosterLevel + 2 * report.tankLevel;
        }
        var game = TankGame.instance;
        var kills = game != null ? game.eventMatchKillCount : -1;
        var deaths = game != null ? game.eventMatchDeathCount : -1;
        BackendManager.PostEventMatchResult((int)result, report, Time.CurrentTime - TankGame.matchStartTime, kills, deaths, answer =>
        {
            if (answer.error == BackendError.Ok)
            {
                VersusRules.ArenaScreens?.HandleActiveRun(answer);
                BackendManager.FetchLeaderboards(null);
            }
            else BackendManager.eventData = null;
        });
    }

    /// <summary>Each frame of a versus match once the intro is done: the AI.</summary>
    public void UpdateArena()
    {
        if (game.arenaIntroDone && TankGame.Running && game.playerTankContainer.IsAlive()) game.aiController.Update(Time.DeltaTime);
    }

    /// <summary>The player's card shows the ability the player's tank picked (its first).</summary>
    public void ShowPlayerAbilityIcon()
    {
        var tank = game.playerTankContainer;
        if (!tank.IsAlive() || tank.abilities.appliedAbilities.Count == 0) return;
        VersusRules.ArenaScreens?.ShowAbilityIcon(0, tank.abilities.appliedAbilities[0]);
    }

    /// <summary>
    /// While the player picks an ability: the other tanks take theirs, and their icons appear on the cards one by
    /// one within the pick's duration (real time), in random order in 2v2.
    /// </summary>
    public IEnumerator PvPAbilitySelection()
    {
        foreach (var a in game.arenaAllies) AbilitiesManager.AssignAbilityToTank(a, false);
        foreach (var e in game.arenaEnemies) AbilitiesManager.AssignAbilityToTank(e, true);
        var screens = VersusRules.ArenaScreens;
        screens?.HideAbilityIcons();
        while (screens != null && !screens.PvPAbilitySelectionStarted && TankGame.Running) yield return null;
        var d = Variables.instance.pvpAbilitySelectionDuration;
        var others = game.arenaAllies.Count + game.arenaEnemies.Count;
        if (others == 1 && game.arenaEnemies.Count == 1)
        {
            yield return new WaitForSecondsRealtime(Rand.Range(1f, Math.Max(1f, d)));
            Reveal(1, game.arenaEnemies[0]);
        }
        else if (others == 3 && game.arenaAllies.Count == 1)
        {
            var w2 = Rand.Range(0f, d);
            var w1 = Rand.Range(0f, d - w2);
            var w0 = Rand.Range(0f, d - w2 - w1);
            var waits = new[] { w0, w1, w2 };
            var order = new List<int> { 0, 1, 2 };
            for (var k = 0; k < 3; k++)
            {
                yield return new WaitForSecondsRealtime(waits[k]);
                var pick = order[Rand.Range(0, order.Count)];
                order.Remove(pick);
                if (pick == 0) Reveal(1, game.arenaAllies[0]);
                else Reveal(pick + 1, game.arenaEnemies[pick - 1]);
            }
        }
        game.pvpAbilitySelectionDone = true;

        void Reveal(int card, Vehicle tank)
        {
            if (!tank.IsAlive()) return;
            var applied = tank.abilities.appliedAbilities;
            if (applied.Count > 0) screens?.ShowAbilityIcon(card, applied[0]);
        }
    }
}

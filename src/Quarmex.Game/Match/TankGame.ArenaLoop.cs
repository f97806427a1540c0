using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Pickups;

namespace Quarmex.Game.Match;

// The versus loop: the one-minute clock, sudden death, the connection watchdog and the repair kit; the decision and
// the bookkeeping of the end; deaths under the match's lock; the report of an event match; the AI's frame step and
// the reveal of the opponents' abilities.
public sealed partial class TankGame
{
    /// <summary>Length of the first round and of sudden death's share of it.</summary>
    public const float ArenaTime = 60f;

    /// <summary>Every tank's health when sudden death begins.</summary>
    public const int SuddenDeathHealth = 10;

    /// <summary>The time scale while the sudden-death banner shows.</summary>
    public const float SuddenDeathTimeScale = 0.0001f;

    /// <summary>Connection sampling period and the window without a network that abandons the match, in seconds.</summary>
    /// <summary>
    /// A broken win streak: from 2 on the match stops (the camera where <paramref name="pointCamera"/> puts it) and
    /// offers to keep it, waiting on the offer; unless kept, the streak resets and pays its reward.
    /// </summary>
    IEnumerator SettleBrokenWinStreak(IArenaScreens? screens, GameMode mode, int streakBefore, Action pointCamera)
    {
        WinStreakSaved = false;
        if (streakBefore >= 2 && screens != null)
        {
            pointCamera();
            RemovePlayerControllers();
            MatchTargeting.aiController.Disable();
            Settings.SetInt(WinStreakOverPopupSetting, (int)mode);
            screens.ShowWinStreakOverPopup(mode);
            while (screens.IsWinStreakOverPopupShown) yield return null;
            Settings.SetInt(WinStreakOverPopupSetting, 0);
        }
        if (!WinStreakSaved)
        {
            PlayerDataManager.ResetWinStreak(mode);
            PlayerDataManager.GenerateWinStreakReward(mode);
        }
    }

    /// <summary>The connection was gone a whole watch window: the match is dropped without a result.</summary>
    void AbandonForLostConnection(IArenaScreens? screens)
    {
        MatchTargeting.aiController.Disable();
        Running = false;
        PlayerDataManager.SetDefaultGameMode();
        screens?.ShowConnectionLost();
    }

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

    partial void OnAiTankDied(AIController.TankData tank) => ArenaPlayerDied(tank);

    /// <summary>
    /// A tank removed without dying (one that left the arena) no longer counts as alive: the counters never exceed
    /// the living tanks of each side, so a match cannot wait on a tank that is gone. Always true.
    /// </summary>
    bool ReconcileArenaCounts()
    {
        var left = (playerTankContainer.IsAlive() && playerTankContainer.currentHealth > 0 ? 1 : 0) + LiveCount(arenaAllies);
        arenaAlliesAliveCount = Math.Min(arenaAlliesAliveCount, left);
        arenaEnemiesAliveCount = Math.Min(arenaEnemiesAliveCount, LiveCount(arenaEnemies));
        return true;
    }

    static int LiveCount(List<Vehicle> tanks)
    {
        var n = 0;
        foreach (var t in tanks)
            if (t.IsAlive() && t.currentHealth > 0) n++;
        return n;
    }

    /// <summary>The versus loop of 1v1, 2v2 and the challenge event; ends when the match is decided and settled.</summary>
    public IEnumerator CoreLoopArenaRoutine()
    {
        var playersTotal = arenaAllies.Count + arenaEnemies.Count + 1;
        var mode = PlayerDataManager.selectedGameMode;
        var watchdog = new ConnectionWatchdog();
        var startTime = Time.CurrentTime;
        spawnRepairKitAt = Rand.Range(10, 20);
        repairKitIndicated = repairKitSpawned = false;
        repairKitSpawnPosition = Vector3.Zero;
        var timeTextColor = Color.White;
        arenaClock = 0f;
        arenaRound = 0;
        var step = new WaitForFixedUpdate();
        var screens = ArenaScreens;

        while (arenaRound < 2)
        {
            while (ReconcileArenaCounts() && arenaClock < ArenaTime && arenaAlliesAliveCount > 0 && arenaEnemiesAliveCount > 0 && !PlayerSurrendered && Running)
            {
                screens?.ShowClock(Math.Round(ArenaTime - arenaClock, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture), timeTextColor);

                if (watchdog.Lost(useDisconnectTimer))

                {

                    AbandonForLostConnection(screens);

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

            if (arenaRound == 0 && arenaAlliesAliveCount > 0 && arenaEnemiesAliveCount > 0 && !PlayerSurrendered && Running)
            {
                arenaClock = ArenaTime * 0.5f;
                foreach (var t in arenaAllies) if (t.IsAlive()) t.CurrentHealth = SuddenDeathHealth;
                foreach (var t in arenaEnemies) if (t.IsAlive()) t.CurrentHealth = SuddenDeathHealth;
                if (playerTankContainer.IsAlive()) playerTankContainer.CurrentHealth = SuddenDeathHealth;
                MusicManager.SetToBossMusic();
                arenaRound = 1;
                Time.TimeScale = SuddenDeathTimeScale;
                if (screens != null) yield return screens.SuddenDeathBanner();
                Time.TimeScale = 1f;
                timeTextColor = new Color(1f, 0f, 0f, 1f);
            }
            else arenaRound = 2;
        }

        Running = false;
        useDisconnectTimer = true;
        var result = DecideArenaResult(arenaAlliesAliveCount, arenaEnemiesAliveCount, PlayerSurrendered);
        if (result == MatchResult.Loss) OfferOpponentTank(mode);
        Result = result;
        var win = (int)result;

        if (mode == GameMode.Event)
        {
            RemovePlayerControllers();
            MatchTargeting.aiController.Disable();
            var (wins, losses, streak) = screens?.EventRun ?? (0, 0, 0);
            if (result == MatchResult.Win) wins++;
            if (result == MatchResult.Loss) losses++;
            streak = result == MatchResult.Win ? streak + 1 : 0;
            screens?.SetEventRun(wins, losses, result == MatchResult.Win, result == MatchResult.Loss);
            ReportMatchEvents(mode);
            screens?.ShowResults(new ArenaMatchEnd { result = result, mode = mode, wins = wins, losses = losses, winStreak = streak, eventMatch = true, cards = arenaCards.ToArray() });
            HandleEventMatchEnd(result);
            TankAnalytics.EventMatchEnded(result);
            KinoaManager.instance?.GameEnded(result == MatchResult.Win, Time.CurrentTime - startTime, streak);
            if (Array.IndexOf(EventWinMilestones, wins) >= 0) TankAnalytics.EventWinCountReached(wins);
            if (wins == 15 || losses == 3) TankAnalytics.EventRunEnded(wins, losses);
            yield break;
        }

        var tankType = playerTank?.type ?? default;
        TankAnalytics.PvpMatchEnded(mode, tankType, result, Time.CurrentTime - startTime);
        var tankLevel = playerTank != null ? PlayerDataManager.GetTankUpgradeLevel(playerTank) : 0;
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
                yield return SettleBrokenWinStreak(screens, mode, streakBefore, () =>
                {
                    if (playerTankContainer.IsAlive()) FollowWithCamera(playerAiRecord);
                });
            }
        }

        uploadedChallenge = PlayerChallenge(mode);
        BackendManager.SendChallenge(uploadedChallenge, mode);

        var streakNow = PlayerDataManager.GetWinStreak(mode);
        var showWinStreak = streakNow > 1 || WinStreakSaved;
        foreach (var a in Variables.instance.GetWinStreakAchievements(mode, streakNow))
            PlatformManager.ReportAchievement((AchievementID)a.achievement);
        ReportMatchEvents(mode);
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
            cards = arenaCards.ToArray(),
        });
        _ = win;
        screens?.HideClock();
        TankPrefs.Save();
        TankPrefs.SaveAndSendToCloud(true);
        RemovePlayerControllers();
        MatchTargeting.aiController.Disable();
    }

    /// <summary>The engine setting that holds the mode while the streak-over offer is open.</summary>
    public const string WinStreakOverPopupSetting = "winStreakOverPopup";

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

    void ReportMatchEvents(GameMode mode)
    {
        if (quitFromPauseMenu) return;
        if (playerTankContainer.IsAlive() && playerTank != null) EventManager.OnMatchCompletedWithTank(playerTank.type);
        EventManager.OnMatchCompleted(mode);
        if (Result == MatchResult.Win) EventManager.OnMatchWon(mode);
    }

    /// <summary>The record the player uploads as a future opponent, with the rating after the match.</summary>
    Challenge PlayerChallenge(GameMode mode)
    {
        var tank = playerTank ?? PlayerDataManager.GetSelectedTank();
        var booster = playerTankContainer.IsAlive() ? playerTankContainer.Booster : null;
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
        Add(playerTankContainer);
        foreach (var t in arenaAllies) Add(t);
        foreach (var t in arenaEnemies) Add(t);
        if (count == 0) return;
        var x = sum / count;
        repairKitSpawnPosition = new Vector3(x, GetGroundHeight(x, true) + 11f, 0f);
        var marker = Weapons.Boosters.BoosterTemplates.Spawn(Variables.instance.repairKitIndicator, "repairKitIndicator", repairKitSpawnPosition, Quaternion.Identity, Transform);
        if (marker.IsAlive())
        {
            var indicator = marker.GetComponent<RepairKitIndicator>() ?? marker.AddComponent<RepairKitIndicator>();
            indicator.LifeTime = 3f;
        }
    }

    void SpawnArenaRepairKit()
    {
        if (repairKitSpawnPosition == Vector3.Zero) return;
        var kit = Weapons.Boosters.BoosterTemplates.Spawn(Variables.instance.smallRepairKitPrefab, "HealthPack", repairKitSpawnPosition, Quaternion.Identity, Transform);
        if (!kit.IsAlive()) return;
        var pack = kit.GetComponent<Weapons.Boosters.HealthPack>() ?? kit.AddComponent<Weapons.Boosters.HealthPack>();
        pack.percentage = 0.25f;
    }

    /// <summary>One death of a versus tank, under the match's death lock (re-entrant, always released).</summary>
    public void ArenaPlayerDied(AIController.TankData tank)
    {
        lock (deathLock)
        {
            if (tank.team == AI.Team.Right) arenaEnemiesAliveCount--;
            else arenaAlliesAliveCount--;
            if (PlayerDataManager.selectedGameMode == GameMode.Arena2v2) ArenaScreens?.ShowKilled(tank.id);
            var v = tank.vehicle;
            var challenge = PlayerDataManager.IsSelectedEventMode(EventMode.Challenge1v1);
            if ((challenge || PlayerDataManager.IsSelectedEventMode(EventMode.Domination2v2) || PlayerDataManager.IsSelectedEventMode(EventMode.Touchdown))
                && v.IsAlive() && v.LastDamageDealer == playerTankContainer && playerTankContainer != null)
                eventMatchKillCount++;
            if (PlayerDataManager.selectedGameMode == GameMode.Event && v == playerTankContainer) eventMatchDeathCount++;
            tank.Disable();
            if (v.IsAlive())
            {
                var scrap = LayerMask.NameToLayer("Scrap");
                if (scrap >= 0) SetLayerRecursive(v.Transform, scrap);
                if (PlayerDataManager.selectedGameMode == GameMode.Commander)
                    DestroyVehicle(v, MatchScoring.DeathForceFactor(v.currentHealth), true);
                else if (!PlayerDataManager.IsSelectedEventMode(EventMode.Domination2v2) && !PlayerDataManager.IsSelectedEventMode(EventMode.Touchdown))
                    DestroyVehicle(v, MatchScoring.DeathForceFactor(v.currentHealth), false);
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
        var game = instance;
        var kills = game != null ? game.eventMatchKillCount : -1;
        var deaths = game != null ? game.eventMatchDeathCount : -1;
        BackendManager.PostEventMatchResult((int)result, report, Time.CurrentTime - matchStartTime, kills, deaths, answer =>
        {
            if (answer.error == BackendError.Ok)
            {
                ArenaScreens?.HandleActiveRun(answer);
                BackendManager.FetchLeaderboards(null);
            }
            else BackendManager.eventData = null;
        });
    }

    /// <summary>Each frame of a versus match once the intro is done: the AI.</summary>
    public void UpdateArena()
    {
        if (arenaIntroDone && Running && playerTankContainer.IsAlive()) MatchTargeting.aiController.Update(Time.DeltaTime);
    }

    /// <summary>
    /// While the player picks an ability: the other tanks take theirs, and their icons appear on the cards one by
    /// one within the pick's duration (real time), in random order in 2v2.
    /// </summary>
    public IEnumerator PvPAbilitySelection()
    {
        foreach (var a in arenaAllies) AbilitiesManager.AssignAbilityToTank(a, false);
        foreach (var e in arenaEnemies) AbilitiesManager.AssignAbilityToTank(e, true);
        var screens = ArenaScreens;
        screens?.HideAbilityIcons();
        while (screens != null && !screens.PvPAbilitySelectionStarted && Running) yield return null;
        var d = Variables.instance.pvpAbilitySelectionDuration;
        var others = arenaAllies.Count + arenaEnemies.Count;
        if (others == 1 && arenaEnemies.Count == 1)
        {
            yield return new WaitForSecondsRealtime(Rand.Range(1f, Math.Max(1f, d)));
            Reveal(1, arenaEnemies[0]);
        }
        else if (others == 3 && arenaAllies.Count == 1)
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
                if (pick == 0) Reveal(1, arenaAllies[0]);
                else Reveal(pick + 1, arenaEnemies[pick - 1]);
            }
        }
        pvpAbilitySelectionDone = true;

        void Reveal(int card, Vehicle tank)
        {
            if (!tank.IsAlive()) return;
            var applied = tank.abilities.appliedAbilities;
            if (applied.Count > 0) screens?.ShowAbilityIcon(card, applied[0]);
        }
    }
}

using System.Collections;
using System.Globalization;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes.Domination;

/// <summary>
/// The Domination event match: the three flags and who holds them, the points they earn each side, the HUD's flag
/// animation, and the outcome.
/// </summary>
public sealed partial class DominationRules : ModeRules
{
    public DominationRules(IModeKernel game) : base(game) { }

    /// <summary>The HUD's Domination side (registered by the HUD); none: the match plays on unseen.</summary>
    public static IDominationScreens? DominationScreens { get; set; }

    /// <summary>The points that win a Domination match.</summary>
    public const float DominationWinPoints = 100f;

    /// <summary>The flag icons' bounce: wind-up and bounce times (game time) and the height.</summary>
    public const float FlagIconWindUpTime = 0.3f, FlagIconBounceTime = 0.8f, FlagIconJumpHeight = 5f;

    /// <summary>How long the winning score pulses (real time).</summary>
    public const float DominationPulseTime = 2f;

    /// <summary>The team points of the running Domination match.</summary>
    public float dominationLeftPoints, dominationRightPoints;

    /// <summary>A capture area's contested state changed: its HUD icon bounces while contested.</summary>
    public void SignalObjectiveContested(int index, bool contested)
    {
        if ((uint)index < (uint)game.animateBounce.Length) game.animateBounce[index] = contested;
    }

    /// <summary>
    /// The local player's tank takes the team-event part of its record (its name, rating and booster come back with
    /// it), and the ground reaches both walls wherever the camera stands.
    /// </summary>
    internal void SetUpDominationPlayer(Vehicle tank)
    {
        CoverDominationArena();
        tank.BulletLayer = LayerMask.NameToLayer("AllyBullet");
        game.VersusRules.SetUpTeamEventPlayerRecord(tank);
    }

    /// <summary>
    /// The ground is laid around the camera over its generation width; the Domination arena, its front wall moved
    /// out for the third flag, is longer than half of it, so the far side's tanks would fall through the end of the
    /// ground. The width grows to reach both walls (with a margin) from anywhere between them.
    /// </summary>
    void CoverDominationArena()
    {
        if (!game.backBlockerContainer.IsAlive() || !game.frontBlockerContainer.IsAlive()) return;
        var settings = game.groundGenerationSettings;
        var span = MathF.Abs(game.frontBlockerContainer.Position.X - game.backBlockerContainer.Position.X);
        settings.groundWidth = MathF.Max(settings.groundWidth, 2f * span + 20f);
    }

    /// <summary>
    /// Points for one frame: the side holding more flags gains <paramref name="pointsPerFlag"/> per second per flag of
    /// advantage, up to the winning points; false when the sides hold as many (nothing changes, nothing to redraw).
    /// </summary>
    public static bool AddDominationPoints(ref float left, ref float right, int leftFlags, int rightFlags, float pointsPerFlag, float dt)
    {
        if (leftFlags > rightFlags) left = MathF.Min(DominationWinPoints, left + pointsPerFlag * (leftFlags - rightFlags) * dt);
        else if (rightFlags > leftFlags) right = MathF.Min(DominationWinPoints, right + pointsPerFlag * (rightFlags - leftFlags) * dt);
        else return false;
        return true;
    }

    /// <summary>Win at 100 left points, else loss at 100 right points, else undecided (a tie while the match is stopped).</summary>
    public static MatchResult? DecideDomination(float left, float right) =>
        left >= DominationWinPoints ? MatchResult.Win : right >= DominationWinPoints ? MatchResult.Loss : null;

    static string PointsText(float points) => ((int)MathF.Floor(points)).ToString(CultureInfo.InvariantCulture) + "/100";

    void ShowDominationPoints()
    {
        DominationScreens?.ShowPoints(PointsText(dominationLeftPoints), dominationLeftPoints / DominationWinPoints,
            PointsText(dominationRightPoints), dominationRightPoints / DominationWinPoints);
    }

    /// <summary>The Domination match: respawns, points from the flags held, the decision at 100 and the results.</summary>
    public IEnumerator CoreLoopDominationRoutine()
    {
        // The event strategy's set-up places the flags; placing them here as well is harmless (once per match).
        Modes.EventLogic.Instance.PlaceDominationFlags(game);
        dominationLeftPoints = dominationRightPoints = 0f;
        var pointMultiplier = Variables.instance.pointsPerCapture;
        var refreshUI = true;
        var result = MatchResult.Tie;
        var startTime = Time.CurrentTime;
        Array.Clear(game.animateBounce);
        // The HUD is kept between matches: icons lifted by a bounce the last match cut short come down.
        ResetFlagIcons();
        game.StartRoutine(DominationHUDAnimationRoutine());
        PlayerDataManager.EventMatchStarted();
        var screens = DominationScreens;

        while (TankGame.Running)
        {
            RespawnDeadDominationTanks();

            var leftFlags = 0;
            var rightFlags = 0;
            if (AIController.instance?.objectives is { } objectives)
                foreach (var o in objectives)
                {
                    if (o.owner == AI.Team.Left) leftFlags++;
                    else if (o.owner == AI.Team.Right) rightFlags++;
                }

            if (refreshUI) ShowDominationPoints();
            refreshUI = AddDominationPoints(ref dominationLeftPoints, ref dominationRightPoints, leftFlags, rightFlags, pointMultiplier, Time.DeltaTime);

            if (DecideDomination(dominationLeftPoints, dominationRightPoints) is { } decided)
            {
                result = decided;
                ShowDominationPoints();
                TankGame.Running = false;
                break;
            }
            yield return null;
        }

        // The end, also of a match stopped from outside (a tie unless decided).
        game.Result = result;
        var win = result == MatchResult.Win;
        var loss = result == MatchResult.Loss;
        var (wins, losses, streak) = VersusRules.ArenaScreens?.EventRun ?? (0, 0, 0);
        if (win) wins++;
        if (loss) losses++;
        streak = win ? streak + 1 : 0;
        VersusRules.ArenaScreens?.SetEventRun(wins, losses, win, loss);
        TankGame.Screens?.Hud?.SetOtherThanBossShown(false);
        if (loss) game.VersusRules.FollowWithCamera(game.aiController.GetEnemyLeader(AI.Team.Left));
        else if (win && game.playerTankContainer.IsAlive()) game.VersusRules.FollowWithCamera(game.VersusRules.playerAiRecord);
        game.VersusRules.ReportMatchEvents(PlayerDataManager.selectedGameMode);
        game.aiController.Disable();
        if (game.playerTankContainer.IsAlive()) game.playerTankContainer.SetSpeed(0f, 0f);
        game.RemovePlayerControllers();

        // The winning side's score swells to twice its size and back, in real time.
        for (var t = 0f; t < DominationPulseTime; t += Time.UnscaledDeltaTime)
        {
            screens?.SetScorePulse(!loss, PulseScale(t));
            yield return null;
        }
        screens?.SetScorePulse(!loss, 1f);

        screens?.ShowResults(new DominationMatchEnd
        {
            result = result,
            leftPoints = (int)MathF.Floor(dominationLeftPoints),
            rightPoints = (int)MathF.Floor(dominationRightPoints),
            wins = wins,
            losses = losses,
            winStreak = streak,
            cards = game.VersusRules.arenaCards.ToArray(),
        });
        // Reported once the results stand: an error answer drops the cached event record, and the results screen
        // picks its Domination panel by that record.
        game.Shared<IVersusMatch>().ReportEventMatchEnd(result);
        KinoaManager.instance?.GameEnded(win, Time.CurrentTime - startTime, streak);
    }

    /// <summary>The pulse's size at t seconds: 1 + easeInOutCubic of a tent over 2 s (2 at 1 s, 1 at 0 and 2 s).</summary>
    public static float PulseScale(float t)
    {
        var u = t - 2f * MathF.Floor(t / 2f);
        return 1f + Easing.Evaluate(Ease.InOutCubic, 1f - MathF.Abs(Math.Clamp(u, 0f, 2f) - 1f));
    }

    /// <summary>
    /// The dead come back: the player's tank (the camera follows the driver's ragdoll meanwhile), then the allies and
    /// the opponents, each list scanned from its end; a vanished entry is dropped and ends that list's scan this frame.
    /// </summary>
    void RespawnDeadDominationTanks()
    {
        var player = game.playerTankContainer;
        if (player.IsAlive() && player.currentHealth <= 0 && player.respawnData is { isRespawning: false } data)
        {
            data.isRespawning = true;
            if (player.ragdollRigidbody.IsAlive()) game.cameraFollowTransform = player.ragdollRigidbody.Transform;
            game.RemovePlayerControllers();
            var health = player.currentHealth;
            game.DestroyVehicle(player, MatchScoring.DeathForceFactor(health), true);
            game.StartRoutine(game.RespawnRoutine(data));
        }
        RespawnDead(game.arenaAllies);
        RespawnDead(game.arenaEnemies);
    }

    void RespawnDead(List<Vehicle> tanks)
    {
        for (var i = tanks.Count - 1; i >= 0; i--)
        {
            var tank = tanks[i];
            if (!tank.IsAlive())
            {
                tanks.RemoveAt(i);
                return;
            }
            if (tank.currentHealth > 0 || tank.respawnData is not { isRespawning: false } data) continue;
            data.isRespawning = true;
            game.DestroyVehicle(tank, MatchScoring.DeathForceFactor(tank.currentHealth), true);
            game.StartRoutine(game.RespawnRoutine(data));
            tanks.RemoveAt(i);
        }
    }

    /// <summary>Bounces the HUD icons of the contested flags, one wind-up and bounce at a time, while the match runs.</summary>
    public IEnumerator DominationHUDAnimationRoutine()
    {
        var animating = new bool[game.animateBounce.Length];
        while (true)
        {
            Array.Copy(game.animateBounce, animating, animating.Length);
            if (Array.IndexOf(animating, true) < 0)
            {
                if (!TankGame.Running) break;
                yield return null;
                continue;
            }
            for (var t = 0f; t < FlagIconWindUpTime; t += Time.DeltaTime)
            {
                LiftFlagIcons(animating, Easing.Evaluate(Ease.InCirc, t) * FlagIconJumpHeight);
                yield return null;
            }
            for (var t = 0f; t < FlagIconBounceTime; t += Time.DeltaTime)
            {
                LiftFlagIcons(animating, (1f - Easing.Evaluate(Ease.InBounce, t)) * FlagIconJumpHeight);
                yield return null;
            }
            ResetFlagIcons();
            if (!TankGame.Running) break;
            yield return null;
        }
        ResetFlagIcons();
    }

    static void LiftFlagIcons(bool[] which, float lift)
    {
        for (var i = 0; i < which.Length; i++)
            if (which[i]) DominationScreens?.SetFlagIconLift(i, lift);
    }

    void ResetFlagIcons()
    {
        for (var i = 0; i < game.animateBounce.Length; i++) DominationScreens?.SetFlagIconLift(i, 0f);
    }
}

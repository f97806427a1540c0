using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes.Touchdown;

/// <summary>
/// The Touchdown event match: the ball and the two goal lines, the intro's tour, a touchdown and the next round,
/// the clock and overtime, and the outcome.
/// </summary>
public sealed partial class TouchdownRules : ModeRules
{
    public TouchdownRules(IModeKernel game) : base(game) { }

    /// <summary>The HUD's side of a Touchdown match (registered by the HUD); none: the match plays on unseen.</summary>
    public static ITouchdownScreens? TouchdownScreens { get; set; }

    /// <summary>Normal time and what overtime leaves on the clock, in seconds.</summary>
    public const float TouchdownTime = 90f, TouchdownOvertime = 30f;

    /// <summary>The last seconds that show the red clock and tick.</summary>
    public const int TouchdownTickStart = 10;

    /// <summary>The goals that win at once (more than this many).</summary>
    public const int TouchdownGoalLimit = 2;

    /// <summary>The time scale while the overtime banners show.</summary>
    public const float TouchdownOvertimeTimeScale = 0.001f;

    /// <summary>The ends of the HUD's ball bar.</summary>
    public const float BallUIMin = -148f, BallUIMax = 148f;

    /// <summary>When each step of the reset after a goal runs, in game seconds from the goal.</summary>
    public const float RespawnAllAt = 1.5f, BallBackAt = 3f, CountStartsAt = 2.5f, KickOffAt = 6.5f;

    public const string WhistleSound = "endWhistle", ClockTickSound = "clockTick";

    static readonly Color ClockRed = new(1f, 0f, 0f, 1f);

    /// <summary>The reset after a goal asks for every tank to be destroyed and respawned on the next frame.</summary>
    public bool touchdownRespawnTanks;

    /// <summary>The kick-off after a reset: the AI starts again on the next frame.</summary>
    public bool touchdownInit;

    /// <summary>Where the ball goes back to after a goal.</summary>
    public Vector3 touchdownRestartPosition;

    /// <summary>The clock of the running Touchdown loop, and whether overtime runs.</summary>
    public float touchdownTime;

    public bool touchdownOvertime;

    /// <summary>Clock ticks played this match (one per shown second of the last ten).</summary>
    public int touchdownTicks;

    /// <summary>The ball's component (its push and touches).</summary>
    public Touchdownball? touchdownBallComponent;

    /// <summary>
    /// The Touchdown scene: a static level, the ball midway between the walls and frozen on the ground, and a goal
    /// line 20 units inside each wall (team 0 on the left, team 1 on the right), all under the match.
    /// </summary>
    public void SetUpTouchdown()
    {
        var v = Variables.instance;
        TouchdownScreens?.HideScorer();
        if (v.touchdownLevels.Length > 0) game.currentLevel = v.touchdownLevels[Rand.Range(0, v.touchdownLevels.Length)];
        game.scrapMultiplier = 0.7f;
        game.linePositionIndex = 20f;
        if (!game.backBlockerContainer.IsAlive() || !game.frontBlockerContainer.IsAlive())
        {
            Log.Error("Touchdown: the scene has no walls to place the ball and the lines between");
            return;
        }
        var back = game.backBlockerContainer.Position.X;
        var front = game.frontBlockerContainer.Position.X;
        var ball = TouchdownTemplates.SpawnBall(v.ballPrefab, BallRestPosition(), game.Transform);
        game.touchdownBall = ball.GetComponent<CapsuleCollider2D>();
        touchdownBallComponent = ball.GetComponent<Touchdownball>() ?? ball.AddComponent<Touchdownball>();
        var left = PlaceLine(v, back + game.linePositionIndex, 0, ball);
        var right = PlaceLine(v, front - game.linePositionIndex, 1, ball);
        game.touchdownLeftLine = left?.GameObject;
        game.touchdownRightLine = right?.GameObject;
        // A Right tank's touch is remembered by the left line (where Right scores), a Left tank's by the right one.
        touchdownBallComponent.scorerLine = team => team == AI.Team.Right ? left : right;
    }

    CrossingLine? PlaceLine(Variables v, float x, int team, GameObject ball)
    {
        var go = TouchdownTemplates.SpawnLine(v.touchdownLinePrefab, new Vector3(x, game.GetGroundHeight(x, true), 0f), game.Transform);
        var line = go.GetComponent<CrossingLine>() ?? go.AddComponent<CrossingLine>();
        line.SetTeam(team);
        line.ballObject = ball;
        return line;
    }

    /// <summary>The ball's place at kick-off: midway between the walls, resting on the ground.</summary>
    Vector3 BallRestPosition()
    {
        var mid = (game.BackBlockerX + (game.frontBlockerContainer.IsAlive() ? game.frontBlockerContainer.Position.X : game.BackBlockerX)) * 0.5f;
        return new Vector3(mid, game.GetGroundHeight(mid, true) + TouchdownTemplates.BallRadius, 0f);
    }

    /// <summary>
    /// The decision after a frame's goals (left, right): more than two goals win at once; at the end of normal time
    /// the team ahead wins; in overtime any lead wins and a draw at its end ties; null: play on.
    /// </summary>
    public static MatchResult? DecideTouchdown(int left, int right, float time, float timer, bool overtime)
    {
        var timeUp = time >= timer;
        if (left > TouchdownGoalLimit) return MatchResult.Win;
        if (left > right && timeUp && !overtime) return MatchResult.Win;
        if (right > TouchdownGoalLimit) return MatchResult.Loss;
        if (right > left && timeUp && !overtime) return MatchResult.Loss;
        if (!overtime) return null;
        if (left > right) return MatchResult.Win;
        if (right > left) return MatchResult.Loss;
        return timeUp ? MatchResult.Tie : null;
    }

    /// <summary>
    /// The clock's text for the time remaining: "m:ss" from a minute up ("1:05"), else the seconds alone, red in
    /// the last <paramref name="tickStartTime"/> seconds, where each newly shown second asks for one tick
    /// (<paramref name="currentTick"/> counts down one per tick, so a skipped second is caught up a frame later).
    /// </summary>
    public static string TouchdownClockText(float remaining, int tickStartTime, ref int currentTick, ref Color color, out bool tick)
    {
        tick = false;
        // The last frame of a period may overrun its end; the clock never shows less than nothing.
        var r = MathF.Max(0f, remaining);
        var m = (int)MathF.Floor(r / 60f);
        var s = (int)MathF.Floor(r - 60f * m);
        if (m >= 1) return m.ToString(CultureInfo.InvariantCulture) + (s <= 9 ? ":0" : ":") + s.ToString(CultureInfo.InvariantCulture);
        if (s <= tickStartTime)
        {
            color = ClockRed;
            if (s != currentTick)
            {
                tick = true;
                currentTick--;
            }
        }
        return s.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The ball mark's x on the HUD bar: the ball's place between the lines mapped onto -148..148.</summary>
    public static float BallIndicatorX(float ballX, float leftLineX, float distance)
    {
        const float total = -BallUIMin + BallUIMax;
        if (distance <= 0f) return 0f;
        return Math.Clamp(total * ((ballX - leftLineX) / distance) - total * 0.5f, BallUIMin, BallUIMax);
    }

    /// <summary>The Touchdown match: plays to three goals, the end of normal time or overtime's next goal, then settles.</summary>
    public IEnumerator CoreLoopTouchdownRoutine()
    {
        var screens = TouchdownScreens;
        int previousLeft = 0, previousRight = 0;
        const float touchdownTimer = TouchdownTime;
        touchdownTime = 0f;
        touchdownOvertime = false;
        touchdownTicks = 0;
        var currentTick = TouchdownTickStart + 1;
        var playersTotal = game.arenaAllies.Count + game.arenaEnemies.Count + 1;
        var timeTextColor = Color.White;
        var leftLineX = game.BackBlockerX + game.linePositionIndex;
        var frontX = game.frontBlockerContainer.IsAlive() ? game.frontBlockerContainer.Position.X : leftLineX;
        var distance = frontX - game.linePositionIndex - leftLineX;
        var result = MatchResult.Tie;
        var k = 0;
        game.touchdownLeftPoints = game.touchdownRightPoints = 0;
        game.currentRoundEnded = false;
        touchdownRespawnTanks = touchdownInit = false;
        if (game.playerTankContainer.IsAlive()) game.VersusRules.SetUpTeamEventPlayerRecord(game.playerTankContainer);
        screens?.ResetHud();
        screens?.ShowClock("1:30", timeTextColor);
        PlayerDataManager.EventMatchStarted();
        PlayUiSound(WhistleSound);

        while (k < 2)
        {
            while (TankGame.Running && touchdownTime <= touchdownTimer)
            {
                if (touchdownInit)
                {
                    game.aiController.PlayersInitialized = true;
                    game.aiController.Enable();
                    touchdownInit = false;
                }
                TouchdownRespawns();

                if (game.touchdownBall.IsAlive())
                    screens?.SetBallIndicator(BallIndicatorX(game.touchdownBall.Transform.Position.X, leftLineX, distance));

                // The clock stands while a goal's reset runs.
                if (!game.currentRoundEnded) touchdownTime += Time.DeltaTime;
                var text = TouchdownClockText(touchdownTimer - touchdownTime, TouchdownTickStart, ref currentTick, ref timeTextColor, out var tick);
                if (tick)
                {
                    touchdownTicks++;
                    PlayUiSound(ClockTickSound);
                }
                screens?.ShowClock(text, timeTextColor);

                int l = game.touchdownLeftPoints, r = game.touchdownRightPoints;
                if (l <= TouchdownGoalLimit && (l != previousLeft || r != previousRight) && r <= TouchdownGoalLimit)
                {
                    previousLeft = l;
                    previousRight = r;
                    StartTouchdownReset(screens);
                }
                if (DecideTouchdown(l, r, touchdownTime, touchdownTimer, touchdownOvertime) is { } decided)
                {
                    result = decided;
                    TankGame.Running = false;
                    break;
                }
                yield return null;
            }

            if (k == 0 && TankGame.Running && game.touchdownLeftPoints == game.touchdownRightPoints && touchdownTime >= touchdownTimer)
            {
                screens?.ShowClock("0", timeTextColor);
                touchdownTime = touchdownTimer - TouchdownOvertime;
                currentTick = TouchdownTickStart + 1;
                yield return TouchdownOvertimeIntro(screens);
                touchdownOvertime = true;
                timeTextColor = ClockRed;
            }
            k++;
        }

        SettleTouchdown(screens, result, playersTotal);
    }

    /// <summary>
    /// Dead tanks (all of them after a goal) go with a fade and come back through the respawn: the player's first,
    /// then each team list from its last entry; an entry whose tank is gone is dropped and ends that list's scan.
    /// </summary>
    void TouchdownRespawns()
    {
        var all = touchdownRespawnTanks;
        var player = game.playerTankContainer;
        if (player.IsAlive() && (player.currentHealth <= 0 || all) && player.respawnData is { isRespawning: false } data)
        {
            player.currentHealth = 0;
            data.isRespawning = true;
            if (player.ragdoll.IsAlive()) game.cameraFollowTransform = player.ragdoll!.Transform;
            game.RemovePlayerControllers();
            game.DestroyVehicle(player, MatchScoring.DeathForceFactor(0f), true);
            game.StartRoutine(TouchdownRespawn(data, null));
        }
        RespawnTeam(game.arenaAllies, all);
        RespawnTeam(game.arenaEnemies, all);
        touchdownRespawnTanks = false;
    }

    void RespawnTeam(List<Vehicle> team, bool all)
    {
        for (var i = team.Count - 1; i >= 0; i--)
        {
            var t = team[i];
            if (!t.IsAlive())
            {
                team.RemoveAt(i);
                return;
            }
            if ((t.currentHealth > 0 && !all) || t.respawnData is not { isRespawning: false } data) continue;
            t.currentHealth = 0;
            data.isRespawning = true;
            game.DestroyVehicle(t, MatchScoring.DeathForceFactor(0f), true);
            game.StartRoutine(TouchdownRespawn(data, team));
            team.RemoveAt(i);
        }
    }

    /// <summary>The respawn, then the new tank joins the AI (the player's record follows its new tank).</summary>
    IEnumerator TouchdownRespawn(Vehicle.RespawnData data, List<Vehicle>? team)
    {
        yield return game.RespawnRoutine(data);
        if (team == null)
        {
            var player = game.playerTankContainer;
            if (!player.IsAlive() || player.respawnData?.isPlayer != true) yield break;
            if (game.VersusRules.playerAiRecord is { } record) record.vehicle = player;
            // The player's death took the controls' side of the HUD away; it comes back unless a goal's reset runs.
            if (TankGame.Running && !game.currentRoundEnded) TouchdownScreens?.SetPlayHudShown(true);
            yield break;
        }
        for (var i = team.Count - 1; i >= 0; i--)
        {
            var t = team[i];
            if (!t.IsAlive() || t.respawnData == null || t.respawnData.id != data.id || t.respawnData.isRespawning) continue;
            var record = new AIController.TankData(data.team, t, data.rating, false, null);
            game.aiController.AddPlayer(record, false);
            record.IsActive = game.aiController.isActive;
            yield break;
        }
    }

    /// <summary>
    /// After a goal: play stops (no controls, no AI, the camera on the ball); at 1.5 s every tank is respawned, the
    /// count runs 3, 2, 1, 0 from 2.5 s a second apart, the ball is back in the middle at 3 s, and at 6.5 s the
    /// whistle kicks off again.
    /// </summary>
    void StartTouchdownReset(ITouchdownScreens? screens)
    {
        touchdownRestartPosition = BallRestPosition();
        game.RemovePlayerControllers();
        game.aiController.Disable();
        game.aiController.PlayersInitialized = false;
        if (game.touchdownBall.IsAlive()) game.cameraFollowTransform = game.touchdownBall.Transform;
        screens?.SetPlayHudShown(false);
        screens?.ShowCounter(-1);
        game.Delay(RespawnAllAt, () => touchdownRespawnTanks = true);
        for (var n = 3; n >= 0; n--)
        {
            var shown = n;
            game.Delay(CountStartsAt + (3 - n), () => TouchdownScreens?.ShowCounter(shown));
        }
        game.Delay(BallBackAt, ResetTouchdownBall);
        game.Delay(KickOffAt, () =>
        {
            TouchdownScreens?.ShowCounter(-1);
            TouchdownScreens?.SetPlayHudShown(true);
            game.currentRoundEnded = false;
            PlayUiSound(WhistleSound);
            touchdownInit = true;
        });
    }

    /// <summary>The ball back at its kick-off place, still, upright and frozen until the next touch.</summary>
    void ResetTouchdownBall()
    {
        if (!game.touchdownBall.IsAlive()) return;
        var p = touchdownRestartPosition;
        var body = touchdownBallComponent?.rb;
        if (body != null) body.Position = new Vector2(p.X, p.Y);
        game.touchdownBall.Transform.Position = p;
        touchdownBallComponent?.ResetSimulation(false);
    }

    /// <summary>
    /// The overtime banners in real time with the game almost still; a match stopped meanwhile (quit, the end)
    /// cuts them short, and the time scale is back at 1 either way.
    /// </summary>
    IEnumerator TouchdownOvertimeIntro(ITouchdownScreens? screens)
    {
        var guard = game.GameObject.GetOrAddComponent<SlowMotionGuard>();
        if (screens != null) yield return WhileTouchdownRuns(screens.OvertimeIn());
        guard.Begin(Time.TimeScale);
        Time.TimeScale = TouchdownOvertimeTimeScale;
        if (screens != null)
        {
            yield return WhileTouchdownRuns(screens.NextPointWinsIn());
            yield return WhileTouchdownRuns(screens.OvertimeOut());
        }
        Time.TimeScale = 1f;
        guard.End();
        screens?.HideOvertime();
    }

    static IEnumerator WhileTouchdownRuns(IEnumerator banner)
    {
        while (TankGame.Running && banner.MoveNext()) yield return banner.Current;
    }

    /// <summary>
    /// The end: the result, the whistle with the camera on the ball, the event run's counters, the match events
    /// (not after a quit), the camera on the winning side, the results, the report and the HUD cleared.
    /// </summary>
    void SettleTouchdown(ITouchdownScreens? screens, MatchResult result, int playersTotal)
    {
        TankGame.Running = false;
        game.Result = result;
        if (game.touchdownBall.IsAlive()) game.cameraFollowTransform = game.touchdownBall.Transform;
        PlayUiSound(WhistleSound);
        var layer = LayerMask.NameToLayer("Default");
        if (layer >= 0) Physics2D.IgnoreLayerCollision(layer, layer, false);

        var win = result == MatchResult.Win;
        var loss = result == MatchResult.Loss;
        var (wins, losses, streak) = screens?.EventRun ?? (0, 0, 0);
        if (win) wins++;
        if (loss) losses++;
        streak = win ? streak + 1 : 0;
        screens?.SetEventRun(wins, losses, win, loss);
        screens?.SetPlayHudShown(false);
        screens?.ShowCounter(-1);
        screens?.HideScorer();
        screens?.HideOvertime();

        if (loss && game.aiController.GetEnemyLeader(AI.Team.Left).vehicle is { } leader && leader.IsAlive()) FollowWinner(leader);
        else if (win && game.playerTankContainer.IsAlive()) FollowWinner(game.playerTankContainer);

        game.VersusRules.ReportMatchEvents(GameMode.Event);
        KinoaManager.instance?.GameEnded(win, touchdownTime, streak);
        // A quit from the pause menu is on its way to the lobby: no results screen over it.
        if (!game.quitFromPauseMenu)
            screens?.ShowResults(new TouchdownMatchEnd
            {
                result = result,
                leftPoints = game.touchdownLeftPoints,
                rightPoints = game.touchdownRightPoints,
                wins = wins,
                losses = losses,
                winStreak = streak,
                cards = game.VersusRules.arenaCards.Take(playersTotal).ToArray(),
            });
        // Reported after the results are up: an error answer drops the event record the results screen reads its
        // layout from.
        game.Shared<IVersusMatch>().ReportEventMatchEnd(result);
        screens?.ResetHud();
        game.aiController.Disable();
        game.RemovePlayerControllers();
    }

    void FollowWinner(Vehicle v) => game.cameraFollowTransform = v.cameraFollowTransform.IsAlive() ? v.cameraFollowTransform : v.Transform;

    /// <summary>A sound of the match's HUD, played at the main camera on the UI group.</summary>
    internal static void PlayUiSound(string name)
    {
        var cam = Camera.Main;
        AudioMap.PlayOnceAt(name, cam.IsAlive() ? cam.Transform.Position : Vector3.Zero, AudioMap.Group(AudioMap.UiGroup));
    }
}

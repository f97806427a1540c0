/*
 * Boots a daily tournament against canned backend answers and follows it to the results screen,
 * once ending by the player's death and once by the time limit. StartTournament fetches the event
 * and its leaderboard inside the start callback, so the match plays by that record. The tests then
 * run frames until the match has ended and the results menu is active, and check that the exit and
 * the end report each happened once.
 */
using System.Numerics;
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Classic;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Modes;

/// <summary>A booted daily tournament answered by the canned server: the match by its record, a death, the results.</summary>
public sealed class TournamentFlowTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The responder must be set before the two fetches it answers. The extra step runs last
    /// because it may edit the fetched record: the timed test dereferences the daily event there,
    /// so the answer has to be in place once the fetch calls return.
    /// </summary>
    TankGame StartTournament(CannedBackend server, Action? afterFetch = null) =>
        host.StartMatch(GameMode.DailyEvent, () =>
        {
            TankGame.autoPickAbilityAfter = 0f;
            BackendManager.Responder = server;
            TournamentLogic.Instance.FetchData(null, null);
            TournamentLogic.Instance.FetchLeaderboard(null, null, null);
            afterFetch?.Invoke();
        });

    /// <summary>An enemy tank ahead of the player, in the match's list.</summary>
    static Vehicle AddEnemy(TankGame game, int type)
    {
        // The type picks the settings and stats; the body is the first tank whatever the type.
        var settings = EnemyVariables.instance.enemies[type];
        var px = game.playerTankContainer!.Transform.Position.X;
        var v = TankBuilder.Spawn(Variables.instance.tanks[0], new Vector2(px + 12f, game.GetGroundHeight(px + 12f, false) + 2f), 0,
            "EnemyTank", 0, facingLeft: true);
        v.Stats = settings.stats;
        var e = new Enemy { settings = settings, typeIndex = type, vehicleContainer = v };
        // Vehicle and enemy refer to each other, and the enemy joins the match's list by hand
        // because it is built outside the match's own spawning. The kill loop later uses this link
        // to take it off the list.
        v.Enemy = e;
        game.enemies.Add(e);
        return v;
    }

    [Fact]
    public void AKillScoredMatchUsesTheForcedTankAndEndsOnDeathWithOneReportAndOneResultsScreen()
    {
        var server = new CannedBackend().Tournament(CannedTournaments.Kind.Kills, bestScore: 120);
        var exits = new List<ClassicRules.MatchEndResult>();
        var highscores = new List<(int score, bool leader)>();
        var game = StartTournament(server);
        ClassicRules.OnMatchExit += (_, r) => exits.Add(r);
        GameTestHost.ClearField(game);
        // With the next spawn position pushed to 1e9, the match should add no enemies of its own,
        // which keeps the kill score at exactly 2 x 10 = 20.
        game.nextSpawnPosition = 1e9f;

        // The record's tank, level and booster; the start reported once; the leader's score on the high-score line.
        Assert.Equal("tank3", game.playerTank?.id);
        Assert.Equal((BoosterGameplayType.Airstrike, 2), (game.playerTankContainer!.Booster?.type, game.playerTankContainer.Booster?.Level));
        Assert.Equal(1, server.Count(PostDailyTournamentStartRequest.RequestRoute));
        Assert.Equal(940, TournamentLogic.Instance.GetHighscoreToShowInGame());
        Assert.NotNull(game.streakHandler);
        Assert.False(TournamentLogic.Instance.HasTimeBoxSpawning());

        // Two kills score 10 each.
        for (var i = 0; i < 2; i++)
        {
            var v = AddEnemy(game, 1);
            // No shot is fired, so the player is named as the last damage dealer before the kill
            // is scored, and the enemy is unlisted and destroyed by hand afterwards.
            v.LastDamageDealer = game.playerTankContainer;
            game.AddScore(v);
            game.enemies.Remove(v.Enemy!);
            EngineObject.Destroy(v.GameObject);
            host.Host.RunFrames(1);
        }
        Assert.Equal(20, game.killScore);
        // The two kills within the streak's interval make a streak of two.
        Assert.Equal((StreakStage.Active, 2), (game.streakHandler.currentStreakStage, game.streakHandler.killsInStreak));

        var sent = new List<string>();
        // Answers the end route from here on, before the death triggers it, so that the body of
        // the report can be read and not just counted.
        server.On(PostDailyTournamentEndRequest.RequestRoute, ex =>
        {
            sent.Add(ex.RequestJson);
            return (BackendError.Ok, null);
        });
        game.playerTankContainer!.currentHealth = 0;
        // The ended phase and the results menu are awaited separately, each for up to 900 frames,
        // about 15 s.
        Assert.True(host.Host.RunUntil(() => game.startPhase == TankGame.StartPhase.Ended, 900), "the match did not end");
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<GameEndMenu>(), 900), "no results after the death");
        // Thirty more frames give a second exit or report time to turn up before the single ones
        // are asserted.
        host.Host.RunFrames(30);

        Assert.Equal(MatchResult.Loss, game.Result);
        var exit = Assert.Single(exits);
        Assert.Equal(game.score, exit.Score);
        var report = Assert.Single(sent);
        Assert.Contains("\"tankId\":\"tank3\"", report);
        Assert.Contains("\"tournamentToken\":\"canned-kills\"", report);
        Assert.False(TournamentLogic.Instance.started);
    }

    [Fact]
    public void ATimedDistanceRunAsksForTimePickupsAndEndsAtTimeOutThroughItsOwnEndOnce()
    {
        var server = new CannedBackend().Tournament(CannedTournaments.Kind.Distance);
        var exits = 0;
        // Shortens the limit in the fetched record to 3 s, so the time-out falls well inside the
        // 900 frames waited for below.
        var game = StartTournament(server, () => BackendManager.dailyEvent!.ruleSet!.timeLimitSeconds = 3);
        ClassicRules.OnMatchExit += (_, _) => exits++;
        Assert.True(TournamentLogic.Instance.HasTimeBoxSpawning());
        Assert.True(TournamentLogic.Instance.RecordDistance());
        Assert.False(TournamentLogic.Instance.HasKillStreak());

        Assert.True(host.Host.RunUntil(() => game.startPhase == TankGame.StartPhase.Ended, 900), "the time limit did not end the match");
        // A death also ends a tournament as a loss, so the result alone can't tell the two endings
        // apart; a living player with health left shows that the clock did it.
        Assert.True(game.playerTankContainer.IsAlive() && game.playerTankContainer!.currentHealth > 0, "the player died before the time ran out");
        Assert.Equal(MatchResult.Loss, game.Result);
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<GameEndMenu>(), 900), "no results after the time-out");
        host.Host.RunFrames(30);
        Assert.Equal(1, exits);
        Assert.Equal(1, server.Count(PostDailyTournamentEndRequest.RequestRoute));
    }
}

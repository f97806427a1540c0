using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Domination;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Modes;

/// <summary>
/// One Domination flag on a match without a level: capture speed by the tanks' advantage, completion, loss of a
/// capture past 0, the drift back, who is inside (two colliders, re-admission, the dead), and what it tells the AI,
/// the match and the quests.
/// </summary>
public sealed class CaptureAreaTests : IDisposable
{
    const float Capture = 5f, Decay = 4f, Step = 0.05f;

    readonly GameTestHost host = new();
    readonly TankGame game;
    readonly CaptureArea area;
    readonly List<(int id, AI.Team team)> told = new();
    readonly Action<int, AI.Team> listen;
    int flagEvents;

    public CaptureAreaTests()
    {
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        game = MatchScene.Build();
        game.StopAllRoutines();
        AIController.instance = game.aiController;
        game.aiController.objectives = [new() { id = 0 }, new() { id = 1, owner = AI.Team.Neutral }, new() { id = 2 }];
        listen = (id, team) => told.Add((id, team));
        AIController.ObjectiveOwnerChanged += listen;
        var go = new GameObject("Flag", game.Transform);
        CaptureAreaTemplate.Build(go);
        area = go.GetComponent<CaptureArea>()!;
        area.Id = 1;
        area.SetDurations(Capture, Decay);
        new GameObject("EventManager").AddComponent<EventManager>().DominationFlagCapturedEvent += () => flagEvents++;
    }

    public void Dispose()
    {
        AIController.ObjectiveOwnerChanged -= listen;
        host.Dispose();
    }

    static Vehicle Tank(AI.Team team)
    {
        var v = new GameObject("Tank " + team).AddComponent<Vehicle>();
        v.Stats = new TankProgression.Stats { health = 100 };
        v.currentHealth = 100;
        v.respawnData = new Vehicle.RespawnData { team = team };
        return v;
    }

    void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Step)
        {
            area.CaptureStep(Step);
            area.DecayStep(Step);
        }
    }

    void Put(int left, int right)
    {
        for (var i = 0; i < left; i++) area.Enter(Tank(AI.Team.Left));
        for (var i = 0; i < right; i++) area.Enter(Tank(AI.Team.Right));
    }

    [Theory]
    // left, right tanks; start value, owner, captured; seconds; the value after
    [InlineData(1, 0, 0f, 0, false, 1f, -0.2f)]       // one tank: 1/5 a second
    [InlineData(2, 1, 0f, 0, false, 1f, -0.2f)]       // two against one: one tank's advantage
    [InlineData(0, 3, 0f, 0, false, 1f, 0.6f)]        // three tanks: three times as fast
    [InlineData(1, 1, 0f, 0, false, 2f, 0f)]          // balanced and neutral: nothing moves
    [InlineData(1, 1, 0.5f, 0, false, 1f, 0.25f)]     // balanced, partly pushed: drifts toward 0 at 1/4 a second
    [InlineData(0, 0, -0.5f, 0, false, 3f, 0f)]       // empty: drifts to 0 and stops there
    [InlineData(0, 0, 0.4f, 1, true, 1f, 0.65f)]      // a Right flag pushed back recovers while no Left tank stands in it
    [InlineData(1, 1, 0.4f, 1, true, 1f, 0.4f)]       // ...but not while one does
    [InlineData(0, 0, -0.6f, -1, true, 1f, -0.85f)]   // the same for Left
    [InlineData(0, 1, 1f, 1, true, 1f, 1f)]           // a held flag stays at its end
    public void The_value_moves_by_the_advantage_and_drifts_back_when_balanced_or_left_alone(
        int left, int right, float start, int owner, bool captured, float seconds, float expected)
    {
        area.currentPercent = start;
        area.ownerTeam = owner;
        area.captured = captured;
        Put(left, right);
        Run(seconds);
        Assert.Equal(expected, area.currentPercent, 3);
    }

    [Fact]
    public void A_lone_tank_captures_a_neutral_flag_in_the_capture_time_and_the_bounce_stops()
    {
        Put(1, 0);
        Assert.True(area.contested);
        Assert.True(game.animateBounce[1]);
        Run(Capture - 0.2f);
        Assert.False(area.captured);
        Run(0.25f);
        Assert.Equal(-1f, area.currentPercent);
        Assert.True(area.captured);
        Assert.Equal(-1, area.ownerTeam);
        Assert.False(area.contested);
        Assert.False(game.animateBounce[1]);
        Assert.Equal([(1, AI.Team.Left)], told);
        Assert.Equal(AI.Team.Left, game.aiController.objectives![1].owner);
        Assert.True(area.capturedParticles!.IsPlaying);

        // Held: nothing more is told however long the tank stays.
        Run(3f);
        Assert.Single(told);
    }

    [Theory]
    [InlineData(-0.1f, -1, 0, 1)]
    [InlineData(0.1f, 1, 1, 0)]
    public void Pushed_past_zero_a_flag_turns_neutral_and_the_ai_is_told(float start, int owner, int left, int right)
    {
        area.currentPercent = start;
        area.ownerTeam = owner;
        area.captured = true;
        Put(left, right);
        Run(1f);
        Assert.False(area.captured);
        Assert.Equal(0, area.ownerTeam);
        Assert.Equal((1, AI.Team.Neutral), told[0]);
        Assert.True(area.contestedParticles!.IsPlaying);
        Assert.Equal(-MathF.Sign(start) * (1f / Capture - MathF.Abs(start)), area.currentPercent, 3);
    }

    [Fact]
    public void A_value_that_reaches_its_end_by_a_step_smaller_than_float_noise_still_completes_the_capture()
    {
        area.currentPercent = -0.9999995f;
        Put(1, 0);
        area.CaptureStep(1e-5f);
        Assert.Equal(-1f, area.currentPercent);
        Assert.True(area.captured);
        Assert.Equal([(1, AI.Team.Left)], told);
    }

    [Fact]
    public void A_recovering_flag_is_not_captured_again()
    {
        area.currentPercent = 0.4f;
        area.ownerTeam = 1;
        area.captured = true;
        Run(3f);
        Assert.True(area.currentPercent >= 1f);
        Assert.Empty(told);
    }

    [Theory]
    [InlineData(AI.Team.Left, true, 1)]    // the player's team, the player inside
    [InlineData(AI.Team.Left, false, 0)]   // the ally alone
    [InlineData(AI.Team.Right, true, 0)]   // the other team, with the player inside outnumbered
    public void The_quests_hear_of_a_flag_the_players_team_took_with_the_player_inside(AI.Team taker, bool playerInside, int expected)
    {
        var player = Tank(AI.Team.Left);
        game.playerTankContainer = player;
        if (playerInside) area.Enter(player);
        if (taker == AI.Team.Left && !playerInside) Put(1, 0);
        if (taker == AI.Team.Right) Put(0, 2);
        Run(Capture + 0.5f);
        Assert.True(area.captured);
        Assert.Equal(expected, flagEvents);
    }

    [Fact]
    public void A_two_collider_tank_leaves_at_its_first_exit_and_the_stay_check_takes_it_back()
    {
        var player = Tank(AI.Team.Left);
        game.playerTankContainer = player;
        var third = Tank(AI.Team.Right);
        game.arenaEnemies.AddRange([Tank(AI.Team.Right), Tank(AI.Team.Right), third]);

        area.Enter(player);
        area.Enter(player);
        Assert.Equal(1, area.playerCountLeft);
        area.Exit(player);
        Assert.Empty(area.playersInArea);
        Assert.False(area.contested);
        Assert.False(game.animateBounce[1]);
        area.Stay(player);
        Assert.Equal([player], area.playersInArea);
        area.Exit(player);
        Assert.Empty(area.playersInArea);

        // Only the player, the first ally and the first two opponents are taken back.
        area.Stay(third);
        Assert.Empty(area.playersInArea);
        area.Stay(game.arenaEnemies[1]);
        Assert.Equal(1, area.playerCountRight);
    }

    [Fact]
    public void A_dead_tank_leaves_the_zone_on_the_next_frame()
    {
        var tank = Tank(AI.Team.Right);
        area.Enter(tank);
        host.Host.RunFrames(2);
        Assert.Single(area.playersInArea);
        tank.currentHealth = 0;
        host.Host.RunFrames(1);
        Assert.Empty(area.playersInArea);
        Assert.Equal(0, area.playerCountRight);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.02f)]
    [InlineData(-1.2f)]
    public void The_rising_flag_climbs_the_pole_with_the_value_and_the_full_flag_shows_at_the_end(float value)
    {
        area.currentPercent = value;
        area.VisualStep();
        var amount = MathF.Min(MathF.Abs(value), 1f);
        Assert.Equal(CaptureArea.FlagBottomY + amount * (CaptureArea.FlagTopY - CaptureArea.FlagBottomY), area.flagContainerRising!.LocalPosition.Y, 4);
        // Within the threshold of 0 the flag stays neutral: the rising flag hides.
        var state = value > CaptureArea.CaptureThreshold ? AI.Team.Right : value < -CaptureArea.CaptureThreshold ? AI.Team.Left : AI.Team.Neutral;
        Assert.Equal(state, area.currentState);
        if (state != AI.Team.Neutral) Assert.Equal(value > 0 ? CaptureArea.RightTeamFlagName : CaptureArea.LeftTeamFlagName, area.skin);
        Assert.Equal(amount >= 1f, area.flagContainerUp!.GameObject.ActiveSelf);
        Assert.Equal(amount < 1f && state != AI.Team.Neutral, area.flagContainerRising.GameObject.ActiveSelf);
    }
}

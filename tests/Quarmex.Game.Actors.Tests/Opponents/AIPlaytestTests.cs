using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;
using TankData = Quarmex.Game.Opponents.AI.AIController.TankData;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>
/// Real tanks driven by the AI on the rolling ground of a started match: the player's tank stands still while a
/// computer tank of the other side closes in, holds its distance, backs off once it has passed, and fires.
/// </summary>
public sealed class AIPlaytestTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly TankGame game;
    readonly AIController ai;
    readonly Vehicle player;

    public AIPlaytestTests()
    {
        game = host.StartClassicMatchOnClearField();
        // Keep the match's own spawning out of the way.
        game.nextSpawnPosition = 1e6f;
        player = game.playerTankContainer!;
        ai = game.aiController;
        // The computer tanks draw their dithering from the game's stream: started here from a known state, the run
        // does not hang on how many draws the match's start made.
        Rand.InitState(7);
    }

    public void Dispose() => host.Dispose();

    float PlayerX => player.Transform.Position.X;

    /// <summary>A Cobra (cannon) of team Right at an offset from the player, with its behaviour counting its presses.</summary>
    (AIBehaviour b, Vehicle v, Func<int> presses) Opponent(float offset)
    {
        var x = PlayerX + offset;
        var tank = Variables.instance.tanks[(int)PlayerTankType.Cobra];
        var v = game.SpawnPlayer(new Vector3(x, game.GetGroundHeight(x, false) + 3f, 0f), tank, 0, 1, null, null)!;
        v.Flip();
        game.arenaEnemies.Add(v);
        ai.Init();
        ai.InitPlayers(new TankData(AI.Team.Left, player, 0, false, null), [new TankData(AI.Team.Right, v, 0, false, null)]);
        var b = ai.aiBehaviours[0];
        var presses = 0;
        var schedule = b.schedule;
        b.schedule = (t, step, action) =>
        {
            if (step == AIBehaviour.ShotStep.Press) presses++;
            schedule(t, step, action);
        };
        return (b, v, () => presses);
    }

    void Play(float seconds)
    {
        for (var t = 0f; t < seconds; t += Time.DeltaTime)
        {
            host.Host.RunFrames(1);
            ai.Update(Time.DeltaTime);
        }
    }

    [Fact]
    public void A_computer_tank_closes_in_holds_its_distance_a_while_and_fires()
    {
        var (b, v, presses) = Opponent(45f);
        float Gap() => v.Transform.Position.X - PlayerX;
        Assert.True(Gap() > b.criticalDistance);
        var t = 0f;
        while (Gap() >= b.criticalDistance)
        {
            Play(0.25f);
            t += 0.25f;
            Assert.True(t < 8f, $"did not close in: {Gap()}");
        }
        // In range it dithers around where it stopped until its patience (stuckInRangeMax) runs out.
        Play(1.5f);
        var held = Gap();
        Play(2f);
        Assert.True(MathF.Abs(Gap() - held) < 4f && Gap() < b.criticalDistance, $"did not hold its distance: {held} then {Gap()}");
        Assert.True(Gap() > b.lowestEnemyDistance);
        Play(10f);
        Assert.True(presses() > 0, "never fired");
    }

    [Fact]
    public void A_computer_tank_that_passed_the_player_backs_off_until_it_is_in_front_again()
    {
        var (b, v, _) = Opponent(-6f);
        Play(0.5f);
        Assert.True(b.BehindEnemyLines);
        Assert.False(b.CollidesWithPlayer);
        Play(10f);
        Assert.True(v.Transform.Position.X > PlayerX, $"still behind: {v.Transform.Position.X} vs {PlayerX}");
        Assert.False(b.BehindEnemyLines);
    }
}

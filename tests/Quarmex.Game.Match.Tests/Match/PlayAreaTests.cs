/*
 * Checks how the match keeps its play area around the player: vehicles left behind, a boss that
 * falls back, the distance score and the wall at the rear. The tests place the player and the
 * others at chosen X positions, call CheckForRunawayVehicles, CalculateDistance or UpdateMovement
 * directly, and look at the lists, counts and positions that result. The logic object inherited
 * from the fixture switches the rules and counts the score calls.
 */
using System.Numerics;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

public sealed class PlayAreaTests : MatchFixture
{
    /// <summary>
    /// With 30 units kept behind the player, a player at 100 puts the runaway limit at 70, on which
    /// the positions in the tests below are based.
    /// </summary>
    public PlayAreaTests()
    {
        game.groundLengthBehindPlayer = 30f;
        game.groundLengthAheadOfPlayer = 40f;
    }

    Enemy AddEnemy(List<Enemy> list, int type, float x, Vehicle? vehicle = null)
    {
        var v = vehicle ?? MakeVehicle("Enemy", x);
        v.Transform.Position = new Vector3(x, Ground, 0f);
        var e = new Enemy { vehicleContainer = v, typeIndex = type };
        list.Add(e);
        // The count by type covers enemies and not allies. It must match the list, because the
        // tests expect a removal to lower it.
        if (list == game.enemies) game.enemyCountByType[type]++;
        return e;
    }

    [Fact]
    public void Vehicles_left_behind_are_removed_without_score_and_helicopters_stay()
    {
        MakePlayer(100f);
        var justAhead = AddEnemy(game.enemies, 1, 70.1f);
        var justBehind = AddEnemy(game.enemies, 1, 69.9f);
        var heli = AddEnemy(game.enemies, 2, -500f, new GameObject("Heli").AddComponent<Helicopter>());
        var ally = AddEnemy(game.allies, 0, 10f);
        var score = game.score;

        game.CheckForRunawayVehicles();

        // Compared in order too, so the survivors must keep their places in the list. The enemies
        // at 70.1 and 69.9 sit just either side of the limit of 70.
        Assert.Equal([justAhead, heli], game.enemies);
        Assert.Equal(1, game.enemyCountByType[1]);
        Assert.Equal(1, game.enemyCountByType[2]);
        Assert.Empty(game.allies);
        Assert.Equal(score, game.score);
        Assert.Equal(100, justBehind.vehicleContainer!.currentHealth); // removed, never damaged
        // Removal from the lists is immediate, but the vehicles themselves are checked only after
        // a frame has run.
        host.Host.RunFrames(1);
        Assert.False(justBehind.vehicleContainer.IsAlive());
        Assert.False(ally.vehicleContainer.IsAlive());
        Assert.True(heli.vehicleContainer.IsAlive());
    }

    [Fact]
    public void A_type_that_may_not_respawn_ahead_is_killed_through_its_health_instead()
    {
        logic.moveSpawnPoint = false;
        MakePlayer(100f);
        var e = AddEnemy(game.enemies, 3, 0f);
        game.CheckForRunawayVehicles();
        // Here the vehicle is brought to zero health while its list entry and count stay, the
        // reverse of the removal above, which leaves the health at 100.
        Assert.True(e.vehicleContainer!.currentHealth <= 0);
        Assert.Contains(e, game.enemies); // its death path removes it, not the runaway check
        Assert.Equal(1, game.enemyCountByType[3]);
    }

    [Fact]
    public void A_boss_left_behind_comes_back_on_the_ground_ahead_not_above_the_player()
    {
        // The player is high in the air; the boss must land on the ground ahead, not at the player's height plus the ground.
        MakePlayer(100f, 20f);
        var boss = MakeVehicle("Boss", 50f);
        game.bossFight = new BossFight { boss = new Enemy { vehicleContainer = boss } };
        game.CheckForRunawayVehicles();
        // The boss at 50 is behind the limit of 70 and returns 20 ahead of the player. Its height
        // is measured from Ground, although the player is at 20.
        Assert.Equal(new Vector3(120f, Ground + TankGame.RunawayBossDropHeight, 0f), boss.Transform.Position);

        // A boss within the limit stays where it is.
        boss.Transform.Position = new Vector3(75f, 9f, 0f);
        game.CheckForRunawayVehicles();
        Assert.Equal(new Vector3(75f, 9f, 0f), boss.Transform.Position);
    }

    [Fact]
    public void The_distance_score_only_grows()
    {
        TankGame.Running = true;
        logic.recordDistance = true;
        game.startingPoint = new Vector2(0f, Ground);
        var player = MakePlayer(120f);
        game.CalculateDistance();
        Assert.Equal(120f, game.distanceTravelled, 3);
        Assert.Equal(1, logic.scoreCalls);

        // Driving back to 60 must neither lower the recorded 120 nor ask the logic for another
        // score.
        player.Transform.Position = new Vector3(60f, Ground, 0f);
        game.CalculateDistance();
        Assert.Equal(120f, game.distanceTravelled, 3);
        Assert.Equal(1, logic.scoreCalls);

        logic.recordDistance = false;
        player.Transform.Position = new Vector3(200f, Ground, 0f);
        game.CalculateDistance();
        // At 200 the player is well past the old record, so only the switched-off recordDistance
        // can keep the call count at 1.
        Assert.Equal(1, logic.scoreCalls);
    }

    /// <summary>
    /// With the player at 100 the wall stands 50 behind up to stage 39 and 70 behind at stage 40.
    /// </summary>
    [Theory]
    [InlineData(39, 50f)]
    [InlineData(40, 30f)]
    public void The_back_wall_trails_the_player_on_the_ground_and_never_moves_back(int stage, float expectedX)
    {
        logic.stage = stage;
        var player = MakePlayer(100f);
        game.UpdateMovement();
        Assert.Equal(new Vector3(expectedX, Ground, 0f), game.backBlockerContainer!.LocalPosition);
        // Following the player back to 20 would put the wall at -30 or -50, so an unchanged X
        // shows that it only moves forward.
        player.Transform.Position = new Vector3(20f, Ground, 0f);
        game.UpdateMovement();
        Assert.Equal(expectedX, game.backBlockerContainer.LocalPosition.X);
    }
}

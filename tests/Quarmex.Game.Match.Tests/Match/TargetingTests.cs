/*
 * Asks the match where a computer tank's shot would land and which opposing wall it faces, using
 * tanks placed at known positions on flat ground. A prediction is the landing point's x offset
 * from the target, or a fixed marker when there is no result, so expected values follow from the
 * target's x and its box. Arena mode is set before each test; some switch to Classic to compare
 * the two flight rules. Wall queries reach walls through the vehicles that own them.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;
using TankData = Quarmex.Game.Opponents.AI.AIController.TankData;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// The targeting questions of the computer tanks on a flat ground at y = 0: where a shot would land, and which
/// opposing wall stands ahead.
/// </summary>
public sealed class TargetingTests : IDisposable
{
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;
    static int Mask(string layer) => LayerMask.GetMask(layer);

    public TargetingTests()
    {
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        Variables.instance.levels = [new Variables.Level { name = "flat" }];
        TankGame.SelectedLevel = 0;
    }

    public void Dispose()
    {
        // The game mode is static and outlives the test, so it goes back to Classic here.
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        world.Dispose();
    }

    TankData Target(float x, float y = 0.6f)
    {
        var v = world.Tank(x, "PlayerTank", y: y);
        var t = new TankData(AI.Team.Left, v, 0, false, null);
        t.SetActive();
        return t;
    }

    /// <summary>
    /// Builds a fresh shell definition for each call, with no gravity by default, so a shot flies
    /// straight and its landing point can be worked out by hand.
    /// </summary>
    float Predict(BulletType type, Vector2 from, Vector2 dir, TankData target, float speed = 20f, float gravityScale = 0f)
    {
        var def = BulletTestWorld.Def(type);
        def.speed = speed;
        def.bulletGravityScale = gravityScale;
        def.damageRange = 10f;
        return Game.PredictTrajectoryNew(def, new Vector3(from, 0f), new Vector3(dir, 0f), Mask("PlayerTank"), target);
    }

    [Theory]
    [InlineData(BulletType.Small)]
    [InlineData(BulletType.Laser)]
    [InlineData(BulletType.Battery)]
    [InlineData(BulletType.Flame)]
    public void A_straight_shot_at_a_tank_in_reach_lands_on_its_near_side(BulletType type)
    {
        var target = Target(-8f);
        // The box of the target spans x -9..-7; the shot comes from the right.
        Assert.Equal(1f, Predict(type, new Vector2(0f, 0.6f), new Vector2(-1f, 0f), target), 2);
    }

    [Fact]
    public void A_laser_whose_straight_ray_meets_the_ground_has_no_result_but_a_fan_ray_on_the_ground_has()
    {
        var target = Target(-30f);
        // From 0.5 up, falling 0.2 for each unit travelled, the ray meets the ground at x = -2.5,
        // far short of the target.
        var down = Vector2.Normalize(new Vector2(-1f, -0.2f));
        Assert.Equal(MatchTargeting.NoPrediction, Predict(BulletType.Laser, new Vector2(0f, 0.5f), down, target));
        // Level and just above the ground, out of the target's reach: a fan ray tilted down meets the ground.
        var r = Predict(BulletType.Laser, new Vector2(0f, 0.3f), new Vector2(-1f, 0f), target);
        Assert.NotEqual(MatchTargeting.NoPrediction, r);
        // Adding the target's x of -30 turns the offset back into a world position, which must lie
        // 4 to 20 units ahead of the muzzle.
        Assert.InRange(r + -30f, -20f, -4f);
    }

    /// <summary>
    /// The result is the distance between the bite at 25 and the target: 5 for both 20 and 30. At
    /// 40 it would be 15, and at 15 exactly 10, which already counts as a miss.
    /// </summary>
    [Theory]
    [InlineData(20f, 5f)]
    [InlineData(30f, 5f)]
    [InlineData(40f, float.MaxValue)]
    [InlineData(15f, float.MaxValue)]
    public void The_nuke_bite_lands_within_10_of_its_reach(float distance, float expected)
    {
        // Reach 25.
        var target = Target(-distance);
        Assert.Equal(expected, Predict(BulletType.Chomp, new Vector2(0f, 0.6f), new Vector2(-1f, 0f), target));
    }

    /// <summary>
    /// The target is 2 wide, so at -14 its near side is 13 away and inside the reach; at -22 it is
    /// 21 away.
    /// </summary>
    [Theory]
    [InlineData(-14f, true)]
    [InlineData(-22f, false)]
    public void A_lightning_box_reaches_15(float x, bool hit) =>
        Assert.Equal(hit, Predict(BulletType.Lightning, new Vector2(0f, 0.6f), new Vector2(-1f, 0f), Target(x)) != MatchTargeting.NoPrediction);

    [Fact]
    public void In_the_arena_a_shell_against_a_target_standing_still_flies_only_the_run_shifted_by_1()
    {
        var target = Target(-8f);
        Time.FixedDeltaTime = 1f / 60f;
        // At 21 units/s a step is 0.35 units, so a shift of 1 samples other points.
        var arena = Predict(BulletType.Cannon, new Vector2(0f, 0.6f), new Vector2(-1f, 0f), target, 21f);
        // Classic flies from the point it is given, so starting it 1 unit to the right reproduces
        // the arena's shift and must match exactly.
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        var shifted = Predict(BulletType.Cannon, new Vector2(1f, 0.6f), new Vector2(-1f, 0f), target, 21f);
        var unshifted = Predict(BulletType.Cannon, new Vector2(0f, 0.6f), new Vector2(-1f, 0f), target, 21f);
        Assert.NotEqual(MatchTargeting.NoPrediction, arena);
        Assert.Equal(shifted, arena);
        Assert.NotEqual(unshifted, arena);
    }

    [Fact]
    public void In_the_arena_a_shell_that_meets_the_ground_first_has_no_result()
    {
        var target = Target(-15f);
        // At 45 degrees from 2 up, the shell meets the ground at x = -2, well before the target at
        // -15.
        var steep = Vector2.Normalize(new Vector2(-1f, -1f));
        Assert.Equal(MatchTargeting.NoPrediction, Predict(BulletType.Cannon, new Vector2(0f, 2f), steep, target));
    }

    BoosterWall Wall(Vehicle owner, float x)
    {
        var wall = new GameObject("wall").AddComponent<BoosterWall>();
        wall.currentHealth = 50;
        wall.Transform.Position = new Vector3(x, 0f, 0f);
        // The wall is found through its owner's list, so the owner must also be among the arena's
        // allies or enemies to count.
        owner.spawnedWalls.Add(wall);
        return wall;
    }

    [Fact]
    public void For_team_Right_an_ally_between_the_position_and_the_nearest_wall_hides_it()
    {
        var ally = world.Tank(-5f, "PlayerTank");
        Game.arenaAllies.Add(ally);
        var wall = Wall(ally, -8f);
        Assert.True(Game.OpponentWallPresentInGame(AI.Team.Right));
        // Team Right looks towards smaller x. The ally at -5 stands before the wall at -8 and
        // hides it, though the wall still counts as present; moved to -3, the wall comes first.
        Assert.Null(Game.GetClosestOpponentWallAhead(new Vector2(0f, 0f), AI.Team.Right));
        wall.Transform.Position = new Vector3(-3f, 0f, 0f);
        Assert.Same(wall, Game.GetClosestOpponentWallAhead(new Vector2(0f, 0f), AI.Team.Right));
        wall.currentHealth = 0;
        Assert.False(Game.OpponentWallPresentInGame(AI.Team.Right));
    }

    [Fact]
    public void For_team_Left_the_nearest_live_opposing_wall_ahead_counts()
    {
        var enemy = world.Tank(10f, "PlayerTankRight");
        Game.arenaEnemies.Add(enemy);
        // Team Left looks towards greater x, so a wall at -2 lies behind the position at 0 and is
        // ignored.
        Wall(enemy, -2f);
        Assert.Null(Game.GetClosestOpponentWallAhead(Vector2.Zero, AI.Team.Left));
        var ahead = Wall(enemy, 6f);
        Assert.Same(ahead, Game.GetClosestOpponentWallAhead(Vector2.Zero, AI.Team.Left));
        Assert.Null(Game.GetClosestOpponentWallAhead(Vector2.Zero, AI.Team.Neutral));
    }
}

/*
 * Tests the barriers at both ends of the field, which slow a tank as it nears the wall and bring
 * it back if it gets past. Most tests put a boxed tank at a chosen x, run a few frames so that the
 * barrier notices it, and move it by hand to imitate an exit. They then read the tank's slowdown
 * multiple and restricted direction, where 1 and 0 mean a free tank. Positions are derived from
 * the scene's wall constants, so the tests follow when those change.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Opponents;

public sealed class AntiTankBarrierTests : HazardFixture
{
    // The back wall stands at x -8: its inner line is 4.5 inside, its outer line the wall's centre.
    const float BackInner = MatchScene.BackWallX + MatchScene.BarrierZoneDepth;
    /// <summary>
    /// The front wall stands at the high end of x, so inside means lower x and the depth is
    /// subtracted; at the back it is added, giving -3.5.
    /// </summary>
    const float FrontInner = MatchScene.FrontWallX - MatchScene.BarrierZoneDepth;

    AntiTankBarrier Back => game.GetAntiTankBarrier(BarrierType.Back)!;

    /// <summary>
    /// The factor is 1 minus the distance past the line divided by 4, so 1 past gives 0.75. From 4
    /// on it stays at 0, and the side does not matter: -2 gives the same 0.5 as 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.75f)]
    [InlineData(2f, 0.5f)]
    [InlineData(-2f, 0.5f)]
    [InlineData(4f, 0f)]
    [InlineData(7f, 0f)]
    public void Slowdown_falls_linearly_from_the_inner_line_to_a_halt_at_four_units(float past, float factor) =>
        Assert.Equal(factor, AntiTankBarrier.SlowdownFactor(10f, 10f - past, 4f), 4);

    [Fact]
    public void A_tank_two_units_past_the_inner_line_is_held_to_half_speed_toward_the_wall()
    {
        host.Host.RunFrames(1);
        var tank = BoxTank("Enemy", BackInner - 2f, 10f, "EnemyTank");
        host.Host.RunFrames(3);
        // Two of the four units past the line leave 1 - 2/4 = 0.5.
        Assert.Equal(0.5f, tank.barrierSlowdownMultiple, 2);
        Assert.Equal(1f, tank.movementDirectionToRestrict);
    }

    [Fact]
    public void A_slowdown_the_barrier_stops_setting_lapses_three_seconds_after_its_last_setting_every_time()
    {
        host.Host.RunFrames(1);
        // At x 0 the tank is clear of the back zone, so no barrier overwrites the values set
        // below.
        var tank = BoxTank("Free", 0f, 10f, "EnemyTank");
        host.Host.RunFrames(2);
        // The second round shows that the lapse works again after it has run out once.
        for (var time = 0; time < 2; time++)
        {
            tank.SetBarrierSlowdownFactor(0.5f, 1f);
            RunSeconds(1f);
            // Set again: the lapse moves on.
            tank.SetBarrierSlowdownFactor(0.4f, 1f);
            // This is 0.2 seconds short of the delay counted from the second setting, but 0.8 past
            // it counted from the first, so a timer that was not moved on would already have freed
            // the tank.
            RunSeconds(Vehicle.BarrierFailSafeDelay - 0.2f);
            Assert.Equal((0.4f, 1f), (tank.barrierSlowdownMultiple, tank.movementDirectionToRestrict));
            RunSeconds(0.4f);
            Assert.Equal((1f, 0f), (tank.barrierSlowdownMultiple, tank.movementDirectionToRestrict));
        }
    }

    [Fact]
    public void A_tank_leaving_beyond_the_outer_line_is_carried_back_five_inside_the_inner_line()
    {
        host.Host.RunFrames(1);
        var tank = BoxTank("Runaway", MatchScene.BackWallX - 2f, 10f, "PlayerTank");
        host.Host.RunFrames(3);
        // The jump takes the tank out on the far side of the wall in one step, which the barrier
        // must treat as an escape.
        tank.Transform.Position = new Vector3(MatchScene.BackWallX - 30f, 10f, 0f);
        host.Host.RunFrames(3);
        // While it is carried back the tank is kinematic, so physics does not pull at it; it must
        // be dynamic again on arrival.
        Assert.True(tank.Rigidbody!.IsKinematic);
        RunSeconds(0.6f);
        // Its own height is above ground + 3 there, so it keeps it.
        Assert.True(game.GetGroundHeight(BackInner + 5f, true) + 3f < 10f);
        // Five inside the inner line at -3.5 is x 1.5.
        Assert.Equal(BackInner + 5f, tank.Transform.Position.X, 2);
        Assert.Equal(10f, tank.Transform.Position.Y, 2);
        Assert.Equal(RigidbodyType2D.Dynamic, tank.Rigidbody.BodyType);
        Assert.Equal(1f, tank.barrierSlowdownMultiple);
        Assert.Equal(0f, tank.movementDirectionToRestrict);
    }

    [Fact]
    public void A_low_tank_carried_back_lands_three_above_the_ground()
    {
        host.Host.RunFrames(1);
        var tank = BoxTank("Runaway", MatchScene.BackWallX - 2f, 0f, "EnemyTank");
        host.Host.RunFrames(2);
        // Starts the return directly, without an exit, so the test covers just the landing height
        // for a tank at y 0.
        Back.StartRoutine(Back.ReturnVehicleInsidePlayArea(tank));
        RunSeconds(0.6f);
        var x = BackInner + 5f;
        Assert.Equal(new Vector2(x, game.GetGroundHeight(x, true) + 3f), new Vector2(tank.Transform.Position.X, tank.Transform.Position.Y));
    }

    [Fact]
    public void A_tank_leaving_on_the_inner_side_is_only_freed()
    {
        host.Host.RunFrames(1);
        var tank = BoxTank("Enemy", BackInner - 1f, 10f, "EnemyTank");
        host.Host.RunFrames(3);
        Assert.True(tank.barrierSlowdownMultiple < 1f);
        tank.Transform.Position = new Vector3(BackInner + 20f, 10f, 0f);
        host.Host.RunFrames(3);
        RunSeconds(0.6f);
        // The tank stays where it was put, at 16.5; a return would have brought it to 1.5.
        Assert.Equal(BackInner + 20f, tank.Transform.Position.X, 2);
        Assert.Equal(1f, tank.barrierSlowdownMultiple);
        Assert.False(tank.Rigidbody!.IsKinematic);
    }

    [Fact]
    public void Safe_spots_stand_five_inside_each_end_four_above_the_ground_and_a_deactivated_end_has_none()
    {
        host.Host.RunFrames(1);
        float back = BackInner + 5f, front = FrontInner - 5f;
        Assert.Equal(new Vector2(back, game.GetGroundHeight(back, true) + 4f), Back.GetSafeRelocationSpot());
        Assert.Equal(new Vector2(front, game.GetGroundHeight(front, true) + 4f), game.GetAntiTankBarrier(BarrierType.Front)!.GetSafeRelocationSpot());
        // Switching off the container is enough for the lookup to return null for that end, while
        // the back barrier is still found.
        game.frontBlockerContainer!.GameObject.SetActive(false);
        Assert.Null(game.GetAntiTankBarrier(BarrierType.Front));
        Assert.NotNull(game.GetAntiTankBarrier(BarrierType.Back));
    }
}

/*
 * Builds a 10 by 10 trigger zone afresh for each test and checks what happens to bodies inside it:
 * a tank is moved to safe ground, the touchdown ball is left alone and a plain object is
 * destroyed. Most tests place a body at the zone's centre and run a few frames so that physics
 * reports the contact. The others call the zone's code directly, for the fallback point and for a
 * tank that is already gone.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Tests.Opponents;

namespace Quarmex.Game.Tests.Match;

public sealed class ClearCollidersTests : HazardFixture
{
    const float ZoneX = 30f, ZoneY = -20f;
    readonly ClearColliders zone;

    public ClearCollidersTests()
    {
        var go = new GameObject("Clear Colliders");
        go.Transform.Position = new Vector3(ZoneX, ZoneY, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(10f, 10f);
        zone = go.AddComponent<ClearColliders>();
        // Fixed here so that the fallback spot can be worked out by hand in the test with the
        // inactive front end.
        game.groundLengthAheadOfPlayer = 40f;
    }

    static Vector2 At(Game.Vehicles.Vehicle v) => new(v.Transform.Position.X, v.Transform.Position.Y);

    [Theory]
    [InlineData("PlayerTank", BarrierType.Back)]
    [InlineData("EnemyTank", BarrierType.Front)]
    [InlineData("EnemyTankMain", BarrierType.Front)]
    [InlineData("PlayerTankRight", BarrierType.Front)]
    public void A_tank_falling_in_reappears_beside_the_barrier_of_its_side(string layer, BarrierType side)
    {
        BoxPlayer(20f, 40f);
        var tank = BoxTank("Faller", ZoneX, ZoneY, layer);
        host.Host.RunFrames(6);
        Assert.True(tank.IsAlive());
        Assert.Equal(game.GetAntiTankBarrier(side)!.GetSafeRelocationSpot(), At(tank));
        // A tank left kinematic would stand at the right spot but no longer fall or react to
        // forces.
        Assert.False(tank.Rigidbody!.IsKinematic);
    }

    [Fact]
    public void With_the_front_end_inactive_an_enemy_goes_ten_short_of_the_ground_ahead_of_the_player()
    {
        BoxPlayer(5f, 40f);
        game.frontBlockerContainer!.GameObject.SetActive(false);
        var tank = BoxTank("Faller", ZoneX, ZoneY, "EnemyTank");
        host.Host.RunFrames(6);
        // Player at 5, plus the 40 of ground set in the constructor, less 10, gives 35; the tank
        // is put 4 above the ground there.
        var x = 5f + 40f - 10f;
        Assert.Equal(new Vector2(x, game.GetGroundHeight(x, true) + 4f), At(tank));
    }

    [Fact]
    public void Without_a_player_the_fallback_is_the_origin() =>
        Assert.Equal(Vector2.Zero, ClearColliders.GetFarthestSafePointFromPlayer());

    [Fact]
    public void The_touchdown_ball_survives_and_any_other_object_is_destroyed()
    {
        GameObject Thing(string name)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(ZoneX, ZoneY, 0f);
            // Without gravity the object stays inside the zone for the frames that follow.
            go.AddComponent<Rigidbody2D>().GravityScale = 0f;
            return go;
        }
        var ball = Thing("Ball");
        game.touchdownBall = ball.AddComponent<CapsuleCollider2D>();
        var crate = Thing("Crate");
        crate.AddComponent<BoxCollider2D>();
        host.Host.RunFrames(3);
        Assert.True(ball.IsAlive());
        Assert.False(crate.IsAlive());
    }

    [Fact]
    public void A_tank_gone_before_the_first_step_is_ignored()
    {
        var tank = BoxTank("Gone", 0f, 10f, "PlayerTank");
        // Destroyed at once, not at the end of the frame, so the routine already meets a dead tank
        // on its first step.
        Engine.Core.EngineObject.DestroyImmediate(tank.GameObject);
        zone.StartRoutine(zone.SafelyRelocateTank(tank, BarrierType.Back));
        host.Host.RunFrames(3);
        Assert.DoesNotContain(host.Messages, m => m.Contains("Exception", StringComparison.Ordinal));
    }
}

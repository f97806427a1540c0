/*
 * Checks how a rolling hazard picks and changes its direction. A theory passes plain numbers to
 * BigWheel.Direction, and two facts put a wheel from the Wheel helper into the running game and
 * read the velocity of its body. Both make the player first, because the direction depends on
 * where the player is.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Opponents.Hazards;

namespace Quarmex.Game.Tests.Opponents;

public sealed class BigWheelTests : HazardFixture
{
    BigWheel Wheel(float x)
    {
        var go = new GameObject("Big Wheel");
        go.Transform.Position = new Vector3(x, 20f, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        // Without gravity the body keeps its height, so a vertical speed of zero can be expected.
        body.GravityScale = 0f;
        var wheel = go.AddComponent<BigWheel>();
        wheel.wheelRBody = body;
        return wheel;
    }

    [Theory]
    [InlineData(18.01f, 10f, -1)]
    [InlineData(18f, 10f, 1)]
    [InlineData(0f, 10f, 1)]
    [InlineData(0f, null, -1)]
    public void The_wheel_rolls_right_up_to_eight_ahead_of_a_living_player(float wheelX, float? playerX, int direction) =>
        Assert.Equal(direction, BigWheel.Direction(wheelX, playerX));

    [Fact]
    public void A_wheel_far_ahead_rolls_left_at_full_speed_at_once()
    {
        MakePlayer(0f);
        var wheel = Wheel(30f);
        host.Host.RunFrames(2);
        Assert.Equal(new Vector2(-15f, 0f), wheel.wheelRBody!.Velocity);
    }

    [Fact]
    public void A_wheel_behind_reverses_over_a_second_and_checks_again_two_seconds_after()
    {
        MakePlayer(0f);
        var wheel = Wheel(-10f);
        var body = wheel.wheelRBody!;
        host.Host.RunFrames(1);
        Assert.Equal(-15f, body.Velocity.X, 0);
        // The speed changes evenly from -15 to 15 in one second, so 0.25 s in it is near -7.5 and
        // 0.75 s in near 7.5; each range allows 1.5 either way.
        RunSeconds(0.25f);
        Assert.InRange(body.Velocity.X, -9f, -6f);
        RunSeconds(0.5f);
        Assert.InRange(body.Velocity.X, 6f, 9f);
        RunSeconds(0.5f);
        Assert.Equal(15f, body.Velocity.X, 0);
        // The settling second and the half-second wait keep the speed; the player's death is seen at the next check,
        // 2.5 s after the reversal began.
        game.playerTankContainer!.currentHealth = 0;
        RunSeconds(1f);
        Assert.Equal(15f, body.Velocity.X, 0);
        RunSeconds(0.5f);
        Assert.True(body.Velocity.X < 15f);
        RunSeconds(1.2f);
        Assert.Equal(-15f, body.Velocity.X, 0);
    }
}

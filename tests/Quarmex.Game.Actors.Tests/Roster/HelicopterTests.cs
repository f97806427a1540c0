/*
 * Checks the helicopter's height, rotor and glide-out arithmetic through static methods that need
 * no scene, then its knock-back on a live object. The knock-back runs as a coroutine over host
 * frames and shares the knockedBack flag with the tests, which clear it to end the push early.
 */
using System.Numerics;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Match;

namespace Quarmex.Game.Tests.Roster;

public sealed class HelicopterTests : MatchFixture
{
    /// <summary>
    /// The result is the greater of player height plus 5 and ground height plus 2. For the second
    /// row that is max(-15, 2) = 2.
    /// </summary>
    [Theory]
    [InlineData(10f, -30f, 15f)]   // over a deep valley it follows the player's height
    [InlineData(-20f, 0f, 2f)]     // with the player far below, it keeps its floor over the ground
    [InlineData(0f, 3f, 5f)]
    public void The_hover_height_follows_the_player_above_a_floor(float playerY, float groundY, float expected) =>
        Assert.Equal(expected, Helicopter.HoverTarget(playerY, groundY, 5f, 2f));

    [Theory]
    [InlineData(0f, 3f, 5f)]
    [InlineData(20f, 3f, 15f)]
    [InlineData(8f, 3f, 8f)]
    public void A_flown_helicopter_stays_2_to_12_above_the_ground(float y, float ground, float expected) =>
        Assert.Equal(expected, Helicopter.ClampFlownHeight(y, ground));

    /// <summary>
    /// The angle climbs from 45 to 70 degrees over 25 counts and returns by 50, so 12.5 gives 57.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 45f)]
    [InlineData(25f, 70f)]
    [InlineData(50f, 45f)]
    [InlineData(12.5f, 57.5f)]
    public void The_rear_rotor_swings_on_a_triangle_wave(float counter, float angle) =>
        Assert.Equal(angle, Helicopter.RearRotorAngle(counter), 3);

    /// <summary>
    /// The counts fit 0.2 s divided by the step: 0.2 / 0.02 = 10. A zero step must still give a
    /// finite count, 2000.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 10)]
    [InlineData(0.2f, 1)]
    [InlineData(0f, 2000)]
    public void The_glide_out_is_a_bounded_number_of_fixed_steps(float step, int count) =>
        Assert.Equal(count, Helicopter.GlideOutSteps(step));

    /// <summary>
    /// At full scale, 60 frames outlast the half-second push. At zero or near-zero scale game time
    /// hardly moves, so the test clears the flag itself and expects the coroutine to finish within
    /// two frames.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.0001f)]
    [InlineData(1f)]
    public void A_knock_back_ends_whatever_the_time_scale(float scale)
    {
        MakePlayer(0f);
        var heli = new GameObject("Heli").AddComponent<Helicopter>();
        heli.Transform.Position = new Vector3(0f, 10f, 0f);
        var source = new GameObject("Rammer");
        source.Transform.Position = new Vector3(3f, 10f, 0f);
        Time.TimeScale = scale;
        heli.StartKnockback(8f, 0.5f, source.Transform);
        host.Host.RunFrames(scale == 1f ? 60 : 3);
        if (scale == 1f)
        {
            Assert.False(heli.knockedBack);
            Assert.Null(heli.knockBackCoroutine);
            Assert.True(heli.Transform.Position.X < 0f, "pushed away from the rammer");
        }
        else
        {
            // The push waits on game time, but the glide-out itself never spins: stopping the push ends it at once.
            heli.knockedBack = false;
            host.Host.RunFrames(2);
            Assert.Null(heli.knockBackCoroutine);
        }
    }

    [Fact]
    public void The_glide_out_slows_the_push_by_a_tenth_each_step()
    {
        var heli = new GameObject("Heli").AddComponent<Helicopter>();
        var v = new Vector2(10f, 10f);
        // The velocity is passed by reference and comes back slowed: 10 × 0.9^10 is about 3.487.
        var steps = heli.GlideOut(ref v, 0.02f);
        Assert.Equal(10, steps);
        Assert.Equal(10f * MathF.Pow(0.9f, 10), v.X, 3);
    }
}

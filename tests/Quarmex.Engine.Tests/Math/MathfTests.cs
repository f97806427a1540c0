/*
 * Covers the scalar helpers in Mathf: angle wrapping, repeating ranges, interpolation, damped
 * motion and Perlin noise. The damping tests run many steps in a loop, passing the same velocity
 * variable back in by reference, since it carries the motion from one call to the next.
 */
using System.Numerics;

namespace Quarmex.Engine.Tests.Math;

public class MathfTests
{
    /// <summary>
    /// The plain difference is wrapped to at most half a turn: 350 - 10 = 340 becomes -20. An exact
    /// half turn comes out positive, so 540 gives 180 and not -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, -190f, 170f)]
    [InlineData(720f, 0f, 0f)]
    public void DeltaAngle_is_shortest_signed_turn(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);

    /// <summary>
    /// Repeat stays below the length, so 3 over 3 gives 0, and -1 wraps to 2. PingPong does reach
    /// the length and turns there: with length 2 the period is 4, so 5 falls on 1.
    /// </summary>
    [Theory]
    [InlineData("repeat", 7f, 3f, 1f)]
    [InlineData("repeat", -1f, 3f, 2f)]
    [InlineData("repeat", 3f, 3f, 0f)]
    [InlineData("pingpong", 3f, 2f, 1f)]
    [InlineData("pingpong", 5f, 2f, 1f)]
    [InlineData("pingpong", -1f, 2f, 1f)]
    [InlineData("pingpong", 2f, 2f, 2f)]
    public void Repeat_and_PingPong(string fn, float t, float length, float expected)
    {
        float result = fn == "repeat" ? Mathf.Repeat(t, length) : Mathf.PingPong(t, length);
        Assert.Equal(expected, result, 4);
    }

    /// <summary>
    /// Equal ends answer 0 instead of dividing by zero. Reversed ends work too: (2 - 10) / (0 - 10)
    /// = 0.8.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 5f, 0f)]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(10f, 0f, 2f, 0.8f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -3f, 0f)]
    public void InverseLerp_clamps_and_handles_equal_ends(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value), 5);

    [Fact]
    public void Lerp_clamps_LerpAngle_goes_short_way_and_Sign_of_zero_is_one()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        // The short way from 350 to 10 is +20, so halfway is 360; the result is not wrapped to 0.
        Assert.Equal(360f, Mathf.LerpAngle(350f, 10f, 0.5f), 4);
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.1f));
        Assert.Equal(3f, Mathf.Max(1f, 3f, 2f));
        // Only 20 degrees remain, less than the step of 30, so the target itself is returned
        // rather than 370.
        Assert.Equal(10f, Mathf.MoveTowardsAngle(350f, 10f, 30f), 4);
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(10f, -4f, 0.3f, 1f / 60f)]
    [InlineData(0f, 10f, 0.1f, 0.5f)] // a step far longer than the smoothing time
    public void SmoothDamp_reaches_target_without_overshoot(float from, float to, float smoothTime, float dt)
    {
        float value = from, velocity = 0f;
        // The sign lets the same two checks serve rising and falling motion; from 10 to -4 it is
        // -1.
        float dir = MathF.Sign(to - from);
        float previous = value;
        for (int i = 0; i < 600; i++)
        {
            value = Mathf.SmoothDamp(value, to, ref velocity, smoothTime, Mathf.Infinity, dt);
            Assert.True((to - value) * dir >= 0f, $"overshot at step {i}: {value}");
            Assert.True((value - previous) * dir >= 0f, "moved backwards");
            previous = value;
        }
        Assert.Equal(to, value, 3);
    }

    [Fact]
    public void SmoothDamp_respects_max_speed_and_zero_delta_time()
    {
        float velocity = 0f;
        float v = Mathf.SmoothDamp(0f, 100f, ref velocity, 0.2f, 5f, 0.1f);
        // Speed 5 over 0.1 s allows at most 0.5; the small margin absorbs rounding.
        Assert.True(v <= 0.5f + 1e-4f, $"moved {v} with max speed 5 over 0.1 s");

        float vel2 = 3f;
        // With no time passed, both the value and the velocity must come back unchanged.
        Assert.Equal(4f, Mathf.SmoothDamp(4f, 4f, ref vel2, 0.3f, Mathf.Infinity, 0f));
        Assert.Equal(3f, vel2);

        var vv = Vector2.Zero;
        var p = Vector2.Zero;
        for (int i = 0; i < 300; i++) p = VectorMath.SmoothDamp(p, new Vector2(3f, 4f), ref vv, 0.2f, Mathf.Infinity, 0.25f);
        // The target (3, 4) lies 5 from the origin, so a greater length would mean an overshoot.
        // Each step of 0.25 is longer than the smoothing time.
        Assert.True(p.Length() <= 5f + 1e-4f);
        Assert.Equal(5f, p.Length(), 3);
    }

    [Fact]
    public void SmoothDampAngle_crosses_the_wrap()
    {
        float angle = 350f, velocity = 0f;
        for (int i = 0; i < 300; i++) angle = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.1f, Mathf.Infinity, 1f / 60f);
        // The angle may end near 370 after passing 360, so it is wrapped before comparing.
        Assert.Equal(10f, Mathf.Repeat(angle, 360f), 2);
    }

    [Fact]
    public void PerlinNoise_is_deterministic_in_range_varied_and_continuous()
    {
        // Starting the two the wrong way round lets the first sample replace both.
        float min = 1f, max = 0f;
        for (int i = 0; i < 200; i++)
        {
            for (int j = 0; j < 200; j++)
            {
                float x = -50f + i * 0.537f, y = -30f + j * 0.413f;
                float n = Mathf.PerlinNoise(x, y);
                Assert.InRange(n, 0f, 1f);
                Assert.Equal(n, Mathf.PerlinNoise(x, y));
                // A nudge of 0.001 may change the noise by less than 0.01, which would expose a
                // jump between cells.
                Assert.True(MathF.Abs(Mathf.PerlinNoise(x + 1e-3f, y) - n) < 0.01f, $"jump at ({x}, {y})");
                Assert.True(MathF.Abs(Mathf.PerlinNoise(x, y + 1e-3f) - n) < 0.01f, $"jump at ({x}, {y})");
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
            }
        }
        Assert.True(max - min > 0.5f, $"range only {min}..{max}");
        // At whole-number coordinates the noise has its middle value.
        Assert.Equal(0.5f, Mathf.PerlinNoise(3f, -7f), 5);
    }
}

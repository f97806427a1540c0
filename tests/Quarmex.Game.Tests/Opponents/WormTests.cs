/*
 * Checks how a worm moves, hurts and dies, on two levels. The static WormMotion functions get
 * plain numbers and their results are compared with worked values. Worm and WormBodyPart are built
 * on bare game objects and updated by hand, without a running match, so each test sets the links,
 * delays and positions it relies on.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Opponents;

namespace Quarmex.Game.Tests.Opponents;

public sealed class WormTests
{
    /// <summary>
    /// The time is step * (segments + 3): 0.07 * 23 = 1.61 for twenty segments, and a worm with
    /// none still takes three steps, 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.07f, 20, 1.61f)]
    [InlineData(0.07f, 1, 0.28f)]
    [InlineData(0.1f, 0, 0.3f)]
    public void The_chain_unearths_in_one_step_per_segment_plus_three(float step, int segments, float expected) =>
        Assert.Equal(expected, WormMotion.TimeToFullyUnearth(step, segments), 4);

    /// <summary>
    /// Worked with a step of 0.07 and a weak spacing of 0.12: in the second case the weak part
    /// waits 0.07 + 0.07 + 0.12 = 0.26, and the one after it another 0.19, giving 0.45.
    /// </summary>
    public static TheoryData<bool[], float[]> DelayCases => new()
    {
        { new[] { false, false, false, false }, new[] { 0f, 0.07f, 0.14f, 0.21f } },
        // A weak point sits one weak spacing later and pushes everything after it back by two.
        { new[] { false, false, true, false }, new[] { 0f, 0.07f, 0.26f, 0.45f } },
        // The head never waits, even marked weak.
        { new[] { true, true, false }, new[] { 0f, 0.19f, 0.38f } },
    };

    [Theory]
    [MemberData(nameof(DelayCases))]
    public void Segment_delays_follow_the_head_with_weak_points_spaced_out(bool[] weak, float[] expected)
    {
        var delays = new float[weak.Length];
        WormMotion.AssignDelays(delays, weak, 0.07f, 0.12f);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], delays[i], 4);

        // The same flags go through the component. No spacing is set here, so the worm's own
        // values must lead to the same delays as 0.07 and 0.12.
        var worm = new GameObject("Worm").AddComponent<Worm>();
        foreach (var w in weak)
        {
            var part = new GameObject("Segment").AddComponent<WormBodyPart>();
            part.isWeakPoint = w;
            worm.bodyParts.Add(part);
        }
        worm.AssignDelaysToBodyParts();
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], worm.bodyParts[i].motionDelay, 4);
    }

    /// <summary>
    /// The step is divided by the number of worms, and zero worms count as one, so there is no
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 1f / 3f)]
    public void Worms_in_a_level_share_the_camera_shake(int worms, float expected) =>
        Assert.Equal(expected, WormMotion.ShakeStep(1f, worms), 5);

    [Theory]
    [InlineData(0f, 40f, 50f)]
    [InlineData(1f, 40f, 40f)]
    [InlineData(19f, 40f, 40f)]
    public void The_head_bites_a_quarter_harder(float index, float damage, float expected) =>
        Assert.Equal(expected, WormMotion.ContactDamage(damage, index), 4);

    [Fact]
    public void Three_passes_in_ten_end_on_the_player_and_the_rest_land_near_him()
    {
        var random = new RandomSource(1234);
        // The player stands at height 3 while the ground under him is at 1, so an entry point on
        // the ground can't equal his position and be miscounted below.
        var player = new Vector3(100f, 3f, 0f);
        float Ground(float x) => x * 0.01f;
        int onPlayer = 0, passes = 10000;
        for (var i = 0; i < passes; i++)
        {
            var (exit, entry) = WormMotion.GetStartAndEndPoints(random, player, Ground);
            Assert.InRange(exit.X, player.X + 10f, player.X + 20f);
            Assert.Equal(Ground(exit.X), exit.Y, 5);
            if (entry == player) { onPlayer++; Assert.Equal(player.X + 15f, exit.X); continue; }
            Assert.InRange(entry.X, player.X - 7f, player.X + 6f);
            Assert.Equal(Ground(entry.X), entry.Y, 5);
        }
        // The seed fixes the draw. Over 10000 passes a share of 0.3 has a standard error near
        // 0.005, so the band of 0.02 either way is wide enough.
        Assert.InRange(onPlayer / (float)passes, 0.28f, 0.32f);
    }

    [Fact]
    public void The_arc_runs_from_exit_towards_entry_bowed_over_the_midpoint()
    {
        var path = new Vector3[100];
        var n = WormMotion.GetDunkingCurvedPath(new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 0f), 15f, path);
        Assert.Equal(100, n);
        Assert.Equal(new Vector3(10f, 0f, 0f), path[0]);
        // Half the bow height of 15 is reached at the middle, as on a quadratic curve with its
        // control point 15 above the midpoint.
        Assert.Equal(7.5f, path[50].Y, 2);
        // Point i lies at i/100 of the way, so the last one stops at 0.1, just short of the entry.
        Assert.Equal(0.1f, path[99].X, 2);
    }

    [Theory]
    [InlineData(0, 0.1f, 5f)]
    [InlineData(1, 0.1f, 5.1f)]
    [InlineData(19, 0.1f, 6.9f)]
    public void Segments_explode_one_spacing_apart(int index, float spacing, float expected) =>
        Assert.Equal(expected, WormMotion.ExplosionTime(5f, index, spacing), 4);

    [Fact]
    public void A_segment_waits_stowed_for_its_delay_then_replays_the_poses_of_the_one_above()
    {
        var root = new GameObject("Worm");
        var worm = root.AddComponent<Worm>();
        worm.bodyPartsStowPosition = new Vector3(0f, -10f, 0f);
        var head = new GameObject("Head").AddComponent<WormBodyPart>();
        var body = new GameObject("Body").AddComponent<WormBodyPart>();
        head.worm = body.worm = worm;
        body.bodyPartIndex = 1f;
        body.bodyPartLinkedAbove = head;
        body.motionDelay = 0.07f;

        head.Transform.Position = new Vector3(1f, 2f, 0f);
        // The head is updated before the body in each round, because the body reads the poses the
        // head has recorded.
        head.WormBodyPartUpdate(0.03f);
        body.WormBodyPartUpdate(0.03f);
        Assert.False(body.aboveGround);
        Assert.Equal(worm.bodyPartsStowPosition, body.Transform.Position);

        head.Transform.Position = new Vector3(3f, 4f, 0f);
        head.WormBodyPartUpdate(0.1f);
        body.WormBodyPartUpdate(0.1f);
        Assert.True(body.aboveGround);
        // The delay of 0.07 has run out, so the body takes the head's first pose, (1, 2), not its
        // present one, (3, 4). That pose leaves the list and one remains.
        Assert.Equal(new Vector3(1f, 2f, 5f), body.Transform.Position);
        Assert.Single(head.bodyPartPositions);

        // After postReset the body stays put, even though a recorded pose is still waiting.
        worm.postReset = true;
        body.WormBodyPartUpdate(0.2f);
        Assert.Equal(new Vector3(1f, 2f, 5f), body.Transform.Position);
    }
}

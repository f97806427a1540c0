/*
 * Drives a surface's height and velocity columns step by step and checks how pushes, edges and
 * bodies change them. The wave tests push columns through the SimulateWave methods or write y and
 * velocities directly, then call Step. Most body tests go round the physics engine:
 * AddInnerColliderTouch and RemoveInnerColliderTouch queue a contact, and
 * HandleCollidersEnteringList or HandleCollidersExitingList works the queue off. Watch has to be
 * attached before those handlers run, because it records only what is raised afterwards.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Terrain.Water;

namespace Quarmex.Game.Tests.Terrain.Water;

/// <summary>A water surface's motion: spring columns, spreading, edge damping, waves on request, splashes and buoyancy.</summary>
public sealed class WaterWaveTests : IDisposable
{
    readonly WaterFixture fx = new();

    public void Dispose() => fx.Dispose();

    static float MaxOffset(SplineWater2DSurface s, float depth = 1f) => s.y.Max(h => MathF.Abs(h - depth));

    [Fact]
    public void A_surface_at_rest_stays_at_rest()
    {
        var s = WaterFixture.Line(5f);
        WaterFixture.Steps(s, 200);
        Assert.All(s.y, h => Assert.Equal(1f, h));
        Assert.All(s.velocities, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void An_isolated_column_returns_to_its_depth_in_a_damped_oscillation()
    {
        var s = WaterFixture.Line(5f);
        // No spreading passes, so column 20 swings on its own spring and passes nothing to its
        // neighbours.
        s.water!.fluidityPasses = 0;
        s.y[20] = 2f;
        var crossings = 0;
        var above = true;
        for (var i = 0; i < 2000; i++)
        {
            s.Step();
            // The > binds tighter than the !=, so this asks whether the column has changed sides
            // of the rest height since the last step.
            if (above != s.y[20] > 1f) crossings++;
            above = s.y[20] > 1f;
        }
        Assert.True(crossings >= 4, $"{crossings} crossings of the rest height");
        Assert.True(MathF.Abs(s.y[20] - 1f) < 0.01f);
    }

    /// <summary>
    /// The rows put the window in the middle and over each end of the 81 columns: 40 gives 31 to
    /// 48, 3 gives 0 to 11, 78 gives 69 to 80. Outside it the heights must be exactly what they
    /// were before the step.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(3)]
    [InlineData(78)]
    public void One_push_with_eight_passes_changes_only_the_window_on_the_next_step(int i)
    {
        var s = WaterFixture.Line(10f);
        var n = s.GetIndexCount();
        WaterFixture.Steps(s, 1);
        s.SimulateWaveAtIndex(i, -0.1f);
        var before = s.y.ToArray();
        s.Step();
        for (var j = 0; j < n; j++)
            if (j < Math.Max(i - 9, 0) || j > Math.Min(i + 8, n - 1)) Assert.Equal(before[j], s.y[j]);
        WaterFixture.Steps(s, 10);
        // After ten more steps the disturbance must show at column 52, at 15 or, held to the last
        // column, at 80.
        Assert.NotEqual(1f, s.y[Math.Min(i + 12, n - 1) == i ? i - 12 : Math.Min(i + 12, n - 1)]);
    }

    [Fact]
    public void More_passes_than_columns_and_negative_indices_stay_inside_the_columns()
    {
        var s = WaterFixture.Loop(1f);
        var n = s.GetIndexCount();
        // Far more passes than the loop has columns, so an index that was neither wrapped nor held
        // in range would fail in the steps below.
        s.water!.fluidityPasses = 1000;
        s.SimulateWaveAtIndex(-3, 0.5f);
        Assert.Equal(0.5f, s.velocities[0]);
        s.SimulateWaveAreaAtIndex(-7, 0.4f, 4);
        // The index -7 is taken as column 0, like -3 above. The area wave shares its force over
        // the width, so 0.4 / 4 = 0.1 is added to the 0.5 already there.
        Assert.Equal(0.6f, s.velocities[0], 5);
        WaterFixture.Steps(s, 30);
        Assert.All(s.y, h => Assert.True(float.IsFinite(h)));
        Assert.Equal(n, s.GetIndexCount());
    }

    [Fact]
    public void On_a_closed_surface_a_wave_crosses_the_seam_without_a_jump()
    {
        var s = WaterFixture.Loop(4f);
        var n = s.GetIndexCount();
        // The push covers columns n - 6 to n - 3, so column 4 lies only a few columns further on,
        // past the seam between n - 1 and 0.
        s.SimulateWaveAreaAtIndex(n - 6, -0.5f, 4);
        var crossed = false;
        for (var k = 0; k < 120; k++)
        {
            s.Step();
            crossed |= MathF.Abs(s.y[4] - 1f) > 0.001f;
            // Neighbours across the seam differ no more than neighbours inside the surface do.
            var seam = MathF.Abs(s.y[0] - s.y[n - 1]);
            var inner = 0f;
            for (var j = 1; j < n; j++) inner = MathF.Max(inner, MathF.Abs(s.y[j] - s.y[j - 1]));
            Assert.True(seam <= inner + 1e-5f, $"step {k}: seam {seam} against {inner}");
        }
        // Without this, a wave that died before the seam would pass the test.
        Assert.True(crossed);
    }

    [Fact]
    public void Full_edge_restriction_keeps_the_end_columns_at_or_below_the_depth()
    {
        var material = WaterFixture.Material();
        material.waves!.restrictForceOnEdgesAbove = 1f;
        var s = WaterFixture.Line(2f, material);
        var n = s.GetIndexCount();
        var e = s.water!.restrictedEdgePointCount;
        Assert.Equal(5, e);
        for (var k = 0; k < 200; k++)
        {
            // Fresh upward pushes in the middle keep crests running to the ends for the whole run.
            if (k % 20 == 0) s.SimulateWaveAreaAtIndex(n / 2 - 2, 0.3f, 4);
            s.Step();
            Assert.True(s.y[0] <= 1f && s.y[n - 1] <= 1f, $"step {k}: {s.y[0]}, {s.y[n - 1]}");
        }
        // The column e/2 from an end keeps half of a crest: fA = 0.5 there.
        s.water.restrictedEdgePointCount = 4;
        // The state left by the run is wiped, so the height of column 2 after one step comes from
        // this setup alone.
        Array.Fill(s.y, 1f);
        Array.Clear(s.velocities);
        s.y[2] = 1.4f;
        s.velocities[10] = 0.01f;
        s.water.fluidityPasses = 0;
        s.Step();
        // The crest of 0.4 above the depth of 1 is halved: 1 + 0.5 * 0.4 = 1.2.
        Assert.Equal(1.2f, s.y[2], 3);
    }

    [Fact]
    public void A_random_area_wave_of_force_1_and_size_4_adds_a_sixteenth_to_four_neighbours()
    {
        var s = WaterFixture.Line(5f);
        // The seed makes the chosen position repeatable; the checks below look only at count,
        // spacing and size, not at where the wave lands.
        Rand.InitState(42);
        s.SimulateWaveAtRandomPosArea(1f, 4);
        var touched = Enumerable.Range(0, s.GetIndexCount()).Where(i => s.velocities[i] != 0f).ToArray();
        Assert.Equal(4, touched.Length);
        // Four touched columns whose last is three after the first must be adjacent.
        Assert.Equal(touched[0] + 3, touched[^1]);
        Assert.All(touched, i => Assert.Equal(1f / 16f, s.velocities[i], 6));
        s.SimulateWaveAtRandomPosArea(1f, s.GetIndexCount());   // as large as the surface: nothing
        Assert.Equal(4, s.velocities.Count(v => v != 0f));
    }

    // ---- bodies ----

    static Collider2D Body(Vector2 at, Vector2 velocity, float mass = 1f, bool rigid = true)
    {
        var go = new GameObject("Body");
        go.Transform.Position = new Vector3(at, 0f);
        // Without a rigid body the collider has no AttachedRigidbody, and velocity and mass are
        // ignored; this is how a test gets still ground.
        if (rigid)
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.Mass = mass;
            rb.Velocity = velocity;
        }
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.5f, 0.5f);
        return box;
    }

    static (List<bool> splashes, List<float> events) Watch(SplineWater2DSurface s)
    {
        var splashes = new List<bool>();
        var events = new List<float>();
        s.Splashed += (_, entering) => splashes.Add(entering);
        // The holder gets new events that report the force of a splash. Entering and leaving go
        // into the same list, while the surface's own Splashed event tells them apart.
        s.water!.holder!.onEnterEvent = new WaterEvent();
        s.water.holder.onExitEvent = new WaterEvent();
        s.water.holder.onEnterEvent.Raised += events.Add;
        s.water.holder.onExitEvent.Raised += events.Add;
        return (splashes, events);
    }

    /// <summary>
    /// The force is speed times mass over 20: 2 gives 0.1 and stays below 0.2, 4 gives 0.2 and just
    /// counts, 6 gives 0.3. A splash leaves the body 0.6 of its speed and shares the force over the
    /// three columns of trigger 15, so speed 6 pushes each down by 0.1. Without a splash the body
    /// keeps its speed and the water is not pushed, but the touched columns are recorded all the
    /// same.
    /// </summary>
    [Theory]
    // speed, mass, threshold -> splash
    [InlineData(2f, 1f, 0.2f, false)]
    [InlineData(6f, 1f, 0.2f, true)]
    [InlineData(4f, 1f, 0.2f, true)]
    public void A_body_splashes_in_only_at_or_above_the_force_threshold(float speed, float mass, float threshold, bool splash)
    {
        var material = WaterFixture.Material();
        material.waves!.forceThreshold = threshold;
        var s = WaterFixture.Line(5f, material);
        var (splashes, events) = Watch(s);
        var body = Body(new Vector2(2f, -0.2f), new Vector2(0f, -speed), mass);
        s.AddInnerColliderTouch(15, body);
        s.HandleCollidersEnteringList();
        Assert.Equal(splash, splashes.Count == 1);
        Assert.Equal(splash, events.Count == 1);
        Assert.Equal(splash ? -speed * 0.6f : -speed, body.AttachedRigidbody!.Velocity.Y, 4);
        Assert.Equal(splash ? -speed * mass / 20f / 3f : 0f, s.velocities[15], 5);
        Assert.Equal(new[] { 15, 16, 17 }, s.touchingCollidersOther[body]);
    }

    [Fact]
    public void A_splash_above_the_high_clamp_pushes_the_water_with_the_clamp_shared_over_its_columns()
    {
        var s = WaterFixture.Line(5f);
        var (_, events) = Watch(s);
        var body = Body(new Vector2(2f, -0.2f), new Vector2(0f, -500f), 100f);
        s.AddInnerColliderTouch(9, body);
        s.AddInnerColliderTouch(12, body);
        s.HandleCollidersEnteringList();
        // -500 * 100 / 20 is -2500, held at -1000. Two triggers give six columns, 9 to 14, and
        // each takes about -166.67.
        Assert.Equal(-1000f, Assert.Single(events));
        for (var i = 9; i < 15; i++) Assert.Equal(-1000f / 6f, s.velocities[i], 3);
    }

    [Fact]
    public void A_body_leaving_some_of_its_columns_makes_no_exit_splash_until_it_leaves_the_last()
    {
        var s = WaterFixture.Line(5f);
        var (splashes, _) = Watch(s);
        var body = Body(new Vector2(2f, -0.2f), new Vector2(3f, 0f));
        s.AddInnerColliderTouch(12, body);
        s.AddInnerColliderTouch(15, body);
        s.HandleCollidersEnteringList();
        s.RemoveInnerColliderTouch(12, body);
        // The body still touches trigger 15, so this only drops columns 12 to 14 from its list.
        s.HandleCollidersExitingList();
        Assert.Equal(new[] { true }, splashes);
        Assert.Equal(new[] { 15, 16, 17 }, s.touchingCollidersOther[body]);
        s.RemoveInnerColliderTouch(15, body);
        s.HandleCollidersExitingList();
        Assert.Equal(new[] { true, false }, splashes);
        Assert.False(s.touchingCollidersOther.ContainsKey(body));
        // Entering keeps 0.6 of the speed and leaving keeps 0.9: 3 becomes 1.8 and then 1.62.
        Assert.Equal(3f * 0.6f * 0.9f, body.AttachedRigidbody!.Velocity.X, 4);
    }

    [Fact]
    public void A_body_that_comes_in_after_another_left_has_its_own_columns_alone_and_splashes_as_the_first_did()
    {
        // The column lists of a body that left are used again for the next one: nothing of the first may stay in them.
        var s = WaterFixture.Line(5f);
        var (splashes, _) = Watch(s);
        var first = Body(new Vector2(2f, -0.2f), new Vector2(0f, -6f));
        s.AddInnerColliderTouch(9, first);
        s.AddInnerColliderTouch(12, first);
        s.HandleCollidersEnteringList();
        s.RemoveInnerColliderTouch(9, first);
        s.RemoveInnerColliderTouch(12, first);
        s.HandleCollidersExitingList();
        Assert.False(s.touchingCollidersOther.ContainsKey(first));

        var second = Body(new Vector2(3f, -0.2f), new Vector2(0f, -6f));
        s.AddInnerColliderTouch(15, second);
        s.HandleCollidersEnteringList();
        Assert.Equal(new[] { 15, 16, 17 }, s.touchingCollidersOther[second]);
        s.RemoveInnerColliderTouch(15, second);
        s.HandleCollidersExitingList();
        Assert.False(s.touchingCollidersOther.ContainsKey(second));
        Assert.Equal(new[] { true, false, true, false }, splashes);
        // Both queues must be empty after their handlers, or a touch would be worked off twice.
        Assert.Empty(s.touchingCollidersOther_enter);
        Assert.Empty(s.touchingCollidersOther_exit);
    }

    [Fact]
    public void Bodies_without_a_rigid_body_make_no_splash_and_destroyed_ones_are_skipped()
    {
        var s = WaterFixture.Line(5f);
        var (splashes, _) = Watch(s);
        var ground = Body(new Vector2(2f, -0.2f), Vector2.Zero, rigid: false);
        var gone = Body(new Vector2(3f, -0.2f), new Vector2(0f, -5f));
        s.AddInnerColliderTouch(3, ground);
        s.AddInnerColliderTouch(6, gone);
        // Destroyed after its touch is queued but before it is handled, so the handler meets a
        // dead collider.
        EngineObject.DestroyImmediate(gone.GameObject);
        s.HandleCollidersEnteringList();
        Assert.Empty(splashes);
        Assert.False(s.touchingCollidersOther.ContainsKey(gone));
        Assert.True(s.touchingCollidersOther.ContainsKey(ground));
        WaterFixture.Steps(s, 3);   // buoyancy passes over the body without a rigid body
        Assert.All(s.velocities, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Buoyancy_lifts_a_body_in_the_water_against_gravity()
    {
        Physics2D.Gravity = new Vector2(0f, -9.81f);
        var material = WaterFixture.Material();
        material.physics!.forceDependsOnDistance = false;
        var s = WaterFixture.Line(5f, material);
        var floating = Body(new Vector2(2f, -0.5f), Vector2.Zero);
        // This body falls beside the water, which ends at x = 5, and shows what gravity does
        // without buoyancy.
        var sinking = Body(new Vector2(8f, -0.5f), Vector2.Zero);
        // Here the host's frames run the physics, so no touch is queued by hand.
        fx.Terrain.Host.RunFrames(10);
        Assert.True(floating.AttachedRigidbody!.Velocity.Y > sinking.AttachedRigidbody!.Velocity.Y + 0.5f,
            $"{floating.AttachedRigidbody.Velocity.Y} against {sinking.AttachedRigidbody.Velocity.Y}");
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics3D.Gravity);
    }

    [Fact]
    public void A_float_threshold_of_zero_becomes_a_thousandth_when_buoyancy_first_runs()
    {
        var material = WaterFixture.Material();
        material.physics!.floatThreshold = 0f;
        var s = WaterFixture.Line(5f, material);
        s.AddInnerColliderTouch(15, Body(new Vector2(2f, -0.5f), Vector2.Zero));
        // The touch is worked off before the step, because buoyancy acts on the recorded bodies.
        s.HandleCollidersEnteringList();
        WaterFixture.Steps(s, 1);
        // The correction lands in the material's own record, not in a copy.
        Assert.Equal(0.001f, material.physics.floatThreshold);
    }
}

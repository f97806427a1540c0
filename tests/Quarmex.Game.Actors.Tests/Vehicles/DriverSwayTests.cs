/*
 * Exercises the chain that turns a tank's movement into its driver's lean. The x position is
 * probed every fourth frame, the change becomes a speed, speed and acceleration are classified,
 * and three agreeing probes move the stabilised state, whose last transition sets the inertia
 * factor. Hits start a jolt, which runs through a reacting and a returning phase. Classify,
 * ProbeSpeed and JoltFor are called directly; the other tests build a tank with PlayerRig, then
 * move it or hit it and let the kit's host run frames. Game mode and time scale are static, so the
 * constructor and Dispose set them back around each test.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using static Quarmex.Game.Vehicles.DriverPhysicsNew;
using S = Quarmex.Game.Vehicles.MotionState;

namespace Quarmex.Game.Tests.Vehicles;

/// <summary>The player driver's sway: the motion classifier, its stabilised state, the inertia factors, jolts and frames without time.</summary>
public sealed class DriverSwayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a kit.
    /// </summary>
    readonly VehicleTestKit kit = new();

    public DriverSwayTests()
    {
        // PlayerRig looks layers up by name, so they must be loaded first; a negative index means
        // that has not happened yet.
        if (LayerMask.NameToLayer("PlayerTank") < 0) Quarmex.Game.Match.PhysicsLayers.Load();
        // Must be set before a rig runs, since Commander mode removes the sway.
        PlayerDataManager.selectedGameMode = GameMode.Classic;
    }

    public void Dispose()
    {
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        // The near-freeze case leaves the scale at 0.00001; carried over, it would leave later
        // tests running frames almost without time.
        Time.TimeScale = 1f;
        kit.Dispose();
    }

    /// <summary>A bare player tank at the origin with a driver figure facing right and its sway.</summary>
    internal static (Vehicle v, PlayerDriver figure, DriverPhysicsNew sway) PlayerRig(string layer = "PlayerTank")
    {
        var v = VehicleTestKit.MakeVehicle();
        // Set before the figure is built, because Build takes the layer from the tank. The layer
        // also decides which way the sway faces and whether it stays at all.
        v.GameObject.Layer = LayerMask.NameToLayer(layer);
        var figure = DriverFigure.Build(v.GameObject, "Driver", new Vector2(0.3f, 0.8f), v.GameObject.Layer, 4, false, PlayerDriver.DriverType.Tank);
        var sway = figure.GameObject.AddComponent<DriverPhysicsNew>();
        // Comes after AddComponent, as the sway has to exist before the vehicle can find it.
        v.FindDriverPhysicsComponent();
        return (v, figure, sway);
    }

    /// <summary>The torso's lean against the figure in degrees, -180 to 180 (positive turns counter-clockwise: back for a right-facing figure).</summary>
    internal static float Lean(Transform? axis)
    {
        // The remainder keeps its sign in C#, so both ends need folding: 350 becomes -10 and -350
        // becomes 10.
        var z = axis!.LocalRotation.ZAngle() % 360f;
        return z > 180f ? z - 360f : z < -180f ? z + 360f : z;
    }

    /// <summary>
    /// The sign of s gives the direction, and a counts relative to it: s = -3 with a = -0.5 is
    /// gaining speed backwards. Limits belong to the calmer state, so a = 0.02 is still constant.
    /// The last row shows that v must exceed the top-speed threshold; exactly 9.5 is not enough.
    /// </summary>
    [Theory]
    // vehicle speed v, top-speed threshold, probed speed s, acceleration a -> state (motion 0.2, cruising 0.02)
    [InlineData(0f, 9.5f, 0f, 0f, S.Stationary)]
    [InlineData(0f, 9.5f, 0.2f, 1f, S.Stationary)] // at the threshold is not yet moving
    [InlineData(0f, 9.5f, 3f, 0.5f, S.ForwardAccelerating)]
    [InlineData(0f, 9.5f, 3f, -0.5f, S.ForwardDecelerating)]
    [InlineData(0f, 9.5f, 3f, 0.02f, S.ForwardConstant)]
    [InlineData(0f, 9.5f, -3f, -0.5f, S.BackwardAccelerating)]
    [InlineData(0f, 9.5f, -3f, 0.5f, S.BackwardDecelerating)]
    [InlineData(0f, 9.5f, -3f, 0f, S.BackwardConstant)]
    // At the vehicle's top speed the state is constant whatever the measured acceleration.
    [InlineData(-10f, 9.5f, 3f, 5f, S.ForwardConstant)]
    [InlineData(10f, 9.5f, -3f, -5f, S.BackwardConstant)]
    [InlineData(-9.5f, 9.5f, 3f, 5f, S.ForwardAccelerating)]
    public void The_classifier_reads_the_state_from_the_probe(float v, float top, float s, float a, S expected) =>
        Assert.Equal(expected, Classify(v, top, s, a, 0.2f, 0.02f));

    /// <summary>
    /// Cutting goes towards zero on both sides: -0.01239 x 100 = -1.239 becomes -1.23, not -1.24.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.01234f, 1.23f)]
    [InlineData(0.01239f, 1.23f)] // cut, not rounded
    [InlineData(-0.01239f, -1.23f)]
    [InlineData(0.5f, 50f)]
    public void The_probe_speed_is_the_x_change_times_100_cut_to_two_decimals(float dx, float expected) =>
        Assert.Equal(expected, ProbeSpeed(dx), 3);

    /// <summary>
    /// For an accelerating state the factor depends on what came before: ForwardAccelerating gives
    /// 2 after rest, 4 after braking and 1 after cruising.
    /// </summary>
    [Theory]
    [InlineData(S.ForwardConstant, S.ForwardAccelerating, 2f)] // cruising
    [InlineData(S.BackwardConstant, S.Stationary, 2f)]
    [InlineData(S.ForwardAccelerating, S.Stationary, 2f)] // a start from rest
    [InlineData(S.ForwardAccelerating, S.ForwardDecelerating, 4f)] // braking to accelerating
    [InlineData(S.ForwardAccelerating, S.BackwardDecelerating, 4f)]
    [InlineData(S.ForwardAccelerating, S.ForwardConstant, 1f)]
    [InlineData(S.BackwardAccelerating, S.Stationary, 2f)]
    [InlineData(S.BackwardAccelerating, S.BackwardDecelerating, 4f)]
    [InlineData(S.BackwardAccelerating, S.ForwardAccelerating, 4f)]
    [InlineData(S.BackwardAccelerating, S.ForwardDecelerating, 1f)]
    [InlineData(S.ForwardDecelerating, S.ForwardConstant, 4f)] // braking
    [InlineData(S.BackwardDecelerating, S.BackwardAccelerating, 4f)]
    [InlineData(S.Stationary, S.ForwardConstant, 1f)]
    [InlineData(S.Indeterminate, S.Stationary, 1f)]
    public void The_inertia_factor_follows_the_transition(S now, S before, float expected)
    {
        var (_, _, sway) = PlayerRig();
        // Assigned twice on purpose: the second assignment turns the first state into the previous
        // one, and InertiaMultiple reads the pair.
        sway.StabilizedCurrentMotionState = before;
        sway.StabilizedCurrentMotionState = now;
        Assert.Equal(expected, sway.InertiaMultiple);
    }

    /// <summary>Each probe appends its state; the stabilised state moves only once the last three probes agree.</summary>
    [Theory]
    [InlineData(new[] { S.ForwardAccelerating }, S.ForwardAccelerating)] // one state is a full agreement at the start
    [InlineData(new[] { S.Stationary, S.ForwardAccelerating, S.ForwardAccelerating }, S.Stationary)]
    [InlineData(new[] { S.Stationary, S.ForwardAccelerating, S.ForwardAccelerating, S.ForwardAccelerating }, S.ForwardAccelerating)]
    [InlineData(new[] { S.ForwardAccelerating, S.ForwardAccelerating, S.ForwardAccelerating, S.ForwardDecelerating, S.ForwardDecelerating }, S.ForwardAccelerating)]
    [InlineData(new[] { S.ForwardAccelerating, S.ForwardConstant, S.ForwardAccelerating, S.ForwardConstant, S.ForwardAccelerating }, S.ForwardAccelerating)]
    public void The_state_stabilises_over_three_probes(S[] probes, S expected)
    {
        var (_, _, sway) = PlayerRig();
        // In the fourth row the history ends as accelerating, decelerating, decelerating. That is
        // no agreement, so the earlier accelerating state stands.
        foreach (var s in probes) sway.RecordMotionState(s);
        Assert.True(sway.motionStateHistory.Count <= 3);
        Assert.Equal(expected, sway.StabilizedCurrentMotionState);
    }

    /// <summary>
    /// A second after start the thresholds scale by this tank's top speed against the roster's first tank at its top
    /// level; a top speed of 0 on either side keeps them rather than dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 50f, 0.5f)] // the reference's top level reads 100
    [InlineData(10f, 200f, 2f)]
    [InlineData(10f, 0f, 1f)]
    [InlineData(0f, 50f, 1f)]
    public void The_thresholds_scale_to_the_tanks_top_speed(float referenceTop, float ownTop, float ratio)
    {
        // The same stats serve as both ends of the progression; the roster must be in place before
        // the sway measures itself against it.
        var top = new TankProgression.Stats { maxSpeed = referenceTop };
        Variables.instance.tanks = [new Tank { type = PlayerTankType.Cobra, progression = new TankProgression(top, top) }];
        var (v, _, sway) = PlayerRig();
        var stats = v.Stats;
        stats.maxSpeed = ownTop;
        v.Stats = stats;
        // The scaling happens one second after start, so the run has to go just past it.
        kit.Host.RunFor(1.1);
        Assert.Equal(ratio, sway.speedMultipleRelativeToReference, 4);
        // First row traced: 50 against 100 is 0.5, so the maximum drops from 20 to 10 and the
        // motion threshold from 0.2 to 0.1. The rigidbody threshold uses the tank's own speed
        // instead: 50 x 0.95 = 47.5.
        Assert.Equal(20f * ratio, sway.maxSpeed, 3);
        Assert.Equal(0.2f * ratio, sway.VELOCITY_THRESHOLD_FOR_MOTION, 4);
        Assert.Equal(ownTop * 0.95f, sway.maxPossibleSpeedThreshold_Rigidbody, 3);
        Assert.True(float.IsFinite(sway.SwingSpeed));
    }

    [Fact]
    public void The_first_probe_only_sets_the_start_far_from_the_origin()
    {
        var (v, _, sway) = PlayerRig();
        // If the first probe compared against an x of 0, this position would read as a speed of
        // 250 x 100 = 25000.
        v.Transform.Position = new Vector3(250f, 3f, 0f);
        kit.Host.RunFrames(12);
        Assert.Equal(0f, sway.CurrentCalculatedSpeed);
        Assert.All(sway.motionStateHistory, s => Assert.Equal(S.Stationary, s));
    }

    [Fact]
    public void The_figure_is_probed_every_fourth_frame_and_leans_back_speeding_up_forward_braking_and_settles_at_rest()
    {
        var (v, figure, sway) = PlayerRig();
        var torso = sway.poses.torsoAxis;
        var probes = new List<int>();
        // NaN differs from any number, so the first frame is recorded; from then on only a changed
        // lastX counts.
        var lastX = float.NaN;
        void Frame(float dx)
        {
            v.Transform.Position += new Vector3(dx, 0f, 0f);
            kit.Host.RunFrame();
            // The tank moves every frame while it drives, so a change in lastX reveals that a
            // probe took place.
            if (sway.lastX != lastX) probes.Add(Time.FrameCount);
            lastX = sway.lastX;
        }

        // Speeding up toward +x: the player's driver leans back (counter-clockwise).
        var step = 0f;
        // The step itself grows by 0.002 a frame up to 0.12, which gives a steady acceleration
        // rather than a steady speed.
        for (var i = 0; i < 60; i++) Frame(step += 0.002f);
        Assert.Equal(S.ForwardAccelerating, sway.StabilizedCurrentMotionState);
        var back = Lean(torso);
        Assert.True(back > 5f, $"the driver leans {back:0.0} degrees while speeding up");
        Assert.True(Lean(sway.poses.headAxis) > 0f, "the head does not lean back with the torso");
        // Checked while the tank is still moving, since a standing tank leaves lastX unchanged and
        // its probes could not be seen.
        Assert.All(probes.Zip(probes.Skip(1)), p => Assert.Equal(4, p.Second - p.First));

        // Braking: forward.
        for (var i = 0; i < 40 && step > 0.004f; i++) Frame(step -= 0.004f);
        Assert.Equal(S.ForwardDecelerating, sway.StabilizedCurrentMotionState);
        Assert.True(Lean(torso) < -3f, $"the driver leans {Lean(torso):0.0} degrees while braking");

        // At rest: upright again.
        for (var i = 0; i < 180; i++) Frame(0f);
        Assert.Equal(S.Stationary, sway.StabilizedCurrentMotionState);
        Assert.InRange(Lean(torso), -0.5f, 0.5f);
        // The torso part hangs under the axis, so turning the axis is what leans the visible
        // figure.
        Assert.Same(figure.parts.torso!.Transform.Parent, torso);
    }

    /// <summary>A frame without time (paused, or the match's near-freeze) probes nothing and turns nothing: the figure holds its lean.</summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f / 60f, 0.00001f)]
    public void A_frame_without_time_holds_the_last_state(float frameDelta, float timeScale)
    {
        var (v, _, sway) = PlayerRig();
        var step = 0f;
        for (var i = 0; i < 40; i++)
        {
            v.Transform.Position += new Vector3(step += 0.002f, 0f, 0f);
            kit.Host.RunFrame();
        }
        var lean = Lean(sway.poses.torsoAxis);
        var state = sway.StabilizedCurrentMotionState;
        // A copy, because comparing the live history with itself later would prove nothing.
        var history = sway.motionStateHistory.ToArray();
        var x = sway.lastX;

        kit.Host.FrameDelta = frameDelta;
        // With the scale at 0.00001 a frame still lasts about 0.00000017 s, so testing for a delta
        // of exactly zero would not cover this case.
        Time.TimeScale = timeScale;
        for (var i = 0; i < 60; i++)
        {
            // The tank is thrown about by +1 and -0.5 in turn, so a single probe among these 60
            // frames would show in lastX.
            v.Transform.Position += new Vector3(i % 2 == 0 ? 1f : -0.5f, 0f, 0f);
            kit.Host.RunFrame();
        }
        // Compared without tolerance: the lean must be held, not merely change slowly.
        Assert.Equal(lean, Lean(sway.poses.torsoAxis));
        Assert.Equal(state, sway.StabilizedCurrentMotionState);
        Assert.Equal(history, sway.motionStateHistory.ToArray());
        Assert.Equal(x, sway.lastX);
        // Dividing by a frame time of zero would leave infinity or NaN here and spoil the later
        // frames.
        Assert.True(float.IsFinite(sway.lastSwingSpeed) && float.IsFinite(sway.lastSwingRotation));
    }

    /// <summary>
    /// A missing bullet definition is valid input and gives no jolt, as does flame.
    /// </summary>
    [Theory]
    [InlineData(null, JoltIntensity.NoJolt)]
    [InlineData(BulletType.Flame, JoltIntensity.NoJolt)]
    [InlineData(BulletType.Cannon, JoltIntensity.High)]
    [InlineData(BulletType.Small, JoltIntensity.Low)]
    [InlineData(BulletType.TracerShot, JoltIntensity.Low)]
    [InlineData(BulletType.Lightning, JoltIntensity.Buzz)]
    [InlineData(BulletType.Missile, JoltIntensity.Medium)]
    [InlineData(BulletType.Laser, JoltIntensity.Medium)]
    [InlineData(BulletType.Grenade, JoltIntensity.Medium)]
    public void A_hit_jolts_by_weapon_kind(BulletType? type, JoltIntensity expected)
    {
        Assert.Equal(expected, JoltFor(type == null ? null : new BulletDefinition { type = type.Value }));
        var (_, _, sway) = PlayerRig();
        // One frame runs first so that the sway has started before the hit arrives.
        kit.Host.RunFrame();
        sway.WasHit(type == null ? null : new BulletDefinition { type = type.Value });
        Assert.Equal(expected != JoltIntensity.NoJolt, sway.Jolted);
    }

    /// <summary>
    /// High, Medium and Low halve both speed and lean on the way back, for example 360 to 180 and
    /// 0.4 to 0.2. Buzz keeps its values in both phases. The undefined intensity 9 takes the
    /// fallback of speed 60 without lean.
    /// </summary>
    [Theory]
    // intensity -> swing speed (x base 3) and lean, reacting then returning
    [InlineData(JoltIntensity.NoJolt, 24f, 12f, 0f, 0f)]
    [InlineData(JoltIntensity.High, 360f, 180f, 0.4f, 0.2f)]
    [InlineData(JoltIntensity.Medium, 240f, 120f, 0.2f, 0.1f)]
    [InlineData(JoltIntensity.Low, 120f, 60f, 0.1f, 0.05f)]
    [InlineData(JoltIntensity.Buzz, 3000f, 3000f, 0.02f, 0.02f)]
    [InlineData((JoltIntensity)9, 60f, 60f, 0f, 0f)]
    public void The_jolt_tables_give_speed_and_lean_per_phase(JoltIntensity source, float reactSpeed, float returnSpeed, float reactLean, float returnLean)
    {
        var (_, _, sway) = PlayerRig();
        sway.joltSource = source;
        // The phase is set by hand, so both table columns can be read without running frames
        // through a jolt.
        sway.currentJoltPhase = JoltPhase.ReactingToImpact;
        Assert.Equal((reactSpeed, reactLean), (sway.GetJoltSwingSpeed(), sway.GetJoltMaxSwingRotation()));
        sway.currentJoltPhase = JoltPhase.ReturningToNormal;
        Assert.Equal((returnSpeed, returnLean), (sway.GetJoltSwingSpeed(), sway.GetJoltMaxSwingRotation()));
    }

    [Fact]
    public void A_second_hit_during_a_jolt_is_ignored_and_one_after_it_jolts_again()
    {
        var (v, _, sway) = PlayerRig();
        v.Rigidbody = v.GameObject.AddComponent<Rigidbody2D>();
        // Without gravity the body does not fall, so the hit is what moves the driver.
        v.Rigidbody.GravityScale = 0f;
        kit.Host.RunFrame();
        // A cannon's hit on the tank's dynamic body reaches the driver.
        var dealer = VehicleTestKit.MakeVehicle();
        dealer.BulletDef = new BulletDefinition { type = BulletType.Cannon };
        v.AddPlayerRecoil(dealer, null, null);
        Assert.Equal((true, JoltIntensity.High, JoltPhase.ReactingToImpact), (sway.Jolted, sway.joltSource, sway.currentJoltPhase));
        kit.Host.RunFrames(2);
        // The figure is thrown back at the jolt's speed.
        Assert.True(Lean(sway.poses.torsoAxis) > 2f, $"the jolt leans the figure {Lean(sway.poses.torsoAxis):0.0} degrees");
        sway.WasHit(new BulletDefinition { type = BulletType.Lightning });
        // Lightning would have changed the source to Buzz; the remaining High shows that the
        // running jolt was not replaced.
        Assert.Equal(JoltIntensity.High, sway.joltSource);
        kit.Host.RunFrames(4);
        Assert.Equal(JoltPhase.ReturningToNormal, sway.currentJoltPhase);
        // Lets the returning phase finish, after which the next hit is accepted.
        kit.Host.RunFor(0.1);
        Assert.False(sway.Jolted);
        sway.WasHit(new BulletDefinition { type = BulletType.Lightning });
        Assert.Equal((true, JoltIntensity.Buzz), (sway.Jolted, sway.joltSource));
    }

    [Fact]
    public void Every_jolt_runs_the_same_course_from_its_start_and_one_cut_short_leaves_none()
    {
        var (_, _, sway) = PlayerRig();
        // A fixed frame time makes two courses comparable entry by entry.
        kit.Host.FrameDelta = 0.01f;
        kit.Host.RunFrame();
        List<string> Course()
        {
            sway.Jolt(JoltIntensity.Medium);
            var phases = new List<string>();
            // The limit ends the loop if a jolt does not finish; the count check below then fails
            // instead of the test hanging.
            while (sway.Jolted && phases.Count < 100)
            {
                // Recorded before the frame runs, so the first entry is the pose the jolt starts
                // from.
                phases.Add($"{sway.currentJoltPhase} {Lean(sway.SwingTowardsTransformTorso):0.0}");
                kit.Host.RunFrame();
            }
            return phases;
        }
        var first = Course();
        Assert.Contains(first, p => p.StartsWith("ReturningToNormal"));
        // At 0.01 s a frame this is a jolt of roughly 0.14 to 0.17 s.
        Assert.InRange(first.Count, 14, 17);
        // Any rotation left over from the first jolt would shift the second course and break the
        // match.
        Assert.Equal(first, Course());
        // A jolt stopped with the driver's figure switched off, then one in the same frame it comes back.
        sway.Jolt(JoltIntensity.Medium);
        kit.Host.RunFrames(3);
        sway.GameObject.SetActive(false);
        // No frame runs in between, so switching the figure off has to end the jolt at once.
        Assert.False(sway.Jolted);
        sway.GameObject.SetActive(true);
        // The jolt starts without a frame after reactivation, so the half-finished lean must
        // already be cleared.
        Assert.Equal(first, Course());
    }

    /// <summary>
    /// Each row changes one condition and leaves the other normal, so either alone is enough to
    /// remove the sway.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Commander, "PlayerTank")]
    [InlineData(GameMode.Classic, "GarageTank")]
    public void No_sway_in_Commander_nor_on_the_garage_show_tanks(GameMode mode, string layer)
    {
        PlayerDataManager.selectedGameMode = mode;
        var (_, _, sway) = PlayerRig(layer);
        // The component takes itself away while frames run, so it is still there straight after
        // PlayerRig.
        kit.Host.RunFrames(2);
        Assert.False(sway.IsAlive());
    }

    [Fact]
    public void A_figure_on_the_right_hand_side_swaps_front_and_back()
    {
        var (_, _, sway) = PlayerRig("PlayerTankRight");
        kit.Host.RunFrame();
        Assert.Equal(1f, sway.direction);
        // Compared by reference: on this side the back limit is the front pose itself, and the
        // head is crossed in the same way.
        Assert.Same(sway.poses.torsoRotationFrontMax, sway.TorsoRotationBackMax);
        Assert.Same(sway.poses.headRotationBackMax, sway.HeadRotationFrontMax);
    }

    [Fact]
    public void A_figure_without_a_pose_stands_still_with_one_warning()
    {
        var v = VehicleTestKit.MakeVehicle();
        v.GameObject.Layer = LayerMask.NameToLayer("PlayerTank");
        var figure = DriverFigure.Build(v.GameObject, "Driver", Vector2.Zero, v.GameObject.Layer, 4, false, PlayerDriver.DriverType.Tank);
        // Removed at once and before the sway is added, so the pose is already missing when the
        // sway looks for it.
        EngineObject.DestroyImmediate(figure.Transform.Find(DriverPoses.TorsoFrontName)!.GameObject);
        // The log's count is a running total, so only the difference from here is meaningful.
        var errors = Log.ErrorCount;
        var sway = figure.GameObject.AddComponent<DriverPhysicsNew>();
        var step = 0f;
        for (var i = 0; i < 60; i++)
        {
            v.Transform.Position += new Vector3(step += 0.003f, 0f, 0f);
            kit.Host.RunFrame();
        }
        // A hit takes a different path from the sway and must also cope with the missing pose.
        sway.WasHit(new BulletDefinition { type = BulletType.Cannon });
        kit.Host.RunFrames(5);
        Assert.True(sway.swayDisabled);
        Assert.Equal(0f, Lean(sway.poses.torsoAxis));
        // After 65 frames and a hit there is one message, so the warning is not repeated per
        // frame.
        Assert.Single(kit.Test.Messages, m => m.Contains(DriverPoses.TorsoFrontName));
        Assert.Equal(errors, Log.ErrorCount);
    }
}

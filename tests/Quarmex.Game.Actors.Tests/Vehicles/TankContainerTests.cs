/*
 * Checks how a tank body turns speed and input into wheel motors, springs, engine sound, dust,
 * cannon slides, skins and track shape. Most cases take a small hand-built chassis from Body, or a
 * tank from TankBuilder, call one method on it and read the result back from the joints, particles
 * or meshes. Variables.instance is shared static state, so a test sets or clears it before
 * building anything that reads it. Where physics or a coroutine has to act, the host is stepped by
 * hand between the call and the assertion.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Vehicles;

public sealed class TankContainerTests : IDisposable
{
    /// <summary>
    /// The step matches the Time.FixedDeltaTime set in the constructor, so the frame counts below
    /// convert to time at 0.02 s each. xUnit builds a new instance per case, which gives each case
    /// its own host.
    /// </summary>
    readonly HeadlessHost host = new(0.02f);

    public TankContainerTests()
    {
        Time.FixedDeltaTime = 0.02f;
        DataPaths.Root = TestData.Root;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Round numbers keep the expected values easy to work out by hand. The dust cap of 50 at speed
    /// 10 gives 5 particles per unit of speed, and a sound altering speed of 2 over a 0.02 step
    /// gives 0.04 per call.
    /// </summary>
    static Variables V(int maxDust = 50, float maxDustSpeed = 10f) => new()
    {
        wheelSuspensionFrequency = 6f, wheelSuspensionDampening = 0.7f, defaultFumes = 5f, speedFumes = 12f,
        engineSoundAlteringSpeed = 2f, engineMaxPitch = 1.6f, engineMinVolume = 0.25f, engineMaxVolume = 0.8f,
        maxDustPartices = maxDust, maxDustParticleSpeed = maxDustSpeed,
    };

    /// <summary>
    /// The rate is the share of the top dust speed times the cap: 6 / 10 * 50 = 30. Speed 15 is
    /// held at the cap of 50, and reversing counts by its size. Without input a rolling tank raises
    /// no dust, and input without speed raises none either.
    /// </summary>
    [Theory]
    [InlineData(6f, 1f, 30f)]
    [InlineData(15f, 1f, 50f)]
    [InlineData(-6f, -1f, 30f)]
    [InlineData(8f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    public void Dust_emission_follows_speed_and_input(float speed, float movement, float expected) =>
        Assert.Equal(expected, TankContainer.DustEmissionFor(speed, movement, V()), 3);

    /// <summary>
    /// The motor turns at speed / radius, converted to degrees: 5 / 0.5 = 10 rad/s, about 573
    /// deg/s. The ability scales both spring values by 0.6, so 6 becomes 3.6 and 0.7 becomes 0.42,
    /// while the motor speed stays the same.
    /// </summary>
    [Theory]
    // speed, movement, has the acceleration ability -> suspension frequency, damping, motor speed (deg/s) for a 0.5 wheel
    [InlineData(0f, 0f, false, 6f, 0.7f, 0f)]
    [InlineData(5f, 1f, false, 6f, 0.7f, 573.0f)]
    [InlineData(-5f, -1f, false, 6f, 0.7f, -573.0f)]
    [InlineData(5f, 1f, true, 3.6f, 0.42f, 573.0f)]
    public void SetSpeed_sets_the_motor_and_suspension_of_every_wheel(float speed, float movement, bool acceleration,
        float frequency, float damping, float motor)
    {
        Variables.instance = V();
        var body = Body(out var joints);
        // The ability has to be applied before SetSpeed, because the springs are worked out during
        // that call.
        if (acceleration) body.abilities.Apply(Quarmex.Game.Weapons.AbilityType.Acceleration);
        body.SetSpeed(speed, movement);
        foreach (var j in joints)
        {
            // Body creates the joints with frequency 0.1 and damping 1, so these two values can
            // only come from SetSpeed. The angle of 90 and the torque of 55 are Body's own and
            // must survive the call.
            Assert.Equal(frequency, j.Suspension.Frequency, 3);
            Assert.Equal(damping, j.Suspension.DampingRatio, 3);
            Assert.Equal(90f, j.Suspension.Angle, 3);
            Assert.Equal(motor, j.Motor.MotorSpeed, 0);
            Assert.Equal(55f, j.Motor.MaxMotorTorque, 3);
        }
        // The chain receives the plain linear speed, not the degrees per second given to the
        // motors.
        Assert.Equal(speed, body.chains[0].wheelSpeed);
    }

    [Fact]
    public void Driving_on_keeps_the_springs_follows_the_acceleration_ability_and_wakes_sleeping_wheels()
    {
        Variables.instance = V();
        var body = Body(out var joints);
        host.RunFrame();
        // Compares with exact float equality, so a spring that is only nearly right fails. The
        // label tells which phase broke, as the same check runs four times.
        void Springs(float frequency, float damping, string when)
        {
            foreach (var j in joints)
            {
                Assert.True(frequency == j.Suspension.Frequency && damping == j.Suspension.DampingRatio && j.Suspension.Angle == 90f,
                    $"{when}: {j.Suspension.Frequency} / {j.Suspension.DampingRatio} / {j.Suspension.Angle}");
            }
        }
        // The same call is repeated with physics frames between, so the springs must hold their
        // values while the bodies move and not only straight after the first call.
        for (var i = 0; i < 3; i++)
        {
            body.SetSpeed(5f, 1f);
            host.RunFrame();
        }
        Springs(6f, 0.7f, "driving");

        // Asleep between two calls with unchanged springs and motor: every call wakes the hull and the wheels.
        var hull = body.GetComponent<Rigidbody2D>()!;
        hull.Sleep();
        foreach (var j in joints) j.ConnectedBody!.Sleep();
        // Proves that the hull really slept. Without this the awake check after SetSpeed would
        // also pass for a hull that had never gone to sleep.
        Assert.True(hull.IsSleeping);
        body.SetSpeed(5f, 1f);
        Assert.True(hull.IsAwake);
        foreach (var j in joints) Assert.True(j.ConnectedBody!.IsAwake);

        body.abilities.Apply(Quarmex.Game.Weapons.AbilityType.Acceleration);
        body.SetSpeed(5f, 1f);
        // The products are written out because the comparison is exact: 0.6f * 6f can differ from
        // the literal 3.6f in its last bit.
        Springs(0.6f * 6f, 0.6f * 0.7f, "with the ability");
        // Once the ability is gone the full values must return, so the springs have to be derived
        // from Variables on each call. Scaling the joint's current value instead would leave 3.6
        // here, and would shrink it again with each call made under the ability.
        body.abilities.appliedAbilities.Clear();
        body.SetSpeed(5f, 1f);
        Springs(6f, 0.7f, "the ability gone");

        // A suspension changed by someone else is put back on the next call.
        joints[1].Suspension = new JointSuspension2D(0.1f, 1f, 90f);
        body.SetSpeed(5f, 1f);
        Springs(6f, 0.7f, "put back");
    }

    /// <summary>
    /// Each driven call adds 2 * 0.02 = 0.04 to pitch and volume, so five calls give 1.2 and 0.45.
    /// Each released call takes off 0.08, so five calls after the caps bring 1.6 down to 1.2 and
    /// 0.8 down to 0.4. The first row shows the floors of 1 and 0.25 holding, the third the caps.
    /// </summary>
    [Theory]
    // frames with input, then frames without -> pitch, volume
    [InlineData(0, 10, 1f, 0.25f)]
    [InlineData(5, 0, 1.2f, 0.45f)]
    [InlineData(50, 0, 1.6f, 0.8f)]
    [InlineData(50, 5, 1.2f, 0.4f)]
    public void Engine_sound_rises_with_input_and_falls_twice_as_fast(int driven, int released, float pitch, float volume)
    {
        Variables.instance = V();
        var body = Body(out _);
        var engine = body.audioSourceEngine!;
        host.RunFrame();
        // The start values are set after the first frame, so nothing that happens in that frame
        // can shift the sums.
        engine.Pitch = 1f;
        engine.Volume = 0.25f;
        // No frame runs between these calls. Each SetSpeed advances the sound by one time step on
        // its own, so the number of calls is what counts.
        for (var i = 0; i < driven; i++) body.SetSpeed(5f, 1f);
        for (var i = 0; i < released; i++) body.SetSpeed(5f, 0f);
        Assert.Equal(pitch, engine.Pitch, 3);
        Assert.Equal(volume, engine.Volume, 3);
    }

    [Fact]
    public void A_cannon_slide_reaches_the_offset_quickly_and_returns()
    {
        Variables.instance = V();
        var body = Body(out _);
        host.RunFrame();
        // The rest position is taken before the slide starts, as both the offset and the return
        // are measured from it.
        var rest = body.cannons[0]!.Transform.LocalPosition;
        body.DoCannonMove(1f);
        body.DoCannonMove(1f); // refused while one runs
        var furthest = rest.X;
        for (var i = 0; i < 6; i++)
        {
            host.RunFrame();
            // The offset of -0.3 moves the cannon towards negative X, so the smallest X seen is
            // the furthest point. It is sampled after each of the six frames because the slide may
            // already be on its way back by the last one. A second slide stacked on the first
            // would go beyond 0.3.
            furthest = MathF.Min(furthest, body.cannons[0]!.Transform.LocalPosition.X);
        }
        Assert.Equal(rest.X - 0.3f, furthest, 2);
        // Sixty frames are 1.2 s, enough for the slide to end. The position must then equal the
        // rest exactly, so that repeated shots can't make the cannon creep.
        host.RunFrames(60);
        Assert.False(body.CannonSliding);
        Assert.Equal(rest, body.cannons[0]!.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(PlayerTankType.Kraken, true)]
    [InlineData(PlayerTankType.Joker, false)]
    public void A_krakens_skin_part_shown_by_its_skin_is_drawn_untinted(PlayerTankType type, bool corrected)
    {
        // Drops any hand-made instance left in the static field. The next read of
        // Variables.instance then has to supply one that knows the roster tanks and their skins.
        Variables.instance = null!;
        Variables.ClearInstance();
        var tank = Variables.instance.GetTank(type)!;
        var t = TankBuilder.Spawn(tank, Vector2.Zero);
        var part = new GameObject("Skin part", t.Transform);
        var drawn = part.AddComponent<SpriteRenderer>();
        var ink = new Color(0.2f, 0.1f, 0.6f, 1f);
        // A tint that is neither white nor black makes it visible whether SetSkin replaced it or
        // left it alone.
        drawn.Material.SetColor(Material.TintName, ink);
        // The part starts hidden, so finding it active later proves that SetSkin matched skin
        // index 1 and switched it on.
        part.SetActive(false);
        t.skinToggleObjects = [new TankContainer.SkinToggle { skinIndex = 1, gameObject = part }];

        t.SetSkin(tank.tankSkins[1], 1);

        Assert.True(part.ActiveSelf);
        // For the Kraken the tint turns white and a black dark colour is added. For the other tank
        // the part is shown as well, but its tint stays and the dark colour property must not
        // appear on the material at all.
        Assert.Equal(corrected ? Color.White : ink, drawn.Material.GetColor(Material.TintName));
        Assert.Equal(corrected, drawn.Material.HasColor(TankContainer.DarkColorName));
        if (corrected) Assert.Equal(Color.Black, drawn.Material.GetColor(TankContainer.DarkColorName));
    }

    [Fact]
    public void Skins_fall_back_to_the_first_when_unknown_or_disabled()
    {
        Variables.instance = null!;
        Variables.ClearInstance();
        var tank = Variables.instance.GetTank(PlayerTankType.Joker)!;
        var t = TankBuilder.Spawn(tank, Vector2.Zero);
        t.SetSkin(tank.tankSkins[2], 2);
        Assert.Equal(2, t.skinIndex);
        Assert.Same(TankSprites.Get(tank.tankSkins[2].gun), t.gunSprite[0].Sprite);
        // Index 7 is out of range, although the skin object passed along is a real one. The index
        // decides: both the stored index and the gun sprite go back to skin 0, not to the skin
        // that was handed in.
        t.SetSkin(tank.tankSkins[1], 7);
        Assert.Equal(0, t.skinIndex);
        Assert.Same(TankSprites.Get(tank.tankSkins[0].gun), t.gunSprite[0].Sprite);
        // The flag is changed on the tank data itself, so the finally block restores it even when
        // the assertion throws.
        tank.tankSkins[1].disabled = true;
        try
        {
            t.SetSkin(tank.tankSkins[1], 1);
            Assert.Equal(0, t.skinIndex);
        }
        finally
        {
            tank.tankSkins[1].disabled = false;
        }
    }

    [Fact]
    public void A_track_stays_on_its_hull_when_a_wheel_loses_its_joint_and_rolls_away()
    {
        Variables.instance = null!;
        Variables.ClearInstance();
        var t = TankBuilder.Spawn(Variables.instance.GetTank(PlayerTankType.Cobra)!, Vector2.Zero);
        host.RunFrames(5);
        var chain = Assert.Single(t.chains);
        // The mesh is fetched once and measured twice, so the comparison relies on the chain
        // updating this same mesh object as the tank moves.
        var mesh = chain.GetComponent<MeshFilter>()!.SharedMesh!;
        var before = mesh.Bounds.Size;

        // A wreck: the joints go and the wheels roll off across the ground.
        var joint = t.wheelJoints[0];
        // The wheel is taken from the joint first, since the joint is destroyed on the next line
        // and the wheel must still be moved after that.
        var wheel = joint.ConnectedBody!;
        EngineObject.Destroy(joint);
        // This frame lets the destruction take effect before the wheel is moved. A joint still in
        // place would pull the wheel and the hull together again.
        host.RunFrame();
        wheel.Position += new Vector2(-15f, -3f);
        host.RunFrames(5);

        var after = mesh.Bounds.Size;
        // The wheel went 15 units sideways and 3 down, so a track still following it would grow by
        // far more than the 0.2 allowed for settling.
        Assert.InRange(after.X, 0f, before.X + 0.2f);
        Assert.InRange(after.Y, 0f, before.Y + 0.2f);
    }

    /// <summary>
    /// The constraint is used with its default limits, which act at 60 degrees either way: 75 comes
    /// back to 60, -80 to -60, and 30 lies inside and is left alone.
    /// </summary>
    [Theory]
    [InlineData(75f, 60f)]
    [InlineData(-80f, -60f)]
    [InlineData(30f, 30f)]
    public void Rotation_limit_holds_the_body(float turned, float expected)
    {
        var go = new GameObject("body");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<RigidbodyRotationConstraint>();
        host.RunFrame();
        // The angle is forced past the limit with no spin and no gravity, so a change during the
        // next frame can only come from the constraint.
        rb.Rotation = turned;
        rb.AngularVelocity = 0f;
        host.RunFrame();
        Assert.Equal(expected, rb.Rotation, 1);
    }

    [Theory]
    // emission, x drift, the dust emitter over the ground, the dirt emitter over it -> dust, dirt and smoke rates (multiplier 2)
    [InlineData(30f, 4f, true, true, 30f, 60f, 60f)]
    [InlineData(30f, -4f, true, false, 30f, 0f, 60f)]
    [InlineData(30f, 4f, false, false, 0f, 0f, 60f)]
    [InlineData(0f, 0f, true, true, 0f, 0f, 0f)]
    [InlineData(-0f, 0f, true, false, -0f, 0f, -0f)]
    public void Track_dust_and_dirt_emit_over_the_ground_and_a_rate_changed_elsewhere_is_put_back(float emission, float drift,
        bool dustOverGround, bool dirtOverGround, float dust, float dirt, float smoke)
    {
        // Layer names are static and outlive the test, so they are saved here and restored in the
        // finally block. The list set below puts the ground layer at index 8.
        var layersBefore = new string[LayerMask.Count];
        for (var i = 0; i < layersBefore.Length; i++) layersBefore[i] = LayerMask.LayerToName(i);
        LayerMask.SetLayerNames(["Default", "", "", "", "", "", "", "", PlayOnCollision.GroundLayer]);
        try
        {
            DustCase(emission, drift, dustOverGround, dirtOverGround, dust, dirt, smoke);
        }
        finally
        {
            LayerMask.SetLayerNames(layersBefore);
        }
    }

    /// <summary>
    /// Builds a chassis with one emitter of each kind, then calls SetDustEmission three times:
    /// fresh, unchanged, and after the rates were altered from outside. Dust uses the emission as
    /// it is, while dirt and smoke are doubled by the multiplier. Dust and dirt need ground below
    /// them, smoke does not.
    /// </summary>
    void DustCase(float emission, float drift, bool dustOverGround, bool dirtOverGround, float dust, float dirt, float smoke)
    {
        Variables.instance = V();
        var body = Body(out _);
        body.Rigidbody = body.GetComponent<Rigidbody2D>();
        // A kinematic hull doesn't fall during the frame below, which keeps the emitters at the
        // height the ground boxes were placed for.
        body.Rigidbody!.BodyType = RigidbodyType2D.Kinematic;
        body.dustMultiplier = 2f;
        body.dustRaycastDistance = 0.8f;
        ParticleSystem Emitter(string name, float x)
        {
            var go = new GameObject(name, body.Transform);
            go.Transform.LocalPosition = new Vector3(x, -0.5f, 0f);
            return go.AddComponent<ParticleSystem>();
        }
        var dustPs = Emitter("dust", -0.5f);
        var dirtPs = Emitter("dirt", 0.5f);
        var smokePs = Emitter("smoke", 0f);
        // The null entry stands for an empty emitter slot, which SetDustEmission has to pass over
        // without throwing.
        body.trackDustParticles = [dustPs, null];
        body.trackDirtParticles = [dirtPs];
        body.trackSmokeParticles = [smokePs];
        // Ground under the emitters that stand over it (its top 0.3 below them), a gap under the others.
        void Ground(float x)
        {
            var g = new GameObject("ground") { Layer = LayerMask.NameToLayer(PlayOnCollision.GroundLayer) };
            // The box is 0.6 high and centred at -1.3, so its top lies at -1.0, which is 0.5 below
            // the emitters and within the ray length of 0.8. Being 0.6 wide, the boxes at -0.5 and
            // 0.5 don't touch, so each one decides for its own emitter only.
            g.Transform.Position = new Vector3(x, -1.3f, 0f);
            g.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        }
        if (dustOverGround) Ground(-0.5f);
        if (dirtOverGround) Ground(0.5f);
        // The new colliders get a physics frame before the ground is looked for.
        host.RunFrame();

        void Check(string when)
        {
            // The bits are compared because -0 equals 0 as a float. In the last row a negative
            // zero must pass through to dust and smoke, while dirt without ground gets a plain 0.
            Assert.True(BitConverter.SingleToInt32Bits(dust) == BitConverter.SingleToInt32Bits(dustPs.Emission.RateOverTime.Constant),
                $"{when}: dust {dustPs.Emission.RateOverTime.Constant}");
            Assert.True(BitConverter.SingleToInt32Bits(dirt) == BitConverter.SingleToInt32Bits(dirtPs.Emission.RateOverTime.Constant),
                $"{when}: dirt {dirtPs.Emission.RateOverTime.Constant}");
            Assert.True(BitConverter.SingleToInt32Bits(smoke) == BitConverter.SingleToInt32Bits(smokePs.Emission.RateOverTime.Constant),
                $"{when}: smoke {smokePs.Emission.RateOverTime.Constant}");
            Assert.Equal(drift, dustPs.VelocityOverLifetime.X.Constant);
            // The mode is checked besides the value, because the third call has to turn a
            // two-value curve back into a plain constant.
            Assert.Equal(MinMaxMode.Constant, dustPs.Emission.RateOverTime.Mode);
        }
        body.SetDustEmission(emission, drift);
        Check("first");
        body.SetDustEmission(emission, drift);
        Check("again");

        // Rates and drift changed by someone else (a curve, another constant) are set again by the next call.
        dustPs.Emission.RateOverTime = new MinMaxCurve(dust, dust + 1f);
        dirtPs.Emission.RateOverTime = dirt + 5f;
        smokePs.Emission.RateOverTime = new MinMaxCurve(1f, new Quarmex.Engine.AnimationCurve());
        dustPs.VelocityOverLifetime.X = drift + 1f;
        body.SetDustEmission(emission, drift);
        Check("put back");
    }

    /// <summary>A chassis with two wheels of radius 0.5 on joints, an engine sound and a chain, facing right.</summary>
    static TankContainer Body(out WheelJoint2D[] joints)
    {
        var root = new GameObject("tank");
        root.AddComponent<Rigidbody2D>();
        root.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.5f);
        var gun = new GameObject("gun", root.Transform).AddComponent<SpriteRenderer>();
        var body = root.AddComponent<TankContainer>();
        body.tankType = PlayerTankType.Cobra;
        body.cannons = [gun];
        body.cannonOffset = -0.3f;
        // The body gets this same array, so a test that changes a joint through the out parameter
        // changes the one the tank drives.
        joints = new WheelJoint2D[2];
        for (var i = 0; i < 2; i++)
        {
            var w = new GameObject("wheel", root.Transform);
            w.Transform.LocalPosition = new Vector3(i == 0 ? -0.8f : 0.8f, -0.4f, 0);
            w.AddComponent<Rigidbody2D>();
            w.AddComponent<CircleCollider2D>().Radius = 0.5f;
            var j = root.AddComponent<WheelJoint2D>();
            j.ConnectedBody = w.GetComponent<Rigidbody2D>();
            // These spring values differ on purpose from those in V, so a test can tell whether
            // SetSpeed has written the joint.
            j.Suspension = new JointSuspension2D(0.1f, 1f, 90f);
            j.UseMotor = true;
            j.Motor = new JointMotor2D(0f, 55f);
            joints[i] = j;
        }
        body.wheelJoints = joints;
        // One radius per joint, in the same order. The motor speed is the tank speed divided by
        // it.
        body.wheelRadii = [0.5f, 0.5f];
        var chain = new GameObject("chain", root.Transform);
        chain.AddComponent<MeshFilter>();
        body.chains = [chain.AddComponent<Chain>()];
        body.audioSourceEngine = root.AddComponent<AudioSource>();
        return body;
    }
}

/*
 * Checks that enemy bodies come out of their records with the right class and parts, and that
 * those parts move and fight as intended. Tests of pure arithmetic, such as the turret angle,
 * missile count and sting push, call static methods with plain numbers. The others spawn a body
 * through the fixture, trigger one action and step the host by frames or seconds, because kicks,
 * transitions and clips unfold over time. Several wait to just before and just after a change to
 * pin down when it happens.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Tanks;

namespace Quarmex.Game.Tests.Roster;

/// <summary>The enemy-only bodies: the helicopter's rotors, the mech's turret kick and rack, both Locust forms.</summary>
public sealed class EnemyBodyTests : BodyFixture
{
    [Theory]
    [InlineData(BodyRecords.Helicopter, typeof(Helicopter), false)]
    [InlineData(BodyRecords.Mech, typeof(Mech), false)]
    [InlineData(BodyRecords.Locust, typeof(WalkerLocust), false)]
    [InlineData(BodyRecords.LocustMelee, typeof(WalkerLocust), true)]
    public void Each_enemy_body_is_built_with_its_class_from_its_record(string body, Type expected, bool melee)
    {
        // Spawned as the base Vehicle so that the exact class chosen by the record can be
        // compared.
        var v = SpawnBody<Quarmex.Game.Vehicles.Vehicle>(body, 0f);
        Assert.NotNull(v);
        Assert.Equal(expected, v!.GetType());
        Assert.True(v.Rigidbody!.IsKinematic);
        if (v is WalkerLocust locust)
        {
            Assert.Equal(melee, locust.isLocustMeleeVariant);
            // Only the melee form carries a stinger, while both forms have six hips.
            Assert.Equal(melee, locust.locustStinger != null);
            Assert.Equal(6, v.GetComponent<WalkerLegs>()!.hips.Length);
        }
        if (v is Mech mech) Assert.Equal(4, mech.missileSprites.Length);
        // An unknown body name gives null and doesn't throw.
        Assert.Null(EnemyBodies.Spawn("blimp", Vector2.Zero));
    }

    [Fact]
    public void The_helicopter_spins_its_rotors_as_it_flies()
    {
        var heli = SpawnBody<Helicopter>(BodyRecords.Helicopter, 0f);
        Assert.NotNull(heli.mainRotor);
        Assert.NotNull(heli.rearRotor);
        var widths = new HashSet<float>();
        for (var i = 0; i < 12; i++)
        {
            heli.StepRotors(0.02f);
            // Rounding hides float noise, so the set holds just the distinct widths. Both 0.25 and
            // 1 must turn up within twelve steps, and no third value may.
            widths.Add(MathF.Round(heli.mainRotor!.Transform.LocalScale.X, 3));
            var rear = heli.rearRotor!.Transform.LocalEulerAngles.Z;
            // The bounds allow a tenth of a degree of slack around 45 and 70.
            Assert.InRange(rear, 44.9f, 70.1f);
        }
        Assert.Equal(new HashSet<float> { 0.25f, 1f }, widths);
    }

    [Theory]
    [InlineData(BodyRecords.Locust, 6)]
    [InlineData(BodyRecords.Mech, 2)]
    public void Each_leg_of_a_walking_enemy_body_steps_through_its_clip(string body, int legs)
    {
        var w = SpawnBody<Walker>(body, 0f);
        var skeleton = w.GetComponent<WalkerLegs>()!.skeleton!;
        var steps = new HashSet<string>();
        // The event's name and number together identify one leg's step. Repeats fold into the set,
        // so its size is the number of legs that stepped at least once in 200 frames.
        skeleton.State.Event += (_, e) => steps.Add(e.Name + e.IntValue);
        for (var i = 0; i < 200; i++)
        {
            w.SetSpeed(1f, -1f);
            host.Host.RunFrames(1);
        }
        Assert.Equal(legs, steps.Count);
    }

    // ---- mech ----

    [Theory]
    [InlineData(1, 0.167f)]
    [InlineData(6, 1f)]    // six quick shots reach full strength
    [InlineData(7, 1f)]    // the seventh stays there
    public void Quick_shots_strengthen_the_turret_kick_up_to_full(int shots, float strength)
    {
        var mech = SpawnBody<Mech>(BodyRecords.Mech, 0f);
        for (var i = 0; i < shots; i++)
        {
            // The push is zero, so the strength comes from how many shots follow closely, about a
            // sixth for each: one gives 0.167 and six give 1.
            mech.AddRecoil(Vector2.Zero);
            host.Host.RunFrames(1);
        }
        Assert.Equal(strength, Mathf.Clamp01(mech.recoilFactor), 2);
        // The turret target follows only after the recoil delay; the extra 0.05 seconds carries
        // the test just past it.
        host.Host.RunFor(mech.recoilDelay + 0.05);
        Assert.Equal(Mathf.Clamp01(mech.recoilFactor) * mech.turretAngleMax, mech.turretAngleTarget, 2);
    }

    /// <summary>
    /// One shot is followed through its phases: after 0.15 seconds the target is a sixth of the
    /// upper limit, after 0.65 a sixth of the lower one, and by 0.95 it is back at 0 with the
    /// routine cleared.
    /// </summary>
    [Fact]
    public void A_kick_goes_up_then_down_then_home()
    {
        var mech = SpawnBody<Mech>(BodyRecords.Mech, 0f);
        mech.AddRecoil(Vector2.Zero);
        host.Host.RunFor(0.15);
        Assert.Equal(0.167f * mech.turretAngleMax, mech.turretAngleTarget, 2);
        host.Host.RunFor(0.5);
        Assert.Equal(0.167f * mech.turretAngleMin, mech.turretAngleTarget, 2);
        host.Host.RunFor(0.3);
        Assert.Equal(0f, mech.turretAngleTarget);
        Assert.Null(mech.turretRecoilRoutine);
    }

    /// <summary>
    /// The target is limited to -15 to 25 first and the slope is added afterwards. In the last row
    /// -40 becomes -15, and the negated slope of -5 adds 5, giving -10.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, false, 15f)]
    [InlineData(10f, 5f, true, 5f)]     // flipped: the negated slope
    [InlineData(40f, 0f, false, 25f)]   // the range's top
    [InlineData(-40f, -5f, true, -10f)] // the range's bottom, then the negated slope
    public void The_turret_heads_for_its_target_within_range_plus_the_slope(float target, float slope, bool flipped, float expected) =>
        Assert.Equal(expected, Mech.DesiredTurretAngle(target, -15f, 25f, slope, flipped), 3);

    /// <summary>
    /// Facing left mirrors the turret angle about the vertical but not the slope: 180 - 20 + 10 =
    /// 170. A target of -40 is limited to -15, which on the left reads 180 + 15 = 195.
    /// </summary>
    [Theory]
    [InlineData(false, 20f, 0f, 20f)]
    [InlineData(true, 20f, 0f, 160f)]     // facing left: up is still up
    [InlineData(false, 20f, 10f, 30f)]    // standing on a slope: the turret tilts with the chassis
    [InlineData(true, 20f, 10f, 170f)]
    [InlineData(true, -40f, 0f, 195f)]    // the range's bottom, down on either side
    [InlineData(false, -40f, 0f, -15f)]
    public void The_turret_aims_up_and_tilts_with_the_chassis_on_either_facing(bool facingLeft, float target, float slope, float muzzleAngle)
    {
        var mech = SpawnBody<Mech>(BodyRecords.Mech, 0f, facingLeft);
        mech.chassisRotationTarget = slope;   // standing still keeps the chassis angle
        mech.turretAngleTarget = target;
        // The turret turns towards its target over time, and one second lets it settle.
        host.Host.RunFor(1.0);
        var dir = Vector3.Transform(Vector3.UnitX, mech.bulletShootTransforms[0]!.Rotation);
        var angle = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
        // DeltaAngle compares around the circle, since Atan2 reports 195 degrees as -165.
        Assert.Equal(0f, Mathf.DeltaAngle(angle, muzzleAngle), 1);
    }

    /// <summary>
    /// The count is reload divided by maxTime times count, rounded and capped at count. A reload of
    /// 3 over 2 would give 6 but stops at 4.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 4, 4)]    // a full reload: every missile is away
    [InlineData(3f, 2f, 4, 4)]
    [InlineData(1f, 2f, 4, 2)]
    [InlineData(0.25f, 2f, 4, 0)] // 0.5 rounds to even
    [InlineData(0.75f, 2f, 4, 2)] // 1.5 rounds to even
    [InlineData(0f, 2f, 4, 0)]    // all loaded at zero
    public void The_rack_shows_the_missiles_loaded_as_the_reload_runs_down(float reload, float maxTime, int count, int away) =>
        Assert.Equal(away, Mech.MissingMissiles(reload, maxTime, count));

    // ---- Locust ----

    [Theory]
    [InlineData(0f, 0f, 3f, 4f, 10f, 6f, 8f)]
    [InlineData(-5000f, 7f, -4997f, 11f, 10f, 6f, 8f)]    // the same push wherever the fight is
    [InlineData(900f, 900f, 900f, 890f, 5f, 0f, -5f)]
    [InlineData(2f, 2f, 2f, 2f, 10f, 0f, 0f)]             // stinger on the vehicle: no direction, no push
    public void The_sting_pushes_along_the_line_from_stinger_to_vehicle(float sx, float sy, float vx, float vy, float force, float px, float py)
    {
        // The offset from stinger to vehicle is scaled to the length of the force: (3, 4) has
        // length 5, so a force of 10 gives (6, 8). Identical positions have no direction and must
        // give zero, not NaN.
        var push = LocustStingerBehaviour.StingPush(new Vector2(sx, sy), new Vector2(vx, vy), force);
        Assert.Equal(px, push.X, 3);
        Assert.Equal(py, push.Y, 3);
    }

    /// <summary>
    /// A sting takes 25 from 100 health. The rows that keep 100 also check that no push slips
    /// through without damage.
    /// </summary>
    [Theory]
    [InlineData("PlayerTank", false, 75f, true)]
    [InlineData("PlayerTankRight", false, 100f, false)]   // allies and other layers are not stung
    [InlineData("PlayerTank", true, 100f, false)]         // invincible: unhurt, not pushed
    public void A_sting_hurts_and_pushes_only_player_tanks(string layer, bool invincible, float health, bool pushed)
    {
        var locust = SpawnBody<WalkerLocust>(BodyRecords.LocustMelee, 0f);
        var (target, collider) = Target(layer, -3f);
        target.IsInvincible = invincible;
        host.Host.RunFrames(1);
        locust.locustStinger!.Sting(collider);
        Assert.Equal(health, target.CurrentHealth, 3);
        Assert.Equal(pushed, target.Rigidbody!.Velocity.Length() > 0.01f);
        // The target stands to the left of the Locust at x = -3, so away from the stinger means a
        // negative x speed.
        if (pushed) Assert.True(target.Rigidbody.Velocity.X < 0f, "pushed away from the stinger");
    }

    /// <summary>
    /// Invincibility and standing still start together but end apart: at 1.1 seconds only the first
    /// is over, and at 3.3 both are, with the routine cleared.
    /// </summary>
    [Fact]
    public void The_melee_form_uncurls_invincible_for_a_second_and_still_for_three()
    {
        var locust = SpawnBody<WalkerLocust>(BodyRecords.LocustMelee, 0f);
        locust.TransitionIntoMeleeMode();
        host.Host.RunFrames(1);
        Assert.True(locust.IsInvincible);
        Assert.True(locust.forceStopEnemyMovement);
        host.Host.RunFor(1.1);
        Assert.False(locust.IsInvincible);
        Assert.True(locust.forceStopEnemyMovement);
        host.Host.RunFor(2.2);
        Assert.False(locust.forceStopEnemyMovement);
        Assert.Null(locust.transitionRoutine);
    }

    /// <summary>
    /// The call that makes the melee form uncurl instead destroys this one, which also stops
    /// wanting to shoot and hides its torso.
    /// </summary>
    [Fact]
    public void The_ranged_form_breaks_where_it_stands_when_the_phase_switches_to_melee()
    {
        var locust = SpawnBody<WalkerLocust>(BodyRecords.Locust, 0f);
        locust.TransitionIntoMeleeMode();
        host.Host.RunFrames(2);
        Assert.True(locust.destroyed);
        Assert.False(locust.WantingToShoot);
        Assert.False(locust.torso!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the player's own: the camera follows the driver, who thuds on landing
    public void The_broken_ranged_form_throws_its_driver_up_and_aside(bool player)
    {
        var locust = SpawnBody<WalkerLocust>(BodyRecords.Locust, 0f);
        locust.isLocalPlayer = player;
        var driver = locust.ragdoll!;
        Assert.False(driver.ActiveSelf);
        locust.DestroyRangedVariant();
        Assert.True(driver.ActiveSelf);
        Assert.Equal(LayerMask.NameToLayer("TankDriver"), driver.Layer);
        var v = locust.ragdollRigidbody!.Velocity;
        // The upward speed is a fixed impulse of 150 divided by the ragdoll's mass.
        Assert.Equal(150f / EnemyBodies.RagdollMass, v.Y, 1);
        // The sideways speed varies from throw to throw, so only its size is checked, between 1.5
        // x 25 and 1.5 x 49 over the mass. Either direction is accepted.
        Assert.InRange(MathF.Abs(v.X), 1.5f * 25f / EnemyBodies.RagdollMass - 0.01f, 1.5f * 49f / EnemyBodies.RagdollMass + 0.01f);
        Assert.Equal(player, game.cameraFollowTransform == driver.Transform);
        // For anyone but the local player the driver needs no thud, so a missing component passes
        // as null.
        Assert.Equal(player ? "bodyThud" : null, driver.GetComponent<Quarmex.Game.Vehicles.PlayOnCollision>()?.audioName);
        Assert.Null(SpawnBody<WalkerLocust>(BodyRecords.LocustMelee, 6f).ragdoll);
    }

    [Fact]
    public void The_sting_clip_opens_and_closes_the_sting_window()
    {
        var locust = SpawnBody<WalkerLocust>(BodyRecords.LocustMelee, 0f);
        var zone = locust.locustStinger!.stingerHitZone!;
        Assert.False(zone.Enabled);
        locust.DoLocustMelee();
        var opened = false;
        // The clip decides when the zone opens, so the test polls for up to 60 frames and stops at
        // the first open one. The zone must be closed again 0.6 seconds later.
        for (var i = 0; i < 60 && !opened; i++)
        {
            host.Host.RunFrames(1);
            opened = zone.Enabled;
        }
        Assert.True(opened);
        host.Host.RunFor(0.6);
        Assert.False(zone.Enabled);
    }
}

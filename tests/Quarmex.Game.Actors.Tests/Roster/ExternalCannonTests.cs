/*
 * Exercises a cannon unit that hangs on a tank and fires a straight beam. Unit places one for a
 * given beam direction, and GetTargetPosition finds where that beam ends, at the ground or at full
 * range. Hit then damages the first thing between the unit and that end point. Shoot runs the
 * whole sequence of aiming, firing and moving on to the next position, which needs the host to run
 * for some time.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Roster;

public sealed class ExternalCannonTests : RosterFixture
{
    /// <summary>
    /// Holds the tank made by the latest call to Unit, so tests can change or destroy it; a second
    /// call replaces it.
    /// </summary>
    Vehicle owner = null!;

    /// <summary>A unit on a player-side tank at a place, its beam leaving along the given direction (degrees from +x).</summary>
    ExternalCannon Unit(Vector2 at, float beamDegrees)
    {
        // The owner stands far off at x = -30, out of the way of beams fired around x = 0,
        // although the unit is its child.
        owner = Tank("Owner", -30f, Ground + 1f, "PlayerTank");
        owner.Stats = new TankProgression.Stats { health = 100, damage = 10 };
        // This distance is the beam's full range when no ground is in reach.
        owner.BulletDef = new BulletDefinition { maxDistance = 40f };
        var go = new GameObject("Unit", owner.Transform) { Layer = LayerMask.NameToLayer("PlayerTank") };
        go.Transform.Position = new Vector3(at, 0f);
        // The beam runs along the unit's left-hand side: turn the unit half a turn past the beam's direction.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (beamDegrees + 180f) * Mathf.Deg2Rad);
        var unit = go.AddComponent<ExternalCannon>();
        unit.ownVehicle = owner;
        unit.laserLineRenderer = new GameObject("Beam", go.Transform).AddComponent<LineRenderer>();
        host.Host.RunFrames(1);
        return unit;
    }

    /// <summary>
    /// The directions cover both signs of x and y, so a hit test that assumes the end point has the
    /// larger coordinates would fail on some rows. The target sits 4 along the beam; at -30 degrees
    /// the ground, 6 below, is 12 away.
    /// </summary>
    [Theory]
    [InlineData(45f)]    // toward larger x and y at once
    [InlineData(135f)]   // up and back
    [InlineData(-30f)]   // down and ahead, in front of the ground point
    [InlineData(-150f)]  // down and back
    public void The_beam_hits_a_tank_before_its_ground_point_whichever_way_it_points(float degrees)
    {
        var from = new Vector2(0f, Ground + 6f);
        var unit = Unit(from, degrees);
        var d = new Vector2(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad));
        var target = Tank("Target", from.X + 4f * d.X, from.Y + 4f * d.Y, "PlayerTankRight");
        host.Host.RunFrames(1);
        unit.Hit(unit.GetTargetPosition());
        Assert.True(target.CurrentHealth < 100f, $"beam at {degrees}: target kept {target.CurrentHealth}");
    }

    [Fact]
    public void The_match_destroying_the_owner_puts_out_its_cannons_beam()
    {
        var unit = Unit(new Vector2(0f, Ground + 6f), 0f);
        owner.externalCannons = [unit];
        unit.laserLineRenderer!.Enabled = true;
        // Destroying the tank through the game must reach its cannons by way of externalCannons
        // and switch off their lines.
        game.DestroyVehicle(owner, 0f, false);
        Assert.False(unit.laserLineRenderer.Enabled);
    }

    [Fact]
    public void A_tank_beyond_the_ground_point_is_missed_and_of_two_on_the_beam_only_the_first_is_hurt()
    {
        var unit = Unit(new Vector2(0f, Ground + 6f), 0f);
        var near = Tank("Near", 5f, Ground + 6f, "PlayerTankRight");
        var far = Tank("Far", 10f, Ground + 6f, "PlayerTankRight");
        host.Host.RunFrames(1);
        // The beam ends at x = 3, short of the near tank at 5, which is spared although it is in
        // line. With the end at 20 both tanks are in reach, but the beam stops at the nearer.
        unit.Hit(new Vector3(3f, Ground + 6f, -0.5f));
        Assert.Equal(100f, near.CurrentHealth);
        unit.Hit(new Vector3(20f, Ground + 6f, -0.5f));
        Assert.True(near.CurrentHealth < 100f);
        Assert.Equal(100f, far.CurrentHealth);
    }

    [Fact]
    public void Another_tanks_force_field_takes_the_damage_and_shields_what_is_behind_it()
    {
        var unit = Unit(new Vector2(0f, Ground + 6f), 0f);
        var behind = Tank("Behind", 8f, Ground + 6f, "PlayerTankRight");
        var field = new GameObject("Field") { Layer = LayerMask.NameToLayer("ForceFieldRight") };
        field.Transform.Position = new Vector3(4f, Ground + 6f, 0f);
        field.AddComponent<CircleCollider2D>().Radius = 1f;
        var ff = field.AddComponent<ForceField>();
        // The field belongs to the tank behind it but sits 4 units in front, so the beam meets the
        // field first.
        ff.attachedVehicle = behind;
        ff.health = ff.fullHealth = 100f;
        host.Host.RunFrames(1);
        // The scale is set to one after the field's first frame so that its collider has the full
        // radius of 1, and another frame runs before the hit.
        field.Transform.LocalScale = Vector3.One;
        host.Host.RunFrames(1);
        unit.Hit(new Vector3(20f, Ground + 6f, -0.5f));
        Assert.True(ff.health < 100f);
        Assert.Equal(100f, behind.CurrentHealth);
    }

    [Fact]
    public void With_no_ground_in_reach_the_beam_ends_at_full_range_along_the_units_left_side_at_depth_minus_half()
    {
        var unit = Unit(new Vector2(0f, Ground + 6f), 90f);
        var t = unit.GetTargetPosition();
        Assert.Equal(0f, t.X, 3);
        // The unit hangs 6 above the ground and the range is 40, so a beam straight up ends at 46.
        // Straight down it stops at the ground.
        Assert.Equal(Ground + 46f, t.Y, 3);
        Assert.Equal(-0.5f, t.Z);
        var down = Unit(new Vector2(0f, Ground + 6f), -90f).GetTargetPosition();
        Assert.Equal(Ground, down.Y, 2);
    }

    /// <summary>
    /// After each shot the index moves on and wraps at the end of the list: from 0 it goes 1, 2, 0,
    /// 1. A unit that doesn't move keeps -1 and its starting place.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 1, 2, 0, 1 })]
    [InlineData(false, new[] { -1, -1, -1, -1 })]
    public void Positions_cycle_and_a_unit_told_not_to_move_stays(bool move, int[] indices)
    {
        var unit = Unit(new Vector2(0f, Ground + 6f), 0f);
        unit.moveCannonsAfterAttacking = move;
        unit.transitionDuration = 0f;
        unit.currentListIndex = move ? 0 : -1;
        unit.cannonPositions = [new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f)];
        unit.zRotation = [0f, 10f, 20f];
        var start = unit.Transform.LocalPosition;
        foreach (var expected in indices)
        {
            // The shortened aiming and growing phases, with an instant move, let a whole shot
            // finish within the 0.3 seconds below.
            unit.laserPrepDuration = 0.05f;
            unit.laserSizeIncreaseDuration = 0.05f;
            unit.Shoot();
            host.Host.RunFor(0.3);
            Assert.Equal(expected, unit.currentListIndex);
            Assert.Equal(move ? unit.cannonPositions[expected] : start, unit.Transform.LocalPosition);
        }
    }

    /// <summary>
    /// The sequence is sampled at 0.2, 0.7, 1.1 and 2.1 seconds: outer lights, then the middle one,
    /// then all three in the firing colour, then all out. The aiming colour must be restored for
    /// the next shot.
    /// </summary>
    [Fact]
    public void The_lights_come_on_while_aiming_all_three_fire_and_they_go_out_after_the_shot()
    {
        var unit = Unit(new Vector2(0f, Ground + 6f), 0f);
        for (var i = 0; i < 3; i++)
        {
            var go = new GameObject("Light" + i, unit.Transform);
            unit.lights[i] = go.AddComponent<ParticleSystem>();
            go.SetActive(false);
        }
        unit.Shoot();
        host.Host.RunFor(0.2);
        Assert.True(unit.LightOn(0) && unit.LightOn(2) && !unit.LightOn(1));
        host.Host.RunFor(0.5);
        Assert.True(unit.LightOn(1));
        host.Host.RunFor(0.4);
        Assert.True(unit.LightOn(0) && unit.LightOn(1) && unit.LightOn(2));
        Assert.Equal(unit.laserLightColor, unit.lights[0]!.Main.StartColor.Evaluate(0f, 0f));
        host.Host.RunFor(1.0);
        Assert.False(unit.LightOn(0) || unit.LightOn(1) || unit.LightOn(2));
        Assert.Equal(unit.laserPrepLightColor, unit.lights[0]!.Main.StartColor.Evaluate(0f, 0f));
        Assert.Equal(1, unit.ShotsFired);
    }

    [Fact]
    public void A_unit_of_a_dead_tank_ignores_the_order_and_hides_its_lines()
    {
        var unit = Unit(new Vector2(0f, Ground + 6f), 0f);
        var line = unit.laserLineRenderer!;
        line.Enabled = true;
        owner.currentHealth = 0;
        unit.Shoot();
        // The wait is longer than the full sequence in the lights test, so a shot that was merely
        // delayed would show up.
        host.Host.RunFor(2.5);
        Assert.Equal(0, unit.ShotsFired);
        // The line was switched on by hand, so OnDeath has to be what hides it.
        unit.OnDeath();
        Assert.False(line.Enabled);
    }
}

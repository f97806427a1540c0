/*
 * Covers the Kitty tank's two attacks. The pounce gathers targets in attackDamageables during the
 * lunge and strikes them later, and the special fires a beam that shortens against the ground and
 * deals damage in ticks. The game must be running for both, so the factory turns the static flag
 * on and Dispose turns it off. Some tests let the host play the attack through, while the beam and
 * knock-back tests set the state by hand and call a single step.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

public sealed class KittyTests : RosterFixture
{
    /// <summary>
    /// Clears the reload so that the first attack of a test is accepted at once.
    /// </summary>
    Cat Kitty()
    {
        TankGame.Running = true;
        var cat = MakeWalker<Cat>(PlayerTankType.Kitty, 0f);
        cat.BulletDef = new BulletDefinition { type = BulletType.Claw };
        cat.ReloadTime = 0f;
        return cat;
    }

    public override void Dispose()
    {
        TankGame.Running = false;
        base.Dispose();
    }

    /// <summary>
    /// Follows one attack through three refusal points: at 0.2 s the pounce is running, at 1.4 s it
    /// is over but the reload is not, and after another 1.5 s a new pounce starts. The unchanged
    /// start time proves that the early call restarted nothing.
    /// </summary>
    [Fact]
    public void Fire_held_during_a_pounce_or_the_reload_starts_nothing_and_the_next_pounce_waits_for_the_reload()
    {
        var cat = Kitty();
        cat.DoPrimaryAttack();
        Assert.True(cat.doingRegularAttack);
        var started = cat.attackStartedAtTime;
        host.Host.RunFor(0.2);
        cat.DoPrimaryAttack();
        Assert.Equal(started, cat.attackStartedAtTime);
        host.Host.RunFor(1.2);
        Assert.False(cat.attackOngoing);
        Assert.True(cat.ReloadTime > 0f);
        cat.DoPrimaryAttack();
        Assert.False(cat.attackOngoing);
        host.Host.RunFor(1.5);
        cat.DoPrimaryAttack();
        Assert.True(cat.attackOngoing);
    }

    /// <summary>
    /// The blocker must stop the movement without cancelling the attack, so position and damage are
    /// checked separately.
    /// </summary>
    [Fact]
    public void A_tank_right_in_front_stops_the_lunge_at_once_yet_a_tank_in_the_target_circle_is_struck()
    {
        var cat = Kitty();
        var y = cat.Transform.Position.Y;
        var blocker = Target("Blocker", 1.5f, y);
        host.Host.RunFrames(1);
        var x0 = cat.Transform.Position.X;
        cat.DoPrimaryAttack();
        host.Host.RunFor(0.3);
        Assert.True(cat.attackMovementBlocked);
        Assert.Equal(x0, cat.Transform.Position.X, 1);
        host.Host.RunFor(1.0);
        Assert.True(blocker.CurrentHealth < 1000f);
    }

    [Fact]
    public void A_target_caught_at_any_moment_of_the_lunge_is_struck_once_even_when_it_has_left()
    {
        var cat = Kitty();
        var y = cat.Transform.Position.Y;
        var target = Target("Passing", 3.5f, y);
        host.Host.RunFrames(1);
        cat.DoPrimaryAttack();
        host.Host.RunFrames(3);
        Assert.Contains(target, cat.attackDamageables);
        // Moves the target far away after it was gathered but before the strike, so damage can
        // only come from the gathered list.
        target.Transform.Position = new Vector3(40f, y + 20f, 0f);
        host.Host.RunFor(1.2);
        Assert.Equal(1000f - 40f, target.CurrentHealth);
        Assert.Equal(1, cat.StrikesDealt);
    }

    /// <summary>
    /// With the skeleton disabled, no animation can report its end, and the time limit has to
    /// finish the attack. The checks at 2.8 s and 3.2 s lie on either side of that limit.
    /// </summary>
    [Fact]
    public void A_pounce_whose_animation_never_ends_is_finished_after_three_seconds()
    {
        var cat = Kitty();
        cat.skeletonAnimation!.Enabled = false;
        cat.DoPrimaryAttack();
        host.Host.RunFor(2.8);
        Assert.True(cat.attackOngoing);
        host.Host.RunFor(0.4);
        Assert.False(cat.attackOngoing);
    }

    /// <summary>
    /// Fills the target list by hand and strikes directly, so the reaction is tested without the
    /// timing of a lunge.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_walker_is_knocked_back_and_a_wheeled_tank_is_pushed(bool walker)
    {
        var cat = Kitty();
        Vehicle target = walker ? MakeWalker<Walker>(PlayerTankType.Arachno, 3.5f, "PlayerTankRight") : Target("Wheeled", 3.5f, cat.Transform.Position.Y);
        host.Host.RunFrames(1);
        cat.attackDamageables.Add(target);
        cat.StrikeGathered();
        if (walker) Assert.True(((Walker)target).knockedBack);
        else Assert.True(target.Rigidbody!.Velocity.X > 0f);
    }

    /// <summary>
    /// Retracting a claw that isn't out, or extending one that is, must start no coroutine. A
    /// second order during the movement keeps the running one.
    /// </summary>
    [Fact]
    public void Claws_extend_and_retract_once_and_ignore_repeated_orders()
    {
        var claw = new GameObject("Claw").AddComponent<CatClaws>();
        claw.extendedLocalPosition = new Vector2(1f, 0f);
        claw.RetractClaws();
        Assert.Null(claw.clawsRetracting);
        claw.ExtendClaws();
        var running = claw.clawsExtending;
        claw.ExtendClaws();
        Assert.Same(running, claw.clawsExtending);
        host.Host.RunFor(0.3);
        Assert.True(claw.nailExtended);
        Assert.Equal(Vector3.One, claw.Transform.LocalScale);
        claw.ExtendClaws();
        Assert.Null(claw.clawsExtending);
        claw.RetractClaws();
        host.Host.RunFor(0.3);
        Assert.False(claw.nailExtended);
        Assert.Equal(Vector3.Zero, claw.Transform.LocalScale);
    }

    /// <summary>The cat with its beam on, the eye marker turned to the given angle (degrees from +x).</summary>
    Cat Firing(float degrees)
    {
        var cat = Kitty();
        cat.skeletonAnimation!.Enabled = false;
        cat.laserDirection!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
        cat.AssertTickDamageComponentPresent();
        cat.laserOn = true;
        // Starts the beam at its full visual range, so that any shortening seen later comes from
        // LaserStep.
        cat.currentLaserRange = cat.laserVisualRange;
        return cat;
    }

    [Fact]
    public void The_beam_damages_only_its_first_22_units_and_a_target_on_both_rays_takes_one_tick()
    {
        var cat = Firing(0f);
        var eye = cat.laserDirection!.Position;
        var near = Target("Near", eye.X + 10f, eye.Y);
        var far = Target("Far", eye.X + 30f, eye.Y);
        host.Host.RunFrames(1);
        cat.LaserStep();
        // Damage is set per second and dealt per interval, so one tick is 60 times the interval.
        // The second LaserStep follows with no time passed and must add nothing.
        var tick = 60f * cat.tickDamageComponent!.TickDamageInterval;
        Assert.Equal(1000f - tick, near.CurrentHealth, 0);
        Assert.Equal(1000f, far.CurrentHealth);
        cat.LaserStep();
        Assert.Equal(1000f - tick, near.CurrentHealth, 0);
    }

    [Fact]
    public void A_beam_pointing_into_the_ground_stops_there_and_never_grows_again()
    {
        var cat = Firing(-30f);
        cat.LaserStep();
        var eye = cat.laserDirection!.Position;
        // Distance along the beam to the ground is eye height over sin 30°, which is twice the
        // height. The half unit of slack below allows for where the hit is found.
        var toGround = (eye.Y - Ground) / MathF.Sin(30f * Mathf.Deg2Rad);
        Assert.InRange(cat.currentLaserRange, 0.1f, toGround + 0.5f);
        var shortened = cat.currentLaserRange;
        // Turns the beam level, where the ground no longer blocks it; the range must still stay at
        // the shortened value.
        cat.laserDirection.Rotation = Quaternion.Identity;
        cat.LaserStep();
        Assert.Equal(shortened, cat.currentLaserRange, 3);
    }

    /// <summary>
    /// The reload is set to 4 s at once but held back while the beam is on. After the pause ends
    /// the beam must stay off, and the reload is free to run.
    /// </summary>
    [Fact]
    public void The_special_holds_its_reload_until_the_beam_is_off_and_a_pause_switches_the_beam_off()
    {
        var cat = Kitty();
        cat.Special();
        Assert.True(cat.doingSpecialAttack);
        Assert.False(cat.canReloadSpecialNow);
        Assert.Equal(4f, cat.SpecialReloadTime);
        host.Host.RunFor(1.0);
        Assert.True(cat.laserOn);
        TankGame.Running = false;
        host.Host.RunFrames(2);
        TankGame.Running = true;
        host.Host.RunFrames(2);
        Assert.False(cat.laserOn);
        Assert.True(cat.canReloadSpecialNow);
    }
}

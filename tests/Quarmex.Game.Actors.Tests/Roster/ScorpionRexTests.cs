/*
 * Checks the Scorpion's tail strike and stinger glow, the Rex's bite, grab, stomps and missile,
 * and the melee pace and boost sparks that walkers share. Tests spawn a walker through the fixture
 * and often call the entry points that clips and contacts would use, such as Touch, Land, Enter or
 * ChompGrab, so that one step can be checked alone. Where timing counts, they run the host for
 * frames or seconds and then read flags, clips and health.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Vehicles;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Roster;

/// <summary>The Scorpion's tail and stinger; the Rex's bite, grab, stomps and missile.</summary>
public sealed class ScorpionRexTests : BodyFixture
{
    // ---- Scorpion ----

    [Fact]
    public void The_special_swings_the_tail_whose_clip_arms_the_stinger_once_and_slows_the_walk()
    {
        var s = Spawn<Walker>(PlayerTankType.Scorpion, 0f);
        var sting = s.stinger!;
        Assert.NotNull(s.tailAnimator);
        Assert.Equal(40f, sting.damage);
        s.Special();
        Assert.Equal(5f, s.SpecialReloadTime);
        // Only changes are recorded, so 90 frames shrink to a short list whose order can be
        // compared whole. A stinger that armed twice would show as extra entries.
        var phases = new List<string>();
        for (var i = 0; i < 90; i++)
        {
            host.Host.RunFrames(1);
            // Dealing damage is asked first, so a frame in which the stinger both pulls and deals
            // damage counts as armed.
            var now = sting.dealsDamage ? "armed" : sting.pullsEnemies ? "swinging" : "idle";
            if (phases.Count == 0 || phases[^1] != now) phases.Add(now);
            if (sting.IsAttacking)
            {
                // While the tail attacks, the walk drops to a fifth: an input of -1 gives a
                // movement of -0.2.
                s.SetSpeed(1f, -1f);
                s.PhysicsStep(0.02f);
                Assert.Equal(-0.2f, s.Movement, 3);
            }
        }
        // A swing that strikes nothing ends disarmed: the walk is not left slowed.
        Assert.Equal(["idle", "swinging", "armed", "idle"], phases);
        s.SetSpeed(1f, -1f);
        s.PhysicsStep(0.02f);
        Assert.Equal(-1f, s.Movement, 3);
        s.Special();   // still reloading: nothing
        host.Host.RunFrames(5);
        Assert.False(sting.IsAttacking);
    }

    [Theory]
    [InlineData(false, false, 60f, true)]   // hurt by the special damage, lifted
    [InlineData(true, false, 100f, true)]   // invincible: unhurt, still lifted
    [InlineData(false, true, 40f, true)]    // HeavyFists 1.5: the damage divided by the pace, so 1.5 times as much
    public void The_stinger_hurts_its_first_contact_and_lifts_it(bool invincible, bool heavyFists, float health, bool lifted)
    {
        var s = Spawn<Walker>(PlayerTankType.Scorpion, 0f);
        // The ability's value is set for every row, but it only counts for the row that also adds
        // the ability to the tank.
        VehicleTestKit.SetAbility(AbilityType.HeavyFists, 1.5f);
        if (heavyFists) s.abilities.appliedAbilities.Add(AbilityType.HeavyFists);
        var (target, collider) = Target("PlayerTankRight", 2f);
        target.IsInvincible = invincible;
        var sting = s.stinger!;
        // These two calls stand in for the clip's swing: the stinger may pull and its collider is
        // open.
        sting.pullsEnemies = true;
        sting.SetColliderActive(true);
        Assert.False(sting.tailHitEffect!.IsPlaying);
        sting.Touch(collider);
        // The strike sparks where it landed, on an invincible tank too.
        Assert.True(sting.tailHitEffect.IsPlaying);
        // With HeavyFists at 1.5 the factor is 1 / 1.5, about 0.667, and 40 / 0.667 is 60, which
        // leaves 40 health. Without it the factor is 1 and the target keeps 60.
        var factor = s.MeleeSpeedFactor;
        Assert.Equal(invincible ? 100f : 100f - 40f / factor, target.CurrentHealth, 2);
        Assert.Equal(health, target.CurrentHealth, 2);
        Assert.Equal(lifted, sting.attachedVehicle == target);
        Assert.False(sting.dealsDamage);
        sting.Touch(collider);   // the swing is spent
        Assert.Equal(invincible ? 100f : 100f - 40f / factor, target.CurrentHealth, 2);
        // The held tank hangs on the stinger only while it pulls; clearing the flag lets it go
        // within two frames.
        sting.pullsEnemies = false;
        host.Host.RunFrames(2);
        Assert.Null(sting.attachedVehicle);
    }

    /// <summary>
    /// The time times the factor runs back and forth over a span of 0.2 above 0.8. At 0.4 it is
    /// 0.1, giving 0.9; at 0.8 it reaches 0.2, giving 1; at 1.6 it has come back to 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 0.8f)]
    [InlineData(0.8f, 0.25f, 1f)]
    [InlineData(1.6f, 0.25f, 0.8f)]
    [InlineData(0.4f, 0.25f, 0.9f)]
    public void The_stinger_glow_ping_pongs_between_its_bounds(float time, float factor, float value) =>
        Assert.Equal(value, StingerBehaviour.GlowValue(time, factor), 3);

    /// <summary>
    /// For a walker, heavy fists give 1 / 1.5, about 0.667, and fast fists 1 / 0.75, about 1.333.
    /// With both applied, only the heavy value counts; the two are not multiplied.
    /// </summary>
    [Theory]
    [InlineData(true, false, AbilityType.HeavyFists)]
    [InlineData(false, true, AbilityType.FastFists)]
    [InlineData(true, true, AbilityType.HeavyFists)]   // heavy fists decide
    [InlineData(false, false, null)]
    public void The_fist_abilities_pace_a_walkers_melee_by_their_inverse_and_its_reload_by_their_value(bool heavy, bool fast, AbilityType? decides)
    {
        var w = Spawn<Walker>(PlayerTankType.Scorpion, 0f);
        if (heavy) w.abilities.appliedAbilities.Add(AbilityType.HeavyFists);
        if (fast) w.abilities.appliedAbilities.Add(AbilityType.FastFists);
        VehicleTestKit.SetAbility(AbilityType.HeavyFists, 1.5f);
        VehicleTestKit.SetAbility(AbilityType.FastFists, 0.75f);
        var value = decides switch { AbilityType.HeavyFists => 1.5f, AbilityType.FastFists => 0.75f, _ => 1f };
        Assert.Equal(1f / value, w.MeleeSpeedFactor, 4);
        // The same walker read as a Vehicle gives the value itself, 1.5 instead of 0.667: the
        // property is hidden, not overridden. The static type of the variable therefore decides
        // which number a caller gets, so changing a declaration can change damage and reload.
        Assert.Equal(value, ((Quarmex.Game.Vehicles.Vehicle)w).MeleeSpeedFactor, 4);
        if (heavy) Assert.True(w.MeleeSpeedFactor < 1f, "heavy fists swing slower and hit harder");
    }

    [Fact]
    public void Resetting_the_glow_twice_with_the_third_skin_starts_then_stops_it()
    {
        var s = Spawn<Walker>(PlayerTankType.Scorpion, 0f);
        s.skinIndex = 2;
        var sting = s.stinger!;
        // With the third skin the reset works as a switch. A glow that is already running is
        // stopped first, so that the next call is sure to start one.
        if (sting.stingerGlowRoutine != null) sting.ResetStingerGlow();
        sting.ResetStingerGlow();
        Assert.NotNull(sting.stingerGlowRoutine);
        sting.ResetStingerGlow();
        Assert.Null(sting.stingerGlowRoutine);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]   // the third skin's stinger glows, its piston with it
    public void The_third_skins_stinger_and_its_hydraulics_glow_together_and_turn_white_when_it_goes(int skin, bool glows)
    {
        // The skin is handed to the builder here instead of being set after the spawn, so the glow
        // has to start by itself.
        var s = (Walker)TankBuilder.Spawn(Variables.instance.GetTank(PlayerTankType.Scorpion)!, new Vector2(0f, Ground + 2f), skin, null, 0, false);
        host.Host.RunFor(0.5);
        var sting = s.stinger!;
        var hydraulics = sting.stingerHydraulics!;
        Assert.NotSame(sting.stingerSprite, hydraulics);
        Assert.True(hydraulics.GameObject.ActiveInHierarchy);
        Assert.Equal(sting.stingerSprite!.Color, hydraulics.Color);
        Assert.Equal(glows, sting.stingerGlowRoutine != null);
        // The bounds are those of the glow's ping-pong, since the moment at which it is read is
        // not fixed.
        if (glows) Assert.InRange(hydraulics.Color.R, 0.8f, 1f);
        else Assert.Equal(Color.White, hydraulics.Color);
        // Disabling the stinger must turn both sprites white at once; no frame runs before the
        // checks. Otherwise the glow's last tint would stay on them.
        sting.Enabled = false;
        Assert.Equal(Color.White, hydraulics.Color);
        Assert.Equal(Color.White, sting.stingerSprite.Color);
        // The piston rides on the barb when the tank breaks: no scrap of its own.
        s.CreateScraps();
        Assert.Null(hydraulics.GetComponent<Scrap>());
    }

    // The double-damage boost sparks on the Kong's fists and the Rex's teeth while it lasts, and the sparks stop with it.
    [Theory]
    [InlineData(PlayerTankType.Kong)]
    [InlineData(PlayerTankType.Rex)]
    public void Double_damage_sparks_on_the_fists_and_the_teeth_while_the_boost_lasts(PlayerTankType type)
    {
        var w = Spawn<Walker>(type, 0f);
        // The Rex keeps its sparks in a list of its own; other walkers use the fists' list.
        var sparks = w is WalkerRex rex ? rex.doubleDamageTeethEffects : w.kongDoubleDamageBoosterEffects;
        Assert.NotEmpty(sparks);
        Assert.All(sparks, e => Assert.False(e!.IsPlaying));
        w.StartDoubleDamageBoost(0.5f);
        host.Host.RunFrames(1);
        Assert.True(w.isDoubleDamageBoosterActive);
        Assert.All(sparks, e => Assert.True(e!.IsPlaying));
        // This outlasts the boost of 0.5. The check then asks only that the sparks have stopped
        // emitting, so those already in the air may still fade.
        host.Host.RunFor(0.7);
        Assert.False(w.isDoubleDamageBoosterActive);
        Assert.All(sparks, e => Assert.False(e!.IsEmitting));
    }

    // ---- Rex ----


    [Fact]
    public void Pressing_the_special_while_it_reloads_hides_the_missile_which_returns_when_the_reload_ends()
    {
        var rex = Spawn<WalkerRex>(PlayerTankType.Rex, 0f);
        var nuke = rex.nukeSkeletonSlot!;
        // A running reload makes the press a refused one: it hides the missile through its alpha
        // and leaves the reload time as it was.
        rex.SpecialReloadTime = 0.5f;
        rex.Special();
        Assert.Equal(0f, nuke.Color.A);
        Assert.Equal(0.5f, rex.SpecialReloadTime, 3);   // nothing fired, the reload runs on
        // The vehicle's special clock calls this once the reload has run out.
        rex.SpecialReloadTime = 0f;
        rex.OnSpecialReloaded();
        Assert.True(rex.isSpecialReloaded);
        var legs = rex.GetComponent<WalkerLegs>()!;
        Assert.Equal(WalkerRex.ReloadClip, legs.skeleton!.State.GetCurrent(WalkerLegs.ActionTrack)!.Animation.Name);
        // The reload clip is on the action track as soon as the call returns, but the missile's
        // alpha is read only after a frame has run.
        host.Host.RunFrames(1);
        Assert.Equal(1f, nuke.Color.A);
    }

    [Fact]
    public void A_bite_opens_the_jaws_after_its_delay_for_its_duration_and_slows_the_walk_meanwhile()
    {
        var rex = Spawn<WalkerRex>(PlayerTankType.Rex, 0f);
        var jaws = rex.melee!.punchCollider!;
        Assert.False(jaws.Enabled);
        rex.DoRexChomp();
        Assert.True(rex.melee.usingPunch);
        Assert.Equal(WalkerRex.ChompClip, rex.GetComponent<WalkerLegs>()!.skeleton!.State.GetCurrent(WalkerLegs.ActionTrack)!.Animation.Name);
        // The walk falls to a tenth from the moment the bite begins, before the jaws have opened.
        rex.SetSpeed(1f, -1f);
        rex.PhysicsStep(0.02f);
        Assert.Equal(-0.1f, rex.Movement, 3);
        // The extra 0.05 carries the clock just past the opening. Running the full duration from
        // there ends 0.05 after the jaws should close, so neither check sits on the edge.
        host.Host.RunFor(rex.rexChompDelay + 0.05);
        Assert.True(rex.isChomping);
        Assert.True(jaws.Enabled);
        host.Host.RunFor(rex.rexChompDuration);
        Assert.False(rex.isChomping);
        Assert.False(jaws.Enabled);
        Assert.False(rex.melee.usingPunch);
    }

    /// <summary>
    /// Negative movement leads toward +x, and only its sign arms the feet. Facing plays no part,
    /// unlike the walk bools tested further down.
    /// </summary>
    [Theory]
    [InlineData(-1f, false, true)]
    [InlineData(-1f, true, true)]     // toward +x even when flipped
    [InlineData(1f, false, false)]
    [InlineData(0f, false, false)]
    public void The_feet_stomp_only_while_the_rex_walks_toward_plus_x(float movement, bool flipped, bool armed)
    {
        var rex = Spawn<WalkerRex>(PlayerTankType.Rex, 0f, flipped);
        rex.Flipped = flipped;
        rex.SetSpeed(1f, movement);
        host.Host.RunFrames(1);
        Assert.Equal(armed, rex.frontLegStompBehaviour!.armed);
        Assert.Equal(armed, rex.backLegStompBehaviour!.armed);
    }

    /// <summary>
    /// The height is the larger of the marker's and the ground's: 4 over 2 stays 4, while 1 under 2
    /// is raised to 2.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, 4f)]
    [InlineData(1f, 2f, 2f)]   // never carried below the ground
    public void A_held_body_is_carried_at_the_marker_above_the_ground(float markerY, float groundY, float y) =>
        Assert.Equal(y, RexGrabBehaviour.CarryPoint(new Vector2(3f, markerY), groundY).Y);

    [Fact]
    public void A_foot_hits_what_it_lands_on_once_per_footfall_and_not_between()
    {
        var rex = Spawn<WalkerRex>(PlayerTankType.Rex, 0f);
        var foot = rex.frontLegStompBehaviour!;
        // Armed is set by hand because this Rex stands still, and only walking toward +x would arm
        // its feet. An armed foot still does nothing until a footfall starts.
        foot.armed = true;
        var (target, collider) = Target("PlayerTankRight", 2f);
        foot.Land(collider);
        Assert.Equal(100f, target.CurrentHealth);        // no footfall yet
        // One footfall allows one hit per target: the two landings after it take 30 together, not
        // 60.
        foot.StartStompRoutine();
        foot.Land(collider);
        foot.Land(collider);
        Assert.Equal(70f, target.CurrentHealth, 3);      // the Rex's damage, once
        host.Host.RunFor(0.3);
        foot.Land(collider);
        Assert.Equal(70f, target.CurrentHealth, 3);      // the footfall's moment is over
        // The frames run above can disarm the feet of a standing Rex, so the flag is set again.
        // The new footfall may then hit the same target a second time, from 70 down to 40.
        foot.armed = true;   // walking forward again
        foot.StartStompRoutine();
        foot.Land(collider);
        Assert.Equal(40f, target.CurrentHealth, 3);
    }

    /// <summary>
    /// The amount is full up to 3, falls in a straight line and reaches zero at 13. At 8, (13 - 8)
    /// / (13 - 3) is 0.5, and half of 20 is 10.
    /// </summary>
    [Theory]
    [InlineData(2f, 20f)]
    [InlineData(3f, 20f)]    // full within 3
    [InlineData(8f, 10f)]
    [InlineData(13f, 0f)]    // none from 13 on
    [InlineData(20f, 0f)]
    public void A_stomped_walker_is_knocked_back_by_the_shared_fall_off(float distance, float amount) =>
        Assert.Equal(amount, MeleeBehaviour.Falloff(distance, 20f, 0f, 3f, 13f), 3);

    /// <summary>
    /// Forwards means moving the way the Rex faces: input -1 when not flipped, 1 when flipped.
    /// Standing still clears all three bools, so backwards is not simply the opposite of forwards.
    /// </summary>
    [Theory]
    [InlineData(-1f, false, true, false)]
    [InlineData(1f, false, false, true)]
    [InlineData(1f, true, true, false)]    // flipped: the other input walks it the way it faces
    [InlineData(-1f, true, false, true)]
    [InlineData(0f, false, false, false)]
    public void The_walk_bools_tell_forwards_from_backwards_by_facing(float movement, bool flipped, bool forwards, bool backwards)
    {
        var rex = Spawn<WalkerRex>(PlayerTankType.Rex, 0f, flipped);
        rex.Flipped = flipped;
        rex.SetSpeed(1f, movement);
        host.Host.RunFrames(1);
        Assert.Equal(movement != 0f, rex.animator!.GetBool("IsWalking"));
        Assert.Equal(forwards, rex.animator.GetBool("IsWalkingForwards"));
        Assert.Equal(backwards, rex.animator.GetBool("IsWalkingBackwards"));
    }

    [Fact]
    public void A_destroyed_rex_lets_go_of_its_prey_and_keeps_animating_its_fall()
    {
        var rex = Spawn<WalkerRex>(PlayerTankType.Rex, 0f);
        Assert.False(rex.animator!.GetBool("IsDead"));
        var prey = Spawn<Walker>(PlayerTankType.Arachno, 3f);
        // The prey is put into the grab list by hand, in place of a contact with the grab area.
        rex.grabBehaviour!.grabAreaTanks.Add(prey.GameObject);
        rex.grabBehaviour.GrabTank();
        Assert.True(prey.isGrabbedByRex);
        // The prey must be freed here, or it would stay marked as held by a Rex that is gone. The
        // body leaves the physics simulation while the animator stays enabled to play the fall.
        rex.PreDestroy();
        Assert.True(rex.destroyed);
        Assert.False(prey.isGrabbedByRex);
        Assert.True(rex.animator.GetBool("IsDead"));
        Assert.True(rex.animator.Enabled);
        Assert.False(rex.Rigidbody!.Simulated);
    }

    [Fact]
    public void A_bite_with_nothing_in_reach_is_interrupted_and_one_with_a_walker_carries_and_throws_it()
    {
        var rex = Spawn<WalkerRex>(PlayerTankType.Rex, 0f);
        var grab = rex.grabBehaviour!;
        var receiver = rex.GetComponent<RexAnimationEventReceiver>()!;
        var legs = rex.GetComponent<WalkerLegs>()!;
        // With an empty grab list the clip's grab event holds nothing and switches to the
        // interrupt clip.
        receiver.ChompGrab();
        Assert.False(grab.isGrabbing);
        Assert.Equal(WalkerRex.ChompInterruptClip, legs.skeleton!.State.GetCurrent(WalkerLegs.ActionTrack)!.Animation.Name);

        var prey = Spawn<Walker>(PlayerTankType.Arachno, 3f);
        grab.grabAreaTanks.Add(prey.GameObject);
        receiver.ChompGrab();
        Assert.True(grab.isGrabbing);
        Assert.True(prey.isGrabbedByRex);
        // The held walker follows the grab marker as frames run, not at the moment of the grab.
        host.Host.RunFrames(2);
        Assert.Equal(grab.rexGrabTransform!.Position.X, prey.Transform.Position.X, 2);
        receiver.ChompRelease3();
        Assert.False(grab.isGrabbing);
        Assert.False(prey.isGrabbedByRex);
        var theirs = prey.GetComponent<Collider2D>()!;
        var ours = rex.GetComponent<Collider2D>()!;
        // The throw makes the two bodies ignore each other, so the prey does not collide with the
        // Rex that lets it go. The pair must collide again within 2.2 seconds, or they would pass
        // through each other from then on.
        Assert.True(Physics2D.GetIgnoreCollision(theirs, ours));
        host.Host.RunFor(2.2);
        Assert.False(Physics2D.GetIgnoreCollision(theirs, ours));
    }

    [Fact]
    public void A_rex_held_by_another_cannot_grab_and_a_shielded_or_invincible_tank_never_enters_the_grab_list()
    {
        var rex = Spawn<WalkerRex>(PlayerTankType.Rex, 0f);
        var grab = rex.grabBehaviour!;
        // With every layer in the mask, the layer cannot keep the target out, so its invincibility
        // alone decides.
        grab.hitMask = ~0;
        var (target, collider) = Target("PlayerTankRight", 2f);
        target.IsInvincible = true;
        grab.Enter(collider);
        Assert.Empty(grab.grabAreaTanks);
        target.IsInvincible = false;
        grab.Enter(collider);
        Assert.Single(grab.grabAreaTanks);
        // The list still holds a target, so an empty reach cannot explain the refusal: being held
        // itself is what stops this Rex from grabbing.
        rex.isGrabbedByRex = true;
        grab.GrabTank();
        Assert.False(grab.isGrabbing);
    }
}

/*
 * Covers how walkers stand, move, get knocked back and stomp. The static rules of Walker,
 * MeleeBehaviour and WalkerLegs are checked directly with worked numbers, without a scene. The
 * other tests build a walker with MakeWalker, set its speed before each frame and read its
 * position and tilt. Cases that need real ground or enemy layers run inside WithGameLayers, which
 * loads the game's layer names first and puts the earlier ones back afterwards.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Roster;

public sealed class WalkerTests : MatchFixture
{
    [Theory]
    // flat ground: the body stands its offset above the pivots
    [InlineData(0f, 0f, 2f, 0f, 1f, 0.5f, 0.5f, 0f)]
    // a 45 degree rise: height from the back sample, the slope and the normal's share of the offset
    [InlineData(0f, 0f, 2f, 2f, 1f, 0.5f, 0.70710677f + 0.35355338f, 45f)]
    // a fall toward the front
    [InlineData(0f, 1f, 2f, 0f, 1f, 0f, 1f - 0.4472136f, -26.565052f)]
    public void A_walker_takes_its_height_and_tilt_from_the_pivots(float bx, float by, float fx, float fy, float offX, float offY, float y, float angle)
    {
        // The centre's x passes straight through as 7. The height starts at the back pivot and
        // adds the offset turned by the slope: on the 45 degree rise it is 0 + 1 * sin 45 + 0.5 *
        // cos 45, about 1.061, and on the fall 1 - 0.447 = 0.553.
        var at = Walker.PlaceOnGround(new Vector2(bx, by), new Vector2(fx, fy), 7f, new Vector2(offX, offY), out var slope);
        Assert.Equal(7f, at.X);
        Assert.Equal(y, at.Y, 3);
        Assert.Equal(angle, slope, 3);
    }

    [Fact]
    public void Both_pivots_at_one_place_and_a_non_finite_centre_give_zero()
    {
        // Coinciding pivots have no direction between them, so the slope must fall back to 0. The
        // NaN centre and the infinite offset must not leak into the position either, since a
        // non-finite value would spread to everything computed from it.
        var at = Walker.PlaceOnGround(Vector2.One, Vector2.One, float.NaN, new Vector2(float.PositiveInfinity, 0f), out var slope);
        Assert.True(float.IsFinite(at.Y));
        Assert.Equal(0f, at.X);
        Assert.Equal(0f, slope);
    }

    [Theory]
    // immovable neighbour on the side travelled stops the body; the legs run slow
    [InlineData(false, true, false, false, 1f, true, 0f, 0.2f)]    // flipped, +movement drives right
    [InlineData(false, true, false, false, -1f, false, 0f, 0.2f)]  // -movement drives right
    [InlineData(false, true, false, false, 1f, false, 1f, 1f)]     // driving away from it is free
    [InlineData(false, false, false, true, -1f, false, 0.2f, 0.2f)] // movable: slowed to 0.2
    [InlineData(false, false, true, false, -1f, true, 0.2f, 0.2f)]  // flipped, -movement drives left
    [InlineData(true, true, true, true, 0f, false, 1f, 1f)]        // standing still: no side applies
    public void The_side_flags_apply_by_travel_direction(bool il, bool ir, bool ml, bool mr, float movement, bool flipped, float fm, float fa)
    {
        // Unflipped, positive movement drives left, and flipping the walker reverses that. Only
        // flags on the side travelled count: an immovable neighbour gives 0 for the body and 0.2
        // for the legs, a movable one 0.2 for both. With zero movement, all four flags are ignored
        // and both factors stay 1.
        var (m, a) = Walker.SideFactors(new Walker.CollisionMatrix(il, ir, ml, mr), movement, flipped, 0.2f);
        Assert.Equal(fm, m);
        Assert.Equal(fa, a);
    }

    [Theory]
    [InlineData(10f, 11.5f, float.PositiveInfinity, true, false)]  // within 2 of the back limit
    [InlineData(10f, 12.5f, float.PositiveInfinity, false, false)]
    [InlineData(0f, 10f, 11.5f, false, true)]                      // within 2 of a finite front limit
    [InlineData(0f, 10f, 13f, false, false)]
    public void The_move_limits_block_near_the_blockers(float min, float x, float max, bool left, bool right)
    {
        var m = new Walker.CollisionMatrix();
        // Changes the matrix in place through ref. With the back limit at 10, x = 11.5 is 1.5 away
        // and blocks the left, while 12.5 is 2.5 away and stays free. An infinite front limit
        // never blocks.
        Walker.ApplyMoveLimits(ref m, x, new MinMaxFloat(min, max), Walker.DefaultCollisionRadius);
        Assert.Equal(left, m.immovableLeft);
        Assert.Equal(right, m.immovableRight);
    }

    [Theory]
    [InlineData(19f, 20f, false, null, null, 0f)]     // 20 toward the marker behind
    [InlineData(19f, 20f, true, null, null, 10f)]     // halved in Commander
    [InlineData(19f, 20f, false, -3f, null, 2f)]      // 5 short of the back wall
    [InlineData(21f, 20f, false, null, 30f, 25f)]     // 5 short of the front wall
    [InlineData(20f, 20f, false, null, null, 20f)]    // marker on the walker: no direction
    public void A_knock_back_moves_toward_its_marker(float marker, float amount, bool commander, float? back, float? front, float x)
    {
        // The marker supplies only a direction, not a distance. From 20 with the marker at 19, an
        // amount of 20 ends at 0, or at 10 when halved. A wall at -3 holds the walker at -3 + 5 =
        // 2, and one at 30 cuts the 40 it would reach to 25.
        var end = Walker.KnockbackTarget(new Vector2(20f, 3f), new Vector2(marker, 3f), amount, commander, back, front);
        Assert.Equal(x, end.X, 3);
    }

    Walker MakeWalker(float x)
    {
        var go = new GameObject("Walker");
        // Kept inactive until the pivots and stats are set, so that the walker does not become
        // active with them missing.
        go.SetActive(false);
        var pb = new GameObject("PivotBack", go.Transform);
        pb.Transform.LocalPosition = new Vector3(-1f, -1f, 0f);
        var pf = new GameObject("PivotFront", go.Transform);
        pf.Transform.LocalPosition = new Vector3(1f, -1f, 0f);
        var w = go.AddComponent<Walker>();
        w.pivotBack = pb.Transform;
        w.pivotFront = pf.Transform;
        w.Stats = new TankProgression.Stats { health = 100, maxSpeed = 2f };
        // The pivots hang 1 below the body, so this height puts them level with the ground.
        go.Transform.Position = new Vector3(x, Ground + 1f, 0f);
        go.SetActive(true);
        host.Host.RunFrames(1);
        return w;
    }

    [Fact]
    public void A_walker_walks_on_the_ground_and_standing_still_keeps_its_angle()
    {
        var w = MakeWalker(0f);
        // Flat ground would give 0, so a target that stays at 12 shows that standing still does
        // not work the tilt out anew. Once the walker moves, the target must drop to 0.
        w.chassisRotationTarget = 12f;
        w.SetSpeed(0f, 0f);
        w.PhysicsStep(0.02f);
        Assert.Equal(12f, w.chassisRotationTarget);
        Assert.Equal(Ground + w.centerOffset.Y, w.center.Y, 3);
        w.SetSpeed(1f, -1f);
        var x0 = w.Transform.Position.X;
        for (var i = 0; i < 30; i++)
        {
            w.SetSpeed(1f, -1f);
            host.Host.RunFrames(1);
        }
        Assert.True(w.Transform.Position.X > x0 + 0.3f, $"walked {x0} -> {w.Transform.Position.X}");
        Assert.Equal(0f, w.chassisRotationTarget, 3);
    }

    [Fact]
    public void A_knock_back_lands_and_does_nothing_while_levitating()
    {
        var w = MakeWalker(0f);
        // The same call is made twice, first levitating and then not, so the flag alone decides
        // whether a knock-back starts.
        w.levitating = true;
        w.StartKnockback(10f);
        host.Host.RunFrames(2);
        Assert.False(w.knockedBack);
        Assert.Null(w.knockBackCoroutine);

        w.levitating = false;
        w.StartKnockback(10f);
        host.Host.RunFrames(2);
        Assert.True(w.knockedBack);
        host.Host.RunFor(4.0);
        // The messages collected by the host are shown on failure, which helps when the knock-back
        // routine broke off with an error.
        Assert.False(w.knockedBack, string.Join("\n", host.Messages));
        Assert.Null(w.knockBackCoroutine);
        Assert.True(w.Transform.Position.X < -0.5f, $"knocked to {w.Transform.Position.X}");
        Assert.Equal(Ground + w.centerOffset.Y, w.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(true, false, 1.5f)]
    [InlineData(false, true, 0.75f)]
    [InlineData(true, true, 1.5f)]
    [InlineData(false, false, 1f)]
    public void HeavyFists_decides_before_FastFists(bool heavy, bool fast, float knock)
    {
        var a = new AbilityMultipliers();
        if (heavy) a.appliedAbilities.Add(AbilityType.HeavyFists);
        if (fast) a.appliedAbilities.Add(AbilityType.FastFists);
        // With both abilities the factor is 1.5, not the product 1.5 * 0.75 = 1.125. FistChange is
        // null only when neither is present.
        Assert.Equal(knock, MeleeBehaviour.KnockFactor(a));
        Assert.Equal(heavy || fast, MeleeBehaviour.FistChange(a) != null);
    }

    Vehicle MakeEnemy(string name, float x, float y, int colliders)
    {
        // Looks the layer up by name, so the game's layer names have to be loaded before this is
        // called.
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer("EnemyTankMain") };
        go.Transform.Position = new Vector3(x, y, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        // Without gravity the enemy stays at the height it is given, which the stomp's height gate
        // depends on.
        rb.GravityScale = 0f;
        // Several colliders on one body let a test show that a tank is thrown once, however many
        // of its colliders are hit.
        for (var i = 0; i < colliders; i++) go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.5f);
        var v = go.AddComponent<Vehicle>();
        v.Stats = new TankProgression.Stats { health = 100 };
        return v;
    }

    [Fact]
    public void Heavy_feet_throw_grounded_enemies_once_each_and_not_again_in_their_cooldown() => WithGameLayers(HeavyFeetOnFlatGround);

    [Theory]
    [InlineData(0.25f)]
    [InlineData(-0.4f)]
    public void On_a_slope_a_walker_stands_at_the_height_and_tilt_its_pivots_find_and_keeps_them_standing_still(float rise) =>
        WithGameLayers(() => WalkOnRamp(rise));

    void WalkOnRamp(float rise)
    {
        // With no procedural ground, the walker has to find its footing on the colliders laid
        // here.
        game.Loader.ground.gameModeLogic = new LaidGround();
        float GroundAt(float x) => Ground + rise * x;
        var ramp = new GameObject("Ramp") { Layer = LayerMask.NameToLayer("Ground") };
        ramp.AddComponent<EdgeCollider2D>().Points = [new Vector2(-50f, GroundAt(-50f)), new Vector2(50f, GroundAt(50f))];
        var w = MakeWalker(0f);
        for (var i = 0; i < 20; i++)
        {
            w.SetSpeed(1f, -1f);
            host.Host.RunFrames(1);
        }
        // A rise of 0.25 per unit is about 14.0 degrees, and -0.4 about -21.8.
        var slope = MathF.Atan(rise) * Mathf.Rad2Deg;
        Assert.Equal(slope, w.chassisRotationTarget, 1);
        // Euler angles may wrap, so -21.8 can read as 338.2; DeltaAngle compares the two the short
        // way round.
        Assert.Equal(0f, Mathf.DeltaAngle(w.Transform.EulerAngles.Z, slope), 1);
        var (b, f) = (w.pivotBack!.Position.X, w.pivotFront!.Position.X);
        // Rebuilds the expected height from the ramp's own formula under the walker's present
        // pivots, raised by the terrain collider offset. It thus checks the ground samples the
        // walker took, while the rule of PlaceOnGround itself is covered by its own theory.
        var expected = Walker.PlaceOnGround(new Vector2(b, GroundAt(b) + TankGame.Terrain2DColliderOffset),
            new Vector2(f, GroundAt(f) + TankGame.Terrain2DColliderOffset), w.Transform.Position.X, w.centerOffset, out _);
        Assert.Equal(expected.Y, w.Transform.Position.Y, 1);

        for (var i = 0; i < 10; i++)
        {
            w.SetSpeed(0f, 0f);
            host.Host.RunFrames(1);
        }
        Assert.Equal(slope, w.chassisRotationTarget, 1);
        Assert.Equal(0f, Mathf.DeltaAngle(w.Transform.EulerAngles.Z, slope), 1);
    }

    /// <summary>A mode whose ground is whatever colliders the test lays on the "Ground" layer.</summary>
    sealed class LaidGround : GameModeLogic
    {
        public override bool HasProceduralGround() => false;
    }

    /// <summary>Runs a case with the game's physics layers (ground, enemy bodies), putting the names back after.</summary>
    static void WithGameLayers(Action run)
    {
        // Layer names are global, so all of them are saved before loading and restored in the
        // finally block, even if the case fails.
        var before = new string[LayerMask.Count];
        for (var i = 0; i < before.Length; i++) before[i] = LayerMask.LayerToName(i);
        // The root must be set first, because the layer names are loaded from that folder.
        DataPaths.Root = Vehicles.TestData.Root;
        Quarmex.Game.Match.PhysicsLayers.Load();
        try
        {
            run();
        }
        finally
        {
            LayerMask.SetLayerNames(before);
        }
    }

    void HeavyFeetOnFlatGround()
    {
        var floor = new GameObject("Floor") { Layer = LayerMask.NameToLayer("Ground") };
        floor.AddComponent<EdgeCollider2D>().Points = [new Vector2(-50f, Ground), new Vector2(50f, Ground)];
        var w = MakeWalker(0f);
        var near = MakeEnemy("Near", 3f, Ground + 1f, 2);
        var high = MakeEnemy("High", -3f, Ground + 4f, 1);
        var low = MakeEnemy("Low", 5f, Ground + 1.4f, 1);      // just inside the 1.5-unit gate
        var lofty = MakeEnemy("Lofty", -5f, Ground + 1.6f, 1); // just outside it
        host.Host.RunFrames(2);
        // Near has two colliders and Low has one, so three colliders are in reach but only two
        // tanks are counted.
        Assert.Equal(2, w.DoHeavyFeetKnockup());
        Assert.NotNull(near.KnockupCooldown);
        Assert.NotNull(low.KnockupCooldown);
        Assert.Null(high.KnockupCooldown);
        Assert.Null(lofty.KnockupCooldown);
        Assert.True(near.Rigidbody!.Velocity.Y > 0f);
        // The stomp bursts at the front pivot and the ground bursts under each tank thrown, one effect of the pool each.
        Assert.Same(w.pivotFront, w.heavyFeetPFX!.Transform.Parent);
        Assert.True(w.heavyFeetPFX.IsPlaying);
        Assert.Equal(2, w.heavyFeetKnockupEffects.Count(e => e.IsPlaying));
        Assert.Contains(w.heavyFeetKnockupEffects, e => MathF.Abs(e.Transform.Position.X - near.Transform.Position.X) < 0.01f
            && MathF.Abs(e.Transform.Position.Y - Ground) < 0.05f);
        // Called straight after the first stomp, this finds nobody to throw, as Near and Low are
        // in their cooldown and the other two are still too high.
        Assert.Equal(0, w.DoHeavyFeetKnockup());

        // Back on their feet, both can be thrown again once the 0.7 s cooldown has run.
        void Land()
        {
            foreach (var (v, y) in new[] { (near, 1f), (low, 1.4f) })
            {
                // Without gravity the thrown tanks would not come down, so they are stopped and
                // set back to their starting heights. Their x is kept as it is.
                v.Rigidbody!.Velocity = Vector2.Zero;
                v.Transform.Position = new Vector3(v.Transform.Position.X, Ground + y, 0f);
            }
        }
        // Landing first matters: otherwise the 0 below could come from the tanks' height instead
        // of their cooldown.
        Land();
        host.Host.RunFor(0.6);
        Assert.Equal(0, w.DoHeavyFeetKnockup());
        // 0.6 + 0.15 = 0.75 seconds have now passed, just over the cooldown.
        host.Host.RunFor(0.15);
        Assert.Null(near.KnockupCooldown);
        Land();
        host.Host.RunFrames(1);
        Assert.Equal(2, w.DoHeavyFeetKnockup());
        Assert.Equal(2, w.heavyFeetKnockupEffects.Count); // the bursts of the first stomp were free again
    }

    [Theory]
    [InlineData(0f, -1f, 1f)]
    [InlineData(0.3f, -0.8f, -1f)]
    [InlineData(0f, -3f, 1f)]   // out of reach: the leg straightens toward the foot
    public void A_leg_bends_its_knee_toward_the_facing_side_and_keeps_its_bone_lengths(float fx, float fy, float forward)
    {
        var foot = new Vector2(fx, fy);
        // The hip is at the origin and both bones are 0.6 long, so the leg reaches 1.2 at most.
        // For a foot at (0, -1) and forward 1 the knee lies at about (0.33, -0.5).
        var knee = WalkerLegs.Knee(Vector2.Zero, foot, 0.6f, 0.6f, forward);
        Assert.Equal(0.6f, knee.Length(), 3);
        var reach = MathF.Min(foot.Length(), 1.2f);
        // Past its reach the leg is straight, so twice the knee's distance along the foot's
        // direction must come to the full 1.2.
        if (foot.Length() < 1.2f) Assert.Equal(0.6f, Vector2.Distance(knee, foot), 3);
        else Assert.Equal(reach, Vector2.Dot(knee, Vector2.Normalize(foot)) * 2f, 2);
        // The sign of the cross product tells on which side of the line from hip to foot the knee
        // lies. For a foot straight below at (0, -1) it is simply the sign of the knee's x. A
        // straight leg is left out because its cross product is about zero and has no dependable
        // sign.
        if (foot.Length() < 1.2f) Assert.True(MathF.Sign(foot.X * knee.Y - foot.Y * knee.X) == MathF.Sign(forward));
    }
}

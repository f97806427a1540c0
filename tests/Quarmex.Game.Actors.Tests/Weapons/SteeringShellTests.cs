/*
 * Flies self-steering shells through a test world and checks their paths, and tests some of the
 * steering formulas on their own with fixed numbers. The flight tests create the player first,
 * place a shell with a known position and velocity, attach or fetch its steering behaviour, and
 * then run the world in short stretches. Apart from the missile, the steering is a component added
 * to a plain cannon shell after it is placed. Counters on the behaviours, such as StepsTaken, Leg
 * and PullsMade, tell the tests when a phase has begun or ended.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

/// <summary>The shells that steer themselves: guided, homing, boomerang, magnet and zigzag.</summary>
public sealed class SteeringShellTests : IDisposable
{
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Stands at (0, 20), below most of the shells' paths, and is registered as the game's player
    /// tank.
    /// </summary>
    Vehicle Player()
    {
        var p = world.Tank(0f, "PlayerTank", y: 20f);
        Game.playerTankContainer = p;
        return p;
    }

    static BulletDefinition Guided(float maxSpeed = 30f, float seekRadius = 5f) => new()
    {
        type = BulletType.Missile, prefab = "testShell", speed = 20f, maxSpeed = maxSpeed, seekRadius = seekRadius,
        maxSeekAngle = 2f, frequency = 6f, amplitude = 2f, damageRange = 2f,
    };

    Bullet Fire(Vehicle shooter, BulletDefinition def, Vector2 at, Vector2 velocity)
    {
        var b = world.Place(shooter, def, at, velocity);
        // A shell sent left is turned by half a circle so that it points the way it flies.
        if (velocity.X < 0f) b.transform!.Rotation = QuaternionMath.Euler(0f, 0f, 180f);
        return b;
    }

    [Fact]
    public void A_missile_fired_left_weaves_about_its_leftward_line_and_starts_at_its_top_speed_when_launched_faster()
    {
        var p = Player();
        var b = Fire(p, Guided(maxSpeed: 12f), new Vector2(0f, 40f), new Vector2(-20f, 0f));
        var body = b.bulletObject!.Body!;
        var guided = b.bulletObject.bullet!.GetComponent<GuidedMissileBehaviour>()!;
        Assert.True(world.Kit.Host.RunUntil(() => guided.StepsTaken > 0, 30));
        // Launched at 20 with a top speed of 12: the forward part is held at 12 from the first step.
        Assert.Equal(-12f, body.Velocity.X, 3);

        // The extremes of the vertical speed over one second, 60 runs of a sixtieth, show the
        // weave: it has to pass 1 unit a second both upward and downward.
        float minY = float.MaxValue, maxY = float.MinValue;
        for (var i = 0; i < 60; i++)
        {
            world.Run(1.0 / 60.0);
            Assert.True(body.Velocity.X < 0f, "the missile turned back");
            minY = MathF.Min(minY, body.Velocity.Y);
            maxY = MathF.Max(maxY, body.Velocity.Y);
        }
        Assert.True(minY < -1f && maxY > 1f, $"no weave: {minY}..{maxY}");
    }

    /// <summary>
    /// InSeekRange takes the squared range, hence range * range. A target at exactly 5 gives 25
    /// against 25 and is refused, 4.99 gives 24.9 and is accepted, and a range of zero accepts
    /// nothing, not even a target at the same spot.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, false)]
    [InlineData(4.99f, 5f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(14.1f, 14.142136f, true)]
    public void A_target_is_sought_only_strictly_inside_the_range(float distance, float range, bool sought) =>
        Assert.Equal(sought, GuidedMissileBehaviour.InSeekRange(Vector3.Zero, new Vector3(0f, distance, 0f), range * range));

    [Fact]
    public void A_guided_missile_bends_toward_a_near_target_and_steering_stops_after_two_and_a_half_seconds()
    {
        var p = Player();
        var target = world.Tank(6f, "EnemyTankPassable", y: 44f);
        var b = Fire(p, Guided(seekRadius: 30f), new Vector2(0f, 40f), new Vector2(20f, 0f));
        var body = b.bulletObject!.Body!;
        var guided = b.bulletObject.bullet!.GetComponent<GuidedMissileBehaviour>()!;
        // The target is assigned by hand, so the test does not depend on how the missile would
        // pick one.
        guided.seekTarget = target.GameObject.GetOrAddComponent<AtlasTarget>();
        world.Run(0.5);
        Assert.True(body.Position.Y > 40.5f, $"not bent toward the target above: {body.Position}");

        // Brings the flight to 2.7 seconds, just past the end of steering. After that, neither the
        // step counter nor the velocity may change.
        world.Run(2.2);
        var v = body.Velocity;
        int steps = guided.StepsTaken;
        world.Run(0.5);
        Assert.Equal(steps, guided.StepsTaken);
        Assert.Equal(v, body.Velocity);
    }

    /// <summary>
    /// At speed 30 a maxSeekAngle of 1 allows two degrees a step. The target lies about 67 degrees
    /// above the line of flight, so five steps cannot use up the turn and the limit should be
    /// reached.
    /// </summary>
    [Fact]
    public void A_homing_shell_at_thirty_units_per_second_turns_at_most_two_degrees_a_step()
    {
        var p = Player();
        var target = world.Tank(3f, "EnemyTankPassable", y: 47f);
        var def = BulletTestWorld.Def(BulletType.Cannon);
        def.maxSeekAngle = 1f;
        def.seekRadius = 200f;
        var b = world.Place(p, def, new Vector2(0f, 40f), new Vector2(30f, 0f));
        var homing = b.bulletObject!.bullet!.AddComponent<HomingBulletBehaviour>();
        homing.bulletDefinition = def;
        homing.seekTarget = target.GameObject.GetOrAddComponent<AtlasTarget>();
        var body = b.bulletObject.Body!;
        Assert.True(world.Kit.Host.RunUntil(() => homing.StepsTaken > 0, 30));

        var before = body.Velocity;
        var turns = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            // Waits for the velocity to change, so that a sample covers a steering step and not a
            // frame in which nothing was steered.
            world.Kit.Host.RunUntil(() => body.Velocity != before, 5);
            turns.Add(GuidedMissileBehaviour.SignedAngle(before, body.Velocity));
            before = body.Velocity;
        }
        Assert.All(turns, t => Assert.InRange(t, 0f, 2.001f));
        // The range check would also pass for a shell that never turned; this one demands a turn
        // at the limit.
        Assert.Contains(turns, t => t > 1.99f);
        // Steering may change the direction but not the speed.
        Assert.Equal(30f, body.Velocity.Length(), 2);
    }

    [Fact]
    public void A_homing_shell_without_a_target_in_range_flies_on_untouched()
    {
        var p = Player();
        var far = world.Tank(80f, "EnemyTankPassable", y: 40f);
        var def = BulletTestWorld.Def(BulletType.Cannon);
        def.maxSeekAngle = 1f;
        // The target is 80 units away and still counts as out of range, so 200 is not a plain
        // distance here. It fits a squared range of about 14 units, within which the target of the
        // turning test lies.
        def.seekRadius = 200f;
        var b = world.Place(p, def, new Vector2(0f, 40f), new Vector2(10f, 5f));
        var homing = b.bulletObject!.bullet!.AddComponent<HomingBulletBehaviour>();
        homing.bulletDefinition = def;
        homing.seekTarget = far.GameObject.GetOrAddComponent<AtlasTarget>();
        world.Run(0.5);
        Assert.Equal(new Vector2(10f, 5f), b.bulletObject.Body!.Velocity);
    }

    /// <summary>
    /// The rows imply an outward distance of 12: at speed 24 that takes 0.5 seconds, and the turn
    /// 0.7 * 0.5 = 0.35.
    /// </summary>
    [Theory]
    [InlineData(24f, 0.5f, 0.35f)]
    [InlineData(12f, 1f, 0.7f)]
    public void The_boomerang_flies_straight_then_turns_in_seventy_percent_of_that_time(float speed, float straight, float turn)
    {
        Assert.Equal(straight, BoomerangBehaviour.OutwardDistance / speed, 4);
        Assert.Equal(turn, 0.7f * BoomerangBehaviour.OutwardDistance / speed, 4);
        // Halfway through the turn the shell stands still horizontally and sinks at 0.3 times its launch speed.
        var mid = BoomerangBehaviour.TurnVelocity(new Vector2(speed, 0f), 0.5f, speed);
        Assert.Equal(0f, mid.X, 4);
        Assert.Equal(-0.3f * speed, mid.Y, 4);
    }

    [Fact]
    public void The_return_turns_between_a_fifth_of_a_degree_and_six_degrees_a_step_at_speed_thirty()
    {
        var (min, max) = BoomerangBehaviour.ReturnTurnLimits(30f, 0.02f, 15f);
        Assert.Equal(0.2f, min, 4);
        Assert.Equal(6f, max, 4);
    }

    [Fact]
    public void A_boomerang_that_touches_nothing_comes_home_and_goes_back_to_its_pool()
    {
        var p = Player();
        var b = world.Place(p, BulletTestWorld.Def(BulletType.Cannon), new Vector2(1.5f, 22f), new Vector2(24f, 0f));
        var boomerang = b.bulletObject!.bullet!.AddComponent<BoomerangBehaviour>();
        boomerang.bullet = b;
        Assert.True(world.Kit.Host.RunUntil(() => boomerang.Leg == 1, 40), "no turn");
        // At speed 24 the straight leg lasts 0.5 seconds; the window allows for the frames around
        // it. The world's clock is read directly, so running the world before the launch would
        // shift this value.
        Assert.InRange(Time.CurrentTime, 0.45f, 0.6f);
        // Accepts a later leg too, in case the shell has already moved past leg 2 when the
        // condition is checked.
        Assert.True(world.Kit.Host.RunUntil(() => boomerang.Leg >= 2, 40), "no return");
        Assert.True(world.Kit.Host.RunUntil(() => boomerang.Leg == 4, 400), $"never came home: {b.transform!.Position}");
        // The shell may be waiting to be returned or already be back in the pool when leg 4 is
        // seen. The short run after this lets it leave the game's list of live bullets.
        Assert.True(b.bulletObject.ReturnPending || b.bulletObject.InPool);
        world.Run(0.05);
        Assert.DoesNotContain(b, Game.bullets);
    }

    [Fact]
    public void A_magnet_shell_pulls_each_enemy_once_and_shows_one_pulse_per_three_seconds()
    {
        var p = Player();
        var a = world.Tank(4f, "EnemyTankMain", y: 40f);
        var c = world.Tank(4f, "EnemyTankMain", y: 36f);
        // A tank of the player's side, nearer to the shell than either enemy, so only its side can
        // explain why it is left alone.
        var mine = world.Tank(3f, "PlayerTankRight", y: 39f);
        var b = world.Place(p, BulletTestWorld.Def(BulletType.Cannon), new Vector2(2f, 38f), new Vector2(0.5f, 0f));
        var magnet = b.bulletObject!.bullet!.AddComponent<MagnetBulletBehaviour>();
        magnet.SetBullet(b);
        world.Run(0.5);
        Assert.Equal(2, magnet.PullsMade);
        // Both enemies are pulled within the same three seconds and share one pulse.
        Assert.Equal(1, magnet.PulsesShown);
        // Both sides are sorted by the same key because the order in which the enemies were caught
        // does not matter.
        Assert.Equal(new[] { a, c }.OrderBy(v => v.GetHashCode()), magnet.affected.OrderBy(v => v.GetHashCode()));
        Assert.DoesNotContain(mine, magnet.affected);

        // A second enemy arriving later is pulled without a new pulse inside the three seconds.
        var late = world.Tank(2.5f, "EnemyTankMain", y: 42f);
        world.Run(0.5);
        Assert.Equal(3, magnet.PullsMade);
        Assert.Equal(1, magnet.PulsesShown);
        // Two seconds have now passed, still inside the first pulse's three. The pull count stays
        // at 3 although the enemies remain near, so a tank already in the affected set is not
        // pulled again.
        world.Run(1.0);
        Assert.Equal(3, magnet.PullsMade);
        Assert.Contains(late, magnet.affected);
    }

    [Fact]
    public void A_kinematic_enemy_is_never_pulled()
    {
        var p = Player();
        var k = world.Tank(4f, "EnemyTankMain", y: 40f);
        k.Rigidbody = k.GetComponent<Rigidbody2D>();
        // The body type is changed before the magnet exists, so there is no moment in which the
        // enemy could be pulled as a dynamic body.
        k.Rigidbody!.BodyType = RigidbodyType2D.Kinematic;
        var b = world.Place(p, BulletTestWorld.Def(BulletType.Cannon), new Vector2(2f, 38f), new Vector2(0.5f, 0f));
        var magnet = b.bulletObject!.bullet!.AddComponent<MagnetBulletBehaviour>();
        world.Run(0.5);
        Assert.Empty(magnet.affected);
        Assert.Equal(0, magnet.PulsesShown);
    }

    /// <summary>
    /// The expected size is 17 times mass times gravity: 17 * 1 * 9.81 = 166.77, and 500.31 for a
    /// mass of 3. The left normal of (1, 0) is (0, 1) and that of (-1, 0) is (0, -1), which gives
    /// the signs.
    /// </summary>
    [Theory]
    [InlineData(1f, -9.81f, 1f, 0f, 0f, 166.77f)]   // a shot to the right is first pushed up, to its left
    [InlineData(1f, -9.81f, -1f, 0f, 0f, -166.77f)] // a shot to the left is first pushed down, to its left
    [InlineData(1f, 0f, 1f, 0f, 0f, 0f)]            // no gravity, no push
    [InlineData(3f, -9.81f, 1f, 0f, 0f, 500.31f)]   // three times the mass, three times the push
    public void The_zigzag_push_points_along_the_arcs_left_normal_and_scales_with_mass_and_gravity(
        float mass, float gravity, float ux, float uy, float expectX, float expectY)
    {
        var push = ZigZagBulletBehaviour.Push(mass, gravity, MathF.PI / 2f, new Vector2(ux, uy));
        Assert.Equal(expectX, push.X, 2);
        Assert.Equal(expectY, push.Y, 2);
    }

    [Fact]
    public void A_zigzag_shell_weaves_about_its_ideal_arc()
    {
        // The level's gravity and the selected level are set before the shell is fired, and the
        // gravity scale is given to both the definition and the body, so the ideal arc and the
        // real flight agree.
        Variables.instance.levels = [new Variables.Level { gravity = -9.81f }];
        TankGame.SelectedLevel = 0;
        var p = Player();
        var def = BulletTestWorld.Def(BulletType.Cannon);
        def.bulletGravityScale = 1f;
        var b = world.Place(p, def, new Vector2(0f, 40f), new Vector2(20f, 0f));
        b.bulletObject!.Body!.GravityScale = 1f;
        var zig = b.bulletObject!.bullet!.AddComponent<ZigZagBulletBehaviour>();
        zig.SetBullet(b);
        var body = b.bulletObject.Body!;
        bool up = false, down = false;
        for (var i = 0; i < 40; i++)
        {
            world.Run(1.0 / 60.0);
            // The flags latch, so a single push beyond 1 in either direction during the 40 runs,
            // about two thirds of a second, is enough.
            up |= zig.LastPush.Y > 1f;
            down |= zig.LastPush.Y < -1f;
        }
        Assert.True(up && down, "the push never swung both ways");
        Assert.True(body.Velocity.X > 15f, "the shell should keep flying forward");
    }
}

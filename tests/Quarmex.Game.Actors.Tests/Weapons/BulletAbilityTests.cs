/*
 * Exercises what shells do with abilities on them: ricochet, fire, pierce, bounce, size, homing,
 * slowing and pooled reuse. A test places tanks along the x axis of a simulated world, launches
 * shells either straight into flight with hand-set ability flags or through a tank's own cannon,
 * then steps frames and checks health, effect counts, collision pairs and pool state. Exact health
 * values depend on definitions made with no damage spread. The ability catalogue has to be in
 * place before abilities are applied, so the constructor installs it first. Waiting helpers stop
 * at a frame limit, so a shell that never ends its flight fails a test instead of hanging it.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

public sealed class BulletAbilityTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so tanks, shells and pools
    /// never carry over from one case to the next; Dispose tears the world down after it.
    /// </summary>
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;

    /// <summary>
    /// Kept so that a test can change catalogue data after construction, as the slow trail test
    /// does.
    /// </summary>
    readonly Abilities catalogue;

    /// <summary>
    /// The change values matter to the size tests: 1.5 and 0.5 are the factors asserted there for
    /// big and small shells.
    /// </summary>
    public BulletAbilityTests()
    {
        catalogue = AbilityTestCatalogue.Use(
            AbilityTestCatalogue.Make(AbilityType.SlowBullets, changeValue: 50f),
            AbilityTestCatalogue.Make(AbilityType.Ricochet),
            AbilityTestCatalogue.Make(AbilityType.Pierce),
            AbilityTestCatalogue.Make(AbilityType.BouncyGround),
            AbilityTestCatalogue.Make(AbilityType.HomingBullet),
            AbilityTestCatalogue.Make(AbilityType.FlamingBullet),
            AbilityTestCatalogue.Make(AbilityType.BigBullet, changeValue: 1.5f),
            AbilityTestCatalogue.Make(AbilityType.SmallBullet, changeValue: 0.5f));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Gives false when the frames run out before the condition holds, so callers assert the
    /// result; otherwise a timeout would pass unnoticed.
    /// </summary>
    bool RunUntil(Func<bool> done, int frames = 240) => world.Kit.Host.RunUntil(done, frames);

    /// <summary>
    /// The tank stands at x = 0 and must also be set as the game's player tank, which creating it
    /// in the world does not do here.
    /// </summary>
    Vehicle Player()
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        return player;
    }

    /// <summary>
    /// Tanks come back in the order of xs, so tests can index them by the order in which a shell
    /// should reach them. Enlisting adds each one to the match beyond merely creating it.
    /// </summary>
    List<Vehicle> Enemies(string layer, params float[] xs)
    {
        var list = new List<Vehicle>();
        foreach (var x in xs)
        {
            var v = world.Tank(x, layer);
            world.Enlist(v);
            list.Add(v);
        }
        return list;
    }

    /// <summary>
    /// Sets the flags on the shell itself, for shells placed in flight without a cannon shot.
    /// Applying the ability to the shooter is a separate step that the tests do as well.
    /// </summary>
    static BulletAbility Arm(Bullet record, Action<BulletAbility> set)
    {
        var go = record.bulletObject!.bullet!;
        var a = go.GetOrAddComponent<BulletAbility>();
        set(a);
        // Has to follow set, since it reads hasPierce: a piercing shell needs trigger colliders to
        // pass through tanks, any other needs solid ones. Inactive children are included.
        foreach (var c in go.GetComponentsInChildren<Collider2D>(true)) c.IsTrigger = a.hasPierce;
        return a;
    }

    static int CountEffects(AbilityType type, Action run)
    {
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion inside run throws; left behind, it would go on counting
        // during later tests.
        int n = 0;
        Action<AbilityType, float, float> count = (t, _, _) => { if (t == type) n++; };
        AbilitiesManager.AbilityEffectPlayed += count;
        try { run(); }
        finally { AbilitiesManager.AbilityEffectPlayed -= count; }
        return n;
    }

    /// <summary>
    /// True already while the return is only pending. Collision pairs are still switched off at
    /// that point, so tests that check their restoration wait for InPool afterwards.
    /// </summary>
    static bool Returned(Bullet b) => b.bulletObject!.InPool || b.bulletObject.ReturnPending;

    // Each struck tank takes the shot's damage times the ricochet factor of its ricochet number (1, 0.5, 0.25); the
    // third ricochet ends the flight, so the tank the shell was sent on to is never reached. The sweep looks ahead in
    // the shooter's facing direction: right for the player's side, left for the other side.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ricochet_sweeps_on_to_the_next_tank_with_falling_damage_and_ends_at_the_third(bool playersSide)
    {
        Vehicle shooter;
        List<Vehicle> tanks;
        Bullet bullet;
        // A damage range of 0 removes the spread, so a full hit takes exactly 100 of a tank's 1000
        // health.
        var def = BulletTestWorld.Def(BulletType.Cannon, damageRange: 0f);
        if (playersSide)
        {
            shooter = Player();
            tanks = Enemies("EnemyTankMain", 6f, 11f, 16f, 21f);
            shooter.abilities.Apply(AbilityType.Ricochet);
            bullet = world.Place(shooter, def, new Vector2(3.5f, 0.6f), new Vector2(20f, 0f));
        }
        else
        {
            // The mirror image of the player's case: the shooter faces left, the targets are
            // listed from right to left so that index 0 is struck first, and the shell again
            // starts 2.5 units short of the first tank.
            shooter = world.Tank(40f, "EnemyTankMain");
            world.Enlist(shooter);
            tanks = new List<Vehicle>();
            foreach (var x in new[] { 34f, 29f, 24f, 19f }) tanks.Add(world.Tank(x, "PlayerTank"));
            shooter.abilities.Apply(AbilityType.Ricochet);
            bullet = world.Place(shooter, def, new Vector2(36.5f, 0.6f), new Vector2(-20f, 0f));
        }
        Arm(bullet, a => a.hasRicochet = true);

        int ricochets = CountEffects(AbilityType.Ricochet, () => Assert.True(RunUntil(() => Returned(bullet)), "the ricocheting shell never ended its flight"));

        Assert.Equal(3, ricochets);
        // Full, half and quarter damage: 1000 - 100, 1000 - 50 and 1000 - 25, with the fourth tank
        // untouched.
        Assert.Equal(new[] { 900, 950, 975, 1000 }, tanks.Select(t => t.currentHealth).ToArray());
        Assert.DoesNotContain(bullet, Game.bullets);
    }

    /// <summary>
    /// Fires through ShootCannon rather than arming by hand, so it also covers the step that
    /// carries the shooter's ability over to the shell.
    /// </summary>
    [Fact]
    public void A_flaming_shell_sets_the_vehicle_it_strikes_on_fire_for_its_shooter()
    {
        var player = Player();
        var tank = Enemies("EnemyTankPassable", 6f)[0];
        player.BulletDef = BulletTestWorld.Def(BulletType.Cannon, damageRange: 0f);
        player.abilities.Apply(AbilityType.FlamingBullet);
        var shell = player.ShootCannon()!;
        Assert.True(shell.GetComponent<BulletAbility>()!.hasFlamingBullet);
        Assert.True(RunUntil(() => tank.TakingFireDamageRoutine != null));
        // Slightly longer than the 4 seconds of burning, so the routine has ended and cleared its
        // reference before the checks.
        world.Run(4.2);
        Assert.Null(tank.TakingFireDamageRoutine);
        Assert.Equal(800, tank.currentHealth); // the shell's 100 and 100 of fire over 4 s
    }

    [Fact]
    public void A_ricochet_without_a_next_target_explodes_on_the_struck_tank_at_full_damage()
    {
        var player = Player();
        player.abilities.Apply(AbilityType.Ricochet);
        // The only enemy, so the sweep from the struck tank finds nothing to go on to.
        var tank = Enemies("EnemyTankMain", 6f)[0];
        var bullet = world.Place(player, BulletTestWorld.Def(BulletType.Cannon, damageRange: 0f), new Vector2(3.5f, 0.6f), new Vector2(20f, 0f));
        var ability = Arm(bullet, a => a.hasRicochet = true);

        // Stops at the pending return on purpose: the switched-off pair asserted below exists only
        // until the shell is really in its pool.
        Assert.True(RunUntil(() => Returned(bullet)));
        Assert.False(ability.moreRicochetsPossible);
        Assert.Equal(900, tank.currentHealth);
        Assert.Equal(1, Game.MatchExplosions.ExplosionCount);
        // Back in its pool, the shell collides with that tank again on its next flight.
        var shell = bullet.bulletObject!.Collider!;
        Assert.True(Physics2D.GetIgnoreCollision(shell, tank.collider2Ds[0]));
        Assert.True(RunUntil(() => bullet.bulletObject.InPool, 10));
        Assert.False(Physics2D.GetIgnoreCollision(shell, tank.collider2Ds[0]));
    }

    // Each flight keeps the pairs it switched off until it ends: of two shells that struck two tanks a few frames apart,
    // the first back in its pool gives back its own pairs and leaves the other's switched off until that one is back.
    [Fact]
    public void Shells_in_flight_together_each_give_back_their_own_switched_off_pairs()
    {
        var player = Player();
        player.abilities.Apply(AbilityType.Ricochet);
        // The first shell starts 2.5 units from its tank and the second 3.5 units from its own, at
        // equal speed, so the second strikes later and returns later.
        var tanks = Enemies("EnemyTankMain", 6f, 40f);
        var def = BulletTestWorld.Def(BulletType.Cannon, damageRange: 0f);
        var first = world.Place(player, def, new Vector2(3.5f, 0.6f), new Vector2(20f, 0f));
        var second = world.Place(player, def, new Vector2(36.5f, 0.6f), new Vector2(20f, 0f));
        Arm(first, a => a.hasRicochet = true);
        Arm(second, a => a.hasRicochet = true);
        var shellA = first.bulletObject!.Collider!;
        var shellB = second.bulletObject!.Collider!;
        bool Ignored(Collider2D shell, Vehicle t) => Physics2D.GetIgnoreCollision(shell, t.collider2Ds[0]);

        var apart = 0;
        for (var f = 0; f < 240 && !(first.bulletObject.InPool && second.bulletObject!.InPool); f++)
        {
            world.Kit.Host.RunFrames(1);
            // Only frames with the first shell pooled and the second still out can show whether
            // one return disturbs the other's pairs.
            if (!first.bulletObject.InPool || second.bulletObject!.InPool) continue;
            apart++;
            Assert.False(Ignored(shellA, tanks[0]));
            Assert.True(Ignored(shellB, tanks[1]));
        }

        // Without this check the loop could finish with no frame ever compared, and the test would
        // pass having proved nothing.
        Assert.True(apart > 0, "the second shell was never still out while the first was back in its pool");
        Assert.True(second.bulletObject!.InPool);
        Assert.False(Ignored(shellB, tanks[1]));
        // Each tank took one full hit of 100, so the first shell did not ricochet on to the far
        // tank.
        Assert.Equal(new[] { 900, 900 }, tanks.Select(t => t.currentHealth).ToArray());
    }

    [Fact]
    public void A_ricocheting_shell_that_lands_loses_its_ricochets_and_explodes_on_the_ground()
    {
        var player = Player();
        player.abilities.Apply(AbilityType.Ricochet);
        Enemies("EnemyTankMain", 14f, 19f);
        // Drops straight down 2 units short of the nearest tank, so the ground is met first even
        // though there are tanks ahead to ricochet to.
        var bullet = world.Place(player, BulletTestWorld.Def(BulletType.Cannon, damageRange: 0f), new Vector2(12f, 2f), new Vector2(0f, -15f));
        var ability = Arm(bullet, a => a.hasRicochet = true);

        Assert.True(RunUntil(() => Returned(bullet)));
        Assert.False(ability.moreRicochetsPossible);
        Assert.Equal(0, bullet.timesRicocheted);
        Assert.Equal(1, Game.MatchExplosions.ExplosionCount);
    }

    // Pierce level n: the first n tanks are each damaged once, the shell ends its flight at the n-th.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_piercing_shell_passes_its_level_of_tanks_hitting_each_once_then_explodes(int level)
    {
        var player = Player();
        player.abilities.Apply(AbilityType.Pierce, level);
        var tanks = Enemies("EnemyTankPassable", 6f, 10f, 14f, 18f);
        var bullet = world.Place(player, BulletTestWorld.Def(BulletType.Cannon, damageRange: 0f), new Vector2(3.5f, 0.6f), new Vector2(20f, 0f));
        var ability = Arm(bullet, a =>
        {
            a.hasPierce = true;
            a.numPiercesLeft = level;
        });
        int pierceEffects = CountEffects(AbilityType.Pierce, () => Assert.True(RunUntil(() => Returned(bullet)), "the piercing shell never ended its flight"));

        // At level 2, for example, the healths are 900, 900, 1000, 1000.
        for (var i = 0; i < tanks.Count; i++) Assert.Equal(i < level ? 900 : 1000, tanks[i].currentHealth);
        Assert.Equal(level, pierceEffects);
        Assert.Equal(0, ability.numPiercesLeft);
        Assert.Same(tanks[level - 1], ability.latestHit);
        Assert.Equal(1000, player.currentHealth);
        // The ignored pairs are given back on entering the pool, so the list and the pairs can be
        // checked only after this wait.
        Assert.True(RunUntil(() => bullet.bulletObject!.InPool, 10));
        Assert.Empty(ability.pierceIgnoreCollisions);
        foreach (var t in tanks) Assert.False(Physics2D.GetIgnoreCollision(bullet.bulletObject!.Collider!, t.collider2Ds[0]));
    }

    // Bouncy ground at level n: the shell hops on each of its first n landings and on the landing after them, which ends the flight.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_bouncy_shell_hops_up_to_its_level_then_explodes_on_the_next_landing(int level)
    {
        var player = Player();
        player.abilities.Apply(AbilityType.BouncyGround, level);
        var def = BulletTestWorld.Def(BulletType.Cannon, damageRange: 0f);
        def.bounciness = 3f;
        var bullet = world.Place(player, def, new Vector2(30f, 1.5f), new Vector2(1f, -6f));
        var body = bullet.transform!.GetComponent<Rigidbody2D>()!;
        // Gravity brings the shell down again after a hop; without it the first hop would carry it
        // away for good.
        body.GravityScale = 1f;
        Arm(bullet, a =>
        {
            a.hasBouncyBullet = true;
            a.maxBouncesAllowed = level;
        });

        int hops = 0;
        float lastY = body.Velocity.Y;
        int bounceEffects = CountEffects(AbilityType.BouncyGround, () =>
        {
            for (var frame = 0; frame < 600 && !Returned(bullet); frame++)
            {
                world.Kit.Host.RunFrames(1);
                float y = body.Velocity.Y;
                // A hop shows as vertical velocity turning from falling or level to rising between
                // two frames, which is why the loop steps one frame at a time.
                if (lastY <= 0f && y > 0f) hops++;
                lastY = y;
            }
        });

        Assert.True(Returned(bullet), "the bouncy shell never ended its flight");
        // Level 1 gives 2 hops and no effect; level 2 gives 3 hops and 1 effect.
        Assert.Equal(level + 1, hops);
        // The effect marks a landing that leaves bounces to come.
        Assert.Equal(level - 1, bounceEffects);
        Assert.Equal(1, Game.MatchExplosions.ExplosionCount);
    }

    [Theory]
    [InlineData(AbilityType.BigBullet, 1.5f)]
    [InlineData(AbilityType.SmallBullet, 0.5f)]
    public void Bullet_size_takes_the_change_value_as_a_factor_of_the_first_size_and_goes_back_without_it(AbilityType size, float factor)
    {
        var def = BulletTestWorld.Def(BulletType.Cannon);
        var go = Game.BulletManager.GetBullet(def, false)!.bullet!;
        var first = go.Transform.LocalScale;
        var a = go.AddComponent<BulletAbility>();

        a.hasBigBullet = size == AbilityType.BigBullet;
        a.hasSmallBullet = size == AbilityType.SmallBullet;
        a.SetBulletSize();
        // The second call proves that the factor is not compounded: a big shell stays at 1.5 times
        // its first size, not 2.25, and a small one at 0.5, not 0.25.
        a.SetBulletSize();
        Assert.Equal(first * factor, go.Transform.LocalScale);

        a.hasBigBullet = a.hasSmallBullet = false;
        a.SetBulletSize();
        Assert.Equal(first, go.Transform.LocalScale);
    }

    [Fact]
    public void A_pooled_shell_fired_again_by_a_tank_without_abilities_carries_none()
    {
        var player = Player();
        var def = BulletTestWorld.Def(BulletType.Cannon);
        player.BulletDef = def;
        var pools = Game.BulletManager;
        // With one shell per type, the second shot has to reuse the first shot's object. The count
        // and the definition must be set before the pool is filled.
        pools.numBulletsOfEachType = 1;
        pools.allBulletDefinitions.Add(def);
        pools.SpawnBulletsInPool();
        foreach (var t in new[] { AbilityType.Pierce, AbilityType.Ricochet, AbilityType.BouncyGround, AbilityType.BigBullet, AbilityType.HomingBullet })
            player.abilities.Apply(t, 2);

        var first = player.ShootCannon()!;
        var original = first.GetComponent<BulletAbility>()!.originalSize;
        world.Kit.Host.RunFrames(1);
        var a = first.GetComponent<BulletAbility>()!;
        Assert.True(a.hasPierce && a.hasRicochet && a.hasBouncyBullet && a.hasBigBullet && a.hasHomingBullet);
        Assert.Equal(2, a.numPiercesLeft);
        Assert.Equal(2, a.maxBouncesAllowed);
        Assert.True(first.GetComponent<Collider2D>()!.IsTrigger);
        Assert.Equal(original * 1.5f, first.Transform.LocalScale);
        var homing = first.GetComponent<HomingBulletBehaviour>();
        Assert.NotNull(homing);
        Assert.Same(homing, Game.bullets[0].guidedMissile);
        Assert.Equal(200f, def.seekRadius);

        pools.DestroyBullet(Game.bullets[0], 0f);
        // Lets the shell get back into its pool before the tank fires again.
        world.Kit.Host.RunFrames(2);
        Assert.Empty(Game.bullets);
        player.abilities.ResetAbilities();

        var second = player.ShootCannon()!;
        world.Kit.Host.RunFrames(1);
        Assert.Same(first, second);
        // The component reference comes from the first flight, so these checks show that its old
        // values were cleared, not merely that a fresh component is clean.
        Assert.False(a.hasPierce || a.hasRicochet || a.hasBouncyBullet || a.hasBigBullet || a.hasSmallBullet || a.hasHomingBullet || a.hasFlamingBullet);
        // An unarmed shell holds -1, distinct from the 0 of a shell that has used up its pierces.
        Assert.Equal(-1, a.numPiercesLeft);
        Assert.Equal(0, a.maxBouncesAllowed);
        Assert.True(a.moreRicochetsPossible);
        Assert.Null(a.latestHit);
        Assert.False(second.GetComponent<Collider2D>()!.IsTrigger);
        Assert.Equal(original, second.Transform.LocalScale);
        Assert.Null(second.GetComponent<HomingBulletBehaviour>());
    }

    [Fact]
    public void A_slowed_shell_shows_the_slow_bullets_trail_and_hides_it_when_fired_unslowed()
    {
        catalogue.slowBulletTrail = "slowBulletTrail";
        var player = Player();
        // The player holds the ability but the enemy fires: it is the opposing side's shells that
        // are slowed.
        player.abilities.Apply(AbilityType.SlowBullets);
        var enemy = world.Tank(10f, "EnemyTankMain");
        world.Enlist(enemy);
        var def = BulletTestWorld.Def(BulletType.Cannon);
        enemy.BulletDef = def;
        var pools = Game.BulletManager;
        pools.numBulletsOfEachType = 1;
        pools.allBulletDefinitions.Add(def);
        pools.SpawnBulletsInPool();

        var first = enemy.ShootCannon()!;
        var trail = first.GetComponentInChildren<SlowBulletTrail>(true);
        Assert.NotNull(trail);
        Assert.True(trail.GameObject.ActiveInHierarchy);

        pools.DestroyBullet(Game.bullets[0], 0f);
        Game.bullets.Clear();
        world.Kit.Host.RunFrames(2);
        player.abilities.ResetAbilities();
        var second = enemy.ShootCannon()!;
        Assert.Same(first, second);
        // The lookup includes inactive children, so it finds the hidden trail and shows that the
        // shell kept the one it had.
        Assert.Same(trail, second.GetComponentInChildren<SlowBulletTrail>(true));
        // Checks the trail's own flag, which would stay true if only a parent had been switched
        // off.
        Assert.False(trail.GameObject.ActiveSelf);
    }

    // The late pass turns every shell along its velocity: shells leaving and joining between frames (so the late list
    // has holes and new places) must leave every shell turned along its own velocity, falling ones too.
    [Fact]
    public void Every_shell_points_along_its_own_velocity_while_shells_leave_and_join_the_late_pass()
    {
        var def = BulletTestWorld.Def(BulletType.Cannon);
        var shooter = Player();
        var shells = new List<Bullet>();
        void Fire(int k)
        {
            // Start, direction and speed all depend on k, so no two shells share a velocity. For k
            // = 2 the shell starts at (6, 40) and flies at 2 radians with speed 7, about (-2.9,
            // 6.4).
            var record = world.Place(shooter, def, new Vector2(3f * k, 40f), new Vector2(MathF.Cos(k), MathF.Sin(k)) * (5f + k));
            var go = record.bulletObject!.bullet!;
            go.GetOrAddComponent<BulletAbility>();
            // Every other shell falls, so it turns on every frame.
            if (k % 2 == 0) go.GetComponent<Rigidbody2D>()!.GravityScale = 1f;
            shells.Add(record);
        }
        void AssertAlongVelocity()
        {
            foreach (var b in shells)
            {
                var go = b.bulletObject!.bullet!;
                var v = go.GetComponent<Rigidbody2D>()!.Velocity;
                var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(v.Y, v.X));
                var actual = go.Transform.Rotation;
                // A quaternion and its negative are the same rotation, hence the absolute value.
                // The tolerance allows roughly half a degree of difference.
                Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"shell {shells.IndexOf(b)}: {actual} for velocity {v}");
            }
        }

        for (var k = 0; k < 9; k++) Fire(k);
        world.Kit.Host.RunFrames(3);
        AssertAlongVelocity();

        // The array picks its three shells before any removal, so the shifting indices of the list
        // do not matter. Leaving from the middle is what makes the holes.
        foreach (var gone in new[] { shells[1], shells[4], shells[7] })
        {
            world.Game.BulletManager.DestroyBullet(gone, 0f);
            shells.Remove(gone);
        }
        world.Kit.Host.RunFrames(2);
        for (var k = 9; k < 13; k++) Fire(k);
        // A single frame, so the newly joined shells must already be turned on their first pass.
        world.Kit.Host.RunFrames(1);
        AssertAlongVelocity();
        world.Kit.Host.RunFrames(5);
        AssertAlongVelocity();
    }
}

/*
 * Exercises the bullet pool through a small test world: queues are filled per bullet definition,
 * bullets are placed as flights, ended with DestroyBullet, and the queues are read again. Most
 * tests register a definition in allBulletDefinitions, call SpawnBulletsInPool, make a tank and
 * then place bullets, in that order. A return reaches the queue on a later frame, so frames must
 * run between DestroyBullet and a count that expects the object back. A Bullet is the record of
 * one flight, while its BulletObject is the reusable thing that later records can share. The last
 * tests cover the ring of small hit effects, the split into physical kinds and the play area
 * bounds.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

public sealed class BulletPoolTests : IDisposable
{
    /// <summary>
    /// xUnit builds this class anew for each test case, so pools filled or resized by one case do
    /// not reach the next, and Dispose ends the world after it.
    /// </summary>
    readonly BulletTestWorld world = new();
    BulletManager Pools => world.Game.BulletManager;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The prewarm count is ten times the number of tanks listed for a definition. Three tanks on
    /// the shared one give 30, and the missile, with no entry in numTanksWithBulletDefinition,
    /// still gets 10 as if one tank fired it.
    /// </summary>
    [Fact]
    public void Prewarm_makes_ten_per_tank_that_fires_a_definition_and_none_for_a_kind_that_is_not_physical()
    {
        var shared = BulletTestWorld.Def(BulletType.Cannon);
        var single = BulletTestWorld.Def(BulletType.Missile);
        var flame = BulletTestWorld.Def(BulletType.Flame);
        Pools.allBulletDefinitions.AddRange([shared, single, flame]);
        Pools.numTanksWithBulletDefinition[shared] = 3;

        Pools.SpawnBulletsInPool();

        Assert.Equal(30, Pools.bulletCache[shared].Count);
        Assert.Equal(10, Pools.bulletCache[single].Count);
        // The flame definition has a queue, but an empty one: the lookup itself would throw if the
        // key were missing.
        Assert.Empty(Pools.bulletCache[flame]);
        Assert.All(Pools.bulletCache[shared], s => Assert.False(s.bullet!.ActiveSelf));
        // With nothing pooled for a kind that is not physical, GetBullet answers null, so a caller
        // has to cope with that.
        Assert.Null(Pools.GetBullet(flame, false));
    }

    [Fact]
    public void Returning_the_same_bullet_twice_queues_its_object_once_and_a_stale_return_leaves_the_next_flight_alone()
    {
        var def = BulletTestWorld.Def(BulletType.Cannon);
        Pools.allBulletDefinitions.Add(def);
        Pools.SpawnBulletsInPool();
        var shooter = world.Tank(0f, "PlayerTank");

        var first = world.Place(shooter, def, new Vector2(0f, 20f), Vector2.Zero);
        // Placing one bullet took one object out of the prewarmed ten.
        Assert.Equal(9, Pools.bulletCache[def].Count);
        Pools.DestroyBullet(first, 0f);
        Pools.DestroyBullet(first, 0f);
        world.Kit.Host.RunFrames(2);
        Assert.Equal(10, Pools.bulletCache[def].Count);
        // The distinct count is needed beside the plain one: ten entries could still hide one
        // object queued twice and another lost.
        Assert.Equal(10, Pools.bulletCache[def].Distinct().Count());

        // The object flies again for a new record; a late return of the old record must not end that flight.
        var objectsBefore = Pools.bulletCache[def].ToArray();
        // The returned object went to the back of the queue, so bullets are placed until it comes
        // round again, at most ten times. After the loop two records, first and second, point at
        // the same object.
        Bullet second;
        do second = world.Place(shooter, def, new Vector2(0f, 20f), Vector2.Zero);
        while (second.bulletObject != first.bulletObject);
        Pools.DestroyBullet(first, 0f);
        world.Kit.Host.RunFrames(2);
        // The old record still refers to the object that is now flying, so a return that went by
        // the object alone would switch off the second flight here.
        Assert.True(second.bulletObject!.bullet!.ActiveSelf);
        Assert.False(second.bulletObject.InPool);
        Assert.Contains(first.bulletObject, objectsBefore);
    }

    // A returned object joins its queue once, however its flights end: returned twice, returned late after it flew
    // again, returned with a delay, or made new when the pool ran dry.
    [Fact]
    public void Through_many_mixed_returns_each_object_is_in_its_queue_at_most_once()
    {
        var def = BulletTestWorld.Def(BulletType.Cannon);
        Pools.allBulletDefinitions.Add(def);
        Pools.SpawnBulletsInPool();
        var shooter = world.Tank(0f, "PlayerTank");
        // Gathers each object that is seen, prewarmed or made later, so that the final queue can
        // be checked for both losses and doubles.
        var objects = new HashSet<BulletObject>(Pools.bulletCache[def]);

        var flying = new List<Bullet>();
        // Ended records are kept because the first three are returned again in the following
        // rounds, when their objects may already carry other flights.
        var ended = new List<Bullet>();
        for (var round = 0; round < 6; round++)
        {
            // More flights than the pool holds: the last ones are new objects.
            for (var k = 0; k < 4 + 2 * round; k++)
            {
                // Rounds add 4, 6, 8, 10, 12 and 14 flights, and about half are ended each time.
                // After two rounds 4 are still flying, so the 8 of the third round make 12, more
                // than the ten prewarmed objects.
                var b = world.Place(shooter, def, new Vector2(k, 20f), Vector2.Zero);
                objects.Add(b.bulletObject!);
                flying.Add(b);
            }
            // Walks from the end in steps of two, so RemoveAt shifts no index that is still to be
            // visited. With 4 flying it ends those at 3 and 1 and leaves 2.
            for (var k = flying.Count - 1; k >= 0; k -= 2)
            {
                var b = flying[k];
                // Indexes divisible by three are returned with a delay and then at once with none,
                // so a pending return meets a second one for the same flight. With 8 flying, index
                // 3 is such a case.
                Pools.DestroyBullet(b, k % 3 == 0 ? 0.05f : 0f);
                Pools.DestroyBullet(b, 0f);
                ended.Add(b);
                flying.RemoveAt(k);
            }
            // Late returns of records whose objects may fly again.
            foreach (var old in ended.Take(3)) Pools.DestroyBullet(old, 0f);
            world.Kit.Host.RunFrames(8);

            var queue = Pools.bulletCache[def];
            Assert.Equal(queue.Count, queue.Distinct().Count());
            Assert.All(queue, s => Assert.True(s.InPool));
            // A flight that was not ended must keep its object out of the queue, or the next shot
            // could take it in mid-air.
            Assert.All(flying, b => Assert.DoesNotContain(b.bulletObject, queue));
        }
        foreach (var b in flying) Pools.DestroyBullet(b, 0f);
        world.Kit.Host.RunFrames(3);
        // With the remaining flights ended, the queue must hold as many objects as were ever seen:
        // fewer means one was lost, more means one was queued twice.
        Assert.Equal(objects.Count, Pools.bulletCache[def].Count);
        Assert.Equal(objects.Count, Pools.bulletCache[def].Distinct().Count());
    }

    /// <summary>Makes the shell pass through its shooter as the firing code does, by the owner's mark or by the side's.</summary>
    static void IgnoreShooter(GameObject shell, Vehicle shooter, string how)
    {
        // Any value other than "owner" takes the side's path. The component is fetched or added
        // because a pooled shell may still carry the one from its earlier flight.
        if (how == "owner") shell.GetOrAddComponent<IgnoreControllerVehicleCollision>().IgnoreCollisionsWithVehicle(shooter);
        else shell.GetOrAddComponent<IgnoreAllyCollisions>()
            .InitIgnoreCollisions(new CollisionsToIgnore(true, false, false, false, false, false, shooter));
    }

    [Theory]
    [InlineData("owner")]
    [InlineData("side")]
    public void A_pooled_shell_that_passed_through_its_shooter_meets_that_tank_again_once_back_in_its_pool(string how)
    {
        var def = BulletTestWorld.Def(BulletType.Cannon);
        // A pool of one forces the second shot to reuse the same shell. With the usual ten, the
        // next shot would take another object and show nothing about leftovers.
        Pools.numBulletsOfEachType = 1;
        Pools.allBulletDefinitions.Add(def);
        Pools.SpawnBulletsInPool();
        var a = world.Tank(0f, "PlayerTank");
        var b = world.Tank(-10f, "PlayerTank");
        var aBox = a.GetComponent<Collider2D>()!;
        var bBox = b.GetComponent<Collider2D>()!;

        var first = world.Place(a, def, new Vector2(0f, 20f), Vector2.Zero);
        var shell = first.bulletObject!.bullet!;
        var shellCollider = shell.GetComponentInChildren<Collider2D>(true)!;
        IgnoreShooter(shell, a, how);
        // Proves that the ignored pair was really set, since the check after the return would
        // otherwise pass without anything having been cleared.
        Assert.True(Physics2D.GetIgnoreCollision(shellCollider, aBox));

        Pools.DestroyBullet(first, 0f);
        world.Kit.Host.RunFrames(2);
        // The collision pair belongs to the colliders, which outlive the flight, so the return has
        // to clear it before another tank fires the shell.
        Assert.False(Physics2D.GetIgnoreCollision(shellCollider, aBox));

        // Fired again by the other tank, the same shell hits the first one and passes through its new shooter only.
        var second = world.Place(b, def, new Vector2(-10f, 20f), Vector2.Zero);
        Assert.Same(shell, second.bulletObject!.bullet);
        IgnoreShooter(shell, b, how);
        Assert.False(Physics2D.GetIgnoreCollision(shellCollider, aBox));
        Assert.True(Physics2D.GetIgnoreCollision(shellCollider, bBox));
    }

    [Fact]
    public void A_delayed_return_hides_and_stops_the_bullet_at_once_and_requeues_it_after_the_delay()
    {
        var def = BulletTestWorld.Def(BulletType.Cannon);
        Pools.allBulletDefinitions.Add(def);
        Pools.SpawnBulletsInPool();
        var shooter = world.Tank(0f, "PlayerTank");
        var bullet = world.Place(shooter, def, new Vector2(0f, 20f), new Vector2(5f, 0f));
        var go = bullet.bulletObject!.bullet!;

        Pools.DestroyBullet(bullet, 0.5f);
        // The sprite's own object is hidden and the body leaves the simulation at once, while the
        // root object stays active until the delay is over.
        Assert.False(go.GetComponentInChildren<SpriteRenderer>(true)!.GameObject.ActiveSelf);
        Assert.False(go.GetComponent<Rigidbody2D>()!.Simulated);
        Assert.True(go.ActiveSelf);
        Assert.Equal(9, Pools.bulletCache[def].Count);

        // The first 0.3 s falls short of the 0.5 s delay, and the second brings the total to 0.6
        // s, so the object is queued between the two counts.
        world.Run(0.3);
        Assert.Equal(9, Pools.bulletCache[def].Count);
        world.Run(0.3);
        Assert.Equal(10, Pools.bulletCache[def].Count);
        Assert.False(go.ActiveSelf);

        // A zero delay still waits for the next frame.
        var again = world.Place(shooter, def, new Vector2(0f, 20f), Vector2.Zero);
        Pools.DestroyBullet(again, 0f);
        Assert.Equal(9, Pools.bulletCache[def].Count);
        world.Kit.Host.RunFrames(1);
        Assert.Equal(10, Pools.bulletCache[def].Count);
    }

    [Fact]
    public void A_miss_makes_a_new_object_that_founds_the_pool_when_it_is_returned()
    {
        // The definition is neither registered nor prewarmed, so the cache has no queue for it at
        // all, unlike a pool that has merely run empty.
        var def = BulletTestWorld.Def(BulletType.Grenade);
        var shooter = world.Tank(0f, "PlayerTank");
        Assert.False(Pools.bulletCache.ContainsKey(def));

        var bullet = world.Place(shooter, def, new Vector2(0f, 20f), Vector2.Zero);
        Assert.NotNull(bullet.bulletObject!.bullet);
        // Making an object on a miss adds no queue. The key appears only once the flight is
        // returned.
        Assert.False(Pools.bulletCache.ContainsKey(def));

        Pools.DestroyBullet(bullet, 0f);
        world.Kit.Host.RunFrames(1);
        Assert.Single(Pools.bulletCache[def]);
        Assert.Same(bullet.bulletObject, Pools.GetBullet(def, false));
    }

    /// <summary>
    /// A shell made because its pool ran dry gets its body and shape as it turns on: it flies beside a pooled shell
    /// fired with it step for step, is in the world exactly while it flies, and joins the pool when it is returned.
    /// </summary>
    [Fact]
    public void A_shell_made_when_its_pool_ran_dry_flies_as_a_pooled_one_and_joins_the_pool()
    {
        var def = BulletTestWorld.Def(BulletType.Cannon);
        // One prewarmed object serves the first shot, which leaves the queue empty for the second
        // and forces a new shell to be made.
        Pools.numBulletsOfEachType = 1;
        Pools.allBulletDefinitions.Add(def);
        Pools.SpawnBulletsInPool();
        var shooter = world.Tank(0f, "PlayerTank");

        var pooled = world.Place(shooter, def, new Vector2(0f, 20f), new Vector2(6f, 1f));
        var dry = world.Place(shooter, def, new Vector2(0f, 30f), new Vector2(6f, 1f));
        Assert.Empty(Pools.bulletCache[def]);
        Assert.NotSame(pooled.bulletObject!.bullet, dry.bulletObject!.bullet);
        var dryShell = dry.bulletObject.bullet!;
        var dryCollider = dryShell.GetComponentInChildren<Collider2D>(true)!;
        // Asked before any frame has run, so the new shell's collider must be in the physics world
        // as soon as it is placed.
        Assert.Same(dryCollider, Physics2D.OverlapPoint(new Vector2(0f, 30f)));

        world.Run(0.5);
        var a = pooled.transform!.Position;
        var b = dry.transform!.Position;
        // At 6 units a second for 0.5 s the shell should be near x = 3. The check rules out two
        // shells that match because neither moved.
        Assert.True(a.X > 2f);
        // Both start at x = 0 with the same velocity, so X must agree to the last bit. Y starts at
        // 20 and 30, where floats round differently, so it is compared to four decimals after
        // adding 10.
        Assert.Equal(BitConverter.SingleToInt32Bits(a.X), BitConverter.SingleToInt32Bits(b.X));
        Assert.Equal(a.Y + 10f, b.Y, 4);
        Assert.Same(dryCollider, Physics2D.OverlapPoint(new Vector2(b.X, b.Y)));

        // The order of these two returns matters: the shell made on the miss goes back first, so
        // it stands at the front of the queue for the shot below.
        Pools.DestroyBullet(dry, 0f);
        Pools.DestroyBullet(pooled, 0f);
        world.Kit.Host.RunFrames(2);
        Assert.Equal(2, Pools.bulletCache[def].Count);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(b.X, b.Y)));

        // Returned first, it is the first fired again: turned the other way, it is in the world where it flies.
        Assert.Same(dryShell, Pools.bulletCache[def].Peek().bullet);
        var again = world.Place(shooter, def, new Vector2(5f, 25f), Vector2.Zero);
        Assert.Same(dryShell, again.bulletObject!.bullet);
        // A negative X scale mirrors the shell, and its collider must still be found at the new
        // position after one frame.
        dryShell.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        world.Kit.Host.RunFrames(1);
        Assert.Same(dryCollider, Physics2D.OverlapPoint(new Vector2(5f, 25f)));
    }

    [Fact]
    public void The_machine_gun_ring_reuses_its_oldest_effect()
    {
        Variables.instance.particleEffectMachineGunHitTank = "fxMachineGunHitTank";
        Variables.instance.particleEffectMachineGunHitGround = "fxMachineGunHitGround";
        Pools.SetupSmallBulletLists();
        // This is the tank-hit ring, the one that a false first argument to
        // PlaySmallBulletHitEffect turns.
        var ring = Pools.smallBulletTankHitParticleQueue!;
        Assert.Equal(BulletManager.smallBulletListSize, ring.Count);
        var first = ring.Peek();
        // Each play uses the front effect and moves it to the back, so as many plays as the ring
        // has entries bring the first one to the front again.
        for (var i = 0; i < BulletManager.smallBulletListSize; i++) Pools.PlaySmallBulletHitEffect(false, new Vector3(i, 0f, 0f));
        Assert.Same(first, ring.Peek());
        Pools.PlaySmallBulletHitEffect(false, new Vector3(99f, 1f, 0f));
        // The first turn left this effect at x = 0, so 99 shows that the extra play moved the
        // oldest one instead of making another.
        Assert.Equal(99f, first.Transform.Position.X);
    }

    /// <summary>
    /// Only the kinds marked true are filled by the prewarm; Flame is the one that the first test
    /// finds with an empty queue.
    /// </summary>
    [Theory]
    [InlineData(BulletType.Cannon, true)]
    [InlineData(BulletType.Small, true)]
    [InlineData(BulletType.FlakShrapnel, true)]
    [InlineData(BulletType.Flame, false)]
    [InlineData(BulletType.TracerShot, false)]
    [InlineData(BulletType.Claw, false)]
    public void Physical_bullet_kinds(BulletType type, bool poolable) => Assert.Equal(poolable, BulletManager.IsPhysicalBulletType(type));

    [Fact]
    public void The_play_area_bounds_take_back_bullets_and_destroy_strays_but_only_log_before_they_exist()
    {
        // No GameBounds component exists yet, so the static call can only leave a message, and it
        // must not throw.
        GameBounds.Resize(new Bounds(Vector3.Zero, new Vector3(20f, 20f, 0f)));
        Assert.Contains("GameBounds not ready to use", world.Kit.Test.Messages);

        var bounds = new GameObject("Game Bounds").AddComponent<GameBounds>();
        bounds.Resize(-15f, 15f, 15f, -15f);
        var shooter = world.Tank(0f, "PlayerTank");
        var def = BulletTestWorld.Def(BulletType.Cannon);
        // The bullet flies right from x = 5 and the crate left from x = -5, both at 30 units a
        // second, so each reaches its edge at 15 after about 0.33 s, well inside the 0.6 s run.
        var bullet = world.Place(shooter, def, new Vector2(5f, 8f), new Vector2(30f, 0f));
        var stray = new GameObject("Crate");
        stray.Transform.Position = new Vector3(-5f, 8f, 0f);
        var body = stray.AddComponent<Rigidbody2D>();
        // Without gravity the crate keeps its height and leaves through the side.
        body.GravityScale = 0f;
        body.Velocity = new Vector2(-30f, 0f);
        stray.AddComponent<CircleCollider2D>().Radius = 0.3f;

        world.Run(0.6);

        // A bullet that leaves goes back to its pool and off the game's list, while an object that
        // is no bullet is destroyed.
        Assert.True(bullet.bulletObject!.InPool);
        Assert.DoesNotContain(bullet, world.Game.bullets);
        Assert.True(stray.IsDestroyed);
    }
}

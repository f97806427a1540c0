/*
 * Drives live shells through a running match and checks how each flight ends: a direct hit, a
 * fuse, the ground, the distance limit, a hazard, or no end at all. Each test places tanks and
 * usually a ready-made bullet in the shared world, steps frames, then reads the flight list, the
 * explosion count, tank health and the shell's pool state. The player tank is set on the game
 * before any frame runs. Leaving the flight list and returning to the pool are separate events, so
 * several tests keep running after the first to see the second.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;

namespace Quarmex.Game.Tests.Match;

public sealed class BulletFlightTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// world, and Dispose tears it down afterwards.
    /// </summary>
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Steps frames until the condition holds and returns whether it did within the frame budget.
    /// Callers must assert the result, or a timeout would pass unnoticed.
    /// </summary>
    bool RunUntil(Func<bool> done, int frames = 120) => world.Kit.Host.RunUntil(done, frames);

    // Kinds that explode on contact damage the touched target at once; the fused kinds are removed at once and explode
    // later on whatever is then in range.
    [Theory]
    [InlineData(BulletType.Cannon, true)]
    [InlineData(BulletType.Missile, true)]
    [InlineData(BulletType.Poison, true)]
    [InlineData(BulletType.Grenade, false)]
    [InlineData(BulletType.Small, false)]
    public void A_shell_hitting_an_enemy_is_dispatched_by_its_kind(BulletType type, bool atOnce)
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        var enemy = world.Tank(6f, "EnemyTankPassable");
        world.Enlist(enemy);
        var def = BulletTestWorld.Def(type, damageRange: 6f, explosionDelay: 0.25f);
        // The shell starts 2.5 units short of the enemy's centre, so at 20 units a second it
        // strikes within about an eighth of a second.
        var bullet = world.Place(player, def, new Vector2(3.5f, 0.6f), new Vector2(20f, 0f));

        Assert.True(RunUntil(() => !Game.bullets.Contains(bullet)), "the bullet was never removed");
        if (atOnce)
        {
            Assert.Equal(1, Game.MatchExplosions.ExplosionCount);
            // The band accepts a loss of 100 to 199 from 1000, so a hit counted twice at 100 each
            // would leave 800 and fail.
            Assert.True(enemy.currentHealth <= 900 && enemy.currentHealth > 800, $"health {enemy.currentHealth}");
        }
        else
        {
            Assert.Equal(0, Game.MatchExplosions.ExplosionCount);
            Assert.Equal(1000, enemy.currentHealth);
            // 0.4 s outlasts the 0.25 s explosion delay, counted from a removal that has only just
            // happened.
            world.Run(0.4);
            Assert.Equal(1, Game.MatchExplosions.ExplosionCount);
            Assert.True(enemy.currentHealth < 1000, "the fused explosion should catch the enemy in range");
        }
        Assert.Same(player, enemy.LastDamageDealer);
        // The shell goes back to its pool some time after the record has left the list, so the
        // test gives it time before looking.
        world.Run(0.3);
        Assert.True(bullet.bulletObject!.InPool, $"pending {bullet.bulletObject.ReturnPending} returns {Game.BulletManager.PendingReturnCount} t {Time.CurrentTime}");
    }

    [Fact]
    public void A_shell_landing_on_the_ground_explodes_as_a_ground_hit_and_goes_back_to_its_pool()
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        var far = world.Tank(30f, "EnemyTankPassable");
        world.Enlist(far);
        // The drop point is 10 units from the player and 20 from the enemy, so the ground is the
        // only thing the shell can meet.
        var bullet = world.Place(player, BulletTestWorld.Def(BulletType.Cannon), new Vector2(10f, 2f), new Vector2(0f, -15f));

        Assert.True(RunUntil(() => Game.MatchExplosions.ExplosionCount > 0));
        Assert.DoesNotContain(bullet, Game.bullets);
        Assert.Equal(1000, far.currentHealth);
        Assert.True(RunUntil(() => bullet.bulletObject!.InPool, 60));
        Assert.True(TankGame.actualCameraShake.X > 0f);
    }

    [Fact]
    public void A_player_bullet_beyond_sixty_units_is_dropped_without_exploding_but_an_enemy_bullet_flies_on()
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        var enemy = world.Tank(100f, "EnemyTankPassable");
        world.Enlist(enemy);
        var def = BulletTestWorld.Def(BulletType.Cannon);
        // Both shells hang still 61 units to either side of the player, one past the limit of 60,
        // and 30 up where they touch nothing. Who fired them is what should decide their fate.
        var mine = world.Place(player, def, new Vector2(61f, 30f), Vector2.Zero);
        var theirs = world.Place(enemy, def, new Vector2(-61f, 30f), Vector2.Zero);

        world.Kit.Host.RunFrames(3);

        Assert.DoesNotContain(mine, Game.bullets);
        Assert.Equal(-1, mine.cacheIndex);
        Assert.True(mine.bulletObject!.InPool);
        Assert.Contains(theirs, Game.bullets);
        Assert.Equal(0, Game.MatchExplosions.ExplosionCount);
    }

    [Fact]
    public void A_slingshot_ignores_a_dynamic_target_and_doubles_its_damage_on_a_kinematic_one()
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        var dynamicEnemy = world.Tank(6f, "EnemyTankPassable");
        world.Enlist(dynamicEnemy);
        // Without a blast range, only a direct hit can take health.
        var def = BulletTestWorld.Def(BulletType.Slingshot, damageRange: 0f);
        var ignored = world.Place(player, def, new Vector2(3.5f, 0.6f), new Vector2(20f, 0f));
        // At 20 units a second, 0.3 s covers about 6 units, which takes the shell from 3.5 to
        // beyond the tank at 6.
        world.Run(0.3);
        Assert.Contains(ignored, Game.bullets);
        Assert.Equal(1000, dynamicEnemy.currentHealth);
        // DestroyBullet sends the shell back but leaves its record listed, so the record is
        // removed by hand before the second half.
        Game.BulletManager.DestroyBullet(ignored, 0f);
        Game.bullets.Remove(ignored);

        var kinematicEnemy = world.Tank(20f, "EnemyTankPassable", y: 3f);
        // A kinematic body does not fall, so the tank stays at height 3, in the line of the next
        // shot.
        kinematicEnemy.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        world.Enlist(kinematicEnemy);
        var hit = world.Place(player, def, new Vector2(17.5f, 3f), new Vector2(20f, 0f), damage: 50f);
        Assert.True(RunUntil(() => !Game.bullets.Contains(hit)));
        // 50 damage doubled is 100, which leaves 900 of 1000.
        Assert.Equal(900, kinematicEnemy.currentHealth);
    }

    [Fact]
    public void A_tank_firing_its_cannon_hits_the_enemy_through_the_pools()
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        player.BulletDef = BulletTestWorld.Def(BulletType.Cannon, damageRange: 3f);
        var enemy = world.Tank(8f, "EnemyTankPassable");
        world.Enlist(enemy);
        // The definition has to be listed before the pools are filled, or it would have no shells
        // to fire.
        Game.BulletManager.allBulletDefinitions.Add(player.BulletDef);
        Game.BulletManager.SpawnBulletsInPool();

        var shell = player.ShootCannon();
        Assert.NotNull(shell);
        Assert.Single(Game.bullets);
        // The pool holds 10 shells and one is now in flight. The last assertion waits for the
        // count to return to 10.
        Assert.Equal(9, Game.BulletManager.bulletCache[player.BulletDef].Count);
        Assert.True(RunUntil(() => Game.MatchExplosions.ExplosionCount > 0));
        Assert.True(enemy.currentHealth < 1000);
        Assert.Empty(Game.bullets);
        Assert.True(RunUntil(() => Game.BulletManager.bulletCache[player.BulletDef].Count == 10, 60));
    }

    [Fact]
    public void A_shell_on_a_hazard_by_the_ground_explodes_twice_in_one_step_but_rejoins_its_pool_once()
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        var hazardGo = new GameObject("Bunker") { Layer = LayerMask.NameToLayer("TakeDamageFromPlayer") };
        hazardGo.Transform.Position = new Vector3(10f, 0.2f, 0f);
        hazardGo.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.4f);
        var hazard = hazardGo.AddComponent<Quarmex.Game.Opponents.Hazards.Hazard>();
        var def = BulletTestWorld.Def(BulletType.Cannon);
        Game.BulletManager.allBulletDefinitions.Add(def);
        Game.BulletManager.SpawnBulletsInPool();
        // The box spans 9.5 to 10.5, so a shell falling at 10.55 comes down against its edge and
        // the ground together.
        var bullet = world.Place(player, def, new Vector2(10.55f, 1.5f), new Vector2(0f, -12f));

        Assert.True(RunUntil(() => Game.MatchExplosions.ExplosionCount > 0));
        Assert.Equal(2, Game.MatchExplosions.ExplosionCount);
        Assert.True(hazard.wasDirectlyHit);
        world.Run(0.3);
        var queue = Game.BulletManager.bulletCache[def];
        Assert.Equal(10, queue.Count);
        // The count alone could hide a shell queued twice while another is missing, so the shell
        // itself must also appear exactly once.
        Assert.Single(queue, s => s == bullet.bulletObject);
    }

    // The Battery's special shot flies through what lies on the enemy shells' layer where a plain shot of its layer
    // stops. The mark is read from the shell's pooled object on every step, so it counts from the step it is put on
    // and stops with the step it is taken off, on the same object in the same flight.
    [Fact]
    public void A_special_shot_flies_through_the_enemy_shell_layer_only_while_it_carries_its_mark()
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        var mine = world.Place(player, BulletTestWorld.Def(BulletType.Cannon), new Vector2(10f, 5f), Vector2.Zero);
        var shell = mine.transform!.GameObject;
        shell.Layer = LayerMask.NameToLayer("Default");
        // One frame passes without the mark, so the mark is added to a shell the pass has already
        // handled.
        world.Kit.Host.RunFrames(1);
        var mark = shell.AddComponent<Tanks.BatterySpecialShot>();
        var inTheWay = new GameObject("EnemyShellLayer") { Layer = LayerMask.NameToLayer("EnemyBullet") };
        inTheWay.Transform.Position = new Vector3(10.1f, 5f, 0f);
        // The circle's centre is 0.1 from the resting shell and its radius is 0.3, so they overlap
        // without either moving.
        inTheWay.AddComponent<CircleCollider2D>().Radius = 0.3f;

        world.Kit.Host.RunFrames(10);
        Assert.Contains(mine, Game.bullets);
        Assert.Equal(0, Game.MatchExplosions.ExplosionCount);

        Engine.Core.EngineObject.Destroy(mark);
        Assert.True(RunUntil(() => !Game.bullets.Contains(mine), 10), "the unmarked shell flew on through the collider");
        Assert.Equal(1, Game.MatchExplosions.ExplosionCount);
    }

    // The pass turns each shell's sprite, not the shell, to point up its flight (the sprite is drawn nose up), unless the
    // kind keeps its sprite as it is.
    [Theory]
    [InlineData(10f, 10f, false)]
    [InlineData(0f, -20f, false)]
    [InlineData(-15f, 3f, false)]
    [InlineData(10f, 10f, true)]
    public void A_shell_in_flight_turns_its_sprite_along_its_velocity_unless_its_kind_keeps_it(float vx, float vy, bool keep)
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        var def = BulletTestWorld.Def(BulletType.Cannon);
        def.preventSpriteRotation = keep;
        var shot = world.Place(player, def, new Vector2(10f, 20f), new Vector2(vx, vy));
        var sprite = shot.bulletObject!.Sprite!.Transform;
        var before = sprite.Up;

        world.Kit.Host.RunFrames(2);

        Assert.Contains(shot, Game.bullets);
        // For example, (0, -20) expects a sprite pointing straight down, (0, -1, 0). With the flag
        // set, the direction read before the frames ran must remain.
        var expected = keep ? before : Vector3.Normalize(new Vector3(vx, vy, 0f));
        Assert.True(Vector3.Distance(expected, sprite.Up) < 1e-4f, $"sprite up {sprite.Up}, expected {expected}");
        // The sprite turns, not the shell under it.
        Assert.True(Vector3.Distance(Vector3.UnitY, shot.transform!.Up) < 1e-4f, $"shell up {shot.transform.Up}");
    }
}

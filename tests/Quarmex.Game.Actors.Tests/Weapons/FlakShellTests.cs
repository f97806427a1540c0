/*
 * Fires flak shells high above the ground and follows them to an airburst, a strike on a tank or
 * the loss of their shooter. The constructor puts the shrapnel definition in the tank table, Fire
 * launches and initialises a shell, and the world is then run while bullets and explosions are
 * counted. Each test gets its own world, so counts start from zero.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

/// <summary>The flak shell's airburst and strike, and its shrapnel.</summary>
public sealed class FlakShellTests : IDisposable
{
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;
    /// <summary>
    /// The tests pick the pieces out of the game's bullets by comparing definitions with this
    /// instance, so the table entry has to hold this same object.
    /// </summary>
    readonly BulletDefinition shrapnel = new() { type = BulletType.FlakShrapnel, speed = 12f, damageRange = 1.5f, hitForce = 2f, bulletGravityScale = 0f };

    public FlakShellTests()
    {
        // The table is just long enough to reach the flak tank's index, and every slot is filled
        // so that no entry is null.
        var tanks = new Tank[FlakBullet.FlakTankIndex + 1];
        for (var i = 0; i < tanks.Length; i++) tanks[i] = new Tank();
        tanks[FlakBullet.FlakTankIndex].secondaryBullet = shrapnel;
        Variables.instance.tanks = tanks;
    }

    public void Dispose() => world.Dispose();

    static BulletDefinition Shell() => new() { type = BulletType.Cannon, prefab = ProjectileTemplates.Flak, speed = 20f, damageRange = 2f, hitForce = 5f };

    (Vehicle shooter, Bullet bullet, FlakBullet flak) Fire(Vector2 at, Vector2 velocity)
    {
        var shooter = world.Tank(-20f, "PlayerTank", y: 30f);
        Game.playerTankContainer = shooter;
        // The shrapnel takes its damage from the shooter's special damage, hence the 30 expected
        // of each piece.
        shooter._stats.specialDamage = 30;
        var b = world.Place(shooter, Shell(), at, velocity);
        var flak = b.bulletObject!.bullet!.GetComponent<FlakBullet>()!;
        flak.InitBullet();
        return (shooter, b, flak);
    }

    [Fact]
    public void A_shell_that_strikes_nothing_bursts_in_the_air_into_one_shrapnel_per_direction_which_bursts_a_quarter_second_later()
    {
        // The second volley throws the pooled pieces of the first again: they burst on time as well.
        for (var volley = 0; volley < 2; volley++)
        {
            var explosions = Game.MatchExplosions.ExplosionCount;
            var (_, b, flak) = Fire(new Vector2(0f, 30f), new Vector2(10f, 0f));
            world.Run(0.29);
            Assert.Equal(0, flak.ShrapnelThrown);
            Assert.True(world.Kit.Host.RunUntil(() => flak.ShrapnelThrown > 0, 12), "no airburst by 0.45 s");
            Assert.Equal(ProjectileTemplates.FlakSpreadCount, flak.ShrapnelThrown);
            Assert.DoesNotContain(b, Game.bullets);
            Assert.Equal(explosions + 1, Game.MatchExplosions.ExplosionCount);
            var shards = Game.bullets.Where(x => x.definition == shrapnel).ToList();
            Assert.Equal(ProjectileTemplates.FlakSpreadCount, shards.Count);
            Assert.All(shards, s => Assert.Equal(30f, s.damage));

            // The two runs bracket the quarter second: after 0.2 s every piece is still flying,
            // after 0.3 s none is left and each has added one explosion to the shell's own.
            world.Run(0.2);
            Assert.Equal(ProjectileTemplates.FlakSpreadCount, Game.bullets.Count(x => x.definition == shrapnel));
            world.Run(0.1);
            Assert.DoesNotContain(Game.bullets, x => x.definition == shrapnel);
            Assert.Equal(explosions + 1 + ProjectileTemplates.FlakSpreadCount, Game.MatchExplosions.ExplosionCount);
            world.Run(0.5);
        }
    }

    [Fact]
    public void A_shell_that_strikes_a_tank_first_throws_no_shrapnel_and_explodes_on_it()
    {
        // The shell starts 1.6 units short of the tank's centre at speed 20 and gets there in
        // about 0.08 s, well before an airburst would be due.
        var enemy = world.Tank(2f, "EnemyTankPassable", y: 30f);
        world.Enlist(enemy);
        var (_, b, flak) = Fire(new Vector2(0.4f, 30f), new Vector2(20f, 0f));
        Assert.True(world.Kit.Host.RunUntil(() => flak.collidedWithSomething, 20), "no strike reported");
        world.Run(0.1);
        Assert.Equal(0, flak.ShrapnelThrown);
        Assert.Equal(1, Game.MatchExplosions.ExplosionCount);
        Assert.True(enemy.currentHealth < 1000, "the struck tank took no damage");
        Assert.DoesNotContain(Game.bullets, x => x.definition == shrapnel);
    }

    [Fact]
    public void A_shell_whose_shooter_is_gone_throws_no_shrapnel()
    {
        var (shooter, _, flak) = Fire(new Vector2(0f, 30f), new Vector2(10f, 0f));
        // The shell still explodes once without its shooter; only the shrapnel is left out.
        EngineObject.Destroy(shooter.GameObject);
        world.Run(0.5);
        Assert.Equal(0, flak.ShrapnelThrown);
        Assert.Equal(1, Game.MatchExplosions.ExplosionCount);
    }

    /// <summary>
    /// Skins -1 and 0 give index 0 whatever the shot, skins 1 and 2 give an index that depends on
    /// the shot, and skin 3 gives -1.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 0)]
    [InlineData(0, 2, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 2, 3)]
    [InlineData(2, 1, 4)]
    [InlineData(3, 0, -1)]
    public void The_shot_skin_index_follows_the_skin_and_the_shot_of_the_volley(int skin, int shot, int index)
    {
        var flak = new GameObject("Flak").AddComponent<FlakBullet>();
        flak.skin = skin;
        flak.shotNumber = shot;
        Assert.Equal(index, flak.GetCurrentShotSkinIndex());
    }
}

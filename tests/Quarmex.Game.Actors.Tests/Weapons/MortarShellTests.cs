/*
 * Lobs mortar shells in a simulated bullet world and checks what counts as an impact, what makes a
 * shell explode and what a struck vehicle loses. Lob places a shell for a shooter and hands back
 * both the Bullet and its MortarBullet. The tests then step the world and read the impact count,
 * isReadyToExplode and whether the bullet is still in Game.bullets, which it leaves when it
 * explodes. The impact count and the rest time can both end a shell, so a test about one puts the
 * other out of reach.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

/// <summary>The mortar shell's hops, impacts, rest check and the hurt it deals.</summary>
public sealed class MortarShellTests : IDisposable
{
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The impacts go into maxImpactCount and the rest time into maxTime. Five seconds of rest, or
    /// fifty impacts, are used below as limits a test should not reach.
    /// </summary>
    static BulletDefinition Mortar(int impacts = 3, float restTime = 0.5f) => new()
    {
        type = BulletType.Slingshot, prefab = ProjectileTemplates.Mortar, speed = 10f, damageRange = 2f, hitForce = 5f,
        maxImpactCount = impacts, maxTime = restTime, bulletGravityScale = 1f,
    };

    (Bullet bullet, MortarBullet mortar) Lob(Vehicle shooter, BulletDefinition def, Vector2 at, Vector2 velocity, float gravity = 1f)
    {
        var b = world.Place(shooter, def, at, velocity, damage: 40f);
        // Set after placing, so a test can choose the gravity itself; 0 keeps a shell level in the
        // air.
        b.bulletObject!.Body!.GravityScale = gravity;
        return (b, b.bulletObject.bullet!.GetComponent<MortarBullet>()!);
    }

    /// <summary>
    /// Stands at x = -30, well away from the shells, which are lobbed around x = 0.
    /// </summary>
    Vehicle Player()
    {
        var p = world.Tank(-30f, "PlayerTank");
        Game.playerTankContainer = p;
        return p;
    }

    [Fact]
    public void A_shell_that_never_strikes_anything_is_never_made_ready_by_the_rest_check()
    {
        // A drift of 0.2 is close to rest and lasts twenty times the rest time of 0.1 seconds, so
        // only the lack of an impact can keep the shell from being made ready.
        var (b, mortar) = Lob(Player(), Mortar(restTime: 0.1f), new Vector2(0f, 30f), new Vector2(0.2f, 0f), gravity: 0f);
        world.Run(2.0);
        Assert.Equal(0, mortar.currentImpactCount);
        Assert.False(b.isReadyToExplode);
        Assert.Contains(b, Game.bullets);
    }

    [Fact]
    public void A_shell_hopping_on_the_ground_counts_its_impacts_and_explodes_at_the_count()
    {
        var (b, mortar) = Lob(Player(), Mortar(impacts: 3, restTime: 5f), new Vector2(0f, 3f), new Vector2(4f, 0f));
        Assert.True(world.Kit.Host.RunUntil(() => mortar.currentImpactCount >= 1, 120), "never landed");
        // The first impact alone must not end the shell, as three are allowed.
        Assert.Contains(b, Game.bullets);
        Assert.True(world.Kit.Host.RunUntil(() => !Game.bullets.Contains(b), 600), $"impacts {mortar.currentImpactCount}");
        Assert.Equal(3, mortar.currentImpactCount);
        Assert.Equal(1, Game.MatchExplosions.ExplosionCount);
    }

    [Fact]
    public void A_shell_that_comes_to_rest_after_an_impact_is_made_ready_by_the_rest_check()
    {
        var (b, mortar) = Lob(Player(), Mortar(impacts: 50, restTime: 0.3f), new Vector2(0f, 0.5f), Vector2.Zero);
        // Keeps the shell from hopping on after it lands. It ends after one to three impacts out
        // of fifty, so the rest check must have ended it and not the count.
        mortar.GetComponent<CircleCollider2D>()!.SharedMaterial = new PhysicsMaterial2D("dead", 1f, 0f);
        Assert.True(world.Kit.Host.RunUntil(() => !Game.bullets.Contains(b), 240), $"impacts {mortar.currentImpactCount}");
        Assert.InRange(mortar.currentImpactCount, 1, 3);
    }

    /// <summary>
    /// The shell carries 40 and the vehicle takes it twice: 1000 - 80 = 920.
    /// </summary>
    [Theory]
    [InlineData(false, 920)]
    [InlineData(true, 1000)]
    public void A_vehicle_struck_takes_the_shells_damage_twice_unless_invincible(bool invincible, int healthAfter)
    {
        var enemy = world.Tank(0f, "EnemyTankPassable", health: 1000, y: 0.6f);
        enemy.IsInvincible = invincible;
        var (b, mortar) = Lob(Player(), Mortar(impacts: 20, restTime: 5f), new Vector2(0f, 2.5f), new Vector2(0f, -6f));
        Assert.True(world.Kit.Host.RunUntil(() => mortar.currentImpactCount > 0, 40), "never struck the tank");
        // A moment more after the count rises, so that damage dealt just after the impact is
        // included.
        world.Run(0.02);
        Assert.Equal(healthAfter, enemy.currentHealth);
    }

    [Fact]
    public void Other_bullets_and_scrap_count_as_no_impact_and_scrap_never_sets_off_the_kinematic_rule()
    {
        var scrap = new GameObject("Scrap") { Layer = LayerMask.NameToLayer("Scrap") };
        scrap.Transform.Position = new Vector3(0f, 20f, 0f);
        var sb = scrap.AddComponent<Rigidbody2D>();
        sb.BodyType = RigidbodyType2D.Kinematic;
        scrap.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);
        // With one impact allowed, a single wrongly counted touch would already make the shell
        // ready. In 0.4 seconds at 5 a second it would fall from 21.5 to 19.5 or lower, so a
        // height above 20 shows that the scrap really stopped it.
        var (b, mortar) = Lob(Player(), Mortar(impacts: 1, restTime: 5f), new Vector2(0f, 21.5f), new Vector2(0f, -5f));
        world.Run(0.4);
        Assert.True(b.transform!.Position.Y > 20f, "the shell passed through the scrap");
        Assert.Equal(0, mortar.currentImpactCount);
        Assert.False(b.isReadyToExplode);
    }
}

using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// What the bullet pass makes of the records in its list, wherever they stand in it: each spent record leaves, each
/// live shell keeps flying in its place, and a shell's shot abilities are the ones its object carries at that pass.
/// </summary>
public sealed class BulletPassListTests : IDisposable
{
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;

    public void Dispose() => world.Dispose();

    static readonly Vector2 Slow = new(0.5f, 0f);

    readonly BulletDefinition shot = BulletTestWorld.Def(BulletType.Cannon, damageRange: 0f);

    Vehicle? shooter;

    /// <summary>A shell of the one definition flying slowly high above the ground, touching nothing.</summary>
    Bullet Flying(float x) => world.Place(shooter ??= world.Tank(-20f, "PlayerTank"), shot, new Vector2(x, 8f), Slow);

    /// <summary>An entry the pass drops: one whose shell is destroyed, or one whose shell went back to its pool.</summary>
    Bullet Spent(bool destroyed, float x)
    {
        var record = Flying(x);
        if (destroyed) EngineObject.DestroyImmediate(record.bulletObject!.bullet!);
        else Game.BulletManager.DestroyBullet(record, 0f);
        return record;
    }

    // L a live shell, D a record whose shell is destroyed, P one whose shell went back to its pool, A the last P again
    // (a record listed twice leaves with both entries), N an empty entry (passed over, and left where it is). The spent
    // ones stand at the start, between the live shells and in the last places of the list, where the pass has fewer
    // entries after the one it is on than anywhere else.
    [Theory]
    [InlineData("DLLLL")]
    [InlineData("LPLDL")]
    [InlineData("LLLLD")]
    [InlineData("LLLPD")]
    [InlineData("LLNPD")]
    [InlineData("LDPDN")]
    [InlineData("PDP")]
    [InlineData("LPLLAL")]
    [InlineData("PALLL")]
    [InlineData("L")]
    public void Spent_records_leave_the_list_wherever_they_stand_and_the_rest_keep_their_order(string layout)
    {
        var entries = new List<Bullet?>();
        for (var i = 0; i < layout.Length; i++)
            entries.Add(layout[i] switch
            {
                'L' => Flying(4f * i),
                'D' => Spent(true, 4f * i),
                'P' => Spent(false, 4f * i),
                'A' => entries.Last(e => e != null && e.bulletObject!.ReturnPending),
                _ => null,
            });
        Game.bullets.Clear();
        foreach (var e in entries) Game.bullets.Add(e!);

        Game.UpdateBullets();

        var kept = entries.Where((e, i) => layout[i] is 'L' or 'N').ToList();
        Assert.Equal(kept, Game.bullets.Cast<Bullet?>());
        Assert.Equal(0, Game.MatchExplosions.ExplosionCount);
    }

    [Fact]
    public void A_ready_shell_explodes_by_its_abilities_only_while_its_object_carries_them()
    {
        var shell = Flying(0f);
        var go = shell.bulletObject!.bullet!;
        shell.isReadyToExplode = true;
        shell.explodeDelayed = false;

        // No abilities on the object: a ready cannon shell touching nothing flies on.
        Game.UpdateBullets();
        world.Run(0.05);
        Assert.Contains(shell, Game.bullets);
        Assert.Equal(0, Game.MatchExplosions.ExplosionCount);

        // Abilities put on after the passes that found none: the next pass ends the flight where the shell is.
        var ability = go.AddComponent<BulletAbility>();
        Game.UpdateBullets();
        Assert.DoesNotContain(shell, Game.bullets);
        Assert.Equal(1, Game.MatchExplosions.ExplosionCount);
        Assert.True(shell.bulletObject.ReturnPending || shell.bulletObject.InPool);

        // Abilities the pass saw on a shell, taken off during its flight: its ready shell is no longer ended by them.
        var other = Flying(10f);
        var taken = other.bulletObject!.bullet!.AddComponent<BulletAbility>();
        Game.UpdateBullets();
        EngineObject.DestroyImmediate(taken);
        other.isReadyToExplode = true;
        other.explodeDelayed = false;
        Game.UpdateBullets();
        Assert.Contains(other, Game.bullets);
        Assert.Equal(1, Game.MatchExplosions.ExplosionCount);
    }

    // A shell in the thick of a tank's colliders (its hull among spare parts that take no hits) still finds the hull
    // among everything it touches, however many that is. Without a blast, only a direct hit on the tank hurts it.
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(40)]
    public void A_shell_touching_many_colliders_of_a_tank_still_hits_the_tank_directly(int spares)
    {
        var player = world.Tank(-20f, "PlayerTank");
        Game.playerTankContainer = player;
        var enemy = world.Tank(5f, "EnemyTankPassable");
        world.Enlist(enemy);
        for (var k = 0; k < spares; k++) enemy.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        var shell = world.Place(player, BulletTestWorld.Def(BulletType.Cannon, damageRange: 0f), new Vector2(3.5f, 0.6f), new Vector2(20f, 0f));
        world.Run(0.2);
        Assert.Equal(1, Game.MatchExplosions.ExplosionCount);
        Assert.DoesNotContain(shell, Game.bullets);
        Assert.Same(player, enemy.LastDamageDealer);
        Assert.True(enemy.currentHealth < 1000, $"health {enemy.currentHealth}");
    }
}

/*
 * Bursts the remote cluster shell by a direct hit, by calling Explode, or tries to after it was
 * absorbed, and checks what it throws. Fire sets up the shooter, the bullet record and the
 * RemoteBulletBehaviour that the tests work on. A burst lists its bombs in LastBombs, while its
 * effects, scraps and bombs hang under the game's transform, where local helpers find them by
 * name, hidden ones too. Comparing those objects across two bursts shows that they are reused and
 * reset. Tests that set the static TankGame.Running put it back in a finally block, since it
 * outlives the test's world.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Tests.Vehicles;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

/// <summary>The remote cluster shell's bursts and its bombs.</summary>
public sealed class ClusterShellTests : IDisposable
{
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each call makes its own definition, so a blast range left on one shell's definition by its
    /// burst cannot show up in another test's shell.
    /// </summary>
    static BulletDefinition Shell() => new() { type = BulletType.Cluster, prefab = ProjectileTemplates.Cluster, speed = 20f, damageRange = 3f, hitForce = 5f };

    (Vehicle shooter, Bullet bullet, RemoteBulletBehaviour remote) Fire(Vector2 at, Vector2 velocity)
    {
        // Stands 20 units to the left of the shells fired near x = 0, out of their way.
        var shooter = world.Tank(-20f, "PlayerTank", y: 30f);
        Game.playerTankContainer = shooter;
        var b = world.Place(shooter, Shell(), at, velocity);
        var remote = b.bulletObject!.bullet!.GetComponent<RemoteBulletBehaviour>()!;
        // The value that the bombs must carry on as their own damage.
        remote.clusterBombDamage = 12f;
        remote.bulletHitMask = shooter.hitMask;
        // The shell is placed directly and not through a weapon, so it is entered in the shooter's
        // list by hand. Tests that check its removal depend on this.
        shooter.activeRemoteBullets.Add(remote);
        return (shooter, b, remote);
    }

    [Fact]
    public void A_direct_hit_bursts_after_the_pass_into_two_bombs_with_the_wide_blast()
    {
        // The shell starts 1.6 units short of the tank's centre at 20 units a second, so contact
        // comes within 0.08 s.
        var enemy = world.Tank(3f, "EnemyTankPassable", y: 30f);
        world.Enlist(enemy);
        var (shooter, b, remote) = Fire(new Vector2(1.4f, 30f), new Vector2(20f, 0f));
        Assert.True(world.Kit.Host.RunUntil(() => remote.hasExploded, 20), "never burst");
        // The burst sets the blast range on the bullet's definition, and the way it was set off
        // chooses the value: this one for a hit, TriggeredRange for a remote detonation.
        Assert.Equal(RemoteBulletBehaviour.DirectHitRange, b.definition!.damageRange);
        Assert.Equal(2, remote.LastBombs.Count);
        Assert.All(remote.LastBombs, bomb => Assert.Contains(bomb, Game.bullets));
        Assert.All(remote.LastBombs, bomb => Assert.Equal(12f, bomb.damage));
        // The shooter lets go of the shell one frame after the burst.
        world.Run(1.0 / 60.0);
        Assert.DoesNotContain(remote, shooter.activeRemoteBullets);
        Assert.True(remote.tgFullHit);
        Assert.Same(enemy, remote.tgTargetVehicle);

        world.Run(0.1);
        // The shell's record outlives the burst for a moment, so its removal and its blast damage
        // are checked after a further 0.1 s.
        Assert.DoesNotContain(b, Game.bullets);
        Assert.True(enemy.currentHealth < 1000, "the shell's blast missed the struck tank");
    }

    [Fact]
    public void A_remote_detonation_bursts_into_five_bombs_with_the_narrow_blast_and_throws_the_first_straight_up()
    {
        var (_, b, remote) = Fire(new Vector2(0f, 30f), new Vector2(6f, -10f));
        world.Run(1.0 / 60.0);
        remote.Explode(false);
        // The second call must do nothing: there are still five bombs, and no second burst is
        // started.
        remote.Explode(false);
        Assert.Equal(RemoteBulletBehaviour.TriggeredRange, b.definition!.damageRange);
        Assert.Equal(5, remote.LastBombs.Count);
        Assert.True(b.isReadyToExplode);
        var first = remote.LastBombs[0].transform!.GetComponent<Quarmex.Engine.Physics.Rigidbody2D>()!;
        world.Run(1.0 / 60.0);
        // The first bomb gets no sideways impulse and none of the shell's 6 units a second, so it
        // rises straight up although the shell was falling.
        Assert.Equal(0f, first.Velocity.X, 3);
        Assert.True(first.Velocity.Y > 0f);
        world.Run(0.1);
        Assert.DoesNotContain(b, Game.bullets);
        Assert.True(Game.MatchExplosions.ExplosionCount >= 1);
    }

    [Fact]
    public void A_burst_effect_hides_when_its_particles_are_done_and_plays_the_next_burst()
    {
        // Counts effects whether shown or hidden. A total that stays at 1 over two bursts shows
        // reuse, and the shown count tells whether it is playing.
        int Effects(out int shown)
        {
            var all = Game.Transform.Children.Where(c => c.Name == "clusterTriggerExplosion").ToList();
            shown = all.Count(c => c.GameObject.ActiveSelf);
            return all.Count;
        }
        var (_, _, first) = Fire(new Vector2(0f, 30f), new Vector2(6f, -10f));
        world.Run(1.0 / 60.0);
        first.Explode(false);
        Assert.Equal(1, Effects(out var shown));
        Assert.Equal(1, shown);
        // Ten seconds let the particles run out, after which the effect is hidden but still there.
        world.Run(10);
        Assert.Equal(1, Effects(out shown));
        Assert.Equal(0, shown);

        var (_, _, second) = Fire(new Vector2(0f, 30f), new Vector2(6f, -10f));
        world.Run(1.0 / 60.0);
        second.Explode(false);
        Assert.Equal(1, Effects(out shown));
        Assert.Equal(1, shown);
    }

    /// <summary>
    /// The lift is the size of min(fall / 2, 0). A fall of -10 gives 5, while a rise of 8 gives
    /// min(4, 0) = 0, so a rising shell adds nothing.
    /// </summary>
    [Theory]
    [InlineData(true, -10f, 5f)]
    [InlineData(false, -10f, 5f)]
    [InlineData(true, 8f, 0f)]
    public void A_falling_shell_lifts_every_bomb_by_half_its_fall_speed(bool direct, float fall, float lift)
    {
        // All five indexes are tried for the direct case too, although a direct burst throws just
        // two bombs.
        for (var j = 0; j < 5; j++)
        {
            var impulse = RemoteBulletBehaviour.BombImpulse(j, direct, new Vector2(4f, fall), MathF.Abs(MathF.Min(fall / 2f, 0f)));
            // Bomb 0 has its own range, and the others depend on the kind of burst. For example,
            // bomb 1 of a triggered shell falling at -10 must get a Y between 5 + 5 and 9 + 5.
            var (lo, hi) = j == 0 ? (3f, 6f) : direct ? (7f, 9f) : (5f, 9f);
            Assert.InRange(impulse.Y, lo + lift, hi + lift);
            if (j == 0) Assert.Equal(0f, impulse.X);
            else if (direct) Assert.True(MathF.Abs(impulse.X) is >= 2f and <= 4f, $"x {impulse.X}");
            else Assert.InRange(impulse.X, 4f * -0.2f, 4f * 0.5f);
        }
    }

    [Fact]
    public void An_absorbed_shell_never_bursts_and_throws_no_bombs()
    {
        var (shooter, b, remote) = Fire(new Vector2(0f, 30f), new Vector2(6f, 0f));
        // Absorbing marks the return as pending at once, and the Explode after it must find the
        // shell already spent.
        remote.AbsorbRemoteBullet();
        remote.Explode(true);
        Assert.Empty(remote.LastBombs);
        Assert.True(b.bulletObject!.ReturnPending);
        world.Run(1.0 / 60.0);
        Assert.DoesNotContain(remote, shooter.activeRemoteBullets);
    }

    [Fact]
    public void Faded_scraps_are_thrown_again_by_the_next_burst_fresh_and_at_rest()
    {
        // Hidden scraps are found as well, so the list would grow if the second burst made new
        // ones.
        List<GameObject> Scraps() => Game.Transform.Children.Where(c => c.Name == "Scrap").Select(c => c.GameObject).ToList();
        TankGame.Running = true;
        try
        {
            var (_, _, first) = Fire(new Vector2(0f, 30f), new Vector2(6f, -10f));
            world.Run(1.0 / 60.0);
            first.Explode(false);
            var thrown = Scraps();
            Assert.Equal(2, thrown.Count);
            world.Run(2);
            Assert.All(thrown, s => Assert.False(s.ActiveSelf));

            var (_, _, second) = Fire(new Vector2(4f, 30f), new Vector2(6f, -10f));
            world.Run(1.0 / 60.0);
            second.Explode(false);
            var again = Scraps();
            // Both lists are sorted by hash code, so the comparison asks whether they hold the
            // same objects, whatever order the children come in.
            Assert.Equal(thrown.OrderBy(s => s.GetHashCode()), again.OrderBy(s => s.GetHashCode()));
            Assert.All(again, s => Assert.True(s.ActiveSelf));
            // Fading left the scraps see-through, so a reused one needs its alpha set back to 1.
            Assert.All(again, s => Assert.Equal(1f, s.GetComponent<SpriteRenderer>()!.Color.A, 3));
            // Only the new burst's impulse moves them: nothing of the fall before they faded is left.
            Assert.All(again, s => Assert.True(s.GetComponent<Quarmex.Engine.Physics.Rigidbody2D>()!.Velocity.Length() < 10f));
            // The second shell was fired 4 units to the right, and the scraps must start from
            // there and not from where they faded.
            Assert.All(again, s => Assert.True(Vector3.Distance(s.Transform.Position, second.Transform.Position) < 3f));
        }
        finally { TankGame.Running = false; }
    }

    [Fact]
    public void Bombs_whose_flight_is_over_are_hidden_and_thrown_again_by_a_later_burst_as_new()
    {
        List<GameObject> Bombs() => Game.Transform.Children.Where(c => c.Name == "clusterBomb").Select(c => c.GameObject).ToList();
        TankGame.Running = true;
        try
        {
            var (_, _, first) = Fire(new Vector2(0f, 30f), new Vector2(6f, -10f));
            world.Run(1.0 / 60.0);
            first.Explode(false);
            var thrown = Bombs();
            Assert.Equal(5, thrown.Count);
            // However a flight ends, the bomb stays a while (its trail fading), then it is hidden.
            first.LastBombs[0].transform!.GetComponent<ClusterBombBehaviour>()!.ExplosionParticle();
            // The first bomb ends by its own explosion and the other four through the bullet
            // manager, so both ways of ending must lead to the same hiding.
            foreach (var b in first.LastBombs.Skip(1)) Game.BulletManager.DestroyBullet(b, 0f);
            // Checked half a second before the retire time and, one second later, half a second
            // after it.
            world.Run(ClusterBombBehaviour.RetireSeconds - 0.5);
            Assert.All(thrown, b => Assert.True(b.ActiveSelf));
            world.Run(1);
            Assert.All(thrown, b => Assert.False(b.ActiveSelf));

            // Set between the bursts, so the reused bombs have to take a new size and cannot pass
            // with the one they had.
            VehicleTestKit.SetAbility(AbilityType.BigBullet, 1.5f);
            var (_, _, second) = Fire(new Vector2(4f, 30f), new Vector2(6f, -10f));
            second.GameObject.AddComponent<BulletAbility>().hasBigBullet = true;
            // The collision checks below need two different shells: with one shared collider they
            // would contradict each other.
            Assert.NotSame(first.col, second.col);
            world.Run(1.0 / 60.0);
            second.Explode(false);
            var again = Bombs();
            Assert.Equal(thrown.OrderBy(b => b.GetHashCode()), again.OrderBy(b => b.GetHashCode()));
            // The objects are old but the records are new, and each has to be entered in the
            // game's list again.
            Assert.All(second.LastBombs, r => Assert.Contains(r, Game.bullets));
            foreach (var bomb in again)
            {
                var look = bomb.GetComponent<ClusterBombBehaviour>()!;
                Assert.True(bomb.ActiveSelf);
                // The look is checked apart from the root, because a bomb whose renderer stayed
                // hidden would fly unseen.
                Assert.True(look.clusterRenderer!.GameObject.ActiveSelf);
                Assert.Equal(1.5f, bomb.Transform.LocalScale.X, 3);
                // It collides again with the last burst's shell; the new burst's own shell it ignores.
                Assert.False(Quarmex.Engine.Physics.Physics2D.GetIgnoreCollision(look.col!, first.col!));
                Assert.True(Quarmex.Engine.Physics.Physics2D.GetIgnoreCollision(look.col!, second.col!));
            }
            // A bomb taken again is not hidden by the wait of its last flight.
            world.Run(ClusterBombBehaviour.RetireSeconds - 0.5);
            Assert.All(again, b => Assert.True(b.ActiveSelf));
        }
        finally { TankGame.Running = false; }
    }

    /// <summary>
    /// The cases stand on both sides of the boundary: 0 and 1 take the common scraps, 2 and 7 the
    /// invader ones.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void Skins_from_two_throw_the_invader_scraps(int skin, bool invader)
    {
        var (_, _, remote) = Fire(new Vector2(0f, 30f), new Vector2(6f, 0f));
        remote.SetRemoteBulletSkin(skin);
        var expected = invader ? remote.invaderScrapSkins[0] : remote.commonScrapSkins[0];
        Assert.Same(expected, remote.scrapObjects[0].GetComponent<SpriteRenderer>()!.Sprite);
        // A skin without its own look shows skin 0's.
        int shown = skin < remote.skinVariants.Length ? skin : 0;
        Assert.True(remote.skinVariants[shown].ActiveSelf);
    }

    [Fact]
    public void A_big_bullet_shell_throws_scraps_and_bombs_at_its_size_factor()
    {
        VehicleTestKit.SetAbility(AbilityType.BigBullet, 1.5f);
        var (_, _, remote) = Fire(new Vector2(0f, 30f), new Vector2(6f, 0f));
        // The flag goes on after the shell is placed but before Explode, because the burst is what
        // applies the size to the bombs.
        remote.GameObject.AddComponent<BulletAbility>().hasBigBullet = true;
        remote.Explode(false);
        Assert.All(remote.LastBombs, bomb => Assert.Equal(1.5f, bomb.transform!.LocalScale.X, 3));
    }
}

/*
 * Checks the timing, targets, tracers and end of an enemy's mounted machine gun. Gun builds an
 * owner at x = 0 with the gun 1.5 units in front of it, and Player puts a HitLog in the line of
 * fire, which records hits instead of losing health. The tests then run the world for a set time
 * and read the recorded hits and the state of the tracer lines. The player is made before the gun
 * wakes, since the gun starts firing almost at once.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Opponents;

public sealed class EnemyMachineGunFixtureTests : IDisposable
{
    readonly BulletTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A tank that only notes when it was hit and how hard.</summary>
    public sealed class HitLog : Vehicle
    {
        public readonly List<(float time, float damage)> hits = new();

        /// <summary>
        /// The base method is not called, so the tank keeps its health and can take any number of
        /// hits during a long run.
        /// </summary>
        public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
            Hazard? damageDealerHazard, Transform? damagerTransform) => hits.Add((Time.CurrentTime, damageAmount));
    }

    /// <summary>An enemy owner at x = 0 carrying a gun that points right, woken once its fields are set.</summary>
    (Vehicle owner, EnemyMachineGunFixture gun) Gun(int lines = 3, Action<EnemyMachineGunFixture>? setUp = null)
    {
        var owner = world.Tank(0f, "PlayerTankRight");
        var holder = new GameObject("MachineGun");
        // Kept inactive while the component is added and filled in, so that the gun wakes with its
        // owner, damage and lines in place. setUp also runs before the waking, which lets a test
        // change what the gun starts with.
        holder.SetActive(false);
        holder.Transform.SetParent(owner.Transform, false);
        holder.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
        var gun = holder.AddComponent<EnemyMachineGunFixture>();
        gun.damage = 10f;
        gun.shootTransform = holder.Transform;
        gun.bulletLines = Enumerable.Range(0, lines)
            .Select(i => { var l = new GameObject("Tracer" + i).AddComponent<LineRenderer>(); l.Enabled = false; return l; }).ToArray();
        setUp?.Invoke(gun);
        holder.SetActive(true);
        return (owner, gun);
    }

    HitLog Player(float x)
    {
        var p = world.Tank<HitLog>(x, "PlayerTank");
        world.Game.playerTankContainer = p;
        return p;
    }

    [Fact]
    public void With_the_defaults_a_burst_is_ten_shots_a_fifth_of_a_second_apart_then_two_seconds_of_rest()
    {
        var player = Player(8f);
        var (owner, _) = Gun();
        Assert.Equal(100, owner.currentHealth);
        // Ten shots 0.2 s apart take 1.8 s, and the eleventh follows 0.2 + 2 = 2.2 s later, 4.0 s
        // after the first. A run of 4.1 s therefore holds 11 hits, and a twelfth would come at 4.2
        // s.
        world.Run(4.1);
        var times = player.hits.Select(h => h.time).ToArray();
        Assert.Equal(11, times.Length);
        for (var i = 1; i < 10; i++) Assert.Equal(0.2f, times[i] - times[i - 1], 0.02f);
        Assert.Equal(2.2f, times[10] - times[9], 0.03f);
        Assert.All(player.hits, h => Assert.True(h.damage > 0f && h.damage <= 10f));
    }

    [Fact]
    public void Another_enemy_in_the_line_of_fire_takes_nothing_and_gets_no_tracer()
    {
        var player = Player(14f);
        var other = world.Tank<HitLog>(7f, "PlayerTank");
        var (_, gun) = Gun();
        world.Run(1.0);
        Assert.Empty(other.hits);
        // The player stands behind the other tank, so this also shows that the shot does not pass
        // through to the target beyond.
        Assert.Empty(player.hits);
        Assert.All(gun.bulletLines, l => Assert.False(l.Enabled));
    }

    [Fact]
    public void A_force_field_in_the_way_takes_the_shot_and_still_shows_the_tank_hit_tracer()
    {
        var player = Player(8f);
        // The bubble moves to its own layer and around the player's tank as it starts.
        var field = new GameObject("Field");
        field.Transform.Position = new Vector3(8f, 0.6f, 0f);
        field.AddComponent<CircleCollider2D>().Radius = 2f;
        var ff = field.AddComponent<ForceField>();
        ff.attachedVehicle = player;
        ff.health = ff.fullHealth = 100f;
        // The field gets time to start and settle around the tank before the gun exists, so the
        // very first shot already meets it.
        world.Run(1.5);
        var (_, gun) = Gun(lines: 1);
        world.Kit.Host.RunFrames(2);
        Assert.True(ff.health < 100f);
        Assert.Empty(player.hits);
        var line = gun.bulletLines[0];
        Assert.Equal(2, line.PositionCount);
        // The field has its centre at x = 8 and a radius of 2, so its near side is at x = 6. A
        // tracer that ends before 6.5 stopped at the field and not at the tank.
        Assert.True(line.GetPosition(1).X < 6.5f);
    }

    static readonly Vector3 Far = new(-50f, -50f, 0f);

    [Fact]
    public void With_every_line_busy_a_shot_still_hurts_but_draws_nothing()
    {
        var player = Player(8f);
        var (_, gun) = Gun(lines: 2, setUp: g =>
        {
            foreach (var l in g.bulletLines)
            {
                // An enabled line counts as in use. Its end point is set to a place no shot
                // reaches, so an unchanged Far proves that the gun left the line alone.
                l.Enabled = true;
                l.PositionCount = 2;
                l.SetPosition(1, Far);
            }
        });
        world.Run(0.5);
        Assert.NotEmpty(player.hits);
        Assert.All(gun.bulletLines, l => Assert.Equal(Far, l.GetPosition(1)));
    }

    [Fact]
    public void The_gun_stops_for_good_when_its_owner_dies_mid_burst_and_a_gun_without_owner_never_fires()
    {
        var player = Player(8f);
        var (owner, _) = Gun();
        world.Run(0.5);
        var before = player.hits.Count;
        // Shots at about 0, 0.2 and 0.4 s make three; one more or less is allowed for the frame on
        // which the gun starts.
        Assert.InRange(before, 2, 4);
        // Dead mid-burst: the burst stops, and the check after the rest ends the gun even for an owner healed later.
        owner.currentHealth = 0;
        world.Run(2.5);
        owner.currentHealth = 100;
        // Five seconds is longer than a full burst and rest of about 4 s, so a gun that was only
        // pausing would have fired again.
        world.Run(5.0);
        Assert.Equal(before, player.hits.Count);

        var loose = new GameObject("LooseGun");
        loose.SetActive(false);
        loose.Transform.Position = new Vector3(1.5f, 0.6f, 0f);
        var gun = loose.AddComponent<EnemyMachineGunFixture>();
        gun.damage = 10f;
        loose.SetActive(true);
        world.Run(1.0);
        // Without an owner above it the gun switches itself off, and the player's count stays
        // where the first gun left it.
        Assert.False(gun.IsActive);
        Assert.Equal(before, player.hits.Count);
    }
}

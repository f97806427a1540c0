/*
 * Checks how hard and how often the ticking hazards hurt a player's tank, and how a TNT tower
 * drops its box. Target makes a tank with enough health to outlast a test, and Place fills the
 * shared hazard list with a single kind before spawning it. The pacing test then compares health
 * frame by frame to find the ticks. The TNT test moves the tank beside the tower and looks at what
 * is left of tower and box.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>The hazards that hurt in ticks, firing at a player's tank that stands in their line.</summary>
public sealed class HazardFireTests : MatchFixture
{
    const float Damage = 10f;

    /// <summary>
    /// The layers must be loaded before Target looks up the player's layer by name.
    /// </summary>
    public HazardFireTests() => PhysicsLayers.Load();

    Vehicle Target(float x)
    {
        var player = MakePlayer(x);
        player.Stats = new TankProgression.Stats { health = 10000 };
        player.currentHealth = 10000;
        player.GameObject.Layer = LayerMask.NameToLayer("PlayerTank");
        player.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 3f);
        return player;
    }

    Hazard Place(HazardType type, float x)
    {
        // Replaces the shared list, so each call leaves only its own kind in it. Equal minimum and
        // maximum values leave nothing to chance: damage is 10 each time.
        HazardsManager.hazardsList = new Hazards
        {
            allHazards = [new HazardousEntity { type = type, prefab = "hazard" + type, minHealth = 500f, maxHealth = 500f, minDamage = Damage, maxDamage = Damage, range = new MinMaxFloat(0f, 12f) }],
        };
        return game.SpawnHazard(HazardsManager.GetHazard(type), new Vector2(x, Ground), 10, null)!;
    }

    public static TheoryData<HazardType, float[], float> Pacing => new()
    {
        // kind, damage per tick as multiples of the hazard's damage, tolerance (multiples)
        { HazardType.MachineGunBunker, [5f, 5f], 0f },
        { HazardType.MachineGunTower, [2.5f, 2.5f], 0f },
        { HazardType.FlamethrowerBunker, [0.5f, 1f, 1.5f], 0.15f },
        { HazardType.CircleSawTower, [0.5f, 0.5f, 0.5f], 0f },
    };

    [Theory]
    [MemberData(nameof(Pacing))]
    public void Each_kind_hurts_in_ticks_at_most_every_half_second(HazardType type, float[] multiples, float tolerance)
    {
        var player = Target(0f);
        // The saw reaches only as far as its arm, so it stands close to the tank; the guns fire
        // from 6 units away, within their range of 12.
        var hazard = Place(type, type == HazardType.CircleSawTower ? -2.3f : 6f);
        host.Run(0.02);
        if (hazard is OffensiveTower tower)
        {
            // The tower holds its gun (or arm) where the test points it.
            tower.rotationSpeedCannon = 0f;
            if (tower is CircleSawTower saw) saw.rotationSpeed = 0f;
            else
            {
                // With the turning speed at 0 the gun would keep its first direction, so it is
                // turned by hand to the angle from its axis to the tank.
                var d = player.Transform.Position - tower.gunRotationAxis!.Position;
                tower.gunRotationAxis.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
            }
        }
        var ticks = new List<(float at, int amount)>();
        var health = player.currentHealth;
        for (var f = 0; f < 60 * 6 && ticks.Count < multiples.Length; f++)
        {
            host.Host.RunFrames(1);
            // All health lost within one frame counts as one tick. The loop ends after the
            // expected number of ticks or after 360 frames, so a silent hazard fails on the count
            // and does not hang the test.
            if (player.currentHealth < health) ticks.Add((Time.CurrentTime, health - player.currentHealth));
            health = player.currentHealth;
        }
        Assert.Equal(multiples.Length, ticks.Count);
        // For the flamethrower's first tick, 10 × (0.5 ± 0.15) gives 3.5 to 6.5, widened to whole
        // points as 3 to 7. With a tolerance of 0 a multiple of 5 must give exactly 50.
        for (var i = 0; i < multiples.Length; i++)
            Assert.InRange(ticks[i].amount, (int)(Damage * (multiples[i] - tolerance)), (int)MathF.Ceiling(Damage * (multiples[i] + tolerance)));
        for (var i = 1; i < ticks.Count; i++) Assert.True(ticks[i].at - ticks[i - 1].at >= 0.5f - 1e-3f, $"ticks {i - 1} and {i} came {ticks[i].at - ticks[i - 1].at} s apart");
    }

    [Fact]
    public void The_players_tank_coming_near_a_TNT_tower_drops_its_box_and_the_tower_falls()
    {
        var player = Target(-20f);
        // A driving tank's body: dynamic, held in the air where the test puts it.
        var body = player.GameObject.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        var tower = (TNTTower)Place(HazardType.TNTTower, 0f);
        // Place has left only the tower in the list, so the box's own entry is put there before
        // the world runs.
        HazardsManager.hazardsList = new Hazards
        {
            allHazards = [new HazardousEntity { type = HazardType.TNTBox, prefab = "hazardTNTBox", minHealth = 5f, maxHealth = 5f, minDamage = 2f, maxDamage = 4f, range = new MinMaxFloat(0f, 1f) }],
        };
        host.Run(0.2);
        var box = tower.tntBox!;
        // With the tank 20 units away the tower must still stand, which shows that the approach
        // below is what brings it down.
        Assert.False(tower.destroyed);
        player.Transform.Position = new Vector3(0.5f, Ground, 0f);
        host.Run(0.2);
        Assert.True(tower.destroyed);
        Assert.True(box.IsAlive());
        Assert.Equal(RigidbodyType2D.Dynamic, box.BodyType);
        // The box must no longer hang under the tower, or it would be destroyed along with it; as
        // a dynamic body it can fall by itself.
        Assert.Null(box.Transform.Parent?.GetComponentInParent<TNTTower>());
    }
}

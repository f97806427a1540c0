/*
 * Follows a wall booster from the throw through landing, decay and breaking, and checks the
 * formulas and the zone that go with it. The life-cycle tests build a rig with a single wall
 * booster, throw it, then run frames until it is planted. That order matters, because a wall that
 * is not planted yet ignores damage. The remaining tests call the health and ground-normal
 * calculations directly, or drive a proximity zone by hand with walkers of either team.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;
using Rig = Quarmex.Game.Tests.Weapons.BoosterUseTests.Rig;

namespace Quarmex.Game.Tests.Weapons;

public class WallTests
{
    /// <summary>
    /// Equal minimum and maximum make the wall's health independent of the player's level. The
    /// caller owns the rig and disposes it.
    /// </summary>
    static Rig WallRig(float health)
    {
        var rig = new Rig(BoosterGameplayType.Wall);
        Variables.instance.boosters = [new Booster { type = BoosterGameplayType.Wall, id = "Wall", minValue = health, maxValue = health }];
        Variables.instance.wallBoosterPrefab = "boosterWall";
        return rig;
    }

    /// <summary>
    /// Searches the direct children of the match root and expects exactly one wall, so a second
    /// throw while the first still stands would fail here.
    /// </summary>
    static BoosterWall Throw(Rig rig)
    {
        Assert.True(rig.Press());
        return rig.Game.Transform.Children.Select(c => c.GameObject.GetComponent<BoosterWall>()).Single(w => w != null)!;
    }

    static void RunUntilPlanted(Rig rig, BoosterWall wall)
    {
        // The cap of 600 frames turns a wall that never lands into a failed assertion instead of
        // an endless loop.
        for (var i = 0; i < 600 && !wall.isPlanted; i++) rig.Host.RunFrame();
        Assert.True(wall.isPlanted);
    }

    [Fact]
    public void A_wall_of_a_hundred_ignores_hits_until_it_stands_then_decays_by_a_fifteenth_a_second_and_is_gone_at_the_fifteenth_step()
    {
        using var rig = WallRig(100f);
        var wall = Throw(rig);
        Assert.Contains(wall, rig.Tank.spawnedWalls);
        rig.Host.RunFrames(3);
        Assert.Equal(100, wall.currentHealth);
        wall.DealDamage(40f, null, null, null, null, null);
        Assert.Equal(100, wall.currentHealth); // still folded
        RunUntilPlanted(rig, wall);
        Assert.Equal(1f, wall.Transform.Up.Y, 3); // flat ground
        var seen = new List<int> { wall.currentHealth };
        // Starts at step 2 because the first loss has already happened when the wall is planted:
        // it reads 93, not 100. A fifteenth of 100 is 6.67, which in whole points costs 7 a step,
        // so step 14 leaves 93 − 13 × 7 = 2 and step 15 finishes it.
        for (var step = 2; step <= 14; step++)
        {
            rig.Host.RunFor(1.0);
            seen.Add(wall.currentHealth);
        }
        Assert.Equal([93, 86, 79, 72, 65, 58, 51, 44, 37, 30, 23, 16, 9, 2], seen);
        Assert.True(wall.IsAlive());
        rig.Host.RunFor(1.0);
        Assert.False(wall.IsAlive());
        Assert.Empty(rig.Tank.spawnedWalls);
    }

    [Fact]
    public void A_hit_bigger_than_what_is_left_breaks_a_standing_wall_at_once()
    {
        using var rig = WallRig(20f);
        var wall = Throw(rig);
        RunUntilPlanted(rig, wall);
        // Lowers the health by hand so that a hit of 10 exceeds it. One frame is too short for the
        // decay to take the last 5, so the hit must be what breaks the wall.
        wall.currentHealth = 5;
        wall.DealDamage(10f, null, null, null, null, null);
        rig.Host.RunFrame();
        Assert.False(wall.IsAlive());
        Assert.Empty(rig.Tank.spawnedWalls);
    }

    /// <summary>
    /// The wall's three effects play in turn as it is thrown, lands and stands ready, each left under the match root
    /// to play out and go two seconds later; its wreck bursts where it broke.
    /// </summary>
    [Fact]
    public void The_spring_the_landing_and_the_ready_wall_each_play_their_effect_and_the_wreck_bursts_where_it_broke()
    {
        using var rig = WallRig(20f);
        var wall = Throw(rig);
        var (spring, deploy, ready) = (wall.spring!, wall.wallDeploy!, wall.wallReady!);
        // The parent check matters: an effect still hanging under the wall would vanish along with
        // it.
        bool Playing(ParticleSystem ps) => ps.IsAlive() && ps.Transform.Parent == rig.Game.Transform && ps.IsPlaying;
        Assert.True(Playing(spring));
        Assert.False(Playing(deploy) || Playing(ready));
        // Planting starts before the wall counts as planted, and this stops in between, where the
        // landing effect plays and the ready one does not.
        for (var i = 0; i < 600 && !wall.startedPlantingWall; i++) rig.Host.RunFrame();
        Assert.True(Playing(deploy));
        Assert.False(Playing(ready));
        RunUntilPlanted(rig, wall);
        Assert.True(Playing(ready));
        // Counted from the ready effect, the last of the three to start, so the earlier two have
        // run out as well.
        rig.Host.RunFor(BoosterWall.PfxSeconds + 0.1);
        Assert.False(spring.IsAlive() || deploy.IsAlive() || ready.IsAlive());

        // Read before the blow, since the marker may not outlive the wall.
        var at = wall.wreckPosition!.Transform.Position;
        wall.DealDamage(100f, null, null, null, null, null);
        var wreck = wall.wreck!;
        Assert.True(Playing(wreck));
        Assert.Equal(at, wreck.Transform.Position);
        // The burst needs a frame to run before it has particles to count.
        rig.Host.RunFrame();
        Assert.True(wreck.ParticleCount > 0);
        rig.Host.RunFor(BoosterWall.PfxSeconds + 0.1);
        Assert.False(wreck.IsAlive());
    }

    /// <summary>
    /// Health runs in a straight line from min to max by level over top, then takes the
    /// effectiveness: level 5 of 10 gives 4 + 0.5 × 5 = 6.5. Level 30 of 10 is held at the maximum
    /// of 9, where the plain line would give 19.
    /// </summary>
    [Theory]
    [InlineData(4f, 9f, 0, 10, 1f, 4)]
    [InlineData(4f, 9f, 10, 10, 1f, 9)]
    [InlineData(4f, 9f, 5, 10, 1.5f, 9)] // 6.5 × 1.5 = 9.75, truncated
    [InlineData(4f, 9f, 30, 10, 1f, 9)] // past the table
    public void The_wall_health_follows_the_players_wall_level_and_the_effectiveness(float min, float max, int level, int top, float effectiveness, int health)
    {
        using var rig = WallRig(1f);
        Variables.instance.tankLevelMinMax.max = top;
        Assert.Equal(health, BoosterWall.HealthAt(new Booster { minValue = min, maxValue = max }, level, effectiveness));
    }

    /// <summary>
    /// A height difference of 0.4 tilts the wall by 45 degrees, so the two ground heights count as
    /// 0.4 apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0.4f, 45f)] // rising to the right: leaning back to the left
    [InlineData(0.4f, 0f, -45f)]
    public void The_wall_stands_on_the_ground_normal(float left, float right, float degreesFromUp)
    {
        var n = BoosterWall.GroundNormal(left, right);
        // Negating X makes a lean to the left a positive angle.
        Assert.Equal(degreesFromUp, MathF.Atan2(-n.X, n.Y) * 180f / MathF.PI, 3);
    }

    /// <summary>
    /// The zone's position picks the blocked side: 1 makes the walker immovable to the left, 0 to
    /// the right. The wall's team 0 matches Team.Left, so the walker on the right team is pinned
    /// and the mate is left alone.
    /// </summary>
    [Theory]
    [InlineData(1, AI.Team.Right, true, false)]
    [InlineData(0, AI.Team.Right, false, true)]
    public void A_zone_pins_a_walker_of_the_other_team_toward_the_wall_and_lets_it_go_when_it_leaves(int position, AI.Team walkerTeam, bool left, bool right)
    {
        using var rig = WallRig(10f);
        var zone = new GameObject("Zone").AddComponent<WallProximityCollider>();
        zone.position = position;
        zone.wallTeam = 0;
        var walker = new GameObject("Walker").AddComponent<Walker>();
        walker.respawnData = new Vehicle.RespawnData { team = walkerTeam };
        zone.Stay(walker.GameObject);
        Assert.True(walker.immovableValuesOverwrittenByWall);
        Assert.Equal((left, right), (walker.collisionMatrix.immovableLeft, walker.collisionMatrix.immovableRight));
        zone.Leave(walker.GameObject);
        Assert.False(walker.immovableValuesOverwrittenByWall);

        var mate = new GameObject("Mate").AddComponent<Walker>();
        mate.respawnData = new Vehicle.RespawnData { team = AI.Team.Left };
        zone.Stay(mate.GameObject);
        Assert.False(mate.immovableValuesOverwrittenByWall);
    }
}

using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tests.Vehicles;
using Quarmex.Game.Weapons.Boosters;
using Rig = Quarmex.Game.Tests.Weapons.BoosterUseTests.Rig;

namespace Quarmex.Game.Tests.Weapons;

/// <summary>The shipped booster ranges against the shipped enemies: what a booster at its lowest level is good for.</summary>
public sealed class BoosterRangeTests
{
    /// <summary>The shipped record of a booster kind, the weakest tank's health at level 0 and the weakest enemy's shell at level 0.</summary>
    static (Booster booster, int weakestHealth, int weakestShell) Shipped(BoosterGameplayType type)
    {
        DataPaths.Root = TestData.Root;
        Variables.ClearInstance();
        EnemyVariables.ClearInstance();
        var v = Variables.instance;
        var booster = v.boosters.Single(b => b.type == type);
        var weakestHealth = v.tanks.Min(t => t.progression.minStep.health);
        var enemies = EnemyVariables.instance;
        var weakestShell = Enumerable.Range(0, enemies.enemyStats.Length).Min(i => enemies.GetEnemyDamage(i, 0));
        Variables.ClearInstance();
        EnemyVariables.ClearInstance();
        return (new Booster(booster) { Level = 0 }, weakestHealth, weakestShell);
    }

    // The weakest tank's level-0 force field takes a shell of the weakest enemy and stands.
    [Fact]
    public void A_level_0_force_field_on_the_weakest_tank_survives_a_shell_of_the_weakest_enemy()
    {
        var (booster, health, shell) = Shipped(BoosterGameplayType.ForceField);
        using var rig = new Rig(BoosterGameplayType.ForceField);
        rig.Tank.Stats = new TankProgression.Stats { health = health };
        rig.Tank.currentHealth = health;
        rig.Tank.Booster = booster;
        Assert.True(rig.Press());
        rig.Host.RunFor(0.6);
        var field = rig.Tank.ActiveForceField!;
        rig.Tank.DealDamage(shell, null, null, null, null, null);
        rig.Host.RunFrames(2);
        Assert.True(field.IsAlive(), $"a field of {field.fullHealth} broke under a shell of {shell}");
        Assert.Equal(health, rig.Tank.currentHealth);
    }

    // A level-0 wall, planted, takes a shell of the weakest enemy and stands.
    [Fact]
    public void A_level_0_wall_survives_a_shell_of_the_weakest_enemy()
    {
        var (booster, _, shell) = Shipped(BoosterGameplayType.Wall);
        using var rig = new Rig(BoosterGameplayType.Wall);
        Variables.instance.boosters = [booster];
        Variables.instance.wallBoosterPrefab = "boosterWall";
        rig.Tank.Booster = booster;
        Assert.True(rig.Press());
        var wall = rig.Game.Transform.Children.Select(c => c.GameObject.GetComponent<BoosterWall>()).Single(w => w != null)!;
        for (var i = 0; i < 600 && !wall.isPlanted; i++) rig.Host.RunFrame();
        Assert.True(wall.isPlanted);
        wall.DealDamage(shell, null, null, null, null, null);
        rig.Host.RunFrames(2);
        Assert.True(wall.IsAlive(), $"a wall of {wall.maxHealth} broke under a shell of {shell}");
    }
}

/*
 * Builds a player's tank through TankBuilder and an enemy through EnemyTankBuilder, then checks
 * which driver sway component each one carries. The player's kind is DriverPhysicsNew, held both
 * in the tank's field and on its torso; computer tanks use DriverPhysics or a type derived from
 * it. Frames are run before the components are read, so that added and removed ones have settled.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

/// <summary>Which driver sway the tanks the game builds carry: the player's own, the enemies' rule, none on walkers and the Dynamo.</summary>
public sealed class DriverSwayPlacementTests : BodyFixture
{
    [Theory]
    [InlineData(PlayerTankType.Cobra, true)]
    [InlineData(PlayerTankType.Arachno, false)] // a walker
    [InlineData(PlayerTankType.Dynamo, false)]
    public void A_players_tank_sways_its_driver_unless_it_walks_or_is_the_Dynamo(PlayerTankType type, bool sways)
    {
        var tank = TankBuilder.Spawn(Variables.instance.GetTank(type)!, new System.Numerics.Vector2(0f, Ground + 2f));
        host.Host.RunFrames(2);
        // The field and the torso component must agree; IsAlive is called on either even when it
        // is expected to be absent.
        Assert.Equal(sways, tank.driverPhysics.IsAlive());
        Assert.Equal(sways, tank.torso!.GetComponent<DriverPhysicsNew>().IsAlive());
    }

    [Fact]
    public void An_enemy_tank_and_a_boss_carry_the_computer_drivers_rules()
    {
        var settings = new Variables.EnemyTank { name = "Grunt", bullet = new BulletDefinition { type = BulletType.Cannon } };
        var enemy = (TankContainer)EnemyTankBuilder.Build(settings, null, new System.Numerics.Vector3(6f, Ground + 2f, 0f), 0)!;
        host.Host.RunFrames(2);
        Assert.Null(enemy.driverPhysics);
        Assert.Null(enemy.torso!.GetComponent<DriverPhysicsNew>());
        Assert.IsType<DriverPhysicsEnemy>(enemy.torso.GetComponent<DriverPhysics>());

        // The exact match matters because DriverPhysicsEnemy is also a DriverPhysics and would
        // pass a looser check.
        Assert.IsType<DriverPhysics>(EnemyTankBuilder.UseComputerDriver<DriverPhysics>(enemy), exactMatch: true);
        // After one frame the replaced component must be gone. The query below also finds derived
        // types, so a leftover DriverPhysicsEnemy would make two.
        host.Host.RunFrames(1);
        Assert.Single(enemy.torso.GetComponents<DriverPhysics>());
    }
}

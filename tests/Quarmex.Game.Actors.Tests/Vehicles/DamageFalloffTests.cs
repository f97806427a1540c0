/*
 * Checks how GetDamageAdjustedWithPosition scales damage with the distance between two x
 * positions, first without a shooter and then with one. The second test builds a match whose
 * player tank carries a Buck, because the near-range rule depends on who fired.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Vehicles;

public class DamageFalloffTests
{
    /// <summary>
    /// The two middle rows swap start and end and expect the same share, so only the distance
    /// counts: 21.5 units leave 100 x 0.375 = 37.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 18f, 1f)]
    [InlineData(0f, 21.5f, 0.375f)]
    [InlineData(21.5f, 0f, 0.375f)]
    [InlineData(0f, 30f, 0f)]
    public void Damage_falls_off_with_distance(float startX, float endX, float share)
    {
        var vars = new Variables();
        Assert.Equal(100f * share, vars.GetDamageAdjustedWithPosition(startX, endX, 100f), 3);
    }

    // The near-range rule of the player's Buck after its secondary shot: only its own shots.
    [Theory]
    [InlineData(true, 4f, 300f)]
    [InlineData(true, 10f, 100f / 6f)]
    [InlineData(false, 4f, 100f)]
    [InlineData(false, 10f, 100f)]
    public void The_buck_rule_applies_only_to_the_bucks_own_shots(bool ownShot, float distance, float expected)
    {
        using var kit = new VehicleTestKit();
        var game = VehicleTestKit.MakeMatch();
        var player = VehicleTestKit.MakeVehicle();
        player.buck = player.GameObject.AddComponent<Buck>();
        // A last shot that was not primary turns the rule on: 4 units then give 300, 10 units
        // about 16.7.
        player.buck.lastShotPrimary = false;
        game.playerTankContainer = player;
        var other = VehicleTestKit.MakeVehicle();
        var vars = new Variables();
        Assert.Equal(expected, vars.GetDamageAdjustedWithPosition(0f, distance, 100f, ownShot ? player : other), 3);
        Assert.Equal(100f, vars.GetDamageAdjustedWithPosition(0f, distance, 100f), 3); // no shooter given
    }
}

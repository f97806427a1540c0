using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Opponents;

public sealed class EnemyBodyChoiceTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    static Tank T(PlayerTankType type, BulletType kind) => new() { type = type, name = type.ToString(), bullet = new BulletDefinition { type = kind } };

    [Theory]
    // The last plain tank of the kind, though a tank with a class of its own comes after it.
    [InlineData(BulletType.Cannon, PlayerTankType.Titan)]
    // Only a tank with its own class has the kind: that one.
    [InlineData(BulletType.BuckShot, PlayerTankType.Buck)]
    // No tank of the kind: the first tank.
    [InlineData(BulletType.Laser, PlayerTankType.Cobra)]
    public void An_enemy_wears_the_last_plain_tank_of_its_weapon_kind(BulletType kind, PlayerTankType expected)
    {
        Variables.instance.tanks =
        [
            T(PlayerTankType.Cobra, BulletType.Cannon), T(PlayerTankType.Titan, BulletType.Cannon),
            T(PlayerTankType.Buck, BulletType.BuckShot), T(PlayerTankType.Dynamo, BulletType.Cannon),
        ];
        Assert.Equal(typeof(Dynamo), RosterClasses.ClassFor(PlayerTankType.Dynamo));
        var settings = new Variables.EnemyTank { bullet = new BulletDefinition { type = kind } };
        Assert.Equal(expected, EnemyTankBuilder.BodyFor(settings)!.type);
    }
}

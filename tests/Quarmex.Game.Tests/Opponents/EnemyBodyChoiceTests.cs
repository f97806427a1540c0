/*
 * Gives EnemyTankBuilder.BodyFor a catalogue of four tanks through the static Variables.instance
 * and checks whose body an enemy with a given weapon gets. Dispose clears that instance so the
 * catalogue doesn't reach other tests.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Opponents;

public sealed class EnemyBodyChoiceTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose()
    {
        Variables.ClearInstance();
        host.Dispose();
    }

    static Tank Firing(PlayerTankType type, BulletType kind) => new() { type = type, id = "tank" + (int)type, bullet = new BulletDefinition { type = kind } };

    /// <summary>
    /// Cannon is fired by Cobra, Mammoth and Dynamo; Mammoth wins, so Dynamo, though last, is
    /// passed over as not plain. DuneGrenade has one owner, Dune. Nobody fires Flame, so the first
    /// entry, Cobra, is used.
    /// </summary>
    [Theory]
    [InlineData(BulletType.Cannon, PlayerTankType.Mammoth)]
    [InlineData(BulletType.DuneGrenade, PlayerTankType.Dune)]
    [InlineData(BulletType.Flame, PlayerTankType.Cobra)]
    public void An_enemy_wears_the_last_plain_body_of_its_weapon_then_any_of_it_then_the_first(BulletType kind, PlayerTankType body)
    {
        Variables.instance = new Variables
        {
            tanks =
            [
                Firing(PlayerTankType.Cobra, BulletType.Cannon), Firing(PlayerTankType.Mammoth, BulletType.Cannon),
                Firing(PlayerTankType.Dune, BulletType.DuneGrenade), Firing(PlayerTankType.Dynamo, BulletType.Cannon),
            ],
        };
        Assert.Equal(body, EnemyTankBuilder.BodyFor(new Variables.EnemyTank { bullet = new BulletDefinition { type = kind } })!.type);
    }
}

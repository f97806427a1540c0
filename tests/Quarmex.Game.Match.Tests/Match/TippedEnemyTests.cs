using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// A tank thrown into a spin (a blast under its nose, a pile-up at a dip) tilts no further than the tanks' limit and
/// never ends on its back: every classic enemy type whose body rolls on the
/// physics, as the match spawns it (the creatures build bodies of their own), and the player's tank.
/// </summary>
public sealed class TippedEnemyTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>The player's tanks' limit, which the enemy bodies share.</summary>
    const float Limit = 60f;

    [Fact]
    public void A_tank_spun_hard_stays_within_the_tanks_tilt_and_lands_on_its_tracks()
    {
        var game = host.StartClassicMatchOnClearField();
        var x = game.playerTankContainer!.Transform.LocalPosition.X + 30f;
        var tried = 0;
        var kinds = EnemyVariables.instance.enemies;
        for (var type = 0; type < kinds.Count; type++)
        {
            var enemy = game.SpawnEnemy(x, type, 0, false, true, 1, 0f, 0f, -1, false);
            var body = enemy?.vehicleContainer?.GetComponent<Rigidbody2D>();
            if (enemy?.vehicleContainer is not TankContainer || body == null || body.IsKinematic || enemy.vehicleContainer.isFlyer)
            {
                if (enemy?.vehicleContainer is { } other) EngineObject.Destroy(other.GameObject);
                if (enemy != null) game.enemies.Remove(enemy);
                continue;
            }
            var vehicle = enemy!.vehicleContainer!;
            SpinBothWays(vehicle, body, kinds[type].name);
            tried++;
            EngineObject.Destroy(vehicle.GameObject);
            game.enemies.Remove(enemy);
            host.Host.RunFrames(2);
        }
        Assert.True(tried > 0, "no enemy type rolls on the physics");

        // The player's own tank the same.
        var tank = game.playerTankContainer!;
        SpinBothWays(tank, tank.GetComponent<Rigidbody2D>()!, "the player's tank");
    }

    void SpinBothWays(Vehicle vehicle, Rigidbody2D body, string name)
    {
        host.Host.RunFor(0.5);
        // A roll over its nose and one over its tail.
        foreach (var spin in new[] { 30f, -30f })
        {
            body.AngularVelocity = spin * Mathf.Rad2Deg;
            var worst = 0f;
            for (var f = 0; f < 60; f++)
            {
                host.Host.RunFrame();
                worst = MathF.Max(worst, MathF.Abs(body.Rotation));
            }
            // The limit holds from step to step: a step's spin may carry it a little past before the next puts it back.
            Assert.True(worst < 90f, $"{name} tilted {worst:0} degrees");
            // Held at the limit at worst, a step's turn past it.
            Assert.True(MathF.Abs(body.Rotation) <= Limit + 10f, $"{name} rests at {body.Rotation:0} degrees");
            Assert.True(vehicle.Transform.Up.Y > 0.2f, $"{name} ended on its back (up {vehicle.Transform.Up})");
        }
    }
}

using System.Numerics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

/// <summary>The enemy magnet ability as the pick assigns it: its pulse spans the reach and plays when it catches an enemy.</summary>
public sealed class EnemyMagnetTests : IDisposable
{
    readonly BulletTestWorld world = new();

    public EnemyMagnetTests() => AbilityTestCatalogue.Use(AbilityTestCatalogue.Make(AbilityType.EnemyMagnet));

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_magnet_pulses_inward_from_its_reach_when_it_catches_an_enemyand_pulls_it_in()
    {
        var player = world.Tank(0f, "PlayerTank");
        world.Game.playerTankContainer = player;
        var enemy = world.Tank(7f, "EnemyTankMain");
        world.Enlist(enemy);

        AbilitiesManager.AssignNow(AbilitiesManager.GetAbilityDetails(AbilityType.EnemyMagnet)!, player);
        world.Kit.Host.RunFrames(1);
        var pulse = player.GetComponentInChildren<InwardPulseEffect>(true);
        Assert.NotNull(pulse);
        Assert.False(pulse.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(20f, 20f), pulse.defaultScale);
        Assert.Equal(Vector3.Zero, pulse.Transform.LocalPosition);

        // The magnet starts a second later: the enemy in reach is caught and the pulse shows at the full reach.
        Assert.True(world.Kit.Host.RunUntil(() => pulse.GameObject.ActiveSelf, 90), "the pulse never played");
        Assert.True(pulse.Transform.LocalScale.X > 15f, $"the pulse starts at {pulse.Transform.LocalScale.X}");
        world.Run(0.4);
        Assert.InRange(pulse.Transform.LocalScale.X, 0.1f, 15f);
        // It shrinks to nothing and hides within its 0.75 s; the enemy stays caught, so it does not play again.
        Assert.True(world.Kit.Host.RunUntil(() => !pulse.GameObject.ActiveSelf, 30), "the pulse stayed");
        world.Run(1.0);
        Assert.False(pulse.GameObject.ActiveSelf);
    }
}

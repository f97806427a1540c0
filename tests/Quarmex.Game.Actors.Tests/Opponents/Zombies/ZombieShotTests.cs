/*
 * Fires real shells at spawned zombies, so that flight, contact, explosion, damage and score are
 * tested as one chain. Each test makes a player tank, registers it with the game, spawns zombies
 * through the mode and runs the world briefly before it aims at their chests. The shell is placed
 * in flight with a chosen position and speed, without using the tank's gun. The explosion count
 * tells when a shell has landed, and the score is read after a further run so that a late second
 * payment would show.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tests.Match;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>The player's shells against zombies, through the match's own bullet flight.</summary>
public sealed class ZombieShotTests : IDisposable
{
    readonly BulletTestWorld world = new();
    readonly TunedZombieLogic zombies = new();

    /// <summary>
    /// The game and the test must share one mode object, since the tests set it up and spawn
    /// through it while kills are scored on the game.
    /// </summary>
    public ZombieShotTests() => world.Game.gameModeLogic = zombies;

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(ZombieType.Runner, 1, true)]
    [InlineData(ZombieType.Bomber, 1, true)]
    [InlineData(ZombieType.Brute, 1, true)]
    [InlineData(ZombieType.Brute, 3, false)]
    public void A_players_shell_kills_a_zombie_it_hits_and_the_kill_is_paid_once(ZombieType type, int bruteHits, bool dies)
    {
        zombies.bruteHits = bruteHits;
        var player = world.Tank(0f, "PlayerTank");
        world.Game.playerTankContainer = player;
        var z = zombies.SpawnZombie(type, new Vector3(9f, 0f, 0f))!;
        // The chest is read only after this short run, so the aim follows where the zombie then
        // stands.
        world.Run(0.05);
        var chest = z.electricityImpactPoint!.Position;
        // Starting 4 units short at 25 units per second, the shell needs about 0.16 s to arrive.
        world.Place(player, BulletTestWorld.Def(BulletType.Cannon), new Vector2(chest.X - 4f, chest.Y), new Vector2(25f, 0f));
        world.Kit.Host.RunUntil(() => world.Game.MatchExplosions.ExplosionCount > 0, 120);
        // The match blows a shell that touches something on the hazards' layer on that contact and again on its
        // general one: the zombie takes both blasts in one frame.
        Assert.InRange(world.Game.MatchExplosions.ExplosionCount, 1, 2);
        Assert.Equal(dies, z.destructionStarted);
        Assert.Equal(dies ? 1 : 0, world.Game.score);
        // A brute with 3 hits must have 2 left: two blasts in one frame count as one hit.
        if (!dies) Assert.Equal(bruteHits - 1, ((BruteZombie)z).numHitsForDeath);
        world.Run(1.0);
        Assert.Equal(dies ? 1 : 0, world.Game.score);
    }

    [Theory]
    [InlineData(ZombieType.Runner, ZombieType.Runner)]
    [InlineData(ZombieType.Runner, ZombieType.Bomber)]
    [InlineData(ZombieType.Bomber, ZombieType.Runner)]
    [InlineData(ZombieType.Bomber, ZombieType.Bomber)]
    public void Two_shells_at_two_zombies_of_a_wave_pay_two_kills(ZombieType first, ZombieType second)
    {
        var player = world.Tank(0f, "PlayerTank");
        world.Game.playerTankContainer = player;
        var a = zombies.SpawnZombie(first, new Vector3(9f, 0f, 0f))!;
        var b = zombies.SpawnZombie(second, new Vector3(10.5f, 0f, 0f))!;
        world.Run(0.05);
        foreach (var z in new[] { a, b })
        {
            var chest = z.electricityImpactPoint!.Position;
            // The count from earlier shells is kept, so the wait below ends on this shell's
            // explosion and not on an old one.
            var before = world.Game.MatchExplosions.ExplosionCount;
            // Both shells start at 2, left of both zombies, so the second has to pass the place
            // where the first zombie was killed.
            world.Place(player, BulletTestWorld.Def(BulletType.Cannon), new Vector2(2f, chest.Y), new Vector2(25f, 0f));
            world.Kit.Host.RunUntil(() => world.Game.MatchExplosions.ExplosionCount > before, 120);
            Assert.True(z.destructionStarted, $"{z.GetType().Name} at {chest} not killed");
        }
        world.Run(1.0);
        Assert.Equal(2, world.Game.score);
    }

    [Theory]
    [InlineData(ZombieType.Runner, ZombieType.Bomber)]
    [InlineData(ZombieType.Bomber, ZombieType.Bomber)]
    public void Two_shells_landing_in_one_step_on_two_zombies_pay_two_kills(ZombieType first, ZombieType second)
    {
        var player = world.Tank(0f, "PlayerTank");
        world.Game.playerTankContainer = player;
        // The zombies stand 6 units apart, so that each shell meets its own target.
        var zs = new[] { zombies.SpawnZombie(first, new Vector3(9f, 0f, 0f))!, zombies.SpawnZombie(second, new Vector3(15f, 0f, 0f))! };
        world.Run(0.05);
        foreach (var z in zs)
        {
            var chest = z.electricityImpactPoint!.Position;
            // Both shells are placed before the world runs again, each 2 units from its target at
            // the same speed, so they arrive together after about 0.08 s.
            world.Place(player, BulletTestWorld.Def(BulletType.Cannon), new Vector2(chest.X - 2f, chest.Y), new Vector2(25f, 0f));
        }
        world.Run(1.5);
        Assert.All(zs, z => Assert.True(z.destructionStarted, $"{z.GetType().Name} not killed"));
        Assert.Equal(2, world.Game.score);
    }
}

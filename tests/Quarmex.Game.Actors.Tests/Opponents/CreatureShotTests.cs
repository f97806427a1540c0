/*
 * Fires a player's shell at a wasp, a mole or a plain tank and checks the damage, who is credited
 * and how the kill is counted. Each test makes the player, puts the target at (12, 4), runs the
 * world for 0.05 s and then lets FireAt launch the shell and wait for an explosion. Target
 * silences a creature's own routines so that it stays where it was put, and enlists it so that the
 * match's enemy step can find it. The tank goes through the same steps as the measure for the
 * creatures.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>The player's shells against the flying and burrowing creatures, through the match's own bullet flight.</summary>
public sealed class CreatureShotTests : IDisposable
{
    const int Health = 1000;
    const float ShellDamage = 100f;

    readonly BulletTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A creature (or a tank beside it, as the measure) listed as the match's enemy, standing still at a point.</summary>
    Vehicle Target(string kind, Vector3 at, int health = Health)
    {
        Vehicle v;
        switch (kind)
        {
            case "wasp":
                var wasp = WaspBody.Spawn(at, health: health);
                wasp.StopAllRoutines();
                v = wasp.vehicle!;
                break;
            case "mole":
                var mole = MoleBody.Spawn(at, health: health);
                mole.StopAllRoutines();
                // The mole is left as a bare body: its dock object is destroyed and the field
                // cleared. The check comes first because a dock that is not alive has no object to
                // destroy.
                if (mole.moleDock.IsAlive()) EngineObject.Destroy(mole.moleDock!.GameObject);
                mole.moleDock = null;
                v = mole.vehicle!;
                break;
            default:
                v = world.Tank(at.X, EnemyTankBuilder.EnemyLayer, health, at.Y);
                break;
        }
        v.Transform.Position = at;
        world.Enlist(v);
        return v;
    }

    Vehicle Player()
    {
        var player = world.Tank(0f, "PlayerTank");
        world.Game.playerTankContainer = player;
        return player;
    }

    /// <summary>A shell without a blast (only a direct hit hurts) flying level into a point from four units short of it.</summary>
    void FireAt(Vehicle player, Vector3 at)
    {
        var def = BulletTestWorld.Def(BulletType.Cannon, damageRange: 0f);
        // The shell starts at x = 8 for a target at x = 12 and covers the 4 units at speed 25 in
        // 0.16 s at most.
        world.Place(player, def, new Vector2(at.X - 4f, at.Y), new Vector2(25f, 0f), ShellDamage);
        Assert.True(world.Kit.Host.RunUntil(() => world.Game.MatchExplosions.ExplosionCount > 0, 120));
    }

    [Theory]
    [InlineData("tank")]
    [InlineData("wasp")]
    [InlineData("mole")]
    public void A_players_shell_that_strikes_the_body_deals_its_full_damage_as_a_direct_hit(string kind)
    {
        var player = Player();
        var at = new Vector3(12f, 4f, 0f);
        var target = Target(kind, at);
        world.Run(0.05);
        FireAt(player, at);
        Assert.Equal(Health - ShellDamage, target.currentHealth);
        Assert.Same(player, target.LastDamageDealer);
        // The second look half a second later shows that one shell hurts once: 1000 - 100 = 900
        // both times.
        world.Run(0.5);
        Assert.Equal(Health - ShellDamage, target.currentHealth);
    }

    [Theory]
    [InlineData("wasp")]
    [InlineData("mole")]
    public void A_lethal_direct_hit_kills_the_creature_once_through_the_enemy_step(string kind)
    {
        var player = Player();
        var at = new Vector3(12f, 4f, 0f);
        var target = Target(kind, at, health: (int)ShellDamage);
        // Taken before the shot, so that the check below can look for this very record after the
        // creature has died.
        var record = target.Enemy!;
        world.Run(0.05);
        FireAt(player, at);
        Assert.True(target.currentHealth <= 0);
        world.Game.UpdateEnemies();
        // The repeated step would raise the count to 2 if a dead creature could be counted again.
        world.Game.UpdateEnemies();
        Assert.DoesNotContain(record, world.Game.enemies);
        Assert.Equal(1, world.Game.enemiesKilled);
        Assert.True(target.GetComponent<EnemyRefactored>()!.deathRegistered);
    }
}

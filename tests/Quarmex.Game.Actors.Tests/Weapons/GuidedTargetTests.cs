/*
 * Checks which target a guided shell is given, both through the running bullet pass and by calling
 * ChooseGuidedTarget directly. Candidates come from the enlisted enemies, the registered atlas
 * targets ahead of the player and the current boss. Tanks are placed along X at one height, so
 * each choice turns on their X order and on who is alive.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

/// <summary>The bullet pass's choice of target for guided shells, and the atlas targets ahead of the player.</summary>
public sealed class GuidedTargetTests : IDisposable
{
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;

    public void Dispose() => world.Dispose();

    static BulletDefinition Missile() => new() { type = BulletType.Missile, prefab = "testShell", speed = 10f, seekRadius = 50f, frequency = 6f, amplitude = 0f, maxSpeed = 30f };

    [Fact]
    public void In_a_campaign_a_guided_shell_whose_target_dies_picks_the_nearest_live_enemy_at_or_right_of_it()
    {
        var player = world.Tank(0f, "PlayerTank", y: 30f);
        Game.playerTankContainer = player;
        var first = world.Tank(20f, "EnemyTankPassable", y: 30f);
        // At x = 2 this tank is only 3 units from the shell's start at 5, while the next one is 25
        // away. It lies to the left, though, so the choice must pass over it.
        var behind = world.Tank(2f, "EnemyTankPassable", y: 30f);
        var next = world.Tank(30f, "EnemyTankPassable", y: 30f);
        foreach (var v in new[] { first, behind, next }) world.Enlist(v);
        var b = world.Place(player, Missile(), new Vector2(5f, 30f), new Vector2(10f, 0f));
        // The guided behaviour is attached to the bullet record by hand, so that the bullet pass
        // can give it a target.
        var guided = b.guidedMissile = b.bulletObject!.bullet!.GetComponent<GuidedMissileBehaviour>();

        world.Run(1.0 / 30.0);
        Assert.Same(first.GetComponent<AtlasTarget>(), guided!.seekTarget);

        first.currentHealth = 0;
        world.Run(1.0 / 30.0);
        Assert.Same(next.GetComponent<AtlasTarget>(), guided.seekTarget);
    }

    [Fact]
    public void A_registered_atlas_target_ahead_of_the_player_replaces_the_choice_when_it_lies_further_left()
    {
        var player = world.Tank(0f, "PlayerTank", y: 30f);
        Game.playerTankContainer = player;
        var enemy = world.Tank(20f, "EnemyTankPassable", y: 30f);
        world.Enlist(enemy);
        var hazardMark = new GameObject("Crate").AddComponent<AtlasTarget>();
        hazardMark.Transform.Position = new Vector3(12f, 0f, 0f);
        var behindPlayer = new GameObject("Old").AddComponent<AtlasTarget>();
        behindPlayer.Transform.Position = new Vector3(-3f, 0f, 0f);
        Game.AddAtlasTarget(hazardMark);
        // Registering the same target again must not add a second entry, so three calls leave a
        // count of two.
        Game.AddAtlasTarget(hazardMark);
        Game.AddAtlasTarget(behindPlayer);
        Assert.Equal(2, Game.MatchGuidedTargets.atlasTargets!.Count);

        var b = world.Place(player, Missile(), new Vector2(5f, 30f), new Vector2(10f, 0f));
        Assert.Same(hazardMark, Game.MatchGuidedTargets.ChooseGuidedTarget(b));

        // At 12 the crate lay left of the enemy at 20 and won; at 25 it lies beyond it, so the
        // enemy is chosen.
        hazardMark.Transform.Position = new Vector3(25f, 0f, 0f);
        Assert.Same(enemy.GameObject.GetOrAddComponent<AtlasTarget>(), Game.MatchGuidedTargets.ChooseGuidedTarget(b));

        // A frame is run so that the destruction takes effect before the list is tidied. The
        // destroyed crate drops out, and the mark at -3 stays listed but is behind the player, so
        // there is no nearest target.
        EngineObject.Destroy(hazardMark.GameObject);
        world.Run(1.0 / 60.0);
        Game.SanitizeListAndFindNearestAtlasTarget();
        Assert.Null(Game.MatchGuidedTargets.nearestActiveAtlasTarget);
        Assert.Single(Game.MatchGuidedTargets.atlasTargets);
    }

    [Fact]
    public void Without_enemy_records_the_live_boss_is_the_target_and_a_dead_one_gives_none()
    {
        var player = world.Tank(0f, "PlayerTank", y: 30f);
        Game.playerTankContainer = player;
        var boss = world.Tank(40f, "EnemyTankPassable", y: 30f);
        // No enemy is enlisted here, which leaves the boss as the only candidate. Once its health
        // is zero the choice is null.
        Game.CurrentBossFight = new BossFight { boss = new Enemy { vehicle = boss } };
        var b = world.Place(player, Missile(), new Vector2(5f, 30f), new Vector2(10f, 0f));
        Assert.Same(boss.GameObject.GetOrAddComponent<AtlasTarget>(), Game.MatchGuidedTargets.ChooseGuidedTarget(b));
        boss.currentHealth = 0;
        Assert.Null(Game.MatchGuidedTargets.ChooseGuidedTarget(b));
    }
}

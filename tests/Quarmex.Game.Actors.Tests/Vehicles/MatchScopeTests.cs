using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Tests.Vehicles;

/// <summary>
/// An actor plays in the match it is placed in: what the match spawns, what is made in its scene or its level, and no
/// tank of a preview, though the preview is built while the match runs. Played from the real start of a match.
/// </summary>
public sealed class MatchScopeTests
{
    [Fact]
    public void What_the_match_spawns_or_holds_plays_in_it_and_a_garage_preview_built_meanwhile_plays_in_none()
    {
        using var host = new GameTestHost();
        var game = AutopilotFight.Start(host, GameMode.Classic).Game;
        Assert.True(host.Host.RunUntil(() => game.playerTankContainer.IsAlive(), 600), "the player's tank did not spawn");

        // In the match: the tanks it spawned, the player's and an enemy's, and its level's scenery.
        var player = game.playerTankContainer!;
        var enemy = ((IMatchSides)game).SpawnEnemy(0, 1, 0)?.vehicleContainer;
        Assert.NotNull(enemy);
        var scenery = Engine.Core.EngineObject.FindObjectOfType<Quarmex.Game.Terrain.Theme>();
        Assert.NotNull(scenery);
        foreach (var (what, actor) in new (string, Component)[] { ("the player's tank", player), ("an enemy it spawned", enemy!), ("its level", scenery!) })
            Assert.True(ReferenceEquals(game, actor.Match()), $"{what} does not play in the match");
        Assert.False(player.InGarageContext);

        // A preview of the garage built now plays in none: every model of the showroom.
        if (MenuController.instance == null) new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        var showroom = GarageStage.Ensure();
        Assert.NotNull(showroom);
        Assert.NotEmpty(showroom!.tanks);
        foreach (var model in showroom.tanks)
        {
            Assert.Null(model.Match());
            Assert.True(model.InGarageContext, $"{model.Name} is not in the garage");
            if (model is MythicTank mythic) Assert.False(mythic.IsPlayersOwnTank, $"{model.Name} passes for the player's tank");
        }

        // Once the match is gone, what it held plays in none.
        Engine.Core.EngineObject.Destroy(game.GameObject);
        host.Host.RunFor(0.1);
        Assert.Null(enemy.Match());
    }
}

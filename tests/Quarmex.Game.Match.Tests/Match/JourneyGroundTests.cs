using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Terrain;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Tests.Match;

/// <summary>The match director building a Journey level's spline ground under its ground service.</summary>
public sealed class JourneyGroundTests : MatchFixture
{
    readonly FixtureGroundLogic journey = new();

    public JourneyGroundTests()
    {
        PhysicsLayers.Load();
        TerrainData.LoadAll();
        PlayerDataManager.selectedGameMode = GameMode.Journey;
        game.gameModeLogic = journey;
        game.GetComponent<LevelLoader>()!.ground.gameModeLogic = journey;
    }

    public override void Dispose()
    {
        TerrainData.ClearInstances();
        base.Dispose();
    }

    void Build()
    {
        game.JourneyRules.InstantiateGround();
        Assert.True(host.Host.RunUntil(() => game.groundInstantiated, 10));
    }

    [Theory]
    [InlineData(0f, false)]   // no end point of its own: the ground's end
    [InlineData(-4f, false)]
    [InlineData(120f, true)]  // the level's end point
    public void The_ground_stands_once_under_the_height_rays_walled_at_both_ends(float endPoint, bool levelEnd)
    {
        journey.points = FixtureGroundLogic.Rolling(60);
        journey.endPoint = endPoint;
        journey.terrainName = "Ground_World1_Alt";
        Build();

        var controller = game.JourneyRules.terrainController!;
        Assert.NotNull(controller);
        Assert.Equal("Ground", controller.GameObject.Name);
        Assert.Same(game.Transform, controller.Transform.Parent);
        Assert.Same(TerrainData.Material("Ground_World1_Alt_Road"), controller.GetSlot(TerrainSlot.Road)!.terrain!.materialHolders[0].terrainMaterial);

        // The rays of the ground service find the road's colliders: the flat start lies at height 2.
        Assert.Equal(2f, game.GetGroundHeight(5f, false), 1);
        var mid = journey.points[30].position;
        Assert.Equal(mid.Y, game.GetGroundHeight(mid.X, false), 1);

        var xf = levelEnd ? endPoint : controller.GetEndPoint();
        Assert.Equal(295f, controller.GetEndPoint(), 2);
        Assert.Equal(xf, game.frontBlockerContainer!.Position.X, 3);
        var atEnd = levelEnd ? game.GetGroundHeight(xf, false) : journey.points[^1].position.Y;
        Assert.Equal(atEnd + 0.5f, game.frontBlockerContainer.Position.Y, 1);
        // No tank yet: the back wall at x -20, left of the ground, stands at the ground's start height.
        Assert.Equal(new Vector2(-20f, 2.5f), new Vector2(game.backBlockerContainer!.Position.X, game.backBlockerContainer.Position.Y));

        // A second call builds nothing more.
        game.JourneyRules.InstantiateGround();
        host.Host.RunFrames(3);
        Assert.Single(Enumerable.Range(0, game.Transform.ChildCount).Select(i => game.Transform.GetChild(i).GameObject), g => g.Name == "Ground" && !g.IsDestroyed);
    }

    [Fact]
    public void The_back_wall_stands_twenty_units_behind_the_player()
    {
        journey.points = FixtureGroundLogic.Rolling(20);
        MakePlayer(30f, 5f);
        Build();
        var expected = game.GetGroundHeight(10f, false) + 0.5f;
        Assert.Equal(10f, game.backBlockerContainer!.Position.X, 3);
        Assert.Equal(expected, game.backBlockerContainer.Position.Y, 2);
    }

    [Fact]
    public void Unknown_terrain_settings_are_logged_and_the_ground_is_still_built()
    {
        journey.points = FixtureGroundLogic.Rolling(10);
        journey.terrainName = "Ground_World7_Default";
        Build();
        Assert.Contains(host.Messages, m => m.Contains("Ground_World7_Default"));
        Assert.Equal(4, game.JourneyRules.terrainController!.terrains.Count);
        Assert.All(game.JourneyRules.terrainController!.terrains, t => Assert.Equal(10, t.spline!.PointCount));
    }

    /// <summary>
    /// A jump's steep face and an overhang are drawn with the ground strips of every layer, never as walls or
    /// ceilings (whose pieces would show the road's texture turned on its side).
    /// </summary>
    [Theory]
    [InlineData(0.8f, -2.4f)]   // a drop at about 72 degrees
    [InlineData(-0.4f, -2.0f)]  // an overhang: the face leans back
    [InlineData(0.6f, 2.5f)]    // a step up
    public void Steep_faces_are_drawn_as_ground_on_every_layer(float dx, float dy)
    {
        var pts = FixtureGroundLogic.Rolling(12);
        for (var i = 6; i < pts.Length; i++) pts[i].position += new Vector2(dx - 5f, dy);
        journey.points = pts;
        Build();
        foreach (var layer in game.JourneyRules.terrainController!.terrains)
        {
            // The drawn strip pieces (the colliders keep their own types by angle).
            var pieces = Below(layer.terrain!.Transform).Select(t => t.GameObject.Name).Where(n => !n.Contains("collider", StringComparison.Ordinal)).ToList();
            // The fill layer draws only its polygons.
            if (layer.slot != TerrainSlot.Fill) Assert.Contains(pieces, n => n.StartsWith("GROUND", StringComparison.Ordinal));
            Assert.DoesNotContain(pieces, n => n.Contains("WALL", StringComparison.Ordinal) || n.Contains("CEILING", StringComparison.Ordinal));
        }
    }

    static IEnumerable<Transform> Below(Transform t) =>
        Enumerable.Range(0, t.ChildCount).Select(t.GetChild).SelectMany(c => Below(c).Prepend(c));

    /// <summary>A ray through a vertex of the road's collider (every ground point is one) still finds the ground.</summary>
    [Fact]
    public void A_height_ray_through_a_ground_point_finds_the_road()
    {
        journey.points = FixtureGroundLogic.Rolling(60);
        Build();
        foreach (var p in journey.points)
        {
            Assert.Equal(p.position.Y, game.GetAndCacheGroundHeightValue(p.position.X) ?? float.NaN, 2);
            Assert.NotNull(game.GetGroundNormal(p.position.X));
        }
    }
}

/// <summary>A first run's Journey level 1 through the game's real boot and match start.</summary>
public sealed class JourneyFirstRunGroundTests : IDisposable
{
    readonly Quarmex.Game.Tests.Foundation.GameTestHost host = new();

    public void Dispose()
    {
        Quarmex.Game.Ui.Boot.LoadingScreen.FirstRunPlaysJourney = true;
        host.Dispose();
    }

    [Fact]
    public void The_start_builds_level_1_ground_before_the_tank_which_lands_on_it_between_the_walls()
    {
        host.Boot(agree: true, journeyFirstRun: true);
        Assert.True(host.Host.RunUntil(() => TankGame.instance is { } g && g.playerTankContainer.IsAlive() && g.startPhase >= TankGame.StartPhase.WaitingForConsent, 3000),
            "the Journey match did not get to its player");
        var game = TankGame.instance!;
        Assert.Equal(GameMode.Journey, PlayerDataManager.selectedGameMode);
        Assert.True(game.groundInstantiated);
        var controller = game.JourneyRules.terrainController!;
        var level = JourneyLogic.SelectedLevel!;
        Assert.Equal(level.groundPoints.Length, controller.GetSlot(TerrainSlot.Road)!.spline!.PointCount);

        host.Run(2.0);
        var tank = game.playerTankContainer!.Transform.Position;
        var ground = game.GetGroundHeight(tank.X, false);
        Assert.InRange(tank.Y - ground, -0.5f, 2f);
        var back = game.backBlockerContainer!.Position.X;
        var front = game.frontBlockerContainer!.Position.X;
        Assert.True(back < tank.X && tank.X < front, $"the tank at {tank.X} stands outside the walls {back}..{front}");
        Assert.Equal(level.endPoint > 0f ? level.endPoint : controller.GetEndPoint(), front, 3);
        Assert.DoesNotContain(host.Messages, m => m.Contains("TerrainController:") || m.Contains("Journey ground"));
    }
}

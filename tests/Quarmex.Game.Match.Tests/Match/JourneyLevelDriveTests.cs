using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// Every Journey level's real ground, built as a match builds it, driven by a new player's first tank (level 1, no
/// enemies) full throttle to the right: a climb it cannot take leaves the level unplayable.
/// </summary>
public sealed class JourneyLevelDriveTests : MatchFixture
{
    /// <summary>Game time the tank gets to cross a level.</summary>
    const float DriveSeconds = 150f;

    readonly FixtureGroundLogic journey = new();

    public JourneyLevelDriveTests()
    {
        Variables.ClearInstance();
        PhysicsLayers.Load();
        TerrainData.LoadAll();
        PlayerDataManager.selectedGameMode = GameMode.Journey;
        game.gameModeLogic = journey;
        game.GetComponent<LevelLoader>()!.ground.gameModeLogic = journey;
    }

    public override void Dispose()
    {
        TerrainData.ClearInstances();
        JourneyLogic.Worlds = null;
        base.Dispose();
    }

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 30));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_first_tank_drives_through_the_level_to_its_end(int index)
    {
        JourneyLogic.Instance.ImportJourneyDataImmediate();
        var level = JourneyLogic.FindLevel(index)!;
        Assert.NotNull(level);
        journey.points = level.groundPoints;
        journey.endPoint = level.endPoint;
        journey.terrainName = $"Ground_World{JourneyLogic.GetLevelWorld(index)}_Default";
        game.JourneyRules.InstantiateGround();
        Assert.True(host.Host.RunUntil(() => game.groundInstantiated, 10));

        var road = game.JourneyRules.terrainController!;
        var end = level.endPoint > 0f ? level.endPoint : road.GetEndPoint();
        var v = Variables.instance;
        var cobra = v.GetTank(0);
        var startX = 0f;   // right of the back wall, which stands at x -20 when no tank is there yet
        var spawn = new Vector3(startX, game.GetGroundHeight(startX, false) + 1.5f, 0f);
        var tank = game.SpawnPlayer(spawn, cobra, 0, 1, null, null)!;
        Assert.NotNull(tank);

        var steps = (int)(DriveSeconds / Time.FixedDeltaTime);
        var maxX = startX;
        for (var i = 0; i < steps && maxX < end - 6f; i++)
        {
            tank.SetMovement(-1f, false);
            host.Host.RunFrame();
            maxX = MathF.Max(maxX, tank.Transform.Position.X);
        }
        Assert.True(maxX >= end - 6f, $"level {index}: the tank got stuck at x {maxX:0.0} of {end:0.0}");
    }
}

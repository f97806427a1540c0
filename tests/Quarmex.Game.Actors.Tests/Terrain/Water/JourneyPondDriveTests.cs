/*
 * Drives a real tank through the pond of several Journey levels and checks the splashes, the lift
 * and the waves. The constructor loads the static data and puts the game into Journey mode; the
 * test then selects a level, hands its ground to the shared logic object and builds the terrain
 * with its water. A frame loop steers the tank across while a Splashed handler and per-frame
 * samples collect what happens, and the assertions run after the crossing and again once the water
 * had time to settle.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Water;
using Quarmex.Game.Tests.Match;

namespace Quarmex.Game.Tests.Terrain.Water;

/// <summary>
/// A Journey level with a pond, built as a match builds it, driven through by a new player's first tank: it splashes
/// in once and out once, the water lifts its hull while it is in, and the waves spread and settle after it left.
/// </summary>
public sealed class JourneyPondDriveTests : MatchFixture
{
    /// <summary>
    /// Set on both the game and the level loader's ground, so the points the test writes into it
    /// are the ones the ground is built from.
    /// </summary>
    readonly FixtureGroundLogic journey = new();

    public JourneyPondDriveTests()
    {
        Variables.ClearInstance();
        PhysicsLayers.Load();
        TerrainData.LoadAll();
        WaterData.LoadAll();
        PlayerDataManager.selectedGameMode = GameMode.Journey;
        game.gameModeLogic = journey;
        game.GetComponent<LevelLoader>()!.ground.gameModeLogic = journey;
    }

    /// <summary>
    /// The selected level, the worlds and the loaded data are static and would leak into later
    /// tests if they were not cleared here.
    /// </summary>
    public override void Dispose()
    {
        TerrainData.ClearInstances();
        WaterData.ClearInstances();
        JourneyLogic.SelectedLevel = null;
        JourneyLogic.Worlds = null;
        base.Dispose();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(12)]
    [InlineData(21)]
    [InlineData(29)]
    public void The_tank_splashes_in_and_out_once_is_lifted_while_in_and_the_water_settles(int index)
    {
        JourneyLogic.Instance.ImportJourneyDataImmediate();
        var level = JourneyLogic.FindLevel(index)!;
        JourneyLogic.SelectedLevel = level;
        journey.points = level.groundPoints;
        journey.endPoint = level.endPoint;
        journey.terrainName = $"Ground_World{JourneyLogic.GetLevelWorld(index)}_{(level.useNightTheme ? "Alt" : "Default")}";
        game.JourneyRules.InstantiateGround();
        Assert.True(host.Host.RunUntil(() => game.groundInstantiated, 10));

        var water = Assert.Single(game.GetComponentsInChildren<SplineWater2D>());
        var surface = Assert.Single(water.surfaces!);
        var depth = water.currRender!.depth;
        // Position 1 is the right end of the water line in local space; it is turned into world
        // space to compare with the tank's position.
        var right = water.spline!.Transform.TransformPoint(water.spline.GetPosition(1)).X;

        var tank = game.SpawnPlayer(new Vector3(8f, game.GetGroundHeight(8f, false) + 1.5f, 0f), Variables.instance.GetTank(0), 0, 1, null, null)!;
        var hull = tank.GetComponent<Rigidbody2D>()!;
        var splashes = new Dictionary<Collider2D, (int enter, int exit)>();
        surface.Splashed += (c, entering) =>
        {
            // For a collider not seen before, n is (0, 0), so its first entry is stored as (1, 0).
            splashes.TryGetValue(c, out var n);
            splashes[c] = entering ? (n.enter + 1, n.exit) : (n.enter, n.exit + 1);
        };

        var liftedSteps = 0;
        var maxWave = 0f;
        // A limit of 40 simulated seconds, so a stuck tank ends the loop and fails the position
        // check below instead of hanging the test.
        var steps = (int)(40f / Time.FixedDeltaTime);
        for (var i = 0; i < steps && tank.Transform.Position.X < right + 6f; i++)
        {
            // An input of -1 drives towards larger x, which is the direction the loop waits for.
            tank.SetMovement(-1f, false);
            host.Host.RunFrame();
            // The break counts a frame once, even when several of the hull's colliders are in the
            // water.
            foreach (var (c, cols) in surface.touchingCollidersOther)
                if (cols.Count > 0 && ReferenceEquals(c.AttachedRigidbody, hull)) { liftedSteps++; break; }
            // At rest each surface height equals depth, so the distance from it is the wave's
            // height, up or down.
            maxWave = MathF.Max(maxWave, surface.y.Max(h => MathF.Abs(h - depth)));
        }
        Assert.True(tank.Transform.Position.X >= right + 6f, $"the tank stopped in the pond at x {tank.Transform.Position.X:0.0}");

        // Only colliders attached to the hull's body are held to one entry and one exit; other
        // bodies may splash more often.
        var hullColliders = splashes.Keys.Where(c => ReferenceEquals(c.AttachedRigidbody, hull)).ToList();
        Assert.NotEmpty(hullColliders);
        Assert.All(hullColliders, c => Assert.Equal((1, 1), splashes[c]));
        Assert.True(liftedSteps > 30, $"the hull was in the water for {liftedSteps} steps");
        Assert.True(maxWave > 0.05f, $"the waves rose {maxWave:0.000}");

        tank.SetMovement(0f, false);
        host.Host.RunFrames((int)(6f / Time.FixedDeltaTime));
        // Stricter than the loop above: no key of the hull may remain, not even one with an empty
        // collection.
        Assert.DoesNotContain(surface.touchingCollidersOther, kv => ReferenceEquals(kv.Key.AttachedRigidbody, hull));
        Assert.True(surface.y.Max(h => MathF.Abs(h - depth)) < 0.01f, $"the water still moves by {surface.y.Max(h => MathF.Abs(h - depth)):0.000}");
    }
}

using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Match;
using Quarmex.Game.Terrain;
using Quarmex.Game.Terrain.Spline;
using Quarmex.Game.Terrain.Water;

namespace Quarmex.Game.Modes.Journey;

/// <summary>
/// The Journey level's spline ground, built once per match from the strategy's points: the terrain, its materials
/// and decorations, the walls at either end and the ponds.
/// </summary>
public sealed partial class JourneyRules : ModeRules
{
    public JourneyRules(IModeKernel game) : base(game) { }

    /// <summary>The Journey ground builder, once the ground stands.</summary>
    public TerrainController? terrainController;

    /// <summary>
    /// Builds the level's spline ground once: the strategy's terrain settings, the "TerrainController" template
    /// (instantiated under this object on a later frame, named "Ground"), the strategy's ground points, the
    /// materials, the rebuild and the decorations; then the back wall 20 units behind the player (or at x -20) and the front wall at
    /// the strategy's end point (the ground's own end when that is 0 or less), each 0.5 above the ground there.
    /// A missing template or settings is logged; <see cref="TankGame.groundInstantiated"/> is set either way, so the start
    /// of the match never waits for a ground that cannot come.
    /// </summary>
    public void InstantiateGround()
    {
        if (game.groundInstantiated) return;
        var name = game.gameModeLogic.GetTerrainName();
        var settings = Assets.LoadAsset<TerrainSettings>(name);
        if (settings == null) Log.Error($"TankGame: no terrain settings \"{name}\"; the Journey ground is built without materials.");
        var handle = Assets.InstantiateAsync(TerrainControllerTemplate.Key, game.Transform);
        handle.Completed += h =>
        {
            var go = h.Result;
            var controller = go.IsAlive() ? go!.GetComponent<TerrainController>() : null;
            if (controller == null)
            {
                Log.Error($"TankGame: the template \"{TerrainControllerTemplate.Key}\" could not be made; the Journey level has no ground.");
                game.groundInstantiated = true;
                return;
            }
            go!.Name = "Ground";
            terrainController = controller;
            controller.SetGroundPoints(game.gameModeLogic.GetGroundPoints());
            controller.SetMaterials(settings?.materials);
            controller.RebuildGround();
            controller.Decorate(settings);
            PondBuilder.PlaceJourneyPonds(JourneyLogic.SelectedLevel?.index ?? 0, go.Transform);
            PlaceJourneyBlockers(controller);
            game.groundInstantiated = true;
        };
    }

    void PlaceJourneyBlockers(TerrainController controller)
    {
        var road = controller.GetSlot(TerrainSlot.Road)?.spline;
        if (game.backBlockerContainer.IsAlive())
        {
            var xb = game.playerTankContainer.IsAlive() ? game.playerTankContainer.Transform.Position.X - 20f : -20f;
            game.backBlockerContainer!.Position = new Vector3(xb, WallBaseHeight(xb, road, true) + 0.5f, 0f);
        }
        if (game.frontBlockerContainer.IsAlive())
        {
            var end = game.gameModeLogic.GetEndPoint();
            var xf = end > 0f ? end : controller.GetEndPoint();
            game.frontBlockerContainer!.Position = new Vector3(xf, WallBaseHeight(xf, road, false) + 0.5f, 0f);
        }
    }

    /// <summary>
    /// The ground height under a wall; past the end of the ground (where a ray finds nothing) the height of that end,
    /// so the wall still stands across the ground rather than thousands of units below it.
    /// </summary>
    float WallBaseHeight(float x, BezierSpline? road, bool start)
    {
        var h = game.GetGroundHeight(x, true);
        if (h > MatchGround.NoGroundHeight || !road.IsAlive() || road!.allStepPoints.Count == 0) return h;
        return road.Transform.TransformPoint(start ? road.allStepPoints[0] : road.allStepPoints[^1]).Y;
    }
}

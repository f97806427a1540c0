using System.Numerics;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Terrain;

namespace Quarmex.Game.Tests.Match;

/// <summary>A Journey strategy answering the ground builder's questions from a test's points.</summary>
public sealed class FixtureGroundLogic : JourneyLogic
{
    public JourneyGround[] points = [];
    public float endPoint;
    public string terrainName = "Ground_World0_Default";

    public override JourneyGround[] GetGroundPoints() => points;
    public override float GetEndPoint() => endPoint;
    public override string GetTerrainName() => terrainName;

    /// <summary>A ground from x 0 to 5 (n - 1): a flat start at height 2, then rolling.</summary>
    public static JourneyGround[] Rolling(int n) =>
        Enumerable.Range(0, n).Select(i => new JourneyGround { position = new Vector2(i * 5f, i < 3 ? 2f : 2f + MathF.Sin(i * 0.5f) * 3f), tangentPoints = [] }).ToArray();
}

using System.Numerics;

namespace Quarmex.Game.Match;

// The ground samples of a versus arena, read by the AI world model when it starts.
public sealed partial class TankGame
{
    /// <summary>Ground points from the front blocker to the back blocker.</summary>
    public Vector2[] aiSamplePoints = [];

    /// <summary>Slope between neighbouring entries of <see cref="aiSamplePoints"/>.</summary>
    public float[] aiSampleDerivatives = [];

    /// <summary>The interior local peaks of the ground (the valleys are <see cref="MatchBosses.aiSamplePointMinima"/>).</summary>
    public readonly List<Vector2> aiSamplePointMaxima = new();

    /// <summary>Sample points where the slope is locally highest / lowest: (x, y) and, as z, the slope.</summary>
    public readonly List<Vector3> aiSamplePointMaximaDerivatives = new(), aiSamplePointMinimaDerivatives = new();
}

using System.Numerics;
using Quarmex.Game.Opponents.AI;

namespace Quarmex.Game.Match;

// The AI world model of the versus matches, the lane between bases included, and the ground samples it reads when it starts.
public sealed partial class TankGame
{
    /// <summary>The AI world model of the versus matches.</summary>
    public AIController aiController = new();

    /// <summary>Ground points from the front blocker to the back blocker.</summary>
    public Vector2[] aiSamplePoints = [];

    /// <summary>Slope between neighbouring entries of <see cref="aiSamplePoints"/>.</summary>
    public float[] aiSampleDerivatives = [];

    /// <summary>The interior local peaks of the ground (the valleys are <see cref="aiSamplePointMinima"/>).</summary>
    public readonly List<Vector2> aiSamplePointMaxima = new();

    /// <summary>The valleys of the ground (points), where a boss prefers to stand.</summary>
    public readonly List<Vector2> aiSamplePointMinima = new();

    /// <summary>Sample points where the slope is locally highest / lowest: (x, y) and, as z, the slope.</summary>
    public readonly List<Vector3> aiSamplePointMaximaDerivatives = new(), aiSamplePointMinimaDerivatives = new();
}

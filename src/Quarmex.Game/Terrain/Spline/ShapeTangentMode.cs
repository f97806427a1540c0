namespace Quarmex.Game.Terrain.Spline;

/// <summary>How a control point's two handles relate.</summary>
public enum ShapeTangentMode
{
    /// <summary>No handles: the curve leaves the point straight.</summary>
    Linear = 0,
    /// <summary>The handles stay opposite each other.</summary>
    Continuous = 1,
    /// <summary>Each handle moves on its own.</summary>
    Broken = 2,
    /// <summary>Handles computed from the neighbours.</summary>
    Automatic = 3,
}

using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// How a Commander base stands and falls: its size and colours (blue for the left side, red for the right), the
/// health it starts with unless the match sets one, and its explosion.
/// </summary>
public sealed class CommanderBaseLook
{
    /// <summary>Health of a base the match gives no health of its own.</summary>
    public float maxHealth = 200f;
    /// <summary>Push given to the commander's ragdoll when the base blows up.</summary>
    public float explosionForce = 900f;
    /// <summary>Simulation speed of the explosion's particles.</summary>
    public float explosionSpeedFactor = 0.75f;
    /// <summary>Size of the explosion against the plain tank explosion.</summary>
    public float explosionScale = 2.6f;
    /// <summary>Size of the building (the hit box matches it), in world units.</summary>
    public float width = 5f, height = 2.6f;

    public Color blueWall = new(0.24f, 0.47f, 0.85f, 1f);
    public Color blueRoof = new(0.16f, 0.32f, 0.62f, 1f);
    public Color redWall = new(0.86f, 0.27f, 0.24f, 1f);
    public Color redRoof = new(0.6f, 0.16f, 0.15f, 1f);
    public Color concrete = new(0.62f, 0.63f, 0.6f, 1f);
    public Color window = new(0.98f, 0.86f, 0.42f, 1f);
    public Color outline = new(0.12f, 0.14f, 0.18f, 1f);
}

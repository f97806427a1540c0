using Quarmex.Engine.Physics;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>The settings of one kind of terrain collider; a new record is disabled with every value zero.</summary>
public sealed class PhysicsSettings
{
    public bool enabled;
    public PhysicsMaterial2D? material;
    public bool isTrigger;
    public bool usedByEffector;
    public bool usedByComposite;
    /// <summary>Edge radius of edge colliders.</summary>
    public float radius;
}

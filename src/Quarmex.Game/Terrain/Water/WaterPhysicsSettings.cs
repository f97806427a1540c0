namespace Quarmex.Game.Terrain.Water;

/// <summary>How a water pushes the bodies floating in it.</summary>
public sealed class WaterPhysicsSettings
{
    public bool physicsEnabled = true;
    /// <summary>A body beyond the column's depth is only slowed (x 0.98 a step).</summary>
    public bool stayOnEdge = true;
    public Water2DMaterial.ForceDirection forceDirection = Water2DMaterial.ForceDirection.NormalToSpline;
    public float forceMagnitude = 1f;
    /// <summary>Distance scale of the buoyancy factor.</summary>
    public float floatThreshold = 50f;
    /// <summary>How much the body's vertical speed reduces buoyancy.</summary>
    public float waterDensity = 0.125f;
    public bool forceDependsOnDistance = true;
    public bool forceProportionalToMass = true;

    public void CopyFrom(WaterPhysicsSettings? other)
    {
        if (other == null) return;
        physicsEnabled = other.physicsEnabled;
        stayOnEdge = other.stayOnEdge;
        forceDirection = other.forceDirection;
        forceMagnitude = other.forceMagnitude;
        floatThreshold = other.floatThreshold;
        waterDensity = other.waterDensity;
        forceDependsOnDistance = other.forceDependsOnDistance;
        forceProportionalToMass = other.forceProportionalToMass;
    }

    public void ResetValues() => CopyFrom(new WaterPhysicsSettings());
}

namespace Quarmex.Game.Terrain.Water;

/// <summary>How a water surface lays out its trigger colliders.</summary>
public sealed class WaterCollisionsSettings
{
    public const string UntaggedTag = "Untagged";

    public Water2DMaterial.ColliderType colliderType = Water2DMaterial.ColliderType.Box;
    /// <summary>Columns covered by one trigger (taken as at least 1).</summary>
    public int pointsPerCollider = 3;
    public bool useColliderGroups;
    /// <summary>Triggers per group (taken as at least 1).</summary>
    public int collidersPerGroup = 30;
    public int groupObjectLayer;
    public string groupObjectTag = UntaggedTag;
    public float groupColliderMargin = 1f;

    /// <summary>The columns per trigger in use: below 1 would never advance the trigger loop, so it counts as 1.</summary>
    public int PointsPerColliderInUse => Math.Max(1, pointsPerCollider);

    /// <summary>The triggers per group in use: below 1 would make groups of no columns, so it counts as 1.</summary>
    public int CollidersPerGroupInUse => Math.Max(1, collidersPerGroup);

    public void CopyFrom(WaterCollisionsSettings? other)
    {
        if (other == null) return;
        colliderType = other.colliderType;
        pointsPerCollider = other.pointsPerCollider;
        useColliderGroups = other.useColliderGroups;
        collidersPerGroup = other.collidersPerGroup;
        groupObjectLayer = other.groupObjectLayer;
        groupObjectTag = other.groupObjectTag;
        groupColliderMargin = other.groupColliderMargin;
    }

    public void ResetValues() => CopyFrom(new WaterCollisionsSettings());
}

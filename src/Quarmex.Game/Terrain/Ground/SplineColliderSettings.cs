namespace Quarmex.Game.Terrain.Ground;

/// <summary>Collider settings per terrain type; unset kinds fall back to <see cref="edgeCollider"/>.</summary>
public sealed class SplineColliderSettings
{
    public string? tooltipOverrideMaterial;
    public PhysicsSettings polygonCollider = new();
    public PhysicsSettings edgeCollider = new();
    public PhysicsSettings groundCollider = new();
    public PhysicsSettings wallCollider = new();
    public PhysicsSettings leftWallCollider = new();
    public PhysicsSettings ceilingCollider = new();
    /// <summary>Left walls use the right-wall settings.</summary>
    public bool mirrorWallColliders = true;
    public Dictionary<TerrainType, PhysicsSettings> physicsSettingsByTerrainType = new();

    public SplineColliderSettings() => Refresh();

    /// <summary>Fills the map from the six kinds.</summary>
    public void Refresh()
    {
        physicsSettingsByTerrainType = new Dictionary<TerrainType, PhysicsSettings>
        {
            [TerrainType.RIGHT_WALL] = wallCollider ?? edgeCollider,
            [TerrainType.LEFT_WALL] = leftWallCollider ?? edgeCollider,
            [TerrainType.GROUND] = groundCollider ?? edgeCollider,
            [TerrainType.CEILING] = ceilingCollider ?? edgeCollider,
            [TerrainType.FILL] = edgeCollider,
            [TerrainType.NONE] = edgeCollider,
        };
    }

    /// <summary>The settings of a type (left walls read as right walls while mirrored), or the edge settings when those are disabled.</summary>
    public PhysicsSettings GetCurrentSettings(TerrainType terrType)
    {
        if (terrType == TerrainType.LEFT_WALL && mirrorWallColliders) terrType = TerrainType.RIGHT_WALL;
        if (physicsSettingsByTerrainType.Count == 0) Refresh();
        var s = physicsSettingsByTerrainType.TryGetValue(terrType, out var found) ? found : null;
        return s != null && s.enabled ? s : edgeCollider ?? new PhysicsSettings();
    }
}

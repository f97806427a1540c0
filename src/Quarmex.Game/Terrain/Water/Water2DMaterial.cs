namespace Quarmex.Game.Terrain.Water;

/// <summary>
/// A water look and behaviour shared by the waters that use it: how the water is drawn, how its waves move, how its
/// triggers are laid out and how it pushes floating bodies. Read from data/Terrain/Water/.
/// </summary>
public sealed class Water2DMaterial
{
    public enum MeshSegmentType { Vertical = 0, Curve = 1 }

    public enum ColliderType { Box = 0, Pollygon = 1 }

    public enum ForceDirection { Gravity = 0, NormalToSpline = 1, Spline = 2 }

    public string name = "";
    public WaterRenderSettings? render = new();
    public WaterWavesSettings? waves = new();
    public WaterCollisionsSettings? collisions = new();
    public WaterPhysicsSettings? physics = new();

    /// <summary>What loading the asset does: the fixed mask orders when asked, then any missing record with its defaults.</summary>
    public void OnLoaded()
    {
        render?.ValidateRenderOrder();
        RecreateSettingsIfNull();
    }

    public void RecreateSettingsIfNull()
    {
        render ??= new WaterRenderSettings();
        waves ??= new WaterWavesSettings();
        collisions ??= new WaterCollisionsSettings();
        physics ??= new WaterPhysicsSettings();
    }

    public override string ToString() => $"Water2DMaterial {name}";
}

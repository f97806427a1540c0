namespace Quarmex.Game.Terrain.Water;

/// <summary>A float event of a water (a splash, with its signed force); listeners are added in code.</summary>
public sealed class WaterEvent
{
    public event Action<float>? Raised;

    public void Invoke(float force) => Raised?.Invoke(force);
}

/// <summary>Where a water's settings come from: a shared material, each record of which it may override.</summary>
public sealed class WaterMaterialHolder
{
    public bool enabled = true;
    public Water2DMaterial? waterMat;
    public bool useOverrideWaves, useOverrideRender, useOverrideCollisions, useOverridePhysics;
    public WaterWavesSettings? overrideWaves;
    public WaterRenderSettings? overrideRender;
    public WaterCollisionsSettings? overrideCollisions;
    public WaterPhysicsSettings? overridePhysics;
    public WaterEvent? onEnterEvent;
    public WaterEvent? onExitEvent;
}

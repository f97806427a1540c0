namespace Quarmex.Game.Terrain.Water;

/// <summary>A diagnostics panel a surface writes its last splash into, once the surface's SetTestPanel was given it.</summary>
public sealed class Water2DTestPanel : Behaviour
{
    public SplineWater2DSurface? water;
    public float lastForceRaw = -1f;
    public float lastForceAfterMultiplier = -1f;
    public bool lastForceIgnored = true;
    public bool lastForceClamped = true;
    public float lastForceAfterClamp = -1f;

    protected override void Awake() => water = GetComponent<SplineWater2DSurface>();

    protected override void OnEnable() => water = GetComponent<SplineWater2DSurface>();
}

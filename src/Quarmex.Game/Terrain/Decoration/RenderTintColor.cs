using Quarmex.Engine;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>A tint (and optionally a render material) that a scene decorator imposes on a terrain layer.</summary>
public sealed class RenderTintColor
{
    public bool useTint;
    public Color tint = Color.White;
    public Material? material;
}

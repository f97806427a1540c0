using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Terrain;

/// <summary>
/// The look of one level, one per level scene: the holders of the procedural ground meshes and collider, the ground
/// colour, the background layers, and the alternate (night) and zombie variants, inactive until chosen.
/// </summary>
public sealed class Theme : Behaviour
{
    /// <summary>The surface strip (grass, sand, snow...) along the top of the ground.</summary>
    public MeshFilter? groundMesh;
    /// <summary>The body of the ground, starting a little below the surface.</summary>
    public MeshFilter? middleGroundMesh;
    /// <summary>Highlight, outline and inner band drawn over the body (optional).</summary>
    public MeshFilter? groundDetailMesh;
    public Color groundColor = Color.ParseHex("#5b3b22");
    public EdgeCollider2D? groundCollider;
    public ParallaxLayer[] layers = [];
    /// <summary>Objects that stay with the background camera (sky, sun).</summary>
    public GameObject[] staticLayers = [];
    /// <summary>The level's look during mythic attacks; none plays them without level effects.</summary>
    public Tanks.MythicWorldEffects? mythicWorldEffects;
    public Theme? alternateTheme;
    public Theme? zombieTheme;
}

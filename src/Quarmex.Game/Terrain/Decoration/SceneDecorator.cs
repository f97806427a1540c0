using Quarmex.Engine;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>
/// A component that imposes materials and tints on the terrains below it in the scene. Until the decorations are
/// built it imposes nothing.
/// </summary>
public sealed class SceneDecorator : Behaviour
{
    /// <summary>Whether the decorator applies to an object of this tag (every tag for now).</summary>
    public bool AppliesToTag(string tag) => true;
}

namespace Quarmex.Game.Terrain.Geometry;

/// <summary>Marks an integer field that holds an object layer (authoring tools offer a layer picker). No behaviour.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LayerAttribute : Attribute
{
}

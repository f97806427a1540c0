namespace Quarmex.Game.Terrain.Decoration;

/// <summary>A group of decorations along a spline; the terrain reads only its <see cref="groupData"/>.</summary>
public sealed class DecorationGroup
{
    public DecorationGroupData groupData = new();
}

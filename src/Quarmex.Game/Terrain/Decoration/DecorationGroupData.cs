namespace Quarmex.Game.Terrain.Decoration;

/// <summary>The authored data of a decoration group; the terrain reads only its sorting options.</summary>
public sealed class DecorationGroupData
{
    public RenderOptions renderOptions = new();

    public sealed class RenderOptions
    {
        public SortingLayerOptions sortLayers = new();
        public Sorting3DOptions sort3D = new();
    }

    public sealed class SortingLayerOptions
    {
        public int orderInLayerMin;
        public int orderInLayerMax;
    }

    public sealed class Sorting3DOptions
    {
        public float depthMin;
        public float depthMax;
        public float depthDelta;
    }
}

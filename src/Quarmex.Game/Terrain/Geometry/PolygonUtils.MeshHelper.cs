using Quarmex.Game.Terrain.Meshing;

namespace Quarmex.Game.Terrain.Geometry;

public static partial class PolygonUtils
{
    /// <summary>Mesh subdivision with one more pass that splits only triangles of at least a given area.</summary>
    public static class MeshHelper
    {
        public static void Subdivide(Mesh mesh, int level) => MeshSubdivider.Subdivide(mesh, level);
        public static void Subdivide4(Mesh mesh) => MeshSubdivider.Subdivide4(mesh);
        public static void Subdivide9(Mesh mesh) => MeshSubdivider.Subdivide9(mesh);
        public static Mesh DuplicateMesh(Mesh mesh) => MeshSubdivider.DuplicateMesh(mesh);
        public static void SubdivideByArea(Mesh mesh, float maxArea) => Subdivide4_IfArea(mesh, maxArea);
        public static void Subdivide4_IfArea(Mesh mesh, float maxArea) => MeshSubdivider.Subdivide4IfArea(mesh, maxArea);
    }
}

using Quarmex.Game.Terrain.Meshing;

namespace Quarmex.Game.Terrain.Geometry;

public static partial class Utils
{
    /// <summary>The subdivision the terrain builder refines its meshes with: every triangle into 4 or 9, attributes interpolated.</summary>
    public static class MeshHelper2
    {
        public static void Subdivide(Mesh mesh, int level) => MeshSubdivider.Subdivide(mesh, level);
        public static void Subdivide4(Mesh mesh) => MeshSubdivider.Subdivide4(mesh);
        public static void Subdivide9(Mesh mesh) => MeshSubdivider.Subdivide9(mesh);
        public static Mesh DuplicateMesh(Mesh mesh) => MeshSubdivider.DuplicateMesh(mesh);
    }
}

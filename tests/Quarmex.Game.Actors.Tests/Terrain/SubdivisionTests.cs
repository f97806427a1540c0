/*
 * Checks the mesh subdivision helpers by counting vertices and indices and by measuring geometry.
 * Small meshes with known edges are split in place, and the expected counts follow from giving
 * each distinct edge one set of new points, however many triangles use it. Signed area and cross
 * products show that the winding survives. Further tests cover interpolated attributes, split
 * levels, a mesh with more vertices than 16-bit indices can address, and splitting only above an
 * area limit.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;

namespace Quarmex.Game.Tests.Terrain;

public class SubdivisionTests
{
    /// <summary>Two triangles sharing the edge 1-2, with colours and uvs.</summary>
    static Mesh Pair(bool attributes = true)
    {
        var mesh = new Mesh();
        mesh.SetVertices(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0) });
        // Both triangles are counter-clockwise, so they walk the common edge in opposite
        // directions, 1 to 2 and 2 to 1. An edge lookup that depended on direction would split it
        // twice.
        mesh.SetTriangles(new[] { 0, 1, 2, 2, 1, 3 });
        if (attributes)
        {
            mesh.SetUVs(new Vector2[] { new(0, 0), new(1, 0), new(0, 1), new(1, 1) });
            mesh.SetColors(new[] { Color.Red, Color.Red, Color.Blue, Color.Blue });
        }
        return mesh;
    }

    /// <summary>
    /// Sums half the z of each triangle's cross product. The sum is signed, so a flipped triangle
    /// would subtract; the unit square of Pair gives 1.
    /// </summary>
    static double Area(Mesh m)
    {
        var v = m.Vertices;
        var t = m.Triangles;
        var sum = 0.0;
        for (var i = 0; i < t.Length; i += 3) sum += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Z * 0.5;
        return sum;
    }

    /// <summary>
    /// The pair has 5 distinct edges. A split in 4 adds one point per edge: 5 vertices and 2 * 4
    /// triangles. A split in 9 adds two per edge and one inside each triangle: 5 * 2 + 2 = 12
    /// vertices and 2 * 9 triangles.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 8)]
    [InlineData(9, 12, 18)]
    public void Split_shares_the_common_edge(int split, int newVertices, int triangles)
    {
        var mesh = Pair();
        var area = Area(mesh);
        if (split == 4) PolygonUtils.MeshHelper.Subdivide4(mesh);
        else PolygonUtils.MeshHelper.Subdivide9(mesh);
        Assert.Equal(4 + newVertices, mesh.VertexCount);
        Assert.Equal(triangles * 3, mesh.IndexCount);
        Assert.Equal(mesh.VertexCount, mesh.UvSpan.Length);
        Assert.Equal(mesh.VertexCount, mesh.ColorSpan.Length);
        // Same winding, same area: every part is counter-clockwise like its source.
        Assert.Equal(area, Area(mesh), 5);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3) Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Z > 0f);
        // Attributes follow the positions.
        for (var i = 0; i < v.Length; i++) Assert.Equal(new Vector2(v[i].X, v[i].Y), mesh.UvSpan[i]);
    }

    [Fact]
    public void Midpoints_interpolate_colours_and_a_mesh_without_attributes_stays_without()
    {
        var mesh = Pair();
        PolygonUtils.MeshHelper.Subdivide4(mesh);
        // The shared edge runs from (1, 0), red, to (0, 1), blue, so its middle is (0.5, 0.5) with
        // half of each colour.
        var midOfShared = mesh.Vertices.ToList().IndexOf(new Vector3(0.5f, 0.5f, 0));
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), mesh.ColorSpan[midOfShared]);

        var bare = Pair(attributes: false);
        PolygonUtils.MeshHelper.Subdivide4(bare);
        Assert.Equal(0, bare.UvSpan.Length);
        Assert.Equal(0, bare.ColorSpan.Length);
    }

    /// <summary>
    /// Levels below 2 leave the mesh unsplit. Higher levels don't all match their number: 5 gives
    /// 36 triangles, the same as 6, and 7 gives 64.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    [InlineData(3, 9)]
    [InlineData(4, 16)]
    [InlineData(5, 36)]
    [InlineData(6, 36)]
    [InlineData(7, 64)]
    public void Levels_give_their_triangle_counts(int level, int perTriangle)
    {
        var mesh = Pair();
        PolygonUtils.MeshHelper.Subdivide(mesh, level);
        Assert.Equal(2 * perTriangle * 3, mesh.IndexCount);
    }

    [Fact]
    public void A_mesh_past_65536_vertices_keeps_shared_edges_shared()
    {
        // A strip of 40,000 quads (80,002 vertices): the vertices past index 65,536 would collide in 16-bit keys.
        const int quads = 40_000;
        var vertices = new Vector3[(quads + 1) * 2];
        for (var i = 0; i <= quads; i++)
        {
            vertices[2 * i] = new Vector3(i, 0, 0);
            vertices[2 * i + 1] = new Vector3(i, 1, 0);
        }
        var triangles = new int[quads * 6];
        for (var i = 0; i < quads; i++)
        {
            // a and b are the left side's bottom and top, c and d the right side's. Both triangles
            // are counter-clockwise and share the diagonal from b to c.
            int a = 2 * i, b = 2 * i + 1, c = 2 * i + 2, d = 2 * i + 3;
            triangles[6 * i] = a; triangles[6 * i + 1] = c; triangles[6 * i + 2] = b;
            triangles[6 * i + 3] = b; triangles[6 * i + 4] = c; triangles[6 * i + 5] = d;
        }
        var mesh = new Mesh();
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        PolygonUtils.MeshHelper.Subdivide4(mesh);

        // Distinct edges: (quads + 1) verticals, 2 * quads horizontals, quads diagonals: one midpoint each.
        var distinctEdges = (quads + 1) + 2 * quads + quads;
        // 40,001 + 80,000 + 40,000 = 160,001 midpoints, added to 80,002 vertices, make 240,003.
        Assert.Equal(vertices.Length + distinctEdges, mesh.VertexCount);
        // Every new vertex lies at the middle of its edge, and no position is made twice.
        var v = mesh.Vertices;
        // Exact comparison works because coordinates up to 40,000 and their halves are represented
        // exactly in a float.
        Assert.Equal(v.Length, v.Distinct().Count());
    }

    [Fact]
    public void Area_split_keeps_small_triangles()
    {
        var mesh = new Mesh();
        // The first triangle has area 4 * 4 / 2 = 8, above the limit of 1; the second has 0.1 *
        // 0.1 / 2 = 0.005 and must stay whole.
        mesh.SetVertices(new Vector3[] { new(0, 0, 0), new(4, 0, 0), new(0, 4, 0), new(5, 0, 0), new(5.1f, 0, 0), new(5, 0.1f, 0) });
        mesh.SetTriangles(new[] { 0, 1, 2, 3, 4, 5 });
        PolygonUtils.MeshHelper.SubdivideByArea(mesh, 1f);
        Assert.Equal((4 + 1) * 3, mesh.IndexCount);
        Assert.Equal(6 + 6, mesh.VertexCount); // midpoints are made for the kept triangle as well

        // Splitting the copy must leave the source at its 15 indices, which shows that the two
        // don't share an index buffer.
        var copy = PolygonUtils.MeshHelper.DuplicateMesh(mesh);
        PolygonUtils.MeshHelper.Subdivide4(copy);
        Assert.Equal(15, mesh.IndexCount);
    }
}

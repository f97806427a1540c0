using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Terrain.Meshing;

/// <summary>
/// One subdivision pass over a mesh: every triangle into 4 (edges halved) or 9 (edges in thirds and a centre),
/// every vertex attribute the mesh has interpolated, new edge points shared between neighbouring triangles.
/// Edge keys are built from both 32-bit vertex indices, so meshes of any size keep their shared edges shared.
/// </summary>
public sealed class MeshSubdivider
{
    readonly List<Vector3> vertices;
    readonly List<Color> colors;
    readonly List<Vector2> uv;
    readonly int[] source;
    readonly List<int> indices;
    readonly Dictionary<long, int> newVertices;

    MeshSubdivider(Mesh mesh)
    {
        vertices = new List<Vector3>(mesh.VertexSpan.ToArray());
        colors = new List<Color>(mesh.ColorSpan.ToArray());
        uv = new List<Vector2>(mesh.UvSpan.ToArray());
        source = mesh.Triangles;
        indices = new List<int>(source.Length * 4);
        newVertices = new Dictionary<long, int>(source.Length, EdgeKeys.Comparer);
    }

    /// <summary>Repeated passes: factors of 3 as 9-splits, then factors of 2 as 4-splits; a rest above 3 is raised by one. Levels below 2 change nothing.</summary>
    public static void Subdivide(Mesh mesh, int level)
    {
        while (level >= 2)
        {
            while (level % 3 == 0)
            {
                Subdivide9(mesh);
                level /= 3;
            }
            while (level % 2 == 0)
            {
                Subdivide4(mesh);
                level /= 2;
            }
            if (level > 3) level++;
        }
    }

    public static void Subdivide4(Mesh mesh) => Subdivide4IfArea(mesh, float.NegativeInfinity);

    /// <summary>Triangles whose area is at least maxArea into 4, the others kept (their edge midpoints are still made).</summary>
    public static void Subdivide4IfArea(Mesh mesh, float maxArea)
    {
        var pass = new MeshSubdivider(mesh);
        var t = pass.source;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            int i1 = t[i], i2 = t[i + 1], i3 = t[i + 2];
            var a = pass.Midpoint(i1, i2);
            var b = pass.Midpoint(i2, i3);
            var c = pass.Midpoint(i3, i1);
            if (!float.IsNegativeInfinity(maxArea) && maxArea > pass.Area(i1, i2, i3))
            {
                pass.Add(i1, i2, i3);
                continue;
            }
            pass.Add(i1, a, c);
            pass.Add(i2, b, a);
            pass.Add(i3, c, b);
            pass.Add(a, b, c);
        }
        pass.WriteBack(mesh);
    }

    public static void Subdivide9(Mesh mesh)
    {
        var pass = new MeshSubdivider(mesh);
        var t = pass.source;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            int i1 = t[i], i2 = t[i + 1], i3 = t[i + 2];
            var e = pass.NewVertex9(i1, i2, i1);
            var f = pass.NewVertex9(i2, i1, i2);
            var g = pass.NewVertex9(i2, i3, i2);
            var h = pass.NewVertex9(i3, i2, i3);
            var k = pass.NewVertex9(i3, i1, i3);
            var l = pass.NewVertex9(i1, i3, i1);
            var m = pass.NewVertex9(i1, i2, i3);
            pass.Add(i1, e, l);
            pass.Add(i2, g, f);
            pass.Add(i3, k, h);
            pass.Add(m, e, f);
            pass.Add(m, g, h);
            pass.Add(m, k, l);
            pass.Add(m, l, e);
            pass.Add(m, f, g);
            pass.Add(m, h, k);
        }
        pass.WriteBack(mesh);
    }

    /// <summary>An independent copy of the mesh.</summary>
    public static Mesh DuplicateMesh(Mesh mesh)
    {
        var copy = new Mesh(mesh.Name);
        copy.SetVertices(mesh.VertexSpan);
        copy.SetTriangles(mesh.TriangleSpan);
        copy.SetUVs(mesh.UvSpan);
        copy.SetColors(mesh.ColorSpan);
        copy.Bounds = mesh.Bounds;
        if (mesh.IsDynamic) copy.MarkDynamic();
        return copy;
    }

    int Midpoint(int i1, int i2)
    {
        if (newVertices.TryGetValue(EdgeKeys.Of(i1, i2), out var found) || newVertices.TryGetValue(EdgeKeys.Of(i2, i1), out found)) return found;
        var index = NewVertex(i1, i2, i2, 2);
        newVertices[EdgeKeys.Of(i2, i1)] = index;
        return index;
    }

    int NewVertex9(int i1, int i2, int i3)
    {
        if (i3 != i1 && i3 != i2) return NewVertex(i1, i2, i3, 3);
        var key = EdgeKeys.Of(i2, i1);
        if (newVertices.TryGetValue(key, out var found)) return found;
        var index = NewVertex(i1, i2, i3, 3);
        newVertices[key] = index;
        return index;
    }

    /// <summary>The mean of the sources (i1, i2 for two; i1, i2, i3 for three) in every attribute the mesh has.</summary>
    int NewVertex(int i1, int i2, int i3, int count)
    {
        var index = vertices.Count;
        vertices.Add(count == 2 ? (vertices[i1] + vertices[i2]) * 0.5f : (vertices[i1] + vertices[i2] + vertices[i3]) / 3f);
        if (colors.Count > 0)
        {
            var c1 = colors[i1];
            var c2 = colors[i2];
            var c3 = count == 2 ? default : colors[i3];
            var s = 1f / count;
            colors.Add(new Color((c1.R + c2.R + c3.R) * s, (c1.G + c2.G + c3.G) * s, (c1.B + c2.B + c3.B) * s, (c1.A + c2.A + c3.A) * s));
        }
        if (uv.Count > 0) uv.Add(count == 2 ? (uv[i1] + uv[i2]) * 0.5f : (uv[i1] + uv[i2] + uv[i3]) / 3f);
        return index;
    }

    float Area(int i1, int i2, int i3) => Vector3.Cross(vertices[i1] - vertices[i2], vertices[i1] - vertices[i3]).Length() * 0.5f;

    void Add(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    void WriteBack(Mesh mesh)
    {
        mesh.SetVertices(vertices);
        if (colors.Count > 0) mesh.SetColors(colors);
        if (uv.Count > 0) mesh.SetUVs(uv);
        mesh.SetTriangles(indices);
    }
}

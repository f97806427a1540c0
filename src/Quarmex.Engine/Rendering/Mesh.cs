using System.Numerics;

namespace Quarmex.Engine.Rendering;

/// <summary>
/// Dynamic triangle geometry: vertices, triangle indices, uvs and per-vertex colours, replaced in place (buffers are
/// reused when the sizes fit). The array properties copy (as read-outs); the Set methods and the spans avoid copies.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices drawn in one call; bigger meshes are drawn in chunks.</summary>
    public const int MaxVerticesPerChunk = 65535;

    Vector3[] vertices = Array.Empty<Vector3>();
    int vertexCount;
    int[] triangles = Array.Empty<int>();
    int indexCount;
    Vector2[] uv = Array.Empty<Vector2>();
    int uvCount;
    Color[] colors = Array.Empty<Color>();
    int colorCount;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Increments on every change of the geometry.</summary>
    public int Version { get; private set; }

    /// <summary>A hint that the mesh changes often (kept for the game; buffers are always reused).</summary>
    public bool IsDynamic { get; private set; }

    public int VertexCount => vertexCount;
    public int IndexCount => indexCount;

    public Bounds Bounds { get; set; }

    public ReadOnlySpan<Vector3> VertexSpan => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<int> TriangleSpan => triangles.AsSpan(0, indexCount);
    public ReadOnlySpan<Vector2> UvSpan => uv.AsSpan(0, uvCount);
    public ReadOnlySpan<Color> ColorSpan => colors.AsSpan(0, colorCount);

    public Vector3[] Vertices
    {
        get => VertexSpan.ToArray();
        set => SetVertices(value);
    }

    public int[] Triangles
    {
        get => TriangleSpan.ToArray();
        set => SetTriangles(value);
    }

    public Vector2[] Uv
    {
        get => UvSpan.ToArray();
        set => SetUVs(value);
    }

    public Color[] Colors
    {
        get => ColorSpan.ToArray();
        set => SetColors(value);
    }

    public void MarkDynamic() => IsDynamic = true;

    public void SetVertices(ReadOnlySpan<Vector3> source)
    {
        Copy(source, ref vertices, ref vertexCount);
        Version++;
    }

    public void SetVertices(List<Vector3> source) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(source));

    /// <summary>Sets the triangle indices; indices outside the vertices are skipped when drawn.</summary>
    public void SetTriangles(ReadOnlySpan<int> source)
    {
        if (source.Length % 3 != 0) throw new ArgumentException($"Triangle indices come in threes; got {source.Length}");
        Copy(source, ref triangles, ref indexCount);
        Version++;
    }

    public void SetTriangles(List<int> source) => SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(source));

    public void SetUVs(ReadOnlySpan<Vector2> source)
    {
        Copy(source, ref uv, ref uvCount);
        Version++;
    }

    public void SetUVs(List<Vector2> source) => SetUVs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(source));

    public void SetColors(ReadOnlySpan<Color> source)
    {
        Copy(source, ref colors, ref colorCount);
        Version++;
    }

    public void SetColors(List<Color> source) => SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(source));

    static void Copy<T>(ReadOnlySpan<T> source, ref T[] into, ref int count)
    {
        if (into.Length < source.Length) into = new T[source.Length];
        source.CopyTo(into);
        count = source.Length;
    }

    /// <summary>Empties the mesh (the buffers are kept for reuse).</summary>
    public void Clear()
    {
        vertexCount = indexCount = uvCount = colorCount = 0;
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertexCount == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertexCount; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }
}

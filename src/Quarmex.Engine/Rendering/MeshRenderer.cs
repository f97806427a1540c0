/*
 * Draws a mesh from cached chunks of 2D positions, colours, uvs and remapped indices. Render finds
 * the mesh through CurrentMesh, calls Rebuild when the mesh object or its Version differs from the
 * cached pair, then submits the chunks with the material's tint, texture and blend mode. Rebuild
 * walks the triangles, using NextChunk to reuse buffers and Map to give each vertex an index local
 * to its chunk. Tint, uv scale and offset are applied at draw time, so changing the material does
 * not force a rebuild. The bounds have a cache of their own, checked separately from the chunks.
 */
using System.Numerics;

namespace Quarmex.Engine.Rendering;

/// <summary>
/// Draws the MeshFilter's mesh: per-vertex colours times the material tint, "_MainTex" (the property block's when
/// it sets one) with the material's offset and scale.
/// Meshes of more than 65,535 vertices are cut into chunks (cached until the mesh changes).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    sealed class Chunk
    {
        public Vector2[] Positions = Array.Empty<Vector2>();
        public Color[] Colors = Array.Empty<Color>();
        public Vector2[] Uvs = Array.Empty<Vector2>();
        public int[] Indices = Array.Empty<int>();
        public int VertexCount, IndexCount;
    }

    MeshFilter? filter;
    readonly List<Chunk> chunks = new();
    int chunkCount;
    Mesh? cachedMesh;
    int cachedVersion = -1;
    /// <summary>
    /// remap[v] is the index of mesh vertex v in the current chunk, valid only while remapStamp[v]
    /// equals stamp; raising stamp forgets the mappings without clearing the arrays.
    /// </summary>
    int[] remap = Array.Empty<int>();
    int[] remapStamp = Array.Empty<int>();
    int stamp;

    /// <summary>Chunks the mesh was drawn in at the latest draw.</summary>
    public int ChunkCount => chunkCount;

    Mesh? CurrentMesh
    {
        get
        {
            // The lookup is repeated while no live filter is held. SharedMesh is read rather than
            // Mesh, so asking for bounds or drawing does not create an empty mesh.
            if (!filter.IsAlive()) filter = GetComponent<MeshFilter>();
            return filter?.SharedMesh;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var mesh = CurrentMesh;
            if (mesh == null) return default;
            // Culling asks every frame; most meshes (the ground's, the decorations') stand still, so the bounds are
            // kept until the placement (the transform's version, bumped down the tree), the mesh or its extent changes.
            var version = Transform.Version;
            var b = mesh.Bounds;
            // Assigning Mesh.Bounds does not raise Mesh.Version, so the extent itself is compared.
            if (!boundsKnown || version != boundsVersion || !ReferenceEquals(mesh, boundsMesh) || b != boundsLocal)
            {
                bounds = WorldBoundsOf(new Rect(b.Min.X, b.Min.Y, b.Size.X, b.Size.Y));
                boundsKnown = true;
                boundsVersion = version;
                boundsMesh = mesh;
                boundsLocal = b;
            }
            return bounds;
        }
    }

    Bounds bounds, boundsLocal;
    bool boundsKnown;
    int boundsVersion;
    Mesh? boundsMesh;

    internal override void Render(in RenderContext context)
    {
        var mesh = CurrentMesh;
        if (mesh == null || mesh.IndexCount < 3 || mesh.VertexCount == 0) return;
        if (!ReferenceEquals(mesh, cachedMesh) || mesh.Version != cachedVersion) Rebuild(mesh);
        var tint = MaterialTint;
        if (tint.A <= 0f) return;
        var b = context.Backend;
        b.SetBlendMode(MaterialBlend);
        // Chunk positions stay in mesh space, so a moved object needs only a new matrix, not a
        // rebuild.
        b.SetTransform(WorldMatrix2D * context.View);
        var material = SharedMaterial;
        var texture = MaterialTexture;
        var id = texture != null ? texture.GetId(b) : TextureId.None;
        var offset = material?.MainTextureOffset ?? Vector2.Zero;
        var scale = material?.MainTextureScale ?? Vector2.One;
        var plainUv = offset == Vector2.Zero && scale == Vector2.One;
        for (var i = 0; i < chunkCount; i++)
        {
            var c = chunks[i];
            var n = c.VertexCount;
            ReadOnlySpan<Color> colors = c.Colors.AsSpan(0, n);
            // Tinted colours go to a scratch buffer because the chunk's own must stay untinted for
            // later draws; a white tint skips the copy.
            if (tint != Color.White)
            {
                var t = RenderScratch.Colors(n);
                for (var k = 0; k < n; k++) t[k] = c.Colors[k] * tint;
                colors = t.AsSpan(0, n);
            }
            if (id.IsValid)
            {
                ReadOnlySpan<Vector2> uvs = c.Uvs.AsSpan(0, n);
                if (!plainUv)
                {
                    var u = RenderScratch.Uvs(n);
                    // Scale comes before offset: a coordinate of 0.5 with scale 2 and offset 0.25
                    // gives 1.25.
                    for (var k = 0; k < n; k++) u[k] = c.Uvs[k] * scale + offset;
                    uvs = u.AsSpan(0, n);
                }
                b.FillTexturedTriangles(id, c.Positions.AsSpan(0, n), uvs, colors, c.Indices.AsSpan(0, c.IndexCount));
            }
            else b.FillTriangles(c.Positions.AsSpan(0, n), colors, c.Indices.AsSpan(0, c.IndexCount));
        }
        // Puts the mode back to Alpha for whatever draws next; the early returns above leave
        // before it is changed.
        b.SetBlendMode(BlendMode.Alpha);
    }

    void Rebuild(Mesh mesh)
    {
        cachedMesh = mesh;
        cachedVersion = mesh.Version;
        chunkCount = 0;
        var verts = mesh.VertexSpan;
        var tris = mesh.TriangleSpan;
        var cols = mesh.ColorSpan;
        var uvs = mesh.UvSpan;
        var n = verts.Length;
        // Colours or uvs fewer than the vertices are ignored as a whole, and Map then writes white
        // or a zero uv for each vertex.
        var hasColors = cols.Length >= n;
        var hasUvs = uvs.Length >= n;
        if (remap.Length < n)
        {
            remap = new int[n];
            remapStamp = new int[n];
        }
        Chunk? chunk = null;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // The uint cast turns a negative index into a huge one (-1 becomes 4294967295), so one
            // comparison rejects both ends of the range.
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            // A triangle is never split between chunks. With 65534 vertices in the chunk, one new
            // vertex still fits (65535), but two would make 65536 and start another chunk.
            if (chunk == null || chunk.VertexCount + NewVertices(a, b, c) > Mesh.MaxVerticesPerChunk)
            {
                chunk = NextChunk(Math.Min(n, Mesh.MaxVerticesPerChunk), tris.Length);
                // The first chunk gets stamp 1, so the zeros in a newly allocated remapStamp do
                // not count as mapped.
                stamp++;
            }
            chunk.Indices[chunk.IndexCount++] = Map(chunk, a, verts, cols, uvs, hasColors, hasUvs);
            chunk.Indices[chunk.IndexCount++] = Map(chunk, b, verts, cols, uvs, hasColors, hasUvs);
            chunk.Indices[chunk.IndexCount++] = Map(chunk, c, verts, cols, uvs, hasColors, hasUvs);
        }
    }

    /// <summary>Vertices a triangle would add to the current chunk.</summary>
    int NewVertices(int a, int b, int c)
    {
        // Corners that repeat within the triangle count once: 4, 4, 7 with none mapped yet adds 2.
        var n = remapStamp[a] == stamp ? 0 : 1;
        if (remapStamp[b] != stamp && b != a) n++;
        if (remapStamp[c] != stamp && c != a && c != b) n++;
        return n;
    }

    Chunk NextChunk(int vertexCapacity, int indexCapacity)
    {
        if (chunkCount == chunks.Count) chunks.Add(new Chunk());
        var ch = chunks[chunkCount++];
        // The three vertex arrays are always allocated together, so the length of Positions stands
        // for all of them.
        if (ch.Positions.Length < vertexCapacity)
        {
            ch.Positions = new Vector2[vertexCapacity];
            ch.Colors = new Color[vertexCapacity];
            ch.Uvs = new Vector2[vertexCapacity];
        }
        if (ch.Indices.Length < indexCapacity) ch.Indices = new int[indexCapacity];
        ch.VertexCount = 0;
        ch.IndexCount = 0;
        return ch;
    }

    int Map(Chunk ch, int v, ReadOnlySpan<Vector3> verts, ReadOnlySpan<Color> cols, ReadOnlySpan<Vector2> uvs, bool hasColors, bool hasUvs)
    {
        if (remapStamp[v] == stamp) return remap[v];
        var i = ch.VertexCount++;
        ch.Positions[i] = new Vector2(verts[v].X, verts[v].Y);
        ch.Colors[i] = hasColors ? cols[v] : Color.White;
        ch.Uvs[i] = hasUvs ? uvs[v] : Vector2.Zero;
        remapStamp[v] = stamp;
        remap[v] = i;
        return i;
    }
}

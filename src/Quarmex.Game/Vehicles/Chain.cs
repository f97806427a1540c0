using System.Numerics;
using Quarmex.Game.Tanks;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// The track chain: a band of quads drawn around the <see cref="ChainWayPoint"/>s under the chain's parent, its
/// texture scrolling with the wheels. Draws into the mesh of the object's mesh filter; buffers are made once.
/// </summary>
public sealed class Chain : Behaviour
{
    public static float tiling = 6f;

    /// <summary>The chain's thickness and its scroll scale.</summary>
    public static float size = 0.15f;

    public float direction = 1f;

    /// <summary>Set by the wheeled body each frame (the wheel motor speed).</summary>
    public float wheelSpeed;

    /// <summary>The scroll position.</summary>
    public float offset;

    public List<ChainWayPoint>? chainWayPoints;
    public Vector3[]? vertices;
    public Vector2[]? uvs;
    public int[]? indices;

    int pointCount;
    MeshFilter? filter;

    /// <summary>The number of chain points (inner vertices), the first way point counted twice.</summary>
    public int PointCount => pointCount;

    protected override void OnEnable()
    {
        CollectWayPoints();
        MakeArrays();
    }

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        if (p.Z != -0.5f) Transform.LocalPosition = new Vector3(p.X, p.Y, -0.5f);
        offset -= size * wheelSpeed * direction * Time.DeltaTime;
        if (chainWayPoints == null || chainWayPoints.Count == 0)
        {
            CollectWayPoints();
            MakeArrays();
        }
        BuildMesh();
    }

    /// <summary>Mirrors the chain: it runs the other way, and every way point (not the closing repeat) is mirrored in x.</summary>
    public void Flip()
    {
        direction = -direction;
        if (chainWayPoints == null) return;
        for (var w = 0; w < chainWayPoints.Count - 1; w++)
        {
            var wp = chainWayPoints[w];
            if (!wp.IsAlive()) continue;
            var lp = wp.Transform.LocalPosition;
            wp.Transform.LocalPosition = new Vector3(-lp.X, lp.Y, lp.Z);
            for (var i = 0; i < wp.pointAngles.Length; i++) wp.pointAngles[i] = -wp.pointAngles[i];
        }
    }

    void CollectWayPoints()
    {
        chainWayPoints ??= new List<ChainWayPoint>();
        chainWayPoints.Clear();
        var parent = Transform.Parent;
        if (parent != null) parent.GameObject.GetComponentsInChildren(chainWayPoints, true);
        if (chainWayPoints.Count > 0) chainWayPoints.Add(chainWayPoints[0]);
        pointCount = 0;
        foreach (var wp in chainWayPoints) pointCount += wp.pointAngles.Length;
    }

    void MakeArrays()
    {
        vertices ??= new Vector3[2 * pointCount];
        uvs ??= new Vector2[2 * pointCount];
        indices ??= new int[6 * pointCount];
    }

    // What the mesh was last built from: a chain whose points have not moved against it (the usual case, the way
    // points ride on the hull) only scrolls its texture, and a standing one changes nothing.
    Mesh? builtMesh;
    int builtVersion, builtCount = -1;
    float builtOffset;

    void BuildMesh()
    {
        var n = pointCount;
        if (chainWayPoints == null || vertices == null || uvs == null || indices == null) return;
        // The arrays are never resized; a chain whose way points grew draws what fits.
        n = Math.Min(n, Math.Min(vertices.Length / 2, Math.Min(uvs.Length / 2, indices.Length / 6)));
        if (n < 2) return;
        var k = 0;
        var same = true;
        foreach (var wp in chainWayPoints)
        {
            if (!wp.IsAlive()) continue;
            for (var i = 0; i < wp.pointAngles.Length && k < n; i++, k++)
            {
                wp.GetEdges(i, size, out var inner, out var outer);
                same &= inner == vertices[k] && outer == vertices[n + k];
                vertices[k] = inner;
                vertices[n + k] = outer;
            }
        }

        if (!filter.IsAlive()) filter = GetComponent<MeshFilter>();
        var mesh = filter?.SharedMesh;
        // The mesh as this chain left it, with as many points: its triangles are still the ones to draw.
        var meshKept = mesh != null && n == builtCount && ReferenceEquals(mesh, builtMesh) && mesh.Version == builtVersion;
        var shapeKept = same && meshKept;
        if (shapeKept && offset == builtOffset) return;

        var u = -size * offset;
        for (var j = 0; j < n; j++)
        {
            if (j > 0) u += tiling * Vector3.Distance(vertices[n + j], vertices[n + j - 1]);
            uvs[j] = new Vector2(u, 0f);
            uvs[n + j] = new Vector2(u, 1f);
        }
        if (shapeKept)
        {
            mesh!.SetUVs(uvs.AsSpan(0, 2 * n));
            Remember(mesh, n);
            return;
        }
        if (meshKept)
        {
            // The way points moved against the chain (the suspension works): the band moves with them over the same triangles.
            mesh!.SetVertices(vertices.AsSpan(0, 2 * n));
            mesh.SetUVs(uvs.AsSpan(0, 2 * n));
            mesh.RecalculateBounds();
            Remember(mesh, n);
            return;
        }
        var t = 0;
        for (var q = 0; q < n - 1; q++)
        {
            indices[t++] = q; indices[t++] = n + q; indices[t++] = q + 1;
            indices[t++] = n + q; indices[t++] = n + q + 1; indices[t++] = q + 1;
        }
        for (; t < 6 * n; t++) indices[t] = 0;

        if (filter == null) return;
        if (mesh == null)
        {
            mesh = new Mesh("Chain");
            mesh.MarkDynamic();
            filter.SharedMesh = mesh;
        }
        else mesh.Clear();
        mesh.SetVertices(vertices.AsSpan(0, 2 * n));
        mesh.SetTriangles(indices.AsSpan(0, 6 * n));
        mesh.SetUVs(uvs.AsSpan(0, 2 * n));
        mesh.RecalculateBounds();
        Remember(mesh, n);
    }

    void Remember(Mesh mesh, int n)
    {
        builtMesh = mesh;
        builtVersion = mesh.Version;
        builtCount = n;
        builtOffset = offset;
    }
}

using System.Numerics;
using Quarmex.Engine;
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
        Hold();
    }

    // What the latest update read from the way points, built into the mesh just before the world is drawn and only
    // when a camera may see the chain (ChainDrawing): the chains of tanks far off screen build no mesh, and one that
    // comes into view is drawn from exactly what its update read, as if built there.
    ChainWayPoint?[] heldPoints = [];
    Vector3[] heldAt = [];
    float[] heldOffset = [];
    float[]?[] heldAngles = [];
    float heldScroll;
    int heldCount;

    /// <summary>True while the latest update's reading waits to be built into the mesh.</summary>
    internal bool Holding { get; private set; }

    void Hold()
    {
        var points = chainWayPoints;
        if (points == null) return;
        var c = points.Count;
        var reach = 0f;
        if (heldPoints.Length != c)
        {
            heldPoints = new ChainWayPoint?[c];
            heldAt = new Vector3[c];
            heldOffset = new float[c];
            heldAngles = new float[]?[c];
        }
        for (var w = 0; w < c; w++)
        {
            var wp = points[w];
            if (!wp.IsAlive())
            {
                heldPoints[w] = null;
                heldAngles[w] = null;
                continue;
            }
            heldPoints[w] = wp;
            var at = wp.Transform.LocalPosition;
            heldAt[w] = at;
            heldOffset[w] = wp.offset;
            heldAngles[w] = wp.pointAngles;
            // Every vertex of the point lies within its offset (and the chain's thickness) of it.
            reach = MathF.Max(reach, at.Length() + MathF.Max(MathF.Abs(wp.offset), MathF.Abs(wp.offset + size)));
        }
        heldReach = reach;
        heldScroll = offset;
        heldCount = pointCount;
        if (Holding) return;
        Holding = true;
        ChainDrawing.Hold(this);
    }

    /// <summary>Builds the held reading into the mesh now.</summary>
    internal void BuildHeld()
    {
        if (!Holding) return;
        Holding = false;
        BuildMesh();
    }

    // How far from the chain's origin (in its own space) the held band and the mesh last built reach at most.
    float heldReach, builtReach;

    /// <summary>
    /// Whether a camera looking at <paramref name="view"/> may see the chain: a disc round where the chain stands now
    /// that holds its band as held and its mesh as last built (with the boxes drawn round them) meets the view.
    /// </summary>
    internal bool MayShowIn(Rect view)
    {
        var m = Transform.LocalToWorldMatrix;
        var scale = MathF.Sqrt(MathF.Max(MathF.Max(
            m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
            m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
        // A box round a disc reaches out to its corners: 1.5 covers the square root of 2, and a little for the floats.
        var r = 1.5f * MathF.Max(heldReach, builtReach) * scale + 0.05f;
        var x = m.M41;
        var y = m.M42;
        // NaN anywhere: not provably out of view.
        if (!float.IsFinite(r + x + y)) return true;
        return !(x + r < view.XMin || x - r > view.XMax || y + r < view.YMin || y - r > view.YMax);
    }

    /// <summary>Mirrors the chain: it runs the other way, and every way point (not the closing repeat) is mirrored in x.</summary>
    public void Flip()
    {
        direction = -direction;
        if (chainWayPoints == null) return;
        // A reading held for drawing keeps the fans as they were read.
        if (Holding)
            for (var w = 0; w < heldAngles.Length; w++)
                if (heldAngles[w] is { } held) heldAngles[w] = (float[])held.Clone();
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

    /// <summary>Builds the mesh from the held reading (the way points, their fans and the scroll as the update read them).</summary>
    void BuildMesh()
    {
        var n = heldCount;
        if (chainWayPoints == null || vertices == null || uvs == null || indices == null) return;
        // The arrays are never resized; a chain whose way points grew draws what fits.
        n = Math.Min(n, Math.Min(vertices.Length / 2, Math.Min(uvs.Length / 2, indices.Length / 6)));
        if (n < 2) return;
        var k = 0;
        var same = true;
        for (var w = 0; w < heldPoints.Length; w++)
        {
            var wp = heldPoints[w];
            var angles = heldAngles[w];
            if (wp == null || angles == null) continue;
            var at = heldAt[w];
            var pointOffset = heldOffset[w];
            for (var i = 0; i < angles.Length && k < n; i++, k++)
            {
                wp.EdgesAt(i, angles[i], at, pointOffset, size, out var inner, out var outer);
                same &= inner == vertices[k] && outer == vertices[n + k];
                vertices[k] = inner;
                vertices[n + k] = outer;
            }
        }
        var offset = heldScroll;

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
        builtReach = heldReach;
        builtMesh = mesh;
        builtVersion = mesh.Version;
        builtCount = n;
        builtOffset = heldScroll;
    }
}

/// <summary>
/// Builds the chain meshes held since their updates just before the world pass draws: each one a camera may see, and
/// every one while no camera looks (nothing is culled then, and the meshes are all there is to read). A chain left
/// unbuilt stays held until it may be seen.
/// </summary>
sealed class ChainDrawing : IRenderPass
{
    static readonly ChainDrawing Pass = new();
    static readonly List<Chain> held = new();
    static readonly List<Rect> views = new();

    static ChainDrawing() => EngineLoop.ResetHooks += held.Clear;

    /// <summary>Just before the world pass.</summary>
    public int Order => -1;

    internal static void Hold(Chain chain)
    {
        held.Add(chain);
        EngineLoop.AddRenderPass(Pass);
    }

    public void Render(IRenderBackend backend)
    {
        if (held.Count == 0) return;
        views.Clear();
        var cameras = Camera.AllCameras;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled) views.Add(cameras[i].ViewBounds);
        var kept = 0;
        for (var i = 0; i < held.Count; i++)
        {
            var chain = held[i];
            if (!chain.IsAlive() || !chain.Holding) continue;
            if (views.Count == 0 || MayShow(chain))
            {
                chain.BuildHeld();
                continue;
            }
            held[kept++] = chain;
        }
        held.RemoveRange(kept, held.Count - kept);
    }

    static bool MayShow(Chain chain)
    {
        foreach (var view in views)
            if (chain.MayShowIn(view)) return true;
        return false;
    }
}

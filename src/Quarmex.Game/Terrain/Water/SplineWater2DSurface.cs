using System.Numerics;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Water;

/// <summary>
/// One stretch of water along its owner's spline: sampled into surface points with one spring column each, drawn as
/// a textured band, a mask band and a subtractive band (and an optional outline line), with small triggers that tell
/// which bodies touch which columns. It simulates in the physics step and moves its vertices every frame.
/// </summary>
public sealed partial class SplineWater2DSurface : Behaviour
{
    public const string TexturedMeshName = "Textured Mesh";
    public const string NegativeMeshName = "NegativeMesh";
    public const string MaskMeshName = "Mask Mesh";
    public const string LineName = "Line";
    public const string TriggersName = "Triggers";
    public const string AdditionalColliderName = "Additional Collider";

    /// <summary>The normal of every point for vertical segments.</summary>
    public static readonly Vector2 flatNormal = new(0f, 1f);

    public BezierSpline? spline;
    public SplineWater2D? water;
    public int indexBegin, indexEnd;
    public int nodecount;
    public int edgecount;
    public List<Vector3> surfacePoints = new();
    public bool isMeshCreated;
    public Water2DMaterial.MeshSegmentType localMeshSegmentType = Water2DMaterial.MeshSegmentType.Curve;
    public Vector2[]? normals;
    public Vector3[]? baseVertices;
    public Vector3[]? meshVertices;
    public int[]? triangles;
    public Material? copyMaterial;
    public GameObject? meshObject;
    public Mesh? mesh;
    public MeshFilter? filter;
    public MeshRenderer? meshRenderer;
    public GameObject? subtractiveMaskObject;
    public Mesh? subtrativeMaskMesh;
    public MeshFilter? subtractiveMaskFilter;
    public MeshRenderer? subtractiveMaskMeshRenderer;
    public Vector3[]? subtractiveMaskVertices;
    public GameObject? maskMeshObject;
    public Mesh? maskMesh;
    public MeshFilter? maskFilter;
    public MeshRenderer? maskMeshRenderer;
    public LineRenderer? lineRenderer;
    public GameObject? lineRendererObject;
    public GameObject? collidersObject;
    public GameObject? extraCollidersObject;
    public List<SplineWaterInternalColliderGroup> internalColliderGroups = new();
    public List<SplineWaterInternalCollider> internalColliders = new();

    /// <summary>The surface spans the whole closed spline (its line loops).</summary>
    bool SpansWholeLoop => spline != null && spline.Loop && indexBegin == 0 && indexEnd == LastIndex;

    /// <summary>The last index a stretch may reach: the last point, one more on a closed spline.</summary>
    int LastIndex => spline == null ? 0 : spline.LastPointIndex + (spline.Loop ? 1 : 0);

    protected override void Awake() => FindSpline();

    protected override void Start() => FindSpline();

    // ---- binding ----

    /// <summary>Binds to the owner and its spline, sets the stretch and clamps it.</summary>
    public void SetParent(SplineWater2D parentWater, int begin, int end)
    {
        water = parentWater;
        spline = parentWater.spline ?? parentWater.GetComponent<BezierSpline>();
        indexBegin = begin;
        indexEnd = end;
        ValidateIndices();
    }

    /// <summary>Clamps the stretch to the spline's points.</summary>
    public void ValidateIndices()
    {
        if (spline == null) return;
        var c = LastIndex;
        if (indexBegin < 0) indexBegin = 0;
        else if (indexBegin >= c) indexBegin = c - 1;
        if (indexEnd > c) indexEnd = c;
        else if (indexEnd <= 0) indexEnd = 1;
    }

    public void RefreshParentWater(SplineWater2D parentWater)
    {
        if (!ReferenceEquals(water, parentWater)) water = parentWater;
        var s = parentWater.spline ?? parentWater.GetComponent<BezierSpline>();
        if (!ReferenceEquals(spline, s)) spline = s;
    }

    public void FindSpline()
    {
        if (water.IsAlive() && !spline.IsAlive()) spline = water!.GetComponent<BezierSpline>();
    }

    // ---- reads ----

    public int GetIndexCount() => y?.Length ?? 0;

    public int GetPointCount() => nodecount;

    public Mesh? GetMesh() => mesh;

    public SplineWater2D? GetWaterParent() => water;

    public void SetTestPanel(Water2DTestPanel? panel) => testPanel = panel;

    // ---- per frame ----

    protected override void Update()
    {
        if (!water.IsAlive()) return;
        HandleCollidersEnteringList();
        HandleCollidersExitingList();
        UpdateMeshes();
    }
}

using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>
/// Turns a spline's polyline into 2D colliders under a "colliders" child: one edge collider per run of equal terrain
/// type (or one for the whole curve without an architecture) and a polygon collider for a closed or skirted spline.
/// As a component it rebuilds its spline's colliders on the frame after the spline changed.
/// </summary>
public sealed class SplineColliderCreator : Behaviour
{
    public static string decorationNodeName = "colliders";

    public BezierSpline? spline;
    public Terrain2DArchitecture? arch;
    public bool useObjectLayer = true;
    public SplineColliderSettings physicsSettings = new();
    public bool refreshOnNextUpdate;
    public BezierSpline.OnRefreshCallback? refreshCallback;

    // ---- the component ----

    protected override void Awake() => Bind();

    /// <summary>Leaves the previous spline, finds the spline and architecture on the object and listens to the spline.</summary>
    public void Bind()
    {
        if (spline.IsAlive() && refreshCallback != null) spline!.onRefreshCallback -= refreshCallback;
        spline = GetComponent<BezierSpline>();
        arch = GetComponent<Terrain2DArchitecture>();
        refreshCallback = Refresh;
        if (spline != null) spline.onRefreshCallback += refreshCallback;
    }

    /// <summary>The settings were edited: rebind and rebuild on the next frame.</summary>
    public void OnSettingsChanged()
    {
        Bind();
        refreshOnNextUpdate = true;
    }

    /// <summary>The spline's refresh notification.</summary>
    public void Refresh()
    {
        if (IsActiveAndEnabled) refreshOnNextUpdate = true;
    }

    protected override void Update()
    {
        if (!refreshOnNextUpdate) return;
        refreshOnNextUpdate = false;
        physicsSettings.Refresh();
        CreateColliders(spline, physicsSettings, useObjectLayer ? GameObject.Layer : -1, false);
    }

    protected override void OnDestroy()
    {
        if (spline.IsAlive() && refreshCallback != null) spline!.onRefreshCallback -= refreshCallback;
    }

    // ---- building ----

    static bool On(PhysicsSettings? s) => s != null && s.enabled;

    /// <summary>Removes the spline's colliders and builds new ones from the settings.</summary>
    public static void CreateColliders(BezierSpline? spline, SplineColliderSettings settings, int objectLayer, bool usedByComposite)
    {
        if (!spline.IsAlive()) return;
        Clear(spline!.GameObject);
        spline.RefreshIfMissingData();
        var arch = spline.GetComponent<Terrain2DArchitecture>();
        if (arch == null)
        {
            if (On(settings.edgeCollider)) CreateChildrenAndColliderEdges(spline, settings.edgeCollider, objectLayer);
            if (On(settings.polygonCollider)) CreateChildrenAndColliderPolygon(spline, settings.polygonCollider, true, 0f, objectLayer, usedByComposite);
            return;
        }
        if (!On(settings.polygonCollider) && !On(settings.edgeCollider) && !On(settings.groundCollider) && !On(settings.leftWallCollider)
            && !On(settings.wallCollider) && !On(settings.ceilingCollider)) return;
        var list = arch.GetCurrentSegmentsInfo();
        if (list == null || list.Count == 0)
        {
            arch.Refresh();
            list = arch.GetCurrentSegmentsInfo();
        }
        if (settings.physicsSettingsByTerrainType.Count == 0) settings.Refresh();
        foreach (var info in list) CreateChildrenAndColliderEdges(spline, settings, info, objectLayer);
        var exterior = arch.aspect is Terrain2DArchitecture.Aspect.AUTO or Terrain2DArchitecture.Aspect.EXTERIOR;
        CreateChildrenAndColliderPolygon(spline, settings, exterior, arch.exteriorMargin, objectLayer);
    }

    /// <summary>Destroys at once every "colliders" child of <paramref name="obj"/>.</summary>
    public static void Clear(GameObject? obj)
    {
        if (!obj.IsAlive()) return;
        var t = obj!.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Name == decorationNodeName) DestroyImmediate(child.GameObject);
        }
    }

    static GameObject Node(BezierSpline spline, int objectLayer)
    {
        var node = Utils.CreateOrFindChildNode(spline.Transform, decorationNodeName);
        if (objectLayer >= 0 && node.Layer != objectLayer) node.Layer = objectLayer;
        return node;
    }

    static GameObject Child(BezierSpline spline, string name, int objectLayer)
    {
        var go = Utils.CreateChildNodeConsecutiveName(Node(spline, objectLayer).Transform, name);
        if (objectLayer >= 0) go.Layer = objectLayer;
        return go;
    }

    // A run's points on their way into its collider, which keeps its own copy: one list serves every run.
    [ThreadStatic] static List<Vector2>? runPoints;

    // The collider is set up on the inactive object so that its shapes are built once, on activation.
    static EdgeCollider2D AddEdge(GameObject go, PhysicsSettings s, List<Vector3> points, int begin, int end)
    {
        var pts = runPoints ??= new List<Vector2>();
        pts.Clear();
        for (var i = begin; i <= end; i++) pts.Add(new Vector2(points[i].X, points[i].Y));
        go.SetActive(false);
        var edge = go.AddComponent<EdgeCollider2D>();
        edge.SharedMaterial = s.material;
        edge.IsTrigger = s.isTrigger;
        edge.EdgeRadius = s.radius;
        edge.SetPoints(pts);
        pts.Clear();
        go.SetActive(true);
        return edge;
    }

    static PolygonCollider2D AddPolygon(GameObject go, PhysicsSettings s, IReadOnlyList<Vector2> points)
    {
        go.SetActive(false);
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.SharedMaterial = s.material;
        poly.IsTrigger = s.isTrigger;
        poly.SetPath(0, points);
        go.SetActive(true);
        return poly;
    }

    /// <summary>The edge collider over the whole polyline.</summary>
    public static void CreateChildrenAndColliderEdges(BezierSpline spline, PhysicsSettings? settings, int objectLayer)
    {
        settings ??= new PhysicsSettings();
        var pts = spline.allStepPoints;
        var go = Child(spline, "edge collider ( 0 -> " + (pts.Count - 1) + ")  [empty Physics]", objectLayer);
        AddEdge(go, settings, pts, 0, pts.Count - 1);
    }

    /// <summary>The edge collider of one run (none when the run's settings are disabled).</summary>
    public static void CreateChildrenAndColliderEdges(BezierSpline spline, SplineColliderSettings settings, SplineSegmentInfo info, int objectLayer)
    {
        var s = settings.GetCurrentSettings(info.terrType);
        if (!On(s)) return;
        var go = Child(spline, "edge collider (" + info.begin + " -> " + info.end + ")" + info.terrType, objectLayer);
        AddEdge(go, s, spline.allStepPoints, info.begin, info.end);
    }

    /// <summary>The polygon collider of a closed spline without an architecture.</summary>
    public static void CreateChildrenAndColliderPolygon(BezierSpline spline, PhysicsSettings? settings, bool exterior, float exteriorMargin, int objectLayer, bool usedByComposite)
    {
        if (!spline.Loop) return;
        settings ??= new PhysicsSettings();
        var points = exterior ? Points2D(spline.allStepPoints) : CavePoints(spline, exteriorMargin);
        AddPolygon(Child(spline, "polygon collider", objectLayer), settings, points);
    }

    /// <summary>The polygon collider with an architecture: closed splines, and open ones with a terrain skirt.</summary>
    public static void CreateChildrenAndColliderPolygon(BezierSpline spline, SplineColliderSettings settings, bool exterior, float exteriorMargin, int objectLayer)
    {
        if (!On(settings.polygonCollider)) return;
        List<Vector2> points;
        if (spline.Loop) points = exterior ? Points2D(spline.allStepPoints) : CavePoints(spline, exteriorMargin);
        else
        {
            var terrain = spline.GetComponent<Terrain2D>();
            if (terrain == null || terrain.skirtType == SkirtType.NONE) return;
            points = SkirtedPoints(spline, terrain);
        }
        AddPolygon(Child(spline, "polygon collider", objectLayer), settings.polygonCollider, points);
    }

    static List<Vector2> Points2D(List<Vector3> pts)
    {
        var list = new List<Vector2>(pts.Count + 2);
        foreach (var p in pts) list.Add(new Vector2(p.X, p.Y));
        return list;
    }

    /// <summary>The outside of a closed curve within its widened box, joined to the curve through a slit at the top-left.</summary>
    static List<Vector2> CavePoints(BezierSpline spline, float margin)
    {
        var b = spline.GetBounds();
        var min = b.Min - new Vector3(margin, margin, 0f);
        var max = b.Max + new Vector3(margin, margin, 0f);
        var tl = new Vector2(min.X, max.Y);
        var list = new List<Vector2> { tl, new(max.X, max.Y), new(max.X, min.Y), new(min.X, min.Y), tl };
        var pts = spline.allStepPoints;
        var closest = spline.GetClosestIndexFromPos(tl.X, tl.Y);
        for (var i = closest; i <= pts.Count - 2; i++) list.Add(new Vector2(pts[i].X, pts[i].Y));
        for (var i = 0; i <= closest; i++) list.Add(new Vector2(pts[i].X, pts[i].Y));
        return list;
    }

    /// <summary>The polyline closed through the two skirt points, the one beyond the last point first.</summary>
    internal static List<Vector2> SkirtedPoints(BezierSpline spline, Terrain2D terrain)
    {
        var list = Points2D(spline.allStepPoints);
        var first = list[0];
        var last = list[^1];
        var extreme = SkirtExtreme(spline, terrain.skirtType);
        list.Add(SkirtPoint(spline, terrain, last, extreme));
        list.Add(SkirtPoint(spline, terrain, first, extreme));
        return list;
    }

    /// <summary>
    /// The step point a skirt of this type closes against (the lowest for BOTTOM, the highest for TOP, the leftmost
    /// for LEFT, the rightmost for RIGHT); zero for the other types. The same for every end of the spline, so found
    /// once for all of them.
    /// </summary>
    internal static Vector3 SkirtExtreme(BezierSpline spline, SkirtType type) => spline.allStepPoints.Count == 0 ? Vector3.Zero : type switch
    {
        SkirtType.TOP => spline.FindHighestPoint(),
        SkirtType.BOTTOM => spline.FindLowestPoint(),
        SkirtType.LEFT => spline.FindMostLeftPoint(),
        SkirtType.RIGHT => spline.FindMostRightPoint(),
        _ => Vector3.Zero,
    };

    /// <summary>The closing point of a skirt for one end of the spline, by the terrain's skirt type; the end itself for NONE.</summary>
    internal static Vector2 SkirtPoint(BezierSpline spline, Terrain2D terrain, Vector2 end) => SkirtPoint(spline, terrain, end, SkirtExtreme(spline, terrain.skirtType));

    /// <summary>The same, with the spline's <see cref="SkirtExtreme"/> already found.</summary>
    internal static Vector2 SkirtPoint(BezierSpline spline, Terrain2D terrain, Vector2 end, Vector3 extreme)
    {
        var d = terrain.skirtData;
        switch (terrain.skirtType)
        {
            case SkirtType.TOP: return new Vector2(end.X, extreme.Y + d.topOffsetMagnitude);
            case SkirtType.BOTTOM: return new Vector2(end.X, extreme.Y - d.bottomOffsetMagnitude);
            case SkirtType.LEFT: return new Vector2(extreme.X - d.leftOffsetMagnitude, end.Y);
            case SkirtType.RIGHT: return new Vector2(extreme.X + d.rightOffsetMagnitude, end.Y);
            case SkirtType.Y_GLOBAL_POSITION: return new Vector2(end.X, spline.Transform.InverseTransformPoint(new Vector3(0f, d.posY, 0f)).Y);
            case SkirtType.X_GLOBAL_POSITION: return new Vector2(spline.Transform.InverseTransformPoint(new Vector3(d.posX, 0f, 0f)).X, end.Y);
            case SkirtType.FIRST_LAST_POINT:
                var rad = d.offsetAngle * MathF.PI / 180f;
                return end + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * d.offsetMagnitude;
            default: return end;
        }
    }
}

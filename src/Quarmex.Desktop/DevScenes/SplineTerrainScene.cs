using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;
using Quarmex.Game.Vehicles;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "spline-terrain": a Journey-like spline road of 300 points (a ramp with a jump, a ledge with an
/// overhang, walls at both ends) and a closed floating island, built as spline terrain with colliders on the layer
/// "Ground". Each sampled stretch is drawn as a line coloured by its class (ground green, walls orange, ceiling red),
/// control points as white dots with their handles, the colliders outlined thinly. The tank-test tank drives it by
/// itself (arrow keys take over) under the physics demo's sky and parallax hills.
/// </summary>
public static class SplineTerrainScene
{
    public const string Name = "spline-terrain";
    public const string MaterialName = "TestGround";
    public const int RoadPointCount = 300;

    static readonly Color Ink = Color.ParseHex("#1b2236");
    static readonly Color SkyBottom = Color.ParseHex("#fde9c4");

    public static void Register() => SceneManager.Register(Name, _ => Build());

    /// <summary>Height of the road's top at x before the features (gentle rolling hills).</summary>
    static float Rolling(float x) => 0.8f * MathF.Sin(x * 0.09f) + 0.35f * MathF.Sin(x * 0.23f + 1f);

    /// <summary>
    /// The road's 300 control points, left to right: a wall up at the start, rolling ground, a ramp up to a kicker
    /// with a drop behind it (the jump), a climb to a ledge whose edge is undercut (the overhang), more rolling
    /// ground and a wall up at the end.
    /// </summary>
    public static List<Vector3> RoadPoints()
    {
        var pts = new List<Vector3> { new(-6f, 14f, 0f), new(-6f, 8f, 0f), new(-5.5f, 3f, 0f) };
        const int road = RoadPointCount - 6;
        const float x0 = -5f, x1 = 296f;
        for (var i = 0; i < road; i++)
        {
            var x = x0 + (x1 - x0) * i / (road - 1);
            float y;
            if (x < 50f) y = Rolling(x);
            else if (x < 80f) y = Rolling(50f) + (x - 50f) / 30f * 5f;                          // the ramp
            else if (x < 81.5f) y = Rolling(50f) + 5f - (x - 80f) / 1.5f * 6f;                   // the drop behind the kicker
            else if (x < 95f) y = Rolling(50f) - 1f + (x - 81.5f) / 13.5f * (Rolling(95f) - Rolling(50f) + 1f);
            else if (x < 140f) y = Rolling(x);
            else if (x < 170f) y = Rolling(140f) + (x - 140f) / 30f * 4.5f;                     // the climb to the ledge
            else if (x < 185f) y = Rolling(140f) + 4.5f;                                         // the ledge
            else if (x < 187f) continue;                                                         // the undercut edge (below)
            else if (x < 200f) y = Rolling(140f) - 1.5f + (x - 187f) / 13f * (Rolling(200f) - Rolling(140f) + 1.5f);
            else y = Rolling(x);
            if (x >= 185f && pts[^1].X < 185f)
            {
                // The ledge's edge runs back under itself, then drops to the road below.
                var top = Rolling(140f) + 4.5f;
                pts.Add(new Vector3(185.5f, top - 0.4f, 0f));
                pts.Add(new Vector3(184.2f, top - 1.8f, 0f));
                pts.Add(new Vector3(186.5f, Rolling(140f) - 1.4f, 0f));
            }
            pts.Add(new Vector3(x, y, 0f));
        }
        pts.Add(new Vector3(297f, 3f, 0f));
        pts.Add(new Vector3(297.5f, 8f, 0f));
        pts.Add(new Vector3(297.5f, 14f, 0f));
        while (pts.Count > RoadPointCount) pts.RemoveAt(pts.Count - 4);
        return pts;
    }

    /// <summary>A closed floating island above the rolling ground after the jump.</summary>
    public static List<Vector3> IslandPoints()
    {
        var c = new Vector3(118f, 9f, 0f);
        var pts = new List<Vector3>();
        for (var k = 0; k < 10; k++)
        {
            var a = -k * MathF.Tau / 10f;
            var r = k is >= 3 and <= 7 ? new Vector2(6f, 2.6f) : new Vector2(6.5f, 1.2f);
            pts.Add(c + new Vector3(MathF.Cos(a) * r.X, MathF.Sin(a) * r.Y, 0f));
        }
        return pts;
    }

    /// <summary>Sprites for the test material's keys: plain colour bands.</summary>
    public static void RegisterTestSprites()
    {
        (string key, string color)[] keys =
        [
            ("terrain/test/ground", "#5fae3a"), ("terrain/test/wall", "#8a5a33"), ("terrain/test/ceiling", "#6e4528"),
            ("terrain/test/fill", "#3f2818"), ("terrain/test/corner", "#2f5e22"),
        ];
        foreach (var (key, color) in keys)
        {
            if (TerrainSprites.Has(key)) continue;
            var c = Color.ParseHex(color);
            TerrainSprites.Register(key, () => Sprite.FromShape(key, [new(-0.5f, -0.25f), new(0.5f, -0.25f), new(0.5f, 0.25f), new(-0.5f, 0.25f)],
                [c, c, c, c], [0, 1, 2, 0, 2, 3]));
        }
    }

    /// <summary>A spline terrain through the points with the test material, built (colliders included).</summary>
    public static Terrain2D BuildSpline(string name, IReadOnlyList<Vector3> points)
    {
        var go = new GameObject(name);
        var spline = go.AddComponent<BezierSpline>();
        spline.spline.InsertPointAt(0, points[0]);
        spline.spline.InsertPointAt(1, points[1]);
        spline.SetAllPoints(points, false);
        var arch = go.AddComponent<Terrain2DArchitecture>();
        arch.Reset();
        var terrain = go.AddComponent<Terrain2D>();
        var holder = new Terrain2DMaterialHolder();
        holder.SetTerrainMaterial(TerrainData.Material(MaterialName));
        terrain.materialHolders.Add(holder);
        terrain.Refresh(true);
        return terrain;
    }

    /// <summary>The road and the island.</summary>
    public static (Terrain2D road, Terrain2D island) BuildTerrain()
    {
        RegisterTestSprites();
        return (BuildSpline("Road", RoadPoints()), BuildSpline("Island", IslandPoints()));
    }

    static void Build()
    {
        TankTestScene.EnsureLayers();
        EngineLoop.ClearColor = SkyBottom;
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(6f, 3f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 7f;
        cam.BackgroundColor = SkyBottom;
        PhysicsDemoScene.BuildSky(cam);
        PhysicsDemoScene.BuildParallax(cam);
        var (road, island) = BuildTerrain();

        var tanks = Variables.instance.tanks;
        var index = TankTestScene.TankIndex(Environment.GetCommandLineArgs(), Environment.GetEnvironmentVariable("QUARMEX_TANK"), tanks.Length);
        var tank = SpawnTank(tanks[index], 4f, road.spline!);
        var driver = new GameObject("Spline Terrain Driver").AddComponent<Driver>();
        driver.Tank = tank;
        go.AddComponent<Follow>().Target = tank.Transform;
        new GameObject("Spline Terrain Overlay").AddComponent<Overlay>().Splines = [road.spline!, island.spline!];
    }

    /// <summary>The tank on the road at x, resting on its wheels as in a match.</summary>
    public static TankContainer SpawnTank(Tank tank, float x, BezierSpline road)
    {
        var y = TopAt(road.allStepPoints, x) ?? 0f;
        var t = TankBuilder.Spawn(tank, new Vector2(x, y + 0.8f), 0, "PlayerTank", 10);
        t.Stats = tank.progression.GetStep(6, Variables.instance.tankLevelMinMax.max, tank.isKinematicTank);
        t.currentHealth = t.Stats.health;
        if (t.GetComponent<RigidbodyRotationConstraint>() == null) t.GameObject.AddComponent<RigidbodyRotationConstraint>();
        return t;
    }

    /// <summary>The highest crossing of the vertical line at x with the polyline, or null when it does not reach x.</summary>
    public static float? TopAt(List<Vector3> polyline, float x) => Crossing(polyline, x, true);

    /// <summary>The lowest crossing of the vertical line at x with the polyline.</summary>
    public static float? BottomAt(List<Vector3> polyline, float x) => Crossing(polyline, x, false);

    static float? Crossing(List<Vector3> pts, float x, bool top)
    {
        float? best = null;
        for (var i = 0; i + 1 < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            if (x < MathF.Min(a.X, b.X) || x > MathF.Max(a.X, b.X)) continue;
            var dx = b.X - a.X;
            var y = MathF.Abs(dx) < 1e-6f ? (top ? MathF.Max(a.Y, b.Y) : MathF.Min(a.Y, b.Y)) : a.Y + (b.Y - a.Y) * (x - a.X) / dx;
            if (best == null || (top ? y > best : y < best)) best = y;
        }
        return best;
    }

    /// <summary>Drives right by itself (stopping for a moment now and then) until an arrow key is pressed.</summary>
    internal sealed class Driver : Behaviour
    {
        public TankContainer? Tank;
        bool auto = true;

        protected override void Update()
        {
            if (!Tank.IsAlive()) return;
            var left = Input.GetKey(Key.Left);
            var right = Input.GetKey(Key.Right);
            if (left || right) auto = false;
            var move = auto ? -1f : (left ? 1f : 0f) - (right ? 1f : 0f);
            Tank!.SetMovement(move, false);
        }
    }

    /// <summary>Keeps the camera a little ahead of the tank.</summary>
    internal sealed class Follow : Behaviour
    {
        public Transform? Target;
        Vector2 velocity;

        protected override void LateUpdate()
        {
            if (!Target.IsAlive()) return;
            var p = Transform.Position;
            var goal = new Vector2(Target!.Position.X + 5f, Target.Position.Y + 2f);
            var at = VectorMath.SmoothDamp(new Vector2(p.X, p.Y), goal, ref velocity, 0.35f, float.PositiveInfinity, Time.DeltaTime);
            Transform.Position = new Vector3(at, p.Z);
        }
    }

    /// <summary>The stretches by class, the control points with their handles, the collider outlines and a title.</summary>
    sealed class Overlay : Behaviour, IRenderPass
    {
        public BezierSpline[] Splines = [];
        public int Order => 40;
        Vector2[] scratch = new Vector2[256];

        static readonly Color GroundColor = Color.ParseHex("#3fbf3f");
        static readonly Color WallColor = Color.ParseHex("#f28c28");
        static readonly Color CeilingColor = Color.ParseHex("#e53935");
        static readonly Color ColliderColor = Color.ParseHex("#1b2236").WithAlpha(0.7f);

        protected override void OnEnable() => EngineLoop.AddRenderPass(this);
        protected override void OnDisable() => EngineLoop.RemoveRenderPass(this);

        static Color ColorOf(TerrainType t) => t switch
        {
            TerrainType.GROUND => GroundColor,
            TerrainType.CEILING => CeilingColor,
            _ => WallColor,
        };

        public void Render(IRenderBackend r)
        {
            var cam = Camera.Main;
            if (cam == null) return;
            var s = r.Height / 720f;
            foreach (var spline in Splines)
            {
                if (!spline.IsAlive()) continue;
                var t = spline.Transform;
                var pts = spline.allStepPoints;
                Vector2 Screen(Vector3 local)
                {
                    var p = cam.WorldToScreenPoint(t.TransformPoint(local));
                    return new Vector2(p.X, p.Y);
                }
                foreach (var edge in spline.GetComponentsInChildren<Quarmex.Engine.Physics.EdgeCollider2D>())
                {
                    var cp = edge.Points;
                    if (scratch.Length < cp.Length) scratch = new Vector2[cp.Length * 2];
                    for (var i = 0; i < cp.Length; i++) scratch[i] = Screen(new Vector3(cp[i] + new Vector2(0f, -0.12f), 0f));
                    r.DrawPolyline(scratch.AsSpan(0, cp.Length), 1f * s, ColliderColor, false);
                }
                var arch = spline.GetComponent<Terrain2DArchitecture>();
                if (arch != null)
                    foreach (var run in arch.segmentsInfoByTerrainType)
                    {
                        var n = run.end - run.begin + 1;
                        if (scratch.Length < n) scratch = new Vector2[n * 2];
                        for (var i = 0; i < n; i++) scratch[i] = Screen(pts[run.begin + i]);
                        r.DrawPolyline(scratch.AsSpan(0, n), 5f * s, Ink, false);
                        r.DrawPolyline(scratch.AsSpan(0, n), 3f * s, ColorOf(run.terrType), false);
                    }
                for (var i = 0; i < spline.PointCount; i++)
                {
                    var p = spline.GetPosition(i);
                    var c = Screen(p);
                    var left = spline.GetLeftTangent(i);
                    var right = spline.GetRightTangent(i);
                    if (left != Vector3.Zero) Handle(r, c, Screen(p + left), s);
                    if (right != Vector3.Zero) Handle(r, c, Screen(p + right), s);
                    r.FillCircle(c, 3.5f * s, Ink);
                    r.FillCircle(c, 2.5f * s, Color.White);
                }
            }
            FlatShapes.OutlinedText(r, "SPLINE TERRAIN", new Vector2(24f * s, 20f * s), 40f * s, 3f * s, Color.ParseHex("#ffd23f"), Ink);
            FlatShapes.OutlinedText(r, "ground green   walls orange   ceiling red   Left/Right drive", new Vector2(24f * s, 68f * s), 22f * s, 2f * s, Color.White, Ink);
        }

        static void Handle(IRenderBackend r, Vector2 from, Vector2 to, float s)
        {
            r.DrawLine(from, to, 1f * s, Color.White.WithAlpha(0.8f));
            r.FillCircle(to, 2f * s, Color.White.WithAlpha(0.9f));
        }
    }
}

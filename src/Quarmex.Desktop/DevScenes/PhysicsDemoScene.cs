/*
 * Builds a drivable physics scene from code and leaves it to a few small behaviours to run. Build
 * makes the camera first, because the sky and the hills take it as an argument, then the ground,
 * buggy, props and sparks, and links them at the end. After that DemoDriver turns keys into wheel
 * motor settings, FollowCamera trails the hull, and DemoHint picks its caption from the driver's
 * AutoDrive flag. ImpactSparks on the wheels and props share one particle system through a static
 * field that BuildSparks sets. GroundHeight is the common source of height for the collider, the
 * ground mesh and the spawn positions, so a change there moves them together.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "physics-demo": a two-wheeled buggy on sprung, motorised wheel joints, driven with the arrow keys
/// over a rolling hill strip, with crates and balls to knock about, sparks on impacts, a trail, a following camera,
/// a sky gradient and parallax hills. Until an arrow key is pressed the buggy drives itself to the right.
/// </summary>
public static class PhysicsDemoScene
{
    public const string Name = "physics-demo";

    /// <summary>
    /// The ground covers x from -30 to 420 with a point each 0.5. No other ground is built, so a
    /// body that rolls past either end has nothing under it.
    /// </summary>
    const float GroundStart = -30f;
    const float GroundEnd = 420f;
    const float GroundStep = 0.5f;
    /// <summary>
    /// Line width in world units, shared by the hull, barrel, dome, wheels, crates and balls so
    /// that they look drawn by one pen.
    /// </summary>
    const float Outline = 0.06f;

    static readonly Color Ink = Color.ParseHex("#1b2236");
    static readonly Color SkyTop = Color.ParseHex("#2f6fd0");
    /// <summary>
    /// Also the clear colour and the camera's background, so a spot the sky does not cover blends
    /// with its lower edge.
    /// </summary>
    static readonly Color SkyBottom = Color.ParseHex("#fde9c4");
    static readonly Color GrassTop = Color.ParseHex("#8fd14f");
    static readonly Color Grass = Color.ParseHex("#5fae3a");
    static readonly Color GrassEdge = Color.ParseHex("#2f5e22");
    static readonly Color SoilTop = Color.ParseHex("#8a5a33");
    static readonly Color SoilBottom = Color.ParseHex("#3f2818");
    static readonly Color SoilBand = Color.ParseHex("#6e4528");

    public static void Register() => SceneManager.Register(Name, _ => Build());

    /// <summary>Height of the drivable ground at x: gentle at the start, hillier further on.</summary>
    public static float GroundHeight(float x)
    {
        // Weight of the two long waves: 0 up to x = 8, 0.5 at x = 28, and 1 from x = 48 on, so the
        // buggy starts on nearly level ground.
        var hills = MathF.Min(1f, MathF.Max(0f, (x - 8f) / 40f));
        // The short 0.35 ripple and the slow climb of 1 in 100 are not weighted, so the start is
        // not quite flat. At x = 0 the long waves are off and the rest is zero, which gives height
        // 0.
        return 1.6f * MathF.Sin(x * 0.11f) * hills + 1.1f * MathF.Sin(x * 0.27f + 1f) * hills + 0.35f * MathF.Sin(x * 0.83f) + x * 0.01f;
    }

    static void Build()
    {
        EngineLoop.ClearColor = SkyBottom;
        var camera = BuildCamera();
        BuildSky(camera);
        BuildParallax(camera);
        BuildGround();
        // Height 0 plus 1.4 puts the wheel centres at 0.95 and their undersides at 0.5, clear of
        // the ground, so the buggy drops onto its springs instead of starting inside the collider.
        var buggy = BuildBuggy(new Vector2(0f, GroundHeight(0f) + 1.4f));
        BuildProps();
        var sparks = BuildSparks();
        buggy.Sparks = sparks;
        // The camera was built before there was a buggy, so its target is set here. The lookup
        // relies on BuildCamera having added a FollowCamera.
        camera.GetComponent<FollowCamera>()!.Target = buggy.Transform;
        new GameObject("Hint").AddComponent<DemoHint>().Driver = buggy;
    }

    static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // FollowCamera changes x and y but keeps this z, so the distance set here lasts for the
        // whole run.
        go.Transform.Position = new Vector3(0, 2, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 6.5f;
        cam.BackgroundColor = SkyBottom;
        go.AddComponent<FollowCamera>();
        return cam;
    }

    internal static void BuildSky(Camera camera) =>
        DevScenery.BuildSky(camera, SkyTop, SkyBottom, 14f, new Vector2(6.5f, 3.4f), 5.5f, 0.9f, 0.08f);

    /// <summary>Three hill silhouettes, each farther one lighter, bluer and slower, plus a few clouds.</summary>
    internal static void BuildParallax(Camera camera)
    {
        // Ordered from farthest to nearest: the loop index also sets the sorting order and the
        // phase of the waves, so moving a row changes more than its colours.
        var layers = new (float factor, float baseY, float amp, float wave, string fill, string edge, string shine)[]
        {
            (0.85f, 1.5f, 1.4f, 0.10f, "#b9d3ee", "#9dbbe0", "#cfe2f6"),
            (0.7f, 0.6f, 1.3f, 0.16f, "#8fb7dc", "#7199c2", "#a8c8e6"),
            (0.5f, -0.3f, 1.1f, 0.23f, "#6ea3a8", "#4d7f86", "#86b8b9"),
        };
        for (var i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            var go = new GameObject($"Hills {i}");
            go.AddComponent<Parallax>().Setup(camera.Transform, l.factor, new Vector2(0f, l.baseY));
            var pts = new List<Vector2>();
            for (var x = -60f; x <= 260f; x += 0.6f)
                pts.Add(new Vector2(x, l.amp * (0.6f * MathF.Sin(x * l.wave + i * 2.1f) + 0.3f * MathF.Sin(x * l.wave * 2.3f + i) + 0.1f * MathF.Sin(x * l.wave * 5.1f))));
            var b = new ShapeBuilder();
            // A copy of the ridge, closed by two corners far below it. The ridge list itself stays
            // open, because the two strips below must follow the crest and not the sides.
            var body = new List<Vector2>(pts) { new(260f, -20f), new(-60f, -20f) };
            b.AddPolygon(BodyCcw(body), Color.ParseHex(l.fill));
            // The wide light strip goes in before the narrow dark one, so the dark edge lies over
            // it.
            b.AddStrip(pts.ToArray(), 0.28f, Color.ParseHex(l.shine), Color.ParseHex(l.shine));
            b.AddStrip(pts.ToArray(), 0.07f, Color.ParseHex(l.edge), Color.ParseHex(l.edge));
            // Orders -50, -40 and -30 put nearer hills in front; the clouds use -60 and stay
            // behind them all.
            AddMesh(go, b, "Background", -50 + i * 10);
            // Clouds are children of the farthest hills and so move with them. The six stand 14
            // apart from x = -20, with heights cycling through 5.5, 6.4 and 7.3 and scales
            // alternating between 0.8 and 1.1.
            if (i == 0)
                for (var c = 0; c < 6; c++) BuildCloud(go.Transform, new Vector2(-20f + c * 14f, 5.5f + (c % 3) * 0.9f), 0.8f + (c % 2) * 0.3f);
        }
    }

    /// <summary>
    /// Returns the points as an array in counter-clockwise order, reversing them when the signed
    /// area is negative. The list is not changed. A hill outline runs left to right along its crest
    /// and back underneath, which is clockwise, so it gets reversed.
    /// </summary>
    static Vector2[] BodyCcw(List<Vector2> points)
    {
        var a = points.ToArray();
        if (ShapeBuilder.SignedArea(a) < 0) Array.Reverse(a);
        return a;
    }

    static void BuildCloud(Transform parent, Vector2 at, float k)
    {
        var b = new ShapeBuilder();
        Span<(Vector2 c, float r)> parts = stackalloc (Vector2, float)[] { (new(-0.75f, 0.1f), 0.55f), (new(-0.1f, 0.35f), 0.75f), (new(0.7f, 0.15f), 0.6f) };
        var outline = Color.ParseHex("#a9c3e3");
        // First pass: each shape grown by 0.07 in the outline colour. The white shapes then cover
        // the inside, so a rim is left around the joined cloud and no lines show where its parts
        // overlap.
        foreach (var (c, r) in parts) Offset(b, ShapeSprites.CirclePoints((r + 0.07f) * k), c * k, outline);
        // Width and height grow by 0.14, twice the rim, because the rim is needed on both sides;
        // the corner radius grows by 0.07 once.
        Offset(b, ShapeSprites.RoundedRectPoints(2.8f * k + 0.14f, 0.7f * k + 0.14f, 0.35f * k + 0.07f), new Vector2(0, -0.15f) * k, outline);
        foreach (var (c, r) in parts) Offset(b, ShapeSprites.CirclePoints(r * k), c * k, Color.White);
        Offset(b, ShapeSprites.RoundedRectPoints(2.8f * k, 0.7f * k, 0.35f * k), new Vector2(0, -0.15f) * k, Color.White);
        Offset(b, ShapeSprites.RoundedRectPoints(2.4f * k, 0.22f * k, 0.11f * k), new Vector2(0, -0.32f) * k, Color.ParseHex("#e3eefa"));
        var go = new GameObject("Cloud", parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var r2 = go.AddComponent<SpriteRenderer>();
        r2.Sprite = b.ToSprite("Cloud");
        r2.SortingLayerName = "Background";
        r2.SortingOrder = -60;
    }

    /// <summary>
    /// Shifts the points in place before adding them, so the caller's array is changed. Pass an
    /// array that is not needed again at its old position.
    /// </summary>
    static void Offset(ShapeBuilder b, Vector2[] pts, Vector2 by, Color c)
    {
        for (var i = 0; i < pts.Length; i++) pts[i] += by;
        b.AddPolygon(pts, c);
    }

    static void AddMesh(GameObject go, ShapeBuilder b, string layer, int order)
    {
        var mesh = new Mesh(go.Name);
        b.ToMesh(mesh);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
    }

    /// <summary>The drivable strip: an edge chain for physics, a soil mesh with a gradient and a band, grass on top.</summary>
    static void BuildGround()
    {
        var go = new GameObject("Ground");
        var top = new List<Vector2>();
        // The tolerance keeps the end point if a step adds up with rounding. With 0.5 the sums are
        // exact and give 901 points.
        for (var x = GroundStart; x <= GroundEnd + 1e-3f; x += GroundStep) top.Add(new Vector2(x, GroundHeight(x)));
        var edge = go.AddComponent<EdgeCollider2D>();
        // The collider takes the same points the mesh is built from, so the wheels roll on the
        // line that is drawn.
        edge.SetPoints(top);

        var b = new ShapeBuilder();
        const float depth = 14f;
        // Soil: a column pair per point, lighter at the surface, darker deep down, with a darker band inside.
        for (var i = 0; i < top.Count; i++)
        {
            var p = top[i];
            // Point i becomes vertex 2i at the surface and 2i + 1 at depth. The triangles below
            // count on these numbers, so no other shape may go into the builder before this loop.
            b.AddVertex(p, SoilTop);
            b.AddVertex(new Vector2(p.X, p.Y - depth), SoilBottom);
        }
        // Stops one short of the end, as each quad joins a column to the next. For i = 0 the
        // triangles are 0, 1, 3 and 0, 3, 2.
        for (var i = 0; i + 1 < top.Count; i++)
        {
            var a = i * 2;
            b.AddTriangle(a, a + 1, a + 3).AddTriangle(a, a + 3, a + 2);
        }
        var band = new Vector2[top.Count];
        for (var i = 0; i < top.Count; i++) band[i] = top[i] - new Vector2(0, 1.2f);
        b.AddStrip(band, 0.22f, SoilBand, SoilBand);
        var arr = top.ToArray();
        // Three strips on the same line, from wide to narrow: each later one covers the middle of
        // the one before, which leaves bands of colour.
        b.AddStrip(arr, 0.42f, Grass, Grass);
        b.AddStrip(arr, 0.16f, GrassTop, GrassTop);
        b.AddStrip(arr, 0.06f, GrassEdge, GrassEdge);
        var under = new Vector2[top.Count];
        for (var i = 0; i < top.Count; i++) under[i] = top[i] - new Vector2(0, 0.42f);
        b.AddStrip(under, 0.06f, GrassEdge, GrassEdge);
        AddMesh(go, b, "Default", 0);
    }

    static DemoDriver BuildBuggy(Vector2 at)
    {
        var body = new GameObject("Buggy");
        // Must come before the wheels are built, because BuildWheel works out their positions from
        // the hull's.
        body.Transform.Position = new Vector3(at, 0);
        var rb = body.AddComponent<Rigidbody2D>();
        rb.Mass = 6f;
        rb.AngularDrag = 0.5f;
        var box = body.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2.6f, 0.55f);
        var red = Color.ParseHex("#e2553a");
        var dark = Color.ParseHex("#7a2414");

        var hullPts = new[] { new Vector2(-1.35f, -0.3f), new Vector2(1.35f, -0.3f), new Vector2(1.45f, 0.05f), new Vector2(1.1f, 0.3f), new Vector2(-1.2f, 0.3f), new Vector2(-1.4f, 0.1f) };
        var b = new ShapeBuilder();
        // Soft shadow is drawn by the wheels on the ground; the hull: fill, highlight band on top, outline.
        b.AddPolygon(hullPts, red);
        b.AddPolygon(new[] { new Vector2(-1.1f, 0.12f), new Vector2(1.05f, 0.12f), new Vector2(1.0f, 0.22f), new Vector2(-1.05f, 0.22f) }, Color.Lerp(red, Color.White, 0.35f));
        b.AddOutline(hullPts, Outline, Ink);
        // Turret dome and barrel, driver's head and hat.
        var dome = new List<Vector2>();
        // Seventeen points over a half circle, from (0.3, 0.28) through the top at (-0.25, 0.78)
        // to (-0.8, 0.28).
        for (var i = 0; i <= 16; i++)
        {
            var a = MathF.PI * i / 16f;
            dome.Add(new Vector2(-0.25f + MathF.Cos(a) * 0.55f, 0.28f + MathF.Sin(a) * 0.5f));
        }
        var barrel = ShapeSprites.RoundedRectPoints(1.3f, 0.2f, 0.08f);
        for (var i = 0; i < barrel.Length; i++) barrel[i] += new Vector2(0.85f, 0.55f);
        b.AddPolygon(barrel, Color.Lerp(red, Color.Black, 0.15f)).AddOutline(barrel, Outline, Ink);
        var head = ShapeSprites.CirclePoints(0.17f);
        for (var i = 0; i < head.Length; i++) head[i] += new Vector2(-0.35f, 0.98f);
        b.AddPolygon(head, Color.ParseHex("#f6c69a")).AddOutline(head, 0.04f, Ink);
        var hat = new[] { new Vector2(-0.58f, 1.03f), new Vector2(-0.12f, 1.03f), new Vector2(-0.2f, 1.12f), new Vector2(-0.35f, 1.2f), new Vector2(-0.5f, 1.12f) };
        b.AddPolygon(hat, Color.ParseHex("#3e5a2c")).AddOutline(hat, 0.04f, Ink);
        // Added after the barrel, which starts at x = 0.2, so that the dome covers its inner end.
        var domeArr = BodyCcw(dome);
        b.AddPolygon(domeArr, red).AddOutline(domeArr, Outline, Ink);
        var shine = ShapeSprites.CirclePoints(0.09f);
        for (var i = 0; i < shine.Length; i++) shine[i] += new Vector2(-0.45f, 0.6f);
        b.AddPolygon(shine, Color.Lerp(red, Color.White, 0.45f));
        var hull = body.AddComponent<SpriteRenderer>();
        hull.Sprite = b.ToSprite("Buggy");
        hull.SortingOrder = 10;

        // A child of the hull, placed near its back end, so the trail starts behind the buggy and
        // turns with it. Order 5 keeps it behind the props at 8, the hull at 10 and the wheels at
        // 12.
        var trailGo = new GameObject("Trail", body.Transform);
        trailGo.Transform.LocalPosition = new Vector3(-1.3f, 0.05f, 0);
        var trail = trailGo.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 0.28f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.08f;
        trail.StartColor = Color.White.WithAlpha(0.75f);
        trail.EndColor = Color.ParseHex("#ffd23f").WithAlpha(0f);
        trail.SortingOrder = 5;

        var driver = body.AddComponent<DemoDriver>();
        var wheelSprite = ShapeSprites.Wheel(0.45f, Color.ParseHex("#3a3d45"), Color.ParseHex("#8b93a1"), Color.ParseHex("#4a505c"), Ink, Outline);
        driver.Rear = BuildWheel(body, rb, new Vector2(-0.85f, -0.45f), wheelSprite);
        driver.Front = BuildWheel(body, rb, new Vector2(0.9f, -0.45f), wheelSprite);
        return driver;
    }

    static WheelJoint2D BuildWheel(GameObject body, Rigidbody2D bodyRb, Vector2 anchor, Sprite sprite)
    {
        var wheel = new GameObject("Wheel");
        // The wheel is a separate object and not a child of the hull, so the joint alone holds the
        // two together. Adding the anchor without any rotation is right only while the hull stands
        // unrotated, as it does here.
        wheel.Transform.Position = new Vector3(bodyRb.Transform.Position.X + anchor.X, bodyRb.Transform.Position.Y + anchor.Y, 0);
        var rb = wheel.AddComponent<Rigidbody2D>();
        rb.Mass = 1f;
        var circle = wheel.AddComponent<CircleCollider2D>();
        // Equal to the radius of the wheel sprite made in BuildBuggy; change both or the tyre will
        // float or sink.
        circle.Radius = 0.45f;
        circle.SharedMaterial = new PhysicsMaterial2D("Tyre", 1.2f, 0.05f);
        var r = wheel.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = 12;
        var joint = body.AddComponent<WheelJoint2D>();
        joint.ConnectedBody = rb;
        joint.Anchor = anchor;
        // The wheel's own centre. As the wheel was placed at the hull's anchor, both ends of the
        // joint meet at the start and it does not jerk.
        joint.ConnectedAnchor = Vector2.Zero;
        joint.Suspension = new JointSuspension2D(0.6f, 4.5f, 90f);
        joint.UseMotor = true;
        // Speed 0 until DemoDriver replaces the motor in its first FixedUpdate.
        joint.Motor = new JointMotor2D(0f, 60f);
        wheel.AddComponent<ImpactSparks>();
        return joint;
    }

    static void BuildProps()
    {
        var crate = ShapeSprites.RoundedRect(1f, 1f, 0.08f, Color.ParseHex("#c98a4b"), Ink, Outline);
        var ballColors = new[] { "#3b82d6", "#f7a21b", "#a05cf0" };
        // Nine props, 9 apart from x = 14 to x = 86; each third one is a ball. They start 1.5 or
        // 2.7 above the ground in turn and fall into place.
        for (var i = 0; i < 9; i++)
        {
            var x = 14f + i * 9f;
            var go = new GameObject(i % 3 == 2 ? "Ball" : "Crate");
            go.Transform.Position = new Vector3(x, GroundHeight(x) + 1.5f + (i % 2) * 1.2f, 0);
            go.AddComponent<Rigidbody2D>().Mass = 1.2f;
            var r = go.AddComponent<SpriteRenderer>();
            if (i % 3 == 2)
            {
                var c = Color.ParseHex(ballColors[i % ballColors.Length]);
                go.AddComponent<CircleCollider2D>().Radius = 0.5f;
                var bb = new ShapeBuilder();
                var disc = ShapeSprites.CirclePoints(0.5f);
                bb.AddPolygon(disc, c).AddOutline(disc, Outline, Ink);
                // The band makes the ball's spin visible, which a plain disc would not.
                var band = ShapeSprites.RoundedRectPoints(0.9f, 0.16f, 0.08f);
                bb.AddPolygon(band, Color.Lerp(c, Color.White, 0.4f));
                r.Sprite = bb.ToSprite("Ball");
            }
            else
            {
                go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
                var bb = new ShapeBuilder();
                var sq = ShapeSprites.RoundedRectPoints(1f, 1f, 0.08f);
                bb.AddPolygon(sq, Color.ParseHex("#c98a4b"));
                bb.AddPolygon(new[] { new Vector2(-0.42f, -0.32f), new Vector2(0.32f, 0.42f), new Vector2(0.42f, 0.32f), new Vector2(-0.32f, -0.42f) }, Color.ParseHex("#8a5a33"));
                bb.AddPolygon(ShapeSprites.RoundedRectPoints(0.84f, 0.12f, 0.05f).Select(p => p + new Vector2(0, 0.34f)).ToArray(), Color.ParseHex("#e6b07a"));
                // The outline goes on last so that the planks do not cover it.
                bb.AddOutline(sq, Outline, Ink);
                r.Sprite = bb.ToSprite("Crate");
                _ = crate;
            }
            r.SortingOrder = 8;
            go.AddComponent<ImpactSparks>();
        }
    }

    static ParticleSystem BuildSparks()
    {
        var go = new GameObject("Sparks");
        var ps = go.AddComponent<ParticleSystem>();
        // With no start on awake and an emission rate of zero, particles appear when ImpactSparks
        // calls EmitAt.
        ps.Main.PlayOnAwake = false;
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.StartLifetime = new MinMaxCurve(0.25f, 0.6f);
        ps.Main.StartSpeed = new MinMaxCurve(2f, 6f);
        ps.Main.StartSize = new MinMaxCurve(0.08f, 0.16f);
        ps.Main.StartColor = new MinMaxGradient(Color.ParseHex("#ffd23f"), Color.ParseHex("#ff8a3d"));
        ps.Main.GravityModifier = 1f;
        // A hit emits at most 30, so 13 of the largest bursts can be alive together.
        ps.Main.MaxParticles = 400;
        ps.Emission.RateOverTime = 0f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.1f;
        ps.ColorOverLifetime.Enabled = true;
        var fade = new Gradient();
        // Opacity stays full for the first 60 percent of a spark's life and then falls to zero:
        // one that lives 0.5 s starts to fade at 0.3 s.
        fade.SetKeys(new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) }, new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
        ps.ColorOverLifetime.Color = fade;
        ps.RendererSettings.Shape = ParticleShape.Streak;
        ps.RendererSettings.LengthScale = 0.05f;
        ps.SortingLayerName = "Foreground";
        // The wheels and props already exist by now; they read this field when they collide, so
        // the order does no harm. Building the scene again points them to the new system.
        ImpactSparks.Sparks = ps;
        return ps;
    }
}

/// <summary>Keeps the camera on its target, a little ahead in the direction of travel.</summary>
sealed class FollowCamera : Behaviour
{
    /// <summary>
    /// State that SmoothDamp carries from frame to frame; resetting it would make the camera lose
    /// its speed and stutter.
    /// </summary>
    Vector2 velocity;
    public Transform? Target { get; set; }

    protected override void LateUpdate()
    {
        // Covers both the time before Build sets the target and a target that has been destroyed;
        // the camera then stays where it is.
        if (!Target.IsAlive()) return;
        var rb = Target!.GetComponent<Rigidbody2D>();
        // Looks ahead by 0.35 of the horizontal speed, at most 3 units: 4 units per second gives
        // 1.4, and the limit is reached at about 8.6. A target without a rigid body gets no lead.
        var lead = rb != null ? new Vector2(Math.Clamp(rb.Velocity.X * 0.35f, -3f, 3f), 0f) : Vector2.Zero;
        var p = Transform.Position;
        var goal = new Vector2(Target.Position.X, Target.Position.Y + 1.2f) + lead;
        var at = VectorMath.SmoothDamp(new Vector2(p.X, p.Y), goal, ref velocity, 0.25f, float.PositiveInfinity, Time.DeltaTime);
        Transform.Position = new Vector3(at, p.Z);
    }
}


/// <summary>Drives the buggy: Right/Left turn the wheel motors, Down brakes; self-driving until an arrow key is used.</summary>
sealed class DemoDriver : Behaviour
{
    public WheelJoint2D? Rear { get; set; }
    public WheelJoint2D? Front { get; set; }
    public ParticleSystem? Sparks { get; set; }
    /// <summary>
    /// Goes from true to false once and is not set back, so the buggy does not take over again when
    /// the keys are released.
    /// </summary>
    public bool AutoDrive { get; private set; } = true;

    const float Speed = 900f;

    protected override void FixedUpdate()
    {
        var left = Input.GetKey(Key.Left);
        var right = Input.GetKey(Key.Right);
        var brake = Input.GetKey(Key.Down) || Input.GetKey(Key.Space);
        // Up and Space count as well. Up has no other effect, so pressing it ends self-driving and
        // lets the buggy coast.
        if (left || right || brake || Input.GetKey(Key.Up)) AutoDrive = false;
        // Left and right together cancel to 0. Self-driving uses 0.55 of full speed, a rear motor
        // speed of -495.
        var drive = AutoDrive ? 0.55f : (right ? 1f : 0f) - (left ? 1f : 0f);
        // Clockwise wheel spin moves the buggy right: a negative motor speed.
        var speed = -drive * Speed;
        // At speed 0 the torque decides what happens: 60 holds the wheels as a brake, while 2
        // slows them a little and lets the buggy roll.
        var torque = brake || drive != 0f ? 60f : 2f;
        Set(Rear, brake ? 0f : speed, torque);
        // The front wheel gets 60 percent of the speed and half the torque, so the rear does most
        // of the pushing: full right is -900 at 60 behind and -540 at 30 in front. Braking also
        // splits the torque this way.
        Set(Front, brake ? 0f : speed * 0.6f, torque * 0.5f);
    }

    static void Set(WheelJoint2D? joint, float speed, float torque)
    {
        if (joint == null) return;
        joint.Motor = new JointMotor2D(speed, torque);
    }
}

/// <summary>Sparks where the object hits something hard enough.</summary>
sealed class ImpactSparks : Behaviour
{
    public static ParticleSystem? Sparks;
    /// <summary>
    /// Kept per object, so a wheel in its quiet time does not silence a crate. It starts at 0,
    /// which lets the first hit through.
    /// </summary>
    float quietUntil;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var speed = collision.RelativeVelocity.Length();
        // Soft hits, hits within 0.15 s of the last burst, and a missing or destroyed particle
        // system are ignored. The contact count is checked because GetContact(0) below needs a
        // contact. An ignored hit does not extend the quiet time.
        if (speed < 2.5f || Time.CurrentTime < quietUntil || Sparks == null || !Sparks.IsAlive() || collision.ContactCount == 0) return;
        quietUntil = Time.CurrentTime + 0.15f;
        var contact = collision.GetContact(0);
        // Three sparks per unit of impact speed, cut to a whole number: 2.5 gives 7, 4.9 gives 14,
        // and 10 or more gives 30.
        Sparks.EmitAt(new Vector3(contact.Point, 0f), Math.Clamp((int)(speed * 3f), 6, 30));
    }
}

/// <summary>A caption with the controls, bottom-left, over the world.</summary>
sealed class DemoHint : Behaviour, IRenderPass
{
    public DemoDriver? Driver { get; set; }
    public int Order => 50;

    /// <summary>
    /// Paired with OnDisable: without the removal the loop would go on calling Render on a disabled
    /// hint.
    /// </summary>
    protected override void OnEnable() => EngineLoop.AddRenderPass(this);
    protected override void OnDisable() => EngineLoop.RemoveRenderPass(this);

    public void Render(IRenderBackend r)
    {
        // Sizes and positions are written for a height of 720 and scaled from there: at 1080 the
        // factor is 1.5, so the title's 40 becomes 60.
        var s = r.Height / 720f;
        var ink = Color.ParseHex("#1b2236");
        FlatShapes.OutlinedText(r, "PHYSICS DEMO", new Vector2(24f * s, 20f * s), 40f * s, 3f * s, Color.ParseHex("#ffd23f"), ink);
        // Without a driver the plain key list is shown. With one, the text changes for good at the
        // first key that ends self-driving.
        var hint = Driver != null && Driver.AutoDrive ? "Arrow keys to drive (self-driving until then)" : "Left / Right drive   Down brakes";
        FlatShapes.OutlinedText(r, hint, new Vector2(24f * s, 68f * s), 22f * s, 2f * s, Color.White, ink);
    }
}

using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Rendering;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "tank-test": one tank of the roster (--tank N or QUARMEX_TANK, index in the tank list) on a hill
/// strip. Arrow keys drive, Up/Down or the mouse aim, Space fires a shell under gravity with recoil and a muzzle flash;
/// a second tank stands as a target, smokes below 40 % and 20 % health and breaks into scraps when destroyed.
/// Until a key is pressed the tank drives and fires by itself.
/// </summary>
public static class TankTestScene
{
    public const string Name = "tank-test";

    static readonly Color Ink = Color.ParseHex("#1b2236");
    static readonly Color SkyTop = Color.ParseHex("#3a7bd5");
    static readonly Color SkyBottom = Color.ParseHex("#fde9c4");

    public static void Register() => SceneManager.Register(Name, _ => Build());

    /// <summary>
    /// The tank index from "--tank N" on the command line, else QUARMEX_TANK, else 0; a value that names no tank of
    /// the roster shows tank 0, with a warning.
    /// </summary>
    public static int TankIndex(string[] args, string? env, int count)
    {
        string? asked = env;
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--tank") { asked = args[i + 1]; break; }
        if (string.IsNullOrEmpty(asked) || count <= 0) return 0;
        if (int.TryParse(asked, out var n) && n >= 0 && n < count) return n;
        Log.Warning($"tank-test: there is no tank '{asked}' (0 to {count - 1}); showing tank 0");
        return 0;
    }

    /// <summary>Height of the strip at x: a flat start, then rolling hills.</summary>
    public static float GroundHeight(float x)
    {
        var hills = Math.Clamp((x - 6f) / 30f, 0f, 1f);
        return 1.3f * MathF.Sin(x * 0.12f) * hills + 0.5f * MathF.Sin(x * 0.31f + 1f) * hills + 0.15f * MathF.Sin(x * 0.9f);
    }

    /// <summary>Names the physics layers from the game's layer table when the game has not named them yet.</summary>
    public static void EnsureLayers()
    {
        if (LayerMask.NameToLayer("Ground") >= 0) return;
        Quarmex.Game.Match.PhysicsLayers.Load();
    }

    static void Build()
    {
        EnsureLayers();
        EngineLoop.ClearColor = SkyBottom;
        var tanks = Variables.instance.tanks;
        var index = TankIndex(Environment.GetCommandLineArgs(), Environment.GetEnvironmentVariable("QUARMEX_TANK"), tanks.Length);
        var camera = BuildCamera();
        BuildSky(camera);
        BuildGround();

        var player = Make(tanks[index], 0f, "PlayerTank", false, 10);
        var targetTank = tanks[(index + 7) % tanks.Length];
        var target = Make(targetTank, 17f, "PlayerTankRight", true, 0);
        target.currentHealth = (int)(target.Stats.health * 0.36f);

        var driver = new GameObject("Tank Test").AddComponent<TankTestDriver>();
        driver.Player = player;
        driver.Target = target;
        camera.GetComponent<TankFollowCamera>()!.Target = player.Transform;
        new GameObject("Tank Test HUD").AddComponent<TankTestHud>().Driver = driver;
    }

    static TankContainer Make(Tank tank, float x, string layer, bool facingLeft, int order)
    {
        var t = TankBuilder.Spawn(tank, new Vector2(x, GroundHeight(x) + 0.6f), 0, layer, order, facingLeft);
        var stats = tank.progression.GetStep(6, Variables.instance.tankLevelMinMax.max, tank.isKinematicTank);
        t.Stats = stats;
        t.currentHealth = stats.health;
        // As in a match: a non-kinematic tank's body may not tip past 60 degrees.
        if (t.GetComponent<RigidbodyRotationConstraint>() == null) t.GameObject.AddComponent<RigidbodyRotationConstraint>();
        return t;
    }

    static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(4f, 2f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = SkyBottom;
        go.AddComponent<TankFollowCamera>();
        return cam;
    }

    static void BuildSky(Camera camera)
    {
        DevScenery.BuildSky(camera, SkyTop, SkyBottom, 12f, new Vector2(5.5f, 2.8f), 4.5f, 0.7f, 0.06f);
        (float factor, float baseY, float amp, float wave, string fill, string shine)[] layers =
        [
            (0.85f, 1.2f, 1.2f, 0.11f, "#bcd4ee", "#d2e3f6"),
            (0.7f, 0.3f, 1.1f, 0.17f, "#93b9dd", "#abcae8"),
            (0.5f, -0.6f, 0.9f, 0.25f, "#6fa3a6", "#88b8b8"),
        ];
        for (var i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            var go = new GameObject($"Hills {i}");
            go.AddComponent<Parallax>().Setup(camera.Transform, l.factor, new Vector2(0f, l.baseY));
            var pts = new List<Vector2>();
            for (var x = -50f; x <= 150f; x += 0.6f)
                pts.Add(new Vector2(x, l.amp * (0.6f * MathF.Sin(x * l.wave + i * 2.1f) + 0.3f * MathF.Sin(x * l.wave * 2.3f + i))));
            var b = new ShapeBuilder();
            var body = new List<Vector2>(pts) { new(150f, -20f), new(-50f, -20f) };
            b.AddPolygon(TankArt.Ccw(body.ToArray()), Color.ParseHex(l.fill));
            b.AddStrip(pts.ToArray(), 0.25f, Color.ParseHex(l.shine), Color.ParseHex(l.shine));
            Mesh(go, b, "Background", -50 + i * 10);
        }
    }

    static void Mesh(GameObject go, ShapeBuilder b, string layer, int order)
    {
        var mesh = new Mesh(go.Name);
        b.ToMesh(mesh);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
    }

    static void BuildGround()
    {
        var go = new GameObject("Ground") { Layer = Math.Max(0, LayerMask.NameToLayer("Ground")) };
        var top = new List<Vector2>();
        for (var x = -30f; x <= 160f; x += 0.5f) top.Add(new Vector2(x, GroundHeight(x)));
        var edge = go.AddComponent<EdgeCollider2D>();
        edge.SetPoints(top);
        edge.SharedMaterial = new PhysicsMaterial2D("Ground", 0.9f, 0f);
        var b = new ShapeBuilder();
        for (var i = 0; i < top.Count; i++)
        {
            b.AddVertex(top[i], Color.ParseHex("#8a5a33"));
            b.AddVertex(top[i] - new Vector2(0, 12f), Color.ParseHex("#3f2818"));
        }
        for (var i = 0; i + 1 < top.Count; i++) b.AddTriangle(i * 2, i * 2 + 1, i * 2 + 3).AddTriangle(i * 2, i * 2 + 3, i * 2 + 2);
        var arr = top.ToArray();
        var band = new Vector2[arr.Length];
        for (var i = 0; i < arr.Length; i++) band[i] = arr[i] - new Vector2(0, 1.1f);
        b.AddStrip(band, 0.2f, Color.ParseHex("#6e4528"), Color.ParseHex("#6e4528"));
        b.AddStrip(arr, 0.4f, Color.ParseHex("#5fae3a"), Color.ParseHex("#5fae3a"));
        b.AddStrip(arr, 0.15f, Color.ParseHex("#8fd14f"), Color.ParseHex("#8fd14f"));
        b.AddStrip(arr, 0.05f, Color.ParseHex("#2f5e22"), Color.ParseHex("#2f5e22"));
        Mesh(go, b, "Default", -5);
    }

    // ---- the drive, aim and fire loop ----

    /// <summary>Drives the player's tank from the keys (self-driving and firing until a key is pressed) and plays the shells.</summary>
    internal sealed class TankTestDriver : Behaviour
    {
        public TankContainer? Player;
        public TankContainer? Target;
        public bool AutoDrive = true;
        public float Aim = 12f;
        float reload;
        float clock;
        bool targetBroken;
        readonly List<Shell> shells = new();

        protected override void Update()
        {
            if (!Player.IsAlive()) return;
            var left = Input.GetKey(Key.Left);
            var right = Input.GetKey(Key.Right);
            var up = Input.GetKey(Key.Up);
            var down = Input.GetKey(Key.Down);
            var fire = Input.GetKeyDown(Key.Space) || Input.GetMouseButtonDown(0);
            if (left || right || up || down || fire) AutoDrive = false;
            clock += Time.DeltaTime;
            float move;
            if (AutoDrive)
            {
                move = clock < 0.6f ? -1f : 0f;
                fire = clock > 0.9f && reload <= 0f;
            }
            else move = (left ? 1f : 0f) - (right ? 1f : 0f); // negative drives toward +x
            Player!.SetMovement(move, false);

            var tmpl = TankBuilder.TemplateFor(Player.tankType);
            if (up) Aim += 50f * Time.DeltaTime;
            if (down) Aim -= 50f * Time.DeltaTime;
            if (!AutoDrive && Input.GetMouseButton(1) && Camera.Main != null)
            {
                var m = Camera.Main.ScreenToWorldPoint(Input.MousePosition);
                var pivot = Player.turretMarker!.Position;
                Aim = MathF.Atan2(m.Y - pivot.Y, m.X - pivot.X) * Mathf.Rad2Deg - Player.Transform.EulerAngles.Z;
            }
            Aim = Math.Clamp(Aim, tmpl.aimMin, tmpl.aimMax);
            if (Player.turretMarker.IsAlive()) Player.turretMarker!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Aim * Mathf.Deg2Rad);

            reload -= Time.DeltaTime;
            if (fire && reload <= 0f) Fire();
            if (!targetBroken && Target.IsAlive() && Target!.currentHealth <= 0) Break(Target);
            Smoke(Target);
        }

        void Fire()
        {
            var p = Player!;
            reload = 0.6f;
            var muzzle = p.bulletShootTransforms.Length > 0 ? p.bulletShootTransforms[0] : null;
            if (!muzzle.IsAlive()) return;
            var dir3 = muzzle!.Right;
            var dir = Vector2.Normalize(new Vector2(dir3.X, dir3.Y));
            var at = new Vector2(muzzle.Position.X, muzzle.Position.Y);
            foreach (var m in p.bulletMuzzles)
                if (m != null && !m.IsDestroyed) m.Play();
            p.DoCannonMove(0.6f);
            p.AddRecoil(-dir * 220f);
            shells.Add(Shell.Launch(at, dir * 16f, p));
        }

        static void Smoke(TankContainer? t)
        {
            if (!t.IsAlive() || t!.Stats.health <= 0) return;
            var f = t.currentHealth / (float)t.Stats.health;
            Toggle(t.damageSmokeEffectMain, f <= 0.4f && f > 0f);
            Toggle(t.damageSmokeEffectTop, f <= 0.2f && f > 0f);
        }

        static void Toggle(ParticleSystem? ps, bool on)
        {
            if (ps == null || ps.IsDestroyed) return;
            if (on && !ps.IsPlaying) ps.Play();
            else if (!on && ps.IsPlaying) ps.Stop();
        }

        /// <summary>The wreck: exhaust and dust off, the turret and barrel flung off as scraps, the tracks off, a burst of fire and smoke.</summary>
        void Break(TankContainer t)
        {
            targetBroken = true;
            t.DisableAliveStuff();
            Effects.Explosion(t.Transform.Position, 1.6f);
            var turret = t.turret;
            if (turret.IsAlive())
            {
                turret!.SetParent(null, true);
                turret.GameObject.Layer = Math.Max(0, LayerMask.NameToLayer("Scrap"));
                var rb = turret.GameObject.AddComponent<Rigidbody2D>();
                rb.Mass = 0.6f;
                turret.GameObject.AddComponent<CircleCollider2D>().Radius = 0.35f;
                rb.Velocity = new Vector2(-2.5f, 7f);
                rb.AngularVelocity = 400f;
            }
            foreach (var w in t.wheelJoints)
                if (w.IsAlive()) Destroy(w);
            // As in a match, the tracks fall off the wreck.
            foreach (var chain in t.chains)
                if (chain.IsAlive()) Destroy(chain.GameObject);
            foreach (var sr in t.GetComponentsInChildren<SpriteRenderer>())
                sr.Color = Color.Lerp(Color.White, Color.ParseHex("#3a3a3a"), 0.55f);
            Toggle(t.damageSmokeEffectTop, false);
            if (t.damageSmokeEffectMain != null && !t.damageSmokeEffectMain.IsDestroyed) t.damageSmokeEffectMain.Play();
        }
    }

    /// <summary>A cannon shell: flies under gravity with a short trail, bursts on whatever it hits and damages a tank.</summary>
    internal sealed class Shell : Behaviour
    {
        Vehicle? shooter;
        bool done;

        public static Shell Launch(Vector2 at, Vector2 velocity, Vehicle shooter)
        {
            var go = new GameObject("Shell") { Layer = Math.Max(0, LayerMask.NameToLayer("AllyBullet")) };
            go.Transform.Position = new Vector3(at, 0f);
            var r = go.AddComponent<SpriteRenderer>();
            var b = new ShapeBuilder();
            var body = ShapeSprites.CapsulePoints(0.34f, 0.16f);
            b.AddPolygon(body, Color.ParseHex("#ffd23f")).AddOutline(body, 0.035f, Ink);
            r.Sprite = b.ToSprite("Shell");
            r.SortingLayerName = "Foreground";
            var trail = go.AddComponent<TrailRenderer>();
            trail.Time = 0.18f;
            trail.StartWidth = 0.14f;
            trail.EndWidth = 0f;
            trail.StartColor = Color.White.WithAlpha(0.85f);
            trail.EndColor = Color.ParseHex("#ffb340").WithAlpha(0f);
            trail.SortingLayerName = "Foreground";
            var rb = go.AddComponent<Rigidbody2D>();
            rb.Mass = 0.05f;
            rb.GravityScale = 1.2f;
            rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
            rb.Velocity = velocity;
            go.AddComponent<CircleCollider2D>().Radius = 0.08f;
            var s = go.AddComponent<Shell>();
            s.shooter = shooter;
            foreach (var c in shooter.GetComponentsInChildren<Collider2D>())
                Physics2D.IgnoreCollision(c, go.GetComponent<Collider2D>()!);
            Destroy(go, 6f);
            return s;
        }

        protected override void Update()
        {
            var rb = GetComponent<Rigidbody2D>();
            if (rb == null) return;
            var v = rb.Velocity;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(v.Y, v.X));
        }

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            if (done) return;
            done = true;
            var p = Transform.Position;
            Effects.Explosion(p, 0.9f);
            var hit = collision.GameObject.GetComponentInParent<Vehicle>();
            if (hit != null && hit != shooter && hit.currentHealth > 0)
            {
                hit.currentHealth = Math.Max(0, hit.currentHealth - Math.Max(1, (shooter?.Stats.damage ?? 40)));
                hit.Rigidbody?.AddForceAtPosition(new Vector2(MathF.Sign(hit.Transform.Position.X - p.X) * 5f, 2f), new Vector2(p.X, p.Y), ForceMode2D.Impulse);
            }
            Destroy(GameObject);
        }
    }

    /// <summary>Explosions: an expanding filled circle, sparks and grey smoke.</summary>
    static class Effects
    {
        static ParticleSystem? sparks, smoke;

        public static void Explosion(Vector3 at, float size)
        {
            var go = new GameObject("Blast");
            go.Transform.Position = at;
            go.AddComponent<Blast>().Size = size;
            if (sparks == null || sparks.IsDestroyed) sparks = System("Sparks", false);
            if (smoke == null || smoke.IsDestroyed) smoke = System("Smoke", true);
            sparks.EmitAt(at, (int)(18 * size));
            smoke.EmitAt(at, (int)(10 * size));
        }

        static ParticleSystem System(string name, bool isSmoke)
        {
            var ps = new GameObject(name).AddComponent<ParticleSystem>();
            ps.Main.PlayOnAwake = false;
            ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
            ps.Main.MaxParticles = 400;
            ps.Emission.RateOverTime = 0f;
            ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
            ps.Shape.Radius = 0.2f;
            ps.ColorOverLifetime.Enabled = true;
            var g = new Gradient();
            g.SetKeys([new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.8f, 0.5f), new GradientAlphaKey(0f, 1f)]);
            ps.ColorOverLifetime.Color = g;
            if (isSmoke)
            {
                ps.Main.StartLifetime = new MinMaxCurve(0.8f, 1.5f);
                ps.Main.StartSpeed = new MinMaxCurve(0.5f, 1.6f);
                ps.Main.StartSize = new MinMaxCurve(0.4f, 0.9f);
                ps.Main.StartColor = new MinMaxGradient(Color.ParseHex("#9a9a9a").WithAlpha(0.75f), Color.ParseHex("#5a5a5a").WithAlpha(0.75f));
                ps.Main.GravityModifier = -0.05f;
                ps.RendererSettings.Shape = ParticleShape.Texture;
                ps.RendererSettings.Texture = ShapeSprites.SoftCircleTexture(32, Color.White, 0.5f);
            }
            else
            {
                ps.Main.StartLifetime = new MinMaxCurve(0.3f, 0.7f);
                ps.Main.StartSpeed = new MinMaxCurve(3f, 8f);
                ps.Main.StartSize = new MinMaxCurve(0.06f, 0.14f);
                ps.Main.StartColor = new MinMaxGradient(Color.ParseHex("#fff2a8"), Color.ParseHex("#ff8a3d"));
                ps.Main.GravityModifier = 1f;
                ps.RendererSettings.Shape = ParticleShape.Streak;
                ps.RendererSettings.LengthScale = 0.04f;
            }
            ps.SortingLayerName = "Foreground";
            return ps;
        }
    }

    /// <summary>A filled circle that grows and fades: the fireball of an explosion.</summary>
    sealed class Blast : Behaviour
    {
        public float Size = 1f;
        float age;
        SpriteRenderer? outer, inner;

        protected override void Start()
        {
            outer = new GameObject("Outer", Transform).AddComponent<SpriteRenderer>();
            outer.Sprite = ShapeSprites.Circle(0.5f, Color.ParseHex("#ff8a3d"), Color.ParseHex("#c2410c"), 0.05f);
            outer.SortingLayerName = "Foreground";
            inner = new GameObject("Inner", Transform).AddComponent<SpriteRenderer>();
            inner.Sprite = ShapeSprites.Circle(0.3f, Color.ParseHex("#fff2a8"));
            inner.SortingLayerName = "Foreground";
            inner.SortingOrder = 1;
        }

        protected override void Update()
        {
            age += Time.DeltaTime;
            var t = age / 0.35f;
            if (t >= 1f)
            {
                Destroy(GameObject);
                return;
            }
            var s = Size * (0.4f + 1.6f * MathF.Sqrt(t));
            Transform.LocalScale = new Vector3(s, s, 1f);
            var a = 1f - t * t;
            if (outer != null) outer.Color = Color.White.WithAlpha(a);
            if (inner != null) inner.Color = Color.White.WithAlpha(a);
        }
    }

    /// <summary>Keeps the camera a little ahead of the tank.</summary>
    sealed class TankFollowCamera : Behaviour
    {
        Vector2 velocity;
        public Transform? Target;

        protected override void LateUpdate()
        {
            if (!Target.IsAlive()) return;
            var p = Transform.Position;
            var goal = new Vector2(Target!.Position.X + 4.5f, Target.Position.Y + 1.6f);
            var at = VectorMath.SmoothDamp(new Vector2(p.X, p.Y), goal, ref velocity, 0.3f, float.PositiveInfinity, Time.DeltaTime);
            Transform.Position = new Vector3(at, p.Z);
        }
    }


    /// <summary>Title, controls and the two tanks' health bars.</summary>
    sealed class TankTestHud : Behaviour, IRenderPass
    {
        public TankTestDriver? Driver;
        public int Order => 50;

        protected override void OnEnable() => EngineLoop.AddRenderPass(this);
        protected override void OnDisable() => EngineLoop.RemoveRenderPass(this);

        public void Render(IRenderBackend r)
        {
            var s = r.Height / 720f;
            var player = Driver?.Player;
            var name = player != null && player.thisTank != null ? player.thisTank.name.ToUpperInvariant() : "TANK";
            FlatShapes.OutlinedText(r, "TANK TEST  " + name, new Vector2(24f * s, 20f * s), 40f * s, 3f * s, Color.ParseHex("#ffd23f"), Ink);
            var hint = Driver != null && Driver.AutoDrive ? "Arrows drive   Up/Down aim   Space fires   (demo until a key)" : "Left/Right drive   Up/Down or right mouse aim   Space fires";
            FlatShapes.OutlinedText(r, hint, new Vector2(24f * s, 68f * s), 22f * s, 2f * s, Color.White, Ink);
            Bar(r, player, s, Color.ParseHex("#4ade80"));
            Bar(r, Driver?.Target, s, Color.ParseHex("#ef4444"));
        }

        static void Bar(IRenderBackend r, Vehicle? v, float s, Color fill)
        {
            var cam = Camera.Main;
            if (!v.IsAlive() || cam == null || v!.Stats.health <= 0 || v.top == null) return;
            var p = cam.WorldToScreenPoint(v.top.Position);
            var w = 110f * s;
            var h = 16f * s;
            var rect = new Rect(p.X - w / 2, p.Y - h / 2, w, h);
            FlatShapes.OutlinedRoundedRect(r, rect, h / 2, 3f * s, Color.ParseHex("#2a2f45"), Ink);
            var f = Math.Clamp(v.currentHealth / (float)v.Stats.health, 0f, 1f);
            if (f > 0f) FlatShapes.RoundedRect(r, new Rect(rect.X, rect.Y, w * f, h), h / 2, fill);
            FlatShapes.RoundedRect(r, new Rect(rect.X + h * 0.3f, rect.Y + h * 0.18f, MathF.Max(0f, w * f - h * 0.6f), h * 0.22f), h * 0.11f, Color.White.WithAlpha(0.45f));
        }
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// Makes a wheeled tank's object tree from its <see cref="TankTemplate"/>: body and collider, wheels on sprung,
/// motorised wheel joints, track chain, turret, barrel and muzzles, driver in the hatch, exhaust and track dust,
/// engine sound, health-bar anchor, and the drawings of each of its skins. Registers a prefab per roster tank
/// under the tank's template name.
/// </summary>
public static class TankBuilder
{
    static TankTemplateSet? templates;
    static AudioClip? engineHum;
    static Texture2D? starTexture;
    static Texture2D? puffTexture;

    static TankBuilder() => EngineLoop.ResetHooks += () =>
    {
        templates = null;
        Assets.ReloadData(TankTemplateSet.DataFile);
    };

    /// <summary>Forgets the loaded templates so the next use reads the file again.</summary>
    internal static void ClearTemplates() => templates = null;

    /// <summary>The template file, read and checked at start-up (<see cref="GameData.LoadAll"/>); a bad file throws a <see cref="DataLoadException"/>.</summary>
    public static TankTemplateSet Templates
    {
        get => templates ??= GameData.Load(TankTemplateSet.DataFile, TankTemplateJsonContext.Default.TankTemplateSet, (set, d) => Check(set, d.File));
        set => templates = value;
    }

    static readonly string[] TurretShapes = ["dome", "box", "wedge", "round"];
    static readonly string[] BarrelTips = ["cannon", "rocket", "coil", "flamer", "laser", "mortar"];
    static readonly string[] Hats = ["helmet", "cap", "beret", "tophat", "goggles"];
    static readonly string[] WheelKinds = ["road", "cog", "small"];
    static readonly string[] DecorShapes = ["box", "round", "circle", "tri", "antenna", "spikes", "pod", "coil", "stack", "star", "fin"];
    static readonly string[] DecorColours = ["body", "accent", "dark", "light", "metal", "glow", "tyre", "ink"];

    /// <summary>The furthest a hull point, wheel or turret pivot may lie from a body's origin, in world units.</summary>
    public const float MaxPartReach = 10f;

    /// <summary>Refuses templates the builder cannot make a sound body from, naming the JSON path of the field.</summary>
    public static void Check(TankTemplateSet set, string file)
    {
        DataLoadException Fail(string path, string reason) => new(file, reason, jsonPath: path);
        void OneOf(string? value, string[] allowed, string path)
        {
            if (value == null || Array.IndexOf(allowed, value) < 0)
                throw Fail(path, $"\"{value}\" is not one of {string.Join(", ", allowed)}.");
        }

        // A body's parts lie within a few units of its origin (the largest tank reaches 2): one far away is a typo.
        void Reach(float value, string path)
        {
            if (!(MathF.Abs(value) <= MaxPartReach)) throw Fail(path, $"{value} lies beyond {MaxPartReach} units of the body's origin.");
        }
        // A point written as [x, y].
        void WithinReach(Vector2 p, string path)
        {
            Reach(p.X, path + "[0]");
            Reach(p.Y, path + "[1]");
        }

        var seen = new Dictionary<PlayerTankType, int>();
        for (var i = 0; i < set.tanks.Count; i++)
        {
            var at = $"$.tanks[{i}]";
            var t = set.tanks[i] ?? throw Fail(at, "is null.");
            if (!seen.TryAdd(t.tank, i)) throw Fail(at + ".tank", $"{t.tank} has two templates (first at index {seen[t.tank]}).");
            if (t.hull == null || t.hull.Length < 3) throw Fail(at + ".hull", "the hull needs at least 3 points.");
            for (var h = 0; h < t.hull.Length; h++) WithinReach(t.hull[h], $"{at}.hull[{h}]");
            WithinReach(t.turretPivot, at + ".turretPivot");
            WithinReach(t.healthBar, at + ".healthBar");
            if (t.wheels == null || t.wheels.Length < 2) throw Fail(at + ".wheels", "a wheeled body needs at least 2 wheels.");
            for (var w = 0; w < t.wheels.Length; w++)
            {
                var wheel = t.wheels[w] ?? throw Fail($"{at}.wheels[{w}]", "is null.");
                if (!(wheel.r > 0.02f && wheel.r < 3f)) throw Fail($"{at}.wheels[{w}].r", $"wheel radius {wheel.r} is out of range (above 0.02, below 3).");
                Reach(wheel.x, $"{at}.wheels[{w}].x");
                Reach(wheel.y, $"{at}.wheels[{w}].y");
                OneOf(wheel.kind, WheelKinds, $"{at}.wheels[{w}].kind");
            }
            if (t.barrelCount < 1 || t.barrelCount > 4) throw Fail(at + ".barrelCount", $"barrelCount must be 1 to 4 (is {t.barrelCount}).");
            if (!(t.barrelLength > 0f)) throw Fail(at + ".barrelLength", "barrelLength must be above 0.");
            if (!(t.suspensionFrequency > 0f)) throw Fail(at + ".suspensionFrequency", "must be above 0.");
            if (!(t.suspensionDamping >= 0f)) throw Fail(at + ".suspensionDamping", "must not be negative.");
            OneOf(t.turret, TurretShapes, at + ".turret");
            OneOf(t.barrelTip, BarrelTips, at + ".barrelTip");
            OneOf(t.hat, Hats, at + ".hat");
            var decor = t.decor ?? [];
            for (var d = 0; d < decor.Length; d++)
            {
                var spec = decor[d] ?? throw Fail($"{at}.decor[{d}]", "is null.");
                OneOf(spec.shape, DecorShapes, $"{at}.decor[{d}].shape");
                if (!(spec.color != null && (DecorColours.Contains(spec.color) || Color.TryParseHex(spec.color, out _))))
                    throw Fail($"{at}.decor[{d}].color", $"\"{spec.color}\" is not one of {string.Join(", ", DecorColours)} nor a \"#rrggbb\" colour.");
            }
        }
        BodyRecords.Check(set, file);
        RosterParts.Check(set, file);
    }

    /// <summary>The template of a tank; a tank without one gets a plain stand-in body.</summary>
    public static TankTemplate TemplateFor(PlayerTankType type) => Templates.Get(type) ?? StandIn(type);

    static TankTemplate StandIn(PlayerTankType type) => new()
    {
        tank = type,
        hull = [new(-1.1f, -0.1f), new(1.1f, -0.1f), new(1.25f, 0.25f), new(0.9f, 0.55f), new(-1.0f, 0.55f), new(-1.2f, 0.25f)],
        turretPivot = new(-0.05f, 0.55f),
        wheels =
        [
            new() { x = -0.85f, y = 0f, r = 0.3f }, new() { x = -0.28f, y = -0.05f, r = 0.3f },
            new() { x = 0.28f, y = -0.05f, r = 0.3f }, new() { x = 0.85f, y = 0f, r = 0.3f },
        ],
        dust = [new(-1.0f, -0.3f)],
        exhaust = new(-1.15f, 0.45f),
        driverHatch = new(-0.35f, 1.0f),
    };

    /// <summary>Registers a prefab for every tank of the roster under its template name (e.g. "tankCobra").</summary>
    public static void RegisterPrefabs()
    {
        foreach (var tank in Variables.instance.tanks)
        {
            var t = tank;
            var name = string.IsNullOrEmpty(t.prefab) ? "tank" + t.name : t.prefab!;
            Prefab.Register(name, root => Build(root, t, TemplateFor(t.type), 0));
        }
    }

    /// <summary>
    /// Makes a tank at a place: a new root with the whole tree, skin applied. <paramref name="scope"/> is what it plays
    /// in from its first callback on (a match, <see cref="MatchScope.Outside"/> for a preview; none: its scene's).
    /// </summary>
    public static TankContainer Spawn(Tank tank, Vector2 position, int skin = 0, string? layer = null, int sortingOrder = 0, bool facingLeft = false,
        object? scope = null)
    {
        TankContainer? made = null;
        var prefab = new Prefab(string.IsNullOrEmpty(tank.prefab) ? "tank" + tank.name : tank.prefab!, root =>
        {
            root.Transform.Scope = scope;
            made = Build(root, tank, TemplateFor(tank.type), skin, layer, sortingOrder, facingLeft);
        });
        prefab.Instantiate(new Vector3(position, 0f), Quaternion.Identity);
        made!.SetSkin(skin < tank.tankSkins.Length ? tank.tankSkins[skin] : null, skin);
        return made;
    }

    /// <summary>
    /// Builds the tank's tree under a root (what the prefab does). Facing left mirrors every part. An enemy-only body
    /// names its own class and wears its own drawings, with the stats and weapon of the tank record given.
    /// </summary>
    public static TankContainer Build(GameObject root, Tank tank, TankTemplate t, int skin, string? layerOverride = null, int sortingOrder = 0, bool facingLeft = false, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type? bodyClass = null)
    {
        var sx = facingLeft ? -1f : 1f;
        Vector2 M(Vector2 p) => new(p.X * sx, p.Y);
        var layerName = layerOverride ?? t.layer;
        var layer = Math.Max(0, LayerMask.NameToLayer(layerName));
        root.Layer = layer;
        var palette = TankPalette.ForSkin(t, 0, null);
        RegisterSkinDrawings(tank, t, facingLeft);
        var names = SkinNames(tank, t, 0, facingLeft);

        var rb = root.AddComponent<Rigidbody2D>();
        rb.Mass = tank.tankMass;
        rb.AngularDrag = 0.4f;
        var hullPts = Mirror(t.hull, sx);
        root.AddComponent<PolygonCollider2D>().Points = hullPts;
        var group = root.AddComponent<SortingGroup>();
        group.SortingOrder = sortingOrder;

        // Soft shadow under the body.
        var lowest = float.MaxValue;
        foreach (var w in t.wheels) lowest = MathF.Min(lowest, w.y - w.r);
        TankArt.GetBounds(t.hull, out var hullMin, out var hullMax);
        // A body on legs alone stands its legs below the hull.
        if (t.wheels.Length == 0) lowest = hullMin.Y - (t.walker?.legLength ?? 0f);
        var shadow = Child(root, "Shadow", new Vector2(0f, lowest + 0.02f), layer);
        shadow.Transform.LocalScale = new Vector3(1f, 0.22f, 1f);
        Renderer(shadow, TankArt.Shadow((hullMax.X - hullMin.X) * 1.25f), 0);

        var container = (TankContainer)root.AddComponent(bodyClass ?? RosterClasses.ClassFor(tank.type));
        container.tankType = tank.type;
        container.thisTank = tank;
        container.recoilRigidbody = rb;
        container.garageShadow = shadow;

        // Hull and deck.
        var hull = Child(root, "ChassisLower", Vector2.Zero, layer);
        var hullRenderer = Renderer(hull, TankSprites.Get(names.chassisLower)!, 10);
        container.chassisLowerSprite = [hullRenderer];
        var behind = new List<SpriteRenderer>();
        if (t.deck.Length >= 3)
        {
            var deck = Child(root, "ChassisTop", Vector2.Zero, layer);
            container.chassisTopSprite = [Renderer(deck, TankSprites.Get(names.chassisTop)!, 11)];
        }

        // Turret with the gun and muzzles, the driver in the hatch.
        var turret = Child(root, "Turret", M(t.turretPivot), layer);
        container.turret = turret.Transform;
        container.turretSprite = [Renderer(turret, TankSprites.Get(names.turret)!, 7)];
        var gunPivot = Child(turret, "GunPivot", new Vector2(t.turretSize.X * 0.12f * sx, t.turretSize.Y * 0.45f), layer);
        var gun = Child(gunPivot, "Gun", Vector2.Zero, layer);
        var gunRenderer = Renderer(gun, TankSprites.Get(names.gun)!, 5);
        container.gunSprite = [gunRenderer];
        container.cannons = [gunRenderer];
        container.cannonOffset = t.recoilSlide * sx;
        container.turretMarker = gunPivot.Transform;
        var muzzles = t.muzzles.Length > 0 ? t.muzzles : DefaultMuzzles(t);
        var shootTransforms = new Transform?[muzzles.Length];
        var flashes = new ParticleSystem?[muzzles.Length];
        for (var i = 0; i < muzzles.Length; i++)
        {
            var m = Child(gun, "Muzzle" + i, M(muzzles[i]), layer);
            if (facingLeft) m.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
            shootTransforms[i] = m.Transform;
            flashes[i] = MuzzleFlash(m);
        }
        container.bulletShootTransforms = shootTransforms;
        container.bulletMuzzles = flashes;
        if (WeaponKinds.Of(tank.bullet.type).CarriesSling && muzzles.Length > 0) BuildSling(container, root, gun, M(muzzles[0]), sx, layer, palette);

        // The driver wears the template's look until it is dressed from the driver catalogue; a roster tank's loose copy waits in the hatch.
        var look = new DriverFigure.StartLook(TankArt.Torso(palette), TankArt.Head(), TankArt.Hat(t.hat, t.hatColor));
        container.torso = DriverFigure.Build(root, "Driver", M(t.driverHatch), layer, DriverOrder, facingLeft, PlayerDriver.DriverType.Tank, look).Transform;
        // The driver sways with the tank; a computer enemy's builder swaps in its own rule.
        container.torso.GameObject.AddComponent<DriverPhysicsNew>();
        if (bodyClass == null) DriverFigure.AddRagdoll(container, DriverOrder, facingLeft, look);

        // Decorations: on the turret or the hull, in front or behind.
        var di = 0;
        foreach (var d in t.decor)
        {
            var parent = d.onTurret ? turret : root;
            var at = d.onTurret ? d.at - t.turretPivot : d.at;
            var go = Child(parent, "Decor" + di++, M(at), layer);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d.angle * sx * Mathf.Deg2Rad);
            var r = Renderer(go, TankArt.Decor(d, palette), d.behind ? 2 : d.onTurret ? 8 : 12);
            r.FlipX = facingLeft;
        }

        // Wheels on sprung, motorised joints (none for a walker: it stands on its pivots).
        var wheelSpecs = container is Walker ? [] : t.wheels;
        var joints = new WheelJoint2D[wheelSpecs.Length];
        var wheelRenderers = new SpriteRenderer[wheelSpecs.Length];
        var radii = new float[wheelSpecs.Length];
        var road = new List<SpriteRenderer>();
        var cogs = new List<SpriteRenderer>();
        var smalls = new List<SpriteRenderer>();
        var tyre = new PhysicsMaterial2D("Tyre", t.wheelFriction, 0.05f);
        var roadColliders = new List<CircleCollider2D>();
        for (var i = 0; i < wheelSpecs.Length; i++)
        {
            var w = wheelSpecs[i];
            var at = M(new Vector2(w.x, w.y));
            var go = Child(root, "Wheel" + i, at, layer);
            var wrb = go.AddComponent<Rigidbody2D>();
            wrb.Mass = t.wheelMass * (w.r / 0.3f);
            wrb.AngularDrag = 0.05f;
            // Drive cogs and idlers ride above the road wheels: they carry the track but touch nothing, so they get
            // no collider (a trigger would be tested against the ground and the other wheels every step for nothing).
            if (w.kind == "road")
            {
                var circle = go.AddComponent<CircleCollider2D>();
                circle.Radius = w.r;
                circle.SharedMaterial = tyre;
                // Road wheels of one tank never rub against each other.
                foreach (var other in roadColliders) Physics2D.IgnoreCollision(circle, other);
                roadColliders.Add(circle);
            }
            var name = w.kind == "cog" ? names.cogwheel : w.kind == "small" ? names.smallWheel : names.wheel;
            var sprite = TankSprites.Get(name + "_" + Size(w.r)) ?? TankArt.Wheel("Wheel", w.r, w.kind, palette);
            var r = Renderer(go, sprite, 15);
            (w.kind == "cog" ? cogs : w.kind == "small" ? smalls : road).Add(r);
            wheelRenderers[i] = r;
            radii[i] = w.r;
            var j = root.AddComponent<WheelJoint2D>();
            j.ConnectedBody = wrb;
            j.Anchor = at;
            j.ConnectedAnchor = Vector2.Zero;
            j.Suspension = new JointSuspension2D(t.suspensionDamping, t.suspensionFrequency, 90f);
            j.UseMotor = w.driven;
            j.Motor = new JointMotor2D(0f, w.driven ? t.motorTorque : 0f);
            joints[i] = j;
        }
        if (t.swingArms) SwingArms(root, wheelSpecs, wheelRenderers, sx, layer, palette);
        container.wheelJoints = joints;
        container.wheels = wheelRenderers;
        container.wheelRadii = radii;
        // Per-size wheel drawings follow the skin through the names registered for each radius.
        container.wheelSprite = [];
        container.cogwheelSprite = [];
        container.smallWheelSprite = [];
        container.rigidbodies = [rb];

        if (container is Walker walker)
        {
            WalkerRig.Attach(walker, t.walker, hullMin, hullMax, lowest, sx, layer, palette.Dark, palette.Outline);
            WalkerAttackBody.Attach(walker, t.walker, sx, hullMax.Y, hullMax.X, layer, palette.Body, palette.Accent, palette.Outline);
        }
        else if (t.tracks) container.chains = [BuildTrack(root, t, sx, layer, palette, joints)];

        // Exhaust, track dust and dirt.
        container.fumes = [Fumes(Child(root, "Exhaust", M(t.exhaust), layer))];
        var dust = new List<ParticleSystem?>();
        var dirt = new List<ParticleSystem?>();
        var di2 = 0;
        foreach (var p in t.dust)
        {
            var e = Child(root, "Dust" + di2++, M(p), layer);
            dust.Add(Dust(e));
            dirt.Add(Dirt(Child(e.Transform.GameObject, "Dirt", Vector2.Zero, layer)));
        }
        container.trackDustParticles = dust.ToArray();
        container.trackDirtParticles = dirt.ToArray();
        container.dustRaycastDistance = 0.8f;

        // Damage smoke (shown by the health code below 40 % and 20 %).
        container.damageSmokeEffectMain = Smoke(Child(root, "DamageSmoke", M(new Vector2((hullMin.X + hullMax.X) * 0.3f, hullMax.Y)), layer), false);
        container.damageSmokeEffectTop = Smoke(Child(turret, "DamageSmokeTop", new Vector2(0f, t.turretSize.Y), layer), true);

        // Engine hum.
        var engine = root.AddComponent<AudioSource>();
        engineHum ??= SoundSynth.EngineHum("engineHum", 52f, 1f, 0.35f, 0.5f);
        engine.Clip = engineHum;
        engine.Loop = true;
        engine.Volume = Variables.instance.engineMinVolume;
        engine.PlayOnAwake = true;
        container.audioSourceEngine = engine;

        // Anchors and markers.
        var hb = Child(root, "HealthBarAnchor", M(t.healthBar), layer);
        container.top = hb.Transform;
        container.cameraFollowTransform = Child(root, "CameraFollow", new Vector2(0f, hullMax.Y), layer).Transform;
        container.baseMarkers =
        [
            Child(root, "BaseRear", M(new Vector2(hullMin.X * 0.8f, lowest)), layer).Transform,
            Child(root, "BaseFront", M(new Vector2(hullMax.X * 0.8f, lowest)), layer).Transform,
        ];
        container.componentsToFlip = [];
        BoosterMounts.Fit(container, t.mounts, sx, layer);
        // Every collider of the body (hull and road wheels): the bullet hits test these, and a wreck moves them to the scrap layer.
        container.collider2Ds = root.GetComponentsInChildren<Collider2D>(true);
        WeaponParts.Fit(container, tank.bullet.type, facingLeft);
        RosterParts.Fit(container, t, sx, layer, palette);
        _ = behind;
        return container;
    }

    /// <summary>The name a skin's drawing is registered under (the skin's own, else one made from the tank and index).</summary>
    static (string gun, string turret, string chassisLower, string chassisTop, string wheel, string cogwheel, string smallWheel) SkinNames(Tank tank, TankTemplate t, int index, bool facingLeft)
    {
        var skin = t.body == null && index < tank.tankSkins.Length ? tank.tankSkins[index] : null;
        var stem = (t.body ?? tank.name).ToLowerInvariant() + "_" + index + "_";
        var tail = facingLeft ? "_l" : "";
        return (N(skin?.gun, stem + "gun") + tail, N(skin?.turret, stem + "turret") + tail, N(skin?.chassisLower, stem + "chassis") + tail,
            N(skin?.chassisTop, stem + "top") + tail, N(skin?.wheel, stem + "wheel") + tail, N(skin?.cogwheel, stem + "cog") + tail,
            N(skin?.smallWheel, stem + "small") + tail);
    }

    static string N(string? name, string fallback) => string.IsNullOrEmpty(name) ? fallback : name;

    static string Size(float r) => ((int)MathF.Round(r * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Draws every skin of the tank once and registers the drawings under the skins' names.</summary>
    static void RegisterSkinDrawings(Tank tank, TankTemplate t, bool facingLeft)
    {
        var count = t.body != null ? 1 : Math.Max(1, tank.tankSkins.Length);
        var sx = facingLeft ? -1f : 1f;
        for (var i = 0; i < count; i++)
        {
            var n = SkinNames(tank, t, i, facingLeft);
            if (TankSprites.Has(n.gun)) continue;
            var skin = i < tank.tankSkins.Length ? tank.tankSkins[i] : null;
            var pal = TankPalette.ForSkin(t, i, skin?.name);
            var hullSprite = TankArt.Body(n.chassisLower, Mirror(t.hull, sx), pal, true);
            TankSprites.Register(n.chassisLower, hullSprite);
            if (t.deck.Length >= 3) TankSprites.Register(n.chassisTop, TankArt.Body(n.chassisTop, Mirror(t.deck, sx), pal, false));
            TankSprites.Register(n.turret, Flipped(TankArt.Turret(n.turret, t.turret, t.turretSize, pal), sx));
            TankSprites.Register(n.gun, Flipped(TankArt.Gun(n.gun, t.barrelLength, t.barrelWidth, t.barrelCount, t.barrelTip, pal), sx));
            foreach (var w in t.wheels)
            {
                var name = (w.kind == "cog" ? n.cogwheel : w.kind == "small" ? n.smallWheel : n.wheel) + "_" + Size(w.r);
                if (!TankSprites.Has(name)) TankSprites.Register(name, TankArt.Wheel(name, w.r, w.kind, pal));
            }
            var plates = new Material("TrackPlates") { MainTexture = TankArt.TrackPlates(pal) };
            TankSprites.RegisterMaterial(skin?.chainMaterial ?? tank.name.ToLowerInvariant() + "_" + i + "_chain", plates);
        }
    }

    static Sprite Flipped(Sprite s, float sx)
    {
        if (sx > 0f) return s;
        var v = s.Vertices.ToArray();
        for (var i = 0; i < v.Length; i++) v[i] = new Vector2(-v[i].X, v[i].Y);
        var tris = s.Triangles.ToArray();
        return Sprite.FromShape(s.Name, v, s.Colors.ToArray(), tris);
    }

    internal static Vector2[] Mirror(Vector2[] pts, float sx)
    {
        var a = new Vector2[pts.Length];
        for (var i = 0; i < pts.Length; i++) a[i] = new Vector2(pts[i].X * sx, pts[i].Y);
        return TankArt.Ccw(a);
    }

    static Vector2[] DefaultMuzzles(TankTemplate t)
    {
        var m = new Vector2[t.barrelCount];
        for (var i = 0; i < m.Length; i++) m[i] = new Vector2(t.barrelLength + 0.05f, TankArt.BarrelY(i, t.barrelCount, t.barrelWidth));
        return m;
    }

    /// <summary>The track: way points at the wheels (following them as they spring), a chain mesh of plates around them.</summary>
    static Chain BuildTrack(GameObject root, TankTemplate t, float sx, int layer, TankPalette pal, WheelJoint2D[] joints)
    {
        var track = Child(root, "Track", Vector2.Zero, layer);
        var order = new List<int>();
        for (var i = 0; i < t.wheels.Length; i++) order.Add(i);
        order.Sort((a, b) => t.wheels[a].x.CompareTo(t.wheels[b].x));
        var rear = order[0];
        var front = order[^1];
        var follower = track.AddComponent<TrackFollower>();
        var points = new List<ChainWayPoint>();
        var wheelsFollowed = new List<Transform>();
        var jointsFollowed = new List<WheelJoint2D>();
        void Point(int wheel, float[] angles)
        {
            var w = t.wheels[wheel];
            var go = Child(track, "WayPoint" + wheel, new Vector2(w.x * sx, w.y), layer);
            var wp = go.AddComponent<ChainWayPoint>();
            wp.offset = w.r + 0.01f;
            wp.pointAngles = new float[angles.Length];
            for (var k = 0; k < angles.Length; k++) wp.pointAngles[k] = angles[k] * sx;
            points.Add(wp);
            wheelsFollowed.Add(joints[wheel].ConnectedBody!.Transform);
            jointsFollowed.Add(joints[wheel]);
        }
        // Counter-clockwise (seen facing right; angles from up, toward the front): round the rear wheel, along the
        // bottom, round the front wheel, back over the top.
        Point(rear, TrackAngles.Rear);
        for (var k = 1; k < order.Count - 1; k++) Point(order[k], TrackAngles.Under);
        Point(front, TrackAngles.Front);
        for (var k = order.Count - 2; k >= 1; k--)
        {
            var w = t.wheels[order[k]];
            if (w.kind == "small" || w.y > 0.05f) Point(order[k], TrackAngles.Over);
        }
        follower.points = points.ToArray();
        follower.wheels = wheelsFollowed.ToArray();
        follower.joints = jointsFollowed.ToArray();
        var chainGo = Child(track, "Chain", Vector2.Zero, layer);
        chainGo.AddComponent<MeshFilter>();
        var mr = chainGo.AddComponent<MeshRenderer>();
        mr.SharedMaterial = TankSprites.GetMaterial(t.tank.ToString().ToLowerInvariant() + "_0_chain") ?? new Material("TrackPlates") { MainTexture = TankArt.TrackPlates(pal) };
        mr.SortingOrder = 14;
        var chain = chainGo.AddComponent<Chain>();
        if (sx < 0f) chain.direction = -1f;
        return chain;
    }

    // ---- effects ----

    internal static ParticleSystem MuzzleFlash(GameObject at) => ParticleLooks.Add(at, ParticleLooks.MuzzleFlash, Texture);

    internal static Texture2D Texture(string name) =>
        name == "star" ? starTexture ??= TankArt.StarTexture() : puffTexture ??= ShapeSprites.SoftCircleTexture(32, Color.White, 0.55f);

    static ParticleSystem Fumes(GameObject at)
    {
        var ps = ParticleLooks.Add(at, ParticleLooks.Fumes, Texture);
        ps.Main.StartColor = Variables.instance.originalFumesColor.A > 0f ? Variables.instance.originalFumesColor : new Color(0.85f, 0.85f, 0.85f, 0.6f);
        at.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        return ps;
    }

    static ParticleSystem Dust(GameObject at) => ParticleLooks.Add(at, ParticleLooks.Dust, Texture);

    static ParticleSystem Dirt(GameObject at)
    {
        at.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.75f);
        return ParticleLooks.Add(at, ParticleLooks.Dirt, Texture);
    }

    static ParticleSystem Smoke(GameObject at, bool top) => ParticleLooks.Add(at, top ? ParticleLooks.SmokeTop : ParticleLooks.Smoke, Texture);

    /// <summary>
    /// An arm from the hull to each road wheel's hub, pivoting on the hull on the tank's middle side of the wheel and
    /// turned each frame to point at the wheel as it springs (drawn over the hull, under the wheel).
    /// </summary>
    static void SwingArms(GameObject root, TankTemplate.WheelSpec[] wheels, SpriteRenderer[] renderers, float sx, int layer, TankPalette palette)
    {
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (w.kind != "road") continue;
            var inward = w.x > 0f ? -1f : 1f;
            var pivotAt = new Vector2((w.x + inward * SwingArmLength) * sx, w.y + SwingArmRise);
            var pivot = Child(root, "SwingArm" + i, pivotAt, layer);
            var hub = new Vector2(w.x * sx, w.y);
            var length = Vector2.Distance(pivotAt, hub);
            var arm = Child(pivot, "Arm", new Vector2(length * 0.5f, 0f), layer);
            Renderer(arm, ShapeSprites.RoundedRect(length + 0.1f, 0.12f, 0.05f, palette.Metal, palette.Outline, 0.025f), 13);
            var emulator = pivot.AddComponent<HingeJointVisualEmulator>();
            emulator.operand_1 = renderers[i].Transform;
            emulator.operand_2 = pivot.Transform;
            emulator.Follow();
        }
    }

    const float SwingArmLength = 0.55f, SwingArmRise = 0.18f;

    /// <summary>
    /// A sling at the gun's tip: a pouch that the draw pulls back along the gun (a clip of one second, at rest at its
    /// tenth) and the stone that waits in it between throws.
    /// </summary>
    static void BuildSling(TankContainer container, GameObject root, GameObject gun, Vector2 tip, float sx, int layer, TankPalette palette)
    {
        var sling = Child(gun, "Sling", tip, layer);
        var pouch = Child(sling, "Pouch", Vector2.Zero, layer);
        Renderer(pouch, ShapeSprites.Capsule(0.16f, 0.3f, palette.Dark, palette.Outline, 0.03f), 6);
        Child(pouch, Vehicle.SlingStoneBone, new Vector2(0.02f * sx, 0f), layer);
        var skeleton = sling.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = new SkeletonData().Add(new AnimationClipData(Vehicle.SlingDrawClip, 1f)
            .Track("Pouch", BoneProperty.Position,
                new TimelineKey(0f, new Vector4(0.12f * sx, 0.06f, 0f, 0f)),
                new TimelineKey(0.1f, Vector4.Zero),
                new TimelineKey(1f, new Vector4(-0.85f * sx, -0.06f, 0f, 0f))));
        // The draw sets the clip's time itself.
        skeleton.State.SetAnimation(0, Vehicle.SlingDrawClip, false).TimeScale = 0f;
        container.shootSkeletonAnimation = sling;

        var stone = Child(root, "SlingStone", Vector2.Zero, layer);
        Renderer(stone, ShapeSprites.Circle(0.14f, palette.Metal, palette.Outline, 0.03f), 7);
        container.bulletPlaceholderTransform = stone.Transform;
    }

    // ---- tree helpers ----

    internal static GameObject Child(GameObject parent, string name, Vector2 local, int layer)
    {
        var go = new GameObject(name, parent.Transform) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(local, 0f);
        return go;
    }

    /// <summary>The draw order of every part of the driver figure: behind the gun and the turret, above what sits behind the hull.</summary>
    public const int DriverOrder = 4;

    internal static SpriteRenderer Renderer(GameObject go, Sprite sprite, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}

/// <summary>The angle fans (degrees from up, positive toward the front) the track wraps round its wheels with.</summary>
public static class TrackAngles
{
    public static readonly float[] Rear = [-10f, -40f, -70f, -100f, -130f, -160f, -180f];
    public static readonly float[] Under = [-180f];
    public static readonly float[] Front = [180f, 155f, 130f, 105f, 80f, 55f, 30f, 10f];
    public static readonly float[] Over = [0f];
}

/// <summary>
/// Keeps track way points on their wheels as the suspension works. A wheel whose joint is gone (a wreck's wheel rolling
/// away) is no longer followed: its way point keeps its last place on the hull, so the track never stretches after it.
/// </summary>
public sealed class TrackFollower : Behaviour
{
    public ChainWayPoint[] points = [];
    public Transform[] wheels = [];

    /// <summary>The joint holding each followed wheel to the hull (none given: every wheel is followed while it lives).</summary>
    public WheelJoint2D[] joints = [];

    protected override void LateUpdate()
    {
        var me = Transform;
        var n = Math.Min(points.Length, wheels.Length);
        Fetch(n);
        for (var i = 0; i < n; i++)
        {
            if (!points[i].IsAlive() || !wheels[i].IsAlive()) continue;
            if (i < joints.Length && !joints[i].IsAlive()) continue;
            var p = me.InverseTransformPoint(wheels[i].Position);
            points[i].Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
        }
    }

    /// <summary>
    /// Read-ahead: the way points, wheels and joints of a crowd's tanks lie far apart in memory, and the pass waited
    /// for each in turn. All are asked for at once first, then the way points' transforms (read from the way points as
    /// they come in). It only warms the caches and changes nothing.
    /// </summary>
    void Fetch(int n)
    {
        if (!MemoryHint.Taken) return;
        for (var i = 0; i < n; i++)
        {
            MemoryHint.Fetch(points[i]);
            MemoryHint.Fetch(wheels[i], 3);
            if (i < joints.Length) MemoryHint.Fetch(joints[i]);
        }
        for (var i = 0; i < n; i++)
            if (points[i].IsAlive()) MemoryHint.Fetch(points[i].Transform, 3);
    }
}

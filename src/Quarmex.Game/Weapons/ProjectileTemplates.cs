using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The special projectiles' templates, built in code under the names the bullet definitions give: each is the plain
/// shell of its kind (or its own shapes) with the projectile's component. A name that is neither registered, nor one of
/// these, nor the plain shell of a kind ("bullet" and the kind's name) is logged once and drawn as the plain shell.
/// </summary>
public static class ProjectileTemplates
{
    public const string Mortar = "bulletMortar";
    public const string Flak = "bulletFlak";
    public const string Cluster = "bulletCluster";
    public const string PoisonSplash = "poisonSplash";
    public const string NapalmFire = "napalmFire";
    public const string NapalmMissile = "napalmMissile";
    public const string RadiationCloud = "radiationCloud";

    /// <summary>Shrapnel directions of a flak shell: evenly round the burst.</summary>
    public const int FlakSpreadCount = 10;

    static readonly HashSet<string> reported = new();
    static readonly Dictionary<(float, Color, Color, float), Sprite> circles = new();
    static Sprite? napalmEmber, napalmMissile;
    static Sprite?[]? nukeLooks, krakenSmall;
    static List<Sprite>[]? krakenBig;
    static PhysicsMaterial2D? bouncy;
    static Sprite? mortarLook, shrapnelLook;
    static Sprite?[]? flakLooks, clusterBands, bombLooks;
    static Sprite? clusterHalf, invaderHalf;

    static ProjectileTemplates()
    {
        EngineLoop.ResetHooks += () =>
        {
            reported.Clear();
            circles.Clear();
            napalmEmber = napalmMissile = null;
            nukeLooks = krakenSmall = null;
            krakenBig = null;
            bouncy = null;
            mortarLook = shrapnelLook = null;
            flakLooks = clusterBands = bombLooks = null;
            clusterHalf = invaderHalf = null;
        };
    }

    /// <summary>The special projectile a definition names, or nothing for the plain shells (an unknown name is logged once).</summary>
    public static GameObject? Build(BulletDefinition def, Transform? parent)
    {
        if (WeaponKinds.Of(def.type).BuildShell(def, parent) is { } own) return own;
        var name = def.prefab;
        if (string.IsNullOrEmpty(name)) return null;
        switch (name)
        {
            case Mortar: return MortarShell(def, parent);
            case Flak: return FlakShell(def, parent);
            case NapalmMissile: return NapalmMissileShell(def, parent);
        }
        if (!IsPlainShellName(name) && reported.Add(name))
            Log.Warning($"Bullet template \"{name}\" is not known; its shots are drawn as the plain {def.type} shell.");
        return null;
    }

    static bool IsPlainShellName(string name) =>
        name.StartsWith("bullet", StringComparison.Ordinal) && Enum.TryParse<BulletType>(name.AsSpan(6), out _);

    /// <summary>A heavy round shell that hops on the ground.</summary>
    static GameObject MortarShell(BulletDefinition def, Transform? parent)
    {
        var go = BulletLooks.Shell(def, parent);
        go.Name = Mortar;
        var sprite = go.GetComponentInChildren<SpriteRenderer>(true)!;
        sprite.Sprite = mortarLook ??= ShapeSprites.Circle(0.24f, new Color(0.36f, 0.38f, 0.3f, 1f), new Color(0.12f, 0.13f, 0.1f, 1f), 0.05f);
        var circle = go.GetComponent<CircleCollider2D>()!;
        circle.Radius = 0.24f;
        circle.SharedMaterial = bouncy ??= new PhysicsMaterial2D("mortarBounce", 0.3f, 0.55f);
        go.AddComponent<MortarBullet>();
        return go;
    }

    /// <summary>Flak shell colours by shot skin index: plain, the three shots of a volley, and the last skin.</summary>
    static readonly Color[] FlakColours =
    [
        new(0.45f, 0.5f, 0.32f, 1f), new(0.85f, 0.35f, 0.25f, 1f), new(0.95f, 0.65f, 0.2f, 1f), new(0.95f, 0.88f, 0.3f, 1f),
        new(0.45f, 0.75f, 0.95f, 1f),
    ];

    /// <summary>A stubby shell with a fuse band that bursts in the air into shrapnel along ten directions.</summary>
    static GameObject FlakShell(BulletDefinition def, Transform? parent)
    {
        var go = BulletLooks.Shell(def, parent);
        go.Name = Flak;
        var sprite = go.GetComponentInChildren<SpriteRenderer>(true)!;
        flakLooks ??= Array.ConvertAll(FlakColours, c => (Sprite?)ShapeSprites.Capsule(0.22f, 0.4f, c, Darker(c), 0.045f));
        sprite.Sprite = flakLooks[0];
        var flak = go.AddComponent<FlakBullet>();
        flak.bulletSprite = sprite;
        flak.bulletSprites = flakLooks;
        flak.trail = go.GetComponent<TrailRenderer>();
        flak.trailStartColors = Array.ConvertAll(FlakColours, c => new Color(c.R, c.G, c.B, 0.8f));
        flak.trailEndColors = Array.ConvertAll(FlakColours, c => new Color(c.R, c.G, c.B, 0f));
        var spread = new GameObject("Spread", go.Transform).Transform;
        for (var i = 0; i < FlakSpreadCount; i++)
            new GameObject("Direction", spread).Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, 360f * i / FlakSpreadCount + 18f);
        flak.spreadDirections = spread;
        return go;
    }

    /// <summary>A small sharp splinter that bursts in the air a moment after it is thrown.</summary>
    internal static GameObject Shrapnel(BulletDefinition def, Transform? parent)
    {
        var go = BulletLooks.Shell(def, parent);
        go.Name = "bulletFlakShrapnel";
        var sprite = go.GetComponentInChildren<SpriteRenderer>(true)!;
        sprite.Sprite = shrapnelLook ??= ShapeSprites.Star(3, 0.14f, 0.06f, new Color(0.78f, 0.74f, 0.66f, 1f), new Color(0.25f, 0.22f, 0.2f, 1f), 0.03f);
        var shard = go.AddComponent<FlakShrapnel>();
        shard.sprite = sprite;
        return go;
    }

    /// <summary>A circle sprite made once per size and colours (blobs and clouds are made at every burst).</summary>
    static Sprite Circle(float radius, Color fill, Color outline = default, float width = 0f)
    {
        var key = (radius, fill, outline, width);
        if (!circles.TryGetValue(key, out var sprite)) circles[key] = sprite = ShapeSprites.Circle(radius, fill, outline, width);
        return sprite;
    }

    static Color Darker(Color c) => new(c.R * 0.35f, c.G * 0.35f, c.B * 0.35f, 1f);

    /// <summary>Skin colours of the cluster shell's band, its bombs and their trails: steel, desert, invader.</summary>
    static readonly Color[] ClusterColours = [new(0.95f, 0.55f, 0.15f, 1f), new(0.9f, 0.8f, 0.35f, 1f), new(0.6f, 0.35f, 0.95f, 1f)];

    /// <summary>A fat shell of two halves held by a coloured band; the halves fly off when it bursts.</summary>
    internal static GameObject ClusterShell(BulletDefinition def, Transform? parent)
    {
        var go = BulletLooks.Shell(def, parent);
        go.Name = Cluster;
        var sprite = go.GetComponentInChildren<SpriteRenderer>(true)!;
        sprite.Sprite = Circle(0.01f, new Color(0f, 0f, 0f, 0f));
        go.GetComponent<CircleCollider2D>()!.Radius = 0.22f;
        var remote = go.AddComponent<RemoteBulletBehaviour>();
        remote.bulletRotator = sprite.Transform;
        clusterHalf ??= ShapeSprites.RoundedRect(0.24f, 0.5f, 0.1f, new Color(0.42f, 0.45f, 0.5f, 1f), new Color(0.14f, 0.15f, 0.17f, 1f), 0.045f);
        invaderHalf ??= ShapeSprites.RoundedRect(0.24f, 0.5f, 0.1f, new Color(0.3f, 0.22f, 0.4f, 1f), new Color(0.1f, 0.07f, 0.14f, 1f), 0.045f);
        remote.commonScrapSkins = [clusterHalf, clusterHalf];
        remote.invaderScrapSkins = [invaderHalf, invaderHalf];
        remote.scrapObjects = new GameObject[2];
        for (var k = 0; k < 2; k++)
        {
            var half = new GameObject("Scrap" + k, sprite.Transform) { Layer = LayerMask.NameToLayer("Scrap") };
            half.Transform.LocalPosition = new Vector3(k == 0 ? -0.12f : 0.12f, 0f, 0f);
            var r = half.AddComponent<SpriteRenderer>();
            r.Sprite = clusterHalf;
            r.SortingOrder = 50;
            remote.scrapObjects[k] = half;
        }
        clusterBands ??= Array.ConvertAll(ClusterColours, c => (Sprite?)ShapeSprites.Box(0.5f, 0.1f, c, Darker(c), 0.03f));
        remote.skinVariants = new GameObject[ClusterColours.Length];
        for (var i = 0; i < ClusterColours.Length; i++)
        {
            var band = new GameObject("Skin" + i, sprite.Transform);
            var r = band.AddComponent<SpriteRenderer>();
            r.Sprite = clusterBands[i];
            r.SortingOrder = 51;
            band.SetActive(i == 0);
            remote.skinVariants[i] = band;
        }
        remote.directHitExplosionParticles = "clusterDirectHitExplosion";
        remote.triggerExplosionParticles = "clusterTriggerExplosion";
        return go;
    }

    /// <summary>A small round bomb with a glow and a trail in the shell's skin colour; not pooled.</summary>
    public static GameObject ClusterBomb(Transform? parent)
    {
        var go = new GameObject("clusterBomb", parent);
        go.SetActive(false);
        bombLooks ??= Array.ConvertAll(ClusterColours, c => (Sprite?)ShapeSprites.Circle(0.13f, c, Darker(c), 0.035f));
        var look = new GameObject("Sprite", go.Transform);
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = 52;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.18f;
        trail.StartWidth = 0.12f;
        trail.EndWidth = 0f;
        trail.SortingOrder = 49;
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 4f;
        body.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var col = go.AddComponent<CircleCollider2D>();
        col.Radius = 0.13f;
        go.AddComponent<BulletContainer>();
        var bomb = go.AddComponent<ClusterBombBehaviour>();
        bomb.rb = body;
        bomb.col = col;
        bomb.clusterTrail = trail;
        bomb.clusterRenderer = sprite;
        bomb.doubleDamageParticleEffect = DoubleDamageSparks(go);
        bomb.clusterSprites = bombLooks;
        bomb.skinTrails = Array.ConvertAll(ClusterColours, c => new Color(c.R, c.G, c.B, 0.85f));
        bomb.skinGlows = new GameObject?[ClusterColours.Length];
        for (var i = 0; i < ClusterColours.Length; i++)
        {
            var glow = new GameObject("Glow" + i, go.Transform);
            var g = glow.AddComponent<SpriteRenderer>();
            var c = ClusterColours[i];
            g.Sprite = Circle(0.24f, new Color(c.R, c.G, c.B, 0.3f));
            g.SortingOrder = 51;
            glow.SetActive(false);
            bomb.skinGlows[i] = glow;
        }
        bomb.explosionParticle = "clusterBombExplosion";
        bomb.SetClusterSkin(0);
        return go;
    }

    /// <summary>
    /// An inactive object of a template name that is not a bullet (blobs, clouds): the registered template, else the
    /// built-in one; nothing for an empty or unknown name (logged once).
    /// </summary>
    public static GameObject? Instantiate(string? name, Transform? parent)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Prefab.TryGet(name, out var template))
        {
            var made = template.Instantiate(Vector3.Zero, Quaternion.Identity, parent);
            made.SetActive(false);
            return made;
        }
        if (name.StartsWith(PoisonSplash, StringComparison.Ordinal))
            return PoisonBlob(parent, int.TryParse(name.AsSpan(PoisonSplash.Length), out var skin) ? skin : 0);
        switch (name)
        {
            case NapalmFire: return NapalmBlob(parent);
            case RadiationCloud: return Radiation(parent);
        }
        if (reported.Add(name)) Log.Warning($"Template \"{name}\" is not known; nothing is made for it.");
        return null;
    }

    /// <summary>Poison colours by skin: toxic green, deep-sea teal, eldritch violet.</summary>
    static readonly Color[] PoisonColours = [new(0.55f, 0.85f, 0.2f, 1f), new(0.2f, 0.8f, 0.7f, 1f), new(0.7f, 0.35f, 0.9f, 1f)];

    /// <summary>A round shell of goo in a glass casing; it bursts into poison blobs on its first contact.</summary>
    internal static GameObject PoisonShell(BulletDefinition def, Transform? parent)
    {
        var go = BulletLooks.Shell(def, parent);
        go.Name = "bulletPoison";
        var sprite = go.GetComponentInChildren<SpriteRenderer>(true)!;
        sprite.Sprite = Circle(0.2f, new Color(0.85f, 0.92f, 0.95f, 0.45f), new Color(0.15f, 0.2f, 0.22f, 1f), 0.045f);
        var poison = go.AddComponent<PoisonBulletBehaviour>();
        poison.poisonSplashPrefabs = [PoisonSplash, PoisonSplash + "1", PoisonSplash + "2"];
        // One casing turns along the flight for every skin; the goo inside it is the skin's own.
        poison.poisonBullets = new GameObject?[PoisonColours.Length];
        poison.rotatedSprites = new GameObject?[PoisonColours.Length];
        for (var i = 0; i < PoisonColours.Length; i++)
        {
            var c = PoisonColours[i];
            var goo = new GameObject("Goo" + i, sprite.Transform);
            var r = goo.AddComponent<SpriteRenderer>();
            r.Sprite = Circle(0.13f, c, Darker(c), 0.03f);
            r.SortingOrder = sprite.SortingOrder + 1;
            goo.SetActive(i == 0);
            poison.poisonBullets[i] = goo;
            poison.rotatedSprites[i] = sprite.GameObject;
        }
        return go;
    }

    /// <summary>A blob thrown from a burst: a small body that sticks or rolls, with its cloud's trigger as a child.</summary>
    static (GameObject blob, GameObject cloud) Blob(string name, Transform? parent, float cloudRadius, string layer)
    {
        var blob = new GameObject(name, parent) { Layer = LayerMask.NameToLayer(layer) };
        blob.SetActive(false);
        var body = blob.AddComponent<Rigidbody2D>();
        body.GravityScale = 1f;
        var solid = blob.AddComponent<CircleCollider2D>();
        solid.Radius = 0.12f;
        var cloud = new GameObject("Cloud", blob.Transform) { Layer = blob.Layer };
        var trigger = cloud.AddComponent<CircleCollider2D>();
        trigger.Radius = cloudRadius;
        trigger.IsTrigger = true;
        return (blob, cloud);
    }

    static GameObject PoisonBlob(Transform? parent, int skin)
    {
        var colour = PoisonColours[skin >= 0 && skin < PoisonColours.Length ? skin : 0];
        var (blob, cloud) = Blob(PoisonSplash, parent, 0.7f, "Mine");
        var goo = blob.AddComponent<SpriteRenderer>();
        goo.Sprite = Circle(0.14f, colour, Darker(colour), 0.035f);
        goo.SortingOrder = 53;
        var poison = cloud.AddComponent<PoisonBehaviour>();
        poison.poisonCloudParticles = CloudEffect(cloud, "PoisonPuffs", ParticleLooks.PoisonCloud, colour);
        poison.parentCollider = blob.GetComponent<Collider2D>();
        blob.AddComponent<PoisonCollisionBehaviour>().poisonBehaviour = poison;
        return blob;
    }

    static GameObject NapalmBlob(Transform? parent)
    {
        var (blob, cloud) = Blob(NapalmFire, parent, 0.6f, "Mine");
        var ember = blob.AddComponent<SpriteRenderer>();
        ember.Sprite = napalmEmber ??= ShapeSprites.Circle(0.12f, new Color(1f, 0.8f, 0.25f, 1f), new Color(0.55f, 0.15f, 0.05f, 1f), 0.035f);
        ember.SortingOrder = 53;
        var fire = cloud.AddComponent<NapalmFireBehaviour>();
        fire.bigParticles = CloudEffect(cloud, "BigFlames", ParticleLooks.NapalmFlamesBig, null);
        fire.smallParticles = CloudEffect(cloud, "SmallFlames", ParticleLooks.NapalmFlamesSmall, null);
        fire.parentCollider = blob.GetComponent<Collider2D>();
        blob.AddComponent<NapalmCollisionBehaviour>().fireBehaviour = fire;
        // Each renderer of the fire keeps its layer and the order the missile hands it.
        foreach (var r in blob.GetComponentsInChildren<Renderer>(true))
        {
            var sorting = r.GameObject.AddComponent<SetSortingLayer>();
            sorting.sortingLayerName = r.SortingLayerName;
            sorting.sortingOrder = r.SortingOrder;
        }
        return blob;
    }

    /// <summary>Radiation colours by skin.</summary>
    static readonly Color[] RadiationColours = [new(0.6f, 1f, 0.25f, 1f), new(0.25f, 0.9f, 1f, 1f), new(1f, 0.4f, 0.85f, 1f)];

    static GameObject Radiation(Transform? parent)
    {
        var go = new GameObject(RadiationCloud, parent) { Layer = LayerMask.NameToLayer("Mine") };
        go.SetActive(false);
        var trigger = go.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(6f, 4f);
        trigger.Offset = new Vector2(0f, 2f);
        trigger.IsTrigger = true;
        var cloud = go.AddComponent<NuclearRadioactiveBehaviour>();
        cloud.cloudTrigger = trigger;
        cloud.cloudParticles = new GameObject?[RadiationColours.Length];
        for (var i = 0; i < RadiationColours.Length; i++)
        {
            var look = new GameObject("Skin" + i, go.Transform);
            look.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            CloudEffect(look, "RadiationPuffs", ParticleLooks.RadiationCloud, RadiationColours[i]);
            look.SetActive(false);
            cloud.cloudParticles[i] = look;
        }
        cloud.radiationSound = go.AddComponent<AudioSource>();
        return go;
    }

    /// <summary>The red sparks a shot of a double-damage tank trails, off until the shot is armed with them.</summary>
    static GameObject DoubleDamageSparks(GameObject shot)
    {
        var sparks = new GameObject("DoubleDamageSparks", shot.Transform) { Layer = shot.Layer };
        ParticleLooks.Add(sparks, ParticleLooks.SparksDoubleDamage, Vehicles.TankBuilder.Texture);
        sparks.SetActive(false);
        return sparks;
    }

    /// <summary>A cloud's particles from their recipe on a part of its own, tinted by a skin's colour when one is given.</summary>
    static ParticleSystem CloudEffect(GameObject cloud, string name, string recipe, Color? tint)
    {
        var ps = ParticleLooks.Add(new GameObject(name, cloud.Transform), recipe, Vehicles.TankBuilder.Texture);
        if (tint is { } c) ps.Main.StartColor = new Color(c.R, c.G, c.B, ps.Main.StartColor.Color.A);
        return ps;
    }

    /// <summary>A slim missile that falls from the sky and bursts into napalm fires.</summary>
    static GameObject NapalmMissileShell(BulletDefinition def, Transform? parent)
    {
        var go = BulletLooks.Shell(def, parent);
        go.Name = NapalmMissile;
        var sprite = go.GetComponentInChildren<SpriteRenderer>(true)!;
        sprite.Sprite = napalmMissile ??= ShapeSprites.Capsule(0.18f, 0.6f, new Color(0.85f, 0.3f, 0.15f, 1f), new Color(0.3f, 0.08f, 0.04f, 1f), 0.04f);
        var napalm = go.AddComponent<NapalmBulletBehaviour>();
        napalm.firePrefab = NapalmFire;
        napalm.explosionParticlePrefab = "napalmExplosion";
        return go;
    }

    /// <summary>Nuke body colours by skin, with a warning band.</summary>
    static readonly Color[] NukeColours = [new(0.85f, 0.85f, 0.8f, 1f), new(0.3f, 0.45f, 0.3f, 1f), new(0.2f, 0.2f, 0.25f, 1f)];

    /// <summary>A fat missile with a yellow band that climbs, turns and falls on the Rex's reticle.</summary>
    internal static GameObject NuclearMissile(BulletDefinition def, Transform? parent)
    {
        var go = BulletLooks.Shell(def, parent);
        go.Name = "bulletNuclearMissile";
        var sprite = go.GetComponentInChildren<SpriteRenderer>(true)!;
        nukeLooks ??= Array.ConvertAll(NukeColours, c => (Sprite?)ShapeSprites.Capsule(0.36f, 1.1f, c, Darker(c), 0.05f));
        sprite.Sprite = nukeLooks[0]!;
        var band = new GameObject("Band", sprite.Transform);
        var b = band.AddComponent<SpriteRenderer>();
        b.Sprite = Circle(0.12f, new Color(0.98f, 0.82f, 0.15f, 1f), new Color(0.2f, 0.15f, 0.05f, 1f), 0.03f);
        b.SortingOrder = 51;
        go.GetComponent<TrailRenderer>()!.StartWidth = 0.3f;
        var nuke = go.AddComponent<NuclearMissileBehaviour>();
        nuke.rotatedSpriteRenderer = sprite;
        nuke.nukeSprites = nukeLooks;
        nuke.explosionPrefabs = ["nukeExplosion"];
        nuke.nukeEngine = go.AddComponent<AudioSource>();
        return go;
    }

    /// <summary>The Kraken's effect templates by skin (0 squid, 1 deep sea, 2 eldritch) and the one hit effect of the big spike.</summary>
    public static readonly string[] KrakenBigSpikeExplosions = ["krakenExplosionSquid", "krakenExplosionDeepSea", "krakenExplosionEldritch"];
    public static readonly string[] KrakenSpikeHits = ["krakenSpikeHitSquid", "krakenSpikeHitDeepSea", "krakenSpikeHitEldritch"];
    public static readonly string[] KrakenBigSpikeShatters = ["krakenShatterSquid", "krakenShatterDeepSea", "krakenShatterEldritch"];
    public const string KrakenBigSpikeHit = "krakenBigSpikeHit";

    /// <summary>The per-skin entry of a Kraken effect array; a skin outside it uses skin 0.</summary>
    public static string KrakenEffect(string[] perSkin, int skin) => perSkin[skin >= 0 && skin < perSkin.Length ? skin : 0];

    /// <summary>Kraken colours by skin: squid, deep sea, eldritch.</summary>
    static readonly Color[] KrakenColours = [new(0.88f, 0.42f, 0.62f, 1f), new(0.2f, 0.62f, 0.72f, 1f), new(0.38f, 0.62f, 0.3f, 1f)];

    /// <summary>A tapered spike standing on its base; the outline is thinner for the big spikes, which are drawn 2.5 times larger.</summary>
    static Sprite SpikeShape(string name, float width, float height, Color c, float outline) =>
        ShapeSprites.Polygon(name, [new Vector2(-width / 2f, 0f), new Vector2(width / 2f, 0f), new Vector2(width * 0.08f, height), new Vector2(-width * 0.08f, height)],
            c, Darker(c), outline);

    static void EnsureKrakenLooks()
    {
        if (krakenSmall != null && krakenBig != null) return;
        krakenSmall = Array.ConvertAll(KrakenColours, c => (Sprite?)SpikeShape("krakenSpike", 0.16f, 0.6f, c, 0.03f));
        krakenBig = Array.ConvertAll(KrakenColours, c => new List<Sprite>
        {
            SpikeShape("krakenBigSpike", 0.42f, 1.1f, c, 0.016f), SpikeShape("krakenBigSpikeWide", 0.55f, 0.95f, c, 0.016f), SpikeShape("krakenBigSpikeTall", 0.34f, 1.25f, c, 0.016f),
        });
    }

    /// <summary>The Kraken's spike: a sharp tapered spike with a short trail in its skin's colour.</summary>
    public static GameObject KrakenSpike(Transform? parent)
    {
        EnsureKrakenLooks();
        var go = new GameObject("krakenSpike", parent);
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.Sprite = krakenSmall![0]!;
        sprite.SortingOrder = 50;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.12f;
        trail.StartWidth = 0.1f;
        trail.EndWidth = 0f;
        trail.SortingOrder = 49;
        var body = go.AddComponent<Rigidbody2D>();
        body.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var col = go.AddComponent<CircleCollider2D>();
        col.Radius = 0.1f;
        var spike = go.AddComponent<KrakenBulletBehaviour>();
        spike.spriteRenderer = sprite;
        spike.trail = trail;
        spike.rb = body;
        spike.col = col;
        spike.doubleDamageEffectGO = DoubleDamageSparks(go);
        spike.smallSpikeSprites = krakenSmall;
        spike.krakenBigSpikeExplosionPrefabs = KrakenBigSpikeExplosions;
        spike.krakenSpikeHitEffectPrefabs = KrakenSpikeHits;
        spike.krakenBigSpikeShatterPrefabs = KrakenBigSpikeShatters;
        spike.krakenBigSpikeHitEffect = KrakenBigSpikeHit;
        spike.trailColors = Array.ConvertAll(KrakenColours, c => new Color(c.R, c.G, c.B, 0.8f));
        spike.bigSpikesSquid = krakenBig![0];
        spike.bigSpikesDeepSea = krakenBig[1];
        spike.bigSpikesEldritch = krakenBig[2];
        spike.SetupBulletSkin(0);
        return go;
    }

    /// <summary>The big spike that grows out of the ground: its sprite and the punch trigger of its touch damage.</summary>
    public static GameObject KrakenBigSpike(Transform? parent)
    {
        EnsureKrakenLooks();
        var go = new GameObject("krakenBigSpike", parent);
        go.SetActive(false);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = krakenBig![0][0];
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var punch = go.AddComponent<BoxCollider2D>();
        punch.Size = new Vector2(0.3f, 1.1f);
        punch.Offset = new Vector2(0f, 0.55f);
        punch.IsTrigger = true;
        var melee = go.AddComponent<Quarmex.Game.Tanks.MeleeBehaviour>();
        melee.punchCollider = punch;
        return go;
    }
}

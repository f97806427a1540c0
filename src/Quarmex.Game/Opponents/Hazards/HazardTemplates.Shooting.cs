/*
 * Fills the shared builder table with the bunker and tower templates. Most builders work in two
 * stages: Bunker or Tower makes the concrete body, adds the hazard component and returns it with a
 * gun pivot and a muzzle, then a weapon step hangs barrels and effects on those transforms and
 * fills the fields of that kind. The body stage has to come first, because AddToScraps extends the
 * scraps array that it assigns. Sprites come from Look by key, so repeated builds share them,
 * while the pieces list is scratch space that both body methods reuse.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents.Hazards;

// The bunkers and towers: concrete bodies that break into scraps, guns on pivots that turn, muzzles along the gun.
public static partial class HazardTemplates
{
    /// <summary>
    /// Tracer lines made for one machine gun; BuildMachineGun sizes the bulletLines array from it.
    /// </summary>
    const int TracerLines = 8;

    /// <summary>
    /// Runs from AddBuiltIn, while the table is being filled. It only stores delegates:
    /// EnsureRegistered hands them to Prefab.Register afterwards, and no object is made until a
    /// builder is called with its root.
    /// </summary>
    static partial void AddShootingKinds()
    {
        // C# evaluates arguments from left to right, so the nested Bunker call has already set gun
        // and muzzle when they are read as the later arguments. Moving that call behind them would
        // not compile, as the out variables would be read before they are assigned.
        builders["hazardMachineGunBunker"] = root => BuildMachineGun(Bunker<Hazard_MachineGunBunker>(root, out var gun, out var muzzle), gun, muzzle, root);
        builders["hazardFlamethrowerBunker"] = root => BuildFlame(Bunker<FlamethrowerBunker>(root, out var gun, out var muzzle), gun, muzzle);
        builders["hazardRocketLauncherBunker"] = root => BuildRocket(Bunker<RocketBunker>(root, out var gun, out var muzzle), gun, muzzle);
        builders["hazardMachineGunTower"] = root => BuildMachineGun(Tower<MachineGunTower>(root, out var gun, out var muzzle), gun, muzzle, root);
        builders["hazardFlameTower"] = root => BuildFlame(Tower<FlameTower>(root, out var gun, out var muzzle), gun, muzzle);
        builders["hazardMannedTower"] = BuildMannedTower;
        builders["hazardTNTTower"] = BuildTNTTower;
        builders["hazardCircleSawTower"] = BuildCircleSawTower;
    }

    /// <summary>
    /// Scratch list for the body pieces. Bunker and Tower clear it on entry and store a ToArray
    /// copy, so the next build cannot empty an earlier hazard's scraps. It has no lock, so bodies
    /// must be built one at a time.
    /// </summary>
    static readonly List<SpriteRenderer> pieces = new();

    /// <summary>A low concrete bunker with a slit roof; its gun pivots at the front, facing left.</summary>
    static T Bunker<T>(GameObject root, out Transform gun, out Transform muzzle) where T : Bunker, new()
    {
        var t = root.Transform;
        pieces.Clear();
        pieces.Add(ScrapPiece("Base", t, new Vector3(0f, 0.55f, 0f), Look("bunkerBase", () => ShapeSprites.RoundedRect(2.8f, 1.1f, 0.25f, Concrete, Outline, 0.06f)), 20));
        pieces.Add(ScrapPiece("Roof", t, new Vector3(0.2f, 1.3f, 0f), Look("bunkerRoof", () => ShapeSprites.RoundedRect(2f, 0.55f, 0.2f, ConcreteDark, Outline, 0.06f)), 21));
        pieces.Add(ScrapPiece("Band", t, new Vector3(0f, 0.95f, 0f), Look("bunkerBand", () => ShapeSprites.Box(2.6f, 0.12f, new Color(0.78f, 0.79f, 0.75f, 1f))), 22));
        pieces.Add(ScrapPiece("Sandbags", t, new Vector3(-1.25f, 0.25f, 0f), Look("sandbags", () => ShapeSprites.Capsule(0.9f, 0.45f, new Color(0.74f, 0.66f, 0.46f, 1f), Outline, 0.05f)), 23));
        // One box covers the whole silhouette, from the ground to 1.6, just above the roof's top
        // at 1.3 + 0.275 = 1.575. The pieces' own colliders stay disabled until the bunker breaks.
        HitBox(root, new Vector2(2.8f, 1.6f), new Vector2(0f, 0.8f));
        gun = Part("GunPivot", t, new Vector3(-0.7f, 1.05f, 0f));
        // The half turn makes the pivot's right axis point left, so parts are laid out along
        // positive x and still face the player. The muzzle at 1.35 lands at -0.7 - 1.35 = -2.05 in
        // the root's space.
        gun.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        muzzle = Part("Muzzle", gun, new Vector3(1.35f, 0f, 0f));
        var hazard = root.AddComponent<T>();
        hazard.gunRotationAxis = gun;
        hazard.shootTransform = muzzle;
        hazard.lootAtReference = gun;
        // Assigned before the hazard is returned, since the weapon steps append their own drawn
        // parts to this array.
        hazard.scraps = pieces.ToArray();
        return hazard;
    }

    /// <summary>A concrete pillar with a cabin on top; the gun pivots on the cabin, facing left.</summary>
    static T Tower<T>(GameObject root, out Transform gun, out Transform muzzle) where T : OffensiveTower, new()
    {
        var t = root.Transform;
        pieces.Clear();
        pieces.Add(ScrapPiece("Foot", t, new Vector3(0f, 0.3f, 0f), Look("towerFoot", () => ShapeSprites.RoundedRect(1.8f, 0.6f, 0.15f, ConcreteDark, Outline, 0.06f)), 20));
        pieces.Add(ScrapPiece("Pillar", t, new Vector3(0f, 1.8f, 0f), Look("towerPillar", () => ShapeSprites.RoundedRect(0.8f, 2.6f, 0.1f, Concrete, Outline, 0.06f)), 20));
        pieces.Add(ScrapPiece("Cabin", t, new Vector3(0f, 3.45f, 0f), Look("towerCabin", () => ShapeSprites.RoundedRect(1.7f, 1f, 0.2f, Olive, Outline, 0.06f)), 21));
        pieces.Add(ScrapPiece("Stripe", t, new Vector3(0f, 3.8f, 0f), Look("towerStripe", () => ShapeSprites.Box(1.5f, 0.12f, new Color(0.55f, 0.62f, 0.38f, 1f))), 22));
        // Spans 0 to 4, just over the cabin's top at 3.45 + 0.5 = 3.95. It is as wide as the
        // cabin, so the hit area beside the thinner pillar is wider than what is drawn.
        HitBox(root, new Vector2(1.7f, 4f), new Vector2(0f, 2f));
        gun = Part("GunPivot", t, new Vector3(0f, 3.45f, 0f));
        // The same half turn as the bunker's: the muzzle ends up at x = -1.45, level with the
        // cabin's centre.
        gun.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        muzzle = Part("Muzzle", gun, new Vector3(1.45f, 0f, 0f));
        var hazard = root.AddComponent<T>();
        hazard.gunRotationAxis = gun;
        hazard.shootTransform = muzzle;
        hazard.lootAtReference = gun;
        hazard.scraps = pieces.ToArray();
        return hazard;
    }

    /// <summary>
    /// Places a barrel by its centre so that it starts 0.15 out from the pivot and ends at length +
    /// 0.15. The rocket tube of 1.2 ends at 1.35 and the cannon of 1.3 at 1.45, exactly at their
    /// muzzles. Look caches by key alone, so a barrel with another size or colour needs a key of
    /// its own, or it gets the first one's sprite.
    /// </summary>
    static Transform Barrel(Transform gun, string key, float length, float width, Color colour, int order)
    {
        var b = Part("Barrel", gun, new Vector3(length * 0.5f + 0.15f, 0f, 0f));
        Draw(b, Look(key, () => ShapeSprites.RoundedRect(length, width, width * 0.4f, colour, Outline, 0.05f)), order);
        return b;
    }

    /// <summary>
    /// Replaces the array with one that is longer by a renderer. Scraps must already be set,
    /// because ToList throws on null. Unlike ScrapPiece, this adds no body or collider to the part.
    /// </summary>
    static void AddToScraps(ScrapifyingHazard hazard, SpriteRenderer r)
    {
        var list = hazard.scraps.ToList();
        list.Add(r);
        hazard.scraps = list.ToArray();
    }

    /// <summary>
    /// Builds both looks of the gun, a single resting barrel and a bundle of three tubes, then
    /// hands them to the bunker or the tower together with the tracers and the muzzle flash.
    /// </summary>
    static void BuildMachineGun(Bunker hazard, Transform gun, Transform muzzle, GameObject root)
    {
        var housing = Draw(Part("Housing", gun, new Vector3(0.1f, 0f, 0f)), Look("mgHousing", () => ShapeSprites.RoundedRect(0.6f, 0.42f, 0.12f, GunMetal, Outline, 0.05f)), 24);
        AddToScraps(hazard, housing);
        var resting = Barrel(gun, "mgBarrel", 1.1f, 0.16f, GunMetal, 23);
        // Centred at 0.7, the same point as the resting barrel (1.1 * 0.5 + 0.15), so swapping one
        // for the other does not shift the gun. The tubes sit 0.07 apart across the axis.
        var spinning = Part("Spinning", gun, new Vector3(0.7f, 0f, 0f));
        for (var i = -1; i <= 1; i++)
            Draw(Part("Tube", spinning, new Vector3(0f, 0.07f * i, 0f)), Look("mgTube", () => ShapeSprites.Box(1.1f, 0.05f, new Color(0.2f, 0.21f, 0.24f, 1f))), 23);
        // The bunker starts with its resting barrel showing; the tower's case below reverses this.
        spinning.GameObject.SetActive(false);
        var lines = new LineRenderer[TracerLines];
        // The pool hangs on the root, not on the gun, and the lines use world space, so a tracer's
        // end points do not swing along when the gun turns.
        var pool = Part("Tracers", root.Transform, Vector3.Zero);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = Part("Tracer", pool, Vector3.Zero).GameObject.AddComponent<LineRenderer>();
            line.UseWorldSpace = true;
            line.StartWidth = 0.07f;
            line.EndWidth = 0.035f;
            line.SortingOrder = 40;
            line.SetPosition(0, Vector3.Zero);
            line.SetPosition(1, Vector3.Zero);
            // Both ends lie at zero, so the line stays disabled until it has been given real
            // points.
            line.Enabled = false;
            lines[i] = line;
        }
        var flash = TankBuilder.MuzzleFlash(Part("Flash", muzzle, Vector3.Zero).GameObject);
        // The two kinds are filled through their own types, so each needs its own case. Another
        // kind passed in here would get its parts drawn but none of these fields set.
        switch (hazard)
        {
            case Hazard_MachineGunBunker b:
                b.barrel = spinning;
                b.restingBarrels = resting.GameObject;
                b.bulletLines = lines;
                b.firingPFX = flash;
                b.objectsToDestroyOnDeath = [pool.GameObject, flash.GameObject];
                break;
            case MachineGunTower tw:
                // The tower's barrel spins only while it fires; it shows the three tubes throughout.
                resting.GameObject.SetActive(false);
                spinning.GameObject.SetActive(true);
                tw.barrel = spinning;
                tw.restingBarrels = resting.GameObject;
                tw.bulletLines = lines;
                tw.firingPFX = flash;
                tw.objectsToDestroyOnDeath = [pool.GameObject, flash.GameObject];
                break;
        }
    }

    /// <summary>
    /// Adds a fuel tank and a nozzle to the gun and a fire jet at the muzzle. The jet is a child of
    /// the muzzle, so it follows the gun's aim, and it is listed for destruction with the hazard.
    /// </summary>
    static void BuildFlame(Bunker hazard, Transform gun, Transform muzzle)
    {
        AddToScraps(hazard, Draw(Part("Tank", gun, new Vector3(0.05f, 0f, 0f)), Look("flameTank", () => ShapeSprites.Capsule(0.7f, 0.42f, new Color(0.8f, 0.25f, 0.15f, 1f), Outline, 0.05f)), 24));
        Barrel(gun, "flameNozzle", 1f, 0.24f, new Color(0.72f, 0.38f, 0.16f, 1f), 23);
        var jet = Part("Flame", muzzle, Vector3.Zero);
        var ps = ParticleLooks.Add(jet.GameObject, ParticleLooks.FlameJet, TankBuilder.Texture);
        // Stopped and cleared, so the template starts without any fire in the air.
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        switch (hazard)
        {
            case FlamethrowerBunker b:
                b.flamethrower = muzzle;
                b.flamerParticles = [ps];
                b.objectsToDestroyOnDeath = [jet.GameObject];
                break;
            case FlameTower tw:
                tw.flamethrower = muzzle;
                tw.flamerParticles = [ps];
                tw.objectsToDestroyOnDeath = [jet.GameObject];
                break;
        }
    }

    static void BuildRocket(RocketBunker hazard, Transform gun, Transform muzzle)
    {
        AddToScraps(hazard, Draw(Part("Mount", gun, new Vector3(0.05f, 0f, 0f)), Look("rocketMount", () => ShapeSprites.RoundedRect(0.6f, 0.5f, 0.12f, Olive, Outline, 0.05f)), 24));
        var tube = Barrel(gun, "rocketTube", 1.2f, 0.34f, new Color(0.33f, 0.38f, 0.24f, 1f), 23);
        hazard.recoilingPart = tube;
        // The recoil mark is a sibling of the tube, so it stays put while the tube moves. It lies
        // 0.35 nearer the pivot: the tube's centre is at 1.2 * 0.5 + 0.15 = 0.75, the mark at 0.4.
        hazard.recoilPosition = Part("RecoilPosition", gun, tube.LocalPosition - new Vector3(0.35f, 0f, 0f));
        hazard.shootPFX = TankBuilder.MuzzleFlash(Part("Flash", muzzle, Vector3.Zero).GameObject);
        // Looked up when the builder runs, not when it is registered; the result may be null.
        hazard.bulletDef = RocketShell;
        hazard.timeBetweenShots = 1.2f;
    }

    /// <summary>The shell the rocket bunker and the manned tower fire: the first tank's, a slow arcing shot.</summary>
    static BulletDefinition? RocketShell => Opponents.Hazards.Bunker.BorrowedBullet(0);

    /// <summary>
    /// Arms a tower with a recoiling cannon and gives it two figures of the gunner: the seated one
    /// that shows from the start and a hidden one with a body of its own.
    /// </summary>
    static void BuildMannedTower(GameObject root)
    {
        var tower = Tower<MannedTower>(root, out var gun, out var muzzle);
        var tube = Barrel(gun, "cannonTube", 1.3f, 0.26f, GunMetal, 23);
        tower.recoilingPart = tube;
        tower.recoilPosition = Part("RecoilPosition", gun, tube.LocalPosition - new Vector3(0.3f, 0f, 0f));
        tower.shootPFX = TankBuilder.MuzzleFlash(Part("Flash", muzzle, Vector3.Zero).GameObject);
        tower.bulletDef = RocketShell;
        // The gunner: a head in a helmet over a uniform, behind the cabin's rim, thrown out when the tower falls.
        var seat = Part("Gunner", root.Transform, new Vector3(0.35f, 4.05f, 0f));
        // Order 19 draws behind the cabin's 21. The body spans 3.8 to 4.3, so its lowest 0.15 is
        // hidden below the cabin's top at 3.95.
        Draw(Part("Body", seat.Transform, new Vector3(0f, 0f, 0f)), Look("gunnerBody", () => ShapeSprites.RoundedRect(0.42f, 0.5f, 0.12f, new Color(0.36f, 0.42f, 0.24f, 1f), Outline, 0.04f)), 19);
        Draw(Part("Head", seat.Transform, new Vector3(0f, 0.38f, 0f)), Look("gunnerHead", () => ShapeSprites.Circle(0.17f, new Color(0.96f, 0.8f, 0.64f, 1f), Outline, 0.04f)), 19);
        Draw(Part("Helmet", seat.Transform, new Vector3(0f, 0.48f, 0f)), Look("gunnerHelmet", () => ShapeSprites.Capsule(0.42f, 0.18f, Olive, Outline, 0.04f)), 19);
        // A second figure, 0.2 above the seat and without the helmet. It reuses the seated
        // gunner's sprite keys, so the arguments in both places should stay alike, and its order
        // of 30 brings it in front of the tower.
        var ragdoll = Part("Ragdoll", root.Transform, seat.LocalPosition + new Vector3(0f, 0.2f, 0f));
        Draw(Part("Body", ragdoll, Vector3.Zero), Look("gunnerBody", () => ShapeSprites.RoundedRect(0.42f, 0.5f, 0.12f, new Color(0.36f, 0.42f, 0.24f, 1f), Outline, 0.04f)), 30);
        Draw(Part("Head", ragdoll, new Vector3(0f, 0.38f, 0f)), Look("gunnerHead", () => ShapeSprites.Circle(0.17f, new Color(0.96f, 0.8f, 0.64f, 1f), Outline, 0.04f)), 30);
        var body = ragdoll.GameObject.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Mass = 1f;
        ragdoll.GameObject.AddComponent<CircleCollider2D>().Radius = 0.3f;
        ragdoll.GameObject.AddComponent<SkipScrapification>();
        PutOnLayer(ragdoll.GameObject, "Scrap");
        // Deactivated last, with its body, collider and layer already in place; until it is
        // activated only the seated gunner shows.
        ragdoll.GameObject.SetActive(false);
        tower.enemyRagdoll = ragdoll.GameObject;
        tower.objectsToDestroyOnDeath = [seat.GameObject];
    }

    /// <summary>
    /// Combines the tower body with a chuteless TNT box and a separate trigger area around the
    /// tower.
    /// </summary>
    static void BuildTNTTower(GameObject root)
    {
        var tower = Tower<TNTTower>(root, out var gun, out _);
        // The cabin carries the box on a hook instead of a gun.
        Draw(Part("Hook", gun, new Vector3(0f, 0f, 0f)), Look("tntHook", () => ShapeSprites.Box(0.12f, 0.6f, GunMetal)), 23);
        var holder = new GameObject("TNTBox", root.Transform);
        // The box stands on its root, so 3.95 rests it level with the cabin's top.
        holder.Transform.LocalPosition = new Vector3(0f, 3.95f, 0f);
        var box = BuildTNTBox(holder, false);
        var body = holder.GetComponent<Rigidbody2D>()!;
        // BuildTNTBox leaves the body subject to gravity, so it is made kinematic afterwards to
        // hold the box up on the tower.
        body.BodyType = RigidbodyType2D.Kinematic;
        tower.tntBox = body;
        var vicinity = new GameObject("Vicinity", root.Transform);
        vicinity.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var trigger = vicinity.AddComponent<BoxCollider2D>();
        // Reaches 1.5 to either side and from -1 to 5 in height, well beyond the tower's own hit
        // box.
        trigger.Size = new Vector2(3f, 6f);
        trigger.IsTrigger = true;
        vicinity.AddComponent<AtlasTarget>().Enabled = false;
        vicinity.AddComponent<TowerVicinityTrigger>();
        _ = box;
    }

    static void BuildCircleSawTower(GameObject root)
    {
        var tower = Tower<CircleSawTower>(root, out var arm, out _);
        // Undoes the half turn from Tower, so the arm starts out pointing right.
        arm.LocalRotation = Quaternion.Identity;
        AddToScraps(tower, Draw(Part("Hub", arm, Vector3.Zero), Look("sawHub", () => ShapeSprites.Circle(0.3f, GunMetal, Outline, 0.05f)), 24));
        Draw(Part("Arm", arm, new Vector3(1.1f, 0f, 0f)), Look("sawArm", () => ShapeSprites.RoundedRect(2.2f, 0.22f, 0.1f, new Color(0.85f, 0.68f, 0.18f, 1f), Outline, 0.05f)), 23);
        var blade = Part("Blade", arm, new Vector3(2.3f, 0f, 0f));
        // The teeth are a child of their own so that ConstantRotation spins only them; the
        // collider, the hub disc and the sparks stay on the blade.
        var bladeLook = Part("Teeth", blade, Vector3.Zero);
        Draw(bladeLook, Look("sawBlade", () => ShapeSprites.Star(16, 0.85f, 0.68f, new Color(0.8f, 0.82f, 0.86f, 1f), Outline, 0.04f)), 25);
        Draw(Part("Centre", blade, Vector3.Zero), Look("sawCentre", () => ShapeSprites.Circle(0.2f, GunMetal, Outline, 0.04f)), 26);
        var spin = bladeLook.GameObject.AddComponent<ConstantRotation>();
        spin.speed = 0.5f;
        spin.useUnscaled = false;
        var edge = blade.GameObject.AddComponent<CircleCollider2D>();
        // Matches the outer radius of the teeth. With the blade's centre 2.3 from the pivot, the
        // edge reaches 3.15, so an arm hanging straight down from 3.45 clears the root by 0.3.
        edge.Radius = 0.85f;
        edge.IsTrigger = true;
        var saw = blade.GameObject.AddComponent<CircleSawUnattached>();
        saw.damageCollider = edge;
        saw.rotation = spin;
        var sparks = Part("Sparks", blade, Vector3.Zero).GameObject;
        saw.particles = ParticleLooks.Add(sparks, ParticleLooks.SparksSmall, TankBuilder.Texture);
        tower.circleSaw = blade;
        tower.rotationSpeed = 40f;
    }
}

using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// Makes the enemy-only bodies of the tank template file: the mech and both Locust forms on the walker chassis, and
/// the helicopter: a kinematic fuselage with its gun under the nose, a main rotor that flickers through its widths
/// and a rear rotor that swings on the tail boom. Each uses the stats and weapon of the tank record its body names.
/// </summary>
public static class EnemyBodies
{
    /// <summary>Makes a body at a place; null (with a warning) when the file has no body of that name. <paramref name="scope"/>
    /// is what it plays in from its first callback on, as for <see cref="TankBuilder.Spawn"/>.</summary>
    public static Vehicle? Spawn(string body, Vector2 at, string? layer = null, int sortingOrder = 0, bool facingLeft = false,
        object? scope = null)
    {
        var t = TankBuilder.Templates.GetBody(body);
        if (t == null)
        {
            Log.Warning($"There is no body '{body}' in the tank templates");
            return null;
        }
        var tank = Variables.instance.GetTank(t.tank) ?? Variables.instance.tanks[0];
        Vehicle? made = null;
        var prefab = new Prefab("body" + t.body, root =>
        {
            root.Transform.Scope = scope;
            made = Build(root, tank, t, layer, sortingOrder, facingLeft);
        });
        prefab.Instantiate(new Vector3(at, 0f), Quaternion.Identity);
        return made;
    }

    public static Vehicle Build(GameObject root, Tank tank, TankTemplate t, string? layer, int sortingOrder, bool facingLeft)
    {
        if (!BodyRecords.Walks(t.body)) return BuildHelicopter(root, tank, t, layer, sortingOrder, facingLeft);
        var walker = (Walker)TankBuilder.Build(root, tank, t, 0, layer, sortingOrder, facingLeft, RosterClasses.EnemyBodyClass(t.body));
        if (walker is Mech mech) mech.builtFacingLeft = facingLeft;
        if (walker is WalkerLocust locust)
        {
            locust.isLocustMeleeVariant = string.Equals(t.body, BodyRecords.LocustMelee, StringComparison.OrdinalIgnoreCase);
            if (!locust.isLocustMeleeVariant)
            {
                AddDriverRagdoll(locust, TankPalette.ForSkin(t, 0, null));
                // The ranged form's gun muzzles (their flashes) go with it when it breaks: the flying gun scrap shows no fire.
                locust.locustDisableRangedVariantObjects = locust.bulletShootTransforms.Where(m => m.IsAlive()).Select(m => m!.GameObject).ToArray();
            }
        }
        return walker;
    }

    /// <summary>Mass of a loose driver: the ranged Locust's throw sends it a few metres up and aside.</summary>
    public const float RagdollMass = 12f;

    /// <summary>
    /// The ranged Locust's driver as a loose figure, hidden in the hatch until the boss breaks apart and throws it out.
    /// </summary>
    static void AddDriverRagdoll(Vehicle v, TankPalette pal)
    {
        var layer = v.GameObject.Layer;
        var at = v.torso.IsAlive() ? v.torso.LocalPosition : Vector3.Zero;
        var go = TankBuilder.Child(v.GameObject, "DriverRagdoll", new Vector2(at.X, at.Y), layer);
        TankBuilder.Renderer(go, TankArt.Torso(pal), 3);
        TankBuilder.Renderer(TankBuilder.Child(go, "Head", new Vector2(0f, 0.36f), layer), TankArt.Head(), 4);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = RagdollMass;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.7f);
        go.SetActive(false);
        v.ragdoll = go;
        v.ragdollRigidbody = rb;
    }

    static Helicopter BuildHelicopter(GameObject root, Tank tank, TankTemplate t, string? layerOverride, int sortingOrder, bool facingLeft)
    {
        var sx = facingLeft ? -1f : 1f;
        Vector2 M(Vector2 p) => new(p.X * sx, p.Y);
        var layer = Math.Max(0, LayerMask.NameToLayer(layerOverride ?? t.layer));
        root.Layer = layer;
        var pal = TankPalette.ForSkin(t, 0, null);
        var rb = root.AddComponent<Rigidbody2D>();
        rb.Mass = tank.tankMass;
        rb.IsKinematic = true;
        var hull = TankBuilder.Mirror(t.hull, sx);
        root.AddComponent<PolygonCollider2D>().Points = hull;
        root.AddComponent<SortingGroup>().SortingOrder = sortingOrder;
        var heli = root.AddComponent<Helicopter>();
        heli.thisTank = tank;
        heli.recoilRigidbody = rb;
        heli.rigidbodies = [rb];
        var stem = "helicopter" + (facingLeft ? "_l" : "");

        TankBuilder.Renderer(TankBuilder.Child(root, "Fuselage", Vector2.Zero, layer), Drawing(stem + "_body", () => TankArt.Body(stem + "_body", hull, pal, false)), 10);
        var di = 0;
        foreach (var d in t.decor)
        {
            var go = TankBuilder.Child(root, "Decor" + di++, M(d.at), layer);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d.angle * sx * Mathf.Deg2Rad);
            TankBuilder.Renderer(go, TankArt.Decor(d, pal), d.behind ? 2 : 12).FlipX = facingLeft;
        }

        // The gun hangs under the nose on a small turret that turns with the aim.
        var turret = TankBuilder.Child(root, "Turret", M(t.turretPivot), layer);
        heli.turret = turret.Transform;
        TankBuilder.Renderer(turret, Drawing(stem + "_turret", () => TankArt.Turret(stem + "_turret", t.turret, t.turretSize, pal)), 8);
        var gunPivot = TankBuilder.Child(turret, "GunPivot", Vector2.Zero, layer);
        if (facingLeft) gunPivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        heli.turretMarker = gunPivot.Transform;
        var gun = TankBuilder.Renderer(TankBuilder.Child(gunPivot, "Gun", Vector2.Zero, layer),
            Drawing(stem + "_gun", () => TankArt.Gun(stem + "_gun", t.barrelLength, t.barrelWidth, t.barrelCount, t.barrelTip, pal)), 7);
        heli.cannons = [gun];
        var muzzle = TankBuilder.Child(gun.GameObject, "Muzzle0", new Vector2(t.barrelLength, 0f), layer);
        heli.bulletShootTransforms = [muzzle.Transform];
        heli.bulletMuzzles = [TankBuilder.MuzzleFlash(muzzle)];

        var rotors = t.rotors!;
        var mast = TankBuilder.Child(root, "MainRotor", M(rotors.main!.Value), layer);
        heli.mainRotor = TankBuilder.Renderer(mast, Drawing("helicopter_rotor_" + rotors.mainWidth,
            () => ShapeSprites.Capsule(rotors.mainWidth, 0.13f, Color.Lerp(pal.Dark, TankPalette.Ink, 0.3f), pal.Outline, 0.03f)), 14);
        var rear = TankBuilder.Child(root, "RearRotor", M(rotors.rear!.Value), layer);
        heli.rearRotor = TankBuilder.Renderer(rear, Drawing("helicopter_rear_" + rotors.rearLength,
            () => ShapeSprites.Capsule(0.1f, rotors.rearLength, Color.Lerp(pal.Dark, TankPalette.Ink, 0.3f), pal.Outline, 0.03f)), 13);

        var hb = TankBuilder.Child(root, "HealthBarAnchor", M(t.healthBar), layer);
        heli.top = hb.Transform;
        heli.cameraFollowTransform = hb.Transform;
        heli.collider2Ds = root.GetComponentsInChildren<Collider2D>(true);
        WeaponParts.Fit(heli, tank.bullet.type, facingLeft);
        return heli;
    }

    static Sprite Drawing(string name, Func<Sprite> draw)
    {
        if (TankSprites.Get(name) is { } s) return s;
        var made = draw();
        TankSprites.Register(name, made);
        return made;
    }
}

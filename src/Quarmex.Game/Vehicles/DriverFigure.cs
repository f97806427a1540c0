using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// Builds the player driver figure: legs and boots, torso, arm and hand, the head with hair, facial hair, nose and
/// hat, and the hat mask. All parts share one sorting order and are layered by depth, back to front in that order,
/// so the figure sits in one slot of a tank's draw order. A figure may start in a tank's own look (its template's
/// torso, head and hat) until it is dressed from the catalogue.
/// </summary>
public static class DriverFigure
{
    /// <summary>The looks a figure wears before it is dressed; all optional.</summary>
    public readonly record struct StartLook(Sprite? Torso, Sprite? Head, Sprite? Hat);

    /// <summary>Mass of a loose driver: a wreck's throw sends it a few metres up and aside.</summary>
    public const float RagdollMass = 12f;

    /// <summary>Height of the hip the torso turns at and of the neck the head turns at, in the figure's space.</summary>
    const float HipY = -0.1f, NeckX = 0.01f, NeckY = 0.22f;

    public static PlayerDriver Build(GameObject parent, string name, Vector2 at, int layer, int order, bool facingLeft,
        PlayerDriver.DriverType type, StartLook look = default)
    {
        var sx = facingLeft ? -1f : 1f;
        var root = TankBuilder.Child(parent, name, new Vector2(at.X, at.Y), layer);
        var driver = root.AddComponent<PlayerDriver>();
        driver.driverType = type;
        SpriteRenderer Part(GameObject under, string part, Vector2 p, float z, Sprite? sprite)
        {
            var go = TankBuilder.Child(under, part, new Vector2(p.X * sx, p.Y), layer);
            go.Transform.LocalPosition = new Vector3(p.X * sx, p.Y, z);
            var r = TankBuilder.Renderer(go, sprite!, order);
            r.FlipX = facingLeft;
            return r;
        }
        var p = driver.parts;
        p.leg = Part(root, "Leg", new Vector2(0f, -0.16f), 0.009f, null);
        p.foot = Part(root, "Foot", new Vector2(0.01f, -0.45f), 0.0085f, null);
        // The upper body turns at the hip and the head at the neck, so the figure can lean with the tank.
        var torsoAxis = TankBuilder.Child(root, DriverPoses.TorsoAxisName, new Vector2(0f, HipY), layer);
        p.torso = Part(torsoAxis, "Torso", new Vector2(0f, 0.05f - HipY), 0.008f, look.Torso);
        p.arm = Part(torsoAxis, "Arm", new Vector2(0.05f, 0.17f - HipY), 0.006f, null);
        p.hand = Part(torsoAxis, "Hand", new Vector2(0.125f, -0.05f - HipY), 0.005f, null);
        var headAxis = TankBuilder.Child(torsoAxis, DriverPoses.HeadAxisName, new Vector2(NeckX * sx, NeckY - HipY), layer);
        p.head = Part(headAxis, "Head", new Vector2(0.02f - NeckX, 0.36f - NeckY), 0.004f, look.Head);
        DriverPoses.AddPoses(root.Transform, torsoAxis.Transform, headAxis.Transform, facingLeft);
        var head = p.head.GameObject;
        p.hair = Part(head, "Hair", Vector2.Zero, -0.001f, null);
        p.facialHair = Part(head, "FacialHair", Vector2.Zero, -0.002f, null);
        p.nose = Part(head, "Nose", new Vector2(0.135f, -0.02f), -0.0025f, null);
        // A tank's own hat sits a little above the head; a catalogue hat is drawn in head units at the origin.
        p.hat = Part(head, "Hat", look.Hat != null ? new Vector2(-0.01f, 0.07f) : Vector2.Zero, -0.004f, look.Hat);
        var mask = TankBuilder.Child(head, "HatMask", Vector2.Zero, layer);
        mask.SetActive(look.Hat != null);
        driver.hatMask = mask;
        return driver;
    }

    /// <summary>A figure for a menu: it draws into the picture (its renderers stay off) and is dressed at once with the default look.</summary>
    public static PlayerDriver ForPicture(GameObject parent, VectorPicture picture, PlayerDriver.DriverType type = PlayerDriver.DriverType.MenuItem)
    {
        var driver = Build(parent, "Driver Figure", Vector2.Zero, parent.Layer, 0, false, type);
        foreach (var r in driver.GetComponentsInChildren<SpriteRenderer>(true)) r.Enabled = false;
        driver.picture = picture;
        driver.SetupDriverWithSkinList("");
        return driver;
    }

    /// <summary>
    /// The vehicle's loose driver: a copy of the hatch figure with a body, hidden in the hatch until the wreck
    /// throws it out; its renderers fade with the wreck.
    /// </summary>
    public static PlayerDriver AddRagdoll(Vehicle v, int order, bool facingLeft, StartLook look)
    {
        var at = v.torso.IsAlive() ? v.torso!.LocalPosition : Vector3.Zero;
        var driver = Build(v.GameObject, "DriverRagdoll", new Vector2(at.X, at.Y), v.GameObject.Layer, order, facingLeft, PlayerDriver.DriverType.Ragdoll, look);
        var go = driver.GameObject;
        var rb = MakeLoose(driver);
        go.SetActive(false);
        v.ragdoll = go;
        v.ragdollRigidbody = rb;
        v.ragdollRenderers = go.GetComponentsInChildren<SpriteRenderer>(true);
        return driver;
    }

    /// <summary>Gives a figure the body and box of a loose driver, which falls and tumbles when shown.</summary>
    public static Rigidbody2D MakeLoose(PlayerDriver driver)
    {
        var go = driver.GameObject;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = RagdollMass;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.3f, 0.9f);
        box.Offset = new Vector2(0f, 0.05f);
        return rb;
    }
}

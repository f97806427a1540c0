using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Opponents.Hazards;

// The floor pads: a steel plate flush with the ground (the pad's root sits 0.75 below it), with a flame nozzle or a
// row of spikes that rise through it. Parts below the plate draw behind the ground, so sunk spikes are hidden.
public static partial class HazardTemplates
{
    /// <summary>Height of the plate's top above the pad's root: the ground line once the pad is sunk.</summary>
    const float PadTop = 0.75f;

    internal static readonly Color Steel = new(0.36f, 0.39f, 0.43f, 1f);
    internal static readonly Color SteelLight = new(0.55f, 0.58f, 0.62f, 1f);
    internal static readonly Color Warning = new(0.96f, 0.72f, 0.12f, 1f);

    static void PadPlate(Transform t, string key)
    {
        Draw(Part("Plate", t, new Vector3(0f, PadTop - 0.12f, 0f)),
            Look("padPlate", () => ShapeSprites.RoundedRect(2.4f, 0.28f, 0.06f, Steel, Outline, 0.05f)), 22);
        Draw(Part("PlateBand", t, new Vector3(0f, PadTop - 0.04f, 0f)),
            Look("padBand", () => ShapeSprites.Box(2.2f, 0.06f, SteelLight)), 23);
        // Hazard stripes at both ends.
        foreach (var x in new[] { -1.0f, 1.0f })
            Draw(Part("Stripe", t, new Vector3(x, PadTop - 0.12f, 0f)),
                Look(key + "Stripe", () => ShapeSprites.RoundedRect(0.28f, 0.2f, 0.04f, Warning, Outline, 0.03f)), 24);
        // A trigger, so tanks roll over the plate without a bump.
        HitBox(t.GameObject, new Vector2(2.4f, 0.3f), new Vector2(0f, PadTop - 0.12f)).IsTrigger = true;
    }

    /// <summary>A grated plate with a nozzle that blows a flame straight up.</summary>
    static void BuildFlamePad(GameObject root)
    {
        var t = root.Transform;
        PadPlate(t, "flamePad");
        for (var i = -2; i <= 2; i++)
            Draw(Part("Slot", t, new Vector3(i * 0.32f, PadTop - 0.12f, 0f)),
                Look("flamePadSlot", () => ShapeSprites.Box(0.12f, 0.16f, Outline)), 24);
        var nozzle = Part("Flamethrower", t, new Vector3(0f, PadTop - 0.1f, 0f));
        nozzle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The flame's direction is the nozzle's right axis (up); the jet effect blows along its own up axis.
        var jetAt = Part("FlameJet", nozzle, Vector3.Zero);
        jetAt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        var jet = WeaponLooks.FlameJet(jetAt.GameObject);
        // A short column of fire rather than a tank flamer's long jet.
        jet.Main.StartSpeed = new MinMaxCurve(7f, 9f);
        var pad = root.AddComponent<FlamePad>();
        pad.flamethrower = nozzle;
        pad.flamerParticles = [jet];
    }

    /// <summary>A plate with a row of steel spikes that spring up through it.</summary>
    static void BuildSpearPad(GameObject root)
    {
        var t = root.Transform;
        PadPlate(t, "spearPad");
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var down = Part("SpikesDown", t, new Vector3(0f, -0.45f, 0f));
        var up = Part("SpikesUp", t, new Vector3(0f, PadTop + 0.05f, 0f));
        var spikes = Part("Spikes", t, down.LocalPosition);
        var spike = Look("spearPadSpike", () => ShapeSprites.Polygon("spike",
            [new Vector2(-0.14f, 0f), new Vector2(0.14f, 0f), new Vector2(0.03f, 1.05f), new Vector2(-0.03f, 1.05f)], SteelLight, Outline, 0.04f));
        for (var i = 0; i < 6; i++)
            Draw(Part("Spike", spikes, new Vector3(-0.95f + i * 0.38f, 0f, 0f)), spike, -1);
        var trigger = spikes.GameObject.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(2.3f, 1.0f);
        trigger.Offset = new Vector2(0f, 0.5f);
        var pad = root.AddComponent<SpearPad>();
        pad.spikes = spikes;
        pad.spikesDownTransform = down;
        pad.spikesUpTransform = up;
    }
}

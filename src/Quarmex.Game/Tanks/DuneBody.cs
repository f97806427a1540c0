using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The Dune's own parts on the built car: the three-section telescopic ram on its nose (each section nested in the
/// one before, so their slides add up), the pusher trigger at its tip, the hazard collider and the AI's range
/// trigger, the launch flare and exhausts, and one arm per wheel that keeps joining the wheel to the body.
/// </summary>
public static class DuneBody
{
    public static void Fit(Automobile car, TankTemplate.CarBody? spec)
    {
        if (car.duneBumperBehaviour.IsAlive()) return;
        spec ??= new TankTemplate.CarBody { bumper = new Vector2(1.3f, 0.25f) };
        var layer = car.GameObject.Layer;
        var t = TankBuilder.TemplateFor(car.tankType);
        // Built facing left, every part is mirrored: the turret pivot tells which way this one was built.
        var sx = car.turret.IsAlive() && t.turretPivot.X != 0f && MathF.Sign(car.turret.LocalPosition.X) != MathF.Sign(t.turretPivot.X) ? -1f : 1f;
        var palette = TankPalette.ForSkin(t, 0, null);
        var dark = Color.Lerp(palette.Body, palette.Outline, 0.45f);

        var at = spec.bumper ?? new Vector2(1.3f, 0.25f);
        var root = Child(car.Transform, "Bumper", new Vector3(at.X * sx, at.Y, 0f), layer);
        root.LocalScale = new Vector3(sx, 1f, 1f);
        var bumper = root.GameObject.AddComponent<DuneBumperBehaviour>();
        bumper.duneTank = car;
        var arms = new Transform?[3];
        var parent = root;
        var h = spec.bumperHeight;
        for (var i = 0; i < 3; i++)
        {
            var section = Child(parent, "Section" + i, Vector3.Zero, layer);
            var look = Child(section, "Look", new Vector3(spec.sectionLength * 0.5f - 0.08f, 0f, 0f), layer).GameObject.AddComponent<SpriteRenderer>();
            var k = 1f - 0.18f * i;
            look.Sprite = ShapeSprites.RoundedRect(spec.sectionLength, h * k, 0.05f, Color.Lerp(dark, palette.Accent, 0.25f * i), palette.Outline, 0.04f);
            look.SortingOrder = 9 - i;
            arms[i] = section;
            parent = section;
        }
        bumper.duneBumperArms = arms;
        // The ram's face at the tip of the last section.
        var tip = Child(parent, "Pusher", new Vector3(spec.sectionLength - 0.05f, 0f, 0f), layer);
        var face = tip.GameObject.AddComponent<SpriteRenderer>();
        face.Sprite = ShapeSprites.RoundedRect(0.16f, h * 1.5f, 0.05f, palette.Accent, palette.Outline, 0.04f);
        face.SortingOrder = 10;
        var pusher = tip.GameObject.AddComponent<BoxCollider2D>();
        pusher.IsTrigger = true;
        pusher.Size = new Vector2(0.6f, h * 2.2f);
        bumper.duneBumperPusher = pusher;
        bumper.duneBumperHitEffectSpawnTransform = tip;
        // The pusher's contacts reach the bumper's behaviour through a relay on the tip.
        tip.GameObject.AddComponent<BumperContactRelay>().bumper = bumper;

        var hazards = Child(tip, "HazardBumper", Vector3.Zero, layer).GameObject;
        hazards.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, h * 2f);
        bumper.hazardBumper = hazards.AddComponent<DuneBumperForHazards>();

        var range = Child(root, "RangeDetection", new Vector3(2f, 0f, 0f), layer).GameObject;
        var rangeBox = range.AddComponent<BoxCollider2D>();
        rangeBox.IsTrigger = true;
        rangeBox.Size = new Vector2(3f, 1.6f);
        range.AddComponent<BumperRangeDetection>();
        range.SetActive(false);
        bumper.duneBumperInRangeDetectionGO = range;

        var flare = Child(root, "LaunchFlare", new Vector3(-0.05f, 0f, 0f), layer).GameObject;
        var flareLook = flare.AddComponent<SpriteRenderer>();
        flareLook.Sprite = ShapeSprites.Star(6, h * 1.2f, h * 0.5f, Color.ParseHex("#ffd166").WithAlpha(0.85f));
        flareLook.SortingOrder = 11;
        flare.SetActive(false);
        bumper.bumperLaunchEffect = flare;
        var exhaust = Child(car.Transform, "BumperExhaust", new Vector3((at.X - 0.3f) * sx, at.Y + 0.2f, 0f), layer).GameObject;
        var smoke = exhaust.AddComponent<ParticleSystem>();
        smoke.Main.PlayOnAwake = false;
        smoke.Main.Loop = false;
        smoke.Main.Duration = 0.4f;
        smoke.Main.StartLifetime = 0.6f;
        smoke.Main.StartSize = new MinMaxCurve(0.2f, 0.45f);
        smoke.Main.StartColor = Color.ParseHex("#8a8a8a").WithAlpha(0.8f);
        smoke.Emission.RateOverTime = 0f;
        smoke.Emission.SetBursts(new ParticleBurst(0f, 12));
        bumper.bumperLaunchExhaustEffects = [smoke];
        car.duneBumperBehaviour = bumper;

        // One arm per wheel, from its hull point to the wheel's hub.
        var joiners = new List<OrientAlongPoints>();
        for (var i = 0; i < spec.arms.Length && i < car.wheels.Length; i++)
        {
            if (!car.wheels[i].IsAlive()) continue;
            var hullPoint = Child(car.Transform, "ArmMount" + i, new Vector3(spec.arms[i].X * sx, spec.arms[i].Y, 0f), layer);
            var arm = new GameObject("WheelArm" + i, car.Transform) { Layer = layer };
            var look = arm.AddComponent<SpriteRenderer>();
            look.Sprite = ShapeSprites.RoundedRect(0.5f, 0.12f, 0.05f, dark, palette.Outline, 0.03f);
            look.SortingOrder = 14;
            var joiner = arm.AddComponent<OrientAlongPoints>();
            joiner.point1 = hullPoint;
            joiner.point2 = car.wheels[i]!.Transform;
            joiners.Add(joiner);
        }
        car.wheelArmJoiners = joiners.ToArray();
    }

    static Transform Child(Transform parent, string name, Vector3 at, int layer)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.LocalPosition = at;
        return go.Transform;
    }
}

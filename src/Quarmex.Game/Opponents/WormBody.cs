using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using static Quarmex.Game.Opponents.CreatureParts;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The worm's template, built in code in the flat style: a chain of twenty outlined, shaded segments tapering to the
/// tail, two of them glowing weak points; a round head with an eye, a ring of teeth that spins around its dark mouth
/// and drill ridges that run over its crown; a dust cloud for the exit point; every segment a kinematic trigger on
/// the enemy side's layer that the player's shots hit and that bites the player's tank.
/// </summary>
public static class WormBody
{
    /// <summary>The template name an enemy type gives to be a worm.</summary>
    public const string Template = "worm";
    public const int Segments = 20;
    /// <summary>Sorting order of the head while out of the ground; each segment further back draws one lower.</summary>
    public const int HeadSortingOrder = 70;
    /// <summary>The chain positions of the weak points.</summary>
    static readonly int[] WeakPoints = [7, 14];

    static readonly Color Outline = Color.ParseHex("#2b2118");
    static readonly Color Skin = Color.ParseHex("#b0607a");
    static readonly Color SkinLight = Color.ParseHex("#d98aa0");
    static readonly Color SkinDark = Color.ParseHex("#864459");
    static readonly Color Weak = Color.ParseHex("#ffb02e");
    static readonly Color Mouth = Color.ParseHex("#3a1620");
    static readonly Color Tooth = Color.ParseHex("#f4efe0");
    static readonly Color DustColour = Color.ParseHex("#b89a74");

    /// <summary>Makes a worm at a position and wakes it (it then waits underground for its first pass).</summary>
    public static Worm Spawn(Vector3 at, Transform? parent = null, int health = 1500, int damage = 40)
    {
        var root = new GameObject("Worm");
        root.SetActive(false);
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.Position = at;
        root.Layer = LayerMask.NameToLayer(EnemyTankBuilder.EnemyLayer);
        var worm = Build(root, health, damage);
        root.SetActive(true);
        return worm;
    }

    static Worm Build(GameObject root, int health, int damage)
    {
        var v = root.AddComponent<Vehicle>();
        v.Stats = new TankProgression.Stats { health = health, damage = damage };
        v.currentHealth = health;
        var worm = root.AddComponent<Worm>();
        // Tuned for a chain of this length: about 1.7 s along the arc, a gentle rumble.
        worm.speed = 14f;
        worm.shakeStrength = 0.05f;
        // The weak points stand a little apart, not torn off the chain.
        worm.delayPerWeakBodyPart = 0.03f;

        var colliders = new List<Collider2D>();
        WormBodyPart? above = null;
        for (var i = 0; i < Segments; i++)
        {
            var part = Segment(root, i, colliders);
            part.worm = worm;
            part.bodyPartLinkedAbove = above;
            above = part;
            worm.bodyParts.Add(part);
        }
        var head = worm.bodyParts[0];
        worm.head = head;
        worm.headTransform = head.Transform;
        worm.headRBody = head.GetComponent<Rigidbody2D>();
        Head(worm, head.Transform, Radius(0));
        v.collider2Ds = colliders.ToArray();

        worm.groundPFX = Dust(root.Transform);
        worm.wds = root.AddComponent<WormDeathScript>();
        worm.wds.worm = worm;
        return worm;
    }

    /// <summary>The radius of a chain position: the head largest, the body tapering toward the tail.</summary>
    public static float Radius(int index) => index == 0 ? 1f : 0.85f - 0.35f * (index - 1) / (Segments - 2);

    static WormBodyPart Segment(GameObject root, int index, List<Collider2D> colliders)
    {
        var go = new GameObject(index == 0 ? "Head" : "Segment" + index, root.Transform) { Layer = root.Layer };
        var r = Radius(index);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.GravityScale = 0f;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = r * 0.9f;
        c.IsTrigger = true;
        colliders.Add(c);
        go.AddComponent<SortingGroup>().SortingOrder = HeadSortingOrder - index;

        Sprite(go.Transform, "Shadow", ShapeSprites.Circle(r * 1.02f, new Color(0f, 0f, 0f, 0.18f)), new Vector3(0.06f, -0.1f, 0f), 0);
        var skin = Sprite(go.Transform, "Body", ShapeSprites.Circle(r, Skin, Outline, 0.06f), Vector3.Zero, 1);
        Sprite(go.Transform, "Belly", ShapeSprites.Capsule(r * 1.2f, r * 0.3f, SkinDark), new Vector3(0f, -r * 0.5f, 0f), 2);
        Sprite(go.Transform, "Shine", ShapeSprites.Capsule(r * 1.1f, r * 0.32f, SkinLight), new Vector3(0f, r * 0.48f, 0f), 2);
        var weak = Array.IndexOf(WeakPoints, index) >= 0;
        if (weak) Sprite(go.Transform, "WeakPoint", ShapeSprites.Circle(r * 0.42f, Weak, Outline, 0.05f), Vector3.Zero, 3);

        var part = go.AddComponent<WormBodyPart>();
        part.bodyPartIndex = index;
        part.isWeakPoint = weak;
        part.sr = skin;
        part.explosionPFX = Explosion(go.Transform, r);
        return part;
    }

    /// <summary>The head's face (toward its local -x, where it travels): mouth, spinning teeth, eye and drill ridges.</summary>
    static void Head(Worm worm, Transform head, float r)
    {
        var mouthAt = new Vector3(-r * 0.62f, 0f, 0f);
        Sprite(head, "Mouth", ShapeSprites.Circle(r * 0.4f, Mouth, Outline, 0.05f), mouthAt, 4);
        var teeth = Node(head, "Teeth", mouthAt);
        Sprite(teeth, "Ring", ShapeSprites.Star(9, r * 0.55f, r * 0.36f, Tooth, Outline, 0.04f), Vector3.Zero, 5);
        Sprite(teeth, "Throat", ShapeSprites.Circle(r * 0.3f, Mouth), Vector3.Zero, 6);
        var spin = teeth.GameObject.AddComponent<ConstantRotation>();
        spin.speed = 7f;
        spin.useUnscaled = false;
        worm.teethRotation = spin;

        Sprite(head, "Eye", ShapeSprites.Circle(r * 0.2f, Color.White, Outline, 0.04f), new Vector3(-r * 0.1f, r * 0.52f, 0f), 7);
        Sprite(head, "Pupil", ShapeSprites.Circle(r * 0.09f, Outline), new Vector3(-r * 0.17f, r * 0.5f, 0f), 8);
        var brow = Node(head, "Brow", new Vector3(-r * 0.08f, r * 0.76f, 0f));
        brow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -18f * Mathf.Deg2Rad);
        Sprite(brow, "Line", ShapeSprites.Capsule(r * 0.5f, r * 0.1f, Outline), Vector3.Zero, 8);

        // Ridges over the crown, one ridge spacing on and back again: the drill seems to turn.
        var spacing = r * 0.28f;
        var from = Node(head, "DrillStart", new Vector3(r * 0.05f, 0f, 0f));
        var to = Node(head, "DrillEnd", new Vector3(r * 0.05f + spacing, 0f, 0f));
        var drill = Node(head, "Drill", from.LocalPosition);
        for (var k = 0; k < 3; k++)
            Sprite(drill, "Ridge" + k, ShapeSprites.Capsule(r * 0.09f, r * 0.55f, SkinDark), new Vector3(spacing * k, -r * 0.1f, 0f), 3);
        var scroll = drill.GameObject.AddComponent<WormDrillRotation>();
        scroll.startingPoint = from;
        scroll.endingPoint = to;
        scroll.speed = 3f;
    }

    /// <summary>A segment's death burst: orange sparks and grey smoke.</summary>
    static ParticleSystem Explosion(Transform segment, float r)
    {
        var go = new GameObject("Explosion", segment);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.Loop = false;
        ps.Main.Duration = 0.3f;
        ps.Main.StartLifetime = new MinMaxCurve(0.35f, 0.7f);
        ps.Main.StartSpeed = new MinMaxCurve(2f, 6f);
        ps.Main.StartSize = new MinMaxCurve(0.25f * r, 0.7f * r);
        ps.Main.StartColor = new MinMaxGradient(Color.ParseHex("#ffb02e"), Color.ParseHex("#8a8a8a"));
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = r * 0.5f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 14));
        ps.SortingOrder = 20;
        go.SetActive(false);
        return ps;
    }

    /// <summary>The dust cloud that rises where the worm is about to come out or went in.</summary>
    static ParticleSystem Dust(Transform root)
    {
        var go = new GameObject("Dust", root);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.Loop = true;
        ps.Main.Duration = 1f;
        ps.Main.StartLifetime = new MinMaxCurve(0.8f, 1.4f);
        ps.Main.StartSpeed = new MinMaxCurve(1.5f, 4f);
        ps.Main.StartSize = new MinMaxCurve(0.3f, 0.8f);
        ps.Main.StartColor = new MinMaxGradient(DustColour.WithAlpha(0.85f), Color.Lerp(DustColour, Color.White, 0.35f).WithAlpha(0.7f));
        ps.Main.GravityModifier = 0.35f;
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Angle = 40f;
        ps.Shape.Radius = 1.6f;
        ps.Emission.RateOverTime = 45f;
        ps.SortingOrder = 80;
        go.SetActive(false);
        return ps;
    }
}

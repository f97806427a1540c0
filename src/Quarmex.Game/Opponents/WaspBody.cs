using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using static Quarmex.Game.Opponents.CreatureParts;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The wasp's template, built in code in the flat style: a striped stomach with its stinger, a chest with four wings,
/// a round head with an eye, all outlined and over a soft shadow; a weightless body on a circle collider on the
/// enemy side's layer, with its pivots and the reference poses the wasp turns them toward.
/// </summary>
public static class WaspBody
{
    /// <summary>The template name an enemy type gives to be a wasp.</summary>
    public const string Template = "wasp";

    /// <summary>Height of the health bar's anchor over the wasp's centre.</summary>
    public const float BarAnchorHeight = 0.1f;

    static readonly Color Outline = Color.ParseHex("#2b2118");
    static readonly Color Yellow = Color.ParseHex("#ffc61e");
    static readonly Color Dark = Color.ParseHex("#3a2c1e");
    static readonly Color WingTint = new(0.85f, 0.95f, 1f, 0.6f);

    /// <summary>Makes a wasp at a position (it places itself ahead of the player's tank when there is one) and wakes it.</summary>
    public static Wasp Spawn(Vector3 at, Transform? parent = null, int health = 60, int damage = 20, int sortingOrder = 30)
    {
        var root = new GameObject("Wasp");
        root.SetActive(false);
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.Position = at;
        root.Layer = LayerMask.NameToLayer(EnemyTankBuilder.EnemyLayer);
        var wasp = Build(root, health, damage, sortingOrder);
        root.SetActive(true);
        return wasp;
    }

    static Wasp Build(GameObject root, int health, int damage, int order)
    {
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        var hull = root.AddComponent<CircleCollider2D>();
        hull.Radius = 0.55f;
        var v = root.AddComponent<Vehicle>();
        v.Stats = new TankProgression.Stats { health = health, damage = damage };
        v.currentHealth = health;
        // The body is what the shots look up for a direct hit.
        v.collider2Ds = [hull];
        var wasp = root.AddComponent<Wasp>();

        Sprite(root.Transform, "Shadow", ShapeSprites.Circle(0.7f, new Color(0f, 0f, 0f, 0.18f)), new Vector3(0.05f, -0.12f, 0f), order - 1);

        var stomach = Node(root.Transform, "Stomach", new Vector3(0.35f, 0f, 0f));
        Sprite(stomach, "Abdomen", ShapeSprites.Capsule(0.9f, 0.55f, Yellow, Outline, 0.06f), new Vector3(0.4f, -0.05f, 0f), order + 1);
        for (var i = 0; i < 2; i++)
            Sprite(stomach, "Stripe" + i, ShapeSprites.Box(0.1f, 0.5f, Dark), new Vector3(0.3f + 0.22f * i, -0.05f, 0f), order + 2);
        var sting = Sprite(stomach, "Stinger", ShapeSprites.Polygon("WaspStinger", [new(0f, 0.08f), new(0.3f, -0.08f), new(0f, -0.08f)], Dark, Outline, 0.03f),
            new Vector3(0.85f, -0.15f, 0f), order + 1);
        wasp.stinger = new GameObject("Tip", sting.Transform).Transform;
        wasp.stinger.LocalPosition = new Vector3(0.3f, -0.08f, 0f);
        wasp.stomachRotationAxis = stomach;
        wasp.stomachOriginalTransform = Pose(root.Transform, "StomachRest", 0f);
        wasp.stomachFwdMotionTransform = Pose(root.Transform, "StomachForward", 20f);
        wasp.stomachBackMotionTransform = Pose(root.Transform, "StomachBack", -15f);

        var chest = Node(root.Transform, "Chest", Vector3.Zero);
        Sprite(chest, "Thorax", ShapeSprites.Circle(0.32f, Dark, Outline, 0.05f), Vector3.Zero, order + 3);
        wasp.leftTopWing = Wing(chest, "LeftTopWing", new Vector3(0.05f, 0.3f, 0f), 0.55f, order + 6);
        wasp.rightTopWing = Wing(chest, "RightTopWing", new Vector3(0.1f, 0.28f, 0f), 0.5f, order);
        wasp.leftBottomWing = Wing(chest, "LeftBottomWing", new Vector3(0.15f, 0.25f, 0f), 0.4f, order + 6);
        wasp.rightBottomWing = Wing(chest, "RightBottomWing", new Vector3(0.2f, 0.24f, 0f), 0.36f, order);
        wasp.chestRotationAxis = chest;
        wasp.chestOriginalTransform = Pose(root.Transform, "ChestRest", 0f);
        wasp.chestLockOnTransform = Pose(root.Transform, "ChestLockOn", -25f);
        wasp.chestStingingTransform = Pose(root.Transform, "ChestStinging", 55f);

        var head = Node(chest, "Head", new Vector3(-0.42f, 0.05f, 0f));
        Sprite(head, "Face", ShapeSprites.Circle(0.24f, Yellow, Outline, 0.05f), Vector3.Zero, order + 4);
        Sprite(head, "Eye", ShapeSprites.Circle(0.1f, Color.White, Outline, 0.03f), new Vector3(-0.08f, 0.06f, 0f), order + 5);
        Sprite(head, "Pupil", ShapeSprites.Circle(0.045f, Outline), new Vector3(-0.11f, 0.06f, 0f), order + 6);
        wasp.headRotationAxis = head;
        wasp.headOriginalTransform = Pose(root.Transform, "HeadRest", 0f);
        wasp.headStingingTransform = Pose(root.Transform, "HeadStinging", 30f);

        // The world bar sits just over the wings (the bar's own lift is added on top), not a tank's height up, where
        // over a flying wasp it would run into the HUD's top bars.
        v.top = Node(root.Transform, "HealthBarAnchor", new Vector3(0f, BarAnchorHeight, 0f));

        wasp.pfxParent = new GameObject("Effects", root.Transform).Transform;
        wasp.cooldownAfterAttack = new Foundation.MinMaxFloat(2f, 4f);
        return wasp;
    }

    static Transform Wing(Transform chest, string name, Vector3 at, float length, int order)
    {
        var pivot = Node(chest, name, at);
        Sprite(pivot, "Membrane", ShapeSprites.Capsule(length, length * 0.4f, WingTint, Outline, 0.03f), new Vector3(length * 0.35f, length * 0.3f, 0f), order);
        return pivot;
    }
}

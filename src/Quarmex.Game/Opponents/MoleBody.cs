using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using static Quarmex.Game.Opponents.CreatureParts;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The mole's and its dock's templates, built in code in the flat style: a round brown mole with a pink snout, an
/// eye and a folding olive gun whose barrel kicks back; the dock a dirt mound around a dark hole, with two ground
/// probes under it, the area the tank must leave before the mole comes out, and the mole's three places.
/// </summary>
public static class MoleBody
{
    /// <summary>The template name an enemy type gives to be a mole.</summary>
    public const string Template = "mole";
    /// <summary>The dock's template name when the tuning data names none.</summary>
    public const string DefaultDockTemplate = "moleDock";
    /// <summary>The mole draws behind the ground (order 0), so that below the surface it is hidden; the dock's mound is in front.</summary>
    public const int BehindGroundOrder = -8;

    static readonly Color Outline = Color.ParseHex("#2b2118");
    static readonly Color Fur = Color.ParseHex("#7a5236");
    static readonly Color FurLight = Color.ParseHex("#9c7050");
    static readonly Color Snout = Color.ParseHex("#f29aa6");
    static readonly Color Olive = Color.ParseHex("#5f6b2d");
    static readonly Color Dirt = Color.ParseHex("#8a6a44");
    static readonly Color DirtLight = Color.ParseHex("#a88658");
    static readonly Color Hole = Color.ParseHex("#1d140d");

    /// <summary>Makes a mole at a position and wakes it (it then drops its dock ahead of the player).</summary>
    public static Mole Spawn(Vector3 at, Transform? parent = null, int health = 60, int damage = 25, int sortingOrder = BehindGroundOrder)
    {
        var root = new GameObject("Mole");
        root.SetActive(false);
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.Position = at;
        root.Layer = LayerMask.NameToLayer(EnemyTankBuilder.EnemyLayer);
        var mole = Build(root, health, damage, sortingOrder);
        root.SetActive(true);
        return mole;
    }

    /// <summary>The dock's template under the name the tuning data gives, registered on first use.</summary>
    public static Prefab? DockTemplate()
    {
        var name = string.IsNullOrEmpty(Variables.instance.moleDockPrefab) ? DefaultDockTemplate : Variables.instance.moleDockPrefab!;
        return Prefab.Get(name) ?? Prefab.Register(name, BuildDock);
    }

    static Mole Build(GameObject root, int health, int damage, int order)
    {
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var hull = root.AddComponent<CircleCollider2D>();
        hull.Radius = 0.6f;
        var v = root.AddComponent<Vehicle>();
        v.Stats = new TankProgression.Stats { health = health, damage = damage };
        v.currentHealth = health;
        // The body is what the shots look up for a direct hit (the blockers only stop walkers).
        v.collider2Ds = [hull];

        // The gun sits behind the body; its pivot turns between the folded and the two raised poses.
        var pivot = Node(root.Transform, "TurretAxis", new Vector3(0f, 0.25f, 0f));
        var barrel = Node(pivot, "Barrel", Vector3.Zero);
        var gunSprites = new List<SpriteRenderer>
        {
            Sprite(barrel, "Tube", ShapeSprites.Capsule(1.1f, 0.26f, Olive, Outline, 0.05f), new Vector3(0.5f, 0f, 0f), order),
            Sprite(barrel, "Band", ShapeSprites.Box(0.12f, 0.32f, Outline), new Vector3(0.85f, 0f, 0f), order + 1),
        };
        var muzzle = Node(barrel, "Muzzle", new Vector3(1.1f, 0f, 0f));
        var recoil = Node(pivot, "RecoilPosition", new Vector3(-0.25f, 0f, 0f));
        gunSprites.Add(Sprite(pivot, "Mount", ShapeSprites.Circle(0.2f, Olive, Outline, 0.05f), Vector3.Zero, order + 1));

        Sprite(root.Transform, "Shadow", ShapeSprites.Circle(0.7f, new Color(0f, 0f, 0f, 0.18f)), new Vector3(0.06f, -0.1f, 0f), order + 2);
        var furBody = Sprite(root.Transform, "Body", ShapeSprites.Capsule(1.2f, 1.5f, Fur, Outline, 0.06f), Vector3.Zero, order + 3);
        Sprite(root.Transform, "Belly", ShapeSprites.Capsule(0.7f, 0.9f, FurLight), new Vector3(0f, -0.15f, 0f), order + 4);
        Sprite(root.Transform, "Snout", ShapeSprites.Circle(0.16f, Snout, Outline, 0.04f), new Vector3(-0.12f, 0.28f, 0f), order + 5);
        var eye = Sprite(root.Transform, "Eye", ShapeSprites.Circle(0.1f, Color.White, Outline, 0.03f), new Vector3(-0.3f, 0.5f, 0f), order + 5);
        Sprite(root.Transform, "Pupil", ShapeSprites.Circle(0.045f, Outline), new Vector3(-0.33f, 0.5f, 0f), order + 6);
        Sprite(root.Transform, "Claw", ShapeSprites.Capsule(0.4f, 0.18f, Snout, Outline, 0.03f), new Vector3(-0.45f, -0.1f, 0f), order + 6);

        var blockers = new GameObject("TankBlockers", root.Transform);
        blockers.Layer = LayerMask.NameToLayer("EnemyTank");
        blockers.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1.6f);
        blockers.SetActive(false);

        var mole = root.AddComponent<Mole>();
        mole.bodySpriteRenderer = furBody;
        mole.eyeSpriteRenderer = eye;
        mole.cannonPartSprites = gunSprites.ToArray();
        mole.turretRotationAxis = pivot;
        mole.turretFoldedTransform = Pose(root.Transform, "TurretFolded", -80f);
        mole.turretUnfoldedTransform_Right = Pose(root.Transform, "TurretRaisedRight", 35f);
        mole.turretUnfoldedTransform_Left = Pose(root.Transform, "TurretRaisedLeft", 145f);
        pivot.Rotation = mole.turretFoldedTransform.Rotation;
        mole.shootTransform = muzzle;
        mole.recoilingPart = barrel;
        mole.recoilPosition = recoil;
        mole.kinematicTankBlockers = blockers;
        return mole;
    }

    static void BuildDock(GameObject root)
    {
        // Off the tanks' layers: the shots and the aim of the tanks look for those.
        root.Layer = LayerMask.NameToLayer("Default");
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 1f;
        root.AddComponent<BoxCollider2D>().Size = new Vector2(2.4f, 0.6f);
        var dock = root.AddComponent<MoleDock>();

        Sprite(root.Transform, "Mound", ShapeSprites.Capsule(2.8f, 0.9f, Dirt, Outline, 0.06f), new Vector3(0f, 0.05f, 0f), 60);
        Sprite(root.Transform, "MoundTop", ShapeSprites.Capsule(2.2f, 0.25f, DirtLight), new Vector3(0f, 0.3f, 0f), 61);
        Sprite(root.Transform, "Hole", ShapeSprites.Capsule(1.4f, 0.35f, Hole, Outline, 0.04f), new Vector3(0f, 0.25f, 0f), 62);
        for (var i = 0; i < 3; i++)
            Sprite(root.Transform, "Clod" + i, ShapeSprites.Circle(0.12f, DirtLight, Outline, 0.03f), new Vector3(-1.1f + 1.1f * i, -0.25f + 0.08f * (i % 2), 0f), 63);

        var probes = new Collider2D[2];
        for (var i = 0; i < 2; i++)
        {
            var probe = new GameObject("GroundProbe" + i, root.Transform) { Layer = root.Layer };
            probe.Transform.LocalPosition = new Vector3(i == 0 ? -1f : 1f, -0.35f, 0f);
            var c = probe.AddComponent<CircleCollider2D>();
            c.Radius = 0.15f;
            c.IsTrigger = true;
            probes[i] = c;
        }
        dock.deploymentCheckColliders = probes;

        var area = new GameObject("Proximity", root.Transform);
        area.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var box = area.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(3f, 3f);
        box.IsTrigger = true;
        dock.proximityCollider = box;

        dock.moleHiddenPosition = Node(root.Transform, "MoleHidden", new Vector3(0f, -3f, 0f));
        dock.moleBuriedPosition = Node(root.Transform, "MoleBuried", new Vector3(0f, -1.4f, 0f));
        dock.molePeekPosition = Node(root.Transform, "MolePeek", new Vector3(0f, 0.75f, 0f));
    }
}

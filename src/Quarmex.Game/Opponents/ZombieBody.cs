using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;
using static Quarmex.Game.Opponents.CreatureParts;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The zombie kinds' templates, built in code in the flat style: a green-skinned figure with outlined limbs, white
/// eyes and a soft shadow, its arms and legs hung from pivots that reach for targets the animation moves; the
/// runner lean in a torn blue shirt, the bomber in khaki with a TNT box hanging from its belt on a rope, the brute
/// big and brown-vested. Each has its ragdoll (torso, head and four limbs on hinges) and its animation clips, whose
/// key frames call the zombie back.
/// </summary>
public static class ZombieBody
{
    /// <summary>The template names used when the tuning data names none.</summary>
    public const string DefaultBrute = "zombieBrute", DefaultRunner = "zombieRunner", DefaultBomber = "zombieBomber";
    /// <summary>
    /// Height over the ground of the bite's probe (and the walkers' wall probe), in the kind's size: at the waist, below
    /// the hull top of the lowest tank of the roster (about 0.8), so that a runner meets every tank it runs into.
    /// </summary>
    public const float BiteHeight = 0.55f;
    /// <summary>Draw order of a zombie's group: in front of the ground, behind the player's tank.</summary>
    public const int SortingOrder = 50;

    static readonly Color Outline = Color.ParseHex("#1f2a1a");
    static readonly Color Shadow = new(0f, 0f, 0f, 0.22f);
    static readonly Color EyeWhite = Color.ParseHex("#f4f1dc");
    static readonly Color Pupil = Color.ParseHex("#b3261e");
    static readonly Color Mouth = Color.ParseHex("#3a1f1a");
    static readonly Color Rope = Color.ParseHex("#c9a46a");

    /// <summary>How a kind looks: its size, skin and clothes.</summary>
    internal sealed record Look(string Key, float Scale, Color Skin, Color SkinDark, Color Shirt, Color Pants, Color? Band);

    static readonly Look RunnerLook = new("runner", 1f, Color.ParseHex("#8dbb6a"), Color.ParseHex("#6d9a4f"), Color.ParseHex("#5d7390"), Color.ParseHex("#3f4a5c"), null);
    static readonly Look BomberLook = new("bomber", 1f, Color.ParseHex("#9cc275"), Color.ParseHex("#79a055"), Color.ParseHex("#8a7a46"), Color.ParseHex("#4d4630"), Color.ParseHex("#c8352b"));
    static readonly Look BruteLook = new("brute", 1.35f, Color.ParseHex("#7fae5e"), Color.ParseHex("#5f8a44"), Color.ParseHex("#6b4a3a"), Color.ParseHex("#3a3f36"), null);

    static readonly HashSet<string> registered = new();

    static ZombieBody() => EngineLoop.ResetHooks += () =>
    {
        lock (registered) registered.Clear();
    };

    /// <summary>The template name of a kind: the tuning data's, else the default; none for the chaser and other values.</summary>
    public static string? TemplateName(ZombieType type)
    {
        var fallback = type switch
        {
            ZombieType.Brute => DefaultBrute,
            ZombieType.Runner => DefaultRunner,
            ZombieType.Bomber => DefaultBomber,
            _ => null,
        };
        if (fallback == null) return null;
        var named = Variables.instance.GetZombiePrefab(type);
        return string.IsNullOrEmpty(named) ? fallback : named;
    }

    /// <summary>Registers the three kinds' templates under their default names (again after an engine reset); a name already taken is left alone.</summary>
    public static void EnsureRegistered()
    {
        Register(ZombieType.Runner, root => Build<RunnerZombie>(root, RunnerLook, Clips.Runner));
        Register(ZombieType.Bomber, root => BuildBomber(root));
        Register(ZombieType.Brute, root => Build<BruteZombie>(root, BruteLook, Clips.Brute));
    }

    static void Register(ZombieType type, Action<GameObject> build)
    {
        var name = type switch { ZombieType.Brute => DefaultBrute, ZombieType.Runner => DefaultRunner, _ => DefaultBomber };
        lock (registered)
            if (!registered.Add(name)) return;
        if (Prefab.Get(name) == null) Prefab.Register(name, build);
    }

    // ---- the figure ----

    /// <summary>The parts the building steps hand on to the zombie.</summary>
    internal sealed class Rig
    {
        public Transform Root = null!, Body = null!, FrontHand = null!;
        public Transform LeftArm = null!, RightArm = null!, LeftLeg = null!, RightLeg = null!;
        public Transform LeftArmPivot = null!, RightArmPivot = null!, LeftLegPivot = null!, RightLegPivot = null!;
    }

    static T Build<T>(GameObject root, Look look, SkeletonData clips) where T : Zombie, new()
    {
        root.Layer = LayerMask.NameToLayer("TakeDamageFromPlayer");
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var s = look.Scale;
        var hit = root.AddComponent<BoxCollider2D>();
        hit.IsTrigger = true;
        hit.Size = new Vector2(0.7f * s, 1.7f * s);
        hit.Offset = new Vector2(0f, Zombie.GroundSink + 0.85f * s);
        root.AddComponent<AtlasTarget>();
        root.AddComponent<SortingGroup>().SortingOrder = SortingOrder;
        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Enabled = false;

        var rig = Figure(root.Transform, look);
        var animator = Animate(root, rig, clips, Clips.ControllerFor(clips));

        var z = root.AddComponent<T>();
        z.animator = animator;
        z.audioSource = audio;
        z.sortingGroup = root.GetComponent<SortingGroup>();
        z.leftArmTarget = rig.LeftArm;
        z.rightArmTarget = rig.RightArm;
        z.leftLegTarget = rig.LeftLeg;
        z.rightLegTarget = rig.RightLeg;
        z.bodyCenterPoint = Pose(root.Transform, "BodyCenterPoint", 180f);
        // The probes start a little ahead of the body's middle: the top one reaches the wall a climber holds on to.
        z.bodyCenterPoint.LocalPosition = new Vector3(-0.15f * s, Zombie.GroundSink + BiteHeight * s, 0f);
        z.bodyTopPoint = Pose(root.Transform, "BodyTopPoint", 180f);
        z.bodyTopPoint.LocalPosition = new Vector3(-0.3f * s, Zombie.GroundSink + 1.3f * s, 0f);
        z.electricityImpactPoint = Node(root.Transform, "ElectricityImpactPoint", new Vector3(0f, Zombie.GroundSink + 1.1f * s, 0f));
        z.ragdoll = Ragdoll(root.Transform, look);
        if (z is BruteZombie brute) brute.healthbarHeight = Zombie.GroundSink + 2.1f * s;
        if (z is RunnerZombie runner)
        {
            var r = rig.Root;
            runner.upperGrabPoint = Node(r, "UpperGrabPoint", new Vector3(-0.45f, 1.75f, 0f));
            runner.lowerGrabPoint = Node(r, "LowerGrabPoint", new Vector3(-0.45f, 1.2f, 0f));
            runner.upperStepPoint = Node(r, "UpperStepPoint", new Vector3(-0.35f, 0.55f, 0f));
            runner.lowerStepPoint = Node(r, "LowerStepPoint", new Vector3(-0.35f, 0.15f, 0f));
        }
        _ = rig.FrontHand;
        return z;
    }

    /// <summary>
    /// The drawn figure under a rig node scaled by the kind's size, its feet on the ground line (the root stands half a
    /// unit below it): back arm and leg behind the torso, the head with its eyes, front leg and arm in front.
    /// </summary>
    internal static Rig Figure(Transform root, Look look)
    {
        var k = look.Key;
        var rig = new Rig { Root = Node(root, "Rig", new Vector3(0f, Zombie.GroundSink, 0f)) };
        rig.Root.LocalScale = new Vector3(look.Scale, look.Scale, 1f);
        Sprite(rig.Root, "Shadow", Shared("zShadow", () => ShapeSprites.Capsule(0.95f, 0.18f, Shadow)), new Vector3(0f, 0.02f, 0f), 0);

        rig.Body = Node(rig.Root, "Body", new Vector3(0f, 0.9f, 0f));
        rig.LeftLegPivot = Limb(rig.Body, "LeftLeg", new Vector3(0.07f, -0.35f, 0f), 0.55f, 0.2f, look.Pants, look.SkinDark, 2, true, k);
        rig.LeftArmPivot = Limb(rig.Body, "LeftArm", new Vector3(0.06f, 0.3f, 0f), 0.55f, 0.16f, look.Shirt, look.SkinDark, 1, false, k);
        Sprite(rig.Body, "Torso", Shared("zTorso" + k, () => ShapeSprites.RoundedRect(0.62f, 0.85f, 0.22f, look.Shirt, Outline, 0.05f)), Vector3.Zero, 3);
        Sprite(rig.Body, "Tear", Shared("zTear" + k, () => ShapeSprites.Polygon("tear",
            [new Vector2(-0.2f, -0.42f), new Vector2(-0.05f, -0.2f), new Vector2(0.05f, -0.36f), new Vector2(0.18f, -0.18f), new Vector2(0.26f, -0.42f)], look.Skin)), Vector3.Zero, 4);
        if (look.Band is { } belt)
            Sprite(rig.Body, "Belt", Shared("zBelt" + k, () => ShapeSprites.Box(0.62f, 0.09f, belt, Outline, 0.03f)), new Vector3(0f, -0.28f, 0f), 4);

        var head = Node(rig.Body, "Head", new Vector3(-0.08f, 0.62f, 0f));
        Sprite(head, "Skull", Shared("zHead" + k, () => ShapeSprites.Circle(0.3f, look.Skin, Outline, 0.05f)), Vector3.Zero, 5);
        Sprite(head, "Brow", Shared("zBrow" + k, () => ShapeSprites.Capsule(0.36f, 0.08f, look.SkinDark)), new Vector3(-0.08f, 0.13f, 0f), 6);
        foreach (var (x, r) in new[] { (-0.17f, 0.085f), (-0.01f, 0.075f) })
        {
            Sprite(head, "Eye", Shared("zEye" + r, () => ShapeSprites.Circle(r, EyeWhite, Outline, 0.025f)), new Vector3(x, 0.03f, 0f), 7);
            Sprite(head, "Pupil", Shared("zPupil", () => ShapeSprites.Circle(0.035f, Pupil)), new Vector3(x - 0.03f, 0.02f, 0f), 8);
        }
        Sprite(head, "Mouth", Shared("zMouth", () => ShapeSprites.RoundedRect(0.18f, 0.07f, 0.03f, Mouth)), new Vector3(-0.14f, -0.15f, 0f), 7);
        if (look.Band is { } band)
            Sprite(head, "Headband", Shared("zHeadband" + k, () => ShapeSprites.Box(0.6f, 0.09f, band, Outline, 0.03f)), new Vector3(0f, 0.2f, 0f), 9);

        rig.RightLegPivot = Limb(rig.Body, "RightLeg", new Vector3(-0.07f, -0.35f, 0f), 0.55f, 0.2f, look.Pants, look.SkinDark, 10, true, k);
        rig.RightArmPivot = Limb(rig.Body, "RightArm", new Vector3(-0.05f, 0.28f, 0f), 0.55f, 0.16f, look.Shirt, look.Skin, 12, false, k);
        rig.FrontHand = rig.RightArmPivot.Find("Hand")!;

        rig.LeftArm = Node(rig.Root, "LeftArmTarget", Clips.Rest.LeftArm);
        rig.RightArm = Node(rig.Root, "RightArmTarget", Clips.Rest.RightArm);
        rig.LeftLeg = Node(rig.Root, "LeftLegTarget", Clips.Rest.LeftLeg);
        rig.RightLeg = Node(rig.Root, "RightLegTarget", Clips.Rest.RightLeg);
        return rig;
    }

    /// <summary>Plays clips on a figure through a state machine, its limbs reaching for the targets the clips move.</summary>
    internal static Animator Animate(GameObject root, Rig rig, SkeletonData clips, AnimatorController controller)
    {
        root.AddComponent<SkeletonAnimation>().SkeletonData = clips;
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var limbs = root.AddComponent<ZombieLimbs>();
        limbs.pivots = [rig.LeftArmPivot, rig.RightArmPivot, rig.LeftLegPivot, rig.RightLegPivot];
        limbs.targets = [rig.LeftArm, rig.RightArm, rig.LeftLeg, rig.RightLeg];
        return animator;
    }

    /// <summary>A limb hanging from its pivot: a sleeve or trouser leg with a hand or a boot at its end.</summary>
    static Transform Limb(Transform body, string name, Vector3 at, float length, float width, Color cloth, Color end, int order, bool leg, string kind)
    {
        var pivot = Node(body, name + "Pivot", at);
        Sprite(pivot, name, Shared($"zLimb{kind}{name}", () => ShapeSprites.Capsule(width, length, cloth, Outline, 0.045f)), new Vector3(0f, -length * 0.45f, 0f), order);
        var tip = leg
            ? Sprite(pivot, "Foot", Shared("zBoot" + kind, () => ShapeSprites.Capsule(0.28f, 0.12f, Outline)), new Vector3(-0.06f, -length * 0.92f, 0f), order + 1)
            : Sprite(pivot, "Hand", Shared($"zHand{kind}{end}", () => ShapeSprites.Circle(0.09f, end, Outline, 0.035f)), new Vector3(0f, -length * 0.95f, 0f), order + 1);
        _ = tip;
        return pivot;
    }

    /// <summary>The ragdoll: a torso with the head and four limbs hinged to it, inactive until death, on the debris layer.</summary>
    static GameObject Ragdoll(Transform root, Look look)
    {
        var k = look.Key;
        var s = look.Scale;
        var rag = new GameObject("Ragdoll", root);
        rag.Transform.LocalPosition = new Vector3(0f, Zombie.GroundSink, 0f);
        rag.Transform.LocalScale = new Vector3(s, s, 1f);
        rag.AddComponent<FadeAndDestroyObject>();
        var torso = Piece(rag.Transform, "Torso", new Vector3(0f, 0.95f, 0f), new Vector2(0.6f, 1.1f));
        Sprite(torso.Transform, "Shirt", Shared("zTorso" + k, () => ShapeSprites.RoundedRect(0.62f, 0.85f, 0.22f, look.Shirt, Outline, 0.05f)), Vector3.Zero, 3);
        Sprite(torso.Transform, "Skull", Shared("zHead" + k, () => ShapeSprites.Circle(0.3f, look.Skin, Outline, 0.05f)), new Vector3(-0.08f, 0.62f, 0f), 5);
        Sprite(torso.Transform, "Eye", Shared("zEyeX", () => ShapeSprites.Box(0.12f, 0.03f, Outline)), new Vector3(-0.2f, 0.66f, 0f), 7);
        foreach (var (name, at, leg, order) in new[]
                 {
                     ("LeftArm", new Vector3(0.06f, 1.25f, 0f), false, 1), ("RightArm", new Vector3(-0.05f, 1.23f, 0f), false, 12),
                     ("LeftLeg", new Vector3(0.07f, 0.6f, 0f), true, 2), ("RightLeg", new Vector3(-0.07f, 0.6f, 0f), true, 10),
                 })
        {
            var length = 0.55f;
            var limb = Piece(rag.Transform, name, at, new Vector2(0.18f, length));
            Sprite(limb.Transform, name, Shared($"zLimb{k}{name}", () => ShapeSprites.Capsule(leg ? 0.2f : 0.16f, length, leg ? look.Pants : look.Shirt, Outline, 0.045f)),
                new Vector3(0f, -length * 0.45f, 0f), order);
            var hinge = limb.GameObject.AddComponent<HingeJoint2D>();
            hinge.ConnectedBody = torso;
            hinge.Anchor = Vector2.Zero;
        }
        rag.SetActive(false);
        return rag;
    }

    static Rigidbody2D Piece(Transform parent, string name, Vector3 at, Vector2 size)
    {
        var go = new GameObject(name, parent) { Layer = LayerMask.NameToLayer("Scrap") };
        go.Transform.LocalPosition = at;
        var body = go.AddComponent<Rigidbody2D>();
        body.Mass = 2f;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = name == "Torso" ? Vector2.Zero : new Vector2(0f, -size.Y * 0.45f);
        return body;
    }

    /// <summary>The bomber: a runner with a TNT box on a rope from its belt, taken in hand when it charges.</summary>
    static void BuildBomber(GameObject root)
    {
        var bomber = Build<BomberZombie>(root, BomberLook, Clips.Bomber);
        var rig = root.Transform.Find("Rig")!;
        var pivot = Node(rig, "TNTPivot", new Vector3(0.36f, 0.95f, 0f));
        var rope = Node(pivot, "Rope", Vector3.Zero);
        Sprite(rope, "Cord", Shared("zRope", () => ShapeSprites.Box(0.05f, 0.32f, Rope, Outline, 0.015f)), new Vector3(0f, -0.16f, 0f), 13);
        var holder = new GameObject("TNTBox", pivot);
        holder.Transform.LocalPosition = new Vector3(0f, -0.78f, 0f);
        holder.Transform.LocalScale = new Vector3(0.46f, 0.46f, 1f);
        var box = HazardTemplates.BuildTNTBox(holder, false);
        holder.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        box.health = 1f;
        box.currentHealth = 1;
        box.damage = 30f;
        box.givePointsUponDeath = false;
        box.timeToExplode = 1f;
        bomber.tntBox = box;
        bomber.tntPivot = pivot;
        bomber.tntGrabber = root.Transform.Find("Rig/Body/RightArmPivot/Hand");
        bomber.rope = rope.GameObject;
    }

    /// <summary>A sprite made once and shared by every copy of the templates.</summary>
    static Sprite Shared(string key, Func<Sprite> make) => HazardTemplates.Look(key, make);

    /// <summary>
    /// The kinds' animation clips and the state machine that plays them. Clips move the body and the limb targets; their
    /// key-frame events call the zombie back: the walk's lurch (StartMoving, StopMoving), the jump-offs (StartJumpMotion),
    /// the landing (StartNavigatingTerrain, Landed) and the bomber's grab and charge (GrabTNT, StartBomberCharge).
    /// </summary>
    public static class Clips
    {
        /// <summary>The limb targets' rest places in the rig (arms reaching forward, feet on the ground).</summary>
        public static class Rest
        {
            public static readonly Vector3 LeftArm = new(-0.55f, 1.25f, 0f), RightArm = new(-0.65f, 1.15f, 0f);
            public static readonly Vector3 LeftLeg = new(0.1f, 0.05f, 0f), RightLeg = new(-0.1f, 0.05f, 0f);
            public static readonly Vector2 Body = new(0f, 0.9f);
        }

        public static readonly SkeletonData Runner = Common("Run", RunCycle(0.5f, 1f));
        public static readonly SkeletonData Brute = Common("Walk", WalkCycle());
        public static readonly SkeletonData Bomber = BomberClips();

        static readonly Dictionary<SkeletonData, AnimatorController> controllers = new();

        internal static TimelineKey K(float t, float x, float y) => new(t, new Vector4(x, y, 0f, 0f));
        internal static TimelineKey R(float t, float degrees) => new(t, new Vector4(degrees, 0f, 0f, 0f));

        static AnimationClipData Pose(string name, float duration, bool loop, Vector2 body, float lean,
            Vector2 leftArm, Vector2 rightArm, Vector2 leftLeg, Vector2 rightLeg) =>
            new AnimationClipData(name, duration, loop)
                .Track("Body", BoneProperty.Position, K(0f, body.X, body.Y))
                .Track("Body", BoneProperty.Rotation, R(0f, lean))
                .Track("LeftArmTarget", BoneProperty.Position, K(0f, leftArm.X, leftArm.Y))
                .Track("RightArmTarget", BoneProperty.Position, K(0f, rightArm.X, rightArm.Y))
                .Track("LeftLegTarget", BoneProperty.Position, K(0f, leftLeg.X, leftLeg.Y))
                .Track("RightLegTarget", BoneProperty.Position, K(0f, rightLeg.X, rightLeg.Y));

        static readonly Vector2 LA = new(Rest.LeftArm.X, Rest.LeftArm.Y), RA = new(Rest.RightArm.X, Rest.RightArm.Y);
        static readonly Vector2 LL = new(Rest.LeftLeg.X, Rest.LeftLeg.Y), RL = new(Rest.RightLeg.X, Rest.RightLeg.Y);

        /// <summary>The brute's lurching walk: a stride, then a drag of the back foot (slow while it drags).</summary>
        static AnimationClipData WalkCycle() => new AnimationClipData("Walk", 1f, true)
            .Track("Body", BoneProperty.Position, K(0f, 0f, 0.9f), K(0.25f, 0f, 0.84f), K(0.5f, 0f, 0.9f), K(0.75f, 0f, 0.84f), K(1f, 0f, 0.9f))
            .Track("Body", BoneProperty.Rotation, R(0f, 5f), R(0.5f, -2f), R(1f, 5f))
            .Track("RightLegTarget", BoneProperty.Position, K(0f, -0.3f, 0.05f), K(0.5f, 0.25f, 0.05f), K(0.75f, -0.05f, 0.22f), K(1f, -0.3f, 0.05f))
            .Track("LeftLegTarget", BoneProperty.Position, K(0f, 0.25f, 0.05f), K(0.25f, -0.05f, 0.22f), K(0.5f, -0.3f, 0.05f), K(1f, 0.25f, 0.05f))
            .Track("RightArmTarget", BoneProperty.Position, K(0f, -0.7f, 1.1f), K(0.5f, -0.6f, 1.0f), K(1f, -0.7f, 1.1f))
            .Track("LeftArmTarget", BoneProperty.Position, K(0f, -0.6f, 1.2f), K(0.5f, -0.7f, 1.15f), K(1f, -0.6f, 1.2f))
            .Event(0f, nameof(Zombie.StartMoving))
            .Event(0.6f, nameof(Zombie.StopMoving));

        /// <summary>A run: quick strides, the body leaning in, the arms reaching ahead.</summary>
        internal static AnimationClipData RunCycle(float duration, float armsUp, string name = "Run")
        {
            var d = duration;
            return new AnimationClipData(name, d, true)
                .Track("Body", BoneProperty.Position, K(0f, -0.05f, 0.88f), K(d * 0.25f, -0.05f, 0.95f), K(d * 0.5f, -0.05f, 0.88f), K(d * 0.75f, -0.05f, 0.95f), K(d, -0.05f, 0.88f))
                .Track("Body", BoneProperty.Rotation, R(0f, 14f), R(d * 0.5f, 10f), R(d, 14f))
                .Track("RightLegTarget", BoneProperty.Position, K(0f, -0.45f, 0.08f), K(d * 0.5f, 0.35f, 0.05f), K(d * 0.75f, 0.05f, 0.3f), K(d, -0.45f, 0.08f))
                .Track("LeftLegTarget", BoneProperty.Position, K(0f, 0.35f, 0.05f), K(d * 0.25f, 0.05f, 0.3f), K(d * 0.5f, -0.45f, 0.08f), K(d, 0.35f, 0.05f))
                .Track("RightArmTarget", BoneProperty.Position, K(0f, -0.8f, 1.1f * armsUp), K(d * 0.5f, -0.7f, 1.2f * armsUp), K(d, -0.8f, 1.1f * armsUp))
                .Track("LeftArmTarget", BoneProperty.Position, K(0f, -0.7f, 1.25f * armsUp), K(d * 0.5f, -0.8f, 1.15f * armsUp), K(d, -0.7f, 1.25f * armsUp));
        }

        /// <summary>The clips every kind shares, with the kind's way of moving.</summary>
        static SkeletonData Common(string motionName, AnimationClipData motion)
        {
            var data = new SkeletonData().Add(motion);
            data.Add(new AnimationClipData("Idle", 1.2f, true)
                .Track("Body", BoneProperty.Position, K(0f, 0f, 0.9f), K(0.6f, 0f, 0.87f), K(1.2f, 0f, 0.9f))
                .Track("Body", BoneProperty.Rotation, R(0f, 3f), R(0.6f, -3f), R(1.2f, 3f))
                .Track("LeftArmTarget", BoneProperty.Position, K(0f, LA.X, LA.Y), K(0.6f, LA.X + 0.05f, LA.Y - 0.05f), K(1.2f, LA.X, LA.Y))
                .Track("RightArmTarget", BoneProperty.Position, K(0f, RA.X, RA.Y), K(0.6f, RA.X - 0.05f, RA.Y + 0.05f), K(1.2f, RA.X, RA.Y))
                .Track("LeftLegTarget", BoneProperty.Position, K(0f, LL.X, LL.Y))
                .Track("RightLegTarget", BoneProperty.Position, K(0f, RL.X, RL.Y)));
            data.Add(Pose("Stopped", 1f, true, Rest.Body, 0f, LA, RA, LL, RL));
            // The bite: both hands claw at what is ahead, the head dips in.
            data.Add(new AnimationClipData("Attack", 0.5f, true)
                .Track("Body", BoneProperty.Position, K(0f, -0.05f, 0.9f), K(0.25f, -0.12f, 0.86f), K(0.5f, -0.05f, 0.9f))
                .Track("Body", BoneProperty.Rotation, R(0f, 6f), R(0.25f, 16f), R(0.5f, 6f))
                .Track("RightArmTarget", BoneProperty.Position, K(0f, -0.5f, 1.35f), K(0.25f, -0.85f, 0.95f), K(0.5f, -0.5f, 1.35f))
                .Track("LeftArmTarget", BoneProperty.Position, K(0f, -0.85f, 1.0f), K(0.25f, -0.5f, 1.4f), K(0.5f, -0.85f, 1.0f))
                .Track("LeftLegTarget", BoneProperty.Position, K(0f, 0.15f, 0.05f))
                .Track("RightLegTarget", BoneProperty.Position, K(0f, -0.2f, 0.05f)));
            // Knocking: fists hammer the wall ahead in turns.
            data.Add(new AnimationClipData("KnockOnWall", 0.6f, true)
                .Track("Body", BoneProperty.Position, K(0f, 0f, 0.9f), K(0.3f, 0f, 0.88f), K(0.6f, 0f, 0.9f))
                .Track("Body", BoneProperty.Rotation, R(0f, 4f))
                .Track("RightArmTarget", BoneProperty.Position, K(0f, -0.45f, 1.6f), K(0.15f, -0.72f, 1.3f), K(0.3f, -0.45f, 1.6f), K(0.6f, -0.45f, 1.6f))
                .Track("LeftArmTarget", BoneProperty.Position, K(0f, -0.45f, 1.55f), K(0.3f, -0.45f, 1.55f), K(0.45f, -0.72f, 1.25f), K(0.6f, -0.45f, 1.55f))
                .Track("LeftLegTarget", BoneProperty.Position, K(0f, LL.X, LL.Y))
                .Track("RightLegTarget", BoneProperty.Position, K(0f, RL.X, RL.Y)));
            // Three ways to crouch and spring off the top of a wall.
            for (var i = 1; i <= 3; i++)
            {
                var d = 0.2f + 0.1f * i;
                var up = 1.5f + 0.15f * i;
                data.Add(new AnimationClipData("JumpOffWall" + i, d, false)
                    .Track("Body", BoneProperty.Position, K(0f, 0f, 0.9f), K(d * 0.6f, 0f, 0.7f), K(d, -0.05f, 0.95f))
                    .Track("Body", BoneProperty.Rotation, R(0f, 0f), R(d * 0.6f, 10f * i), R(d, 20f))
                    .Track("RightArmTarget", BoneProperty.Position, K(0f, RA.X, RA.Y), K(d, -0.5f, up))
                    .Track("LeftArmTarget", BoneProperty.Position, K(0f, LA.X, LA.Y), K(d, -0.3f, up + 0.05f))
                    .Track("LeftLegTarget", BoneProperty.Position, K(0f, LL.X, LL.Y), K(d * 0.6f, 0.15f, 0.2f), K(d, 0.3f, 0.15f))
                    .Track("RightLegTarget", BoneProperty.Position, K(0f, RL.X, RL.Y), K(d * 0.6f, -0.05f, 0.2f), K(d, 0.1f, 0.2f))
                    .Event(d, nameof(Zombie.StartJumpMotion)));
            }
            // The landing: a deep crouch, arms out, back up.
            data.Add(new AnimationClipData("Land", 0.35f, false)
                .Track("Body", BoneProperty.Position, K(0f, 0f, 0.65f), K(0.2f, 0f, 0.7f), K(0.35f, 0f, 0.9f))
                .Track("Body", BoneProperty.Rotation, R(0f, 18f), R(0.35f, 4f))
                .Track("RightArmTarget", BoneProperty.Position, K(0f, -0.8f, 0.7f), K(0.35f, RA.X, RA.Y))
                .Track("LeftArmTarget", BoneProperty.Position, K(0f, 0.3f, 0.8f), K(0.35f, LA.X, LA.Y))
                .Track("LeftLegTarget", BoneProperty.Position, K(0f, 0.3f, 0.05f), K(0.35f, LL.X, LL.Y))
                .Track("RightLegTarget", BoneProperty.Position, K(0f, -0.3f, 0.05f), K(0.35f, RL.X, RL.Y))
                .Event(0.3f, nameof(Zombie.StartNavigatingTerrain))
                .Event(0.35f, nameof(Zombie.Landed)));
            return data;
        }

        /// <summary>The bomber's: a runner's, whose attack reaches back for the box, takes it and raises it over its head to charge.</summary>
        static SkeletonData BomberClips()
        {
            var data = Common("Run", RunCycle(0.5f, 1f));
            data.Add(new AnimationClipData("BomberAttack", 0.3f, false)
                .Track("Body", BoneProperty.Position, K(0f, 0f, 0.9f), K(0.15f, 0.03f, 0.86f), K(0.3f, -0.05f, 0.9f))
                .Track("Body", BoneProperty.Rotation, R(0f, 0f), R(0.15f, -8f), R(0.3f, 10f))
                .Track("RightArmTarget", BoneProperty.Position, K(0f, RA.X, RA.Y), K(0.15f, 0.34f, 0.3f), K(0.3f, -0.1f, 1.7f))
                .Track("LeftArmTarget", BoneProperty.Position, K(0f, LA.X, LA.Y), K(0.3f, 0.05f, 1.75f))
                .Track("LeftLegTarget", BoneProperty.Position, K(0f, LL.X, LL.Y))
                .Track("RightLegTarget", BoneProperty.Position, K(0f, RL.X, RL.Y))
                .Event(0.15f, nameof(BomberZombie.GrabTNT))
                .Event(0.3f, nameof(Zombie.StartBomberCharge)));
            var charge = RunCycle(0.4f, 1f, "BomberCharge");
            charge.Tracks.RemoveAll(t => t.Bone is "RightArmTarget" or "LeftArmTarget");
            charge.Track("RightArmTarget", BoneProperty.Position, K(0f, -0.1f, 1.7f), K(0.2f, -0.15f, 1.65f), K(0.4f, -0.1f, 1.7f))
                .Track("LeftArmTarget", BoneProperty.Position, K(0f, 0.05f, 1.75f), K(0.2f, 0f, 1.7f), K(0.4f, 0.05f, 1.75f));
            data.Add(charge);
            return data;
        }

        /// <summary>
        /// The state machine of a kind's clips: each trigger leads from any state to its clip ("Stop" first, so a jump-off
        /// set with it plays next); the bomber's attack plays its grab and charges on "BomberCharge".
        /// </summary>
        public static AnimatorController ControllerFor(SkeletonData clips)
        {
            lock (controllers)
            {
                if (controllers.TryGetValue(clips, out var made)) return made;
                var c = new AnimatorController();
                foreach (var t in Zombie.AnimatorTriggers) c.Parameter(t, AnimatorParameterType.Trigger);
                c.State("Idle", "Idle", 1.2f);
                if (clips.FindAnimation("Walk") != null) c.State("Walk", "Walk", 1f);
                if (clips.FindAnimation("Run") != null) c.State("Run", "Run", 0.5f);
                c.State("Stopped", "Stopped", 1f);
                var bomber = clips.FindAnimation("BomberAttack") != null;
                c.State("Attack", bomber ? "BomberAttack" : "Attack", bomber ? 0.3f : 0.5f, !bomber);
                if (bomber) c.State("BomberCharge", "BomberCharge", 0.4f);
                c.State("KnockOnWall", "KnockOnWall", 0.6f);
                for (var i = 1; i <= 3; i++) c.State("JumpOffWall" + i, "JumpOffWall" + i, clips.FindAnimation("JumpOffWall" + i)!.Duration, false);
                c.State("Land", "Land", 0.35f, false);
                Any(c, "Stop", "Stopped");
                foreach (var t in Zombie.AnimatorTriggers)
                {
                    if (t == "Stop") continue;
                    var to = t switch { "Walk" => "Walk", "Run" => "Run", _ => t };
                    if (!c.States.ContainsKey(to)) continue;
                    Any(c, t, to);
                }
                controllers[clips] = c;
                return c;
            }
        }

        static void Any(AnimatorController c, string trigger, string state) =>
            c.Transition("Any", state, new AnimatorCondition(trigger, AnimatorConditionMode.If));
    }
}

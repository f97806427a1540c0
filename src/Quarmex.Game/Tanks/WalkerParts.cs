using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// Builds the attack parts a walker record names: the Scorpion's jointed tail with its stinger and tail animator,
/// the Rex's jaws, grab area, carry marker, foot stomps and the missile on its back, the melee Locust's stinger, the
/// mech's missile rack, and the receivers that pass the body's clip events on.
/// </summary>
public static class WalkerParts
{
    public const string TailSkeleton = "ScorpionTail";
    public const string TailIdleClip = "TailIdle", TailAttackClip = "TailAttack";
    public const string TailBone = "TailBone";

    static readonly Dictionary<SkeletonData, AnimatorController> tailControllers = new();

    static WalkerParts() => EngineLoop.ResetHooks += () => { lock (tailControllers) tailControllers.Clear(); };

    public static void Attach(Walker walker, TankTemplate.WalkerBody body, float sx, int layer, Color fill, Color outline)
    {
        Vector2 M(Vector2 p) => new(p.X * sx, p.Y);
        var root = walker.GameObject;
        StingerBehaviour? sting = null;
        // The melee Locust's tail is moved by its own body's clips and stings through its hit zone.
        if (body.tail is { } tail) sting = Tail(walker, tail, M(tail.root!.Value), sx, layer, fill, outline, walker is not WalkerLocust);
        if (walker is WalkerLocust locust)
        {
            var receiver = root.AddComponent<LocustAnimationEventReceiver>();
            receiver.parentLocust = locust;
            if (body.stinger is { } box)
            {
                var zone = Trigger(root, "StingerZone", M(box.at!.Value), box.size, layer);
                var s = zone.GameObject.AddComponent<LocustStingerBehaviour>();
                s.stingerCollider = s.stingerHitZone = zone;
                s.ownerVehicle = locust;
                s.hitMask = LayerMask.GetMask("PlayerTank");
                s.tailHitParticles = RosterParts.Effect(zone.Transform, "TailHit", Vector2.Zero, ParticleLooks.SparksExplosion, layer);
                zone.Enabled = false;
                locust.locustStinger = s;
            }
        }
        else if (sting != null)
        {
            walker.stinger = sting;
            sting.ownerVehicle = walker;
        }
        if (walker is WalkerRex rex) Rex(rex, body, M, layer, fill, outline);
        if (walker is Mech mech)
        {
            mech.missileSprites = new SpriteRenderer?[body.missiles.Length];
            for (var i = 0; i < body.missiles.Length; i++)
                mech.missileSprites[i] = Sprite(root, "Missile" + i, M(body.missiles[i]), ShapeSprites.Capsule(0.16f, 0.5f, Color.Lerp(fill, Color.White, 0.5f), outline, 0.03f), 6, layer);
        }
    }

    static GameObject Child(GameObject parent, string name, Vector2 at, int layer) => TankBuilder.Child(parent, name, at, layer);

    static SpriteRenderer Sprite(GameObject parent, string name, Vector2 at, Sprite sprite, int order, int layer) =>
        TankBuilder.Renderer(Child(parent, name, at, layer), sprite, order);

    static BoxCollider2D Trigger(GameObject parent, string name, Vector2 at, Vector2 size, int layer)
    {
        var box = Child(parent, name, at, layer).AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>
    /// The tail: a chain of bones from the root, curled forward over the back, a stinger at the tip. Its own skeleton
    /// and animator sway it and swing it; the clip's events reach the stinger through its controller.
    /// </summary>
    static StingerBehaviour? Tail(Walker walker, TankTemplate.TailSpec spec, Vector2 at, float sx, int layer, Color fill, Color outline, bool ownSkeleton)
    {
        var mount = Child(walker.GameObject, "Tail", at, layer);
        // A body facing left mirrors the whole tail, so one set of clip angles serves both facings.
        mount.Transform.LocalScale = new Vector3(sx, 1f, 1f);
        var seg = spec.length / spec.segments;
        var parent = mount;
        for (var i = 0; i < spec.segments; i++)
        {
            var bone = Child(parent, TailBone + i, new Vector2(0f, i == 0 ? 0f : seg), layer);
            bone.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, RestAngle(i));
            var thick = MathF.Max(0.12f, 0.3f - 0.035f * i);
            Sprite(bone, "Segment", new Vector2(0f, seg * 0.5f), ShapeSprites.Capsule(thick, seg + thick * 0.6f, fill, outline, 0.035f), 9, layer);
            parent = bone;
        }
        var tip = Child(parent, "Stinger", new Vector2(0f, seg), layer);
        var r = spec.stingerRadius;
        var stingerSprite = Sprite(tip, "Barb", new Vector2(0f, r * 0.4f),
            ShapeSprites.Polygon("stinger", [new Vector2(-r * 0.6f, 0f), new Vector2(r * 0.6f, 0f), new Vector2(r * 0.15f, r * 2.2f)], Color.Lerp(fill, Color.White, 0.25f), outline, 0.035f), 11, layer);
        if (!ownSkeleton) return null;
        // The piston that drives the barb, riding on it: it glows with the barb and flies with it when the tank breaks.
        var hydraulics = Sprite(stingerSprite.GameObject, "Hydraulics", new Vector2(0f, -r * 0.55f),
            ShapeSprites.Capsule(r * 0.32f, r * 1.3f, Color.Lerp(outline, Color.White, 0.6f), outline, 0.03f), 10, layer);
        hydraulics.GameObject.AddComponent<ScrapRider>();
        var circle = tip.AddComponent<CircleCollider2D>();
        circle.Radius = r;
        circle.IsTrigger = true;
        circle.Enabled = false;
        var sting = tip.AddComponent<StingerBehaviour>();
        sting.collider = circle;
        sting.stingerSprite = stingerSprite;
        sting.stingerHydraulics = hydraulics;
        sting.stingerContactPoint = Child(tip, "ContactPoint", new Vector2(0f, r * 2f), layer).Transform;
        sting.tailHitEffect = RosterParts.Effect(tip.Transform, "TailHit", Vector2.Zero, ParticleLooks.SparksExplosion, layer);
        if (TankClips.SkeletonFor(TailSkeleton) is { } data)
        {
            var skeleton = mount.AddComponent<SkeletonAnimation>();
            skeleton.SkeletonData = data;
            var animator = mount.AddComponent<Animator>();
            animator.Controller = TailController(data);
            walker.tailAnimator = animator;
        }
        mount.AddComponent<StingerAnimationController>().stinger = sting;
        return sting;
    }

    /// <summary>The tail's rest curl: the root leans back, each bone after it bends forward.</summary>
    public static float RestAngle(int bone) => bone == 0 ? 20f : -32f;

    static AnimatorController TailController(SkeletonData data)
    {
        lock (tailControllers)
        {
            if (tailControllers.TryGetValue(data, out var c)) return c;
            var idle = data.FindAnimation(TailIdleClip);
            var attack = data.FindAnimation(TailAttackClip);
            c = new AnimatorController()
                .Parameter("Attack", AnimatorParameterType.Trigger)
                .Parameter("AttackSpeed", AnimatorParameterType.Float)
                .Parameter("Garage", AnimatorParameterType.Bool);
            c.State(TailIdleClip, TailIdleClip, idle?.Duration ?? 1f, true);
            c.State(TailAttackClip, TailAttackClip, attack?.Duration ?? 1f, false);
            c.Transition("Any", TailAttackClip, new AnimatorCondition("Attack", AnimatorConditionMode.If));
            c.Transition(TailAttackClip, TailIdleClip);
            c.States[TailAttackClip].Transitions[0].ExitTime = 1f;
            tailControllers[data] = c;
            return c;
        }
    }

    static void Rex(WalkerRex rex, TankTemplate.WalkerBody body, Func<Vector2, Vector2> M, int layer, Color fill, Color outline)
    {
        var root = rex.GameObject;
        if (body.jaws is { } jaws)
        {
            var box = Trigger(root, "Jaws", M(jaws.at!.Value), jaws.size, layer);
            var melee = box.GameObject.AddComponent<MeleeBehaviour>();
            melee.owner = rex;
            melee.punchCollider = melee.activeCollider = box;
            melee.punchEffectSpawnLocation = box.Transform;
            rex.melee = melee;
            var teeth = RosterParts.Effect(box.Transform, "DoubleDamageTeeth", Vector2.Zero, ParticleLooks.SparksDoubleDamage, layer);
            teeth.Main.Loop = true;
            rex.doubleDamageTeethEffects = [teeth];
        }
        if (body.grab is { } grab)
        {
            var box = Trigger(root, "GrabArea", M(grab.at!.Value), grab.size, layer);
            var g = box.GameObject.AddComponent<RexGrabBehaviour>();
            g.parentRex = rex;
            g.grabAreaCollider = box;
            g.rexGrabTransform = Child(root, "GrabPoint", M(body.carry!.Value), layer).Transform;
            g.punchHitPFXLocation = g.rexGrabTransform;
            rex.grabBehaviour = g;
        }
        for (var i = 0; i < body.stomps.Length && i < 2; i++)
        {
            var spec = body.stomps[i];
            var box = Trigger(root, i == 0 ? "FrontStomp" : "BackStomp", M(spec.at!.Value), spec.size, layer);
            var s = box.GameObject.AddComponent<RexStompBehaviour>();
            s.stompCollider = box;
            s.owner = rex;
            // Dust bursts under the foot as it comes down; a tank under it throws sparks where it is struck.
            s.stompDustParticles = RosterParts.Effect(box.Transform, "StompDust", new Vector2(0f, -spec.size.Y * 0.5f), ParticleLooks.HeavyFeet, layer);
            s.stompHitParticles = "RexStompHit";
            if (i == 0) rex.frontLegStompBehaviour = s;
            else rex.backLegStompBehaviour = s;
        }
        // The missile rides on the back, over the hull's rear.
        var hull = root.GetComponent<PolygonCollider2D>()?.Points ?? [];
        TankArt.GetBounds(hull, out var min, out var max);
        var nuke = Sprite(root, "Nuke", new Vector2((min.X + max.X) * 0.5f - 0.3f * MathF.Sign(M(Vector2.UnitX).X), max.Y + 0.18f),
            ShapeSprites.Capsule(1.3f, 0.3f, Color.ParseHex("#e8c547"), outline, 0.035f), 6, layer);
        rex.nukeSkeletonSlot = nuke;
        var receiver = root.AddComponent<RexAnimationEventReceiver>();
        receiver.parentRex = rex;
        receiver.grabBehaviour = rex.grabBehaviour;
        receiver.meleeBehaviour = rex.melee;
    }
}

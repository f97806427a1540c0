using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The animated body that carries a walker's attacks: the Kong's fists and the Kraken's beam emitter. It plays the
/// attack clips of its skeleton (data/TankClips.json) through a small state machine the walker drives with triggers;
/// the clips' events reach the walker through the receiver beside it. Between attacks the ready clip runs at the leg
/// speed, so its stomps come only while the walker walks.
/// </summary>
public sealed class WalkerAttackBody : Behaviour
{
    public const string KongSkeleton = "KongFists";
    public const string KrakenSkeleton = "KrakenBeam";
    public const string KittySkeleton = "KittyBody";
    public const string ImmortalSkeleton = "ImmortalBody";
    public const string ReadyState = "Ready";

    public Walker? walker;
    public Animator? animator;
    public SkeletonAnimation? skeleton;

    static readonly Dictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);

    static WalkerAttackBody() => EngineLoop.ResetHooks += () => { lock (controllers) controllers.Clear(); };

    /// <summary>The skeleton of a tank type's attack body; none for tanks without one.</summary>
    public static string? SkeletonFor(PlayerTankType type) => type switch
    {
        PlayerTankType.Kong => KongSkeleton,
        PlayerTankType.Kraken => KrakenSkeleton,
        PlayerTankType.Kitty => KittySkeleton,
        PlayerTankType.Immortal => ImmortalSkeleton,
        _ => null,
    };

    /// <summary>The state machine of the fists: punches by hand, the smash from anywhere, back to ready at the end.</summary>
    public static AnimatorController KongController(SkeletonData data) => Shared(KongSkeleton, data, c =>
    {
        c.Parameter("Punch", AnimatorParameterType.Trigger)
            .Parameter("Smash", AnimatorParameterType.Trigger)
            .Parameter("DoGarageRoutine", AnimatorParameterType.Trigger)
            .Parameter("EndGarageRoutine", AnimatorParameterType.Trigger)
            .Parameter("IsRightHandNext", AnimatorParameterType.Bool)
            .Parameter("SmashActive", AnimatorParameterType.Bool)
            .Parameter("PunchSpeed", AnimatorParameterType.Float);
        c.Transition("Any", "Smash", new AnimatorCondition("Smash", AnimatorConditionMode.If));
        // The garage showcase is the smash with its effects only.
        c.Transition(ReadyState, "Smash", new AnimatorCondition("DoGarageRoutine", AnimatorConditionMode.If));
        c.Transition(ReadyState, "PunchRight", new AnimatorCondition("Punch", AnimatorConditionMode.If), new AnimatorCondition("IsRightHandNext", AnimatorConditionMode.If));
        c.Transition(ReadyState, "PunchLeft", new AnimatorCondition("Punch", AnimatorConditionMode.If), new AnimatorCondition("IsRightHandNext", AnimatorConditionMode.IfNot));
        foreach (var s in (ReadOnlySpan<string>)["PunchLeft", "PunchRight", "Smash"]) Back(c, s);
    });

    /// <summary>The state machine of the Kraken's special: the special from anywhere, death from anywhere.</summary>
    public static AnimatorController KrakenController(SkeletonData data) => Shared(KrakenSkeleton, data, c =>
    {
        c.Parameter("DoSpecial", AnimatorParameterType.Trigger)
            .Parameter("EndGarageRoutine", AnimatorParameterType.Trigger)
            .Parameter("Death", AnimatorParameterType.Trigger)
            .Parameter("SpecialSpeed", AnimatorParameterType.Float);
        c.Transition("Any", "Death", new AnimatorCondition("Death", AnimatorConditionMode.If));
        c.Transition(ReadyState, "Special", new AnimatorCondition("DoSpecial", AnimatorConditionMode.If));
        c.Transition("Special", ReadyState, new AnimatorCondition("EndGarageRoutine", AnimatorConditionMode.If));
        Back(c, "Special");
    });

    static void Back(AnimatorController c, string state)
    {
        if (!c.States.ContainsKey(state)) return;
        c.Transition(state, ReadyState);
        c.States[state].Transitions[^1].ExitTime = 1f;
    }

    static AnimatorController Shared(string name, SkeletonData data, Action<AnimatorController> wire)
    {
        lock (controllers)
        {
            if (controllers.TryGetValue(name, out var c)) return c;
            c = new AnimatorController();
            if (data.FindAnimation(ReadyState) is { } ready) c.State(ready.Name, ready.Name, ready.Duration, ready.Loop);
            foreach (var clip in data.Animations.Values)
                if (!c.States.ContainsKey(clip.Name)) c.State(clip.Name, clip.Name, clip.Duration, clip.Loop);
            wire(c);
            controllers[name] = c;
            return c;
        }
    }

    /// <summary>
    /// Builds the attack body of a Kong or a Kraken on the walker, with its parts; nothing for other walkers or when
    /// the clip file has no skeleton for it. <paramref name="top"/> is the hull's top in the walker's units.
    /// </summary>
    public static WalkerAttackBody? Attach(Walker walker, TankTemplate.WalkerBody? record, float sx, float top, float front, int layer, Color body, Color accent, Color outline)
    {
        var name = SkeletonFor(walker.tankType);
        var data = name != null ? TankClips.SkeletonFor(name) : null;
        if (data == null) return null;
        var go = new GameObject("AttackBody", walker.Transform) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(0f, top * 0.55f, 0f);
        go.Transform.LocalScale = new Vector3(sx, 1f, 1f);
        if (walker is Immortal immortal)
        {
            ImmortalBody.Build(immortal, go, record, top, layer, body, accent, outline);
            var skeleton = go.AddComponent<SkeletonAnimation>();
            skeleton.SkeletonData = data;
            immortal.skeletonAnimation = skeleton;
            return null;
        }
        if (walker is Cat cat)
        {
            BuildCatBody(cat, go, record, sx, top, front, layer, accent, outline);
            var skeleton = go.AddComponent<SkeletonAnimation>();
            skeleton.SkeletonData = data;
            cat.skeletonAnimation = skeleton;
            return null;
        }
        var rig = go.AddComponent<WalkerAttackBody>();
        rig.walker = walker;
        if (walker.tankType == PlayerTankType.Kong) BuildFists(walker, go, record, sx, front, layer, body, accent, outline);
        else
        {
            BuildBeamEmitter(walker, go, layer, accent, outline);
            BuildCannons(walker, sx, layer, body, accent, outline);
        }
        rig.skeleton = go.AddComponent<SkeletonAnimation>();
        rig.skeleton.SkeletonData = data;
        rig.animator = go.AddComponent<Animator>();
        rig.animator.Controller = walker.tankType == PlayerTankType.Kong ? KongController(data) : KrakenController(data);
        walker.attackAnimator = rig.animator;
        return rig;
    }

    internal static Transform Part(GameObject parent, string name, Vector2 at, Sprite? sprite, int order, int layer)
    {
        var go = new GameObject(name, parent.Transform) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(at, 0f);
        if (sprite != null)
        {
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = order;
        }
        return go.Transform;
    }

    static void BuildFists(Walker walker, GameObject go, TankTemplate.WalkerBody? record, float sx, float front, int layer, Color body, Color accent, Color outline)
    {
        var shoulders = Part(go, "Shoulders", Vector2.Zero, null, 0, layer).GameObject;
        Part(shoulders, "FistLeft", new Vector2(0.55f, 0.15f), ShapeSprites.RoundedRect(0.62f, 0.55f, 0.18f, Color.Lerp(body, outline, 0.25f), outline, 0.05f), 6, layer);
        Part(shoulders, "FistRight", new Vector2(1.05f, 0.35f), ShapeSprites.RoundedRect(0.7f, 0.62f, 0.2f, body, outline, 0.05f), 14, layer);

        // The melee trigger ahead of the Kong: the smash box and the punch box on one object, so both report to it.
        var punchBox = record?.punch ?? new TankTemplate.BoxSpec { at = new Vector2(front + 0.6f, 0.2f), size = new Vector2(3.2f, 1.6f) };
        var smashBox = record?.smash ?? new TankTemplate.BoxSpec { at = punchBox.at, size = new Vector2(2.6f, 2.2f) };
        var centre = punchBox.at ?? new Vector2(front + 0.6f, 0.2f);
        var trigger = new GameObject("Melee", walker.Transform) { Layer = layer };
        trigger.Transform.LocalPosition = new Vector3(centre.X * sx, centre.Y, 0f);
        var melee = trigger.AddComponent<MeleeBehaviour>();
        // The punch widens its box to twice the shock-wave distance on each punch; the boxes are sized for that scale.
        var widened = 2f * melee.punchShockwaveDistance;
        trigger.Transform.LocalScale = new Vector3(widened, 1f, 1f);
        var punch = trigger.AddComponent<BoxCollider2D>();
        punch.IsTrigger = true;
        punch.Size = new Vector2(punchBox.size.X / widened, punchBox.size.Y);
        punch.Enabled = false;
        var smash = trigger.AddComponent<BoxCollider2D>();
        smash.IsTrigger = true;
        smash.Size = new Vector2(smashBox.size.X / widened, smashBox.size.Y);
        if (smashBox.at is { } s) smash.Offset = new Vector2((s.X - centre.X) * sx / widened, s.Y - centre.Y);
        smash.Enabled = false;
        melee.punchCollider = punch;
        melee.smashBoxCollider = smash;
        melee.activeCollider = punch;
        melee.owner = walker;
        melee.originalColliderPosition = trigger.Transform.LocalPosition;
        melee.punchEffectSpawnLocation = Part(trigger, "PunchEffect", Vector2.Zero, null, 0, layer);
        melee.chargedHitParticles = "KongGroundCrack";
        melee.punchShockwaveParticles = "TracerSparks";
        melee.punchHitParticles = "TracerSparks";
        walker.melee = melee;
        // Sparks crackle round the fists while the smash is charged (one look per skin) and while double damage runs.
        var skins = Math.Max(1, Variables.instance.GetTank(PlayerTankType.Kong)?.tankSkins.Length ?? 1);
        walker.chargeSparkleParticles = new ParticleSystem?[skins];
        for (var i = 0; i < skins; i++)
        {
            var sparkle = RosterParts.Effect(shoulders.Transform, "ChargeSparkle" + i, new Vector2(0.8f, 0.25f), ParticleLooks.LightningSparks, layer);
            sparkle.Main.Loop = true;
            sparkle.Main.PlayOnAwake = true;
            sparkle.GameObject.SetActive(false);
            walker.chargeSparkleParticles[i] = sparkle;
        }
        var fury = RosterParts.Effect(shoulders.Transform, "DoubleDamageFists", new Vector2(0.8f, 0.25f), ParticleLooks.SparksDoubleDamage, layer);
        fury.Main.Loop = true;
        walker.kongDoubleDamageBoosterEffects = [fury];
        walker.smashParticles = ["KongGroundCrack"];

        // The charge bar above the hull: a dark frame and a bar that scales from its left end.
        var frame = Part(go, "ChargeFrame", new Vector2(0.2f, 1.1f), ShapeSprites.RoundedRect(1.3f, 0.2f, 0.08f, outline.WithAlpha(0.85f)), 15, layer).GameObject;
        var pivot = Part(frame, "ChargeBar", new Vector2(-0.6f, 0f), null, 0, layer);
        Part(pivot.GameObject, "Fill", new Vector2(0.6f, 0f), ShapeSprites.RoundedRect(1.2f, 0.12f, 0.05f, accent), 16, layer);
        walker.chargeBar = pivot;

        go.AddComponent<KongAnimationEventReceiver>().kongParent = walker;
    }

    static void BuildBeamEmitter(Walker walker, GameObject go, int layer, Color accent, Color outline)
    {
        var tentacles = Part(go, "Tentacles", Vector2.Zero, null, 0, layer).GameObject;
        for (var i = 0; i < 3; i++)
            Part(tentacles, "Tentacle" + i, new Vector2(-0.5f + 0.5f * i, -0.45f), ShapeSprites.Capsule(0.16f, 0.7f, Color.Lerp(accent, outline, 0.4f), outline, 0.03f), 3, layer);
        var core = Part(go, "BeamCore", new Vector2(0f, -0.35f), ShapeSprites.Circle(0.28f, Color.Lerp(accent, Color.White, 0.5f), outline, 0.04f), 13, layer);
        walker.krakenBeamStartTransform = Part(core.GameObject, "BeamStart", new Vector2(0f, -0.2f), null, 0, layer);
        var beam = new GameObject("KrakenBeam", walker.Transform) { Layer = layer };
        var beamColour = Color.Lerp(accent, Color.White, 0.35f).WithAlpha(0.9f);
        walker.laserLine = WeaponLooks.Line(beam, 0.45f, beamColour, 62);
        walker.laserLine.Enabled = false;
        walker.krakenBeamRenderer = walker.laserLine;
        // One beam colour per skin: the body's own, then the desert skin's sand-gold.
        walker.krakenBeamColors = [beamColour, Color.ParseHex("#ffc46b").WithAlpha(0.9f)];
        walker.krakenBuildUpTransform = walker.krakenFlashTransform = walker.krakenHelixTransform = core;
        walker.krakenSpecialLaserHitPrefabs = ["TracerSparks"];
        walker.krakenSpecialExplosionPrefabs = ["Explosion"];
        walker.krakenSpecialLandingEffectPrefab = "HitGround";
        walker.krakenSpecialBuildupEffectPrefabs = walker.krakenSpecialFlashEffectPrefabs = walker.krakenSpecialHelixEffectPrefabs = ["TracerSparks"];
        // Dust swirls under the body while it hovers.
        var hover = RosterParts.Effect(walker.Transform, "LevitationDust", new Vector2(0f, -1.2f), ParticleLooks.HeavyFeet, layer);
        hover.Main.Loop = true;
        walker.krakenSpecialLevitationEffect = hover;
        // The row of spikes on the back that shows the reload.
        var spikes = new Transform?[4];
        for (var i = 0; i < spikes.Length; i++)
            spikes[i] = Part(go, "ReloadSpike" + i, new Vector2(-0.75f + 0.3f * i, 0.55f), ShapeSprites.Polygon("Spike", [new(-0.09f, 0f), new(0.09f, 0f), new(0f, 0.34f)], accent, outline, 0.03f), 4, layer);
        walker.krakenCannonSpikes = spikes;
        go.AddComponent<KrakenAnimationEventReceiver>().krakenParent = walker;
    }

    /// <summary>
    /// The Kraken's two spike cannons over its twin barrels (the upper one the big cannon, the lower one the small):
    /// each a light body on a pin at the gun, free to swing up a few degrees, that a motor lays back down, with a fin
    /// that a shot slams shut. The muzzles stay on the gun, so the kick never moves where the spikes fly from.
    /// </summary>
    static void BuildCannons(Walker walker, float sx, int layer, Color body, Color accent, Color outline)
    {
        var pivot = walker.turretMarker;
        var root = walker.GetComponent<Rigidbody2D>();
        if (!pivot.IsAlive() || root == null || walker.bulletShootTransforms.Length == 0) return;
        walker.krakenCannonKickSign = sx;
        var muzzles = walker.bulletShootTransforms;
        var small = Cannon(walker, pivot!, root, muzzles[0], "SmallCannon", 0.42f, sx, layer, body, accent, outline, out walker.krakenSmallShootRecoilTransform);
        var big = muzzles.Length > 1
            ? Cannon(walker, pivot!, root, muzzles[^1], "BigCannon", 0.55f, sx, layer, body, accent, outline, out walker.krakenBigShootRecoilTransform)
            : null;
        walker.krakenSmallCannonController = small;
        walker.krakenBigCannonController = big;
    }

    /// <summary>The largest swing of a cannon's kick, in degrees, and how fast its motor lays it back down.</summary>
    public const float KrakenCannonKickLimit = 12f, KrakenCannonReturnSpeed = 45f;

    static Rigidbody2D Cannon(Walker walker, Transform pivot, Rigidbody2D root, Transform? muzzle, string name, float length, float sx, int layer,
        Color body, Color accent, Color outline, out Transform fin)
    {
        var y = muzzle.IsAlive() ? pivot.InverseTransformPoint(muzzle!.Position).Y : 0f;
        var go = new GameObject(name, pivot) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        Part(go, "Sleeve", new Vector2(length * 0.5f * sx, 0f), ShapeSprites.RoundedRect(length, 0.24f, 0.08f, Color.Lerp(body, outline, 0.2f), outline, 0.04f), 6, layer);
        var hinge = Part(go, "FinHinge", new Vector2(length * 0.3f * sx, 0.1f), null, 0, layer);
        Part(hinge.GameObject, "Fin", new Vector2(0.11f * sx, 0.04f), ShapeSprites.RoundedRect(0.26f, 0.08f, 0.035f, accent, outline, 0.03f), 7, layer);
        hinge.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Walker.KrakenRecoilFinAngle * Mathf.Deg2Rad);
        fin = hinge;
        // No collider: the cannons touch nothing, they only swing on their pins.
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        // Heavy enough that a shot's kick swings it at a pace its pin can stop at the limit.
        rb.Mass = 100f;
        rb.CenterOfMass = new Vector2(length * 0.5f * sx, 0f);
        rb.AngularDrag = 1f;
        var pin = go.AddComponent<HingeJoint2D>();
        pin.ConnectedBody = root;
        pin.Anchor = Vector2.Zero;
        pin.Limits = new JointAngleLimits2D(0f, KrakenCannonKickLimit * sx);
        pin.UseLimits = true;
        pin.Motor = new JointMotor2D(-KrakenCannonReturnSpeed * sx, 400f);
        pin.UseMotor = true;
        return rb;
    }

    /// <summary>
    /// The Kitty's animated head with the eye that fires the laser, the beam lines, the claws at its paws and the
    /// sparks of the pounce; the cat plays the body's animations on its own tracks.
    /// </summary>
    /// <summary>How many nodes beyond the eye the Kitty's laser arc runs through.</summary>
    const int LaserArcNodes = 5;

    static void BuildCatBody(Cat cat, GameObject go, TankTemplate.WalkerBody? record, float sx, float top, float front, int layer, Color accent, Color outline)
    {
        go.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        var head = Part(go, "Head", new Vector2(front * 0.7f, top * 0.9f), null, 0, layer).GameObject;
        var eye = Part(head, "Eye", new Vector2(0.28f, 0.12f), ShapeSprites.Circle(0.13f, Color.White), 18, layer);
        cat.laserEye = eye.GetComponent<SpriteRenderer>();
        cat.laserDirection = Part(head, "LaserDirection", new Vector2(0.3f, 0.12f), null, 0, layer);
        // The arc of the warm-up and the beam: nodes out along the beam's way from the eye, dropped one by one from the
        // far end when the ground cuts the beam short.
        var arc = cat.laserDirection.GameObject.AddComponent<Electricity>();
        arc.lightningBolt = WeaponLooks.Bolt(new GameObject("LaserArc", cat.Transform) { Layer = layer });
        cat.lightningBolt = arc;
        cat.lightningBoltTargets = [cat.laserDirection];
        for (var i = 1; i <= LaserArcNodes; i++)
            cat.lightningBoltTargets.Add(Part(cat.laserDirection.GameObject, "ArcNode" + i, new Vector2(cat.laserVisualRange * i / LaserArcNodes, 0f), null, 0, layer));
        var glow = new Color(1f, 0.2f, 0.3f, 0.95f);
        var lines = new LineRenderer?[2];
        for (var i = 0; i < lines.Length; i++)
        {
            var holder = new GameObject("Laser" + i, cat.Transform) { Layer = layer };
            lines[i] = WeaponLooks.Line(holder, i == 0 ? 0.38f : 0.14f, i == 0 ? glow.WithAlpha(0.55f) : Color.White, 62 + i);
            lines[i]!.Enabled = false;
        }
        cat.laser = lines;
        var sparkHolder = new GameObject("LaserSparks", eye) { Layer = layer };
        sparkHolder.SetActive(false);
        cat.laserParticles = WeaponLooks.LightningSparks(sparkHolder);
        cat.pounceSpeedParticles = RosterParts.Effect(go.Transform, "PounceSpeed", new Vector2(-front * 0.5f, top * 0.4f), ParticleLooks.StepDust, layer);
        cat.pounceHitParticles = RosterParts.Effect(go.Transform, "PounceLanding", new Vector2(front * 0.8f, -0.9f), ParticleLooks.HeavyFeet, layer);
        cat.clawHitPFX = RosterParts.Effect(go.Transform, "ClawHit", new Vector2(front + 0.4f, -0.5f), ParticleLooks.SparksExplosion, layer);
        cat.tailGlow = ParticleLooks.Add(Part(go, "TailGlow", new Vector2(-front * 0.85f, top * 0.75f), null, 0, layer).GameObject, ParticleLooks.TailGlow, TankBuilder.Texture);
        var paws = record?.claws is { Length: > 0 } c ? c : [new Vector2(front, -0.9f)];
        foreach (var at in paws)
        {
            var claw = Part(go, "Claw", new Vector2(at.X, at.Y), ShapeSprites.Polygon("Claw", [new(0f, -0.06f), new(0.34f, 0f), new(0f, 0.06f)], Color.White, outline, 0.02f), 17, layer);
            var claws = claw.GameObject.AddComponent<CatClaws>();
            claws.hiddenLocalPosition = new Vector2(at.X - 0.15f, at.Y);
            claws.extendedLocalPosition = new Vector2(at.X + 0.1f, at.Y);
            claw.LocalScale = Vector3.Zero;
            cat.nails.Add(claws);
        }
        go.AddComponent<CatAnimationEventReceiver>().cat = cat;
    }

    protected override void LateUpdate()
    {
        if (animator == null || walker == null) return;
        var state = animator.GetCurrentStateInfo().Name;
        var speed = state switch
        {
            ReadyState => walker.destroyed ? 0f : MathF.Abs(walker.animationSpeed),
            "PunchLeft" or "PunchRight" => Positive(animator.GetFloat("PunchSpeed"), walker.PunchSpeedNow()),
            "Special" => Positive(animator.GetFloat("SpecialSpeed"), 1f),
            _ => 1f,
        };
        animator.Speed = speed;
        if (skeleton != null) skeleton.TimeScale = speed;
    }

    static float Positive(float v, float fallback) => v > 0f ? v : fallback;
}

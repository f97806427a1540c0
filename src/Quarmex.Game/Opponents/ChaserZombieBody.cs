using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.Opponents.ZombieBody.Clips;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The chaser's template, built in code in the zombies' flat style: a tall grey-skinned zombie in a torn red shirt,
/// turned to face the way the tank drives, with its looping chase sound (off until it comes near) and its two clips: a
/// loping run and the clawing attack whose hitting key frames call <see cref="ChaserZombie.DealDamageToPlayer"/>. No
/// collider: nothing the tank fires can touch it.
/// </summary>
public static class ChaserZombieBody
{
    /// <summary>The template name used when the tuning data names none.</summary>
    public const string DefaultTemplate = "zombieChaser";
    public const string RunState = "Run", AttackState = "Attack";
    /// <summary>The attack's length and the moments in it at which a claw lands.</summary>
    public const float AttackDuration = 0.6f;
    public static readonly float[] HitTimes = [0.2f, 0.5f];

    static readonly ZombieBody.Look ChaserLook = new("chaser", 1.2f, Color.ParseHex("#a7b7a2"), Color.ParseHex("#86977f"),
        Color.ParseHex("#8c2f2a"), Color.ParseHex("#33313a"), null);

    static readonly HashSet<string> registered = new();

    static ChaserZombieBody() => EngineLoop.ResetHooks += () =>
    {
        lock (registered) registered.Clear();
    };

    /// <summary>The chaser's template name: the tuning data's, else the default.</summary>
    public static string TemplateName => Variables.instance.chaserZombiePrefab is { Length: > 0 } named ? named : DefaultTemplate;

    /// <summary>Registers the chaser's template under its name (again after an engine reset); a name already taken is left alone.</summary>
    public static void EnsureRegistered()
    {
        var name = TemplateName;
        lock (registered)
            if (!registered.Add(name)) return;
        if (Prefab.Get(name) == null) Prefab.Register(name, Build);
    }

    static void Build(GameObject root)
    {
        root.AddComponent<SortingGroup>().SortingOrder = ZombieBody.SortingOrder;
        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Loop = true;
        audio.Clip = Foundation.Audio.AudioMap.instance?["zombieChase"]?.audioClip;
        audio.Enabled = false;

        var rig = ZombieBody.Figure(root.Transform, ChaserLook);
        // The figure is drawn facing smaller x; the chaser runs the other way, after the tank.
        rig.Root.LocalScale = new Vector3(-ChaserLook.Scale, ChaserLook.Scale, 1f);
        var animator = ZombieBody.Animate(root, rig, ChaserClips, Controller);

        var chaser = root.AddComponent<ChaserZombie>();
        chaser.animator = animator;
        chaser.audioSource = audio;
    }

    /// <summary>The run, and the attack: both hands clawing at the tank's rear in turns, each landing calling the chaser.</summary>
    public static readonly SkeletonData ChaserClips = new SkeletonData()
        .Add(RunCycle(0.42f, 1.05f, RunState))
        .Add(AttackClip());

    static AnimationClipData AttackClip()
    {
        const float d = AttackDuration;
        var clip = new AnimationClipData(AttackState, d, true)
            .Track("Body", BoneProperty.Position, K(0f, -0.05f, 0.9f), K(HitTimes[0], -0.14f, 0.85f), K(d * 0.5f, -0.05f, 0.9f), K(HitTimes[1], -0.14f, 0.85f), K(d, -0.05f, 0.9f))
            .Track("Body", BoneProperty.Rotation, R(0f, 8f), R(HitTimes[0], 18f), R(d * 0.5f, 8f), R(HitTimes[1], 18f), R(d, 8f))
            .Track("RightArmTarget", BoneProperty.Position, K(0f, -0.45f, 1.5f), K(HitTimes[0], -0.9f, 0.9f), K(d * 0.5f, -0.5f, 1.35f), K(d, -0.45f, 1.5f))
            .Track("LeftArmTarget", BoneProperty.Position, K(0f, -0.7f, 1.1f), K(d * 0.5f, -0.45f, 1.55f), K(HitTimes[1], -0.9f, 0.95f), K(d, -0.7f, 1.1f))
            .Track("LeftLegTarget", BoneProperty.Position, K(0f, 0.2f, 0.05f))
            .Track("RightLegTarget", BoneProperty.Position, K(0f, -0.25f, 0.05f));
        foreach (var t in HitTimes) clip.Event(t, nameof(ChaserZombie.DealDamageToPlayer));
        return clip;
    }

    /// <summary>Runs until "Attacking" holds, claws while it holds.</summary>
    public static readonly AnimatorController Controller = MakeController();

    static AnimatorController MakeController()
    {
        var c = new AnimatorController().Parameter(ChaserZombie.AttackingParameter, AnimatorParameterType.Bool);
        c.State(RunState, RunState, ChaserClips.FindAnimation(RunState)!.Duration);
        c.State(AttackState, AttackState, AttackDuration);
        c.Transition(RunState, AttackState, new AnimatorCondition(ChaserZombie.AttackingParameter, AnimatorConditionMode.If));
        c.Transition(AttackState, RunState, new AnimatorCondition(ChaserZombie.AttackingParameter, AnimatorConditionMode.IfNot));
        return c;
    }
}

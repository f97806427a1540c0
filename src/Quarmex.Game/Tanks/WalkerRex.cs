using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The Rex walker, carrying a nuclear missile on its back. It bites (the jaws' melee trigger opens after a delay for a
/// while), grabs and throws with its jaws, stomps with its feet while it walks forward, and launches the missile as
/// its special; the missile on its back stays hidden until the special has reloaded. Its missile drives the targeting
/// reticle on the ground (a ring with cross hairs that spins up).
/// </summary>
public class WalkerRex : Walker
{
    /// <summary>The bite clip on the action track; its events time the grab and the throw.</summary>
    public const string ChompClip = "Chomp", ChompInterruptClip = "ChompInterrupt", ReloadClip = "DoReload";

    public float rexChompDuration = 0.3f;
    public float rexChompDelay = 0.15f;
    public BulletDefinition? rexSpecialBullet;
    public RexGrabBehaviour? grabBehaviour;
    public RexStompBehaviour? frontLegStompBehaviour, backLegStompBehaviour;
    public float rexCameraIncrease = 1.5f;
    public float rexCameraOffsetX = 2f;
    public float rexCameraOffsetY;
    public ParticleSystem?[] doubleDamageTeethEffects = [];
    public bool isSpecialReloaded;
    /// <summary>The missile drawn on the back.</summary>
    public SpriteRenderer? nukeSkeletonSlot;
    public Routine? rexChompRoutine;
    public bool isChomping;
    /// <summary>The action layer's weight: up while biting or holding, down otherwise.</summary>
    public float actionLayerWeight;
    public GameObject? rexTargetingReticle;
    public ConstantRotation? rexReticleRotator;
    /// <summary>The reticle's pulsing scale, switched off while the reticle glides to its landing point.</summary>
    public Behaviour? rexReticleScaler;

    static Sprite? ring, cross;

    /// <summary>Called every frame while its special clock is at or below 0: once per reload the missile comes back.</summary>
    public virtual void OnSpecialReloaded()
    {
        if (isSpecialReloaded || nukeSkeletonSlot == null) return;
        isSpecialReloaded = true;
        GetComponent<WalkerLegs>()?.PlayAction(ReloadClip);
        StartRoutine(ShowNukeAtEndOfFrame());
    }

    IEnumerator ShowNukeAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        SetNukeAlpha(1f);
    }

    void SetNukeAlpha(float a)
    {
        if (nukeSkeletonSlot != null) nukeSkeletonSlot.Color = nukeSkeletonSlot.Color.WithAlpha(a);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (animator != null) animator.SetBool("IsDead", false);
    }

    protected override void Start()
    {
        base.Start();
        // The jaws grab what they may bite; the feet stomp as hard as the bite.
        if (grabBehaviour != null && melee != null) grabBehaviour.hitMask = melee.hitMask;
        foreach (var leg in (ReadOnlySpan<RexStompBehaviour?>)[frontLegStompBehaviour, backLegStompBehaviour])
            if (leg != null)
            {
                leg.damage = _stats.damage;
                leg.hitMask |= hitMask;
            }
    }

    public override void DoRexChomp() => RexChomp();

    /// <summary>Starts a bite: the action layer comes up, the bite clip plays, the jaws open after their delay.</summary>
    public void RexChomp()
    {
        actionLayerWeight = 1f;
        GetComponent<WalkerLegs>()?.PlayAction(ChompClip);
        if (melee != null) melee.usingPunch = true;
        ActivateRexChomp();
    }

    public void ActivateRexChomp()
    {
        if (rexChompRoutine != null) StopRoutine(rexChompRoutine);
        rexChompRoutine = StartRoutine(Chomp());
    }

    public void DeActivateRexChomp()
    {
        if (melee != null) melee.usingPunch = false;
    }

    /// <summary>A bite with nothing in reach snaps shut at once.</summary>
    public void InterruptChomp() => GetComponent<WalkerLegs>()?.PlayAction(ChompInterruptClip);

    IEnumerator Chomp()
    {
        yield return new WaitForSeconds(rexChompDelay);
        isChomping = true;
        melee?.ActivateChompCollider();
        AudioMap.PlayOnceAt("rexChomp", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        yield return new WaitForSeconds(rexChompDuration);
        isChomping = false;
        melee?.DeActivateChompCollider();
        if (melee != null) melee.usingPunch = false;
        rexChompRoutine = null;
    }

    /// <summary>
    /// The nuke: every press hides the missile on the back; a reloaded special fires it (a little off its aim, by the
    /// missile's randomisation) and restarts the reload.
    /// </summary>
    public override void Special()
    {
        isSpecialReloaded = false;
        SetNukeAlpha(0f);
        if (SpecialReloadTime > 0f) return;
        var bullet = rexSpecialBullet ??= NukeDefinition();
        if (bullet != null)
        {
            var a = bullet.angleRandomization * (2f * Mathf.Clamp01(Rand.Value) - 1f);
            var shot = ShootCannon(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * Mathf.Deg2Rad), 1f, 1f, true, bullet, 0, 0, null);
            if (shot?.GetComponentInChildren<NuclearMissileBehaviour>() is { } nuke)
                nuke.SetupNuclearMissile(this, BulletDef?.nukeDistance ?? thisTank?.bullet.nukeDistance ?? 25f, _stats.poisonDamage);
        }
        SpecialReloadTime = _stats.specialReloadTime;
    }

    BulletDefinition? NukeDefinition()
    {
        if (thisTank?.secondaryBullet is { } own && WeaponKinds.Of(own.type).IsNuclear) return own;
        foreach (var t in Variables.instance.tanks)
            if (WeaponKinds.Of(t.bullet.type).IsNuclear) return t.bullet;
        return null;
    }

    public override void StartDoubleDamageBooster()
    {
        base.StartDoubleDamageBooster();
        foreach (var e in doubleDamageTeethEffects)
            if (e.IsAlive()) e.Play();
    }

    public override void StopDoubleDamageBooster()
    {
        base.StopDoubleDamageBooster();
        foreach (var e in doubleDamageTeethEffects)
            if (e.IsAlive()) e.Stop();
    }

    /// <summary>Whether a drive input walks the Rex the way it faces (a negative input faces +x, a positive one -x).</summary>
    public static bool WalksForwards(float movement, bool flipped) => flipped ? movement > 0f : movement < 0f;

    /// <summary>Whether a drive input walks the Rex toward +x, where its feet stomp (even when flipped).</summary>
    public static bool StompsWhileMoving(float movement) => movement < 0f;

    protected override void Update()
    {
        base.Update();
        if (inGarage || destroyed) return;
        IMatchWorld? game = this.Match();
        if (game != null && game.backBlockerContainer.IsAlive()) moveBoundaries.min = game.backBlockerContainer.Position.X;
        UpdateContacts();
        var biting = melee != null && melee.usingPunch;
        var holding = grabBehaviour != null && grabBehaviour.isGrabbing;
        var target = biting || holding ? 1f : 0f;
        if (target > 0.5f ? actionLayerWeight < 0.95f : actionLayerWeight > 0.05f)
            actionLayerWeight += (target - actionLayerWeight) * Mathf.Clamp01(2f * Time.DeltaTime);
        if (animator != null && animator.Enabled)
        {
            animator.SetBool("IsWalking", Movement != 0f && !biting);
            animator.SetBool("IsWalkingForwards", WalksForwards(Movement, Flipped));
            animator.SetBool("IsWalkingBackwards", WalksForwards(-Movement, Flipped));
            animator.SetFloat("Speed", abilities.speedMultiplier * 1.1f);
        }
        var stomp = StompsWhileMoving(Movement);
        foreach (var leg in (ReadOnlySpan<RexStompBehaviour?>)[frontLegStompBehaviour, backLegStompBehaviour])
        {
            if (leg == null) continue;
            if (stomp) leg.ActivateStompCollider();
            else leg.DeActivateStompCollider();
        }
    }

    /// <summary>The Rex falls with its dead clip: its animator keeps running after destruction.</summary>
    protected override bool StopsAnimatorWhenDestroyed => false;

    public override void PreDestroy()
    {
        if (animator != null) animator.SetBool("IsDead", true);
        if (destroyed) return;
        grabBehaviour?.ReleaseTank();
        base.PreDestroy();
    }

    static WalkerRex()
    {
        EngineLoop.ResetHooks += () => ring = cross = null;
    }

    /// <summary>The reticle, built flat the first time it is needed; hidden until the missile shows it.</summary>
    public GameObject EnsureReticle()
    {
        if (rexTargetingReticle.IsAlive()) return rexTargetingReticle;
        var go = new GameObject("Rex Targeting Reticle");
        var red = new Color(0.95f, 0.2f, 0.15f, 0.9f);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = ring ??= ShapeSprites.Circle(1.2f, new Color(0.95f, 0.2f, 0.15f, 0.12f), red, 0.12f);
        r.SortingOrder = 70;
        var hairs = new GameObject("Cross", go.Transform);
        var h = hairs.AddComponent<SpriteRenderer>();
        h.Sprite = cross ??= ShapeSprites.Star(4, 1.5f, 0.12f, red);
        h.SortingOrder = 71;
        rexReticleRotator = hairs.AddComponent<ConstantRotation>();
        rexReticleRotator.speed = 0.1f;
        rexReticleRotator.useUnscaled = false;
        var scaler = go.AddComponent<ReticleScaler>();
        scaler.Enabled = false;
        rexReticleScaler = scaler;
        go.SetActive(false);
        rexTargetingReticle = go;
        return go;
    }
}

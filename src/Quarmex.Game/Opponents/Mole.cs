using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Opponents;

/// <summary>One look of the mole.</summary>
public readonly record struct MoleSkin(Sprite? body, Sprite? eye);

/// <summary>
/// The burrowing mole: drops its own dock ahead of the player and, once the dock has settled, keeps popping up out of
/// it, unfolding its gun toward the player, finding a line over the terrain, firing one missile with a kick-back,
/// folding the gun and sinking back, then staying hidden for 2 s. All its motion is scripted, frame by frame.
/// </summary>
public class Mole : EnemyRefactored
{
    /// <summary>The roster entry whose primary bullet the mole fires.</summary>
    public const int BulletTankIndex = 5;
    /// <summary>How far the aim point climbs per frame while the ground blocks the line.</summary>
    public const float AimClimbPerFrame = 3.5f;
    /// <summary>How long the mole looks for a firing line.</summary>
    public const float TargetingTime = 0.5f;
    /// <summary>How long the mole stays hidden between two appearances.</summary>
    public const float HiddenTime = 2f;

    public MoleSkin[] skins = [];
    public SpriteRenderer? bodySpriteRenderer, eyeSpriteRenderer;
    public SpriteRenderer[] cannonPartSprites = [];
    public ParticleSystem? shootPFX, deathPFX;
    public Transform? turretUnfoldedTransform_Left, turretUnfoldedTransform_Right, turretFoldedTransform;
    public Transform? turretRotationAxis, shootTransform, recoilingPart, recoilPosition;
    public GameObject? kinematicTankBlockers;
    public float turretUnfoldDuration = 0.5f;
    public float missileVelocityMultiple = 2f;
    public float timeToPropUp = 0.75f;
    public float aimLockOnSpeed = 0.5f;
    public float retreatDelayAfterShooting = 0.75f;
    public Vector2 maxAngleUp = new(0f, 90f);
    public Vector2 maxAngleDown = new(0f, -90f);
    public BulletDefinition? bulletDef;
    public bool attacking;
    public float yUpLimit, yDownLimit;
    public Vector2 recoilingPartOriginalPosition;
    public Routine? recoilCoroutine;
    public MoleDock? moleDock;
    public SpriteRenderer[] allSpriteRenderers = [];

    /// <summary>The point the last line search settled on.</summary>
    public Vector2 aimPoint;

    Vehicle? Tank => this.Match()?.playerTankContainer is { } t && t.IsAlive() ? t : null;

    protected override void Awake()
    {
        base.Awake();
        ApplyRandomSkin();
        yUpLimit = maxAngleUp.Y / 90f;
        yDownLimit = maxAngleDown.Y / 90f;
        if (recoilingPart != null) recoilingPartOriginalPosition = new Vector2(recoilingPart.LocalPosition.X, recoilingPart.LocalPosition.Y);
        allSpriteRenderers = GetComponentsInChildren<SpriteRenderer>(true);
        var tanks = Variables.instance.tanks;
        if (tanks.Length > BulletTankIndex) bulletDef = tanks[BulletTankIndex].bullet;
        StartRoutine(SpawnDock());
    }

    protected override void OnDestroy()
    {
        if (moleDock.IsAlive()) moleDock!.CheckForDestruction();
    }

    public void ApplyRandomSkin()
    {
        if (skins.Length == 0) return;
        var skin = skins[Rand.Range(0, skins.Length)];
        if (bodySpriteRenderer != null) bodySpriteRenderer.Sprite = skin.body;
        if (eyeSpriteRenderer != null) eyeSpriteRenderer.Sprite = skin.eye;
    }

    /// <summary>-1 when a live player tank is left of the mole, else 1.</summary>
    public float PlayerRelativePosition => Tank is { } tank && tank.Transform.Position.X < Transform.Position.X ? -1f : 1f;

    /// <summary>Drops a dock from the sky at an x, under the match; none when the dock's template is missing.</summary>
    public static MoleDock? DropDock(IMatchWorld? match, float x)
    {
        var template = MoleBody.DockTemplate();
        if (template == null) return null;
        var go = template.Instantiate(new Vector3(x, 16f, 0f), Quaternion.Identity, match?.Transform);
        go.Transform.Position = new Vector3(x, 16f, 0f);
        return go.GetComponent<MoleDock>();
    }

    public IEnumerator SpawnDock()
    {
        // Underground until its dock has settled.
        ToggleVisibility(false);
        var px = Tank?.Transform.Position.X ?? Transform.Position.X;
        moleDock = DropDock(this.Match(), px + Rand.Range(12f, 18f));
        if (moleDock == null) yield break;
        IgnoreDock(this, moleDock);
        while (moleDock.IsAlive() && !moleDock.isDeployed) yield return new WaitForSeconds(0.1f);
        if (!moleDock.IsAlive()) yield break;
        StartRoutine(MoleRoutine());
    }

    public IEnumerator MoleRoutine()
    {
        while (vehicle.IsAlive() && vehicle!.currentHealth > 0 && moleDock.IsAlive())
        {
            ToggleVisibility(true);
            IgnoreDock(this, moleDock!);
            PlaceAt(moleDock!.moleBuriedPosition);
            attacking = true;
            Attack(moleDock);
            while (attacking) yield return null;
            if (moleDock.IsAlive()) ToggleVisibility(false);
            yield return new WaitForSeconds(HiddenTime);
        }
    }

    /// <summary>Every collider of the mole stops meeting every collider of a dock.</summary>
    public static void IgnoreDock(Mole mole, MoleDock dock)
    {
        foreach (var a in mole.GetComponentsInChildren<Collider2D>(true))
        foreach (var b in dock.GetComponentsInChildren<Collider2D>(true))
            Physics2D.IgnoreCollision(a, b);
    }

    /// <summary>Puts the mole at a marker's position and rotation.</summary>
    public void PlaceAt(Transform? marker)
    {
        if (marker != null) Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
    }

    public void Attack(MoleDock selectedMoleDock) => StartRoutine(MoleAttackRoutine(selectedMoleDock));

    public IEnumerator MoleAttackRoutine(MoleDock selectedMoleDock)
    {
        StartRoutine(PeekAboveGround(selectedMoleDock));
        yield return RaiseGun();
        yield return TargetAndShoot();
        StartRoutine(LowerGun());
        yield return ReturnUnderground(selectedMoleDock);
        attacking = false;
    }

    public IEnumerator PeekAboveGround(MoleDock selectedMoleDock)
    {
        if (Tank is Walker && kinematicTankBlockers != null) kinematicTankBlockers.SetActive(true);
        var from = selectedMoleDock.moleBuriedPosition?.Position ?? Transform.Position;
        var to = selectedMoleDock.molePeekPosition?.Position ?? from;
        yield return Slide(from, to, Ease.InOutQuint);
        if (selectedMoleDock.molePeekPosition != null) Transform.Position = Flat(selectedMoleDock.molePeekPosition.Position);
        if (recoilingPart != null) recoilingPart.LocalPosition = new Vector3(recoilingPartOriginalPosition, 0f);
    }

    public IEnumerator ReturnUnderground(MoleDock selectedMoleDock)
    {
        if (kinematicTankBlockers != null) kinematicTankBlockers.SetActive(false);
        var from = selectedMoleDock.molePeekPosition?.Position ?? Transform.Position;
        var to = selectedMoleDock.moleBuriedPosition?.Position ?? from;
        yield return Slide(from, to, Ease.InQuint);
        if (selectedMoleDock.moleBuriedPosition != null) Transform.Position = Flat(selectedMoleDock.moleBuriedPosition.Position);
    }

    /// <summary>Moves the mole between two places over the prop-up time (the elapsed time advanced before each use).</summary>
    IEnumerator Slide(Vector3 from, Vector3 to, Ease ease)
    {
        var elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            if (elapsed >= timeToPropUp) yield break;
            var e = Mathf.Clamp01(Easing.Evaluate(ease, MathF.Min(elapsed / timeToPropUp, 1f)));
            Transform.Position = Flat(from + e * (to - from));
            yield return null;
        }
    }

    static Vector3 Flat(Vector3 p) => new(p.X, p.Y, 0f);

    public IEnumerator RaiseGun()
    {
        var d = Tank is { } tank ? tank.Transform.Position.X - Transform.Position.X : -1f;
        var target = d > 0f ? turretUnfoldedTransform_Right : turretUnfoldedTransform_Left;
        MirrorGun(d < 0f);
        if (turretRotationAxis == null || target == null) yield break;
        var from = turretFoldedTransform?.Rotation ?? turretRotationAxis.Rotation;
        for (var elapsed = 0f; elapsed <= turretUnfoldDuration; elapsed += Time.DeltaTime)
        {
            var f = turretUnfoldDuration <= 0f ? 1f : MathF.Min(elapsed / turretUnfoldDuration, 1f);
            turretRotationAxis.Rotation = Quaternion.Slerp(from, target.Rotation, Easing.Evaluate(Ease.InOutSine, f));
            yield return null;
        }
        turretRotationAxis.Rotation = target.Rotation;
    }

    void MirrorGun(bool mirrored)
    {
        foreach (var s in cannonPartSprites)
            if (s != null) s.FlipY = mirrored;
    }

    public IEnumerator TargetAndShoot()
    {
        if (this.Match() == null || Tank is not { } tank) yield break;
        var target = tank.Transform.Position;
        yield return FindFiringLine(new Vector2(target.X, target.Y));
        for (var elapsed = 0f; elapsed <= aimLockOnSpeed && turretRotationAxis != null; elapsed += Time.DeltaTime)
        {
            var c = Mathf.Clamp01(Easing.Evaluate(Ease.InCubic, aimLockOnSpeed <= 0f ? 1f : MathF.Min(elapsed / aimLockOnSpeed, 1f)));
            var right = turretRotationAxis.Right;
            var r = new Vector2(right.X, right.Y);
            var pivot = turretRotationAxis.Position;
            var v = r + c * (aimPoint - new Vector2(pivot.X, pivot.Y) - r);
            v = v.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(v);
            var dir = new Vector3(r.X + c * (Math.Clamp(v.X, -1f, 1f) - r.X), r.Y + c * (Math.Clamp(v.Y, yDownLimit, yUpLimit) - r.Y), 0f);
            if (dir.LengthSquared() > 1e-10f) turretRotationAxis.Right = Vector3.Normalize(dir);
            MirrorGun(PlayerRelativePosition < 0f);
            yield return null;
        }
        FireMissile();
        yield return new WaitForSeconds(retreatDelayAfterShooting);
    }

    /// <summary>
    /// The line search, one ray per frame from the muzzle toward the aim point: while the ground blocks the line short
    /// of the player, the aim point climbs 3.5 units, for at most the targeting time; the result is left in
    /// <see cref="aimPoint"/>, blocked or not.
    /// </summary>
    public IEnumerator FindFiringLine(Vector2 target)
    {
        aimPoint = target;
        var groundMask = LayerMask.GetMask("Ground");
        var time = TargetingTime;
        while (true)
        {
            var muzzle = (shootTransform ?? Transform).Position;
            var from = new Vector2(muzzle.X, muzzle.Y);
            var px = Tank?.Transform.Position.X ?? target.X;
            var toward = aimPoint - from;
            var blocked = false;
            if (time > 0f && toward.LengthSquared() > 1e-10f)
            {
                var hit = Physics2D.Raycast(from, Vector2.Normalize(toward), 25f, groundMask);
                blocked = hit.Collider != null
                          && ((hit.Point.X < aimPoint.X && px > from.X) || (hit.Point.X > aimPoint.X && px < from.X));
            }
            time -= Time.DeltaTime;
            if (!blocked) yield break;
            aimPoint.Y += AimClimbPerFrame;
            yield return null;
        }
    }

    public IEnumerator LowerGun()
    {
        if (turretRotationAxis == null || turretFoldedTransform == null) yield break;
        var from = turretRotationAxis.Rotation;
        for (var elapsed = 0f; elapsed <= turretUnfoldDuration; elapsed += Time.DeltaTime)
        {
            var f = turretUnfoldDuration <= 0f ? 1f : MathF.Min(elapsed / turretUnfoldDuration, 1f);
            turretRotationAxis.Rotation = Quaternion.Slerp(from, turretFoldedTransform.Rotation, Easing.Evaluate(Ease.OutCirc, f));
            yield return null;
        }
        turretRotationAxis.Rotation = turretFoldedTransform.Rotation;
    }

    /// <summary>One missile from the muzzle, then the kick-back; nothing (and no kick-back) without a pooled bullet.</summary>
    public Bullet? FireMissile()
    {
        var muzzle = shootTransform ?? Transform;
        var shot = HazardShot.Fire(bulletDef, muzzle, Transform, vehicle?.Stats.damage ?? 0, missileVelocityMultiple);
        if (shot == null) return null;
        PerformRecoil();
        return shot;
    }

    public void PerformRecoil()
    {
        if (shootPFX.IsAlive()) shootPFX!.Play();
        if (recoilCoroutine != null) StopRoutine(recoilCoroutine);
        kick ??= new HazardShot.Kick(() => true, () => recoilCoroutine = null);
        recoilCoroutine = StartRoutine(kick.For(recoilingPart, recoilPosition, recoilingPartOriginalPosition));
    }

    HazardShot.Kick? kick;

    public void ToggleVisibility(bool isVisible)
    {
        if (!isVisible && moleDock?.moleHiddenPosition is { } hidden) Transform.Position = hidden.Position;
        foreach (var r in allSpriteRenderers)
            if (r != null) r.Enabled = isVisible;
        vehicle?.HealthbarSwitcher.SetHealthbarActive(isVisible);
    }

    public override void PreDestroy()
    {
        if (deathRegistered) return;
        deathRegistered = true;
        base.PreDestroy();
        // A dead mole neither finishes its appearance nor fires.
        StopAllRoutines();
        attacking = false;
        recoilCoroutine = null;
        if (vehicle.IsAlive())
            foreach (var scrap in vehicle!.scraps)
                if (scrap.IsAlive()) scrap.Transform.SetParent(Transform, true);
        if (deathPFX.IsAlive())
        {
            deathPFX!.GameObject.SetActive(true);
            deathPFX.Play();
        }
    }
}

using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

public enum FlakBarrelOrientation
{
    Straight = 0,
    Angled = 1,
}

/// <summary>
/// The anti-aircraft gun: a clip of nine flak shells fired in bursts of three, its handle cycling each shell in, its
/// barrel kicking and its casings flying; after the third burst the clip is thrown out and a new one rises while the
/// gun reloads. The special swings the barrel between straight and steep, which also moves the turret's aim limits.
/// </summary>
public class Flak : TankContainer
{
    public int numShotsInBurst = 3, numTotalBurstsInClip = 3;
    public float timeBetweenShots = 0.15f, timeBetweenBursts = 0.25f;
    /// <summary>Casing k of skin s at k + numShotsInBurst × s.</summary>
    public ParticleSystem?[] casings = [];
    /// <summary>The shells shown in the clip, in firing order.</summary>
    public GameObject?[] bulletsInClip = [];
    public HingeJoint2D? turretHingeJoint;
    public JointAngleLimits2D straightBarrelHingeAngles, angledBarrelHingeAngles;
    public Transform? flakBarrel, straightBarrelReference, angledBarrelReference;
    /// <summary>The body was built facing left: the barrel references are mirrored, their forward is their left.</summary>
    public bool barrelReferencesMirrored;
    public GameObject? ammoHandle;
    public Transform? ammoHandleForwardPosition, ammoHandleRetractedPosition;
    public GameObject? ammoClip;
    public Transform? ammoClipDownPosition, ammoClipUpPosition;
    /// <summary>One child per skin, each with its particle system.</summary>
    public GameObject? ammoClipEjectPFX;
    public FlakBarrelOrientation currentOrientation;
    public Routine? burstRoutine, clipReloadRoutine, reorientRoutine;
    public int burstsShot, shotNumber;
    public bool canShoot;
    public Vector3 defaultCannonPos;
    public FlakBarrelOrientation currentPreferredBarrelOrientation;
    public float ai_timeSinceLastLookup;

    Routine? recoilRoutine;

    /// <summary>The burst's timeline in data/TankClips.json: one FlakShot event per shell, the clip's length the burst's.</summary>
    AnimationClipData? burstClip;

    /// <summary>The aim limits in effect (the hinge's when there is one).</summary>
    public JointAngleLimits2D CurrentHingeLimits
    {
        get => turretHingeJoint.IsAlive() ? turretHingeJoint!.Limits : currentLimits;
        set
        {
            currentLimits = value;
            if (turretHingeJoint.IsAlive()) turretHingeJoint!.Limits = value;
        }
    }

    JointAngleLimits2D currentLimits;

    /// <summary>Shells fired so far (tests and the scenes read it).</summary>
    public int FlakShotsFired { get; private set; }

    /// <summary>Times the empty clip was thrown out.</summary>
    public int ClipsEjected { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        usesRefactoredShooting = true;
    }

    /// <summary>The Flak takes its place on the body when it starts, not at creation.</summary>
    protected override void Start()
    {
        base.Start();
        foreach (var c in casings)
            if (c.IsAlive()) c.GameObject.SetActive(false);
        currentOrientation = FlakBarrelOrientation.Straight;
        canShoot = true;
        flak = this;
        if (cannons.Length > 0 && cannons[0].IsAlive()) defaultCannonPos = cannons[0]!.Transform.LocalPosition;
        burstClip = TankClips.SkeletonFor("Flak")?.FindAnimation("Burst");
        StartRoutine(EnlargePools());
        currentPreferredBarrelOrientation = FlakBarrelOrientation.Straight;
        ai_timeSinceLastLookup = 0f;
    }

    protected override void Update()
    {
        base.Update();
        // On top of the body's countdown, the clip reload runs on plain frame time.
        if (canReloadNow && BulletDef != null) ReloadTime -= Time.DeltaTime;
    }

    /// <summary>Held fire starts a burst when none runs and the clip is not reloading.</summary>
    public override GameObject? DoPrimaryAttack()
    {
        if (!canShoot || burstRoutine != null || clipReloadRoutine != null) return null;
        canReloadNow = false;
        var r = StartRoutine(burst ??= new BurstRoutine(this));
        burstRoutine = r.IsDone ? null : r;
        WantingToShoot = false;
        return null;
    }

    BurstRoutine? burst;

    /// <summary>
    /// One burst: each shell fired with the handle cycling the next one in over the gap, the cooldown, and after the
    /// clip's last burst the clip thrown out and the reload started. Written out by hand so every burst runs the same one.
    /// </summary>
    sealed class BurstRoutine(Flak flak) : RoutineBody
    {
        const int Begin = 0, Shot = 1, Back = 2, BackNext = 3, Forth = 4, ForthNext = 5, NextShot = 6, Cooled = 7, Ejected = 8, Rest = 9, Rested = 10;
        readonly WaitForSeconds wait = new(0f);
        float half, t;

        public override bool MoveNext()
        {
            var f = flak;
            switch (State)
            {
                case Begin:
                    f.ReloadTime = (float)f.burstsShot / f.numTotalBurstsInClip * (f._stats.reloadTime / (f.reloadSpeedModifier + 1f) + 0.15f);
                    f.shotNumber = 0;
                    goto case Shot;
                case Shot:
                    if (f.shotNumber >= f.numShotsInBurst)
                    {
                        f.shotNumber = f.numShotsInBurst - 1;
                        State = Cooled;
                        return Wait(f.BulletDef?.cooldown ?? 0f);
                    }
                    f.FlakShot();
                    // The handle cycles the next shell in over the gap to the next shot.
                    half = (f.ShotTime(f.shotNumber + 1) - f.ShotTime(f.shotNumber)) / 2f;
                    t = 0f;
                    goto case Back;
                case Back:
                    if (t < half)
                    {
                        f.MoveHandle(t / half);
                        State = BackNext;
                        return WaitFor(null);
                    }
                    t = 0f;
                    goto case Forth;
                case BackNext:
                    t += Time.DeltaTime;
                    goto case Back;
                case Forth:
                    if (t < half)
                    {
                        f.MoveHandle(1f - t / half);
                        State = ForthNext;
                        return WaitFor(null);
                    }
                    goto case NextShot;
                case ForthNext:
                    t += Time.DeltaTime;
                    goto case Forth;
                case NextShot:
                    f.MoveHandle(0f);
                    f.shotNumber++;
                    goto case Shot;
                case Cooled:
                    f.burstsShot++;
                    if (f.burstsShot >= f.numTotalBurstsInClip)
                    {
                        f.canReloadNow = true;
                        f.burstsShot = 0;
                        if (f.isRapidReloadBoosterActive)
                        {
                            // The refill also ends this routine.
                            f.burstRoutine = null;
                            f.InstantReload();
                            return Done();
                        }
                        AudioMap.PlayOnceAt("flakClipEject", Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));
                        State = Ejected;
                        return Wait(0.1f);
                    }
                    goto case Rest;
                case Ejected:
                    if (f.clipReloadRoutine != null) f.StopRoutine(f.clipReloadRoutine);
                    var r = f.StartRoutine(f.reload ??= new ClipReloadRun(f));
                    f.clipReloadRoutine = r.IsDone ? null : r;
                    goto case Rest;
                case Rest:
                    State = Rested;
                    return Wait(f.timeBetweenBursts);
                case Rested:
                    f.burstRoutine = null;
                    return Done();
                default:
                    return false;
            }
        }

        bool Wait(float seconds)
        {
            wait.Seconds = seconds;
            return WaitFor(wait);
        }
    }

    /// <summary>When shell i of a burst fires, from the burst's timeline; i = numShotsInBurst is the burst's end.</summary>
    float ShotTime(int i)
    {
        var shots = burstClip?.Events;
        if (shots == null || shots.Count < numShotsInBurst) return i * timeBetweenShots;
        return i < numShotsInBurst ? shots[i].Time : burstClip!.Duration;
    }

    void MoveHandle(float back)
    {
        if (!ammoHandle.IsAlive() || !ammoHandleForwardPosition.IsAlive() || !ammoHandleRetractedPosition.IsAlive()) return;
        var p = Vector3.Lerp(ammoHandleForwardPosition!.LocalPosition, ammoHandleRetractedPosition!.LocalPosition, Mathf.Clamp01(back));
        ammoHandle!.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>One shell of a burst: its share of the clip's reload, the cannon shot, its casing.</summary>
    public void FlakShot()
    {
        ReloadTime += _stats.reloadTime / (numShotsInBurst * numTotalBurstsInClip);
        ShootCannon();
        FlakShotsFired++;
        DiscardCasing();
    }

    /// <summary>The fired shell leaves the clip and its casing flies.</summary>
    public void DiscardCasing()
    {
        var shell = shotNumber + burstsShot * numShotsInBurst;
        if ((uint)shell < (uint)bulletsInClip.Length && bulletsInClip[shell].IsAlive()) bulletsInClip[shell]!.SetActive(false);
        var casing = shotNumber + numShotsInBurst * skinIndex;
        if ((uint)casing < (uint)casings.Length && casings[casing].IsAlive())
        {
            casings[casing]!.GameObject.SetActive(true);
            casings[casing]!.Play();
        }
    }

    public override void TurnShootParticlesOn()
    {
        var i = shotNumber + numShotsInBurst * skinIndex;
        if ((uint)i >= (uint)shootParticles.Length || !shootParticles[i].IsAlive()) return;
        shootParticles[i]!.GameObject.SetActive(true);
        shootParticles[i]!.Play();
    }

    public override void ApplyProjectileSkin(GameObject bullet)
    {
        if (bullet.GetComponent<FlakBullet>() is not { } shell) return;
        shell.skin = skinIndex;
        shell.shotNumber = shotNumber;
        shell.ApplyBulletSprite();
        shell.InitBullet();
    }

    /// <summary>The Flak's own barrel kick; the time given is not used.</summary>
    public override void DoCannonMove(float time)
    {
        if (cannons.Length == 0 || !cannons[0].IsAlive()) return;
        if (recoilRoutine != null) StopRoutine(recoilRoutine);
        // The kick the next shot cuts short waits in the scheduler until its frame ends, so two bodies take turns.
        var body = (nextRecoil ^= 1) == 0 ? recoilA ??= new BarrelRecoil(this) : recoilB ??= new BarrelRecoil(this);
        var r = StartRoutine(body);
        recoilRoutine = r.IsDone ? null : r;
    }

    /// <summary>How long one shell's barrel kick lasts and how far it goes: (recoil time, total time, kick).</summary>
    public (float recoil, float total, float kick) RecoilFor(int shell)
    {
        if (shell < numShotsInBurst - 1)
            return (timeBetweenShots, 3f * timeBetweenShots, cannonOffset * (shell == 0 ? 0.33f : 0.67f));
        var total = 8f * timeBetweenBursts;
        return (0.1f * total, total, cannonOffset);
    }

    BarrelRecoil? recoilA, recoilB;
    int nextRecoil;

    /// <summary>One shell's barrel kick and return, written out by hand so every shot runs the same one again.</summary>
    sealed class BarrelRecoil(Flak flak) : RoutineBody
    {
        const int Begin = 0, Kicked = 1, Out = 2, OutNext = 3, Back = 4, BackNext = 5;
        Transform? barrel;
        float recoil, back, t;
        Vector3 kicked, start;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    State = Kicked;
                    return WaitFor(WaitForEndOfFrame.Instance);
                case Kicked:
                    barrel = flak.cannons[0]!.Transform;
                    (recoil, var total, var kick) = flak.RecoilFor(flak.shotNumber);
                    back = total - recoil;
                    kicked = flak.defaultCannonPos + new Vector3(kick, 0f, 0f);
                    start = barrel.LocalPosition;
                    t = 0f;
                    goto case Out;
                case Out:
                    if (t < recoil)
                    {
                        if (!barrel.IsAlive()) return Done();
                        barrel!.LocalPosition = Vector3.Lerp(start, kicked, Mathf.Clamp01(Easing.Evaluate(Ease.OutQuint, t / recoil)));
                        State = OutNext;
                        return WaitFor(WaitForEndOfFrame.Instance);
                    }
                    start = barrel!.LocalPosition;
                    t = 0f;
                    goto case Back;
                case OutNext:
                    t += Time.DeltaTime;
                    goto case Out;
                case Back:
                    if (t < back)
                    {
                        if (!barrel.IsAlive()) return Done();
                        barrel!.LocalPosition = Vector3.Lerp(start, flak.defaultCannonPos, Mathf.Clamp01(Easing.Evaluate(Ease.OutQuint, t / back)));
                        State = BackNext;
                        return WaitFor(WaitForEndOfFrame.Instance);
                    }
                    if (barrel.IsAlive()) barrel!.LocalPosition = flak.defaultCannonPos;
                    flak.recoilRoutine = null;
                    barrel = null;
                    return Done();
                case BackNext:
                    t += Time.DeltaTime;
                    goto case Back;
                default:
                    return false;
            }
        }
    }

    ClipReloadRun? reload;

    /// <summary>
    /// The clip's reload, kept by the Flak and run again for each clip: the empty clip thrown out, the shells shown a
    /// quarter of the reload later, then the clip slid up as the reload runs out.
    /// </summary>
    sealed class ClipReloadRun(Flak f) : RoutineBody
    {
        const int Begin = 0, Thrown = 1, Sliding = 2;
        readonly WaitForSeconds wait = new(0f);
        float total;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    f.ClipsEjected++;
                    if (f.ammoClip.IsAlive()) f.ammoClip!.SetActive(false);
                    if (f.ammoClipEjectPFX.IsAlive())
                    {
                        var eject = f.ammoClipEjectPFX!.Transform;
                        for (var i = 0; i < eject.ChildCount; i++) eject.GetChild(i).GameObject.SetActive(i == f.skinIndex);
                        if (f.skinIndex < eject.ChildCount) RosterShots.ShowAndPlay(eject.GetChild(f.skinIndex).GameObject);
                    }
                    wait.Seconds = f.ReloadTime * 0.25f;
                    State = Thrown;
                    return WaitFor(wait);
                case Thrown:
                    f.ShowAllShells();
                    total = f.ReloadTime;
                    if (f.ammoClip.IsAlive()) f.ammoClip!.SetActive(true);
                    State = Sliding;
                    goto case Sliding;
                case Sliding:
                    if (f.ReloadTime >= 0f)
                    {
                        if (f.ammoClip.IsAlive() && f.ammoClipDownPosition.IsAlive() && f.ammoClipUpPosition.IsAlive())
                        {
                            var k = total > 0f ? Mathf.Clamp01((total - f.ReloadTime) / total) : 1f;
                            var p = Vector3.Lerp(f.ammoClipDownPosition!.LocalPosition, f.ammoClipUpPosition!.LocalPosition, k);
                            f.ammoClip!.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
                        }
                        return WaitFor(null);
                    }
                    f.ClipUp();
                    f.clipReloadRoutine = null;
                    return Done();
                default:
                    return false;
            }
        }
    }

    void ShowAllShells()
    {
        foreach (var s in bulletsInClip)
            if (s.IsAlive()) s!.SetActive(true);
    }

    void ClipUp()
    {
        if (!ammoClip.IsAlive()) return;
        if (ammoClipUpPosition.IsAlive()) ammoClip!.Transform.LocalPosition = ammoClipUpPosition!.LocalPosition;
        ammoClip!.SetActive(true);
    }

    public override void UsedRapidReload()
    {
        base.UsedRapidReload();
        InstantReload();
    }

    /// <summary>A full clip at once: the reload and any burst stop, every shell back, the clip up.</summary>
    public void InstantReload()
    {
        if (clipReloadRoutine != null) StopRoutine(clipReloadRoutine);
        clipReloadRoutine = null;
        if (burstRoutine != null) StopRoutine(burstRoutine);
        burstRoutine = null;
        ShowAllShells();
        ClipUp();
        burstsShot = 0;
        shotNumber = 0;
    }

    /// <summary>Swings the barrel to the other orientation over the special reload; nothing while a swing runs.</summary>
    public override void Special()
    {
        if (reorientRoutine != null) return;
        base.Special();
        var r = StartRoutine(Reorient());
        reorientRoutine = r.IsDone ? null : r;
    }

    IEnumerator Reorient()
    {
        AudioMap.PlayOnceAt("flakTurretAiming", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        var toAngled = currentOrientation == FlakBarrelOrientation.Straight;
        var start = toAngled ? straightBarrelReference : angledBarrelReference;
        var end = toAngled ? angledBarrelReference : straightBarrelReference;
        var startLimits = toAngled ? straightBarrelHingeAngles : angledBarrelHingeAngles;
        var endLimits = toAngled ? angledBarrelHingeAngles : straightBarrelHingeAngles;
        currentOrientation = toAngled ? FlakBarrelOrientation.Angled : FlakBarrelOrientation.Straight;
        var total = _stats.specialReloadTime;
        SpecialReloadTime = total;
        while (SpecialReloadTime >= 0f && total > 0f)
        {
            var t = (total - SpecialReloadTime) / total;
            if (flakBarrel.IsAlive() && start.IsAlive() && end.IsAlive())
                flakBarrel!.Rotation = Quaternion.Slerp(start!.Rotation, end!.Rotation, Mathf.Clamp01(t));
            var c = Mathf.Clamp01(t);
            CurrentHingeLimits = new JointAngleLimits2D(Mathf.Lerp(startLimits.Min, endLimits.Min, c), Mathf.Lerp(startLimits.Max, endLimits.Max, c));
            yield return null;
        }
        if (flakBarrel.IsAlive() && end.IsAlive()) flakBarrel!.Rotation = end!.Rotation;
        CurrentHingeLimits = endLimits;
        reorientRoutine = null;
    }

    // ---- the computer driver's hit check ----

    /// <summary>How long a steep-sweep hit keeps the computer driver wanting the steep barrel.</summary>
    public const float PreferAngledSeconds = 4f;

    static readonly RaycastHit2D[] aiHits = new RaycastHit2D[16];
    static int maskTargetsOfRight = -1, maskTargetsOfLeft;
    Routine? preferenceRoutine;

    /// <summary>
    /// Whether a burst from the straight barrel would reach the target: 1 on a flat ray, 2 on a lower one, 3 when it
    /// would not, 0 while the last second of misses has not run out (the driver then predicts the shot itself). After a
    /// second of misses from the straight barrel, a target reachable by steeper rays makes the driver want the steep barrel.
    /// </summary>
    public override int AI_AttackWillAffect(Damageable targetDamageable)
    {
        if (maskTargetsOfRight == -1)
        {
            maskTargetsOfRight = LayerMask.GetMask("PlayerTank");
            maskTargetsOfLeft = LayerMask.GetMask("EnemyTankMain", "PlayerTankRight");
        }
        var reference = straightBarrelReference.IsAlive() ? straightBarrelReference! : Transform;
        var right = respawnData != null && respawnData.team != AI.Team.Left;
        var mask = right ? maskTargetsOfRight : maskTargetsOfLeft;
        var side = right ? -1f : 1f;
        var r = barrelReferencesMirrored ? -reference.Right : reference.Right;
        var from = reference.Position;
        var reach = 10f;
        for (var i = 0; i <= 8; i++)
        {
            var a = -0.1f - 0.05f * i;
            reach += -2f * a;
            if (Hits(from, new Vector2(r.X + side * (1f + a), r.Y + a), reach, mask, targetDamageable))
            {
                ai_timeSinceLastLookup = 0f;
                return a >= -0.25f ? 1 : 2;
            }
        }
        ai_timeSinceLastLookup += Time.DeltaTime;
        if (ai_timeSinceLastLookup < 1f) return 0;
        ai_timeSinceLastLookup = 0f;
        if (reorientRoutine != null || currentOrientation != FlakBarrelOrientation.Straight) return 3;
        from = Transform.Position;
        reach = 10f;
        for (var i = 0; i <= 10; i++)
        {
            var s = 0.05f * i;
            reach += 2f * s;
            if (!Hits(from, new Vector2(r.X + side * (1f - s), r.Y + s), reach, mask, targetDamageable)) continue;
            if (preferenceRoutine != null) StopRoutine(preferenceRoutine);
            var p = StartRoutine(PreferAngled());
            preferenceRoutine = p.IsDone ? null : p;
            break;
        }
        return 3;
    }

    static bool Hits(Vector3 from, Vector2 direction, float reach, int mask, Damageable target)
    {
        var length = direction.Length();
        direction = length < 0.00001f ? Vector2.Zero : direction / length;
        var n = Physics2D.RaycastNonAlloc(new Vector2(from.X, from.Y), direction, aiHits, reach, mask);
        for (var i = 0; i < n; i++)
        {
            var c = aiHits[i].Collider;
            if (c != null && c.GetComponentInParent<Damageable>() == target) return true;
        }
        return false;
    }

    IEnumerator PreferAngled()
    {
        currentPreferredBarrelOrientation = FlakBarrelOrientation.Angled;
        yield return new WaitForSeconds(PreferAngledSeconds);
        currentPreferredBarrelOrientation = FlakBarrelOrientation.Straight;
        preferenceRoutine = null;
    }

    /// <summary>In a match: once the pools hold the Flak's shells, 8 more shells and 64 shrapnel pieces over 2 s.</summary>
    IEnumerator EnlargePools()
    {
        if (this.Match() == null) yield break;
        var wait = new WaitForSeconds(0.25f);
        while (true)
        {
            var pools = this.Match()?.BulletManager;
            if (pools == null) yield break;
            if (BulletDef != null && pools.bulletCache.ContainsKey(BulletDef)) break;
            yield return wait;
        }
        var shrapnel = thisTank?.secondaryBullet;
        for (var i = 0; i < 8; i++)
        {
            var pools = this.Match()?.BulletManager;
            if (pools == null) yield break;
            pools.SpawnAdditionalBulletsOfType(BulletDef!, 1);
            if (shrapnel != null) pools.SpawnAdditionalBulletsOfType(shrapnel, 8);
            yield return wait;
        }
    }
}

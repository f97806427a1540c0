using System.Collections;
using System.Numerics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The double-barrelled shotgun tank: a primary volley fires one barrel (6 pellets), the special both at once (12
/// pellets, each with the whole-number ratio of special to plain damage); once both shells are spent the gun breaks
/// open and reloads for the reload time while its animation plays. Pellets are the body's cannon shots of the Buck's
/// shell, spread by fixed tables.
/// </summary>
public class Buck : TankContainer
{
    /// <summary>A primary volley (or a secondary one) is held back this long after a primary volley.</summary>
    public const float PrimaryGap = 0.6f;

    public int pelletsInPrimary = 6;
    public int pelletsInSecondary = 12;
    /// <summary>Spread offset of pellet i of a volley; each table holds at least as many entries as its volley has pellets.</summary>
    public Vector2[] primarySpread = [];
    public Vector2[] secondarySpread = [];
    public Transform? bottomHammer, bottomHammer_Spent;
    public GameObject? bottomIndicator, topIndicator;
    public Transform? buckShotPFXholder;
    public ParticleSystem?[] barrelSmoke = [];
    public ParticleSystem?[] missileExhaust = [];
    public ParticleSystem? slideSpring;
    /// <summary>Two casing effects per skin: 2 × skin and 2 × skin + 1.</summary>
    public ParticleSystem?[] shellCasingEjectionPFX = [];
    public ParticleSystem? frontBarrelSmoke_Bottom, frontBarrelSmoke_Top;
    public float timeSinceLastPrimary;
    /// <summary>True after its primary shot, false after its secondary (special) shot.</summary>
    public bool lastShotPrimary = true;
    public Animator? animator;
    public int shotsRemaining = 2;
    public Vector2[] currentSpread = [];

    Routine? garageRoutine;

    protected override void Awake()
    {
        base.Awake();
        buck = this;
        animator ??= GetComponentInChildren<Animator>(true);
        canReloadNow = false;
        shotsRemaining = 2;
        // A tank just made may fire at once.
        timeSinceLastPrimary = PrimaryGap + 0.01f;
    }

    protected override void Update()
    {
        base.Update();
        timeSinceLastPrimary += Time.DeltaTime;
        if (ReloadTime <= 0f)
        {
            shotsRemaining = 2;
            canReloadNow = false;
            SetActive(bottomIndicator, true);
            SetActive(topIndicator, true);
            SetActive(bottomHammer_Spent, false);
            SetActive(bottomHammer, true);
            SpecialReloadTime = ReloadTime;
        }
        if (canReloadNow) ReloadTime -= Time.DeltaTime / ReloadMultiplier;
    }

    /// <summary>
    /// One volley: <paramref name="numShots"/> equal to <see cref="pelletsInPrimary"/> is a primary volley, any other
    /// count a secondary one. Returns the last pellet fired, or null when the gap after a primary volley has not
    /// passed or no shell is loaded.
    /// </summary>
    public virtual GameObject? DoBuckShot(int numShots)
    {
        if (!(timeSinceLastPrimary > PrimaryGap && shotsRemaining > 0)) return null;
        Vector2[] table;
        float damageFactor;
        if (numShots == pelletsInPrimary)
        {
            lastShotPrimary = true;
            timeSinceLastPrimary = 0f;
            PlayShootParticles(false);
            AudioMap.PlayOnceAt("buckPrimaryShot", Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));
            ReloadTime = MathF.Max(ReloadTime, 0f) + _stats.reloadTime * 0.5f / (reloadSpeedModifier + 1f);
            MoveToMuzzle(0);
            if (frontBarrelSmoke_Bottom.IsAlive()) frontBarrelSmoke_Bottom.Play();
            table = primarySpread;
            damageFactor = 1f;
        }
        else
        {
            lastShotPrimary = false;
            PlayShootParticles(true);
            AudioMap.PlayOnceAt("buckSecondaryShot", Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));
            SpecialReloadTime = _stats.specialReloadTime;
            ReloadTime = _stats.reloadTime;
            if (frontBarrelSmoke_Bottom.IsAlive()) frontBarrelSmoke_Bottom.Play();
            if (frontBarrelSmoke_Top.IsAlive()) frontBarrelSmoke_Top.Play();
            table = secondarySpread;
            damageFactor = SecondaryDamageFactor(_stats.specialDamage, _stats.damage);
        }
        var last = FireVolley(numShots, table, damageFactor);
        ShotFired();
        if (this.Match() != null) AddRecoil(damageFactor * -Right2);
        return last;
    }

    /// <summary>
    /// The damage factor of a secondary pellet: the whole-number quotient of special and plain damage (truncated, so
    /// a special damage below the plain one gives 0), 0 when the plain damage is 0.
    /// </summary>
    public static float SecondaryDamageFactor(int specialDamage, int damage) => damage == 0 ? 0f : specialDamage / damage;

    GameObject? FireVolley(int numShots, Vector2[] table, float damageFactor)
    {
        currentSpread = table;
        GameObject? last = null;
        for (var i = 0; i < numShots; i++)
        {
            var spread = i < table.Length ? table[i] : Vector2.Zero;
            last = ShootCannon(Quaternion.Identity, 1f, damageFactor, true, null, 0, 0, spread) ?? last;
        }
        return last;
    }

    public override void Special()
    {
        if (SpecialReloadTime <= 0f) DoBuckShot(pelletsInSecondary);
    }

    /// <summary>The bookkeeping after a volley: shells left, lamps, hammers and, when empty, the reload.</summary>
    public void ShotFired()
    {
        if (lastShotPrimary)
        {
            if (shotsRemaining == 2)
            {
                MoveToMuzzle(1);
                SetActive(bottomIndicator, false);
            }
            shotsRemaining--;
        }
        else shotsRemaining = 0;
        ShowSpentHammer(shotsRemaining == 1);
        if (shotsRemaining > 0) return;
        SpecialReloadTime = _stats.specialReloadTime;
        ReloadTime = _stats.reloadTime + 0.15f;
        SetActive(bottomIndicator, false);
        SetActive(topIndicator, false);
        if (animator.IsAlive())
        {
            SetAnimationSpeed(_stats.reloadTime > 0f ? 1f / _stats.reloadTime : 1f);
            animator!.SetTrigger("Fired");
        }
        MoveToMuzzle(0);
        canReloadNow = true;
    }

    /// <summary>The Buck's own recoil, by its facing sign, with the camera shake of a shot.</summary>
    public override void AddRecoil(Vector2 force)
    {
        var a = RosterShots.FacingSign(this);
        var recoil = BulletDef?.recoil ?? 0f;
        if (recoilRigidbody.IsAlive()) recoilRigidbody!.AddForce(force * a * recoil * abilities.recoilMultiplier * 0.5f);
        RosterShots.AddShootShake(this, 3f * GetStackedAbilityFactor(StackedAbilityFactorPurpose.CameraShake));
    }

    /// <summary>Animation event of the reload: the slide's spring.</summary>
    public void AnimationEvent_SlideSpring()
    {
        if (slideSpring.IsAlive()) slideSpring.Play();
    }

    /// <summary>
    /// Animation event of the reload: smoke from the breech, the two casings of the skin flying out and the reload
    /// sound. The garage's and the player's Buck wear the Buck skin the player selected; any other keeps its own.
    /// </summary>
    public void AnimationEvent_BarrelBreak()
    {
        RosterShots.PlayAll(barrelSmoke);
        RosterShots.PlayAll(missileExhaust);
        if (WearsSelectedSkin)
        {
            var tanks = Variables.instance.tanks;
            var record = tanks.Length > (int)PlayerTankType.Buck ? tanks[(int)PlayerTankType.Buck] : null;
            if (record != null) skinIndex = PlayerDataManager.GetSelectedTankSkin(record);
        }
        RosterShots.PlayAt(shellCasingEjectionPFX, 2 * skinIndex);
        RosterShots.PlayAt(shellCasingEjectionPFX, 2 * skinIndex + 1);
        AudioMap.PlayOnceAt("buckReload", Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));
    }

    /// <summary>The garage's Buck (shown on the stand) or the player's own in a match.</summary>
    bool WearsSelectedSkin => InGarageContext || inGarage || this.Match()?.playerTankContainer == this;

    public override void DoGarageRoutine()
    {
        if (garageRoutine != null) StopRoutine(garageRoutine);
        var r = StartRoutine(GarageShowcase());
        garageRoutine = r.IsDone ? null : r;
    }

    IEnumerator GarageShowcase()
    {
        yield return new WaitForSeconds(0.4f);
        DoGarageBuckShot(pelletsInPrimary);
        SetActive(bottomIndicator, false);
        ShowSpentHammer(true);
        yield return new WaitForSeconds(0.4f);
        DoGarageBuckShot(10);
        SetActive(topIndicator, false);
        ShowSpentHammer(false);
        yield return new WaitForSeconds(0.15f);
        if (animator.IsAlive())
        {
            SetAnimationSpeed(0.5f);
            animator!.SetTrigger("Fired");
        }
        yield return new WaitForSeconds(2f);
        SetActive(bottomIndicator, true);
        SetActive(topIndicator, true);
        if (animator.IsAlive()) animator!.SetTrigger("Reset");
        garageRoutine = null;
    }

    /// <summary>One garage volley: no gap, no shell counting, plain damage.</summary>
    public void DoGarageBuckShot(int numShots)
    {
        ReloadTime = garageReloadTime;
        var primary = numShots == pelletsInPrimary;
        PlayShootParticles(!primary);
        AudioMap.PlayOnceAt(primary ? "buckPrimaryShot" : "buckSecondaryShot", Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));
        FireVolley(numShots, primary ? primarySpread : secondarySpread, 1f);
        AddRecoil(numShots * -Right2 * 0.125f);
    }

    public override void PreDestroy()
    {
        base.PreDestroy();
        if (animator.IsAlive()) animator!.Enabled = false;
    }

    Vector2 Right2 => new(Transform.Right.X, Transform.Right.Y);

    void PlayShootParticles(bool both)
    {
        if (shootParticles.Length > 0 && shootParticles[0].IsAlive()) shootParticles[0]!.Play();
        if (both && shootParticles.Length > 1 && shootParticles[1].IsAlive()) shootParticles[1]!.Play();
    }

    /// <summary>The shot marker and the muzzle effects move to a barrel.</summary>
    void MoveToMuzzle(int muzzle)
    {
        if (muzzle >= bulletShootTransforms.Length || !bulletShootTransforms[muzzle].IsAlive()) return;
        var at = bulletShootTransforms[muzzle]!.Position;
        if (turretMarker.IsAlive()) turretMarker!.Position = at;
        if (buckShotPFXholder.IsAlive()) buckShotPFXholder!.Position = at;
    }

    /// <summary>The spent hammer takes the cocked one's drawing; one of the two is shown.</summary>
    void ShowSpentHammer(bool spent)
    {
        var cocked = bottomHammer.IsAlive() ? bottomHammer!.GetComponentInChildren<SpriteRenderer>(true) : null;
        var used = bottomHammer_Spent.IsAlive() ? bottomHammer_Spent!.GetComponentInChildren<SpriteRenderer>(true) : null;
        if (cocked != null && used != null) used.Sprite = cocked.Sprite;
        SetActive(bottomHammer_Spent, spent);
        SetActive(bottomHammer, !spent);
    }

    /// <summary>The reload clip's speed: the animator's and the skeleton's together.</summary>
    void SetAnimationSpeed(float speed)
    {
        animator!.Speed = speed;
        if (animator.GetComponent<SkeletonAnimation>() is { } skeleton) skeleton.TimeScale = speed;
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go.IsAlive()) go!.SetActive(on);
    }

    static void SetActive(Transform? t, bool on)
    {
        if (t.IsAlive()) t!.GameObject.SetActive(on);
    }
}

using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The tank with guns wired to a battery: the guns fire in turn and each shot lights the wires, that gun's glow pylon,
/// a pulse and a muzzle flash, which all fade together a while after the last shot. Its special charges one shell
/// of the secondary definition under the second gun for three seconds while its holder swells, then launches it.
/// </summary>
public class Battery : TankContainer
{
    public const int SpecialGuns = 3;

    public BatterySkinPulses[] pulseDataBySkin = [];
    public Color[] glowColorBySkinIndex = [];
    /// <summary>Missiles per unit of heat: each shot adds 1 / shotsPerClip to the reload.</summary>
    public float shotsPerClip = 8f;
    public float glowFadeDuration = 1.5f;
    public float[] projectileVelocityMultiplesForGuns = [];
    public float[][] specialVolleyProjectileVelocities = [];
    public AudioSource? batteryEngineIdleAudioSource;
    public BulletDefinition? secondaryBulletDef;
    public float specialShotSpeed = 10f;
    public float specialShotChargeDuration = 3f;
    public Transform? specialBulletChargingLocation, specialBulletChargingAnchor;
    /// <summary>The effect shown on a tank the special shell strikes.</summary>
    public string? specialShotPFXToPlayOnEnemy;
    public ParticleSystem?[] barrelSmoke = [];
    public GameObject?[] batteryPulse_Wires = [], batteryPulse_Guns = [], muzzleFlashes = [];
    public SpriteRenderer?[] wireGlows = [];
    public BatteryArcPylon?[] gunGlows = [];
    public Routine? pulseRoutine, glowFadeRoutine, specialRoutine;
    public float recoilDirection = 1f;

    /// <summary>Special shells launched (tests and the scenes read it).</summary>
    public int SpecialShotsFired { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        batteryTank = this;
        var v = Variables.instance;
        var index = v.GetTankIndex("tank20");
        secondaryBulletDef = index >= 0 ? v.tanks[index].secondaryBullet : null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetupGlow();
        TurnOffAllEffects();
    }

    protected override void Start()
    {
        base.Start();
        InitialSetup();
    }

    /// <summary>Starts the set-up routine again (facing of the recoil, the on-enemy effects of the special shell).</summary>
    public void InitialSetup() => StartRoutine(SetUp());

    IEnumerator SetUp()
    {
        while (this.Match()?.BulletManager == null) yield return null;
        var game = this.Match()!;
        recoilDirection = game.playerTankContainer == this ? -1f : Enemy != null && game.allies.Contains(Enemy) ? -1f : 1f;
        if (MatchContext.Mode.TankAgainstTank) yield break;
        var pools = game.BulletManager;
        var parent = pools.bulletCacheParent.IsAlive() ? pools.bulletCacheParent!.Transform : pools.Transform;
        for (var i = 0; i < 15; i++)
        {
            var effect = BulletLooks.Effect(specialShotPFXToPlayOnEnemy, parent);
            if (effect == null) yield break;
            if (effect.GetComponent<SkinChanger>() is { } changer)
            {
                changer.skin = skinIndex;
                changer.EnableCorrectSkinObjects(skinIndex);
            }
            pools.AddBatterySpecialEnemyEffects(effect);
        }
    }

    public override void SetSkin(TankSkin? skin, int index)
    {
        base.SetSkin(skin, index);
        EvaluateEffectsToActivate();
    }

    /// <summary>After a skin change: the skin's effect set, every effect off.</summary>
    public void EvaluateEffectsToActivate()
    {
        SetupGlow();
        TurnOffAllEffects();
    }

    /// <summary>Takes the current skin's effect set; a skin beyond the sets keeps none.</summary>
    public void SetupGlow()
    {
        if ((uint)skinIndex >= (uint)pulseDataBySkin.Length)
        {
            batteryPulse_Wires = batteryPulse_Guns = muzzleFlashes = [];
            wireGlows = [];
            gunGlows = [];
            return;
        }
        var set = pulseDataBySkin[skinIndex];
        batteryPulse_Wires = set.batteryPulseWires ?? [];
        batteryPulse_Guns = set.batteryPulseGuns ?? [];
        muzzleFlashes = set.muzzleFlashes ?? [];
        gunGlows = set.gunGlows ?? [];
        wireGlows = set.wireGlows ?? [];
    }

    /// <summary>Every skin's wires, pulses, flashes, glows and pylons off.</summary>
    public void TurnOffAllEffects()
    {
        foreach (var set in pulseDataBySkin)
        {
            Off(set.batteryPulseWires);
            Off(set.batteryPulseGuns);
            Off(set.muzzleFlashes);
            foreach (var g in set.wireGlows ?? [])
                if (g.IsAlive()) g!.GameObject.SetActive(false);
            foreach (var p in set.gunGlows ?? [])
                if (p.IsAlive()) p!.GameObject.SetActive(false);
        }
    }

    static void Off(GameObject?[]? objects)
    {
        if (objects == null) return;
        foreach (var o in objects)
            if (o.IsAlive()) o!.SetActive(false);
    }

    Color GlowColour => (uint)skinIndex < (uint)glowColorBySkinIndex.Length ? glowColorBySkinIndex[skinIndex] : Color.White;

    /// <summary>A gun fired: its effects light and the one switch-off routine restarts for it.</summary>
    public virtual void ShotFromGunNumber(int gun)
    {
        TurnOnEffects(gun, true);
        if (pulseRoutine != null) StopRoutine(pulseRoutine);
        var r = StartRoutine(PulseOff(gun));
        pulseRoutine = r.IsDone ? null : r;
    }

    /// <summary>Wires and their glow on, the gun's pylon and pulse on; with the flash, also its muzzle flash and smoke.</summary>
    public void TurnOnEffects(int gun, bool turnOnMuzzleFlash)
    {
        if (glowFadeRoutine != null) StopRoutine(glowFadeRoutine);
        glowFadeRoutine = null;
        var colour = GlowColour;
        foreach (var w in batteryPulse_Wires)
            if (w.IsAlive()) w!.SetActive(true);
        foreach (var g in wireGlows)
            if (g.IsAlive())
            {
                g!.GameObject.SetActive(true);
                g.Color = colour;
            }
        if ((uint)gun < (uint)gunGlows.Length && gunGlows[gun].IsAlive())
        {
            gunGlows[gun]!.GameObject.SetActive(true);
            if (gunGlows[gun]!.img.IsAlive()) gunGlows[gun]!.img!.Color = colour;
        }
        if ((uint)gun < (uint)batteryPulse_Guns.Length) RosterShots.ShowAndPlay(batteryPulse_Guns[gun]);
        if (!turnOnMuzzleFlash) return;
        if ((uint)gun < (uint)muzzleFlashes.Length) RosterShots.ShowAndPlay(muzzleFlashes[gun]);
        if ((uint)gun < (uint)barrelSmoke.Length && barrelSmoke[gun].IsAlive())
        {
            barrelSmoke[gun]!.GameObject.SetActive(true);
            barrelSmoke[gun]!.Play();
        }
    }

    /// <summary>The current skin's wires, pulses and flashes off; with the glow, also the wire glows and pylons.</summary>
    public void TurnOffAllCurrentPulseEffects(bool alsoTurnOffGlow)
    {
        Off(batteryPulse_Wires);
        Off(batteryPulse_Guns);
        Off(muzzleFlashes);
        if (!alsoTurnOffGlow) return;
        foreach (var g in wireGlows)
            if (g.IsAlive()) g!.GameObject.SetActive(false);
        foreach (var p in gunGlows)
            if (p.IsAlive()) p!.GameObject.SetActive(false);
    }

    IEnumerator PulseOff(int gun)
    {
        if ((uint)gun < (uint)gunGlows.Length && gunGlows[gun].IsAlive()) gunGlows[gun]!.StartFade(GlowColour, glowFadeDuration);
        yield return new WaitForSeconds(glowFadeDuration);
        TurnOffAllCurrentPulseEffects(false);
        var r = StartRoutine(GlowFade());
        glowFadeRoutine = r.IsDone ? null : r;
        pulseRoutine = null;
    }

    IEnumerator GlowFade()
    {
        var c = GlowColour;
        for (var t = 0f; t < 2f; t += Time.DeltaTime)
        {
            foreach (var g in wireGlows)
                if (g.IsAlive()) g!.Color = c.WithAlpha(Mathf.Lerp(c.A, 0f, t / 2f));
            yield return null;
        }
        glowFadeRoutine = null;
    }

    public override void Special()
    {
        base.Special();
        if (specialRoutine != null) return;
        var r = StartRoutine(SpecialShot());
        specialRoutine = r.IsDone ? null : r;
    }

    IEnumerator SpecialShot()
    {
        if (SpecialReloadTime > 0f)
        {
            // Still reloading: the three guns only flash.
            for (var g = 0; g < SpecialGuns; g++) ShotFromGunNumber(g);
            yield return new WaitForSeconds(0.5f);
            specialActive = false;
            specialRoutine = null;
            yield break;
        }
        specialActive = true;
        SpecialReloadTime = _stats.specialReloadTime;
        AudioMap.PlayOnceAt("batteryTankSpecialBuildup", Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));
        for (var g = 0; g < SpecialGuns; g++) TurnOnEffects(g, false);

        var game = this.Match();
        var def = secondaryBulletDef;
        var muzzle = bulletShootTransforms.Length > 1 ? bulletShootTransforms[1] : null;
        var set = def == null ? null : game != null ? game.BulletManager.GetBullet(def, false) : BulletManager.NewBullet(def, Transform.Parent, false);
        var shell = set?.bullet;
        if (def == null || shell == null || !muzzle.IsAlive())
        {
            // Nothing to charge: the next press takes the flash path, which clears the special.
            specialRoutine = null;
            yield break;
        }
        shell.GetOrAddComponent<BatterySpecialShot>().firedBy = this;
        shell.GetOrAddComponent<IgnoreControllerVehicleCollision>().IgnoreCollisionsWithVehicle(this);
        if (controlledDrone.IsAlive()) SetupIgnoreAllyCollisions(shell);
        shell.Transform.SetPositionAndRotation(muzzle!.Position + new Vector3(0f, 0f, -0.1f), muzzle.Rotation);
        SetBulletLayer(shell, BulletLayer);
        SetBulletLayer(shell, LayerMask.NameToLayer("AllyBullet"));
        if (shell.GetComponent<SkinChanger>() is { } changer)
        {
            changer.skin = skinIndex;
            changer.EnableCorrectSkinObjects(skinIndex);
        }
        var record = MatchContext.TakeBullet(game);
        record.bulletObject = set;
        record.transform = shell.Transform;
        record.owner = Transform;
        record.damage = DamageMultiplier * _stats.specialDamage;
        record.startX = muzzle.Position.X;
        record.definition = def;
        record.cacheIndex = BulletTypeIndex;
        record.hitMask = hitMask;
        record.explodeDelayed = WeaponKinds.Of(def.type).DelaysExplosion;
        record.guidedMissile = shell.GetComponent<GuidedMissileBehaviour>();
        record.nuclearMissile = shell.GetComponent<NuclearMissileBehaviour>();
        if (Enemy != null || MatchContext.Mode.PlayerIsTheBoss)
            SetBulletLayer(shell, LayerMask.NameToLayer(ShellOnEnemySide ? "EnemyBullet" : "AllyBullet"));
        game?.bullets.Add(record);
        // The charge keeps the record for the shell's container at its end: it is not reused for another shot meanwhile.
        record.Hold();
        shell.SetActive(true);
        foreach (var s in shell.GetComponentsInChildren<SpriteRenderer>(true)) s.GameObject.SetActive(true);

        var d = RosterShots.FacingSign(this);
        var body = shell.GetComponent<Rigidbody2D>();
        if (body != null) body.Simulated = false;
        var oldParent = shell.Transform.Parent;
        if (specialBulletChargingAnchor.IsAlive())
        {
            shell.Transform.SetParent(specialBulletChargingAnchor, false);
            shell.Transform.LocalPosition = Vector3.Zero;
            shell.Transform.LocalScale = Vector3.One;
        }
        for (var elapsed = 0f; elapsed <= specialShotChargeDuration;)
        {
            elapsed += Time.DeltaTime;
            if (specialBulletChargingLocation.IsAlive())
                specialBulletChargingLocation!.LocalScale = Vector3.Lerp(Vector3.One, new Vector3(4f, 4f, 1f), Mathf.Clamp01(elapsed / specialShotChargeDuration));
            yield return null;
        }

        if (shell.IsAlive())
        {
            shell.Transform.SetParent(oldParent, true);
            if (body != null)
            {
                body.Simulated = true;
                body.BodyType = RigidbodyType2D.Dynamic;
                body.GravityScale = def.bulletGravityScale;
                var right = muzzle.IsAlive() ? muzzle!.Right : Transform.Right;
                body.Velocity = new Vector2(right.X, right.Y) * def.speed * d * specialShotSpeed;
            }
            if (shell.GetComponent<BulletContainer>() is { } container) container.Bullet = record;
        }
        record.Release();
        if (specialBulletChargingLocation.IsAlive()) specialBulletChargingLocation!.LocalScale = Vector3.One;
        AudioMap.PlayOnceAt("batteryTankSecondaryShoot", Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));
        PerformSpecialShotRecoil();
        def.groundHitAudioName = def.tankHitAudioName = "batteryTankPrimaryExplosion";
        SpecialShotsFired++;
        for (var g = 0; g < SpecialGuns; g++) ShotFromGunNumber(g);
        yield return new WaitForSeconds(0.5f);
        specialActive = false;
        specialRoutine = null;
    }

    /// <summary>In Boss Turmoil the player's shells and those of non-allies are the enemy's; otherwise any enemy's.</summary>
    bool ShellOnEnemySide
    {
        get
        {
            if (!MatchContext.Mode.PlayerIsTheBoss) return Enemy != null;
            return this.Match()?.playerTankContainer == this;
        }
    }

    static void SetBulletLayer(GameObject go, int layer)
    {
        if (layer is >= 0 and < 32) go.Layer = layer;
    }

    /// <summary>The coil kick of one gun; available to animation events.</summary>
    public void PerformRecoil(int gun)
    {
        if ((uint)gun < (uint)gunGlows.Length && gunGlows[gun].IsAlive()) gunGlows[gun]!.PerformRecoil();
    }

    /// <summary>The special shell's push back (halved in Commander outside the garage), with a camera shake for the player.</summary>
    public void PerformSpecialShotRecoil()
    {
        var r = secondaryBulletDef?.recoil ?? 0f;
        if (!inGarage) r *= MatchContext.Mode.RecoilShare;
        var right = Transform.Right;
        base.AddRecoil(new Vector2(right.X, right.Y) * r * recoilDirection);
        if (this.Match() is { } game && game.playerTankContainer == this) RosterShots.AddShootShake(this, 12.5f);
    }

    /// <summary>A gun's speed factor (-1: the plain shots; a volley number: that volley's); 1 for any index out of range.</summary>
    public float GetProjectileVelocityMultipleForGun(int gunIndex, int specialVolleyNumber)
    {
        var table = specialVolleyNumber == -1 ? projectileVelocityMultiplesForGuns
            : (uint)specialVolleyNumber < (uint)specialVolleyProjectileVelocities.Length ? specialVolleyProjectileVelocities[specialVolleyNumber] : null;
        return table != null && (uint)gunIndex < (uint)table.Length ? table[gunIndex] : 1f;
    }

    /// <summary>The drive: wheels and tracks, dust and fumes, and the Battery's own idle hum while standing in a match.</summary>
    public override void SetSpeed(float speed, float movement)
    {
        base.SetSpeed(speed, movement);
        var engine = audioSourceEngine;
        var idle = batteryEngineIdleAudioSource;
        if (!engine.IsAlive() || !idle.IsAlive()) return;
        var v = Variables.instance;
        if (speed == 0f && this.Match() != null)
        {
            idle!.Volume = 0.3f;
            engine!.Volume = 0f;
            return;
        }
        idle!.Volume = 0f;
        var s = movement == 0f ? -2f : 1f;
        var step = s * v.engineSoundAlteringSpeed * Time.DeltaTime;
        engine!.Pitch = Mathf.Clamp(engine.Pitch + step, 1f, v.engineMaxPitch);
        engine.Volume = Mathf.Clamp(engine.Volume + step, 1.5f * v.engineMinVolume, 1.5f * v.engineMaxVolume);
    }

    /// <summary>Whether a bullet is the Battery's special shot: its object carries the special shot's mark.</summary>
    public static bool IsSpecialShot(Transform bullet) => bullet.GetComponent<BatterySpecialShot>() != null;
}

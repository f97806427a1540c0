using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

// The slingshot, the spike bursts, the external-cannon volley and the burn of flaming shots.
public partial class Vehicle
{
    public Routine? slingshotWindUp;
    /// <summary>Spikes fired by this vehicle (tests and the weapons scene read it).</summary>
    public int SpikesFired { get; private set; }

    // ---- slingshot ----

    /// <summary>Held fire draws the sling; release throws one shot whose force and damage grow with the draw.</summary>
    public IEnumerator SlingshotLogic()
    {
        var def = BulletDef;
        if (def == null)
        {
            SlingshotRoutine = null;
            yield break;
        }
        var windUp = AudioMap.PlayClipAt("slingshotWindingUp", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        while (WantingToShoot)
        {
            ShootTimeTotal = MathF.Min(ShootTimeTotal + Time.FixedDeltaTime * (1f + reloadSpeedModifier), def.maxTime);
            yield return nextStep;
        }
        if (windUp.IsAlive()) windUp.Stop();
        ReleaseSling(def);
        yield return new WaitForSeconds(def.shootTime / (1f + reloadSpeedModifier));
        while (ReloadTime > 0f)
        {
            ReloadTime -= Time.FixedDeltaTime * (1f + reloadSpeedModifier) / ReloadMultiplier;
            yield return nextStep;
        }
        if (bulletPlaceholderTransform.IsAlive()) bulletPlaceholderTransform.GameObject.SetActive(CurrentHealth > 0f);
        ReloadTime = 0f;
        SlingshotRoutine = null;
    }

    /// <summary>The throw: force at least a third, damage by the share of the full draw; the reload follows the draw.</summary>
    internal void ReleaseSling(BulletDefinition def)
    {
        float c = def.maxTime <= 0f ? 1f : Mathf.Clamp01(ShootTimeTotal / def.maxTime);
        var bullet = ShootCannon(Quaternion.Identity, MathF.Max(c, 0.33f), c, false, null, 0, 0, null);
        if (bullet != null)
        {
            CacheLayers();
            SetLayer(bullet, Enemy != null ? layerEnemyBullet : GameObject.Layer == layerPlayerTank ? layerAllyBullet : layerEnemyBullet);
        }
        ReloadTime = lastReloadTime = c * (_stats.reloadTime - 0.001f) + 0.001f;
        ShootTimeTotal = 0f;
        if (bulletPlaceholderTransform.IsAlive()) bulletPlaceholderTransform.GameObject.SetActive(false);
    }

    /// <summary>The sling's draw clip and the bone of its pouch that the waiting stone sits on.</summary>
    public const string SlingDrawClip = "animation", SlingStoneBone = "Bomb_place";

    /// <summary>The sling's draw on its skeleton's first track, timed by the draw rather than by the clock.</summary>
    public TrackEntry? shootAnimationTrack;

    /// <summary>
    /// The sling follows the draw: while fire is held on a loaded sling its clip stands between a tenth (at rest) and its
    /// end (fully drawn) by the share of the full draw; during the reload it comes back from its start to that tenth.
    /// The stone waiting for the next throw follows the pouch's stone bone.
    /// </summary>
    public IEnumerator SkeletonMoveWhenShootingRoutine()
    {
        yield return null;
        lastReloadTime = 1f;
        var skeleton = shootSkeletonAnimation.IsAlive() ? shootSkeletonAnimation!.GetComponent<SkeletonAnimation>() : null;
        shootAnimationTrack ??= skeleton?.State.GetCurrent(0);
        if (shootAnimationTrack != null) shootAnimationTrack.TrackTime = 0f;
        var stone = skeleton?.FindBone(SlingStoneBone);
        while (true)
        {
            var d = shootAnimationDuration;
            float time;
            if (WantingToShoot && ReloadTime <= 0f)
            {
                // The rest pose is a tenth of the clip whatever its length, so drawing starts where the reload ended.
                const float rest = 0.1f;
                var c = BulletDef is { maxTime: > 0f } def ? Mathf.Clamp01(ShootTimeTotal / def.maxTime) : 1f;
                time = d * Mathf.Clamp01(rest + (1f - rest) * c);
            }
            else time = 0.1f * d * (1f - Mathf.Clamp01(ReloadTime / MathF.Max(lastReloadTime, 0.01f)));
            if (shootAnimationTrack != null) shootAnimationTrack.TrackTime = time;
            if (stone != null && bulletPlaceholderTransform.IsAlive())
            {
                var at = stone.Transform.Position;
                bulletPlaceholderTransform!.Position = new Vector3(at.X, at.Y, bulletPlaceholderTransform.Position.Z);
            }
            yield return null;
        }
    }

    // ---- spikes ----

    /// <summary>False while a walker levitates (the Kraken's special).</summary>
    public bool OtherSpikeConditionsMet() => this is not Walker { levitating: true };

    SpikeRun? spikeRun;

    /// <summary>Spike bursts: after the warm-up, two spikes per shot (Multishot adds shots), heat per burst, then
    /// cooling. The body is kept and run again, so a burst makes nothing new.</summary>
    public RoutineBody SpikeLogic() => spikeRun ??= new SpikeRun(this);

    /// <summary>
    /// The spike routine's steps. A burst is n shots of two spikes each, a short pause between the two; the first two
    /// spikes take the burst's heat and the last pair recoils.
    /// </summary>
    sealed class SpikeRun(Vehicle v) : RoutineBody
    {
        const int Begin = 0, Warming = 1, SecondSpike = 2, Cooling = 3;
        readonly WaitForSeconds pause = new(0f);
        BulletDefinition def = null!;
        float warmup;
        int shots, shot, heatTaken;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    if (!v.TryWeaponDefinition(out var d)) return Done();
                    def = d;
                    warmup = 0f;
                    State = Warming;
                    goto case Warming;
                case Warming:
                    if (!(v.WantingToShoot && v.OtherSpikeConditionsMet() && v.ReloadTime + def.perMissileTime <= def.maxTime))
                    {
                        State = Cooling;
                        goto case Cooling;
                    }
                    float dt = Time.FixedDeltaTime;
                    warmup += dt;
                    if (warmup <= def.warmupTime || v.spikeRoutineTime > 0f)
                    {
                        if (warmup > def.warmupTime) v.spikeRoutineTime -= dt;
                        return WaitFor(nextStep);
                    }
                    var tankType = v.thisTank?.type ?? default;
                    shots = v.abilities.HasAbility(AbilityType.Multishot) && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.Multishot, tankType)
                        ? v.abilities.GetAbilityLevel(AbilityType.Multishot) + 1 : 1;
                    heatTaken = 0;
                    pause.Seconds = def.perMissileTime / (4f * shots);
                    shot = 0;
                    return FirstSpike();
                case SecondSpike:
                    v.ShootSpike(shot == shots - 1, 0);
                    v.TakeSpikeHeat(def, ref heatTaken);
                    shot++;
                    if (shot < shots) return FirstSpike();
                    v.spikeRoutineTime -= Time.FixedDeltaTime;
                    State = Warming;
                    return WaitFor(nextStep);
                case Cooling:
                    if (v.ReloadTime + def.perMissileTime >= def.maxTime)
                    {
                        v.ReloadTime = MathF.Max(v.ReloadTime - Time.FixedDeltaTime * (1f + v.reloadSpeedModifier) / v.ReloadMultiplier * 2.5f, 0f);
                        if (v.ReloadTime > 0f) return WaitFor(nextStep);
                    }
                    def = null!;
                    v.BulletRoutine = null;
                    return Done();
                default:
                    return false;
            }
        }

        bool FirstSpike()
        {
            v.ShootSpike(shot == shots - 1, 0);
            v.TakeSpikeHeat(def, ref heatTaken);
            State = SecondSpike;
            return WaitFor(pause);
        }
    }

    void TakeSpikeHeat(BulletDefinition def, ref int heatTaken)
    {
        if (heatTaken >= 2) return;
        ReloadTime += def.perMissileTime;
        spikeRoutineTime += def.perMissileTime * 0.125f;
        heatTaken++;
    }

    /// <summary>
    /// One spike from the current muzzle, and with SplitBullet the further split spikes from the muzzles before it.
    /// Every spike flies on its shooter's side: an arena opponent's split spikes hit the player.
    /// </summary>
    public void ShootSpike(bool recoil, int splitNumber)
    {
        var def = BulletDef;
        if (def == null) return;
        var muzzle = GetCurrentShootTransform(false, true);
        if (muzzle == null)
        {
            LogMissingWeaponPart("muzzle");
            return;
        }
        var tankType = thisTank?.type ?? default;
        bool split = abilities.HasAbility(AbilityType.SplitBullet) && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.SplitBullet, tankType);
        int splitLevel = abilities.GetAbilityLevel(AbilityType.SplitBullet);
        var rot = split ? AbilitiesManager.GetSplitRotations(tankType, splitNumber, splitLevel, IsCannonPrimaryShot()) : Vector3.Zero;
        var mp = muzzle.Position;
        if (!string.IsNullOrEmpty(def.shootAudioName)) AudioMap.PlayOnceAt(def.shootAudioName, mp, AudioMap.Group(AudioMap.EffectsGroup));
        // A tank built facing left has its muzzles turned round: the muzzle's right is the way the spike leaves.
        var right = muzzle.Right;
        if (recoil)
        {
            AddRecoil(def.recoil * new Vector2(-right.X, -right.Y));
            RecoilsApplied++;
        }
        CacheShotMasks();
        int bulletMask = (hitMask | maskGround | LayerMask.GetMask("Scrap")) & ~(1 << GameObject.Layer);
        if (Enemy == null) hitMask |= maskEnemyMainFlyingTargets;

        var spike = SpawnSpike(def, mp, bulletMask);
        SpikeMuzzleFlash(mp);
        if (spike != null)
        {
            if (spike.GetComponent<Rigidbody2D>() is { } body)
            {
                body.Simulated = true;
                body.BodyType = RigidbodyType2D.Dynamic;
                body.Velocity = new Vector2(rot.X + right.X * def.speed, rot.Y + right.Y * def.speed);
                body.GravityScale = def.bulletGravityScale;
            }
            if (spike.GetComponent<TrailRenderer>() is { } trail)
            {
                trail.Clear();
                trail.Emitting = true;
            }
            scratchSprites.Clear();
            spike.GetComponentsInChildren(scratchSprites, true);
            foreach (var sprite in scratchSprites)
            {
                sprite.Enabled = true;
                sprite.GameObject.SetActive(true);
                if (projectileSkin != null) sprite.Sprite = projectileSkin;
            }
            // The spike takes its shooter's side, a split one too.
            SetLayer(spike, BulletLayer);
            if (splitNumber > 0) SetBulletLayer(spike);
            SetEnemyShotLayer(spike);
            if (controlledDrone.IsAlive()) SetupIgnoreAllyCollisions(spike, GetCollisionsToIgnore());
            spike.SetActive(true);
            SpikesFired++;
            ShotsFired++;
        }
        foreach (var changer in skinChangerObjects)
        {
            if (!changer.IsAlive()) continue;
            changer.EnableCorrectSkinObjects(skinIndex)?.GetComponent<ParticleSystem>()?.Play();
        }
        TurnShootParticlesOn();
        if (MatchContext.Running && this.Match() != null)
        {
            float shake = shootShakeMultiplier * Variables.instance.cameraShootShake * 0.5f * GetStackedAbilityFactor(StackedAbilityFactorPurpose.CameraShake);
            MatchContext.cameraShake = MatchContext.actualCameraShake + new Vector2(shake, shake);
        }
        DoCannonMove(inGarage ? 1f : _stats.reloadTime);
        if (split && splitNumber < splitLevel)
        {
            int count = bulletShootTransforms.Length;
            if (count > 0) currentShootTransform = ((currentShootTransform - 2) % count + count) % count;
            ShootSpike(false, splitNumber + 1);
        }
    }

    /// <summary>
    /// A spike in flight at the muzzle: in a match a Kraken spike from the Kraken pools, armed with this shooter, its
    /// mask and damage (it strikes, sticks, bursts and goes back to its pool by itself); else a loose one that removes
    /// itself (a garage display).
    /// </summary>
    GameObject? SpawnSpike(BulletDefinition def, Vector3 at, int bulletMask)
    {
        var game = this.Match();
        var position = at + new Vector3(0f, 0f, -0.1f);
        if (game != null)
        {
            var pooled = game.BulletManager.SpawnKrakenBulletFromPool(position, Quaternion.Identity, game.Transform);
            if (pooled.GetComponent<KrakenBulletBehaviour>() is { } kraken)
            {
                kraken.ResetKrakenBullet();
                kraken.SetupBulletSkin(skinIndex);
                kraken.Owner = this;
                kraken.hitMask = bulletMask;
                kraken.state = KrakenBulletBehaviour.BulletState.Flying;
                kraken.damage = _stats.damage;
                if (kraken.doubleDamageEffectGO.IsAlive()) kraken.doubleDamageEffectGO.SetActive(isDoubleDamageBoosterActive);
            }
            return pooled;
        }
        var spike = WeaponLooks.Spike(skinIndex, Transform.Parent);
        spike.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        Destroy(spike, 1.2f);
        return spike;
    }

    /// <summary>The burst's flash: the skin's shoot effect a little behind the muzzle (skin 0 when the skin has none).</summary>
    void SpikeMuzzleFlash(Vector3 at)
    {
        if (shootParticles.Length == 0) return;
        var template = shootParticles[skinIndex >= 0 && skinIndex < shootParticles.Length ? skinIndex : 0];
        if (!template.IsAlive()) return;
        var fwd = Transform.Forward;
        int current = bulletShootTransforms.Length > 0 ? Math.Clamp(currentShootTransform, 0, bulletShootTransforms.Length - 1) : -1;
        var rotation = current >= 0 && bulletShootTransforms[current].IsAlive() ? bulletShootTransforms[current]!.Rotation : Quaternion.Identity;
        template.Transform.SetPositionAndRotation(at - fwd * 0.4f, rotation);
        template.Play();
    }

    // ---- external cannons ----

    /// <summary>The external cannons: a targeting laser joins the units, they fire one after another, then the reload.</summary>
    public IEnumerator ExternalLogic()
    {
        var def = BulletDef;
        if (def == null)
        {
            BulletRoutine = null;
            yield break;
        }
        if (ReloadTime < def.maxTime) ReloadTime = _stats.reloadTime + 0.15f;
        if (laserLine.IsAlive() && externalCannons.Length > 0)
        {
            Transform? target = null;
            for (var k = 0; k < externalCannons.Length; k++)
            {
                var unit = externalCannons[k];
                if (!unit.IsAlive()) continue;
                StartRoutine(unit.ConnectorLaser(0.5f, 0.15f * (k + 1)));
                if (unit.laserTarget.IsAlive()) target = unit.laserTarget;
            }
            laserLine.Enabled = true;
            laserLine.PositionCount = 2;
            AudioMap.PlayOnceAt("lightsBlink", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
            for (float t = 0f; t < laserDuration; t += Time.DeltaTime)
            {
                var muzzle = GetCurrentShootTransform(false, true);
                var from = muzzle != null ? muzzle.Position : Transform.Position;
                // Without a unit's target the laser points at the first unit.
                var to = target.IsAlive() ? target.Position : externalCannons[0].IsAlive() ? externalCannons[0].Transform.Position : from;
                laserLine.SetPosition(0, from);
                laserLine.SetPosition(1, to);
                yield return null;
            }
            laserLine.Enabled = false;
        }
        yield return FireCannonUnits();
        while (ReloadTime >= 0f)
        {
            ReloadTime -= Time.FixedDeltaTime / ReloadMultiplier;
            if (ReloadTime < 0f) break;
            yield return nextStep;
        }
        BulletRoutine = null;
    }

    // ---- burning ----

    /// <summary>Sets the vehicle burning: 100 damage over 4 s. A burn already running is neither extended nor restarted.</summary>
    public void DealFireDOT(Vehicle? damageDealer, DamageDealerBase? damageDealerBase)
    {
        if (TakingFireDamageRoutine != null || !IsActiveAndEnabled) return;
        var r = StartRoutine(FireDotRoutine(100f, 4f, damageDealer, damageDealerBase));
        TakingFireDamageRoutine = r.IsDone ? null : r;
    }

    /// <summary>A tick each 0.5 s, the first at once: 100 over 4 s is 8 ticks of 12.5.</summary>
    public IEnumerator FireDotRoutine(float totalDamage, float durationSeconds, Vehicle? damageDealer, DamageDealerBase? damageDealerBase)
    {
        const float tick = 0.5f;
        float perTick = tick / durationSeconds * totalDamage;
        var flames = WeaponLooks.Burn(Variables.instance.particleEffectFlameDOT, Transform);
        flames.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        fireDOTpfx = flames.GetComponentInChildren<ParticleSystem>();
        fireDOTpfx?.Play();
        var wait = new WaitForSeconds(tick);
        for (float elapsed = 0f; elapsed < durationSeconds; elapsed += tick)
        {
            DealDamage(perTick, null, damageDealer, damageDealerBase, null, Transform);
            yield return wait;
        }
        TakingFireDamageRoutine = null;
        if (fireDOTpfx.IsAlive()) fireDOTpfx.Stop();
    }
}

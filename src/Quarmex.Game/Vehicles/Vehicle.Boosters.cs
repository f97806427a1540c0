using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Vehicles;

// Booster use: one charge of the tank's booster, the recharge chain, the double-damage switch and the booster heal.
public partial class Vehicle
{
    Routine? rechargeRoutine;
    Routine? doubleDamageBoosterRoutine;
    /// <summary>Optional effect shown while double damage is on.</summary>
    public GameObject? doubleDamageBoosterEffect;

    /// <summary>How long the napalm row's fire sound takes to die away.</summary>
    public const float NapalmBurnFadeSeconds = 4f;

    /// <summary>How long after a booster effect ends the next charge comes back.</summary>
    public const float BoosterRechargeDelay = 2f;

    /// <summary>
    /// Plays one charge of the booster; the caller starts the routine. A press with no charge ready, a second press
    /// before the first took effect or a press from a destroyed tank gets no routine.
    /// </summary>
    public virtual IEnumerator? UseBooster()
    {
        if (Booster == null || !boosterAvailable || isDestroyed || IsDestroyed) return null;
        // Taken at once so a second press in the same frame finds no charge.
        boosterAvailable = false;
        boosterInUse = true;
        return BoosterRoutine(Booster!);
    }

    IEnumerator BoosterRoutine(Booster booster)
    {
        var game = this.Match();
        if (game != null && game.playerTankContainer == this)
        {
            Services.TankAnalytics.BoosterUsed(booster.id);
            EventManager.OnBoosterUsed(booster.type);
            EventManager.OnAnyBoosterUsed();
            this.Match()?.ReportBoosterUsed();
        }
        var value = booster.GetValue();
        var eff = abilities.boosterEffectivenessMultiplier;
        var dir = BoosterDirection();
        var pos = Transform.Position;
        var root = game.IsAlive() ? game!.Transform : null;
        switch (booster.type)
        {
            case BoosterGameplayType.Airstrike:
            {
                BoosterUseFinished();
                var count = Variables.instance.airstrikeMissileCount;
                for (var i = 0; i < count; i++)
                {
                    var at = AirdropPoint(pos, dir, 2f, i);
                    var def = BoosterBombDefinition(100f);
                    var bomb = BoosterTemplates.SpawnBomb(game?.airstrikeBombPrefab, "AirstrikeBomb", def, at, DropRotation, root);
                    RegisterBoosterProjectile(bomb, def, at.X, value * eff, dir);
                    AudioMap.PlayOnceAt("airStrike", at, AudioMap.instance?.effectsMixerGroup, 0f);
                    yield return new WaitForSeconds(0.25f);
                }
                break;
            }
            case BoosterGameplayType.Napalm:
            {
                BoosterUseFinished();
                var count = Variables.instance.napalmMissileCount;
                for (var i = 0; i < count; i++)
                {
                    var at = AirdropPoint(pos, dir, 2.5f, i);
                    var def = BoosterBombDefinition(null);
                    var bomb = BoosterTemplates.SpawnBomb(Variables.instance.napalmMissilePrefab, "NapalmBomb", def, at, DropRotation, root);
                    RegisterBoosterProjectile(bomb, def, at.X, value * eff, 2f * dir);
                    AudioMap.PlayOnceAt("airStrike", at, AudioMap.instance?.effectsMixerGroup, 0f);
                    if (bomb.GetComponent<NapalmBulletBehaviour>() is { } napalm)
                    {
                        napalm.owner = this;
                        napalm.Booster = booster;
                        napalm.sortOrderStart = 10 * i + 1;
                        napalm.hitMask = hitMask;
                    }
                    yield return new WaitForSeconds(0.1f);
                }
                yield return new WaitForSeconds(2f);
                // The fire is heard where the player looks, dying away over 4 s.
                var camera = game != null && game.ingameCameras.Count > 0 && game.ingameCameras[0].IsAlive() ? game.ingameCameras[0].Transform.Position : Transform.Position;
                AudioMap.PlayClipAtAndFadeOut(AudioMap.instance?["tankBurning"], camera, AudioMap.instance?.effectsMixerGroup, 0f, NapalmBurnFadeSeconds, 0f);
                break;
            }
            case BoosterGameplayType.RepairKit:
            {
                BoosterUseFinished();
                var pack = BoosterTemplates.Spawn(game?.bossHealthPack, "HealthPack", pos + new Vector3(0f, 10f, 0f), Quaternion.Identity, root);
                var kit = pack.GetComponent<HealthPack>() ?? pack.AddComponent<HealthPack>();
                kit.owner = this;
                kit.Booster = booster;
                kit.percentage = abilities.repairKitHealMultiplier * value * eff;
                break;
            }
            case BoosterGameplayType.Shockwave:
            {
                BoosterUseFinished();
                var parent = shockwaveContainer.IsAlive() ? shockwaveContainer : Transform;
                var ring = BoosterTemplates.Spawn(game?.shockwavePrefab, "Shockwave", parent!.Position, Quaternion.Identity, parent);
                var isLeft = game == null || game.playerTankContainer == this || (MatchContext.Mode.Sides(game).Left is { Count: > 0 } left && left[0] == this);
                if (!isLeft)
                {
                    var lp = ring.Transform.LocalPosition;
                    ring.Transform.LocalPosition = new Vector3(lp.X, lp.Y, -0.5f);
                    var layer = LayerMask.NameToLayer("ShockwaveRight");
                    if (layer >= 0) ring.Layer = layer;
                }
                if (MatchContext.Mode.TankAgainstTank) SetupIgnoreAllyCollisions(ring);
                var wave = ring.GetComponent<Shockwave>() ?? ring.AddComponent<Shockwave>();
                wave.progress = value;
                wave.Owner = this;
                wave.UpdateRadius();
                break;
            }
            case BoosterGameplayType.Mine:
            {
                BoosterUseFinished();
                float Ground(float x) => game != null ? game.GetGroundHeight(x, true) : 0f;
                var tilt = BoosterTemplates.GroundTilt(Ground(pos.X - 1f), Ground(pos.X + 1f));
                var at = new Vector3(pos.X, Ground(pos.X), pos.Z);
                var mineObject = BoosterTemplates.Spawn(game?.minePrefab, "Mine", at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f), root);
                var mine = mineObject.GetComponent<Mine>() ?? mineObject.AddComponent<Mine>();
                mine.Arm(this, booster);
                mine.friendly = game != null && (game.playerTankContainer == this || (MatchContext.Mode.TeamsOfTwo && MatchContext.Mode.Sides(game).Left.Contains(this)));
                break;
            }
            case BoosterGameplayType.ForceField:
            {
                var parent = forcefieldContainer.IsAlive() ? forcefieldContainer : Transform;
                var fieldObject = BoosterTemplates.Spawn(game?.forceFieldPrefab, "ForceField", parent!.Position + forceFieldOffset, Quaternion.Identity, parent);
                var field = fieldObject.GetComponent<ForceField>() ?? fieldObject.AddComponent<ForceField>();
                field.attachedVehicle = this;
                field.Booster = booster;
                field.SetStrength(_stats.health, value, eff);
                ActiveForceField = field;
                SetShieldOnTopOfTank();
                break;
            }
            case BoosterGameplayType.RapidReload:
            {
                var icon = ShowReloadBoostIcon(game?.reloadBoostPack, booster);
                this.Match()?.GivePlayerRapidReloadBoost(this, value * eff, icon.duration);
                UsedRapidReload();
                break;
            }
            case BoosterGameplayType.DoubleDamage:
            {
                ShowDoubleDamageIcon(game?.doubleDamageBoostPack, booster, value);
                if (game != null && game.playerTankContainer == this) this.Match()?.ReportDoubleDamageBoost(value);
                MatchContext.GivePlayerDoubleDamageBoost(this, value);
                StartDoubleDamageBoost(value);
                break;
            }
            case BoosterGameplayType.Drone:
            case BoosterGameplayType.HealingDrone:
            {
                // The drone ends the use itself: after its sixth missile, its last heal, or when shot down.
                // A transmitter a use: an earlier drone still out keeps its own and closes by itself.
                var transmitter = GameObject.AddComponent<RCDroneTransmitter>();
                if (!transmitter.IsAlive() || transmitter.IsDestroyed)
                {
                    BoosterUseFinished();
                    break;
                }
                var anchor = new GameObject("DroneAnchor", Transform);
                anchor.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
                transmitter.SpawnDrone(this, anchor.Transform, booster.type == BoosterGameplayType.Drone ? DroneType.Missile : DroneType.Healing);
                break;
            }
            case BoosterGameplayType.Wall:
            {
                BoosterUseFinished();
                var ground = game != null ? game.GetGroundHeight(pos.X, true) : pos.Y;
                var v = Variables.instance;
                var wallObject = BoosterTemplates.Spawn(v.wallBoosterPrefab ?? v.wallPrefab, "Wall", new Vector3(pos.X, ground + 2f, pos.Z), Quaternion.Identity, root);
                var wall = wallObject.GetComponent<BoosterWall>() ?? wallObject.AddComponent<BoosterWall>();
                var team = respawnData?.team ?? default;
                wall.owner = this;
                wall.team = (int)team;
                if (team == AI.Team.Right)
                {
                    var s = wallObject.Transform.LocalScale;
                    wallObject.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
                }
                var layer = LayerMask.NameToLayer(MatchContext.Mode.TankAgainstTank && team != AI.Team.Left ? "PlayerTankRight" : "PlayerTank");
                if (layer >= 0) wallObject.Layer = layer;
                if (wallObject.GetComponent<Rigidbody2D>() is { } body)
                {
                    var r = Transform.Right;
                    body.AddForce(wall.launchForce * Vector2.Normalize(new Vector2(2f * r.X, r.Y + 0.6f)));
                    body.AngularVelocity = 120f;
                }
                spawnedWalls.Add(wall);
                break;
            }
            default:
                // The mounted devices (saw, machine gun, flamethrower) work without this routine.
                break;
        }
    }

    // ---- mounted devices ----

    /// <summary>
    /// Attaches, or hides, the devices mounted for a booster: the saw on the saw mount, the machine gun or the
    /// flamethrower on the gun mount (a tank without that mount gets neither).
    /// </summary>
    public void SetTankBooster(Booster? b)
    {
        var type = b?.type ?? BoosterGameplayType.None;
        var v = Variables.instance;
        var saw = GetComponentInChildren<CircleSaw>(true);
        if (type == BoosterGameplayType.CircleSaw)
        {
            saw ??= MountDevice<CircleSaw>(v.circleSawPrefab, "CircleSaw", circleSawContainer.IsAlive() ? circleSawContainer! : Transform);
            PrepareDevice(saw, b!);
        }
        else if (saw != null) saw.GameObject.SetActive(false);
        SetGunDevice<MachineGun>(type == BoosterGameplayType.MachineGun, v.machineGunPrefab, "MachineGun", b);
        SetGunDevice<Flamethrower>(type == BoosterGameplayType.Flamethrower, v.flamethrowerPrefab, "Flamethrower", b);
    }

    void SetGunDevice<T>(bool wanted, string? template, string name, Booster? b) where T : MountedBooster, new()
    {
        var active = GetComponentInChildren<T>();
        if (wanted && machineGunContainer.IsAlive())
        {
            active ??= MountDevice<T>(template, name, machineGunContainer!);
            active.SetVehicle(this);
            PrepareDevice(active, b!);
        }
        else if (active != null) active.GameObject.SetActive(false);
    }

    T MountDevice<T>(string? template, string name, Transform mount) where T : BoosterBehaviour, new()
    {
        var go = BoosterTemplates.Spawn(template, name, mount.Position, mount.Rotation, mount);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Layer = mount.GameObject.Layer;
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    void PrepareDevice(BoosterBehaviour device, Booster b)
    {
        device.Booster = b;
        if (inGarage)
        {
            var garage = LayerMask.NameToLayer("GarageTank");
            if (garage >= 0)
                foreach (var s in device.GetComponentsInChildren<SpriteRenderer>(true)) s.GameObject.Layer = garage;
        }
        device.GameObject.SetActive(true);
    }

    /// <summary>Shows the rapid-reload icon over the tank's HUD icons, for its own duration.</summary>
    internal ReloadSpeedBoosterBehaviour ShowReloadBoostIcon(string? template, Booster booster)
    {
        var icon = BoostIconPack<ReloadSpeedBoosterBehaviour>(template, BoostIcon.ReloadBoostIcon, booster);
        icon.EnableIcon(IconMount);
        return icon;
    }

    /// <summary>Shows the double-damage icon over the tank's HUD icons for <paramref name="seconds"/>.</summary>
    internal DoubleDamageBoosterBehaviour ShowDoubleDamageIcon(string? template, Booster booster, float seconds)
    {
        var icon = BoostIconPack<DoubleDamageBoosterBehaviour>(template, BoostIcon.DoubleDamageIcon, booster);
        icon.EnableIcon(IconMount, seconds);
        return icon;
    }

    /// <summary>The tank's HUD icon mount (the tank itself without one).</summary>
    Transform IconMount => hudIconContainer.IsAlive() ? hudIconContainer! : Transform;

    T BoostIconPack<T>(string? template, string iconName, Booster booster) where T : BoostIcon, new()
    {
        var container = IconMount;
        var pack = BoosterTemplates.Spawn(template, iconName + "Pack", container.Position, Quaternion.Identity, container);
        var icon = pack.GetComponent<T>() ?? pack.AddComponent<T>();
        icon.Booster = booster;
        return icon;
    }

    static readonly Quaternion DropRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    /// <summary>The facing booster drops follow: the tank's right on the left side, its left on the right side.</summary>
    public Vector3 BoosterDirection()
    {
        var right = Transform.Right;
        return GameObject.Layer == LayerMask.NameToLayer("PlayerTank") ? right : -right;
    }

    /// <summary>Where the i-th bomb of a row falls from: two units ahead, <paramref name="spacing"/> apart, 7.5 up.</summary>
    public static Vector3 AirdropPoint(Vector3 position, Vector3 direction, float spacing, int index) =>
        position + 2f * direction + spacing * index * direction + new Vector3(0f, 7.5f, 0f);

    static BulletDefinition BoosterBombDefinition(float? hitForce)
    {
        var def = new BulletDefinition { bulletGravityScale = 1f, damageRange = 10f };
        if (hitForce is { } f) def.hitForce = f;
        return def;
    }

    // The bomb is a falling shell of its definition (SpawnBomb), so it meets the ground and bursts like any shell.
    void RegisterBoosterProjectile(GameObject projectile, BulletDefinition def, float startX, float damage, Vector3 impulse)
    {
        var record = MatchContext.TakeBullet(this.Match());
        record.owner = Transform;
        record.damage = damage;
        record.startX = startX;
        record.cacheIndex = -1;
        record.hitMask = hitMask;
        record.definition = def;
        record.transform = projectile.Transform;
        SetBulletLayer(projectile);
        SetupIgnoreAllyCollisions(projectile);
        var container = projectile.GetComponent<BulletContainer>() ?? projectile.AddComponent<BulletContainer>();
        container.Bullet = record;
        if (projectile.GetComponent<Rigidbody2D>() is { } body)
        {
            body.GravityScale = 1f;
            body.AddForce(new Vector2(impulse.X, impulse.Y), ForceMode2D.Impulse);
        }
        this.Match()?.bullets.Add(record);
    }

    // ---- end of an effect and the recharge chain ----

    /// <summary>A booster effect has ended; a further charge comes when one is due.</summary>
    public void BoosterUseFinished()
    {
        boosterInUse = false;
        if (ActiveForceField != null && !ActiveForceField.IsAlive()) ActiveForceField = null;
        CheckIfAnotherBoosterChargeAvailable();
    }

    /// <summary>A free force-field charge once the current effect ends (given at the end of a stage).</summary>
    public void QueueBoosterForceField() => forceFieldPending = true;

    public void CheckIfAnotherBoosterChargeAvailable()
    {
        if (forceFieldPending)
        {
            forceFieldPending = false;
            RefreshBooster(false);
        }
        else if (abilities.HasAbility(AbilityType.ExtraBooster)
                 && abilities.appliedAbilityDetails.TryGetValue(AbilityType.ExtraBooster, out var r)
                 && r.level - r.numTimesUsed > 0)
        {
            RefreshBooster(true);
        }
    }

    /// <summary>Starts (again) the routine that gives a charge back 2 s after the current effect ends.</summary>
    public void RefreshBooster(bool useAbility)
    {
        if (rechargeRoutine != null) StopRoutine(rechargeRoutine);
        rechargeRoutine = null;
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        rechargeRoutine = StartRoutine(GiveAnotherBoosterChargeRoutine(useAbility));
    }

    public IEnumerator GiveAnotherBoosterChargeRoutine(bool useAbility)
    {
        var poll = new WaitForSeconds(0.2f);
        while (boosterInUse) yield return poll;
        yield return new WaitForSeconds(BoosterRechargeDelay);
        if (useAbility)
        {
            if (!abilities.HasAbility(AbilityType.ExtraBooster) || !abilities.appliedAbilityDetails.TryGetValue(AbilityType.ExtraBooster, out var r))
            {
                rechargeRoutine = null;
                yield break;
            }
            r.numTimesUsed++;
        }
        IMatchSides? game = this.Match();
        if (game == null || game.playerTankContainer == this) EnableBooster();
        rechargeRoutine = null;
    }

    /// <summary>The charge is ready; the HUD shows the booster button again.</summary>
    public void EnableBooster()
    {
        boosterAvailable = true;
        if (this.Match()?.playerTankContainer == this) this.Match()?.ReportBoosterChargeReady();
    }

    // ---- double damage ----

    public virtual void StartDoubleDamageBooster()
    {
        isDoubleDamageBoosterActive = true;
        if (doubleDamageBoosterEffect.IsAlive()) doubleDamageBoosterEffect!.SetActive(true);
    }

    public virtual void StopDoubleDamageBooster()
    {
        boosterInUse = false;
        CheckIfAnotherBoosterChargeAvailable();
        isDoubleDamageBoosterActive = false;
        if (doubleDamageBoosterEffect.IsAlive()) doubleDamageBoosterEffect!.SetActive(false);
    }

    /// <summary>Double damage for <paramref name="seconds"/>, starting over when it already runs.</summary>
    public void StartDoubleDamageBoost(float seconds)
    {
        if (doubleDamageBoosterRoutine != null) StopRoutine(doubleDamageBoosterRoutine);
        doubleDamageBoosterRoutine = StartRoutine(DoubleDamageBoostRoutine(seconds));
    }

    /// <summary>Double damage for <paramref name="duration"/> seconds of physics steps.</summary>
    public IEnumerator DoubleDamageBoostRoutine(float duration)
    {
        StartDoubleDamageBooster();
        var step = new WaitForFixedUpdate();
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return step;
            elapsed += Time.FixedDeltaTime;
        }
        doubleDamageBoosterRoutine = null;
        StopDoubleDamageBooster();
    }

    // ---- heal ----

    /// <summary>Heals by a share of the maximum health (rounded up); the healing drone's pellets call it.</summary>
    public void HealViaBooster(float healPercentage) => this.Match()?.GivePlayerHealth(this, healPercentage);
}

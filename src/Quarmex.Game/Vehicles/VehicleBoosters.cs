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

public static class VehicleBoosters
{

    internal static IEnumerator BoosterRoutine(Vehicle self, Booster booster)
    {
        var game = self.Match();
        if (game != null && game.playerTankContainer == self)
        {
            Services.TankAnalytics.BoosterUsed(booster.id);
            EventManager.OnBoosterUsed(booster.type);
            EventManager.OnAnyBoosterUsed();
            self.Match()?.ReportBoosterUsed();
        }
        var value = booster.GetValue();
        var eff = self.abilities.boosterEffectivenessMultiplier;
        var dir = BoosterDirection(self);
        var pos = self.Transform.Position;
        var root = game.IsAlive() ? game!.Transform : null;
        switch (booster.type)
        {
            case BoosterGameplayType.Airstrike:
            {
                BoosterUseFinished(self);
                var count = Variables.instance.airstrikeMissileCount;
                for (var i = 0; i < count; i++)
                {
                    var at = AirdropPoint(pos, dir, 2f, i);
                    var def = BoosterBombDefinition(100f);
                    var bomb = BoosterTemplates.SpawnBomb(game?.airstrikeBombPrefab, "AirstrikeBomb", def, at, Vehicle.DropRotation, root);
                    RegisterBoosterProjectile(self, bomb, def, at.X, value * eff, dir);
                    AudioMap.PlayOnceAt("airStrike", at, AudioMap.instance?.effectsMixerGroup, 0f);
                    yield return new WaitForSeconds(0.25f);
                }
                break;
            }
            case BoosterGameplayType.Napalm:
            {
                BoosterUseFinished(self);
                var count = Variables.instance.napalmMissileCount;
                for (var i = 0; i < count; i++)
                {
                    var at = AirdropPoint(pos, dir, 2.5f, i);
                    var def = BoosterBombDefinition(null);
                    var bomb = BoosterTemplates.SpawnBomb(Variables.instance.napalmMissilePrefab, "NapalmBomb", def, at, Vehicle.DropRotation, root);
                    RegisterBoosterProjectile(self, bomb, def, at.X, value * eff, 2f * dir);
                    AudioMap.PlayOnceAt("airStrike", at, AudioMap.instance?.effectsMixerGroup, 0f);
                    if (bomb.GetComponent<NapalmBulletBehaviour>() is { } napalm)
                    {
                        napalm.owner = self;
                        napalm.Booster = booster;
                        napalm.sortOrderStart = 10 * i + 1;
                        napalm.hitMask = self.hitMask;
                    }
                    yield return new WaitForSeconds(0.1f);
                }
                yield return new WaitForSeconds(2f);
                // The fire is heard where the player looks, dying away over 4 s.
                var camera = game != null && game.ingameCameras.Count > 0 && game.ingameCameras[0].IsAlive() ? game.ingameCameras[0].Transform.Position : self.Transform.Position;
                AudioMap.PlayClipAtAndFadeOut(AudioMap.instance?["tankBurning"], camera, AudioMap.instance?.effectsMixerGroup, 0f, Vehicle.NapalmBurnFadeSeconds, 0f);
                break;
            }
            case BoosterGameplayType.RepairKit:
            {
                BoosterUseFinished(self);
                var pack = BoosterTemplates.Spawn(game?.bossHealthPack, "HealthPack", pos + new Vector3(0f, 10f, 0f), Quaternion.Identity, root);
                var kit = pack.GetComponent<HealthPack>() ?? pack.AddComponent<HealthPack>();
                kit.owner = self;
                kit.Booster = booster;
                kit.percentage = self.abilities.repairKitHealMultiplier * value * eff;
                break;
            }
            case BoosterGameplayType.Shockwave:
            {
                BoosterUseFinished(self);
                var parent = self.shockwaveContainer.IsAlive() ? self.shockwaveContainer : self.Transform;
                var ring = BoosterTemplates.Spawn(game?.shockwavePrefab, "Shockwave", parent!.Position, Quaternion.Identity, parent);
                var isLeft = game == null || game.playerTankContainer == self || (MatchContext.Mode.Sides(game).Left.Count > 0 && MatchContext.Mode.Sides(game).Left[0] == self);
                if (!isLeft)
                {
                    var lp = ring.Transform.LocalPosition;
                    ring.Transform.LocalPosition = new Vector3(lp.X, lp.Y, -0.5f);
                    var layer = LayerMask.NameToLayer("ShockwaveRight");
                    if (layer >= 0) ring.Layer = layer;
                }
                if (MatchContext.Mode.TankAgainstTank) self.SetupIgnoreAllyCollisions(ring);
                var wave = ring.GetComponent<Shockwave>() ?? ring.AddComponent<Shockwave>();
                wave.progress = value;
                wave.Owner = self;
                wave.UpdateRadius();
                break;
            }
            case BoosterGameplayType.Mine:
            {
                BoosterUseFinished(self);
                float Ground(float x) => game != null ? game.GetGroundHeight(x, true) : 0f;
                var tilt = BoosterTemplates.GroundTilt(Ground(pos.X - 1f), Ground(pos.X + 1f));
                var at = new Vector3(pos.X, Ground(pos.X), pos.Z);
                var mineObject = BoosterTemplates.Spawn(game?.minePrefab, "Mine", at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f), root);
                var mine = mineObject.GetComponent<Mine>() ?? mineObject.AddComponent<Mine>();
                mine.Arm(self, booster);
                mine.friendly = game != null && (game.playerTankContainer == self || (MatchContext.Mode.TeamsOfTwo && MatchContext.Mode.Sides(game).Left.Contains(self)));
                break;
            }
            case BoosterGameplayType.ForceField:
            {
                var parent = self.forcefieldContainer.IsAlive() ? self.forcefieldContainer : self.Transform;
                var fieldObject = BoosterTemplates.Spawn(game?.forceFieldPrefab, "ForceField", parent!.Position + self.forceFieldOffset, Quaternion.Identity, parent);
                var field = fieldObject.GetComponent<ForceField>() ?? fieldObject.AddComponent<ForceField>();
                field.attachedVehicle = self;
                field.Booster = booster;
                field.SetStrength(self._stats.health, value, eff);
                self.ActiveForceField = field;
                self.SetShieldOnTopOfTank();
                break;
            }
            case BoosterGameplayType.RapidReload:
            {
                var icon = ShowReloadBoostIcon(self, game?.reloadBoostPack, booster);
                self.Match()?.GivePlayerRapidReloadBoost(self, value * eff, icon.duration);
                self.UsedRapidReload();
                break;
            }
            case BoosterGameplayType.DoubleDamage:
            {
                ShowDoubleDamageIcon(self, game?.doubleDamageBoostPack, booster, value);
                if (game != null && game.playerTankContainer == self) self.Match()?.ReportDoubleDamageBoost(value);
                MatchContext.GivePlayerDoubleDamageBoost(self, value);
                StartDoubleDamageBoost(self, value);
                break;
            }
            case BoosterGameplayType.Drone:
            case BoosterGameplayType.HealingDrone:
            {
                // The drone ends the use itself: after its sixth missile, its last heal, or when shot down.
                // A transmitter a use: an earlier drone still out keeps its own and closes by itself.
                var transmitter = self.GameObject.AddComponent<RCDroneTransmitter>();
                if (!transmitter.IsAlive() || transmitter.IsDestroyed)
                {
                    BoosterUseFinished(self);
                    break;
                }
                var anchor = new GameObject("DroneAnchor", self.Transform);
                anchor.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
                transmitter.SpawnDrone(self, anchor.Transform, booster.type == BoosterGameplayType.Drone ? DroneType.Missile : DroneType.Healing);
                break;
            }
            case BoosterGameplayType.Wall:
            {
                BoosterUseFinished(self);
                var ground = game != null ? game.GetGroundHeight(pos.X, true) : pos.Y;
                var v = Variables.instance;
                var wallObject = BoosterTemplates.Spawn(v.wallBoosterPrefab ?? v.wallPrefab, "Wall", new Vector3(pos.X, ground + 2f, pos.Z), Quaternion.Identity, root);
                var wall = wallObject.GetComponent<BoosterWall>() ?? wallObject.AddComponent<BoosterWall>();
                var team = self.respawnData?.team ?? default;
                wall.owner = self;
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
                    var r = self.Transform.Right;
                    body.AddForce(wall.launchForce * Vector2.Normalize(new Vector2(2f * r.X, r.Y + 0.6f)));
                    body.AngularVelocity = 120f;
                }
                self.spawnedWalls.Add(wall);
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
    internal static void SetTankBooster(Vehicle self, Booster? b)
    {
        var type = b?.type ?? BoosterGameplayType.None;
        var v = Variables.instance;
        var saw = self.GetComponentInChildren<CircleSaw>(true);
        if (type == BoosterGameplayType.CircleSaw)
        {
            saw ??= self.MountDevice<CircleSaw>(v.circleSawPrefab, "CircleSaw", self.circleSawContainer.IsAlive() ? self.circleSawContainer! : self.Transform);
            PrepareDevice(self, saw, b!);
        }
        else if (saw != null) saw.GameObject.SetActive(false);
        self.SetGunDevice<MachineGun>(type == BoosterGameplayType.MachineGun, v.machineGunPrefab, "MachineGun", b);
        self.SetGunDevice<Flamethrower>(type == BoosterGameplayType.Flamethrower, v.flamethrowerPrefab, "Flamethrower", b);
    }

    internal static void PrepareDevice(Vehicle self, BoosterBehaviour device, Booster b)
    {
        device.Booster = b;
        if (self.inGarage)
        {
            var garage = LayerMask.NameToLayer("GarageTank");
            if (garage >= 0)
                foreach (var s in device.GetComponentsInChildren<SpriteRenderer>(true)) s.GameObject.Layer = garage;
        }
        device.GameObject.SetActive(true);
    }

    /// <summary>Shows the rapid-reload icon over the tank's HUD icons, for its own duration.</summary>
    internal static ReloadSpeedBoosterBehaviour ShowReloadBoostIcon(Vehicle self, string? template, Booster booster)
    {
        var icon = self.BoostIconPack<ReloadSpeedBoosterBehaviour>(template, BoostIcon.ReloadBoostIcon, booster);
        icon.EnableIcon(self.IconMount);
        return icon;
    }

    /// <summary>Shows the double-damage icon over the tank's HUD icons for <paramref name="seconds"/>.</summary>
    internal static DoubleDamageBoosterBehaviour ShowDoubleDamageIcon(Vehicle self, string? template, Booster booster, float seconds)
    {
        var icon = self.BoostIconPack<DoubleDamageBoosterBehaviour>(template, BoostIcon.DoubleDamageIcon, booster);
        icon.EnableIcon(self.IconMount, seconds);
        return icon;
    }

    /// <summary>The facing booster drops follow: the tank's right on the left side, its left on the right side.</summary>
    internal static Vector3 BoosterDirection(Vehicle self)
    {
        var right = self.Transform.Right;
        return self.GameObject.Layer == LayerMask.NameToLayer("PlayerTank") ? right : -right;
    }

    /// <summary>Where the i-th bomb of a row falls from: two units ahead, <paramref name="spacing"/> apart, 7.5 up.</summary>
    internal static Vector3 AirdropPoint(Vector3 position, Vector3 direction, float spacing, int index) =>
        position + 2f * direction + spacing * index * direction + new Vector3(0f, 7.5f, 0f);

    internal static BulletDefinition BoosterBombDefinition(float? hitForce)
    {
        var def = new BulletDefinition { bulletGravityScale = 1f, damageRange = 10f };
        if (hitForce is { } f) def.hitForce = f;
        return def;
    }

    // The bomb is a falling shell of its definition (SpawnBomb), so it meets the ground and bursts like any shell.
    internal static void RegisterBoosterProjectile(Vehicle self, GameObject projectile, BulletDefinition def, float startX, float damage, Vector3 impulse)
    {
        var record = MatchContext.TakeBullet(self.Match());
        record.owner = self.Transform;
        record.damage = damage;
        record.startX = startX;
        record.cacheIndex = -1;
        record.hitMask = self.hitMask;
        record.definition = def;
        record.transform = projectile.Transform;
        self.SetBulletLayer(projectile);
        self.SetupIgnoreAllyCollisions(projectile);
        var container = projectile.GetComponent<BulletContainer>() ?? projectile.AddComponent<BulletContainer>();
        container.Bullet = record;
        if (projectile.GetComponent<Rigidbody2D>() is { } body)
        {
            body.GravityScale = 1f;
            body.AddForce(new Vector2(impulse.X, impulse.Y), ForceMode2D.Impulse);
        }
        self.Match()?.bullets.Add(record);
    }

    // ---- end of an effect and the recharge chain ----

    /// <summary>A booster effect has ended; a further charge comes when one is due.</summary>
    internal static void BoosterUseFinished(Vehicle self)
    {
        self.boosterInUse = false;
        if (self.ActiveForceField != null && !self.ActiveForceField.IsAlive()) self.ActiveForceField = null;
        CheckIfAnotherBoosterChargeAvailable(self);
    }

    internal static void CheckIfAnotherBoosterChargeAvailable(Vehicle self)
    {
        if (self.forceFieldPending)
        {
            self.forceFieldPending = false;
            RefreshBooster(self, false);
        }
        else if (self.abilities.HasAbility(AbilityType.ExtraBooster)
                 && self.abilities.appliedAbilityDetails.TryGetValue(AbilityType.ExtraBooster, out var r)
                 && r.level - r.numTimesUsed > 0)
        {
            RefreshBooster(self, true);
        }
    }

    /// <summary>Starts (again) the routine that gives a charge back 2 s after the current effect ends.</summary>
    internal static void RefreshBooster(Vehicle self, bool useAbility)
    {
        if (self.rechargeRoutine != null) self.StopRoutine(self.rechargeRoutine);
        self.rechargeRoutine = null;
        if (self.IsDestroyed || !self.GameObject.ActiveInHierarchy) return;
        self.rechargeRoutine = self.StartRoutine(GiveAnotherBoosterChargeRoutine(self, useAbility));
    }

    internal static IEnumerator GiveAnotherBoosterChargeRoutine(Vehicle self, bool useAbility)
    {
        var poll = new WaitForSeconds(0.2f);
        while (self.boosterInUse) yield return poll;
        yield return new WaitForSeconds(Vehicle.BoosterRechargeDelay);
        if (useAbility)
        {
            if (!self.abilities.HasAbility(AbilityType.ExtraBooster) || !self.abilities.appliedAbilityDetails.TryGetValue(AbilityType.ExtraBooster, out var r))
            {
                self.rechargeRoutine = null;
                yield break;
            }
            r.numTimesUsed++;
        }
        IMatchSides? game = self.Match();
        if (game == null || game.playerTankContainer == self) EnableBooster(self);
        self.rechargeRoutine = null;
    }

    /// <summary>The charge is ready; the HUD shows the booster button again.</summary>
    internal static void EnableBooster(Vehicle self)
    {
        self.boosterAvailable = true;
        if (self.Match()?.playerTankContainer == self) self.Match()?.ReportBoosterChargeReady();
    }

    /// <summary>Double damage for <paramref name="seconds"/>, starting over when it already runs.</summary>
    internal static void StartDoubleDamageBoost(Vehicle self, float seconds)
    {
        if (self.doubleDamageBoosterRoutine != null) self.StopRoutine(self.doubleDamageBoosterRoutine);
        self.doubleDamageBoosterRoutine = self.StartRoutine(DoubleDamageBoostRoutine(self, seconds));
    }

    /// <summary>Double damage for <paramref name="duration"/> seconds of physics steps.</summary>
    internal static IEnumerator DoubleDamageBoostRoutine(Vehicle self, float duration)
    {
        self.StartDoubleDamageBooster();
        var step = new WaitForFixedUpdate();
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return step;
            elapsed += Time.FixedDeltaTime;
        }
        self.doubleDamageBoosterRoutine = null;
        self.StopDoubleDamageBooster();
    }
}

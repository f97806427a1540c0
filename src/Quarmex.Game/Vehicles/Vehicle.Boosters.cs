using System.Collections;
using System.Numerics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Vehicles;

// Booster use: one charge of the tank's booster, the recharge chain, the double-damage switch and the booster heal.
public partial class Vehicle
{
    internal Routine? rechargeRoutine;
    internal Routine? doubleDamageBoosterRoutine;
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

    IEnumerator BoosterRoutine(Booster booster) => VehicleBoosters.BoosterRoutine(this, booster);

    public void SetTankBooster(Booster? b) => VehicleBoosters.SetTankBooster(this, b);

    internal void SetGunDevice<T>(bool wanted, string? template, string name, Booster? b) where T : MountedBooster, new()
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

    internal T MountDevice<T>(string? template, string name, Transform mount) where T : BoosterBehaviour, new()
    {
        var go = BoosterTemplates.Spawn(template, name, mount.Position, mount.Rotation, mount);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Layer = mount.GameObject.Layer;
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    void PrepareDevice(BoosterBehaviour device, Booster b) => VehicleBoosters.PrepareDevice(this, device, b);

    internal ReloadSpeedBoosterBehaviour ShowReloadBoostIcon(string? template, Booster booster) => VehicleBoosters.ShowReloadBoostIcon(this, template, booster);

    internal DoubleDamageBoosterBehaviour ShowDoubleDamageIcon(string? template, Booster booster, float seconds) => VehicleBoosters.ShowDoubleDamageIcon(this, template, booster, seconds);

    /// <summary>The tank's HUD icon mount (the tank itself without one).</summary>
    internal Transform IconMount => hudIconContainer.IsAlive() ? hudIconContainer! : Transform;

    internal T BoostIconPack<T>(string? template, string iconName, Booster booster) where T : BoostIcon, new()
    {
        var container = IconMount;
        var pack = BoosterTemplates.Spawn(template, iconName + "Pack", container.Position, Quaternion.Identity, container);
        var icon = pack.GetComponent<T>() ?? pack.AddComponent<T>();
        icon.Booster = booster;
        return icon;
    }

    internal static readonly Quaternion DropRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    public Vector3 BoosterDirection() => VehicleBoosters.BoosterDirection(this);

    public static Vector3 AirdropPoint(Vector3 position, Vector3 direction, float spacing, int index) => VehicleBoosters.AirdropPoint(position, direction, spacing, index);

    static BulletDefinition BoosterBombDefinition(float? hitForce) => VehicleBoosters.BoosterBombDefinition(hitForce);

    void RegisterBoosterProjectile(GameObject projectile, BulletDefinition def, float startX, float damage, Vector3 impulse) => VehicleBoosters.RegisterBoosterProjectile(this, projectile, def, startX, damage, impulse);

    public void BoosterUseFinished() => VehicleBoosters.BoosterUseFinished(this);

    /// <summary>A free force-field charge once the current effect ends (given at the end of a stage).</summary>
    public void QueueBoosterForceField() => forceFieldPending = true;

    public void CheckIfAnotherBoosterChargeAvailable() => VehicleBoosters.CheckIfAnotherBoosterChargeAvailable(this);

    public void RefreshBooster(bool useAbility) => VehicleBoosters.RefreshBooster(this, useAbility);

    public IEnumerator GiveAnotherBoosterChargeRoutine(bool useAbility) => VehicleBoosters.GiveAnotherBoosterChargeRoutine(this, useAbility);

    public void EnableBooster() => VehicleBoosters.EnableBooster(this);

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

    public void StartDoubleDamageBoost(float seconds) => VehicleBoosters.StartDoubleDamageBoost(this, seconds);

    public IEnumerator DoubleDamageBoostRoutine(float duration) => VehicleBoosters.DoubleDamageBoostRoutine(this, duration);

    // ---- heal ----

    /// <summary>Heals by a share of the maximum health (rounded up); the healing drone's pellets call it.</summary>
    public void HealViaBooster(float healPercentage) => this.Match()?.GivePlayerHealth(this, healPercentage);
}

using System.Collections;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Ui.Garage;

/// <summary>
/// The showroom: one live tank body per garage index standing side by side behind the menus. The garage shows a
/// tank and its two neighbours while it scrolls, the customise screens and the bundle popup show one tank alone;
/// every model is dressed in its stored skin and booster, silenced or unsilenced, and made to fire a short
/// demonstration of its own weapon. Hidden models are switched off, so only the shown ones cost physics.
/// </summary>
public sealed partial class MenuTankContainerController : Behaviour
{
    /// <summary>The value of <see cref="currentSelectedTankIndex"/> before any tank was shown.</summary>
    public const int NoTankChosen = 999;

    /// <summary>Parent of the showroom's scene objects.</summary>
    public GameObject? elements;

    /// <summary>The running demonstration started by <see cref="StartShootRoutine"/>; none when none runs.</summary>
    public Routine? garageShootRoutine;

    /// <summary>Garage index of the tank shown last; <see cref="NoTankChosen"/> before any.</summary>
    public int currentSelectedTankIndex = NoTankChosen;

    /// <summary>Parent of all tank models; shown whenever tanks are shown.</summary>
    public GameObject? tankHolder;

    /// <summary>One model per garage index.</summary>
    public TankContainer[] tanks = [];

    /// <summary>One camera target per garage index.</summary>
    public Transform[] focusPoints = [];

    /// <summary>Spots where the garage may place a seasonal collectible.</summary>
    public Transform[] seasonalCollectiblePositions = [];

    /// <summary>Prepares every model for the menu once: each ends switched off as a garage display piece.</summary>
    protected override void Awake()
    {
        foreach (var tank in tanks)
        {
            if (!tank.IsAlive()) continue;
            if (!tank.GameObject.ActiveSelf) tank.GameObject.SetActive(true);
            tank.SetupGarageTank();
        }
    }

    // ---- showing ----

    /// <summary>Checks the stored skin of the tank at a garage index and dresses the model in it (a disabled skin falls back to 0, stored so).</summary>
    void ApplyStoredSkin(int tankIndex)
    {
        var tank = Variables.instance.GetTank(tankIndex);
        var model = tanks[tankIndex];
        if (tank.tankSkins.Length == 0)
        {
            model.SetSkin(null, 0);
            return;
        }
        // The reader already gives 0 for a skin that cannot be worn; a disabled one is also stored back as 0.
        var stored = TankPrefs.GetInt(SaveKeys.TankSelectedSkin(tank.id), 0);
        if (stored > 0 && stored < tank.tankSkins.Length && tank.tankSkins[stored].disabled) PlayerDataManager.SetSelectedTankSkin(tank, 0);
        var index = Math.Clamp(PlayerDataManager.GetSelectedTankSkin(tank), 0, tank.tankSkins.Length - 1);
        model.SetSkin(tank.tankSkins[index], index);
    }

    /// <summary>Shows the one tank at <paramref name="tankIndex"/>, dressed and silent, and hides every other model.</summary>
    public void EnableTankAtGarageIndexAndDisableRest(int tankIndex, bool enableBundleCamera, bool enableGarageEffects)
    {
        if (elements.IsAlive() && !elements.ActiveSelf) elements.SetActive(true);
        tankHolder?.SetActive(true);
        ApplyStoredSkin(tankIndex);
        currentSelectedTankIndex = tankIndex;
        for (var i = 0; i < tanks.Length; i++)
        {
            var model = tanks[i];
            if (!model.IsAlive()) continue;
            model.GameObject.SetActive(i == tankIndex);
            model.torso?.GameObject.SetActive(false);
            if (i != tankIndex) continue;
            MuteTank(model);
            model.garageShadow?.SetActive(true);
            model.ResetCannon();
            SetDriverSkin(model);
            model.torso?.GameObject.SetActive(true);
        }
        var shown = tanks[tankIndex];
        foreach (var go in shown.garageParticles)
            if (go.IsAlive()) go.SetActive(enableGarageEffects);
        shown.SetTankBooster(PlayerDataManager.GetSelectedBooster(Variables.instance.GetTank(tankIndex)));
    }

    /// <summary>Shows the stored selected tank alone (a locked one is replaced by garage index 0, stored so) and stops any demonstration.</summary>
    public void EnableOnlyCurrentSelectedTank()
    {
        currentSelectedTankIndex = PlayerDataManager.GetSelectedTankIndex();
        if (currentSelectedTankIndex >= tanks.Length || PlayerDataManager.IsTankLocked(Variables.instance.GetTank(currentSelectedTankIndex)))
        {
            PlayerDataManager.SetSelectedTankIndex(0);
            currentSelectedTankIndex = 0;
        }
        EnableTankAtGarageIndexAndDisableRest(currentSelectedTankIndex, false, false);
        StopShootRoutines();
    }

    /// <summary>
    /// Shows the models named in <paramref name="surrounding"/> (silent, without their drivers) and dresses and
    /// unsilences the centre one. Models not named are left as they are.
    /// </summary>
    public void EnableMultipleTanksWithIndexes(IReadOnlyList<int> surrounding, int tankIndex, bool enableGarageParticles)
    {
        tankHolder?.SetActive(true);
        currentSelectedTankIndex = tankIndex;
        ApplyStoredSkin(tankIndex);
        for (var k = 0; k < surrounding.Count; k++)
        {
            var model = tanks[surrounding[k]];
            if (!model.IsAlive()) continue;
            MuteTank(model);
            model.GameObject.SetActive(true);
            model.garageShadow?.SetActive(true);
            model.torso?.GameObject.SetActive(false);
            model.ResetCannon();
            foreach (var go in model.garageParticles)
            {
                if (!go.IsAlive()) continue;
                go.SetActive(enableGarageParticles);
                go.GetComponent<ParticleSystem>()?.Play();
            }
        }
        var centre = tanks[tankIndex];
        SetDriverSkin(centre);
        centre.torso?.GameObject.SetActive(true);
        UnMuteTank(centre);
    }

    /// <summary>Ends any demonstration and switches every model off.</summary>
    public void DisableAllTanks()
    {
        StopShootRoutines();
        foreach (var model in tanks)
            if (model.IsAlive()) model.GameObject.SetActive(false);
    }

    /// <summary>How many models are switched on.</summary>
    public int ShownCount()
    {
        var n = 0;
        foreach (var model in tanks)
            if (model.IsAlive() && model.GameObject.ActiveSelf) n++;
        return n;
    }

    // ---- sound ----

    public static void MuteTank(Vehicle tank)
    {
        if (tank.audioSourceEngine != null) tank.audioSourceEngine.Enabled = false;
        if (tank.audioSourceShoot != null) tank.audioSourceShoot.Enabled = false;
        if (tank.audioSourceAimSound != null) tank.audioSourceAimSound.Enabled = false;
        if (tank.ShootSound != null) tank.ShootSound.Enabled = false;
    }

    /// <summary>Gives back engine, shot and aim sounds; the shot sound source of a burst is left alone.</summary>
    public static void UnMuteTank(Vehicle tank)
    {
        if (tank.audioSourceEngine != null) tank.audioSourceEngine.Enabled = true;
        if (tank.audioSourceShoot != null) tank.audioSourceShoot.Enabled = true;
        if (tank.audioSourceAimSound != null) tank.audioSourceAimSound.Enabled = true;
    }

    public void MuteCurrentTank()
    {
        if (currentSelectedTankIndex == NoTankChosen) currentSelectedTankIndex = PlayerDataManager.GetSelectedTankIndex();
        MuteTank(tanks[currentSelectedTankIndex]);
    }

    public void UnMuteCurrentTank()
    {
        if (currentSelectedTankIndex == NoTankChosen) currentSelectedTankIndex = PlayerDataManager.GetSelectedTankIndex();
        UnMuteTank(tanks[currentSelectedTankIndex]);
    }

    /// <summary>
    /// Dresses the model's driver (hatch figure and ragdoll) in the stored driver selection. While the customisation
    /// menu is open the driver keeps what that menu shows.
    /// </summary>
    public void SetDriverSkin(Vehicle tank)
    {
        if (MenuController.IsMenuActive<CustomizeMenu>()) return;
        tank.SetupDriverSkins(PlayerDataManager.GetDriverSelectedItemFullList());
    }

    // ---- weapon demonstrations ----

    /// <summary>How a tank's weapon is shown off in the garage, by the bullet type of its primary weapon.</summary>
    public enum Demonstration
    {
        SingleShot,
        GarageRoutine,
        Flamer,
        Bullet,
        Missile,
        Lightning,
        Battery,
        Slingshot,
        Special,
        DuneGrenade,
    }

    public static Demonstration DemonstrationFor(PlayerTankType type, BulletType bullet) => WeaponKinds.Of(bullet).Showcase switch
    {
        WeaponShowcase.Flamer => Demonstration.Flamer,
        WeaponShowcase.Bullet => Demonstration.Bullet,
        WeaponShowcase.Missile => Demonstration.Missile,
        WeaponShowcase.Lightning => Demonstration.Lightning,
        WeaponShowcase.Battery => Demonstration.Battery,
        WeaponShowcase.Slingshot => Demonstration.Slingshot,
        WeaponShowcase.Special => Demonstration.Special,
        WeaponShowcase.DuneGrenade => Demonstration.DuneGrenade,
        WeaponShowcase.GarageRoutine => Demonstration.GarageRoutine,
        _ when type is PlayerTankType.Chonk or PlayerTankType.Buck or PlayerTankType.Immortal or PlayerTankType.Dynamo => Demonstration.GarageRoutine,
        _ => Demonstration.SingleShot,
    };

    /// <summary>
    /// Starts the weapon demonstration of the model at <paramref name="curr"/>. A routine's handle is kept in
    /// <see cref="garageShootRoutine"/>; the tank's own garage routine and a single trigger press keep none.
    /// </summary>
    public void StartShootRoutine(int curr)
    {
        var tank = Variables.instance.GetTank(curr);
        var model = tanks[curr];
        if (tank.type != PlayerTankType.Immortal) MenuController.instance?.DoImmortalGarageTint(false);
        IEnumerator? routine = DemonstrationFor(tank.type, tank.bullet.type) switch
        {
            Demonstration.Flamer => FlamerShoot(model),
            Demonstration.Bullet => BulletShoot(model),
            Demonstration.Missile => MissileShoot(model),
            Demonstration.Lightning => LightningShoot(model),
            Demonstration.Battery => BatteryShoot(model),
            Demonstration.Slingshot => SlingshotShoot(model),
            Demonstration.Special => SpecialShoot(model),
            Demonstration.DuneGrenade => DuneGrenade(model),
            _ => null,
        };
        if (routine != null)
        {
            garageShootRoutine = StartRoutine(routine);
            return;
        }
        if (DemonstrationFor(tank.type, tank.bullet.type) == Demonstration.GarageRoutine) model.DoGarageRoutine();
        else model.Shoot(true);
    }

    /// <summary>Ends every demonstration: the routines some bodies run by themselves, then the one with a handle and every model's fire.</summary>
    public void StopShootRoutines()
    {
        InterruptOwnGarageRoutines();
        if (garageShootRoutine == null) return;
        StopRoutine(garageShootRoutine);
        foreach (var model in tanks)
        {
            if (!model.IsAlive()) continue;
            model.Shoot(false);
            model.StopShootSound();
            if (model.FlameRoutine != null)
            {
                model.SetFlamerActive(false);
                model.StopRoutine(model.FlameRoutine);
            }
            model.FlameRoutine = null;
            StopAndClear(model, model.BulletRoutine);
            model.BulletRoutine = null;
            StopAndClear(model, model.LightningRoutine);
            model.LightningRoutine = null;
            StopAndClear(model, model.SlingshotRoutine);
            model.SlingshotRoutine = null;
            model.ShootTimeTotal = 0f;
            model.StopShooting();
        }
        garageShootRoutine = null;
    }

    static void StopAndClear(Behaviour host, Routine? routine)
    {
        if (routine != null) host.StopRoutine(routine);
    }

    /// <summary>The showpieces some bodies run on their own hold no handle here: each model ends its own, and the tank shown last stops its muzzle effect.</summary>
    // Every model, not only the one shown last: a neighbour passed during a drag may still be running its showcase.
    void InterruptOwnGarageRoutines()
    {
        foreach (var shown in tanks)
            if (shown.IsAlive()) InterruptShowcase(shown);
        if (currentSelectedTankIndex < 0 || currentSelectedTankIndex >= tanks.Length) return;
        var model = tanks[currentSelectedTankIndex];
        if (model.IsAlive() && model.tankType == PlayerTankType.Reaper) model.minigunMuzzleParticles?.Stop();
    }

    IEnumerator FlamerShoot(TankContainer tank)
    {
        tank.ReloadTime = 0f;
        tank.Shoot(true);
        yield return new WaitForSeconds(0.75f);
        tank.Shoot(false);
    }

    IEnumerator BulletShoot(TankContainer tank)
    {
        tank.Shoot(true);
        yield return new WaitForSeconds(1.25f);
        tank.Shoot(false);
    }

    IEnumerator MissileShoot(TankContainer tank)
    {
        tank.Shoot(true);
        yield return new WaitForSeconds(tank.BulletDef?.maxTime ?? 0f);
        tank.Shoot(false);
    }

    IEnumerator LightningShoot(TankContainer tank)
    {
        tank.ReloadTime = 0f;
        tank.Shoot(true);
        yield return new WaitForSeconds(2f);
        tank.Shoot(false);
        tank.StopShooting();
    }

    IEnumerator SlingshotShoot(TankContainer tank)
    {
        tank.ReloadTime = 0f;
        tank.ShootTimeTotal = 0f;
        tank.bulletPlaceholderTransform?.GameObject.SetActive(true);
        tank.Shoot(true);
        yield return new WaitForSeconds(0.75f);
        tank.Shoot(false);
    }

    IEnumerator BatteryShoot(TankContainer tank)
    {
        tank.ReloadTime = 0f;
        tank.ShootCannon();
        yield return new WaitForSeconds(0.145f);
        tank.ShootCannon();
        yield return new WaitForSeconds(0.145f);
        tank.ShootCannon();
        tank.ReloadTime = (tank.BulletDef?.maxTime ?? 0f) + 1f;
    }

    IEnumerator DuneGrenade(TankContainer tank)
    {
        tank.ReloadTime = 0f;
        tank.ShootCannon();
        yield return new WaitForSeconds(0.15f);
        tank.ShootCannon();
        yield return new WaitForSeconds(0.15f);
        tank.ShootCannon();
        yield return new WaitForSeconds(0.5f);
        tank.Special();
        tank.ReloadTime = (tank.BulletDef?.maxTime ?? 0f) + 1f;
    }

    // No tail in the roster has a drawn-back pose, so the tail is not told to draw back around the special here (nor
    // when the demonstrations stop): the poison tank has no tail and the Scorpion's tail swings by its own trigger.
    IEnumerator SpecialShoot(TankContainer tank)
    {
        yield return new WaitForSeconds(0.3f);
        tank.Special();
        yield return new WaitForSeconds(0.9f);
        tank.Shoot(true);
        yield return new WaitForSeconds(0.5f);
        tank.Shoot(false);
    }
}

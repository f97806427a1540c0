using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>
/// A weapon kind: how its shot leaves the vehicle, how its reload runs, and what the rest of the game needs to know of
/// its shells, its gauge, its jolts and how a computer driver plays it. The members give the plainest weapon's answer;
/// each kind says where it differs.
/// </summary>
public abstract class WeaponKind : IWeaponKind
{
    public BulletType Type { get; internal set; }

    // ---- the vehicle's side ----

    /// <summary>The continuous and special weapons run their own routines; the others fire from their tank classes.</summary>
    public virtual GameObject? Fire(Vehicle v, BulletDefinition def)
    {
        StartRoutine(v, def);
        return null;
    }

    public virtual void StartRoutine(Vehicle v, BulletDefinition def) { }

    public virtual void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) { }

    public virtual bool StepSpecialClock(Vehicle v, float dt, float reloadMultiplier) => false;

    public virtual void Fit(Vehicle v, Transform? muzzle, int layer, float sx) { }

    // The reload clocks the kinds share.

    /// <summary>The plain reload: down by the frame, the reload sound and lights follow.</summary>
    protected static void CannonReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights)
    {
        v.ReloadTime -= dt / reloadMultiplier;
        sound = lights = true;
    }

    /// <summary>The melee reload: as the plain one, at the melee speed.</summary>
    protected static void MeleeReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights)
    {
        v.ReloadTime -= dt / reloadMultiplier / v.MeleeSpeedFactor;
        sound = lights = true;
    }

    /// <summary>A held weapon cools while the button is up, faster with the reload modifier.</summary>
    protected static void CoolWhenReleased(Vehicle v, float dt, float reloadMultiplier)
    {
        if (!v.WantingToShoot) v.ReloadTime = MathF.Max(v.ReloadTime - dt * (v.reloadSpeedModifier + 1f) / reloadMultiplier, 0f);
    }

    /// <summary>A tank class's weapon reloads while its class allows, faster with the reload modifier.</summary>
    protected static void ChargeWhileAllowed(Vehicle v, float dt, float reloadMultiplier)
    {
        if (v.canReloadNow) v.ReloadTime = MathF.Max(v.ReloadTime - dt * (v.reloadSpeedModifier + 1f) / reloadMultiplier, 0f);
    }

    /// <summary>The shot dispatch fires the kind by itself (the melee hooks and the tank classes' own weapons do not).</summary>
    public virtual bool Dispatched => false;

    /// <summary>The shot goes from muzzle to muzzle in turn.</summary>
    public virtual bool CyclesMuzzles => false;

    /// <summary>A rack of launchers: the shot turns with the rack, the muzzle sprite is hidden, the rack picks the muzzle.</summary>
    public virtual bool FiresFromRack => false;

    /// <summary>A melee kind: the shot leaves no shell.</summary>
    public virtual bool LeavesNoShell => false;

    /// <summary>The nuclear missile: its own pooled shell, ally collisions ignored, steered in flight, full damage anywhere.</summary>
    public virtual bool IsNuclear => false;

    /// <summary>The plain cannon (a Chonk's cannon deals the special damage).</summary>
    public virtual bool IsPlainCannon => false;

    /// <summary>Remote shells: the shooter sets them off; they wait in the remote queue instead of exploding.</summary>
    public virtual bool FiresRemoteShells => false;

    /// <summary>The shell's record waits for a fuse (not the cannon's or the remote shells').</summary>
    public virtual bool DelaysExplosion => true;

    /// <summary>The launch power is randomised by the definition's multiplier.</summary>
    public virtual bool RandomisesPower => false;

    /// <summary>The shot spreads by the definition's angle randomisation.</summary>
    public virtual bool SpreadsShot => false;

    /// <summary>Every shell of the shot flies on the side's bullet layer, as a split shot does.</summary>
    public virtual bool SideBulletLayer => false;

    /// <summary>The shot throws the shoot particles rather than turning them on.</summary>
    public virtual bool ThrowsShootParticles => false;

    /// <summary>A computer driver's vehicle drives at two thirds of its top speed.</summary>
    public virtual bool SlowsComputerDriver => false;

    /// <summary>The liquid tank follows the reload.</summary>
    public virtual bool FillsLiquidTank => false;

    /// <summary>The beam sweeps by itself (the boss-turmoil event's passive sweep, the beam's lerp).</summary>
    public virtual bool SweepsBeam => false;

    /// <summary>The tank carries a sling.</summary>
    public virtual bool CarriesSling => false;

    // ---- shells in flight ----

    /// <summary>The shell explodes on contact; every other kind (but the remote shells) starts its fuse.</summary>
    public virtual bool LandsAtOnce => false;

    /// <summary>The sling's stone: set off when ready, doubled against a kinematic target.</summary>
    public virtual bool SlingShell => false;

    /// <summary>The shrapnel bursts as soon as it is ready.</summary>
    public virtual bool BurstsWhenReady => false;

    /// <summary>The shell bursts by itself and is handed back once it reports itself done.</summary>
    public virtual bool EndsByItself => false;

    /// <summary>The kind has its own step for a shell ready to explode.</summary>
    public bool HasReadyStep => SlingShell || BurstsWhenReady || FiresRemoteShells;

    /// <summary>The kind's own shell template, if it has one.</summary>
    public virtual GameObject? BuildShell(BulletDefinition def, Transform? parent) => null;

    /// <summary>How the shell is drawn.</summary>
    public virtual ShellLook Look => ShellLook.Shell;

    /// <summary>The shell is a guided missile.</summary>
    public virtual bool Guided => false;

    /// <summary>The shells come from the small-bullet lists (and never show the double-damage effect).</summary>
    public virtual bool UsesSmallBulletLists => false;

    /// <summary>The shots come from the tracer list.</summary>
    public virtual bool UsesTracerList => false;

    /// <summary>How a shot of the kind travels, for the aim prediction.</summary>
    public virtual AimShape Aim => AimShape.Ballistic;

    // ---- the driver, the gauge, the garage ----

    public virtual DriverPhysics.JoltSource OlderJolt => DriverPhysics.JoltSource.RegularBulletHit;

    public virtual DriverPhysicsNew.JoltIntensity Jolt => DriverPhysicsNew.JoltIntensity.Medium;

    public virtual ReloadGauge Gauge => ReloadGauge.Cooldown;

    public virtual WeaponShowcase Showcase => WeaponShowcase.None;

    // ---- how a computer driver plays it ----

    /// <summary>The enemy is within reach of the kind's melee at distance <paramref name="d"/>.</summary>
    public virtual bool InMeleeReach(float d, bool commander) => d < 6f;

    public virtual AiPattern Pattern => AiPattern.None;

    public virtual AiSpecial Special => AiSpecial.None;

    /// <summary>The computer driver bites when the enemy is within reach.</summary>
    public virtual bool Bites => false;

    /// <summary>The tank stands still while it fires (kinematic for the computer driver).</summary>
    public virtual bool StandsToFire => false;

    /// <summary>How an enemy of the kind aims its turret.</summary>
    public virtual EnemyAim EnemyAim => EnemyAim.None;

    /// <summary>The enemy fights with the stinger.</summary>
    public virtual bool Stings => false;
}

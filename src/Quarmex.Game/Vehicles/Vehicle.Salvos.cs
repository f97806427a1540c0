using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

// Salvo weapons: missiles and laser bolts, the battery guns and the dune grenades fire a rapid series of cannon
// shots while fire is held, heating up per shot, and then cool down as a whole.
public partial class Vehicle
{

    GameObject? ShootSpreadShot(BulletDefinition def) => MissileKind.ShootSpreadShot(this, def);

    float SalvoEndThreshold(BulletDefinition def, bool playerLike) => MissileKind.SalvoEndThreshold(this, def, playerLike);

    bool CoolSalvoStep(float threshold) => MissileKind.CoolSalvoStep(this, threshold);

    /// <summary>One fixed step of the pause after a battery or grenade salvo, at the reload speed.</summary>
    float SalvoPauseStep => Time.FixedDeltaTime * (1f + reloadSpeedModifier);

    bool IsPlayerTankOrDisplay => InGarageContext || inGarage || MatchContext.Current?.playerTankContainer == this;

    MissileSalvo? missileSalvo;
    DuneGrenadeSalvo? duneGrenadeSalvo;

    /// <summary>Missiles and laser bolts: one spread shot per interval, heat per shot, then cooling. The body is kept
    /// and run again, so a burst makes nothing new.</summary>
    public RoutineBody ShootMissileRoutine() => missileSalvo ??= new MissileSalvo(this);

    /// <summary>The dune grenades: while there is room for one more, one spread shot per reload, then a pause and
    /// cooling. Kept and run again, as the missiles are.</summary>
    public RoutineBody ShootDuneGrenadeRoutine() => duneGrenadeSalvo ??= new DuneGrenadeSalvo(this);

    /// <summary>
    /// A salvo's steps, one per physics step: firing while <see cref="Fire"/> says so, a pause of
    /// <see cref="PauseLength"/> at the reload speed, then cooling to the end threshold.
    /// </summary>
    abstract class SalvoRun(Vehicle vehicle) : RoutineBody
    {
        const int Begin = 0, Firing = 1, Pausing = 2, Paused = 3, Cooling = 4;
        protected readonly Vehicle v = vehicle;
        protected BulletDefinition def = null!;
        protected float f;
        float threshold, pause, paused;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    var d = v.BulletDef;
                    if (d == null || !CanStart()) return End(false);
                    def = d;
                    f = v.ShotIntervalFactor;
                    threshold = EndThreshold();
                    Began();
                    State = Firing;
                    goto case Firing;
                case Firing:
                    if (Fire()) return Wait();
                    paused = 0f;
                    pause = PauseLength;
                    State = Pausing;
                    goto case Pausing;
                case Pausing:
                    if (paused < pause)
                    {
                        State = Paused;
                        return Wait();
                    }
                    State = Cooling;
                    goto case Cooling;
                case Paused:
                    paused += v.SalvoPauseStep;
                    State = Pausing;
                    goto case Pausing;
                case Cooling:
                    if (v.CoolSalvoStep(threshold)) return Wait();
                    return End(true);
                default:
                    return false;
            }
        }

        bool Wait() => WaitFor(nextStep);

        bool End(bool ranThrough)
        {
            def = null!;
            if (ranThrough) Ended();
            v.BulletRoutine = null;
            return Done();
        }

        /// <summary>Where cooling ends; a garage display keeps the player's threshold.</summary>
        protected virtual float EndThreshold() => v.SalvoEndThreshold(def, v.IsPlayerTankOrDisplay);

        /// <summary>Whether the salvo may start, once its definition is there.</summary>
        protected virtual bool CanStart() => true;

        /// <summary>The salvo's own measures, taken after the threshold.</summary>
        protected virtual void Began() { }

        /// <summary>One firing step; false once firing is over (nothing done then).</summary>
        protected abstract bool Fire();

        /// <summary>The pause after firing, in seconds at the reload speed.</summary>
        protected abstract float PauseLength { get; }

        /// <summary>After cooling, before the handle is let go.</summary>
        protected virtual void Ended() { }
    }

    sealed class MissileSalvo(Vehicle vehicle) : SalvoRun(vehicle)
    {
        float heat;

        protected override bool CanStart() => !(v.batteryTank.IsAlive() && v.batteryTank.specialActive);

        protected override void Began() =>
            heat = v.batteryTank.IsAlive() ? 1f / Math.Max(v.batteryTank.shotsPerClip, 1) : def.perMissileTime;

        protected override bool Fire()
        {
            if (!(v.WantingToShoot && v.ReloadTime < def.maxTime)) return false;
            if (v.missileRoutineTime <= 0f)
            {
                v.ShootSpreadShot(def);
                v.missileRoutineTime += def.perMissileTime * f;
                v.ReloadTime += heat / (1f + v.reloadSpeedModifier);
            }
            v.missileRoutineTime -= Time.FixedDeltaTime;
            return true;
        }

        protected override float PauseLength => 0f;
    }

    sealed class DuneGrenadeSalvo(Vehicle vehicle) : SalvoRun(vehicle)
    {
        protected override bool Fire()
        {
            if (!(v.WantingToShoot && def.perMissileTime <= def.maxTime - v.ReloadTime)) return false;
            if (v.duneGrenadeRoutineTime <= 0f)
            {
                v.ShootSpreadShot(def);
                v.ReloadTime += def.perMissileTime;
                v.duneGrenadeRoutineTime += v._stats.reloadTime * f;
            }
            v.duneGrenadeRoutineTime -= Time.FixedDeltaTime;
            return true;
        }

        protected override float PauseLength => def.perMissileTime * f;

        protected override void Ended() => v.duneGrenadeRoutineTime = 0f;
    }

    BatterySalvo? batterySalvo;

    /// <summary>The battery guns: plain shots while there is room, then a pause and cooling to one shot below the limit.
    /// Kept and run again, as the missiles are.</summary>
    public RoutineBody ShootBatteryRoutine() => batterySalvo ??= new BatterySalvo(this);

    sealed class BatterySalvo(Vehicle vehicle) : SalvoRun(vehicle)
    {
        // Every battery cools to one shot below the limit, the player's and the opponents' alike.
        protected override float EndThreshold() => def.maxTime - def.perMissileTime;

        protected override bool Fire()
        {
            if (!(v.WantingToShoot && def.perMissileTime <= def.maxTime - v.ReloadTime)) return false;
            if (v.batteryRoutineTime <= 0f)
            {
                v.ShootCannon();
                v.ReloadTime += def.perMissileTime;
                v.batteryRoutineTime += v._stats.reloadTime;
            }
            v.batteryRoutineTime -= Time.FixedDeltaTime;
            return true;
        }

        protected override float PauseLength => def.perMissileTime;

        protected override void Ended() => v.batteryRoutineTime = 0f;
    }
}

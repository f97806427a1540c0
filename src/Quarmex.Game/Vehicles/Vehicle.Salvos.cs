using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

// Salvo weapons: missiles and laser bolts, the battery guns and the dune grenades fire a rapid series of cannon
// shots while fire is held, heating up per shot, and then cool down as a whole.
public partial class Vehicle
{

    internal GameObject? ShootSpreadShot(BulletDefinition def) => MissileKind.ShootSpreadShot(this, def);

    internal float SalvoEndThreshold(BulletDefinition def, bool playerLike) => MissileKind.SalvoEndThreshold(this, def, playerLike);

    internal bool CoolSalvoStep(float threshold) => MissileKind.CoolSalvoStep(this, threshold);

    /// <summary>One fixed step of the pause after a battery or grenade salvo, at the reload speed.</summary>
    internal float SalvoPauseStep => Time.FixedDeltaTime * (1f + reloadSpeedModifier);

    internal bool IsPlayerTankOrDisplay => InGarageContext || inGarage || this.Match()?.playerTankContainer == this;

    MissileKind.MissileSalvo? missileSalvo;
    DuneGrenadeKind.DuneGrenadeSalvo? duneGrenadeSalvo;

    /// <summary>Missiles and laser bolts: one spread shot per interval, heat per shot, then cooling. The body is kept
    /// and run again, so a burst makes nothing new.</summary>
    public RoutineBody ShootMissileRoutine() => missileSalvo ??= new MissileKind.MissileSalvo(this);

    /// <summary>The dune grenades: while there is room for one more, one spread shot per reload, then a pause and
    /// cooling. Kept and run again, as the missiles are.</summary>
    public RoutineBody ShootDuneGrenadeRoutine() => duneGrenadeSalvo ??= new DuneGrenadeKind.DuneGrenadeSalvo(this);

    BatteryKind.BatterySalvo? batterySalvo;

    /// <summary>The battery guns: plain shots while there is room, then a pause and cooling to one shot below the limit.
    /// Kept and run again, as the missiles are.</summary>
    public RoutineBody ShootBatteryRoutine() => batterySalvo ??= new BatteryKind.BatterySalvo(this);

}

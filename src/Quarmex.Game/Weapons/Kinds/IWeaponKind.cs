using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>
/// What a vehicle asks of the kind of weapon it carries: fire a shot, start the kind's own routine, run the reload
/// clock, fit the kind's parts on the tank. The vehicle holds the kind of its bullet (<see cref="WeaponKinds.Of"/>).
/// </summary>
public interface IWeaponKind
{
    /// <summary>The bullet kind this weapon fires.</summary>
    BulletType Type { get; }

    /// <summary>One press of the fire button while the vehicle wants to shoot: the shell fired, if one left the barrel.</summary>
    GameObject? Fire(Vehicle v, BulletDefinition def);

    /// <summary>Starts the kind's continuous or special routine unless one already runs.</summary>
    void StartRoutine(Vehicle v, BulletDefinition def);

    /// <summary>One frame of the reload clock; tells whether the reload sound may play and the reload lights follow.</summary>
    void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights);

    /// <summary>One frame of the special's clock when the kind runs its own; false when the vehicle's tank rules do.</summary>
    bool StepSpecialClock(Vehicle v, float dt, float reloadMultiplier);

    /// <summary>Adds the kind's parts under the muzzle (and body); a kind without parts adds nothing.</summary>
    void Fit(Vehicle v, Transform? muzzle, int layer, float sx);
}

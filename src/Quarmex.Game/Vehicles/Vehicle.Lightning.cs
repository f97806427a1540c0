using Quarmex.Engine.Physics;
using Quarmex.Game.Opponents;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

// The lightning gun: a bolt to the nearest target ahead that jumps on to everything within 15 units of it, in
// shrinking shares; it overheats like the flamethrower.
public partial class Vehicle
{
    internal static readonly Collider2D[] lightningNeighbours = new Collider2D[32];

    // The zap of the fire in progress and the time it is over, when the zap's shared object may play another sound.
    internal AudioSource? lightningZap;
    internal float lightningZapOver;

    LightningKind.LightningRun? lightningRun;

    /// <summary>The lightning gun, one step per physics step: fire while held and not overheated, then cool and end.
    /// The body is kept and run again, so a fire makes nothing new.</summary>
    public RoutineBody LightningLogic() => lightningRun ??= new LightningKind.LightningRun(this);

    internal void StartLightningSound() => LightningKind.StartLightningSound(this);

    void LightningMasks(out int fieldMask, out int targetMask) => LightningKind.LightningMasks(this, out fieldMask, out targetMask);

    internal void LightningStep(float dt) => LightningKind.LightningStep(this, dt);

    bool ElectrifyTarget(Damageable d, Collider2D hitCollider, int divisor) => LightningKind.ElectrifyTarget(this, d, hitCollider, divisor);

    Zombie? AddBoltTarget(Damageable d, WormBodyPart? segment, Transform hit) => LightningKind.AddBoltTarget(this, d, segment, hit);

    static bool MayElectrify(Damageable d, WormBodyPart? segment) => LightningKind.MayElectrify(d, segment);

    public void BounceElectricityOffOf(GameObject struck, int layerMask) => LightningKind.BounceElectricityOffOf(this, struck, layerMask);
}

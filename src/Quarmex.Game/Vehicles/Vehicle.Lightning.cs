using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tanks;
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

    LightningRun? lightningRun;

    /// <summary>The lightning gun, one step per physics step: fire while held and not overheated, then cool and end.
    /// The body is kept and run again, so a fire makes nothing new.</summary>
    public RoutineBody LightningLogic() => lightningRun ??= new LightningRun(this);

    sealed class LightningRun(Vehicle v) : RoutineBody
    {
        const int Begin = 0, Firing = 1, Cooling = 2;
        BulletDefinition def = null!;
        float recoilTimer;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    v.AssertTickDamageComponentPresent();
                    var d = v.BulletDef;
                    if (d == null) return End();
                    def = d;
                    v.StartLightningSound();
                    v.TurnShootParticlesOn();
                    recoilTimer = 0f;
                    State = Firing;
                    goto case Firing;
                case Firing:
                    if (v.WantingToShoot && v.ReloadTime < def.maxTime)
                    {
                        if (v.electricity.IsAlive())
                        {
                            Fire(v.electricity);
                            return WaitFor(nextStep);
                        }
                        v.LogMissingWeaponPart("lightning emitter");
                    }
                    v.StopLightning();
                    if (v.electricity.IsAlive()) v.electricity.ClearTargets();
                    v.tickDamageComponent?.ExpireObjectsDamagedByTick();
                    State = Cooling;
                    goto case Cooling;
                case Cooling:
                    if (!(v.ReloadTime <= 0f || (v.WantingToShoot && v.ReloadTime < 0.7f * def.maxTime)))
                    {
                        v.ReloadTime -= Time.FixedDeltaTime * (1f + v.reloadSpeedModifier) / v.ReloadMultiplier;
                        return WaitFor(nextStep);
                    }
                    return End();
                default:
                    return false;
            }
        }

        void Fire(Electricity electricity)
        {
            float dt = Time.FixedDeltaTime;
            // Each step draws the emitter and this step's targets: the path starts again from the emitter rather
            // than growing by every step's targets for as long as the bolt holds a target.
            electricity.ClearTargets();
            if (recoilTimer > 0.2f)
            {
                recoilTimer = 0f;
                if (v.recoilRigidbody != null) v.recoilRigidbody.AddForce(new Vector2(-1f, 0f), ForceMode2D.Impulse);
            }
            recoilTimer += dt;
            v.LightningStep(dt);
            v.ReloadTime += dt / (1f + v.reloadSpeedModifier);
        }

        bool End()
        {
            def = null!;
            v.LightningRoutine = null;
            return Done();
        }
    }

    void StartLightningSound() => LightningKind.StartLightningSound(this);

    void LightningMasks(out int fieldMask, out int targetMask) => LightningKind.LightningMasks(this, out fieldMask, out targetMask);

    internal void LightningStep(float dt) => LightningKind.LightningStep(this, dt);

    bool ElectrifyTarget(Damageable d, Collider2D hitCollider, int divisor) => LightningKind.ElectrifyTarget(this, d, hitCollider, divisor);

    Zombie? AddBoltTarget(Damageable d, WormBodyPart? segment, Transform hit) => LightningKind.AddBoltTarget(this, d, segment, hit);

    static bool MayElectrify(Damageable d, WormBodyPart? segment) => LightningKind.MayElectrify(d, segment);

    public void BounceElectricityOffOf(GameObject struck, int layerMask) => LightningKind.BounceElectricityOffOf(this, struck, layerMask);
}

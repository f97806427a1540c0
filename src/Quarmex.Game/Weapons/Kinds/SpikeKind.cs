using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The spike: a held burst of spikes from muzzle to muzzle, cooling fast; its special runs its own clock.</summary>
public sealed class SpikeKind : WeaponKind
{
    public override bool Dispatched => true;
    public override void StartRoutine(Vehicle v, BulletDefinition def)
    {
        if (!v.specialActive) v.BulletRoutine ??= v.BeginWeaponRoutine(v.SpikeLogic());
    }
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights)
    {
        if (!v.WantingToShoot) v.ReloadTime = MathF.Max(v.ReloadTime + dt * ((v.reloadSpeedModifier + 1f) / reloadMultiplier) * -2.5f, 0f);
    }
    public override bool StepSpecialClock(Vehicle v, float dt, float reloadMultiplier)
    {
        if (!v.specialActive) v.SpecialReloadTime -= dt / reloadMultiplier;
        return true;
    }
    public override bool CyclesMuzzles => true;
    public override bool LandsAtOnce => true;
    public override ReloadGauge Gauge => ReloadGauge.Heat;
    public override WeaponShowcase Showcase => WeaponShowcase.GarageRoutine;
    public override bool InMeleeReach(float d, bool commander) => d < 12f;
    public override AiPattern Pattern => AiPattern.Spike;
    public override AiSpecial Special => AiSpecial.SpikeCooldown;
    public override bool StandsToFire => true;
}

using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The locust's stinger: a melee sting a reload, on the match's reload also in the garage.</summary>
public sealed class LocustStingerKind : ReloadGatedKind
{
    protected override float ReloadAfterStrike(Vehicle v) => v.LocustReloadTime();
    protected override void Strike(Vehicle v) => v.DoLocustMelee();
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => CannonReload(v, dt, reloadMultiplier, ref sound, ref lights);
    public override ReloadGauge Gauge => ReloadGauge.Held;
    public override bool Stings => true;
}

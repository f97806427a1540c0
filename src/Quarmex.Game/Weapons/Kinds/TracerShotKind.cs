using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The tracer shot: one traced hit a reload.</summary>
public sealed class TracerShotKind : ReloadGatedKind
{
    public override bool Dispatched => true;
    protected override float ReloadAfterStrike(Vehicle v) => v.GetReloadTimeByContext();
    protected override void Strike(Vehicle v) => v.ShootTracerShot();
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => CannonReload(v, dt, reloadMultiplier, ref sound, ref lights);
    public override void Fit(Vehicle v, Transform? muzzle, int layer, float sx) => WeaponParts.FitTracerLines(v, layer);
    public override bool UsesTracerList => true;
    public override DriverPhysics.JoltSource OlderJolt => DriverPhysics.JoltSource.SmallBulletHit;
    public override DriverPhysicsNew.JoltIntensity Jolt => DriverPhysicsNew.JoltIntensity.Low;
    public override AiPattern Pattern => AiPattern.Stream;
}

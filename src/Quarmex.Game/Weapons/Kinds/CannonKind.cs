using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The cannon: one shell a reload, exploding where it lands.</summary>
public sealed class CannonKind : CannonGroupKind
{
    public override bool IsPlainCannon => true;
    public override bool DelaysExplosion => false;
    public override bool LandsAtOnce => true;
    public override DriverPhysicsNew.JoltIntensity Jolt => DriverPhysicsNew.JoltIntensity.High;
    public override AiPattern Pattern => AiPattern.Tap;
    public override EnemyAim EnemyAim => EnemyAim.Turret;
}

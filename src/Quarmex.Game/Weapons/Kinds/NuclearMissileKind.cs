using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The nuclear missile: fired by its tank class, steered in flight, full damage wherever it lands.</summary>
public sealed class NuclearMissileKind : WeaponKind
{
    public override bool IsNuclear => true;
    public override GameObject? BuildShell(BulletDefinition def, Transform? parent) => ProjectileTemplates.NuclearMissile(def, parent);
    public override ShellLook Look => ShellLook.Missile;
    public override ReloadGauge Gauge => ReloadGauge.Held;
}

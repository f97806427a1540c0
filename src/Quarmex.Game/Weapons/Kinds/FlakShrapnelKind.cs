using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The flak's shrapnel: fired by its tank class, bursting as soon as it is ready.</summary>
public sealed class FlakShrapnelKind : WeaponKind
{
    public override bool LandsAtOnce => true;
    public override bool BurstsWhenReady => true;
    public override GameObject? BuildShell(BulletDefinition def, Transform? parent) => ProjectileTemplates.Shrapnel(def, parent);
    public override ShellLook Look => ShellLook.Small;
    public override ReloadGauge Gauge => ReloadGauge.Held;
}

/*
 * Overrides the cannon-group answers so that the shell comes from the poison template and the
 * special recharges on its own clock.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The poison cannon: a shell that leaves a poison cloud; its special reloads at melee speed.</summary>
public sealed class PoisonKind : CannonGroupKind
{
    public override bool StepSpecialClock(Vehicle v, float dt, float reloadMultiplier)
    {
        // Both factors divide, so larger values slow the clock: dt 0.02 with multiplier 2 and
        // factor 1 takes off 0.01. Nothing stops it at zero.
        if (v.canReloadSpecialNow) v.SpecialReloadTime -= dt / reloadMultiplier / v.MeleeSpeedFactor;
        return true;
    }
    public override bool LandsAtOnce => true;
    public override GameObject? BuildShell(BulletDefinition def, Transform? parent) => ProjectileTemplates.PoisonShell(def, parent);
    public override WeaponShowcase Showcase => WeaponShowcase.Special;
    public override AiPattern Pattern => AiPattern.Tap;
    public override AiSpecial Special => AiSpecial.InMelee;
    public override bool StandsToFire => true;
}


namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The grenade launcher: a cannon shell on a fuse.</summary>
public sealed class GrenadeKind : CannonGroupKind
{
    public override EnemyAim EnemyAim => EnemyAim.Turret;
}

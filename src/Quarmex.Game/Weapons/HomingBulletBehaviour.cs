using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The homing ability's steering on a shell. Here: the definition it seeks with (the shell's own, shared); the
/// seeking itself comes with the homing bullets.
/// </summary>
public sealed class HomingBulletBehaviour : Behaviour
{
    public BulletDefinition? bulletDefinition;
}

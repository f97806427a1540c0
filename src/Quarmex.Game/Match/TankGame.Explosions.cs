using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

// Explosions, area damage, fire and radiation.
public sealed partial class TankGame
{

    /// <summary>Grows and fades a damage-range ring placed by someone else (the exploding scraps).</summary>
    public void DamageRangeAnimation(GameObject damageRange, BulletDefinition bulletDef) => StartRoutine(MatchExplosions.DoDamageRangeAnimation(damageRange, bulletDef));
}

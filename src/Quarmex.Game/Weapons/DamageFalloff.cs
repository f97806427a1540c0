using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>Damage falloff with distance, with the near-range rule of the local player's Buck.</summary>
public static class DamageFalloff
{
    extension(Variables v)
    {
        /// <summary>
        /// Damage scaled by the horizontal distance between the shot's origin and the hit: unchanged up to
        /// <see cref="Variables.damageScaleDownDistance"/>, then falling linearly to <see cref="Variables.damageScaleDownEnd"/> at
        /// <see cref="Variables.maxDamageDistance"/>. Within the near range, a shot of the local player's Buck that followed its
        /// secondary shot deals three times its damage up to 5 units and a sixth beyond.
        /// </summary>
        /// <param name="shooter">
        /// The vehicle whose shot this is, when known. The near-range rule belongs to the Buck's own pellets, so it
        /// applies only when the shooter is the local player's Buck; damage from any other source (towers, bunkers,
        /// other tanks, unknown shooters) is never tripled or cut by it.
        /// </param>
        public float GetDamageAdjustedWithPosition(float startX, float endX, float damage, Vehicle? shooter = null)
        {
            float d = MathF.Abs(endX - startX);
            if (d > v.damageScaleDownDistance)
            {
                float t = Mathf.Clamp01((d - v.damageScaleDownDistance) / (v.maxDamageDistance - v.damageScaleDownDistance));
                return damage * (v.damageScaleDownStart + (v.damageScaleDownEnd - v.damageScaleDownStart) * t);
            }
            var player = shooter.Match()?.playerTankContainer;
            if (shooter != null && shooter == player && player.IsAlive() && player.buck.IsAlive() && !player.buck.lastShotPrimary)
                return d > 5f ? damage / 6f : damage * 3f;
            return damage;
        }
    }
}

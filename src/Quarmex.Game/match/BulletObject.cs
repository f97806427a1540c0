using Quarmex.Engine;

namespace Quarmex.Game.match;

/// <summary>The pooled set of objects of one projectile: the projectile and its effects.</summary>
public sealed class BulletObject
{
    public GameObject? bullet;
    public GameObject? shootParticles;
    public GameObject? tankHitExplosion;
    public GameObject? groundHitExplosion;
    public GameObject? doubleDamageEffectParticles;
    public GameObject? damageRange;
}

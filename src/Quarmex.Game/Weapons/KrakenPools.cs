namespace Quarmex.Game.Weapons;

/// <summary>The kinds of object the Kraken pools keep.</summary>
public enum KrakenAttackItems
{
    Bullet = 0,
    Spike = 1,
    VFX = 2,
}

/// <summary>The Kraken's effect kinds, each pooled per skin.</summary>
public enum KrakenVFXTypes
{
    ExplosionEffect = 0,
    SpikeHitEffect = 1,
    BigSpikeHitEffect = 2,
    BigSpikeShatterEffect = 3,
}

using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.weapons;

/// <summary>The ability behaviours of one projectile. Here: the flags the shot sets; the behaviours come with the weapons work.</summary>
public sealed class BulletAbility : Behaviour
{
    public bool hasBigBullet;
    public bool hasSmallBullet;
    public bool hasBouncyBullet;
    public int maxBouncesAllowed;
    public bool hasRicochet;
    public bool hasPierce;
    public int numPiercesLeft = -1;
    public bool hasFlame, hasHoming, hasBoomerang, hasMagnet, hasZigZag;
    /// <summary>The vehicle a piercing shot hit last (a pierce never hits the same vehicle twice in a row).</summary>
    public Quarmex.Game.vehicles.Vehicle? latestHit;

    Vector3? firstScale;

    /// <summary>Scales the projectile by the big or small bullet value, else 1, from its first recorded size.</summary>
    public void SetBulletSize()
    {
        firstScale ??= Transform.LocalScale;
        float f = 1f;
        if (hasBigBullet) f = AbilitiesManager.GetAbilityDetails(AbilityType.BigBullet)?.changeValue ?? 1f;
        else if (hasSmallBullet) f = AbilitiesManager.GetAbilityDetails(AbilityType.SmallBullet)?.changeValue ?? 1f;
        Transform.LocalScale = firstScale.Value * f;
    }

    public void AddFlameBulletFunctionality() => hasFlame = true;
    public void RemoveFlameBulletFunctionality() => hasFlame = false;
    public void AddHomingFunctionality() => hasHoming = true;
    public void RemoveHomingFunctionality() => hasHoming = false;
    public void AddBoomerangFunctionality() => hasBoomerang = true;
    public void RemoveBoomerangFunctionality() => hasBoomerang = false;
    public void AddMagnetFunctionality() => hasMagnet = true;
    public void RemoveMagnetFunctionality() => hasMagnet = false;
    public void AddZigZagFunctionality() => hasZigZag = true;
    public void RemoveZigZagFunctionality() => hasZigZag = false;
}

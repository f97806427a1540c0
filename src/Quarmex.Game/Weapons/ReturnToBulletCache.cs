/*
 * Waits out a delay in a routine, then stops and clears the particle systems under this object,
 * inactive ones included, and gives the object to the match's BulletManager.
 */
using System.Collections;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Weapons;

/// <summary>Hands a Kraken effect back to its pool of kind and skin after a delay.</summary>
public sealed class ReturnToBulletCache : Behaviour
{
    public void ReturnToCache_VFX(KrakenVFXTypes vfxType, int skinIndex, float afterSeconds) =>
        StartRoutine(DelayedReturnToCache_VFX(vfxType, skinIndex, afterSeconds));

    IEnumerator DelayedReturnToCache_VFX(KrakenVFXTypes vfxType, int skinIndex, float afterSeconds)
    {
        yield return new WaitForSeconds(afterSeconds);
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(true))
        {
            ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        }
        var pools = this.Match()?.BulletManager;
        // With no match there is no pool to take the object, so it is only deactivated.
        if (pools == null)
        {
            GameObject.SetActive(false);
            yield break;
        }
        pools.ReturnKrakenVFX(vfxType, skinIndex, GameObject);
    }
}

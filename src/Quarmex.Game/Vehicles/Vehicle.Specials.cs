using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

// The slingshot, the spike bursts, the external-cannon volley and the burn of flaming shots.
public partial class Vehicle
{
    public Routine? slingshotWindUp;
    /// <summary>Spikes fired by this vehicle (tests and the weapons scene read it).</summary>
    public int SpikesFired { get; internal set; }

    public IEnumerator SlingshotLogic() => SlingshotKind.SlingshotLogic(this);

    internal void ReleaseSling(BulletDefinition def) => SlingshotKind.ReleaseSling(this, def);

    /// <summary>The sling's draw clip and the bone of its pouch that the waiting stone sits on.</summary>
    public const string SlingDrawClip = "animation", SlingStoneBone = "Bomb_place";

    /// <summary>The sling's draw on its skeleton's first track, timed by the draw rather than by the clock.</summary>
    public TrackEntry? shootAnimationTrack;

    /// <summary>
    /// The sling follows the draw: while fire is held on a loaded sling its clip stands between a tenth (at rest) and its
    /// end (fully drawn) by the share of the full draw; during the reload it comes back from its start to that tenth.
    /// The stone waiting for the next throw follows the pouch's stone bone.
    /// </summary>
    public IEnumerator SkeletonMoveWhenShootingRoutine()
    {
        yield return null;
        lastReloadTime = 1f;
        var skeleton = shootSkeletonAnimation.IsAlive() ? shootSkeletonAnimation!.GetComponent<SkeletonAnimation>() : null;
        shootAnimationTrack ??= skeleton?.State.GetCurrent(0);
        if (shootAnimationTrack != null) shootAnimationTrack.TrackTime = 0f;
        var stone = skeleton?.FindBone(SlingStoneBone);
        while (true)
        {
            var d = shootAnimationDuration;
            float time;
            if (WantingToShoot && ReloadTime <= 0f)
            {
                // The rest pose is a tenth of the clip whatever its length, so drawing starts where the reload ended.
                const float rest = 0.1f;
                var c = BulletDef is { maxTime: > 0f } def ? Mathf.Clamp01(ShootTimeTotal / def.maxTime) : 1f;
                time = d * Mathf.Clamp01(rest + (1f - rest) * c);
            }
            else time = 0.1f * d * (1f - Mathf.Clamp01(ReloadTime / MathF.Max(lastReloadTime, 0.01f)));
            if (shootAnimationTrack != null) shootAnimationTrack.TrackTime = time;
            if (stone != null && bulletPlaceholderTransform.IsAlive())
            {
                var at = stone.Transform.Position;
                bulletPlaceholderTransform!.Position = new Vector3(at.X, at.Y, bulletPlaceholderTransform.Position.Z);
            }
            yield return null;
        }
    }

    // ---- spikes ----

    /// <summary>False while a walker levitates (the Kraken's special).</summary>
    public bool OtherSpikeConditionsMet() => this is not Walker { levitating: true };

    SpikeKind.SpikeRun? spikeRun;

    /// <summary>Spike bursts: after the warm-up, two spikes per shot (Multishot adds shots), heat per burst, then
    /// cooling. The body is kept and run again, so a burst makes nothing new.</summary>
    public RoutineBody SpikeLogic() => spikeRun ??= new SpikeKind.SpikeRun(this);

    internal void TakeSpikeHeat(BulletDefinition def, ref int heatTaken) => SpikeKind.TakeSpikeHeat(this, def, ref heatTaken);

    public void ShootSpike(bool recoil, int splitNumber) => SpikeKind.ShootSpike(this, recoil, splitNumber);

    GameObject? SpawnSpike(BulletDefinition def, Vector3 at, int bulletMask) => SpikeKind.SpawnSpike(this, def, at, bulletMask);

    void SpikeMuzzleFlash(Vector3 at) => SpikeKind.SpikeMuzzleFlash(this, at);

    public IEnumerator ExternalLogic() => ExternalKind.ExternalLogic(this);

    // ---- burning ----

    /// <summary>Sets the vehicle burning: 100 damage over 4 s. A burn already running is neither extended nor restarted.</summary>
    public void DealFireDOT(Vehicle? damageDealer, DamageDealerBase? damageDealerBase)
    {
        if (TakingFireDamageRoutine != null || !IsActiveAndEnabled) return;
        var r = StartRoutine(FireDotRoutine(100f, 4f, damageDealer, damageDealerBase));
        TakingFireDamageRoutine = r.IsDone ? null : r;
    }

    /// <summary>A tick each 0.5 s, the first at once: 100 over 4 s is 8 ticks of 12.5.</summary>
    public IEnumerator FireDotRoutine(float totalDamage, float durationSeconds, Vehicle? damageDealer, DamageDealerBase? damageDealerBase)
    {
        const float tick = 0.5f;
        float perTick = tick / durationSeconds * totalDamage;
        var flames = WeaponLooks.Burn(Variables.instance.particleEffectFlameDOT, Transform);
        flames.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        fireDOTpfx = flames.GetComponentInChildren<ParticleSystem>();
        fireDOTpfx?.Play();
        var wait = new WaitForSeconds(tick);
        for (float elapsed = 0f; elapsed < durationSeconds; elapsed += tick)
        {
            DealDamage(perTick, null, damageDealer, damageDealerBase, null, Transform);
            yield return wait;
        }
        TakingFireDamageRoutine = null;
        if (fireDOTpfx.IsAlive()) fireDOTpfx.Stop();
    }
}

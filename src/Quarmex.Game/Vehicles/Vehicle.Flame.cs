using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

// The flamethrower: a jet that grows over its first second, burns what it touches in shrinking shares, eats bullets
// crossing it, overheats and relights once cooled below 70 %.
public partial class Vehicle
{
    public Transform?[] ghostSkinCandleFlames = [];
    public Vector3 ghostSkinCandleFlame_LargeScale = Vector3.One, ghostSkinCandleFlame_SmallScale = new(0.5f, 0.5f, 1f);
    public float ghostSkinCandleFlameLerpDuration = 0.3f;
    Routine? ghostCandleRoutine;

    /// <summary>Lights or puts out the flame.</summary>
    public void SetFlamerActive(bool val)
    {
        flamethrowerActive = val;
        flameTime = 0f;
        var jet = flamerParticles.Length > 0 ? flamerParticles[0] : null;
        if (val)
        {
            if (jet.IsAlive()) jet.Play();
        }
        else
        {
            if (jet.IsAlive()) jet.Stop();
            // The sound object goes back to the shared ones for the next flame.
            AudioMap.StopHeld(flamerSoundSourceHolder);
            flamerSoundSourceHolder = null;
        }
        if (thisTank?.type == PlayerTankType.Phoenix && skinIndex == 3 && IsActiveAndEnabled)
        {
            if (ghostCandleRoutine != null) StopRoutine(ghostCandleRoutine);
            ghostCandleRoutine = StartRoutine(ScalePhoenixGhostCandles(val));
        }
    }

    /// <summary>The flame goes out at the routine's next step.</summary>
    public void DisableFlamethrower() => flamethrowerActive = false;

    /// <summary>The ghost skin's candles grow with the flame and shrink after it.</summary>
    public IEnumerator ScalePhoenixGhostCandles(bool val)
    {
        var target = val ? ghostSkinCandleFlame_LargeScale : ghostSkinCandleFlame_SmallScale;
        float duration = ghostSkinCandleFlameLerpDuration;
        float elapsed = 0f;
        int k = 0;
        while (elapsed <= duration && ghostSkinCandleFlames.Length > 0)
        {
            var candle = ghostSkinCandleFlames[k];
            k = (k + 1) % ghostSkinCandleFlames.Length;
            if (candle.IsAlive())
            {
                float f = duration <= 0f ? 1f : Mathf.Clamp01(elapsed / duration);
                var s = candle.LocalScale;
                candle.LocalScale = new Vector3(s.X + (target.X - s.X) * f, s.Y + (target.Y - s.Y) * f, 0f);
            }
            elapsed += Time.DeltaTime;
            yield return null;
        }
        foreach (var candle in ghostSkinCandleFlames)
            if (candle.IsAlive()) candle.LocalScale = target;
        ghostCandleRoutine = null;
    }

    /// <summary>The flamethrower, one step per physics step: light, burn, overheat, cool, relight or end.</summary>
    public IEnumerator FlamerLogic()
    {
        AssertTickDamageComponentPresent();
        var def = BulletDef;
        if (def == null || !flamethrower.IsAlive())
        {
            LogMissingWeaponPart("flame nozzle");
            FlameRoutine = null;
            yield break;
        }
        while (true)
        {
            if (!WantingToShoot)
            {
                SetFlamerActive(false);
                ReloadTime = 0f;
                FlameRoutine = null;
                yield break;
            }
            var sound = AudioMap.PlayHeldAt("flamerFiring", Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));
            SetFlamerActive(true);
            if (sound != null)
            {
                sound.Loop = true;
                sound.Transform.SetParent(flamethrower, false);
                flamerSoundSourceHolder = sound;
            }
            while (WantingToShoot && ReloadTime < def.maxTime && flamethrowerActive)
            {
                if (!flamethrower.IsAlive()) break;
                BurnStep();
                float dt = Time.FixedDeltaTime;
                flameTime += dt;
                ReloadTime += dt / (1f + reloadSpeedModifier);
                yield return nextStep;
            }
            SetFlamerActive(false);
            while (ReloadTime > 0f && !(WantingToShoot && ReloadTime < 0.7f * def.maxTime))
            {
                ReloadTime -= Time.FixedDeltaTime * (1f + reloadSpeedModifier) / ReloadMultiplier;
                yield return nextStep;
            }
        }
    }

    /// <summary>How far the jet reaches: one unit short of the ground ahead, else 11.</summary>
    float FlameReach()
    {
        var p = flamethrower!.Position;
        var r = flamethrower.Right;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(r.X, r.Y), 10f, maskGround);
        return hit && hit.Distance > 0f && hit.Distance < 10f ? hit.Distance - 1f : 11f;
    }

    /// <summary>One step of the burning jet: the nearest target takes the whole tick, the next half, the next a third.</summary>
    internal void BurnStep()
    {
        CacheShotMasks();
        var nozzle = flamethrower!;
        float reach = FlameReach();
        var r = nozzle.Right * Transform.LocalScale.X;
        if (Enemy != null) r = -r;
        // The other side's shells are in the mask too, so that the jet can burn them out of the air.
        int shells = 1 << (GameObject.Layer == layerPlayerTank ? layerEnemyBullet : layerAllyBullet);
        int mask = (maskGround | hitMask | maskEnemyMainFlyingTargets | shells) & ~(1 << GameObject.Layer);
        var p = nozzle.Position;
        float length = reach * Mathf.Clamp01(flameTime) + 1f;
        int n = Physics2D.CircleCastNonAlloc(new Vector2(p.X, p.Y), 1.5f, new Vector2(r.X, r.Y), shotHits, length, mask);
        var clock = tickDamageComponent!;
        int divisor = 1;
        for (var i = 0; i < n; i++)
        {
            var hit = shotHits[i];
            var c = hit.Collider;
            if (c == null || c.IsDestroyed || hit.Transform == null) continue;
            // The ground the jet starts in (the circle overlaps it at the nozzle) does not stop it; ground ahead does.
            if (c.GameObject.Layer == layerGroundCached)
            {
                if (hit.Distance <= 0f) continue;
                break;
            }
            if (c.GetComponentInParent<BulletContainer>() is { } shell)
            {
                // A pooled shell goes back to its pool rather than being destroyed.
                IMatchShells? game = this.Match();
                if (game != null && shell.Bullet != null)
                {
                    game.RemoveFromFlight(shell.Bullet);
                    game.BulletManager.DestroyBullet(shell.Bullet, 0f);
                }
                else Destroy(shell.GameObject);
            }
            var field = c.GetComponent<ForceField>();
            if (field != null && field.attachedVehicle != this)
            {
                field.Absorb(hit.Point, Time.FixedDeltaTime * _stats.damage);
                break;
            }
            var target = c.GetComponentInParent<Damageable>();
            if (target == null || !clock.CanDealTickDamageToDamageableNow(target)) continue;
            DealWeaponDamage(target, clock.TickDamageInterval * _stats.damage / divisor, hit.Transform);
            clock.SetNextTickDamageTimeForObject(target);
            divisor++;
        }
        Array.Clear(shotHits, 0, n);
    }
}

using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// A pad that blows a flame from the ground for <see cref="Pad.attackTime"/> after every <see cref="Pad.cooldown"/>:
/// the flame burns the player's tank harder the longer it has burned, and swallows the shells it meets.
/// </summary>
public sealed class FlamePad : Pad
{
    /// <summary>Radius of the swept flame.</summary>
    public const float FlameRadius = 1.5f;

    /// <summary>Origin and direction (its right axis) of the flame.</summary>
    public Transform? flamethrower;
    /// <summary>The flame's effects; the first is played and stopped.</summary>
    public ParticleSystem[] flamerParticles = [];
    public AudioSource? flamerSoundSourceHolder;

    readonly RaycastHit2D[] hits = new RaycastHit2D[8];
    static int playerTankMask = -1;

    public override bool IsPadAttacking() => currentTrapPhase != TrapPhase.InCooldown;

    public void SetFlamerActive(bool val)
    {
        currentTrapPhase = val ? TrapPhase.IsAttacking : TrapPhase.InCooldown;
        var flame = flamerParticles.Length > 0 ? flamerParticles[0] : null;
        if (val)
        {
            if (flame.IsAlive())
            {
                flame.GameObject.SetActive(true);
                flame.Play();
            }
            return;
        }
        if (flame.IsAlive()) flame.Stop();
        HazardFlame.StopSound(ref flamerSoundSourceHolder);
    }

    public override IEnumerator PadLifetime()
    {
        var rest = new WaitForSeconds(cooldown);
        while (true)
        {
            currentTrapPhase = TrapPhase.InCooldown;
            yield return rest;
            var t = 0f;
            // As the flamethrower bunker's, the flame's particles collide with nothing: no collision mask to change.
            SetFlamerActive(true);
            StartSound();
            while (t <= attackTime)
            {
                if (IsPadAttacking()) Burn(Time.DeltaTime * t);
                t += Time.DeltaTime;
                yield return null;
            }
            SetFlamerActive(false);
            flamerSoundSourceHolder = null;
        }
    }

    void StartSound() =>
        flamerSoundSourceHolder = HazardFlame.StartSound(flamethrower, flamethrower.IsAlive() ? flamethrower.Position : Transform.Position);

    /// <summary>
    /// One frame of flame: nearest hits first, shells are swallowed and the sweep goes on; a force field absorbs the
    /// burn, or the player's tank takes it, and the sweep ends there.
    /// </summary>
    void Burn(float scale)
    {
        var origin = flamethrower.IsAlive() ? flamethrower : Transform;
        var p = origin.Position;
        var r = origin.Right;
        if (playerTankMask < 0) playerTankMask = LayerMask.GetMask("PlayerTank");
        var mask = playerTankMask & ~(1 << GameObject.Layer);
        var n = Physics2D.CircleCastNonAlloc(new Vector2(p.X, p.Y), FlameRadius, new Vector2(r.X, r.Y), hits, range.max, mask);
        var game = this.Match();
        for (var i = 0; i < n; i++)
        {
            var c = hits[i].Collider;
            if (!c.IsAlive()) continue;
            if (c.GetComponentInParent<BulletContainer>() is { Bullet: { } record })
            {
                if (game != null)
                {
                    game.RemoveFromFlight(record);
                    game.BulletManager.DestroyBullet(record, 0f);
                }
                continue;
            }
            var amount = damage * scale;
            if (c.GetComponent<ForceField>() is { } field && field.attachedVehicle.IsAlive() && !field.attachedVehicle.IsInvincible)
            {
                field.Absorb(hits[i].Point, amount);
                return;
            }
            var v = c.GetComponentInParent<Vehicle>();
            if (v.IsAlive() && game != null && v == game.playerTankContainer && !v.IsInvincible)
            {
                v.DealDamage(amount, null, null, null, null, Transform);
                return;
            }
        }
    }
}

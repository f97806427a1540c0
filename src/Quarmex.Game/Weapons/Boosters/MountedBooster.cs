using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// Shared part of the devices mounted on a tank that fire by themselves (machine gun, flamethrower): the owner,
/// the layers they look for and hit, the probe fan that spots an enemy, the per-target damage tick and the looping
/// sound of a burst.
/// </summary>
public abstract class MountedBooster : BoosterBehaviour
{
    public Vehicle? owner;
    public int layerMask;
    public AudioSource? audioSource;
    protected static readonly Collider2D[] noColliders = [];

    public void SetVehicle(Vehicle vehicle) => owner = vehicle;

    public bool OwnerIsAlive => owner.IsAlive() && !owner!.isDestroyed && owner.currentHealth > 0;

    /// <summary>Whether the device may start a burst: a living tank outside the garage, not pausing after a zombie.</summary>
    public bool MayEngage => OwnerIsAlive && !owner!.inGarage && CanAutoEngage;

    /// <summary>The tank's hit mask and the enemies' layers and the ground, without the mount's own layer.</summary>
    public static int TargetMask(int hitMask, GameObject? parent)
    {
        var mask = hitMask;
        foreach (var name in TargetLayers)
            if (LayerMask.NameToLayer(name) is var l and >= 0) mask |= 1 << l;
        if (parent != null) mask &= ~(1 << parent.Layer);
        return mask;
    }

    static readonly string[] TargetLayers = ["EnemyTank", "EnemyTankMain", "TakeDamageFromPlayer", "Ground"];

    protected static bool IsGround(Collider2D c) => c.GameObject.Layer == LayerMask.NameToLayer("Ground");

    /// <summary>
    /// Casts the fan in order from a point; true at the first ray whose first hit is not ground (ground in front
    /// hides what is behind it).
    /// </summary>
    public static bool FanSeesEnemy(Vector3 origin, Vector3 forward, ReadOnlySpan<float> angles, float length, int mask)
    {
        var o = new Vector2(origin.X, origin.Y);
        var baseAngle = MathF.Atan2(forward.Y, forward.X);
        foreach (var a in angles)
        {
            var r = baseAngle + a * (MathF.PI / 180f);
            var hit = Physics2D.Raycast(o, new Vector2(MathF.Cos(r), MathF.Sin(r)), length, mask);
            if (hit.Collider != null && !IsGround(hit.Collider)) return true;
        }
        return false;
    }

    public bool EnemiesInRange()
    {
        if (!owner.IsAlive()) return false;
        layerMask = TargetMask(owner!.hitMask, Transform.Parent?.GameObject);
        return ProbeFan();
    }

    protected abstract bool ProbeFan();

    /// <summary>One tick of the booster's damage on a target it touched, at most once per tick length for that target.</summary>
    public void TickHit(Damageable target, Transform? hitComponent)
    {
        target.wasDirectlyHit = true;
        if (CanDealTickDamageToDamageableNow(target))
        {
            var value = Booster?.GetValue() ?? 0f;
            var eff = owner.IsAlive() ? owner!.abilities.boosterEffectivenessMultiplier : 1f;
            target.DealDamage(value * eff * TickDamageInterval, hitComponent, owner, null, null, Transform);
            SetNextTickDamageTimeForObject(target);
        }
        CheckIfNeedToStartCooldown(target);
    }

    protected void StartSound(string clip)
    {
        if (!audioSource.IsAlive())
        {
            audioSource = AudioMap.PlayClipAt(clip, Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
            if (audioSource.IsAlive()) audioSource!.Transform.SetParent(Transform, true);
        }
        else if (!audioSource!.IsPlaying) audioSource.Play();
    }

    protected void StopSound()
    {
        if (audioSource.IsAlive()) audioSource!.Stop();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopSound();
    }

    protected bool InMatch => this.Match() != null;
}

using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The clock of a continuous damage source (flame, stream, lightning, clouds, saws): it hurts in ticks of
/// <see cref="TickDamageInterval"/>, each dealing damage per second times the tick. Two clocks: a dealer-wide one
/// (at most one tick for the whole dealer) and one per target (many targets a tick, each at most once).
/// </summary>
public class TickDamageDealer : Behaviour
{
    /// <summary>Game-clock time after which the dealer-wide clock allows a tick; 0 once enabled.</summary>
    public float nextTickDamageTime;
    /// <summary>Next allowed tick time per target; made on first use.</summary>
    public Dictionary<Damageable, float>? objectsDamagedByTickDamage;

    // Reused by the expiry so that pruning allocates nothing after its first run.
    List<Damageable>? expiryScratch;

    // Room made at once for the targets a fight's ticks usually reach, rather than grown one target at a time.
    const int UsualTargets = 16;

    /// <summary>The tick length, the same for every dealer.</summary>
    public float TickDamageInterval => 0.5f;

    /// <summary>Whether the dealer-wide clock allows a tick now (strictly after the stored time).</summary>
    public virtual bool CanDealTickDamageNow => Time.CurrentTime > nextTickDamageTime;

    public void SetNextTickDamageTime() => nextTickDamageTime = Time.CurrentTime + TickDamageInterval;

    /// <summary>Whether <paramref name="target"/> may be ticked now: a target never seen or destroyed may.</summary>
    public virtual bool CanDealTickDamageToDamageableNow(Damageable? target)
    {
        var map = objectsDamagedByTickDamage ??= new Dictionary<Damageable, float>(UsualTargets);
        if (!target.IsAlive() || !map.TryGetValue(target, out var next)) return true;
        return next < Time.CurrentTime;
    }

    public void SetNextTickDamageTimeForObject(Damageable target)
    {
        var map = objectsDamagedByTickDamage ??= new Dictionary<Damageable, float>(UsualTargets);
        map[target] = Time.CurrentTime + TickDamageInterval;
    }

    /// <summary>Forgets destroyed and dead targets and those whose tick is already allowed again.</summary>
    public void ExpireObjectsDamagedByTick()
    {
        var map = objectsDamagedByTickDamage;
        if (map == null || map.Count == 0) return;
        var scratch = expiryScratch ??= new List<Damageable>(UsualTargets);
        scratch.Clear();
        float now = Time.CurrentTime;
        foreach (var (target, next) in map)
            if (!target.IsAlive() || target.CurrentHealth <= 0f || next < now) scratch.Add(target);
        foreach (var target in scratch) map.Remove(target);
        scratch.Clear();
    }

    /// <summary>One dealer-wide tick of <paramref name="damagePerSecond"/>: the amount to deal now, or 0 while the clock holds.</summary>
    public float TakeDealerTick(float damagePerSecond)
    {
        if (!CanDealTickDamageNow) return 0f;
        SetNextTickDamageTime();
        return damagePerSecond * TickDamageInterval;
    }

    /// <summary>One per-target tick of <paramref name="damagePerSecond"/> on <paramref name="target"/>: the amount to deal now, or 0 while its clock holds.</summary>
    public float TakeTargetTick(Damageable target, float damagePerSecond)
    {
        if (!CanDealTickDamageToDamageableNow(target)) return 0f;
        SetNextTickDamageTimeForObject(target);
        return damagePerSecond * TickDamageInterval;
    }

    protected override void OnEnable()
    {
        nextTickDamageTime = 0f;
    }
}

using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
namespace Quarmex.Game.Vehicles;

public static class VehicleHealth
{

    /// <summary>Health-fraction objects and one-shot triggers; only while a match runs.</summary>
    internal static void SetHealth(Vehicle self)
    {
        if (!MatchContext.Running || self._stats.health == 0) return;
        float f = (float)self.currentHealth / self._stats.health;
        foreach (var entry in self.setActiveAtHealth)
        {
            if (entry?.gameObject == null || entry.gameObject.IsDestroyed) continue;
            if (f <= entry.health) entry.gameObject.SetActive(entry.active);
        }
        // Walk by index over the count at the start, so an action that adds a trigger cannot break the walk.
        int count = self.triggerAtHealth.Count;
        for (var i = 0; i < count && i < self.triggerAtHealth.Count; i++)
        {
            var t = self.triggerAtHealth[i];
            if (!t.triggered && f <= t.health) t.Trigger();
        }
    }

    /// <summary>Registers a trigger unless its threshold is already reached.</summary>
    internal static void AddHealthLossTrigger(Vehicle self, Vehicle.TriggerAtHealth t)
    {
        float f = self._stats.health == 0 ? 0f : (float)self.currentHealth / self._stats.health;
        if (f <= t.health) return;
        self.triggerAtHealth.Add(t);
    }

    /// <summary>Makes a trigger that runs the action once at the health fraction and registers it.</summary>
    internal static Vehicle.TriggerAtHealth TriggerAtHealthFraction(Vehicle self, Action action, float health)
    {
        var t = new Vehicle.TriggerAtHealth(action, health);
        AddHealthLossTrigger(self, t);
        return t;
    }

    /// <summary>The maximum health after a health buff; remembers the missing health and raises the buff multiplier.</summary>
    internal static int CalculateNewHealth(Vehicle self, float buffPercentage)
    {
        self.healthDeficit = self._stats.health - self.currentHealth;
        float m = self.abilities.healthIncreaseMutliplier;
        self.abilities.healthIncreaseMutliplier = m + buffPercentage;
        return (int)((m + buffPercentage) * MathF.Ceiling(self._stats.health / m));
    }

    /// <summary>After a delay sets the maximum health (keeping the missing health); shows the sparkle and the heal at once.</summary>
    internal static void ModifyHealth(Vehicle self, float newHealth, float delay)
    {
        self.StartRoutine(ModifyHealthAfter(self, (int)newHealth, delay));
        ShowHealSparkle(self);
        self.SpawnHealPrompt((int)(newHealth - self._stats.health));
    }

    /// <summary>
    /// The match's heal sparkle on this vehicle: made under it, 2 units down in its frame, played and removed when
    /// it is over. Nothing outside a match.
    /// </summary>
    internal static GameObject? ShowHealSparkle(Vehicle self)
    {
        if (self.Match()?.sparkleParticlePrefab is not { } prefab) return null;
        var sparkle = prefab.Instantiate(self.Transform.Position, self.Transform.Rotation, self.Transform);
        sparkle.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        var ps = sparkle.GetComponentInChildren<ParticleSystem>();
        ps?.Play(true);
        Vehicle.Destroy(sparkle, ps?.Main.Duration ?? 0f);
        return sparkle;
    }

    internal static IEnumerator ModifyHealthAfter(Vehicle self, int newHealth, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var s = self._stats;
        s.health = newHealth;
        self.Stats = s;
    }

    /// <summary>Sets the damage of the stat block (the health becomes maximum minus the missing health).</summary>
    internal static void ModifyDamage(Vehicle self, float newDamage)
    {
        var s = self._stats;
        s.damage = (int)newDamage;
        self.Stats = s;
    }

    /// <summary>Applies the health buffs gathered so far to a freshly set stat block.</summary>
    internal static void ModifyBuffedHealthUponRespawn(Vehicle self)
    {
        self.healthDeficit = self._stats.health - self.currentHealth;
        self._stats.health = (int)(self.abilities.healthIncreaseMutliplier * self._stats.health);
        self.CurrentHealth = self._stats.health - self.healthDeficit;
        self.healthDeficit = 0;
    }

    /// <summary>Damage smoke by health fraction: main smoke below 0.4, top smoke below 0.2. The colour has no effect.</summary>
    internal static void SetVehicleFumeColor(Vehicle self, Color color, float healthFraction)
    {
        SetSmoke(self.damageSmokeEffectMain, healthFraction < 0.4f);
        SetSmoke(self.damageSmokeEffectMain_Front, healthFraction < 0.4f);
        SetSmoke(self.damageSmokeEffectTop, healthFraction < 0.2f);
        SetSmoke(self.damageSmokeEffectTop_Front, healthFraction < 0.2f);
    }

    internal static void SetSmoke(ParticleSystem? smoke, bool on)
    {
        if (!smoke.IsAlive()) return;
        if (on)
        {
            if (!smoke.IsPlaying) smoke.Play();
        }
        else smoke.Stop();
    }

    /// <summary>Stops the main damage smoke (when both smokes exist).</summary>
    internal static void DisableFumes(Vehicle self)
    {
        if (self.damageSmokeEffectMain.IsAlive() && self.damageSmokeEffectTop.IsAlive()) self.damageSmokeEffectMain.Stop();
    }

    /// <summary>One frame after death clears, stops and hides every shoot particle system.</summary>
    internal static IEnumerator EnsureEffectsDisabledAfterDeath(Vehicle self)
    {
        yield return null;
        foreach (var p in self.shootParticles)
        {
            if (!p.IsAlive()) continue;
            p.Clear();
            p.Stop();
            p.GameObject.SetActive(false);
        }
    }
}

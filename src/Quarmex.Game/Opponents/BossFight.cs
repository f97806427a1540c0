using System.Numerics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The running boss fight of a stage: the boss, its living companions, and the member the camera shows when the fight
/// ends. Created when the boss is decided on, dropped by the end of the stage.
/// </summary>
public sealed class BossFight
{
    /// <summary>How far the boss and its companions are moved away from a revived player's tank.</summary>
    public static readonly Vector3 ReviveDisplacement = new(25f, 15f, 0f);

    public Enemy? boss;
    public bool bossKilled;

    /// <summary>The living companions. A dropped list reads as empty (the list is kept and cleared).</summary>
    public readonly List<Enemy> companions = new();

    /// <summary>The HUD's bar shown for the fight; the match itself does not use it.</summary>
    public object? healthbar;

    /// <summary>Set when the fight has started (companions in place, intro started); the core loops wait for it.</summary>
    public bool initialized;

    /// <summary>The boss's death has been handled by the per-frame step.</summary>
    public bool bossDestroyed;

    /// <summary>The member of the fight the camera shows when it ends.</summary>
    public Transform? lastSurvivor;

    public Enemy? Boss
    {
        get => boss;
        set
        {
            boss = value;
            if (value?.vehicle.IsAlive() == true) lastSurvivor = value.vehicle.Transform;
        }
    }

    /// <summary>Setting true forces the remaining companions to die.</summary>
    public bool BossKilled
    {
        get => bossKilled;
        set
        {
            bossKilled = value;
            if (value) KillRemainingCompanions();
        }
    }

    /// <summary>The boss record exists and its vehicle still stands.</summary>
    public bool BossVehicleValid => boss?.vehicle.IsAlive() == true;

    public bool BossVehicleAlive => BossVehicleValid && boss!.vehicle!.currentHealth > 0;

    public bool BossVehicleValidButDead => BossVehicleValid && boss!.vehicle!.currentHealth <= 0;

    /// <summary>The fight has companion records.</summary>
    public bool BossCompanionsValid => companions.Count > 0;

    /// <summary>Every companion still standing takes its whole health as damage, from no dealer.</summary>
    public void KillRemainingCompanions()
    {
        // Damage can lead back here (a death handler removing the companion), so walk a snapshot.
        var count = companions.Count;
        if (count == 0) return;
        var snapshot = companions.ToArray();
        foreach (var c in snapshot)
        {
            var v = c.vehicle;
            if (!v.IsAlive()) continue;
            v.DealDamage(v.currentHealth, null, null, null, null, null);
        }
    }

    public void EnsureCompanionsListEmpty() => companions.Clear();

    public void AddCompanion(Enemy companionToAdd)
    {
        if (!companions.Contains(companionToAdd)) companions.Add(companionToAdd);
    }

    public void RemoveCompanion(Enemy? companionToRemove)
    {
        if (companionToRemove == null || !companions.Remove(companionToRemove)) return;
        var v = companionToRemove.vehicle;
        if (v.IsAlive() && lastSurvivor == v.Transform) AssignNewLastSurvivor();
    }

    /// <summary>The first companion in list order that still has a vehicle becomes the last survivor; unchanged when none.</summary>
    public void AssignNewLastSurvivor()
    {
        foreach (var c in companions)
        {
            if (!c.vehicle.IsAlive()) continue;
            lastSurvivor = c.vehicle.Transform;
            return;
        }
    }

    /// <summary>True when the boss has no living vehicle and no companion's vehicle has health left.</summary>
    public bool AllBossesAndCompanionsKilled()
    {
        if (BossVehicleAlive) return false;
        foreach (var c in companions)
            if (c.vehicle.IsAlive() && c.vehicle.currentHealth > 0) return false;
        return true;
    }

    /// <summary>Moves the living boss and companions away (+25, +15), so that a revived tank does not land among them.</summary>
    public void DisplaceBossesAndCompanionsUponRevive()
    {
        if (BossVehicleAlive) Displace(boss!.vehicle!);
        foreach (var c in companions)
            if (c.vehicle.IsAlive() && c.vehicle.currentHealth > 0) Displace(c.vehicle);
    }

    static void Displace(Vehicle v)
    {
        v.Transform.Position += ReviveDisplacement;
    }

    /// <summary>The boss's health for the HUD's bar: never below 0; 0 without a boss vehicle.</summary>
    public float GetCurrentHealth() => BossVehicleValid ? MathF.Max(0f, boss!.vehicle!.currentHealth) : 0f;

    /// <summary>Ends an abandoned fight: the living boss and companions drop to health 0; the fight forgets them.</summary>
    public void SetBossFightOver()
    {
        if (BossVehicleAlive) boss!.vehicle!.currentHealth = 0;
        foreach (var c in companions)
            if (c.vehicle.IsAlive() && c.vehicle.currentHealth > 0) c.vehicle.currentHealth = 0;
        boss = null;
        companions.Clear();
    }
}

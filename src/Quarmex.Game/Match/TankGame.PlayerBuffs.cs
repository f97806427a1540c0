using System.Collections;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Match;

// The player's heal, invincibility and rapid-reload routines, run on the match director.
public sealed partial class TankGame
{
    /// <summary>Heals at once (capped at the maximum health) and shows the heal prompt the next frame.</summary>
    public IEnumerator GiveHealthToPlayer(Vehicle player, float health)
    {
        if (!player.IsAlive()) yield break;
        var max = player._stats.health;
        player.CurrentHealth = Math.Min(max, player.currentHealth + (int)health);
        var fraction = max == 0 ? 0f : (float)player.currentHealth / max;
        player.SetVehicleFumeColor(Variables.instance.nearDeathFumesColor, fraction);
        if (HealStopsFumes(player.currentHealth, max)) player.DisableFumes();
        yield return null;
        if (player.IsAlive()) player.SpawnHealPrompt((int)health);
    }

    /// <summary>A heal stops the near-death fumes once the health is above half the maximum.</summary>
    public static bool HealStopsFumes(int currentHealth, int maxHealth) => currentHealth > maxHealth * 0.5f;

    /// <summary>The player's tank (whichever it is at the time) ignores every hit for a while.</summary>
    public IEnumerator PlayerInvincible(float seconds)
    {
        playerInvincible = true;
        yield return new WaitForSeconds(seconds);
        playerInvincible = false;
    }

    /// <summary>One vehicle ignores every hit for a while.</summary>
    public IEnumerator PlayerInvincible(Vehicle v, float seconds)
    {
        if (!v.IsAlive()) yield break;
        v.IsInvincible = true;
        yield return new WaitForSeconds(seconds);
        if (v.IsAlive()) v.IsInvincible = false;
    }

    /// <summary>Faster reloads for a while; the booster use finishes one physics step after the time is up.</summary>
    public IEnumerator GiveRapidReloadBoostToPlayer(Vehicle player, float percentage, float duration)
    {
        if (!player.IsAlive()) yield break;
        if (player.activeRemoteBullets.Count == 0)
        {
            player.ReloadTime = 0f;
            player.ShootTimeTotal = 0f;
        }
        player.isRapidReloadBoosterActive = true;
        player.reloadSpeedModifier = percentage;
        var elapsed = 0f;
        var step = new WaitForFixedUpdate();
        while (elapsed < duration)
        {
            yield return step;
            elapsed += Time.FixedDeltaTime;
        }
        if (!player.IsAlive()) yield break;
        player.reloadSpeedModifier = 0f;
        yield return step;
        if (!player.IsAlive()) yield break;
        player.BoosterUseFinished();
        player.isRapidReloadBoosterActive = false;
        player.RapidReloadOver();
    }
}

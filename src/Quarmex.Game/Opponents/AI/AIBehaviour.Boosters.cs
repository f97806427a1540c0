/*
 * Decides when a computer tank's booster may fire, by collecting conditions as bits in
 * boosterReadyFlags. InitTriggers presets the bits a kind need not wait for and hooks health
 * callbacks to the vehicle; UpdateBoosterTriggers then waits for the time bit and works out the
 * rest from distances, movement and weapon state. Both read the profile that SetAIDifficultyLevel
 * takes, so the difficulty must be chosen before InitTriggers, or the health thresholds are
 * missing.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Opponents.AI;

// Booster readiness: four flags (time, health, location, movement) that accumulate by the booster's kind; the
// booster fires once all four are set.
public sealed partial class AIBehaviour
{
    /// <summary>
    /// A combined value needs all its bits: asking for Time and Location while only Time is set
    /// gives false.
    /// </summary>
    public bool IsBoosterFlagSet(BoosterReadyFlag flag) => (boosterReadyFlags & flag) == flag;
    public void SetBoosterFlag(BoosterReadyFlag flag) => boosterReadyFlags |= flag;
    public void UnSetBoosterFlag(BoosterReadyFlag flag) => boosterReadyFlags &= ~flag;

    /// <summary>
    /// Follows the condition both ways, so readiness is lost again when the condition ends, whereas
    /// SetBoosterFlag alone latches.
    /// </summary>
    public void SetBoosterReady(BoosterReadyFlag flag, bool value)
    {
        if (value) SetBoosterFlag(flag);
        else UnSetBoosterFlag(flag);
    }

    /// <summary>Within a band, both ends included.</summary>
    static bool Within(MinMaxFloat band, float d) => d >= band.min && d <= band.max;

    /// <summary>At creation: the death report and the booster's fixed readiness flags.</summary>
    public void InitTriggers()
    {
        var v = self.vehicle;
        // Registered before the switch, so the death report does not depend on the booster. Match
        // is read when the callback runs, not here.
        if (v != null) v.TriggerAtHealthFraction(() => Match?.AiTankDied(self), 0f);
        switch (boosterType)
        {
            case BoosterGameplayType.Airstrike or BoosterGameplayType.Napalm:
                SetBoosterFlag(BoosterReadyFlag.Health);
                break;
            case BoosterGameplayType.RepairKit:
                SetBoosterFlag(BoosterReadyFlag.Location);
                HealthFlagAt(profile?.useRepairKitAtHealth);
                break;
            // Ready from creation, without waiting for UseBoosterTime.
            case BoosterGameplayType.CircleSaw:
                SetBoosterFlag(BoosterReadyFlag.All);
                break;
            // Only Health stays open, so the profile's threshold alone decides the moment.
            case BoosterGameplayType.ForceField:
                SetBoosterFlag(BoosterReadyFlag.Time | BoosterReadyFlag.Location | BoosterReadyFlag.Movement);
                HealthFlagAt(profile?.useForceFieldAtHealth);
                break;
            case BoosterGameplayType.Shockwave or BoosterGameplayType.Mine or BoosterGameplayType.RapidReload:
                SetBoosterFlag(BoosterReadyFlag.Health | BoosterReadyFlag.Movement);
                break;
        }
    }

    /// <summary>The health flag at a threshold below the present health, else at once (also without a profile).</summary>
    void HealthFlagAt(float? threshold)
    {
        var v = self.vehicle;
        // A missing profile passes null, which fails the pattern and takes the else branch;
        // otherwise the booster would wait for a health flag that nothing sets.
        if (threshold is { } t && v != null && t < CurrentHealth)
            v.TriggerAtHealthFraction(() => SetBoosterFlag(BoosterReadyFlag.Health), t);
        else SetBoosterFlag(BoosterReadyFlag.Health);
    }

    /// <summary>Each frame: the booster's readiness by its kind.</summary>
    public void UpdateBoosterTriggers()
    {
        if (boosterUsed || !canUseBoosters || CurrentHealth <= 0f) return;
        // A value of -1 means no delay has been drawn yet. The draw comes before the time check,
        // but the countdown runs only after it: with UseBoosterTime 8 and a draw of 5, the drone
        // is ready after about 13 seconds.
        if (boosterType is BoosterGameplayType.Drone or BoosterGameplayType.HealingDrone && spawnDroneTime == -1f)
            spawnDroneTime = Rand.Range(2f, 10f);
        if (!IsBoosterFlagSet(BoosterReadyFlag.Time))
        {
            if (totalTimeAwake >= UseBoosterTime) SetBoosterFlag(BoosterReadyFlag.Time);
            // Leaves even in the frame that sets Time, so the conditions below are first tested
            // one frame later.
            return;
        }
        var d = DistanceToEnemy;
        switch (boosterType)
        {
            case BoosterGameplayType.Airstrike or BoosterGameplayType.Napalm:
                // Without a profile there is no distance band, and Location stays cleared.
                SetBoosterReady(BoosterReadyFlag.Location,
                    profile != null && Within(profile.useAirstrikeDistance, d) && !PrimaryEnemy.IsPointBehind(Position));
                SetBoosterReady(BoosterReadyFlag.Movement, MoveDirection != Forward);
                break;
            case BoosterGameplayType.RepairKit:
            {
                // Without a profile the threshold is 0, which no ally's health of 0 or more is
                // below, so only the tank's own retreat rule counts.
                var threshold = profile?.useRepairKitAtHealth ?? 0f;
                var ally = PrimaryAlly.vehicle;
                var allyHealth = ally.IsAlive() ? ally.CurrentHealthPercentage : 0f;
                var helpAlly = !IsLastManStanding && allyHealth < threshold && (!self.IsPointBehind(PrimaryAlly.Position) || DistanceToAlly < 5f);
                SetBoosterReady(BoosterReadyFlag.Movement, helpAlly || (MoveDirection != Backward && d > 15f));
                break;
            }
            case BoosterGameplayType.Shockwave:
                SetBoosterReady(BoosterReadyFlag.Location, d < 7f);
                break;
            case BoosterGameplayType.Mine:
                SetBoosterFlag(BoosterReadyFlag.Location);
                // Negative infinity in X marks that no spot is chosen; a chosen spot is kept until
                // the tank has passed it.
                if (CurrentBehaviour == Behaviour.Aggressive && d < 20f
                    && (float.IsNegativeInfinity(useBoosterLocation.X) || self.IsPointBehind(useBoosterLocation)))
                    useBoosterLocation = GetClosestPOI(Forward, 3f) + Vector2.One * Rand.Range(-3f, 3f);
                break;
            case BoosterGameplayType.RapidReload:
            {
                var v = self.vehicle;
                SetBoosterReady(BoosterReadyFlag.Location, v != null && (v.ReloadTime != 0f || v.ShootTimeTotal != 0f));
                break;
            }
            case BoosterGameplayType.Drone or BoosterGameplayType.HealingDrone:
                spawnDroneTime -= Time.DeltaTime;
                if (spawnDroneTime <= 0f) SetBoosterFlag(BoosterReadyFlag.All);
                break;
            case BoosterGameplayType.Wall:
                // Entering the band latches all four flags; leaving it clears only Location, which
                // is enough to hold the wall back.
                if (profile != null && Within(profile.useWallDistance, d)) SetBoosterFlag(BoosterReadyFlag.All);
                else UnSetBoosterFlag(BoosterReadyFlag.Location);
                break;
        }
    }
}

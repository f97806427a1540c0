using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// A mine laid by a vehicle's booster. The owner's effectiveness is taken when the mine is armed, so a mine whose
/// owner was destroyed still bursts with the values it was laid with.
/// </summary>
public sealed class Mine : BoosterBehaviour
{
    public Vehicle? owner;
    public int IgnoreLayer = -1;
    public bool friendly;
    public bool detonated;
    /// <summary>The owner's booster effectiveness when the mine was armed.</summary>
    public float armedEffectiveness = 1f;
    /// <summary>Real seconds after arming when an enemy's mine goes invisible.</summary>
    public const float HideAfter = 2f;
    float armedAtRealtime = -1f;
    bool hideChecked;

    public void Arm(Vehicle vehicle, Booster? booster)
    {
        owner = vehicle;
        Booster = booster;
        IgnoreLayer = vehicle.GameObject.Layer;
        armedEffectiveness = vehicle.abilities.boosterEffectivenessMultiplier;
        armedAtRealtime = Time.RealtimeSinceStartup;
        hideChecked = false;
    }

    protected override void Update()
    {
        if (hideChecked || armedAtRealtime < 0f || Time.RealtimeSinceStartup < armedAtRealtime + HideAfter) return;
        hideChecked = true;
        // Only its own side keeps seeing the mine; a burst one shows no body.
        if (GetComponent<SpriteRenderer>() is { } body) body.Enabled = friendly && !detonated;
    }

    /// <summary>Whether the mine's body is drawn.</summary>
    public bool BodyShown => GetComponent<SpriteRenderer>() is { } body && body.Enabled;

    /// <summary>The effectiveness the burst uses: the owner's while it lives, else the armed value.</summary>
    public float EffectivenessMultiplier => owner.IsAlive() && !owner!.isDestroyed ? owner.abilities.boosterEffectivenessMultiplier : armedEffectiveness;

    /// <summary>The burst's damage: the booster's value at its level times the effectiveness.</summary>
    public float Damage => (Booster?.GetValue() ?? 0f) * EffectivenessMultiplier;
}

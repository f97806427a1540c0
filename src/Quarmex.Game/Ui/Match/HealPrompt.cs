using System.Numerics;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Ui.Match;

/// <summary>A pooled floating heal number: "+amount" in the heal colour, held for a second before it fades.</summary>
public sealed class HealPrompt : DamagePrompt
{
    /// <summary>The amount shown.</summary>
    public int healAmount => currentDamageAmount;

    protected override float HoldDuration => STAY_DURATION_HEAL;

    /// <summary>Gives the number back to the heal pool.</summary>
    public override void ReturnToPool()
    {
        ResetPrompt();
        Framework.MenuController.instance?.ReturnHealPromptToPool(this);
    }

    /// <summary>Shows "+amount" in the heal colour over the healed object's position.</summary>
    public void Init(int amount, Vector3 worldPosition)
    {
        var keep = damagee;
        ResetPrompt();
        damagee = keep;
        currentDamageAmount = amount;
        Begin(HudNumbers.Plus(amount), worldPosition, MenuVariables.instance.damageAndHealth.healPromptColor);
    }
}

using System.Numerics;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Ui.Match;

/// <summary>A pooled floating heal number: "+amount" in the heal colour, held for a second before it fades.</summary>
public sealed class HealPrompt : DamagePrompt
{
    /// <summary>The amount shown.</summary>
    public int healAmount => currentDamageAmount;

    protected override float HoldDuration => STAY_DURATION_HEAL;

    // A heal number makes nothing of its own when created: it takes the damage number's label when converted, and
    // makes one when first shown otherwise.
    protected override void Awake() { }

    /// <summary>
    /// Makes the damage number on this object a heal number: takes over its label and font sizes, removes the
    /// damage component and starts clear.
    /// </summary>
    public void ConvertFromDamagePrompt(DamagePrompt source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source == this) return;
        AdoptLabel(source);
        defaultFontSize = source.defaultFontSize;
        animatedFontSize = defaultFontSize * 1.4f;
        Destroy(source);
        ResetPrompt();
    }

    /// <summary>A heal number made from a fresh damage number, as the heal pool makes them.</summary>
    public static HealPrompt FromDamagePrompt(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        var damage = go.AddComponent<DamagePrompt>();
        var heal = go.AddComponent<HealPrompt>();
        heal.ConvertFromDamagePrompt(damage);
        return heal;
    }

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

using Quarmex.Engine;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Ui.Framework;

// The pools of floating damage and heal numbers.
public sealed partial class MenuController
{
    /// <summary>Damage numbers on screen at once (the oldest is reused beyond); heal numbers likewise.</summary>
    public const int DamagePromptPoolSize = 30, HealPromptPoolSize = 2;
    readonly List<DamagePrompt> damagePrompts = new();
    readonly List<HealPrompt> healPrompts = new();
    int nextDamagePrompt, nextHealPrompt;

    /// <summary>A damage number from the pool (the oldest one is reused once all are out).</summary>
    public DamagePrompt GetDamagePrompt() => NextPrompt(damagePrompts, DamagePromptPoolSize, ref nextDamagePrompt, "DamagePrompt");

    /// <summary>A heal number from the pool (the oldest one is reused once all are out).</summary>
    public HealPrompt GetHealPrompt() => NextPrompt(healPrompts, HealPromptPoolSize, ref nextHealPrompt, "HealPrompt");

    /// <summary>Makes both prompt pools (once), so a fight never creates prompts while it runs.</summary>
    public void PrewarmPrompts()
    {
        if (damagePrompts.Count == 0)
            for (var i = 0; i < DamagePromptPoolSize; i++) damagePrompts.Add(new GameObject("DamagePrompt", Transform).AddComponent<DamagePrompt>());
        if (healPrompts.Count == 0)
            for (var i = 0; i < HealPromptPoolSize; i++) healPrompts.Add(new GameObject("HealPrompt", Transform).AddComponent<HealPrompt>());
    }

    T NextPrompt<T>(List<T> pool, int size, ref int next, string name) where T : Component, new()
    {
        PrewarmPrompts();
        int index = next;
        next = (next + 1) % size;
        if (!pool[index].IsAlive()) pool[index] = new GameObject(name, Transform).AddComponent<T>();
        return pool[index];
    }
}

using Quarmex.Engine;
using Quarmex.Game.ui.match;

namespace Quarmex.Game.ui.framework;

// The pools of floating damage and heal numbers.
public sealed partial class MenuController
{
    const int PromptPoolSize = 16;
    readonly List<DamagePrompt> damagePrompts = new();
    readonly List<HealPrompt> healPrompts = new();
    int nextDamagePrompt, nextHealPrompt;

    /// <summary>A damage number from the pool (the oldest one is reused once all are out).</summary>
    public DamagePrompt GetDamagePrompt() => NextPrompt(damagePrompts, ref nextDamagePrompt, "DamagePrompt");

    /// <summary>A heal number from the pool (the oldest one is reused once all are out).</summary>
    public HealPrompt GetHealPrompt() => NextPrompt(healPrompts, ref nextHealPrompt, "HealPrompt");

    T NextPrompt<T>(List<T> pool, ref int next, string name) where T : Component, new()
    {
        if (pool.Count < PromptPoolSize)
        {
            var prompt = new GameObject(name, Transform).AddComponent<T>();
            pool.Add(prompt);
            return prompt;
        }
        int index = next;
        next = (next + 1) % PromptPoolSize;
        if (!pool[index].IsAlive()) pool[index] = new GameObject(name, Transform).AddComponent<T>();
        return pool[index];
    }
}

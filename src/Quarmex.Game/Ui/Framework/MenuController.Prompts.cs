using Quarmex.Game.Match;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Framework;

// The pools of the floating prompts a match shows (added time, bonus score, damage and heal numbers): taken from and
// given back to, so no prompt is made or destroyed per hit; and the one floating popup text of the menus.
public sealed partial class MenuController
{
    public const int AddedTimePromptPoolSize = 10, BonusScorePromptPoolSize = 10, DamagePromptPoolSize = 30, HealPromptPoolSize = 2;
    public const int CommanderDamagePromptPoolSize = 60;

    /// <summary>The idle prompts of each pool; none before the pool is built.</summary>
    public Queue<AddedTimePrompt>? addedTimePrompts;
    public Queue<ScorePrompt>? bonusScorePrompts;
    public Queue<DamagePrompt>? damagePrompts;
    public Queue<HealPrompt>? healPrompts;

    /// <summary>The damage numbers handed out and not yet given back, in hand-out order.</summary>
    public List<DamagePrompt>? currentlyActiveDamagePrompts;

    public GameObject? floatingPopupText;

    /// <summary>Where pooled prompts live: under the match director (they go with the match), else under the menus.</summary>
    Transform PromptParent => TankGame.instance is { } game ? game.Transform : Transform;

    static void DestroyAll<T>(IEnumerable<T>? prompts) where T : Component
    {
        if (prompts == null) return;
        foreach (var p in prompts)
            if (p.IsAlive()) Destroy(p.GameObject);
    }

    T MakePrompt<T>(string name, Transform? parent) where T : Component, new() => new GameObject(name, parent).AddComponent<T>();

    public void CreateAddedTimePromptObjects()
    {
        DestroyAll(addedTimePrompts);
        addedTimePrompts = new Queue<AddedTimePrompt>();
        for (var i = 0; i < AddedTimePromptPoolSize; i++)
        {
            var p = MakePrompt<AddedTimePrompt>("AddedTimePrompt", PromptParent);
            p.GameObject.SetActive(false);
            addedTimePrompts.Enqueue(p);
        }
    }

    public void CreateBonusScorePromptObjects()
    {
        DestroyAll(bonusScorePrompts);
        bonusScorePrompts = new Queue<ScorePrompt>();
        for (var i = 0; i < BonusScorePromptPoolSize; i++)
        {
            var p = MakePrompt<ScorePrompt>("ScorePrompt", PromptParent);
            p.GameObject.SetActive(false);
            bonusScorePrompts.Enqueue(p);
        }
    }

    /// <summary>The damage pool and the list of numbers out (a number waits idle, hidden, rather than switched off).</summary>
    public void CreateDamagePromptObjects() => CreateDamagePromptObjects(DamagePromptPoolSize);

    // The damage numbers made with the prompts: a fight's hits and the sums of a prompt's ticks mostly stay below.
    const int PreparedDamageNumbers = 2000;

    void CreateDamagePromptObjects(int size)
    {
        DestroyAll(damagePrompts);
        DestroyAll(currentlyActiveDamagePrompts);
        damagePrompts = new Queue<DamagePrompt>(size);
        currentlyActiveDamagePrompts = new List<DamagePrompt>(size);
        TopUpDamagePrompts(size);
        HudNumbers.PrepareDamageNumbers(PreparedDamageNumbers);
    }

    /// <summary>Adds idle numbers until the pool and the numbers out come to the size.</summary>
    void TopUpDamagePrompts(int size)
    {
        for (var i = damagePrompts!.Count + currentlyActiveDamagePrompts!.Count; i < size; i++)
            damagePrompts.Enqueue(MakePrompt<DamagePrompt>("DamagePrompt", PromptParent));
    }

    /// <summary>
    /// The damage numbers a match keeps ready: a Commander match's twenty tanks and two bases under fire show more at
    /// once than the usual pool holds, and a number made mid-fight would stay in the pool anyway.
    /// </summary>
    static int DamagePromptsForMatch =>
        PlayerData.PlayerDataManager.selectedGameMode == Foundation.Data.GameMode.Commander ? CommanderDamagePromptPoolSize : DamagePromptPoolSize;

    public void CreateHealPromptObjects()
    {
        DestroyAll(healPrompts);
        healPrompts = new Queue<HealPrompt>();
        for (var i = 0; i < HealPromptPoolSize; i++) healPrompts.Enqueue(HealPrompt.FromDamagePrompt("HealPrompt(Clone)", PromptParent));
    }

    /// <summary>Builds the damage and heal pools when they are not built yet (the match start's step).</summary>
    public void PrewarmPrompts()
    {
        var damageSize = DamagePromptsForMatch;
        if (damagePrompts == null || currentlyActiveDamagePrompts == null || PoolGone(damagePrompts)) CreateDamagePromptObjects(damageSize);
        else TopUpDamagePrompts(damageSize);
        if (healPrompts == null || PoolGone(healPrompts)) CreateHealPromptObjects();
    }

    /// <summary>A pool whose prompts went with an earlier match's scene.</summary>
    static bool PoolGone<T>(Queue<T> pool) where T : Component => pool.Count > 0 && !pool.Peek().IsAlive();

    /// <summary>The oldest idle prompt still alive, switched on; none when the pool is unset or has none left.</summary>
    static T? TakeIdle<T>(Queue<T>? pool) where T : Component
    {
        if (pool == null) return null;
        while (pool.Count > 0)
        {
            var p = pool.Dequeue();
            if (!p.IsAlive()) continue;
            p.GameObject.SetActive(true);
            return p;
        }
        return null;
    }

    public AddedTimePrompt? GetAddedTimePrompt() =>
        addedTimePrompts == null ? null : TakeIdle(addedTimePrompts) ?? MakePrompt<AddedTimePrompt>("AddedTimePrompt", null);

    public ScorePrompt? GetScorePrompt() =>
        bonusScorePrompts == null ? null : TakeIdle(bonusScorePrompts) ?? MakePrompt<ScorePrompt>("ScorePrompt", null);

    /// <summary>A damage number (a new one when all are out); built on first use during a match.</summary>
    public DamagePrompt GetDamagePrompt()
    {
        PrewarmPrompts();
        var p = TakeIdle(damagePrompts) ?? MakePrompt<DamagePrompt>("DamagePrompt", null);
        currentlyActiveDamagePrompts!.Add(p);
        return p;
    }

    public HealPrompt GetHealPrompt()
    {
        PrewarmPrompts();
        return TakeIdle(healPrompts) ?? HealPrompt.FromDamagePrompt("HealPrompt(Clone)", PromptParent);
    }

    /// <summary>The earliest number out over that object that can still take more damage; none otherwise.</summary>
    public DamagePrompt? GetExistingDamagePromptFor(Vehicles.Damageable? _damagee, Transform? _damager)
    {
        if (currentlyActiveDamagePrompts == null) return null;
        foreach (var p in currentlyActiveDamagePrompts)
            if (p.IsAlive() && p.damagee == _damagee && p.CanBeRefreshed) return p;
        return null;
    }

    public void ReturnTimePromptToPool(AddedTimePrompt? timePromptToReturn)
    {
        if (!timePromptToReturn.IsAlive() || addedTimePrompts == null) return;
        addedTimePrompts.Enqueue(timePromptToReturn);
        timePromptToReturn.GameObject.SetActive(false);
    }

    public void ReturnTimePromptToPool(ScorePrompt? scorePromptToReturn)
    {
        if (!scorePromptToReturn.IsAlive() || bonusScorePrompts == null) return;
        bonusScorePrompts.Enqueue(scorePromptToReturn);
        scorePromptToReturn.GameObject.SetActive(false);
    }

    public void ReturnDamagePromptToPool(DamagePrompt? damagePromptToReturn)
    {
        if (!damagePromptToReturn.IsAlive() || damagePrompts == null) return;
        currentlyActiveDamagePrompts?.Remove(damagePromptToReturn);
        if (!damagePrompts.Contains(damagePromptToReturn)) damagePrompts.Enqueue(damagePromptToReturn);
    }

    public void ReturnHealPromptToPool(HealPrompt? healPromptToReturn)
    {
        if (!healPromptToReturn.IsAlive() || healPrompts == null) return;
        if (!healPrompts.Contains(healPromptToReturn)) healPrompts.Enqueue(healPromptToReturn);
    }

    // ---- floating popup text ----

    public void ShowFloatingPopupText(string textToShow, string? localizationParameter = null, string? parameterValue = null)
    {
        if (!floatingPopupText.IsAlive()) floatingPopupText = FloatingPopupText.Build(Transform).GameObject;
        floatingPopupText.GetComponent<FloatingPopupText>()?.StartFloatingtextAnimation(textToShow, localizationParameter, parameterValue);
    }

    public void HideFloatingPopupText()
    {
        if (floatingPopupText.IsAlive()) floatingPopupText.GetComponent<FloatingPopupText>()?.HideFloatingText();
    }
}

using System.Globalization;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Weapons;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Ui.Match;

/// <summary>The reroll: its gem price, the press that pays it, and the new options on the same cards.</summary>
public sealed partial class AbilityRandomizer
{
    /// <summary>Shows the reroll (mode allows it, not a first-time player) with the gem price, or hides it.</summary>
    public void SetRerollButton(bool setTo)
    {
        if (rerollButton == null) return;
        bool show = setTo && settings.allowReroll && !settings.firstTimeUser;
        rerollButton.GameObject.SetActive(show);
        if (!show)
        {
            HideTopBar();
            return;
        }
        currentRerollCost = RerollCost();
        if (rerollCostText != null) rerollCostText.Value = "<sprite name=gem> " + string.Format(CultureInfo.InvariantCulture, "{0}", currentRerollCost);
        rerollButton.Interactable = true;
        ShowGemsOnTop();
    }

    /// <summary>While the reroll is offered, the top bar shows the player's gems over everything (the HUD asks again when it is back on top).</summary>
    public void ShowTopBarModule()
    {
        if (rerollButton != null && rerollButton.GameObject.ActiveSelf) ShowGemsOnTop();
    }

    /// <summary>Whether the top bar's gem counter is on show over the selection (tests read it).</summary>
    public bool GemsShown { get; private set; }

    void ShowGemsOnTop()
    {
        UIModuleManager.ShowModule<CurrenciesModule>();
        UIModuleManager.ShowModule<CurrencyGemModule>()?.SetSortingOrder(MenuController.GetHighestSortingOrder());
        UIModuleManager.HideModule<CurrencyCoinModule>();
        GemsShown = true;
    }

    void HideTopBar()
    {
        UIModuleManager.HideModule<CurrencyGemModule>();
        UIModuleManager.HideModule<CurrenciesModule>();
        GemsShown = false;
    }

    /// <summary>The gem price of a reroll: the tuning value, read afresh each time (it does not grow).</summary>
    public static int RerollCost()
    {
        try { return Math.Max(0, Variables.instance.abilityRerollGemCost); }
        catch (DataLoadException) { return 0; }
    }

    /// <summary>The reroll press: pays the gems and draws new options, or opens the out-of-currency popup.</summary>
    public bool TryReroll()
    {
        TransactionManager.StartNewTransaction(TransactionType.Abilities, TransactionSubType.Reroll, "Reroll Abilities");
        if (PlayerDataManager.TakeGems(currentRerollCost, true, true))
        {
            RerollAbililtyOptions();
            TransactionManager.TransactionCompleted();
            return true;
        }
        TransactionManager.TransactionFailed();
        int deficit = PlayerDataManager.GetGems() - currentRerollCost;
        var popup = MenuController.ShowMenu<OutOfCurrencyPopup>(true);
        popup?.SetCurrency(CurrencyType.Gems, deficit, "Abilities Reroll");
        return false;
    }

    /// <summary>New options (and fillers) on the same cards, spun again without the dimmer fade.</summary>
    public void RerollAbililtyOptions()
    {
        numButtonRandomizationsDone = 0;
        SetRerollButton(false);
        var options = settings.rerollOptions?.Invoke()
                      ?? AbilitiesManager.instance?.GetAbilityOptionsToChooseFrom(player ?? TankGame.instance?.playerTankContainer)
                      ?? new List<Ability>();
        if (options.Count == 0) options = realAbilityOptions;
        var fillers = AbilitiesManager.GetFillerAbilities(AbilitiesManager.ContextFor(null), 6, options);
        realAbilityOptions = new List<Ability>(options);
        // The shown cards stay, except those a shorter draw leaves without an option (they would never land).
        cardsShown = 0;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].GameObject.ActiveSelf && i >= options.Count) buttons[i].GameObject.SetActive(false);
            if (buttons[i].GameObject.ActiveSelf) cardsShown++;
        }
        LayoutCards();
        StartAbilityRandomizer(fillers, false);
    }
}

/*
 * Wires the lower parts of the game to the screens, so that those parts can open popups, ask about
 * menus or make prompts without naming a screen type. One hook stores all the handlers; after
 * that, control enters here only when the data layer, audio, a mode or the match calls one.
 * Members set with = hold a single answer that a later assignment replaces, while those joined
 * with += may have other listeners beside this one. Handlers look up the menu controller and other
 * screens at the moment of the call, because these may not exist yet when the handlers are stored.
 */
using System.Runtime.CompilerServices;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.BossTurmoil;
using Quarmex.Game.Modes.Touchdown;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// The screens listen to the parts below them: the data layer, the audio and the match raise events or ask a
/// question, and the screens answer here. Hooked when the game assembly loads, so every part finds its listener
/// whichever type was touched first; nothing here is cleared by an engine reset.
/// </summary>
public static class ScreenListeners
{
#pragma warning disable CA2255 // The screens hook themselves to the lower parts when the game assembly loads.
    /// <summary>
    /// The runtime calls this once, before other code in the module is used. A second call by hand
    /// would add each += handler again, so one event would be answered twice.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook()
    {
        // The null checks come first so that a question asked before the menus exist is answered
        // with false.
        PlayerDataManager.IsOnCloudSaveMenu = () =>
            MenuController.instance != null && MainMenu.Instance != null
            && (MenuController.IsMenuActive<MainMenu>() || MenuController.IsMenuActive<ShopMenu>() || MenuController.IsMenuActive<GarageMenu>());
        PlayerDataManager.OutOfCurrency += (currency, balance, menuName) =>
            MenuController.ShowMenu<OutOfCurrencyPopup>()?.SetCurrency(currency, balance, menuName);
        PlayerDataManager.CurrencySpent += MenuController.CheckIfSpentOnOutOfCurrencySource;
        // Coins hold the coin counter, and every other currency falls to the gem counter. The cast
        // gives both branches a common type; with no counter found, nothing is held.
        PlayerDataManager.CounterRefreshHeld += currency =>
            (currency == Foundation.Data.CurrencyType.Coins ? (CurrencyModule?)UIModuleManager.FindExisting<CurrencyCoinModule>()
                : UIModuleManager.FindExisting<CurrencyGemModule>())?.HoldRefreshFor(1f);
        NotificationManager.ShopSectionRequested += section =>
        {
            // The name must match a section's spelling and case; text that does not parse is
            // dropped and the shop request has no effect.
            if (Enum.TryParse<ShopMenu.Section>(section, out var s)) LoadingScreen.OpenShopOnLoad(s);
        };
        FeatureManager.QuestChainBatchCompleted += FeatureUnlockAnnouncements.Announce;
        PlayerDataManager.DailyBonusChestClaimed += rarity =>
            MenuController.ShowMenu<Rewards.ChestPopup>()?.OpenChest(rarity, "daily_reward", null, false, false);
        Modes.Journey.JourneyLogic.ShowOutOfFuel = () => OutOfFuelPopup.Show();

        AudioManager.IsPauseMenuOpen = MenuController.IsMenuActive<PauseMenu>;
        // The flag is inverted: sound on (true) becomes mute false.
        AudioManager.SoundSwitched += on => AdsManager.SetAdsMuteState(!on);
        // Read through a lambda on each call, since an instance captured at load would stay null
        // or go stale.
        AudioMap.FadeHost = () => MenuController.instance;
        Loading.Screen = () => LoadingScreen.instance;

        Damageable.DamagePromptRequested += ShowDamagePrompt;
        Damageable.HealPromptRequested += ShowHealPrompt;
        Damageable.HealthbarSwitcherMaker = HealthbarSwitcher.AddTo;

        // These four objects are made once, at load, and not per match, so anything they store
        // carries over into the next match.
        TankGame.Screens = new MatchScreens();
        VersusRules.ArenaScreens = new ArenaScreens();
        BossTurmoilRules.BossTurmoilScreens = new BossTurmoilScreens();
        TouchdownRules.TouchdownScreens = new TouchdownScreens();
        Vehicle.AirtimeBonusStarted += ShowAirtimeBonus;
        Modes.StreakHandler.PromptMaker = ShowKillStreak;
    }

    /// <summary>The kill-streak prompt over the player's tank, made under the match director.</summary>
    static Modes.IKillStreakPrompt ShowKillStreak(Modes.StreakHandler handler, Vehicle player)
    {
        var go = new Engine.Core.GameObject("KillStreakPrompt", handler.Transform);
        // The offset is taken from the handler, not the player: a handler at (10, 0, 0) puts the
        // prompt at (13, 3, 3).
        go.Transform.Position = handler.Transform.Position + new System.Numerics.Vector3(3f, 3f, 3f);
        var prompt = go.AddComponent<KillStreakPrompt>();
        prompt.Init(player);
        return prompt;
    }

    /// <summary>A long jump's bonus prompt over the tank, kept on the tank while it counts.</summary>
    static void ShowAirtimeBonus(Vehicle tank)
    {
        var prompt = new Engine.Core.GameObject("AirtimeBonusScoreboard").AddComponent<AirtimeBonusScoreboard>();
        // Stored before Init, so the tank already refers to its prompt while Init runs.
        tank.airtimeScorecard = prompt;
        prompt.Init(tank);
    }

    /// <summary>
    /// Without a menu controller the hit simply shows no prompt. The damager may be null.
    /// </summary>
    static void ShowDamagePrompt(Damageable damaged, int amount, Engine.Core.Transform? damager, Engine.Color color)
    {
        var menu = MenuController.instance;
        if (menu == null) return;
        var prompt = menu.GetDamagePrompt();
        // Both fields are set ahead of Init, so it can rely on them.
        prompt.damagedObject = damaged;
        prompt.damager = damager;
        prompt.Init(amount, damaged.Transform.Position, damager, damaged, color);
    }

    static void ShowHealPrompt(Damageable healed, int amount)
    {
        var menu = MenuController.instance;
        if (menu == null) return;
        var prompt = menu.GetHealPrompt();
        prompt.damagedObject = healed;
        prompt.Init(amount, healed.Transform.Position);
    }
}

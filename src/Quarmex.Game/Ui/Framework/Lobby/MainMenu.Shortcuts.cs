using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The lobby's shortcuts: the modules beside the pages and on the top bar that lead to the shop, quests, clans,
/// settings, the lucky spin, the gem factory, the garage and tank grid, the player's profile, VIP and the mailbox.
/// They stand while the lobby does, sorted just above it, so that every menu opened over the lobby covers them.
/// </summary>
public sealed partial class MainMenu
{
    /// <summary>The shortcuts are modules of their own; the lobby only keeps their columns free of its pages.</summary>
    static void BuildShortcuts(UIBuilder root) { }

    /// <summary>Shows the shortcut modules (navigation first, which brings the shop, quest and tank modules) and refreshes their badges.</summary>
    static void ShowShortcutModules(GameModeMenu menuType)
    {
        if (menuType == GameModeMenu.None) return;
        var order = MenuController.GetHighestSortingOrder() - 2;
        var navigation = UIModuleManager.ShowModule<NavigationModule>();
        if (navigation != null)
        {
            navigation.Refresh();
            navigation.SetSortingOrder(order);
            // Its modules open with it the first time; after the lobby was left they open again here.
            foreach (var m in navigation.modules)
            {
                if (!m.IsOpen) m.Show();
                m.SetSortingOrder(order);
            }
        }
        UIModuleManager.ShowModule<MailboxModule>()?.SetSortingOrder(order);
        UIModuleManager.ShowModule<VipActivationModule>()?.SetSortingOrder(order);
        UIModuleManager.ShowModule<SettingsModule>()?.SetSortingOrder(order);
        UIModuleManager.ShowModule<ProfileModule>()?.SetSortingOrder(order);
        UIModuleManager.ShowModule<ClansModule>()?.SetSortingOrder(order);
        UIModuleManager.ShowModule<LuckySpinModule>()?.SetSortingOrder(order);
        UIModuleManager.ShowModule<GemFactoryModule>()?.SetSortingOrder(order);
    }

    /// <summary>The shortcut modules go with the lobby.</summary>
    static void HideShortcutModules()
    {
        HideIfPresent<NavigationModule>();
        HideIfPresent<ShopModule>();
        HideIfPresent<QuestModule>();
        HideIfPresent<TankGridModule>();
        HideIfPresent<MailboxModule>();
        HideIfPresent<VipActivationModule>();
        HideIfPresent<SettingsModule>();
        HideIfPresent<ProfileModule>();
        HideIfPresent<ClansModule>();
        HideIfPresent<LuckySpinModule>();
        HideIfPresent<GemFactoryModule>();
        HideIfPresent<Shop.SpecialOfferHolderModule>();
    }
}

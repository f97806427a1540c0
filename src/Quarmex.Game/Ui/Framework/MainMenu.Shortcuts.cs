using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Ui.Framework;

/// <summary>The lobby's shortcuts: the buttons beside the pages that lead to the garage, the shop, quests and settings.</summary>
public sealed partial class MainMenu
{
    /// <summary>The lobby's own shortcut buttons, drawn with its look.</summary>
    static void BuildShortcuts(UIBuilder root)
    {
        var side = root.Child("Shortcuts", Anchor.Left, 40, 0, ShortcutsRight - 40, 640);
        side.Button("Shop", term: "Shop", onClick: OpenShop, color: UIStyle.Buy, anchor: Anchor.Top, y: -20, width: 200, height: 130, textSize: 40);
        side.Button("Quests", term: "Quests", onClick: OpenQuests, color: UIStyle.Info, anchor: Anchor.Top, y: -180, width: 200, height: 130, textSize: 40);
        side.Button("Settings", term: "Settings", onClick: OpenSettings, color: UIStyle.Locked, anchor: Anchor.Top, y: -340, width: 200, height: 130, textSize: 40);
        root.Button("Garage", term: "Garage", onClick: OpenGarage, color: UIStyle.Epic, anchor: Anchor.Right, x: -40, y: -60, width: GarageLeft - 40, height: 200, textSize: 48);
    }

    /// <summary>The shortcut modules the page shows beside the lobby.</summary>
    static void ShowShortcutModules(GameModeMenu menuType) { }

    /// <summary>The shortcut modules go with the lobby.</summary>
    static void HideShortcutModules() { }

    /// <summary>The garage without a chosen mode: tanks can be looked at, upgraded and dressed, but not played.</summary>
    static void OpenGarage() => MenuController.ShowMenu<GarageMenu>(true);

    /// <summary>The lobby's Shop button: the shop from its top.</summary>
    static void OpenShop()
    {
        var shop = MenuController.ShowMenu<ShopMenu>(true);
        shop?.ScrollToTop();
    }
    static void OpenQuests() => MenuController.ShowMenu<QuestMenu>();
    static void OpenSettings() => MenuController.ShowMenu<Services.SettingsMenu>(true);
}

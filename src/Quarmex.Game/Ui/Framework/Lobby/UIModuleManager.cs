using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// Keeps the persistent menu modules: finds or creates a module of a type on first use, opens and closes modules by
/// type, and at every application of a top menu's settings switches the top-bar modules on or off and sorts them
/// around that menu. Its object runs the modules' open, close, lock and unlock routines.
/// </summary>
public sealed class UIModuleManager : Manager<UIModuleManager>
{
    static UIModuleManager? live;

    /// <summary>Every module known so far, in order of registration.</summary>
    public static readonly List<MenuModule> modules = new();

    static UIModuleManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            modules.Clear();
            live = null;
        };
    }

    /// <summary>The manager's object when it exists and runs, for the modules' routines; null otherwise (quietly).</summary>
    internal static UIModuleManager? RoutineHost => live.IsAlive() && live.GameObject.ActiveInHierarchy ? live : null;

    protected override void Awake()
    {
        base.Awake();
        if (!live.IsAlive()) live = this;
        LobbyTemplates.EnsureRegistered();
    }

    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }

    /// <summary>The module of exact type T: listed, else found in the scene, else created from its template; null when none can be had.</summary>
    public static T? GetModule<T>() where T : class
    {
        for (var i = 0; i < modules.Count; i++)
        {
            var m = modules[i];
            if (m.IsAlive() && m.GetType() == typeof(T)) return m as T;
        }
        var found = FindExact<T>();
        if (found == null)
        {
            var parent = MenuController.instance?.ModuleParent;
            found = CreateModule<T>(parent);
        }
        if (found is MenuModule module)
        {
            module.Initialize();
            modules.Add(module);
        }
        return found;
    }

    /// <summary>The module of exact type T when it is already listed; never makes one.</summary>
    public static T? FindListed<T>() where T : MenuModule
    {
        for (var i = 0; i < modules.Count; i++)
        {
            var m = modules[i];
            if (m.IsAlive() && m.GetType() == typeof(T)) return (T)m;
        }
        return null;
    }

    static T? FindExact<T>() where T : class
    {
        foreach (var candidate in EngineObject.FindObjectsOfType<T>(true))
            if (candidate.GetType() == typeof(T)) return candidate;
        return null;
    }

    /// <summary>
    /// A copy of T's template under the parent; null with a warning when there is no template, null with the
    /// exception logged when its builder fails.
    /// </summary>
    public static T? CreateModule<T>(Transform? parent) where T : class
    {
        if (MenuPrefabs.Find(typeof(T)) == null)
        {
            Log.Warning("Tried to instantiate nonexistent " + typeof(T).Name);
            return null;
        }
        try
        {
            return MenuPrefabs.Instantiate<T>(parent);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Building the module " + typeof(T).Name);
            return null;
        }
    }

    public static T? ShowModule<T>() where T : MenuModule
    {
        var m = GetModule<T>();
        if (m == null) return null;
        try
        {
            m.Show();
        }
        catch (Exception e)
        {
            Engine.Platform.Platform.Crashes.RecordException(e);
        }
        return m;
    }

    public static void HideModule<T>() where T : MenuModule
    {
        var m = GetModule<T>();
        if (m == null) return;
        try
        {
            m.Hide();
        }
        catch (Exception e)
        {
            Engine.Platform.Platform.Crashes.RecordException(e);
        }
    }

    /// <summary>Every listed module of exact type T (registers nothing).</summary>
    public static List<T> GetModules<T>() where T : MenuModule
    {
        Log.Info("Searching for Modules");
        var list = new List<T>();
        foreach (var m in modules)
        {
            if (!m.IsAlive() || m.GetType() != typeof(T)) continue;
            Log.Info("Module found");
            list.Add((T)m);
        }
        return list;
    }

    /// <summary>Initialises a module created elsewhere and lists it.</summary>
    public static void AddModule(MenuModule module)
    {
        module.Initialize();
        modules.Add(module);
    }

    static void Toggle<T>(bool show) where T : MenuModule
    {
        if (show) ShowModule<T>();
        else HideModule<T>();
    }

    /// <summary>Opens the top-bar modules the settings ask for.</summary>
    public static void ShowUsedModules(MenuSettings settings)
    {
        if (settings.showTopCurrencies) ShowModule<CurrenciesModule>();
        if (!settings.disableCoins) ShowModule<CurrencyCoinModule>();
        if (!settings.disableGems) ShowModule<CurrencyGemModule>();
        if (settings.showVarnite) ShowModule<CurrencyVarniteModule>();
        if (settings.showFuel) ShowModule<CurrencyFuelModule>();
        if (settings.showTopChests) ShowModule<CurrencyChestModule>();
        if (settings.showTopExitButton) ShowModule<TopExitModule>();
    }

    /// <summary>Closes the top-bar modules the settings do not ask for.</summary>
    public static void HideUnusedModules(MenuSettings settings)
    {
        if (!settings.showTopCurrencies) HideModule<CurrenciesModule>();
        if (settings.disableCoins) HideModule<CurrencyCoinModule>();
        if (settings.disableGems) HideModule<CurrencyGemModule>();
        if (!settings.showVarnite) HideModule<CurrencyVarniteModule>();
        if (!settings.showFuel) HideModule<CurrencyFuelModule>();
        if (!settings.showTopChests) HideModule<CurrencyChestModule>();
        if (!settings.showTopExitButton) HideModule<TopExitModule>();
    }

    public static int SortBy(bool inFront, int highestSortingOrder) => inFront ? highestSortingOrder + 2 : highestSortingOrder - 2;

    /// <summary>Sorts the top-bar modules around the top menu (sorted at h).</summary>
    public static void SetModuleSortingOrders(MenuSettings settings, int highestSortingOrder)
    {
        var h = highestSortingOrder;
        var currencies = GetModule<CurrenciesModule>();
        if (currencies != null)
        {
            currencies.SetSortingOrder(CountersInFront(settings) ? SortBy(true, h) : CountersBehindTheTop(h));
            currencies.SetButtonsActive(settings.showTopCurrencyButtons && FeatureManager.IsFeatureUnlocked(Feature.Shop));
        }
        GetModule<TopExitModule>()?.SetSortingOrder(SortBy(settings.showTopExitButton, h));
        var background = GetModule<TopBarBackgroundModule>();
        if (background != null)
        {
            // The strip backs the counters over the lobby; the other screens have their own titles and close buttons
            // where the strip lies, so there it stands just in front of the highest screen under the top that shows
            // the counters (the lobby under a popup), behind the top and under a popup's dimmer, and never over a
            // screen without them (a popup asking for the counters over one that does not).
            var lobbyOnTop = MenuController.IsMenuOnTop<MainMenu>();
            var under = lobbyOnTop ? -1 : HighestUnderTheTopWithCounters();
            background.SetSortingOrder(lobbyOnTop ? h + 1 : Math.Min(under + 1, h - 2));
            // It backs the counters: with none shown (a match, its results) there is no strip.
            background.SetActive(!TankGame.Running && settings.showTopCurrencies && (lobbyOnTop || under >= 0));
            background.BlockRaycast(false);
        }
    }

    /// <summary>
    /// Where the counters stand when the top menu does not show them: just in front of the highest menu under it that
    /// does (the lobby under a popup over it), so they are never drawn over a screen that has its own title and
    /// close button where they lie. When no menu of the stack shows them, the counters are closed.
    /// </summary>
    static int CountersBehindTheTop(int h)
    {
        var below = HighestUnderTheTopWithCounters();
        if (below >= 0) return Math.Min(below + 2, SortBy(false, h));
        CloseListed<CurrencyChestModule>();
        CloseListed<CurrencyCoinModule>();
        CloseListed<CurrencyGemModule>();
        CloseListed<CurrencyVarniteModule>();
        CloseListed<CurrencyFuelModule>();
        return SortBy(false, h);
    }

    /// <summary>
    /// The top menu's counters stand in front of it when it asks for them, but for a dialog over a screen drawn without
    /// them (a chest opening, the event's menu): in front they would lie over that screen's own title and buttons where
    /// the bar goes, so the dialog shows the bar only as the screen under it does.
    /// </summary>
    static bool CountersInFront(MenuSettings settings) =>
        settings.showTopCurrencies && !(settings.useDimmer && MenuController.DrawnUnderTheTop() is { showTopCurrencies: false });

    /// <summary>The sorting order of the highest menu under the top that shows the top bar's counters; -1 when none does.</summary>
    static int HighestUnderTheTopWithCounters()
    {
        var stack = MenuController.instance?.visibleMenus;
        var below = -1;
        if (stack != null)
            for (var i = 0; i < stack.Count - 1; i++)
            {
                var canvas = stack[i].gameObject.IsAlive() ? stack[i].gameObject.GetComponent<Canvas>() : null;
                if (stack[i].menuSettings.showTopCurrencies && canvas != null) below = Math.Max(below, canvas.SortingOrder);
            }
        return below;
    }

    static void CloseListed<T>() where T : MenuModule
    {
        if (FindListed<T>() is { IsOpen: true } m) m.Hide();
    }

    /// <summary>Sorts the lobby's badge, settings and navigation modules below the menus.</summary>
    public static void SetMainMenuModulesSortingOrder()
    {
        var a = MenuController.GetHighestSortingOrder();
        // Only modules the lobby already opened: sorting must not make (and so open) the shortcuts.
        var vip = FindListed<VipActivationModule>();
        vip?.SetSortingOrder(vip.Enabled ? a - 2 : a - 6);
        var settings = FindListed<SettingsModule>();
        settings?.SetSortingOrder(settings.Enabled ? a - 2 : a - 6);
        var navigation = FindListed<NavigationModule>();
        if (navigation != null && navigation.Enabled) navigation.SetSortingOrder(a - 2);
    }

    /// <summary>The standalone lobby modules stand only while the lobby is on top; with the lobby on top its page decides.</summary>
    public static void CheckStateOfStandaloneModulesAwayFromMainMenu()
    {
        if (!MenuController.IsMenuOnTop<MainMenu>()) DisableStandaloneModules();
        else FindExisting<MainMenuModular>()?.ToggleStandaloneModules(PlayerDataManager.GetSelectedGameModeMenu());
    }

    /// <summary>
    /// Closes the star chest module, and the winter gift beside it: the lobby's page shows both, so neither may stand
    /// over a screen opened above the lobby.
    /// </summary>
    public static void DisableStandaloneModules()
    {
        FindExisting<StarChestModule>()?.Hide();
        FindListed<Rewards.XMasGiftModule>()?.Hide();
    }

    /// <summary>The module of exact type T when it is listed, in the scene or has a template; null (quietly) otherwise.</summary>
    public static T? FindExisting<T>() where T : MenuModule
    {
        for (var i = 0; i < modules.Count; i++)
        {
            var m = modules[i];
            if (m.IsAlive() && m.GetType() == typeof(T)) return (T)m;
        }
        if (FindExact<T>() == null && MenuPrefabs.Find(typeof(T)) == null) return null;
        return GetModule<T>();
    }
}

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The lobby's navigation: opens the shop, quest, mode-bar and tank-grid modules with itself and refreshes them with its own
/// refresh, so their badges follow the lobby.
/// </summary>
public class NavigationModule : MenuModule
{
    public List<MenuModule> modules = new();

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        Add(UIModuleManager.ShowModule<ShopModule>());
        Add(UIModuleManager.ShowModule<QuestModule>());
        Add(UIModuleManager.ShowModule<ModeSelectionModule>());
        Add(UIModuleManager.ShowModule<TankGridModule>());
    }

    void Add(MenuModule? module)
    {
        if (module != null && !modules.Contains(module)) modules.Add(module);
    }

    public override void Refresh()
    {
        base.Refresh();
        foreach (var m in modules)
            if (m.IsAlive()) m.Refresh();
    }
}

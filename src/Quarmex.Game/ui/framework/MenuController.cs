using Quarmex.Engine;

namespace Quarmex.Game.ui.framework;

/// <summary>
/// The menu stack of the scene "Menu": menus are found or created on first use and kept.
/// Here: the stack operations the start-up and the loading screen use; the back key, top bar and the main menu
/// on an empty stack come with the menu work.
/// </summary>
public sealed class MenuController : Behaviour
{
    static MenuController? current;
    readonly List<Behaviour> stack = new();

    static MenuController()
    {
        EngineLoop.ResetHooks += () => current = null;
    }

    /// <summary>The menu stack object; null until the scene "Menu" created it.</summary>
    public static MenuController? instance => current.IsAlive() ? current : null;

    protected override void Awake()
    {
        if (!current.IsAlive()) current = this;
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>The menu of type T without showing it (created hidden on first use); null without a menu stack.</summary>
    public static T? GetMenu<T>() where T : MenuBase<T>, new()
    {
        var existing = MenuBase<T>.Instance;
        if (existing != null) return existing;
        var controller = instance;
        if (controller == null) return null;
        var go = new GameObject(typeof(T).Name, controller.Transform);
        go.SetActive(false);
        var menu = go.AddComponent<T>();
        menu.Register();
        return menu;
    }

    public static T? ShowMenu<T>(bool animate = true) where T : MenuBase<T>, new()
    {
        var menu = GetMenu<T>();
        var controller = instance;
        if (menu == null || controller == null) return menu;
        controller.stack.Remove(menu);
        controller.stack.Add(menu);
        menu.Show();
        return menu;
    }

    public static void HideMenu<T>(bool animate = true, bool immediate = false) where T : MenuBase<T>
    {
        var menu = MenuBase<T>.Instance;
        if (menu == null) return;
        instance?.stack.Remove(menu);
        menu.Hide();
    }

    /// <summary>Hides every visible menu, newest first.</summary>
    public static void HideAllMenus()
    {
        var controller = instance;
        if (controller == null) return;
        for (var i = controller.stack.Count - 1; i >= 0; i--)
        {
            var menu = controller.stack[i];
            controller.stack.RemoveAt(i);
            if (menu.IsAlive()) menu.GameObject.SetActive(false);
        }
    }

    public static bool IsMenuActive<T>() where T : MenuBase<T> => MenuBase<T>.Instance is { IsShown: true };

    /// <summary>Number of menus on the stack.</summary>
    public static int VisibleMenuCount => instance?.stack.Count ?? 0;
}

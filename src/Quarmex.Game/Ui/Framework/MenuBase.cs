namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// Base of every menu and popup: one registered instance per menu type, opened and closed through the stack of
/// <see cref="MenuController"/>. The menu's object carries a canvas and a canvas group; <see cref="settings"/> say
/// what the rest of the screen does while the menu is on top.
/// </summary>
public abstract class MenuBase<T> : Behaviour where T : MenuBase<T>
{
    static T? registered;

    static MenuBase()
    {
        EngineLoop.ResetHooks += () => registered = null;
    }

    /// <summary>The registered menu of this type; unset until the first lookup registers it. A destroyed menu reads as unset.</summary>
    public static T? instance
    {
        get => registered.IsAlive() ? registered : null;
        set => registered = value;
    }

    /// <summary>Same as <see cref="instance"/>.</summary>
    public static T? Instance => instance;

    /// <summary>The menu's display settings.</summary>
    public MenuSettings settings = new();

    /// <summary>Whether the menu's own object is switched on.</summary>
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Runs when the menu becomes (or is again) the top of the stack.</summary>
    protected virtual void OnEnter() { }

    /// <summary>Runs when another menu opens over it and when it is closed.</summary>
    protected virtual void OnLeave() { }

    /// <summary>Points the settings' enter and leave actions at this menu's hooks.</summary>
    internal void BindSettings()
    {
        settings ??= new MenuSettings();
        settings.onEnter = OnEnter;
        settings.onLeave = OnLeave;
    }

    /// <summary>Registers this menu as its type's instance (when none is) and pushes it on the stack.</summary>
    public void EnableMenu()
    {
        if (MenuController.instance == null)
        {
            Log.Error("Start play mode first!");
            return;
        }
        if (instance == null)
        {
            instance = (T)this;
            BindSettings();
        }
        MenuController.ShowMenu(GameObject, settings);
    }
}

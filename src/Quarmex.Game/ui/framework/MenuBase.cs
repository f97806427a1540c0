using Quarmex.Engine;

namespace Quarmex.Game.ui.framework;

/// <summary>
/// Base of every menu and popup: one instance per type, shown and hidden by the <see cref="MenuController"/>.
/// Here: the single instance and showing state; settings, animations and the enter/leave hooks come with the menu work.
/// </summary>
public abstract class MenuBase<T> : Behaviour where T : MenuBase<T>
{
    static T? current;

    static MenuBase()
    {
        EngineLoop.ResetHooks += () => current = null;
    }

    /// <summary>The menu's one instance, when it was created.</summary>
    public static T? Instance => current.IsAlive() ? current : null;

    public bool IsShown => GameObject.ActiveSelf;

    internal void Register() => current = (T)this;

    internal void Show()
    {
        GameObject.SetActive(true);
        OnEnter();
    }

    internal void Hide()
    {
        if (!GameObject.ActiveSelf) return;
        OnLeave();
        GameObject.SetActive(false);
    }

    protected virtual void OnEnter() { }
    protected virtual void OnLeave() { }
}

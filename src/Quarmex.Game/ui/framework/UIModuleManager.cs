using Quarmex.Game.foundation;

namespace Quarmex.Game.ui.framework;

/// <summary>The persistent menu modules (top bar, lobby). Here: module lookup among the manager's children.</summary>
public sealed class UIModuleManager : Manager<UIModuleManager>
{
    /// <summary>The module of type T under the manager's object; null when there is none.</summary>
    public static T? GetModule<T>() where T : class
    {
        if (!IsInitialized) return null;
        var manager = instance;
        return manager?.GetComponentInChildren<T>(true);
    }

    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}

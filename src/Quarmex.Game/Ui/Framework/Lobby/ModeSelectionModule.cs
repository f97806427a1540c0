using System.Collections;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The lobby's mode bar: groups the game-mode modules, plays their select and deselect animations when the lobby's
/// menu changes and blocks their input for 0.4 s around every change. Left without modules it groups the Journey and
/// Classic modules.
/// </summary>
public sealed class ModeSelectionModule : MenuModule
{
    /// <summary>How long (real seconds) the bar takes no input after a change of menu or a refresh.</summary>
    public const float InputBlock = 0.4f;

    public List<GameModeModule> modules = new();

    Routine? selectionRoutine;
    Routine? inputRoutine;

    public ModeSelectionModule()
    {
        checkFeatureAvailability = false;
        // The grouped modules' selection animations are theirs; the bar itself opens without one.
        setAnimationsManually = true;
    }

    public override void Initialize()
    {
        if (IsInitialized) return;
        if (modules.Count == 0)
        {
            if (UIModuleManager.ShowModule<JourneyModeModule>() is { } journey) modules.Add(journey);
            if (UIModuleManager.ShowModule<ClassicModeModule>() is { } classic) modules.Add(classic);
        }
        else
        {
            // Modules given with the bar: listed with the manager and shown with it.
            foreach (var m in modules)
            {
                if (!m.IsAlive()) continue;
                if (!UIModuleManager.modules.Contains(m)) UIModuleManager.AddModule(m);
                m.Show();
            }
        }
        base.Initialize();
    }

    public override void Refresh()
    {
        base.Refresh();
        foreach (var m in modules)
            if (m.IsAlive()) m.Refresh();
        EnableInputAfterBlock();
    }

    public override void SetInputEnabled(bool enabled)
    {
        base.SetInputEnabled(enabled);
        foreach (var m in modules)
            if (m.IsAlive()) m.SetInputEnabled(enabled);
    }

    /// <summary>Selects the module of a menu (and deselects the others); a selection still running is stopped first.</summary>
    public void SelectByMenuType(GameModeMenu menu)
    {
        var host = UIModuleManager.RoutineHost;
        if (host == null) return;
        if (selectionRoutine != null) host.StopRoutine(selectionRoutine);
        selectionRoutine = host.StartRoutine(ISelect(menu));
    }

    /// <summary>
    /// Blocks input for 0.4 s, then, once the bar and all its modules are initialised, deselects every module but
    /// the last one of the menu and runs that one's selection to its end.
    /// </summary>
    public IEnumerator ISelect(GameModeMenu menuType)
    {
        SetInputEnabled(false);
        EnableInputAfterBlock();
        while (!AllInitialized()) yield return null;
        GameModeModule? target = null;
        foreach (var m in modules)
        {
            if (!m.IsAlive()) continue;
            if (m.menuType == menuType)
            {
                if (target != null) target.Unselect();
                target = m;
            }
            else m.Unselect();
        }
        if (target != null) yield return target.ISelect();
        selectionRoutine = null;
    }

    bool AllInitialized()
    {
        if (!IsInitialized) return false;
        foreach (var m in modules)
            if (m.IsAlive() && !m.IsInitialized) return false;
        return true;
    }

    /// <summary>Input comes back 0.4 s (real time) after the latest block: a later change restarts the wait.</summary>
    void EnableInputAfterBlock()
    {
        var host = UIModuleManager.RoutineHost;
        if (host == null)
        {
            SetInputEnabled(true);
            return;
        }
        if (inputRoutine != null) host.StopRoutine(inputRoutine);
        inputRoutine = host.StartRoutine(EnableInputLater());
    }

    IEnumerator EnableInputLater()
    {
        yield return new WaitForSecondsRealtime(InputBlock);
        inputRoutine = null;
        SetInputEnabled(true);
    }
}

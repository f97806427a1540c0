using System.Collections;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Services;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// One button of the lobby's mode bar: its main button switches the lobby to its game-mode menu. It shows as
/// selected or not through its selection animations (opened on select, closed on deselect), which run on the module
/// manager's object so that they finish whatever happens to the bar. A module starts selected.
/// </summary>
public class GameModeModule : MenuModule
{
    /// <summary>The menu this module selects.</summary>
    public GameModeMenu menuType;

    /// <summary>Opened on select, closed on deselect.</summary>
    public List<AnimationModule> selectionAnimations = new();

    public bool isSelected = true;

    public GameModeModule()
    {
        // The bar's buttons stand from the start; what a mode needs is checked by the mode's own tiles.
        checkFeatureAvailability = false;
    }

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        foreach (var a in selectionAnimations)
            if (a.IsAlive()) a.Initialize();
        OnMainButtonClick(() => MenuController.GetMenu<MainMenu>()?.SelectMenu(menuType));
    }

    /// <summary>Content loading by name is not offered by the bar's modules.</summary>
    public virtual void LoadContent() => throw new NotImplementedException();

    /// <summary>Starts <see cref="ISelect"/> on the module manager's object.</summary>
    public virtual void Select() => UIModuleManager.RoutineHost?.StartRoutine(ISelect());

    /// <summary>Selects the module and plays the select animation to its end; nothing when already selected.</summary>
    public virtual IEnumerator ISelect()
    {
        if (isSelected) yield break;
        isSelected = true;
        yield return RunSelectionAnimations(true);
    }

    /// <summary>Deselects the module and starts the deselect animation; nothing when not selected.</summary>
    public virtual void Unselect()
    {
        if (!isSelected) return;
        isSelected = false;
        UIModuleManager.RoutineHost?.StartRoutine(RunSelectionAnimations(false));
    }

    /// <summary>Every selection animation starts in the same frame; the routine ends when the last has finished.</summary>
    IEnumerator RunSelectionAnimations(bool open)
    {
        var host = UIModuleManager.RoutineHost;
        if (host == null) yield break;
        var running = new List<Routine>(selectionAnimations.Count);
        foreach (var a in selectionAnimations)
            if (a.IsAlive()) running.Add(host.StartRoutine(open ? a.IAnimateOpen() : a.IAnimateClose()));
        foreach (var r in running) yield return r;
    }

    /// <summary>
    /// Replaces the main button's action by <paramref name="action"/> run after the player-record check: the record
    /// is requested when it has not arrived (and the action goes on), a banned player gets the ban notice instead.
    /// </summary>
    protected void ReplaceMainButtonAction(Action action)
    {
        if (MainButton is not { } button) return;
        RemoveButtonListeners(button);
        AddButtonListener(button, () =>
        {
            if (IsBanned()) return;
            action();
        });
    }

    /// <summary>True (and the ban notice shown) when the player is banned; requests the player record when it has not arrived.</summary>
    protected static bool IsBanned()
    {
        if (!BackendManager.playerInfoFetched)
        {
            BackendManager.FetchPlayerInfo();
            return false;
        }
        if (!BackendManager.isPlayerBanned) return false;
        MenuController.ShowMenu<BannedPopup>();
        return true;
    }

    protected void SelectOwnMenu() => MenuController.GetMenu<MainMenu>()?.SelectMenu(menuType);
}

/// <summary>The mode bar's Journey button.</summary>
public sealed class JourneyModeModule : GameModeModule { }

/// <summary>The mode bar's Classic button.</summary>
public sealed class ClassicModeModule : GameModeModule { }

/// <summary>The mode bar's Versus button: a banned player gets the ban notice instead of the page.</summary>
public sealed class VersusModeModule : GameModeModule
{
    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        ReplaceMainButtonAction(SelectOwnMenu);
    }
}

/// <summary>The mode bar's Event button: a banned player gets the ban notice instead of the page.</summary>
public sealed class EventModeModule : GameModeModule
{
    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        ReplaceMainButtonAction(SelectOwnMenu);
    }
}

/// <summary>
/// The mode bar's World button: an app older than the world map's minimum version is asked to update, a banned
/// player gets the ban notice; otherwise the opening is counted (once the world manager has started the count) and
/// the world map selected.
/// </summary>
public sealed class WorldModeModule : GameModeModule
{
    /// <summary>The world tile's badge; the world map shows and hides it.</summary>
    public GameObject? alert;

    /// <summary>The openings whose number is reported on its own: the 10th, 20th, 50th, 100th and 500th.</summary>
    static readonly int[] CountedOpenings = [10, 20, 50, 100, 500];

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        if (MainButton is not { } button) return;
        RemoveButtonListeners(button);
        AddButtonListener(button, OpenWorld);
    }

    void OpenWorld()
    {
        if (VersionManager.CurrentVersionNumber < BackendManager.worldMinVersion)
        {
            MenuController.ShowMenu<VersionUpdatePopup>()?.SetupPopup(false);
            return;
        }
        if (IsBanned()) return;
        CountOpening();
        SelectOwnMenu();
    }

    /// <summary>
    /// A started count (not 0) goes up by one and is saved; each counted opening is reported, the 10th, 20th, 50th,
    /// 100th and 500th also with their number. A count of 0 stays 0: the world manager starts it. A stored count
    /// below 0 cannot be a number of openings and reads as 0.
    /// </summary>
    public static void CountOpening()
    {
        var n = Math.Max(0, PlayerDataManager.GetWorldOpened());
        if (n == 0) return;
        PlayerDataManager.SetWorldOpened(n + 1);
        TankAnalytics.WorldOpened();
        if (Array.IndexOf(CountedOpenings, n + 1) >= 0) TankAnalytics.WorldOpened(n + 1);
    }
}

/*
 * Plays both the match's screens and their HUD with one object, so code that asks the screens for
 * a HUD gets this same instance back. Answers are fixed except for the controls passed in and the
 * settable boss-intro flag; show and hide calls change no state.
 */
using System.Collections;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Roster;

/// <summary>Match screens whose HUD holds only the given touch controls (and plays a boss intro when told to).</summary>
sealed class MythicTestScreens(TouchScreenController? controls = null) : IMatchScreens, IMatchHud
{
    public IMatchHud? Hud => this;
    public IMatchHud? GetHud() => this;
    public bool IsPauseMenuShown => false;
    public bool IsShopShown => false;
    public void DeleteInstantiatedMenus() { }
    public void ShowMatchHud() { }
    public void HideMatchHud() { }
    public void ShowMainMenu() { }
    public void ShowPrePlayMenu(GameMode mode) { }
    public void ReleaseAbilityPick(IMatchHud? hud) { }
    public void UnblockPause() { }
    public void ClearAbilityTray() { }
    public void EnableTutorialDimmer() { }
    public bool IsActiveAndEnabled => true;
    /// <summary>
    /// Null when the constructor got no controls.
    /// </summary>
    public TouchScreenController? TouchControls => controls;
    /// <summary>
    /// Starts false and changes only when set from outside; no method here begins or ends an intro.
    /// </summary>
    public bool IsBossIntroRunning { get; set; }
    public void AddToTimeRemainingInLevel(float timeAmount) { }
    public bool ShowOnBossBar(Damageable boss) => false;
    public void SetOtherThanBossShown(bool shown) { }
    /// <summary>
    /// The first MoveNext returns false, so enumerating this yields no step.
    /// </summary>
    public IEnumerator ShowPreselectedAbilities(IReadOnlyList<Ability> abilities) { yield break; }
    public void ShowAbilityPick(IReadOnlyList<Ability> options, IReadOnlyList<Ability> fillers) { }
    public bool IsAbilityPickShown => false;
    /// <summary>
    /// Leaves pickableSince at the caller's value and picks nothing, however large the delay.
    /// </summary>
    public void AutoPickFirstCard(float after, ref double pickableSince) { }
    public void HideAbilityPick(bool immediately) { }
}

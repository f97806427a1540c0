using System.Collections;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Battlefield;

/// <summary>The match HUD's side of the level-ups: the ability pick the match waits on.</summary>
public interface IMatchHud
{
    bool IsActiveAndEnabled { get; }

    /// <summary>The touch controls, switched off while a pick is open.</summary>
    TouchScreenController? TouchControls { get; }

    bool IsBossIntroRunning { get; }

    /// <summary>Bonus time for the level timer.</summary>
    void AddToTimeRemainingInLevel(float timeAmount);

    /// <summary>The added seconds rise and fade from a place in the world.</summary>
    void ShowAddedTimePrompt(float timeAmount, System.Numerics.Vector3 at) { }

    /// <summary>Moves a boss's health onto the HUD's boss bar; false when the HUD has none.</summary>
    bool ShowOnBossBar(Damageable boss);

    /// <summary>Shows or hides everything of the HUD but the boss bar.</summary>
    void SetOtherThanBossShown(bool shown);

    /// <summary>Shows the mode's given abilities for a moment; the match waits on it.</summary>
    IEnumerator ShowPreselectedAbilities(IReadOnlyList<Ability> abilities);

    /// <summary>Opens the pick with the options spun through the fillers.</summary>
    void ShowAbilityPick(IReadOnlyList<Ability> options, IReadOnlyList<Ability> fillers);

    /// <summary>The pick opened last is still on show (false once it went away, with or without a choice).</summary>
    bool IsAbilityPickShown { get; }

    /// <summary>Unattended runs: takes the first card once it has been pickable for <paramref name="after"/> real seconds.</summary>
    void AutoPickFirstCard(float after, ref double pickableSince);

    void HideAbilityPick(bool immediately);

    // ---- the timed and scored modes' parts (defaults: a HUD without them) ----

    /// <summary>Starts the level countdown; <paramref name="onTimeOver"/> runs when it reaches 0 while the match runs.</summary>
    void StartTimer(float totalTime, Action? onTimeOver) { }

    /// <summary>The countdown's time left when the match stopped last.</summary>
    float TimeOnEnd => 0f;

    /// <summary>Shows the mode's description over the play for a moment.</summary>
    void ShowDescriptionText(string text, float delay) { }

    /// <summary>Shows the defeated banner with a term.</summary>
    void ToggleDefeatedText(string locText) { }

    /// <summary>Hides the boss bar's group.</summary>
    void HideBossGroup() { }

    /// <summary>Brings the stage-cleared banner in, or takes it away when it is up.</summary>
    void ToggleStageClearedText() { }
}

/// <summary>
/// What the actors may ask of the screens over the match: the HUD, and whether the pause menu or the shop holds the
/// match still. The screens register it with the rest of their side (<see cref="MatchContext.Screens"/>).
/// </summary>
public interface IMatchScreensView
{
    /// <summary>The match HUD now on show, or null.</summary>
    IMatchHud? Hud { get; }

    /// <summary>The match HUD, made by the menus when they have none yet; null without menus.</summary>
    IMatchHud? GetHud();

    /// <summary>The pause menu is up (one never opened is not made for asking).</summary>
    bool IsPauseMenuShown { get; }

    /// <summary>The shop is up over the match (one never opened is not made for asking).</summary>
    bool IsShopShown { get; }
}

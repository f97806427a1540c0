using System.Numerics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

// In-match level-ups and the ability pick the match waits on, the starting abilities, the first-run tutorial and
// the bonus time of timed modes.
public sealed partial class TankGame
{
    /// <summary>
    /// Unattended runs (the developer scenes, headless matches): when zero or more, the first card of an open pick is
    /// taken this many real seconds after it became pickable. Negative (the default): the player picks.
    /// </summary>
    public static float autoPickAbilityAfter = -1f;

    /// <summary>Raised when the match opens an ability pick (with its options) and when it closes it (null).</summary>
    public static event Action<IReadOnlyList<Ability>?>? AbilityPickChanged;
    internal static void RaiseAbilityPickChanged(IReadOnlyList<Ability>? options) => AbilityPickChanged?.Invoke(options);

    /// <summary>The screens' side of the level-ups and the tutorial, registered by the screens when the game loads.</summary>
    public static IMatchScreens? Screens { get => MatchContext.Screens as IMatchScreens; set => MatchContext.Screens = value; }

    /// <summary>The level-up pack was touched: a level-up that heals and offers a pick.</summary>
    public void LevelUpPlayer() => StartRoutine(MatchLevelUps.LevelUpRoutine(false, true));

    /// <summary>Raised when the in-match tutorial shows its first step (the tutorial's screens listen).</summary>
    public static event Action? TutorialStarted;
    internal static void RaiseTutorialStarted() => TutorialStarted?.Invoke();

    /// <summary>Bonus time for the mode's timer, with its prompt rising from <paramref name="startPos"/>.</summary>
    public void AddTime(float timeToAdd, Vector3 startPos) => gameModeLogic.AddTimeToTimer(timeToAdd, startPos);
}

/// <summary>
/// Sits on the match object while an ability pick runs. When the match goes away in the middle of a pick (a match
/// end, a reload), it closes the overlay, gives the controls back and puts the time scale back to 1, so nothing is
/// left frozen.
/// </summary>
public sealed class AbilityPickGuard : Behaviour
{
    TankGame? game;
    IMatchHud? hud;
    bool active;

    public bool Active => active;

    public void Begin(TankGame match, IMatchHud menu)
    {
        game = match;
        hud = menu;
        active = true;
    }

    public void End() => active = false;

    void Release()
    {
        if (!active) return;
        active = false;
        TankGame.Screens?.ReleaseAbilityPick(hud);
        if (game != null) game.abilitySelectionOngoing = false;
        Time.TimeScale = 1f;
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();
}

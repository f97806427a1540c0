using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Modes;

/// <summary>One player of a versus match as its card shows it (card 0 is the local player).</summary>
public sealed class ArenaCard
{
    /// <summary>The name as received (shown literally; the HUD filters and shortens it).</summary>
    public string name = "";
    public string facebookId = "";
    public string countryCode = "";
    public bool isVip;
    public string driverSkin = "";
    public int rating;
    public AI.Team team;
    /// <summary>The card shows a stronger-opponent mark.</summary>
    public bool skilled;
}

/// <summary>What the results screen of a versus match shows.</summary>
public sealed class ArenaMatchEnd
{
    public MatchResult result;
    public GameMode mode;
    /// <summary>1v1 and 2v2: the rating before the match and its change, the streak and its bonus.</summary>
    public int ratingBefore, ratingChange, winStreak, winStreakBonus;
    public bool showWinStreak;
    /// <summary>Challenge event: the run's wins and losses.</summary>
    public int wins, losses;
    public bool eventMatch;
    /// <summary>The chest stars the match earned.</summary>
    public int chestProgression;
    public IReadOnlyList<ArenaCard> cards = [];
}

/// <summary>
/// The screens' side of the versus match: the player cards, the clock, the sudden-death banner, the surrender
/// button, the reveal of the opponents' abilities, the streak-over offer, the event run's counters and the results.
/// The HUD registers it in <see cref="TankGame.VersusRules.ArenaScreens"/>; without one the match plays on unseen.
/// </summary>
public interface IArenaScreens
{
    /// <summary>Fills the cards of the match (1v1: two, 2v2: four); records beyond the cards are skipped.</summary>
    void SetUpCards(IReadOnlyList<ArenaCard> cards, bool team);

    /// <summary>1v1: the opponent's health shows on the HUD's right bar.</summary>
    void ShowOpponentHealthbar(Vehicles.Vehicle tank);

    /// <summary>The 60-second clock: its text and colour.</summary>
    void ShowClock(string text, Color color);

    void HideClock();

    /// <summary>The sudden-death banner, in real time; the match waits for it.</summary>
    IEnumerator SuddenDeathBanner();

    /// <summary>A card's killed mark.</summary>
    void ShowKilled(int card);

    void ShowSurrenderButton();

    /// <summary>Hides every card's ability icon.</summary>
    void HideAbilityIcons();

    /// <summary>A card shows the ability its tank took.</summary>
    void ShowAbilityIcon(int card, AbilityType ability);

    /// <summary>The HUD's ability pick has started its countdown (the opponents' reveal follows it).</summary>
    bool PvPAbilitySelectionStarted { get; }

    /// <summary>Offers to keep a lost win streak; true while the offer is open.</summary>
    void ShowWinStreakOverPopup(GameMode mode);

    bool IsWinStreakOverPopupShown { get; }

    /// <summary>The challenge event's run: wins, losses and the streak so far; written back at the end.</summary>
    (int wins, int losses, int winStreak) EventRun { get; }

    void SetEventRun(int wins, int losses, bool animateWin, bool animateDefeat);

    /// <summary>The event backend's answer to a reported match.</summary>
    void HandleActiveRun(Backend.PostEventResultResponse answer);

    /// <summary>The connection dropped for a whole window: the error popup, then back to the lobby.</summary>
    void ShowConnectionLost();

    /// <summary>The HUD goes and the results come.</summary>
    void ShowResults(ArenaMatchEnd end);
}

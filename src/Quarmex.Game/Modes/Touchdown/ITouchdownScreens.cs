using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;

namespace Quarmex.Game.Modes.Touchdown;

/// <summary>What the results screen of a Touchdown match shows.</summary>
public sealed class TouchdownMatchEnd
{
    public MatchResult result;
    public int leftPoints, rightPoints;
    /// <summary>The event run after this match.</summary>
    public int wins, losses, winStreak;
    public IReadOnlyList<ArenaCard> cards = [];
}

/// <summary>
/// The HUD's side of a Touchdown match: the clock, the ball bar, the goal marks, the scorer's banner, the 3-2-1-0
/// count, the overtime banners and the results. The HUD registers it in <see cref="TankGame.TouchdownRules.TouchdownScreens"/>;
/// without one the match plays on unseen.
/// </summary>
public interface ITouchdownScreens
{
    /// <summary>A fresh match: no goal marks, no banners, the ball mark in the middle.</summary>
    void ResetHud();

    void ShowClock(string text, Color color);

    /// <summary>The ball mark on the bar, from -148 (the left line) to 148 (the right line).</summary>
    void SetBallIndicator(float x);

    /// <summary>The team's goal mark of that index lights up (indices outside the marks are ignored).</summary>
    void ShowGoalMark(AI.Team team, int index);

    /// <summary>"PLAYER scored" in the team's colour; the name is shown as it is, the team's name when it is empty.</summary>
    void ShowScorer(AI.Team team, string name);

    void HideScorer();

    /// <summary>The restart count: 3, 2, 1, 0 shown, -1 none.</summary>
    void ShowCounter(int value);

    /// <summary>The HUD parts shown during play (the controls' side) on or off.</summary>
    void SetPlayHudShown(bool shown);

    /// <summary>The overtime banner settles from ten times its size (0.7 s, real time).</summary>
    IEnumerator OvertimeIn();

    /// <summary>"Next point wins" settles from ten times the banner's size (0.4 s, real time).</summary>
    IEnumerator NextPointWinsIn();

    /// <summary>Both banners shrink away (0.7 s, real time).</summary>
    IEnumerator OvertimeOut();

    /// <summary>Both overtime banners hidden at their own size.</summary>
    void HideOvertime();

    /// <summary>The event run so far: wins, losses and the streak.</summary>
    (int wins, int losses, int winStreak) EventRun { get; }

    void SetEventRun(int wins, int losses, bool animateWin, bool animateDefeat);

    /// <summary>The HUD goes and the results come.</summary>
    void ShowResults(TouchdownMatchEnd end);
}

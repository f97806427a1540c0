using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Modes.Domination;

/// <summary>What the results screen of a Domination match shows.</summary>
public sealed class DominationMatchEnd
{
    public MatchResult result;
    /// <summary>The team points, rounded down.</summary>
    public int leftPoints, rightPoints;
    /// <summary>The event run after the match.</summary>
    public int wins, losses, winStreak;
    public IReadOnlyList<ArenaCard> cards = [];
}

/// <summary>
/// The HUD's Domination widgets as the match drives them: the two "x/100" bars, the flag icons' bounce and the pulse
/// of the winning score, and the results. The HUD registers it in <see cref="TankGame.DominationRules.DominationScreens"/>; with none
/// registered a Domination match plays without them.
/// </summary>
public interface IDominationScreens
{
    /// <summary>The score texts ("37/100") and the fill of each side's bar (0 to 1).</summary>
    void ShowPoints(string leftText, float leftFill, string rightText, float rightFill);

    /// <summary>Lifts a flag icon above its resting place (0 puts it back).</summary>
    void SetFlagIconLift(int flag, float lift);

    /// <summary>The winning side's score text at a multiple of its own size (1 is its own size).</summary>
    void SetScorePulse(bool left, float scale);

    /// <summary>The HUD goes and the results come.</summary>
    void ShowResults(DominationMatchEnd end);
}

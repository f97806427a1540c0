using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;

namespace Quarmex.Game.Modes.Touchdown;

/// <summary>
/// A Touchdown goal line: the ball leaving it on the outer side is a goal for the other team. The line keeps the
/// last tank of each team that touched the ball, for the goal banner.
/// </summary>
public sealed class CrossingLine : Behaviour
{
    /// <summary>How long the goal banner stays, in game seconds.</summary>
    public const float ScorerBannerTime = 1.5f;

    /// <summary>The team poles (index = team); only the line's own is shown.</summary>
    public GameObject?[] flagPoles = [];
    public GameObject? ballObject;
    /// <summary>0: the left line (Left defends it), 1: the right line.</summary>
    public int currentTeam;
    public string lastTouchedBlue = "", lastTouchedRed = "";
    public bool playerTouchedLast;

    public void SetTeam(int team)
    {
        currentTeam = team;
        for (var i = 0; i < flagPoles.Length; i++)
            if (flagPoles[i].IsAlive()) flagPoles[i]!.SetActive(i == team);
    }

    public void SetScorer(AI.Team team, string name, bool playerTouched)
    {
        if (team == AI.Team.Right) lastTouchedRed = name ?? "";
        else
        {
            lastTouchedBlue = name ?? "";
            playerTouchedLast = playerTouched;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other == null || other.IsDestroyed || other.GameObject.IsDestroyed || !ballObject.IsAlive()) return;
        if (other.GameObject != ballObject) return;
        BallLeft(ballObject!.Transform.Position.X);
    }

    /// <summary>
    /// The ball left the line at <paramref name="ballX"/>: past the right line for Left, past the left line for
    /// Right, counted only while the match runs and no goal is being restarted. True when it scored.
    /// </summary>
    public bool BallLeft(float ballX)
    {
        var game = TankGame.instance;
        if (game == null || game.currentRoundEnded || !TankGame.Running) return false;
        var x = Transform.Position.X;
        if (currentTeam == 1 && ballX > x) game.touchdownLeftPoints++;
        else if (currentTeam == 0 && ballX < x) game.touchdownRightPoints++;
        else return false;
        game.currentRoundEnded = true;
        GoalSoundAndUI();
        return true;
    }

    /// <summary>The goal mark, the scorer's banner for 1.5 s and the whistle; the player's touch counts for the quests.</summary>
    public void GoalSoundAndUI()
    {
        var game = TankGame.instance;
        if (game == null) return;
        var screens = TouchdownRules.TouchdownScreens;
        var left = currentTeam == 1;
        if (left)
        {
            screens?.ShowGoalMark(AI.Team.Left, game.touchdownLeftPoints - 1);
            if (playerTouchedLast) EventManager.OnTouchdownScored();
        }
        else screens?.ShowGoalMark(AI.Team.Right, game.touchdownRightPoints - 1);
        screens?.ShowScorer(left ? AI.Team.Left : AI.Team.Right, left ? lastTouchedBlue : lastTouchedRed);
        TouchdownRules.PlayUiSound(TouchdownRules.WhistleSound);
        game.Delay(ScorerBannerTime, () => TouchdownRules.TouchdownScreens?.HideScorer());
    }
}

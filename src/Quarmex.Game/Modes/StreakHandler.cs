using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes;

/// <summary>
/// The match's streak bonuses: the kills of the running kill streak and their bonus, and the airtime bonus handed in
/// when a jump lands. Here: the least the prompts need; the tournament scoring comes with the event work. The HUD
/// registers <see cref="KillStreakShown"/> to show the streak's prompt.
/// </summary>
public sealed class StreakHandler : Behaviour
{
    public int killsInStreak;
    public float killstreakScore;
    public float halfTimeToAnimateFinalScore = 0.4f;
    public float finalBonusAnimateTime = 1f;

    /// <summary>The match's handler, added to the match director on first use.</summary>
    public static StreakHandler? ForMatch(TankGame? game) => game == null ? null : game.GameObject.GetOrAddComponent<StreakHandler>();

    /// <summary>Raised when a kill streak starts showing (the HUD makes its prompt over the vehicle).</summary>
    public static event Action<StreakHandler, Vehicle>? KillStreakShown;

    static StreakHandler() => EngineLoop.ResetHooks += () => KillStreakShown = null;

    /// <summary>A kill of the streak: the first starts its prompt.</summary>
    public void CountKill(Vehicle player, float score)
    {
        killsInStreak++;
        killstreakScore += score;
        if (killsInStreak == 1) KillStreakShown?.Invoke(this, player);
    }

    /// <summary>The streak ends: its counters start again.</summary>
    public void ResetStreak()
    {
        killsInStreak = 0;
        killstreakScore = 0f;
    }

    /// <summary>A landed jump's bonus: after the prompt's final animation the ongoing score clears and the bonus joins the score.</summary>
    public void SendAirtimeBonusScore(int bonus) => StartRoutine(AddAirtimeBonus(bonus));

    IEnumerator AddAirtimeBonus(int bonus)
    {
        yield return new WaitForSeconds(2f * halfTimeToAnimateFinalScore + 0.1f);
        var game = TankGame.instance;
        if (game == null) yield break;
        game.ongoingStreakScore = 0;
        if (bonus > 0) game.AddScore(bonus);
    }
}

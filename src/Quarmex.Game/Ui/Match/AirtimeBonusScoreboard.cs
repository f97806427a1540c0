using System.Collections;
using System.Globalization;
using Quarmex.Game.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Match;

/// <summary>The airtime bonus over a jumping tank: seconds airborne times the distance covered, handed in on landing.</summary>
public sealed class AirtimeBonusScoreboard : ScorePrompt
{
    public override void Init(Vehicle vehicle)
    {
        base.Init(vehicle);
        score?.SetTerm("AirtimeBonus", ("BONUS_SCORE", "1"));
        StartRoutine(ScoreRoutine());
    }

    /// <summary>The bonus of a jump: truncate(seconds in the air × horizontal distance since take-off).</summary>
    public static int Bonus(float airtimeDuration, float startedAt, float x) => (int)(airtimeDuration * (x - startedAt));

    IEnumerator ScoreRoutine()
    {
        var wait = new WaitForSeconds(0.1f);
        while (owner.IsAlive() && owner.currentHealth > 0 && owner.isInAir)
        {
            bonusScore = Bonus(owner.airtimeDuration, owner.airtimeStartedAt, owner.Transform.Position.X);
            score?.SetParameters(("BONUS_SCORE", Math.Max(1, bonusScore).ToString(CultureInfo.InvariantCulture)));
            var game = TankGame.instance;
            if (game != null) game.ongoingStreakScore = bonusScore;
            if (!TankGame.Running)
            {
                Destroy(GameObject);
                yield break;
            }
            if (Framework.MenuController.IsMenuActive<GameEndMenu>()) TurnOffVisuals();
            yield return wait;
        }
        streakHandler?.SendAirtimeBonusScore(bonusScore);
        yield return AnimateFinalBonus(true);
    }
}

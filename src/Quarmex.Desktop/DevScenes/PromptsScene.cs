using System.Numerics;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "prompts": a Classic match as the "results" scene starts it, then the three floating prompts over
/// the player's tank: a kill streak of 3 counting its bonus, a "+5" added-time prompt rising and fading, and an
/// airtime bonus while the tank is lifted into the air. All three stand from about frame 300 on.
/// </summary>
public static class PromptsScene
{
    public const string Name = "prompts";

    public static void Register() => SceneManager.Register(Name, _ => new GameObject("Prompts Starter").AddComponent<MatchThenScreen>().Configure(ShowPrompts));

    static IEnumerator<float> ShowPrompts()
    {
        var game = TankGame.instance;
        var player = game?.playerTankContainer;
        if (game == null || !player.IsAlive()) yield break;
        var handler = StreakHandler.ForMatch(game)!;
        handler.killsInStreak = 3;
        handler.killstreakScore = 150f;
        var streak = new GameObject("KillStreakPrompt").AddComponent<KillStreakPrompt>();
        streak.Init(player);
        yield return 0.3f;
        streak.KillIncremented();

        var menu = MenuController.instance;
        if (menu != null)
        {
            menu.CreateAddedTimePromptObjects();
            var time = menu.GetAddedTimePrompt();
            if (time != null)
            {
                time.Transform.Position = player.Transform.Position + new Vector3(-4f, 2.5f, 0f);
                time.SetTime(5f);
            }
        }

        // Lifted into the air, the tank shows the airtime bonus of a long jump.
        player.Transform.Position += new Vector3(0f, 6f, 0f);
        player.isInAir = true;
        player.airtimeStartedAt = player.Transform.Position.X - 8f;
        player.airtimeDuration = 1.2f;
        var air = new GameObject("AirtimeBonusScoreboard").AddComponent<AirtimeBonusScoreboard>();
        air.Init(player);
        air.verticalOffsetFromOwner = 8f;
    }
}

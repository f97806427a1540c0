using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

sealed partial class PlayerSession
{
    /// <summary>
    /// The Journey page's Play and the garage's Play start the marker's level; the player's tank is destroyed, the
    /// revive offer declined and the results tapped through to the lobby. Returns the level played.
    /// </summary>
    public int PlayAJourneyLevelAndLose()
    {
        // The level's opening pick is taken by the player's key, with nothing of the HUD over its cards.
        TankGame.autoPickAbilityAfter = -1f;
        var picks = 0;
        TankGame.AbilityPickChanged += options => { if (options != null) picks++; };
        var lobby = MainMenu.instance!;
        Tap(Find(lobby, "Tab ModeJourney"));
        Host.RunFrames(FramesPerSecond);
        Tap(Find(lobby, "Play", within: "Journey Page"));
        if (RunFor(2f, () => MenuController.IsMenuOnTop<GarageMenu>()))
        {
            Host.RunFrames(20);
            Tap(Find(GarageMenu.instance!, "Play"));
        }
        Assert.True(RunFor(90f, () =>
            {
                PickWhenOffered();
                return TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop } && !LoadingScreen.IsLoading && !TankGame.instance.abilitySelectionOngoing;
            }),
            $"the Journey level did not begin (it stands at {TankGame.instance?.startPhase.ToString() ?? "no match"})");
        Assert.Equal(1, picks);
        Assert.Equal(GameMode.Journey, PlayerDataManager.selectedGameMode);
        var level = JourneyLogic.SelectedLevel!.index;
        Host.RunFrames(FramesPerSecond);
        TankGame.instance!.playerTankContainer!.currentHealth = 0;
        Assert.True(RunFor(10f, () => MenuController.IsMenuActive<RevivePopup>()), "no revive offer after the tank was destroyed");
        Host.RunFrames(FramesPerSecond / 2);
        var game = TankGame.instance!;
        Tap(Find(RevivePopup.instance!, "Back"));
        Assert.True(RunFor(5f, () => MenuController.IsMenuActive<GameEndMenu>()), "no results after the revive offer was declined");
        SeeWhatTheJourneyLevelPaid(Host, screen, game);
        DeclineReviveAndLeaveResults(alreadyDeclined: true);
        return level;
    }

    /// <summary>
    /// The Journey results say what the level paid (its coins, and its gems when there were any) once the score has
    /// rolled up, and never call the score a new best: Journey keeps no best to beat.
    /// </summary>
    public static void SeeWhatTheJourneyLevelPaid(Quarmex.Engine.Hosting.HeadlessHost host, ScreenTaps screen, TankGame game)
    {
        var results = GameEndMenu.instance!;
        var coins = "+" + game.coinsGotten.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(host.RunUntil(() => screen.OnScreen(results.matchCoinsText?.GameObject) && results.matchCoinsText!.DisplayedText == coins, 5 * FramesPerSecond),
            $"the Journey results do not say the level paid {coins} coins (they show {string.Join(" | ", screen.TextsOnScreen())})");
        Assert.Equal(game.gemsGotten > 0, screen.OnScreen(results.matchGemsContainer));
        // The score has rolled up (at most 2 s after its pause of 1 s); a new best would show its medal then.
        host.RunFrames(4 * FramesPerSecond);
        Assert.False(screen.OnScreen(results.scoreContainer!.newHighScoreMedal), "the Journey results call the level's score a new best");
        Assert.DoesNotContain(Localization.Get("NewBest"), screen.TextsOnScreen());
        Assert.Contains(coins, screen.TextsOnScreen());
    }
}

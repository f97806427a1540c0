using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;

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
        DeclineReviveAndLeaveResults();
        return level;
    }
}

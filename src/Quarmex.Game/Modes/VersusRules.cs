using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes;

/// <summary>
/// What the versus matches share, whichever mode plays them (1v1 and 2v2, Commander, Domination, Touchdown): the
/// screens' side of the match and its cards, the local player's card and AI record, the camera on a tank of a side,
/// sudden death's health, a broken win streak, a lost connection and the match-end events.
/// </summary>
public sealed partial class VersusRules : ModeRules
{
    public VersusRules(TankGame game) : base(game) { }

    /// <summary>The screens' side of the versus match (registered by the HUD); none: the match plays on unseen.</summary>
    public static IArenaScreens? ArenaScreens { get; set; }

    /// <summary>The cards of the running versus match, in card order (0: the local player).</summary>
    public readonly List<ArenaCard> arenaCards = new();

    /// <summary>The AI record of the local player in a versus match.</summary>
    public AIController.TankData? playerAiRecord;

    /// <summary>The card of the local player.</summary>
    internal static ArenaCard LocalPlayerCard(int rating) => new()
    {
        name = PlayerDataManager.GetLocalPlayerName(),
        facebookId = TankPrefs.GetString(SaveKeys.FacebookId, ""),
        countryCode = PlayerDataManager.GetCountryCode(),
        isVip = true,
        driverSkin = PlayerDataManager.GetDriverSelectedItemFullList(),
        rating = rating,
        team = AI.Team.Left,
    };

    internal void FollowWithCamera(AIController.TankData? record)
    {
        var v = record?.vehicle;
        if (!v.IsAlive()) return;
        game.cameraFollowTransform = v.cameraFollowTransform.IsAlive() ? v.cameraFollowTransform : v.Transform;
    }

    /// <summary>Every tank's health when sudden death begins.</summary>
    public const int SuddenDeathHealth = 10;

    /// <summary>
    /// A broken win streak: from 2 on the match stops (the camera where <paramref name="pointCamera"/> puts it) and
    /// offers to keep it, waiting on the offer; unless kept, the streak resets and pays its reward.
    /// </summary>
    internal IEnumerator SettleBrokenWinStreak(IArenaScreens? screens, GameMode mode, int streakBefore, Action pointCamera)
    {
        TankGame.WinStreakSaved = false;
        if (streakBefore >= 2 && screens != null)
        {
            pointCamera();
            game.RemovePlayerControllers();
            game.aiController.Disable();
            Settings.SetInt(WinStreakOverPopupSetting, (int)mode);
            screens.ShowWinStreakOverPopup(mode);
            while (screens.IsWinStreakOverPopupShown) yield return null;
            Settings.SetInt(WinStreakOverPopupSetting, 0);
        }
        if (!TankGame.WinStreakSaved)
        {
            PlayerDataManager.ResetWinStreak(mode);
            PlayerDataManager.GenerateWinStreakReward(mode);
        }
    }

    /// <summary>The connection was gone a whole watch window: the match is dropped without a result.</summary>
    internal void AbandonForLostConnection(IArenaScreens? screens)
    {
        game.aiController.Disable();
        TankGame.Running = false;
        PlayerDataManager.SetDefaultGameMode();
        screens?.ShowConnectionLost();
    }

    /// <summary>The engine setting that holds the mode while the streak-over offer is open.</summary>
    public const string WinStreakOverPopupSetting = "winStreakOverPopup";

    internal void ReportMatchEvents(GameMode mode)
    {
        if (game.quitFromPauseMenu) return;
        if (game.playerTankContainer.IsAlive() && game.playerTank != null) EventManager.OnMatchCompletedWithTank(game.playerTank.type);
        EventManager.OnMatchCompleted(mode);
        if (game.Result == MatchResult.Win) EventManager.OnMatchWon(mode);
    }

    /// <summary>The player's tank record for its respawns in the team events: the local player of the left team with its name and booster.</summary>
    internal void SetUpTeamEventPlayerRecord(Vehicle tank)
    {
        var data = tank.respawnData ??= new Vehicle.RespawnData { tank = game.playerTank };
        data.isPlayer = true;
        data.team = AI.Team.Left;
        data.rating = PlayerDataManager.GetRating(PlayerDataManager.selectedGameMode);
        data.booster = tank.Booster;
        data.playerName = PlayerDataManager.GetLocalPlayerName();
        data.driverSkin = PlayerDataManager.GetDriverSelectedItemFullList();
    }
}

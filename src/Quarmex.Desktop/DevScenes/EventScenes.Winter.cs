using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// The "present" scene's winter variant, a whole scene of its own: the lobby behind the winter gifts popup handing
/// out four owed December days, the first already handed out, so that it heads "2/4". The crate rocks and glows,
/// the lid jumps off and the tiles of day 2 come out one by one; all are out by frame 150. Nothing is written to disk.
/// </summary>
public static partial class EventScenes
{
    static partial void BuildWinterPresent()
    {
        LobbyScenes.BuildLobby(GameModeMenu.Journey);
        TankPrefs.SetString(SaveKeys.Winter2022CompensationGiftsCollected, "1/4");
        new GameObject("Winter Director").AddComponent<WinterDirector>();
    }

    sealed class WinterDirector : Behaviour
    {
        protected override void Update()
        {
            if (!MenuController.IsMenuOnTop<MainMenu>()) return;
            MenuController.ShowMenu<WinterCompensationRewardsPopup>(true)?.StartGivingAllRewards(1, 4);
            Enabled = false;
        }
    }
}

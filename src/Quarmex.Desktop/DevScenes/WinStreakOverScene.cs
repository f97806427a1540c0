using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "winstreak-over": a match stands (as the "match" scene starts it), then the offer to keep a 1v1
/// streak of 4 that the match would end opens over it, as a lost versus match shows it: the HUD gone, a gem reward
/// waiting at the next step, 150 gems to spend. Its content shows a second after it opens.
/// </summary>
public static class WinStreakOverScene
{
    public const string Name = "winstreak-over";

    public static void Register() => SceneManager.Register(Name, _ => new GameObject("Win Streak Over Starter").AddComponent<MatchThenScreen>().Configure(OpenOffer));

    static IEnumerator<float> OpenOffer()
    {
        PlayerDataManager.SetTutorialStagesCompleted(999);
        PlayerDataManager.SetWinStreak(GameMode.Arena, 4);
        TankPrefs.SetString(SaveKeys.WinStreakReward, new BasicReward { type = RewardType.Gem, amount = 10 }.Serialize());
        TankPrefs.SetInt(SaveKeys.Gems, 150);
        MenuController.HideMenu<GameMenu>(true, true);
        MenuController.ShowMenu<WinStreakOverPopup>(true)?.Init(GameMode.Arena);
        MenuController.UpdateTopMenu(false);
        yield break;
    }
}

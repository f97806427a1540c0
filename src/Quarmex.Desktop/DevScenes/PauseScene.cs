using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Weapons;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "pause": a Classic match (as the "match" scene starts it) whose player tank has picked three
/// abilities, one of them twice, paused through the HUD so that the pause menu stands over the frozen match.
/// </summary>
public static class PauseScene
{
    public const string Name = "pause";

    /// <summary>Also registers "revive": the revive offer's popup over the match, first death, an advert ready.</summary>
    public static void Register()
    {
        SceneManager.Register(Name, _ => new GameObject("Pause Starter").AddComponent<MatchThenScreen>().Configure(OpenPause));
        SceneManager.Register("revive", _ => new GameObject("Revive Starter").AddComponent<MatchThenScreen>().Configure(OpenRevive));
    }

    static IEnumerator<float> OpenRevive()
    {
        PlayerDataManager.SetTutorialStagesCompleted(999);
        PlayerDataManager.IsFirstTimeUser = false;
        Quarmex.Engine.Platform.Platform.Adverts.Initialize();
        Quarmex.Engine.Platform.Platform.Adverts.Load(Quarmex.Engine.Platform.AdKind.Rewarded);
        MenuController.ShowMenu<RevivePopup>(true);
        yield break;
    }

    static IEnumerator<float> OpenPause()
    {
        PlayerDataManager.SetTutorialStagesCompleted(999);
        var tank = TankGame.instance?.playerTankContainer;
        if (tank.IsAlive())
        {
            tank!.abilities.Apply(AbilityType.MoreDamageMinor);
            tank.abilities.Apply(AbilityType.FastReloadMajor, 2);
            tank.abilities.Apply(AbilityType.MoreSpeed);
        }
        var hud = MenuController.GetMenu<GameMenu>();
        if (hud != null) hud.Pause(false);
        else MenuController.ShowMenu<PauseMenu>(true);
        yield return 0.5f;
        // The second ability's texts, with its icon enlarged.
        PauseMenu.instance?.UpdateAbilityTexts(AbilityType.FastReloadMajor);
    }
}

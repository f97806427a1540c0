using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scenes of the garage's popups for screenshots: "booster-popup" (a tank's boosters, a few owned at
/// several levels, the chosen one with enough cards for its next level), "tank-grid" (the roster with some tanks
/// owned, one ready to upgrade) and "boss-garage" (the boss strip of a boss event fetched from a canned server).
/// Nothing is written to disk.
/// </summary>
public static class GaragePopupScenes
{
    public static void Register()
    {
        SceneManager.Register("booster-popup", _ => Build(Director.Boosters));
        SceneManager.Register("tank-grid", _ => Build(Director.Grid));
        SceneManager.Register("boss-garage", _ => Build(Director.BossGarage));
    }

    enum Director { Boosters, Grid, BossGarage }

    /// <summary>The player of the scenes: well into the game, with coins, gems and the first tanks owned.</summary>
    public static void SetUpPlayer()
    {
        TankGame.Running = false;
        PlayerDataManager.AppJustStarted = false;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        TankPrefs.SetInt(SaveKeys.Coins, 12_450);
        TankPrefs.SetInt(SaveKeys.Gems, 385);
        var v = Variables.instance;
        // The second tank has the cards for its next level; the others are collecting.
        int[] cards = [40, 12, 3, 7, 22];
        for (int i = 0; i < cards.Length && i < v.tankOrder.Length; i++)
        {
            var t = v.GetTank(i);
            TankPrefs.SetInt(SaveKeys.TankCards(t.id), cards[i]);
            TankPrefs.SetInt(SaveKeys.TankLevel(t.id), Math.Max(0, v.GetTankPossibleLevel(t, cards[i]) - (i == 1 ? 1 : 0)));
        }
        PlayerDataManager.SetSelectedTankIndex(0);
    }

    /// <summary>Some boosters of the selected tank owned at several levels; the first Rare one chosen, ready for its next level.</summary>
    public static void OwnBoosters(Tank tank)
    {
        PlayerDataManager.PrepareBoosterDictionaries(false);
        var v = Variables.instance;
        (BoosterGameplayType type, int cards, int level)[] owned =
        [
            (BoosterGameplayType.RepairKit, 9, 3), (BoosterGameplayType.Airstrike, 4, 2), (BoosterGameplayType.Mine, 2, 0),
            (BoosterGameplayType.Shockwave, 30, 7), (BoosterGameplayType.Drone, 1, 0),
        ];
        foreach (var (type, cards, level) in owned)
        {
            var id = PlayerDataManager.GetBoosterId(tank, type);
            PlayerDataManager.AddBoosterCards(id, cards, true);
            PlayerDataManager.SetBoosterLevel(id, Math.Min(level, v.tankLevelMinMax.max), true);
        }
        TankPrefs.SetString(SaveKeys.TankSelectedBooster(tank.id), PlayerDataManager.GetBoosterId(tank, BoosterGameplayType.Airstrike));
    }

    static void Build(Director what)
    {
        SetUpPlayer();
        LobbyScenes.BuildMenuScene();
        new GameObject("Garage Scene Director").AddComponent<SceneDirector>().what = what;
    }

    sealed class SceneDirector : Behaviour
    {
        internal Director what;

        protected override void Update()
        {
            if (!MenuController.IsMenuOnTop<MainMenu>()) return;
            Enabled = false;
            switch (what)
            {
                case Director.Boosters:
                    OwnBoosters(PlayerDataManager.GetSelectedTank()!);
                    BoosterPopup.Show();
                    break;
                case Director.Grid:
                    TankSelectionGridPopup.Show();
                    break;
                case Director.BossGarage:
                    // The boss event fetched, two bosses open by the player's best result, the third shown locked.
                    BackendManager.Responder = new CannedBackend().BossEvent(30, "");
                    BackendManager.FetchEventData(EventTimeType.Current, null);
                    BackendManager.FetchActiveRun(null);
                    EventMenu.HighestWins = 7;
                    BossGarageMenu.Show()?.SetTank(2);
                    break;
            }
        }
    }
}

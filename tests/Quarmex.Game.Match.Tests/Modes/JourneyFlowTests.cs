using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.JourneyMap;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Modes;

/// <summary>
/// The Journey campaign through the real start-up, headless: a new player's first run lands in level 1, wins it and
/// comes to the lobby with the record saved; the next level is played with fuel and lost, keeping it selected; without
/// fuel the out-of-fuel popup opens, the gem refill buys fuel and the level starts.
/// </summary>
public sealed class JourneyFlowTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    static bool InLobby() => !LoadingScreen.IsLoading && TankGame.instance == null && MenuController.IsMenuActive<MainMenu>();

    TankGame InJourneyLevel(int level)
    {
        Assert.True(host.Host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop } && !LoadingScreen.IsLoading, 3000),
            $"Journey level {level} did not start");
        Assert.Equal(GameMode.Journey, PlayerDataManager.selectedGameMode);
        Assert.Equal(level, JourneyLogic.SelectedLevel?.index);
        Assert.Equal(level, JourneyLogic.currentLevel);
        return TankGame.instance!;
    }

    /// <summary>Every enemy the level sends is killed as it comes (the next one sent at once) until the level is won.</summary>
    void WinByKillingEveryEnemy(TankGame game)
    {
        var won = host.Host.RunUntil(() =>
        {
            foreach (var e in game.enemies.ToList())
            {
                var v = e.vehicle;
                if (!v.IsAlive()) continue;
                v!.LastDamageDealer = game.playerTankContainer;
                v.currentHealth = 0;
                game.DestroyVehicle(v, MatchScoring.DeathForceFactor(0f), true);
                game.enemiesKilled++;
                game.enemies.Remove(e);
            }
            game.nextSpawnPosition = 0f;
            return !TankGame.Running;
        }, 3000);
        Assert.True(won, "the level was not won");
        Assert.Equal(MatchResult.Win, game.Result);
    }

    void LeaveResults()
    {
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<GameEndMenu>(), 900), "no results after the level");
        host.Run(1);
        for (var tap = 0; tap < 12 && !LoadingScreen.IsLoading && MenuController.IsMenuActive<GameEndMenu>(); tap++)
        {
            GameEndMenu.instance!.gameOverBackToMainButton!.OnClick.Invoke();
            host.Run(0.5);
        }
        Assert.True(host.Host.RunUntil(InLobby, 3600), "the lobby did not come back after the results");
    }

    /// <summary>The garage's Play for the marker's level: the fuel checks, then the load, or the out-of-fuel popup.</summary>
    bool PlayMarkedLevel()
    {
        var logic = JourneyLogic.Instance;
        JourneyLogic.SelectedLevel = JourneyLogic.FindLevel(PlayerDataManager.GetCurrentSelectedJourneyLevel());
        if (!logic.HasPlayCurrency() || !logic.TakePlayCost())
        {
            logic.OutOfPlayCurrency();
            return false;
        }
        PlayerDataManager.selectedGameMode = GameMode.Journey;
        TankGame.Running = true;
        LoadingScreen.ReloadGame(() => MenuController.HideMenu<MainMenu>(true, true), false);
        return true;
    }

    /// <summary>The save file written last, decoded.</summary>
    static Dictionary<string, SaveValue> NewestSaveFile() =>
        new[] { SaveFiles.Primary, SaveFiles.Secondary }.Where(File.Exists).Select(SaveFiles.Read).OfType<Dictionary<string, SaveValue>>()
            .OrderBy(s => long.Parse(s[SaveKeys.FileTime].Text ?? "0", System.Globalization.CultureInfo.InvariantCulture)).Last();

    [Fact]
    public void A_first_run_wins_level_1_then_a_loss_costs_fuel_and_keeps_the_level_and_a_gem_refill_plays_again()
    {
        host.Boot(journeyFirstRun: true);
        TankGame.autoPickAbilityAfter = 0f;

        // 1. The first run lands in level 1 and wins it: the record opens level 2 and the marker walks on, saved.
        var game = InJourneyLevel(1);
        var fuel = PlayerDataManager.GetFuel();
        WinByKillingEveryEnemy(game);
        LeaveResults();
        Assert.True(JourneyLogic.levelCompleted);
        Assert.Null(JourneyLogic.SelectedLevel);
        Assert.True(JourneyLogic.latestLevelCompleted && JourneyLogic.selectedLevelCompleted);
        Assert.Equal((2, 2, 1), (PlayerDataManager.GetCurrentJourneyProgress(), PlayerDataManager.GetCurrentSelectedJourneyLevel(),
            PlayerDataManager.GetLatestJourneyLevelCompleted()));
        // The end of the level saved the record; the lobby's map has since noted the last world it shows (the last
        // available one), and the lobby's first entry of the day drew the shop's offers and saved that note with them.
        Assert.Equal("[2,2,1,2]", TankPrefs.GetString(SaveKeys.JourneyRecord, ""));
        Assert.Equal("[2,2,1,2]", NewestSaveFile()[SaveKeys.JourneyRecord].Text);
        Assert.Equal(fuel, PlayerDataManager.GetFuel());

        // The lobby's Journey map: the marker stands on level 1 and walks on to level 2.
        var map = AdventureMapMenu.instance!;
        Assert.True(map.IsActiveAndEnabled, "the lobby does not show the Journey map");
        Assert.True(host.Host.RunUntil(() => AdventureMapMenu.playerMovingOnMap, 300), "the marker did not walk on after the win");
        Assert.True(host.Host.RunUntil(() => !AdventureMapMenu.playerMovingOnMap, 300), "the marker's walk did not end");
        Assert.Equal(2, AdventureMapMenu.playerPosition);

        // 2. Level 2 from the map (its Play opens the garage) and the garage's Play: one fuel; a death without
        // revive keeps it selected and the record as it was.
        map.PlayLevel();
        Assert.True(MenuController.IsMenuOnTop<GarageMenu>(), "the map's Play did not open the garage");
        Assert.Equal(2, JourneyLogic.SelectedLevel?.index);
        // The garage's Play (below) leaves the garage for the match.
        MenuController.HideMenu<GarageMenu>();
        Assert.True(PlayMarkedLevel());
        Assert.Equal(fuel - 1, PlayerDataManager.GetFuel());
        game = InJourneyLevel(2);
        game.playerTankContainer!.currentHealth = 0;
        Assert.True(host.Host.RunUntil(() => RevivePopup.instance is { IsShown: true }, 900), "no revive offer after the death");
        RevivePopup.instance!.Decline();
        LeaveResults();
        Assert.False(JourneyLogic.levelCompleted);
        Assert.Equal(2, JourneyLogic.SelectedLevel?.index);
        // The death counts for the personalised difficulty only while the quest chain runs.
        Assert.Equal(PlayerDataManager.HasCompletedQuestChain() ? 0 : 1, PlayerDataManager.GetDeathsOnQuestChainCompleted());
        Assert.Equal((2, 2), (PlayerDataManager.GetCurrentJourneyProgress(), PlayerDataManager.GetCurrentSelectedJourneyLevel()));

        // 3. Without fuel the Play opens the out-of-fuel popup and starts nothing; the gem refill's fuel plays level 2.
        PlayerDataManager.SetFuel(0);
        Assert.False(PlayMarkedLevel());
        host.Host.RunFrames(2);
        Assert.True(MenuController.IsMenuOnTop<OutOfFuelPopup>(), "no out-of-fuel popup without fuel");
        Assert.Null(TankGame.instance);
        MenuController.HideMenu<OutOfFuelPopup>(true, true);
        host.Host.RunFrames(2);
        // The popup's gem refill: 3 fuel for its price.
        var price = JourneyLogic.Instance.GetReplayCost();
        PlayerDataManager.AddCurrency(CurrencyType.Gems, price.amount);
        Assert.True(PlayerDataManager.TakeCurrency(price.currency, price.amount, false, true));
        PlayerDataManager.AddCurrency(CurrencyType.Fuel, JourneyLogic.JOURNEY_GEM_REFILL_FUEL_AMOUNT);
        Assert.True(PlayMarkedLevel());
        InJourneyLevel(2);
        Assert.Equal(JourneyLogic.JOURNEY_GEM_REFILL_FUEL_AMOUNT - 1, PlayerDataManager.GetFuel());
    }
}

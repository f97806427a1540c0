using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Garage;

/// <summary>
/// The menus over a loaded save with the shipped data: a menu controller and module manager, recording adverts, the
/// tank at garage index 0 owned and selected, and helpers that give its boosters cards and levels.
/// </summary>
public sealed class GarageTestScene : IDisposable
{
    public GarageTestScene()
    {
        Adverts.Initialize();
        Platform.Adverts = Adverts;
        PlayerDataManager.AppJustStarted = false;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        Own(ShownTank, 1);
        PlayerDataManager.SetSelectedTankIndex(0);
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        Frames(1);
    }

    public PlayerDataTestHost Data { get; } = new();
    public FakeAdverts Adverts { get; } = new();

    public static Variables V => Variables.instance;

    /// <summary>The tank at garage index 0, whose boosters the popup shows.</summary>
    public static Tank ShownTank => V.GetTank(0);

    public static void Own(Tank tank, int cards) => TankPrefs.SetInt(SaveKeys.TankCards(tank.id), cards);

    public static string Id(BoosterGameplayType type) => PlayerDataManager.GetBoosterId(ShownTank, type);

    /// <summary>Gives a booster of the tank a card count and a level.</summary>
    public static string Booster(BoosterGameplayType type, int cards, int level = 0)
    {
        var id = Id(type);
        PlayerDataManager.AddBoosterCards(id, cards - PlayerDataManager.GetBoosterCardCount(id), true);
        PlayerDataManager.SetBoosterLevel(id, level, true);
        return id;
    }

    /// <summary>The cumulative cards that reach a booster level.</summary>
    public static int CardsFor(int level) => V.GetBoosterCardCountNextLevel(level - 1);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Data.Host.Host.RunFrame();
    }

    public void Run(double seconds) => Data.Host.Run(seconds);

    public void Dispose() => Data.Dispose();
}

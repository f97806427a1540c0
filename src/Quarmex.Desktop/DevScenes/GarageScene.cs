using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "garage": the lobby's menu scene with the garage open on garage index --tank N (0 by default),
/// a Classic match chosen for its Play, for a player who owns the first tanks with cards towards their next levels
/// (nothing is written to disk). Fully in by frame 40. `--variant upgraded`: at frame 60 the tank shown is upgraded with
/// its coin button (the cards and coins given first); by frame 300 the show has ended and the garage takes taps again
/// while the numbers still count up.
/// </summary>
public static class GarageScene
{
    public const string Name = "garage";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var args = Environment.GetCommandLineArgs();
        var tail = args.Length > 0 ? args[1..] : args;
        var count = Variables.instance.tankOrder.Length;
        LobbyScenes.BuildLobby(GameModeMenu.Classic);
        OwnSomeTanks();
        var director = new GameObject("Garage Director").AddComponent<Director>();
        director.garageIndex = TankTestScene.TankIndex(tail, null, count);
        director.upgrade = HostOptions.TryParse(tail, out var o, out var _error) && string.Equals(o.Variant, "upgraded", StringComparison.OrdinalIgnoreCase);
    });

    /// <summary>The first six tanks of the garage owned at a few levels, each with cards towards the next.</summary>
    static void OwnSomeTanks()
    {
        var v = Variables.instance;
        for (var i = 0; i < Math.Min(6, v.tankOrder.Length); i++)
        {
            var tank = v.GetTank(i);
            var level = i % 3;
            PlayerDataManager.SetTankCardCount(tank, v.GetTankLevelUpCardsCumulative(tank.rarity, level - 1) + 1 + i * 3);
            TankPrefs.SetInt(SaveKeys.TankLevel(tank.id), level);
        }
    }

    sealed class Director : Behaviour
    {
        public int garageIndex;
        public bool upgrade;
        bool opened;

        protected override void Update()
        {
            if (!opened)
            {
                if (!MenuController.IsMenuOnTop<MainMenu>()) return;
                MainMenu.ChooseClassic();
                MenuController.GetMenu<GarageMenu>()?.EnableGarageMenuAtTankIndex(garageIndex, false);
                opened = true;
                Enabled = upgrade;
                return;
            }
            if (Quarmex.Engine.Core.Time.FrameCount < 60 || MenuController.GetMenu<GarageMenu>() is not { CurrentTank: { } tank } garage) return;
            PlayerDataManager.SetTankCardCount(tank, PlayerDataManager.GetCardsNeededForLevelUpCumulative(tank) + 20);
            PlayerDataManager.AddCoins(Math.Max(0, PlayerDataManager.GetCoinsNeededForLevelUp(tank) - PlayerDataManager.GetCoins()), false, false);
            garage.UpdateUpgradeData(false);
            garage.BuyUpgradeWithCoins();
            Enabled = false;
        }
    }
}

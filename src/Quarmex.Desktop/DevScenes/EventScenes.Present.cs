using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

public static partial class EventScenes
{
    /// <summary>Frames the lobby settles before the present is opened.</summary>
    const int PresentDelayFrames = 20;
    const int PresentSeed = 11;

    /// <summary>
    /// "present": over the Classic lobby the daily supply crate (`--variant crate`, the default) or the day's
    /// Christmas present (`--variant xmas`) is paid, rocks and glows, throws its lid and deals its tiles
    /// (all dealt and done by frame 240). `--variant winter` is the winter compensation's day flow.
    /// </summary>
    static partial void RegisterPresent() => SceneManager.Register("present", _ =>
    {
        var variant = ReadVariant();
        if (variant == "winter")
        {
            BuildWinterPresent();
            return;
        }
        LobbyScenes.BuildLobby(GameModeMenu.Classic);
        Rand.Reseed(PresentSeed);
        new GameObject("Present Director").AddComponent<PresentDirector>().xmas = variant == "xmas";
    });

    static string ReadVariant()
    {
        var args = Environment.GetCommandLineArgs();
        var options = args.Length > 0 ? args[1..] : args;
        return HostOptions.TryParse(options, out var o, out _) && o.Variant is { } v ? v.ToLowerInvariant() : "crate";
    }

    /// <summary>Opens the present once the lobby stands, as the shop's crate button or the lobby's present would.</summary>
    sealed class PresentDirector : Behaviour
    {
        public bool xmas;
        int frames;

        protected override void Update()
        {
            if (MenuController.instance == null || MainMenu.instance == null || ++frames < PresentDelayFrames) return;
            Enabled = false;
            OwnBoosters();
            if (xmas)
            {
                var popup = MenuController.ShowMenu<XmasRewardPopup>();
                popup?.SetPresent(new ChristmasPresent { coins = 300, gems = 15, boosterCount = 3, stackSize = 2 }, default);
                return;
            }
            TransactionManager.StartNewTransaction(TransactionType.MainMenu, TransactionSubType.DailySupplyCrate, "Claimed Daily Supply Crate");
            var crate = MenuController.ShowMenu<DailySupplyCratePopup>();
            crate?.SetPresent(new DailySupplyCrateContents { coins = 250, gems = 20, boosterCount = 2 }, default);
        }

        // The player owns the first tanks, so the present has boosters to draw from.
        static void OwnBoosters()
        {
            var tanks = Variables.instance.tanks;
            for (int i = 0; i < Math.Min(2, tanks.Length); i++)
                if (PlayerDataManager.GetTankCardCount(tanks[i]) <= 0) PlayerDataManager.AddTankCards(tanks[i].id, 1);
        }
    }
}

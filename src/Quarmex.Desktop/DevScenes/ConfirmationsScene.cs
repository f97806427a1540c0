using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// "confirmations": over the Classic lobby the confirmation popup goes through its eighteen kinds, two seconds each,
/// with sample arguments (a locked Epic tank, a coin pack, an Epic chest, a Halloween skin, a rival's base...).
/// `--variant KIND` (the kind's name, any case, or its number) shows that one kind alone, fully in by frame 40.
/// </summary>
public static class ConfirmationsScene
{
    const int FramesPerKind = 120;

    public static void Register() => SceneManager.Register("confirmations", _ =>
    {
        LobbyScenes.BuildLobby(GameModeMenu.Classic);
        new GameObject("Confirmations Director").AddComponent<Director>().only = ReadKind(Environment.GetCommandLineArgs());
    });

    /// <summary>The kind --variant of the command line (the program's path first) names; none (cycle them all) when it names none, with a warning for a name that is no kind.</summary>
    public static ConfirmationType? ReadKind(string[] commandLine)
    {
        var options = commandLine.Length > 0 ? commandLine[1..] : commandLine;
        if (!HostOptions.TryParse(options, out var o, out _) || o.Variant is not { } name) return null;
        if (Enum.TryParse<ConfirmationType>(name, true, out var kind) && Enum.IsDefined(kind)) return kind;
        Log.Warning($"confirmations: there is no confirmation kind '{name}'; going through all of them");
        return null;
    }

    /// <summary>Opens a kind as its callers do, with arguments of the kind a player meets.</summary>
    public static void Open(ConfirmationType kind)
    {
        var popup = MenuController.GetMenu<GenericConfirmationPopup>();
        if (popup == null) return;
        var v = Variables.instance;
        var tank = v.tanks.FirstOrDefault(t => t.rarity == Rarity.Epic) ?? v.tanks[Math.Min(1, v.tanks.Length - 1)];
        static void Nothing() { }
        switch (kind)
        {
            case ConfirmationType.GarageTankBuy: popup.SetupAndOpenConfirmationPopup(kind, Nothing, tank); break;
            case ConfirmationType.ShopCoinBuy: popup.SetupAndOpenConfirmationPopup(kind, Nothing, price: 120, amount: 5500); break;
            case ConfirmationType.ShopChestBuy: popup.SetupAndOpenConfirmationPopup(kind, Nothing, price: 240, stringParam: "Epic"); break;
            case ConfirmationType.SeasonalSkinUnavailable: popup.SetupAndOpenConfirmationPopup(kind, Nothing, showCurrencies: false, availableDuring: SeasonalHoliday.Halloween); break;
            case ConfirmationType.LockedContent: popup.SetupAndOpenConfirmationPopup(kind, null, useBg: true); break;
            case ConfirmationType.ScoutBase: popup.SetupAndOpenConfirmationPopup(kind, Nothing, stringParam: "Ironclad"); break;
            case ConfirmationType.AttackBase: popup.SetupAndOpenConfirmationPopup(kind, Nothing, amount: 64, stringParam: "Ironclad"); break;
            case ConfirmationType.RushConvoy: popup.SetupAndOpenConfirmationPopup(kind, Nothing, price: 15, stringParam: "Ironclad"); break;
            case ConfirmationType.OutOfVarnite: popup.SetupAndOpenConfirmationPopup(kind, Nothing, price: 40, amount: 12); break;
            case ConfirmationType.BoosterUpgradeWithGems: popup.SetupAndOpenConfirmationPopup(kind, Nothing, price: 60, amount: 4, stringParam: "Mine"); break;
            case ConfirmationType.WorldShieldActivation: popup.SetupAndOpenConfirmationPopup(kind, Nothing, price: 50, amount: 8 * 3600); break;
            case ConfirmationType.WorldAttackBoostActivation: popup.SetupAndOpenConfirmationPopup(kind, Nothing, price: 40, amount: 3600); break;
            case ConfirmationType.BypassCardsWithGems: popup.SetupAndOpenConfirmationPopup(kind, Nothing, price: 45, amount: 3); break;
            case ConfirmationType.TankUpgradeWithGems: popup.SetupAndOpenConfirmationPopup(kind, Nothing, price: 80); break;
            case ConfirmationType.DriverRandomizer or ConfirmationType.SkipTutorial or ConfirmationType.QuitGameRun:
                popup.SetupAndOpenConfirmationPopup(kind, Nothing, showCurrencies: false);
                break;
            default: popup.SetupAndOpenConfirmationPopup(kind, Nothing); break;
        }
    }

    sealed class Director : Behaviour
    {
        public ConfirmationType? only;
        int next, wait;

        protected override void Update()
        {
            if (next == 0 && !MenuController.IsMenuOnTop<MainMenu>()) return;
            if (wait-- > 0) return;
            if (only is { } kind)
            {
                Open(kind);
                Enabled = false;
                return;
            }
            Open((ConfirmationType)(next % 18));
            next++;
            wait = FramesPerKind;
        }
    }
}

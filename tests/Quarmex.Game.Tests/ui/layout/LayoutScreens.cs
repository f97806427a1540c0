using Quarmex.Engine.UI;
using Quarmex.Game.Tests.foundation;
using Quarmex.Game.ui.framework;

namespace Quarmex.Game.Tests.ui.layout;

/// <summary>A screen the layout check looks at: how to bring it up on a booted game at the lobby, and how long it animates.</summary>
public sealed record LayoutScreen(string Name, Action<GameTestHost> Open, double Settle = 1.5)
{
    public override string ToString() => Name;
}

/// <summary>
/// The screens and window sizes of the layout check. A new screen joins with one line here; an overlap that is meant
/// (a badge on a button, a count on an icon) joins <see cref="Allowed"/> with its reason.
/// </summary>
public static class LayoutScreens
{
    /// <summary>The reference window, a narrow one (4:3) and a wide one (21:9).</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1024, 768), (2560, 1080)];

    public static readonly LayoutScreen[] All =
    [
        Page(GameModeMenu.Journey),
        Page(GameModeMenu.Classic),
        Page(GameModeMenu.Versus),
        Page(GameModeMenu.Event),
        Page(GameModeMenu.World),
        new("quit dialog", _ => MenuController.GetMenu<MainMenu>()!.ShowQuitDialog()),
        new("coin purchase confirmation", _ => MenuController.GetMenu<GenericConfirmationPopup>()!
            .SetupAndOpenConfirmationPopup(ConfirmationType.ShopCoinBuy, null, price: 120, amount: 5000)),
        new("coming soon note", _ => InfoPopup.ShowComingSoon("Shop")),
        new("connection error", _ => MenuController.ShowMenu<ConnectionErrorPopup>(true)),
        new("need to be online", _ => NeedToBeOnlinePopup.DefaultAction()),
        new("disk full", _ => MenuController.ShowMenu<DiskFullPopup>(true)),
    ];

    public static readonly LayoutAllowance[] Allowed = [];

    static LayoutScreen Page(GameModeMenu page) =>
        new($"lobby {page} page", _ => MenuController.GetMenu<MainMenu>()!.SelectMenu(page));
}

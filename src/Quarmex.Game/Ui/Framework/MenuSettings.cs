using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;

namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// How a menu wants the shared parts of the screen while it is the top of the stack: dimmer, backgrounds, top-bar
/// modules, fading of the menus below; and its enter and leave actions. One record per menu, shared by reference:
/// a menu that changes its settings while open changes what the next application reads.
/// </summary>
public sealed class MenuSettings
{
    public delegate void OnMenuChange();

    /// <summary>Run when the menu becomes (or is again) the top.</summary>
    public OnMenuChange? onEnter;

    /// <summary>Run when another menu is pushed over it and when it is closed.</summary>
    public OnMenuChange? onLeave;

    public ScreenType screenType = ScreenType.Default;
    public MenuSaveLogKey menuSaveLogKey = MenuSaveLogKey.None;

    /// <summary>Show the popup dimmer directly behind the menu.</summary>
    public bool useDimmer;
    public bool useBg;
    public bool useThemedBg;

    /// <summary>Leave both backgrounds as they are.</summary>
    public bool leaveBGInPreviousState;

    /// <summary>Make every menu below fully transparent.</summary>
    public bool hidePrev;

    /// <summary>Make only the menu directly below fully transparent.</summary>
    public bool hideOnlyPrev;

    public bool showTopCurrencies;
    public bool disableCoins;
    public bool disableGems;
    public bool showVarnite;
    public bool showVarniteCap;
    public bool showFuel;
    public bool showFuelCap;
    public bool showTopCurrencyButtons;
    public bool showTopChests;

    /// <summary>Show the top exit module; also lets a tap on the dimmer close the menu.</summary>
    public bool showTopExitButton;

    /// <summary>Pixel snapping of the main canvas while the menu is on top.</summary>
    public bool pixelPerfect = true;

    /// <summary>Colour of the dimmer image (alpha 162/255 by default).</summary>
    public Color dimmerColor = new(0f, 0f, 0f, 0.63529414f);
}

using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The lobby's lucky spin: every one of its buttons opens the bonus wheel on the first gem pack (online). With the
/// free advert spin ready the button turns yellow, reads "FreeSpin" and carries the free-spin badge; otherwise it is
/// green and reads "LuckySpin". Languages with long words get the wider label.
/// </summary>
public class LuckySpinModule : MenuModule
{
    public Button[] rouletteButton = [];
    public Image? rouletteButtonSprite;
    public Text? spinText;
    public GameObject? freeSpinAlert;
    public Vector2 rouletteButtonStandardSize = new(210f, 120f);
    public Vector2 rouletteButtonLargeSize = new(250f, 120f);

    /// <summary>The button sprite the face shows now (yellow with a free spin ready, else green).</summary>
    public string? ButtonSprite { get; private set; }

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        foreach (var b in buttons) AddButtonListener(b, OpenWheel);
        Refresh();
    }

    /// <summary>Languages whose words need the wider label.</summary>
    public static bool UsesLargeLabel(string language) => language is "Turkish" or "Russian";

    static void OpenWheel() => NeedToBeOnlinePopup.OnlineAction(() => PurchaseBonusMenu.Open(0));

    public override void Refresh()
    {
        base.Refresh();
        var ready = PlayerDataManager.IsFortuneWheelAdReady();
        var look = MenuVariables.instance;
        // The button sprites are drawn as flat faces in their colours.
        ButtonSprite = ready ? look.yellowButtonSprite : look.greenButtonSprite;
        if (rouletteButtonSprite != null)
        {
            rouletteButtonSprite.Color = ready ? look.yellowButtonColor : look.greenButtonColor;
            rouletteButtonSprite.BorderColor = UIStyle.Darker(rouletteButtonSprite.Color, 0.5f);
        }
        spinText?.SetTerm(ready ? "FreeSpin" : "LuckySpin");
        freeSpinAlert?.SetActive(ready);
        if (rouletteButton.Length > 1 && rouletteButton[1] != null)
        {
            var rt = rouletteButton[1].RectTransform;
            rt.SizeDelta = UsesLargeLabel(Localization.CurrentLanguage) ? rouletteButtonLargeSize : rouletteButtonStandardSize;
        }
    }
}

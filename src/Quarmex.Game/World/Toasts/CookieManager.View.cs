using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.World.Toasts;

public sealed partial class CookieManager
{
    /// <summary>Above the menus and their popups, under the tutorial and the loading screen.</summary>
    public const int SortOrder = 2500;
    public const float BannerWidth = 980, BannerHeight = 120, BannerTop = 150, BorderWidth = 6;

    static readonly Color BorderColor = Color.ParseHex("#0d7a6e");
    static readonly Color BackgroundColor = Color.ParseHex("#14b8a6");

    /// <summary>The banner: a teal bar with a darker rim under the top bar, its text in bold outlined white.</summary>
    void BuildBanner()
    {
        var canvas = UI.Canvas("Cookie Canvas", SortOrder, Transform);
        var banner = canvas.Child("Cookie", Anchor.Top, 0, -BannerTop, BannerWidth, BannerHeight);
        var border = banner.Image("Cookie Border", Anchor.Stretch, 0, 0, 0, 0, BorderColor, BannerHeight / 2);
        var background = banner.Image("Cookie Background", Anchor.Stretch, 0, 0, -2 * BorderWidth, -2 * BorderWidth, BackgroundColor,
            BannerHeight / 2 - BorderWidth);
        var text = banner.Text("Cookie Text", text: "", size: 44, anchor: Anchor.Stretch, width: -80, height: -16, outline: 0);
        cookie = banner.GameObject;
        cookieBorder = border.Get<Image>();
        cookieBG = background.Get<Image>();
        cookieMessageText = text.Get<Text>();
        cookieMessageText.BestFit = true;
        cookieMessageText.MaxSize = 44;
        cookieMessageText.MinSize = 24;
        cookie.SetActive(false);
    }
}

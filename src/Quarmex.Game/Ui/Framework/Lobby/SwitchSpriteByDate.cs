using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The splash background: the seasonal picture from day 291 to day 309 of the year (local date), else the regular one.</summary>
public sealed class SwitchSpriteByDate : Behaviour
{
    public const int SeasonFirstDay = 291;
    public const int SeasonLastDay = 309;

    public Image? backgroundImage;
    public UISprite? regularSplashScreen;
    public UISprite? halloweenSplashScreen;

    protected override void Start()
    {
        if (backgroundImage != null) backgroundImage.Sprite = IsSeasonDay(GameClock.Now) ? halloweenSplashScreen : regularSplashScreen;
    }

    /// <summary>Whether the date's day of the year (1 January is 1) lies in the season.</summary>
    public static bool IsSeasonDay(DateTime date) => date.DayOfYear is >= SeasonFirstDay and <= SeasonLastDay;
}

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>The kinds of popup the lobby opens from its queue; the queue holds at most one of each.</summary>
public enum PopupType
{
    NotificationPopup = 0,
    RewardCalendarPopup = 1,
    SeasonalRewardsPopup = 2,
    XmasRewardPopup = 3,
    SpecialOfferPopup = 4,
    WhatsNewPopup = 5,
    PurchasePendingCompleted = 6,
    GemFactoryPopup = 7,
    Winter2022CompensationGift = 8,
    AppUpdateAvailablePopup = 9,
    PersonalizedPopup = 10,
}

/// <summary>A popup waiting in the lobby's queue: its kind and what opening it does. The producer fills both.</summary>
public sealed class MainMenuPopup
{
    public PopupType type;
    public Action? openAction;
}

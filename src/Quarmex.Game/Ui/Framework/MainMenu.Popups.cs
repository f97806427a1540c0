using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Ui.Framework;

/// <summary>The lobby's greetings: the popups other screens ask it to show when the player is back in the lobby.</summary>
public sealed partial class MainMenu
{
    /// <summary>The question whether the game may send notifications; the lobby has no popup queue yet, so it opens at once.</summary>
    public static void QueueNotificationPopup() => MenuController.ShowMenu<Services.NotificationPopup>(true);

    /// <summary>The notice that a purchase finished while the game was away; the lobby has no popup queue yet, so it opens at once.</summary>
    public static void QueuePurchasePendingPopup() => MenuController.ShowMenu<Shop.PurchasePendingCompletedPopup>(true);

    /// <summary>The notice that a newer version of the game is out; the lobby has no popup queue yet, so it opens at once.</summary>
    public static void QueueAppUpdateAvailablePopup() => MenuController.ShowMenu<Services.AppUpdateAvailablePopup>(true);

    /// <summary>Every lobby entry's last step: the checks of the popups to queue, and the next queued popup shortly after.</summary>
    void EnterPopups() { }
}

using System.Collections;
using Quarmex.Game.Backend;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The lobby's greetings: the popups other screens ask it to show when the player is back in the lobby. They wait in
/// one queue, at most one of each kind, and open one per return to the lobby, shortly after it is on top again.
/// </summary>
public sealed partial class MainMenu
{
    /// <summary>Delay between the lobby coming on top and its next queued popup opening, in seconds.</summary>
    public const float PopupDelay = 0.2f;

    readonly Queue<MainMenuPopup> popupQueue = new();
    Routine? dailyRewardRoutine;

    /// <summary>The reward calendar opened in this run of the game: the lobby queues it once a run.</summary>
    public static bool rewardCalendarShownThisSession
    {
        get => SessionMarks.rewardCalendarShown;
        set => SessionMarks.rewardCalendarShown = value;
    }

    /// <summary>Marks that last one run of the game.</summary>
    static class SessionMarks
    {
        public static bool rewardCalendarShown;

        static SessionMarks() => EngineLoop.ResetHooks += () => rewardCalendarShown = false;
    }

    /// <summary>Kinds that may be queued before the first-time quest chain is done.</summary>
    static bool AllowedBeforeQuestChain(PopupType type) =>
        type is PopupType.NotificationPopup or PopupType.RewardCalendarPopup or PopupType.PersonalizedPopup;

    /// <summary>Queues a popup unless its kind waits already or is held back until the quest chain is done.</summary>
    public void AddToPopupQueue(MainMenuPopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (!AllowedBeforeQuestChain(popup.type) && !PlayerDataManager.HasCompletedQuestChain()) return;
        if (QueueHasPopup(popup.type)) return;
        popupQueue.Enqueue(popup);
    }

    public bool QueueHasPopup(PopupType type)
    {
        foreach (var p in popupQueue)
            if (p.type == type) return true;
        return false;
    }

    /// <summary>The kinds waiting, oldest first.</summary>
    public IEnumerable<PopupType> QueuedPopups => popupQueue.Select(p => p.type);

    /// <summary>Queues a popup with the lobby that stands; without one there is no queue and the request is dropped.</summary>
    static void Queue(PopupType type, Action openAction) => instance?.AddToPopupQueue(new MainMenuPopup { type = type, openAction = openAction });

    /// <summary>The question whether the game may send notifications.</summary>
    public static void QueueNotificationPopup() =>
        Queue(PopupType.NotificationPopup, () => MenuController.ShowMenu<Services.NotificationPopup>(true));

    /// <summary>The notice that a purchase finished while the game was away.</summary>
    public static void QueuePurchasePendingPopup() =>
        Queue(PopupType.PurchasePendingCompleted, () => MenuController.ShowMenu<Shop.PurchasePendingCompletedPopup>(true));

    /// <summary>The notice that a newer version of the game is out.</summary>
    public static void QueueAppUpdateAvailablePopup() =>
        Queue(PopupType.AppUpdateAvailablePopup, () => MenuController.ShowMenu<Services.AppUpdateAvailablePopup>(true));

    /// <summary>The lobby's what's-new check: a returning player sees the news of a new version once.</summary>
    public void WhatsNewPopup()
    {
        if (PlayerDataManager.IsFirstTimeUser || !PlayerDataManager.IsTutorialComplete() || !VersionManager.TimeToShowWhatsNewPopup()) return;
        AddToPopupQueue(new MainMenuPopup
        {
            type = PopupType.WhatsNewPopup,
            openAction = () =>
            {
                VersionManager.ShowWhatsNew();
                MenuController.ShowMenu<Services.WhatsNewPopup>(true);
            },
        });
    }

    /// <summary>The lobby's notification check: asked once, after the first-time quest chain, never right after the tutorial level.</summary>
    public void NotificationPopup()
    {
        if (PlayerDataManager.NotificationsPermissionAsked() || PlayerDataManager.LastLevelWasTutorial || !PlayerDataManager.HasCompletedQuestChain()) return;
        QueueNotificationPopup();
    }

    /// <summary>Starts the daily-reward check unless one runs.</summary>
    public void StartDailyRewardRoutine()
    {
        // A check stopped with a hidden lobby is started again at the next entry.
        if (dailyRewardRoutine is { IsDone: false }) return;
        dailyRewardRoutine = StartRoutine(DailyRewardRoutine());
    }

    /// <summary>The checks of every lobby entry, in their order.</summary>
    public void CheckPopupsToShow()
    {
        NotificationPopup();
        WhatsNewPopup();
        StartDailyRewardRoutine();
        WinterCompensationPopup();
    }

    /// <summary>The December 2022 compensation, once the start-up check found days owed: offered once per finding.</summary>
    public void WinterCompensationPopup()
    {
        if (!PlayerDataManager.showWinter2022CompensationGiftsPopup) return;
        var start = PlayerDataManager.startCompensationOnDay;
        var end = PlayerDataManager.endCompensationOnDay;
        AddToPopupQueue(new MainMenuPopup
        {
            type = PopupType.Winter2022CompensationGift,
            openAction = () =>
            {
                PlayerDataManager.showWinter2022CompensationGiftsPopup = false;
                MenuController.ShowMenu<Rewards.Winter2022CompensationPopup>(true)?.Setup(start, end);
            },
        });
    }

    /// <summary>After a match or loading and then the delay, opens the oldest queued popup if the lobby is still on top.</summary>
    public IEnumerator ShowPopupRoutine(float delay)
    {
        while (TankGame.Running || LoadingScreen.IsLoading) yield return null;
        var waited = 0f;
        while (waited < delay)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        if (MenuController.IsMenuOnTop<MainMenu>()) ShowQueuedPopup();
    }

    /// <summary>Takes out the oldest request and opens it, once the tutorial is over; the popup then decides its own life.</summary>
    public void ShowQueuedPopup()
    {
        if (popupQueue.Count == 0 || !PlayerDataManager.IsTutorialComplete()) return;
        popupQueue.Dequeue().openAction?.Invoke();
    }

    /// <summary>
    /// Queues the reward calendar when the daily bonus is due and the seasonal rewards when a season runs; it waits for
    /// the server's time and for the shop and the garage to close first.
    /// </summary>
    IEnumerator DailyRewardRoutine()
    {
        if (!PlayerDataManager.IsTutorialComplete()
            || (PlayerDataManager.AppJustStarted && !PlayerDataManager.BeenInAppBefore)
            || (PlayerDataManager.IsFirstTimeUser && PlayerDataManager.GetQuestChainIndex() <= 2))
        {
            dailyRewardRoutine = null;
            yield break;
        }
        yield return null;
        while (!BackendManager.ServerTimeSynced || MenuController.IsMenuActive<Shop.ShopMenu>() || MenuController.IsMenuActive<Garage.GarageMenu>())
            yield return null;
        if (PlayerDataManager.IsTimeForDailyBonus() && TankPrefs.GetInt(PrivacyManager.PrivacyPolicyAgreedKey, 0) == 1)
        {
            yield return WaitForEndOfFrame.Instance;
            while (MenuController.IsMenuActive<Shop.ShopMenu>()) yield return null;
            if ((PlayerDataManager.HasCompletedQuestChain() || PlayerDataManager.GetQuestChainIndex() == 3) && !rewardCalendarShownThisSession)
                AddToPopupQueue(new MainMenuPopup { type = PopupType.RewardCalendarPopup, openAction = ShowRewardCalendar });
        }
        if (PlayerDataManager.GetShowSeasonalPopup() && RemoteManager.GetCurrentActiveSeason() != Foundation.Data.SeasonalHoliday.None)
            AddToPopupQueue(new MainMenuPopup { type = PopupType.SeasonalRewardsPopup, openAction = () => MenuController.ShowMenu<Rewards.SeasonalRewardsPopup>(true) });
        dailyRewardRoutine = null;
    }

    /// <summary>Opens the reward calendar over the lobby (it marks itself shown for this run).</summary>
    static void ShowRewardCalendar() => MenuController.ShowMenu<Rewards.RewardCalendarPopup>(true);

    /// <summary>Every lobby entry's last step: the hourly gem button's face, the checks of the popups to queue, and the next queued popup shortly after.</summary>
    void EnterPopups()
    {
        EnterHourlyGems();
        // A forced clear of the save data is on its way: nothing is greeted any more.
        if (MenuController.instance is { isForceSaveDataClearWaiting: true }) return;
        CheckPopupsToShow();
        StartRoutine(ShowPopupRoutine(PopupDelay));
    }
}

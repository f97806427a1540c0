/*
 * Handles what the event menu's buttons do, the small animations beside them, and the fitting of
 * the layout to the screen. Buying runs in two steps: BuyRun opens a transaction and takes the
 * price, then OnRunStarted either completes the purchase or refunds it when the server answers.
 * Playing goes from PlayButton through the online check to PlayAction, which opens the boss garage
 * or fetches an opponent and calls Play. The animations are coroutines whose handles are cleared
 * at their end. AdjustToAspectRatio moves the rects that the view's Build stored in fields, and
 * skips those that are null.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Social.Mailbox;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Rewards;

// The menu's buttons: buying a run, playing, the leaderboard, the mailbox and its pulse, and the VIP row's fade-in.
public sealed partial class EventMenu
{
    public const string MenuName = "Event Menu";

    /// <summary>
    /// The price of a run of this event: the event's own cost when it has one, nothing for a free event, else the
    /// tuning price. A fresh record each time, so one event's price never sticks to the next.
    /// </summary>
    public static TransactionCost PriceOf(ChallengeEvent e)
    {
        // Three cases, tried in order. A cost of 50 on the event gives 50 in the event's currency;
        // no cost with a negative currency gives a free run; no cost with a currency of 0 or more
        // gives the tuning price, with a negative amount read as 0.
        var tuning = Variables.instance.eventRerunCost;
        var price = new TransactionCost(tuning.currency, Math.Max(0, tuning.amount));
        if (Cost(e) > 0)
        {
            price.currency = (CurrencyType)e.currency;
            price.amount = Cost(e);
        }
        else if (e.currency < 0)
        {
            // A negative currency marks a free event and is not cast to a currency type, so the
            // zero price is given in coins.
            price.currency = CurrencyType.Coins;
            price.amount = 0;
        }
        return price;
    }

    /// <summary>The buy button: pays the run's price, then asks the server for a new run.</summary>
    public void BuyRun()
    {
        var e = Definition;
        if (e == null) return;
        var price = PriceOf(e);
        LastPrice = price;
        // The mode is read once and handed on to the answer, so the ticket is counted for the
        // event that was paid for even if the current mode changes while the server works.
        var mode = PlayerDataManager.CurrentEventMode;
        var eventName = mode.ToString();
        // Opened before the payment so that price and payout fall into one transaction;
        // OnRunStarted closes it on both of its paths.
        TransactionManager.StartNewTransaction(TransactionType.GameModeSelectionMenu, TransactionSubType.LevelUnlock, "UnlockEvent" + eventName);
        // The server is asked from inside the payment's callback, so no run is requested before
        // the price has been dealt with. The buy button is hidden meanwhile, which keeps a second
        // press from buying again.
        PlayerDataManager.OnTransaction(MenuName, price, () =>
        {
            buyButton?.GameObject.SetActive(false);
            loadingContainer?.SetActive(true);
            BackendManager.StartNewRun(answer => OnRunStarted(answer, price, mode));
        }, null, null);
    }

    /// <summary>
    /// Finishes the purchase once the server has answered. The price is the same record that was
    /// paid, so a refund returns exactly that amount and currency.
    /// </summary>
    void OnRunStarted(BackendResponse answer, TransactionCost price, EventMode mode)
    {
        loadingContainer?.SetActive(false);
        if (answer.error != BackendError.Ok)
        {
            // Nothing was bought: the price goes back and the transaction is dropped, not left open for the next one.
            buyButton?.GameObject.SetActive(true);
            MenuController.ShowMenu<ConnectionErrorPopup>();
            // The refund comes before the save so that the saved balance holds it, and the top
            // menu is refreshed last to show it.
            PlayerDataManager.RefundTransaction(price);
            TankPrefs.Save();
            TransactionManager.TransactionFailed();
            MenuController.UpdateTopMenu(true);
            return;
        }
        // The run held locally is now the old one. It is marked as not fetched before OnEnter is
        // called below.
        BackendManager.activeRunFetched = false;
        buyButton?.GameObject.SetActive(false);
        playButton?.GameObject.SetActive(true);
        // The old run's wins, losses and pending rewards are cleared before OnEnter, so the menu
        // does not enter with figures of the finished run.
        ResetExtraWins();
        CurrentWins = CurrentWinStreak = CurrentLosses = 0;
        haveRewardsToShow = false;
        rewardsToShow = vipRewardsToShow = null;
        // The new run's rewards are new: once it is fetched, a slot it reaches shines even where the last run had claimed it.
        newRunBought = true;
        PlayerDataManager.SetEventEndRewardOfferSeen(false);
        TankPrefs.Save();
        // The answer can arrive after the player has left the menu; the purchase is then still
        // booked, but the screen is not entered again.
        if (IsActiveAndEnabled) OnEnter();
        TankAnalytics.EventRunStarted(true, price.amount);
        // Counted before the payout is added, because the payout carries the number of tickets
        // bought including this one.
        PlayerDataManager.IncrementTimesBoughtEventTicket(mode);
        var name = mode.ToString();
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement(name + "Ticket", 1, TransactionItemType.EventTicket,
            TransactionItemCategory.Level, PlayerDataManager.GetNumTimesBoughtEventTicket(mode)));
        TransactionManager.TransactionCompleted();
        // Analytics gets the mode name with a small first letter: "BossTurmoil" becomes
        // "bossTurmoil".
        TankAnalytics.BoughtWithPremiumCurrency("eventTicket", char.ToLowerInvariant(name[0]) + name[1..], price.amount);
        MenuController.UpdateTopMenu(true);
    }

    /// <summary>The play button: online only; the boss event opens its garage, the others ask for an opponent.</summary>
    public void PlayButton() => NeedToBeOnlinePopup.OnlineAction(PlayAction);

    /// <summary>
    /// Runs once the online check has passed. Missing player info is requested without waiting for
    /// it; a known ban or a missing sign-in ends the attempt, and after a reconnect the player has
    /// to press Play again.
    /// </summary>
    void PlayAction()
    {
        if (!BackendManager.playerInfoFetched) BackendManager.FetchPlayerInfo();
        else if (BackendManager.isPlayerBanned)
        {
            MenuController.ShowMenu<BannedPopup>(true);
            return;
        }
        if (!Engine.Platform.Platform.GamesServices.IsSignedIn)
        {
            PlatformManager.ReconnectWithGooglePlay();
            return;
        }
        // Set before any garage opens, because Play reads it to look up the selected level.
        PlayerDataManager.selectedGameMode = GameMode.Event;
        if (PlayerDataManager.CurrentEventMode == EventMode.BossTurmoil) MenuController.ShowMenu<BossGarageMenu>(true);
        else
        {
            // The upper bound is exclusive, so the arena level is 0, 1, 2 or 3.
            PlayerDataManager.SelectedArenaLevel = Rand.Range(0, 4);
            BackendManager.GetEventOpponent();
            Play();
        }
        bg?.SetActive(false);
    }

    /// <summary>Into the garage for the event's match; a run that is no longer playable stops the match director first.</summary>
    public void Play()
    {
        // The sound is parented to the menu controller instead of this menu, which is about to
        // give way to the garage.
        var ignition = AudioMap.PlayClipAt(AudioMap.instance, "tankIgnition", Vector3.Zero, AudioMap.instance?.uiMixerGroup, 0f);
        if (ignition != null && MenuController.instance != null) ignition.Transform.SetParent(MenuController.instance.Transform, true);
        var levels = Variables.instance.levels;
        var level = PlayerDataManager.GetSelectedLevel(PlayerDataManager.selectedGameMode);
        // The level index is checked against the list, and the tank may be null; either then logs
        // as an empty name instead of throwing.
        TankAnalytics.Play(level >= 0 && level < levels.Count ? levels[level].name : "", Variables.instance.GetTank(PlayerDataManager.GetSelectedTankIndex())?.name ?? "");
        PlayerDataManager.IsFirstTimeUser = false;
        // Every condition must hold, and they are tested left to right: the server time is read
        // only after it is known to be synced. The last one rejects event data fetched longer ago
        // than MaxDefinitionAgeSeconds.
        bool playable = Definition != null
            && VersionManager.CurrentVersionNumber >= BackendManager.eventMinVersion
            && BackendManager.IsEventActive()
            && RunActive
            && BackendManager.ServerTimeSynced
            && (BackendManager.ServerTime - BackendManager.eventDataFetchTime).TotalSeconds <= MaxDefinitionAgeSeconds;
        // Only the running flag changes here; the garage is opened below in either case.
        if (!playable) TankGame.Running = false;
        PlayerDataManager.gameModeInfo.SetGameMode(GameMode.Event);
        MenuController.ShowMenu<GarageMenu>(true);
    }

    /// <summary>The event leaderboard: at once when fetched, else after the fetch (the spinner shows meanwhile).</summary>
    public void LeaderboardButton()
    {
        if (BackendManager.playerLeaderboardFetched)
        {
            leaderboardButtonLoadingSpinner?.SetActive(false);
            leaderboardButtonImage?.SetActive(true);
            hideWhenLoading?.GameObject.SetActive(false);
            MenuController.ShowMenu<LeaderboardPopup>(true)?.PlayersOnEnable();
            return;
        }
        leaderboardButtonLoadingSpinner?.SetActive(true);
        leaderboardButtonImage?.SetActive(false);
        // The callback calls this same method again, which opens the popup once the fetched flag
        // is set, so the player need not press twice.
        BackendManager.FetchLeaderboards(_ => LeaderboardButton());
    }

    /// <summary>The mailbox, where the server delivers the run's rewards; online and signed in only.</summary>
    public void MailboxButton() => NeedToBeOnlinePopup.OnlineAction(() =>
    {
        if (!Engine.Platform.Platform.GamesServices.IsSignedIn)
        {
            PlatformManager.ReconnectWithGooglePlay();
            return;
        }
        var mailbox = MenuController.GetMenu<MailboxPopup>();
        // Set before the popup is shown, so that it opens without its own background and top
        // chests; this menu's background is switched on below instead.
        if (mailbox != null) mailbox.settings.showTopChests = mailbox.settings.useBg = false;
        MenuController.ShowMenu<MailboxPopup>(true);
        bg?.SetActive(true);
        // The run's content may be hidden or part faded, for instance after the leaderboard, so it
        // is put back at full strength.
        if (hideWhenLoading != null)
        {
            hideWhenLoading.GameObject.SetActive(true);
            hideWhenLoading.Alpha = 1f;
        }
    });

    /// <summary>
    /// Polls the local mailbox at a fixed interval and shows the alert while it holds mail. A
    /// mailbox that is still null leaves the alert as it was, and the loop ends when the menu is no
    /// longer active.
    /// </summary>
    IEnumerator CheckMailBox()
    {
        var wait = new WaitForSeconds(MailboxCheckInterval);
        while (IsActiveAndEnabled)
        {
            if (BackendManager.mailbox is { } mails) mailboxAlert?.SetActive(mails.Count > 0);
            yield return wait;
        }
    }

    /// <summary>The mailbox button's pulse: after a delay it grows to 1.4, sparkles, and shrinks back.</summary>
    public IEnumerator MailboxScale(float delay, float grow, float shrink)
    {
        var button = mailboxButton?.Transform;
        // Starts from normal size, so a pulse that was cut short does not leave the button
        // enlarged during the delay.
        if (button != null) button.LocalScale = Vector3.One;
        for (float t = 0f; t < delay; t += Time.DeltaTime) yield return null;
        for (float t = 0f; t < grow; t += Time.DeltaTime)
        {
            // The scale runs from 1 to 1.4 along the curve: halfway through, the easing gives 0.5
            // and the scale is 1.2. A grow time of zero skips the loop, so nothing is divided by
            // zero.
            if (button != null) SetScale(button, 1f + 0.4f * Easing.Evaluate(Ease.InOutQuart, t / grow));
            yield return null;
        }
        // The loop stops short of its end value, so the peak is set exactly before the sparkles
        // burst.
        if (button != null) SetScale(button, 1.4f);
        mailParticles?.Burst(24);
        PlaySound("starCollect");
        for (float t = 0f; t < shrink; t += Time.DeltaTime)
        {
            if (button != null) SetScale(button, 1.4f - 0.4f * Easing.Evaluate(Ease.InOutQuart, t / shrink));
            yield return null;
        }
        if (button != null) button.LocalScale = Vector3.One;
        mailboxScaleRoutine = null;
    }

    /// <summary>The VIP row's locks fade out (the shop calls this when VIP starts).</summary>
    public void ShowVipRewards()
    {
        // With the menu closed there is nothing to animate, so the call does nothing.
        if (!IsActiveAndEnabled) return;
        // A fade already under way is stopped first; otherwise two coroutines would write
        // different alphas to the same locks.
        if (vipFadeRoutine != null) StopRoutine(vipFadeRoutine);
        vipFadeRoutine = StartRoutine(FadeVipRewardsIn());
    }

    IEnumerator FadeVipRewardsIn()
    {
        PlaySound("levelUnlock");
        for (float t = 0f; t < VipFadeTime; t += Time.DeltaTime)
        {
            // The locks stay white and lose alpha evenly: a quarter of the way through VipFadeTime
            // it is 0.75.
            SetLockColour(new Color(1f, 1f, 1f, 1f - Math.Clamp(t / VipFadeTime, 0f, 1f)));
            yield return null;
        }
        SetLockColour(new Color(1f, 1f, 1f, 0f));
        // The elements change over after the fade, so the locked look stays in place while the
        // locks vanish.
        foreach (var go in vipActiveElements) go.SetActive(true);
        foreach (var go in vipInactiveElements) go.SetActive(false);
        vipFadeRoutine = null;
    }

    void SetLockColour(Color c)
    {
        // Slots without a VIP reward are passed over.
        foreach (var slot in rewardElements) slot.vipRewards?.SetLockColor(c);
    }

    // ---- the layout for the screen's shape ----

    public const float WideScreenHeightAdjust = 386, TabletHeightAdjust = 433, TabletProgressHorizontalAdjust = 40;
    /// <summary>
    /// These come in pairs, a wide value and a tablet value. The width-over-height method picks
    /// between them at 1.5, except for the band height, which is interpolated.
    /// </summary>
    public const float WideScreenShineHorizontalAdjust = 443, TabletShineHorizontalAdjust = 392, BottomRightPadding = 12;
    public const float WideScreenRewardsAdjust = -420, TabletRewardsAdjust = -440, WideScreenHeaderAdjust = -50, TabletHeaderAdjust = -117;
    public const float WideScreenVIPAdjust = 12, TabletVIPADjust = 183, WideScreenDefeatAdjust = -125, TabletDefeatAdjust = -172;

    /// <summary>Lays the screen out for the current screen's width over height.</summary>
    public void AdjustToAspectRatio()
    {
        var size = Camera.ScreenSize;
        // A height of zero would divide by zero, so 16:9 is assumed then.
        AdjustToAspectRatio(size.Y > 0 ? size.X / size.Y : 16f / 9f);
    }

    /// <summary>Lays the screen out for a width over height: from a 4:3 tablet to the widest phones.</summary>
    public void AdjustToAspectRatio(float ar)
    {
        // Blends the top band's height from 433 at a ratio of 1.33 towards 386, which is reached
        // at 3.33. At 16:9, t is about 0.224 and the height about 422.5.
        float t = Math.Clamp((ar - 1.33f) * 0.5f, 0f, 1f);
        float h = TabletHeightAdjust + (WideScreenHeightAdjust - TabletHeightAdjust) * t;
        // Two steps besides the blend: above 1.5 the wide values apply, and above 1.99 the bottom
        // corners get their own.
        bool wide = ar > 1.5f, widest = ar > 1.99f;
        // The upper band's bottom edge and the lower band's top edge get the same offset, so they
        // meet without gap or overlap; the shine masks and the VIP shade follow the same line.
        SetBottom(bgTop, -h);
        SetBottom(shineMaskTop, -h);
        SetTop(bgBottom, -h);
        if (bgBottom != null && bgTop != null) SetRight(bgBottom, bgTop.OffsetMax.X);
        SetTop(shineMaskBottom, -h);
        SetTop(vipDisabledContainer, -h);
        if (vipDisabledContainer != null && shineMaskBottom != null) SetRight(vipDisabledContainer, shineMaskBottom.OffsetMax.X);
        if (progressBarRect != null)
        {
            // On a tablet the win bar is pulled in by 40 at both ends; the offsets have opposite
            // signs because they are measured from opposite edges.
            float inset = wide ? 0f : TabletProgressHorizontalAdjust;
            progressBarRect.OffsetMin = new Vector2(inset, progressBarRect.OffsetMin.Y);
            progressBarRect.OffsetMax = new Vector2(-inset, progressBarRect.OffsetMax.Y);
        }
        float shineX = -(wide ? WideScreenShineHorizontalAdjust : TabletShineHorizontalAdjust);
        SetFirstChildX(shineMaskTop, shineX);
        SetFirstChildX(shineMaskBottom, shineX);
        if (notchLayoutGroup != null)
        {
            // The side padding grows from 22 at a ratio of 1.33 to 26 at 1.6 and stays there. A
            // half rounds to the even number, so 24.5 gives 24.
            float pad = (float)Math.Round(22 + 4 * Math.Clamp((ar - 1.33f) / 0.27f, 0f, 1f), MidpointRounding.ToEven);
            notchLayoutGroup.Padding = new RectOffset(pad, pad, 0, 0);
        }
        SetY(rewardsContainer, wide ? WideScreenRewardsAdjust : TabletRewardsAdjust);
        if (bottomRightAnchor != null)
            bottomRightAnchor.AnchoredPosition = widest ? new Vector2(BottomRightPadding, -BottomRightPadding) : new Vector2(-BottomRightPadding, BottomRightPadding);
        // Three cases for the bottom left corner: the widest screens, the other wide ones, and
        // tablets, where it is raised by 183.
        if (bottomLeftAnchor != null)
            bottomLeftAnchor.AnchoredPosition = widest ? new Vector2(0, WideScreenVIPAdjust) : wide ? new Vector2(12, 38) : new Vector2(0, TabletVIPADjust);
        SetY(header, wide ? WideScreenHeaderAdjust : TabletHeaderAdjust);
        if (defeatText != null) SetY(RectTransform.For(defeatText.GameObject), wide ? WideScreenDefeatAdjust : TabletDefeatAdjust);
    }

    static void SetBottom(RectTransform? r, float v)
    {
        if (r != null) r.OffsetMin = new Vector2(r.OffsetMin.X, v);
    }

    static void SetTop(RectTransform? r, float v)
    {
        if (r != null) r.OffsetMax = new Vector2(r.OffsetMax.X, v);
    }

    /// <summary>
    /// Takes no null, unlike its neighbours, so callers check the rect first.
    /// </summary>
    static void SetRight(RectTransform r, float v) => r.OffsetMax = new Vector2(v, r.OffsetMax.Y);

    static void SetY(RectTransform? r, float y)
    {
        if (r != null) r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y);
    }

    /// <summary>
    /// Moves the streak inside a shine mask. It goes by child index, so the streak has to stay the
    /// mask's first child; a mask without children is left alone.
    /// </summary>
    static void SetFirstChildX(RectTransform? r, float x)
    {
        if (r == null || r.Transform.ChildCount == 0) return;
        var child = RectTransform.For(r.Transform.GetChild(0).GameObject);
        child.AnchoredPosition = new Vector2(x, child.AnchoredPosition.Y);
    }
}

/*
 * Runs the pre-match tournament menu: Awake builds it hidden, and Init picks the GameModeLogic,
 * fills the texts and cards, binds the buttons and starts the timers. InitPlayButtons is the point
 * the flows return to: Init, the wait after a match and both countdowns call it to work out the
 * start buttons again from the strategy's current state. A retry bought with gems or earned by an
 * advert goes through RetryGranted, which switches the widgets directly. Play checks the state
 * once more and then hands over to the garage. The shared state is gameModeLogic, the routine
 * handles and the scores and server time held by BackendManager.
 */
using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The screen between the lobby and a daily-tournament match: the tournament's name, challenge cards and
/// description, the time left, the leaderboard (GameModeCheckMenu.Leaderboard) and Play, or the retry offer for
/// gems or an advert with the countdown to the next free attempt.
/// </summary>
public sealed partial class GameModeCheckMenu : MenuBase<GameModeCheckMenu>
{
    /// <summary>
    /// The widget fields are filled by BuildView, so they are null until Awake has run; the code
    /// that uses them checks for null and skips the widget.
    /// </summary>
    public GameObject? gameModeTimerContainer;
    public Text? gameModeTimerFullText;
    public GameObject? buttonLoader;
    public Button? playButton;
    public BuyButton? gemButton, adButton;
    public Button? infoButton, shareButton;
    public Text? challengeHeaderText;

    /// <summary>The ribbon the zombie run's tournament shows over the rules header.</summary>
    public SetActiveByGameMode? zombieRibbon;
    public Transform? challengeContainer;
    public GameObject? challengeDescriptionContainer, challengeDescriptionContainer_Center;
    public Text? challengeDescription, challengeDescription_Center;
    public GameObject? tryAgainContainer;
    public Text? timerText;
    /// <summary>
    /// Set by Init. The routines and click handlers copy it to a local first and do nothing when it
    /// is null, so one running flow keeps to one strategy even if Init replaces the field.
    /// </summary>
    public GameModeLogic? gameModeLogic;
    /// <summary>
    /// Looked up once on entering the menu, so GameModeTimerRoutine can rebuild its text each frame
    /// without another localization lookup.
    /// </summary>
    public string endsInLocalizedText = "";
    /// <summary>
    /// timerRoutine doubles as the sign that the replay countdown is running: InitPlayButtons
    /// starts one only while it is null, so the routine clears it before it ends. The other two are
    /// kept so that Init can stop an earlier run before starting its own.
    /// </summary>
    Routine? timerRoutine, endTimeRoutine, afterMatchRoutine;

    /// <summary>Which of the start buttons show.</summary>
    public readonly record struct PlayButtons(bool Play, bool Gems, bool Advert, bool TryAgain);

    /// <summary>
    /// The buttons for a state: Play while a free attempt is left and the tournament runs; else the gem retry, the
    /// advert retry while advert retries are left, and the retry offer while the tournament runs.
    /// </summary>
    public static PlayButtons ButtonsFor(bool allowPlay, bool outOfTime, bool canRetryWithAds) =>
        new(allowPlay && !outOfTime, !allowPlay, !allowPlay && canRetryWithAds, !allowPlay && !outOfTime);

    /// <summary>
    /// Builds the widgets before anything can call Init, then hides the object; Init activates it
    /// again.
    /// </summary>
    protected override void Awake()
    {
        BuildView();
        GameObject.SetActive(false);
    }

    protected override void OnEnter()
    {
        endsInLocalizedText = Localization.Get("TimerEndTitle");
        MenuController.HideMenu<MainMenu>(false, false);
    }

    /// <summary>
    /// Stops the replay countdown. Setting the handle to null matters as much as stopping it: a
    /// stale handle would make InitPlayButtons believe a countdown still runs, and the next visit
    /// would show none.
    /// </summary>
    protected override void OnLeave()
    {
        if (timerRoutine == null) return;
        StopRoutine(timerRoutine);
        timerRoutine = null;
    }

    /// <summary>Fills and starts the whole menu for a mode; after a match the buttons wait for the tournament data.</summary>
    public void Init(GameMode type, bool matchEnded)
    {
        // Awake left the object inactive, so it is activated before the code below starts routines
        // on it.
        GameObject.SetActive(true);
        gameModeLogic = GameModeLogic.GetGameMode(type);
        // Checked before any content is filled in or requested: a client below the strategy's
        // minimum version gets the update popup in place of this menu.
        if (IsClientTooOld())
        {
            MenuController.HideMenu<GameModeCheckMenu>();
            MenuController.ShowMenu<VersionUpdatePopup>(true)?.SetupPopup(true);
            return;
        }
        ResetLeaderboard();
        if (challengeContainer != null) SetChallenge();
        if (leaderboardContent != null) RequestFirstPage();
        separator?.SetActive(false);
        Bind(scrollToTop, ScrollToTopButton);
        // A wait left over from an earlier Init would otherwise finish later and redo the buttons
        // in the middle of this visit.
        if (afterMatchRoutine != null) StopRoutine(afterMatchRoutine);
        afterMatchRoutine = null;
        if (matchEnded) afterMatchRoutine = StartRoutine(InitPlayButtonsAfterMatchEnd());
        else InitPlayButtons();
        // The handler reads gameModeLogic and selfPosition when clicked, so the info popup gets
        // the position known at that moment and not the one from when the menu opened.
        Bind(infoButton, () =>
        {
            var info = MenuController.ShowMenu<GameModeInfo>();
            if (gameModeLogic != null) info?.Init(gameModeLogic, selfPosition);
        });
        if (gameModeTimerContainer != null)
        {
            // Two end-time loops running together would both write the same label and both refresh
            // the buttons at the end.
            if (endTimeRoutine != null) StopRoutine(endTimeRoutine);
            endTimeRoutine = StartRoutine(GameModeTimerRoutine());
        }
        Bind(shareButton, Share);
        if (leaderboardScrollRect != null)
        {
            leaderboardScrollRect.OnValueChanged.RemoveAllListeners();
            leaderboardScrollRect.OnValueChanged.AddListener(OnScroll);
        }
        SetCorrectChallengeDescriptionText();
        leaderboardDivider?.SetActive(false);
        emptyLeaderboardContainer?.SetActive(false);
    }

    /// <summary>
    /// Replaces a button's listeners instead of adding to them. Init and InitPlayButtons run many
    /// times on the same widgets; with plain adding, three refreshes would make one click on the
    /// gem retry start three purchases. Any listener attached elsewhere to the same button is
    /// dropped too.
    /// </summary>
    static void Bind(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>
    /// With a minimum of "120", client 119 is too old and client 120 is not. A missing strategy or
    /// a minimum that is not a whole number counts as no limit, so the menu opens.
    /// </summary>
    bool IsClientTooOld() =>
        gameModeLogic != null && int.TryParse(gameModeLogic.GetMinVersion(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var min)
        && VersionManager.CurrentVersionNumber < min;

    // ---- cards and description ----

    void SetChallenge()
    {
        if (challengeContainer == null || gameModeLogic == null) return;
        if (challengeHeaderText != null) challengeHeaderText.Value = gameModeLogic.GetLocalizedName();
        BuildChallengeCards(challengeContainer, gameModeLogic);
    }

    /// <summary>
    /// The pattern also fails when dailyEvent is null, so the ordinary description block is used
    /// until an event is known.
    /// </summary>
    bool ShowDescriptionInCenter() => BackendManager.dailyEvent is { tournamentType: TournamentType.ZombieMode };

    void SetCorrectChallengeDescriptionText()
    {
        var text = gameModeLogic?.GetDescription() ?? "";
        if (ShowDescriptionInCenter() && challengeDescription_Center != null)
        {
            challengeDescriptionContainer_Center?.SetActive(true);
            challengeDescriptionContainer?.SetActive(false);
            challengeDescription_Center.Value = text;
        }
        else if (challengeDescription != null)
        {
            challengeDescription.Value = text;
            // The ordinary block shows only while an attempt can be played. With no strategy the
            // comparison with true is false, so the block stays hidden.
            challengeDescriptionContainer?.SetActive(gameModeLogic?.AllowPlay() == true);
            challengeDescriptionContainer_Center?.SetActive(false);
        }
    }

    /// <summary>
    /// Applies setActive to the ordinary block only. In the zombie tournament the argument is
    /// ignored and the centred text stays visible, even when the wait after a match passes false.
    /// </summary>
    void SetCorrectDescriptionBlockActive(bool setActive)
    {
        if (ShowDescriptionInCenter()) challengeDescriptionContainer_Center?.SetActive(true);
        else challengeDescriptionContainer?.SetActive(setActive);
    }

    // ---- buttons ----

    /// <summary>Shows Play or the retry offer for the strategy's state, with the gem price and the countdown.</summary>
    public void InitPlayButtons()
    {
        if (gameModeLogic is not { } logic) return;
        bool allow = logic.AllowPlay();
        // Advert retries are asked about only when no attempt is left. In a running tournament
        // with no attempt and no advert retries the result is (Play false, Gems true, Advert
        // false, TryAgain true); with an attempt left after the end, all four are false.
        var shown = ButtonsFor(allow, logic.OutOfTime(), !allow && logic.CanRetryWithAds());
        if (playButton != null)
        {
            Bind(playButton, Play);
            playButton.GameObject.SetActive(shown.Play);
        }
        if (gemButton != null)
        {
            Bind(gemButton.button, BuyRetryWithGemsButton);
            gemButton.GameObject.SetActive(shown.Gems);
            if (gemButton.priceText != null) gemButton.priceText.Value = logic.GetReplayCost().amount.ToString(CultureInfo.InvariantCulture);
        }
        if (adButton != null)
        {
            // Started as a routine because the advert may still have to load, which takes several
            // frames.
            Bind(adButton.button, () => StartRoutine(BuyRetryWithAdButton()));
            adButton.GameObject.SetActive(shown.Advert);
        }
        tryAgainContainer?.SetActive(shown.TryAgain);
        buttonLoader?.SetActive(false);
        if (timerText != null && timerRoutine == null) timerRoutine = StartRoutine(ReplayTimerRoutine());
        SetCorrectDescriptionBlockActive(allow);
    }

    /// <summary>Only the spinner shows until the strategy has read the tournament data again.</summary>
    IEnumerator InitPlayButtonsAfterMatchEnd()
    {
        playButton?.GameObject.SetActive(false);
        gemButton?.GameObject.SetActive(false);
        adButton?.GameObject.SetActive(false);
        tryAgainContainer?.SetActive(false);
        SetCorrectDescriptionBlockActive(false);
        buttonLoader?.SetActive(true);
        // Results from the finished match can change whether another attempt is allowed, so the
        // buttons wait for this read. The loop looks at gameModeLogic anew each frame and also
        // ends if it becomes null.
        gameModeLogic?.FetchData(null, null, null);
        while (gameModeLogic is { isFetchingData: true }) yield return null;
        afterMatchRoutine = null;
        InitPlayButtons();
    }

    /// <summary>Waits for the server time and the tournament data (asking for the data when none is held).</summary>
    IEnumerator WaitForTournamentData()
    {
        while (!BackendManager.ServerTimeSynced) yield return null;
        if (gameModeLogic is not { } logic) yield break;
        // Requests the data only when the strategy holds none, so both countdowns can wait here
        // without forcing a new read each time.
        if (!logic.HasFetchedData()) logic.FetchData(null, null, null);
        while (!logic.HasFetchedData()) yield return null;
    }

    IEnumerator GameModeTimerRoutine()
    {
        // Stays hidden until the server time and the tournament's data are in, since no correct
        // remaining time can be shown before that.
        gameModeTimerContainer?.SetActive(false);
        yield return WaitForTournamentData();
        if (gameModeLogic is not { } logic) yield break;
        gameModeTimerContainer?.SetActive(true);
        var end = logic.GetEndTime();
        // Measured against the server's time and not the device clock, so changing the clock on
        // the device does not alter the countdown.
        while (BackendManager.ServerTime < end)
        {
            var left = (end - BackendManager.ServerTime).ToShortString(false, true);
            if (gameModeTimerFullText != null)
                gameModeTimerFullText.Value = Localization.CurrentLanguageCode == "ar" ? left + " " + endsInLocalizedText : endsInLocalizedText + " " + left;
            yield return null;
        }
        endTimeRoutine = null;
        // When the time is up the buttons are worked out again, so that OutOfTime can take Play
        // and the retry offer off the screen.
        InitPlayButtons();
    }

    IEnumerator ReplayTimerRoutine()
    {
        timerText?.GameObject.SetActive(false);
        // No countdown is needed while an attempt is available; the cleared handle lets a later
        // InitPlayButtons start one once the attempts are used up.
        if (gameModeLogic is not { } logic || logic.AllowPlay())
        {
            timerRoutine = null;
            yield break;
        }
        yield return WaitForTournamentData();
        timerText?.GameObject.SetActive(true);
        while (logic.GetReplayTime() > TimeSpan.Zero)
        {
            timerText?.SetParameters(("0", logic.GetReplayTime().ToShortString(true, true)));
            // The remaining time is asked for again after each second instead of being counted
            // down here, so delays do not add up. With 0.4 seconds left the loop still waits a
            // full second, so the refresh can come slightly late.
            yield return new WaitForSeconds(1f);
        }
        if (BackendManager.dailyScore is { } score) score.currentFreeRetryCount++;
        logic.FetchStatusData();
        // Has to come before InitPlayButtons, which starts the next countdown only when this
        // handle is null.
        timerRoutine = null;
        InitPlayButtons();
    }

    /// <summary>A retry paid in gems; short of gems, the out-of-gems popup with the deficit.</summary>
    public void BuyRetryWithGemsButton()
    {
        // The AllowPlay check stops a further click from paying again once an attempt is
        // available. The transaction is opened before the payment, and each callback closes it:
        // success with TransactionCompleted, failure with TransactionFailed.
        if (gameModeLogic is not { } logic || logic.AllowPlay()) return;
        TransactionManager.StartNewTransaction(TransactionType.GameModeSelectionMenu, TransactionSubType.Tournament, "Tournament");
        var cost = logic.GetReplayCost();
        PlayerDataManager.OnTransaction("Game Made Selection Menu", cost, () =>
        {
            // The argument tells the strategy how the retry was paid for: false here for the
            // purchase, true in BuyRetryWithAdButton for the advert.
            logic.OnRetryTransactionSuccess(false);
            TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("UnlockedTournament", 1, TransactionItemType.HardCurrency,
                TransactionItemCategory.Level, cost.amount));
            TransactionManager.TransactionCompleted();
            RetryGranted(logic);
            MenuController.ApplyNewestMenuSettings();
            if (AudioMap.instance is { } map) AudioMap.PlayClipAt(map, "levelUnlock", System.Numerics.Vector3.Zero, map.uiMixerGroup, 0f);
            TankPrefs.Save();
            if (cost.currency == CurrencyType.Gems) TankAnalytics.BoughtWithPremiumCurrency("tournament", "tournament", cost.amount);
        }, () =>
        {
            TransactionManager.TransactionFailed();
            // The popup opens only when the gems really fall short; another failure just closes
            // the transaction. The amount passed is negative: with 30 gems and a cost of 50 it is
            // -20.
            if (PlayerDataManager.GetGems() < cost.amount)
                MenuController.ShowMenu<OutOfCurrencyPopup>()?.SetCurrency(CurrencyType.Gems, PlayerDataManager.GetGems() - cost.amount, "Game Mode Check Menu");
        }, null);
    }

    /// <summary>A bought attempt: one free attempt now, Play shown while the tournament runs.</summary>
    void RetryGranted(GameModeLogic logic)
    {
        // Set to 1 and not increased, so a retry leaves exactly one attempt whatever the counter
        // held before.
        if (BackendManager.dailyScore is { } score) score.currentFreeRetryCount = 1;
        tryAgainContainer?.SetActive(false);
        gemButton?.GameObject.SetActive(false);
        adButton?.GameObject.SetActive(false);
        SetCorrectDescriptionBlockActive(true);
        if (!logic.OutOfTime()) playButton?.GameObject.SetActive(true);
    }

    /// <summary>A retry after a rewarded advert watched to the end; both retry buttons load while none is ready.</summary>
    public IEnumerator BuyRetryWithAdButton()
    {
        // Repeats the conditions under which the advert button is shown, since they may have
        // changed between the last refresh and the click.
        if (gameModeLogic is not { } logic || logic.AllowPlay() || !logic.CanRetryWithAds()) yield break;
        if (!AdsManager.IsRewardedAdAvailable())
        {
            AdsManager.LoadRewardedAd();
            // Both retry buttons switch to loading, not just the clicked one, and both switch back
            // when an advert is ready.
            gemButton?.ShowLoadingButtons(true);
            adButton?.ShowLoadingButtons(true);
        }
        while (!AdsManager.IsRewardedAdAvailable()) yield return null;
        gemButton?.ShowLoadingButtons(false);
        adButton?.ShowLoadingButtons(false);
        AdsManager.ShowRewardedAd(AdUnit.TournamentRetry, watched =>
        {
            // An advert closed early grants nothing and leaves the retry buttons as they were, so
            // the player can try again.
            if (!watched) return;
            RetryGranted(logic);
            logic.OnRetryTransactionSuccess(true);
        });
    }

    /// <summary>Starts a tournament match through the garage.</summary>
    public void Play()
    {
        // The menu closes before the checks, so it is gone even when one of them ends the method
        // early.
        MenuController.HideMenu<GameModeCheckMenu>();
        if (gameModeLogic is not { } logic) return;
        if (IsClientTooOld())
        {
            MenuController.ShowMenu<VersionUpdatePopup>(true)?.SetupPopup(true);
            return;
        }
        // The menu may have been open for a while since the buttons were set, so the end of the
        // tournament and the free attempt are checked again here.
        if (logic.OutOfTime() || !logic.AllowPlay()) return;
        if (PlayerDataManager.selectedGameMode != GameMode.DailyEvent)
        {
            PlayerDataManager.selectedGameMode = GameMode.DailyEvent;
            PlayerDataManager.SetLastGameModePlayed(GameMode.DailyEvent);
        }
        // Runs even when the daily event was already selected; only the selection and the last
        // played mode are skipped when nothing changes.
        PlayerDataManager.gameModeInfo.SetGameMode(GameMode.DailyEvent);
        MenuController.ShowMenu<GarageMenu>();
    }

    /// <summary>The share text: the player's position and the game's link.</summary>
    public static string ShareText() =>
        Localization.Get("ShareMessageLeaderboard").Replace("{[POSITION]}", selfPosition.ToString(CultureInfo.InvariantCulture))
        + "\n\n" + Localization.Get("ShareGetTheGame") + " " + Globals.ShareLink;

    /// <summary>
    /// ShareText puts selfPosition in place of {[POSITION]} with invariant formatting, so position
    /// 1234 is written as "1234" in every language, and adds the link after a blank line.
    /// GetOrAddComponent reuses the share tool on later clicks.
    /// </summary>
    public void Share()
    {
        GameObject.GetOrAddComponent<NativeShareTool>().ShareScreenshotWithText(ShareText(), null);
        TankAnalytics.ShareButtonClicked("PlayerLeaderboard");
    }
}

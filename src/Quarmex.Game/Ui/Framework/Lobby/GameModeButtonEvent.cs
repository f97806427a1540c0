using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The lobby tile of a backend-run, time-limited mode: the weekly event or the daily tournament. It shows the
/// event's name, the player's score and a countdown while the event runs (active face), and the league name with
/// "starts soon" while it has not started, has ended or its data is missing (inactive face). Missing data is asked
/// for again with one retry pending at a time, waiting longer after each failed answer.
/// </summary>
public sealed class GameModeButtonEvent : GameModeButton
{
    /// <summary>The first wait before asking again for missing data, and the longest.</summary>
    public const float FirstRetryDelay = 0.45f, LongestRetryDelay = 30f;

    /// <summary>The part of a retry's wait that comes after its data request (the set-up follows then).</summary>
    const float SetupDelay = 0.2f;

    public Button? inactiveInfoButton;
    public GameObject? leaderboardButtonImage;

    /// <summary>A background picture per kind of event.</summary>
    public sealed record GameModeImage(GameModeType type, string sprite);

    public GameModeImage[] images = [];

    Routine? countdownRoutine, retryRoutine;
    bool startTimeEnded;
    float retryDelay = FirstRetryDelay;

    /// <summary>A retry of the missing data is waiting to run (never more than one).</summary>
    public bool RetryPending => retryRoutine != null;

    /// <summary>How long the next retry waits.</summary>
    public float RetryDelay => retryDelay;

    /// <summary>The background picture of the event's kind, once the event is known (the tile is drawn in its own colour).</summary>
    public string? ShownBackground { get; private set; }

    /// <summary>Whether the active face is shown.</summary>
    public bool ShowsActiveFace => activeContainer != null && activeContainer.GameObject.ActiveSelf;

    protected override void Start() { }

    protected override void OnEnable() => Init();

    protected override void OnDisable()
    {
        StopAllRoutines();
        countdownRoutine = retryRoutine = null;
    }

    public override void Init()
    {
        statContainer?.SetActive(false);
        loader?.SetActive(false);
        leaderboardButtonImage?.SetActive(true);
        SetEventActive(Ask(logic.IsActive, false));
        if (countdownRoutine != null) StopRoutine(countdownRoutine);
        countdownRoutine = GameObject.ActiveInHierarchy ? StartRoutine(EventTimerRoutine()) : null;

        Rebind(mainButton, MainButton);
        if (leaderboardButton != null) Rebind(leaderboardButton, LeaderboardButton);
        Rebind(inactiveButton, EventInfoButton);
        Rebind(inactiveInfoButton, EventInfoButton);

        if (gameMode == GameMode.DailyEvent && !TournamentLogic.Instance.HasFetchedData())
            TournamentLogic.Instance.FetchData(() => HandleStatus(true), () => HandleStatus(false));
        SetInfoVisuals();
    }

    static void Rebind(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>The active face when <paramref name="val"/> is true, else the inactive one.</summary>
    public void SetEventActive(bool val)
    {
        activeContainer?.GameObject.SetActive(val);
        inactiveContainer?.GameObject.SetActive(!val);
    }

    public override void Refresh() { }

    public override void OnEnter() => FetchDataAndSetup();

    /// <summary>Asks for the event status (and then the event) while the server clock is unknown, and shows what is known.</summary>
    public void FetchDataAndSetup()
    {
        loadingContainer?.SetActive(false);
        if (mainButton != null && PlayerDataManager.HasCompletedQuestChain()) mainButton.Interactable = true;
        if (!BackendManager.ServerTimeSynced && !BackendManager.FetchingEventStatus)
        {
            BackendManager.FetchEventStatus(r =>
            {
                HandleStatus(r.IsEventActive);
                if (!BackendManager.IsAuthenticated) return;
                if (r.IsEventActive) BackendManager.FetchActiveRun(_ => Refresh());
                BackendManager.FetchEventData(EventTimeType.Current, _ =>
                {
                    HandleData();
                    Refresh();
                    SetInfoVisuals();
                });
                BackendManager.FetchLeaderboards(null);
            }, true);
        }
        HandleData();
        SetInfoVisuals();
        UpdateGameMode();
    }

    public override void HandleData()
    {
        rewardImage?.GameObject.SetActive(false);
        if (logic.HasFetchedData())
        {
            retryDelay = FirstRetryDelay;
            var name = Ask(logic.GetLocalizedName, "");
            if (logic.GetScreenName().Length > 0 || name.Length > 0) SetLeagueName(name);
            return;
        }
        SetLeagueName(Localization.Get("ChallengeLeague"));
        RequestRetry();
    }

    /// <summary>
    /// A retry of the missing data unless one is pending: the data request after the wait, the set-up 0.2 s later.
    /// Each retry that still finds no data doubles the next wait, up to 30 s. A retry allocates (its routine, its
    /// waits, its request), once a wait and never once a frame.
    /// </summary>
    void RequestRetry()
    {
        if (retryRoutine != null || !GameObject.ActiveInHierarchy) return;
        retryRoutine = StartRoutine(TryFetchDataAgain());
    }

    IEnumerator TryFetchDataAgain()
    {
        yield return new WaitForSeconds(retryDelay - SetupDelay);
        FetchDataAndSetup();
        yield return new WaitForSeconds(SetupDelay);
        Init();
        if (!logic.HasFetchedData()) retryDelay = MathF.Min(retryDelay * 2f, LongestRetryDelay);
        retryRoutine = null;
    }

    public override void HandleStatus(bool show)
    {
        SetActive(show);
        UpdateGameMode();
    }

    /// <summary>The first-time quest chain is under way: the event tiles stay locked.</summary>
    static bool InQuestChain()
    {
        if (PlayerDataManager.HasCompletedQuestChain()) return false;
        var index = PlayerDataManager.GetQuestChainIndex();
        return index >= 0 && index < QuestSystem.instance.questChain.Length;
    }

    void SetActive(bool active)
    {
        if (InQuestChain() || !active || IsDestroyed)
        {
            InactiveObject();
            return;
        }
        if (!GameObject.ActiveInHierarchy || PlayerDataManager.GetCurrentEventSeen()) SetEventActive(true);
        else StartRoutine(UnlockRoutine());
        leaderboardButton?.GameObject.SetActive(true);
        timerContainer?.SetActive(true);
        timerHeaderText?.SetTerm("TimerEndTitle");
        PlayerDataManager.SetCurrentEventSeen();
        TankPrefs.Save();
    }

    void InactiveObject()
    {
        if (IsDestroyed) return;
        timerHeaderText?.SetTerm("TimerStartTitle");
        if (inactiveContainer != null) inactiveContainer.Alpha = 1f;
        SetEventActive(false);
        leaderboardButton?.GameObject.SetActive(false);
        timerContainer?.SetActive(false);
    }

    public override void UpdateGameMode()
    {
        if (InQuestChain())
        {
            InactiveObject();
            return;
        }
        if (logic.HasFetchedData())
        {
            loadingContainer?.SetActive(false);
            statContainer?.SetActive(true);
            if (scoreText != null) scoreText.Value = Ask(logic.GetScore, 0).ToString(CultureInfo.InvariantCulture);
            SetLeagueName(Ask(logic.GetLocalizedName, ""));
        }
        else SetLeagueName(Localization.Get("ChallengeLeague"));
        timerHeaderText?.SetTerm(Ask(logic.IsActive, false) ? "TimerEndTitle" : "TimerStartTitle");
        UpdateLeaderboardButton();
    }

    /// <summary>
    /// The leaderboard button stands while the event runs and has a board; a missing board is asked for (one request
    /// at a time per tile: the retries call this often while the backend is away) and the button is set when it comes.
    /// </summary>
    void UpdateLeaderboardButton()
    {
        if (leaderboardButton == null) return;
        if (Ask(logic.HasLeaderboardData, false))
        {
            ShowLeaderboardButtonWhileInTime();
            return;
        }
        if (leaderboardFetchPending) return;
        leaderboardFetchPending = true;
        try
        {
            logic.FetchLeaderboard(null, null, () =>
            {
                leaderboardFetchPending = false;
                if (!IsDestroyed && Ask(logic.HasLeaderboardData, false)) ShowLeaderboardButtonWhileInTime();
            });
        }
        catch (NotImplementedException)
        {
            // A strategy without a board: nothing to ask for again.
        }
    }

    bool leaderboardFetchPending;

    void ShowLeaderboardButtonWhileInTime() => leaderboardButton?.GameObject.SetActive(!Ask(logic.OutOfTime, true));

    /// <summary>The league name in the title; unchanged names are not written again (the check runs every frame while the data is missing).</summary>
    void SetLeagueName(string name)
    {
        if (nameText == null || (shownLeagueName == name && nameText.Term == "LeagueName")) return;
        shownLeagueName = name;
        nameText.SetTerm("LeagueName", ("LEAGUE_NAME", name));
    }

    string? shownLeagueName;

    void SetInfoVisuals()
    {
        if (infoButton == null) return;
        if (!logic.HasFetchedData())
        {
            infoButton.GameObject.SetActive(false);
            return;
        }
        infoButton.GameObject.SetActive(Ask(logic.ShowInfoInSelectionMenu, true));
        Rebind(infoButton, InfoButton);
        var type = Ask(logic.GetGameModeType, GameModeType.Journey);
        foreach (var image in images)
        {
            if (image.type != type) continue;
            ShownBackground = image.sprite;
            break;
        }
    }

    protected override void LateUpdate()
    {
        // Asked every frame: the question's hook is made once for each strategy the tile reads, not at every asking.
        var l = logic;
        if (!ReferenceEquals(outOfTimeOf, l))
        {
            outOfTimeOf = l;
            outOfTime = l.OutOfTime;
        }
        if (Ask(outOfTime!, true)) HandleData();
    }

    GameModeLogic? outOfTimeOf;
    Func<bool>? outOfTime;

    IEnumerator EventTimerRoutine()
    {
        timerContainer?.SetActive(false);
        if (InQuestChain()) yield break;
        while (!BackendManager.ServerTimeSynced) yield return null;
        if (!logic.HasFetchedData())
        {
            logic.FetchData(null, null, HandleData);
            while (!logic.HasFetchedData()) yield return null;
        }
        timerContainer?.SetActive(true);
        while (true)
        {
            var now = BackendManager.ServerSimulatedTime;
            if (Ask(logic.OutOfTime, true))
            {
                SetActive(false);
                timerContainer?.SetActive(false);
                if (gameMode != GameMode.DailyEvent) yield break;
                yield return new WaitForSeconds(5f);
                if (!logic.isFetchingData) logic.FetchData(() =>
                {
                    Init();
                    HandleStatus(Ask(logic.IsActive, false));
                }, null, null);
                yield break;
            }
            var start = Ask(logic.GeStartTime, DateTime.MinValue);
            if (now < start)
            {
                timerText?.SetParameters(("TIME", (start - now).ToShortString(false, true)));
                startTimeEnded = gameMode == GameMode.DailyEvent;
            }
            else if (PlayerDataManager.GetCurrentEventSeen())
            {
                if (startTimeEnded)
                {
                    timerHeaderText?.SetTerm("TimerEndTitle");
                    SetEventActive(true);
                    startTimeEnded = false;
                }
                timerText?.SetParameters(("TIME", (Ask(logic.GetEndTime, now) - now).ToShortString(false, true)));
            }
            else
            {
                timerText?.SetParameters(("TIME", "0s"));
                SetActive(true);
            }
            yield return new WaitForSeconds(1f);
        }
    }

    IEnumerator UnlockRoutine()
    {
        Shop.ShopMenu.PlayUiSound("levelUnlock");
        yield return new WaitForSeconds(0.4f);
        activeContainer?.GameObject.SetActive(true);
        for (var t = 0f; t < 0.75f; t += Time.DeltaTime)
        {
            if (inactiveContainer != null) inactiveContainer.Alpha = 1f - Math.Clamp(t / 0.75f, 0f, 1f);
            yield return null;
        }
        inactiveContainer?.GameObject.SetActive(false);
    }

    /// <summary>Plays the event: a newer app version may be needed first, and a sign-in.</summary>
    public override void MainButton()
    {
        if (int.TryParse(Ask(logic.GetMinVersion, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var min) && VersionManager.CurrentVersionNumber < min)
        {
            MenuController.ShowMenu<VersionUpdatePopup>(true)?.SetupPopup(true);
            return;
        }
        if (Engine.Platform.Platform.GamesServices.IsSignedIn || BackendManager.IsAuthenticated) OpenEvent();
        else ReconnectThen(OpenEvent);
    }

    /// <summary>Asks the games service to sign in again, with the action on success and the sign-in popup, on its game-mode text, on failure.</summary>
    static void ReconnectThen(Action action) =>
        PlatformManager.ReconnectWithGooglePlay(action, () => MenuController.ShowMenu<EnableSocialPlatformPopup>(true)?.EnableGameMode());

    /// <summary>The tournament's pre-play menu or the weekly event's menu, then the lobby steps aside.</summary>
    void OpenEvent()
    {
        if (gameMode == GameMode.DailyEvent)
        {
            OpenTournament();
            return;
        }
        MenuController.ShowMenu<Rewards.EventMenu>(true);
        MenuController.HideMenu<MainMenu>(true, true);
    }

    /// <summary>The tournament's pre-play menu, opened before the match (not after one), and the lobby hidden.</summary>
    static void OpenTournament()
    {
        MenuController.ShowMenu<GameModeCheckMenu>()?.Init(GameMode.DailyEvent, false);
        MenuController.HideMenu<MainMenu>(true, true);
    }

    /// <summary>
    /// The event's leaderboard, for a player signed in to the games service (else a sign-in is asked for first): fetched
    /// first when it is not, then shown in place of the event menu. The tournament's leaderboard is in its pre-play menu.
    /// </summary>
    public void LeaderboardButton()
    {
        if (logic is TournamentLogic)
        {
            OpenTournament();
            return;
        }
        if (Engine.Platform.Platform.GamesServices.IsSignedIn) ShowLeaderboard();
        else ReconnectThen(ShowLeaderboard);
    }

    void ShowLeaderboard()
    {
        if (Ask(logic.IsLeaderboardFetched, false))
        {
            loader?.SetActive(false);
            leaderboardButtonImage?.SetActive(true);
            MenuController.HideMenu<Rewards.EventMenu>();
            MenuController.ShowMenu<Social.Leaderboards.LeaderboardPopup>(true)?.PlayersOnEnable();
            return;
        }
        loader?.SetActive(true);
        leaderboardButtonImage?.SetActive(false);
        logic.FetchLeaderboard(ShowLeaderboard, null, null);
    }

    /// <summary>
    /// The inactive face's tap: the event's rules once its data is there, else the data is asked for and a failure
    /// shows the connection error (the locked-content question while the quest chain runs). The tournament's tile
    /// asks for the tournament in the same way and opens its description.
    /// </summary>
    public void EventInfoButton()
    {
        if (gameMode == GameMode.DailyEvent)
        {
            TournamentLogic.Instance.FetchData(() => MenuController.ShowMenu<GameModePopup>(true)?.OpenPopup(GameModeType.DailyEvent), ShowFetchFailure);
            return;
        }
        if (gameMode != GameMode.Event) return;
        if (logic.HasFetchedData()) MenuController.ShowMenu<EventInfoPopup>(true);
        else logic.FetchData(() => MenuController.ShowMenu<EventInfoPopup>(true), ShowFetchFailure, null);
    }

    static void ShowFetchFailure()
    {
        if (!InQuestChain()) MenuController.ShowMenu<ConnectionErrorPopup>(true);
        else MenuController.GetMenu<GenericConfirmationPopup>()?.SetupAndOpenConfirmationPopup(ConfirmationType.LockedContent, null, useBg: false, mainMenu: true);
    }
}

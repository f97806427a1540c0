using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.World.Toasts;

/// <summary>
/// Short toasts over the menus for what happened in the world mode while the player was elsewhere: the convoy
/// arrived or came home, a base quest finished, the shield ran out. A toast waits on a timer until it is due; then
/// the badge of its source lights (the lobby's world tab, or the base-quest button) and, when it carries a message,
/// the banner fades in, stays and fades out. One banner at a time: later ones wait in their source's queue, served
/// in source order. Opening the world map or the base-quest screen cancels what waits for it.
/// </summary>
public sealed partial class CookieManager : Manager<CookieManager>
{
    public const float FadeInSeconds = 0.2f, DisplaySeconds = 1f, FadeOutSeconds = 0.2f;
    /// <summary>How often the start-up checks look whether the menu is loaded.</summary>
    public const float StartUpPollSeconds = 0.2f;
    public const string ShowSound = "cookieShow";

    public const string ReachedTargetCookie = "ReachedTargetCookie", ReachedHomeCookie = "ReachedHomeCookie",
        WorldTaskCompletedCookie = "WorldTaskCompletedCookie", ShieldExpiredNotification = "ShieldExpiredNotification";
    public const string TargetParameter = "TARGET";

    static readonly CookieSource[] Sources = Enum.GetValues<CookieSource>();

    /// <summary>The banner, shown and hidden as a whole.</summary>
    public GameObject? cookie;
    public Text? cookieMessageText;
    public Image? cookieBG, cookieBorder;
    public Color defaultCookieBGColor, defaultCookieBorderColor, defaultCookieTextColor;

    /// <summary>The lobby's world tab badge, found on first use.</summary>
    public GameObject? worldMapAlertIcon;
    /// <summary>The world map's base-quest button badge, found on first use.</summary>
    public GameObject? worldMapTimedTaskAlertIcon;

    /// <summary>Toasts that are due but wait for the banner to be free.</summary>
    public readonly Dictionary<CookieSource, Queue<CookieMessage>> queuedCookies = new();
    /// <summary>The timers of each source; emptied only when the source is cancelled.</summary>
    public readonly Dictionary<CookieSource, List<Routine>> runningTimers = new();

    Routine? showRoutine;
    /// <summary>The banner text's parameter values by name; a new toast sets its own and leaves the others.</summary>
    readonly Dictionary<string, object?> parameterValues = new(StringComparer.Ordinal);

    /// <summary>True while a banner is on (a show routine runs).</summary>
    public bool IsShowing => showRoutine != null;

    /// <summary>The manager once set up (none outside the menu scene, without a log line).</summary>
    public static CookieManager? Active => IsInitialized && current.IsAlive() ? current : null;

    static CookieManager? current;

    static CookieManager() => EngineLoop.ResetHooks += () => current = null;

    protected override void Awake()
    {
        base.Awake();
        if (!current.IsAlive()) current = this;
        if (cookie == null) BuildBanner();
    }

    public override void Initialize()
    {
        if (IsInitialized || IsInitializationInProgress)
        {
            base.Initialize();
            return;
        }
        base.Initialize();
        foreach (var source in Sources)
        {
            queuedCookies[source] = new Queue<CookieMessage>();
            runningTimers[source] = new List<Routine>();
        }
        if (cookieBG != null) defaultCookieBGColor = cookieBG.Color;
        if (cookieBorder != null) defaultCookieBorderColor = cookieBorder.Color;
        if (cookieMessageText != null) defaultCookieTextColor = cookieMessageText.Color;
        StartRoutine(CheckForWorldTasksAlert());
        StartRoutine(CheckForWorldShieldNotifications());
        OnInitialized();
    }

    // ---- what the world map and the base-quest screen call ----

    /// <summary>The world map opened: what waits for it is cancelled and the shield notice time is now.</summary>
    public static void WorldModeOpened()
    {
        var m = Active;
        m?.RemoveQueuedModeAlerts(CookieSource.WorldGameplay);
        PlayerDataManager.SetLastShieldExpiryNotificationShownAt(Utc.TimestampNow);
    }

    /// <summary>The world map closed: the shield notice time is now and the shield is checked again.</summary>
    public static void WorldModeClosed() => Active?.WorldShieldUpdates();

    /// <summary>The world map closed with something due later: the toast waits that many seconds.</summary>
    public static void WorldModeClosed(float timeRemaining, CookieMessage? cookieMsg) =>
        Active?.QueueAlert(CookieSource.WorldGameplay, timeRemaining, cookieMsg);

    /// <summary>The base-quest screen opened: its badge timers are cancelled.</summary>
    public static void WorldTimedTasksOpened() => Active?.RemoveQueuedModeAlerts(CookieSource.WorldTimedTasks);

    /// <summary>The base-quest screen closed: with time left on the running quest, its badge lights then (no banner).</summary>
    public static void WorldTimedTasksClosed(float timeTillTaskCompletion)
    {
        if (timeTillTaskCompletion > 0) Active?.QueueAlert(CookieSource.WorldTimedTasks, timeTillTaskCompletion, null);
    }

    void WorldShieldUpdates()
    {
        PlayerDataManager.SetLastShieldExpiryNotificationShownAt(Utc.TimestampNow);
        StartRoutine(CheckForWorldShieldNotifications());
    }

    // ---- queueing ----

    /// <summary>A toast due at a UTC moment (one already past shows at the next frame).</summary>
    public void QueueCookieMessage(CookieSource cookieSource, DateTime cookieTimestamp, CookieMessage? cookieMsg) =>
        QueueAlert(cookieSource, (float)(cookieTimestamp - GameClock.UtcNow).TotalSeconds, cookieMsg);

    /// <summary>A toast due now.</summary>
    public void QueueCookieMessage(CookieSource cookieSource, CookieMessage? cookieMsg) => QueueAlert(cookieSource, 0, cookieMsg);

    /// <summary>Starts the timer of a toast; its handle joins the source's timer list.</summary>
    public void QueueAlert(CookieSource cookieSource, float timeRemaining, CookieMessage? cookieMsg)
    {
        var routine = StartRoutine(AlertTimer(cookieSource, timeRemaining, cookieMsg));
        TimersOf(cookieSource).Add(routine);
    }

    /// <summary>Cancels a source: its timers stop, its queue empties, its badge goes off and the banner hides.</summary>
    public void RemoveQueuedModeAlerts(CookieSource cookieSource)
    {
        var timers = TimersOf(cookieSource);
        foreach (var timer in timers) StopRoutine(timer);
        timers.Clear();
        cookie?.SetActive(false);
        QueueOf(cookieSource).Clear();
        SetBadge(cookieSource, false);
    }

    /// <summary>The first source, in source order, with a waiting toast; false and WorldGameplay when none waits.</summary>
    public bool CookiesQueuedForShowing(out CookieSource nextSource)
    {
        foreach (var source in Sources)
        {
            if (queuedCookies.TryGetValue(source, out var queue) && queue.Count > 0)
            {
                nextSource = source;
                return true;
            }
        }
        nextSource = CookieSource.WorldGameplay;
        return false;
    }

    /// <summary>Whether any toast waits.</summary>
    public bool CookiesQueuedForShowing() => CookiesQueuedForShowing(out _);

    // ---- badges ----

    public void SetWorldModeAlertIcon(bool status)
    {
        if (!worldMapAlertIcon.IsAlive()) FetchAlertIcons();
        if (worldMapAlertIcon.IsAlive()) worldMapAlertIcon!.SetActive(status);
    }

    public void SetWorldTimedTasksAlertIcon(bool status)
    {
        if (!worldMapTimedTaskAlertIcon.IsAlive()) FetchAlertIcons();
        if (worldMapTimedTaskAlertIcon.IsAlive()) worldMapTimedTaskAlertIcon!.SetActive(status);
    }

    void SetBadge(CookieSource source, bool status)
    {
        switch (source)
        {
            case CookieSource.WorldGameplay: SetWorldModeAlertIcon(status); break;
            case CookieSource.WorldTimedTasks: SetWorldTimedTasksAlertIcon(status); break;
        }
    }

    /// <summary>Finds the world tab's badge and, when the base-quest screen exists, its button's badge.</summary>
    void FetchAlertIcons()
    {
        if (!worldMapAlertIcon.IsAlive())
            worldMapAlertIcon = GameObject.FindObjectOfType<WorldModeModule>(true)?.alert;
        if (!worldMapTimedTaskAlertIcon.IsAlive())
            worldMapTimedTaskAlertIcon = FindTimedTaskAlertIcon();
    }

    // ---- routines ----

    IEnumerator AlertTimer(CookieSource source, float delay, CookieMessage? message)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        else yield return null;
        SetBadge(source, true);
        if (message == null) yield break;
        if (showRoutine != null) QueueOf(source).Enqueue(message);
        else showRoutine = StartRoutine(ShowCookies(message));
    }

    IEnumerator ShowCookies(CookieMessage? message)
    {
        while (true)
        {
            AudioMap.PlayClipAt(ShowSound, Vector3.Zero, AudioMap.instance?.uiMixerGroup);
            cookie?.SetActive(true);
            if (message == null && CookiesQueuedForShowing(out var next)) message = QueueOf(next).Dequeue();
            if (message != null) SetText(message);
            message = null;

            var elapsed = 0f;
            while (elapsed < FadeInSeconds)
            {
                elapsed += Time.DeltaTime;
                SetColors(Math.Clamp(elapsed / FadeInSeconds, 0f, 1f));
                yield return null;
            }
            SetColors(1f);
            yield return new WaitForSeconds(DisplaySeconds);
            elapsed = 0f;
            while (elapsed < FadeOutSeconds)
            {
                elapsed += Time.DeltaTime;
                SetColors(1f - Math.Clamp(elapsed / FadeOutSeconds, 0f, 1f));
                yield return null;
            }
            cookie?.SetActive(false);
            if (!CookiesQueuedForShowing())
            {
                showRoutine = null;
                yield break;
            }
        }
    }

    void SetText(CookieMessage message)
    {
        if (cookieMessageText == null) return;
        if (message.hasParameter)
            foreach (var p in message.parameters) parameterValues[p.parameterName] = p.parameterValue;
        var parameters = new (string, object?)[parameterValues.Count];
        var i = 0;
        foreach (var (name, value) in parameterValues) parameters[i++] = (name, value);
        cookieMessageText.SetTerm(message.key, parameters);
    }

    /// <summary>The three colours at a share of their authored colours (0: transparent black).</summary>
    void SetColors(float t)
    {
        if (cookieBG != null) cookieBG.Color = defaultCookieBGColor * t;
        if (cookieBorder != null) cookieBorder.Color = defaultCookieBorderColor * t;
        if (cookieMessageText != null) cookieMessageText.Color = defaultCookieTextColor * t;
    }

    Queue<CookieMessage> QueueOf(CookieSource source)
    {
        if (!queuedCookies.TryGetValue(source, out var queue)) queuedCookies[source] = queue = new Queue<CookieMessage>();
        return queue;
    }

    List<Routine> TimersOf(CookieSource source)
    {
        if (!runningTimers.TryGetValue(source, out var list)) runningTimers[source] = list = new List<Routine>();
        return list;
    }

    /// <summary>At start-up, once the menu is loaded: a base quest to claim or one whose time is over lights the world tab badge.</summary>
    IEnumerator CheckForWorldTasksAlert()
    {
        while (!LoadingScreen.MenuLoaded) yield return new WaitForSeconds(StartUpPollSeconds);
        if (StoredBaseQuestIsDue(GameClock.UtcNow)) SetWorldModeAlertIcon(true);
    }

    /// <summary>
    /// Once the menu is loaded: a shield that ran out since the last notice lights the world tab badge; one still
    /// running gets its toast at expiry.
    /// </summary>
    IEnumerator CheckForWorldShieldNotifications()
    {
        while (!LoadingScreen.MenuLoaded) yield return new WaitForSeconds(StartUpPollSeconds);
        var expiry = PlayerDataManager.GetCurrentShieldExpiry();
        if (expiry == 0) yield break;
        if (expiry < PlayerDataManager.GetLastShieldExpiryNotificationShownAt()) yield break;
        if (expiry < Utc.TimestampNow)
        {
            SetWorldModeAlertIcon(true);
            yield break;
        }
        QueueCookieMessage(CookieSource.WorldGameplay, Utc.ToDateTime(expiry), new CookieMessage(false, ShieldExpiredNotification));
    }
}

/*
 * Gathers in-memory doubles for the platform services, so a game can run under test without a
 * device, network or store. They share one pattern: the test sets the answer in a property, the
 * game calls through the service interface, and the double records the call and changes its state
 * before it answers. Most callbacks go through a Completion, while ScriptedDialog calls its answer
 * directly. FakePlatform creates one of each and installs them into the static Platform, and the
 * test then inspects the same instances.
 */
namespace Quarmex.Engine.Platform.Fakes;

/// <summary>An analytics or attribution call as recorded.</summary>
public sealed record RecordedEvent(string Name, IReadOnlyDictionary<string, object?> Parameters, double? Revenue = null, string? Currency = null)
{
    /// <summary>
    /// A missing key and a key stored with null both read as null; use Parameters.ContainsKey to
    /// tell them apart.
    /// </summary>
    public object? this[string key] => Parameters.TryGetValue(key, out var v) ? v : null;
}

/// <summary>
/// Enabled is checked at the time of each call: what arrives while it is false is dropped, not held
/// back for later, and entries already recorded stay.
/// </summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public bool Enabled { get; set; } = true;
    public List<RecordedEvent> Events { get; } = new();
    public Dictionary<string, string?> UserProperties { get; } = new();
    public string? UserId { get; private set; }

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (Enabled) Events.Add(new RecordedEvent(name, Copy(parameters)));
    }

    public void SetUserProperty(string name, string? value) { if (Enabled) UserProperties[name] = value; }

    public void SetUserId(string? id) { if (Enabled) UserId = id; }

    /// <summary>
    /// Matches the exact name, case included, and sees just what was recorded while Enabled was
    /// true.
    /// </summary>
    public int Count(string name) => Events.FindAll(e => e.Name == name).Count;

    /// <summary>
    /// Copies the dictionary so that a caller who reuses or clears its own afterwards does not
    /// change the recorded event. The copy is shallow, so a mutable value object is still shared.
    /// Null becomes an empty dictionary, which lets the indexer of RecordedEvent work without a
    /// null check.
    /// </summary>
    internal static IReadOnlyDictionary<string, object?> Copy(IReadOnlyDictionary<string, object?>? p) =>
        p == null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(p);
}

public sealed class RecordingAttribution : IAttribution
{
    public bool Enabled { get; set; } = true;
    public List<RecordedEvent> Events { get; } = new();

    public void TrackEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (Enabled) Events.Add(new RecordedEvent(name, RecordingAnalytics.Copy(parameters)));
    }

    /// <summary>
    /// Revenue and Currency are filled here and stay null for TrackEvent, so a non-null Revenue
    /// marks a revenue event even when the amount is 0.
    /// </summary>
    public void TrackRevenue(string name, double amount, string currency, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (Enabled) Events.Add(new RecordedEvent(name, RecordingAnalytics.Copy(parameters), amount, currency));
    }
}

/// <summary>
/// Has no Enabled switch, so each log line and exception is kept in call order.
/// </summary>
public sealed class RecordingCrashReporter : ICrashReporter
{
    public List<string> Logs { get; } = new();
    public List<(Exception Exception, bool Fatal)> Exceptions { get; } = new();
    public Dictionary<string, string?> Keys { get; } = new();
    public string? UserId { get; private set; }

    public void Log(string message) => Logs.Add(message);
    public void RecordException(Exception exception, bool fatal = false) => Exceptions.Add((exception, fatal));
    /// <summary>
    /// The last value for a key wins, and a null value is stored as an entry instead of removing
    /// the key.
    /// </summary>
    public void SetCustomKey(string key, string? value) => Keys[key] = value;
    public void SetUserId(string? id) => UserId = id;
}

/// <summary>Remote configuration with values set by the test; fetch answers <see cref="FetchSucceeds"/>.</summary>
public sealed class FakeRemoteConfig : ConfigValues, IRemoteConfig
{
    public bool FetchSucceeds { get; set; } = true;
    public int Fetches { get; private set; }
    public bool IsActivated { get; private set; }
    public event Action? Activated;

    public void FetchAndActivate(Action<bool> done)
    {
        Fetches++;
        // The flag is set before Activated is raised, and both come before done is resolved, so
        // listeners can read the new state. FetchSucceeds affects just the value given to done; a
        // listener that throws keeps done from being resolved.
        IsActivated = true;
        Activated?.Invoke();
        new Completion<bool>(done, false, "fake remote config callback").Resolve(FetchSucceeds);
    }
}

/// <summary>Notifications kept in memory; <see cref="Deliver"/> fires one as if it fell due.</summary>
public sealed class FakeNotifications : INotifications
{
    readonly List<NotificationChannel> channels = new();
    readonly List<LocalNotification> scheduled = new();
    /// <summary>
    /// Grows with each Schedule and is not reset by CancelAll, so an old id cannot hit a newer
    /// notification.
    /// </summary>
    int nextId = 1;

    public bool PermissionGranted { get; set; } = true;
    public int PermissionRequests { get; private set; }
    public LocalNotification? LaunchNotification { get; set; }
    public IReadOnlyList<NotificationChannel> Channels => channels;
    public IReadOnlyList<LocalNotification> Scheduled => scheduled;
    public List<int> Cancelled { get; } = new();
    public event Action<LocalNotification>? Received;

    public void RequestPermission(Action<bool> done)
    {
        PermissionRequests++;
        new Completion<bool>(done, false, "fake permission callback").Resolve(PermissionGranted);
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        // Registering an id again replaces its channel and moves it to the end of the list.
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
    }

    public int Schedule(LocalNotification notification)
    {
        // Works on a copy, so the caller can schedule the same record twice and get two entries,
        // with ids 1 and 2 on a fresh instance.
        var n = notification with { Id = nextId++ };
        scheduled.Add(n);
        return n.Id;
    }

    public bool Cancel(int id)
    {
        // Records the request, not the success: cancelling an unknown id still adds it here, and
        // the method then returns false.
        Cancelled.Add(id);
        return scheduled.RemoveAll(n => n.Id == id) > 0;
    }

    public void CancelAll()
    {
        // The ids must be collected before Clear, and unlike Cancel this logs just those that were
        // still scheduled.
        foreach (var n in scheduled) Cancelled.Add(n.Id);
        scheduled.Clear();
    }

    public void Deliver(int id)
    {
        var n = scheduled.Find(x => x.Id == id) ?? throw new InvalidOperationException($"notification {id} is not scheduled");
        // Removing a one-off before the event lets a handler see the list without it and schedule
        // a follow-up. With a RepeatInterval the entry stays, so the test can deliver it again
        // under the same id.
        if (n.RepeatInterval == null) scheduled.Remove(n);
        Received?.Invoke(n);
    }
}

public sealed class FakeGamesServices : IGamesServices
{
    public SignInResult NextSignIn { get; set; } = new(SignInStatus.SignedIn, "player-1", "Tester");
    public bool IsAvailable { get; set; } = true;
    public bool IsSignedIn { get; private set; }
    public string? PlayerId { get; private set; }
    public string? PlayerName { get; private set; }
    public List<bool> SignInRequests { get; } = new();
    public HashSet<string> Unlocked { get; } = new();
    public Dictionary<string, int> Steps { get; } = new();
    public List<(string Leaderboard, long Score)> Scores { get; } = new();
    public int AchievementScreens { get; private set; }
    public List<string?> LeaderboardScreens { get; } = new();

    public void SignIn(bool silent, Action<SignInResult> done)
    {
        SignInRequests.Add(silent);
        // Reading does not use the result up, so to test a failure followed by a success, replace
        // NextSignIn between the two calls.
        var r = NextSignIn;
        IsSignedIn = r.SignedIn;
        // Taken from the result only on success, so a failed attempt while signed in also ends the
        // earlier session.
        PlayerId = r.SignedIn ? r.PlayerId : null;
        PlayerName = r.SignedIn ? r.DisplayName : null;
        new Completion<SignInResult>(done, new SignInResult(SignInStatus.Cancelled), "fake sign-in callback").Resolve(r);
    }

    public void SignOut()
    {
        // Clears the identity alone; unlocked achievements, steps and scores remain for the test
        // to check.
        IsSignedIn = false;
        PlayerId = PlayerName = null;
    }

    public void UnlockAchievement(string achievementId, Action<bool>? done = null)
    {
        Unlocked.Add(achievementId);
        new Completion<bool>(done, false, "fake achievement callback").Resolve(true);
    }

    public void IncrementAchievement(string achievementId, int steps, int totalSteps, Action<bool>? done = null)
    {
        // Adds to the stored count, which is not capped: with totalSteps 10, calls of 6 and 6
        // store 6, then 12, and the second unlocks.
        Steps[achievementId] = GetSteps(achievementId) + steps;
        // A totalSteps of 0 or less means no target, so steps add up without unlocking. Unlocked
        // is a set, so passing the target again changes nothing.
        if (totalSteps > 0 && Steps[achievementId] >= totalSteps) Unlocked.Add(achievementId);
        new Completion<bool>(done, false, "fake achievement callback").Resolve(true);
    }

    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null)
    {
        // Keeps each report, lower and repeated ones too, so a test can check the order;
        // GetBestScore picks the highest.
        Scores.Add((leaderboardId, score));
        new Completion<bool>(done, false, "fake leaderboard callback").Resolve(true);
    }

    public void ShowAchievements() => AchievementScreens++;
    public void ShowLeaderboard(string? leaderboardId = null) => LeaderboardScreens.Add(leaderboardId);
    public bool IsUnlocked(string achievementId) => Unlocked.Contains(achievementId);
    public int GetSteps(string achievementId) => Steps.TryGetValue(achievementId, out var s) ? s : 0;

    public long? GetBestScore(string leaderboardId)
    {
        long? best = null;
        // The null check lets the first match become the best whatever its sign: reports of -5 and
        // -8 give -5, and a board without reports gives null.
        foreach (var (l, s) in Scores) if (l == leaderboardId && (best == null || s > best)) best = s;
        return best;
    }
}

public sealed class FakeSocialSignIn : ISocialSignIn
{
    public SignInResult NextSignIn { get; set; } = new(SignInStatus.SignedIn, "friend-1", "Tester");
    public byte[]? Picture { get; set; }
    public bool IsSignedIn { get; private set; }
    public string? UserId { get; private set; }
    public string? DisplayName { get; private set; }
    public List<IReadOnlyList<string>?> SignInRequests { get; } = new();

    public void SignIn(IReadOnlyList<string>? permissions, Action<SignInResult> done)
    {
        // Stores the caller's list itself, not a copy, and keeps a null entry when no permissions
        // were passed.
        SignInRequests.Add(permissions);
        var r = NextSignIn;
        // The state is settled before the callback is resolved, so done can read UserId and
        // DisplayName; both are null after a failed sign-in.
        IsSignedIn = r.SignedIn;
        UserId = r.SignedIn ? r.PlayerId : null;
        DisplayName = r.SignedIn ? r.DisplayName : null;
        new Completion<SignInResult>(done, new SignInResult(SignInStatus.Cancelled), "fake social callback").Resolve(r);
    }

    public void SignOut()
    {
        IsSignedIn = false;
        UserId = DisplayName = null;
    }

    /// <summary>
    /// Picture is the answer for any userId, and the call does not depend on being signed in.
    /// </summary>
    public void FetchProfilePicture(string userId, Action<byte[]?> done) =>
        new Completion<byte[]?>(done, null, "fake picture callback").Resolve(Picture);
}

public sealed class RecordingShareSheet : IShareSheet
{
    public List<ShareRequest> Requests { get; } = new();
    public bool Succeeds { get; set; } = true;

    /// <summary>
    /// Succeeds decides the outcome, but the file name depends on IncludeScreenshot alone and is
    /// just a fixed label: no image is written.
    /// </summary>
    public void Share(ShareRequest request, Action<ShareResult>? done = null)
    {
        Requests.Add(request);
        new Completion<ShareResult>(done, new ShareResult(false, null, false), "fake share callback")
            .Resolve(new ShareResult(Succeeds, request.IncludeScreenshot ? "fake-share.png" : null, Succeeds));
    }
}

/// <summary>A recorded vibration: one buzz (Timings has one entry) or a pattern.</summary>
public sealed record VibrationCall(long[] Timings, int[]? Amplitudes, int Repeat);

public sealed class RecordingVibration : IVibration
{
    public bool HasVibrator { get; set; } = true;
    public List<VibrationCall> Calls { get; } = new();
    public int Cancels { get; private set; }

    /// <summary>
    /// Stores a single buzz in the pattern form, so tests check one shape: Vibrate(50) gives
    /// Timings of 50, Amplitudes of -1 and Repeat -1.
    /// </summary>
    public void Vibrate(long milliseconds, int amplitude = -1) => Calls.Add(new VibrationCall(new[] { milliseconds }, new[] { amplitude }, -1));

    /// <summary>
    /// Clones the arrays so that a caller who reuses its buffers does not change the recorded call.
    /// Null amplitudes stay null, which differs from the one-entry array that a single buzz
    /// records.
    /// </summary>
    public void Vibrate(long[] timings, int[]? amplitudes = null, int repeat = -1) =>
        Calls.Add(new VibrationCall((long[])timings.Clone(), (int[]?)amplitudes?.Clone(), repeat));

    public void Cancel() => Cancels++;
}

/// <summary>An intro video the test moves through its states by hand.</summary>
public sealed class FakeIntroVideo : IIntroVideo
{
    public VideoState State { get; private set; }
    public float Length { get; set; } = 3f;
    public double Time { get; set; }
    public string? PreparedClip { get; private set; }
    public event Action? Prepared;
    public event Action? Started;
    public event Action? Finished;

    public void Prepare(string clipName)
    {
        PreparedClip = clipName;
        State = VideoState.Prepared;
        Prepared?.Invoke();
    }

    public void Play()
    {
        // Lets Play start from any state but Prepared by preparing first, so Prepared is raised
        // before Started. After a finished run this replays the last clip; calling it while
        // playing also raises both events again.
        if (State != VideoState.Prepared) Prepare(PreparedClip ?? "");
        State = VideoState.Playing;
        Started?.Invoke();
    }

    /// <summary>
    /// Goes through End, so a skipped video raises Finished just like one that ran out.
    /// </summary>
    public void Skip() => End();

    /// <summary>Ends playback (Finished once).</summary>
    public void End()
    {
        // Gives one Finished per playback: the state leaves Playing before the event is raised, so
        // a handler that calls End or Skip returns here.
        if (State != VideoState.Playing) return;
        State = VideoState.Finished;
        // Set before Finished, so a handler reads the full length, 3 by default.
        Time = Length;
        Finished?.Invoke();
    }
}

public sealed class FakeDeviceInfo : IDeviceInfo
{
    public string Model { get; set; } = "Test Phone";
    public string OperatingSystem { get; set; } = "TestOS 1.0";
    public int SystemMemoryMb { get; set; } = 4096;
    public int ProcessorCount { get; set; } = 8;
    public string LanguageCode { get; set; } = "en";
    public string CountryCode { get; set; } = "US";
    /// <summary>
    /// Worked out at each read, so changing either code takes effect at once: pt with BR gives
    /// pt-BR, and pt with an empty country gives pt.
    /// </summary>
    public string Locale => CountryCode.Length > 0 ? $"{LanguageCode}-{CountryCode}" : LanguageCode;
    public TimeSpan UtcOffset { get; set; } = TimeSpan.Zero;
    public string DeviceId { get; set; } = "test-device";
}

public sealed class FakeScreenService : IScreenService
{
    public bool KeepAwake { get; set; }
    public bool FirstFrameDrawn { get; private set; }
    public event Action? FirstFrameWasDrawn;

    public void MarkFirstFrameDrawn()
    {
        // Makes the event fire once per instance. The flag is set before the handlers run, so a
        // handler that calls back in stops here; a late subscriber gets no event and must check
        // FirstFrameDrawn.
        if (FirstFrameDrawn) return;
        FirstFrameDrawn = true;
        FirstFrameWasDrawn?.Invoke();
    }
}

public sealed class FakeConsent : IConsent
{
    public TrackingConsent TrackingStatus { get; set; } = TrackingConsent.NotDetermined;

    /// <summary>What the player answers when asked.</summary>
    public TrackingConsent Answer { get; set; } = TrackingConsent.Authorized;

    public int Prompts { get; private set; }

    public void RequestTracking(Action<TrackingConsent> done)
    {
        // Prompts rises just when the player would be asked. With the defaults, two requests leave
        // Prompts at 1 and both report Authorized; set TrackingStatus to Denied beforehand and
        // Prompts stays 0.
        if (TrackingStatus == TrackingConsent.NotDetermined)
        {
            Prompts++;
            TrackingStatus = Answer;
        }
        new Completion<TrackingConsent>(done, TrackingConsent.NotDetermined, "fake consent callback").Resolve(TrackingStatus);
    }
}

/// <summary>Records the links the game opens, with the desktop rules on which are accepted.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public List<string> Refused { get; } = new();

    public bool OpenUrl(string url)
    {
        // Shares the check with DesktopUrlOpener, so tests see the same refusals. Opened gets the
        // normalised text, which may differ from what the game passed, while Refused gets the raw
        // url, with null stored as an empty string.
        if (!DesktopUrlOpener.TryNormalize(url, out var safe))
        {
            Refused.Add(url ?? "");
            return false;
        }
        Opened.Add(safe);
        return true;
    }
}

/// <summary>A dialog whose answers the test gives: queued answers, or held until <see cref="Answer"/>.</summary>
public sealed class ScriptedDialog : IPlatformDialog
{
    readonly Queue<bool> answers = new();
    /// <summary>
    /// Questions waiting for the test, oldest first; Answer and PeekOpen throw when it is empty.
    /// </summary>
    readonly Queue<Action<bool>> open = new();

    public List<(string Title, string Message)> Shown { get; } = new();

    public int OpenCount => open.Count;

    /// <summary>
    /// Serves questions shown later; one that is already open still needs Answer.
    /// </summary>
    public void Enqueue(bool answer) => answers.Enqueue(answer);

    public void ShowConfirm(string title, string message, Action<bool> answer)
    {
        Shown.Add((title, message));
        // A queued answer runs the callback inside this call, before ShowConfirm returns. After
        // Enqueue(true) and two questions, the first gets yes at once and the second waits, so
        // OpenCount is 1.
        if (answers.Count > 0) answer(answers.Dequeue());
        else open.Enqueue(answer);
    }

    /// <summary>Answers the oldest open question.</summary>
    public void Answer(bool yes) => open.Dequeue()(yes);

    /// <summary>The oldest open question's answer callback (to call it twice in a test).</summary>
    public Action<bool> PeekOpen() => open.Peek();
}

/// <summary>Every platform service as a fake, installed into <see cref="Platform"/> by <see cref="Install"/>.</summary>
public sealed class FakePlatform
{
    public FakeStore Store { get; } = new();
    public FakeAdverts Adverts { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingAttribution Attribution { get; } = new();
    public RecordingCrashReporter Crashes { get; } = new();
    public FakeRemoteConfig RemoteConfig { get; } = new();
    public FakeNotifications Notifications { get; } = new();
    public FakeGamesServices GamesServices { get; } = new();
    public FakeSocialSignIn SocialSignIn { get; } = new();
    public RecordingShareSheet Share { get; } = new();
    public RecordingVibration Vibration { get; } = new();
    public FakeIntroVideo IntroVideo { get; } = new();
    public FakeDeviceInfo Device { get; } = new();
    public FakeScreenService Screen { get; } = new();
    public SettableReachability Reachability { get; } = new();
    public FakeConsent Consent { get; } = new();
    public RecordingUrlOpener Urls { get; } = new();
    public ScriptedDialog Dialog { get; } = new();

    /// <summary>
    /// Call it before the game code under test looks up a service, and keep the result, since its
    /// typed properties give access to the scripting and recording members.
    /// </summary>
    public static FakePlatform Install()
    {
        // Starts from new instances, so counters and lists are empty after each Install. Each
        // property needs its own assignment below to take effect in Platform.
        var f = new FakePlatform();
        Platform.Store = f.Store;
        Platform.Adverts = f.Adverts;
        Platform.Analytics = f.Analytics;
        Platform.Attribution = f.Attribution;
        Platform.Crashes = f.Crashes;
        Platform.RemoteConfig = f.RemoteConfig;
        Platform.Notifications = f.Notifications;
        Platform.GamesServices = f.GamesServices;
        Platform.SocialSignIn = f.SocialSignIn;
        Platform.Share = f.Share;
        Platform.Vibration = f.Vibration;
        Platform.IntroVideo = f.IntroVideo;
        Platform.Device = f.Device;
        Platform.Screen = f.Screen;
        Platform.Reachability = f.Reachability;
        Platform.Consent = f.Consent;
        Platform.Urls = f.Urls;
        Platform.Dialog = f.Dialog;
        return f;
    }
}

namespace Quarmex.Engine.Platform;

/// <summary>
/// The current implementation of each phone service. Desktop stand-ins are made on first use; tests install
/// recording fakes (<see cref="Fakes.FakePlatform.Install"/>). An engine reset goes back to fresh desktop ones.
/// Setting a service to null also goes back to the desktop one.
/// </summary>
public static class Platform
{
    static IStore? store;
    static IAdverts? adverts;
    static IAnalytics? analytics;
    static IAttribution? attribution;
    static ICrashReporter? crashes;
    static IRemoteConfig? remoteConfig;
    static INotifications? notifications;
    static IGamesServices? gamesServices;
    static ISocialSignIn? socialSignIn;
    static IShareSheet? share;
    static IVibration? vibration;
    static IIntroVideo? introVideo;
    static IDeviceInfo? device;
    static IScreenService? screen;
    static IReachability? reachability;
    static IConsent? consent;
    static IUrlOpener? urls;
    static IPlatformDialog? dialog;
    static IPushMessaging? push;

    /// <summary>The platform this build runs on: always the desktop.</summary>
    public static RuntimePlatform Running => RuntimePlatform.Desktop;

    static Platform()
    {
        EngineLoop.ResetHooks += Reset;
    }

    public static IStore Store { get => store ??= new DesktopStore(); set => store = value; }
    public static IAdverts Adverts { get => adverts ??= new DesktopAdverts(); set => adverts = value; }

    /// <summary>Whether an advert covers the screen now (false while no advert service was asked for).</summary>
    public static bool AdvertShowing => adverts?.IsShowing == true;
    public static IAnalytics Analytics { get => analytics ??= new DesktopAnalytics(); set => analytics = value; }
    public static IAttribution Attribution { get => attribution ??= new DesktopAttribution(); set => attribution = value; }
    public static ICrashReporter Crashes { get => crashes ??= new DesktopCrashReporter(); set => crashes = value; }
    public static IRemoteConfig RemoteConfig { get => remoteConfig ??= new DesktopRemoteConfig(); set => remoteConfig = value; }
    public static INotifications Notifications { get => notifications ??= new DesktopNotifications(); set => notifications = value; }
    public static IGamesServices GamesServices { get => gamesServices ??= new DesktopGamesServices(); set => gamesServices = value; }
    public static ISocialSignIn SocialSignIn { get => socialSignIn ??= new DesktopSocialSignIn(); set => socialSignIn = value; }
    public static IShareSheet Share { get => share ??= new DesktopShareSheet(); set => share = value; }
    public static IVibration Vibration { get => vibration ??= new DesktopVibration(); set => vibration = value; }
    public static IIntroVideo IntroVideo { get => introVideo ??= new DesktopIntroVideo(); set => introVideo = value; }
    public static IDeviceInfo Device { get => device ??= new DesktopDeviceInfo(); set => device = value; }
    public static IScreenService Screen { get => screen ??= new DesktopScreenService(); set => screen = value; }
    public static IReachability Reachability { get => reachability ??= new SettableReachability(); set => reachability = value; }
    public static IConsent Consent { get => consent ??= new DesktopConsent(); set => consent = value; }
    public static IUrlOpener Urls { get => urls ??= new DesktopUrlOpener(); set => urls = value; }
    public static IPushMessaging PushMessaging { get => push ??= new DesktopPushMessaging(); set => push = value; }

    /// <summary>Where desktop stand-ins ask yes/no questions; answers yes by itself until the UI installs a drawn dialog.</summary>
    public static IPlatformDialog Dialog { get => dialog ??= new AutoAnswerDialog(); set => dialog = value; }

    /// <summary>Drops every installed service; the next use makes desktop ones.</summary>
    public static void Reset()
    {
        store = null; adverts = null; analytics = null; attribution = null; crashes = null; remoteConfig = null;
        notifications = null; gamesServices = null; socialSignIn = null; share = null; vibration = null; introVideo = null;
        device = null; screen = null; reachability = null; consent = null; urls = null; dialog = null; push = null;
    }
}

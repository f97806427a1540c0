/*
 * Exercises the desktop platform services, from links, sharing and remote config to notifications,
 * log files, games records and consent, along with the registry that hands them out. A typical
 * test builds a service, makes a request, runs a frame so the callback can arrive, then checks the
 * result. Persistence is checked by building a second instance over the same data folder, which
 * PlatformFixture makes new for each test. Notification tests also move Clock.Fake by hand, so
 * reminders fall due without waiting.
 */
using System.Diagnostics;
using System.Text.Json;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using PlatformServices = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Engine.Tests.Platform;

public class ServiceTests : PlatformFixture
{
    /// <summary>
    /// Only http, https and mailto get through, in any letter case. A bare path, an option, a link
    /// holding a line break and a scheme with no host are all refused, and a refused link must
    /// start no process.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/quarmex?a=1&b=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:help@example.org?subject=Hi", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/x y", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org\n--new-window", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    public void Url_opener_passes_only_web_and_mail_links_as_one_argument(string url, bool accepted)
    {
        var started = new List<ProcessStartInfo>();
        // Records the start request in place of running a program, and returns true as a
        // successful launch would.
        var opener = new DesktopUrlOpener { Launcher = i => { started.Add(i); return true; } };
        Assert.Equal(accepted, opener.OpenUrl(url));
        if (!accepted)
        {
            Assert.Empty(started);
            return;
        }
        var info = Assert.Single(started);
        // Without the shell the link reaches the program as a plain argument, so characters such
        // as & in the first case are not read as shell syntax.
        Assert.False(info.UseShellExecute);
        Assert.Equal(DesktopUrlOpener.OpenerProgram(), info.FileName);
        var arg = Assert.Single(info.ArgumentList);
        Assert.DoesNotContain(' ', arg);
        Assert.StartsWith(url.Split(':')[0].ToLowerInvariant() + ":", arg);
        // ProcessStartInfo takes either Arguments or ArgumentList; starting a process with both
        // filled throws.
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void Share_writes_given_png_bytes_to_the_requested_path_or_else_the_shares_folder()
    {
        var sheet = new DesktopShareSheet();
        // Four bytes are enough, as the test only checks that they reach the file unchanged.
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47 };
        ShareResult? result = null;
        var path = Folder.File("picked.png");
        sheet.Share(new ShareRequest("hi", ScreenshotPng: png, ScreenshotPath: path), r => result = r);
        Host.RunFrame();
        Assert.Equal(Path.GetFullPath(path), result!.Value.ScreenshotPath);
        Assert.Equal(png, File.ReadAllBytes(path));

        sheet.Share(new ShareRequest("hi", ScreenshotPng: png), r => result = r);
        Host.RunFrame();
        // With no path given the sheet picks the file name itself, so only the folder is checked.
        Assert.Equal(AppData.Combine("shares"), Path.GetDirectoryName(result!.Value.ScreenshotPath));
    }

    [Fact]
    public void Remote_config_defaults_then_local_override_file()
    {
        var config = new DesktopRemoteConfig();
        config.SetDefaults(new Dictionary<string, object?> { ["adsEnabled"] = true, ["wheelCost"] = 50, ["ratio"] = 0.5, ["name"] = "base" });

        bool? applied = null;
        Assert.Null(config.LastAttributes);
        var attributes = new RemoteFetchAttributes(new Dictionary<string, object?> { ["firstTime"] = true }, new Dictionary<string, object?> { ["version"] = "26" });
        config.FetchAndActivate(ok => applied = ok, attributes);
        // The attributes are recorded during the call, while the outcome waits for the next frame.
        Assert.Same(attributes, config.LastAttributes);
        Host.RunFrame();
        // No override file exists yet, so nothing is applied and the defaults stand. Assert.False
        // also fails on null, so this proves that the callback ran.
        Assert.False(applied);
        Assert.Equal(50, config.GetLong("wheelCost"));
        Assert.Equal(ConfigValueSource.Default, config.GetSource("wheelCost"));

        // The comment and the trailing comma are not strict JSON, yet the file must load. It
        // leaves out "name" and gives "ratio" as text, to try a missing and a malformed value.
        File.WriteAllText(Folder.File(DesktopRemoteConfig.FileName),
            "{ \"wheelCost\": 75, \"adsEnabled\": false, \"ratio\": \"oops\", \"offers\": [1, 2], // a comment\n }");
        config.FetchAndActivate(ok => applied = ok);
        Host.RunFrame();
        Assert.True(applied);
        Assert.Equal(75, config.GetLong("wheelCost"));
        Assert.False(config.GetBool("adsEnabled", true));
        Assert.Equal(0.25, config.GetDouble("ratio", 0.25));   // malformed number: the caller's fallback
        // A value that is not a scalar comes back as its JSON text.
        Assert.Equal("[1, 2]", config.GetString("offers"));
        // Keys the file leaves out keep their default; the caller's fallback serves a key found in
        // neither place, as with "missing" below.
        Assert.Equal("base", config.GetString("name"));
        Assert.Equal(ConfigValueSource.Remote, config.GetSource("wheelCost"));
        Assert.Equal(7, config.GetLong("missing", 7));

        // Follows a good fetch on purpose: 75 must survive, not drop back to the default of 50.
        File.WriteAllText(Folder.File(DesktopRemoteConfig.FileName), "[ broken");
        config.FetchAndActivate(ok => applied = ok);
        Host.RunFrame();
        Assert.False(applied);
        Assert.Equal(75, config.GetLong("wheelCost")); // a bad file changes nothing
    }

    [Fact]
    public void Notifications_persist_and_one_falling_due_raises_once_with_a_banner()
    {
        var now = new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        Clock.Fake!.SetUtcNow(now);
        var first = new DesktopNotifications();
        first.RegisterChannel(new NotificationChannel("chests", "Chests"));
        var chest = first.Schedule(new LocalNotification { ChannelId = "chests", Title = "Chest ready", Text = "Open it!", FireTimeUtc = now.AddMinutes(10), IntentData = "chest" });
        var daily = first.Schedule(new LocalNotification { ChannelId = "chests", Title = "Daily", FireTimeUtc = now.AddHours(1), RepeatInterval = TimeSpan.FromDays(1) });
        var gone = first.Schedule(new LocalNotification { Title = "Cancelled", FireTimeUtc = now.AddMinutes(5) });
        Assert.True(first.Cancel(gone));
        // Cancel reports whether it removed something, so a second call for the same id gives
        // false.
        Assert.False(first.Cancel(gone));

        Assert.Null(first.LaunchNotification);

        // A later run reads what was kept.
        var second = new DesktopNotifications();
        Assert.Null(second.LaunchNotification);
        // Ids are kept across runs, so an id stored by the game still names the same reminder
        // after a restart.
        Assert.Equal(new[] { chest, daily }, second.Scheduled.Select(n => n.Id));
        Assert.Equal("chests", Assert.Single(second.Channels).Id);
        // The cancelled reminder was the last one scheduled, so counting on from the kept entries
        // alone could give its id out again. New ids must go past it.
        Assert.True(second.Schedule(new LocalNotification { Title = "x", FireTimeUtc = now.AddYears(1) }) > gone);

        var received = new List<LocalNotification>();
        second.Received += received.Add;
        Host.RunFrame();
        Assert.Empty(received);
        // 61 minutes passes both due times, 12:10 and 13:00, in one jump. The three frames that
        // follow would show a reminder being raised again.
        now = now.AddMinutes(61);
        Clock.Fake!.SetUtcNow(now);
        Host.RunFrames(3);
        // Raised in order of due time, the chest first.
        Assert.Equal(new[] { "Chest ready", "Daily" }, received.Select(n => n.Title));
        Assert.Contains(Host.Backend.Calls, c => c.Text == "Daily");

        // The repeating one moved a day on; the one-off is gone, in the file too.
        var third = new DesktopNotifications();
        Assert.Null(third.LaunchNotification);
        Assert.DoesNotContain(third.Scheduled, n => n.Id == chest);
        // The next time counts from the due time, not from when it was noticed: now is 13:01, less
        // a minute is 13:00, plus a day is 13:00 tomorrow. Counting from now would make a daily
        // reminder drift later.
        Assert.Equal(now.AddMinutes(-1).AddDays(1), third.Scheduled.Single(n => n.Id == daily).FireTimeUtc);
        Host.RunFor(DesktopNotifications.BannerSeconds + 0.5);
        Assert.DoesNotContain(Host.Backend.Calls, c => c.Text == "Daily");
    }

    [Fact]
    public void A_start_after_a_reminder_fell_due_shows_its_banner_but_counts_as_opened_from_none()
    {
        var now = new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        Clock.Fake!.SetUtcNow(now);
        var first = new DesktopNotifications();
        first.Schedule(new LocalNotification { Title = "Chest ready", FireTimeUtc = now.AddMinutes(10), IntentData = "chestReady" });
        // The reminder was due at 12:10 and the next start is at 12:30, with no frame run in
        // between to raise it.
        Clock.Fake.SetUtcNow(now.AddMinutes(30));
        var next = new DesktopNotifications();
        var received = new List<LocalNotification>();
        // Subscribing after construction is early enough, because an overdue reminder is raised in
        // a frame and not in the constructor.
        next.Received += received.Add;
        Host.RunFrame();
        Assert.Null(next.LaunchNotification);
        Assert.Equal("chestReady", Assert.Single(received).IntentData);
        Assert.Contains(Host.Backend.Calls, c => c.Text == "Chest ready");
    }

    [Fact]
    public void Sinks_append_json_lines_in_the_data_folder()
    {
        var analytics = new DesktopAnalytics();
        // JSON has no number for NaN, so it has to be written as the string "NaN", while a null
        // value stays in the line as JSON null.
        analytics.LogEvent("level_start", new Dictionary<string, object?> { ["level"] = 3, ["mode"] = "Classic", ["ratio"] = double.NaN, ["ok"] = true, ["none"] = null });
        analytics.LogEvent("shop_open");
        new DesktopAttribution().TrackRevenue("purchase", 4.99, "USD");
        // The quote and line break in the message must be escaped: a raw line break would split
        // the record, and Single below would then find two lines.
        new DesktopCrashReporter().RecordException(new InvalidOperationException("bad \"thing\"\n"), fatal: true);

        var lines = File.ReadAllLines(analytics.FilePath);
        // Revenue and crashes go to files of their own, so only the two analytics events are
        // counted here.
        Assert.Equal(2, lines.Length);
        using (var doc = JsonDocument.Parse(lines[0]))
        {
            Assert.Equal("level_start", doc.RootElement.GetProperty("event").GetString());
            var p = doc.RootElement.GetProperty("params");
            Assert.Equal(3, p.GetProperty("level").GetInt32());
            Assert.Equal("NaN", p.GetProperty("ratio").GetString());
            Assert.Equal(JsonValueKind.Null, p.GetProperty("none").ValueKind);
        }
        using (var crash = JsonDocument.Parse(File.ReadAllLines(Folder.File("crashes.jsonl")).Single()))
            Assert.Equal("bad \"thing\"\n", crash.RootElement.GetProperty("message").GetString());
        // Parsing the whole file as one document works because just one revenue record was
        // written.
        Assert.Equal(4.99, JsonDocument.Parse(File.ReadAllText(Folder.File("attribution.jsonl"))).RootElement.GetProperty("revenue").GetDouble());

        // Switching off stops new lines but leaves the earlier ones, so the count stays at 2.
        analytics.Enabled = false;
        analytics.LogEvent("dropped");
        Assert.Equal(2, File.ReadAllLines(analytics.FilePath).Length);
    }

    [Fact]
    public void Games_services_are_unavailable_but_record_locally()
    {
        var games = new DesktopGamesServices();
        SignInResult? signIn = null;
        games.SignIn(silent: true, r => signIn = r);
        var social = new List<SignInResult>();
        new DesktopSocialSignIn().SignIn(null, social.Add);
        // Both sign-ins answer in this frame, each with NotSignedIn, so a caller always gets a
        // reply to act on.
        Host.RunFrame();
        Assert.Equal(SignInStatus.NotSignedIn, signIn!.Value.Status);
        Assert.Equal(SignInStatus.NotSignedIn, Assert.Single(social).Status);
        Assert.False(games.IsSignedIn);

        games.UnlockAchievement("first_win");
        games.IncrementAchievement("kills_100", 60, 100);
        // 60 + 60 is 120, but steps stop at the total of 100, and reaching it unlocks the
        // achievement without a call to UnlockAchievement.
        games.IncrementAchievement("kills_100", 60, 100);
        games.ReportScore("rating", 1200);
        // Lower than the 1200 before it, so the best score must not change.
        games.ReportScore("rating", 900);

        // Reads the records back through a new instance, so they must have been saved and not just
        // held in memory.
        var later = new DesktopGamesServices();
        Assert.True(later.IsUnlocked("first_win"));
        Assert.True(later.IsUnlocked("kills_100"));
        Assert.Equal(100, later.GetSteps("kills_100"));
        Assert.Equal(1200, later.GetBestScore("rating"));
        // A board with no reported score gives null, which keeps it apart from a best score of 0.
        Assert.Null(later.GetBestScore("other"));
    }

    [Fact]
    public void Intro_card_prepares_plays_and_finishes_once()
    {
        var video = new DesktopIntroVideo(length: 0.5f);
        var log = new List<string>();
        video.Prepared += () => log.Add("prepared");
        video.Started += () => log.Add("started");
        video.Finished += () => log.Add("finished");
        // Play on a card that was not prepared goes through Preparing first; the next frame moves
        // it to Playing.
        video.Play();
        Assert.Equal(VideoState.Preparing, video.State);
        Host.RunFrame();
        Assert.Equal(VideoState.Playing, video.State);
        Host.RunFrame();
        Assert.Contains(Host.Backend.Calls, c => c.Text == Application.ProductName.ToUpperInvariant());
        // One second outlasts the 0.5 s card, so it ends by itself.
        Host.RunFor(1.0);
        Assert.Equal(VideoState.Finished, video.State);
        // Skipping a finished card must not raise Finished again; the log below would show a
        // second entry.
        video.Skip();
        Assert.Equal(new[] { "prepared", "started", "finished" }, log);
    }

    [Fact]
    public void Registry_makes_desktop_services_and_fakes_replace_them()
    {
        Assert.IsType<DesktopStore>(PlatformServices.Store);
        Assert.False(PlatformServices.Vibration.HasVibrator);
        Assert.True(PlatformServices.Reachability.IsConnected);
        Assert.Matches("^[a-z]{2,3}(-[A-Z]{2})?$", PlatformServices.Device.Locale);

        // Replaces the services behind the registry, so the calls below are recorded by the fakes.
        var fakes = FakePlatform.Install();
        PlatformServices.Vibration.Vibrate(new long[] { 0, 100, 50, 200 }, repeat: -1);
        Assert.Single(fakes.Vibration.Calls);
        // The fake turns down such links as the desktop opener does, so a game test can notice a
        // bad one.
        PlatformServices.Urls.OpenUrl("file:///etc/passwd");
        Assert.Single(fakes.Urls.Refused);

        // Making a new host puts the desktop services back, so fakes from one test do not reach
        // the next.
        using var fresh = new Quarmex.Engine.Hosting.HeadlessHost();
        Assert.IsType<DesktopStore>(PlatformServices.Store);
    }

    [Fact]
    public void First_frame_drawn_is_raised_once_after_drawing()
    {
        var screen = new DesktopScreenService();
        var raised = 0;
        screen.FirstFrameWasDrawn += () => raised++;
        Assert.False(screen.FirstFrameDrawn);
        Host.RunFrame();
        Assert.True(screen.FirstFrameDrawn);
        // Further frames give a repeated event the chance to show up in the count.
        Host.RunFrames(3);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// Language and country may be split by _ or -, and anything from a dot or @ on is dropped:
    /// "pt_BR@euro" gives pt and BR. "C" names no language, so it falls back to English with no
    /// country.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", "en", "US")]
    [InlineData("de-DE", "de", "DE")]
    [InlineData("C", "en", "")]
    [InlineData("pt_BR@euro", "pt", "BR")]
    [InlineData("", "en", "")]
    public void Locale_from_the_environment(string value, string language, string country) =>
        Assert.Equal((language, country), DesktopDeviceInfo.ParseLocale(value));

    [Fact]
    public void Tracking_consent_is_asked_once_and_remembered()
    {
        var dialog = new ScriptedDialog();
        // Takes the place of the real dialog before consent is asked for, so the test can give the
        // answer itself.
        PlatformServices.Dialog = dialog;
        var consent = new DesktopConsent();
        var answers = new List<TrackingConsent>();
        consent.RequestTracking(answers.Add);
        dialog.Answer(false);
        // Answered from the remembered refusal: two answers arrive, but the dialog was shown once.
        consent.RequestTracking(answers.Add);
        Host.RunFrame();
        Assert.Equal(new[] { TrackingConsent.Denied, TrackingConsent.Denied }, answers);
        Assert.Single(dialog.Shown);
    }
}

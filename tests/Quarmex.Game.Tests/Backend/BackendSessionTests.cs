/*
 * Checks how BackendManager gains, keeps and refuses a session through stored settings, the games
 * service and the social login. A test first sets up the fakes and the server's canned answer,
 * then starts the login, then runs the host briefly so that the answer can arrive, and only then
 * looks at the state. BackendManager, Settings and the platform services are reached through
 * static members, so the test host is created and disposed around each test.
 */
using Quarmex.Engine;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.PlayerData;
using Device = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Tests.Backend;

/// <summary>The session token (a credential), the games-service and social logins.</summary>
public sealed class BackendSessionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// host and Dispose ends it.
    /// </summary>
    readonly BackendTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The rows fail in different ways: text that is not JSON, an expiry in a form that does not
    /// read, and a word as the sequence. Loading must neither throw nor overwrite the stored text,
    /// which is compared unchanged afterwards.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"token":"x","expirationTimeUtc":"2099-12-31 23:59:59"}""")]
    [InlineData("""{"sequence":"seven"}""")]
    public void AStoredTokenThatDoesNotReadCountsAsNoneAndStaysStored(string stored)
    {
        Settings.SetString(BackendManager.SessionTokenKey, stored);
        BackendManager.LoadTokens();
        Assert.False(BackendManager.IsAuthenticated);
        Assert.Equal(stored, Settings.GetString(BackendManager.SessionTokenKey, ""));
    }

    /// <summary>
    /// The first load creates a GUID as device token and the second must find the same one.
    /// PlayerId is an empty string, not null, before a login supplies it.
    /// </summary>
    [Fact]
    public void TheDeviceTokenIsMadeOnceAndTheShortIdIsEmptyUntilSet()
    {
        BackendManager.LoadTokens();
        var device = BackendManager.DeviceToken;
        Assert.True(Guid.TryParse(device, out _));
        BackendManager.LoadTokens();
        Assert.Equal(device, BackendManager.DeviceToken);
        Assert.Equal("", BackendManager.PlayerId);
    }

    [Fact]
    public void AGamesServiceLoginStoresTheTokenNeverLogsItAndWritesTheSettingsForTheUserAlone()
    {
        var games = new FakeGamesServices();
        Device.GamesServices = games;
        // The fake has to be signed in before the connect call, since the login starts from a
        // games-service player who is already known.
        games.SignIn(true, _ => { });
        var expiry = BackendSessionToken.FormatExpiry(t.Now.AddDays(2));
        t.Server.On(ConnectWithGooglePlayGamesNewRequest.RequestRoute, BackendError.Ok,
            $$"""{"sessionToken":{"sequence":9,"token":"very-secret-token","expirationTimeUtc":"{{expiry}}"},"shortId":"QX42","newUser":false}""");
        BackendManager.ConnectWithPlayGamesServices();
        t.Host.Run(0.2);
        Assert.True(BackendManager.IsAuthenticated);
        Assert.Equal("QX42", BackendManager.PlayerId);
        // The token has to reach the settings but no log message, so both places are searched for
        // the same text.
        Assert.DoesNotContain(t.Host.Messages, m => m.Contains("very-secret-token"));
        Assert.Contains("very-secret-token", Settings.GetString(BackendManager.SessionTokenKey, ""));
        // The mode can only be read once Save has written the file. It must be exactly read and
        // write for the owner, and the check is skipped on Windows, where .NET does not support
        // Unix file modes.
        Assert.True(Settings.Save().Ok);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Settings.FilePath));
    }

    [Fact]
    public void AGamesServiceLoginTheServerRefusesLeavesThePlayerSignedOut()
    {
        var games = new FakeGamesServices();
        Device.GamesServices = games;
        games.SignIn(true, _ => { });
        // Sign-in on the device succeeds here and only the server refuses, which shows that the
        // local sign-in alone does not authenticate the player.
        t.Server.On(ConnectWithGooglePlayGamesNewRequest.RequestRoute, BackendError.InvalidToken);
        BackendManager.ConnectWithPlayGamesServices();
        t.Host.Run(0.2);
        Assert.False(BackendManager.IsAuthenticated);
        Assert.Contains(t.Host.Messages, m => m == "GSV2: Google Play Games authentication Server Validation failed!");
    }

    /// <summary>
    /// Both rows register the same reply body, so only the error code decides whether the id is
    /// kept and which callback runs.
    /// </summary>
    [Theory]
    [InlineData(BackendError.ServerBusy, false)]
    [InlineData(BackendError.Ok, true)]
    public void TheSocialIdIsKeptOnlyOnceTheServerAcceptsTheLogin(BackendError answer, bool kept)
    {
        Device.SocialSignIn = new FakeSocialSignIn();
        t.SignIn("games-service-token");
        t.Server.On(ConnectWithFacebookNewRequest.RequestRoute, answer,
            """{"sessionToken":{"token":"social-token","expirationTimeUtc":"12/31/2099 11:59:59 PM"},"shortId":"S1"}""");
        var outcome = "";
        BackendManager.ConnectWithFacebook(() => outcome = "ok", () => outcome = "failed");
        t.Host.Run(0.2);
        Assert.Equal(kept ? "ok" : "failed", outcome);
        Assert.Equal(kept ? "friend-1" : "", TankPrefs.GetString(BackendManager.FacebookIdKey, ""));
        Assert.Equal(kept, BackendManager.ConnectedWithFacebook);
        // Even an accepted social login leaves the games-service token in the settings; the
        // "social-token" of the reply does not take its place.
        Assert.Contains("games-service-token", Settings.GetString(BackendManager.SessionTokenKey, ""));
    }

    [Fact]
    public void ACancelledSocialLoginSendsNothing()
    {
        // A cancelled sign-in must end in the failure callback before a request is made. The
        // success callback is null, which the call has to accept.
        Device.SocialSignIn = new FakeSocialSignIn { NextSignIn = new(Quarmex.Engine.Platform.SignInStatus.Cancelled) };
        var failed = false;
        BackendManager.ConnectWithFacebook(null, () => failed = true);
        t.Host.Run(0.2);
        Assert.True(failed);
        Assert.Equal(0, t.Server.Count(ConnectWithFacebookNewRequest.RequestRoute));
    }
}

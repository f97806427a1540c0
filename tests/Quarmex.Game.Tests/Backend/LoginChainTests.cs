using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Foundation;
using Device = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Tests.Backend;

/// <summary>The real start-up against a canned server, and without one.</summary>
public sealed class LoginChainTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A server that knows the player: a session, no clan, a varnite count, one silent coin mail, no cloud save.</summary>
    static CannedBackend KnownPlayer()
    {
        var expiry = BackendSessionToken.FormatExpiry(DateTime.UtcNow.AddDays(1));
        return new CannedBackend()
            .On(ConnectWithGooglePlayGamesNewRequest.RequestRoute, BackendError.Ok,
                $$"""{"sessionToken":{"sequence":1,"token":"chain-token","expirationTimeUtc":"{{expiry}}"},"shortId":"QX7","newUser":false}""")
            .On(FetchPlayerClanRequest.RequestRoute, BackendError.DataNotFound)
            .On(PostInventoryRequest.RequestRoute, BackendError.Ok)
            .On(FetchVarniteCountRequest.RequestRoute, BackendError.Ok, """{"varniteCount":320,"baseLevel":4,"version":12}""")
            .On(FetchMailboxNewRequest.RequestRoute, BackendError.Ok,
                """{"mailbox":[{"mailId":"coins-1","mailType":-1,"reward":{"type":0,"amount":250}},{"mailId":"gift-1","mailType":2,"reward":{"type":1,"amount":5}}]}""")
            .On(ClaimMailboxSilentItemsNewRequest.RequestRoute, BackendError.Ok)
            .On(FetchSaveGameRequest.RequestRoute, BackendError.DataNotFound)
            .On(PostSaveGameRequest.RequestRoute, BackendError.Ok);
    }

    [Fact]
    public void AgainstACannedServerTheStartRunsTheLoginChainToTheLobby()
    {
        var server = KnownPlayer();
        BackendManager.Responder = server;
        var games = new FakeGamesServices();
        Device.GamesServices = games;
        games.SignIn(true, _ => { });
        host.Boot();
        var coins = PlayerDataManager.GetCoins();
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        Assert.True(host.Host.RunUntil(() => server.Count(ClaimMailboxSilentItemsNewRequest.RequestRoute) > 0
            && server.Count(FetchSaveGameRequest.RequestRoute) > 0 && BackendManager.varniteCountFetched, 600));
        host.Run(0.2);

        Assert.True(BackendManager.IsAuthenticated);
        Assert.Equal("QX7", BackendManager.PlayerId);
        Assert.True(BackendManager.playerClanFetched);
        Assert.False(BackendManager.isInClan);
        Assert.Equal(1, server.Count(PostInventoryRequest.RequestRoute));
        Assert.Equal(320, PlayerDataManager.GetVarnite());
        Assert.Equal(coins + 250, PlayerDataManager.GetCoins());
        Assert.Equal(["gift-1"], BackendManager.mailbox!.Select(m => m.mailId));
        Assert.True(BackendManager.HasNewMail());
        Assert.True(TankPrefs.HasCloudBeenFetched && TankPrefs.CloudSyncComplete);
        Assert.DoesNotContain(host.Messages, m => m.Contains("chain-token"));
        Assert.Contains(host.Messages, m => m == "Backend: login chain done");
    }

    [Fact]
    public void WithoutAResponderTheStartReachesAClassicMatchSignedOut()
    {
        var game = host.StartClassicMatch();
        Assert.NotNull(game);
        Assert.True(TankGame.Running);
        Assert.False(BackendManager.IsAuthenticated);
        Assert.Null(BackendManager.mailbox);
        Assert.False(BackendManager.ServerTimeSynced);
        Assert.False(TankPrefs.HasCloudBeenFetched);
        Assert.Equal(GameMode.Classic, PlayerDataManager.selectedGameMode);
    }
}

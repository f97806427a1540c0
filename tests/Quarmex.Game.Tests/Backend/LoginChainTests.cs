/*
 * Boots the whole game twice over: once with a canned server, to follow the login chain to its
 * end, and once with no responder, to show that play does not depend on a login. The first test
 * needs its steps in order: an earlier session fills the data folder, then the server and games
 * service are put in place, then the game boots, and agreeing to the privacy policy lets the
 * chain's rewards arrive.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Device = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Tests.Backend;

/// <summary>The real start-up against a canned server, and without one.</summary>
public sealed class LoginChainTests : IDisposable
{
    /// <summary>
    /// Both hosts of the first test use this folder, which is how the second one meets a returning
    /// player.
    /// </summary>
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        // A file still in use raises IOException; the folder is then left behind so that cleanup
        // does not fail the test.
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void AgainstACannedServerTheStartRunsTheLoginChainToTheLobby()
    {
        // A returning player: one earlier session went as far as the lobby.
        // The agreement comes after the coins are read, so the chain's mail lands on a known balance.
        using (var before = new GameTestHost(dataFolder: folder)) before.Boot(agree: false);
        using var host = new GameTestHost(dataFolder: folder);
        var server = CannedBackend.KnownPlayer();
        BackendManager.Responder = server;
        var games = new FakeGamesServices();
        Device.GamesServices = games;
        games.SignIn(true, _ => { });
        host.Boot(agree: false);
        var coins = PlayerDataManager.GetCoins();
        host.AgreeToPrivacyPolicy();
        // The chain is spread over many updates, so the test waits for three signs of progress,
        // with a limit in case they never come. The short run after it lets the remaining steps
        // finish.
        Assert.True(host.Host.RunUntil(() => server.Count(ClaimMailboxSilentItemsNewRequest.RequestRoute) > 0
            && server.Count(FetchSaveGameRequest.RequestRoute) > 0 && BackendManager.varniteCountFetched, 600));
        host.Run(0.2);

        Assert.True(BackendManager.IsAuthenticated);
        Assert.Equal("QX7", BackendManager.PlayerId);
        Assert.True(BackendManager.playerClanFetched);
        Assert.False(BackendManager.isInClan);
        Assert.Equal(1, server.Count(PostInventoryRequest.RequestRoute));
        Assert.Equal(320, PlayerDataManager.GetVarnite());
        // Coins are compared with the balance read before the agreement, so the 250 from the mail
        // are measured whatever the player started with.
        Assert.Equal(coins + 250, PlayerDataManager.GetCoins());
        Assert.Equal(["gift-1"], BackendManager.mailbox!.Select(m => m.mailId));
        Assert.True(BackendManager.HasNewMail());
        Assert.True(TankPrefs.HasCloudBeenFetched && TankPrefs.CloudSyncComplete);
        Assert.DoesNotContain(host.Messages, m => m.Contains("chain-token"));
        Assert.Contains(host.Messages, m => m == "Backend: login chain done");

        // The chain listens to tank changes: an unlock the garage confirms sends the tank payload once.
        int uploads = server.Count(UpdateWorldPowerRequest.RequestRoute);
        // The chain has already made uploads, so the count is read first and only the difference
        // of one is checked.
        Quarmex.Game.Foundation.EventManager.OnTankUnlocked();
        host.Run(0.5);
        Assert.Equal(uploads + 1, server.Count(UpdateWorldPowerRequest.RequestRoute));
    }

    /// <summary>
    /// With no responder set the online state stays at its starting values: no session, no mailbox,
    /// no server time and no cloud fetch. The match must start all the same.
    /// </summary>
    [Fact]
    public void WithoutAResponderTheStartReachesAClassicMatchSignedOut()
    {
        using var host = new GameTestHost();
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

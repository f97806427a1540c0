/*
 * Runs TankPrefs' cloud sync through a BackendManager whose Responder is a CannedBackend, so a
 * test chooses the answer per route and counts the requests made. The constructor sets up a loaded
 * session and a dated local store; a test then serves a copy, calls Fetch and looks at the flags
 * it leaves. CloudSyncComplete decides whether a gated upload may go out, while a forced one
 * passes regardless. Callbacks and routines need time on the host, so they are followed by a Run
 * before the outcome is checked.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>The cloud half of the save store against a canned server: fetch, comparison, upload gate and restore.</summary>
public sealed class CloudSyncTests : IDisposable
{
    readonly PlayerDataTestHost host = new();
    readonly CannedBackend server = new();

    public CloudSyncTests()
    {
        // Automatic start is switched off so that the steps below control the order: the responder
        // is in place before any request, and the token is stored before LoadTokens reads it.
        new GameObject("BackendManager").AddComponent<BackendManager>().InitializeOnStart = false;
        BackendManager.Responder = server;
        // The expiry lies a day ahead of the game clock, so the session is still valid when a test
        // fetches.
        var token = new BackendSessionToken { token = "t", expirationTimeUtc = BackendSessionToken.FormatExpiry(GameClock.UtcNow.AddDays(1)) };
        Settings.SetString(BackendManager.SessionTokenKey, BackendJson.ToFieldJson(token));
        BackendManager.LoadTokens();
        PlayerDataManager.BeenInAppBefore = true;
        PlayerDataManager.IsFirstTimeUser = false;
        // The store needs a date to be compared with a cloud copy. The month comes first, so this
        // is the second of January.
        TankPrefs.SetString(SaveKeys.LastSaved, "01/02/2026 10:00:00");
    }

    public void Dispose() => host.Dispose();

    /// <summary>A cloud copy of the store as it is now with the given changes.</summary>
    static string CopyWith(Action change)
    {
        // The change is made on the live store, because GetCloudSaveData reads from there, and is
        // then rolled back. The served copy therefore differs from the local store by that change
        // alone.
        var before = TankPrefs.Snapshot();
        change();
        var copy = TankPrefs.GetCloudSaveData();
        TankPrefs.ReplaceAll(before);
        return copy;
    }

    /// <summary>
    /// Has three outcomes: true or false as reported by the callback, and null when the callback
    /// was not called at all.
    /// </summary>
    bool? Fetch()
    {
        bool? result = null;
        TankPrefs.GetCloudSave(ok => result = ok);
        host.Host.Run(0.1);
        return result;
    }

    void Serve(string saveData) =>
        server.On(FetchSaveGameRequest.RequestRoute, BackendError.Ok, BackendJson.ToFieldJson(new FetchSaveGameResponse { saveData = saveData }));

    [Fact]
    public void AGatedUploadBeforeAnyFetchDoesNothingAndAForcedOneUploads()
    {
        server.On(PostSaveGameRequest.RequestRoute, BackendError.Ok);
        // Nothing has been compared with the server yet, so the gated request is dropped. The
        // forced one goes out, and its success opens the gate.
        TankPrefs.SaveAndSendToCloud(false);
        Assert.Equal(0, server.Count(PostSaveGameRequest.RequestRoute));
        TankPrefs.SaveAndSendToCloud(true);
        Assert.Equal(1, server.Count(PostSaveGameRequest.RequestRoute));
        Assert.True(TankPrefs.IsSafeToSendCloud);
    }

    [Fact]
    public void NoSaveOnTheServerUploadsTheLocalStoreAndReportsTrue()
    {
        // DataNotFound is an answer, not a failure: the server has no save to lose, so the local
        // store is sent at once and the two count as in sync.
        server.On(FetchSaveGameRequest.RequestRoute, BackendError.DataNotFound).On(PostSaveGameRequest.RequestRoute, BackendError.Ok);
        Assert.True(Fetch());
        Assert.Equal(1, server.Count(PostSaveGameRequest.RequestRoute));
        Assert.True(TankPrefs.CloudSyncComplete && TankPrefs.HasCloudBeenFetched);
    }

    [Fact]
    public void ACloudCopyWithOneTankMoreLeavesTheStoreBehindAndRefusesGatedUploads()
    {
        var tank = PlayerDataTestHost.Tank(1);
        // The copy holds cards of a tank the local store lacks. The fetch itself succeeds, but the
        // copies stay out of sync, so a gated upload cannot overwrite the further progress in the
        // cloud.
        Serve(CopyWith(() => TankPrefs.SetInt(SaveKeys.TankCards(tank.id), 5)));
        Assert.True(Fetch());
        Assert.False(TankPrefs.CloudSyncComplete);
        Assert.False(TankPrefs.IsCloudSaveUpToDate());
        TankPrefs.SaveAndSendToCloud(false);
        Assert.Equal(0, server.Count(PostSaveGameRequest.RequestRoute));

        // Taking the copy in ends the conflict, and it also asks for an upload at the next
        // interval and sets the save's version to the current one.
        TankPrefs.OverrideLocalWithCloudData();
        Assert.Equal(5, PlayerDataManager.GetTankCardCount(tank));
        Assert.True(TankPrefs.CloudSyncComplete);
        Assert.False(PlayerDataManager.IsFirstTimeUser);
        Assert.True(PlayerDataManager.SaveToCloudOnNextInterval);
        Assert.Equal(VersionManager.CurrentVersionNumber, VersionManager.GetVersion());
    }

    [Fact]
    public void AnEqualCopyIsUpToDateAndInSync()
    {
        Serve(TankPrefs.GetCloudSaveData());
        Assert.True(Fetch());
        Assert.True(TankPrefs.IsCloudSaveUpToDate());
        Assert.True(TankPrefs.CloudSyncComplete && TankPrefs.DeferCloudRestorePopup);
        Assert.Equal(new DateTime(2026, 1, 2, 10, 0, 0), TankPrefs.CloudFileTime);
    }

    /// <summary>
    /// The cases fail at successive steps: decoding the Base64, parsing the JSON, and finding a
    /// lastSaved date, which valid JSON such as the one with 5 coins still lacks.
    /// </summary>
    public static TheoryData<string> UnusableCopies => new()
    {
        "%%% not base64",
        Convert.ToBase64String("not json"u8.ToArray()),
        Convert.ToBase64String("{}"u8.ToArray()),
        Convert.ToBase64String("""{"coins":5}"""u8.ToArray()),
        "",
    };

    [Theory]
    [MemberData(nameof(UnusableCopies))]
    public void ACopyThatIsNotDatedBase64JsonReportsFalseAndChangesNothing(string saveData)
    {
        TankPrefs.SetInt(SaveKeys.Coins, 40);
        Serve(saveData);
        Assert.False(Fetch());
        Assert.False(TankPrefs.HasCloudBeenFetched);
        Assert.False(TankPrefs.CloudSyncComplete);
        // A refused copy is not kept, so the override has nothing to apply and the 40 coins stay.
        TankPrefs.OverrideLocalWithCloudData();
        Assert.Equal(40, PlayerDataManager.GetCoins());
    }

    [Fact]
    public void AFailedFetchReportsFalseAndWithoutASessionNothingIsAsked()
    {
        // No answer was set for the route, so the request is made and fails.
        Assert.False(Fetch());
        Assert.Equal(1, server.Count(FetchSaveGameRequest.RequestRoute));
        Settings.SetString(BackendManager.SessionTokenKey, "");
        BackendManager.LoadTokens();
        // Without a session the callback is not called, so the result is null rather than false,
        // and the request count stays at 1.
        Assert.Null(Fetch());
        Assert.Equal(1, server.Count(FetchSaveGameRequest.RequestRoute));
    }

    [Fact]
    public void TheAccountReloadWaitsForTheConsentsThenPutsTheCloudCopyInPlace()
    {
        var tank = PlayerDataTestHost.Tank(2);
        Serve(CopyWith(() => TankPrefs.SetInt(SaveKeys.TankCards(tank.id), 9)));
        Assert.True(Fetch());
        var manager = BackendManager.instance!;
        // The routine waits as long as this flag is false, so the first Run must leave the tank at
        // 0 cards; once it turns true, a further Run brings in the 9.
        Quarmex.Game.Services.PrivacyManager.PrivacyPolicyAsked = false;
        manager.StartRoutine(manager.ReloadAccountFromCloudSave());
        host.Host.Run(0.2);
        Assert.Equal(0, PlayerDataManager.GetTankCardCount(tank));
        Quarmex.Game.Services.PrivacyManager.PrivacyPolicyAsked = true;
        host.Host.Run(0.1);
        Assert.Equal(9, PlayerDataManager.GetTankCardCount(tank));
    }

    [Fact]
    public void ACloudCopyTakenInIsRepairedAsALoadedFileIs()
    {
        // The copy the server holds: more progress, damaged the way an edited file is.
        var tank = PlayerDataTestHost.Tank(2);
        // The date and the tank's 9 cards make this a usable copy with more progress. Coins hold
        // text and gems and fuel are negative, so those three must become 0, while the sound
        // challengeName is kept.
        var json = $$"""{"lastSaved":"01/03/2026 10:00:00","{{SaveKeys.TankCards(tank.id)}}":9,"coins":"lots","gems":-50,"fuel":-3,"challengeName":"Zed"}""";
        Serve(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(json)));
        Assert.True(Fetch());
        Quarmex.Game.Services.PrivacyManager.PrivacyPolicyAsked = true;
        var manager = BackendManager.instance!;
        manager.StartRoutine(manager.ReloadAccountFromCloudSave());
        host.Host.Run(0.1);

        Assert.Equal(9, PlayerDataManager.GetTankCardCount(tank));
        Assert.Equal("Zed", TankPrefs.GetString("challengeName"));
        // The store holds numbers now, so whatever saves next writes them.
        var store = TankPrefs.Snapshot();
        foreach (var key in new[] { SaveKeys.Coins, SaveKeys.Gems, SaveKeys.Fuel }) Assert.Equal(new SaveValue(0), store[key]);
        // A repair is also reported, with the key and the source of the data in the message.
        Assert.Contains(host.Host.Messages, m => m.Contains("'coins' in 'the cloud copy'", StringComparison.Ordinal));
        Assert.Contains(host.Host.Messages, m => m.Contains("'gems' in 'the cloud copy' is negative", StringComparison.Ordinal));
    }

    [Fact]
    public void GatedRequestsWhileAnUploadWaitsCollapseIntoOneMoreUpload()
    {
        // Holding the route keeps the first upload unanswered, so the requests that follow meet a
        // sync still in progress.
        server.On(PostSaveGameRequest.RequestRoute, BackendError.Ok).Hold(PostSaveGameRequest.RequestRoute);
        TankPrefs.SaveAndSendToCloud(true);
        Assert.True(TankPrefs.CloudSyncOngoing);
        // A purchase marks the copies in sync before it asks for its upload, as the shop does.
        TankPrefs.CloudSyncComplete = true;
        // Neither request is sent now, but they are not lost: together they leave one further
        // upload to be made after the current one.
        TankPrefs.SaveAndSendToCloud(false);
        TankPrefs.SaveAndSendToCloud(false);
        Assert.Equal(1, server.Count(PostSaveGameRequest.RequestRoute));
        server.Release();
        // The route is held again before the host runs, so the follow-up upload stays open and can
        // be counted on its own.
        server.Hold(PostSaveGameRequest.RequestRoute);
        host.Host.Run(0.3);
        Assert.Equal(2, server.Count(PostSaveGameRequest.RequestRoute));
        server.Release();
        // Running on after the second answer shows that nothing is left waiting: the total stays
        // at 2.
        host.Host.Run(0.3);
        Assert.Equal(2, server.Count(PostSaveGameRequest.RequestRoute));
        Assert.False(TankPrefs.CloudSyncOngoing);
        Assert.True(TankPrefs.CloudSyncComplete);
    }
}

/*
 * Runs the forced clear from the call to the quit, in simulated time and against a canned backend.
 * The test first sets up a session and a known coin count, then starts the clear and steps the
 * scene through its stages, checking the status text, uploads and files at each. The quit action
 * is replaced by a counter, so the test process survives the end of the routine.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The forced clear of the save data: the cloud copy emptied, both save files and the backup written, the game closed.</summary>
public sealed class ForcedSaveClearTests
{
    [Fact]
    public void TheClearWritesBothFilesAndTheBackupFromTheStore_EmptiesTheCloudCopy_AndQuitsAfter15s()
    {
        using var scene = new MenuTestScene();
        var server = new CannedBackend();
        var uploads = new List<string>();
        // Keeps each request body for the checks below and answers Ok without a body, so the
        // uploads count as successful.
        server.On(PostSaveGameRequest.RequestRoute, ex =>
        {
            uploads.Add(ex.RequestJson);
            return (BackendError.Ok, null);
        });
        new GameObject("BackendManager").AddComponent<BackendManager>().InitializeOnStart = false;
        BackendManager.Responder = server;
        // The token must be unexpired and stored in Settings before LoadTokens reads it; its
        // expiry is a day ahead of the game clock.
        var token = new BackendSessionToken { token = "t", expirationTimeUtc = BackendSessionToken.FormatExpiry(GameClock.UtcNow.AddDays(1)) };
        Settings.SetString(BackendManager.SessionTokenKey, BackendJson.ToFieldJson(token));
        BackendManager.LoadTokens();
        TankPrefs.Initialize();
        TankPrefs.SetInt(SaveKeys.Coins, 4321);
        // With the files gone beforehand, whatever is read from them later was written by the
        // clear itself.
        foreach (var f in new[] { SaveFiles.Primary, SaveFiles.Secondary, SaveFiles.Backup }) File.Delete(f);
        var quits = 0;
        // QuitApplication is static and would leak into other tests, so the finally block puts it
        // back even when a check fails.
        var keep = QuitDialogPopup.QuitApplication;
        QuitDialogPopup.QuitApplication = () => quits++;
        try
        {
            // A fallback is set first so that finding null afterwards shows the clear removed it.
            MenuController.backButtonFallbackAction = () => { };
            MenuController.ForceResetAllData();
            var menu = ForcedSaveClearMenu.instance!;
            Assert.True(MenuController.IsMenuOnTop<ForcedSaveClearMenu>());
            Assert.True(scene.Controller.isForceSaveDataClearWaiting);
            Assert.Null(MenuController.backButtonFallbackAction);
            Assert.Equal("Resetting cloudsave", menu.statusText!.Value);

            // Each stage lasts about five seconds: 5.1 s is just into the second, and another 5 s,
            // 10.1 s in all, just into the third.
            scene.Game.Run(5.1);
            Assert.Equal("Resetting Backup", menu.statusText.Value);
            Assert.Single(uploads);
            scene.Game.Run(5);
            Assert.Equal("Shutting Down", menu.statusText.Value);
            Assert.Equal(2, uploads.Count);
            // Only the cloud copy is emptied; the uploads carry an empty saveData while the coins
            // stay in the local files and in memory.
            Assert.All(uploads, u => Assert.Contains("\"saveData\":\"\"", u, StringComparison.Ordinal));
            // Both alternating files and the long-term backup hold the store as it was in memory.
            foreach (var f in new[] { SaveFiles.Primary, SaveFiles.Secondary, SaveFiles.Backup })
                Assert.Equal(4321, SaveFiles.Read(f)![SaveKeys.Coins].Int);
            Assert.Equal(4321, TankPrefs.GetInt(SaveKeys.Coins, 0));

            // This brings the total to 14.9 s, just short of the quit; the next 0.2 s crosses 15
            // s, and the counter must read one, not more.
            scene.Game.Run(4.8);
            Assert.Equal(0, quits);
            scene.Game.Run(0.2);
            Assert.Equal(1, quits);
        }
        finally
        {
            QuitDialogPopup.QuitApplication = keep;
        }
    }
}

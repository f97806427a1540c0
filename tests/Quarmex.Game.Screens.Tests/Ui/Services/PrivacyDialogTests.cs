/*
 * Drives the consent step of a headless start-up and checks what is held back until the player
 * agrees. The constructor leaves a remote config override of 12 minutes in the data folder before
 * a test boots the game, so that number serves as a probe: it must not be visible while the dialog
 * waits and must be there once the start-up has gone on. The two tests that wait on the dialog
 * share AssertWaitingOnTheDialog and then PressOk, in that order, since the second closes the
 * popup the first looks for. Config and Platform are static, so Dispose resets both before it
 * drops the host.
 */
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Config = Quarmex.Game.Services.FirebaseRemoteManager.Config;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Services;

/// <summary>
/// The privacy agreement of a new profile, headless through the real start-up: everything that waits on it waits
/// until OK, the back key does nothing, and a player who agreed before is never asked again.
/// </summary>
public sealed class PrivacyDialogTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly SimulatedInput input = SimulatedInput.Install();

    public PrivacyDialogTests()
    {
        Config.ResetToDefaults();
        Platform.RemoteConfig = new DesktopRemoteConfig();
        File.WriteAllText(Path.Combine(host.DataFolder, DesktopRemoteConfig.FileName), "{\"world_interstitial_interval_minutes\": 12}");
    }

    public void Dispose()
    {
        Config.ResetToDefaults();
        Platform.Reset();
        host.Dispose();
    }

    void AssertWaitingOnTheDialog()
    {
        Assert.True(MenuController.IsMenuOnTop<PrivacyPolicyPopup>(), "the privacy agreement is not on top");
        Assert.False(PrivacyManager.AllConsentAsked);
        Assert.False(PrivacyManager.PrivacyPolicyAsked);
        Assert.True(Time.TimeScale < 0.001f, "the clock runs behind the privacy agreement");
        // The override on disk says 12, so any other value shows that it has not been applied yet.
        Assert.NotEqual(12, Config.worldInterstitialIntervalMinutes);
        Assert.False(Manager<NotificationManager>.IsInitialized, "notifications started before the agreement");

        // Five frames give the key press time to be handled. The PauseMenu check matters in the
        // match test, where the back key must not open the pause menu behind the dialog either.
        input.Tap(Key.Escape);
        host.Host.RunFrames(5);
        Assert.True(MenuController.IsMenuOnTop<PrivacyPolicyPopup>(), "the back key closed the privacy agreement");
        Assert.False(MenuController.IsMenuActive<PauseMenu>());
    }

    void PressOk()
    {
        PrivacyPolicyPopup.instance!.privacyPolicyOkButton!.Press();
        // Waits for both conditions together, for at most 120 frames, because OK only lets the
        // start-up go on and the checks below need its later steps done.
        Assert.True(host.Host.RunUntil(() => PrivacyManager.AllConsentAsked && Manager<NotificationManager>.IsInitialized, 120),
            "the start-up did not go on after OK");
        Assert.False(MenuController.IsMenuActive<PrivacyPolicyPopup>());
        Assert.Equal(1, TankPrefs.GetInt(SaveKeys.PrivacyPolicyAgreed, 0));
        Assert.Equal(1, TankPrefs.GetInt(SaveKeys.BeenInAppBefore, 0));
        Assert.Equal(12, Config.worldInterstitialIntervalMinutes);
    }

    [Fact]
    public void A_first_start_waits_on_the_dialog_until_OK_then_applies_the_override_and_starts_the_notifications()
    {
        host.Boot(agree: false);
        Assert.True(host.Host.RunUntil(() => PrivacyPolicyPopup.IsOpen, 300), "a first start did not show the privacy agreement");
        host.Run(3);
        AssertWaitingOnTheDialog();
        PressOk();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
    }

    [Fact]
    public void The_first_match_stands_frozen_behind_the_dialog_and_runs_after_OK()
    {
        host.Boot(agree: false);
        Assert.True(host.Host.RunUntil(() => PrivacyPolicyPopup.IsOpen, 300));
        // The first run sends the player into the first match, which asks once it has loaded.
        MenuController.HideMenu<PrivacyPolicyPopup>(true, true);
        PlayerDataManager.IsFirstTimeUser = true;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        TankGame.Running = true;
        LoadingScreen.ReloadGame(() =>
        {
            MenuController.HideMenu<MainMenu>(true, true);
            PrivacyManager.AskAllConsent();
        }, false);
        // The property pattern is false while TankGame.instance is null, so the condition can be
        // polled through the reload. It also needs the popup open, because the phase alone would
        // not show that the player is being asked.
        Assert.True(host.Host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.WaitingForConsent } && PrivacyPolicyPopup.IsOpen, 1200),
            "the first match did not wait behind the privacy agreement");
        host.Run(2);
        Assert.Equal(TankGame.StartPhase.WaitingForConsent, TankGame.instance!.startPhase);
        AssertWaitingOnTheDialog();
        PressOk();
        // Compares by the order of the StartPhase values, so a match that has already passed
        // through several phases within the 60 frames still counts as running.
        Assert.True(host.Host.RunUntil(() => TankGame.instance!.startPhase > TankGame.StartPhase.WaitingForConsent, 60), "the match did not run after OK");
    }

    [Fact]
    public void A_player_who_agreed_before_is_not_asked_and_the_step_ends_within_a_few_frames()
    {
        host.Boot();
        // Confirms the precondition: Boot without an argument leaves the agreement stored, so the
        // request below has an earlier answer to find.
        Assert.Equal(1, TankPrefs.GetInt(SaveKeys.PrivacyPolicyAgreed, 0));
        PrivacyManager.AskForPrivacyPolicy();
        host.Host.RunFrames(3);
        Assert.True(PrivacyManager.PrivacyPolicyAsked);
        Assert.False(PrivacyPolicyPopup.IsOpen);
    }
}

/*
 * Tests HapticsManager against a fake platform that records vibration calls instead of making
 * them. The constructor resets and initializes the preferences, so a haptics setting saved by one
 * test does not carry into the next. Tests build the manager through Start, ask it to play, then
 * inspect the recorded calls, running host frames where a delay is involved. Dispose resets the
 * platform before the host goes.
 */
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Tests.Foundation;

public sealed class HapticsTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly FakePlatform fakes = FakePlatform.Install();

    public HapticsTests()
    {
        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
    }

    public void Dispose()
    {
        Platform.Reset();
        host.Dispose();
    }

    /// <summary>
    /// Effects passed in are added before Initialize, so they stand for profiles already on the
    /// object when the manager loads its data.
    /// </summary>
    HapticsManager Start(params VibrationEffect[] onObject)
    {
        var manager = new GameObject(nameof(HapticsManager)).AddComponent<HapticsManager>();
        manager.vibrationEffects.AddRange(onObject);
        manager.Initialize();
        return manager;
    }

    [Fact]
    public void Profiles_come_from_the_data_and_play_as_one_shots_or_waveforms()
    {
        var haptics = Start();
        haptics.PlayVibrationEffect(HapticType.TankUpgradePhase1, 0f);
        haptics.PlayHaptic(HapticType.TankUpgradePhase2);
        haptics.PlayHaptic(HapticType.Tank_Destruction);

        var calls = fakes.Vibration.Calls;
        Assert.Equal(3, calls.Count);
        Assert.Equal([1000L], calls[0].Timings);
        Assert.Equal([1], calls[0].Amplitudes!);
        Assert.Equal([500L], calls[1].Timings);
        Assert.Equal([3], calls[1].Amplitudes!);
        // The expected timings are looked up in the data rather than written out, and Single also
        // requires exactly one Tank_Destruction entry there. A repeat of -1 means the waveform
        // plays once.
        Assert.Equal(HapticsData.instance.vibrationEffects.Single(e => e.type == HapticType.Tank_Destruction).timings, calls[2].Timings);
        Assert.Equal(-1, calls[2].Repeat);
    }

    [Fact]
    public void An_existing_profile_is_kept()
    {
        var haptics = Start(new VibrationEffect(HapticType.CurrencyCollected, [77], [9], false));
        haptics.AddHapticsProfile(HapticType.CurrencyCollected, [5], [5], false);
        haptics.AddHapticsProfile(HapticType.TankUpgradePhase1, [1], [200], false);

        // The object's own 77 survives both Initialize and the later add of 5. TankUpgradePhase1
        // was not passed in, so its 1000 comes from the data and the added 1 is ignored.
        Assert.Equal(77, haptics.GetVibrationEffect(HapticType.CurrencyCollected)!.timings[0]);
        Assert.Equal(1000, haptics.GetVibrationEffect(HapticType.TankUpgradePhase1)!.timings[0]);
    }

    [Fact]
    public void A_delayed_play_waits_real_time_and_tests_the_setting_again()
    {
        var haptics = Start();
        haptics.PlayVibrationEffect(HapticType.CurrencyCollected, 0.5f);
        host.Host.RunFrame();
        Assert.Empty(fakes.Vibration.Calls);
        // Sleeping 0.6 s passes the 0.5 s delay, and the frames that follow let the waiting play
        // go through.
        host.Host.Sleep(0.6);
        host.Host.RunFrames(2);
        Assert.Single(fakes.Vibration.Calls);

        haptics.PlayVibrationEffect(HapticType.CurrencyCollected, 0.5f);
        // Haptics are turned off after the play was requested but before it is due, so the count
        // stays at the one call made earlier.
        PlayerDataManager.SetHapticsEnabled(false);
        host.Host.Sleep(0.6);
        host.Host.RunFrames(2);
        Assert.Single(fakes.Vibration.Calls);
        // The fallback is 1, so reading 0 shows that the setting was really stored.
        Assert.Equal(0, TankPrefs.GetInt(SaveKeys.HapticsEnabled, 1));
    }

    /// <summary>
    /// Each row switches off just one of the two conditions, so either alone must silence both the
    /// immediate play and PlayHaptic.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Nothing_plays_without_a_vibrator_or_with_haptics_off(bool vibrator, bool enabled)
    {
        fakes.Vibration.HasVibrator = vibrator;
        PlayerDataManager.SetHapticsEnabled(enabled);
        var haptics = Start();
        haptics.PlayVibrationEffect(HapticType.Tank_Destruction, 0f);
        haptics.PlayHaptic(HapticType.Hazard_Destruction);
        Assert.Empty(fakes.Vibration.Calls);
        Assert.NotNull(haptics.GetVibrationEffect(HapticType.Hazard_Destruction)); // the profiles stay loaded
    }
}

using System.Collections;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Foundation.Audio;

/// <summary>
/// Buzzes the device at the game's moments with the profile of each (data/Haptics.json, then profiles added at
/// run time). Nothing plays with haptics switched off, before start-up, or on a device without a vibrator.
/// </summary>
public sealed class HapticsManager : Manager<HapticsManager>
{
    /// <summary>The length of the device's default short buzz.</summary>
    public const long SimpleVibrationMs = 400;

    /// <summary>
    /// The player's haptics setting, registered by the player data; on (the default of the setting) until then.
    /// The player data calls <see cref="SetHapticsEnabled"/> again whenever the player changes it.
    /// </summary>
    public static Func<bool>? HapticsSetting;

    /// <summary>Profiles set on the object before start-up; those of the data file follow them.</summary>
    public List<VibrationEffect> vibrationEffects = new();

    readonly Dictionary<HapticType, VibrationEffect> hapticEffectsDictionary = new();
    bool hapticsEnabled;
    bool isInitialized;
    bool hapticsSupported = true;

    public bool HapticsSupported => hapticsSupported;

    public bool HapticsEnabled => hapticsEnabled;

    public override void Initialize()
    {
        base.Initialize();
        SetHapticsEnabled();
        CreateHapticsDictionary();
        // The platform's vibration service stands in for the phone's vibrator: it has no API level, so there is no
        // older call path to choose and no effect class to look up.
        hapticsSupported = Platform.Vibration.HasVibrator;
        Log.Info($"haptics: vibrator {hapticsSupported}");
        isInitialized = true;
        OnInitialized();
    }

    public void SetHapticsEnabled() => hapticsEnabled = HapticsSetting?.Invoke() ?? true;

    void CreateHapticsDictionary()
    {
        hapticEffectsDictionary.Clear();
        // The data file was checked for repeated moments; a profile set on the object wins over the file's.
        foreach (var effect in vibrationEffects) hapticEffectsDictionary.TryAdd(effect.type, effect);
        foreach (var effect in HapticsData.instance.vibrationEffects) hapticEffectsDictionary.TryAdd(effect.type, effect);
    }

    bool CanPlay => hapticsEnabled && isInitialized && hapticsSupported;

    public void PlayHaptic(HapticType type)
    {
        if (!CanPlay || !hapticEffectsDictionary.TryGetValue(type, out var effect)) return;
        if (effect.isPattern) Platform.Vibration.Vibrate(effect.timings, effect.amplitudes, -1);
        else Platform.Vibration.Vibrate(effect.timings[0], effect.amplitudes[0]);
    }

    /// <summary>
    /// Plays at once, or after <paramref name="delay"/> real seconds (the conditions are tested again then); the wait
    /// runs here rather than on the root object, which sits above the sound's tier, with the same real-time clock.
    /// </summary>
    public void PlayVibrationEffect(HapticType hapticType, float delay)
    {
        if (!CanPlay) return;
        Log.Info($"play effect {hapticType}");
        if (delay > 0f) StartRoutine(PlayLater(hapticType, delay));
        else PlayHaptic(hapticType);
    }

    IEnumerator PlayLater(HapticType type, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        PlayHaptic(type);
    }

    /// <summary>Adds a profile for a moment that has none; an existing one is kept.</summary>
    public void AddHapticsProfile(HapticType hapticType, long[] timings, int[] amplitudes, bool pattern) =>
        hapticEffectsDictionary.TryAdd(hapticType, new VibrationEffect(hapticType, timings, amplitudes, pattern));

    public VibrationEffect? GetVibrationEffect(HapticType type) => hapticEffectsDictionary.GetValueOrDefault(type);

    public void UpdateHapticSetting()
    {
        if (hapticsSupported) Log.Info($"Update haptics setting, was enabled: {hapticsEnabled}, is enabled {hapticsEnabled}");
    }

    public void SimpleVibrate() => Platform.Vibration.Vibrate(SimpleVibrationMs);

    public void PreWarmHaptics() { }
}

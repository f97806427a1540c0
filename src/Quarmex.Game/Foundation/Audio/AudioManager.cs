using System.Collections;
using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Audio;

/// <summary>
/// The player's sound switch ("audioOn" in the settings store, 1 by default) and the mixer's exposed volumes:
/// sound on and off, the match's sounds held silent under the pause menu, and the music ducked under a jingle.
/// </summary>
public sealed class AudioManager : Manager<AudioManager>
{
    public const string AudioOnKey = "audioOn";
    public const float VolumeMin = -80f;
    public const float VolumeMax = 0f;

    public override void Initialize()
    {
        base.Initialize();
        if (IsSoundOn()) SetSoundOn(false);
        else SetSoundOff();
        OnInitialized();
    }

    /// <summary>Whether the pause menu is open, answered by the screens (they register it when the game loads).</summary>
    public static Func<bool>? IsPauseMenuOpen { get; set; }

    /// <summary>The sound switch changed (true: on), after the mixer followed; the adverts mute with it.</summary>
    public static event Action<bool>? SoundSwitched;

    public static bool IsSoundOn() => Settings.GetInt(AudioOnKey, 1) == 1;

    /// <summary>Pauses or resumes every sound at once (the app leaving or an advert opening).</summary>
    public static void SetGlobalPause(bool paused) => AudioListener.Pause = paused;

    public static void SetSoundOn(bool checkPauseMenu)
    {
        if (checkPauseMenu && IsPauseMenuOpen?.Invoke() != true)
        {
            AudioMap.SetMixerVolume(AudioMap.EffectsVolume, VolumeMax);
            AudioMap.SetMixerVolume(AudioMap.EngineVolume, VolumeMax);
            SetGameAudioTo(VolumeMax);
        }
        AudioMap.SetMixerVolume(AudioMap.UiVolume, VolumeMax);
        AudioMap.SetMixerVolume(AudioMap.IsolatedUiVolume, VolumeMax);
        Settings.SetInt(AudioOnKey, 1);
        AudioListener.Volume = 1f;
        SoundSwitched?.Invoke(true);
    }

    public static void SetSoundOff()
    {
        AudioMap.SetMixerVolume(AudioMap.EffectsVolume, VolumeMin);
        AudioMap.SetMixerVolume(AudioMap.UiVolume, VolumeMin);
        AudioMap.SetMixerVolume(AudioMap.EngineVolume, VolumeMin);
        AudioMap.SetMixerVolume(AudioMap.IsolatedUiVolume, VolumeMin);
        SetGameAudioTo(VolumeMin);
        Settings.SetInt(AudioOnKey, 0);
        if (!MusicManager.IsMusicOn()) AudioListener.Volume = 0f;
        SoundSwitched?.Invoke(false);
    }

    public static void ToggleSound()
    {
        if (IsSoundOn()) SetSoundOff();
        else SetSoundOn(true);
    }

    public static void SetGameAudioTo(float to)
    {
        AudioMap.SetMixerVolume(AudioMap.EngineVolume, to);
        AudioMap.SetMixerVolume(AudioMap.EffectsVolume, to);
    }

    public static void SetMusicTo(float to) => AudioMap.SetMixerVolume(AudioMap.MusicVolume, to);

    /// <summary>Blends the music volume from its current level to the target over unscaled seconds.</summary>
    public static IEnumerator FadeMusicTo(float to, float length)
    {
        var from = AudioMap.GetMixerVolume(AudioMap.MusicVolume);
        var elapsed = 0f;
        while (elapsed < length)
        {
            yield return WaitForEndOfFrame.Instance;
            elapsed += Time.UnscaledDeltaTime;
            SetMusicTo(Mathf.Lerp(from, to, length > 0 ? elapsed / length : 1f));
        }
        SetMusicTo(to);
    }

    /// <summary>Ducks the music, plays the named jingle on the interface group, and brings the music back. A missing jingle only skips the sound.</summary>
    public static IEnumerator FadeMusicForSound(string clipName)
    {
        yield return FadeMusicTo(-20f, 0.5f);
        var map = AudioMap.instance;
        var clip = map?[clipName];
        if (map != null && clip?.audioClip != null)
        {
            AudioMap.PlayClipAt(clip, Vector3.Zero, map.uiMixerGroup, 0, 0, 0);
            yield return new WaitForSeconds(clip.audioClip.Length);
        }
        yield return FadeMusicTo(0f, 0.5f);
    }

    public static IEnumerator AllUpgradedSound() => FadeMusicForSound("tankLevelUp");

    /// <summary>Silences the match's effects and engine while paused; brings them back on resume when sound is on.</summary>
    public static void AdjustSoundOnPause(bool isPaused)
    {
        if (isPaused)
        {
            AudioMap.SetMixerVolume(AudioMap.EffectsVolume, VolumeMin);
            AudioMap.SetMixerVolume(AudioMap.EngineVolume, VolumeMin);
        }
        else if (IsSoundOn())
        {
            AudioMap.SetMixerVolume(AudioMap.EffectsVolume, VolumeMax);
            AudioMap.SetMixerVolume(AudioMap.EngineVolume, VolumeMax);
        }
    }
}

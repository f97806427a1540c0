using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation.Audio;

namespace Quarmex.Game.Ui.Boot;

/// <summary>
/// The boot scene: sets the frame rate, plays the intro video once with its sound (each wait capped by
/// <see cref="waitTime"/>) and loads the scene "Loading" as the only scene. The video is the platform's
/// (<see cref="Platform.IntroVideo"/>); <see cref="SplashScreenView"/> is the surface shown around it.
/// </summary>
public sealed class SplashScreen : Behaviour
{
    public const string SplashScene = "Splash";
    public const string IntroClip = "Intro";

    /// <summary>Longest wait for the video to become ready, and again the longest playing time, in seconds.</summary>
    public float waitTime = 3f;

    /// <summary>Time spent in the current wait, in unscaled frame time.</summary>
    public float safeGuardTimer;

    /// <summary>Plays the intro video.</summary>
    public IIntroVideo? player;

    /// <summary>Plays the intro sound beside the video.</summary>
    public AudioSource? source;

    /// <summary>The video player's object on screen; hidden when the intro is over.</summary>
    public GameObject? videoSurface;

    static AudioClip? sting;

    /// <summary>Whether the video has become ready (it may be playing or over already).</summary>
    public bool IsPrepared => player?.State is VideoState.Prepared or VideoState.Playing or VideoState.Finished;

    /// <summary>Whether the video is playing.</summary>
    public bool IsPlaying => player?.State == VideoState.Playing;

    /// <summary>Whether the intro sound is muted ("audioOn" 0).</summary>
    public bool SoundMuted => source != null && source.Mute;

    protected override void Awake()
    {
        player = Platform.IntroVideo;
        source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = sting ??= SoundSynth.Melody("intro sting", "C5 E5 G5 C6:2", 300f, Waveform.Triangle, volume: 0.35f);
        player.Prepare(IntroClip);
    }

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        Application.TargetFrameRate = 60;
        safeGuardTimer = 0;
        while (!IsPrepared)
        {
            safeGuardTimer += Time.UnscaledDeltaTime;
            if (safeGuardTimer > waitTime) break;
            yield return null;
        }

        if (Settings.GetInt(AudioManager.AudioOnKey, 1) == 0 && source != null) source.Mute = true;

        player?.Play();
        source?.Play();
        safeGuardTimer = 0;
        while (IsPlaying)
        {
            safeGuardTimer += Time.UnscaledDeltaTime;
            if (safeGuardTimer > waitTime) break;
            yield return null;
        }

        StopVideo();
        if (videoSurface.IsAlive()) videoSurface.SetActive(false);
        SceneManager.LoadScene(LoadingScreen.LoadingScene, LoadSceneMode.Single);
    }

    void StopVideo()
    {
        // Skipping a video that is playing (or still getting ready) ends it; one that is over stays over.
        if (player?.State is VideoState.Playing or VideoState.Preparing or VideoState.Prepared) player.Skip();
    }

    protected override void OnDestroy()
    {
        // The video is drawn by the platform over everything: it must not outlive the boot scene.
        if (player?.State == VideoState.Playing) player.Skip();
    }
}

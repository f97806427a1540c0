using System.Collections;
using Quarmex.Engine;

namespace Quarmex.Game.foundation;

/// <summary>
/// The boot scene: sets the frame rate, plays the intro once (each wait capped by <see cref="waitTime"/>) and loads
/// the scene "Loading" as the only scene. The intro is a timed title card drawn by <see cref="SplashScreenView"/>.
/// </summary>
public sealed class SplashScreen : Behaviour
{
    public const string SplashScene = "Splash";

    /// <summary>Longest wait for the intro to become ready, and again the longest playing time, in seconds.</summary>
    public float waitTime = 3f;

    /// <summary>How long the title card plays when nothing cuts it short.</summary>
    public float introLength = 1.2f;

    /// <summary>Time spent in the current wait, in unscaled frame time.</summary>
    public float safeGuardTimer;

    /// <summary>Whether the intro is prepared, playing, and whether its sound is muted ("audioOn" 0).</summary>
    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool SoundMuted { get; private set; }

    /// <summary>Seconds the intro has played (drives the view's animation).</summary>
    public float PlayTime { get; private set; }

    protected override void Awake()
    {
        // The title card needs no preparation.
        IsPrepared = true;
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

        if (Settings.GetInt(AudioManager.AudioOnKey, 1) == 0) SoundMuted = true;

        IsPlaying = true;
        PlayTime = 0;
        safeGuardTimer = 0;
        while (IsPlaying)
        {
            safeGuardTimer += Time.UnscaledDeltaTime;
            if (safeGuardTimer > waitTime) break;
            yield return null;
            PlayTime += Time.UnscaledDeltaTime;
            if (PlayTime >= introLength) IsPlaying = false;
        }

        IsPlaying = false;
        SceneManager.LoadScene(LoadingScreen.LoadingScene, LoadSceneMode.Single);
    }
}

using System.Numerics;

namespace Quarmex.Engine.Audio;

/// <summary>
/// Plays clips on its object. One main clip (<see cref="Play"/>, <see cref="Stop"/>, <see cref="Pause"/>,
/// <see cref="Loop"/>, <see cref="Time"/>) plus any number of one-shots that overlap it. Volume, pitch, mute,
/// group and position are read live while playing. With <see cref="SpatialBlend"/> above 0 the sound falls off
/// linearly between <see cref="MinDistance"/> and <see cref="MaxDistance"/> from the <see cref="AudioListener"/>
/// (distance in the 2D plane). Nothing here throws into the game: playing without a clip does nothing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? clip;
    AudioMixer.Voice? main;
    float volume = 1f;
    float pitch = 1f;
    float spatialBlend;
    float minDistance = 1f;
    float maxDistance = 500f;
    float panStereo;
    double pendingStartFrame;
    bool paused;
    /// <summary>The voices of this source still in its mixer's list (playing, or stopped and not yet swept).</summary>
    internal int voicesInMixer;

    public AudioSource()
    {
        Mixer = AudioMixer.Main;
    }

    /// <summary>The mixer this source plays into (the main mixer).</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The main clip. Changing it stops the clip that was playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            StopMain();
            clip = value;
        }
    }

    public float Volume { get => volume; set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Playback speed and pitch, from 0 to 3 (the clip is resampled).</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f; }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Plays the clip whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is on (menu sounds during a pause).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>-1 left, 0 centre, 1 right.</summary>
    public float PanStereo { get => panStereo; set => panStereo = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f; }

    /// <summary>0: heard the same everywhere; 1: full distance roll-off.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    public float MinDistance { get => minDistance; set => minDistance = float.IsFinite(value) ? Math.Max(0f, value) : 1f; }

    public float MaxDistance { get => maxDistance; set => maxDistance = float.IsFinite(value) ? Math.Max(0f, value) : 500f; }

    /// <summary>The group the source plays through; null means Master.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the main clip plays or waits on its delay (not while paused).</summary>
    public bool IsPlaying => main != null && !paused;

    /// <summary>Seconds into the main clip.</summary>
    public float Time
    {
        get => clip == null ? 0f : (float)((main?.Position ?? pendingStartFrame) / clip.Frequency);
        set
        {
            if (clip == null || !float.IsFinite(value)) return;
            var frame = Math.Clamp(value * (double)clip.Frequency, 0, Math.Max(0, clip.Frames - 1));
            if (main != null) main.Position = frame;
            else pendingStartFrame = frame;
        }
    }

    /// <summary>Playback position in frames of the main clip.</summary>
    public int TimeSamples
    {
        get => (int)(main?.Position ?? pendingStartFrame);
        set { if (clip != null) Time = value / (float)clip.Frequency; }
    }

    public void Play() => PlayDelayed(0f);

    /// <summary>Starts the main clip after the delay in seconds (real audio time, not scaled game time).</summary>
    public void PlayDelayed(float delaySeconds)
    {
        if (clip == null || IsDestroyed) return;
        StopMain();
        var delay = float.IsFinite(delaySeconds) && delaySeconds > 0 ? (int)(delaySeconds * AudioMixer.SampleRate) : 0;
        main = Mixer.StartVoice(this, clip, 1f, oneShot: false, pendingStartFrame, delay);
        pendingStartFrame = 0;
        paused = false;
    }

    /// <summary>Plays a clip once over whatever is playing; it follows the source's volume, pitch, group and position.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || IsDestroyed) return;
        if (!float.IsFinite(volumeScale) || volumeScale <= 0f) return;
        var v = Mixer.StartVoice(this, oneShot, volumeScale, oneShot: true, 0, 0);
        v.Paused = paused;
    }

    /// <summary>Stops the main clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        Mixer.StopVoicesOf(this);
        main = null;
        paused = false;
        pendingStartFrame = 0;
    }

    public void Pause()
    {
        if (paused) return;
        paused = true;
        Mixer.PauseVoicesOf(this, true);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        Mixer.PauseVoicesOf(this, false);
    }

    void StopMain()
    {
        if (main != null) Mixer.StopVoice(main);
        main = null;
        paused = false;
    }

    internal void VoiceEnded(AudioMixer.Voice v)
    {
        if (ReferenceEquals(v, main)) main = null;
    }

    /// <summary>The distance attenuation mixed by <see cref="SpatialBlend"/>; 1 when there is no listener.</summary>
    internal float SpatialGain(AudioListener? listener)
    {
        if (spatialBlend <= 0f || listener == null || listener.IsDestroyed) return 1f;
        var a = Transform.Position;
        var b = listener.Transform.Position;
        var d = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var rolloff = LinearRolloff(d, minDistance, maxDistance);
        return 1f + (rolloff - 1f) * spatialBlend;
    }

    /// <summary>1 up to min, 0 from max, a straight line between.</summary>
    public static float LinearRolloff(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return 1f - (distance - min) / (max - min);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}

namespace Quarmex.Engine;

/// <summary>Where mixed sound goes. Updated once a frame from the main thread; must not block.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound really reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>Takes sound from the mixer for the frame that lasted the given real seconds.</summary>
    void Update(AudioMixer mixer, float unscaledDeltaTime);
}

/// <summary>
/// Used without an audio device (CI, a machine without sound, headless runs): voices move on with real time so
/// that clips end and <see cref="AudioSource.IsPlaying"/> reads as it would with sound, but nothing is mixed.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    double carry;

    public bool IsAudible => false;

    public void Update(AudioMixer mixer, float unscaledDeltaTime)
    {
        if (!(unscaledDeltaTime > 0)) return;
        carry += unscaledDeltaTime * AudioMixer.SampleRate;
        var frames = (int)carry;
        carry -= frames;
        mixer.Advance(frames);
    }

    public void Dispose() { }
}

/// <summary>
/// The audio system: the main mixer and the backend that plays it, updated after LateUpdate every frame.
/// The silent backend is in place until a host opens a device with <see cref="OpenDevice"/>; a backend that
/// fails is logged and replaced by the silent one, so sound problems never reach the game.
/// </summary>
public static class AudioSystem
{
    static IAudioBackend backend = new SilentAudioBackend();

    static AudioSystem()
    {
        Mixer = new AudioMixer();
        EngineLoop.ResetHooks += Reset;
        EngineLoop.AfterLateUpdate += OnFrame;
    }

    public static AudioMixer Mixer { get; private set; }

    public static IAudioBackend Backend => backend;

    /// <summary>Installs a backend, disposing the previous one.</summary>
    public static void Install(IAudioBackend newBackend)
    {
        ArgumentNullException.ThrowIfNull(newBackend);
        if (ReferenceEquals(newBackend, backend)) return;
        var old = backend;
        backend = newBackend;
        DisposeQuietly(old);
    }

    /// <summary>
    /// Opens the sound device through the opener (the Raylib device by default) and installs it; in headless runs,
    /// or when the opener fails or answers null, installs the silent backend. Returns the backend in use.
    /// </summary>
    public static IAudioBackend OpenDevice(Func<IAudioBackend?>? opener = null)
    {
        IAudioBackend? opened = null;
        if (!Application.IsHeadless)
        {
            try { opened = (opener ?? RaylibAudioBackend.TryOpen)(); }
            catch (Exception e) { Log.Warning($"Audio device could not be opened, playing silently: {e.Message}"); }
        }
        Install(opened ?? new SilentAudioBackend());
        return backend;
    }

    /// <summary>Closes the device (hosts call it before closing the window); the silent backend takes over.</summary>
    public static void Shutdown()
    {
        Mixer.StopAll();
        Install(new SilentAudioBackend());
    }

    static void OnFrame()
    {
        try { backend.Update(Mixer, Time.UnscaledDeltaTime); }
        catch (Exception e)
        {
            Log.Exception(e, $"audio backend {backend.GetType().Name}; continuing without sound");
            Install(new SilentAudioBackend());
        }
    }

    static void DisposeQuietly(IAudioBackend b)
    {
        try { b.Dispose(); }
        catch (Exception e) { Log.Exception(e, "closing the audio backend"); }
    }

    static void Reset()
    {
        Install(new SilentAudioBackend());
        Mixer = new AudioMixer();
        AudioListener.ResetStatics();
        EngineLoop.AfterLateUpdate -= OnFrame;
        EngineLoop.AfterLateUpdate += OnFrame;
    }
}

namespace Quarmex.Engine.Audio;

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

namespace Quarmex.Engine.Audio;

/// <summary>Where mixed sound goes. Updated once a frame from the main thread; must not block.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound really reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>Takes sound from the mixer for the frame that lasted the given real seconds.</summary>
    void Update(AudioMixer mixer, float unscaledDeltaTime);
}

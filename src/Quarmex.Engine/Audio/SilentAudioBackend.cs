namespace Quarmex.Engine.Audio;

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

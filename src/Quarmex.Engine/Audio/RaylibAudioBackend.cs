using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarmex.Engine.Audio;

/// <summary>
/// Plays the mixer through one Raylib audio stream (44100 Hz, 32-bit float, stereo). Each frame it refills the
/// stream's buffers that the device has finished with, and never waits for the device.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per stream buffer: about 46 ms, which covers a slow frame without a gap.</summary>
    public const int BufferFrames = 2048;

    readonly float[] buffer = new float[BufferFrames * AudioMixer.OutputChannels];
    AudioStream stream;
    bool open;

    RaylibAudioBackend(AudioStream stream)
    {
        this.stream = stream;
        open = true;
    }

    public bool IsAudible => open;

    /// <summary>Opens the default device; null when there is none (as under a virtual display or in CI).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                Log.Info("No audio device; playing silently");
                RL.CloseAudioDevice();
                return null;
            }
            RL.SetAudioStreamBufferSizeDefault(BufferFrames);
            var s = RL.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.OutputChannels);
            if (!RL.IsAudioStreamValid(s))
            {
                Log.Warning("Audio stream could not be created; playing silently");
                RL.CloseAudioDevice();
                return null;
            }
            RL.PlayAudioStream(s);
            return new RaylibAudioBackend(s);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            Log.Warning($"Audio unavailable ({e.Message}); playing silently");
            return null;
        }
    }

    public void Update(AudioMixer mixer, float unscaledDeltaTime)
    {
        if (!open) return;
        // Two buffers at most: the stream double-buffers, more would only add delay.
        for (var i = 0; i < 2 && RL.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Render(buffer, BufferFrames);
            fixed (float* p = buffer) RL.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}

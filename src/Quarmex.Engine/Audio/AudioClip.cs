namespace Quarmex.Engine.Audio;

/// <summary>
/// A sound held in memory: float samples in [-1, 1], mono or interleaved stereo, at its own sample rate.
/// Clips are immutable once made; <see cref="SoundSynth"/> builds them in code.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultFrequency = 44100;

    internal readonly float[] Data;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        Data = data;
        Channels = channels;
        Frequency = frequency;
        Frames = data.Length / channels;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)Frequency;

    public ReadOnlySpan<float> Samples => Data;

    /// <summary>
    /// Makes a clip from a copy of the samples (interleaved when stereo). Samples that are not finite become silence,
    /// values are clamped to [-1, 1], a trailing partial frame is dropped.
    /// </summary>
    public static AudioClip Create(string name, float[] samples, int channels = 1, int frequency = DefaultFrequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return Wrap(name, (float[])samples.Clone(), channels, frequency);
    }

    /// <summary>Makes a clip that owns the given array (no copy).</summary>
    internal static AudioClip Wrap(string name, float[] samples, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono or stereo");
        if (frequency < 1000 || frequency > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "sample rate out of range");
        var usable = samples.Length - samples.Length % channels;
        if (usable != samples.Length) Array.Resize(ref samples, usable);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            samples[i] = float.IsFinite(s) ? (s > 1f ? 1f : s < -1f ? -1f : s) : 0f;
        }
        return new AudioClip(string.IsNullOrEmpty(name) ? "clip" : name, samples, channels, frequency);
    }

    /// <summary>The sample of a frame as mono (stereo clips are averaged).</summary>
    internal float MonoAt(int frame) => Channels == 1 ? Data[frame] : 0.5f * (Data[2 * frame] + Data[2 * frame + 1]);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}

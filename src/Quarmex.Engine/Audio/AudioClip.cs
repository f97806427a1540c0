namespace Quarmex.Engine.Audio;

/// <summary>
/// A sound held in memory: float samples in [-1, 1], mono or interleaved stereo, at its own sample rate.
/// Clips are immutable once made; <see cref="SoundSynth"/> builds them in code. A clip may also be made later
/// (<see cref="Later"/>): its length is known at once, its samples are made the first time they are read, so a sound
/// that is never heard (a headless run hears none) takes no memory and no time.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultFrequency = 44100;

    float[]? data;
    Func<AudioClip>? make;
    readonly object? making;

    AudioClip(string name, float[]? data, int channels, int frequency, int frames, Func<AudioClip>? make)
    {
        Name = name;
        this.data = data;
        this.make = make;
        if (make != null) making = new object();
        Channels = channels;
        Frequency = frequency;
        Frames = frames;
    }

    /// <summary>The samples, made now if the clip was made to be made later.</summary>
    internal float[] Data => Volatile.Read(ref data) ?? Made();

    /// <summary>Whether the samples exist yet (always, but for a clip made later that nothing has read).</summary>
    public bool IsMade => Volatile.Read(ref data) != null;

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

    /// <summary>
    /// A clip of a known length whose samples are made by <paramref name="make"/> the first time they are read (on
    /// whichever thread reads them first; the others wait). The clip made must have the length, channels and rate given.
    /// </summary>
    public static AudioClip Later(string name, int frames, Func<AudioClip> make, int channels = 1, int frequency = DefaultFrequency)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono or stereo");
        if (frequency < 1000 || frequency > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "sample rate out of range");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return new AudioClip(string.IsNullOrEmpty(name) ? "clip" : name, null, channels, frequency, frames, make);
    }

    float[] Made()
    {
        lock (making!)
        {
            if (data != null) return data;
            var made = make!();
            if (made.Frames != Frames || made.Channels != Channels || made.Frequency != Frequency)
                throw new InvalidOperationException($"clip '{Name}' was to be {Frames} frames of {Channels} channel(s) at {Frequency} Hz, and was made {made.Frames} of {made.Channels} at {made.Frequency}");
            make = null;
            var samples = made.Data;
            Volatile.Write(ref data, samples);
            return samples;
        }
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
        return new AudioClip(string.IsNullOrEmpty(name) ? "clip" : name, samples, channels, frequency, samples.Length / channels, null);
    }

    /// <summary>The sample of a frame as mono (stereo clips are averaged).</summary>
    internal float MonoAt(int frame) => Channels == 1 ? Data[frame] : 0.5f * (Data[2 * frame] + Data[2 * frame + 1]);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}

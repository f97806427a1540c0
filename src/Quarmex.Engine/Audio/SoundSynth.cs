using System.Globalization;

namespace Quarmex.Engine.Audio;

public enum Waveform { Sine, Square, Saw, Triangle }

public enum NoiseColor { White, Pink, Brown }

/// <summary>
/// Attack, decay, sustain, release in seconds (sustain is a level 0..1). The release ends the sound: it starts
/// <see cref="Release"/> seconds before the end.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level with 5 ms fades at both ends (no clicks).</summary>
    public static Envelope Flat => new(0.005f, 0f, 1f, 0.005f);

    /// <summary>Struck and dying away: clicks, hits, shots.</summary>
    public static Envelope Percussive => new(0.001f, 0.12f, 0.15f, 0.08f);

    /// <summary>A plucked note for melodies.</summary>
    public static Envelope Pluck => new(0.004f, 0.08f, 0.45f, 0.06f);

    /// <summary>Slow swell for pads and alarms.</summary>
    public static Envelope Swell => new(0.15f, 0.1f, 0.8f, 0.2f);

    /// <summary>Level at time t of a sound lasting the given duration.</summary>
    public float Evaluate(float t, float duration)
    {
        if (t < 0 || t > duration) return 0f;
        var releaseStart = Math.Max(0f, duration - Release);
        var level = LevelBeforeRelease(Math.Min(t, releaseStart));
        if (t <= releaseStart || Release <= 0) return level;
        return level * (1f - (t - releaseStart) / Release);
    }

    float LevelBeforeRelease(float t)
    {
        if (Attack > 0 && t < Attack) return t / Attack;
        t -= Attack;
        if (Decay > 0 && t < Decay) return 1f + (Sustain - 1f) * (t / Decay);
        return Sustain;
    }
}

/// <summary>A clip placed in a mix: start offset in seconds and gain.</summary>
public readonly record struct SynthLayer(AudioClip Clip, float Delay = 0f, float Gain = 1f);

/// <summary>
/// Makes clips in code: tones, sweeps, noise bursts, chords, melodies, loops, and mixes of them. All clips are mono
/// at 44100 Hz, deterministic (noise is seeded), peak-limited to [-1, 1]. Cheap enough to build a game's sounds at start.
/// </summary>
public static class SoundSynth
{
    public const int Rate = AudioClip.DefaultFrequency;

    static int FramesFor(float seconds) => Math.Max(1, (int)MathF.Round(Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0f, 600f) * Rate));

    // ---- lengths, without making the sound (a clip made later, AudioClip.Later, needs its length at once) ----

    /// <summary>The frames of a tone, sweep, chord, noise, engine hum or silence of this duration.</summary>
    public static int Frames(float duration) => FramesFor(duration);

    /// <summary>The frames <see cref="Melody"/> makes of a note list.</summary>
    public static int MelodyFrames(string? notes, float bpm, float beatsPerStep) =>
        FramesFor(MelodyTotal(MelodyTokens(notes), 60f / MelodyBpm(bpm), beatsPerStep));

    /// <summary>The frames <see cref="Mix(string, SynthLayer[])"/> makes of layers of these delays and frames.</summary>
    public static int MixFrames(IEnumerable<(float Delay, int Frames)> layers)
    {
        var n = 1;
        foreach (var (delay, frames) in layers) n = Math.Max(n, FramesFor(delay) + frames);
        return n;
    }

    /// <summary>The frames <see cref="Concat"/> makes of clips of these frames.</summary>
    public static int ConcatFrames(IEnumerable<int> frames) => Math.Max(1, frames.Sum());

    /// <summary>The frames <see cref="Repeat"/> makes of a clip of these frames.</summary>
    public static int RepeatFrames(int frames, int count, float gap = 0f)
    {
        count = Math.Clamp(count, 1, 1000);
        return Math.Max(1, count * frames + (gap > 0 ? (count - 1) * FramesFor(gap) : 0));
    }

    /// <summary>The frames <see cref="Echo"/> makes of a clip of these frames.</summary>
    public static int EchoFrames(int frames, float delay = 0.12f, int repeats = 3)
    {
        repeats = Math.Clamp(repeats, 0, 20);
        var n = 1;
        for (var i = 0; i <= repeats; i++) n = Math.Max(n, FramesFor(delay * i) + frames);
        return n;
    }

    static float Osc(Waveform wave, double phase)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Saw => (float)(2 * p - 1),
            Waveform.Triangle => (float)(4 * Math.Abs(p - 0.5) - 1),
            _ => MathF.Sin((float)(2 * Math.PI * p)),
        };
    }

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, float frequency, float duration, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.8f) =>
        Sweep(name, frequency, frequency, duration, wave, envelope, volume);

    /// <summary>A tone gliding from one frequency to another (exponentially by default, which sounds even).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float duration, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.8f, bool exponential = true)
    {
        var n = FramesFor(duration);
        var data = new float[n];
        var env = envelope ?? Envelope.Flat;
        var len = n / (float)Rate;
        fromHz = SafeHz(fromHz);
        toHz = SafeHz(toHz);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var k = n > 1 ? i / (float)(n - 1) : 0f;
            var f = exponential ? fromHz * MathF.Pow(toHz / fromHz, k) : fromHz + (toHz - fromHz) * k;
            data[i] = Osc(wave, phase) * env.Evaluate(t, len) * volume;
            phase += f / Rate;
        }
        return AudioClip.Wrap(name, data, 1, Rate);
    }

    /// <summary>Several tones at once, each at an equal share of the volume.</summary>
    public static AudioClip Chord(string name, float[] frequencies, float duration, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.8f)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        var n = FramesFor(duration);
        var data = new float[n];
        if (frequencies.Length == 0) return AudioClip.Wrap(name, data, 1, Rate);
        var env = envelope ?? Envelope.Flat;
        var len = n / (float)Rate;
        var share = volume / frequencies.Length;
        foreach (var f0 in frequencies)
        {
            var f = SafeHz(f0);
            for (var i = 0; i < n; i++)
                data[i] += Osc(wave, (double)i * f / Rate) * share;
        }
        for (var i = 0; i < n; i++) data[i] *= env.Evaluate(i / (float)Rate, len);
        return AudioClip.Wrap(name, data, 1, Rate);
    }

    /// <summary>
    /// A noise burst: white, pink (softer) or brown (rumble), optionally low- and high-passed (0 = off).
    /// Explosions: brown with a long decay; shots: white, low-passed, short; wind: pink with a swell.
    /// </summary>
    public static AudioClip Noise(string name, float duration, NoiseColor color = NoiseColor.White, Envelope? envelope = null, float volume = 0.8f,
        float lowPassHz = 0f, float highPassHz = 0f, int seed = 1)
    {
        var n = FramesFor(duration);
        var data = new float[n];
        var rng = new Xorshift(seed);
        float b0 = 0, b1 = 0, b2 = 0, brown = 0;
        for (var i = 0; i < n; i++)
        {
            var w = rng.NextSigned();
            switch (color)
            {
                case NoiseColor.Pink:
                    b0 = 0.99765f * b0 + w * 0.0990460f;
                    b1 = 0.96300f * b1 + w * 0.2965164f;
                    b2 = 0.57000f * b2 + w * 1.0526913f;
                    data[i] = (b0 + b1 + b2 + w * 0.1848f) * 0.25f;
                    break;
                case NoiseColor.Brown:
                    brown = (brown + 0.02f * w) / 1.02f;
                    data[i] = brown * 3.5f;
                    break;
                default:
                    data[i] = w;
                    break;
            }
        }
        if (lowPassHz > 0) LowPass(data, lowPassHz);
        if (highPassHz > 0) HighPass(data, highPassHz);
        Normalize(data, 1f);
        var env = envelope ?? Envelope.Flat;
        var len = n / (float)Rate;
        for (var i = 0; i < n; i++) data[i] *= env.Evaluate(i / (float)Rate, len) * volume;
        return AudioClip.Wrap(name, data, 1, Rate);
    }

    /// <summary>Layers clips, each at its offset and gain; as long as the last layer's end.</summary>
    public static AudioClip Mix(string name, params SynthLayer[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var n = 1;
        foreach (var l in layers) n = Math.Max(n, FramesFor(l.Delay) + Resampled(l.Clip));
        var data = new float[n];
        foreach (var l in layers) AddInto(data, l.Clip, l.Delay <= 0 ? 0 : FramesFor(l.Delay), l.Gain);
        return AudioClip.Wrap(name, data, 1, Rate);
    }

    /// <summary>Layers clips from their start at full gain.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var layers = new SynthLayer[clips.Length];
        for (var i = 0; i < clips.Length; i++) layers[i] = new SynthLayer(clips[i]);
        return Mix(name, layers);
    }

    /// <summary>Plays clips one after another.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var n = 0;
        foreach (var c in clips) n += Resampled(c);
        var data = new float[Math.Max(1, n)];
        var at = 0;
        foreach (var c in clips)
        {
            AddInto(data, c, at, 1f);
            at += Resampled(c);
        }
        return AudioClip.Wrap(name, data, 1, Rate);
    }

    /// <summary>Silence of the given length (gaps in a concatenation).</summary>
    public static AudioClip Silence(string name, float duration) => AudioClip.Wrap(name, new float[FramesFor(duration)], 1, Rate);

    /// <summary>The clip repeated with gaps between (alarms, beeps).</summary>
    public static AudioClip Repeat(string name, AudioClip clip, int count, float gap = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        count = Math.Clamp(count, 1, 1000);
        var parts = new List<AudioClip>(count * 2);
        var pause = gap > 0 ? Silence("gap", gap) : null;
        for (var i = 0; i < count; i++)
        {
            parts.Add(clip);
            if (pause != null && i < count - 1) parts.Add(pause);
        }
        return Concat(name, parts.ToArray());
    }

    /// <summary>Adds fading echoes of the clip after it.</summary>
    public static AudioClip Echo(string name, AudioClip clip, float delay = 0.12f, float feedback = 0.4f, int repeats = 3)
    {
        ArgumentNullException.ThrowIfNull(clip);
        repeats = Math.Clamp(repeats, 0, 20);
        var layers = new SynthLayer[repeats + 1];
        var g = 1f;
        for (var i = 0; i <= repeats; i++, g *= Math.Clamp(feedback, 0f, 0.95f))
            layers[i] = new SynthLayer(clip, delay * i, g);
        return Mix(name, layers);
    }

    /// <summary>Any sound from a function of time in seconds (values outside [-1, 1] are clamped).</summary>
    public static AudioClip FromFunction(string name, float duration, Func<float, float> sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        var n = FramesFor(duration);
        var data = new float[n];
        for (var i = 0; i < n; i++) data[i] = sample(i / (float)Rate);
        return AudioClip.Wrap(name, data, 1, Rate);
    }

    /// <summary>
    /// A seamless engine hum for looping: a saw fundamental with harmonics and a slow throb, every partial a whole
    /// number of cycles per loop so the seam cannot be heard. Play it looped and raise the source's pitch with the revs.
    /// </summary>
    public static AudioClip EngineHum(string name, float baseHz = 55f, float duration = 1f, float roughness = 0.35f, float volume = 0.6f)
    {
        var n = FramesFor(duration);
        var len = n / (float)Rate;
        var cycles = Math.Max(2, 2 * MathF.Round(SafeHz(baseHz) * len / 2)); // even, so the half-speed partial loops too
        var f = cycles / len;
        var throb = Math.Max(1, MathF.Round(8f * len)) / len;
        var rumble = Math.Max(1, MathF.Round(23f * len)) / len;
        var data = new float[n];
        roughness = Math.Clamp(roughness, 0f, 1f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            var s = 0.55f * Osc(Waveform.Saw, f * t) + 0.3f * Osc(Waveform.Sine, 2 * f * t) + 0.15f * Osc(Waveform.Square, 0.5 * f * t);
            var mod = 1f - roughness * 0.5f * (1f + MathF.Sin((float)(2 * Math.PI * throb * t)) * 0.6f + MathF.Sin((float)(2 * Math.PI * rumble * t)) * 0.4f);
            data[i] = s * mod * volume;
        }
        return AudioClip.Wrap(name, data, 1, Rate);
    }

    /// <summary>How long <see cref="Melody"/> makes a note list, in seconds, without making it.</summary>
    public static double MelodySeconds(string? notes, float bpm, float beatsPerStep)
    {
        bpm = float.IsFinite(bpm) && bpm > 1f ? bpm : 120f;
        double total = 0;
        foreach (var token in (notes ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)) total += MelodyStep(token, beatsPerStep).Beats;
        return total * 60.0 / bpm;
    }

    // A token's note part and its length in beats ("C4:2" is two beats; without a length, or with a bad one, the step's).
    static (string Body, float Beats) MelodyStep(string token, float beatsPerStep)
    {
        var colon = token.IndexOf(':');
        if (colon < 0) return (token, beatsPerStep);
        if (!float.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var beats) || !(beats > 0)) beats = beatsPerStep;
        return (token[..colon], beats);
    }

    /// <summary>
    /// A melody or music loop from a note list: tokens separated by spaces, each a note ("C4", "F#3", "Bb5"),
    /// a chord ("C4+E4+G4"), or a rest ("-" or "."), optionally followed by ":beats" (default beatsPerStep).
    /// The clip is exactly as long as its steps so it loops in time. Unknown tokens are rests (and logged).
    /// </summary>
    public static AudioClip Melody(string name, string notes, float bpm = 120f, Waveform wave = Waveform.Square, Envelope? envelope = null,
        float volume = 0.5f, float beatsPerStep = 0.5f)
    {
        var secondsPerBeat = 60f / MelodyBpm(bpm);
        var tokens = MelodyTokens(notes);
        var steps = new List<(float[] Freqs, float Seconds)>(tokens.Length);
        foreach (var token in tokens)
        {
            var (body, beats) = MelodyStep(token, beatsPerStep);
            var freqs = new List<float>(3);
            if (body != "-" && body != ".")
            {
                foreach (var part in body.Split('+'))
                {
                    if (TryNoteFrequency(part, out var hz)) freqs.Add(hz);
                    else Log.Warning($"Melody '{name}': '{part}' is not a note; rest instead");
                }
            }
            steps.Add((freqs.ToArray(), beats * secondsPerBeat));
        }
        var n = FramesFor(MelodyTotal(tokens, secondsPerBeat, beatsPerStep));
        var data = new float[n];
        var env = envelope ?? Envelope.Pluck;
        var at = 0;
        foreach (var (freqs, secs) in steps)
        {
            var len = FramesFor(secs);
            if (freqs.Length > 0)
            {
                var share = volume / freqs.Length;
                for (var i = 0; i < len && at + i < n; i++)
                {
                    var t = i / (float)Rate;
                    var e = env.Evaluate(t, secs) * share;
                    var s = 0f;
                    foreach (var f in freqs) s += Osc(wave, (double)i * f / Rate);
                    data[at + i] += s * e;
                }
            }
            at += len;
        }
        return AudioClip.Wrap(name, data, 1, Rate);
    }

    static float MelodyBpm(float bpm) => float.IsFinite(bpm) && bpm > 1f ? bpm : 120f;

    static string[] MelodyTokens(string? notes) => (notes ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

    // The seconds of a melody's steps, summed in order as the melody lays them out.
    static float MelodyTotal(string[] tokens, float secondsPerBeat, float beatsPerStep)
    {
        var total = 0f;
        foreach (var token in tokens) total += MelodyStep(token, beatsPerStep).Beats * secondsPerBeat;
        return total;
    }

    /// <summary>Frequency of a note name such as "A4" (440 Hz), "C#5", "Eb3"; false when it is not one.</summary>
    public static bool TryNoteFrequency(string note, out float hz)
    {
        hz = 0;
        if (string.IsNullOrEmpty(note) || note.Length < 2) return false;
        var semis = char.ToUpperInvariant(note[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2, _ => int.MinValue,
        };
        if (semis == int.MinValue) return false;
        var i = 1;
        if (note[i] == '#') { semis++; i++; }
        else if (note[i] == 'b') { semis--; i++; }
        if (i >= note.Length || !int.TryParse(note.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave)) return false;
        if (octave < -1 || octave > 9) return false;
        hz = 440f * MathF.Pow(2f, (semis + 12 * (octave - 4)) / 12f);
        return true;
    }

    // ---- helpers ----

    static float SafeHz(float hz) => float.IsFinite(hz) ? Math.Clamp(hz, 1f, Rate / 2f) : 440f;

    static int Resampled(AudioClip c) => c == null ? 0 : (int)((long)c.Frames * Rate / c.Frequency);

    static void AddInto(float[] target, AudioClip? clip, int offset, float gain)
    {
        if (clip == null) return;
        var n = Resampled(clip);
        var ratio = clip.Frequency / (double)Rate;
        for (var i = 0; i < n && offset + i < target.Length; i++)
        {
            var src = (int)(i * ratio);
            if (src >= clip.Frames) break;
            target[offset + i] += clip.MonoAt(src) * gain;
        }
    }

    static void LowPass(float[] data, float cutoff)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, Rate / 2f) / Rate);
        var y = 0f;
        for (var i = 0; i < data.Length; i++) data[i] = y += a * (data[i] - y);
    }

    static void HighPass(float[] data, float cutoff)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, Rate / 2f) / Rate);
        var low = 0f;
        for (var i = 0; i < data.Length; i++)
        {
            low += a * (data[i] - low);
            data[i] -= low;
        }
    }

    static void Normalize(float[] data, float peak)
    {
        var max = 0f;
        foreach (var s in data) max = Math.Max(max, Math.Abs(s));
        if (max < 1e-6f) return;
        var k = peak / max;
        for (var i = 0; i < data.Length; i++) data[i] *= k;
    }

    struct Xorshift
    {
        uint state;

        public Xorshift(int seed) => state = seed == 0 ? 0x9E3779B9u : (uint)seed * 2654435761u | 1u;

        public float NextSigned()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) * (2f / 16777216f) - 1f;
        }
    }
}

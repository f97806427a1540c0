/*
 * Turns one catalogue recipe into sound by a switch on its kind. Build makes the samples through
 * SoundSynth, while Frames follows the same kinds, the same repeat and echo steps and the same
 * error messages but only works out the length. Later joins the two: Frames runs at once, so an
 * unusable recipe throws there, and Build waits until the samples are wanted. The two must
 * therefore change together, or the announced length would differ from the clip made. Mix and
 * concat recipes hold further recipes and call the same methods on them.
 */
using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Audio;

/// <summary>
/// How a clip is synthesized, as written in data/AudioMap.json. Kinds: "tone", "sweep", "noise", "chord",
/// "melody", "engine", "silence", and "mix" / "concat" of <see cref="layers"/>. Optional "repeat" and "echo".
/// </summary>
public sealed class ClipRecipe
{
    [JsonRequired] public string kind = "tone";
    public float hz = 440f;
    /// <summary>
    /// Read by a sweep only; zero or less, as when it is left out, makes the sweep end on hz, so
    /// the pitch stays level.
    /// </summary>
    public float toHz;
    public float duration = 0.2f;
    public Waveform wave = Waveform.Sine;
    /// <summary>"flat", "percussive", "pluck", "swell", or four numbers: attack, decay, sustain, release.</summary>
    public string envelope = "flat";
    public float volume = 0.8f;
    public NoiseColor color = NoiseColor.White;
    public float lowPass;
    public float highPass;
    public int seed = 1;
    public float[]? freqs;
    public string? notes;
    public float bpm = 120f;
    public float beats = 0.5f;
    public float roughness = 0.35f;
    /// <summary>Delay of this layer inside a mix, in seconds.</summary>
    public float delay;
    /// <summary>
    /// Read when this recipe is a layer of a mix, like the delay; a concat uses neither.
    /// </summary>
    public float gain = 1f;
    public ClipRecipe[]? layers;
    /// <summary>
    /// The number of times the clip is heard in all: 0 and 1 both leave it as it is, and the gap is
    /// then not read.
    /// </summary>
    public int repeat;
    public float gap;
    public bool echo;

    /// <summary>Builds the clip; throws <see cref="FormatException"/> with the reason when the recipe is unusable.</summary>
    public AudioClip Build(string name)
    {
        // Parsed before the switch and for every kind, even those that take no envelope, so a
        // mistyped one is reported whatever the kind.
        var env = ParseEnvelope(envelope);
        var clip = kind switch
        {
            "tone" => SoundSynth.Tone(name, hz, duration, wave, env, volume),
            "sweep" => SoundSynth.Sweep(name, hz, toHz > 0 ? toHz : hz, duration, wave, env, volume),
            "noise" => SoundSynth.Noise(name, duration, color, env, volume, lowPass, highPass, seed),
            "chord" => SoundSynth.Chord(name, freqs ?? throw new FormatException("a chord needs \"freqs\""), duration, wave, env, volume),
            "melody" => SoundSynth.Melody(name, notes ?? throw new FormatException("a melody needs \"notes\""), bpm, wave, env, volume, beats),
            "engine" => SoundSynth.EngineHum(name, hz, duration, roughness, volume),
            "silence" => SoundSynth.Silence(name, duration),
            "mix" => SoundSynth.Mix(name, Layers(name)),
            "concat" => SoundSynth.Concat(name, LayerClips(name)),
            _ => throw new FormatException($"unknown clip kind \"{kind}\""),
        };
        // Repeat comes before echo, so the echo is laid over the whole run of copies and not
        // inside each one.
        if (repeat > 1) clip = SoundSynth.Repeat(name, clip, repeat, gap);
        if (echo) clip = SoundSynth.Echo(name, clip);
        return clip;
    }

    /// <summary>
    /// The frames the clip will have, without making it; throws <see cref="FormatException"/> where <see cref="Build"/>
    /// would, with the same reason.
    /// </summary>
    public int Frames()
    {
        // The result is dropped; the call is here for its exception, which Build would throw at
        // the same point.
        ParseEnvelope(envelope);
        // Pitch, wave, filters and volume do not change the length, so five of the kinds need the
        // duration alone.
        var frames = kind switch
        {
            "tone" or "sweep" or "noise" or "engine" or "silence" => SoundSynth.Frames(duration),
            "chord" => freqs != null ? SoundSynth.Frames(duration) : throw new FormatException("a chord needs \"freqs\""),
            "melody" => notes != null ? SoundSynth.MelodyFrames(notes, bpm, beats) : throw new FormatException("a melody needs \"notes\""),
            "mix" => SoundSynth.MixFrames(LayerRecipes().Select(l => (l.delay, l.Frames()))),
            "concat" => SoundSynth.ConcatFrames(LayerRecipes().Select(l => l.Frames())),
            _ => throw new FormatException($"unknown clip kind \"{kind}\""),
        };
        if (repeat > 1) frames = SoundSynth.RepeatFrames(frames, repeat, gap);
        if (echo) frames = SoundSynth.EchoFrames(frames);
        return frames;
    }

    /// <summary>The clip, made the first time its samples are read (its length is known at once); see <see cref="AudioClip.Later"/>.</summary>
    public AudioClip Later(string name) => AudioClip.Later(name, Frames(), () => Build(name));

    /// <summary>
    /// A missing list and an empty one are refused alike, with the message that Layers and
    /// LayerClips use.
    /// </summary>
    ClipRecipe[] LayerRecipes() => layers is { Length: > 0 } ? layers : throw new FormatException($"a {kind} needs \"layers\"");

    SynthLayer[] Layers(string name)
    {
        if (layers == null || layers.Length == 0) throw new FormatException($"a {kind} needs \"layers\"");
        var result = new SynthLayer[layers.Length];
        // Each layer is a whole recipe, built with its own repeat and echo under the parent's
        // name, and only then given its delay and gain.
        for (var i = 0; i < layers.Length; i++) result[i] = new SynthLayer(layers[i].Build(name), layers[i].delay, layers[i].gain);
        return result;
    }

    /// <summary>
    /// The clips keep the order of the list.
    /// </summary>
    AudioClip[] LayerClips(string name)
    {
        if (layers == null || layers.Length == 0) throw new FormatException($"a {kind} needs \"layers\"");
        var result = new AudioClip[layers.Length];
        for (var i = 0; i < layers.Length; i++) result[i] = layers[i].Build(name);
        return result;
    }

    /// <summary>
    /// A named shape is tried first, then four numbers: "0.01, 0.1, 0.6, 0.2" gives attack 0.01,
    /// decay 0.1, sustain 0.6 and release 0.2. Three numbers, or a word not listed, throw.
    /// </summary>
    static Envelope ParseEnvelope(string text)
    {
        switch (text)
        {
            case "" or "flat": return Envelope.Flat;
            case "percussive": return Envelope.Percussive;
            case "pluck": return Envelope.Pluck;
            case "swell": return Envelope.Swell;
        }
        // The comma separates the numbers, so they are read with the invariant culture: the
        // decimal mark is a dot whatever the device's language.
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length == 4
            && float.TryParse(parts[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var a)
            && float.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d)
            && float.TryParse(parts[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s)
            && float.TryParse(parts[3], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var r))
            return new Envelope(a, d, s, r);
        throw new FormatException($"unknown envelope \"{text}\"");
    }
}

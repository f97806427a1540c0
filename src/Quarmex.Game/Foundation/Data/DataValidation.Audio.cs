using Quarmex.Game.Foundation.Audio;

namespace Quarmex.Game.Foundation.Data;

// The sound catalogue (data/AudioMap.json): every clip recipe and variant within the bounds of what the game
// synthesizes at start-up, so a file can neither make start-up build minutes of sound nor play a sound beyond full
// volume.
public sealed partial class DataValidation
{
    /// <summary>Most layers one mix or concatenation holds.</summary>
    public const int MaxClipLayers = 16;

    /// <summary>Deepest nesting of layers inside layers.</summary>
    public const int MaxClipDepth = 4;

    /// <summary>Longest duration one recipe gives itself (a tone, a noise, a silence...), in seconds.</summary>
    public const float MaxRecipeSeconds = 10f;

    /// <summary>Longest clip a recipe may synthesize, its layers, repeats and echo included, in seconds.</summary>
    public const float MaxClipSeconds = 30f;

    /// <summary>Most repeats of a clip.</summary>
    public const int MaxClipRepeats = 64;

    /// <summary>Highest frequency a recipe names, in hertz.</summary>
    public const float MaxHz = 24000f;

    public static void Check(AudioMapData a, DataValidation d)
    {
        foreach (var (name, entry) in a.sounds)
        {
            var p = $"$.sounds.{name}";
            d.Require(entry != null, p, "is null.");
            for (var i = 0; i < entry!.variants.Length; i++)
            {
                var v = entry.variants[i];
                var vp = $"{p}.variants[{i}]";
                d.Require(v != null, vp, "is null.");
                d.Within(v!.volume, 0f, 1f, $"{vp}.volume");
                d.Within(v.basePitch, 0.05f, 4f, $"{vp}.basePitch");
                d.Within(v.minPitchModifier, -1f, 1f, $"{vp}.minPitchModifier");
                d.Within(v.maxPitchModifier, v.minPitchModifier, 1f, $"{vp}.maxPitchModifier");
                d.Require(v.clip != null, $"{vp}.clip", "is missing.");
                d.CheckClip(v.clip!, $"{vp}.clip");
            }
        }
        foreach (var (name, recipe) in a.music)
        {
            d.Require(recipe != null, $"$.music.{name}", "is null.");
            d.CheckClip(recipe!, $"$.music.{name}");
        }
    }

    void CheckClip(ClipRecipe clip, string path)
    {
        var seconds = ClipSeconds(clip, path, 1);
        Require(seconds <= MaxClipSeconds, path, $"makes a clip of {seconds:0.#} s; at most {MaxClipSeconds} s are synthesized.");
    }

    // Checks a recipe and its layers, and answers how long the clip it makes is.
    double ClipSeconds(ClipRecipe r, string path, int depth)
    {
        Require(depth <= MaxClipDepth, path, $"nests layers {depth} deep; at most {MaxClipDepth} levels are allowed.");
        Within(r.duration, 0f, MaxRecipeSeconds, $"{path}.duration");
        Within(r.volume, 0f, 1f, $"{path}.volume");
        Within(r.gain, 0f, 4f, $"{path}.gain");
        Within(r.delay, 0f, MaxClipSeconds, $"{path}.delay");
        Within(r.gap, 0f, MaxRecipeSeconds, $"{path}.gap");
        Within(r.hz, 0f, MaxHz, $"{path}.hz");
        Within(r.toHz, 0f, MaxHz, $"{path}.toHz");
        Within(r.lowPass, 0f, MaxHz, $"{path}.lowPass");
        Within(r.highPass, 0f, MaxHz, $"{path}.highPass");
        Within(r.roughness, 0f, 1f, $"{path}.roughness");
        Within(r.bpm, 1f, 1000f, $"{path}.bpm");
        Within(r.beats, 0.01f, 64f, $"{path}.beats");
        Require(r.repeat >= 0 && r.repeat <= MaxClipRepeats, $"{path}.repeat", $"must lie between 0 and {MaxClipRepeats} (is {r.repeat}).");
        if (r.freqs != null)
        {
            Require(r.freqs.Length <= MaxClipLayers, $"{path}.freqs", $"holds {r.freqs.Length} frequencies; at most {MaxClipLayers} are allowed.");
            for (var i = 0; i < r.freqs.Length; i++) Within(r.freqs[i], 1f, MaxHz, $"{path}.freqs[{i}]");
        }

        double seconds = r.duration;
        if (r.kind == "melody") seconds = SoundSynth.MelodySeconds(r.notes, r.bpm, r.beats);
        if (r.kind is "mix" or "concat")
        {
            var layers = r.layers ?? [];
            Require(layers.Length <= MaxClipLayers, $"{path}.layers", $"holds {layers.Length} layers; at most {MaxClipLayers} are allowed.");
            seconds = 0;
            for (var i = 0; i < layers.Length; i++)
            {
                Require(layers[i] != null, $"{path}.layers[{i}]", "is null.");
                var layer = ClipSeconds(layers[i], $"{path}.layers[{i}]", depth + 1);
                seconds = r.kind == "mix" ? Math.Max(seconds, layers[i].delay + layer) : seconds + layer;
            }
        }
        Require(seconds <= MaxClipSeconds, path, $"makes a clip of {seconds:0.#} s; at most {MaxClipSeconds} s are synthesized.");
        if (r.repeat > 1) seconds = seconds * r.repeat + r.gap * (r.repeat - 1);
        // The echo adds three delayed copies, 0.12 s apart.
        if (r.echo) seconds += 0.36;
        return seconds;
    }
}

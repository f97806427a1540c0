using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Audio;

/// <summary>The catalogue file: each sound name with its mixer group and clip variants, and the music clips.</summary>
public sealed class AudioMapData
{
    [JsonRequired] public Dictionary<string, AudioEntryData> sounds = new();
    [JsonRequired] public Dictionary<string, ClipRecipe> music = new();

    /// <summary>One sound: "effects", "engine", "ui", "isolatedUi" or "music", and its variants.</summary>
    public sealed class AudioEntryData
    {
        [JsonRequired] public string group = "effects";
        [JsonRequired] public AudioVariantData[] variants = Array.Empty<AudioVariantData>();
    }

    public sealed class AudioVariantData
    {
        [JsonRequired] public ClipRecipe clip = new();
        public float volume = 1f;
        public float minPitchModifier;
        public float maxPitchModifier;
        public float basePitch = 1f;
        public bool loopingSound;
    }
}

namespace Quarmex.Engine.Audio;

/// <summary>A named bus of the mixer. Its gain multiplies with its parents' gains.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own volume in dB (-80 is silent, 0 unchanged).</summary>
    public float VolumeDb { get; internal set; }

    /// <summary>Linear gain of this group and all its parents.</summary>
    public float Gain
    {
        get
        {
            var g = 1f;
            for (var x = this; x != null; x = x.Parent) g *= AudioMixer.DbToLinear(x.VolumeDb);
            return g;
        }
    }

    public override string ToString() => $"{Name} ({VolumeDb:0.#} dB)";
}

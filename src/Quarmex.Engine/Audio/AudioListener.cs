namespace Quarmex.Engine.Audio;

/// <summary>
/// Where the game is heard from: spatial sources fade with their distance to the listener's object.
/// The most recently enabled listener is the current one. <see cref="Pause"/> and <see cref="Volume"/> act on all sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static readonly List<AudioListener> enabled = new();
    static float volume = 1f;

    /// <summary>Pauses every source that does not ignore the listener pause.</summary>
    public static bool Pause { get; set; }

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public static AudioListener? Current => enabled.Count > 0 ? enabled[^1] : null;

    protected override void OnEnable()
    {
        enabled.Remove(this);
        enabled.Add(this);
    }

    protected override void OnDisable() => enabled.Remove(this);

    protected override void OnDestroy() => enabled.Remove(this);

    internal static void ResetStatics()
    {
        enabled.Clear();
        Pause = false;
        volume = 1f;
    }
}

namespace Quarmex.Game.Foundation.Audio;

/// <summary>One clip variant of a sound: the clip, its volume, its random pitch range around a base pitch, and whether it loops.</summary>
public sealed class AudioClipWithVolume
{
    public AudioClip? audioClip;
    public float volume = 1f;
    public float minPitchModifier;
    public float maxPitchModifier;
    /// <summary>The pitch the random offset is drawn around; a stored 0 becomes 1 the first time the variant plays.</summary>
    public float basePitch = 1f;
    public bool loopingSound;
}

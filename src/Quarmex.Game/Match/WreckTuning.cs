namespace Quarmex.Game.Match;

/// <summary>
/// How long a wreck stays before it fades and how long the fade takes, when the caller asks for the default (0).
/// The enemy tuning is the natural home of these two values; until it carries them they live here.
/// </summary>
public static class WreckTuning
{
    /// <summary>Game seconds a wreck lies before it starts to fade.</summary>
    public static float ScrapDuration = 3f;

    /// <summary>Game seconds the fade of a wreck takes.</summary>
    public static float ScrapFadeOutTime = 1f;
}

namespace Quarmex.Game.modes;

/// <summary>One Journey level record; its terrain points come with the Journey work.</summary>
public sealed class JourneyLevel
{
    public int index;
    /// <summary>The level is played in its theme's night variant.</summary>
    public bool useNightTheme;
}

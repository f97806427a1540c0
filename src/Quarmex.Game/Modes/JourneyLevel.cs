namespace Quarmex.Game.Modes;

/// <summary>One Journey level record; its terrain points come with the Journey work.</summary>
public sealed class JourneyLevel
{
    public int index;
    /// <summary>The level's difficulty: its hazards' health and damage are scaled by it.</summary>
    public int difficultyLevel;
    /// <summary>The level is played in its theme's night variant.</summary>
    public bool useNightTheme;
}

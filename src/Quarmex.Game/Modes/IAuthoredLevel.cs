namespace Quarmex.Game.Modes;

/// <summary>
/// The authored level of the mode that plays them (its strategy gives the ground's points): its set-up when the level
/// loads, its night look and its difficulty step. Set once at start-up by that mode (<see cref="AuthoredLevels"/>).
/// </summary>
public interface IAuthoredLevel
{
    /// <summary>Prepares the selected level as the match loads it.</summary>
    void InitLevel();

    /// <summary>The selected level is marked for the night theme.</summary>
    bool NightTheme { get; }

    /// <summary>The difficulty step of the level being played (0 without one).</summary>
    int DifficultyLevel { get; }
}

/// <summary>The port of the authored levels, set when the mode that plays them registers.</summary>
public static class AuthoredLevels
{
    public static IAuthoredLevel? Current { get; set; }
}

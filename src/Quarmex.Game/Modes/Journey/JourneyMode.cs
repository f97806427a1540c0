using Quarmex.Game.Match;

namespace Quarmex.Game.Modes.Journey;

/// <summary>The campaign's match as the kernel plays it: the strategy's core loop on the level's spline ground.</summary>
public sealed partial class JourneyRules : ISplineGround
{
    /// <summary>The folder's row of the mode table.</summary>
    public static void Register()
    {
        ModeTable.Add(game => new JourneyRules(game), [MatchMode.Journey]);
        AuthoredLevels.Current = new JourneyAuthoredLevel();
    }
}

/// <summary>The Journey's levels as the match loads them: the selected level of the campaign.</summary>
sealed class JourneyAuthoredLevel : IAuthoredLevel
{
    public void InitLevel() => JourneyLogic.Instance.InitLevel();
    public bool NightTheme => JourneyLogic.SelectedLevel is { useNightTheme: true };
    public int DifficultyLevel => JourneyLogic.SelectedLevel?.difficultyLevel ?? 0;
}

/// <summary>The campaign's rules of a match, as their callers name them.</summary>
public static class JourneyOnMatch
{
    extension(IModeKernel game)
    {
        public JourneyRules JourneyRules => game.Rules<JourneyRules>();
    }
}

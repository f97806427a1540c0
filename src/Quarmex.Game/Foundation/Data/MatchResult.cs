namespace Quarmex.Game.Foundation.Data;

/// <summary>Outcome of a match. Indeterminate shares its value with Tie.</summary>
public enum MatchResult
{
    Loss = -1,
    Tie = 0,
    Win = 1,
    Indeterminate = 0,
}

using Quarmex.Game.Match;

namespace Quarmex.Game.Modes;

/// <summary>What the versus modes share, in each match: the players' cards and the player's record.</summary>
public sealed partial class VersusRules
{
    /// <summary>The shared rules' row of the mode table (they play no mode of their own).</summary>
    public static void Register() => ModeTable.Add(game => new VersusRules(game), []);
}

/// <summary>The rules of the modes whose strategy runs the whole match (Adventure, the daily events): the strategy's core loop.</summary>
public sealed class StrategyRules : ModeRules
{
    public StrategyRules(IModeKernel game) : base(game) { }

    /// <summary>The row of the mode table.</summary>
    public static void Register() => ModeTable.Add(game => new StrategyRules(game), [MatchMode.Adventure, MatchMode.DailyEvent]);
}

/// <summary>The shared versus rules of a match, as their callers name them.</summary>
public static class VersusOnMatch
{
    extension(IModeKernel game)
    {
        public VersusRules VersusRules => game.Rules<VersusRules>();
    }
}

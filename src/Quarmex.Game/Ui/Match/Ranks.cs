using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Ui.Match;

/// <summary>The ranks reached by an XP change, and whether a new one was reached.</summary>
public struct Ranks
{
    public List<Rank> ranks;

    public bool DidLevelUp { get; set; }
}

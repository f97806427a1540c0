using System.Collections;
using Quarmex.Game.Match;

namespace Quarmex.Game.Modes.BossTurmoil;

/// <summary>The boss event's run as the kernel plays it.</summary>
public sealed partial class BossTurmoilRules
{
    /// <summary>The folder's row of the mode table.</summary>
    public static void Register() => ModeTable.Add(game => new BossTurmoilRules(game), [MatchMode.BossTurmoil]);

    public override IEnumerator CoreLoop() => CoreLoopBossTurmoilRoutine();
    public override MatchEndSave EndSave => MatchEndSave.AfterCoreLoop;
}

/// <summary>The boss event's rules of a match, as its callers name them.</summary>
public static class BossTurmoilOnMatch
{
    extension(IModeKernel game)
    {
        public BossTurmoilRules BossTurmoilRules => game.Rules<BossTurmoilRules>();
        public IEnumerator EndBossTurmoilRun() => game.BossTurmoilRules.EndBossTurmoilRun();
    }
}

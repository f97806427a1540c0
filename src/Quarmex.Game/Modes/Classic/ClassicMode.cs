using System.Collections;
using Quarmex.Game.Match;

namespace Quarmex.Game.Modes.Classic;

/// <summary>The player-versus-enemies match as the kernel plays it; also what a selection without a mode plays.</summary>
public sealed partial class ClassicRules : ILevelEnd
{
    /// <summary>The folder's row of the mode table.</summary>
    public static void Register() =>
        ModeTable.Add(game => new ClassicRules(game), [MatchMode.Classic, MatchMode.BossRush, MatchMode.World], isFallback: true);

    public override IEnumerator CoreLoop() => CoreLoopRoutine();
    public override MatchEndSave EndSave => MatchEndSave.AfterCoreLoop;
}

/// <summary>The stage rules of a match, as its callers name them.</summary>
public static class ClassicOnMatch
{
    extension(IModeKernel game)
    {
        public ClassicRules ClassicRules => game.Rules<ClassicRules>();
    }
}

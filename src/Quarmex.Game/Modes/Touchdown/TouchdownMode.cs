using System.Collections;
using Quarmex.Game.Match;

namespace Quarmex.Game.Modes.Touchdown;

/// <summary>The ball's event as the kernel plays it, on the versus match.</summary>
public sealed partial class TouchdownRules
{
    /// <summary>The folder's row of the mode table.</summary>
    public static void Register() => ModeTable.Add(game => new TouchdownRules(game), [MatchMode.Touchdown]);

    public override void SetUpMatch(ref float screenWidth) => SetUpTouchdown();
    public override void BeginVersus() => game.Shared<IVersusMatch>().InitArena();
    public override IEnumerator CoreLoop() => CoreLoopTouchdownRoutine();
    public override MatchEndSave EndSave => MatchEndSave.AfterCoreLoop;
    public override void UpdateFrame() => game.Shared<IVersusMatch>().UpdateArena();
}

/// <summary>The ball's rules of a match, as their callers name them.</summary>
public static class TouchdownOnMatch
{
    extension(IModeKernel game)
    {
        public TouchdownRules TouchdownRules => game.Rules<TouchdownRules>();
        public IEnumerator CoreLoopTouchdownRoutine() => game.TouchdownRules.CoreLoopTouchdownRoutine();
    }
}

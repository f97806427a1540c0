using System.Collections;
using Quarmex.Game.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes.Domination;

/// <summary>The three flags' event as the kernel plays it, on the versus match.</summary>
public sealed partial class DominationRules
{
    /// <summary>The folder's row of the mode table.</summary>
    public static void Register() => ModeTable.Add(game => new DominationRules(game), [MatchMode.Domination2v2]);

    public override void SetUpPlayer(Vehicle tank) => SetUpDominationPlayer(tank);
    public override void BeginVersus() => game.Shared<IVersusMatch>().InitArena();
    public override IEnumerator CoreLoop() => CoreLoopDominationRoutine();
    public override MatchEndSave EndSave => MatchEndSave.AfterCoreLoop;
    public override void UpdateFrame() => game.Shared<IVersusMatch>().UpdateArena();
}

/// <summary>The flags' rules of a match, as their callers name them.</summary>
public static class DominationOnMatch
{
    extension(IModeKernel game)
    {
        public DominationRules DominationRules => game.Rules<DominationRules>();
        public void SignalObjectiveContested(int index, bool contested) => game.DominationRules.SignalObjectiveContested(index, contested);
        public IEnumerator CoreLoopDominationRoutine() => game.DominationRules.CoreLoopDominationRoutine();
        public IEnumerator DominationHUDAnimationRoutine() => game.DominationRules.DominationHUDAnimationRoutine();
    }
}

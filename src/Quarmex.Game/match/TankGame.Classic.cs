using System.Collections;
using Quarmex.Engine;

namespace Quarmex.Game.match;

// The classic core loop: stages, the end of a stage, revives and the exit.
public sealed partial class TankGame
{
    /// <summary>
    /// The classic core loop: play runs while the match runs and the player's tank stands. The stage end, revive and
    /// exit come with the classic loop work.
    /// </summary>
    public IEnumerator CoreLoopRoutine()
    {
        while (Running && playerTankContainer.IsAlive() && playerTankContainer!.currentHealth > 0) yield return null;
    }
}

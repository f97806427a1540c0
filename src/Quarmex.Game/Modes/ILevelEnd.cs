using System.Collections;

namespace Quarmex.Game.Modes;

/// <summary>The end of a level that the strategies of several modes ask for: the level's end routine and the exit to the results.</summary>
public interface ILevelEnd
{
    IEnumerator EndLevel();
    void ExitLevel(bool bossDefeated);
}

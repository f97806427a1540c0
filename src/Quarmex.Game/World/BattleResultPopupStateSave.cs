namespace Quarmex.Game.World;

/// <summary>What the battle result popup remembers when the player leaves it to share the result.</summary>
public sealed class BattleResultPopupStateSave
{
    /// <summary>The popup was left to share the result.</summary>
    public bool focusLossBecauseResultShare;
    /// <summary>The shown result was a victory.</summary>
    public bool resultWasVictory;

    public void Reset()
    {
        focusLossBecauseResultShare = false;
        resultWasVictory = false;
    }
}

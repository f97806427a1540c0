namespace Quarmex.Game.Opponents;

// The difficulty profile of a computer tank.
public sealed partial class AIBehaviour
{
    /// <summary>Picks the tank's difficulty by the match's kind.</summary>
    void ChooseDifficulty()
    {
    }
}

namespace Quarmex.Game.foundation;

/// <summary>Points needed to open the chest of a chest point track.</summary>
public class ChestProgression
{
    public ChestProgressionType type;
    public int pointsToOpen;
}

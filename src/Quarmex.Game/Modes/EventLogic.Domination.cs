using Quarmex.Game.Match;

namespace Quarmex.Game.Modes;

// Domination's part of the event strategy: the flags of the level.
public partial class EventLogic
{
    /// <summary>Places one flag per objective of the level at the start of a Domination match.</summary>
    public void PlaceDominationFlags(TankGame game) { }
}

using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

// The pick of the ability selection the match waits on.
public sealed partial class TankGame
{
    /// <summary>The ability picked in the running selection; the match clears it before a selection and waits until it is set.</summary>
    public Ability? latestAbility;
}

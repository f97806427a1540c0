namespace Quarmex.Game.Opponents.AI;

/// <summary>The sides of a match and the directions the computer tanks think in.</summary>
public static class AI
{
    /// <summary>
    /// The sides of a match: Left is the local player's, driving toward larger x (the world model's <c>redTeam</c>,
    /// painted blue on the HUD), Right the opponents' (<c>blueTeam</c>, painted red).
    /// </summary>
    public enum Team
    {
        Left,
        Right,
        Neutral,
    }

    /// <summary>
    /// A direction along x, also used as a signed number: it multiplies unit vectors and, negated, becomes a
    /// vehicle's movement input (a vehicle drives toward smaller x for a positive input).
    /// </summary>
    public enum Direction
    {
        Left = -1,
        Stationary = 0,
        Right = 1,
    }
}

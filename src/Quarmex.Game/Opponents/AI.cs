namespace Quarmex.Game.Opponents;

/// <summary>The AI world model. Here: the sides of a match; the AI comes with the opponents work.</summary>
public static class AI
{
    /// <summary>The sides of a match: Left is the local player's (blue), Right the opponents' (red).</summary>
    public enum Team
    {
        Left,
        Right,
        Neutral,
    }
}

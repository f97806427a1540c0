namespace Quarmex.Game.Match;

/// <summary>
/// One concern of the match kernel in a class of its own (the bullet pass, the explosions, the camera...): made by the
/// match director on first use, it reads and changes the match through <see cref="game"/>. What the design names on
/// the director stays there, as the director's own or as a one-line forward to the part.
/// </summary>
public abstract class MatchPart
{
    /// <summary>The match this part belongs to.</summary>
    protected readonly TankGame game;

    protected MatchPart(TankGame game) => this.game = game;
}

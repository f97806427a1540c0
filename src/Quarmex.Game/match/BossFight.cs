namespace Quarmex.Game.match;

/// <summary>The running boss fight of a stage. Here: its boss; the fight comes with the match director work.</summary>
public sealed class BossFight
{
    public Enemy? boss;
}

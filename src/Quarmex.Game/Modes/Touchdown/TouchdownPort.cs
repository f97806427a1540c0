namespace Quarmex.Game.Modes.Touchdown;

/// <summary>Two teams of two push the ball between the goal lines.</summary>
public sealed class TouchdownPort : TeamsEventPort
{
    public override bool BallPlay => Played;
    public override bool StaticVersusGround => Played;
}

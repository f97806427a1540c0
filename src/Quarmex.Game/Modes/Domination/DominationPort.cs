namespace Quarmex.Game.Modes.Domination;

/// <summary>Two teams of two drive for the capture areas.</summary>
public sealed class DominationPort : TeamsEventPort
{
    public override bool CaptureAreas => Played;
    public override bool StaticVersusGround => Played;
}
